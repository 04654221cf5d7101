using System.Text;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Microsoft.Extensions.Configuration.Json;

namespace Varko.Server.Settings;

/// <summary>
/// The operator's settings and where they come from: a settings file (JSON, optional), overridden by
/// <c>VARKO_SERVER_*</c> environment variables, overridden by the command line.
/// </summary>
public static class ServerSettings
{
    public const string EnvironmentPrefix = "VARKO_SERVER_";
    public const string SettingsFileKey = "settings";

    public static readonly ServerSetting[] All =
    [
        new(SettingsFileKey, "--settings", "FILE", "a JSON file of these settings by key, e.g. {\"urls\": \"...\"}"),
        new("data_dir", "--data-dir", "DIR", "the database and mail outbox (default $XDG_DATA_HOME/varko-server)"),
        new("urls", "--urls", "URLS", $"addresses to listen on, separated by ; (default {ServerOptions.DefaultUrls})"),
        new("database", "--database", "CONNECTION", "a PostgreSQL connection string (default SQLite in the data folder)"),
        new("public_url", "--public-url", "URL", "the address links in mails point at (default the first of urls)"),
        new("certificate", "--certificate", "FILE", "the TLS certificate of the https addresses (PKCS#12, or PEM with a key)"),
        new("certificate_key", "--certificate-key", "FILE", "the private key of a PEM certificate"),
        new("certificate_password", null, "TEXT", "the password of the certificate or its key"),
        new("trusted_proxy", "--trusted-proxy", "ADDR", "a proxy whose X-Forwarded-For and -Proto are read (repeatable)", Repeatable: true),
        new("smtp_host", "--smtp-host", "HOST", "deliver mail over SMTP (default: write it to the outbox folder)"),
        new("smtp_port", "--smtp-port", "PORT", "default 587"),
        new("smtp_tls", "--smtp-tls", "MODE", "StartTls (default), SslOnConnect, or None for a relay on this machine"),
        new("smtp_user", "--smtp-user", "NAME", "log in to the SMTP server as this user"),
        new("smtp_password", null, "TEXT", "its password"),
        new("smtp_from", "--smtp-from", "ADDRESS", "the sender of every mail"),
        new(ServerOptions.RewardCodeSecretKey, null, "64 HEX", "the value reward-code checks carry in X-RC-S (unset refuses them)"),
        new(ServerOptions.LeaderboardSecretKey, null, "64 HEX", "the value leaderboard posts carry in X-LB-S (unset refuses them)"),
    ];

    /// <summary>
    /// Reads the settings from every source, and gives the words of the command line that are no option
    /// (a command and its arguments); throws <see cref="ArgumentException"/> for an unknown or valueless option.
    /// </summary>
    public static IConfigurationRoot Load(IReadOnlyList<string> args, out List<string> positional)
    {
        string[] commandLine = Normalized(args, positional = []);
        var early = new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix).AddCommandLine(commandLine).Build();
        var builder = new ConfigurationBuilder();
        if (early[SettingsFileKey] is { Length: > 0 } file)
        {
            if (!File.Exists(file)) throw new ArgumentException("no settings file " + file);
            builder.AddJsonFile(Path.GetFullPath(file), optional: false, reloadOnChange: false);
        }
        return builder.AddEnvironmentVariables(EnvironmentPrefix).AddCommandLine(commandLine).Build();
    }

    /// <summary>
    /// The options as configuration keys ("--data-dir X" becomes "--data_dir X"), a repeatable one numbered
    /// so that each use adds an entry; an option that is not known or has no value is refused.
    /// </summary>
    private static string[] Normalized(IReadOnlyList<string> options, List<string> positional)
    {
        var result = new List<string>();
        var uses = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < options.Count; i++)
        {
            string arg = options[i];
            if (!arg.StartsWith('-'))
            {
                positional.Add(arg);
                continue;
            }
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            string name = equals > 0 ? arg[..equals] : arg;
            var setting = All.FirstOrDefault(s => s.Option == name) ?? throw new ArgumentException("unknown option " + arg);
            string value = equals > 0 ? arg[(equals + 1)..] : i + 1 < options.Count ? options[++i] : throw new ArgumentException(arg + " needs a value");
            string key = setting.Key;
            if (setting.Repeatable)
            {
                int n = uses.GetValueOrDefault(key);
                uses[key] = n + 1;
                key += ":" + n;
            }
            result.Add("--" + key);
            result.Add(value);
        }
        return [.. result];
    }

    /// <summary>The sections the framework reads itself (log levels, listener details) beside the settings above.</summary>
    private static readonly string[] FrameworkSections = ["Logging", "Kestrel"];

    /// <summary>
    /// A warning for each environment variable and settings-file key that names no setting, so that a misspelt
    /// one does not go unseen (the command line refuses an unknown option itself). Names only, never values.
    /// </summary>
    public static IEnumerable<string> UnknownKeys(IConfigurationRoot configuration)
    {
        foreach (var provider in configuration.Providers)
        {
            if (provider is not (JsonConfigurationProvider or EnvironmentVariablesConfigurationProvider)) continue;
            foreach (string key in provider.GetChildKeys([], null).Distinct(StringComparer.OrdinalIgnoreCase))
            {
                if (All.Any(s => Same(s.Key, key)) || FrameworkSections.Any(s => Same(s, key))) continue;
                yield return provider is JsonConfigurationProvider file
                    ? $"settings: {PathOf(file)} has the key \"{key}\", which names no setting (see --help)"
                    : $"{EnvironmentPrefix}{key} names no setting (see --help)";
            }
        }
    }

    /// <summary>The configuration cut down to the listed settings' keys (a repeatable one's entries included).</summary>
    public static IConfiguration ListedOnly(IConfiguration configuration) =>
        new ConfigurationBuilder().AddInMemoryCollection(configuration.AsEnumerable()
            .Where(entry => entry.Value != null && All.Any(s => Same(s.Key, entry.Key.Split(':')[0])))).Build();

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static string PathOf(JsonConfigurationProvider file) => file.Source.FileProvider?.GetFileInfo(file.Source.Path ?? "").PhysicalPath ?? "";

    /// <summary>A warning when the settings file holds a secret and others than its owner may read it.</summary>
    public static IEnumerable<string> ExposedSecrets(IConfigurationRoot configuration)
    {
        if (OperatingSystem.IsWindows()) yield break;
        foreach (var file in configuration.Providers.OfType<JsonConfigurationProvider>())
        {
            string path = PathOf(file);
            if (!File.Exists(path) || (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) == 0) continue;
            foreach (var setting in All.Where(s => s.IsSecret))
                if (file.TryGet(setting.Key, out _))
                    yield return $"settings: {path} holds {setting.Key} and others may read it; make it 0600";
        }
    }

    public static string Help()
    {
        var text = new StringBuilder()
            .Append("usage: Varko.Server [OPTION VALUE]...\n")
            .Append("       Varko.Server set-access NAME LEVEL [OPTION VALUE]...\n\n")
            .Append("Each setting comes from the command line, else its environment variable, else the settings file's key.\n");
        foreach (var setting in All)
        {
            string option = setting.Option == null ? "(no option: a secret)" : setting.Option + " " + setting.Value;
            text.Append("  ").Append(option.PadRight(28)).Append(setting.EnvironmentVariable).Append('\n')
                .Append("      ").Append(setting.Key).Append(": ").Append(setting.Help).Append('\n');
        }
        return text.ToString();
    }
}
