using System.Runtime.CompilerServices;
using Varko.Engine.Core;

namespace Varko.Engine.Hosting;

/// <summary>
/// The frame loop with no window and a manual clock: each frame is <see cref="FrameLength"/> seconds
/// of real time unless a call says otherwise. Nothing is drawn; layout and text measuring still work.
/// </summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost()
    {
        Current = this;
        Scene.Drawing = false;
    }

    /// <summary>Real seconds one frame takes on the manual clock (default 1/60).</summary>
    public double FrameLength { get; set; } = 1.0 / 60.0;

    /// <summary>Runs one frame of <paramref name="seconds"/> (default <see cref="FrameLength"/>).</summary>
    public void AdvanceFrame(double? seconds = null) => Scene.RunFrame(seconds ?? FrameLength);

    public void AdvanceFrames(int count, double? frameLength = null)
    {
        for (int i = 0; i < count; i++) AdvanceFrame(frameLength);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void AdvanceSeconds(double seconds, double? frameLength = null)
    {
        double length = frameLength ?? FrameLength;
        double end = Scene.Clock.UnscaledTime + seconds - 1e-9;
        while (Scene.Clock.UnscaledTime < end) AdvanceFrame(length);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking before each frame; returns the frames
    /// run. Throws with the condition and the caller's place when it does not hold within <paramref name="maxFrames"/>.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600,
        [CallerArgumentExpression(nameof(condition))] string conditionText = "",
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        for (int frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            if (frames < maxFrames) AdvanceFrame();
        }
        throw new TimeoutException($"RunUntil({conditionText}) still false after {maxFrames} frames at {Path.GetFileName(file)}:{line}");
    }

    /// <summary>Runs <paramref name="maxFrames"/> frames (or until the scene asks to quit), then the quit hooks.</summary>
    public override void Run(int? maxFrames = null)
    {
        Log.Info("Host", "start (headless)");
        int limit = maxFrames ?? int.MaxValue;
        for (int i = 0; i < limit && !Scene.QuitRequested; i++) AdvanceFrame();
        Quit();
    }
}
