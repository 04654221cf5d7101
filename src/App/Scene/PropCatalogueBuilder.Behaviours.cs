/*
 * Builds the catalogue entries for props that carry a behaviour component. An entry pairs a static
 * description (collider, materials, mesh parts) with a Behaviour factory and, except for the dice,
 * a Rigging callback that fills the behaviour's fields. A rig receives the prop entity, the
 * behaviour, a separate entity for templates and the shared kit. Pieces that belong to the prop
 * become children of its entity, while spawnable things such as sweets, particles and the crushed
 * can are built under the template entity. Most rigs cast the behaviour to a concrete type, so the
 * factory and the rig of one entry must be changed together.
 */
using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Props;

namespace Varko;

// The props sold for coins that carry an item behaviour, with the rigs that fit their moving parts.
public static partial class PropCatalogueBuilder
{
    /// <summary>
    /// The integer after a part's position picks from the entry's material list: in the cigarette
    /// pack 0 is the red box and 1 the white top. Behaviours are given as lambdas, so every call
    /// makes a fresh instance and two props don't share tap or fuse state.
    /// </summary>
    private static Model[] BehaviourShopModels(Kit k) =>
    [
        Can("energy_drink", "caffeine;drink", ownedByDefault: true, M("#1E88C8", "Can Blue", 0.7f, 0.3f), M("#E53935", "Can Stripe", 0.6f),
            Color.FromHex("#C6E048"), size: 0.5f),
        Can("beer_can", "alcohol;drink", ownedByDefault: false, M("#F2F2F2", "Beer Can White", 0.7f, 0.3f), M("#1565C0", "Beer Can Blue", 0.6f),
            Color.FromHex("#E0A526"), size: 0.6f),
        Die("dice_green", Prop.UnlockType.RandomBuyDefault, M("#4B5320", "Die Olive", 0.5f), k.White, k),
        new("cig_pack", "nicotine", Prop.UnlockType.RandomBuyDefault, false, false, Shape.Box, new(0.16f, 0.24f, 0.08f),
            [M("#B71C1C", "Pack Red", 0.45f), k.White],
            [P(k.Box, new(0, -0.02f, 0), 0, scale: new(0.16f, 0.2f, 0.08f)),
             P(k.Box, new(0, 0.1f, 0), 1, scale: new(0.16f, 0.04f, 0.08f))])
        {
            // RigCigPack casts to this very type; returning another behaviour here would make the
            // rig throw an InvalidCastException.
            Behaviour = () => new CigPackProp(),
            Rigging = RigCigPack,
        },
        new("vape", "nicotine", Prop.UnlockType.RandomBuyDefault, false, false, Shape.Box, new(0.08f, 0.34f, 0.05f),
            [M("#5E35B1", "Vape Purple", 0.7f, 0.4f), k.Black],
            [P(k.Box, new(0, -0.02f, 0), 0, scale: new(0.08f, 0.28f, 0.05f)),
             P(k.Cyl, new(0, 0.15f, 0), 1, scale: new(0.04f, 0.06f, 0.03f))])
        {
            // The light ring and the smoke are missing from the parts above because RigVape adds
            // them as children that the behaviour can address on their own.
            Behaviour = () => new VapeProp(),
            Rigging = RigVape,
        },
        new("phone", "electronics", Prop.UnlockType.RandomBuyDefault, false, false, Shape.Box, new(0.2f, 0.03f, 0.4f),
            [k.Black, M("#455A64", "Phone Edge", 0.6f, 0.6f)],
            [P(k.Box, new(0, 0, 0), 0, scale: new(0.2f, 0.025f, 0.4f)),
             P(k.Box, new(0, 0, 0), 1, scale: new(0.205f, 0.02f, 0.405f))])
        {
            // The edge part above is 0.005 wider and longer than the black body but 0.005 thinner,
            // so it shows as a rim around the sides and stays hidden under the front and back.
            Behaviour = () => new PhoneProp(),
            Rigging = RigPhone,
        },
        new("radio_phone", "military;electronics", Prop.UnlockType.RandomBuyDefault, false, false, Shape.Capsule, new(0.08f, 0.44f, 0),
            [M("#3B4A2A", "Radio Olive", 0.35f), k.Black],
            [P(k.Box, new(0, 0, 0), 0, scale: new(0.12f, 0.34f, 0.08f)),
             P(k.Cyl, new(0, 0.17f, 0.0f), 0, scale: new(0.1f, 0.06f, 0.1f)),
             P(k.Cyl, new(0.03f, 0.3f, 0), 1, scale: new(0.02f, 0.2f, 0.02f)),
             P(k.Box, new(0, -0.1f, -0.041f), 1, scale: new(0.08f, 0.06f, 0.005f))])
        {
            // The dark plate low on the front is centred at z -0.041, just beyond the body's face
            // at -0.04, so it isn't buried. The screen at y 0.06 comes from the rig.
            Behaviour = () => new RadioPhoneProp(),
            Rigging = RigRadioPhone,
        },
        new("salt_shaker", "food", Prop.UnlockType.RandomBuyDefault, false, false, Shape.Cylinder, new(0.14f, 0.3f, 0),
            [M("#E8EEF0", "Shaker Glass", 0.85f), k.Steel],
            [P(k.Cyl, new(0, -0.03f, 0), 0, scale: new(0.14f, 0.22f, 0.14f)),
             P(k.Sphere, new(0, 0.1f, 0), 1, scale: new(0.14f, 0.1f, 0.14f))])
        {
            Behaviour = () => new SaltShakerProp(),
            Rigging = RigSaltShaker,
        },
        new("combat_boot", "clothing;military", Prop.UnlockType.RandomBuyDefault, false, false, Shape.Box, new(0.18f, 0.3f, 0.4f),
            [M("#1C1C1C", "Boot Leather", 0.45f), M("#3A3A3A", "Boot Sole", 0.2f), M("#6D6D6D", "Laces", 0.2f)],
            [P(k.Box, new(0, -0.13f, 0.02f), 1, scale: new(0.16f, 0.04f, 0.4f)),
             P(k.Box, new(0, 0, -0.08f), 0, scale: new(0.14f, 0.24f, 0.16f)),
             P(k.Sphere, new(0.015f, -0.07f, 0.1f), 0, scale: new(0.15f, 0.13f, 0.24f)),
             P(k.Box, new(0, 0.04f, 0.0f), 2, euler: new(-35, 0, 0), scale: new(0.06f, 0.005f, 0.12f))])
        {
            // The rigging looks up a child named "Mesh", which is why MeshOnChild is set with it.
            // The behaviour gets that child rather than the root entity.
            Behaviour = () => new ShoeProp(),
            MeshOnChild = true,
            Rigging = static (e, p, _, _) => ((ShoeProp)p).mesh = e.FindChild("Mesh"),
        },
        new("practice_grenade", "explosive;military", Prop.UnlockType.RandomBuyDefault, false, false, Shape.Sphere, new(0.2f, 0, 0),
            [k.Olive, k.Steel],
            [P(k.Sphere, new(0, -0.02f, 0), 0, scale: new(0.18f, 0.22f, 0.18f)),
             P(k.Cyl, new(0, 0.1f, 0), 1, scale: new(0.07f, 0.05f, 0.07f))])
        {
            // Lever and pin are left out of the parts above: baked into the body mesh they could
            // not be switched off separately.
            Behaviour = () => new NadeProp(),
            Rigging = RigGrenade,
        },
        new("sweets_bag", "food", Prop.UnlockType.RandomBuyDefault, false, false, Shape.Box, new(0.24f, 0.3f, 0.1f),
            [M("#FAFAFA", "Sweets Bag", 0.5f), k.Black, k.Red],
            [P(k.Box, new(0, 0, 0), 0, scale: new(0.22f, 0.28f, 0.08f)),
             P(k.Box, new(0, 0.145f, 0), 2, scale: new(0.23f, 0.02f, 0.05f)),
             P(k.Box, new(0, 0.01f, -0.041f), 1, euler: new(0, 0, 45), scale: new(0.08f, 0.08f, 0.004f))])
        {
            // This entry uses the general tap-item behaviour directly, so what makes it a sweets
            // bag is set in RigSweetsBag.
            Behaviour = () => new PropWithTapItems(),
            Rigging = RigSweetsBag,
        },
        new("laughing_ball", "games", Prop.UnlockType.RandomBuyDefault, false, false, Shape.Sphere, new(0.3f, 0, 0),
            [M("#FFCA28", "Smiley Yellow", 0.3f), M("#4E342E", "Smiley Features", 0.4f)],
            [P(k.Sphere, new(0, 0, 0), 0, scale: new(0.3f, 0.3f, 0.3f)),
             P(k.Box, new(-0.06f, 0.05f, -0.13f), 1, euler: new(0, 0, 20), scale: new(0.06f, 0.015f, 0.02f)),
             P(k.Box, new(0.06f, 0.05f, -0.13f), 1, euler: new(0, 0, -20), scale: new(0.06f, 0.015f, 0.02f)),
             P(k.Sphere, new(0, -0.05f, -0.12f), 1, scale: new(0.14f, 0.07f, 0.06f))])
        {
            Behaviour = () => new LaughEmojiProp(),
            Rigging = RigLaughingBall,
        },
    ];

    // ---- cans ----

    private static Model Can(string id, string tags, bool ownedByDefault, Material body, Material stripe, Color drink, float size) =>
        new(id, tags, Prop.UnlockType.RandomBuyDefault, ownedByDefault, false, Shape.Cylinder, new(0.2f, 0.36f, 0), [], [])
        {
            Behaviour = () => new CanProp { size = size },
            Rigging = (e, p, parts, k) => RigCan(e, (CanProp)p, parts, k, body, stripe, drink),
        };

    /// <summary>
    /// Can hands the catalogue empty material and part lists, so the can's visible shape is built
    /// here. The body, stripe and drink colours arrive through the lambda that Can creates.
    /// </summary>
    private static void RigCan(Entity e, CanProp can, Entity parts, Kit k, Material body, Material stripe, Color drink)
    {
        // Whole and crushed can share these slots, so an index means the same in both part lists:
        // 0 body, 1 steel, 2 stripe. Reordering them means renumbering both.
        var slots = new[] { body, k.Steel, stripe };
        var bodyMesh = MeshChild(e, "Body", slots,
            P(k.Cyl, new(0, 0, 0), 0, scale: new(0.2f, 0.32f, 0.2f)),
            P(k.Cyl, new(0, -0.17f, 0), 1, scale: new(0.18f, 0.02f, 0.18f)),
            P(k.Cyl, new(0, 0.02f, 0), 2, scale: new(0.205f, 0.06f, 0.205f)));
        can.mainMesh = bodyMesh.Entity;
        // The lid hangs under the body mesh, not under the prop, so moving or hiding the body
        // takes the lid with it. It has its own renderer so that its material can change without
        // touching the body.
        can.topMR = MeshChild(bodyMesh.Entity, "Lid", [k.Steel],
            P(k.Cyl, new(0, 0.17f, 0), 0, scale: new(0.18f, 0.02f, 0.18f)),
            P(k.Box, new(0, 0.182f, 0.03f), 0, scale: new(0.04f, 0.006f, 0.07f)));
        can.topOpen = M("#3E4349", "Can Lid Open", 0.5f, 0.4f);
        // Height 0.18 is the top of the can (lid centre 0.17 plus half its 0.02 thickness), and z
        // 0.05 puts the point on the side of the pull tab.
        can.drinkSpawnPos = e.Scene.CreateEntity("Drink Spawn", e);
        can.drinkSpawnPos.Transform.LocalPosition = new(0, 0.18f, 0.05f);
        // The crushed shape is a template outside the prop's own entity. Its steel base stays at y
        // -0.17 as on the whole can, while the tilted cylinders above it end far below the old lid
        // height of 0.18.
        var crushed = parts.Scene.CreateEntity(e.Name + " Crushed", parts);
        AddMesh(crushed, e.Name + " Crushed", slots,
        [
            P(k.Cyl, new(0, -0.07f, 0), 0, scale: new(0.22f, 0.12f, 0.22f)),
            P(k.Cyl, new(0, -0.015f, 0), 0, euler: new(14, 0, 6), scale: new(0.215f, 0.06f, 0.215f)),
            P(k.Cyl, new(0, -0.17f, 0), 1, scale: new(0.18f, 0.02f, 0.18f)),
            P(k.Cyl, new(0, -0.06f, 0), 2, euler: new(-8, 0, 4), scale: new(0.225f, 0.03f, 0.225f)),
        ]);
        can.crushedMeshPrefab = crushed;
        // The drink's colour travels in this material; the drink template below sets no
        // StartColor, unlike the foam, which has a fixed one.
        can.drinkParticlesMat = new Material(drink, e.Name + " Drink");
        can.drinkParticlesPrefab = ParticleTemplate(parts, e.Name + " Drink", new ParticleSystem
        {
            StartLifetime = 0.7f, StartSpeed = 1.6f, StartSize = 0.045f, GravityModifier = 1.4f,
            ConeAngle = 7f, ShapeRadius = 0.015f, MaxParticles = 400,
        });
        // Foam spreads in a 35 degree cone at low speed, against 7 degrees and four times the
        // speed for the drink jet.
        can.foamParticlesPrefab = ParticleTemplate(parts, e.Name + " Foam", new ParticleSystem
        {
            StartLifetime = 0.5f, StartSpeed = 0.4f, StartSize = 0.04f, GravityModifier = 0.3f,
            ConeAngle = 35f, ShapeRadius = 0.04f, MaxParticles = 300, StartColor = Color.FromHex("#FFFDF2"),
        });
        can.tapSoundFull = VarkoScene.Clip(InterfaceSound.WoodenTap);
        can.tapSoundEmpty = VarkoScene.Clip(InterfaceSound.Tap);
        can.openingSound = VarkoScene.Clip(InterfaceSound.Pop);
        // The drink sloshes as the can turns, fainter as it empties.
        can.tiltSounds.Add(VarkoScene.Clip(InterfaceSound.Whoosh));
    }

    /// <summary>A stopped particle template pointing up (emitters send along their forward axis), in world space.</summary>
    private static ParticleSystem ParticleTemplate(Entity parent, string name, ParticleSystem system)
    {
        // These settings overwrite whatever the caller put in the same properties, so callers
        // should pass just the look: lifetime, speed, size, gravity, cone and limits.
        var e = parent.Scene.CreateEntity(name, parent);
        e.Transform.LocalEulerAngles = new(-90, 0, 0);
        system.PlayOnEnable = false;
        // With a zero rate, playing the system does not stream particles by itself; the code that
        // uses the template has to raise the rate or emit them.
        system.RateOverTime = 0f;
        system.Shape = ParticleShape.Cone;
        // World space keeps drops already in the air on their own path when the prop moves or
        // turns.
        system.SimulationSpace = ParticleSpace.World;
        return e.AddComponent(system);
    }

    // ---- dice ----

    private static Model Die(string id, Prop.UnlockType unlock, Material body, Material pips, Kit k, string gameId = "") =>
        new(id, "games", unlock, false, false, Shape.Box, new(0.2f, 0.2f, 0.2f), [body, pips],
            [P(k.Box, new(0, 0, 0), 0, scale: new(0.2f, 0.2f, 0.2f)), .. DiePips(k)], gameId)
        {
            // No Rigging is needed, since the pips are ordinary mesh parts. The coin-bought green
            // die and the white reward die both come through here; the shop die keeps the empty
            // gameId.
            Behaviour = () => new DiceProp(),
        };

    /// <summary>The pips of a die of side 0.2: one to six, opposite faces adding up to seven.</summary>
    private static Part[] DiePips(Kit k)
    {
        (int U, int V)[][] patterns =
        [
            [(0, 0)],
            [(-1, -1), (1, 1)],
            [(-1, -1), (0, 0), (1, 1)],
            [(-1, -1), (-1, 1), (1, -1), (1, 1)],
            [(-1, -1), (-1, 1), (0, 0), (1, -1), (1, 1)],
            [(-1, -1), (-1, 0), (-1, 1), (1, -1), (1, 0), (1, 1)],
        ];
        // Face order: +y 1, +x 2, +z 3, -z 4, -x 5, -y 6.
        (Func<float, float, Vector3> At, Vector3 Euler)[] faces =
        [
            ((u, v) => new(u, 0.1f, v), Vector3.Zero),
            ((u, v) => new(0.1f, u, v), new(0, 0, 90)),
            ((u, v) => new(u, v, 0.1f), new(90, 0, 0)),
            ((u, v) => new(u, v, -0.1f), new(90, 0, 0)),
            ((u, v) => new(-0.1f, u, v), new(0, 0, 90)),
            ((u, v) => new(u, -0.1f, v), Vector3.Zero),
        ];
        // Pattern steps of -1, 0 and 1 become offsets of 0.05 on a face. The two on +x, for
        // example, gets pips at (0.1, -0.05, -0.05) and (0.1, 0.05, 0.05). A pip is a sphere
        // flattened along y, and the face's rotation turns that thin axis towards the face normal,
        // leaving 0.006 standing out.
        var pips = new List<Part>();
        // Index f selects both the pattern with f + 1 pips and its face, so the two tables must
        // keep matching orders. Opposite faces are the index pairs 0 and 5, 1 and 4, 2 and 3.
        for (int f = 0; f < 6; f++)
            foreach (var (u, v) in patterns[f])
                pips.Add(P(k.Sphere, faces[f].At(u * 0.05f, v * 0.05f), 1, faces[f].Euler, new(0.036f, 0.012f, 0.036f)));
        return [.. pips];
    }

    // ---- tap items ----

    /// <summary>An item template for a tap-item prop: a light body with its own mesh and collider.</summary>
    private static Rigidbody ItemTemplate(Entity parts, string name, Material[] materials, Vector3 colliderSize, params Part[] model)
    {
        // The collider size is not derived from the model, so a change to the parts needs the
        // matching change in colliderSize. The body is returned because the itemPrefabs lists take
        // it directly.
        var e = parts.Scene.CreateEntity(name, parts);
        AddMesh(e, name, materials, model);
        e.AddComponent(new BoxCollider { Size = colliderSize });
        return e.AddComponent(new Rigidbody { Mass = 0.05f });
    }

    /// <summary>
    /// Shared toss settings for the cigarette pack and the sweets bag. The caller must still add at
    /// least one entry to itemPrefabs; this sets only how items leave.
    /// </summary>
    private static void TossForward(PropWithTapItems p, Entity e, int minTaps, int maxTaps)
    {
        p.itemSpawnBase = e;
        p.minTapsForItem = minTaps;
        p.maxTapsForItem = maxTaps;
        p.itemSpawnDist = 0.4f;
        // Mostly upwards, with a smaller push towards negative z, the side that carries the sweets
        // bag's emblem.
        p.itemSpawnVel = new(0, 7f, -2.5f);
        p.spawnVelVariance = 2f;
        p.spawnTorqueFactorMin = 0.2f;
        p.spawnTorqueFactorMax = 1f;
        p.spawnPosRandomFactor = 0.06f;
    }

    private static void RigCigPack(Entity e, Prop behaviour, Entity parts, Kit k)
    {
        var pack = (CigPackProp)behaviour;
        // This relies on the mesh renderer sitting on the prop's root entity, so the pack's entry
        // leaves MeshOnChild unset, unlike the boot.
        pack.mainMR = e.GetComponent<MeshRenderer>();
        // The first choice repeats the red from the catalogue entry. These are colours for the
        // box, slot 0; the white top is slot 1.
        pack.mainMats = [M("#B71C1C", "Pack Red", 0.45f), M("#0D47A1", "Pack Blue", 0.45f), M("#1B5E20", "Pack Green", 0.45f)];
        // The white part spans y -0.04 to 0.08 and the filter -0.08 to -0.04, together the 0.16
        // length given to the collider.
        pack.itemPrefabs.Add(ItemTemplate(parts, "Cigarette", [k.White, M("#D89B52", "Filter", 0.3f)], new(0.025f, 0.16f, 0.025f),
            P(k.Cyl, new(0, 0.02f, 0), 0, scale: new(0.025f, 0.12f, 0.025f)),
            P(k.Cyl, new(0, -0.06f, 0), 1, scale: new(0.026f, 0.04f, 0.026f))));
        TossForward(pack, e, 1, 3);
    }

    private static void RigSweetsBag(Entity e, Prop behaviour, Entity parts, Kit k)
    {
        var bag = (PropWithTapItems)behaviour;
        // The 45 degree turn shows the square sweet as a diamond when seen from the prop's front
        // axis.
        bag.itemPrefabs.Add(ItemTemplate(parts, "Salmiak Sweet", [M("#1A1A1A", "Salmiak", 0.6f)], new(0.05f, 0.02f, 0.05f),
            P(k.Box, new(0, 0, 0), 0, euler: new(0, 45, 0), scale: new(0.05f, 0.02f, 0.05f))));
        bag.itemPrefabs.Add(ItemTemplate(parts, "Fruit Sweet", [k.Red], new(0.05f, 0.03f, 0.05f),
            P(k.Sphere, new(0, 0, 0), 0, scale: new(0.05f, 0.03f, 0.05f))));
        TossForward(bag, e, 1, 2);
        // An emptied bag comes back full; a turned bag rattles.
        bag.itemsToReset = 15;
        bag.tiltSounds.Add(VarkoScene.Clip(InterfaceSound.Tick));
    }

    private static void RigLaughingBall(Entity e, Prop behaviour, Entity parts, Kit k)
    {
        var ball = (LaughEmojiProp)behaviour;
        var tear = M("#81D4FA", "Tear", 0.9f);
        // The two tears mirror each other in x and yaw. They sit at z -0.12, on the side where the
        // eyes and mouth are.
        foreach (var (name, x, yaw) in new[] { ("Tear L", -0.1f, 90f), ("Tear R", 0.1f, -90f) })
        {
            var t = MeshChild(e, name, [tear], P(k.Sphere, new(0, 0, 0), 0, scale: new(0.04f, 0.05f, 0.03f))).Entity;
            t.Transform.LocalPosition = new(x, 0.02f, -0.12f);
            t.Transform.LocalEulerAngles = new(30, yaw, 0);
            ball.baseTears.Add(t);
        }
        ball.itemPrefabs.Add(ItemTemplate(parts, "Tear Drop", [tear], new(0.04f, 0.05f, 0.04f),
            P(k.Sphere, new(0, 0, 0), 0, scale: new(0.04f, 0.05f, 0.04f))));
        // This rig doesn't go through TossForward: it sets the tap range and leaves the other toss
        // settings as the behaviour has them.
        ball.minTapsForItem = 1;
        ball.maxTapsForItem = 2;
    }

    // ---- lit screens and smoke ----

    private static void RigVape(Entity e, Prop behaviour, Entity parts, Kit k)
    {
        var vape = (VapeProp)behaviour;
        vape.lightCircleOffMat = M("#37474F", "Vape Ring Off", 0.6f);
        // Unlit, so the glowing ring keeps its full colour whatever the scene's lighting. The ring
        // mesh starts with the off material.
        vape.lightCircleOnMat = new Material(Color.FromHex("#80DEEA"), "Vape Ring On") { Lit = false };
        // The torus lies flat by default; 90 degrees about x makes it face front, 0.001 outside
        // the body's face at z -0.025.
        vape.lightCircleMesh = MeshChild(e, "Light Ring", [vape.lightCircleOffMat],
            P(k.Torus, new(0, -0.05f, -0.026f), 0, euler: new(90, 0, 0), scale: new(0.05f, 0.05f, 0.05f)));
        // The mouthpiece ends at y 0.18, so smoke starts 0.01 above it.
        var smoke = e.Scene.CreateEntity("Smoke", e);
        smoke.Transform.LocalPosition = new(0, 0.19f, 0);
        smoke.Transform.LocalEulerAngles = new(-90, 0, 0);
        // Once played, 24 particles a second living 1.6 seconds give about 38 at a time, well
        // under the limit of 80. The slightly negative gravity makes them drift upwards.
        vape.smokePS = smoke.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, RateOverTime = 24f, StartLifetime = 1.6f, StartSpeed = 0.35f, StartSize = 0.09f,
            ConeAngle = 20f, ShapeRadius = 0.01f, GravityModifier = -0.05f, MaxParticles = 80,
            StartColor = new Color(0.92f, 0.94f, 0.96f, 0.55f), SimulationSpace = ParticleSpace.World,
        });
    }

    private static void RigPhone(Entity e, Prop behaviour, Entity parts, Kit k)
    {
        var phone = (PhoneProp)behaviour;
        // The field and the screen mesh are given the same material, so the behaviour can reach
        // the picture through screenMaterial.
        phone.screenMaterial = new Material(Color.White, "Phone Screen") { Lit = false, Texture = PhoneScreenPicture() };
        // The screen spans y 0.0125 to 0.0145, resting exactly on the top of the 0.025 thick body.
        MeshChild(e, "Screen", [phone.screenMaterial], P(k.Box, new(0, 0.0135f, 0), 0, scale: new(0.18f, 0.002f, 0.36f)));
    }

    /// <summary>A lock screen made for a tall screen (the phone's picture aspect): the time in the middle, four apps below.</summary>
    private static Texture PhoneScreenPicture()
    {
        const int w = 47, h = 101;
        var pixels = new Color[w * h];
        var top = Color.FromHex("#1565C0");
        var bottom = Color.FromHex("#4FC3F7");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Row 0 gets the bottom colour and row 100 the top one, so rows count upwards.
                // Without the float cast the integer division would give 0 for all rows but the
                // last.
                var c = Color.Lerp(bottom, top, y / (float)(h - 1));
                // Columns 10 to 36 leave ten free pixels on both sides, which centres the bar.
                bool clock = y is >= 62 and < 70 && x is >= 10 and < 37;
                // Each app takes 8 columns and a gap of 2, starting at 4, 14, 24 and 34. The lower
                // bound on x matters because C# remainders can be negative: x = 0 gives -4, which
                // would pass the test. The upper bound stops a fifth app at 44.
                bool app = y is >= 14 and < 22 && (x - 4) % 10 < 8 && x is >= 4 and < 44;
                pixels[y * w + x] = clock ? Color.White : app ? Color.FromHex("#FFCA28") : c;
            }
        return Texture.FromPixels(w, h, pixels);
    }

    private static void RigRadioPhone(Entity e, Prop behaviour, Entity parts, Kit k)
    {
        var radio = (RadioPhoneProp)behaviour;
        radio.screenOnMaterial = new Material(Color.FromHex("#B2FF59"), "Radio Screen On") { Lit = false };
        radio.screenOffMaterial = M("#1F2A1A", "Radio Screen Off", 0.7f);
        // The radio's screen starts with the lit material, whereas the vape's ring starts unlit by
        // its off material.
        radio.screenMesh = MeshChild(e, "Screen", [radio.screenOnMaterial], P(k.Box, new(0, 0.06f, -0.041f), 0, scale: new(0.08f, 0.05f, 0.004f)));
    }

    private static void RigSaltShaker(Entity e, Prop behaviour, Entity parts, Kit k)
    {
        var shaker = (SaltShakerProp)behaviour;
        // The cap's dome tops out at y 0.15, so grains appear just above it. The rotation matches
        // the particle templates and points the emitter up.
        var salt = e.Scene.CreateEntity("Salt", e);
        salt.Transform.LocalPosition = new(0, 0.16f, 0);
        salt.Transform.LocalEulerAngles = new(-90, 0, 0);
        shaker.saltPS = salt.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, RateOverTime = 0f, StartLifetime = 0.9f, StartSpeed = 0.3f, StartSize = 0.018f,
            ConeAngle = 18f, ShapeRadius = 0.03f, GravityModifier = 1f, MaxParticles = 200,
            StartColor = Color.White, SimulationSpace = ParticleSpace.World,
        });
    }

    // ---- grenade ----

    private static void RigGrenade(Entity e, Prop behaviour, Entity parts, Kit k)
    {
        var nade = (NadeProp)behaviour;
        // Lever and pin are modelled around their own origin and placed through their entities.
        // That lets one Part serve both the piece on the body and its flying twin, and lets the
        // twin spin about its centre.
        Part lever = P(k.Box, new(0, 0, 0), 0, euler: new(0, 0, -12), scale: new(0.03f, 0.18f, 0.04f));
        Part pin = P(k.Torus, new(0, 0, 0), 0, euler: new(0, 0, 90), scale: new(0.07f, 0.07f, 0.07f));
        var leverOnBody = MeshChild(e, "Lever", [k.Steel], lever).Entity;
        leverOnBody.Transform.LocalPosition = new(0.1f, 0.04f, 0);
        var pinOnBody = MeshChild(e, "Pin", [k.Steel], pin).Entity;
        pinOnBody.Transform.LocalPosition = new(-0.06f, 0.12f, 0);
        nade.disableOnFuse = [leverOnBody, pinOnBody];
        // A flying piece starts where its fixed twin sits, so swapping one for the other shows no
        // jump.
        foreach (var (name, part, at) in new[] { ("Flying Lever", lever, leverOnBody.Transform.LocalPosition), ("Flying Pin", pin, pinOnBody.Transform.LocalPosition) })
        {
            var flying = MeshChild(e, name, [k.Steel], part).Entity;
            flying.Transform.LocalPosition = at;
            flying.AddComponent(new BoxCollider { Size = new(0.05f, 0.05f, 0.05f) });
            nade.spawnOnFuse.Add(flying.AddComponent(new Rigidbody { Mass = 0.05f }));
            // Deactivated last, after collider and body are attached, so the twin stays out of
            // sight until the behaviour enables it.
            flying.SetActive(false);
        }
        nade.fuseActivationSound = VarkoScene.Clip(InterfaceSound.Click);
        nade.explodeSound = VarkoScene.Clip(InterfaceSound.Bump);
    }
}
