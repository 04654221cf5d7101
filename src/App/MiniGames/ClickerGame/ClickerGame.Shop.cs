using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.MiniGames;

// The shop: the items gathered at creation, one box per active item, the affordable and unaffordable
// lists and the purchase.
public partial class ClickerGame
{
    /// <summary>Every active shop item, cheapest first.</summary>
    public List<ClickerGameItem> items = new();
    public List<ClickerGameAutoItem> autoItems = new();
    public List<ClickerGameClickItem> clickItems = new();
    public Dictionary<ClickerGameItem, ClickerGameItemUIBox> itemUIBoxes = new();
    public List<ClickerGameItem> itemsAffordable = new();
    public List<ClickerGameItem> itemsUnaffordable = new();
    public ClickerGameItem[] tempItemArray = [];
    /// <summary>The scene holder of the item components.</summary>
    public Entity? itemGameObjectParent;
    /// <summary>Template of a shop box (inactive).</summary>
    public Entity? itemUIBoxPrefab;
    /// <summary>The grid the boxes go into; the scroll content.</summary>
    public GridLayoutGroup? itemsUIParent;
    public const int MaxOwnedItemCount = 1000;
    public int maxItemCount = MaxOwnedItemCount;
    public float canAffordCheckInterval = 0.2f;
    /// <summary>Purchase cool-down left, seconds.</summary>
    public float buyCounter;
    public float minBuyInterval = 0.1f;
    public TweenHandle itemBoxBumpTween;
    public AudioClip? buySound;

    public const int AutoUnitsBase = 265, AutoUnitsStep = 42;
    public const int ClickUnitsBase = 1460, ClickUnitsStep = 360;

    private void SetupItems()
    {
        if (itemGameObjectParent == null) return;
        var all = new List<ClickerGameItem>();
        foreach (var child in itemGameObjectParent.Children)
        {
            if (child.GetComponent<ClickerGameItem>() is not { } item) continue;
            if (item is ClickerGameAutoItem auto)
            {
                auto.unitsForPriceBack = AutoUnitsBase + AutoUnitsStep * autoItems.Count;
                autoItems.Add(auto);
            }
            else if (item is ClickerGameClickItem click)
            {
                click.unitsForPriceBack = ClickUnitsBase + ClickUnitsStep * clickItems.Count;
                clickItems.Add(click);
            }
            all.Add(item);
        }
        // Stable, so equal prices keep the holder's order.
        var sorted = all.OrderBy(i => i.GetNewItemPrice(true)).ToList();

        foreach (var item in sorted)
        {
            if (!item.Entity.ActiveSelf) continue;
            items.Add(item);
            if (itemUIBoxPrefab == null || itemsUIParent == null) continue;
            var boxEntity = Scene.Instantiate(itemUIBoxPrefab, itemsUIParent.Entity);
            boxEntity.SetActive(true);
            var box = boxEntity.GetComponent<ClickerGameItemUIBox>() ?? boxEntity.AddComponent<ClickerGameItemUIBox>();
            var price = item.GetNewItemPrice(false);
            box.Set(item, item.itemName, item.GetOwnedCount(), price, item.GetItemPowerDescription(), item.itemIcon);
            itemUIBoxes[item] = box;
            if (HasDens(price)) itemsAffordable.Add(item);
            else
            {
                itemsUnaffordable.Add(item);
                box.SetTinted(true);
            }
        }
        tempItemArray = new ClickerGameItem[items.Count];

        if (itemsUIParent != null)
        {
            var content = itemsUIParent.Entity.RectTransform;
            int n = items.Count;
            float width = itemsUIParent.Spacing.X * (n + 2) + itemsUIParent.CellSize.X * n;
            content.SizeDelta = new Vector2(width, content.SizeDelta.Y);
        }
    }

    /// <summary>The shop's items, for the data migration.</summary>
    public List<ClickerGameItem> GetItems() => items;

    public bool IsItemAffordable(ClickerGameItem item) => HasDens(item.GetNewItemPrice(false));

    /// <summary>Moves the items the count now covers to the affordable list and untints their boxes. Also a repeating delayed call.</summary>
    public void CanAffordCheck() => MoveBetweenLists(itemsUnaffordable, itemsAffordable, affordable: true);

    /// <summary>Moves the items the count no longer covers to the unaffordable list and tints their boxes.</summary>
    public void CannotAffordCheck() => MoveBetweenLists(itemsAffordable, itemsUnaffordable, affordable: false);

    private void MoveBetweenLists(List<ClickerGameItem> from, List<ClickerGameItem> to, bool affordable)
    {
        // Through the scratch array: the source list changes while it is walked.
        int count = Math.Min(from.Count, tempItemArray.Length);
        from.CopyTo(0, tempItemArray, 0, count);
        for (int i = 0; i < count; i++)
        {
            var item = tempItemArray[i];
            tempItemArray[i] = null!;
            if (IsItemAffordable(item) != affordable) continue;
            from.Remove(item);
            to.Add(item);
            if (itemUIBoxes.TryGetValue(item, out var box)) box.SetTinted(!affordable);
        }
    }

    /// <summary>A tap on a shop box: buys one unit unless the cool-down runs or the item is at its limit, and bumps the box.</summary>
    public void ItemBoxClicked(ClickerGameItemUIBox box)
    {
        if (buyCounter > 0f || box.item is not { } item) return;
        bool bought = item.GetOwnedCount() < maxItemCount && AttemptItemPurchase(item);
        itemBoxBumpTween.Complete();
        var t = box.Entity.Transform;
        var baseScale = itemUIBoxPrefab?.Transform.LocalScale ?? Vector3.One;
        if (bought)
        {
            itemBoxBumpTween = Tweens.Sequence().Append(t.TweenScale(baseScale * 1.35f, 0.09f)).Append(t.TweenScale(baseScale, 0.16f)).SetRecyclable().Handle;
            buyCounter = minBuyInterval;
            PlaySound(buySound, 0.4f, 1f, "minigame_as_2");
        }
        else
        {
            itemBoxBumpTween = Tweens.Sequence().Append(t.TweenScale(baseScale * 1.06f, 0.08f)).Append(t.TweenScale(baseScale, 0.12f)).SetRecyclable().Handle;
            PlaySound(UIManager.INSTANCE?.warningSound, 0.6f, 1f, "minigame_as_2");
        }
    }

    /// <summary>Buys one unit when the count covers its price; the reset item runs the whole reset.</summary>
    public bool AttemptItemPurchase(ClickerGameItem item)
    {
        var price = item.GetNewItemPrice(false);
        if (!TakeDens(price)) return false;
        item.ItemBought();
        ItemCalculations();
        SaveProgress();
        if (itemUIBoxes.TryGetValue(item, out var box)) box.UpdatePriceAndOwnedCount(item.GetOwnedCount(), item.GetNewItemPrice(false));
        return true;
    }
}
