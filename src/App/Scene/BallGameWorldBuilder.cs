/*
 * Builds the ball game's world under one root that is switched off before anything is added. Build
 * first makes the light and the camera, then the templates for balls, dots, decals, blood and
 * flashes, then the board and the maps, and last the handlers, which receive the earlier parts as
 * fields. That order matters: a handler can be given just what already exists. Positions are local
 * to the root, the balls' plane is z 0, and one material kit serves the maps as well as the balls.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.MiniGames;

namespace Varko;

/// <summary>
/// The ball game's world, built from primitives: the board (ground, side and top walls, the slopes to the
/// flippers, the flippers and the drain under them), the launch point, the orthographic camera on its tilted
/// pivot, the ball, dot, decal, blood and flash templates, the game's handlers, and one map template per
/// map file. It lies far from the main world, so neither camera nor physics query ever meets the other.
/// </summary>
public static class BallGameWorldBuilder
{
    /// <summary>
    /// Set on the root alone; everything below it uses local coordinates, so the board's own
    /// numbers do not change if this does.
    /// </summary>
    public static readonly Vector3 WorldOrigin = new(2000f, 0f, 0f);
    public const float CameraBaseSize = 14f;
    /// <summary>The camera pivot's tilt about x: the board is seen slightly from its lower edge.</summary>
    public const float CameraTilt = 18f;

    public static readonly Color Sky = Color.FromHex("#6E7F4E");
    /// <summary>
    /// One row per ball type. The ids also go to the map loader, and the row order becomes the
    /// order of the template array. Blast adds a fuse and a death explosion in BuildBalls.
    /// </summary>
    public static readonly (string Id, int Hp, bool Blast, Color Color)[] BallTypes =
    [
        ("basic", 1, false, Color.FromHex("#F2F2EE")),
        ("armored", 3, false, Color.FromHex("#8C96A3")),
        ("bomb", 1, true, Color.FromHex("#2B2B2B")),
    ];

    /// <summary>
    /// What the caller gets back. Play is a component of Handlers, returned separately to spare a
    /// lookup.
    /// </summary>
    public readonly record struct World(Entity Root, Camera Camera, Entity Handlers, BallGamePlayHandler Play);

    public static World Build(Scene scene, Entity parent, IReadOnlyList<BallGameMapData> maps)
    {
        var root = scene.CreateEntity("BallGameWorld", parent);
        root.Transform.Position = WorldOrigin;
        // Comes before the children so that nothing built below becomes active during the build.
        root.SetActive(false);

        var sun = scene.CreateEntity("Sun", root);
        // The angles are in radians: about 20 degrees of yaw and 34 of pitch.
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.35f, 0.6f, 0f);
        sun.AddComponent(new Light { Intensity = 1.1f, Color = Color.FromHex("#FFF4E0") });

        var pivot = scene.CreateEntity("Game Camera Parent", root);
        // The pivot stays at the board's centre and the camera sits 40 away along its axis, so the
        // tilt swings the camera around the centre and keeps it aimed there.
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraTilt * Mathx.Deg2Rad);
        var camEntity = scene.CreateEntity("Game Camera", pivot);
        camEntity.Transform.LocalPosition = new Vector3(0f, 0f, -40f);
        var camera = camEntity.AddComponent(new Camera
        {
            Projection = CameraProjection.Orthographic, OrthographicSize = CameraBaseSize, BackgroundColor = Sky, FarClip = 100f,
        });
        // Switched off separately from the root, so activating the world does not by itself start
        // rendering through this camera.
        camera.Enabled = false;
        var shake = camEntity.AddComponent(new CameraShake { DefaultPositionInfluence = new Vector3(0.02f), DefaultRotationInfluence = new Vector3(0.15f) });

        var kit = new BallGameMapBuilder.Kit();
        var templates = scene.CreateEntity("Templates", root);
        // Done before the templates are built, so that their components do not wake while fields
        // are still being filled.
        templates.SetActive(false);
        var balls = BuildBalls(scene, templates, kit);
        var point = BuildLinePoint(scene, templates);
        var decal = BuildDecal(scene, templates);
        var blood = BuildBlood(scene, templates);
        var flash = BuildFlash(scene, templates);

        // Despite its name, the variable holds the flippers, left first; the frame and ground are
        // reached through the scene.
        var board = BuildBoard(scene, root);
        var spawn = scene.CreateEntity("Ball Spawn Pos", root);
        // The same height as the launch lane strip in BuildBoard; move both together.
        spawn.Transform.LocalPosition = new Vector3(0f, 12.5f, 0f);

        // Templates stay inactive for good: a template's creation steps must never run.
        var mapsParent = scene.CreateEntity("Maps", root);
        mapsParent.SetActive(false);
        foreach (var data in maps)
        {
            var map = BallGameMapBuilder.Build(scene, mapsParent, data, kit);
            // Off on its own account as well as through its parent, so a map placed under an
            // active parent still has to be switched on.
            map.Entity.SetActive(false);
        }

        // One entity carries the handlers, so they can find one another as components of the same
        // object.
        var handlers = scene.CreateEntity("BallGame Handlers", root);
        var play = handlers.AddComponent(new BallGamePlayHandler { ballSpawnPos = spawn.Transform, aimLineMat = new Material(Color.White, "Aim Line") { Lit = false } });
        handlers.AddComponent(new BallGameMapsHandler { mapsParent = mapsParent });
        handlers.AddComponent(new BallGameBallHandler { ballTemplates = balls });
        handlers.AddComponent(new BallGameInputHandler());
        handlers.AddComponent(new BallGameFlippersHandler { flippers = board });
        handlers.AddComponent(new BallGameLineDrawer { pointTemplate = point });
        // The templates come from the methods below, and the shaker is the component on the camera
        // made above. The material lists offer several shades for splatters and for craters.
        handlers.AddComponent(new BallGameEffectsHandler
        {
            groundTextureTemplate = decal, bloodParticlesTemplate = blood, explosionFlashTemplate = flash, shaker = shake,
            bloodSplatterMats = [Decal("#7A1E1A", "Blood Dark"), Decal("#9C2A22", "Blood"), Decal("#6A1812", "Blood Old")],
            craterMats = [Decal("#2A241D", "Crater"), Decal("#3A3026", "Crater Light")],
        });
        handlers.AddComponent(new BallGameExplosionHandler());
        handlers.AddComponent(new BallGameHighlightHandler());
        handlers.AddComponent(new BallGameAspectHandler());
        handlers.AddComponent(new BallGameNoiseHandler());
        handlers.AddComponent(new BallGamePhysicsHandler());
        return new World(root, camera, handlers, play);
    }

    /// <summary>
    /// Makes the shared look of splatters and craters: unlit and slightly see-through, so some of
    /// the ground shows below.
    /// </summary>
    private static Material Decal(string hex, string name) => new(Color.FromHex(hex) with { A = 0.85f }, name) { Lit = false };

    // ---- the board ----

    private static readonly Material Ground = new(Color.FromHex("#7C8A55"), "Field");
    private static readonly Material GroundEdge = new(Color.FromHex("#5E6B3E"), "Field Edge");
    private static readonly Material Frame = new(Color.FromHex("#6B5A45"), "Board Frame");
    private static readonly Material FlipperPaint = new(Color.FromHex("#E3B23C"), "Flipper") { Metallic = 0.2f, Smoothness = 0.6f };
    private static readonly Material LaunchPad = new(Color.FromHex("#F4F1E6") with { A = 0.6f }, "Launch Pad") { Lit = false };

    /// <summary>The board's frame and flippers; returns the flippers, left first.</summary>
    private static BallGameFlipper[] BuildBoard(Scene scene, Entity root)
    {
        // Ground, surroundings and launch strip are models without colliders. Balls do not rest on
        // the ground; their frozen z keeps them in the plane.
        var board = scene.CreateEntity("Board", root);
        var box = Primitives.Shared(PrimitiveShape.Box);
        var ground = scene.CreateEntity("Ground", board);
        ground.AddComponent(new MeshRenderer { Mesh = box, Material = Ground });
        // The box is 1 thick, so adding half of that puts its near face exactly on GroundSurface.
        ground.Transform.LocalPosition = new Vector3(0f, 0f, BallGameMapBuilder.GroundSurface + 0.5f);
        ground.Transform.LocalScale = new Vector3(BallGameMapLoader.HalfWidth * 2f, 40f, 1f);
        var outside = scene.CreateEntity("Outside", board);
        outside.AddComponent(new MeshRenderer { Mesh = box, Material = GroundEdge });
        // Its near face is at z 1.5, one unit behind the field, so the field covers it wherever
        // they overlap.
        outside.Transform.LocalPosition = new Vector3(0f, 0f, BallGameMapBuilder.GroundSurface + 1.5f);
        outside.Transform.LocalScale = new Vector3(80f, 80f, 1f);

        var pad = scene.CreateEntity("Launch Lane", board);
        pad.AddComponent(new MeshRenderer { Mesh = box, Material = LaunchPad });
        pad.Transform.LocalPosition = new Vector3(0f, 12.5f, BallGameMapBuilder.GroundSurface - 0.01f);
        pad.Transform.LocalScale = new Vector3(7f, 0.2f, 0.02f);

        float w = BallGameMapLoader.HalfWidth, h = BallGameMapLoader.HalfHeight;
        // The centre line lies 0.3 outside the field and the wall is 0.6 thick, so its inner face
        // falls exactly on the half width. There is no bottom wall; that side belongs to the
        // drain.
        FrameWall(scene, board, new Vector2(-w - 0.3f, -h - 2f), new Vector2(-w - 0.3f, h + 0.3f));
        FrameWall(scene, board, new Vector2(w + 0.3f, -h - 2f), new Vector2(w + 0.3f, h + 0.3f));
        FrameWall(scene, board, new Vector2(-w - 0.3f, h + 0.3f), new Vector2(w + 0.3f, h + 0.3f));
        // The slopes that lead a ball from the sides onto the flippers.
        FrameWall(scene, board, new Vector2(-w, -7.6f), new Vector2(-4.9f, -10.3f));
        // Mirrors the slope on the left. The inner ends at x 4.9, y -10.3 lie close to the flipper
        // pivots at 4.7, -10.5, so a ball rolls from slope to flipper without a gap to fall
        // through.
        FrameWall(scene, board, new Vector2(w, -7.6f), new Vector2(4.9f, -10.3f));

        var drain = scene.CreateEntity("Bottom Drain", board);
        // Reaches from 0.3 below the field's lower limit to 0.7 above it, over the full width, so
        // a ball that passes the flippers meets it.
        drain.Transform.LocalPosition = new Vector3(0f, -h + 0.2f, 0f);
        drain.AddComponent(new BoxCollider { Size = new Vector3(w * 2f, 1f, 3f), IsTrigger = true });
        drain.AddComponent(new BallDespawner { catchBalls = false });

        // At rest both flippers slope down to the middle: 208 is 180 + 28, the mirror image of
        // -28. With a length of 3.3 the tips lie near x -1.79 and 1.79, leaving about 3.6 between
        // them. The left one must come first, since the flipper buttons use indexes 0 and 1.
        return [Flipper(scene, board, "Left Flipper", new Vector2(-4.7f, -10.5f), -28f, false),
                Flipper(scene, board, "Right Flipper", new Vector2(4.7f, -10.5f), 208f, true)];
    }

    /// <summary>
    /// Places a wall from its two end points. The extra 0.6 of length, 0.3 at either end, fills the
    /// corners where two walls meet. The angle from Atan2 is already in radians and needs no
    /// conversion, unlike the flippers' angles.
    /// </summary>
    private static void FrameWall(Scene scene, Entity board, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var wall = scene.CreateEntity("Frame Wall", board);
        wall.Layer = BallGameLayers.SightBlock;
        wall.Transform.LocalPosition = new Vector3((a + b) / 2f, 0f);
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        wall.AddComponent(new BoxCollider { Size = new Vector3(d.Length() + 0.6f, 0.6f, 3f) });
        var model = scene.CreateEntity("Model", wall);
        // Spans z -1.3 to 0.5, so the visible wall stands on the ground while its collider reaches
        // 1.5 to both sides of the balls' plane.
        model.Transform.LocalPosition = new Vector3(0f, 0f, BallGameMapBuilder.GroundSurface - 0.9f);
        model.Transform.LocalScale = new Vector3(d.Length() + 0.6f, 0.6f, 1.8f);
        model.AddComponent(new MeshRenderer { Mesh = Primitives.Shared(PrimitiveShape.Box), Material = Frame });
    }

    /// <summary>
    /// The entity's origin is the hinge, and the rest angle is in degrees.
    /// </summary>
    private static BallGameFlipper Flipper(Scene scene, Entity board, string name, Vector2 pivot, float restAngle, bool mirrored)
    {
        const float length = 3.3f;
        var e = scene.CreateEntity(name, board);
        e.Transform.LocalPosition = new Vector3(pivot, 0f);
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, restAngle * Mathx.Deg2Rad);
        // Kinematic, so the flipper is moved by code and a ball's weight cannot push it down.
        e.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // Shifting the box by half its length puts one end at the origin, so turning the entity
        // swings the flipper about its hub instead of its middle. The model is shifted likewise
        // and must stay in step.
        e.AddComponent(new BoxCollider { Size = new Vector3(length, 0.5f, 3f), Center = new Vector3(length / 2f, 0f, 0f) });
        var model = scene.CreateEntity("Model", e);
        model.Transform.LocalPosition = new Vector3(length / 2f, 0f, -0.2f);
        model.Transform.LocalScale = new Vector3(length, 0.5f, 0.8f);
        model.AddComponent(new MeshRenderer { Mesh = Primitives.Shared(PrimitiveShape.Box), Material = FlipperPaint });
        var hub = scene.CreateEntity("Hub", e);
        hub.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        hub.Transform.LocalPosition = new Vector3(0f, 0f, -0.25f);
        hub.Transform.LocalScale = new Vector3(0.8f, 0.9f, 0.8f);
        hub.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.5f, 1f, 18), Material = FlipperPaint });
        return e.AddComponent(new BallGameFlipper { mirrored = mirrored });
    }

    // ---- templates ----

    private static readonly PhysicsMaterial BallBounce = new("Ball") { Bounciness = 0.45f, Friction = 0.1f };

    /// <summary>
    /// Builds one template per row of BallTypes and returns them in that order.
    /// </summary>
    private static Ball[] BuildBalls(Scene scene, Entity templates, BallGameMapBuilder.Kit kit)
    {
        var result = new Ball[BallTypes.Length];
        // One mesh serves the ball types; its radius matches the collider's 0.5, so a change must
        // be made in both.
        var sphere = Primitives.Sphere(0.5f, 14, 20);
        for (int i = 0; i < BallTypes.Length; i++)
        {
            var (id, hp, blast, color) = BallTypes[i];
            var e = scene.CreateEntity("Ball " + id, templates);
            e.Tag = Ball.BallTag;
            // The frozen z holds the ball in the board's plane. Without it a slanted hit could
            // push the ball out of the plane, as the ground has no collider to stop it.
            var rb = e.AddComponent(new Rigidbody { Mass = 1f, Constraints = RigidbodyConstraints.FreezePositionZ });
            var coll = e.AddComponent(new SphereCollider { Radius = 0.5f, Material = BallBounce });
            var mesh = scene.CreateEntity("Mesh", e);
            // The metallic look depends on the id itself, so renaming "armored" in the table would
            // lose it.
            mesh.AddComponent(new MeshRenderer { Mesh = sphere, Material = new Material(color, "Ball " + id) { Smoothness = 0.7f, Metallic = id == "armored" ? 0.6f : 0f } });
            if (blast)
            {
                // Hangs under the mesh rather than the ball, so it moves, turns and hides with the
                // visible ball. It sits on the side toward the camera.
                var fuse = scene.CreateEntity("Fuse", mesh);
                fuse.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
                fuse.Transform.LocalScale = new Vector3(0.2f);
                fuse.AddComponent(new MeshRenderer { Mesh = Primitives.Shared(PrimitiveShape.Sphere), Material = kit.MineLamp });
                e.AddComponent(new BallGameItemDeathExplosion());
            }
            var highlighter = scene.CreateEntity("Highlighter", e);
            highlighter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            // The ring's inner edge is at 0.6 - 0.07 = 0.53, just clear of the ball's radius of
            // 0.5.
            highlighter.AddComponent(new MeshRenderer { Mesh = Primitives.Torus(0.6f, 0.07f, 24, 6), Material = kit.Highlight });
            result[i] = e.AddComponent(new Ball { typeId = id, hp = hp, rb = rb, coll = coll, highlighter = highlighter, mesh = mesh });
        }
        return result;
    }

    private static LinePoint BuildLinePoint(Scene scene, Entity templates)
    {
        var e = scene.CreateEntity("LinePoint", templates);
        // Gives a dot 0.32 across and 0.05 thick, since the cylinder has radius 0.5 and height 1.
        e.Transform.LocalScale = new Vector3(0.32f, 0.05f, 0.32f);
        var renderer = e.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.5f, 1f, 12), Material = new Material(Color.White, "Dot") { Lit = false } });
        // A flat disc facing the camera.
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return e.AddComponent(new LinePoint { mr = renderer });
    }

    private static GroundTexture BuildDecal(Scene scene, Entity templates)
    {
        var e = scene.CreateEntity("Ground Texture", templates);
        var plane = scene.CreateEntity("Plane", e);
        // The offset to the ground is on the child, so the decal's own entity can be placed at z
        // 0, in the balls' plane, and the splash still lies just in front of the ground.
        plane.Transform.LocalPosition = new Vector3(0f, 0f, BallGameMapBuilder.GroundSurface - 0.02f);
        // A flat round splash lying on the ground.
        plane.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        plane.Transform.LocalScale = new Vector3(1.8f, 0.01f, 1.8f);
        var renderer = plane.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.5f, 1f, 14), Material = new Material(Color.Black, "Decal") { Lit = false } });
        return e.AddComponent(new GroundTexture { planeMR = renderer });
    }

    private static ParticleSystem BuildBlood(Scene scene, Entity templates)
    {
        var e = scene.CreateEntity("Blood Particles", templates);
        // Works as a single puff: no steady emission, no loop and no start on enabling, so code
        // has to play it. Particles live at most 0.5, within the duration of 0.6, and in world
        // space they stay where they were thrown if the emitter moves.
        var ps = e.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, Looping = false, Duration = 0.6f, RateOverTime = 0f, StartLifetime = new ValueRange(0.25f, 0.5f),
            StartSpeed = new ValueRange(3f, 7f), StartSize = new ValueRange(0.15f, 0.35f), StartColor = Color.FromHex("#A0241C"),
            StartColorAlt = Color.FromHex("#6A1812"), ConeAngle = 35f, SimulationSpace = ParticleSpace.World, MaxParticles = 40,
            ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f }),
        });
        // All 18 particles leave at time 0; the limit of 40 leaves room for a second burst while
        // the first still shows.
        ps.Bursts.Add(new ParticleBurst(0f, 18));
        return ps;
    }

    private static Entity BuildFlash(Scene scene, Entity templates)
    {
        var e = scene.CreateEntity("Explosion Flash", templates);
        // The scale passes on to both spheres: the core is drawn at 4 and the inner one at 4 x 0.6
        // = 2.4, a bright centre seen through the slightly transparent shell.
        e.Transform.LocalScale = new Vector3(4f);
        var core = scene.CreateEntity("Core", e);
        core.AddComponent(new MeshRenderer { Mesh = Primitives.Shared(PrimitiveShape.Sphere), Material = new Material(Color.FromHex("#FFB347") with { A = 0.9f }, "Flash") { Lit = false } });
        var inner = scene.CreateEntity("Inner", e);
        inner.Transform.LocalScale = new Vector3(0.6f);
        inner.AddComponent(new MeshRenderer { Mesh = Primitives.Shared(PrimitiveShape.Sphere), Material = new Material(Color.FromHex("#FFF3B0"), "Flash Core") { Lit = false } });
        return e;
    }
}
