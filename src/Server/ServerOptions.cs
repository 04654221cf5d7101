using System.Net;
using Varko.Server.Mail;

namespace Varko.Server;

/// <summary>
/// How one run of the server is set up: where it listens, where its data lives, its secrets and limits.
/// The operator's settings are bound from configuration under the keys <see cref="Settings.ServerSettings"/>
/// lists; the limits are the server's own.
/// </summary>
public sealed class ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string RewardCodeSecretKey = "reward_code_secret";
    public const string LeaderboardSecretKey = "leaderboard_secret";

    /// <summary>The server's own folder: the SQLite database and the mail outbox.</summary>
    [ConfigurationKeyName("data_dir")]
    public string DataDirectory { get; set; } = "";

    /// <summary>Addresses to listen on, separated by ";".</summary>
    [ConfigurationKeyName("urls")]
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>The address that links in mails point at; empty means the first of <see cref="Urls"/>.</summary>
    [ConfigurationKeyName("public_url")]
    public string PublicUrl { get; set; } = "";

    /// <summary>A PostgreSQL connection string; null or empty means SQLite in <see cref="DataDirectory"/>.</summary>
    [ConfigurationKeyName("database")]
    public string? Database { get; set; }

    /// <summary>The value every reward-code check and redemption must carry in "X-RC-S"; empty refuses them all.</summary>
    [ConfigurationKeyName(RewardCodeSecretKey)]
    public string RewardCodeSecret { get; set; } = "";

    /// <summary>The value every leaderboard post must carry in "X-LB-S"; empty refuses them all.</summary>
    [ConfigurationKeyName(LeaderboardSecretKey)]
    public string LeaderboardSecret { get; set; } = "";

    /// <summary>The TLS certificate for the https addresses: a PKCS#12 file, or a PEM file with <see cref="CertificateKeyPath"/>.</summary>
    [ConfigurationKeyName("certificate")]
    public string CertificatePath { get; set; } = "";

    [ConfigurationKeyName("certificate_key")]
    public string CertificateKeyPath { get; set; } = "";

    /// <summary>The password of the PKCS#12 file or of an encrypted PEM key.</summary>
    [ConfigurationKeyName("certificate_password")]
    public string CertificatePassword { get; set; } = "";

    /// <summary>Proxies whose forwarded headers name the client; from any other address they are ignored.</summary>
    [ConfigurationKeyName("trusted_proxy")]
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>SMTP delivery; without a host, mail goes to the outbox folder. Its keys ("smtp_host", ...) sit beside the others.</summary>
    public SmtpOptions Smtp { get; set; } = new();

    /// <summary>Requests one address may make per minute to sign-up, to login and to the code checks.</summary>
    public int SignUpsPerMinute { get; init; } = 5;
    public int LoginsPerMinute { get; init; } = 10;
    public int CodeChecksPerMinute { get; init; } = 10;
    /// <summary>Leaderboard posts one user may make per minute.</summary>
    public int LeaderboardPostsPerMinute { get; init; } = 60;

    /// <summary>User-option actions (reports, moderation) one login may send per minute.</summary>
    public int UserOptionsPerMinute { get; init; } = 10;

    /// <summary>The message boards: the allowed body length (UTF-16 code units) and posts one user may make per minute.</summary>
    public int ChatBodyMin { get; init; } = 2;
    public int ChatBodyMax { get; init; } = 500;
    public int ChatPostsPerMinute { get; init; } = 5;

    /// <summary>Largest request body of the cloud-copy upload; every other route takes far less.</summary>
    public int MaxUploadBytes { get; init; } = 4 * 1024 * 1024;
    public int MaxBodyBytes { get; init; } = 16 * 1024;

    /// <summary>"Now" for stored times; tests pin it.</summary>
    public Func<DateTimeOffset> Clock { get; init; } = static () => DateTimeOffset.UtcNow;

    public string LinkBase => (PublicUrl.Length > 0 ? PublicUrl : Urls.Split(';')[0]).TrimEnd('/');
    public string OutboxDirectory => Path.Combine(DataDirectory, "outbox");
    public string SqlitePath => Path.Combine(DataDirectory, "varko-server.db");
    public bool UsesPostgres => !string.IsNullOrWhiteSpace(Database);

    public IEnumerable<string> UrlList => Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Binds the operator's settings. A secret that is not 64 hexadecimal digits is taken as unset (the
    /// routes that need it refuse every call) and reported by its setting's name, never its value.
    /// </summary>
    public static ServerOptions Bind(IConfiguration configuration, ICollection<string> warnings)
    {
        // Only the listed settings bind: the limits and the clock are the server's own, so a key that happens
        // to spell a property's name must not reach it (it is warned about as naming no setting instead).
        configuration = Settings.ServerSettings.ListedOnly(configuration);
        var options = configuration.Get<ServerOptions>() ?? new ServerOptions();
        configuration.Bind(options.Smtp);
        options.DataDirectory = Path.GetFullPath(options.DataDirectory.Length > 0 ? options.DataDirectory : ServerCommandLine.DefaultDataDirectory());
        // A single environment variable or settings value may list several proxies.
        if (configuration["trusted_proxy"] is { Length: > 0 } listed)
            options.TrustedProxies = [.. options.TrustedProxies, .. listed.Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries)];
        options.RewardCodeSecret = CheckedSecret(options.RewardCodeSecret, RewardCodeSecretKey, warnings);
        options.LeaderboardSecret = CheckedSecret(options.LeaderboardSecret, LeaderboardSecretKey, warnings);
        if (options.Smtp.IsSet && options.PublicUrl.Length == 0)
            warnings.Add($"public_url is unset; links in mails point at {options.LinkBase}");
        return options;
    }

    public static bool IsSecretFormat(string value) => Varko.Backend.BackendHeaders.IsFixedValue(value);

    private static string CheckedSecret(string value, string key, ICollection<string> warnings)
    {
        value = value.Trim();
        if (value.Length == 0 || IsSecretFormat(value)) return value;
        warnings.Add($"{key} is not 64 hexadecimal digits; it is taken as unset");
        return "";
    }

    /// <summary>What keeps these settings from making a working server, one line each; empty when they do.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        bool https = false;
        foreach (string url in UrlList)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
                problems.Add($"urls: \"{url}\" is not an http or https address");
            else https |= uri.Scheme == "https";
        }
        if (https && CertificatePath.Length == 0) problems.Add("urls: an https address needs a certificate");
        if (!https && CertificatePath.Length > 0) problems.Add("certificate: it is only used by https addresses, and urls has none");
        if (CertificatePath.Length > 0 && !File.Exists(CertificatePath)) problems.Add("certificate: no such file");
        if (CertificateKeyPath.Length > 0 && !File.Exists(CertificateKeyPath)) problems.Add("certificate_key: no such file");
        if (PublicUrl.Length > 0 && !(Uri.TryCreate(PublicUrl, UriKind.Absolute, out var link) && link.Scheme is "http" or "https"))
            problems.Add("public_url: not an http or https address");
        foreach (string proxy in TrustedProxies)
            if (!IPAddress.TryParse(proxy, out _)) problems.Add($"trusted_proxy: \"{proxy}\" is not an IP address");
        problems.AddRange(Smtp.Problems());
        return problems;
    }
}
