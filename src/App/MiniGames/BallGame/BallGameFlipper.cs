using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>
/// A pinball flipper. A press swings it 45° up over 0.08 s (at least 0.056 s for a tap); it stays up while
/// held, and falls back taking 1.2 times as long as the way up took. Presses from the keys and from touch
/// add up: each must be released.
/// </summary>
public class BallGameFlipper : Component
{
    public const float SwingTime = 0.08f, ForcedUpTime = 0.056f, SwingAngle = 45f;

    [NotCopied] public Rigidbody? rb;
    [NotCopied] public RigidbodyRotationTween? swing;
    public bool mirrored;
    public Vector3 baseEuler;
    public int fingerDownAccum;
    public AnimationCurve moveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    protected override void OnCreate()
    {
        rb = GetComponent<Rigidbody>();
        swing = Entity.GetOrAddComponent<RigidbodyRotationTween>();
        baseEuler = Transform.EulerAngles;
    }

    // The game's world is switched off when the game closes, which ends routines: each opening starts the
    // swing again from the rest position, with no press left over.
    protected override void OnEnable()
    {
        fingerDownAccum = 0;
        swing?.Kill();
        if (rb != null) rb.Rotation = EulerAngles.ToQuaternion(baseEuler);
        StartRoutine(Swing());
    }

    public void FingerDown() => fingerDownAccum++;

    public void FingerUp() => fingerDownAccum = Math.Max(0, fingerDownAccum - 1);

    public Quaternion UpRotation => EulerAngles.ToQuaternion(baseEuler + new Vector3(0f, 0f, mirrored ? -SwingAngle : SwingAngle));

    private IEnumerator Swing()
    {
        var settle = Wait.Seconds(0.08f);
        var rest = EulerAngles.ToQuaternion(baseEuler);
        while (true)
        {
            while (fingerDownAccum <= 0) yield return null;
            swing!.TweenTo(UpRotation, SwingTime, moveCurve);
            float e = 0f;
            while (e < SwingTime)
            {
                if (e >= ForcedUpTime && fingerDownAccum <= 0)
                {
                    swing.Kill();
                    break;
                }
                yield return null;
                e += Time.DeltaTime;
            }
            e = MathF.Min(e, SwingTime);
            while (fingerDownAccum > 0) yield return null;
            yield return settle;
            swing.TweenTo(rest, e * 1.2f);
            yield return settle;
        }
    }
}
