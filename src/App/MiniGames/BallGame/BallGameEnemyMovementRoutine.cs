using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>
/// An enemy's patrol. Pausing remembers where the enemy faced; continuing turns it back there over 0.4 s,
/// waits 0.4 s and goes on. The noise sum keeps the patrol from looking mechanical.
/// </summary>
public abstract class BallGameEnemyMovementRoutine : Component
{
    public const float ReturnTime = 0.4f;

    public bool paused;
    public Vector3 rotBeforePause;
    public float perlinConstant;
    [NotCopied] protected Tweener? rotationTween;
    [NotCopied] private RoutineHandle routine;

    protected override void OnStart() => perlinConstant = Rand.Value;

    public virtual void PauseRoutine()
    {
        rotationTween?.Complete();
        if (!paused) rotBeforePause = Transform.EulerAngles;
        paused = true;
    }

    public virtual void ContinueRoutine()
    {
        rotationTween?.Complete();
        paused = false;
    }

    public abstract IEnumerator RoutineSteps();

    public void StartRoutine()
    {
        routine.Stop();
        routine = StartRoutine(RoutineSteps());
    }

    /// <summary>While paused, waits; once continued, turns back to where the pause began and waits before going on.</summary>
    protected IEnumerator WaitOutPause()
    {
        while (paused) yield return null;
        rotationTween?.Complete();
        rotationTween = Transform.TweenRotation(rotBeforePause, ReturnTime);
        yield return Wait.Seconds(ReturnTime);
    }

    /// <summary>The patrol's noise term for one frame; updates the running sum.</summary>
    protected float Noise(float speed, ref float sum)
    {
        float s = speed * 0.1f + 0.25f;
        float t = (float)Time.Time;
        float p = PerlinNoise.Sample(perlinConstant + t * s, perlinConstant + t * s);
        float n = (p - 0.5f) * (speed * 0.1f + 15f) - sum * 2f * Time.DeltaTime;
        sum += n;
        return n;
    }

    protected void TurnBy(float degrees) =>
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathx.Deg2Rad) * Transform.Rotation);
}
