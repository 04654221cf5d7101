/*
 * Builds the shooting game's 3D world out of primitive meshes, with +Z pointing downrange and the
 * ground surface at y = 0. Build runs first: it makes the range, the cameras, the weapons, the
 * shared templates and two empty scenario parents, then hands them back in a World.
 * ShooterScenarioCatalogue then calls the public target factories to fill those parents, passing
 * along the HitDecals that Build made. The factories take positions local to a parent standing at
 * Eye height, so a target's height above the ground is its Y plus Eye, and post and leg lengths
 * depend on that.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.MiniGames.ShooterGame;
using Varko.MiniGames.ShooterGame.Shootables;

namespace Varko;

/// <summary>
/// The shooting range's world, from primitives: the range with its ground, berm and trees, the shooting
/// position with the game camera, the three weapon models and the scope's target camera, and the target
/// kinds the scenarios are built from (cans, melons, apples, bottles, the ring target, plates).
/// </summary>
public static class ShooterGameWorldBuilder
{
    /// <summary>Eye height of the shooter; scenario roots stand at it, so their aim points sit at local (0, 0).</summary>
    public const float Eye = 1.6f;

    /// <summary>
    /// Public because the catalogue gives its overview cameras the same background; a separate
    /// colour there would make the sky change when the view switches.
    /// </summary>
    public static readonly Color Sky = Color.FromHex("#A9CDE6");
    /// <summary>
    /// These materials are created once and shared by the builders below, so a changed colour or
    /// gloss shows up on all the objects that name that material.
    /// </summary>
    private static readonly Material Grass = new(Color.FromHex("#7FA65A"), "Range Grass");
    private static readonly Material Earth = new(Color.FromHex("#9C7B55"), "Berm Earth");
    private static readonly Material Wood = new(Color.FromHex("#A47B4F"), "Table Wood");
    private static readonly Material DarkWood = new(Color.FromHex("#6B4A2F"), "Post Wood");
    private static readonly Material Leaves = new(Color.FromHex("#3E6B3A"), "Leaves");
    private static readonly Material CanRed = new(Color.FromHex("#C8352B"), "Can") { Metallic = 0.5f, Smoothness = 0.6f };
    private static readonly Material CanTop = new(Color.FromHex("#D9D9D9"), "Can Top") { Metallic = 0.7f, Smoothness = 0.7f };
    private static readonly Material MelonGreen = new(Color.FromHex("#3F8A3A"), "Melon");
    private static readonly Material MelonFlesh = new(Color.FromHex("#E5484D"), "Melon Flesh");
    private static readonly Material AppleRed = new(Color.FromHex("#D7262E"), "Apple");
    private static readonly Material BottleGlass = new(Color.FromHex("#2F8F55"), "Bottle") { Smoothness = 0.85f };
    private static readonly Material RingWhite = new(Color.FromHex("#F4F1E6"), "Ring White");
    private static readonly Material RingBlack = new(Color.FromHex("#26282B"), "Ring Black");
    private static readonly Material RingLight = new(Color.FromHex("#DCD8CC"), "Ring Light");
    private static readonly Material RingDark = new(Color.FromHex("#3A3D41"), "Ring Dark");
    private static readonly Material RingRed = new(Color.FromHex("#D3261E"), "Ring Red");
    private static readonly Material Steel = new(Color.FromHex("#E07B39"), "Plate Steel") { Metallic = 0.4f, Smoothness = 0.5f };
    private static readonly Material GunMetal = new(Color.FromHex("#2E3236"), "Gun Metal") { Metallic = 0.6f, Smoothness = 0.5f };
    private static readonly Material GunWood = new(Color.FromHex("#8A5A34"), "Gun Wood");
    private static readonly Material GunPolymer = new(Color.FromHex("#3C4A34"), "Gun Polymer");
    private static readonly Material Flash = new(Color.FromHex("#FFD76A"), "Muzzle Flash") { Lit = false };
    private static readonly Material Brass = Material.Golden("Brass");
    /// <summary>
    /// Serves both as the material of the decal template and as the single entry in the HitDecals
    /// list, so the two are changed together here.
    /// </summary>
    private static readonly Material Hole = new(Color.FromHex("#141414"), "Bullet Hole") { Lit = false };
    private static readonly Material Arrow = new(Color.FromHex("#FFCF3F"), "Objective Arrow") { Lit = false };

    /// <summary>
    /// The handles the game needs after building. Several neighbours share a type (two cameras,
    /// three weapons, many entities), so a new or moved member must be matched by hand in the
    /// return of Build: swapping two of the same type still compiles.
    /// </summary>
    public readonly record struct World(
        Entity Root, Camera Camera, CameraShake Shake, Transform CamParent, Entity WeaponsParent, Weapon Rk62, Weapon Pistooli80,
        Weapon Tkiv2000, Camera TargetCamera, Entity Crosshair, Entity ScenariosParent, Entity TutorialParent, HitDecals Decals,
        MeshRenderer DecalTemplate, Entity ArrowTemplate);

    public static World Build(Scene scene, Entity parent)
    {
        var root = scene.CreateEntity("ShooterGameWorld", parent);
        // Switched off before anything is put under it, so the world is assembled while inactive.
        // Build does not switch it on again; whoever receives the World has to do that.
        root.SetActive(false);
        var sun = scene.CreateEntity("Sun", root);
        // Yaw 0.5 and pitch 0.9 are radians, about 29 and 52 degrees.
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        sun.AddComponent(new Light { Intensity = 1.1f, Color = Color.FromHex("#FFF4E0") });
        BuildRange(scene, root);

        var camParent = scene.CreateEntity("Main Camera Parent", root);
        // The eye height sits on this parent, leaving the camera's own local position at zero.
        // World returns the parent's transform separately from the camera and its shake, so the
        // two can be moved independently.
        camParent.Transform.LocalPosition = new Vector3(0f, Eye, 0f);
        var camEntity = scene.CreateEntity("Game Camera", camParent);
        var camera = camEntity.AddComponent(new Camera { FieldOfView = 42f, BackgroundColor = Sky, FarClip = 800f, NearClip = 0.05f });
        // Both cameras start disabled, so the caller must enable the one it wants to render with.
        camera.Enabled = false;
        var shake = camEntity.AddComponent(new CameraShake());
        // The weapons hang from the camera's parent and not from the camera, so they follow
        // movement of the parent but not a movement applied to the camera entity alone.
        var weapons = scene.CreateEntity("Weapons", camParent);

        var targetParent = scene.CreateEntity("Target Camera Parent", root);
        // Stands 2 units downrange at eye height. With its 8 degree field of view, a board 18
        // units out is 16 units from the camera and the view there spans about 2 x 16 x tan 4° =
        // 2.2 units, enough to frame one ring target.
        targetParent.Transform.LocalPosition = new Vector3(0f, Eye, 2f);
        var targetCamera = scene.CreateEntity("Target Camera", targetParent).AddComponent(new Camera
        {
            FieldOfView = 8f, BackgroundColor = Sky, FarClip = 800f, NearClip = 0.1f, Depth = -1f,
        });
        targetCamera.Enabled = false;
        var crosshair = scene.CreateEntity("World Crosshair", root);
        crosshair.AddComponent<Crosshair>();

        // The weapons are built before World is put together because each builder returns the
        // finished Weapon component, not the entity it sits on.
        var rk62 = BuildRifle(scene, weapons);
        var pistol = BuildPistol(scene, weapons);
        var sniper = BuildSniper(scene, weapons);

        var templates = scene.CreateEntity("Templates", root);
        // The mesh has radius 1, so a scale applied to it reads directly as the hole's radius; a
        // scale of 0.012, the base scale below, makes a hole 0.024 units wide.
        var decal = scene.CreateEntity("Hit Decal", templates).AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(1f, 0.05f, 10), Material = Hole });
        var decals = scene.CreateEntity("Hit Decals", templates).AddComponent(new HitDecals { materials = [Hole], baseScale = 0.012f, scaleVariance = 0.4f });
        var arrow = scene.CreateEntity("Objective Arrow", templates);
        var cone = scene.CreateEntity("Cone", arrow);
        // The half turn is on the child and the quarter turn on the arrow itself. Together they
        // turn the cone's own +Y axis to +Z, and code that sets a new rotation on the arrow still
        // keeps the child's flip.
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        cone.AddComponent(new MeshRenderer { Mesh = Primitives.Cone(0.6f, 1.4f, 12), Material = Arrow });
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

        var scenarios = scene.CreateEntity("Scenarios", root);
        var tutorial = scene.CreateEntity("Tutorial Scenario Holder", root);
        // The arguments are positional and must follow the order in World: the arrow and decal
        // templates come last, and targetCamera must not change places with camera.
        return new World(root, camera, shake, camParent.Transform, weapons, rk62, pistol, sniper, targetCamera, crosshair, scenarios,
            tutorial, decals, decal, arrow);
    }

    private static void BuildRange(Scene scene, Entity root)
    {
        var ground = scene.CreateEntity("Ground", root);
        // The tag's text is defined by ShootableCan. Here only this entity gets it; the berm and
        // the tables are left untagged, so a can resting on a table is not touching anything with
        // the ground tag.
        ground.Tag = ShootableCan.GroundTag;
        // The collider is 1 unit thick and centred half a unit down, which puts its top at y = 0,
        // level with the separate grass mesh. Along the range it runs from z = -70 to z = 190.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 60f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 260f) });
        var grass = scene.CreateEntity("Grass", root);
        grass.Transform.LocalPosition = new Vector3(0f, 0f, 60f);
        grass.AddComponent(new MeshRenderer { Mesh = Primitives.Plane(260f, 4), Material = Grass });
        var berm = scene.CreateEntity("Berm", root);
        // A height of 5 centred at 2.5 rests the berm on the ground. Its front face is at z = 67,
        // well behind the farthest weapon distance of 32 in the catalogue.
        berm.Transform.LocalPosition = new Vector3(0f, 2.5f, 70f);
        berm.AddComponent(new MeshRenderer { Mesh = Primitives.Box(90f, 5f, 6f), Material = Earth });
        berm.AddComponent(new BoxCollider { Size = new Vector3(90f, 5f, 6f) });
        // The fixed seed makes the trees come out alike on each build. The loop draws x, z and
        // height in that order, so an added or reordered draw moves the trees that follow.
        var random = new Random(32);
        for (int i = 0; i < 26; i++)
        {
            // Trees start at x = -60 in steps of 4.8, each pushed right by less than 2, so
            // neighbours stay at least 2.8 apart. The last one starts at -60 + 25 x 4.8 = 60.
            float x = -60f + i * 4.8f + (float)random.NextDouble() * 2f;
            float z = 78f + (float)random.NextDouble() * 10f;
            var tree = scene.CreateEntity("Tree", root);
            tree.Transform.LocalPosition = new Vector3(x, 0f, z);
            float h = 6f + (float)random.NextDouble() * 5f;
            var crown = scene.CreateEntity("Crown", tree);
            crown.Transform.LocalPosition = new Vector3(0f, h * 0.55f, 0f);
            crown.AddComponent(new MeshRenderer { Mesh = Primitives.Cone(1.8f, h, 10), Material = Leaves });
        }
        // Side walls of the lanes.
        foreach (float x in new[] { -9f, 9f })
        {
            // The walls have a mesh but no collider, so they are only scenery and physics objects
            // pass through them.
            var wall = scene.CreateEntity("Lane Wall", root);
            wall.Transform.LocalPosition = new Vector3(x, 1f, 35f);
            wall.AddComponent(new MeshRenderer { Mesh = Primitives.Box(0.4f, 2f, 60f), Material = Earth });
        }
    }

    // ---- weapons ----

    private static Weapon BuildRifle(Scene scene, Entity weapons)
    {
        // The id given here only names the entity. The same text is repeated below for the
        // component and the zoom, and all of them must agree.
        var w = WeaponRoot(scene, weapons, "rk62", new Vector3(0.16f, -0.17f, 0.42f));
        Part(w, "Receiver", Primitives.Box(0.06f, 0.08f, 0.34f), GunMetal, new Vector3(0f, 0f, 0f));
        Part(w, "Barrel", Primitives.Cylinder(0.012f, 0.42f, 10), GunMetal, new Vector3(0f, 0.015f, 0.36f), Vector3.UnitX);
        Part(w, "Handguard", Primitives.Box(0.055f, 0.05f, 0.2f), GunWood, new Vector3(0f, -0.005f, 0.25f));
        Part(w, "Stock", Primitives.Box(0.045f, 0.07f, 0.26f), GunWood, new Vector3(0f, -0.03f, -0.28f));
        Part(w, "Grip", Primitives.Box(0.035f, 0.09f, 0.04f), GunWood, new Vector3(0f, -0.08f, -0.1f));
        // The magazine is kept in a variable because WeaponComponent takes its MeshRenderer; the
        // other parts are not needed again.
        var mag = Part(w, "Magazine", Primitives.Box(0.035f, 0.14f, 0.07f), GunMetal, new Vector3(0f, -0.1f, 0.04f));
        mag.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        // The flash sits on the barrel's axis just past its end: the barrel is centred at 0.36 and
        // 0.42 long, so it ends at 0.57, and the flash is at 0.6. Move this point whenever the
        // barrel's length or position changes.
        Extras(scene, w, new Vector3(0f, 0.015f, 0.6f), new Vector3(0.04f, 0.03f, 0f));
        // The rifle's sway, kick and preview factors are 1, the baseline to read the other two
        // weapons against. ZoomFor falls back to the rifle's 1.6 for an unknown id, so a misspelt
        // id gives a wrong zoom and no error.
        return WeaponComponent(w, mag, "rk62", "Rynnäkkökivääri 62", "RK 62", "▬", "practice_rk62", 20, 0.22f, 1f, 1f, ZoomFor("rk62"), 1.5f, 1f);
    }

    private static Weapon BuildPistol(Scene scene, Entity weapons)
    {
        var w = WeaponRoot(scene, weapons, "pistooli80", new Vector3(0.12f, -0.15f, 0.36f));
        Part(w, "Slide", Primitives.Box(0.035f, 0.04f, 0.2f), GunMetal, new Vector3(0f, 0.02f, 0f));
        Part(w, "Frame", Primitives.Box(0.032f, 0.02f, 0.17f), GunPolymer, new Vector3(0f, -0.01f, 0f));
        Part(w, "Grip", Primitives.Box(0.03f, 0.1f, 0.05f), GunPolymer, new Vector3(0f, -0.06f, -0.06f));
        var mag = Part(w, "Magazine", Primitives.Box(0.026f, 0.03f, 0.04f), GunMetal, new Vector3(0f, -0.12f, -0.06f));
        Extras(scene, w, new Vector3(0f, 0.02f, 0.11f), new Vector3(0.025f, 0.04f, 0f));
        // Against the rifle this sways more (1.3), kicks less (0.8) and fires more slowly, with
        // equal damage. The preview factor of 2.2 makes up for the much smaller model.
        return WeaponComponent(w, mag, "pistooli80", "Pistooli 80", "PIST 80", "◣", "practice_pistooli80", 20, 0.35f, 1.3f, 0.8f, ZoomFor("pistooli80"), 1.1f, 2.2f);
    }

    private static Weapon BuildSniper(Scene scene, Entity weapons)
    {
        var w = WeaponRoot(scene, weapons, "tkiv2000", new Vector3(0.15f, -0.16f, 0.45f));
        Part(w, "Receiver", Primitives.Box(0.055f, 0.07f, 0.4f), GunMetal, Vector3.Zero);
        Part(w, "Barrel", Primitives.Cylinder(0.013f, 0.6f, 10), GunMetal, new Vector3(0f, 0.01f, 0.48f), Vector3.UnitX);
        Part(w, "Scope", Primitives.Cylinder(0.022f, 0.26f, 12), GunMetal, new Vector3(0f, 0.07f, 0.02f), Vector3.UnitX);
        Part(w, "Stock", Primitives.Box(0.05f, 0.09f, 0.3f), GunPolymer, new Vector3(0f, -0.03f, -0.33f));
        Part(w, "Grip", Primitives.Box(0.035f, 0.09f, 0.04f), GunPolymer, new Vector3(0f, -0.08f, -0.12f));
        var mag = Part(w, "Magazine", Primitives.Box(0.035f, 0.07f, 0.08f), GunMetal, new Vector3(0f, -0.07f, 0.04f));
        Extras(scene, w, new Vector3(0f, 0.01f, 0.8f), new Vector3(0.04f, 0.03f, 0f));
        // Damage of 60 is three times that of the other weapons, paid for with 1.1 seconds between
        // shots, a kick of 1.6 and the longest reload.
        return WeaponComponent(w, mag, "tkiv2000", "Tarkkuuskivääri 2000", "TKIV 2000", "━", "practice_tkiv2000", 60, 1.1f, 0.7f, 1.6f, ZoomFor("tkiv2000"), 2.2f, 0.75f);
    }

    private static Entity WeaponRoot(Scene scene, Entity weapons, string id, Vector3 position)
    {
        var w = scene.CreateEntity("Weapon " + id, weapons);
        // Pulls the given offset toward the line of sight without changing its depth: the rifle's
        // (0.16, -0.17, 0.42) becomes (0.088, -0.1275, 0.42). To place a weapon at an exact spot,
        // divide by these factors first.
        w.Transform.LocalPosition = position * new Vector3(0.55f, 0.75f, 1f);
        // Applies to the parts, flash and shell as well, so sizes and offsets in the builders are
        // a quarter larger than what appears.
        w.Transform.LocalScale = Vector3.One * 0.8f;
        return w;
    }

    private static Entity Part(Entity weapon, string name, Mesh mesh, Material material, Vector3 position, Vector3? turnAxis = null)
    {
        var part = weapon.Scene.CreateEntity(name, weapon);
        part.Transform.LocalPosition = position;
        // Cylinders are made along Y, so a barrel or scope passes UnitX to get a quarter turn that
        // lays it along Z. Without an axis the part keeps its default rotation.
        if (turnAxis is { } axis) part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f);
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return part;
    }

    private static void Extras(Scene scene, Entity weapon, Vector3 muzzle, Vector3 ejection)
    {
        // The names come from constants in Weapon, which keeps these two children in step with
        // that class; don't replace them with literals.
        var flash = scene.CreateEntity(Weapon.MuzzleFlashName, weapon);
        flash.Transform.LocalPosition = muzzle;
        // The sphere has radius 0.5 and so a diameter of 1, which lets the scale be read as the
        // flash's size: 0.07 across and 0.12 along the barrel.
        flash.Transform.LocalScale = new Vector3(0.07f, 0.07f, 0.12f);
        flash.AddComponent(new MeshRenderer { Mesh = Primitives.Sphere(0.5f, 6, 8), Material = Flash });
        var shell = scene.CreateEntity(Weapon.ShellPropName, weapon);
        shell.Layer = ShooterGame.ShellLayer;
        shell.Transform.LocalPosition = ejection;
        // A quarter turn about Z lays the case on its side, pointing across the weapon.
        shell.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        shell.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.006f, 0.03f, 6), Material = Brass });
        shell.AddComponent(new CylinderCollider { Radius = 0.006f, Height = 0.03f });
        shell.AddComponent(new Rigidbody { Mass = 0.01f });
    }

    private static Weapon WeaponComponent(Entity w, Entity mag, string id, string name, string shortName, string icon, string practiceId,
        int damage, float shotInterval, float swayFactor, float kickFactor, float zoom, float reloadTime, float previewScale)
    {
        // The start length for aiming grows with zoom: 0.35 + 0.1 x 1.2 = 0.47 for the pistol,
        // 0.51 for the rifle and 0.65 for the sniper. practiceId repeats the id of an entry in the
        // catalogue's Practice list, so rename both together.
        var weapon = w.AddComponent(new Weapon
        {
            id = id, displayName = name, displayNameShortForm = shortName, icon = icon, practiceScenarioId = practiceId, damage = damage,
            shotInterval = shotInterval, aimSwayFactor = swayFactor, shotKickFactor = kickFactor, reloadTime = reloadTime, previewScaleFactor = previewScale,
            aimingStartLength = 0.35f + 0.1f * zoom, magMesh = mag.GetComponent<MeshRenderer>(),
            fireSound = ShooterGameSounds.Fire(id), blankFireSound = ShooterGameSounds.BlankFire(), aimingSound = ShooterGameSounds.Aim(),
            reloadSound = ShooterGameSounds.Reload(),
        });
        return weapon;
    }

    /// <summary>Zoom of each weapon's scope (the sights are made with the game screen).</summary>
    public static float ZoomFor(string weaponId) => weaponId switch { "pistooli80" => 1.2f, "tkiv2000" => 3f, _ => 1.6f };

    // ---- targets ----

    public static ShootableCan Can(Entity parent, Vector3 position, HitDecals decals, string id = Shootable.CanId)
    {
        var can = parent.Scene.CreateEntity("Can", parent);
        // The position is the centre of the body, not its foot. The catalogue therefore adds
        // 0.091, half the height of 0.18 plus a gap of 0.001 that keeps the can from starting
        // inside the table.
        can.Transform.LocalPosition = position;
        can.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.065f, 0.18f, 14), Material = CanRed });
        var top = can.Scene.CreateEntity("Top", can);
        // The lid is 0.004 thick and centred 0.001 above the body's top at 0.09, so it sinks
        // slightly into the body and no gap shows. It has no collider of its own.
        top.Transform.LocalPosition = new Vector3(0f, 0.091f, 0f);
        top.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.062f, 0.004f, 14), Material = CanTop });
        can.AddComponent(new CylinderCollider { Radius = 0.065f, Height = 0.18f });
        var rb = can.AddComponent(new Rigidbody { Mass = 0.35f });
        // Its 60 hitpoints equal the damage value of one sniper shot, or of three shots from
        // either other weapon; keep that in mind when changing either number.
        return can.AddComponent(new ShootableCan { id = id, hitpoints = 60, hitDecals = decals, rb = rb });
    }

    public static Shootable Fruit(Entity parent, Vector3 position, bool melon, HitDecals decals)
    {
        // One radius drives the mesh, the collider and the size of the pieces. The catalogue's
        // foot offsets, 0.171 for melons and 0.071 for apples, are this radius plus 0.001 and must
        // change with it.
        float r = melon ? 0.17f : 0.07f;
        var fruit = parent.Scene.CreateEntity(melon ? "Melon" : "Apple", parent);
        fruit.Transform.LocalPosition = position;
        fruit.AddComponent(new MeshRenderer { Mesh = Primitives.Sphere(r, 10, 14), Material = melon ? MelonGreen : AppleRed });
        fruit.AddComponent(new SphereCollider { Radius = r });
        var rb = fruit.AddComponent(new Rigidbody { Mass = melon ? 3f : 0.2f });
        // Piece size is 0.0935 for a melon and 0.0385 for an apple. The pieces alternate between
        // two materials so that skin and flesh both show, and the apple borrows the melon's flesh
        // colour.
        var pieces = Fragments(fruit, parent, melon ? 5 : 3, r * 0.55f, melon ? MelonFlesh : AppleRed, melon ? MelonGreen : MelonFlesh);
        // Added after the pieces because it needs their array. The lower limit is one less than
        // the number made, so 4 to 5 for a melon and 2 to 3 for an apple, and it follows the count
        // if that changes. Only melons get a death force.
        return fruit.AddComponent(new Shootable
        {
            id = melon ? Shootable.MelonId : Shootable.AppleId, hitpoints = 1, rb = rb, fragments = pieces,
            minDeathFragments = pieces.Length - 1, maxDeathFragments = pieces.Length, hitDecals = decals,
            deathForceFactor = melon ? 40f : 0f, deathForceRadius = melon ? 0.6f : 0f,
        });
    }

    public static Shootable Bottle(Entity parent, Vector3 position, HitDecals decals)
    {
        var bottle = parent.Scene.CreateEntity("Bottle", parent);
        bottle.Transform.LocalPosition = position;
        bottle.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.045f, 0.2f, 12), Material = BottleGlass });
        var neck = bottle.Scene.CreateEntity("Neck", bottle);
        // The neck runs from 0.095 to 0.185 above the centre, overlapping the body's top at 0.1.
        // The collider below covers the body alone, so the neck cannot be hit.
        neck.Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
        neck.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.016f, 0.09f, 8), Material = BottleGlass });
        bottle.AddComponent(new CylinderCollider { Radius = 0.045f, Height = 0.2f });
        var rb = bottle.AddComponent(new Rigidbody { Mass = 0.4f });
        var pieces = Fragments(bottle, parent, 5, 0.03f, BottleGlass, BottleGlass);
        // The upper limit of 5 must not exceed the number of pieces requested above; unlike in
        // Fruit, both limits are written out by hand.
        return bottle.AddComponent(new Shootable
        {
            id = Shootable.BottleId, hitpoints = 1, rb = rb, fragments = pieces, minDeathFragments = 3, maxDeathFragments = 5,
        });
    }

    // Pieces carry no target id, so they never count as the target they came from.
    private static Shootable[] Fragments(Entity target, Entity parent, int count, float size, Material a, Material b)
    {
        var pieces = new Shootable[count];
        for (int i = 0; i < count; i++)
        {
            var piece = target.Scene.CreateEntity("Fragment", target);
            // Spreads the pieces evenly around the target's vertical axis: five pieces stand 72
            // degrees apart. They sit 0.6 of a piece size out, alternately 0.3 above and below the
            // centre, which keeps them inside the body of the target.
            float angle = i * MathF.Tau / count;
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * size * 0.6f, (i % 2 == 0 ? 0.3f : -0.3f) * size, MathF.Sin(angle) * size * 0.6f);
            piece.AddComponent(new MeshRenderer { Mesh = Primitives.Box(size, size * 0.7f, size * 0.8f), Material = i % 2 == 0 ? a : b });
            piece.AddComponent(new BoxCollider { Size = new Vector3(size, size * 0.7f, size * 0.8f) });
            var rb = piece.AddComponent(new Rigidbody { Mass = 0.05f });
            pieces[i] = piece.AddComponent(new Shootable
            {
                id = "", hitpoints = 1, giveHitmarker = false, rb = rb, fragmentBehavior = Shootable.FragmentBehavior.ExplodeAwayFromCenter,
            });
            // The pieces stay off while the target is whole. If active, their rigidbodies would
            // start inside the target's own collider and be pushed against it.
            piece.SetActive(false);
        }
        return pieces;
    }

    /// <summary>The ring target on its stand: ten rings named by their points, the inner ones in front, on a face that takes the holes.</summary>
    public static ShootingTarget RingTarget(Entity parent, Vector3 position, float radius, HitDecals decals, string id)
    {
        var scene = parent.Scene;
        var stand = scene.CreateEntity("Target Stand", parent);
        stand.Transform.LocalPosition = position;
        foreach (float x in new[] { -radius * 0.7f, radius * 0.7f })
        {
            var leg = scene.CreateEntity("Leg", stand);
            // The leg is as long as the target's centre is high above the ground, then lowered by
            // half the radius to start behind the face. At Y = -0.15 with radius 0.4 it is 1.45
            // long, its top 0.2 below the centre and its foot 0.2 under the ground.
            leg.Transform.LocalPosition = new Vector3(x, -(position.Y + Eye) / 2f - radius * 0.5f, 0.05f);
            leg.AddComponent(new MeshRenderer { Mesh = Primitives.Box(0.05f, position.Y + Eye, 0.05f), Material = DarkWood });
        }
        var target = scene.CreateEntity("Ring Target", stand);
        // One kinematic body carries the face and the rings as children, so hits and gravity don't
        // move the target.
        target.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var face = scene.CreateEntity("Face", target);
        face.Layer = ShootingTarget.FaceLayer;
        face.Transform.LocalPosition = new Vector3(0f, 0f, 0.02f);
        // The side of 2.3 radii leaves a margin of 0.15 radius beyond the outermost ring, so a
        // near miss still lands on the face.
        face.AddComponent(new MeshRenderer { Mesh = Primitives.Box(radius * 2.3f, radius * 2.3f, 0.02f), Material = RingWhite });
        face.AddComponent(new BoxCollider { Size = new Vector3(radius * 2.3f, radius * 2.3f, 0.02f) });
        // Cylinders stand along Y; the quarter turn points their flat side at the shooter.
        var disc = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int points = 1; points <= 10; points++)
        {
            // Ring 1 has the full radius and ring 10 a tenth of it. With radius 0.4, a shot 0.1
            // off centre is outside ring 9 (0.08) but inside ring 8 (0.12).
            float r = radius * (11 - points) / 10f;
            // The points are carried in the entity's name, after the prefix that ShootingTarget
            // defines, so the name is data and must keep this form.
            var ring = scene.CreateEntity(ShootingTarget.ColliderPrefix + points, target);
            // Each ring is 0.002 thick and sits 0.002 nearer the shooter than the one before, so
            // they stack without overlapping. A shot from the front therefore meets the
            // highest-scoring ring at that spot first; a smaller step would make the discs overlap
            // and flicker.
            ring.Transform.LocalPosition = new Vector3(0f, 0f, -0.002f * points);
            ring.Transform.LocalRotation = disc;
            // White outer rings, black inner ones, the bull red; neighbours differ so every ring shows.
            var material = points == 10 ? RingRed : points >= 7 ? (points % 2 == 0 ? RingBlack : RingDark) : (points % 2 == 0 ? RingWhite : RingLight);
            ring.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(r, 0.002f, 32), Material = material });
            ring.AddComponent(new CylinderCollider { Radius = r, Height = 0.002f });
        }
        return target.AddComponent(new ShootingTarget { id = id, invincible = true, hitDecals = decals });
    }

    /// <summary>A plate on a post: the hinge at its foot turns it down flat and up again.</summary>
    public static Jaster Plate(Entity parent, Vector3 position, string id)
    {
        var scene = parent.Scene;
        var post = scene.CreateEntity("Plate Post", parent);
        post.Transform.LocalPosition = position + new Vector3(0f, -0.45f, 0f);
        post.AddComponent(new MeshRenderer { Mesh = Primitives.Box(0.06f, position.Y + Eye - 0.45f, 0.06f), Material = DarkWood });
        // Parented beside the post rather than under it, so turning the hinge moves the plate and
        // leaves the post still.
        var hinge = scene.CreateEntity("Plate Hinge", parent);
        hinge.Transform.LocalPosition = position + new Vector3(0f, -0.2f, 0f);
        hinge.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var plate = scene.CreateEntity("Plate", hinge);
        plate.Tag = Jaster.PlateTag;
        // Cancels the hinge's drop of 0.2, so the upright plate is centred exactly on the given
        // position. With a radius of 0.16 its lower edge is 0.04 above the hinge.
        plate.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        plate.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.16f, 0.02f, 20), Material = Steel });
        plate.AddComponent(new CylinderCollider { Radius = 0.16f, Height = 0.02f });
        // The Jaster sits on the hinge, together with the rigidbody, while the tag and the
        // collider are on the plate below it. Code that starts from the collider has to go up to
        // the parent to find it.
        return hinge.AddComponent(new Jaster { id = id, invincible = true, plateUp = true });
    }

    /// <summary>A table (or a post row) the loose targets stand on.</summary>
    public static void Table(Entity parent, Vector3 topCentre, float width, float depth = 0.6f)
    {
        var scene = parent.Scene;
        var table = scene.CreateEntity("Table", parent);
        // The given point is the top surface, where targets stand; the board is 0.06 thick, so its
        // centre is half of that lower.
        table.Transform.LocalPosition = topCentre + new Vector3(0f, -0.03f, 0f);
        table.AddComponent(new MeshRenderer { Mesh = Primitives.Box(width, 0.06f, depth), Material = Wood });
        table.AddComponent(new BoxCollider { Size = new Vector3(width, 0.06f, depth) });
        // Height of the top above the ground. For a top at -0.6 it is 1.0, and as the legs start
        // at the board's centre they end 0.03 under the ground. The top must be above -Eye or the
        // length is no longer positive.
        float legHeight = topCentre.Y + Eye;
        // The legs are set in 0.05 from the ends, so the width must be over 0.1. At the
        // catalogue's post width of 0.16 they stand at -0.03 and 0.03, only 0.01 apart, and look
        // like a single post.
        foreach (float x in new[] { -width / 2f + 0.05f, width / 2f - 0.05f })
        {
            var leg = scene.CreateEntity("Leg", table);
            leg.Transform.LocalPosition = new Vector3(x, -legHeight / 2f, 0f);
            leg.AddComponent(new MeshRenderer { Mesh = Primitives.Box(0.05f, legHeight, 0.05f), Material = DarkWood });
        }
    }
}
