using System.Numerics;

namespace Varko.Core;

/// <summary>
/// A pointer's speed over the last <see cref="Window"/> seconds: the movement of the frames in that window
/// divided by their time. Read this way, a swipe gives the same speed at any frame rate, where one
/// frame's movement shrinks as the frame rate rises. Keeps a fixed ring of frames, so it never allocates.
/// </summary>
public sealed class SwipeSpeed
{
    /// <summary>Time the speed is read over, seconds.</summary>
    public const float Window = 0.1f;
    private const int Capacity = 64;

    private readonly Vector2[] moves = new Vector2[Capacity];
    private readonly float[] times = new float[Capacity];
    private int count;
    private int next;

    /// <summary>Forgets every frame; a new touch starts from rest.</summary>
    public void Reset()
    {
        count = 0;
        next = 0;
    }

    /// <summary>Adds one frame: its movement (any unit) and its length in seconds.</summary>
    public void Add(Vector2 move, float dt)
    {
        if (dt <= 0f) return;
        moves[next] = move;
        times[next] = dt;
        next = (next + 1) % Capacity;
        if (count < Capacity) count++;
    }

    /// <summary>The movement per second over the newest frames that fit in the window; (0, 0) with none.</summary>
    public Vector2 Speed()
    {
        var moved = Vector2.Zero;
        float time = 0f;
        for (int i = 0; i < count && time < Window; i++)
        {
            int at = (next - 1 - i + Capacity) % Capacity;
            moved += moves[at];
            time += times[at];
        }
        return time > 0f ? moved / time : Vector2.Zero;
    }
}
