using Varko.Server.Settings;

namespace Varko.Server;

/// <summary>
/// The server's command line: serve (the default), or the operator command <c>set-access NAME LEVEL</c>;
/// both read the settings of <see cref="ServerSettings"/>.
/// </summary>
public static class ServerCommandLine
{
    public static int Run(string[] args)
    {
        if (args.Any(a => a is "-h" or "--help"))
        {
            Console.WriteLine(ServerSettings.Help());
            return 0;
        }
        IConfigurationRoot configuration;
        List<string> positional;
        try
        {
            configuration = ServerSettings.Load(args, out positional);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidDataException)
        {
            return Refuse(e.Message);
        }
        var warnings = new List<string>();
        ServerOptions options;
        try
        {
            options = ServerOptions.Bind(configuration, warnings);
        }
        catch (InvalidOperationException e)
        {
            // The binder names the key and the value it could not convert; none of the keys it can fail on is a secret.
            return Refuse(e.Message);
        }
        warnings.AddRange(ServerSettings.UnknownKeys(configuration));
        warnings.AddRange(ServerSettings.ExposedSecrets(configuration));
        foreach (string warning in warnings) Console.Error.WriteLine(warning);

        try
        {
            if (positional.Count == 0) return Serve(options, configuration);
            if (positional is ["set-access", var name, var level]) return SetAccess(options, name, level);
        }
        catch (Storage.SchemaTooNewException e)
        {
            // An older server must not touch what a newer one wrote; the message says which steps and what to do.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        return Refuse("unknown command " + string.Join(' ', positional));
    }

    private static int Refuse(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("see Varko.Server --help");
        return 2;
    }

    private static int Serve(ServerOptions options, IConfiguration configuration)
    {
        if (options.Problems() is { Count: > 0 } problems) return Refuse(string.Join('\n', problems));
        using var app = BackendServer.Build(options, configuration: configuration);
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
