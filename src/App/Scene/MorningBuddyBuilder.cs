using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Props;

namespace Varko;

/// <summary>The morning sun that hangs on a spring over the tray, hidden until the pile wants it.</summary>
public static class MorningBuddyBuilder
{
    // Just above the top of the camera's view, so a short spring shows only the sun's lower half.
    private static readonly Vector3 AnchorPosition = new(-1.55f, 6.1f, 0.6f);
    private const int RayCount = 8;

    /// <summary>Where across the view the sun hangs: right of the title, clear of the menu button at the top left.</summary>
    public const float ViewportX = 0.78f;

    public static MorningBuddySun Build(Entity pileWorld, Camera? camera, Engine.Audio.AudioClip? bumpSound)
    {
        var scene = pileWorld.Scene;
        var anchor = scene.CreateEntity("Morning Buddy Anchor", pileWorld);
        anchor.Transform.LocalPosition = AnchorPosition;
        anchor.AddComponent(new Rigidbody { IsKinematic = true });
        var column = anchor.AddComponent(new StayAtViewportX { Camera = camera, ViewportX = ViewportX });

        var sunMaterial = new Material(Color.FromHex("#FFC93C"), "Sun") { Lit = false };
        var moonMaterial = new Material(Color.FromHex("#DDE3EA"), "Moon") { Smoothness = 0.2f };
        var raysMaterial = new Material(Color.FromHex("#FFE08A") with { A = 80f / 255f }, "Sun Rays") { Lit = false, ForceTransparent = true };

        var sunEntity = scene.CreateEntity("Morning Buddy Sun", pileWorld);
        sunEntity.Transform.LocalPosition = AnchorPosition - new Vector3(0, 0.6f, 0);
        // The wobble sets the sun's turn each frame; the body only swings on the spring.
        sunEntity.AddComponent(new Rigidbody { Mass = 0.3f, Drag = 1.5f, Constraints = RigidbodyConstraints.FreezeRotation });
        column.Followers.Add(sunEntity.Transform);
        var body = sunEntity.AddComponent(new MeshRenderer { Mesh = Primitives.Sphere(0.25f), Material = sunMaterial });

        var raysParent = scene.CreateEntity("Rays Parent", sunEntity);
        var rays = scene.CreateEntity("Rays", raysParent);
        // Tilted to face the pile camera, which looks down at the tray.
        rays.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -54f * MathF.PI / 180f);
        for (int i = 0; i < RayCount; i++)
        {
            var ray = scene.CreateEntity("Ray", rays);
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / RayCount);
            ray.AddComponent(new MeshRenderer { Mesh = Primitives.Box(2.4f, 0.02f, 0.16f), Material = raysMaterial });
        }

        var joint = anchor.AddComponent(new SpringJoint { Spring = 30f, Damper = 0.6f, MaxDistance = 0.6f });
        joint.ConnectedBody = sunEntity.GetComponent<Rigidbody>();

        return sunEntity.AddComponent(new MorningBuddySun
        {
            id = "sun",
            myName = "Sun",
            joint = joint,
            raysParent = raysParent.Transform,
            rays = rays.Transform,
            raysMaterial = raysMaterial,
            bumpSound = bumpSound,
            mainbody = body,
            sunMaterial = sunMaterial,
            moonMaterial = moonMaterial,
        });
    }
}
