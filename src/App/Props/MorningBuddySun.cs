/*
 * Drives a table buddy whose look follows the `tjProgress` that the base class sets just before
 * calling `SetEnabledLocal`. Showing it sizes the rays and the spring from that value and then
 * scales the body up; hiding only scales it to zero. Each frame adds a wobble around the rotation
 * stored at start, while taps and the sun or moon mode change the look separately.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;

namespace Varko.Props;

/// <summary>A small sun on a spring over the table: the nearer the end of the service, the longer the spring and the larger the rays.</summary>
public class MorningBuddySun : MorningBuddy
{
    public static MorningBuddySun? INSTANCE { get => Live(instance); set => instance = value; }
    private static MorningBuddySun? instance;

    public enum Mode
    {
        Sun = 0,
        Moon = 1,
    }

    public SpringJoint? joint;
    public Transform? raysParent;
    public Transform? rays;
    public Material? raysMaterial;
    public Vector3 baseScale = Vector3.One;
    public Vector3 baseRot;
    public AudioClip? bumpSound;
    public MeshRenderer? mainbody;
    public Material? sunMaterial;
    public Material? moonMaterial;

    private const float RaysTurnDegreesPerSecond = 15f;
    private const float WobbleDegrees = 14f;

    protected override void OnStart()
    {
        INSTANCE = this;
        // Read before the hide below starts shrinking the body, since this is the size that
        // showing it returns to.
        baseScale = Transform.LocalScale;
        baseRot = Transform.LocalEulerAngles;
        SetEnabled(false, 0);
    }

    protected override void SetEnabledLocal(bool enabled)
    {
        Tweens.Complete(Transform);
        if (!enabled)
        {
            Transform.TweenScale(Vector3.Zero, 0.2f);
            return;
        }
        // The last step is a jump: tj 50 gives p 0.5, rays 0.405 and spring 1.4, while tj 0 or
        // less gives 0.72 and 4.6.
        float p = tjProgress;
        bool full = p >= 1f;
        if (raysMaterial != null) raysMaterial.Color = raysMaterial.Color with { A = (full ? 140f : 80f) / 255f };
        if (rays != null) rays.LocalScale = new Vector3(full ? 0.72f : 0.31f + 0.19f * p);
        if (joint != null)
        {
            Transform.Position = joint.Transform.Position;
            joint.MaxDistance = full ? 4.6f : 0.6f + 1.6f * p;
        }
        Transform.TweenScale(baseScale, 0.6f);
    }

    protected override void OnUpdate()
    {
        float tau = (float)Time.Time;
        if (rays != null) rays.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, RaysTurnDegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
        // Computed from `baseRot` each frame, so the tilt never accumulates; a sample of 0.5
        // leaves that axis at rest.
        Transform.LocalEulerAngles = baseRot + new Vector3(
            WobbleDegrees * (PerlinNoise.Sample(0.2f * tau + 0.05f, tau + 0.05f) - 0.5f),
            WobbleDegrees * (PerlinNoise.Sample(0.3f * tau + 0.1f, tau + 0.1f) - 0.5f),
            WobbleDegrees * (PerlinNoise.Sample(0.4f * tau + 0.15f, tau + 0.15f) - 0.5f));
        // Must follow the wobble, as it cancels the tilt inherited from the body.
        if (raysParent != null) raysParent.Rotation = Quaternion.Identity;
    }

    public override void Tapped()
    {
        // Finishes a running punch or scale first, so quick taps don't stack.
        Tweens.Complete(Transform);
        var punch = new Vector3(Rand.Range(0.14f, 0.24f), Rand.Range(0.14f, 0.24f), Rand.Range(0.14f, 0.24f));
        Transform.PunchScale(punch, 0.28f, 12, 1f);
        if (bumpSound != null) AudioPlayer.INSTANCE?.PlayClip(bumpSound, 0.55f, 1.15f, 0f, "");
    }

    public void SetMode(Mode mode)
    {
        bool moon = mode == Mode.Moon;
        // Without a material for the mode, the body keeps its current one.
        if (mainbody != null && (moon ? moonMaterial : sunMaterial) is { } material) mainbody.Material = material;
        rays?.Entity.SetActive(!moon);
    }
}
