using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.UI;

namespace Varko.Identity;

/// <summary>
/// A small ornament rig hanging from a top corner of the table scene: bodies tied by joints that swing
/// with the device's tilt. The kinds add their look (materials, ropes, decals); a menu copy is the same
/// object made inert for a screen of the interface.
/// </summary>
public class Dangler : Component
{
    /// <summary>How long after a new skin its decals follow.</summary>
    public const float BranchLogoDelay = 0.01f;

    public string objectId = "";
    public List<Rigidbody> rbs = new();
    // Each copy records its own start pose in its creation step.
    [NotCopied] public Dictionary<Rigidbody, Vector3> startPositions = new(), startEulers = new();
    public DanglerSkin? currentSkin;
    public Vector3 previewPosAdjustment;
    public Vector3 previewEulerAdjustment;
    public float previewScaleAdjustment = 1f;

    protected override void OnCreate()
    {
        rbs.Clear();
        startPositions ??= new();
        startEulers ??= new();
        startPositions.Clear();
        startEulers.Clear();
        Entity.GetComponentsInChildren(rbs, includeInactive: false);
        foreach (var rb in rbs)
        {
            startPositions[rb] = rb.Transform.LocalPosition;
            startEulers[rb] = rb.Transform.LocalEulerAngles;
        }
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        float a = TiltAcceleration(AccelerometerInput.INPUT, AccelerometerInput.INPUT_DELTA, dt, (float)Time.Time, SystemSettings.GRAVITY_FACTOR);
        if (a != 0f)
        {
            var push = new Vector3(a, 0, 0);
            for (int i = 0; i < rbs.Count; i++)
                if (!rbs[i].IsKinematic) rbs[i].AddForce(push, ForceMode.Acceleration);
        }
        CustomFixedUpdate();
    }

    /// <summary>
    /// The sideways acceleration of one physics step: the tilt, its change and a slow noise drift, all
    /// scaled by the gravity factor (no gravity, no swing).
    /// </summary>
    public static float TiltAcceleration(float input, float inputDelta, float dt, float time, float gravityFactor)
    {
        float noise = PerlinNoise.Sample(0.18f * time, 0.18f * time);
        return (input * 240f * dt + inputDelta * 30f + dt * (noise - 0.5f) * 50f) * gravityFactor;
    }

    /// <summary>The kind's own physics step, after the tilt push.</summary>
    protected virtual void CustomFixedUpdate() { }

    /// <summary>
    /// Puts every body back to its start pose; moving bodies also stop. A body without a recorded start
    /// is skipped and the others are still put back.
    /// </summary>
    public virtual void ResetPositions()
    {
        // A copy that was never active has recorded nothing yet, and stands in its start pose anyway.
        if (startPositions == null || startEulers == null) return;
        foreach (var rb in rbs)
        {
            if (rb is not { IsAlive: true } || !startPositions.TryGetValue(rb, out var position) || !startEulers.TryGetValue(rb, out var euler)) continue;
            rb.Transform.LocalPosition = position;
            rb.Transform.LocalEulerAngles = euler;
            if (rb.IsKinematic) continue;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Wears <paramref name="skin"/>; the decals follow a moment later, with the emblem selected then.</summary>
    public virtual void ApplySkin(DanglerSkin? skin)
    {
        currentSkin = skin;
        Invoke(ApplyBranchLogo, BranchLogoDelay);
    }

    /// <summary>The decal step of the kinds that print the branch emblem.</summary>
    protected virtual void ApplyBranchLogo() { }

    /// <summary>
    /// Makes this object an inert menu copy: on the menu layer, every body kinematic. The bodies and joints
    /// also leave the physics world, because a body follows only its own transform and a copy must
    /// follow the screen that shows it.
    /// </summary>
    public virtual void ConfigureForUI()
    {
        SystemSettings.SetGameObjectLayerRecursively(Transform, SceneLayers.UIPropLayer);
        foreach (var joint in Entity.GetComponentsInChildren<Joint>(includeInactive: true)) joint.Enabled = false;
        foreach (var rb in rbs)
        {
            if (rb is not { IsAlive: true }) continue;
            rb.IsKinematic = true;
            rb.Enabled = false;
        }
    }

    /// <summary>Moves, turns and scales a menu copy by its preview adjustments; the position one times <paramref name="posFactor"/>.</summary>
    public void ApplyPreviewTransformation(float posFactor)
    {
        Transform.LocalPosition += previewPosAdjustment * posFactor;
        Transform.LocalEulerAngles += previewEulerAdjustment;
        Transform.LocalScale *= previewScaleAdjustment;
    }

    /// <summary>Moves the bodies with their parent after it was moved (a body follows only its own transform).</summary>
    public void FollowParent()
    {
        foreach (var rb in rbs)
            if (rb is { IsAlive: true }) rb.Transform.LocalPosition = rb.Transform.LocalPosition;
    }

    public Vector3 GetPreviewPosAdjustment() => previewPosAdjustment;
    public Vector3 GetPreviewEulerAdjustment() => previewEulerAdjustment;
    public float GetPreviewScaleAdjustment() => previewScaleAdjustment;
}
