using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Calendar;

/// <summary>
/// The quick window's catering page: one day of the chosen restaurant's menu at a time, today's first.
/// Two day items take turns, so a swipe slides the old day out while the new one slides in.
/// </summary>
public class CateringWindow : Component
{
    public static CateringWindow? INSTANCE { get => Live(instance); set => instance = value; }
    private static CateringWindow? instance;

    /// <summary>Where a day item stands: above, in place, or below.</summary>
    public enum ItemPosition { Up = 0, Middle = 1, Down = 2 }

    public TextLabel? restaurantNameText;
    public CateringDayItem? modelContentItem;
    public Entity? noRestaurantLoadedParent;
    public Entity? noRestaurantSelectedParent;

    public Entity? contentItemsParent;
    public CateringDayItem[] contentItems = [];
    public int contentItemIndex;
    public List<CateringList.Item>? items;
    public int dataItemIndex;
    public int todayItemIndex = -1;
    public readonly float itemYDistance = 250f;
    public readonly float itemTweenTime = 0.2f;

    private string shownTitle = "";

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance) || modelContentItem == null) return;
        contentItemsParent = modelContentItem.Entity.Parent;
        var copy = Scene.Instantiate(modelContentItem, contentItemsParent);
        copy.Entity.Name = modelContentItem.Entity.Name + " 2";
        copy.Entity.RectTransform.AnchoredPosition = modelContentItem.Entity.RectTransform.AnchoredPosition + new Vector2(0, itemYDistance);
        copy.Entity.SetAsFirstSibling();
        contentItems = [modelContentItem, copy];
        contentItemIndex = 0;
    }

    protected override void OnStart() => UpdateInfoParents();

    private CateringDayItem? Current => contentItems.Length == 2 ? contentItems[contentItemIndex] : null;

    private bool HasMenu => items is { Count: > 0 };

    /// <summary>Shows the day items when a menu is set; otherwise the placeholder that fits.</summary>
    public void UpdateInfoParents()
    {
        bool menu = items != null;
        contentItemsParent?.SetActive(menu);
        noRestaurantLoadedParent?.SetActive(!menu && CateringList.IsRestaurantSelected());
        noRestaurantSelectedParent?.SetActive(!menu && !CateringList.IsRestaurantSelected());
    }

    /// <summary>Shows no menu.</summary>
    public void ClearData()
    {
        items = null;
        shownTitle = Texts.Get(CateringList.Table, "todays_catering");
        if (restaurantNameText != null) restaurantNameText.Text = shownTitle;
        todayItemIndex = -1;
        Current?.Entity.SetActive(false);
        UpdateInfoParents();
    }

    /// <summary>Shows a menu under <paramref name="restaurantTitle"/>, opening on <paramref name="today"/> when it is a day of it.</summary>
    public void SetData(string restaurantTitle, List<CateringList.Item> menu, int today)
    {
        ArgumentNullException.ThrowIfNull(menu);
        items = menu;
        todayItemIndex = today;
        shownTitle = restaurantTitle ?? "";
        if (restaurantNameText != null)
        {
            // The name comes from the caterer's list: markup in it is shown as typed.
            restaurantNameText.RichText = false;
            restaurantNameText.Text = shownTitle;
        }
        dataItemIndex = today >= 0 && today < menu.Count ? today : 0;
        FillCurrent();
        UpdateInfoParents();
        if (Current is { } current)
        {
            Tweens.Kill(current.Transform);
            current.Transform.LocalScale = Vector3.Zero;
            current.Transform.TweenScale(1f, 0.25f);
        }
    }

    /// <summary>Shows the kept menu again, with its entry animation.</summary>
    public void ReloadData()
    {
        if (items != null) SetData(shownTitle, items, todayItemIndex);
    }

    /// <summary>Goes back to today's day, at once.</summary>
    public void SetToCurrentDay()
    {
        if (todayItemIndex < 0 || !HasMenu || todayItemIndex >= items!.Count) return;
        dataItemIndex = todayItemIndex;
        FillCurrent();
    }

    public bool IsCurrentItemTodays() => todayItemIndex >= 0 && dataItemIndex == todayItemIndex;

    /// <summary>The next day slides in from below.</summary>
    public void SwipeUp() => Swipe(1);

    /// <summary>The previous day slides in from above.</summary>
    public void SwipeDown() => Swipe(-1);

    private void Swipe(int step)
    {
        if (!HasMenu || contentItems.Length != 2) return;
        var old = contentItems[contentItemIndex];
        MoveItem(old, ItemPosition.Middle, step > 0 ? ItemPosition.Up : ItemPosition.Down);
        contentItemIndex = 1 - contentItemIndex;
        int count = items!.Count;
        dataItemIndex = ((dataItemIndex + step) % count + count) % count;
        FillCurrent();
        MoveItem(contentItems[contentItemIndex], step > 0 ? ItemPosition.Down : ItemPosition.Up, ItemPosition.Middle);
    }

    private void MoveItem(CateringDayItem item, ItemPosition from, ItemPosition to)
    {
        var rt = item.Entity.RectTransform;
        Tweens.Kill(rt);
        item.Transform.LocalScale = Vector3.One;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, Y(from));
        rt.TweenAnchoredPositionY(Y(to), itemTweenTime);
    }

    private float Y(ItemPosition position) => position switch
    {
        ItemPosition.Up => itemYDistance,
        ItemPosition.Down => -itemYDistance,
        _ => 0f,
    };

    private void FillCurrent()
    {
        if (Current is not { } current || items == null) return;
        current.Entity.SetActive(true);
        if (dataItemIndex < items.Count)
        {
            var day = items[dataItemIndex];
            current.Set(day.title, day.description, day.color);
        }
    }
}
