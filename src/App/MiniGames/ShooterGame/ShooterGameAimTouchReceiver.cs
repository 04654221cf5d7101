/*
 * Tracks which pointer steers the aim and keeps an indicator under it. PointerDown claims the
 * first pointer and PointerUp releases only that one, while other code polls the id or its
 * movement. OnLateUpdate places the indicator, and every fade goes through FadeIndicator.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The aim area of the game screen: the first pointer pressed on it is the aim touch, whose movement drags
/// the crosshair; further pointers do not aim. A touch indicator follows the aim touch.
/// </summary>
public class ShooterGameAimTouchReceiver : TouchReceiver
{
    public const int NoTouch = -2;

    private int aimTouchId = NoTouch;
    public RectTransform? indicator;
    private CanvasGroup? indicatorCG;
    private RectTransform? indicatorParent;
    public readonly float indicatorVisibleFade = 0.55f;

    protected override void OnCreate()
    {
        if (indicator == null) return;
        indicatorCG = indicator.Entity.GetComponent<CanvasGroup>() ?? indicator.Entity.AddComponent<CanvasGroup>();
        indicatorCG.Alpha = 0f;
        indicatorParent = indicator.Parent as RectTransform;
    }

    public override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        // A copy starts without an aim touch, because the copied id would belong to a press made
        // on the original.
        aimTouchId = NoTouch;
    }

    public bool IsAimTouchPresent() => aimTouchId != NoTouch;

    public int AimTouchId => aimTouchId;

    public Vector2 GetAimTouchDelta() => IsAimTouchPresent() ? InputManager.GetTouchDelta(aimTouchId) : Vector2.Zero;

    /// <summary>
    /// Drops the aim touch even if the finger is still down; that finger aims again only after a
    /// new press.
    /// </summary>
    public void MyReset()
    {
        aimTouchId = NoTouch;
        FadeIndicator(0f, 0.2f);
    }

    public override void PointerDown(PointerEventData eventData)
    {
        base.PointerDown(eventData);
        if (IsAimTouchPresent()) return;
        aimTouchId = eventData.PointerId;
        if (indicator == null) return;
        // Running tweens are finished before the scale is read; otherwise a quick second press
        // would take a half-shrunk scale as the resting one and the indicator would grow with each
        // press.
        indicator.CompleteTweens();
        FadeIndicator(indicatorVisibleFade, 0.15f);
        var scale = indicator.LocalScale;
        indicator.LocalScale = scale * 2.7f;
        indicator.TweenScale(scale, 0.25f);
    }

    public override void PointerUp(PointerEventData eventData)
    {
        base.PointerUp(eventData);
        if (eventData.PointerId != aimTouchId) return;
        aimTouchId = NoTouch;
        FadeIndicator(0f, 0.2f);
    }

    protected override void OnLateUpdate()
    {
        if (!IsAimTouchPresent() || indicator == null || indicatorParent == null) return;
        if (!Scene.Input.TryGetPointer(aimTouchId, out var pointer)) return;
        var screen = Scene.Input.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        var rect = indicatorParent.Rect;
        // Maps the screen onto the parent's rect: the left edge gives rect.X, the centre 0 and the
        // right edge -rect.X, which fits a rect centred on its origin.
        indicator.LocalPosition = new Vector3((0.5f - pointer.Position.X / screen.X) * 2f * rect.X, (0.5f - pointer.Position.Y / screen.Y) * 2f * rect.Y, 0f);
    }

    private void FadeIndicator(float alpha, float time)
    {
        if (indicatorCG is not { } cg) return;
        // The previous fade is killed so that two tweens never write the same alpha; the new one
        // starts from the current value.
        Tweens.Kill(cg);
        Tweens.To(() => cg.Alpha, a => cg.Alpha = a, alpha, time).SetTarget(cg);
    }
}
