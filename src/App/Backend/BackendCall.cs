using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Varko.Engine.Platform;

namespace Varko.Backend;

/// <summary>
/// One backend request as the calls describe it: method and path, the record sent, which headers go with
/// it, its time-out, and whether a 401 answer means the login token was rejected.
/// </summary>
public sealed class BackendCall
{
    private BackendCall(WebMethod method, string path, byte[]? body)
    {
        Method = method;
        Path = path;
        Body = body;
    }

    public WebMethod Method { get; }
    /// <summary>Appended unchanged to the base address.</summary>
    public string Path { get; }
    /// <summary>The compact JSON of the record, or null for a GET.</summary>
    public byte[]? Body { get; }
    /// <summary>Send the login token in "Authorization".</summary>
    public bool Authorized { get; private init; }
    /// <summary>A 401 answer runs the token rejection (only ever for a call that sent the token).</summary>
    public bool Handles401 { get; private init; } = true;
    /// <summary>A fixed header ("X-RC-S", "X-LB-S") and its value, or null.</summary>
    public (string Name, string Value)? FixedHeader { get; private init; }
    public TimeSpan Timeout { get; private init; } = TimeSpan.FromSeconds(BackendManager.accountProcessTimeout);
    /// <summary>Sign-up, login or validation: sets and clears the account-process flag.</summary>
    public bool IsAccountProcess { get; private init; }

    public static BackendCall Get(string path) => new(WebMethod.Get, path, null);

    public static BackendCall Post<T>(string path, T record, JsonTypeInfo<T> type) =>
        new(WebMethod.Post, path, JsonSerializer.SerializeToUtf8Bytes(record, type));

    public BackendCall WithAuthorization() => Copy(Authorized: true);
    public BackendCall Ignoring401() => Copy(Handles401: false);
    public BackendCall WithFixedHeader(string name, string value) => Copy(FixedHeader: (name, value));
    public BackendCall WithTimeout(double seconds) => Copy(Timeout: TimeSpan.FromSeconds(seconds));
    public BackendCall AsAccountProcess() => Copy(IsAccountProcess: true);

    private BackendCall Copy(bool? Authorized = null, bool? Handles401 = null, (string, string)? FixedHeader = null,
        TimeSpan? Timeout = null, bool? IsAccountProcess = null) =>
        new(Method, Path, Body)
        {
            Authorized = Authorized ?? this.Authorized,
            Handles401 = Handles401 ?? this.Handles401,
            FixedHeader = FixedHeader ?? this.FixedHeader,
            Timeout = Timeout ?? this.Timeout,
            IsAccountProcess = IsAccountProcess ?? this.IsAccountProcess,
        };
}
