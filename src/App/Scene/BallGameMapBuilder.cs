/*
 * Turns the parsed pieces of one map into entities under a new map root. Build creates the root
 * and its BallGameMap, then BuildPiece picks a builder by the piece's kind. The builders share a
 * pattern: Piece places an entity in the board's plane at z 0, colliders and game components go on
 * that entity, and Model hangs purely visual children under it. Materials come from a Kit that the
 * caller creates and may share between maps. Smaller z is nearer the camera, so heights are
 * subtracted from GroundSurface.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.MiniGames;

namespace Varko;

/// <summary>
/// Builds a map template from its file's pieces: walls, fences, barbed wire, crates, bouncers, puddles,
/// bushes, spinners, stars, trenches, mines, drains and the enemies, each from primitives with its
/// colliders, layers and components. Depth: the ground's surface is at z 0.5, the camera looks along +z.
/// </summary>
public static class BallGameMapBuilder
{
    /// <summary>
    /// The world builder places its ground, frame walls and decals by this value too, so changing
    /// it moves the board and the map pieces together. Colliders are centred on z 0 and do not
    /// follow it.
    /// </summary>
    public const float GroundSurface = 0.5f;

    /// <summary>What the pieces share: materials and the enemies' parts.</summary>
    public sealed class Kit
    {
        public Material Wall = new(Color.FromHex("#8A8272"), "Sandbag Wall");
        public Material WallTop = new(Color.FromHex("#B0A48A"), "Sandbag Top");
        public Material Fence = new(Color.FromHex("#9DB7C4") with { A = 0.7f }, "Fence");
        public Material Wire = new(Color.FromHex("#5E5E5E"), "Barbed Wire") { Metallic = 0.5f };
        public Material Crate = new(Color.FromHex("#B98A4E"), "Crate");
        public Material Bouncer = new(Color.FromHex("#E3B23C"), "Bouncer") { Metallic = 0.3f, Smoothness = 0.6f };
        /// <summary>
        /// Also colours the hub of the spinners.
        /// </summary>
        public Material BouncerCap = new(Color.FromHex("#C8352B"), "Bouncer Cap");
        public Material Puddle = new(Color.FromHex("#4C7FA8") with { A = 0.75f }, "Puddle") { Smoothness = 0.9f };
        public Material Bush = new(Color.FromHex("#2F6B3A"), "Bush");
        public Material BushLight = new(Color.FromHex("#4E8F4A"), "Bush Light");
        public Material Spinner = new(Color.FromHex("#3F4A55"), "Spinner") { Metallic = 0.4f };
        public Material Star = new(Color.FromHex("#FFD84A"), "Star") { Lit = false };
        public Material Trench = new(Color.FromHex("#3B2F24"), "Trench");
        public Material TrenchEdge = new(Color.FromHex("#6B5640"), "Trench Edge");
        public Material Mine = new(Color.FromHex("#3A3F2E"), "Mine");
        /// <summary>
        /// Also used for the fuse on the ball types that blast.
        /// </summary>
        public Material MineLamp = new(Color.FromHex("#FF3B2F"), "Mine Lamp") { Lit = false };
        public Material Drain = new(Color.FromHex("#16130F"), "Drain");
        public Material DrainRim = new(Color.FromHex("#E3B23C"), "Drain Rim");
        public Material LoseRim = new(Color.FromHex("#7A2A22"), "Lost Drain Rim");
        public Material Enemy = new(Color.FromHex("#5B6B3A"), "Enemy Uniform");
        public Material EnemyHead = new(Color.FromHex("#D9B38C"), "Enemy Face");
        public Material Gun = new(Color.FromHex("#202020"), "Gun");
        public Material Flash = new(Color.FromHex("#FFE08A"), "Muzzle Flash") { Lit = false };
        public Material Alert = new(Color.FromHex("#FF3B2F"), "Alert") { Lit = false };
        public Material Shadow = new(Color.Black with { A = 0.3f }, "Ground Circle") { Lit = false };
        /// <summary>
        /// Shared by the rings around enemies and around balls.
        /// </summary>
        public Material Highlight = new(Color.FromHex("#FFFFFF") with { A = 0.85f }, "Highlighter") { Lit = false };
        /// <summary>
        /// This and the targeted material are not used on a model here; they are handed to
        /// BallGameEnemy for its aim line.
        /// </summary>
        public Material LinePassive = new(Color.FromHex("#F2E394") with { A = 0.7f }, "Enemy Line Passive") { Lit = false };
        public Material LineTargeted = new(Color.FromHex("#FF4A3D"), "Enemy Line Targeted") { Lit = false };
    }

    /// <summary>
    /// A quarter turn about x that sends local y to board z, and local z to minus y. Cylinders and
    /// rings have their axis along y, so with this turn they face the camera; on an entity turned
    /// this way, a child's y offset becomes depth.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static BallGameMap Build(Scene scene, Entity parent, BallGameMapData data, Kit kit)
    {
        // The root holds no geometry of its own; the pieces become its children, so switching or
        // copying the root takes the whole map along.
        var root = scene.CreateEntity("Map " + data.Name, parent);
        var map = root.AddComponent(new BallGameMap
        {
            active = data.Active,
            balls = data.Balls.ToArray(),
            difficultyLevel = data.Difficulty,
            title = data.Name,
        });
        foreach (var piece in data.Pieces) BuildPiece(scene, root, piece, kit);
        return map;
    }

    /// <summary>
    /// The piece's numbers are read by position. Walls, fences and wire use 0 to 3 for their two
    /// end points; the other kinds use 0 and 1 for their place and the later ones for sizes, angles
    /// or speeds, mostly with a default when absent.
    /// </summary>
    private static void BuildPiece(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        switch (p.Kind)
        {
            // Walls and fences share a builder and a collider depth; they differ in material, in
            // visible height and in the layer, which decides whether they block sight.
            case "wall": Wall(scene, root, p, kit.Wall, BallGameLayers.SightBlock, 2f); break;
            case "fence": Wall(scene, root, p, kit.Fence, BallGameLayers.SeeThrough, 0.9f); break;
            case "wire": Wire(scene, root, p, kit); break;
            case "crate": Crate(scene, root, p, kit); break;
            case "bouncer": Bouncer(scene, root, p, kit); break;
            case "puddle": Puddle(scene, root, p, kit); break;
            case "bush": Bush(scene, root, p, kit); break;
            case "spinner": Spinner(scene, root, p, kit); break;
            case "star": Star(scene, root, p, kit); break;
            case "trench": Trench(scene, root, p, kit); break;
            case "mine": Mine(scene, root, p, kit); break;
            case "scanner": Enemy(scene, root, p, kit, walker: false); break;
            case "walker": Enemy(scene, root, p, kit, walker: true); break;
            case "drain": Drain(scene, root, p, kit); break;
            // Reached when a kind has no case above, so a new kind in the map files needs its own
            // case. The line number leads back to the entry in the file.
            default: throw new BallGameMapFormatException($"line {p.Line}: no builder for '{p.Kind}'");
        }
    }

    /// <summary>
    /// The angle is in degrees about the board's normal: at 0 the local x axis runs along the
    /// board's x, at 90 along its y. Callers that need another orientation overwrite the rotation
    /// afterwards.
    /// </summary>
    private static Entity Piece(Scene scene, Entity root, string name, Vector2 at, float angleDegrees = 0f)
    {
        var e = scene.CreateEntity(name, root);
        e.Transform.LocalPosition = new Vector3(at, 0f);
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleDegrees * Mathx.Deg2Rad);
        return e;
    }

    /// <summary>
    /// Adds no collider, so changing a model's size or place leaves collisions as they are. Scale
    /// applies before rotation: with AlongZ, the y scale sets the thickness along the board's z.
    /// </summary>
    private static Entity Model(Entity parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var e = parent.Scene.CreateEntity(name, parent);
        e.Transform.LocalPosition = position;
        e.Transform.LocalScale = scale;
        e.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        e.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return e;
    }

    private static Mesh Box => Primitives.Shared(PrimitiveShape.Box);
    /// <summary>
    /// Radius 0.5 and height 1, so the x and z scales give the diameter and the y scale the
    /// thickness directly.
    /// </summary>
    private static Mesh Disc => Primitives.Cylinder(0.5f, 1f, 24);

    // A segment between two points: its centre, length and angle in the board's plane.
    private static (Vector2 Centre, float Length, float Angle) Segment(BallGameMapPiece p)
    {
        // For the points (0, 0) and (3, 4) this gives the centre (1.5, 2), length 5 and about 53.1
        // degrees. Two equal points give length 0 and angle 0.
        var a = p.Point(0);
        var b = p.Point(2);
        var d = b - a;
        return ((a + b) / 2f, d.Length(), MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg);
    }

    /// <summary>
    /// The box is longer than the segment by one thickness, half at either end, so two walls that
    /// share an end point close their corner. From (0, 0) to (4, 0) at thickness 0.5 it is 4.5 long
    /// and spans x from -0.25 to 4.25.
    /// </summary>
    private static void Wall(Scene scene, Entity root, BallGameMapPiece p, Material material, int layer, float height)
    {
        var (centre, length, angle) = Segment(p);
        float thickness = p.Number(4, 0.5f);
        var e = Piece(scene, root, p.Kind == "wall" ? "Wall" : "Fence", centre, angle);
        e.Layer = layer;
        // Walls reach below the surface so a sunken ball still meets them, and up toward the camera.
        e.AddComponent(new BoxCollider { Size = new Vector3(length + thickness, thickness, 3f) });
        // Lifting the centre by half the height rests the model on the ground: a wall of height 2
        // spans z -1.5 to 0.5, a fence of 0.9 spans -0.4 to 0.5.
        Model(e, "Model", Box, material, new Vector3(0f, 0f, GroundSurface - height / 2f), new Vector3(length + thickness, thickness, height));
    }

    private static void Wire(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        var (centre, length, angle) = Segment(p);
        var e = Piece(scene, root, "Barbed Wire", centre, angle);
        e.Layer = BallGameLayers.SeeThrough;
        e.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        e.AddComponent(new BoxCollider { Size = new Vector3(length, 0.3f, 2f) });
        // Gathers coils and strand under one entity, so the obstacle component can handle the
        // visible wire as a whole, apart from the collider.
        var mesh = scene.CreateEntity("Mesh", e);
        // Coils start at the left end and follow every 0.6. The extra 0.01 keeps rounding in the
        // repeated sum from dropping a coil that falls exactly on the right end: length 3 gives
        // six coils, from -1.5 to 1.5. The quarter turn about z makes them circle the strand,
        // which runs along x.
        for (float x = -length / 2f; x <= length / 2f + 0.01f; x += 0.6f)
            Model(mesh, "Coil", Primitives.Torus(0.25f, 0.05f, 12, 6), kit.Wire, new Vector3(x, 0f, 0f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Model(mesh, "Strand", Box, kit.Wire, Vector3.Zero, new Vector3(length, 0.05f, 0.05f));
        e.AddComponent(new BallGameBarberWireObstacle { mesh = mesh });
    }

    private static void Crate(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        // The height falls back to the width, so one number makes a square crate and none makes
        // one of 1.4 by 1.4.
        float w = p.Number(2, 1.4f), h = p.Number(3, w);
        var e = Piece(scene, root, "Crate", p.Point(0));
        e.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        e.AddComponent(new BoxCollider { Size = new Vector3(w, h, 2f) });
        var mesh = Model(e, "Mesh", Box, kit.Crate, new Vector3(0f, 0f, GroundSurface - 0.6f), new Vector3(w, h, 1.2f));
        // The cast drops any fraction, so 2.7 in the file counts as 2 hit points.
        e.AddComponent(new BallGameObstacle { mesh = mesh, hp = (int)p.Number(4, 1f) });
    }

    private static void Bouncer(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        float r = p.Number(2, 0.8f);
        var e = Piece(scene, root, "Bouncer", p.Point(0));
        // A post standing out of the ground: its axis (local y) along the board's z.
        e.Transform.LocalRotation = AlongZ;
        // The height runs along the turned local y, giving z from -1.5 to 1.5 and so a post that
        // crosses the plane the balls move in.
        e.AddComponent(new CylinderCollider { Radius = r, Height = 3f });
        // Offsets here are along y, which now means depth. The base spans -0.5 to 0.5 and stands
        // on the ground; the narrower cap, from -0.65 to -0.45, overlaps its upper end.
        Model(e, "Base", Disc, kit.Bouncer, new Vector3(0f, -0.5f + GroundSurface, 0f), new Vector3(r * 2f, 1f, r * 2f));
        Model(e, "Cap", Disc, kit.BouncerCap, new Vector3(0f, -0.55f, 0f), new Vector3(r * 1.3f, 0.2f, r * 1.3f));
        e.AddComponent(new BallGameBouncer());
    }

    private static void Puddle(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        float r = p.Number(2, 1.5f);
        var e = Piece(scene, root, "Puddle", p.Point(0));
        e.Layer = BallGameLayers.NoBlockSeeThrough;
        e.Transform.LocalRotation = AlongZ;
        // A trigger, so balls roll through it while contact is still reported. It reaches 0.75 to
        // either side of z 0, which includes the balls' plane.
        e.AddComponent(new CylinderCollider { Radius = r, Height = 1.5f, IsTrigger = true });
        // The water spans z 0.40 to 0.44, just in front of the ground at 0.5, so the ground does
        // not cover it.
        Model(e, "Water", Disc, kit.Puddle, new Vector3(0f, GroundSurface - 0.08f, 0f), new Vector3(r * 2f, 0.04f, r * 2f));
        e.AddComponent(new BallGamePuddle());
    }

    private static void Bush(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        float r = p.Number(2, 1.4f);
        var e = Piece(scene, root, "Bush", p.Point(0));
        // The sight-blocking layer goes with a trigger collider: the bush can stop a view without
        // stopping a ball.
        e.Layer = BallGameLayers.SightBlock;
        e.AddComponent(new SphereCollider { Radius = r, IsTrigger = true });
        var rng = new SeededRandom(p.Line * 31 + (int)(r * 10));
        var sphere = Primitives.Shared(PrimitiveShape.Sphere);
        for (int i = 0; i < 6; i++)
        {
            // Spheres are spaced 60 degrees apart and pushed on by less than one radian, about 57
            // degrees, so neighbours keep their order around the bush. The angle is drawn before
            // the size; swapping the draws would change existing bushes.
            float a = i / 6f * MathF.Tau + (float)rng.NextDouble();
            float d = r * 0.45f;
            float s = r * (0.8f + (float)rng.NextDouble() * 0.4f);
            Model(e, "Leaves", sphere, i % 2 == 0 ? kit.Bush : kit.BushLight, new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, -0.4f), new Vector3(s, s, s * 0.8f));
        }
        e.AddComponent(new BallGameSightBlockingObstacle());
    }

    private static void Spinner(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        float length = p.Number(2, 4f);
        var e = Piece(scene, root, "Spinner", p.Point(0));
        // Kept in a variable because BallGameSpinner needs the body. It is kinematic, so hits from
        // balls do not push it.
        var rb = e.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        e.AddComponent(new BoxCollider { Size = new Vector3(length, 0.4f, 2f) });
        Model(e, "Bar", Box, kit.Spinner, new Vector3(0f, 0f, -0.2f), new Vector3(length, 0.4f, 0.8f));
        // The bar's near face is at z -0.6 and the hub spans -0.7 to -0.6, so it sits right on top
        // of the bar.
        Model(e, "Hub", Disc, kit.BouncerCap, new Vector3(0f, 0f, -0.65f), new Vector3(0.6f, 0.1f, 0.6f), AlongZ);
        e.AddComponent(new BallGameSpinner { rb = rb, speed = p.Number(3, 60f) });
    }

    private static void Star(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        var e = Piece(scene, root, "Star", p.Point(0));
        e.Layer = BallGameLayers.NoBlockSeeThrough;
        // The radius equals half the model's width of 1.2, so the pickup area matches what is
        // seen.
        e.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        // Five sides make a flat pentagon, 0.15 thick.
        Model(e, "Mesh", Primitives.Cylinder(0.5f, 0.15f, 5), kit.Star, new Vector3(0f, 0f, -0.3f), new Vector3(1.2f, 1f, 1.2f), AlongZ);
        e.AddComponent(new BallGameStar());
    }

    private static void Trench(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        float length = p.Number(2, 6f);
        // The trench runs along its up axis; its angle turns it from pointing up the board.
        var e = Piece(scene, root, "Trench", p.Point(0), p.Number(3, 0f));
        e.Layer = BallGameLayers.NoBlockSeeThrough;
        var capsule = e.AddComponent(new CapsuleCollider { Radius = 0.9f, Height = length, IsTrigger = true });
        // The pit reaches slightly in front of the ground, to z 0.43, or it would be hidden. Its
        // half width of 0.8 runs just under the edge strips, which begin 0.775 from the middle.
        Model(e, "Pit", Box, kit.Trench, new Vector3(0f, 0f, GroundSurface - 0.02f), new Vector3(1.6f, length, 0.1f));
        Model(e, "Left Edge", Box, kit.TrenchEdge, new Vector3(-0.9f, 0f, GroundSurface - 0.1f), new Vector3(0.25f, length, 0.2f));
        Model(e, "Right Edge", Box, kit.TrenchEdge, new Vector3(0.9f, 0f, GroundSurface - 0.1f), new Vector3(0.25f, length, 0.2f));
        e.AddComponent(new BallGameTrench { mainTrigger = capsule });
    }

    private static void Mine(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        var e = Piece(scene, root, "Mine", p.Point(0));
        e.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // Solid rather than a trigger, so a ball collides with the mine itself; the range below is
        // a separate value given to MineObstacle.
        e.AddComponent(new SphereCollider { Radius = 0.45f });
        var mesh = Model(e, "Mesh", Disc, kit.Mine, new Vector3(0f, 0f, GroundSurface - 0.15f), new Vector3(0.9f, 0.3f, 0.9f), AlongZ);
        Model(e, "Lamp", Primitives.Shared(PrimitiveShape.Sphere), kit.MineLamp, new Vector3(0f, 0f, GroundSurface - 0.35f), new Vector3(0.25f));
        e.AddComponent(new MineObstacle { mesh = mesh, range = p.Number(2, 2f) });
        e.AddComponent(new BallGameItemDeathExplosion());
    }

    private static void Drain(Scene scene, Entity root, BallGameMapPiece p, Kit kit)
    {
        // Read without defaults, unlike the sizes of other pieces: a drain must state its width
        // and height, or the index fails.
        float w = p.Numbers[2], h = p.Numbers[3];
        // The flag "lose" in the file makes a drain that does not catch balls; it changes the
        // name, the rim's colour and the value given to BallDespawner.
        bool catches = !p.Has("lose");
        var e = Piece(scene, root, catches ? "Drain" : "Lost Drain", p.Point(0));
        e.AddComponent(new BoxCollider { Size = new Vector3(w, h, 3f), IsTrigger = true });
        Model(e, "Rim", Box, catches ? kit.DrainRim : kit.LoseRim, new Vector3(0f, 0f, GroundSurface - 0.03f), new Vector3(w + 0.3f, h + 0.3f, 0.05f));
        // The hole's near face is at z 0.425 and the rim's at 0.445, so the hole covers the rim's
        // middle and leaves a border of 0.15 on each side.
        Model(e, "Hole", Box, kit.Drain, new Vector3(0f, 0f, GroundSurface - 0.05f), new Vector3(w, h, 0.05f));
        e.AddComponent(new BallDespawner { catchBalls = catches });
    }

    /// <summary>A soldier: body, head, gun (when armed), the alert icon, the outline, and its patrol.</summary>
    public static BallGameEnemy Enemy(Scene scene, Entity root, BallGameMapPiece p, Kit kit, bool walker)
    {
        // Number 2 is the facing in degrees. The gun points along local y, so 0 looks up the board
        // and 180 down it.
        var e = Piece(scene, root, "Enemy", p.Point(0), p.Number(2, 0f));
        e.Tag = BallGameEnemy.EnemyTag;
        e.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        e.AddComponent(new SphereCollider { Radius = 0.6f });
        // Body, head and helmet share this parent, while gun, icons and ring hang on the enemy
        // itself and can be handled separately.
        var mesh = scene.CreateEntity("Mesh", e);
        var sphere = Primitives.Shared(PrimitiveShape.Sphere);
        Model(mesh, "Body", sphere, kit.Enemy, new Vector3(0f, 0f, -0.1f), new Vector3(1.3f, 0.8f, 1f));
        Model(mesh, "Head", sphere, kit.EnemyHead, new Vector3(0f, 0.05f, -0.55f), new Vector3(0.55f));
        Model(mesh, "Helmet", sphere, kit.Enemy, new Vector3(0f, 0.05f, -0.7f), new Vector3(0.62f, 0.62f, 0.35f));

        // Stays null for an enemy flagged "unarmed" and is passed on like that, so code that uses
        // the enemy's gun must allow for null.
        BallGameGun? gun = null;
        if (!p.Has("unarmed"))
        {
            var gunEntity = scene.CreateEntity("Gun", e);
            gunEntity.Transform.LocalPosition = new Vector3(0.35f, 0.55f, -0.3f);
            Model(gunEntity, "Barrel", Box, kit.Gun, Vector3.Zero, new Vector3(0.14f, 0.9f, 0.14f));
            // The barrel ends at y 0.45 and the flash is centred at 0.6, just beyond the muzzle.
            // The light shares that y but lies nearer the camera.
            var flash = Model(gunEntity, "Muzzle Flash", sphere, kit.Flash, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0.7f, 0.5f));
            var lightEntity = scene.CreateEntity("Shot Light", gunEntity);
            lightEntity.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.5f);
            var light = lightEntity.AddComponent(new Light { Kind = LightKind.Point, Color = Color.FromHex("#FFD27A"), Intensity = 2f, Range = 4f });
            gun = gunEntity.AddComponent(new BallGameGun { muzzleFlash = flash, shotLight = light });
        }

        var alert = scene.CreateEntity("Alert Indicator", e);
        // Well in front of the helmet toward the camera, so the body does not hide the icon.
        alert.Transform.LocalPosition = new Vector3(0f, 0f, -1.6f);
        var exclamation = scene.CreateEntity("Exclamation", alert);
        Model(exclamation, "Bar", Box, kit.Alert, new Vector3(0f, 0.9f, 0f), new Vector3(0.25f, 0.8f, 0.1f));
        Model(exclamation, "Dot", Box, kit.Alert, new Vector3(0f, 0.3f, 0f), new Vector3(0.25f, 0.25f, 0.1f));
        var question = scene.CreateEntity("Question", alert);
        Model(question, "Mark", sphere, kit.Alert, new Vector3(0f, 0.6f, 0f), new Vector3(0.4f));
        var indicator = alert.AddComponent(new AlertIndicator { exclamation = exclamation, question = question });

        var highlighter = Model(e, "Highlighter", Primitives.Torus(0.8f, 0.08f, 24, 6), kit.Highlight, new Vector3(0f, 0f, -1f), Vector3.One, AlongZ);
        var circle = Model(e, "Ground Circle", Disc, kit.Shadow, Vector3.Zero, new Vector3(1.9f, 0.02f, 1.9f), AlongZ);

        // Number 3, the walking distance, is read for walkers; a scanner ignores it. The routine
        // joins the entity before BallGameEnemy does.
        if (walker) e.AddComponent(new BallGameEnemyMovementRoutineWalk { distance = p.Number(3, 6f) });
        else e.AddComponent(new BallGameEnemyMovementRoutineScan());
        // Added last, since it takes references to the parts built above.
        return e.AddComponent(new BallGameEnemy
        {
            mesh = mesh, gun = gun, alertIndicator = indicator, highlighter = highlighter, circle = circle,
            aimLineMatPassive = kit.LinePassive, aimLineMatTargeted = kit.LineTargeted,
        });
    }
}
