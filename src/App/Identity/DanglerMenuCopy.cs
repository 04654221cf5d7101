using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Identity;

/// <summary>Menu copies of dangler objects for the screens that show a skin as a model.</summary>
public static class DanglerMenuCopy
{
    /// <summary>
    /// A new menu copy of the skin's object wearing it, under <paramref name="parent"/> at its origin, its
    /// scale times <paramref name="scaleFactor"/> and its preview adjustment applied with <paramref name="posFactor"/>;
    /// none without a skin or a template for its object.
    /// </summary>
    public static Dangler? Make(DanglerSkin? skin, Entity? parent, float scaleFactor, float posFactor)
    {
        if (skin == null || DanglerManager.INSTANCE?.GetNewUIObject(skin.objectId) is not { } copy) return null;
        copy.Entity.SetActive(true);
        copy.ConfigureForUI();
        copy.Entity.SetParent(parent, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale *= scaleFactor;
        copy.ApplyPreviewTransformation(posFactor);
        copy.ApplySkin(skin);
        return copy;
    }
}
