/*
 * Alternates between two states held in walk: Walk covers distance and then stands for
 * turnWaitLength, Turn rotates by turnDegrees and hands back. RoutineSteps runs one of them per
 * frame and lets a pause interrupt either. Progress lives in fields, so after a pause the leg or
 * the turn goes on from where it stopped.
 */
using System.Collections;
using System.Numerics;
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>A walker: paces <see cref="distance"/> ahead, waits, turns about and walks back.</summary>
public class BallGameEnemyMovementRoutineWalk : BallGameEnemyMovementRoutine
{
    public float distance = 10f, walkSpeed = 5f, walkAcceleration = 100f;
    public float currentWalkSpeed, currentWalk;
    public float turnSpeed = 400f, turnDegrees = 180f;
    public bool turnDirection = true;
    public float turnWaitLength = 0.5f, turnWaitCounter;
    public bool walk = true;
    public float currentTurn;

    public override IEnumerator RoutineSteps()
    {
        float sum = 0f;
        while (true)
        {
            if (paused)
            {
                yield return WaitOutPause();
                currentWalkSpeed = 0f;
                continue;
            }
            float dt = Time.DeltaTime;
            if (walk) Walk(dt);
            else Turn(dt, ref sum);
            yield return null;
        }
    }

    private void Walk(float dt)
    {
        currentWalkSpeed = Mathx.MoveTowards(currentWalkSpeed, walkSpeed, walkAcceleration * dt);
        // Cut to the distance left, so it reaches 0 at the end of the leg and the code below
        // starts counting the wait.
        float advance = MathF.Min(dt * currentWalkSpeed, distance - currentWalk);
        if (advance > 0f)
        {
            var up = Transform.Up;
            Transform.Position += Ball.Direction(new Vector3(up.X, up.Y, 0f)) * advance;
            currentWalk += advance;
            return;
        }
        turnWaitCounter += dt;
        if (turnWaitCounter < turnWaitLength) return;
        walk = false;
        currentWalk = turnWaitCounter = currentWalkSpeed = 0f;
    }

    private void Turn(float dt, ref float sum)
    {
        float n = Noise(turnSpeed, ref sum);
        float step = turnDirection ? dt * (n + turnSpeed) : dt * (n - turnSpeed);
        // Either way the turn is counted up to turnDegrees, so a walker turning the other way ends its turn too.
        float left = turnDegrees - MathF.Abs(currentTurn);
        // The last step is trimmed: at 178 of 180 degrees a step of 6 turns 2. With turnDirection
        // false, angle and currentTurn are negative.
        float angle = turnDirection ? MathF.Min(step, left) : -MathF.Min(MathF.Abs(step), left);
        currentTurn += angle;
        // The small tolerance ends the turn even if rounding leaves the sum just under
        // turnDegrees.
        if (MathF.Abs(currentTurn) >= turnDegrees - 1e-4f)
        {
            currentTurn = 0f;
            walk = true;
        }
        TurnBy(angle);
    }
}
