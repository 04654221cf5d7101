/*
 * Tests version comparison, launch counting, data upgrades, saving on focus loss, the back key,
 * time scale, gravity and the sound switch. Version functions are called directly; the other tests
 * use a StartupScene, whose Start builds UserData, UIManager and SystemSettings and runs one
 * frame, in which the launch is recorded. The upgrade test adds these components itself, because
 * the old values must be stored before SystemSettings runs. StartupScene resets the process state
 * when it is created and disposed, so tests without one set the static flag they use by hand.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Input;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.Core;

public class SystemSettingsTests
{
    [Fact]
    public void RunningVersion_IsTheReleaseVersion_IntegersJoinedByDots()
    {
        // The release archives are named after this same Version; a stamped commit hash must not show.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Varko.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("Varko.slnx not found");
        // Single throws when the file has no Version element or more than one, so an unclear
        // release version fails the test.
        string release = System.Xml.Linq.XDocument.Load(Path.Combine(root, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Equal(release, AppInfo.Version);
        Assert.Matches(@"^[0-9]+(\.[0-9]+)*$", AppInfo.Version);
    }

    /// <summary>
    /// Parts are compared as numbers, so 10 beats 9 and "02" equals 2. A part that is missing,
    /// empty or not a number counts as 0, which makes "1.1" equal to "1.1.0" and "1.x" equal to
    /// "1.0". Spaces and a trailing carriage return are ignored. A null version gives -2, apart
    /// from the -1 for an older one.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.9.9", 1)]
    [InlineData("1.1", "1.1.0", 0)]
    [InlineData("1.1.02", "1.1.2", 0)]
    [InlineData("", "1.1.02", -1)]
    [InlineData("", "0", 0)]
    [InlineData("1.x", "1.0", 0)]
    [InlineData("1.12.0", "1.11.3", 1)]
    [InlineData(" 1. 2 ", "1.2", 0)]
    [InlineData("1.2\r", "1.2", 0)]
    [InlineData("2", "10", -1)]
    [InlineData("1..3", "1.0.3", 0)]
    [InlineData(null, "1.0", -2)]
    public void CompareVersions_PartByPart(string? a, string? b, int expected) =>
        Assert.Equal(expected, SystemSettings.CompareVersions(a, b));

    /// <summary>
    /// A line holds a platform and a version, split by a semicolon, and may end in either kind of
    /// line break. Only the android line counts: the ios row with 9.9.9 raises nothing, nor does an
    /// equal version or a line without a version.
    /// </summary>
    [Theory]
    [InlineData("ios;1.13.0\nandroid;1.12.0\n", "1.11.3", true)]
    [InlineData("android;1.12.0\r\nios;1.0\r\n", "1.11.3", true)]
    [InlineData("android;1.11.3\r\n", "1.11.3", false)]
    [InlineData("ios;9.9.9\n", "1.11.3", false)]
    [InlineData("android\n", "1.11.3", false)]
    [InlineData("", "1.11.3", false)]
    public void VersionFile_RaisesTheFlagOnlyForANewerAndroidVersion(string file, string running, bool expected)
    {
        // Lowered first because the flag is static and could still be up from an earlier test.
        SystemSettings.NEW_VERSION_AVAILABLE = false;
        SystemSettings.ApplyVersionFile(file, running);
        Assert.Equal(expected, SystemSettings.NEW_VERSION_AVAILABLE);
    }

    [Fact]
    public void VersionFile_WithoutAVersion_LeavesARaisedFlagAsItWas()
    {
        // Raised beforehand to show that a line with an empty version leaves the flag untouched
        // and does not lower it.
        SystemSettings.NEW_VERSION_AVAILABLE = true;
        SystemSettings.ApplyVersionFile("android;\n", "1.0");
        Assert.True(SystemSettings.NEW_VERSION_AVAILABLE);
        SystemSettings.NEW_VERSION_AVAILABLE = false;
    }

    [Fact]
    public void FirstLaunch_RecordsTheVersion_CountsOneLaunch_AndRunsOnlyTheFreshInstallGates()
    {
        using var s = new StartupScene().Start();
        string v = AppInfo.Version;
        Assert.Equal(1, UserData.GetInt("app_launches"));
        Assert.Equal(v, UserData.GetString("app_version"));
        Assert.Equal(v, UserData.GetString("highest_app_version"));
        Assert.Equal(v, UserData.GetString("highest_version_game_screen_open"));
        Assert.Equal("0", UserData.GetString("clicker_game_count_dec"));
        Assert.Equal("0", UserData.GetString("clicker_game_total_clicks_dec"));
        // The default of -1 tells a stored 0 from a missing key, which a default of 0 would hide.
        Assert.Equal(0, UserData.GetInt("clicker_game_pending_reset_rewards", -1));
        Assert.Equal(0, UserData.GetInt("notif_launches_for_new_version", -1));
        // There was no earlier best score to move, so the new key must not appear.
        Assert.False(UserData.HasKey("quiz_game_best_Army"));
        Assert.False(UIManager.INSTANCE!.mainMenuNewGameTextShown);
    }

    [Fact]
    public void UpgradeFrom140_MovesTheQuizBest_AndShowsTheNewGameBadge()
    {
        using var s = new StartupScene();
        DataMigration.legacyPreferences.SetInt(DataMigration.MarkerKey, 1); // the old store was migrated already
        // Only UserData is built at first, so the values of an old install can be written before
        // SystemSettings sees them.
        s.Host.Scene.Build(scene =>
        {
            var doc = scene.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = s.Folder });
        });
        UserData.SetString("app_version", "1.4.0");
        UserData.SetString("highest_app_version", "1.4.0");
        UserData.SetString("highest_version_game_screen_open", "1.4.0");
        UserData.SetInt("app_launches", 7);
        UserData.SetInt("quiz_game_best", 12);
        UserData.SetInt("clicker_game_game_resets", 3);
        UserData.SetInt("notif_launches_for_new_version", 5);
        // Added after the values are in place; the next frame then runs the upgrade and counts the
        // launch, taking app_launches from 7 to 8.
        var ui = s.Host.Scene.CreateEntity("UIManager");
        ui.AddComponent<UIManager>();
        ui.AddComponent<SystemSettings>();
        s.Host.AdvanceFrame();

        Assert.Equal(12, UserData.GetInt("quiz_game_best_Army"));
        Assert.False(UserData.HasKey("quiz_game_best"));
        Assert.False(UserData.HasKey("clicker_game_pending_reset_rewards")); // 1.4.0 is past the 1.1.02 gate
        Assert.Equal(0, UserData.GetInt("notif_launches_for_new_version"));
        Assert.Equal(8, UserData.GetInt("app_launches"));
        Assert.True(UIManager.INSTANCE!.mainMenuNewGameTextShown);
        // Keeps its old value although the app is newer, unlike on a first launch, where it is set
        // to the running version.
        Assert.Equal("1.4.0", UserData.GetString("highest_version_game_screen_open"));
        Assert.False(UserData.HasKey("clicker_game_count_dec")); // only versions "", 1.0 and 1.01 get the decimal texts
    }

    [Fact]
    public void TwoStartsInOneFolder_CountTwoLaunches()
    {
        string folder;
        using (var first = new StartupScene().Start())
        {
            folder = first.Folder;
            // Written out before the first scene is disposed, since the folder is all that the
            // second start gets from it.
            UserData.INSTANCE!.SaveRuntimeDataToStorage(true);
        }
        // The first scene is already disposed here; the two must not overlap, as they share static
        // state.
        using var second = new StartupScene(folder).Start();
        Assert.Equal(2, UserData.GetInt("app_launches"));
        Assert.Equal(AppInfo.Version, UserData.GetString("app_version"));
    }

    [Fact]
    public void FocusEventsInTheFirstTwoSeconds_AreIgnored()
    {
        using var s = new StartupScene().Start();
        // The file does not exist until something saves, so its presence shows whether the focus
        // loss was acted on.
        string file = Path.Combine(s.Folder, UserData.FileName);
        s.Host.AdvanceSeconds(1);
        s.Host.Scene.NotifyFocus(false);
        s.Host.AdvanceFrame();
        Assert.False(File.Exists(file));

        // Brings the scene to about 2.5 s, past the two seconds in which focus events are ignored.
        s.Host.AdvanceSeconds(1.5);
        s.Host.Scene.NotifyFocus(false);
        s.Host.AdvanceFrame();
        Assert.True(File.Exists(file));
    }

    /// <summary>
    /// The gaps lie on either side of the two-second limit. The rows with time scale 0 expect the
    /// same results, so the limit must be measured in unscaled time and work in a paused game.
    /// </summary>
    public static TheoryData<float, double, bool> BackKeyCases => new()
    {
        // time scale, seconds between the presses, quits
        { 1f, 1.0, true },
        { 1f, 2.5, false },
        { 0f, 1.0, true },
        { 0f, 2.5, false },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void BackKey_QuitsOnlyOnASecondPressWithinTwoSeconds(float timeScale, double gap, bool quits)
    {
        using var s = new StartupScene().Start();
        s.Host.Scene.Clock.TimeScale = timeScale;
        // The first press must only show the message; quitting takes the second.
        s.Host.Scene.Input.TapKey(Key.Escape);
        s.Host.AdvanceFrame();
        Assert.NotNull(UToast.LastText);
        Assert.False(s.Host.Scene.QuitRequested);

        s.Host.AdvanceSeconds(gap);
        s.Host.Scene.Input.TapKey(Key.Escape);
        s.Host.AdvanceFrame();
        Assert.Equal(quits, s.Host.Scene.QuitRequested);
    }

    [Fact]
    public void FreezeAndRestoreTimeScale_RememberOnlyTheFirstScale()
    {
        using var s = new StartupScene().Start();
        var clock = s.Host.Scene.Clock;
        clock.TimeScale = 0.5f;
        SystemSettings.FreezeTimeScale();
        // If the second call remembered the scale again, it would store 0, and restoring would
        // leave the game frozen.
        SystemSettings.FreezeTimeScale();
        Assert.Equal(0f, clock.TimeScale);
        SystemSettings.RestoreTimeScale();
        Assert.Equal(0.5f, clock.TimeScale);
        // -1 marks that no scale is remembered, which is why the second restore changes nothing.
        Assert.Equal(-1f, SystemSettings.prevTimeScale);
        SystemSettings.RestoreTimeScale(); // nothing remembered: nothing changes
        Assert.Equal(0.5f, clock.TimeScale);
    }

    [Fact]
    public void ZeroTimeScaleWithPhysicsStep_StopsSteps_WithoutHangingTheLoop()
    {
        using var s = new StartupScene().Start();
        // Makes the physics step 0 as well. A loop that takes steps until the elapsed time is used
        // up would never end with such a step, so the return of AdvanceFrames is itself part of
        // the check.
        SystemSettings.SetTimeScaleWithPhysicsStep(0f);
        Assert.Equal(0f, s.Host.Scene.Clock.PhysicsStep);
        long steps = s.Host.Scene.Clock.PhysicsStepCount;
        s.Host.AdvanceFrames(10);
        Assert.Equal(steps, s.Host.Scene.Clock.PhysicsStepCount);
        SystemSettings.SetTimeScaleWithPhysicsStep(1f);
        Assert.Equal(1f / 60f, s.Host.Scene.Clock.PhysicsStep, 5);
    }

    [Fact]
    public void GravityHelpers_KeepTheFactorRight()
    {
        using var s = new StartupScene().Start();
        var normal = SystemSettings.defaultGravity;
        Assert.Equal(-9.81f, normal.Y, 3);
        // The factor is the strength relative to normal gravity: 2.8 / 9.81 is about 0.29, and 42
        // / 9.81 about 4.28. The second call starts from custom gravity, so the factor must still
        // be measured against the default and not the last value.
        SystemSettings.SetCustomGravity(new Vector3(0, -2.8f, 0));
        Assert.Equal(2.8f / 9.81f, SystemSettings.GRAVITY_FACTOR, 4);
        SystemSettings.SetCustomGravity(new Vector3(0, -42f, 0));
        Assert.Equal(42f / 9.81f, SystemSettings.GRAVITY_FACTOR, 4);
        SystemSettings.RestoreDefaultGravity();
        Assert.Equal(1f, SystemSettings.GRAVITY_FACTOR);
        // Checks the physics world too, because restoring the factor alone would leave bodies
        // falling at the custom rate.
        Assert.Equal(normal, s.Host.Scene.GetSystem<Varko.Engine.Physics.PhysicsWorld>()!.Gravity);
    }

    [Fact]
    public void SoundSwitch_StoresTheChoice_AndMutesTheMaster()
    {
        using var s = new StartupScene().Start();
        // A new folder holds no stored choice, so this shows that sound is on by default.
        Assert.True(SystemSettings.IsSoundEnabled());
        SystemSettings.SwitchSoundEnabled();
        Assert.Equal(0, UserData.GetInt("ss_sound_on"));
        Assert.Equal(0f, Varko.Engine.Audio.AudioSystem.MasterVolume);
        SystemSettings.SwitchSoundEnabled();
        // The second switch brings the volume back to full, so muting does not lose it.
        Assert.Equal(1f, Varko.Engine.Audio.AudioSystem.MasterVolume);
    }
}
