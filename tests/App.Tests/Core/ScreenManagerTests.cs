/*
 * Tests how the app handles the display (resolution, refresh rate, drag threshold), and beside it
 * shuffling, the feedback link, text validation, sound playback and the developer code. Timing
 * tests step a FrameScene and read its clock, so they do not depend on real time; the calculations
 * are called directly as static methods. Audio tests switch to silent output before they build
 * their scene. Where a test replaces a static hook or flag, such as ScreenManager.display or
 * AppInfo.IsDeveloperBuild, a finally block puts it back, because other tests share the process.
 */
using Varko.Core;
using Varko.Engine.Platform;

namespace Varko.Tests.Core;

public class ScreenManagerTests
{
    [Fact]
    public void AFocusRegain_AppliesTheResolutionAgainHalfASecondLater_OnceTwoSecondsHaveRun()
    {
        using var f = new Varko.Tests.UI.FrameScene();
        var applied = new List<double>();
        // Notes the scene time of each call, so the test can check when the resolution was applied
        // as well as how often.
        void Record(int w, int h, float scale) => applied.Add(f.Scene.Clock.UnscaledTime);
        ScreenManager.ResolutionChanged += Record;
        try
        {
            f.Seconds(1);
            applied.Clear(); // the start's own, 0.5 s in
            f.Scene.NotifyFocus(false);
            f.Scene.NotifyFocus(true);
            f.Seconds(1);
            Assert.Empty(applied); // a regain this early is ignored

            // With the two single seconds before it, this brings the scene to about 3.5 s, past
            // the two seconds in which a regain is ignored.
            f.Seconds(1.5);
            f.Scene.NotifyFocus(false);
            f.Scene.NotifyFocus(true);
            double regained = f.Scene.Clock.UnscaledTime;
            // Stops just short of the half second; the 0.1 s that follows passes it, at 0.55 s.
            f.Seconds(0.45);
            Assert.Empty(applied);
            f.Seconds(0.1);
            Assert.Single(applied);
            // The call falls on a frame and not exactly at 0.5 s, hence the 0.02 s of room on
            // either side.
            Assert.InRange(applied[0], regained + 0.5 - 0.02, regained + 0.52);
        }
        finally { ScreenManager.ResolutionChanged -= Record; }
    }

    [Fact]
    public void ARefreshRateChangeWhilePaused_LeavesAPhysicsStepForTheGameToContinueWith()
    {
        // Saved before the scene exists, so the finally block restores what was there before the
        // test.
        var display = ScreenManager.display;
        using var f = new Varko.Tests.UI.FrameScene();
        try
        {
            f.Seconds(1);
            var clock = f.Scene.Clock;
            float step = clock.PhysicsStep;
            int rate = f.Host.TargetFrameRate;
            clock.TimeScale = 0f; // a game paused
            ScreenManager.display = () => DisplayInfo.Current with { RefreshRate = 120 };
            // The time scale is 0 here, so the new rate is noticed only if the check runs on
            // unscaled time.
            f.Seconds(2);
            Assert.Equal(120, f.Host.TargetFrameRate);
            clock.TimeScale = 1f; // continued: only the scale comes back
            // The step shrinks as the rate grows: going from 60 to 120 frames would halve it. It
            // must not be left at 0 by the pause, or physics would stand still after continuing.
            Assert.Equal(step * rate / 120f, clock.PhysicsStep, 5);
            long steps = clock.PhysicsStepCount;
            f.Seconds(0.5);
            Assert.True(clock.PhysicsStepCount > steps, "physics runs again after continuing");
        }
        finally { ScreenManager.display = display; }
    }

    /// <summary>
    /// Without low resolution the scale stays 1. With it, 480 dpi is brought down to 250, while 300
    /// dpi takes 0.75 and not 250 / 300 = 0.83, so the two rows cover different cases. The
    /// threshold follows the scaled density: the same 480 dpi screen gives 7 at full scale and 4
    /// when reduced.
    /// </summary>
    [Theory]
    [InlineData(false, 480f, 1f, 7)]
    [InlineData(true, 480f, 250f / 480f, 4)]
    [InlineData(true, 300f, 0.75f, 3)]
    [InlineData(false, 160f, 1f, 2)]
    public void ResolutionScaleAndDragThreshold(bool lowRes, float dpi, float scale, int threshold)
    {
        float s = ScreenManager.ResolutionScale(lowRes, dpi);
        Assert.Equal(scale, s, 5);
        Assert.Equal(threshold, ScreenManager.DragThreshold(s, dpi));
    }

    [Fact]
    public void RefreshMode_PrefersTheHighestRateUpTo121Hertz()
    {
        // 144 lies above the limit of 121, so 90 wins although the current mode has 60. With an
        // empty list the current mode, the second argument, is returned.
        var modes = new[] { DisplayMode.FromHertz(1, 1, 60), DisplayMode.FromHertz(1, 1, 90), DisplayMode.FromHertz(1, 1, 144) };
        Assert.Equal(90, ScreenManager.PickRefreshMode(modes, DisplayMode.FromHertz(1, 1, 60)).RefreshRate, 3);
        Assert.Equal(75, ScreenManager.PickRefreshMode([], DisplayMode.FromHertz(1, 1, 75)).RefreshRate, 3);
    }

    /// <summary>
    /// 59.94 goes up to 60, so the rate is not simply cut off, yet 60.5 must give 60 and not 61.
    /// 144 is held at the cap of 120.
    /// </summary>
    [Theory]
    [InlineData(59.94, 60)]
    [InlineData(144, 120)]
    [InlineData(60.5, 60)]
    [InlineData(75, 75)]
    public void TargetFrameRate_RoundsTheRefreshRate_AtMost120(double hertz, int expected) =>
        Assert.Equal(expected, ScreenManager.TargetFrameRate(hertz));

    [Fact]
    public void Shuffle_OfOneItem_DrawsNoRandomNumber_AndKeepsEveryItem()
    {
        // Seeding twice with the same number repeats the sequence. If Shuffle drew a number for
        // its single item, the next Range would give the second number of the sequence and not the
        // probe.
        Varko.Engine.Core.Rand.InitState(3);
        var probe = Varko.Engine.Core.Rand.Range(0, 1000);
        Varko.Engine.Core.Rand.InitState(3);
        var one = new List<int> { 5 };
        one.Shuffle();
        Assert.Equal(probe, Varko.Engine.Core.Rand.Range(0, 1000));

        var many = Enumerable.Range(0, 20).ToList();
        many.Shuffle();
        // Sorted before comparing, so this checks that no item is lost or doubled and says nothing
        // about the new order.
        Assert.Equal(Enumerable.Range(0, 20), many.Order());
    }

    [Fact]
    public void FeedbackMail_EscapesTheSubjectWithPercentTwenty()
    {
        // Spaces must appear as %20, because a mail program may show a plus sign in a mailto link
        // literally. Letters outside ASCII are escaped as their UTF-8 bytes, so ä becomes %C3%A4.
        // An empty address gives null instead of a link.
        var link = PlatformCode.FeedbackMailLink("palaute@example.org", "1.12.0")!;
        Assert.StartsWith("mailto:palaute@example.org?subject=Varko%20%E2%80%93%20k%C3%A4ytt%C3%A4j%C3%A4palaute%20%28", link);
        Assert.EndsWith("%2C%20v1.12.0%29&body=", link);
        Assert.DoesNotContain("+", link);
        Assert.Null(PlatformCode.FeedbackMailLink("", "1.0"));
    }
}

public class DeveloperToolTests
{
    [Fact]
    public void ValidateText_NeedsAGlyphForEveryUnit()
    {
        // Empty text has nothing that lacks a glyph, so it passes. The emoji takes two UTF-16
        // units, a surrogate pair, and is refused like the Japanese text.
        Assert.True(TextUtils.ValidateText(""));
        Assert.True(TextUtils.ValidateText("Hyvää huomenta! Äänestä öisin – 12,50 €"));
        Assert.False(TextUtils.ValidateText("日本"));
        Assert.False(TextUtils.ValidateText("😀"));
    }

    [Fact]
    public void SoundTestButton_PlaysTheClipsInTurn()
    {
        using var host = FreshHost.New();
        Varko.Engine.Audio.AudioSystem.UseSilent();
        SoundTestButton button = null!;
        host.Scene.Build(s =>
        {
            var player = s.CreateEntity("AudioPlayer").AddComponent<AudioPlayer>();
            player.baseAudioSource = s.CreateEntity("AudioSource0", player.Entity).AddComponent<Varko.Engine.Audio.AudioSource>();
            button = s.CreateEntity("SoundTest").AddComponent<SoundTestButton>();
            foreach (var sound in new[] { Varko.Engine.Audio.InterfaceSound.Tap, Varko.Engine.Audio.InterfaceSound.Coin, Varko.Engine.Audio.InterfaceSound.Warning })
                button.sounds.Add(Varko.Engine.Audio.SoundSynthesizer.Create(sound));
        });
        host.AdvanceFrame();
        var played = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Read before playing, so the list holds the index of the clip about to sound. With
            // three clips the fourth press is back at 0.
            played.Add(button.currentIndex);
            button.PlaySound();
        }
        Assert.Equal([0, 1, 2, 0], played);
    }
}

public class AudioPlayerTests
{
    /// <summary>
    /// Builds a player with one base source and runs a frame, so that the player is ready before a
    /// test calls PlayClip.
    /// </summary>
    private static AudioPlayer Start(Varko.Engine.Hosting.HeadlessHost host)
    {
        Varko.Engine.Audio.AudioSystem.UseSilent();
        AudioPlayer player = null!;
        host.Scene.Build(s =>
        {
            player = s.CreateEntity("AudioPlayer").AddComponent<AudioPlayer>();
            player.baseAudioSource = s.CreateEntity("AudioSource0", player.Entity).AddComponent<Varko.Engine.Audio.AudioSource>();
        });
        host.AdvanceFrame();
        return player;
    }

    /// <summary>
    /// The remembered pitch starts at 1, so a first play at 1 stays on source 0. In the first row
    /// only the step to 1.2 moves on; in the second, three changes in a row lead through 1 and 2
    /// back to 0, as the pool has three sources.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1.2f, 1.2f }, new[] { 0, 0, 1, 1 })]
    [InlineData(new[] { 1f, 2f, 3f, 4f }, new[] { 0, 1, 2, 0 })]
    public void PooledPlays_MoveToTheNextSourceOnEachPitchChange(float[] pitches, int[] sources)
    {
        using var host = FreshHost.New();
        var player = Start(host);
        var clip = Varko.Engine.Audio.SoundSynthesizer.Create(Varko.Engine.Audio.InterfaceSound.Tap);
        var used = new List<int>();
        foreach (var pitch in pitches)
        {
            // The empty name sends the clip to the pool; a name would give it a source of its own.
            player.PlayClip(clip, 1f, pitch, 0f, "");
            used.Add(player.currentAs);
        }
        Assert.Equal(sources, used);
    }

    [Fact]
    public void NamedPlays_MakeTheirSourceOnce_AndLeaveThePoolAlone()
    {
        using var host = FreshHost.New();
        var player = Start(host);
        var clip = Varko.Engine.Audio.SoundSynthesizer.Create(Varko.Engine.Audio.InterfaceSound.Tap);
        // Pitches 2 and 3 would move the pool on twice, so the unchanged currentAs and prevPitch
        // below prove that named plays bypass it. Both clips sound as two voices on the one
        // source.
        player.PlayClip(clip, 1f, 2f, 0f, "prop_as");
        player.PlayClip(clip, 1f, 3f, 0f, "prop_as");
        Assert.Single(player.namedAudioSources);
        Assert.Equal(0, player.currentAs);
        Assert.Equal(1f, player.prevPitch);
        Assert.Equal("prop_as", player.GetAudioSource("prop_as").Entity.Name);
        Assert.Equal(2, player.namedAudioSources["prop_as"].VoiceCount);
    }
}

public class DeveloperCodeTests
{
    [Fact]
    public void TheRightCode_ShowsTheDebugObjects_OnlyWhenItsDigestIsSet()
    {
        using var host = FreshHost.New();
        Varko.Engine.Core.Entity debug = null!;
        bool developer = AppInfo.IsDeveloperBuild;
        // Set before the scene is built, because a developer build could show the debug objects
        // without any code.
        AppInfo.IsDeveloperBuild = false;
        try
        {
            host.Scene.Build(s =>
            {
                debug = s.CreateEntity("Debug Panel");
                debug.SetActive(false);
                s.CreateEntity("Debug").AddComponent<DebugObjectManager>().debugObjects.Add(debug);
            });
            host.AdvanceFrame();
            Assert.False(debug.ActiveSelf); // a release build keeps them off

            // The lookup returns null for any name, so the settings hold no digest.
            AppSettings.Use(new Varko.Engine.Platform.Settings(AppSettings.Definitions, null, "VARKO_TEST_", _ => null));
            Assert.False(DeveloperCode.TryUnlock("dev;secret")); // no digest set: no code works

            // The settings hold the digest and not the code. It is made from "secret" alone, yet
            // the code must be entered with "dev;" before it: the bare word is refused below.
            var settings = new Dictionary<string, string?> { ["VARKO_TEST_DEVELOPER_CODE_DIGEST"] = SystemSettings.HashString("secret") };
            AppSettings.Use(new Varko.Engine.Platform.Settings(AppSettings.Definitions, null, "VARKO_TEST_", k => settings.GetValueOrDefault(k)));
            Assert.False(DeveloperCode.TryUnlock("dev;wrong"));
            Assert.False(DeveloperCode.TryUnlock("secret"));
            Assert.False(debug.ActiveSelf);
            Assert.True(DeveloperCode.TryUnlock("dev;secret"));
            Assert.True(debug.ActiveSelf);
        }
        finally
        {
            // Both are static and would otherwise carry the test's build flag and digest into
            // later tests.
            AppInfo.IsDeveloperBuild = developer;
            AppSettings.Use(new Varko.Engine.Platform.Settings(AppSettings.Definitions, null, "VARKO_"));
        }
    }
}
