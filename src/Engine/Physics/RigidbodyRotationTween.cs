using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Physics;

/// <summary>
/// Turns the kinematic <see cref="Rigidbody"/> on its entity to a rotation over a time, in physics steps
/// (through <see cref="Rigidbody.MoveRotation"/>), so what it sweeps through is pushed the way a moving
/// paddle pushes. The progress may be eased by a curve over 0..1; a killed tween stays where it got to.
/// </summary>
public sealed class RigidbodyRotationTween : Component
{
    [NotCopied] private Rigidbody? body;
    private Quaternion from, to;
    private float duration, elapsed;
    private AnimationCurve? curve;

    /// <summary>True from <see cref="TweenTo"/> until the end rotation is reached or the tween is killed.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Starts a turn from the body's present rotation; a running one is replaced. A duration of 0 or less turns in the next step.</summary>
    public void TweenTo(Quaternion rotation, float seconds, AnimationCurve? ease = null)
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null) throw new InvalidOperationException($"{Entity.Name} has no Rigidbody to turn.");
        from = body.Rotation;
        to = Quaternion.Normalize(rotation);
        duration = seconds;
        elapsed = 0f;
        curve = ease;
        IsRunning = true;
    }

    /// <summary>Stops the turn where it is.</summary>
    public void Kill() => IsRunning = false;

    protected internal override void OnPhysicsStep()
    {
        if (!IsRunning || body == null) return;
        elapsed += Time.DeltaTime;
        float t = duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f;
        float eased = curve?.Evaluate(t) ?? t;
        body.MoveRotation(Quaternion.Slerp(from, to, eased));
        if (t >= 1f) IsRunning = false;
    }
}
