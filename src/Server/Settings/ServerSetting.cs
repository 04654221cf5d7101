namespace Varko.Server.Settings;

/// <summary>
/// One setting the operator gives: its configuration key, its command-line option (none for secrets, which
/// would show in the process list) and what <c>--help</c> says of it.
/// </summary>
public sealed record ServerSetting(string Key, string? Option, string Value, string Help, bool Repeatable = false)
{
    public string EnvironmentVariable => ServerSettings.EnvironmentPrefix + Key.ToUpperInvariant();

    public bool IsSecret => Option == null;
}
