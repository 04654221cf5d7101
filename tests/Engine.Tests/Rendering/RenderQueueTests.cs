/*
 * Checks what the renderer decides before any drawing: how the queue groups renderers into
 * instanced batches, how it orders transparent items, and how the render system orders passes and
 * cameras and picks lights. Most tests build a scene with a camera and props, then pass the
 * system's renderers to a queue and inspect its batches. A queue keeps its batches between
 * collections so that they can be refilled, which is why several tests skip batches with a count
 * of zero. The pass, camera and lighting tests query the render system without a queue.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Rendering;

namespace Varko.Engine.Tests.Rendering;

public class RenderQueueTests : IDisposable
{
    private readonly HeadlessHost host = FreshHost.New();
    private Camera camera = null!;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up in the scene at each use; the null-forgiving mark means a scene without a render
    /// system would fail at the caller.
    /// </summary>
    private RenderSystem System => host.Scene.GetSystem<RenderSystem>()!;

    /// <summary>
    /// Creates one prop and returns its renderer so that a test can change it later. The material
    /// goes into slot 0; further slots are set by the caller.
    /// </summary>
    private MeshRenderer AddRenderer(Scene s, Mesh mesh, Material material, Vector3 position, int layer = 0)
    {
        var e = s.CreateEntity("Prop");
        e.Transform.Position = position;
        e.Layer = layer;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A camera on the z axis; far back (<paramref name="z"/> -800) it sees every copy of a big grid.</summary>
    private void BuildCamera(Scene s, float z = -10f)
    {
        var e = s.CreateEntity("Camera");
        e.Transform.Position = new Vector3(0f, 0f, z);
        // Stores the camera in the field the tests collect with, so this must run before the first
        // Collect.
        camera = e.AddComponent<Camera>();
    }

    [Fact]
    public void Copies_of_one_mesh_and_material_make_one_batch_and_a_pile_a_handful()
    {
        var box = Primitives.Box();
        // Box and sphere go into separate slots, so each copy of the prop contributes to two
        // batches, red for slot 0 and gold for slot 1.
        var prop = new MeshBuilder().Add(box, Matrix4x4.Identity, 0).Add(Primitives.Sphere(), Matrix4x4.Identity, 1).Build("Prop");
        var red = new Material(Color.Red);
        var gold = Material.Golden();
        host.Scene.Build(s =>
        {
            BuildCamera(s, -800f);
            for (int i = 0; i < 1600; i++)
            {
                // Lays the copies out on a 40 by 40 grid, with x and z each running from 0 to 39.
                var r = AddRenderer(s, prop, red, new Vector3(i % 40, 0f, i / 40));
                r.SetMaterial(1, gold);
            }
            AddRenderer(s, box, red, Vector3.Zero);
        });
        var queue = new RenderQueue();
        queue.Collect(camera, System.Renderers);

        var live = queue.Batches.Where(b => b.Count > 0).ToList();
        // The lone box shares the red material but not the sub-mesh, because the builder produced
        // a new one for the prop. It therefore gets a third batch of its own.
        Assert.Equal(3, live.Count);
        Assert.Equal(1600, live.Single(b => b.SubMesh == prop.SubMeshes[0]).Count);
        Assert.Equal(1600, live.Single(b => b.Material == gold).Count);
        Assert.Equal(1, live.Single(b => b.SubMesh == box.SubMeshes[0]).Count);
        // Matrices go out in raylib's layout: the translation sits in the last column.
        var last = live.Single(b => b.Material == gold);
        // The last copy has i = 1599, so x = 1599 % 40 = 39 and z = 1599 / 40 = 39.
        Assert.Equal(39f, last.Matrices[1599].M14);
        Assert.Equal(39f, last.Matrices[1599].M34);
    }

    [Fact]
    public void Mirrored_copies_are_batched_apart_so_that_they_can_be_culled_the_other_way()
    {
        var mesh = Primitives.Box();
        var red = new Material(Color.Red);
        host.Scene.Build(s =>
        {
            BuildCamera(s, -800f);
            for (int i = 0; i < 6; i++)
            {
                var r = AddRenderer(s, mesh, red, new Vector3(i, 0, 0));
                // Mirrored once is mirrored; mirrored twice is not.
                if (i % 3 == 1) r.Transform.LocalScale = new Vector3(-1, 1, 1);
                if (i % 3 == 2) r.Transform.LocalScale = new Vector3(-1, -1, 1);
            }
        });
        var queue = new RenderQueue();
        queue.Collect(camera, System.Renderers);
        var live = queue.Batches.Where(b => b.Count > 0).ToList();
        // Copies 1 and 4 are flipped on one axis and count as mirrored. Copies 2 and 5 are flipped
        // on two, which cancels out, so they join 0 and 3 in the plain batch.
        Assert.Equal(2, live.Count);
        Assert.Equal(2, live.Single(b => b.Mirrored).Count);
        Assert.Equal(4, live.Single(b => !b.Mirrored).Count);
    }

    [Fact]
    public void Collecting_again_allocates_nothing_and_follows_a_swapped_material_slot()
    {
        var mesh = Primitives.Box();
        var a = new Material(Color.Red);
        var b = new Material(Color.Blue);
        var renderers = new List<MeshRenderer>();
        host.Scene.Build(s =>
        {
            BuildCamera(s, -800f);
            for (int i = 0; i < 200; i++) renderers.Add(AddRenderer(s, mesh, a, new Vector3(i, 0, 0)));
        });
        var queue = new RenderQueue();
        // The first collections create the batches and grow their arrays; only the steady state
        // after that must be free of allocations.
        queue.Collect(camera, System.Renderers);
        queue.Collect(camera, System.Renderers);
        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            for (int k = 0; k < 10; k++) queue.Collect(camera, System.Renderers);
        }));

        // Setting Material swaps slot 0, and the next collection must move that one copy out of
        // the old batch and into the new material's.
        renderers[0].Material = b;
        queue.Collect(camera, System.Renderers);
        Assert.Equal(199, queue.Batches.Single(x => x.Material == a).Count);
        Assert.Equal(1, queue.Batches.Single(x => x.Material == b).Count);
    }

    [Fact]
    public void Trim_keeps_the_batches_of_every_camera_it_serves_and_lets_long_unused_ones_go()
    {
        var mesh = Primitives.Box();
        var world = new Material(Color.Red);
        var ui = new Material(Color.Blue);
        Camera uiCamera = null!;
        host.Scene.Build(s =>
        {
            BuildCamera(s);
            // The masks are disjoint: this camera sees only layer 0 and the UI camera only layer
            // 5, so each fills one batch and leaves the other empty.
            camera.CullingMask = 1 << 0;
            uiCamera = s.CreateEntity("UI Camera").AddComponent<Camera>();
            uiCamera.CullingMask = 1 << 5;
            for (int i = 0; i < 100; i++) AddRenderer(s, mesh, world, new Vector3(i, 0, 0));
            AddRenderer(s, mesh, ui, Vector3.Zero, layer: 5);
        });
        var queue = new RenderQueue();
        // Collects for both cameras through one queue. The second call leaves the world batch
        // empty, so a zero count alone cannot mean that a batch is unused.
        void Frame()
        {
            queue.Collect(camera, System.Renderers);
            queue.Collect(uiCamera, System.Renderers);
        }
        Frame();
        Frame();
        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            Frame();
            queue.Trim(); // the world's batch is empty for the camera drawn last, but still in use
        }));
        Assert.Equal(2, queue.Batches.Count);

        // The world camera now sees nothing, so its batch goes unfilled for TrimAge frames while
        // the UI batch is filled in each of them.
        camera.CullingMask = 0;
        for (int i = 0; i < RenderQueue.TrimAge; i++) Frame();
        queue.Trim();
        Assert.Equal(ui, queue.Batches.Single().Material);
    }

    [Fact]
    public void The_layer_mask_leaves_out_other_layers_and_hidden_or_disabled_renderers()
    {
        var mesh = Primitives.Box();
        var m = new Material();
        MeshRenderer onFive = null!, hidden = null!, disabled = null!;
        host.Scene.Build(s =>
        {
            BuildCamera(s);
            AddRenderer(s, mesh, m, Vector3.Zero);
            onFive = AddRenderer(s, mesh, m, Vector3.One, layer: 5);
            hidden = AddRenderer(s, mesh, m, Vector3.One);
            disabled = AddRenderer(s, mesh, m, Vector3.One);
        });
        hidden.Visible = false;
        disabled.Enabled = false;
        var queue = new RenderQueue();

        queue.Collect(camera, System.Renderers);
        // The plain prop and the one on layer 5 remain, so the camera's default mask includes
        // layer 5, while the hidden and the disabled renderer are left out.
        Assert.Equal(2, queue.Batches.Sum(x => x.Count));

        // SetLayers takes a layer number, not a bit mask, and replaces the earlier mask, so only
        // the prop on layer 5 is left.
        camera.SetLayers(5);
        queue.Collect(camera, System.Renderers);
        Assert.Equal(1, queue.Batches.Sum(x => x.Count));
        // Comparing the matrix shows which copy was kept, which the count alone would not.
        Assert.Equal(RenderMath.ToRaylib(onFive.Transform.LocalToWorld), queue.Batches[0].Matrices[0]);
    }

    [Fact]
    public void Transparent_meshes_and_immediate_geometry_sort_farthest_first_after_the_opaque()
    {
        var mesh = Primitives.Box();
        // An alpha of 0.5 sends the material to the sorted list instead of an instanced batch.
        var glass = new Material(new Color(1, 1, 1, 0.5f));
        host.Scene.Build(s =>
        {
            BuildCamera(s);
            AddRenderer(s, mesh, glass, new Vector3(0, 0, 2f));
            AddRenderer(s, mesh, glass, new Vector3(0, 0, 9f));
            AddRenderer(s, mesh, new Material(), new Vector3(0, 0, 5f));
            var line = s.CreateEntity("Line").AddComponent<LineRenderer>();
            // The points lie at z 4 and 6, so the line falls between the two glass boxes and shows
            // that both kinds of item share one order.
            line.SetPositions([new Vector3(0, 0, 4f), new Vector3(1, 0, 6f)]);
        });
        var queue = new RenderQueue();
        queue.Collect(camera, System.Renderers);
        queue.SortTransparent();

        // Only the opaque box is batched. From the camera at z = -10 the glass boxes are 19 and 12
        // away, and the line sorts between them.
        Assert.Equal(1, queue.Batches.Sum(x => x.Count));
        Assert.Equal(3, queue.TransparentCount);
        Assert.Equal(19f, queue.Transparent(0).Distance, 3);
        Assert.NotNull(queue.Transparent(1).Immediate);
        Assert.Equal(12f, queue.Transparent(2).Distance, 3);
    }

    [Fact]
    public void The_stack_runs_passes_stably_by_order_and_a_reload_clears_them()
    {
        host.Scene.Build(s => s.CreateEntity("Camera").AddComponent<Camera>());
        var system = System;
        var world = system.AddPass(new CamerasPass(0));
        var overlay = system.AddPass(new OverlayPass(100));
        var canvas = system.AddPass(new DrawPass(10, _ => { }));
        var models = system.AddPass(new DrawPass(10, _ => { }));
        var fade = system.AddPass(new DrawPass(-5, _ => { }));
        // Ascending order values decide: -5, 0, 10, 10, 100. Canvas and models tie at 10 and keep
        // the order in which they were added.
        Assert.Equal(new IRenderPass[] { fade, world, canvas, models, overlay }, system.OrderedPasses());
        Assert.False(overlay.IsActive);
        // The same pass instance may not be added twice.
        Assert.Throws<InvalidOperationException>(() => system.AddPass(world));

        // Reloading runs the build callback again, so the camera returns while the passes, which
        // were added outside it, do not. Code that adds passes this way must add them again after
        // a reload.
        host.Scene.Reload();
        host.AdvanceFrame();
        Assert.Empty(system.Passes);
        Assert.Single(system.Cameras);
    }

    [Fact]
    public void World_cameras_draw_render_textures_first_then_by_depth_and_skip_stack_cameras()
    {
        Camera front = null!, back = null!, scope = null!, ui = null!;
        host.Scene.Build(s =>
        {
            front = s.CreateEntity("Front").AddComponent(new Camera { Depth = 5 });
            back = s.CreateEntity("Back").AddComponent(new Camera { Depth = -1 });
            // Has the highest depth of the three drawn cameras, so it can only come first because
            // of its render texture.
            scope = s.CreateEntity("Scope").AddComponent(new Camera { Depth = 10, TargetTexture = new RenderTarget(64, 64) });
            ui = s.CreateEntity("Ui").AddComponent(new Camera { DrawWithWorldCameras = false });
        });
        var order = new List<Camera>();
        System.WorldCamerasInOrder(order);
        // After the render texture, depth ascends from -1 to 5. The camera with
        // DrawWithWorldCameras off is missing from the list.
        Assert.Equal(new[] { scope, back, front }, order);
    }

    [Fact]
    public void Lighting_takes_the_brightest_directional_light_and_up_to_four_point_lights()
    {
        host.Scene.Build(s =>
        {
            var dim = s.CreateEntity("Dim");
            dim.AddComponent(new Light { Intensity = 0.2f });
            var sun = s.CreateEntity("Sun");
            // Turning 90° about x points the light's forward axis, +z, straight down, which gives
            // the expected direction of -y.
            sun.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            sun.AddComponent(new Light { Intensity = 2f, Color = new Color(1f, 0.5f, 0.25f) });
            for (int i = 0; i < 6; i++)
                s.CreateEntity("Lamp").AddComponent(new Light { Kind = LightKind.Point, Range = 3f });
        });
        var state = new LightingState();
        System.FillLighting(state);
        // The colour is multiplied by the intensity: (1, 0.5, 0.25) × 2. The dim light adds
        // nothing to it.
        Assert.Equal(new Vector3(2f, 1f, 0.5f), state.DirectionalColor);
        Assert.True(Vector3.Distance(-Vector3.UnitY, state.Direction) < 1e-4f);
        // Six lamps are in the scene but the state holds four; the w of each entry carries the
        // range beside the position.
        Assert.Equal(4, state.PointCount);
        Assert.Equal(3f, state.PointPositionRange[0].W);
    }
}
