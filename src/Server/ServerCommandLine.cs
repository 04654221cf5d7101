using Varko.Server.Storage;

namespace Varko.Server;

/// <summary>
/// The server's command line: serve (the default), or the operator command
/// <c>set-access NAME LEVEL</c>; both take <c>--data-dir DIR</c> and <c>--database CONNECTION</c>,
/// serving also <c>--urls URL</c>.
/// </summary>
public static class ServerCommandLine
{
    public const string Usage =
        "usage: Varko.Server [--data-dir DIR] [--urls URL] [--database POSTGRES-CONNECTION-STRING]\n" +
        "       Varko.Server set-access NAME LEVEL [--data-dir DIR] [--database ...]";

    public static int Run(string[] args)
    {
        var positional = new List<string>();
        string? dataDir = null, urls = null, database = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(arg + " needs a value");
            try
            {
                switch (arg)
                {
                    case "--data-dir": dataDir = Next(); break;
                    case "--urls": urls = Next(); break;
                    case "--database": database = Next(); break;
                    case "-h" or "--help": Console.WriteLine(Usage); return 0;
                    default:
                        if (arg.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("unknown option " + arg);
                        positional.Add(arg);
                        break;
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        var (rewardSecret, leaderboardSecret) = ServerOptions.SecretsFromEnvironment();
        var options = new ServerOptions
        {
            DataDirectory = Path.GetFullPath(dataDir ?? DefaultDataDirectory()),
            Urls = urls ?? ServerOptions.DefaultUrls,
            Database = database,
            RewardCodeSecret = rewardSecret,
            LeaderboardSecret = leaderboardSecret,
        };

        if (positional.Count == 0) return Serve(options);
        if (positional is ["set-access", var name, var level]) return SetAccess(options, name, level);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    private static int Serve(ServerOptions options)
    {
        using var app = BackendServer.Build(options);
        app.Run();
        return 0;
    }

    private static int SetAccess(ServerOptions options, string name, string levelText)
    {
        if (!int.TryParse(levelText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int level))
        {
            Console.Error.WriteLine("the level must be a whole number");
            return 2;
        }
        using var store = BackendServer.OpenStore(options);
        var user = store.FindUserByNameAsync(name).GetAwaiter().GetResult();
        if (user == null)
        {
            Console.Error.WriteLine("no user of that name");
            return 1;
        }
        store.UpdateUserAsync(user with { Access = level }).GetAwaiter().GetResult();
        Console.WriteLine($"{user.Username}: access {level}");
        return 0;
    }

    /// <summary>$XDG_DATA_HOME/varko-server, else ~/.local/share/varko-server.</summary>
    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "varko-server");
    }
}
