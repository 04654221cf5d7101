/*
 * Passes presses and releases on to the flippers, which count them, so a release must use the same
 * index as its press.
 */
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>The flippers by index (0 the left, 1 the right); an index out of range is ignored.</summary>
public class BallGameFlippersHandler : Component
{
    public static BallGameFlippersHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameFlippersHandler? instance;

    public BallGameFlipper[]? flippers;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public void FingerDown(int index)
    {
        if (At(index) is { } flipper) flipper.FingerDown();
    }

    public void FingerUp(int index)
    {
        if (At(index) is { } flipper) flipper.FingerUp();
    }

    /// <summary>
    /// Null for a missing array, a negative index or one past the end; the callers then do nothing.
    /// </summary>
    private BallGameFlipper? At(int index) => flippers != null && index >= 0 && index < flippers.Length ? flippers[index] : null;
}
