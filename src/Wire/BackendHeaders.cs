using System.Buffers;

namespace Varko.Backend;

/// <summary>
/// The request headers the app sends and the server reads, and the form their values take: the raw login
/// token (no scheme word) and the two fixed values, each 64 hexadecimal digits.
/// </summary>
public static class BackendHeaders
{
    public const string Authorization = "Authorization";
    public const string LeaderboardSecret = "X-LB-S";
    public const string RewardCodeSecret = "X-RC-S";

    public const int TokenMaxLength = 200;

    /// <summary>A token as a header can carry it: printable ASCII without spaces, at most <see cref="TokenMaxLength"/> characters.</summary>
    public static bool IsTokenText(string token) => token.Length is > 0 and <= TokenMaxLength && !token.AsSpan().ContainsAnyExceptInRange('!', '~');

    /// <summary>The form of a fixed header value; anything else counts as unset on both sides.</summary>
    public static bool IsFixedValue(string value) => value.Length == 64 && !value.AsSpan().ContainsAnyExcept(HexDigits);

    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdefABCDEF");
}
