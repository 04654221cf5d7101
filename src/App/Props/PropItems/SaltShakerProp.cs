using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>A salt shaker: salt falls while it is moved turned well over, most when it is near upside down.</summary>
public class SaltShakerProp : Prop
{
    public ParticleSystem? saltPS;
    public static readonly UpsideDownReference upsideDownRot = new("SaltShakerUpsideDownRot");

    public override void OnBigUIDisplay(bool enabled)
    {
        base.OnBigUIDisplay(enabled);
        upsideDownRot.Ensure(Transform);
        if (saltPS == null) return;
        saltPS.RateOverTime = 0f;
        saltPS.Play();
    }

    /// <summary>Salt per second for a tilt from upside down and the degrees turned this frame.</summary>
    public static float SaltRate(float tilt, float deltaAngle) =>
        MathF.Min(Math.Clamp(110f - tilt, 0f, 40f) * 2.5f, deltaAngle * 130f);

    // The salt shaker makes no tilt sounds: only the turn is measured.
    protected override void OnUpdate()
    {
        if (!bigUIDisplay) return;
        MeasureTilt();
        if (saltPS != null) saltPS.RateOverTime = SaltRate(upsideDownRot.Tilt(Transform), deltaAngle);
    }
}
