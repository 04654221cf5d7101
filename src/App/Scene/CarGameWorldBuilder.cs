/*
 * Assembles the car game's scene graph in code and hands back the pieces the running game needs.
 * Build is the entry point: it makes a root that starts switched off, then hangs the sun, the van,
 * the camera rig, the spawn templates and one road block under it, and returns the handles in a
 * World. The van, wreck and barriers are merged meshes whose parts carry a slot number, so each
 * material array must be listed in the slot order of its mesh. Lane width and lane count come from
 * the caller and size the markings, verges, wide barriers and score trigger. Nothing here switches
 * the root or the camera on; that is left to the caller.
 */
using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.MiniGames;

namespace Varko;

/// <summary>
/// The car game's world, built from primitives: the road block with its lane piece, verges and trees, the
/// van with its wheels, wreck, dust and smoke, the obstacle, coin and score-trigger templates, the game
/// camera on its parent, and the game's own sun.
/// </summary>
public static class CarGameWorldBuilder
{
    /// <summary>Paint jobs of the van: the material names are the skin ids of the unlock field.</summary>
    public static readonly (string Id, Color Color, float Metallic)[] Skins =
    [
        ("white", Color.FromHex("#F2F2EE"), 0f),
        ("olive", Color.FromHex("#6B7A3A"), 0f),
        ("red", Color.FromHex("#C8352B"), 0f),
        ("blue", Color.FromHex("#2F5FA8"), 0f),
        ("black", Color.FromHex("#26282B"), 0.2f),
        ("golden", Color.FromHex("#E3B23C"), 0.9f),
    ];

    /// <summary>
    /// Length of the road block along z. Road, kerbs and grass run from local z = 0 to this value,
    /// so blocks placed this far apart meet end to end.
    /// </summary>
    public const float BlockLength = 227f;

    public static readonly Color Sky = Color.FromHex("#9CC9E8");
    /// <summary>
    /// These materials are static and shared by the meshes below, across repeated builds too, so
    /// changing one at run time recolours everything that uses it. The van's paints are the
    /// exception: Build creates them anew.
    /// </summary>
    private static readonly Material Asphalt = new(Color.FromHex("#4A4D52"), "Asphalt");
    private static readonly Material Paint = new(Color.FromHex("#F4F1E6"), "Road Paint");
    private static readonly Material Grass = new(Color.FromHex("#6FA04B"), "Grass");
    private static readonly Material Kerb = new(Color.FromHex("#BFB9AA"), "Kerb");
    private static readonly Material Trunk = new(Color.FromHex("#6B4A2F"), "Trunk");
    private static readonly Material Leaves = new(Color.FromHex("#2F6B3A"), "Leaves");
    private static readonly Material Glass = new(Color.FromHex("#2A3440"), "Glass") { Smoothness = 0.8f };
    private static readonly Material Tyre = new(Color.FromHex("#1E1E20"), "Tyre");
    private static readonly Material Chrome = new(Color.FromHex("#C9CCD1"), "Chrome") { Metallic = 0.6f, Smoothness = 0.7f };
    /// <summary>
    /// Unlit, so the lamps show their plain colour whatever the sun does.
    /// </summary>
    private static readonly Material LampFront = new(Color.FromHex("#FFF4C2"), "Head Lamp") { Lit = false };
    private static readonly Material LampRear = new(Color.FromHex("#D3261E"), "Rear Lamp") { Lit = false };
    private static readonly Material Wreck = new(Color.FromHex("#2B2724"), "Wreck");
    private static readonly Material Concrete = new(Color.FromHex("#A9A59C"), "Concrete");
    private static readonly Material Stripe = new(Color.FromHex("#E8452C"), "Barrier Red");
    private static readonly Material Barrel = new(Color.FromHex("#2F6FB0"), "Barrel");
    private static readonly Material Crate = new(Color.FromHex("#B98A4E"), "Crate");
    private static readonly Material CoinGold = Material.Golden("Coin");

    /// <summary>
    /// Skins runs parallel to the static Skins table, so one index gives both the id and the
    /// material. Body is the van's renderer, whose slot 0 holds the paint. Obstacles is the holder
    /// entity with one template per child, while Coin and ScoreTrigger are the templates
    /// themselves.
    /// </summary>
    public readonly record struct World(
        Entity Root, CarController Car, MeshRenderer Body, Material[] Skins, Transform CamParent, Camera Camera,
        CameraShake Shake, Entity Obstacles, Poolable Coin, Poolable ScoreTrigger, Entity RoadBlock);

    public static World Build(Scene scene, Entity parent, float laneMargin, int laneCount)
    {
        var root = scene.CreateEntity("CarGameWorld", parent);
        // Switched off before anything is added, so the whole world is put together under an
        // inactive root and stays hidden until the caller activates it.
        root.SetActive(false);

        var sun = scene.CreateEntity("Sun", root);
        // The angles are radians in yaw, pitch, roll order: about 34 degrees of yaw and 54 degrees
        // of pitch.
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.95f, 0f);
        sun.AddComponent(new Light { Intensity = 1.05f, Color = Color.FromHex("#FFF6E5") });

        // Filled in table order to keep the indices parallel. A metallic value above 0.5 also gets
        // the shinier finish: golden at 0.9 gets smoothness 0.75, black at 0.2 stays at 0.35.
        var skins = new Material[Skins.Length];
        for (int i = 0; i < Skins.Length; i++)
            skins[i] = new Material(Skins[i].Color, Skins[i].Id) { Metallic = Skins[i].Metallic, Smoothness = Skins[i].Metallic > 0.5f ? 0.75f : 0.35f };

        // The van starts in the first paint of the table, white.
        var (car, body) = BuildCar(scene, root, skins[0]);

        // The offset sits on the parent and the downward tilt on the child, which also carries the
        // shake, so the rig can be moved through CamParent without touching either. From 36 up, a
        // 42 degree tilt meets the ground 36 / tan 42° ≈ 40 ahead, near z = 10.
        var camParent = scene.CreateEntity("Game Camera Parent", root);
        camParent.Transform.LocalPosition = new Vector3(0f, 36f, -30f);
        var camEntity = scene.CreateEntity("Game Camera", camParent);
        camEntity.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 42f * Mathx.Deg2Rad);
        var camera = camEntity.AddComponent(new Camera { FieldOfView = 58f, BackgroundColor = Sky, FarClip = 600f });
        // Left disabled so that building the world does not take over the view; the caller enables
        // it through World.Camera.
        camera.Enabled = false;
        var shake = camEntity.AddComponent(new CameraShake());

        // A second switch below the root: activating the root leaves this holder off, so the
        // templates do not appear in the game themselves.
        var templates = scene.CreateEntity("Templates", root);
        templates.SetActive(false);
        var obstacles = BuildObstacles(scene, templates, laneMargin);
        var coin = BuildCoin(scene, templates);
        // One lane wider than the road on each side. With lanes of 5 and a count of 4, the road is
        // 20 wide and the trigger 30.
        var trigger = BuildScoreTrigger(scene, templates, laneMargin * (laneCount + 2));
        var block = BuildRoadBlock(scene, root, laneMargin, laneCount);
        return new World(root, car, body, skins, camParent.Transform, camera, shake, obstacles, coin, trigger, block);
    }

    // ---- the van ----

    private static (CarController, MeshRenderer) BuildCar(Scene scene, Entity root, Material skin)
    {
        var carEntity = scene.CreateEntity("Car", root);
        // Kinematic and without gravity, so the van goes where code puts it and forces do not push
        // it.
        carEntity.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // The van's box is the trigger, while the obstacle, coin and score templates use plain
        // colliders. It spans y 0.2 to 2.8, which keeps it clear of the road surface at y = 0.
        carEntity.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 2.6f, 6.2f), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });

        var main = scene.CreateEntity("Main Mesh", carEntity);
        // The order follows the slots of VanBody, with the paint first. Reordering either side
        // alone would put the paint on the wrong parts.
        var bodyRenderer = Model(main, "Body", VanBody(), skin, Glass, Chrome, LampFront, LampRear);

        var wheelMesh = Primitives.Cylinder(0.62f, 0.5f, 16);
        // A cylinder stands along y; this quarter turn lays it along x, like an axle.
        var wheelTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var frontWheels = new List<Transform>();
        foreach (var (x, z, front) in new[] { (-1.55f, 1.95f, true), (1.55f, 1.95f, true), (-1.55f, -1.85f, false), (1.55f, -1.85f, false) })
        {
            var wheel = scene.CreateEntity(front ? "Front Wheel" : "Rear Wheel", main);
            // The height equals the tyre radius, so the tyre just touches y = 0. The quarter turn
            // is on the child, which leaves this entity unrotated and lets a front wheel be
            // steered with a plain turn about y.
            wheel.Transform.LocalPosition = new Vector3(x, 0.62f, z);
            var tyre = scene.CreateEntity("Tyre", wheel);
            tyre.Transform.LocalRotation = wheelTurn;
            tyre.AddComponent(new MeshRenderer { Mesh = wheelMesh, Material = Tyre });
            if (front) frontWheels.Add(wheel.Transform);
        }

        // The wreck is a sibling of the main mesh, so the controller can show one and hide the
        // other. Smoke and dust hang on the car entity for the same reason: hiding the main mesh
        // does not hide them.
        var dead = scene.CreateEntity("Dead Mesh", carEntity);
        var wreck = scene.CreateEntity("Wreck", dead);
        wreck.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.25f, 0.06f, 0.1f);
        wreck.AddComponent(new MeshRenderer { Mesh = WreckMesh(), Materials = [Wreck, Tyre] });
        dead.SetActive(false);

        var smoke = scene.CreateEntity("Smoke", carEntity);
        smoke.Transform.LocalPosition = new Vector3(0f, 2.6f, 1.6f);
        // Turns the emitter's local +z straight up.
        smoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // Does not play by itself, so it has to be started. World space leaves released puffs
        // behind when the van moves. At 14 a second and at most 2 seconds of life about 28 are
        // alive, well under the cap of 80.
        var smokePS = smoke.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, Looping = true, RateOverTime = 14f, StartLifetime = new ValueRange(1.2f, 2f),
            StartSpeed = new ValueRange(2f, 4f), StartSize = new ValueRange(1.2f, 2.2f), StartColor = Color.FromHex("#3A3634"),
            StartColorAlt = Color.FromHex("#6E6864"), ConeAngle = 18f, SimulationSpace = ParticleSpace.World, MaxParticles = 80,
            ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f }),
        });

        var dust = new List<ParticleSystem>();
        foreach (float x in new[] { -1.55f, 1.55f })
        {
            var puff = scene.CreateEntity("Wheel Dust", carEntity);
            // Level with the rear wheels sideways, and just behind their axle at z = -1.85.
            puff.Transform.LocalPosition = new Vector3(x, 0.2f, -2.3f);
            puff.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
            dust.Add(puff.AddComponent(new ParticleSystem
            {
                PlayOnEnable = false, Looping = true, RateOverTime = 10f, StartLifetime = new ValueRange(0.4f, 0.7f),
                StartSpeed = new ValueRange(1f, 2f), StartSize = new ValueRange(0.35f, 0.6f), StartColor = Color.FromHex("#C9C2B2") with { A = 0.7f },
                ConeAngle = 20f, SimulationSpace = ParticleSpace.World, MaxParticles = 30,
                ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f }),
            }));
        }

        var engine = carEntity.AddComponent(new AudioSource { Clip = CarGameSounds.Engine(), Loop = true, Volume = 0.35f });
        // Added last, with its references set in the initialiser, so they are already in place
        // when the component joins the entity.
        var controller = carEntity.AddComponent(new CarController
        {
            mainMesh = main, deadMesh = dead, smokePS = smokePS, wheelPS = dust, engineAS = engine, frontWheels = frontWheels,
        });
        return (controller, bodyRenderer);
    }

    // Slots: 0 paint, 1 glass, 2 chrome, 3 head lamps, 4 rear lamps.
    internal static Mesh VanBody()
    {
        // The shared box is scaled per part, so the last vector of each Add is the part's size.
        // Windows, lamps and bumpers stick out slightly from the body: the side windows reach x =
        // 1.585 against a body side at 1.55. Flush faces would flicker.
        var box = Primitives.Shared(PrimitiveShape.Box);
        var b = new MeshBuilder();
        var q = Quaternion.Identity;
        b.Add(box, new Vector3(0f, 1.75f, -0.35f), q, new Vector3(3.1f, 2.3f, 5.2f), 0);      // cargo box
        b.Add(box, new Vector3(0f, 1.35f, 2.5f), q, new Vector3(3.0f, 1.5f, 1.3f), 0);        // bonnet
        b.Add(box, new Vector3(0f, 2.35f, 2.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f), new Vector3(2.8f, 1.0f, 0.15f), 1); // windscreen
        b.Add(box, new Vector3(-1.56f, 2.3f, 1.55f), q, new Vector3(0.05f, 0.7f, 1.1f), 1);   // side windows
        b.Add(box, new Vector3(1.56f, 2.3f, 1.55f), q, new Vector3(0.05f, 0.7f, 1.1f), 1);
        b.Add(box, new Vector3(0f, 0.75f, 3.18f), q, new Vector3(3.1f, 0.35f, 0.2f), 2);      // front bumper
        b.Add(box, new Vector3(0f, 0.7f, -2.98f), q, new Vector3(3.1f, 0.35f, 0.2f), 2);      // rear bumper
        b.Add(box, new Vector3(-1.05f, 1.45f, 3.17f), q, new Vector3(0.6f, 0.3f, 0.1f), 3);   // head lamps
        b.Add(box, new Vector3(1.05f, 1.45f, 3.17f), q, new Vector3(0.6f, 0.3f, 0.1f), 3);
        b.Add(box, new Vector3(-1.25f, 1.3f, -2.96f), q, new Vector3(0.35f, 0.5f, 0.1f), 4);  // rear lamps
        b.Add(box, new Vector3(1.25f, 1.3f, -2.96f), q, new Vector3(0.35f, 0.5f, 0.1f), 4);
        return b.Build("Van Body");
    }

    /// <summary>
    /// Slot 0 is the burnt hull and slot 1 the tyres. The hull parts are tilted and the front wheel
    /// on the +x side is left out, so it reads as broken even before BuildCar tilts the whole
    /// entity.
    /// </summary>
    private static Mesh WreckMesh()
    {
        var box = Primitives.Shared(PrimitiveShape.Box);
        var wheel = Primitives.Cylinder(0.6f, 0.45f, 12);
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var b = new MeshBuilder();
        b.Add(box, new Vector3(0f, 1.3f, -0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f), new Vector3(3.2f, 1.6f, 5.0f), 0);
        b.Add(box, new Vector3(0f, 0.95f, 2.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), new Vector3(3.0f, 1.0f, 1.4f), 0);
        b.Add(wheel, new Vector3(-1.5f, 0.55f, 1.9f), side, Vector3.One, 1);
        b.Add(wheel, new Vector3(1.6f, 0.6f, -1.8f), side, Vector3.One, 1);
        b.Add(wheel, new Vector3(-1.5f, 0.6f, -1.8f), side, Vector3.One, 1);
        return b.Build("Van Wreck");
    }

    // ---- obstacles, coin and score trigger ----

    private static Entity BuildObstacles(Scene scene, Entity templates, float laneMargin)
    {
        var holder = scene.CreateEntity("Obstacles", templates);
        var box = Primitives.Shared(PrimitiveShape.Box);
        // Radius 0.5 and height 1 make the scale read as diameter and height: (1.5, 2, 1.5) is a
        // barrel 1.5 across and 2 high.
        var cylinder = Primitives.Cylinder(0.5f, 1f, 14);
        var q = Quaternion.Identity;

        // The striped cap is 0.1 wider and deeper than the block and overlaps its top, so no faces
        // coincide.
        var block = new MeshBuilder()
            .Add(box, new Vector3(0f, 1.1f, 0f), q, new Vector3(4.4f, 2.2f, 2.2f), 0)
            .Add(box, new Vector3(0f, 2.25f, 0f), q, new Vector3(4.5f, 0.12f, 2.3f), 1)
            .Build("Concrete Block");
        Obstacle(scene, holder, "concrete_block", 1, new Vector3(0.8f, 0f, 3f), block, [Concrete, Stripe], new Vector3(4.4f, 2.4f, 2.2f), 0f);

        var barrels = new MeshBuilder();
        foreach (var (x, z) in new[] { (-1.2f, 0.3f), (1.1f, 0.5f), (0f, -0.7f) })
        {
            barrels.Add(cylinder, new Vector3(x, 1f, z), q, new Vector3(1.5f, 2f, 1.5f), 0);
            // The band is 0.05 wider than the barrel, which keeps it visible outside the barrel
            // wall.
            barrels.Add(cylinder, new Vector3(x, 1.4f, z), q, new Vector3(1.55f, 0.18f, 1.55f), 1);
        }
        // One box covers all three barrels and the gaps between them, so passing between barrels
        // still counts as touching the obstacle.
        Obstacle(scene, holder, "barrels", 1, new Vector3(0.8f, 0f, 3f), barrels.Build("Barrels"), [Barrel, Paint], new Vector3(4.2f, 2.1f, 3f), 0f);

        var crates = new MeshBuilder()
            .Add(box, new Vector3(-0.9f, 0.9f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f), new Vector3(1.8f, 1.8f, 1.8f), 0)
            .Add(box, new Vector3(1.0f, 0.8f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.15f), new Vector3(1.6f, 1.6f, 1.6f), 0)
            .Add(box, new Vector3(0f, 2.4f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(1.4f, 1.3f, 1.4f), 0)
            .Build("Crates");
        Obstacle(scene, holder, "crates", 1, new Vector3(0.8f, 0f, 3f), crates, [Crate], new Vector3(4f, 3f, 2.2f), 0f);

        // The width leaves 0.6 free at each end of the lanes it blocks, and the shift moves its
        // middle between them. With lanes of 5 it is 8.8 wide and shifted 2.5, covering x from
        // -1.9 to 6.9 of the two lanes' -2.5 to 7.5.
        Obstacle(scene, holder, "barrier_2", 2, new Vector3(0.4f, 0f, 2f), Barrier(laneMargin * 2f - 1.2f, box), [Stripe, Paint, Concrete],
            new Vector3(laneMargin * 2f - 1.2f, 2.2f, 1f), laneMargin * 0.5f);
        // The middle of three lanes is one full lane from the leftmost, hence the larger shift.
        // With lanes of 5 the barrier is 13.8 wide and covers -1.9 to 11.9.
        Obstacle(scene, holder, "barrier_3", 3, new Vector3(0.4f, 0f, 2f), Barrier(laneMargin * 3f - 1.2f, box), [Stripe, Paint, Concrete],
            new Vector3(laneMargin * 3f - 1.2f, 2.2f, 1f), laneMargin);
        return holder;
    }

    // A striped road barrier across the lanes, centred on its own origin.
    private static Mesh Barrier(float width, Mesh box)
    {
        var b = new MeshBuilder();
        var q = Quaternion.Identity;
        // Stripes are about 1.4 wide, at least three of them, then stretched to fill the width
        // exactly. A width of 8.8 gives 6 stripes of about 1.47, alternating between slots 0 and
        // 1.
        int stripes = Math.Max(3, (int)(width / 1.4f));
        float w = width / stripes;
        for (int i = 0; i < stripes; i++)
            b.Add(box, new Vector3(-width / 2f + w * (i + 0.5f), 1.5f, 0f), q, new Vector3(w, 0.8f, 0.35f), i % 2);
        // Posts start 0.4 in from the left end and step at least 2.5. The steps need not land on
        // the right end, so the line after the loop sets a post there. For 13.8 the loop gives
        // -6.5, -3.05, 0.4 and 3.85, and the last post stands at 6.5.
        for (float x = -width / 2f + 0.4f; x <= width / 2f; x += MathF.Max(2.5f, width / 4f))
            b.Add(box, new Vector3(x, 0.6f, 0f), q, new Vector3(0.3f, 1.2f, 0.3f), 2);
        b.Add(box, new Vector3(width / 2f - 0.4f, 0.6f, 0f), q, new Vector3(0.3f, 1.2f, 0.3f), 2);
        return b.Build("Barrier");
    }

    /// <summary>
    /// Builds one template. The shift moves collider and model together but not the entity, so
    /// spawning code can place an obstacle of any width by its leftmost lane. Raising the collider
    /// by half its height puts its base at y = 0. The materials must follow the slots of the mesh.
    /// </summary>
    private static void Obstacle(Scene scene, Entity holder, string id, int width, Vector3 variance, Mesh mesh, Material[] materials, Vector3 size, float shift)
    {
        var entity = scene.CreateEntity("Obstacle " + id, holder);
        entity.Tag = CarController.ObstacleTag;
        entity.AddComponent(new CarGameObstacle { poolableId = id, laneWidth = width, posVariance = variance });
        // The obstacle stands on the centre of its leftmost lane and reaches toward +x.
        entity.AddComponent(new BoxCollider { Size = size, Center = new Vector3(shift, size.Y / 2f, 0f) });
        var model = entity.Scene.CreateEntity("Model", entity);
        model.Transform.LocalPosition = new Vector3(shift, 0f, 0f);
        model.AddComponent(new MeshRenderer { Mesh = mesh, Materials = materials });
    }

    private static Poolable BuildCoin(Scene scene, Entity templates)
    {
        var entity = scene.CreateEntity("Coin", templates);
        entity.Tag = CarController.CoinTag;
        var poolable = entity.AddComponent(new Poolable { poolableId = "coin" });
        // The pick-up box is larger than the visible coin, which is 1.6 across, so a near miss
        // still collects it.
        entity.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f), Center = new Vector3(0f, 0.4f, 0f) });
        var model = scene.CreateEntity("Model", entity);
        model.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Scale applies before rotation, so 0.25 is the coin's thickness and ends up along x once
        // the disc stands on edge. Tilt, scale and spinner are on the child, which keeps the
        // collider still while the coin turns.
        model.Transform.LocalScale = new Vector3(1.6f, 0.25f, 1.6f);
        model.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.5f, 1f, 20), Material = CoinGold });
        model.AddComponent(new CarGameSpinner());
        return poolable;
    }

    /// <summary>
    /// An invisible gate: it has a collider but no renderer, rises from y = 0 to 6 and is 1 deep
    /// along the road.
    /// </summary>
    private static Poolable BuildScoreTrigger(Scene scene, Entity templates, float width)
    {
        var entity = scene.CreateEntity("Score Trigger", templates);
        entity.Tag = CarController.ScoreTriggerTag;
        var poolable = entity.AddComponent(new Poolable { poolableId = "score_trigger" });
        entity.AddComponent(new BoxCollider { Size = new Vector3(width, 6f, 1f), Center = new Vector3(0f, 3f, 0f) });
        return poolable;
    }

    // ---- the road ----

    private static Entity BuildRoadBlock(Scene scene, Entity root, float laneMargin, int laneCount)
    {
        var block = scene.CreateEntity("Road Block", root);
        var box = Primitives.Shared(PrimitiveShape.Box);
        var q = Quaternion.Identity;

        var road = scene.CreateEntity("Road", block);
        // One lane wide and centred on x = 0, while the markings and verges span the full road.
        // Its top face lies at y = 0, the level the wheels and obstacles stand on.
        road.AddComponent(new MeshRenderer
        {
            Mesh = new MeshBuilder().Add(box, new Vector3(0f, -0.1f, BlockLength / 2f), q, new Vector3(laneMargin, 0.2f, BlockLength)).Build("Lane Piece"),
            Material = Asphalt,
        });

        // Half the road's width, from which the lane lines, kerbs, grass and trees are placed.
        float half = laneMargin * laneCount / 2f;
        var marks = new MeshBuilder();
        // Only the lines between lanes, so a single lane gets none. With four lanes of 5 they lie
        // at x = -5, 0 and 5.
        for (int line = 1; line < laneCount; line++)
        {
            float x = -half + laneMargin * line;
            // The step is a twentieth of the block length, so the dash rhythm carries on across a
            // joint: the twentieth dash starts at 217.65 and the next would start at 229, which is
            // 2 into the following block. Changing BlockLength alone would break this.
            for (float z = 2f; z < BlockLength; z += 11.35f)
                marks.Add(box, new Vector3(x, 0.01f, z + 2.5f), q, new Vector3(0.22f, 0.02f, 5f));
        }
        foreach (float x in new[] { -half + 0.35f, half - 0.35f })
            marks.Add(box, new Vector3(x, 0.01f, BlockLength / 2f), q, new Vector3(0.25f, 0.02f, BlockLength));
        scene.CreateEntity("Markings", block).AddComponent(new MeshRenderer { Mesh = marks.Build("Road Markings"), Material = Paint });

        var verge = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            // The kerb covers the first unit outside the road and rises to 0.3. The grass starts
            // where it ends, runs 80 outward and lies just below road level.
            verge.Add(box, new Vector3(side * (half + 0.5f), 0.1f, BlockLength / 2f), q, new Vector3(1f, 0.4f, BlockLength), 1);
            verge.Add(box, new Vector3(side * (half + 41f), -0.15f, BlockLength / 2f), q, new Vector3(80f, 0.2f, BlockLength), 0);
        }
        scene.CreateEntity("Verges", block).AddComponent(new MeshRenderer { Mesh = verge.Build("Verges"), Materials = [Grass, Kerb] });

        var trees = new MeshBuilder();
        // The fixed seed gives the same trees on every build. The draws share one sequence, so
        // adding, removing or reordering a NextDouble call changes the trees after it.
        var rng = new SeededRandom(227);
        var trunk = Primitives.Cylinder(0.35f, 1f, 8);
        var crown = Primitives.Cone(2.2f, 5f, 10);
        // Rows are 9 to 16 apart, with one tree on each side per row.
        for (float z = 4f; z < BlockLength; z += 9f + (float)rng.NextDouble() * 7f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (half + 5f + (float)rng.NextDouble() * 22f);
                float size = 0.8f + (float)rng.NextDouble() * 0.6f;
                // Each tree is moved up to 4 further along, so the two sides do not line up. A
                // tree in the last row can therefore stand slightly past the block's end.
                float zz = z + (float)rng.NextDouble() * 4f;
                // Both parts are centred on their own origin, so they are lifted by half their
                // height. At size 1 the trunk fills y 0 to 2, and the crown, 5 high and centred at
                // 4.5, sits on it from 2 to 7.
                trees.Add(trunk, new Vector3(x, size, zz), q, new Vector3(size, 2f * size, size), 0);
                trees.Add(crown, new Vector3(x, 2f * size + 2.5f * size, zz), q, new Vector3(size), 1);
            }
        }
        scene.CreateEntity("Trees", block).AddComponent(new MeshRenderer { Mesh = trees.Build("Trees"), Materials = [Trunk, Leaves] });
        return block;
    }

    /// <summary>
    /// The materials are taken in slot order, the first for slot 0.
    /// </summary>
    private static MeshRenderer Model(Entity parent, string name, Mesh mesh, params Material[] materials)
    {
        var entity = parent.Scene.CreateEntity(name, parent);
        return entity.AddComponent(new MeshRenderer { Mesh = mesh, Materials = materials });
    }
}
