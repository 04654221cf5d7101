namespace Varko.Engine.Platform;

/// <summary>How a web request went wrong, in the three classes callers branch on.</summary>
public enum WebErrorKind
{
    /// <summary>The request completed with a success status (200..299).</summary>
    None,

    /// <summary>No answer: the host could not be reached, the connection broke, or the time-out passed.</summary>
    Connection,

    /// <summary>The server answered with an error status; the body is kept.</summary>
    Protocol,

    /// <summary>The answer could not be used: it was larger than the cap or could not be read.</summary>
    Data,
}
