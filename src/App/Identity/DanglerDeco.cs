using System.Numerics;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.Identity;

/// <summary>One or more ornaments on ropes that turn themselves back to face forward when they slow down.</summary>
public class DanglerDeco : Dangler
{
    /// <summary>The squared speed from which an ornament is left to swing.</summary>
    public const float CorrectionMaxSpeedSquared = 0.6f;
    /// <summary>Facing errors up to this many degrees are left alone.</summary>
    public const float CorrectionDeadZone = 2f;

    public List<MeshRenderer> mainMRs = new();
    public List<Joint> joints = new();
    public List<LineRenderer> LRs = new();
    public List<Engine.Core.Transform> jointConnections = new();
    public List<Rigidbody> mainRBs = new();
    public List<Vector3> baseEulers = new();
    public List<DecalQuad> branchLogoSRs = new();
    public bool flipCorrectionAngle;

    protected override void OnStart()
    {
        for (int i = 0; i < joints.Count; i++) DanglerRope.Place(LRs[i], joints[i]);
        baseEulers.Clear();
        foreach (var rb in mainRBs) baseEulers.Add(rb.Transform.LocalEulerAngles);
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < LRs.Count; i++) DanglerRope.Draw(LRs[i], jointConnections[i]);
    }

    protected override void CustomFixedUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < mainRBs.Count && i < baseEulers.Count; i++)
        {
            var rb = mainRBs[i];
            if (rb.IsKinematic) continue;
            if (FacingTorque(rb.Velocity.LengthSquared(), rb.Transform.LocalEulerAngles.Y, baseEulers[i].Y, flipCorrectionAngle, dt) is not { } torque) continue;
            // The torque is in the body's own axes.
            rb.AddTorque(Vector3.Transform(torque, rb.Rotation), ForceMode.Acceleration);
        }
    }

    /// <summary>
    /// The turn back to face forward for an ornament moving at <paramref name="speedSquared"/> with yaw
    /// <paramref name="y"/> against its rest yaw <paramref name="target"/>, in the body's own axes; none while
    /// it moves fast or already faces within the dead zone.
    /// </summary>
    public static Vector3? FacingTorque(float speedSquared, float y, float target, bool flip, float dt)
    {
        if (speedSquared >= CorrectionMaxSpeedSquared) return null;
        float error = flip ? target + y : target - y;
        if (error > 180f) error -= 360f;
        else if (error < -180f) error += 360f;
        if (MathF.Abs(error) <= CorrectionDeadZone) return null;
        float c = Math.Clamp(-error, -100f, 100f);
        c = c < 0f ? c - 20f : c + 20f;
        return flip ? new Vector3(0, c * dt, 0) : new Vector3(c * dt, 0, 0);
    }

    public override void ApplySkin(DanglerSkin? skin)
    {
        base.ApplySkin(skin);
        if (skin == null) return;
        var main = skin.GetMaterialAtIndex(0);
        foreach (var mr in mainMRs) DanglerRope.SetMaterial(mr, main);
        foreach (var lr in LRs) DanglerRope.Tint(lr, skin.ropeColor);
    }

    protected override void ApplyBranchLogo()
    {
        if (currentSkin == null) return;
        var emblem = DanglerEmblem.Current(currentSkin);
        foreach (var sr in branchLogoSRs) DanglerEmblem.Print(sr, emblem, currentSkin.decalColor, onlyChanges: false);
    }

    public override void ConfigureForUI()
    {
        base.ConfigureForUI();
        foreach (var lr in LRs) DanglerRope.Hide(lr);
    }
}
