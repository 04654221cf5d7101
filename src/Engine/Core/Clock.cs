namespace Varko.Engine.Core;

/// <summary>
/// Frame time for one scene. The host advances it once per frame with the real time that passed;
/// everything else reads it. Scaled time follows <see cref="TimeScale"/> (0 freezes it); unscaled time
/// always runs. Times are seconds.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float physicsStep = 0.02f;

    /// <summary>Scaled seconds of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? physicsStep : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, never capped or scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed real frame time, for frame-rate displays and guards.</summary>
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;

    /// <summary>Scaled seconds since the clock began.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the clock began.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the clock began; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since the clock began.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>True while physics-step hooks and the simulation run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>The longest real frame that counts in full; longer frames are cut to it (default 1/3 s).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplier of scaled time; 0 freezes scaled time and physics. Never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Length of one physics step in scaled seconds (default 0.02). 0 stops physics steps.</summary>
    public float PhysicsStep
    {
        get => physicsStep;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Physics step must be 0 or more.");
            physicsStep = value;
        }
    }

    /// <summary>Begins a frame of <paramref name="realSeconds"/>. Called by the frame loop only.</summary>
    internal void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        UnscaledDeltaTime = (float)realSeconds;
        UnscaledTime += realSeconds;
        FrameDeltaTime = MathF.Min((float)realSeconds, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
        SmoothDeltaTime += (UnscaledDeltaTime - SmoothDeltaTime) * 0.2f;
        FrameCount++;
    }
}
