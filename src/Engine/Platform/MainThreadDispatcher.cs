using System.Collections.Concurrent;
using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// Hands work from background threads to the main thread: <see cref="Post"/> from anywhere, and the
/// actions run in the next frame's input phase, in the order posted. An action that throws is logged and
/// the rest still run.
/// </summary>
public sealed class MainThreadDispatcher : SceneSystem
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Early in the input phase, so that what arrives is seen by this frame's input handling.</summary>
    public override int Order => -1000;

    /// <summary>Actions waiting for the next input phase.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Queues <paramref name="action"/> to run on the main thread. Any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    protected internal override void OnInput()
    {
        // Only what was queued before this frame, so an action that posts again cannot hold the frame.
        for (int count = pending.Count; count > 0 && pending.TryDequeue(out var action); count--)
        {
            try { action(); }
            catch (Exception e) { Log.Exception("MainThread", "posted action", e); }
        }
    }
}
