using System.Numerics;
using Varko.Engine.Hosting;

namespace Varko.Tests.Support;

/// <summary>A finger swipe driven frame by frame at a chosen frame rate, so a test can show that a gesture reads alike at any rate.</summary>
internal static class Swipes
{
    /// <summary>
    /// Presses at <paramref name="from"/>, moves at an even pace to <paramref name="to"/> over
    /// <paramref name="seconds"/>, one step a frame at <paramref name="fps"/>, and lifts the finger there;
    /// <paramref name="eachFrame"/> runs after every frame of the move and the lift.
    /// </summary>
    public static void Across(HeadlessHost host, Vector2 from, Vector2 to, double seconds, int fps, Action? eachFrame = null, int pointer = 0)
    {
        double dt = 1.0 / fps;
        int frames = Math.Max(1, (int)Math.Round(seconds * fps));
        host.Scene.Input.SetPointer(pointer, from, true);
        host.AdvanceFrame(dt);
        for (int i = 1; i <= frames; i++)
        {
            host.Scene.Input.SetPointer(pointer, Vector2.Lerp(from, to, i / (float)frames), true);
            host.AdvanceFrame(dt);
            eachFrame?.Invoke();
        }
        host.Scene.Input.SetPointer(pointer, to, false);
        host.AdvanceFrame(dt);
        eachFrame?.Invoke();
    }
}
