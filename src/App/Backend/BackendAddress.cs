using System.Net;
using Varko.Core;
using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>
/// Where the backend is and the fixed values it expects. The address is the "backendUrl" setting: https,
/// or plain http only to this machine (a server run for development or a test). The two fixed header
/// values are secret settings of 64 hexadecimal digits; anything else counts as unset. Neither is ever logged.
/// </summary>
public static class BackendAddress
{
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>The base address with no trailing "/", or false when the backend is off.</summary>
    public static bool TryGetBase(out string baseUrl)
    {
        baseUrl = "";
        string value = AppSettings.Current.Get(AppSettings.BackendUrl).Trim();
        if (value.Length == 0) return false;
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || !IsAllowed(uri) || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            ReportOnce(AppSettings.BackendUrl, "is not an https address (plain http is taken only for this machine); the online services are off");
            return false;
        }
        baseUrl = uri.AbsoluteUri.TrimEnd('/');
        return true;
    }

    /// <summary>True when the backend address is set and usable.</summary>
    public static bool IsConfigured => TryGetBase(out _);

    public static bool IsAllowed(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri));

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The "X-RC-S" value, or "" when unset or not 64 hexadecimal digits.</summary>
    public static string RewardCodeSecret => Secret(AppSettings.RewardCodeSecret);

    /// <summary>The "X-LB-S" value, or "" when unset or not 64 hexadecimal digits.</summary>
    public static string LeaderboardSecret => Secret(AppSettings.LeaderboardSecret);

    public static bool IsSecretFormat(string value) => BackendHeaders.IsFixedValue(value);

    private static string Secret(string key)
    {
        string value = AppSettings.Current.Get(key).Trim();
        if (value.Length == 0) return "";
        if (IsSecretFormat(value)) return value;
        ReportOnce(key, "is not 64 hexadecimal digits; it is taken as unset");
        return "";
    }

    private static void ReportOnce(string key, string problem)
    {
        lock (reported)
            if (!reported.Add(key)) return;
        Log.Warn("Backend", $"\"{key}\" {problem}");
    }
}
