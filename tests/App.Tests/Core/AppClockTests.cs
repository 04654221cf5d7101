/*
 * Checks that time and chance in the app can be controlled: a pinned clock moves the local date
 * and the UTC time together, and a seed repeats its draws. A scan of the source then looks for
 * code that goes past the clock. It strips each file with CodeOnly and matches the rest against
 * SystemTime, and a theory runs that same pair on short snippets, so the scan is itself tested.
 * The clock and the random source are shared by the process, so tests have to put them back.
 */
using System.Text.RegularExpressions;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Progression;
using Varko.Tests.AppScene;

namespace Varko.Tests.Core;

public sealed partial class AppClockTests : IDisposable
{
    /// <summary>
    /// The places that may read the system's time themselves, and why: the defaults of the one clock, and
    /// timers that measure a duration or seed a random source rather than tell what time it is.
    /// </summary>
    private static readonly Dictionary<string, string> OwnTimeAllowed = new(StringComparer.Ordinal)
    {
        ["Engine/Core/WallClock.cs"] = "the one clock's default source",
        ["Server/ServerOptions.cs"] = "the server's clock's default",
        ["Engine/Core/Rand.cs"] = "a seed",
        ["App/Core/ProcessState.cs"] = "a seed",
        ["Engine/Rendering/ParticleSystem.cs"] = "a seed",
        ["Engine/Hosting/WindowHost.cs"] = "the length of each frame",
        ["Engine/Core/Scene.Frame.cs"] = "the cost of a frame's parts",
    };

    /// <summary>
    /// xUnit calls this after each test, also after a failed one, so a pinned clock does not reach
    /// the next test.
    /// </summary>
    public void Dispose() => ProcessState.Reset();

    [Fact]
    public void Pin_MovesTheLocalDate_AndTheUtcTime_Together()
    {
        // Thirty seconds before midnight, so the step of 31 seconds below lands on 8 March.
        var now = new DateTime(2026, 3, 7, 23, 59, 30);
        // The function captures the variable, not its value, so assigning to now later moves the
        // clock without pinning it again.
        AppClock.Pin(() => now);
        Assert.Equal(now, DateHandler.Now());
        Assert.Equal(new DateTime(2026, 3, 7), DateHandler.Today);
        // The pinned reading counts as UTC with no offset, so the result does not depend on the
        // time zone of the machine.
        Assert.Equal(new DateTimeOffset(now, TimeSpan.Zero).ToUnixTimeMilliseconds(), SystemSettings.GetCurrentUnixMs());

        now = now.AddSeconds(31);
        Assert.Equal(new DateTime(2026, 3, 8), DateHandler.Today);

        // After the reset the clock has to follow the system again; a minute either way allows for
        // the time between the two readings.
        ProcessState.Reset();
        Assert.InRange(DateHandler.Now(), DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    [Fact]
    public void OneSeed_RepeatsTheSharedSequence_AndTheTaskDraws_WhichDoNotMoveIt()
    {
        // The task draws come before the shared ones. If they took from the shared sequence, its
        // next three values would differ between a run with them and a run without, which the last
        // check compares.
        static (float[] Shared, float[] Tasks) Run(bool drawTasks)
        {
            Rand.InitState(99);
            var tasks = drawTasks ? new[] { TaskManager.DefaultUniform(), TaskManager.DefaultUniform() } : [];
            return ([Rand.Value, Rand.Value, Rand.Value], tasks);
        }

        var first = Run(drawTasks: true);
        var again = Run(drawTasks: true);
        Assert.Equal(first.Shared, again.Shared);
        Assert.Equal(first.Tasks, again.Tasks);
        Assert.Equal(first.Shared, Run(drawTasks: false).Shared);
    }

    [Fact]
    public void NoCodeOfTheAppEngineOrServer_ReadsTheSystemsTime_ButThroughTheOneClock()
    {
        string source = Path.Combine(FeatureMapTests.Root, "src");
        // Paths are made relative to src with forward slashes, because the keys of OwnTimeAllowed
        // are written that way and would not match on Windows otherwise. A call repeated within
        // one file is reported once.
        var offenders = new[] { "App", "Engine", "Server", "Wire" }
            .SelectMany(folder => SceneIsTheTopTests.SourceFiles(Path.Combine(source, folder)))
            .Select(file => (File: Path.GetRelativePath(source, file).Replace('\\', '/'), Code: SceneIsTheTopTests.CodeOnly(File.ReadAllText(file))))
            .Where(f => !OwnTimeAllowed.ContainsKey(f.File))
            .SelectMany(f => SystemTime().Matches(f.Code).Select(m => $"src/{f.File}: {m.Value}"))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(offenders.Count == 0,
            "code that reads the system's time instead of AppClock, WallClock or the server's Clock:\n  " + string.Join("\n  ", offenders));
    }

    /// <summary>
    /// The last two rows depend on CodeOnly: code inside an interpolated string's braces is kept
    /// and seen, while a comment is dropped.
    /// </summary>
    [Theory]
    [InlineData("var t = DateTime.Now;", true)]
    [InlineData("var t = System.DateTime.UtcNow.Ticks;", true)]
    [InlineData("var d = DateTime.Today;", true)]
    [InlineData("var t = DateTimeOffset.UtcNow;", true)]
    [InlineData("var t = DateTimeOffset.Now;", true)]
    [InlineData("var t = TimeProvider.System.GetUtcNow();", true)]
    [InlineData("int ms = Environment.TickCount64;", true)]
    [InlineData("var w = Stopwatch.StartNew();", true)]
    [InlineData("long at = Stopwatch.GetTimestamp();", true)]
    [InlineData("var t = AppClock.UtcNow;", false)]
    [InlineData("var t = WallClock.LocalNow;", false)]
    [InlineData("string line = $\"{DateTime.Now.ToString(\"HH:mm\", culture)} W Log\";", true)]
    [InlineData("// DateTime.Now would not move with a pinned clock", false)]
    public void TheClockScan_KnowsTheWaysToReadTheSystemsTime(string code, bool seen) =>
        Assert.Equal(seen, SystemTime().IsMatch(SceneIsTheTopTests.CodeOnly(code)));

    /// <summary>
    /// The word boundaries make whole names count, so TickCount64 needs its optional 64 and
    /// DateTimeOffset its own branch. Stopwatch matches on the bare name, whatever is called on it.
    /// </summary>
    [GeneratedRegex(@"\b(?:DateTime\.(?:Now|UtcNow|Today)|DateTimeOffset\.(?:Now|UtcNow)|TimeProvider\.System|Environment\.TickCount(?:64)?|Stopwatch)\b")]
    private static partial Regex SystemTime();
}
