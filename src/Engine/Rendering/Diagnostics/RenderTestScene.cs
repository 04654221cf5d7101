/*
 * Fills a scene with fixed content whose key positions and colours are public, so a check can
 * project a known world point through a camera and compare the pixel there with a known colour.
 * Build makes the cameras and their passes first, then the lights, meshes, sprite, decal, line and
 * particles; Add places each mesh and Checker paints the sprite's image. Build adds to whatever
 * the scene already holds, so a second call on the same scene would duplicate entities and passes.
 */
using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Rendering.Diagnostics;

/// <summary>
/// A small scene for checking the renderer by eye and by test: a lit floor, primitives in several
/// materials (one golden, one transparent), particles, a line, and a magenta box on
/// <see cref="HiddenLayer"/> that the main camera's layer mask leaves out and an inset camera, drawn by
/// its own pass in the corner of the window over a depth-only clear, shows alone. Also a checkered
/// sprite and a decal on the floor.
/// </summary>
public static class RenderTestScene
{
    public const int HiddenLayer = 7;
    public static readonly Core.Color Background = new(0.1f, 0.12f, 0.3f);
    public static readonly Core.Color RedColor = new(0.9f, 0.1f, 0.1f);
    public static readonly Core.Color HiddenColor = new(1f, 0f, 1f);

    public static readonly Vector3 RedBoxPosition = new(-2.2f, 0.6f, 0.5f);
    public static readonly Vector3 HiddenBoxPosition = new(2.2f, 0.6f, -1.5f);
    public static readonly Vector3 FloorProbe = new(0f, 0f, 3.5f);
    /// <summary>
    /// Seen from the main camera this lies 3 degrees above the horizon, so the floor cannot be
    /// behind it. The camera looks about 22 degrees down, which puts the point 25 degrees off its
    /// axis, just inside the 27.5 degrees that half of the 55 degree view allows. Tilting the
    /// camera further down or narrowing its view can push the point off screen.
    /// </summary>
    public static readonly Vector3 SkyProbe = new(0f, 6f, 40f);
    public static readonly Vector3 SpritePosition = new(-3.4f, 1.6f, 4.5f);
    public static readonly Vector3 DecalPosition = new(1.6f, 0f, -1.6f);
    public static readonly Core.Color DecalColor = new(0.1f, 0.1f, 0.6f);

    /// <summary>The inset camera's viewport: the top-right corner.</summary>
    public static readonly Rect InsetViewport = new(0.72f, 0.7f, 0.26f, 0.28f);

    /// <summary>Builds the scene; with <paramref name="extraTarget"/> a second camera draws the same view into it.</summary>
    public static void Build(Scene scene, RenderTarget? extraTarget = null)
    {
        var cameraEntity = scene.CreateEntity("Camera");
        cameraEntity.Transform.Position = new Vector3(0f, 3.5f, -7f);
        // The position is set first because LookAt aims from where the entity stands.
        cameraEntity.Transform.LookAt(new Vector3(0f, 0.5f, 0.5f));
        var camera = cameraEntity.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.FieldOfView = 55f;
        // Clears bit 7 alone, giving 0xFFFFFF7F, so layers added to the scene later are drawn
        // without a change here.
        camera.CullingMask = ~(1u << HiddenLayer);

        if (extraTarget != null)
        {
            // A child with no pose of its own, so it follows the main camera. Field of view and
            // mask are repeated by hand and must be kept equal; the width seen still depends on
            // the target's shape.
            var copy = scene.CreateEntity("Target camera", cameraEntity);
            var c2 = copy.AddComponent<Camera>();
            c2.BackgroundColor = Background;
            c2.FieldOfView = 55f;
            c2.CullingMask = camera.CullingMask;
            c2.TargetTexture = extraTarget;
        }

        var insetEntity = scene.CreateEntity("Inset camera");
        // Four units before the box along z; an unrotated camera looks along +z, so no LookAt is
        // needed. At the default 60 degrees the view is about 4.6 units high at the box's centre.
        insetEntity.Transform.Position = HiddenBoxPosition + new Vector3(0f, 0f, -4f);
        var inset = insetEntity.AddComponent<Camera>();
        inset.Viewport = InsetViewport;
        // Keeps the main picture as the inset's backdrop while dropping its depth, which could
        // otherwise hide the box.
        inset.ClearMode = CameraClearMode.DepthOnly;
        // Without this CamerasPass would draw the inset as well, in addition to its own pass.
        inset.DrawWithWorldCameras = false;
        inset.SetLayers(HiddenLayer);
        var stack = scene.GetOrAddSystem<RenderSystem>();
        // The inset's order of 10 puts it after the world cameras at 0; the other way round, the
        // main camera's colour clear would wipe it.
        stack.AddPass(new CamerasPass(0));
        stack.AddPass(new CameraPass(inset, 10));

        var sun = scene.CreateEntity("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1f, Color = new Core.Color(1f, 0.97f, 0.9f) });

        var lamp = scene.CreateEntity("Lamp");
        lamp.Transform.Position = new Vector3(0f, 1.5f, -1.5f);
        // The range of 4 takes in the centre of the red box, 3.1 away, but not that of the
        // cylinder, 4.4 away.
        lamp.AddComponent(new Light { Kind = LightKind.Point, Intensity = 0.6f, Range = 4f, Color = new Core.Color(1f, 0.6f, 0.3f) });

        Add(scene, "Floor", Primitives.Shared(PrimitiveShape.Plane), Vector3.Zero, Vector3.Zero, Vector3.One,
            new Material(new Core.Color(0.45f, 0.6f, 0.45f), "Floor"));
        Add(scene, "Red box", Primitives.Shared(PrimitiveShape.Box), RedBoxPosition, new Vector3(0f, 20f, 0f), new Vector3(1.2f),
            new Material(RedColor, "Red"));
        Add(scene, "Blue sphere", Primitives.Shared(PrimitiveShape.Sphere), new Vector3(-0.6f, 0.6f, 1.8f), Vector3.Zero, new Vector3(1.2f),
            new Material(new Core.Color(0.2f, 0.4f, 0.95f), "Blue") { Smoothness = 0.7f });
        Add(scene, "Gold ring", Primitives.Shared(PrimitiveShape.Torus), new Vector3(0.9f, 0.5f, 0.2f), new Vector3(70f, 0f, 0f), new Vector3(1.4f),
            Material.Golden());
        Add(scene, "Cylinder", Primitives.Shared(PrimitiveShape.Cylinder), new Vector3(2.4f, 0.5f, 2f), Vector3.Zero, new Vector3(0.8f, 0.5f, 0.8f),
            new Material(new Core.Color(0.95f, 0.95f, 0.95f), "White"));
        Add(scene, "Cone", Primitives.Shared(PrimitiveShape.Cone), new Vector3(-2.4f, 0.5f, 2.8f), Vector3.Zero, Vector3.One,
            new Material(new Core.Color(1f, 0.55f, 0.1f), "Orange"));
        Add(scene, "Capsule", Primitives.Shared(PrimitiveShape.Capsule), new Vector3(1.2f, 0.6f, 3.5f), Vector3.Zero, new Vector3(0.6f),
            new Material(new Core.Color(0.6f, 0.2f, 0.8f), "Purple"));
        Add(scene, "Glass", Primitives.Shared(PrimitiveShape.Box), new Vector3(-0.8f, 0.5f, -1.2f), new Vector3(0f, -25f, 0f), new Vector3(1f),
            new Material(new Core.Color(0.3f, 1f, 1f, 0.4f), "Glass"));
        // Unlit, so the sun and the lamp do not shift its colour away from HiddenColor.
        var hidden = Add(scene, "Hidden box", Primitives.Shared(PrimitiveShape.Box), HiddenBoxPosition, Vector3.Zero, new Vector3(1.4f),
            new Material(HiddenColor, "Hidden") { Lit = false });
        // Add takes no layer, so it is set on the returned entity. Left out, the main camera would
        // draw the box and the inset would not.
        hidden.Layer = HiddenLayer;

        var sprite = scene.CreateEntity("Sprite");
        sprite.Transform.Position = SpritePosition;
        sprite.AddComponent(new SpriteRenderer { Texture = Checker(), Size = new Vector2(1.6f, 1.6f) });

        var decal = scene.CreateEntity("Decal");
        decal.Transform.Position = DecalPosition;
        // Points the quad's +z down into the floor. Since a decal faces -z it then faces up, and
        // its surface offset lifts it to y = 0.002. Its 0.8 height runs along world z.
        decal.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        decal.AddComponent(new DecalQuad { Color = DecalColor, Size = new Vector2(1.2f, 0.8f) });

        var line = scene.CreateEntity("Line").AddComponent<LineRenderer>();
        // Held 0.05 above the floor so the two do not flicker into each other.
        line.SetPositions([new Vector3(-3f, 0.05f, -2.5f), new Vector3(0f, 0.05f, -3f), new Vector3(3f, 0.05f, -2.5f)]);
        line.Width = 0.15f;
        line.Color = new Core.Color(1f, 0.95f, 0.1f);

        var sparks = scene.CreateEntity("Sparks");
        sparks.Transform.Position = new Vector3(0.9f, 1.2f, 0.2f);
        // Turns the entity's +z straight up.
        sparks.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        // A fixed seed keeps the random choices the same from run to run, so pictures can be
        // compared.
        ps.SetSeed(3);
        ps.StartColor = new Core.Color(1f, 0.9f, 0.3f);
        ps.StartColorAlt = new Core.Color(1f, 0.4f, 0.1f);
        ps.StartSize = new ValueRange(0.1f, 0.25f);
        ps.StartSpeed = new ValueRange(1.5f, 3f);
        ps.StartLifetime = new ValueRange(0.8f, 1.4f);
        ps.GravityModifier = 0.4f;
        // With lifetimes of 0.8 to 1.4 seconds, about 44 particles are alive once the flow is
        // steady.
        ps.RateOverTime = 40f;
        ps.ColorOverLifetime = Gradient.Between(Core.Color.White, Core.Color.White.WithAlpha(0f));
    }

    /// <summary>4 x 4 black and white squares.</summary>
    private static Texture Checker()
    {
        // Each square is 16 pixels, so 64 gives four a side. Pixel (20, 5) is in column 1, row 0:
        // the sum 1 is odd, so black. Pixel (20, 20) sums to 2, so white.
        const int n = 64;
        var pixels = new Core.Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                pixels[y * n + x] = ((x / 16) + (y / 16)) % 2 == 0 ? Core.Color.White : Core.Color.Black;
        return Texture.FromPixels(n, n, pixels);
    }

    /// <summary>
    /// The entity gets no parent, so the local scale is also its world scale. The meshes passed in
    /// are shared ones, so size and place belong on the transform; editing the mesh would change it
    /// for its other users too.
    /// </summary>
    private static Entity Add(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Material material)
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = position;
        e.Transform.EulerAngles = euler;
        e.Transform.LocalScale = scale;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return e;
    }
}
