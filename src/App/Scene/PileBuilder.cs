using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Props;
using Varko.UI;

namespace Varko;

/// <summary>
/// The pile's world on the main table: the floor and walls, the screen-edge walls, the spawn points,
/// the finger, the camera poses, and the catalogue and pile managers.
/// </summary>
public static class PileBuilder
{
    /// <summary>The screen-edge walls, which the settings component fits to the screen's aspect.</summary>
    public readonly record struct Edges(Entity Parent, Entity Left, Entity Right);

    // The tray the props land in: the table top at y = 0, walls 12 m high.
    private const float HalfWidth = 2.45f;
    private const float HalfDepth = 1.2f;
    private const float WallHeight = 12f;

    /// <summary>Builds the pile world next to the main camera and the managers under <paramref name="app"/>.</summary>
    public static Edges Build(Scene scene, Entity app, UIManager ui)
    {
        var camera = ui.mainScreenCamera ?? throw new InvalidOperationException("The main camera comes before the pile.");
        var world = camera.Entity.Parent;
        var pileWorld = scene.CreateEntity("Pile World", world);

        var normal = new PhysicsMaterial("Walls") { Friction = 0.6f, Bounciness = 0.05f };
        var rubber = new PhysicsMaterial("Walls Rubber") { Friction = 0.4f, Bounciness = 0.85f, BounceCombine = PhysicsMaterialCombine.Maximum };
        var propRubber = new PhysicsMaterial("Props Rubber") { Friction = 0.4f, Bounciness = 0.8f, BounceCombine = PhysicsMaterialCombine.Maximum };

        var walls = new List<Collider>
        {
            Wall(pileWorld, "Floor", new(0, -0.5f, 0), new(14, 1, 8)),
            Wall(pileWorld, "Back Wall", new(0, WallHeight / 2, HalfDepth + 0.1f), new(14, WallHeight, 0.2f)),
            Wall(pileWorld, "Front Wall", new(0, WallHeight / 2, -HalfDepth - 0.1f), new(14, WallHeight, 0.2f)),
        };
        var edgeParent = scene.CreateEntity("Edge Colliders", pileWorld);
        var left = Wall(edgeParent, "Left Edge", new(-HalfWidth - 0.1f, WallHeight / 2, 0), new(0.2f, WallHeight, 2 * HalfDepth + 0.4f));
        var right = Wall(edgeParent, "Right Edge", new(HalfWidth + 0.1f, WallHeight / 2, 0), new(0.2f, WallHeight, 2 * HalfDepth + 0.4f));
        walls.Add(left);
        walls.Add(right);
        foreach (var wall in walls) wall.Material = normal;

        var spawn = scene.CreateEntity("Prop Spawn Pos", pileWorld);
        spawn.Transform.LocalPosition = new Vector3(0, 6.5f, 0);
        var sideLeft = scene.CreateEntity("Side Spawn Left", edgeParent);
        sideLeft.Transform.LocalPosition = new Vector3(-HalfWidth - 0.45f, 2.6f, 0);
        var sideRight = scene.CreateEntity("Side Spawn Right", edgeParent);
        sideRight.Transform.LocalPosition = new Vector3(HalfWidth + 0.45f, 2.6f, 0);

        var finger = scene.CreateEntity("Finger Collider", pileWorld);
        finger.Transform.LocalPosition = new Vector3(0, -5, 0);
        var fingerBody = finger.AddComponent(new Rigidbody { IsKinematic = true, Mass = 5f });
        var fingerCollider = finger.AddComponent(new SphereCollider { Radius = 0.3f });

        // The camera rises with a tall pile and takes the spawn points up with it, so props keep
        // dropping from out of sight.
        camera.Entity.AddComponent(new CameraController { yMoveItems = { spawn, sideLeft, sideRight } });

        var poses = scene.CreateEntity("Camera Poses", world);
        var poseNormal = Pose(poses, "Normal", 0f);
        var poseUpsideDown = Pose(poses, "Upside Down", 180f);
        var poseUpsideDownNoAds = Pose(poses, "Upside Down No Ads", 180f);

        var props = scene.CreateEntity("Props", app);
        var (catalogue, negative) = PropCatalogueBuilder.Build(props);
        props.AddComponent(new PropSelector
        {
            propsParent = catalogue,
            unownedPropMaterial = new Engine.Rendering.Material(Color.FromHex("#3A3F45"), "Unowned Prop") { Smoothness = 0.1f },
            unownedSpecialPropMaterial = new Engine.Rendering.Material(Color.FromHex("#5A4A1E"), "Unowned Special Prop") { Smoothness = 0.1f },
        });
        props.AddComponent<MinigamePropUnlockManager>();
        props.AddComponent<TempCollisionIgnorer>();
        props.AddComponent(new PropSpawner
        {
            negativeTJProp = negative,
            staticPropManagersObject = props,
            mainWorldParent = pileWorld,
            propSpawnPos = spawn.Transform,
            propSpawnSound = ui.woodenTapSound,
            worldColliders = walls,
            wallsPhysicMaterialNormal = normal,
            wallsPhysicMaterialRubber = rubber,
            propPhysicMaterialRubber = propRubber,
            sideSpawnPositions = [sideLeft.Transform, sideRight.Transform],
            propCamera = camera,
            propCameraPosNormal = poseNormal,
            propCameraPosUpsideDown = poseUpsideDown,
            propCameraPosUpsideDownNoAds = poseUpsideDownNoAds,
            fingerCollider = fingerBody,
            fingerColliderBody = fingerBody,
            fingerColliderCollider = fingerCollider,
            morningBuddy = MorningBuddyBuilder.Build(pileWorld, camera, ui.woodenTapSound),
        });
        return new Edges(edgeParent, left.Entity, right.Entity);
    }

    private static BoxCollider Wall(Entity parent, string name, Vector3 position, Vector3 size)
    {
        var e = parent.Scene.CreateEntity(name, parent);
        e.Transform.LocalPosition = position;
        return e.AddComponent(new BoxCollider { Size = size });
    }

    // The pile camera's base: the height its view centre keeps over the tray's middle line. The camera
    // controller adds the tilt's height and tilts it down, so that the table line sits above the pile
    // button, a pile up to the rising threshold stays below the countdown meter, and the spawn point stays
    // out of sight above the frame.
    private static readonly Vector3 CameraBasePosition = new(0, 1.2f, -8f);

    private static Transform Pose(Entity parent, string name, float roll)
    {
        var e = parent.Scene.CreateEntity(name, parent);
        e.Transform.LocalPosition = CameraBasePosition;
        // Only the roll: the controller sets the tilt.
        e.Transform.LocalEulerAngles = new Vector3(0, 0, roll);
        return e.Transform;
    }
}
