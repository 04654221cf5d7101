/*
 * Moves one value of a transform, target object or getter/setter pair along a path set by an eased
 * progress number. Begin captures the start and works out the end when the tween starts, unless
 * From has already captured both and written the start. Each Apply then picks a formula by motion:
 * WriteLerp goes from start toward end, while WriteOffset adds a punch or shake offset to start.
 * Read and Write translate between the real property and a Vector4, so the formulas need not know
 * the property; rotations are written through WriteRotation instead. Objects are pooled by
 * TweenSystem, and Reset must clear them between runs.
 */
using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>
/// A tween of one value: a position, rotation, scale, size, colour, alpha, fill, field of view, light
/// intensity or any value reached through a getter and a setter. Values are held as four floats
/// (a rotation as a quaternion or as Euler degrees) so that every kind runs the same code.
/// </summary>
public sealed class Tweener : Tween
{
    internal TweenProperty property;
    internal TweenMotion motion;
    internal RotateMode rotateMode;
    /// <summary>
    /// Read by FromRaw and Begin only when they work out start and end, so a change after that has
    /// no effect.
    /// </summary>
    internal bool relative;
    /// <summary>
    /// Set once FromRaw has filled start and end; it makes Begin leave both alone.
    /// </summary>
    internal bool fromSet;
    internal Transform? transform;
    /// <summary>
    /// Getter and setter are cast to the exact delegate type that property calls for, such as
    /// Func&lt;float&gt; and Action&lt;float&gt; for Float; another type throws on the cast.
    /// </summary>
    internal Delegate? getter;
    internal Delegate? setter;
    internal float duration;
    /// <summary>
    /// The end value as given, or the strength of a punch or shake. For a rotation it is a
    /// quaternion in Shortest mode and Euler degrees in the other uses.
    /// </summary>
    internal Vector4 endInput;
    internal Vector4 start;
    /// <summary>
    /// For LocalAxisAdd this is the amount to turn in Euler degrees, not a final rotation. Punch
    /// and shake do not use it.
    /// </summary>
    internal Vector4 end;
    internal int vibrato;
    internal float elasticity;
    /// <summary>
    /// Feeds Noise, so tweens with different seeds shake along different paths.
    /// </summary>
    internal int seed;

    public override float Duration => duration;

    /// <summary>
    /// Jumps to <paramref name="value"/> (on every axis of a vector or colour) now and animates from it back to the current value. With
    /// <see cref="TweenSettings.SetRelative"/> set before, the value is an offset from the current one.
    /// Call it in the frame the tween is made.
    /// </summary>
    public Tweener From(float value) => FromRaw(new Vector4(value), 1);

    /// <inheritdoc cref="From(float)"/>
    public Tweener From(Vector2 value) => FromRaw(new Vector4(value, 0f, 0f), 2);

    /// <summary>As <see cref="From(float)"/>; for a rotation the value is Euler degrees.</summary>
    public Tweener From(Vector3 value) => FromRaw(new Vector4(value, 0f), 3);

    /// <inheritdoc cref="From(float)"/>
    public Tweener From(Color value) => FromRaw(new Vector4(value.R, value.G, value.B, value.A), 4);

    /// <summary>
    /// Swaps the usual roles: the current value becomes the end and the given value the start. The
    /// checks come before any field is changed, so a call that throws leaves the tween as it was.
    /// </summary>
    private Tweener FromRaw(Vector4 value, int dimensions)
    {
        if (killed) return this;
        if (motion != TweenMotion.Lerp)
            throw new InvalidOperationException("A punch or shake moves around the current value; it has no from-value.");
        if (started)
            throw new InvalidOperationException("From must be set in the frame the tween is made, before it starts.");
        // A single number is spread over all four floats and so fits any kind except a rotation,
        // which needs all three Euler angles. A Vector2 on a Position throws, since 2 is not 3.
        int expected = Dimensions;
        if (dimensions != expected && !(dimensions == 1 && !IsRotation))
            throw new ArgumentException($"This tween animates {expected} number(s); the from-value has {dimensions}.", nameof(value));

        if (IsRotation)
        {
            if (rotateMode == RotateMode.Euler)
            {
                end = Read();
                start = relative ? end + value : value;
            }
            else
            {
                // From here both ends are full rotations, so an axis-add tween has to become a
                // Shortest one; otherwise WriteLerp would take the quaternion in end for degrees.
                rotateMode = RotateMode.Shortest;
                end = Read();
                var q = EulerAngles.ToQuaternion(value.X, value.Y, value.Z);
                // The offset is multiplied on the right, so it turns about the object's own
                // current axes.
                start = relative ? Q(ToQuaternion(end) * q) : Q(q);
            }
        }
        else
        {
            end = Read();
            start = relative ? end + value : value;
        }
        fromSet = true;
        // Shows the from-value at once, so the object does not stay at its old value until the
        // first advance or through a delay.
        WriteLerp(0f, 0);
        return this;
    }

    private bool IsRotation => property is TweenProperty.Rotation or TweenProperty.LocalRotation;

    /// <summary>
    /// How many numbers a from-value must have. Rotations count as 3 because they are given in
    /// Euler degrees, even when held as a quaternion.
    /// </summary>
    private int Dimensions => property switch
    {
        TweenProperty.Position or TweenProperty.LocalPosition or TweenProperty.Scale or TweenProperty.Vector3
            or TweenProperty.Rotation or TweenProperty.LocalRotation => 3,
        TweenProperty.AnchoredPosition or TweenProperty.SizeDelta or TweenProperty.Vector2 => 2,
        TweenProperty.Color or TweenProperty.ColorValue => 4,
        _ => 1,
    };

    protected private override void Begin()
    {
        if (fromSet) return;
        start = Read();
        // Punch and shake need only the start; their strength stays in endInput.
        if (motion != TweenMotion.Lerp) return;
        if (IsRotation && rotateMode == RotateMode.Shortest)
            end = relative ? Q(ToQuaternion(start) * ToQuaternion(endInput)) : endInput;
        else if (IsRotation && rotateMode == RotateMode.LocalAxisAdd)
            end = endInput;
        else
            end = relative ? start + endInput : endInput;
    }

    /// <summary>
    /// Increments is the number of whole start-to-end spans already covered, added on top of eased.
    /// Only Lerp uses it, and loop and callbacks have no effect here.
    /// </summary>
    protected private override void Apply(float eased, int increments, int loop, bool callbacks)
    {
        switch (motion)
        {
            case TweenMotion.Lerp:
                WriteLerp(eased, increments);
                break;
            case TweenMotion.Punch:
                WriteOffset(endInput * PunchWave(eased));
                break;
            default:
                WriteOffset(ShakeOffset(eased));
                break;
        }
    }

    private void WriteLerp(float eased, int increments)
    {
        if (!IsRotation)
        {
            // With start 0, end 10, increments 2 and eased 0.5 this writes 25. Eased values
            // outside 0 to 1 overshoot the ends.
            Write(start + (end - start) * (increments + eased));
            return;
        }
        switch (rotateMode)
        {
            case RotateMode.Shortest:
                // The exact ends skip Slerp, so the tween lands on them without rounding. Values
                // below 0 hold at the start, values above 1 go past the end, and increments is
                // ignored.
                WriteRotation(eased <= 0f ? ToQuaternion(start)
                    : eased == 1f ? ToQuaternion(end)
                    : Quaternion.Slerp(ToQuaternion(start), ToQuaternion(end), eased));
                break;
            case RotateMode.Euler:
            {
                var e = start + (end - start) * (increments + eased);
                WriteRotation(EulerAngles.ToQuaternion(e.X, e.Y, e.Z));
                break;
            }
            default:
            {
                // The degrees are scaled before they become a rotation, so turns beyond 180
                // degrees survive. An end of (0, 90, 0) with increments 1 and eased 0.5 gives 135
                // degrees about Y from the start.
                var by = end * (increments + eased);
                WriteRotation(ToQuaternion(start) * EulerAngles.ToQuaternion(by.X, by.Y, by.Z));
                break;
            }
        }
    }

    /// <summary>
    /// Always offsets from the captured start, not from the current value, so offsets do not pile
    /// up over frames. A zero offset writes the start itself, which brings the value back exactly.
    /// </summary>
    private void WriteOffset(Vector4 offset)
    {
        if (IsRotation)
            WriteRotation(offset == Vector4.Zero ? ToQuaternion(start)
                : ToQuaternion(start) * EulerAngles.ToQuaternion(offset.X, offset.Y, offset.Z));
        else
            Write(offset == Vector4.Zero ? start : start + offset);
    }

    // A decaying swing: out toward the strength, back past the start by the elasticity, ending at 0.
    private float PunchWave(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        // Vibrato counts half swings. With vibrato 2 and elasticity 0.5, t = 0.25 gives 1 * 0.75 =
        // 0.75, and t = 0.75 gives -0.5 * 0.25 = -0.125.
        float swing = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * t);
        if (swing < 0f) swing *= elasticity;
        return swing * (1f - t);
    }

    // Straight lines between random points that shrink toward the end; the first and last point are the start.
    private Vector4 ShakeOffset(float t)
    {
        if (t <= 0f || t >= 1f) return Vector4.Zero;
        int legs = Math.Max(1, vibrato);
        float x = t * legs;
        // With 4 legs and t = 0.55, x is 2.2: a fifth of the way from point 2 to point 3. The Min
        // keeps i on the last leg if rounding lifts x to legs.
        int i = Math.Min((int)x, legs - 1);
        return Vector4.Lerp(ShakePoint(i, legs), ShakePoint(i + 1, legs), x - i);
    }

    /// <summary>
    /// The first and last points are zero, so it takes at least two legs to move at all. With 4
    /// legs the points between fade by 0.75, 0.5 and 0.25.
    /// </summary>
    private Vector4 ShakePoint(int i, int legs)
    {
        if (i <= 0 || i >= legs) return Vector4.Zero;
        float fade = 1f - (float)i / legs;
        return endInput * fade * new Vector4(Noise(i, 0), Noise(i, 1), Noise(i, 2), Noise(i, 3));
    }

    /// <summary>
    /// A hash instead of a random generator: the same seed, point and axis give the same number
    /// from -1 to 1, so a point stays put while frames move along its leg and neighbouring legs
    /// join. The multiplications rely on uint wrapping on overflow.
    /// </summary>
    private float Noise(int i, int axis)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)i * 0x85EBCA77u ^ (uint)axis * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>
    /// Single-number kinds put their value in all four floats, whichever axis it came from, and
    /// Write takes it back from X. Rotations come back as degrees in Euler mode and as a quaternion
    /// otherwise, so rotateMode must be settled before this is called.
    /// </summary>
    private Vector4 Read()
    {
        var tr = transform;
        switch (property)
        {
            case TweenProperty.Position: return new Vector4(tr!.Position, 0f);
            case TweenProperty.PositionX: return new Vector4(tr!.Position.X);
            case TweenProperty.PositionY: return new Vector4(tr!.Position.Y);
            case TweenProperty.PositionZ: return new Vector4(tr!.Position.Z);
            case TweenProperty.LocalPosition: return new Vector4(tr!.LocalPosition, 0f);
            case TweenProperty.LocalPositionX: return new Vector4(tr!.LocalPosition.X);
            case TweenProperty.LocalPositionY: return new Vector4(tr!.LocalPosition.Y);
            case TweenProperty.LocalPositionZ: return new Vector4(tr!.LocalPosition.Z);
            case TweenProperty.Rotation:
                return rotateMode == RotateMode.Euler ? new Vector4(tr!.EulerAngles, 0f) : Q(tr!.Rotation);
            case TweenProperty.LocalRotation:
                return rotateMode == RotateMode.Euler ? new Vector4(tr!.LocalEulerAngles, 0f) : Q(tr!.LocalRotation);
            case TweenProperty.Scale: return new Vector4(tr!.LocalScale, 0f);
            case TweenProperty.ScaleX: return new Vector4(tr!.LocalScale.X);
            case TweenProperty.ScaleY: return new Vector4(tr!.LocalScale.Y);
            case TweenProperty.ScaleZ: return new Vector4(tr!.LocalScale.Z);
            case TweenProperty.AnchoredPosition: return new Vector4(Rect.AnchoredPosition, 0f, 0f);
            case TweenProperty.AnchoredPositionX: return new Vector4(Rect.AnchoredPosition.X);
            case TweenProperty.AnchoredPositionY: return new Vector4(Rect.AnchoredPosition.Y);
            case TweenProperty.SizeDelta: return new Vector4(Rect.SizeDelta, 0f, 0f);
            case TweenProperty.SizeDeltaX: return new Vector4(Rect.SizeDelta.X);
            case TweenProperty.SizeDeltaY: return new Vector4(Rect.SizeDelta.Y);
            case TweenProperty.Color: return V(((IColorTarget)target!).Color);
            case TweenProperty.Alpha: return new Vector4(((IAlphaTarget)target!).Alpha);
            case TweenProperty.FillAmount: return new Vector4(((IFillTarget)target!).FillAmount);
            case TweenProperty.FieldOfView: return new Vector4(((IFieldOfViewTarget)target!).FieldOfView);
            case TweenProperty.LightIntensity: return new Vector4(((ILightIntensityTarget)target!).Intensity);
            case TweenProperty.Float: return new Vector4(((Func<float>)getter!)());
            case TweenProperty.Vector2: return new Vector4(((Func<Vector2>)getter!)(), 0f, 0f);
            case TweenProperty.Vector3: return new Vector4(((Func<Vector3>)getter!)(), 0f);
            default: return V(((Func<Color>)getter!)());
        }
    }

    /// <summary>
    /// Has no case for rotations, which must go through WriteRotation. Single-axis kinds read the
    /// whole vector again and replace one part, so changes made to the other axes meanwhile are
    /// kept.
    /// </summary>
    private void Write(Vector4 v)
    {
        var tr = transform;
        switch (property)
        {
            case TweenProperty.Position: tr!.Position = V3(v); break;
            case TweenProperty.PositionX: { var p = tr!.Position; p.X = v.X; tr.Position = p; break; }
            case TweenProperty.PositionY: { var p = tr!.Position; p.Y = v.X; tr.Position = p; break; }
            case TweenProperty.PositionZ: { var p = tr!.Position; p.Z = v.X; tr.Position = p; break; }
            case TweenProperty.LocalPosition: tr!.LocalPosition = V3(v); break;
            case TweenProperty.LocalPositionX: { var p = tr!.LocalPosition; p.X = v.X; tr.LocalPosition = p; break; }
            case TweenProperty.LocalPositionY: { var p = tr!.LocalPosition; p.Y = v.X; tr.LocalPosition = p; break; }
            case TweenProperty.LocalPositionZ: { var p = tr!.LocalPosition; p.Z = v.X; tr.LocalPosition = p; break; }
            case TweenProperty.Scale: tr!.LocalScale = V3(v); break;
            case TweenProperty.ScaleX: { var s = tr!.LocalScale; s.X = v.X; tr.LocalScale = s; break; }
            case TweenProperty.ScaleY: { var s = tr!.LocalScale; s.Y = v.X; tr.LocalScale = s; break; }
            case TweenProperty.ScaleZ: { var s = tr!.LocalScale; s.Z = v.X; tr.LocalScale = s; break; }
            case TweenProperty.AnchoredPosition: Rect.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchoredPositionX: { var r = Rect; var p = r.AnchoredPosition; p.X = v.X; r.AnchoredPosition = p; break; }
            case TweenProperty.AnchoredPositionY: { var r = Rect; var p = r.AnchoredPosition; p.Y = v.X; r.AnchoredPosition = p; break; }
            case TweenProperty.SizeDelta: Rect.SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenProperty.SizeDeltaX: { var r = Rect; var s = r.SizeDelta; s.X = v.X; r.SizeDelta = s; break; }
            case TweenProperty.SizeDeltaY: { var r = Rect; var s = r.SizeDelta; s.Y = v.X; r.SizeDelta = s; break; }
            case TweenProperty.Color: ((IColorTarget)target!).Color = C(v); break;
            case TweenProperty.Alpha: ((IAlphaTarget)target!).Alpha = v.X; break;
            case TweenProperty.FillAmount: ((IFillTarget)target!).FillAmount = v.X; break;
            case TweenProperty.FieldOfView: ((IFieldOfViewTarget)target!).FieldOfView = v.X; break;
            case TweenProperty.LightIntensity: ((ILightIntensityTarget)target!).Intensity = v.X; break;
            case TweenProperty.Float: ((Action<float>)setter!)(v.X); break;
            case TweenProperty.Vector2: ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y)); break;
            case TweenProperty.Vector3: ((Action<Vector3>)setter!)(V3(v)); break;
            case TweenProperty.ColorValue: ((Action<Color>)setter!)(C(v)); break;
        }
    }

    private void WriteRotation(Quaternion q)
    {
        if (property == TweenProperty.Rotation) transform!.Rotation = q;
        else transform!.LocalRotation = q;
    }

    /// <summary>
    /// Throws on the cast if an anchored position or size tween was made with a plain transform.
    /// </summary>
    private RectTransform Rect => (RectTransform)transform!;

    internal static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    private static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Called as the tween goes into the pool. NewTweener sets only some of these fields, so one
    /// left out here would leak into the next run; a stale fromSet, for example, would make Begin
    /// skip reading the start. Clearing the references also lets go of the transform and delegates
    /// while the object waits.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        property = default;
        motion = default;
        rotateMode = default;
        relative = false;
        fromSet = false;
        transform = null;
        getter = null;
        setter = null;
        duration = 0f;
        endInput = start = end = default;
        vibrato = 0;
        elasticity = 0f;
        seed = 0;
    }
}
