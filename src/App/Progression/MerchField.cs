using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko.Progression;

/// <summary>
/// The merchandise carousel of the statistics screen: one downloaded product at a time, its model slowly
/// rocking, its name and a row of dots. It moves on every 15 s (standing still while the pop-up window is
/// open or the screen hidden), on its next button and each time the statistics screen opens; a tap on
/// the product opens the pop-up window on it. Hidden until a non-empty list arrives. The component
/// stays active; <see cref="fieldParent"/> is the carousel on the screen.
/// </summary>
public class MerchField : Component
{
    public static MerchField? INSTANCE { get => Live(instance); set => instance = value; }
    private static MerchField? instance;

    public const float FieldAutoSwitchInterval = 15f;

    public List<MerchManager.MerchItem>? merchItems;
    public MerchManager.MerchItem? currentItem;
    public Entity? fieldParent;
    public TextLabel? nameLabel;
    public Image? noPropGraphic;
    public ListIndexVisualizer? listVis;
    /// <summary>The holder of the model over the carousel; shown only while the carousel is.</summary>
    public Entity? modelAnchor;
    public readonly float fieldAutoSwitchInterval = FieldAutoSwitchInterval;
    public float fieldAutoSwitchCounter = 1f;

    private RoutineHandle? rocking;
    private Vector3 fieldScale = Vector3.One, nameScale = Vector3.One, placeholderScale = Vector3.One;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        fieldParent?.SetActive(false);
        if (fieldParent != null) fieldScale = fieldParent.Transform.LocalScale;
        if (nameLabel != null) nameScale = nameLabel.Transform.LocalScale;
        if (noPropGraphic != null) placeholderScale = noPropGraphic.Transform.LocalScale;
    }

    protected override void OnUpdate()
    {
        bool shown = fieldParent is { ActiveInHierarchy: true };
        if (modelAnchor != null && modelAnchor.ActiveSelf != shown) modelAnchor.SetActive(shown);
        if (!shown || (OfferWindow.INSTANCE?.IsOpen() ?? false)) return;
        fieldAutoSwitchCounter -= Time.DeltaTime;
        if (fieldAutoSwitchCounter <= 0f) VisualItemIterate(0.6f);
    }

    /// <summary>The downloaded products, handed over by the manager once its list has arrived.</summary>
    public void AddMerchItems(List<MerchManager.MerchItem> items)
    {
        merchItems = items;
        Init();
    }

    /// <summary>With products to show: the carousel appears on a random one.</summary>
    public void Init()
    {
        if (merchItems is not { Count: > 0 } items) return;
        fieldParent?.SetActive(true);
        SetItem(Rand.Range(0, items.Count));
    }

    /// <summary>Shows the product <paramref name="change"/> places on, wrapping past either end.</summary>
    public void IterateItems(int change)
    {
        if (merchItems is not { Count: > 0 } items) return;
        int index = (currentItem == null ? -1 : items.IndexOf(currentItem)) + change;
        if (index >= items.Count) index = 0;
        else if (index < 0) index = items.Count - 1;
        SetItem(index);
    }

    public int CurrentIndex() => merchItems == null || currentItem == null ? -1 : merchItems.IndexOf(currentItem);

    private void SetItem(int index)
    {
        if (merchItems is not { Count: > 0 } items) return;
        index = Math.Clamp(index, 0, items.Count - 1);
        currentItem = items[index];
        bool shown = false;
        try
        {
            var ui = UIManager.INSTANCE;
            var props = PropSelector.INSTANCE;
            if (props?.PropScriptById(currentItem.id) is { } prop) shown = ui?.SetNewMerchFieldProp(prop.Entity) ?? false;
            else shown = ui?.SetNewMerchFieldDangler(Varko.Identity.DanglerManager.INSTANCE?.GetDanglerSkinById(currentItem.id)) ?? false;
        }
        catch (Exception)
        {
            Log.Info(nameof(MerchField), "error setting merch item");
            shown = false;
        }
        if (noPropGraphic != null)
        {
            var placeholder = noPropGraphic.Transform;
            noPropGraphic.Entity.SetActive(!shown);
            if (!shown)
            {
                placeholder.KillTweens(true);
                placeholder.LocalScale = placeholderScale * 0.4f;
                placeholder.TweenScale(placeholderScale, 0.1f);
            }
        }
        listVis?.Refresh(items.Count, index, null);
        if (nameLabel != null) nameLabel.Text = Texts.Get(OfferWindow.MerchTitlesTable, currentItem.id);
        rocking?.Stop();
        rocking = StartRoutine(Rock());
        fieldAutoSwitchCounter = fieldAutoSwitchInterval;
    }

    /// <summary>Bound to the next button.</summary>
    public void NextItemPressed()
    {
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
        VisualItemIterate(1f);
    }

    private void VisualItemIterate(float punch)
    {
        IterateItems(1);
        if (fieldParent != null)
        {
            var t = fieldParent.Transform;
            t.KillTweens(true);
            t.LocalScale = fieldScale;
            t.PunchScale(new Vector3(-0.12f * punch), 0.15f, 13, 1f);
        }
        if (nameLabel != null)
        {
            var t = nameLabel.Transform;
            t.KillTweens(true);
            t.LocalScale = nameScale * 0.6f;
            t.TweenScale(nameScale, 0.1f);
        }
        PropEntryAnimation();
    }

    /// <summary>The model grows in from 1.8 times its scale over 0.25 s after 0.05 s.</summary>
    public void PropEntryAnimation()
    {
        if (UIManager.INSTANCE?.merchFieldProp is not { IsAlive: true } model) return;
        var t = model.Transform;
        t.KillTweens(true);
        var scale = t.LocalScale;
        t.LocalScale = scale * 1.8f;
        t.TweenScale(scale, 0.25f).SetDelay(0.05f);
    }

    /// <summary>Bound to the product: opens the pop-up window on it and restarts the automatic switch's count.</summary>
    public void ItemClicked()
    {
        if (currentItem == null) return;
        OfferWindow.INSTANCE?.EnableForMerch(currentItem.id, "", 1f);
        UIManager.INSTANCE?.PlayTapSound();
        fieldAutoSwitchCounter = fieldAutoSwitchInterval;
    }

    /// <summary>Opens the shop page of the product on show.</summary>
    public void OpenLinkForCurrentItem()
    {
        if (currentItem != null) Links.Open(currentItem.link);
    }

    /// <summary>
    /// Swings the model back and forth about its own vertical axis: it speeds up towards one side and
    /// turns back once its swing passes 20 degrees either way.
    /// </summary>
    private IEnumerator Rock()
    {
        const float acceleration = 15f, speedLimit = 12f, swingLimit = 20f;
        float speed = 12f, swing = 0f;
        bool positive = true;
        var pause = Wait.Seconds(0.1f);
        while (true)
        {
            if (fieldParent is not { ActiveInHierarchy: true })
            {
                yield return pause;
                continue;
            }
            float dt = Time.DeltaTime;
            speed += positive ? acceleration * dt : -acceleration * dt;
            speed = Math.Clamp(speed, -speedLimit, speedLimit);
            float step = speed * dt;
            swing += step;
            if (positive && swing > swingLimit) positive = false;
            else if (!positive && swing < -swingLimit) positive = true;
            if (UIManager.INSTANCE?.merchFieldProp is { IsAlive: true } model) model.Transform.Rotate(new Vector3(0f, step, 0f));
            yield return null;
        }
    }
}
