using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// Sends web requests on background tasks and delivers each answer on the main thread through the
/// scene's <see cref="MainThreadDispatcher"/>. The transport defaults to <see cref="HttpClientTransport.Shared"/>;
/// tests give a fake. Requests sent before a scene reload still deliver after it.
/// </summary>
public sealed class WebRequestSystem : SceneSystem
{
    private int inFlight;

    public WebRequestSystem() : this(HttpClientTransport.Shared) { }

    public WebRequestSystem(IHttpTransport transport) =>
        Transport = transport ?? throw new ArgumentNullException(nameof(transport));

    public IHttpTransport Transport { get; }

    /// <summary>Requests sent whose answer has not been delivered yet.</summary>
    public int InFlightCount => Volatile.Read(ref inFlight);

    /// <summary>
    /// Sends <paramref name="request"/>; <paramref name="completed"/> (if given) runs on the main thread in the
    /// input phase of a later frame, never inside this call. Main thread.
    /// </summary>
    public WebRequestOperation Send(WebRequest request, Action<WebResponse>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var dispatcher = Scene.GetOrAddSystem<MainThreadDispatcher>();
        var operation = new WebRequestOperation(request);
        if (completed != null) operation.Completed += completed;
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            var response = await SendGuarded(request).ConfigureAwait(false);
            dispatcher.Post(() =>
            {
                Interlocked.Decrement(ref inFlight);
                if (!response.IsSuccess) Log.Info("Web", $"{request}: {response.ErrorMessage}");
                operation.Complete(response);
            });
        });
        return operation;
    }

    private async Task<WebResponse> SendGuarded(WebRequest request)
    {
        using var timeout = new CancellationTokenSource();
        if (request.Timeout != Timeout.InfiniteTimeSpan) timeout.CancelAfter(request.Timeout);
        try
        {
            return await Transport.SendAsync(request, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return WebResponse.Failed(WebErrorKind.Connection, $"timed out after {request.Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            return WebResponse.Failed(WebErrorKind.Connection, $"{e.GetType().Name}: {e.Message}");
        }
    }
}
