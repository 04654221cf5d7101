using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// Keeps a 3D interface model over a rectangle of a screen canvas: each late update it moves its own
/// entity to the point in front of the interface prop camera under the rectangle's centre and scales it
/// so that one model unit spans <see cref="unitsPerModelUnit"/> canvas units. Children of the entity are
/// the models; their local placement (angles, scale tweens) stays their own.
/// </summary>
public class UIPropAnchor : Component
{
    /// <summary>The rectangle the model stands over.</summary>
    public RectTransform? target;

    /// <summary>Canvas units one model unit spans. Default 200.</summary>
    public float unitsPerModelUnit = 200f;

    /// <summary>Distance in front of the camera, world units. Default 10.</summary>
    public float depth = 10f;

    /// <summary>When set, the models shrink to nothing while the rectangle is not shown (its screen closed or switched off).</summary>
    public bool hideWithTarget;

    /// <summary>The layer the models had before a modal window put them under it; null while uncovered.</summary>
    private int? layerBeforeCover;

    protected override void OnLateUpdate() => Follow();

    /// <summary>Places the entity at once (also used right after the target moves).</summary>
    public void Follow()
    {
        if (target == null || UIManager.INSTANCE?.uiPropCamera is not { } camera) return;
        if (hideWithTarget && !target.Entity.ActiveInHierarchy)
        {
            if (Transform.LocalScale != Vector3.Zero) Transform.LocalScale = Vector3.Zero;
            return;
        }
        if (!FollowCover(ModalCover.CoverOf(target))) return;
        var canvas = target.Entity.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null) return;
        var rect = canvas.ScreenRectOf(target);
        var pixels = camera.PixelRect;
        if (pixels.Height <= 0) return;
        var centre = rect.Center;
        // Written only when they change, so a model that stands still leaves a physics body on it at rest.
        var position = camera.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, depth));
        if (Vector3.DistanceSquared(Transform.Position, position) > 1e-10f) Transform.Position = position;
        var rotation = camera.Transform.Rotation;
        if (Transform.Rotation != rotation) Transform.Rotation = rotation;
        float worldPerPixel = 2f * camera.OrthographicSize / pixels.Height;
        // Pixels per canvas unit of the rectangle itself, so a cell shrinking away from the centre shrinks its model.
        float pixelsPerUnit = target.Size.Y > 0 ? rect.Height / target.Size.Y : canvas.ScaleFactor;
        // The anchor may sit inside the interface it follows (so a copied row brings its own); its world scale
        // is what counts, whatever the scale of the canvas above it.
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        float scale = worldPerPixel * pixelsPerUnit * unitsPerModelUnit;
        var localScale = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), Divide(scale, parentScale.Z));
        if (Transform.LocalScale != localScale) Transform.LocalScale = localScale;
    }

    /// <summary>Puts the models under an open modal window, or back; false while they are hidden by it.</summary>
    private bool FollowCover(ModalCover.Kind cover)
    {
        if (cover == ModalCover.Kind.Hidden)
        {
            if (Transform.LocalScale != Vector3.Zero) Transform.LocalScale = Vector3.Zero;
            return false;
        }
        if (cover == ModalCover.Kind.Under)
        {
            layerBeforeCover ??= Entity.Layer;
            // Kept every frame: a screen that swaps a model in while the window is open gives it its own layer.
            if (!AllOnLayer(Transform, SceneLayers.UIPropLayerUnderOverlay))
                SystemSettings.SetGameObjectLayerRecursively(Transform, SceneLayers.UIPropLayerUnderOverlay);
        }
        else if (layerBeforeCover is { } layer)
        {
            layerBeforeCover = null;
            SystemSettings.SetGameObjectLayerRecursively(Transform, layer);
        }
        return true;
    }

    private static bool AllOnLayer(Transform t, int layer)
    {
        if (t.Entity.Layer != layer) return false;
        foreach (var child in t.Entity.Children)
            if (!AllOnLayer(child.Transform, layer)) return false;
        return true;
    }

    private static float Divide(float value, float by) => MathF.Abs(by) > 1e-6f ? value / by : value;
}
