/*
 * Turns the enemy a little each frame, with currentTurn as the angle swept so far out of
 * turnDegrees. The base's StartRoutine runs RoutineSteps, which builds up speed, adds the base's
 * noise, cuts the step at the edge and flips direction there. OnStart sets the noise seed and the
 * starting angle these steps rely on.
 */
using System.Collections;
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>A scanner: stands still and sweeps its gaze back and forth over <see cref="turnDegrees"/>.</summary>
public class BallGameEnemyMovementRoutineScan : BallGameEnemyMovementRoutine
{
    public float speed = 20f, turnAcceleration = 100f, turnDegrees = 50f;
    public bool direction = true;
    public float currentTurnSpeed, currentTurn;

    protected override void OnStart()
    {
        base.OnStart();
        // The facing at the start is the middle of the sweep: 25 of 50 degrees, with 25 left on
        // either side.
        currentTurn = turnDegrees / 2f;
    }

    public override IEnumerator RoutineSteps()
    {
        float sum = 0f;
        while (true)
        {
            if (paused)
            {
                yield return WaitOutPause();
                // WaitOutPause has turned the enemy back, so currentTurn still fits its facing;
                // continue then catches a pause begun during that wait.
                currentTurnSpeed = 0f;
                continue;
            }
            float dt = Time.DeltaTime;
            currentTurnSpeed = Mathx.MoveTowards(currentTurnSpeed, speed, turnAcceleration * dt);
            float n = Noise(currentTurnSpeed, ref sum);
            float step = direction ? dt * (n + currentTurnSpeed) : dt * (n - currentTurnSpeed);
            float angle;
            if (direction)
            {
                // Cut to what is left: at 49.9 of 50 a step of 0.3 becomes 0.1.
                angle = MathF.Min(step, turnDegrees - currentTurn);
                currentTurn += angle;
                if (currentTurn >= turnDegrees) { direction = false; currentTurnSpeed = 0f; }
            }
            else
            {
                float amount = MathF.Min(MathF.Abs(step), currentTurn);
                angle = -amount;
                currentTurn -= amount;
                if (currentTurn <= 0f) { direction = true; currentTurnSpeed = 0f; }
            }
            TurnBy(angle);
            yield return null;
        }
    }
}
