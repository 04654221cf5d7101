using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Rendering;

namespace Varko.Engine.Tests.Rendering;

/// <summary>
/// When a camera's kept image of its cached layers may stand in for drawing them, and which copies a
/// camera leaves out. Headless: the decision is made from what the queue collected, before any GL call.
/// </summary>
public class LayerCacheTests : IDisposable
{
    private const int CachedLayer = 9, LiveLayer = 0;
    private readonly HeadlessHost host = FreshHost.New();
    private readonly RenderQueue queue = new();
    private readonly LightingState lighting = new();
    private readonly LayerCache cache = new();
    private readonly Mesh box = Primitives.Box();
    private Camera camera = null!;

    public void Dispose()
    {
        cache.Dispose();
        box.Dispose();
        host.Dispose();
    }

    private RenderSystem System => host.Scene.GetSystem<RenderSystem>()!;

    private MeshRenderer Box(Scene s, Material material, Vector3 position, int layer)
    {
        var e = s.CreateEntity("Box");
        e.Transform.Position = position;
        e.Layer = layer;
        return e.AddComponent(new MeshRenderer { Mesh = box, Material = material });
    }

    /// <summary>What a camera drawer does in a frame, short of the GL calls: a kept image counts as drawn.</summary>
    private LayerCache.Use Frame()
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        System.FillLighting(lighting);
        var current = new LayerCache.View(view, projection, 0, 0, 425, 825, new Vector2(425, 825), camera.CullingMask, camera.CachedLayers);
        // The render system tells the scene which layers its cameras keep before it draws them.
        host.Scene.LayerChanges.Watched = camera.CachedLayers;
        var use = cache.Prepare(queue, camera, System.Renderers, view * projection, current, lighting);
        if (use == LayerCache.Use.Keep) cache.AssumeRendered();
        return use;
    }

    private int CachedCopiesCollected => queue.Batches.Where(b => b.Cached).Sum(b => b.Count);

    [Fact]
    public void Only_a_change_of_what_the_cached_layers_show_draws_them_again()
    {
        var material = new Material(Color.Red);
        var pile = new List<MeshRenderer>();
        MeshRenderer live = null!;
        Light sun = null!;
        Entity parent = null!;
        host.Scene.Build(s =>
        {
            camera = s.CreateEntity("Camera").AddComponent(new Camera { CachedLayers = 1u << CachedLayer });
            camera.Transform.Position = new Vector3(0, 0, -20);
            parent = s.CreateEntity("Pile");
            for (int i = 0; i < 50; i++) pile.Add(Box(s, material, new Vector3(i % 10 - 5, i / 10 - 2, 0), CachedLayer));
            for (int i = 40; i < 50; i++) pile[i].Entity.SetParent(parent);
            live = Box(s, new Material(Color.Blue), new Vector3(0, 0, -3), LiveLayer);
            sun = s.CreateEntity("Sun").AddComponent(new Light { Intensity = 1f });
        });

        Assert.Equal(LayerCache.Use.Live, Frame());
        Assert.Equal(LayerCache.Use.Keep, Frame());
        // Once kept, the image stands in without a look at the cached layers' renderers.
        Assert.Equal(LayerCache.Use.Reuse, Frame());
        Assert.Equal(0, CachedCopiesCollected);
        // What is drawn live may move freely, and is collected still.
        live.Transform.Position += new Vector3(0.5f, 0, 0);
        Assert.Equal(LayerCache.Use.Reuse, Frame());
        Assert.Equal(1, queue.Batches.Where(b => !b.Cached).Sum(b => b.Count));
        var otherMesh = Primitives.Sphere();

        var changes = new (string What, Action Change)[]
        {
            ("a prop moves", () => pile[17].Transform.Position += new Vector3(0, 0.001f, 0)),
            ("a prop shrinks", () => pile[3].Transform.LocalScale = new Vector3(0.9f)),
            ("a prop's material changes", () => material.Color = Color.Green),
            ("a prop is hidden", () => pile[8].Visible = false),
            ("a prop leaves the cached layers", () => pile[9].Entity.Layer = LiveLayer),
            ("the camera moves", () => camera.Transform.Position += new Vector3(0, 0.01f, 0)),
            ("the light turns", () => sun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f)),
            ("the props' parent moves", () => parent.Transform.Position += new Vector3(0.01f, 0, 0)),
            ("a prop gets another mesh", () => pile[5].Mesh = otherMesh),
            ("a prop gets another material", () => pile[6].Material = new Material(Color.White)),
            ("a prop is switched off", () => pile[7].Entity.SetActive(false)),
            ("a prop is destroyed", () => host.Scene.Destroy(pile[10].Entity)),
            ("a prop comes", () => Box(host.Scene, material, new Vector3(1, 1, 1), CachedLayer)),
            ("a live object joins the cached layers", () => live.Entity.Layer = CachedLayer),
            ("the camera stops seeing a layer", () => camera.CullingMask &= ~(1u << 3)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            // A destroy is done at the frame's end.
            host.AdvanceFrame();
            Assert.True(Frame() == LayerCache.Use.Live, $"drawn from the image after {what}");
            Assert.True(Frame() == LayerCache.Use.Keep, $"not kept again once still after {what}");
            Assert.True(Frame() == LayerCache.Use.Reuse, $"the image not shown again once still after {what}");
        }
        otherMesh.Dispose();
    }

    [Fact]
    public void Copies_outside_the_view_are_left_out_and_the_rest_stay_one_instanced_batch()
    {
        var material = new Material(Color.Red);
        host.Scene.Build(s =>
        {
            camera = s.CreateEntity("Camera").AddComponent<Camera>();
            // 60 m back, the view is 69 m high and, in the 425 x 825 window, 35.7 m wide.
            camera.Transform.Position = new Vector3(0, 0, -60);
            for (int i = 0; i < 400; i++) Box(s, material, new Vector3(i % 20 - 10, i / 20 - 10, 0), 0);
            Box(s, material, new Vector3(0, 0, -80), 0); // behind the camera
            Box(s, material, new Vector3(200, 0, 0), 0); // far to the right
            Box(s, material, new Vector3(0, 0, 2000), 0); // past the far plane
            Box(s, material, new Vector3(18.4f, 0, 0), 0); // at the edge: partly in view
        });
        queue.Collect(camera, System.Renderers);
        var batch = Assert.Single(queue.Batches, b => b.Count > 0);
        Assert.Equal(401, batch.Count);
    }

    [Fact]
    public void The_image_is_shown_only_where_its_copies_can_reach_and_everywhere_when_one_reaches_behind_the_eye()
    {
        var material = new Material(Color.Red);
        host.Scene.Build(s =>
        {
            camera = s.CreateEntity("Camera").AddComponent(new Camera { CachedLayers = 1u << CachedLayer });
            camera.Transform.Position = new Vector3(0, 0, -20);
            Box(s, material, new Vector3(3, -4, 0), CachedLayer);
        });
        Frame();
        Frame();
        var area = cache.Covered;
        // The box's own pixels, through the camera's projection, lie inside; most of the screen does not.
        foreach (var corner in new[] { new Vector3(2.5f, -4.5f, -0.5f), new Vector3(3.5f, -3.5f, -0.5f), new Vector3(3, -4, 0) })
        {
            var v = camera.WorldToViewportPoint(corner);
            Assert.InRange(v.X * 425, area.X, area.X + area.Width);
            Assert.InRange(v.Y * 825, area.Y, area.Y + area.Height);
        }
        Assert.True(area.Width * area.Height < 425 * 825 / 20, $"{area} covers far more than one box");

        // A copy through the eye's plane projects to nothing certain: the whole rectangle.
        Box(host.Scene, material, new Vector3(0, 0, -20), CachedLayer);
        Frame();
        Frame();
        Assert.Equal(new LayerCache.PixelArea(0, 0, 425, 825), cache.Covered);
    }
}
