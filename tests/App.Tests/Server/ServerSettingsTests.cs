/*
 * Checks how the server's settings are gathered and how its command line answers. Tests write a
 * settings file or set environment variables, then have ServerSettings.Load merge the sources and
 * ServerOptions.Bind turn the result into options and warnings. xUnit makes a new instance for
 * each test, so each has its own folder. Environment variables belong to the whole process, so the
 * names set are remembered and Dispose clears them.
 */
using System.Runtime.Versioning;
using MailKit.Security;
using Varko.Server;
using Varko.Server.Settings;
using Varko.Tests.Backend;

namespace Varko.Tests.Server;

public class ServerSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varko-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> variables = [];

    public ServerSettingsTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Tests must set variables through this method, or Dispose will not know to remove them and
    /// they reach later tests.
    /// </summary>
    private void SetVariable(string name, string value)
    {
        variables.Add(name);
        Environment.SetEnvironmentVariable(name, value);
    }

    /// <summary>
    /// The file name is fixed, so a second call in one test overwrites the first file.
    /// </summary>
    private string SettingsFile(string json)
    {
        string path = Path.Combine(folder, "server.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Bind adds to the given list what it passes over without failing, so a caller can check the
    /// warnings after the options.
    /// </summary>
    private static ServerOptions Bound(string[] args, List<string> warnings) => ServerOptions.Bind(ServerSettings.Load(args, out _), warnings);

    [Fact]
    public void Settings_ComeFromTheFile_ThenTheEnvironment_ThenTheCommandLine()
    {
        // In this raw string single braces are JSON and double braces insert a value.
        string file = SettingsFile($$"""
            { "urls": "http://127.0.0.1:5181", "data_dir": "{{folder}}/data", "public_url": "https://file.test", "smtp_host": "127.0.0.1",
              "smtp_port": 2525, "smtp_tls": "None", "smtp_from": "noreply@varko.test", "reward_code_secret": "{{LocalBackend.RewardSecret}}" }
            """);
        // These two are also in the file, so they show which source wins: the port goes from 2525
        // to 2526 and the public address from file.test to env.test.
        SetVariable("VARKO_SERVER_PUBLIC_URL", "https://env.test");
        SetVariable("VARKO_SERVER_SMTP_PORT", "2526");
        // A malformed secret must not stop the binding: it ends up as an empty string with one
        // warning, and Problems stays empty.
        SetVariable("VARKO_SERVER_LEADERBOARD_SECRET", "not hex");
        SetVariable("VARKO_SERVER_SMTP_PASSWORD", "posti-salasana");
        var warnings = new List<string>();

        // The address here beats the one in the file. The proxy option is given twice, once with a
        // space and once with an equals sign, and the values add up to a list instead of the last
        // one winning.
        var options = Bound(["--settings", file, "--urls", "http://127.0.0.1:5182", "--trusted-proxy", "127.0.0.4", "--trusted-proxy=127.0.0.5"], warnings);

        Assert.Equal("http://127.0.0.1:5182", options.Urls);
        Assert.Equal("https://env.test", options.PublicUrl);
        Assert.Equal(Path.Combine(folder, "data"), options.DataDirectory);
        Assert.Equal(["127.0.0.4", "127.0.0.5"], options.TrustedProxies);
        Assert.Equal(("127.0.0.1", 2526, SecureSocketOptions.None, "noreply@varko.test", "posti-salasana"),
            (options.Smtp.Host, options.Smtp.Port, options.Smtp.Tls, options.Smtp.From, options.Smtp.Password));
        Assert.Equal(LocalBackend.RewardSecret, options.RewardCodeSecret);
        Assert.Equal("", options.LeaderboardSecret);
        Assert.Equal(["leaderboard_secret is not 64 hexadecimal digits; it is taken as unset"], warnings);
        Assert.Empty(options.Problems());
    }

    [Fact]
    public void AVariableOrFileKeyThatNamesNoSetting_IsNamedInAWarning_WithoutItsValue()
    {
        string file = SettingsFile("""
            { "urls": "http://127.0.0.1:5181", "smtp_hots": "posti.test", "Logging": { "LogLevel": { "Default": "Warning" } } }
            """);
        SetVariable("VARKO_SERVER_PUBLIK_URL", "https://env.test");
        SetVariable("VARKO_SERVER_SMTP_PORT", "2526");
        // .NET configuration reads a double underscore as a section separator, so this names a
        // nested Kestrel key. Like the Logging section in the file, it must bring no warning.
        SetVariable("VARKO_SERVER_KESTREL__LIMITS__MAXCONCURRENTCONNECTIONS", "100");
        SetVariable("VARKO_SERVER_LOGINSPERMINUTE", "1000"); // a property's name, but no setting

        var configuration = ServerSettings.Load(["--settings", file], out _);
        var warnings = ServerSettings.UnknownKeys(configuration);

        // The comparison includes the order: the file's key first, then the variables by name,
        // though PUBLIK_URL was set before LOGINSPERMINUTE. The messages give names and leave out
        // the values.
        Assert.Equal([$"settings: {file} has the key \"smtp_hots\", which names no setting (see --help)", "VARKO_SERVER_LOGINSPERMINUTE names no setting (see --help)",
            "VARKO_SERVER_PUBLIK_URL names no setting (see --help)"], warnings);
        var options = ServerOptions.Bind(configuration, []);
        // The limit keeps its default despite the variable's 1000, while the port from a real
        // setting is still bound.
        Assert.Equal((new ServerOptions().LoginsPerMinute, 2526), (options.LoginsPerMinute, options.Smtp.Port));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void ASettingsFileWithASecret_IsReportedWhileOthersMayReadIt()
    {
        Skip.If(OperatingSystem.IsWindows(), "owner-only file modes are a Unix matter");
        string file = SettingsFile($$"""{ "urls": "http://127.0.0.1:5181", "smtp_password": "posti-salasana" }""");
        // This is mode 0640: reading by the group alone is enough for a warning, which names the
        // key and not its value.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        var warning = Assert.Single(ServerSettings.ExposedSecrets(ServerSettings.Load(["--settings", file], out _)));
        Assert.Equal($"settings: {file} holds smtp_password and others may read it; make it 0600", warning);

        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Empty(ServerSettings.ExposedSecrets(ServerSettings.Load(["--settings", file], out _)));
    }

    [Fact]
    public void WithNoSettings_TheServerListensOnLoopbackHttp_InTheDefaultFolder_WithTheOutbox()
    {
        // Load still reads the process environment here, so the defaults show only while no
        // variable of these settings is set.
        var options = Bound([], []);
        Assert.Equal("http://127.0.0.1:5080", options.Urls);
        Assert.Equal(ServerCommandLine.DefaultDataDirectory(), options.DataDirectory);
        Assert.Equal((false, 0, ""), (options.Smtp.IsSet, options.TrustedProxies.Length, options.CertificatePath));
    }

    [Fact]
    public void AnEnvironmentVariable_MayListSeveralProxies()
    {
        // A variable holds a single string, so the list is split at the comma and the space after
        // it is dropped.
        SetVariable("VARKO_SERVER_TRUSTED_PROXY", "127.0.0.2, 127.0.0.3");
        Assert.Equal(["127.0.0.2", "127.0.0.3"], Bound([], []).TrustedProxies);
    }

    /// <summary>
    /// Exit code 2 covers an unknown option, an option without its value, a settings file that does
    /// not exist, a port that is no number and an unknown command. Asking for help is a success, 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--colour", "red" }, 2)]
    [InlineData(new[] { "--urls" }, 2)]
    [InlineData(new[] { "--settings", "/no/such/file.json" }, 2)]
    [InlineData(new[] { "--smtp-port", "many" }, 2)]
    [InlineData(new[] { "frobnicate" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void TheCommandLine_RefusesWhatItDoesNotKnow(string[] args, int exitCode) => Assert.Equal(exitCode, ServerCommandLine.Run(args));

    [Fact]
    public void Help_NamesEveryOptionAndVariable_AndNoSecretHasAnOption()
    {
        string help = ServerSettings.Help();
        foreach (var setting in ServerSettings.All)
        {
            Assert.Contains(setting.EnvironmentVariable, help);
            // A null Option marks a setting that has no command-line form, so only its variable is
            // looked for in the help.
            if (setting.Option != null) Assert.Contains(setting.Option, help);
        }
        // Secrets are found by the end of their key, so a new one must end in "secret" or
        // "password" to be covered. Command lines can be seen in process listings, which these
        // settings are kept out of.
        Assert.All(ServerSettings.All.Where(s => s.Key.EndsWith("secret", StringComparison.Ordinal) || s.Key.EndsWith("password", StringComparison.Ordinal)),
            s => Assert.Null(s.Option));
    }

    [Fact]
    public async Task SetAccess_ReadsTheSameSettings_BeforeOrAfterItsArguments()
    {
        string data = Path.Combine(folder, "data");
        string file = SettingsFile($$"""{ "data_dir": "{{data}}" }""");
        var options = new ServerOptions { DataDirectory = data };
        // The user is made directly in the store at the same data folder the commands are pointed
        // to, so the lookups below read what a command has written.
        var store = BackendServer.OpenStore(options);
        Assert.True(await store.CreateUserAsync(new Varko.Server.Storage.UserRecord("u1", "valvoja", "x", "", false, "", "", 0, true, false, 0, false, 0)));

        Assert.Equal(0, ServerCommandLine.Run(["set-access", "valvoja", "100", "--settings", file]));
        Assert.Equal(100, (await store.FindUserByNameAsync("valvoja"))!.Access);
        Assert.Equal(0, ServerCommandLine.Run(["--data-dir", data, "set-access", "valvoja", "5"]));
        Assert.Equal(5, (await store.FindUserByNameAsync("valvoja"))!.Access);
        // A well-formed command for an unknown user gives 1, while an access level that is no
        // number gives 2 as a usage error.
        Assert.Equal(1, ServerCommandLine.Run(["set-access", "tuntematon", "5", "--data-dir", data]));
        Assert.Equal(2, ServerCommandLine.Run(["set-access", "valvoja", "x", "--data-dir", data]));
    }

    public void Dispose()
    {
        // Setting null removes the variable; a value it had before the test is not put back.
        foreach (string name in variables) Environment.SetEnvironmentVariable(name, null);
        // Pooled connections from the store and the commands can still hold the database open, so
        // they are closed before the folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
