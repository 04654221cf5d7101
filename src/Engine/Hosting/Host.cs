using Varko.Engine.Core;

namespace Varko.Engine.Hosting;

/// <summary>
/// Runs a <see cref="Core.Scene"/> frame after frame. The window host draws into a raylib window;
/// the headless host runs the same frames on a manual clock for tests and tools.
/// </summary>
public abstract class Host : IDisposable
{
    private bool quitHooksRan;

    protected Host()
    {
        Scene = new Scene();
        Scene.Active = Scene;
    }

    public Scene Scene { get; }

    /// <summary>Frames per second the host aims for (default 60); 0 or less runs as fast as it can.</summary>
    public virtual int TargetFrameRate { get; set; } = 60;

    /// <summary>The host that is running, for platform calls that need it (screen size, frame rate, quitting).</summary>
    public static Host? Current { get; protected set; }

    /// <summary>Runs frames until the scene asks to quit, the window closes or <paramref name="maxFrames"/> have run.</summary>
    public abstract void Run(int? maxFrames = null);

    /// <summary>Runs the quit hooks once, as the close button does.</summary>
    public void Quit()
    {
        if (quitHooksRan) return;
        quitHooksRan = true;
        Log.Info("Host", "quit");
        Scene.RunQuitHooks();
    }

    /// <summary>
    /// Tears the scene down (destroy hooks run), so singletons of this run count as gone, and disposes the
    /// scene's disposable systems.
    /// </summary>
    public virtual void Dispose()
    {
        Scene.DestroyAll();
        Scene.DisposeSystems();
        if (Current == this) Current = null;
        if (Scene.Active == Scene) Scene.Active = null;
        GC.SuppressFinalize(this);
    }
}
