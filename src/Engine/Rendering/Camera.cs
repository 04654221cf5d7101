using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Rendering;

/// <summary>
/// Draws the renderers on the layers of <see cref="CullingMask"/> as seen from its entity (looking along
/// its forward, +z), into the window or into <see cref="TargetTexture"/>. Cameras draw in ascending
/// <see cref="Depth"/>. Screen coordinates are pixels of the target with the origin at the lower left and y
/// up (as pointer positions are); viewport coordinates run 0..1 across the camera's <see cref="Viewport"/>.
/// The conversions are pure maths and work headless (the window size is the scene's input screen size).
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;
    private float orthographicSize = 5f;
    private float nearClip = 0.1f;
    private float farClip = 1000f;
    private Rect viewport = new(0, 0, 1, 1);

    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>Vertical field of view in degrees, 1..179 (default 60).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is >= 1f and <= 179f ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is 1..179 degrees.");
    }

    /// <summary>Half the view's height in world units when orthographic (default 5).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0f ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be above 0.");
    }

    /// <summary>Nearest distance drawn, above 0 (default 0.1).</summary>
    public float NearClip
    {
        get => nearClip;
        set => nearClip = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The near clip must be above 0.");
    }

    /// <summary>Farthest distance drawn, beyond <see cref="NearClip"/> (default 1000).</summary>
    public float FarClip
    {
        get => farClip;
        set => farClip = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The far clip must be above 0.");
    }

    /// <summary>Draw order among cameras: lower draws first (default 0).</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: renderers on layer n are drawn. Default every layer.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Color;

    public Core.Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The part of the target drawn into, 0..1, lower-left origin (default the whole target).</summary>
    public Rect Viewport
    {
        get => viewport;
        set => viewport = value.Width > 0 && value.Height > 0 ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A viewport needs a width and height above 0.");
    }

    /// <summary>Null draws to the window.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>
    /// When false the camera is left out of <see cref="CamerasPass"/>; a pass that names it still draws it.
    /// Lets the render stack draw an interface camera at its own place among the passes.
    /// </summary>
    public bool DrawWithWorldCameras { get; set; } = true;

    /// <summary>
    /// Layers whose opaque drawing the camera keeps in an off-screen image (colour and depth) and shows again
    /// while nothing drawn on them, the camera, its target's size or the lights changed since; the other
    /// layers and everything transparent draw live over it, hidden where the kept depth is nearer. Worth it
    /// for many copies that mostly lie still (a settled pile). Default none.
    /// </summary>
    public uint CachedLayers { get; set; }

    internal LayerCache? layerCache;

    /// <summary>Whether renderers on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1u << layer)) != 0;

    /// <summary>Sets the mask to exactly the layers given.</summary>
    public void SetLayers(params int[] layers)
    {
        uint mask = 0;
        foreach (var l in layers)
        {
            if ((uint)l > 31) throw new ArgumentOutOfRangeException(nameof(layers), l, "Layers are 0..31.");
            mask |= 1u << l;
        }
        CullingMask = mask;
    }

    // ---- pose and matrices ----

    /// <summary>The pose drawn from: the transform's, moved by a <see cref="CameraShake"/> on the same entity.</summary>
    public (Vector3 Position, Quaternion Rotation) RenderPose()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var shake = Entity.GetComponent<CameraShake>();
        if (shake is { IsActiveAndEnabled: true })
        {
            position += Vector3.Transform(shake.PositionOffset, rotation);
            rotation = rotation * EulerAngles.ToQuaternion(shake.RotationOffset);
        }
        return (position, rotation);
    }

    /// <summary>Size in pixels of what the camera draws into: its target texture, else the screen.</summary>
    public Vector2 TargetSize => TargetTexture?.Size ?? Scene.Input.ScreenSize;

    /// <summary>The viewport in pixels of the target (lower-left origin).</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            return new Rect(viewport.X * size.X, viewport.Y * size.Y, viewport.Width * size.X, viewport.Height * size.Y);
        }
    }

    /// <summary>Width over height of the pixel rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to OpenGL eye space (row-vector layout), the z mirror included.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var (p, r) = RenderPose();
            return RenderMath.View(p, r);
        }
    }

    /// <summary>OpenGL projection for the current aspect (row-vector layout).</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    public Matrix4x4 ProjectionFor(float aspect)
    {
        float far = MathF.Max(farClip, nearClip + 1e-3f);
        return Projection == CameraProjection.Perspective
            ? RenderMath.Perspective(fieldOfView, aspect, nearClip, far)
            : RenderMath.Orthographic(orthographicSize, aspect, nearClip, far);
    }

    // ---- conversions ----

    /// <summary>World point to viewport point: x, y 0..1 across the viewport; z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var ndc = RenderMath.ToNdc(world, ViewMatrix * ProjectionMatrix, out _);
        var (p, r) = RenderPose();
        float depth = Vector3.Dot(world - p, Vector3.Transform(Vector3.UnitZ, r));
        return new Vector3((ndc.X + 1f) * 0.5f, (ndc.Y + 1f) * 0.5f, depth);
    }

    /// <summary>World point to screen pixels (lower-left origin, y up); z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>Viewport point (z: distance in front of the camera) to the world point there.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float nx = viewportPoint.X * 2f - 1f, ny = viewportPoint.Y * 2f - 1f, z = viewportPoint.Z;
        float halfH = Projection == CameraProjection.Perspective
            ? MathF.Tan(fieldOfView * (MathF.PI / 360f)) * z
            : orthographicSize;
        var local = new Vector3(nx * halfH * Aspect, ny * halfH, z);
        var (p, r) = RenderPose();
        return p + Vector3.Transform(local, r);
    }

    /// <summary>Screen point in pixels (z: distance in front of the camera) to the world point there.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var r = PixelRect;
        return new Vector3((screenPoint.X - r.X) / r.Width, (screenPoint.Y - r.Y) / r.Height, screenPoint.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewportPoint.X * r.Width, r.Y + viewportPoint.Y * r.Height, viewportPoint.Z);
    }

    /// <summary>The ray from the camera through a screen point: origin on the near plane, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint)
    {
        var near = ScreenToWorldPoint(new Vector3(screenPoint, nearClip));
        var far = ScreenToWorldPoint(new Vector3(screenPoint, nearClip + 1f));
        return (near, Vector3.Normalize(far - near));
    }

    protected internal override void OnEnable() => Scene.GetOrAddSystem<RenderSystem>().Register(this);
    protected internal override void OnDisable()
    {
        Scene.GetSystem<RenderSystem>()?.Unregister(this);
        layerCache?.Dispose();
        layerCache = null;
    }
}
