using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// The root of an interface tree. Screen canvases size themselves to the window through their
/// <see cref="CanvasScaler"/> (canvas units × <see cref="ScaleFactor"/> = pixels) so that their world
/// space is screen pixels, origin lower-left, y up; a world canvas keeps its transform and is
/// projected by its <see cref="Camera"/>. Canvases draw and take touches in ascending
/// <see cref="SortOrder"/> (higher is on top). A canvas inside another draws as part of it, unless it
/// has <see cref="OverrideSorting"/>: then it draws and takes touches on its own, at its own sort order,
/// in its root's space (an opened drop-down list above everything that follows it).
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> enabled = new();
    private readonly List<LayoutGroup> layoutScratch = new();
    private static readonly List<Canvas> sortScratch = new();
    private long enableSerial;
    private static long serialCounter;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>Higher sorts on top, among canvases and for touches. Default 0; ties keep enabling order.</summary>
    public int SortOrder { get; set; }

    /// <summary>For a canvas inside another: draw at its own <see cref="SortOrder"/> rather than in its place in the tree.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The outermost enabled canvas at or above this one; it owns the scale and the mapping to the screen.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var e = Entity.Parent; e != null; e = e.Parent)
                if (e.GetComponent<Canvas>() is { Enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>The camera of a <see cref="CanvasRenderMode.World"/> or <see cref="CanvasRenderMode.ScreenCamera"/> canvas.</summary>
    public ICanvasCamera? Camera { get; set; }

    /// <summary>Pixels per canvas unit, as of the last <see cref="UpdateLayout"/>.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own size in canvas units.</summary>
    public Vector2 Size => Entity.RectTransform.Size;

    public bool IsScreenSpace => RenderMode != CanvasRenderMode.World;

    protected internal override void OnCreate()
    {
        if (Transform is not RectTransform)
            throw new InvalidOperationException($"Canvas on '{Name}' needs an interface entity (Scene.CreateUIEntity).");
    }

    protected internal override void OnEnable()
    {
        enableSerial = ++serialCounter;
        enabled.Add(this);
    }

    protected internal override void OnDisable() => enabled.Remove(this);

    /// <summary>Keeps the layout current for code that reads it after the frame's updates, with or without an event system.</summary>
    protected internal override void OnLateUpdate()
    {
        if (DrawsOnItsOwn) UpdateLayout(Scene.Input.ScreenSize);
    }

    /// <summary>The enabled root canvases of <paramref name="scene"/>, bottom first, into <paramref name="results"/> (cleared).</summary>
    public static void GetSorted(Scene scene, List<Canvas> results)
    {
        results.Clear();
        foreach (var c in enabled)
            if (c.Scene == scene && c.Entity.ActiveInHierarchy && c.DrawsOnItsOwn) results.Add(c);
        // Insertion sort: a handful of canvases, and it keeps no delegate alive per frame.
        for (int i = 1; i < results.Count; i++)
        {
            var x = results[i];
            int j = i - 1;
            while (j >= 0 && Compare(results[j], x) > 0) { results[j + 1] = results[j]; j--; }
            results[j + 1] = x;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.enableSerial.CompareTo(b.enableSerial);

    /// <summary>A root canvas, or a nested one with <see cref="OverrideSorting"/>.</summary>
    public bool DrawsOnItsOwn => OverrideSorting || IsRoot;

    /// <summary>Whether no canvas lies above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var e = Entity.Parent; e != null; e = e.Parent)
                if (e.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>
    /// Fits a screen canvas to <paramref name="screenSize"/> pixels, then lets every layout group below
    /// rebuild, innermost first. The event system and the canvas pass call it each frame.
    /// </summary>
    public void UpdateLayout(Vector2 screenSize)
    {
        var rt = Entity.RectTransform;
        var root = RootCanvas;
        if (root != this)
        {
            // A nested canvas lives in its root's space: only its layout groups are its own.
            ScaleFactor = root.ScaleFactor;
        }
        else if (IsScreenSpace)
        {
            var scaler = GetComponent<CanvasScaler>();
            float scale = scaler != null ? scaler.ScaleFor(screenSize) : 1f;
            if (scale <= 0 || float.IsNaN(scale)) scale = 1f;
            ScaleFactor = scale;
            var size = screenSize / scale;
            if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
            if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
            if (rt.Pivot != Vector2.Zero) rt.Pivot = Vector2.Zero;
            if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
            if (rt.SizeDelta != size) rt.SizeDelta = size;
            var s = new Vector3(scale, scale, 1);
            if (rt.LocalScale != s) rt.LocalScale = s;
            if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        }
        else
        {
            var ls = rt.LossyScale;
            ScaleFactor = Camera != null ? EstimateWorldScale(rt) : MathF.Max(1e-3f, ls.X);
        }
        layoutScratch.Clear();
        Entity.GetComponentsInChildren(layoutScratch);
        for (int i = layoutScratch.Count - 1; i >= 0; i--)
            if (layoutScratch[i].IsActiveAndEnabled) layoutScratch[i].Rebuild();
    }

    private float EstimateWorldScale(RectTransform rt)
    {
        var a = WorldToScreen(rt.TransformPoint(Vector3.Zero));
        var b = WorldToScreen(rt.TransformPoint(Vector3.UnitY));
        return MathF.Max(1e-3f, Vector2.Distance(a, b));
    }

    /// <summary>Screen pixels of a world point of this canvas.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var root = RootCanvas;
        if (root != this) return root.WorldToScreen(world);
        if (RenderMode == CanvasRenderMode.World && Camera != null)
        {
            var p = Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// The point on the plane of <paramref name="rt"/> under a screen point, in <paramref name="rt"/>'s
    /// local space. False when the plane is edge-on or behind the camera.
    /// </summary>
    public bool ScreenToLocal(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var root = RootCanvas;
        if (root != this) return root.ScreenToLocal(rt, screen, out local);
        if (RenderMode != CanvasRenderMode.World || Camera == null)
        {
            var l = rt.InverseTransformPoint(new Vector3(screen, rt.Position.Z));
            local = new Vector2(l.X, l.Y);
            return true;
        }
        var (origin, dir) = Camera.ScreenPointToRay(screen);
        var o = rt.InverseTransformPoint(origin);
        var d = rt.InverseTransformPoint(origin + dir) - o;
        if (MathF.Abs(d.Z) < 1e-6f) { local = default; return false; }
        float t = -o.Z / d.Z;
        if (t < 0) { local = default; return false; }
        var hit = o + d * t;
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>The screen rectangle (bounding box of the projected corners) of <paramref name="rt"/>.</summary>
    public Rect ScreenRectOf(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = WorldToScreen(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Every active graphic of this canvas in drawing order (parents before children, siblings in
    /// order), with group alpha, mask clip and touch blocking, into <paramref name="items"/> (cleared).
    /// </summary>
    public void CollectItems(List<CanvasItem> items)
    {
        items.Clear();
        // A canvas drawn on its own still takes the fading and blocking of the groups above it.
        float alpha = 1f;
        bool blocks = true;
        for (var e = Entity.Parent; e != null; e = e.Parent)
        {
            if (e.GetComponent<CanvasGroup>() is not { Enabled: true } g) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
        // A nested canvas is scaled by what lies between it and its root, which sets the pixels per unit.
        var scale = Vector2.One;
        var root = RootCanvas;
        if (root != this)
            for (var e = Entity; e != null && e != root.Entity; e = e.Parent)
                if (e.Transform is RectTransform r) scale *= new Vector2(MathF.Abs(r.LocalScale.X), MathF.Abs(r.LocalScale.Y));
        Walk(Entity, alpha, default, false, blocks, 0, scale, items);
    }

    private void Walk(Entity e, float alpha, Rect clip, bool clipped, bool blocks, int depth, Vector2 scale, List<CanvasItem> items)
    {
        if (!e.ActiveInHierarchy) return;
        if (e.Transform is not RectTransform rt) return;
        if (e != Entity && e.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) return;
        var group = e.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        if (alpha <= 0f && !blocks) return;
        // The canvas's own scale is its pixels per unit; only what lies below it scales the graphics.
        if (e != Entity) scale *= new Vector2(MathF.Abs(rt.LocalScale.X), MathF.Abs(rt.LocalScale.Y));
        var graphic = e.GetComponent<Graphic>();
        if (graphic is { Enabled: true }) items.Add(new CanvasItem(graphic, alpha, clip, clipped, blocks, depth, MathF.Min(scale.X, scale.Y)));
        var mask = e.GetComponent<RectMask>();
        if (mask is { Enabled: true })
        {
            var r = MaskRectOf(rt, mask);
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        for (int i = 0; i < e.ChildCount; i++) Walk(e.GetChild(i), alpha, clip, clipped, blocks, depth + 1, scale, items);
    }

    /// <summary>The screen rectangle <paramref name="mask"/> on <paramref name="rt"/> lets its children show in.</summary>
    public Rect MaskRectOf(RectTransform rt, RectMask mask)
    {
        var r = ScreenRectOf(rt);
        float inset = mask.Inset * ScaleFactor;
        return new Rect(r.X + inset, r.Y + inset, MathF.Max(0, r.Width - 2 * inset), MathF.Max(0, r.Height - 2 * inset));
    }

    /// <summary>
    /// <paramref name="entity"/>'s screen rectangle as the enabled masks above it cut it, as they cut its
    /// drawing and its touches.
    /// </summary>
    public static Rect ClippedScreenRectOf(Entity entity)
    {
        if (entity.Transform is not RectTransform rt || entity.GetComponentInParent<Canvas>() is not { } canvas) return default;
        var rect = canvas.ScreenRectOf(rt);
        for (var at = entity.Parent; at != null; at = at.Parent)
            if (at.GetComponent<RectMask>() is { Enabled: true } mask && at.Transform is RectTransform maskRect && at.GetComponentInParent<Canvas>() is { } c)
                rect = rect.Intersect(c.MaskRectOf(maskRect, mask));
        return rect;
    }
}
