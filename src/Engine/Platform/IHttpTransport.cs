namespace Varko.Engine.Platform;

/// <summary>
/// Carries a <see cref="WebRequest"/> and brings back its answer. The real one speaks HTTP through
/// <see cref="HttpClient"/>; tests give a fake. Called on a background thread.
/// </summary>
public interface IHttpTransport
{
    /// <summary>
    /// Sends the request. Returns a response for every outcome the transport can class (error statuses,
    /// oversized bodies, broken connections); an exception thrown is taken as a connection error, and
    /// cancellation through <paramref name="cancellation"/> as the time-out having passed.
    /// </summary>
    Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation);
}
