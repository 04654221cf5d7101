using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Props;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// One reel: a wheel of desk-prop meshes, one per strip entry, that turns about its horizontal axis and
/// stops with the drawn entry in front. Between spins it rests exactly on <see cref="prevTargetIndex"/>.
/// </summary>
public class LaneView : Component
{
    public const string BitTag = "SlotMachineBit";

    /// <summary>The part that turns; the wheel is built under it.</summary>
    public Transform? spinParent;
    public Transform? bitMeshParent;
    public int bitCount;
    public readonly float baseSpinSpeed = 300f;
    public LaneCurve? spinStartCurve;
    public LaneCurve[] spinEndCurves = [];
    public LaneCurve[] spinEndCurvesSlower = [];
    public readonly float spinCurveTimeThreshold = 0.4f;
    public readonly float minSpinDegrees = 100f;
    public readonly float meshScale = 2f;
    /// <summary>
    /// The catalogue's props are modelled at desk size; each is first scaled so its largest side is this
    /// many units, then by <see cref="meshScale"/>, so every symbol fills its place on the wheel alike.
    /// </summary>
    public float symbolSize = 2.2f;
    public bool spinning;
    public bool finishSpinInstantly;
    /// <summary>The wheel's turn in degrees, kept in [0, 360).</summary>
    public float spinAccum;
    public int prevTargetIndex = -1;

    protected override void OnEnable() => spinning = false;

    // ---- building ----

    /// <summary>Builds the wheel for a strip: each entry's prop mesh on a circle of <paramref name="radius"/>, entry 0 in front.</summary>
    public void Construct(SlotsBit[] bits, float radius)
    {
        ArgumentNullException.ThrowIfNull(bits);
        bitCount = bits.Length;
        if (bitMeshParent != null) Scene.Destroy(bitMeshParent.Entity);
        var holder = Scene.CreateEntity("BitMeshParent", spinParent?.Entity ?? Entity);
        holder.Transform.LocalPosition = Vector3.Zero;
        bitMeshParent = holder.Transform;
        var placeholder = Scene.CreateEntity("PropPlacehorlder", holder);
        int n = bits.Length;
        for (int i = 0; i < n; i++)
        {
            try
            {
                float theta = 2f * MathF.PI * i / n - MathF.PI / 2f;
                var template = PropSelector.INSTANCE?.PropPrefabById(bits[i].propId)
                    ?? throw new InvalidOperationException($"no prop '{bits[i].propId}' for symbol '{bits[i].id}'");
                var mesh = UIManager.INSTANCE?.SetNewUIProp(placeholder, template,
                    new Vector3(0f, MathF.Cos(theta) * radius, MathF.Sin(theta) * radius), Vector3.Zero,
                    new Vector3(meshScale * SymbolFit.ScaleFor(template, symbolSize)), true, false, true)
                    ?? throw new InvalidOperationException("no interface to make prop copies");
                mesh.Tag = BitTag;
                mesh.GetComponent<Prop>()?.SetCollidersEnabled(false);
                mesh.AddComponent<SlotsBitMesh>();
                var upright = EulerAngles.ToQuaternion(15f, -90f, -80f);
                mesh.Transform.LocalRotation = Quaternion.Concatenate(upright, Quaternion.CreateFromAxisAngle(Vector3.UnitX, theta));
                bits[i].meshRef = mesh;
            }
            catch (Exception ex)
            {
                Log.Error("LaneView", "error setting lane prop: " + ex.Message);
            }
        }
        Scene.Destroy(placeholder);
    }

    // ---- snapping ----

    public bool IsSpinning() => spinning;

    public int GetPrevTargetIndex() => prevTargetIndex;

    /// <summary>The wheel's angle, degrees, that brings entry <paramref name="index"/> to the front.</summary>
    public float AngleOf(int index) => bitCount > 0 ? index / (float)bitCount * 360f : 0f;

    private int ClampIndex(int index) => Math.Clamp(index, 0, Math.Max(0, bitCount - 1));

    /// <summary>Snaps without animation to <paramref name="index"/> (clamped), turning forward.</summary>
    public void SpinToBitIndexInstant(int index)
    {
        index = ClampIndex(index);
        prevTargetIndex = index;
        float angle = AngleOf(index);
        float degrees = angle - spinAccum;
        if (spinAccum > angle) degrees += 360f;
        ApplySpinDegrees(degrees);
    }

    public void SpinToRandomBitIndexInstant() => SpinToBitIndexInstant(Rand.Range(0, Math.Max(1, bitCount)));

    /// <summary>Snaps exactly onto <see cref="prevTargetIndex"/>.</summary>
    public void AffirmPrevTargetIndexRotation()
    {
        if (prevTargetIndex < 0) return;
        ApplySpinDegrees(-spinAccum);
        SpinToBitIndexInstant(prevTargetIndex);
    }

    /// <summary>Ends a running spin at once, on its target.</summary>
    public void FinishSpinInstantly()
    {
        if (!spinning) return;
        finishSpinInstantly = true;
        AffirmPrevTargetIndexRotation();
    }

    /// <summary>Turns the wheel forward by <paramref name="degrees"/>.</summary>
    public void ApplySpinDegrees(float degrees)
    {
        spinAccum += degrees;
        while (spinAccum >= 360f) spinAccum -= 360f;
        while (spinAccum < 0f) spinAccum += 360f;
        // Set from the accumulated turn, so many small steps never drift off the stop.
        if (spinParent != null) spinParent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spinAccum * Mathx.Deg2Rad);
    }

    // ---- spinning ----

    /// <summary>The turn, degrees, a spin to <paramref name="index"/> takes from where the wheel rests.</summary>
    public float SpinDegreesTo(int index, int extraSpinRounds)
    {
        float angle = AngleOf(ClampIndex(index));
        float degrees = extraSpinRounds * 360f + (angle - spinAccum);
        if (spinAccum > angle && extraSpinRounds == 0) degrees += 360f;
        while (degrees < minSpinDegrees) degrees += 360f;
        return degrees;
    }

    /// <summary>An animated spin to <paramref name="index"/> with extra full rounds, after <paramref name="delay"/> seconds.</summary>
    public void SpinToBitIndex(int index, int extraSpinRounds, bool slowEnd, float delay)
    {
        AffirmPrevTargetIndexRotation();
        index = ClampIndex(index);
        float degrees = SpinDegreesTo(index, extraSpinRounds);
        prevTargetIndex = index;
        Spin(degrees, slowEnd, delay);
    }

    public void Spin(float degrees, bool slowEnd, float delay)
    {
        if (spinning) Log.Warn("LaneView", "Starting spin coroutine when lane is already spinning");
        spinning = true;
        finishSpinInstantly = false;
        StartRoutine(SpinRoutine(degrees, slowEnd, delay));
    }

    private IEnumerator SpinRoutine(float degrees, bool slowEnd, float delay)
    {
        var profile = new SpinProfile(MathF.Abs(degrees), SpinSpeed(), spinStartCurve, PickEndCurve(slowEnd), spinCurveTimeThreshold);
        float t = -delay, previous = 0f;
        while (true)
        {
            float frame = Time.DeltaTime;
            t += frame;
            float goal = previous;
            if (t >= 0f) goal = profile.Goal(ref t, frame);
            bool done = finishSpinInstantly
                        || (t >= profile.length && MathF.Abs(profile.total - goal) < 0.0001f)
                        || t >= profile.length + 0.2f;
            if (done)
            {
                goal = profile.total;
                finishSpinInstantly = false;
            }
            ApplySpinDegrees(goal - previous);
            previous = goal;
            if (done)
            {
                AffirmPrevTargetIndexRotation();
                spinning = false;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Degrees per second: the base speed, 2.5 times it while the machine runs a long free-spin series.</summary>
    public float SpinSpeed() => baseSpinSpeed * (SlotMachine.INSTANCE is { boostedSpinSpeed: true } ? 2.5f : 1f);

    private LaneCurve? PickEndCurve(bool slowEnd)
    {
        var set = slowEnd ? spinEndCurvesSlower : spinEndCurves;
        if (set.Length == 0) return null;
        var curve = set[Rand.Range(0, set.Length)];
        if (slowEnd) Log.Info("LaneView", "slow end curve: " + curve.Entity.Name);
        return curve;
    }

    /// <summary>Every curve's slowdown factor must lie in (0, 1]: at 0 or below the spin's clock would never advance.</summary>
    public void ValidateCurves()
    {
        Check(spinStartCurve);
        foreach (var c in spinEndCurves) Check(c);
        foreach (var c in spinEndCurvesSlower) Check(c);

        static void Check(LaneCurve? curve)
        {
            if (curve == null || curve.slowdownFactor is > 0f and <= 1f) return;
            Log.Error("LaneView", $"curve '{curve.Entity.Name}' has slowdown factor {curve.slowdownFactor}; it must lie in (0, 1], using 0.8");
            curve.slowdownFactor = 0.8f;
        }
    }
}
