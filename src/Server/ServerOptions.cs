namespace Varko.Server;

/// <summary>How one run of the server is set up: where it listens, where its data lives, its secrets and limits.</summary>
public sealed class ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string RewardCodeSecretVariable = "VARKO_SERVER_REWARD_CODE_SECRET";
    public const string LeaderboardSecretVariable = "VARKO_SERVER_LEADERBOARD_SECRET";

    /// <summary>The server's own folder: the SQLite database and the mail outbox.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Addresses to listen on, separated by ";".</summary>
    public string Urls { get; init; } = DefaultUrls;

    /// <summary>The address that links in mails point at; empty means the first of <see cref="Urls"/>.</summary>
    public string PublicUrl { get; init; } = "";

    /// <summary>A PostgreSQL connection string; null or empty means SQLite in <see cref="DataDirectory"/>.</summary>
    public string? Database { get; init; }

    /// <summary>The value every reward-code check and redemption must carry in "X-RC-S"; empty refuses them all.</summary>
    public string RewardCodeSecret { get; init; } = "";

    /// <summary>The value every leaderboard post must carry in "X-LB-S"; empty refuses them all.</summary>
    public string LeaderboardSecret { get; init; } = "";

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

    /// <summary>
    /// Reads the two fixed header values from the environment. A value that is not 64 hexadecimal digits
    /// is taken as unset (the routes that need it refuse every call), and the variable is named on the
    /// standard error, never its value.
    /// </summary>
    public static (string RewardCodes, string Leaderboards) SecretsFromEnvironment() =>
        (Secret(RewardCodeSecretVariable), Secret(LeaderboardSecretVariable));

    public static bool IsSecretFormat(string value) => Varko.Backend.BackendHeaders.IsFixedValue(value);

    private static string Secret(string variable)
    {
        string value = Environment.GetEnvironmentVariable(variable)?.Trim() ?? "";
        if (value.Length == 0 || IsSecretFormat(value)) return value;
        Console.Error.WriteLine($"{variable} is not 64 hexadecimal digits; it is taken as unset");
        return "";
    }
}
