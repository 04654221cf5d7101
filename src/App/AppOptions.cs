using System.Globalization;

namespace Varko;

/// <summary>The command line of the app.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    /// <summary>With <c>--import-legacy</c>: an exported legacy preferences store to bring in before the start.</summary>
    public string? ImportLegacyPath { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public int WindowWidth { get; init; } = 425;
    public int WindowHeight { get; init; } = 825;
    public string? ScreenshotPath { get; init; }
    public bool Help { get; init; }
    public bool Developer { get; init; }
    /// <summary>With <c>--verbose</c>: every log line on the console, the libraries' own included.</summary>
    public bool Verbose { get; init; }
    /// <summary>With <c>--dev-game</c>: the game the developer start shortcut opens.</summary>
    public Core.DebugHelper.Target DevGame { get; init; }

    public const string Usage = """
        Varko - service countdown for conscripts

        Usage: dotnet run --project src/App -- [options]

          --data-dir DIR     keep data and settings in DIR (default: $VARKO_DATA_DIR,
                             else $XDG_DATA_HOME/varko, else ~/.local/share/varko)
          --headless         run without a window, on a fixed 60 fps clock
          --frames N         run N frames, then quit as the close button would
          --window WxH       window size in pixels (default 425x825)
          --screenshot FILE  write the last frame to FILE as PNG (needs a window)
          --dev              developer run: debug objects and developer tools on
                             (development builds only; without it none show)
          --dev-game ID      developer build that opens a game at start: quiz_game,
                             car_game, clicker_game or ball_game
          --import-legacy FILE
                             bring in a phone's exported preferences (JSON of key to
                             number or text, see the README); they are copied into the
                             app's data as it starts
          --verbose          show every log line on the console, the libraries' too
                             (without it: the start line, then only problems)
          --help             show this text

        Exit status: 0 after a quit, 1 on a fatal error, 2 for bad options, 3 when the
        data directory cannot be used, 4 when another run uses the data directory,
        5 when --import-legacy refuses its file.
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message fit for the user.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            o = arg switch
            {
                "--data-dir" => o with { DataDir = DataDirValue(Value()) },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = ParseFrames(Value()) },
                "--window" => ParseWindow(o, Value()),
                "--screenshot" => o with { ScreenshotPath = Value() },
                "--import-legacy" => o with { ImportLegacyPath = NonEmpty(arg, Value()) },
                "--dev" => DeveloperOnly(arg, o with { Developer = true }),
                "--dev-game" => DeveloperOnly(arg, o with { Developer = true, DevGame = ParseDevGame(Value()) }),
                "--verbose" => o with { Verbose = true },
                "--help" or "-h" => o with { Help = true },
                _ => throw new ArgumentException($"Unknown option '{arg}'. Try --help."),
            };
        }
        return o;
    }

    /// <summary>Whether this build takes the developer options: a development build does, a release build never.</summary>
#if DEBUG
    public const bool DeveloperOptionsAllowed = true;
#else
    public const bool DeveloperOptionsAllowed = false;
#endif

    private static AppOptions DeveloperOnly(string option, AppOptions options) => DeveloperOptionsAllowed
        ? options
        : throw new ArgumentException($"{option} is for development builds (the Debug build that dotnet run makes); a release build has no developer tools.");

    // An empty folder name would quietly fall back to the default folder, the user's own data.
    private static string DataDirValue(string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new ArgumentException("--data-dir needs a folder name, not an empty text.") : text;

    private static string NonEmpty(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new ArgumentException($"{option} needs a file name, not an empty text.") : text;

    private static int ParseFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new ArgumentException($"--frames takes a whole number above 0, not '{text}'.");

    private static Core.DebugHelper.Target ParseDevGame(string id) =>
        Core.DebugHelper.TargetOf(id) is { } target && target != Core.DebugHelper.Target.None
            ? target
            : throw new ArgumentException($"--dev-game takes quiz_game, car_game, clicker_game or ball_game, not '{id}'.");

    private static AppOptions ParseWindow(AppOptions o, string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
            return o with { WindowWidth = w, WindowHeight = h };
        throw new ArgumentException($"--window takes WIDTHxHEIGHT (100 to 8192 each), like 425x825, not '{text}'.");
    }
}
