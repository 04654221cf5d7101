using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.Props;

namespace Varko.UI;

// The four fixed interface prop models: the next-prop preview on the main screen, the trivia card's
// model, the merchandise field's model and the inspect view's model. Their placements are remembered
// when the controller is created, before any model is replaced; a missing template hides a model
// (scale 0) rather than replacing it.
public partial class UIManager
{
    /// <summary>The next prop on the main screen (a placeholder until the catalogue sets one).</summary>
    public Entity? previewProp;
    public Entity? merchFieldProp;
    public Entity? bigViewProp;
    public Vector3 previewPropScale = Vector3.One, previewPropLocalPos;
    public Vector3 triviaFieldPropScale = Vector3.One;
    public Vector3 merchFieldPropScale = Vector3.One, merchFieldPropPos;
    public Vector3 bigViewPropBaseScale = Vector3.One, bigViewPropLocalPos;

    public const float FixedModelGrowTime = 0.15f;
    public const float PreviewHideTime = 0.2f;
    public const float PreviewShowDelay = 0.05f;
    /// <summary>How long a dropped inspect-view model falls before it goes.</summary>
    public const float DroppedBigViewPropLifetime = 1f;

    /// <summary>The creation step's part: each fixed model's placement; the preview starts at scale 0.</summary>
    private void RememberUIPropPlacements()
    {
        if (previewProp != null)
        {
            previewPropScale = previewProp.Transform.LocalScale;
            previewPropLocalPos = previewProp.Transform.LocalPosition;
            previewProp.Transform.LocalScale = Vector3.Zero;
        }
        if (triviaFieldProp != null) triviaFieldPropScale = triviaFieldProp.Transform.LocalScale;
        if (merchFieldProp != null)
        {
            merchFieldPropScale = merchFieldProp.Transform.LocalScale;
            merchFieldPropPos = merchFieldProp.Transform.LocalPosition;
        }
        if (bigViewProp != null)
        {
            bigViewPropBaseScale = bigViewProp.Transform.LocalScale;
            bigViewPropLocalPos = bigViewProp.Transform.LocalPosition;
        }
    }

    /// <summary>The start step's part: the fixed models leave physics; only the inspect view's keeps its body.</summary>
    private void ReadyFixedUIProps()
    {
        if (previewProp != null) ConfigurePropForUI(previewProp, false);
        if (triviaFieldProp != null) ConfigurePropForUI(triviaFieldProp, false);
        if (merchFieldProp != null) ConfigurePropForUI(merchFieldProp, false);
        if (bigViewProp != null) ConfigurePropForUI(bigViewProp, true);
    }

    private static Vector3 SpinEuler() => PropSelector.INSTANCE?.GetPropEuler() ?? PropSelector.STILL_PROP_EULER;

    // ==== preview ====

    /// <summary>
    /// Shows a copy of <paramref name="newPropPrefab"/> as the next prop on the main screen: at scale 0 while a
    /// screen is stacked (it shows once the main screen does), else popping in anew; under the main menu's
    /// cover layer while the menu is open.
    /// </summary>
    public virtual void SetNewPreviewProp(Entity? newPropPrefab)
    {
        previewPropSource = newPropPrefab;
        if (newPropPrefab == null)
        {
            if (previewProp != null) previewProp.Transform.LocalScale = Vector3.Zero;
            return;
        }
        bool stacked = stackedScreens > 0;
        var model = SetNewUIProp(previewProp, newPropPrefab, previewPropLocalPos, SpinEuler(), stacked ? Vector3.Zero : previewPropScale,
            false, false, false);
        if (model == null) return;
        previewProp = model;
        if (!stacked) SetPreviewPropVisible(true, true);
        if (mainMenuEnabled) SystemSettings.SetGameObjectLayerRecursively(model.Transform, SceneLayers.UIPropLayerUnderOverlay);
    }

    /// <summary>
    /// Shows or hides the preview: hiding shrinks it to nothing over 0.2 s, showing grows it to its scale over
    /// 0.15 s after 0.05 s; with <paramref name="reset"/> it starts from its full or zero scale and runs even
    /// when the state does not change.
    /// </summary>
    public virtual void SetPreviewPropVisible(bool visible, bool reset)
    {
        if (visible == previewPropVisible && !reset) return;
        previewPropVisible = visible;
        if (previewProp is not { IsAlive: true } model) return;
        var t = model.Transform;
        t.KillTweens();
        if (!visible)
        {
            if (reset) t.LocalScale = previewPropScale;
            t.TweenScale(Vector3.Zero, PreviewHideTime);
        }
        else
        {
            if (reset) t.LocalScale = Vector3.Zero;
            t.TweenScale(previewPropScale, FixedModelGrowTime).SetDelay(PreviewShowDelay);
        }
    }

    /// <summary>The main menu covers the preview: it draws under the overlay while the menu is open.</summary>
    private void SetPreviewPropLayerForMenu(bool menuOpen)
    {
        int layer = menuOpen ? SceneLayers.UIPropLayerUnderOverlay : SceneLayers.UIPropLayer;
        if (previewProp is { IsAlive: true } model) SystemSettings.SetGameObjectLayerRecursively(model.Transform, layer);
        if (freeSpawnLeverMesh is { } lever) SystemSettings.SetGameObjectLayerRecursively(lever, layer);
    }

    // The preview keeps the shared spin and its place, whatever moved it in the frame.
    protected override void OnLateUpdate()
    {
        if (previewProp is not { IsAlive: true } model) return;
        var t = model.Transform;
        t.LocalPosition = previewPropLocalPos;
        t.EulerAngles = SpinEuler();
    }

    // ==== merchandise field ====

    // ==== inspect view ====

    /// <summary>
    /// Shows <paramref name="newPropPrefab"/> in the inspect view at the base scale × the screen's aspect factor
    /// (held to 0.6 .. 1.4), growing in over <paramref name="time"/> after <paramref name="delay"/>; from the prop
    /// list's last snapped cell when there is one. With <paramref name="dropOldProp"/> the old model falls away
    /// and goes after a second. Returns the final scale, or zero (and the view's model hidden) without a template.
    /// </summary>
    public virtual Vector3 SetNewBigViewProp(Entity? newPropPrefab, float time, float delay, bool dropOldProp)
    {
        if (newPropPrefab == null)
        {
            if (bigViewProp != null) bigViewProp.Transform.LocalScale = Vector3.Zero;
            return Vector3.Zero;
        }
        float aspect = SystemSettings.INSTANCE is { IsAlive: true } settings ? settings.GetAspectRatioFactor() : 1f;
        var s = bigViewPropBaseScale * Math.Clamp(aspect, 0.6f, 1.4f);
        var old = bigViewProp;
        old?.Transform.CompleteTweens();
        var model = SetNewUIProp(old, newPropPrefab, bigViewPropLocalPos, PropBigView.GetPropStartEuler(), s, true, true, dropOldProp);
        if (model == null) return Vector3.Zero;
        bigViewProp = model;
        if (dropOldProp && old is { IsAlive: true } && !ReferenceEquals(old, model)) DropOldBigViewProp(old);

        var t = model.Transform;
        if (PropSelector.INSTANCE?.prevSnappedPropGameObjectInstance is { IsAlive: true } snapped)
        {
            // The model comes out of the list cell that last snapped into place, keeping that cell's angles.
            t.Position = snapped.Transform.Position;
            t.LocalEulerAngles = snapped.Transform.LocalEulerAngles;
            t.LocalScale = delay > 0f ? Vector3.Zero : 0.3f * s;
            t.TweenLocalPosition(bigViewPropLocalPos, time).SetDelay(delay);
            t.TweenScale(s, time).SetDelay(delay);
        }
        else
        {
            t.LocalScale = Vector3.Zero;
            t.TweenScale(s, time).SetDelay(delay);
        }
        return s;
    }

    private void DropOldBigViewProp(Entity old)
    {
        // A falling copy is no longer the one shown: its behaviour must not ask for another reset.
        if (old.GetComponent<Prop>() is { } prop) prop.bigUIDisplay = false;
        if (old.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Constraints = RigidbodyConstraints.None;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AngularDrag = 0.05f;
        }
        Scene.Destroy(old, DroppedBigViewPropLifetime);
    }

    /// <summary>The interface prop camera draws in perspective while the inspect view shows its model, orthographic otherwise.</summary>
    public void SetUIPropCameraToBigViewMode(bool b)
    {
        if (uiPropCamera != null) uiPropCamera.Projection = b ? CameraProjection.Perspective : CameraProjection.Orthographic;
    }
}
