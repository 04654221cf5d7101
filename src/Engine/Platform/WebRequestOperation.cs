using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// A web request on its way. <see cref="IsDone"/> turns true, and <see cref="Completed"/> runs, on the main
/// thread in a frame's input phase; a routine can <c>yield return</c> it to wait for the answer.
/// </summary>
public sealed class WebRequestOperation : IRoutineWait
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    /// <summary>True once the answer (or the failure) has been delivered on the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The answer, or null until <see cref="IsDone"/>.</summary>
    public WebResponse? Response { get; private set; }

    /// <summary>Runs once on the main thread when the answer is delivered (at once if it already was).</summary>
    public event Action<WebResponse>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) value(Response!);
            else completed += value;
        }
        remove => completed -= value;
    }

    private Action<WebResponse>? completed;

    internal void Complete(WebResponse response)
    {
        Response = response;
        IsDone = true;
        var callbacks = completed;
        completed = null;
        callbacks?.Invoke(response);
    }
}
