/*
 * Slides the button between its starting position and one shifted by moveDistance. ActivateForItem
 * and Hide set activeItem and leave the movement to SetVisible; Clicked opens the offer for that
 * item. OnStart has to run first, because both slide targets are computed from the position it
 * records.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;

namespace Varko.Props;

/// <summary>The selection screen's merchandise button: slides in for an owned prop whose merchandise asks for it.</summary>
public class PropScreenMerchButton : Component
{
    private CanvasGroup? myCG;
    public MerchManager.MerchItem? activeItem;
    private Vector3 visiblePos;
    /// <summary>Offset of the hidden button from its shown place.</summary>
    public Vector3 moveDistance = new(0, -35, 0);
    public bool showState = true;

    protected override void OnStart()
    {
        myCG = GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();
        visiblePos = Transform.LocalPosition;
        activeItem = null;
        SetVisible(false, true);
    }

    public void ActivateForItem(MerchManager.MerchItem item, bool instant)
    {
        ArgumentNullException.ThrowIfNull(item);
        activeItem = item;
        SetVisible(true, instant);
    }

    public void Hide(bool instant)
    {
        activeItem = null;
        SetVisible(false, instant);
    }

    public void SetVisible(bool visible, bool instant)
    {
        // A repeated request leaves a running slide alone, while an instant one passes even in the
        // same state and so cuts that slide short.
        if (visible == showState && !instant) return;
        showState = visible;
        // Input switches at once, so a button still sliding out takes no clicks.
        if (myCG != null) myCG.BlocksRaycasts = myCG.Interactable = visible;
        Transform.KillTweens();
        // With the default offset, a button shown at Y 10 hides at Y -25.
        var target = visible ? visiblePos : visiblePos + moveDistance;
        float time = instant ? 0f : visible ? 0.25f : 0.15f;
        if (time <= 0) Transform.LocalPosition = target;
        else Transform.TweenLocalPosition(target, time).SetDelay(visible ? 0.1f : 0f);
    }

    public void Clicked()
    {
        if (activeItem == null) return;
        OfferWindow.INSTANCE?.EnableForMerch(activeItem.id, "", 1f);
        UIManager.INSTANCE?.PlayTapSound();
    }
}
