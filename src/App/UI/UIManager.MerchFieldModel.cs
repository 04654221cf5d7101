using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Props;

namespace Varko.UI;

// The merchandise carousel's model: a copy of the product's prop over the carousel's picture box.
public partial class UIManager
{
    /// <summary>The carousel's model holder; it follows the carousel on screen.</summary>
    public Entity? merchFieldPropParent;

    /// <summary>
    /// Replaces the carousel's model by a copy of <paramref name="newPropPrefab"/> at the field's place and
    /// scale, still angles turned by <see cref="merchPropRotAdd"/>, popping in from 0 over 0.15 s. Without a
    /// template the current model shrinks to 0 and the answer is false.
    /// </summary>
    public virtual bool SetNewMerchFieldProp(Entity? newPropPrefab)
    {
        // A new copy takes the old model's place, or the holder's on the first call.
        var parent = merchFieldProp is { IsAlive: true } placed && placed.Parent != null ? placed.Parent : merchFieldPropParent;
        if (newPropPrefab is not { IsAlive: true } || parent is not { IsAlive: true })
        {
            if (merchFieldProp is { IsAlive: true } current)
            {
                current.Transform.KillTweens(true);
                current.Transform.LocalScale = Vector3.Zero;
            }
            return false;
        }
        if (merchFieldProp is { IsAlive: true } old)
        {
            old.Transform.KillTweens(true);
            Scene.Destroy(old);
        }
        var copy = Scene.Instantiate(newPropPrefab, parent);
        if (!copy.ActiveSelf) copy.SetActive(true);
        var model = SetNewUIPropInstantiated(null, copy, merchFieldPropPos, PropSelector.STILL_PROP_EULER, Vector3.Zero, true, false, false);
        model.Transform.Rotate(merchPropRotAdd, false);
        model.Transform.TweenScale(merchFieldPropScale, 0.15f);
        merchFieldProp = model;
        return true;
    }

    /// <summary>
    /// The factor of a dangler's preview position adjustment on the merchandise field: a position factor, not a
    /// scale. At the field's scale a dangler hangs about 1.1 adjustments below its hook, so this centres it in the box.
    /// </summary>
    public const float MerchDanglerFactor = 1.1f;

    /// <summary>
    /// Replaces the carousel's model by a menu copy of the skin's dangler wearing it: at the field's place,
    /// still angles, the field's scale as a prop has it, popping in from 0 over 0.15 s, its preview position
    /// adjusted by <see cref="MerchDanglerFactor"/>, turned a quarter about its
    /// vertical and then by <see cref="merchPropRotAdd"/>. Without a skin the model shrinks to 0 and the
    /// answer is false; for an object without a dangler the field stays as it is and the answer is false.
    /// </summary>
    public virtual bool SetNewMerchFieldDangler(Varko.Identity.DanglerSkin? skin)
    {
        if (skin == null)
        {
            if (merchFieldProp is { IsAlive: true } current)
            {
                current.Transform.KillTweens(true);
                current.Transform.LocalScale = Vector3.Zero;
            }
            return false;
        }
        var parent = merchFieldProp is { IsAlive: true } placed && placed.Parent != null ? placed.Parent : merchFieldPropParent;
        if (parent is not { IsAlive: true } || Varko.Identity.DanglerManager.INSTANCE?.GetNewUIObject(skin.objectId) is not { } dangler) return false;
        var copy = dangler.Entity;
        copy.SetActive(true);
        if (merchFieldProp is { IsAlive: true } old)
        {
            old.Transform.KillTweens(true);
            old.Transform.LocalScale = Vector3.Zero;
            Scene.Destroy(old);
        }
        copy.SetParent(parent, false);
        var t = copy.Transform;
        t.LocalPosition = merchFieldPropPos;
        t.EulerAngles = PropSelector.STILL_PROP_EULER;
        var scale = merchFieldPropScale;
        t.LocalScale = Vector3.Zero;
        t.TweenScale(scale, 0.15f);
        dangler.ApplySkin(skin);
        dangler.ConfigureForUI();
        dangler.ApplyPreviewTransformation(MerchDanglerFactor);
        t.Rotate(new Vector3(0, -90, 0), false);
        t.Rotate(merchPropRotAdd, false);
        merchFieldProp = copy;
        return true;
    }
}
