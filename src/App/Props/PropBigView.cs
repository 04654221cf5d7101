using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// The prop inspect view: one owned prop shown large over a dimmed background, floating without gravity,
/// turned by dragging and tapped for its item behaviour. A reset re-creates the shown copy (after a grenade
/// went off or a can was emptied). The copy itself is placed by the screen controller's inspect-view model.
/// </summary>
public class PropBigView : Component
{
    public static PropBigView? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropBigView? instance;

    /// <summary>The local angles a prop copy starts at in the inspect view.</summary>
    public static readonly Vector3 PropStartEuler = new(335, 320, 5);

    public const float OpenTime = 0.2f;
    public const float ResetDelay = 0.5f;
    public const float CloseTime = 0.15f;
    /// <summary>Longest normalised drag movement a physics step turns by.</summary>
    public const float DragClamp = 1100f;
    public const float DragGain = 1.15f;
    /// <summary>Angular damping while no finger moves the prop.</summary>
    public const float BaseAngularDamping = 3.2f;
    /// <summary>Damping taken off per unit of applied drag.</summary>
    public const float DampingReductionPerDrag = 0.25f;
    public const float ResetButtonVisibleAlpha = 0.3f;

    public TouchReceiverPropBigView? touchReceiver;
    /// <summary>The dimming background; it also keeps touches from what lies behind while shown.</summary>
    public CanvasGroup? bg;
    public Entity? mainParent, mainContentParent;
    /// <summary>The 3D holder of the shown copy; shown and hidden with the content.</summary>
    public Entity? modelParent;
    public CanvasGroup? resetButton;
    /// <summary>Hint that taps do something special.</summary>
    public Graphic? tapExtraIcon;

    public bool resetButtonVisible;
    /// <summary>The catalogue prop the view was opened for (kept for resets).</summary>
    public Prop? openedForProp;
    /// <summary>The behaviour of the copy shown.</summary>
    public Prop? propScript;
    public Rigidbody? propRB;
    public bool enableInput;
    public Vector3 gravity = new(0, -42, 0);
    /// <summary>Size of the shown copy relative to its model; tossed tap items take it too.</summary>
    public float scaleFactor = 1f;
    public bool open;

    private RoutineHandle? opening;
    private float tapIconAlpha = -1f;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart() => Close(true);

    public static Vector3 GetPropStartEuler() => PropStartEuler;

    public float GetScaleFactor() => scaleFactor;

    /// <summary>Opens the view for <paramref name="prop"/>; a reset replaces the shown copy, which falls away.</summary>
    public virtual void OpenForProp(Prop prop, bool reseted)
    {
        ArgumentNullException.ThrowIfNull(prop);
        if (opening is { } running) StopRoutine(running);
        opening = StartRoutine(Opening(prop, reseted));
    }

    /// <summary>Re-creates the shown prop; nothing unless the view is open for a prop.</summary>
    public virtual void ResetProp()
    {
        if (!open || openedForProp == null) return;
        OpenForProp(openedForProp, true);
    }

    private IEnumerator Opening(Prop prop, bool reseted)
    {
        var ui = UIManager.INSTANCE;
        ui?.EnableTouchBlocker();
        try
        {
            yield return Wait.Seconds(0.02f);
            openedForProp = prop;
            bool wasOpen = open;
            open = true;
            if (mainParent != null && !mainParent.ActiveSelf) mainParent.SetActive(true);
            mainContentParent?.SetActive(true);
            modelParent?.SetActive(true);
            propRB = null;
            CoinManager.INSTANCE?.SetCoinViewOn(false);
            SystemSettings.SetCustomGravity(gravity);
            SetResetButtonVisible(false, true);
            ShowTapHint(prop.HasExtraTapEffects(), blink: !wasOpen);

            PropSelector.INSTANCE?.SetScrollerPropsLayer(SceneLayers.UIPropLayerUnderOverlay);
            PropDeckUI.INSTANCE?.SetButtonPropsLayer(SceneLayers.UIPropLayerUnderOverlay);

            float delay = reseted ? ResetDelay : 0f;
            var model = PropSelector.INSTANCE?.PropPrefabById(prop.id) ?? (prop.IsAlive ? prop.Entity : null);
            var finalScale = ui?.SetNewBigViewProp(model, OpenTime, delay, reseted) ?? Vector3.Zero;
            enableInput = false;
            var copy = ui?.bigViewProp;
            propScript = copy is { IsAlive: true } && model != null ? copy.GetComponent<Prop>() : null;
            propScript?.OnBigUIDisplay(true);
            if (reseted) propScript?.OnBigUIReset();
            float modelScale = model?.Transform.LocalScale.X ?? 0f;
            scaleFactor = model != null && modelScale != 0f ? finalScale.X / modelScale : 1f;
            PrepareBody(propScript != null ? copy : null);

            if (bg != null)
            {
                UiFade.Kill(bg);
                UiFade.Alpha(bg, 1f, OpenTime);
                bg.BlocksRaycasts = true;
            }
            yield return Wait.Seconds(0.7f * OpenTime);
            ui?.SetUIPropCameraToBigViewMode(true);
            yield return Wait.Seconds(0.3f * OpenTime);
            if (delay > 0f) yield return Wait.Seconds(delay);
            PrepareBody(propScript != null ? copy : null);
            enableInput = true;
        }
        finally
        {
            opening = null;
            ui?.DisableTouchBlocker();
        }
    }

    private void ShowTapHint(bool show, bool blink)
    {
        if (tapExtraIcon == null) return;
        if (tapIconAlpha < 0f) tapIconAlpha = tapExtraIcon.Color.A;
        tapExtraIcon.Entity.SetActive(show);
        if (!show || !blink) return;
        UiFade.Kill(tapExtraIcon, complete: true);
        UiFade.SetAlpha(tapExtraIcon, 1f);
        UiFade.Alpha(tapExtraIcon, tapIconAlpha, 0.4f).SetDelay(0.15f).SetLoops(3).SetEase(Ease.Linear);
    }

    /// <summary>The copy floats: no gravity, its position held, its spin free and undamped.</summary>
    private void PrepareBody(Entity? copy)
    {
        propRB = copy?.GetComponent<Rigidbody>();
        if (propRB == null) return;
        propRB.UseGravity = false;
        propRB.Constraints = RigidbodyConstraints.FreezePosition;
        propRB.Velocity = Vector3.Zero;
        propRB.AngularVelocity = Vector3.Zero;
        propRB.Drag = 0f;
        propRB.AngularDrag = 0f;
    }

    protected override void OnPhysicsStep()
    {
        if (!enableInput || mainContentParent is not { ActiveInHierarchy: true } || propRB is not { IsAlive: true } body) return;
        float a = 0f;
        if (touchReceiver != null && touchReceiver.IsDragTouchPresent())
        {
            var drag = DragTorque(InputManager.ResNormalizeTouchDelta(touchReceiver.GetDragTouchDelta()));
            // Turned about the axes of the camera that shows the copy, so the prop follows the finger.
            var camera = UIManager.INSTANCE?.uiPropCamera?.Transform ?? UIManager.INSTANCE?.mainScreenCamera?.Transform;
            var up = camera?.Up ?? Vector3.UnitY;
            var right = camera?.Right ?? Vector3.UnitX;
            body.AddTorque(-drag.X * up, ForceMode.Acceleration);
            body.AddTorque(drag.Y * right, ForceMode.Acceleration);
            a = DampingReductionPerDrag * drag.Length();
            if (a > 0f) SetResetButtonVisible(true, false);
        }
        body.AngularDrag = AngularDamping(a);
    }

    /// <summary>A normalised drag movement held to <see cref="DragClamp"/> in length and times the gain.</summary>
    public static Vector2 DragTorque(Vector2 normalisedDelta)
    {
        float length = normalisedDelta.Length();
        if (length > DragClamp) normalisedDelta *= DragClamp / length;
        return normalisedDelta * DragGain;
    }

    /// <summary>The damping for a drag reduction of <paramref name="reduction"/>: it spins freely while the finger moves fast.</summary>
    public static float AngularDamping(float reduction) => MathF.Max(BaseAngularDamping - reduction, 0f);

    /// <summary>Hides the view and gives back the gravity, the layers, the camera mode and every lent tap item.</summary>
    public virtual void Close(bool instant)
    {
        if (opening is { } running) StopRoutine(running);
        opening = null;
        open = false;
        enableInput = false;
        touchReceiver?.MyReset();
        mainContentParent?.SetActive(false);
        modelParent?.SetActive(false);
        float time = instant ? 0f : CloseTime;
        var ui = UIManager.INSTANCE;
        if (bg != null)
        {
            UiFade.Kill(bg);
            if (instant) bg.Alpha = 0f;
            else UiFade.Alpha(bg, 0f, time);
            bg.BlocksRaycasts = false;
        }
        if (time > 0f) ui?.EnableTouchBlockerForInterval(time);
        if (ui != null && ui.IsScreenCurrentlyActive(ui.propSelectScreen)) CoinManager.INSTANCE?.SetCoinViewOn(true);
        PropSelector.INSTANCE?.SetScrollerPropsLayer(SceneLayers.UIPropLayer);
        PropDeckUI.INSTANCE?.SetButtonPropsLayer(SceneLayers.UIPropLayer);
        ui?.SetUIPropCameraToBigViewMode(false);
        SystemSettings.RestoreDefaultGravity();
        PoolAllitems();
    }

    public void CloseButtonPressed()
    {
        Close(false);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void ResetButtonPressed()
    {
        UIManager.INSTANCE?.PlayTapSound();
        ResetProp();
    }

    /// <summary>A tap on the view taps the shown copy; once the copy was tapped or turned, the reset button shows.</summary>
    public void Clicked()
    {
        if (propScript is not { IsAlive: true } prop) return;
        prop.Tapped();
        if (enableInput) SetResetButtonVisible(true, false);
    }

    /// <summary>Fades the reset button in (to 0.3) or out; unless <paramref name="instant"/>, nothing when unchanged.</summary>
    public void SetResetButtonVisible(bool visible, bool instant)
    {
        if (!instant && visible == resetButtonVisible) return;
        resetButtonVisible = visible;
        if (resetButton == null) return;
        resetButton.BlocksRaycasts = visible;
        resetButton.Interactable = visible;
        UiFade.Kill(resetButton, complete: true);
        float alpha = visible ? ResetButtonVisibleAlpha : 0f;
        if (instant) resetButton.Alpha = alpha;
        else UiFade.Alpha(resetButton, alpha, 0.25f).SetEase(Ease.Linear);
    }

    /// <summary>Stops the shown copy's spin.</summary>
    public virtual void ResetTorque()
    {
        if (propRB is { IsAlive: true } body) body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Returns a lent tap item to its pool after <paramref name="time"/> seconds.</summary>
    public virtual void StartItemPoolCoroutine(Rigidbody item, float time) => StartRoutine(ReturnLater(item, time));

    /// <summary>Returns every lent tap item at once.</summary>
    public virtual void PoolAllitems() => PropWithTapItems.ReturnAllItems();

    internal static IEnumerator ReturnLater(Rigidbody item, float time)
    {
        yield return Wait.Seconds(time);
        PropWithTapItems.ReturnItem(item);
    }
}
