using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Identity;

namespace Varko;

/// <summary>
/// The danglers of the table scene: the Left spot with the three dangler objects (ornaments, dice and a
/// tag, made of primitives and joints), the skin catalogue and the manager that copies the spot to the
/// Center and the Right. Every rig is checked here, so a faulty one stops the scene build with its name.
/// </summary>
public static class DanglerBuilder
{
    /// <summary>Physics layer of the rigs: they touch nothing, not even each other.</summary>
    public const int RigLayer = 16;

    // Just inside the top-left corner of the main camera's view, before the start step raises it.
    private static readonly Vector3 LeftSpotPosition = new(-1.2f, 2.95f, -2.2f);

    private const float RopeWidth = 0.024f;

    private sealed record SkinEntry(string SkinId, string ObjectId, string Main, string? Second, string Rope, string Decal,
        bool ByDefault = false, bool Duplicates = true, bool Emblem = true, DanglerSkin.UnlockType Unlock = DanglerSkin.UnlockType.TaskMilestoneReward);

    /// <summary>The skins, in catalogue order. The dice's second material is their plain faces, shown without an emblem.</summary>
    private static readonly SkinEntry[] Skins =
    [
        new("deco_star_gold", DecoId, "#E2B23B", null, "#3A2E1C", "#5A3F0E", ByDefault: true),
        new("dice_green", DiceId, "#4F6B3A", "#EDE6D2", "#1F2620", "#F2EEDC", ByDefault: true),
        new("dogtag_steel", DogTagId, "#B9BEC2", null, "#6E7479", "#2B2F33", ByDefault: true, Duplicates: false),
        new("deco_star_silver", DecoId, "#D5D9DD", null, "#2B2F33", "#24364F"),
        new("dice_red", DiceId, "#A33A2E", "#F4EBDD", "#2A1512", "#FFFFFF", Emblem: false),
        new("dogtag_brass", DogTagId, "#C89B4A", null, "#5C4320", "#3A2A10", Duplicates: false),
        new("dangler_reflector", DecoId, "#F2F4F0", null, "#1F2620", "#3E5F3A", Duplicates: false, Unlock: DanglerSkin.UnlockType.MerchPromo),
    ];

    public const string DecoId = "deco", DiceId = "dice", DogTagId = "dogtag";

    /// <summary>The milestone rewards that give a skin, in the order the milestone list names them.</summary>
    public static readonly string[] MilestoneSkinIds = ["dice_red", "deco_star_silver", "dogtag_brass"];

    /// <summary>Builds the spot under <paramref name="world"/> and the manager under <paramref name="app"/>.</summary>
    public static DanglerManager Build(Entity world, Entity app)
    {
        var scene = world.Scene;
        var physics = PhysicsWorld.For(scene);
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(RigLayer, layer);

        var left = scene.CreateEntity("DanglerObjectsParentLeft", world);
        left.Transform.LocalPosition = LeftSpotPosition;
        BuildDeco(left);
        BuildDice(left);
        BuildDogTag(left);
        SetLayer(left, RigLayer);
        Validate(left);

        var managerEntity = scene.CreateEntity("DanglerManager", app);
        var skins = scene.CreateEntity("Dangler Skins", managerEntity);
        foreach (var entry in Skins) scene.CreateEntity(entry.SkinId, skins).AddComponent(Skin(entry));
        ValidateSkins(skins, left);
        return managerEntity.AddComponent(new DanglerManager
        {
            danglerObjectsParentLeft = left.Transform,
            danglerSkinsParent = skins.Transform,
        });
    }

    private static DanglerSkin Skin(SkinEntry entry)
    {
        var skin = new DanglerSkin
        {
            skinId = entry.SkinId,
            objectId = entry.ObjectId,
            unlockedByDefault = entry.ByDefault,
            allowDuplicates = entry.Duplicates,
            applyBranchIcon = entry.Emblem,
            ropeColor = Color.FromHex(entry.Rope),
            decalColor = Color.FromHex(entry.Decal),
            unlockType = entry.Unlock,
        };
        skin.materials.Add(new Material(Color.FromHex(entry.Main), entry.SkinId) { Smoothness = 0.45f });
        if (entry.Second != null) skin.materials.Add(new Material(Color.FromHex(entry.Second), entry.SkinId + " plain") { Smoothness = 0.3f });
        return skin;
    }

    // ==== the rigs ====

    /// <summary>A fixed point the ropes hang from: a kinematic body the joints tie to.</summary>
    private static Rigidbody Anchor(Entity rig, string name, Vector3 position)
    {
        var anchor = rig.Scene.CreateEntity(name, rig);
        anchor.Transform.LocalPosition = position;
        return anchor.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
    }

    /// <summary>A hanging body tied at <paramref name="pivot"/> (in the rig's space) to <paramref name="anchor"/>.</summary>
    private static (Rigidbody Body, CharacterJoint Joint) Hanging(Entity rig, string name, Vector3 position, Vector3 pivot, Rigidbody anchor,
        float mass, Collider collider)
    {
        var e = rig.Scene.CreateEntity(name, rig);
        e.Transform.LocalPosition = position;
        e.AddComponent(collider);
        var body = e.AddComponent(new Rigidbody { Mass = mass, Drag = 0.6f, AngularDrag = 1.5f });
        var joint = e.AddComponent(new CharacterJoint { Anchor = pivot - position, SwingLimit = 75f, MinTwist = -180f, MaxTwist = 180f });
        joint.ConnectedBody = anchor;
        return (body, joint);
    }

    /// <summary>A rope of two points on the body <paramref name="from"/>; its other end is set every frame.</summary>
    private static LineRenderer Rope(Entity from, string name)
    {
        var e = from.Scene.CreateEntity(name, from);
        var lr = e.AddComponent(new LineRenderer { UseWorldSpace = false, StartWidth = RopeWidth, EndWidth = RopeWidth });
        lr.PositionCount = 2;
        return lr;
    }

    /// <summary>
    /// Emblem decals on the front (−z) and back faces of <paramref name="on"/>: the Right spot is the Left
    /// one turned round, so there the back faces the camera.
    /// </summary>
    private static IEnumerable<DecalQuad> Decals(Entity on, float size, float faceZ)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            var e = on.Scene.CreateEntity("Branch Logo", on);
            e.Transform.LocalPosition = new Vector3(0, 0, faceZ * side);
            if (side < 0) e.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            yield return e.AddComponent(new DecalQuad { Size = new Vector2(size, size), Visible = false });
        }
    }

    private static MeshRenderer Mesh(Entity on, Mesh mesh) => on.AddComponent(new MeshRenderer { Mesh = mesh });

    /// <summary>Two stars on ropes of different lengths, each turning back to face the table.</summary>
    private static void BuildDeco(Entity left)
    {
        var rig = left.Scene.CreateEntity("Dangler Deco", left);
        var deco = new DanglerDeco
        {
            objectId = DecoId,
            flipCorrectionAngle = true,
            previewPosAdjustment = new Vector3(0, 0.55f, 0),
            previewScaleAdjustment = 1.1f,
        };
        (Vector3 Position, float Size)[] stars = [(new Vector3(-0.12f, -0.75f, 0), 0.36f), (new Vector3(0.2f, -0.45f, 0.05f), 0.24f)];
        for (int i = 0; i < stars.Length; i++)
        {
            var (position, size) = stars[i];
            var anchor = Anchor(rig, "Anchor " + i, new Vector3(position.X, 0, position.Z));
            var (body, joint) = Hanging(rig, "Star " + i, position, anchor.Transform.LocalPosition, anchor, 0.15f,
                new BoxCollider { Size = new Vector3(size, size, 0.06f) });
            // A star of two crossed squares.
            var a = Mesh(body.Entity, Primitives.Box(size * 0.72f, size * 0.72f, 0.05f));
            var turned = body.Entity.Scene.CreateEntity("Star Point", body.Entity);
            turned.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            var b = Mesh(turned, Primitives.Box(size * 0.72f, size * 0.72f, 0.05f));
            deco.mainMRs.Add(a);
            deco.mainMRs.Add(b);
            deco.joints.Add(joint);
            deco.LRs.Add(Rope(body.Entity, "Rope " + i));
            deco.jointConnections.Add(anchor.Transform);
            deco.mainRBs.Add(body);
            deco.branchLogoSRs.AddRange(Decals(body.Entity, size * 0.5f, -0.03f));
        }
        rig.AddComponent(deco);
    }

    /// <summary>Two dice on ropes from one knot, the emblem on their front faces.</summary>
    private static void BuildDice(Entity left)
    {
        var rig = left.Scene.CreateEntity("Dangler Dice", left);
        var dice = new DanglerDice
        {
            objectId = DiceId,
            previewPosAdjustment = new Vector3(0, 0.5f, 0),
            previewEulerAdjustment = new Vector3(0, 0, 0),
        };
        const float size = 0.26f;
        var leftAnchor = Anchor(rig, "Anchor Left", new Vector3(-0.06f, 0, 0));
        var rightAnchor = Anchor(rig, "Anchor Right", new Vector3(0.06f, 0, 0));
        var (leftBody, leftJoint) = Hanging(rig, "Left Die", new Vector3(-0.17f, -0.7f, 0), leftAnchor.Transform.LocalPosition, leftAnchor, 0.2f,
            new BoxCollider { Size = new Vector3(size) });
        var (rightBody, rightJoint) = Hanging(rig, "Right Die", new Vector3(0.17f, -0.9f, 0), rightAnchor.Transform.LocalPosition, rightAnchor, 0.2f,
            new BoxCollider { Size = new Vector3(size) });
        dice.leftDiceMR = Mesh(leftBody.Entity, Primitives.Box(size, size, size));
        dice.rightDiceMR = Mesh(rightBody.Entity, Primitives.Box(size, size, size));
        dice.leftDiceJoint = leftJoint;
        dice.rightDiceJoint = rightJoint;
        dice.leftDiceLR = Rope(leftBody.Entity, "Rope Left");
        dice.rightDiceLR = Rope(rightBody.Entity, "Rope Right");
        dice.leftDiceJointConnection = leftAnchor.Transform;
        dice.rightDiceJointConnection = rightAnchor.Transform;
        dice.branchLogoSR.AddRange(Decals(leftBody.Entity, size * 0.8f, -size / 2f));
        dice.branchLogoSR.AddRange(Decals(rightBody.Entity, size * 0.8f, -size / 2f));
        rig.AddComponent(dice);
    }

    /// <summary>A tag on two ropes from two points, so it swings like a sign.</summary>
    private static void BuildDogTag(Entity left)
    {
        var rig = left.Scene.CreateEntity("Dangler Dog Tag", left);
        var tag = new DanglerDogTag
        {
            objectId = DogTagId,
            previewPosAdjustment = new Vector3(0, 0.6f, 0),
            previewScaleAdjustment = 1.2f,
        };
        var leftAnchor = Anchor(rig, "Anchor Left", new Vector3(-0.16f, 0, 0));
        var rightAnchor = Anchor(rig, "Anchor Right", new Vector3(0.16f, 0, 0));
        var body = rig.Scene.CreateEntity("Tag", rig);
        body.Transform.LocalPosition = new Vector3(0, -0.75f, 0);
        body.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.44f, 0.03f) });
        body.AddComponent(new Rigidbody { Mass = 0.2f, Drag = 0.6f, AngularDrag = 1.5f });
        var leftJoint = body.AddComponent(new CharacterJoint { Anchor = leftAnchor.Transform.LocalPosition - body.Transform.LocalPosition, SwingLimit = 60f });
        leftJoint.ConnectedBody = leftAnchor;
        var rightJoint = body.AddComponent(new CharacterJoint { Anchor = rightAnchor.Transform.LocalPosition - body.Transform.LocalPosition, SwingLimit = 60f });
        rightJoint.ConnectedBody = rightAnchor;
        tag.mainMR = Mesh(body, Primitives.Box(0.3f, 0.44f, 0.025f));
        var hole = body.Scene.CreateEntity("Ring", body);
        hole.Transform.LocalPosition = new Vector3(0, 0.17f, -0.015f);
        hole.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.035f, 0.01f, 14), Material = new Material(Color.FromHex("#2B2F33"), "Tag Ring") });
        hole.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        tag.leftJoint = leftJoint;
        tag.rightJoint = rightJoint;
        tag.leftLR = Rope(body, "Rope Left");
        tag.rightLR = Rope(body, "Rope Right");
        tag.leftJointConnection = leftAnchor.Transform;
        tag.rightJointConnection = rightAnchor.Transform;
        rig.AddComponent(tag);
    }

    private static void SetLayer(Entity e, int layer)
    {
        e.Layer = layer;
        for (int i = 0; i < e.ChildCount; i++) SetLayer(e.GetChild(i), layer);
    }

    // ==== checks ====

    /// <summary>Every dangler object has its own id, and a deco's lists line up.</summary>
    internal static void Validate(Entity left)
    {
        var ids = new HashSet<string>();
        int count = 0;
        for (int i = 0; i < left.ChildCount; i++)
        {
            if (left.GetChild(i).GetComponent<Dangler>() is not { } dangler) continue;
            count++;
            if (string.IsNullOrEmpty(dangler.objectId)) throw new InvalidOperationException($"the dangler object '{dangler.Entity.Name}' has no object id");
            if (!ids.Add(dangler.objectId)) throw new InvalidOperationException($"the dangler object id '{dangler.objectId}' is used twice");
            if (dangler is DanglerDeco deco) ValidateDeco(deco);
        }
        if (count == 0) throw new InvalidOperationException("the Left dangler spot holds no dangler object");
    }

    internal static void ValidateDeco(DanglerDeco deco)
    {
        if (deco.joints.Count != deco.LRs.Count || deco.joints.Count != deco.jointConnections.Count)
            throw new InvalidOperationException($"the dangler '{deco.objectId}' has {deco.joints.Count} joints, {deco.LRs.Count} ropes and {deco.jointConnections.Count} rope anchors; they must match");
        if (deco.baseEulers.Count > 0 && deco.baseEulers.Count != deco.mainRBs.Count)
            throw new InvalidOperationException($"the dangler '{deco.objectId}' has {deco.mainRBs.Count} ornaments but {deco.baseEulers.Count} rest angles");
    }

    private static void ValidateSkins(Entity skins, Entity left)
    {
        var objects = new HashSet<string>();
        for (int i = 0; i < left.ChildCount; i++)
            if (left.GetChild(i).GetComponent<Dangler>() is { } d) objects.Add(d.objectId);
        var ids = new HashSet<string>();
        for (int i = 0; i < skins.ChildCount; i++)
        {
            if (skins.GetChild(i).GetComponent<DanglerSkin>() is not { } skin) continue;
            if (!ids.Add(skin.skinId)) throw new InvalidOperationException($"the dangler skin id '{skin.skinId}' is used twice");
            if (!objects.Contains(skin.objectId)) throw new InvalidOperationException($"the dangler skin '{skin.skinId}' names the object '{skin.objectId}', which the spot does not hold");
        }
    }
}
