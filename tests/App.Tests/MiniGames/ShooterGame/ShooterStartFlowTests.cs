/*
 * Drives the start screen and the early part of a run by taps and pointer positions, then checks
 * which scenario is selected or loaded and what the screen shows. Starting, restarting and closing
 * take many frames, so the tests step with RunUntil, Seconds or Frames before they look. The
 * selection is kept in user data, and the constructor arguments of ShooterGameScene set the stored
 * state before the scene opens. The last tests follow how destroyed targets are counted and how a
 * run ends or is closed.
 */
using System.Numerics;
using Varko.Core;
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.Tests.Support;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The start screen's selector, the start flow, the tutorial and the aim touch.</summary>
public class ShooterStartFlowTests
{
    [Fact]
    public void TheSelector_Wraps_AndItsDotsShowMedalsAndLocks()
    {
        using var s = new ShooterGameScene();
        Assert.Equal("1/13", s.Game.scenarioCountText!.Text);
        // Going back from the first scenario wraps to the last, and the new selection is stored at
        // once, even though that scenario is locked.
        s.Tap("Previous Scenario");
        Assert.Equal("13/13", s.Game.scenarioCountText.Text);
        Assert.Equal("target_pistol", Varko.Storage.UserData.GetString(Varko.MiniGames.ShooterGame.ShooterGame.SelectedScenarioKey));
        Assert.True(s.Game.scenarioLockOverlay!.ActiveSelf);
        Assert.Equal("Vaatii ampujatason 10", s.Game.scenarioLevelRequirementText!.Text);
        s.Tap("Next Scenario");
        Assert.Equal("1/13", s.Game.scenarioCountText.Text);
        Assert.False(s.Game.scenarioLevelRequirementText.Entity.ActiveSelf);
        var dots = s.Game.scenarioListIndexVisualizer!;
        Assert.Equal(13, dots.ListSize);
        // The dots count from 0 and the label from 1, so dot 12 is scenario 13/13. A locked
        // scenario shows the lock colour, an open one without a medal the colour for none.
        Assert.Equal(s.Game.medalColorNone, dots.Balls[0].Color);
        Assert.Equal(s.Game.levelRequirementNotMetColor, dots.Balls[12].Color);
    }

    [Fact]
    public void ALockedStoredSelection_FallsBackToTheFirst_AndALockedStartIsRefused()
    {
        // The stored scenario needs level 10, so opening selects the first one instead and writes
        // that back to user data.
        using var s = new ShooterGameScene(selected: "target_pistol");
        Assert.Equal("cans_first", s.Game.selectedScenario!.id);
        Assert.Equal("cans_first", Varko.Storage.UserData.GetString(Varko.MiniGames.ShooterGame.ShooterGame.SelectedScenarioKey));
        // Selecting directly gets past the fallback made on opening, so the Start button itself
        // has to refuse the locked scenario. The wait gives a wrongly accepted start time to show.
        s.Game.SetSelectedScenario(s.Game.GetScenarioById("target_pistol"));
        s.Tap("Start Button");
        s.Seconds(1.5);
        Assert.Null(s.Loaded);
        Assert.True(s.Game.IsStartScreenShown);
    }

    [Fact]
    public void ThePracticeOfAWeapon_ReturnsToThePreviousSelection()
    {
        using var s = new ShooterGameScene();
        // Moves to the second scenario first; otherwise a return to the previous selection would
        // look the same as a fallback to the first.
        s.Tap("Next Scenario");
        s.Game.LoadWeaponPracticeScenario(s.Game.tkiv2000!);
        s.RunUntil(() => s.Loaded is { state: Scenario.State.Play });
        Assert.Equal("practice_tkiv2000", s.Loaded!.id);
        Assert.False(s.Game.startRecordParent!.ActiveSelf);
        // Back on the start screen the practice selection is dropped and the scenario chosen
        // before it is restored.
        s.Game.SetStartUIEnabled();
        Assert.Equal("target_rk62", s.Game.selectedScenario!.id);
    }

    [Fact]
    public void AMidRunRestart_ReloadsInPlace_WithoutCountingAnotherPlay()
    {
        using var s = new ShooterGameScene();
        var first = s.Start("free_range");
        // Read after the start, so the run's own play is already included and the restart must
        // leave the number unchanged.
        int plays = ShooterGameScene.Stored("shooter_game_playcount");
        s.Game.xpTimeCounter = 30f;
        s.Frame.Host.Tap(s.Frame.Scene.Shown("Restart Button", s.Game.Entity));
        // The abandoned run's play time becomes XP.
        Assert.Equal(185, s.Level.currentXP);
        // The abandoned run may still be in its Play state, so the wait also demands a different
        // scenario object.
        s.RunUntil(() => s.Loaded is { state: Scenario.State.Play } l && !ReferenceEquals(l, first));
        Assert.Equal(plays, ShooterGameScene.Stored("shooter_game_playcount"));
        // A restart in place skips the camera flight of a first start.
        Assert.False(s.Game.scenarioStartCameraAnimation);
    }

    [Fact]
    public void ARingRunWithoutItsTarget_EndsAtOnceAndIsScoredZero()
    {
        using var s = new ShooterGameScene();
        // Changed in the catalogue before the start, because the run loads its scenario from
        // there. With no matching target the run has to end by itself, without a shot, instead of
        // waiting for hits that cannot come.
        s.Game.GetScenarioById("target_rk62")!.targetId = "target_missing";
        var scenario = s.Start("target_rk62");
        s.RunUntil(() => scenario.state == Scenario.State.End, 200);
        s.UntilResult();
        Assert.Equal("Pisteet: 0", s.Game.endResultMainText!.Text);
        Assert.Equal(Varko.MiniGames.ShooterGame.ShooterGame.MedalLevel.None, s.Game.finishedScenarioMedalLevel);
    }

    [Fact]
    public void TheTutorial_StartsByItselfInAUsersRun_AndClosingLeavesTheGame()
    {
        using var s = new ShooterGameScene(tutorialDone: false);
        // Guards the premise that the test runs as a user's build, since the tutorial's automatic
        // start is being tested for users.
        Assert.False(AppInfo.IsDeveloperBuild);
        s.RunUntil(() => s.Loaded != null, 200);
        Assert.Equal(ShooterScenarioCatalogue.TutorialId, s.Loaded!.id);
        Assert.True(s.Game.tutorialActive);
        Assert.Equal(MiniGame.CloseButtonBehavior.CloseGame, s.Game.GetCloseButtonBehaviorOverride());
    }

    [Fact]
    public void TheDeveloperOption_SkipsTheTutorial()
    {
        // The stored state is the same as in the test above and only the option differs, so the
        // option alone keeps the start screen up.
        using var s = new ShooterGameScene(tutorialDone: false, developerOption: true);
        s.Seconds(1);
        Assert.Null(s.Loaded);
        Assert.True(s.Game.IsStartScreenShown);
    }

    [Fact]
    public void TheAimTouch_IsTheFirstFinger_AndTheSightLingersAfterIt()
    {
        using var s = new ShooterGameScene();
        s.Start("free_range");
        // No aiming while the camera still flies in.
        s.RunUntil(() => s.Game.endCameraBlockCounter <= 0f);
        var sight = s.Game.GetCurrentWeapon()!.uiSight!;
        var centre = s.Scene.Input.ScreenSize * 0.5f;
        s.Scene.Input.SetPointer(0, centre, true);
        s.Frames(3);
        Assert.True(s.Game.IsAiming());
        Assert.True(sight.IsVisible);
        // A second finger goes down and up while the first stays. Aiming must neither pass to it
        // nor stop when it lifts.
        s.Scene.Input.SetPointer(1, centre + new Vector2(40, 0), true);
        s.Frames(2);
        s.Scene.Input.SetPointer(1, centre + new Vector2(40, 0), false);
        s.Frames(2);
        Assert.True(s.Game.IsAiming());
        // A long drag moves the goal at most 9.1 a frame and never past 25.
        var before = s.Game.crosshairGoalInputPos;
        // 3000 pixels in one frame is far more than a step allows, so the goal moves by the limit
        // only. The lower bound shows that it moved at all.
        s.Scene.Input.SetPointer(0, centre + new Vector2(3000, 0), true);
        s.Frames();
        Assert.InRange((s.Game.crosshairGoalInputPos - before).Length(), 0.1f, 9.11f);
        // Seven more frames at up to 9.1 would come to about 73 with the first one, well beyond
        // 25, so the length must end up held at the outer limit.
        for (int i = 1; i < 8; i++)
        {
            s.Scene.Input.SetPointer(0, centre + new Vector2(3000 * (i + 1), 0), true);
            s.Frames();
        }
        Assert.InRange(s.Game.crosshairGoalInputPos.Length(), 24.9f, 25.01f);
        s.Scene.Input.SetPointer(0, centre, false);
        s.Frames(2);
        Assert.False(s.Game.IsAiming());
        // The sight is still shown 0.3 s after the release and gone at about 0.7 s, so the linger
        // time lies between the two.
        s.Seconds(0.3);
        Assert.True(sight.IsVisible);
        s.Seconds(0.4);
        Assert.False(sight.IsVisible);
    }

    [Fact]
    public void TheOverviewCamera_CanBeSwitchedToMidRun_NotDuringAMove()
    {
        using var s = new ShooterGameScene();
        s.Start("free_range");
        s.RunUntil(() => s.Game.endCameraBlockCounter <= 0f);
        s.Tap("Zoom Button");
        Assert.True(s.Game.EndCameraEnabledMidScenario());
        // This tap comes while the camera is still moving from the first one and is ignored. After
        // 0.7 s the move is over and the third tap switches back.
        s.Tap("Zoom Button");
        Assert.True(s.Game.EndCameraEnabledMidScenario());
        s.Seconds(0.7);
        s.Tap("Zoom Button");
        Assert.False(s.Game.EndCameraEnabledMidScenario());
    }

    [Fact]
    public void DestroyedFruit_CountOnce_AndTheirPiecesNever()
    {
        using var s = new ShooterGameScene(document: d => d.Int("shooter_level_current_level", 3));
        var scenario = s.Start("melons_rk62");
        s.Reload();
        var melon = s.Targets<Varko.MiniGames.ShooterGame.Shootables.Shootable>().First(t => t.id == "target_melon");
        s.ShootAt(melon.Transform.Position);
        Assert.False(melon.alive);
        Assert.Equal("1/5", s.Game.objectiveCounterText!.Text);
        // The fragment is given the fruit's own id, so matching by id alone would count it. The
        // melon is then reported a second time, and still only one target may be listed.
        var piece = melon.fragments.First(f => f.Entity.ActiveSelf);
        piece.id = "target_melon";
        scenario.HandleShootableDestroyed(piece, false);
        scenario.HandleShootableDestroyed(melon, false);
        Assert.Single(scenario.destroyedTargets);
    }

    [Fact]
    public void CloseDuringARun_ReturnsToTheStartScreen_AndDuringTheTutorialLeavesTheGame()
    {
        // The first scene is disposed before the second opens, because both work through the
        // static game manager and the shared user data. Closing an ordinary run unloads the
        // scenario and keeps the game active.
        using (var s = new ShooterGameScene())
        {
            s.Start("free_range");
            s.TapClose();
            s.RunUntil(() => s.Game.IsStartScreenShown && s.Game.IsGameActive(), 600);
            Assert.Null(s.Loaded);
        }
        using (var s = new ShooterGameScene(tutorialDone: false))
        {
            s.RunUntil(() => s.Loaded is { state: Scenario.State.Play }, 600);
            s.TapClose();
            // In the tutorial the same button ends the whole game, so the manager is left with no
            // current game.
            s.RunUntil(() => !s.Game.IsGameActive(), 600);
            Assert.Null(MiniGameManager.INSTANCE!.GetCurrentMiniGame());
        }
    }

    [Fact]
    public void ACanStillFallingAfterTheLastRound_CountsIfItLandsInTime()
    {
        using var s = new ShooterGameScene();
        var scenario = s.Start("cans_first");
        s.Reload();
        var cans = s.Targets<Varko.MiniGames.ShooterGame.Shootables.ShootableCan>();
        foreach (var can in cans.Take(4)) s.ShootAt(can.Transform.Position);
        // The last can is pushed off the table by hand as the last rounds go into the berm.
        while (s.Game.GetWeaponCurrentAmmo() > 0) s.ShootAt(new Vector3(0f, 4f, 60f));
        // Ten rounds are gone, four on cans and six into the berm. The game announces that the
        // ammunition is out, but the run has not ended yet.
        s.Seconds(0.5);
        Assert.Equal("out_of_ammo", s.Game.ShownEndStateIndicator);
        // The fifth can was not shot at. The push lifts it a little and carries it off the stand
        // during the time left for falling targets.
        cans[4].rb!.Velocity = new Vector3(0f, 0.5f, -2.5f);
        s.RunUntil(() => scenario.state == Scenario.State.End, 300);
        Assert.True(scenario.objectiveCompleted);
        // The late can turns the shown indicator from out of ammunition to completion before the
        // result appears.
        s.RunUntil(() => s.Game.ShownEndStateIndicator == "completion", 100);
        s.UntilResult();
        Assert.Equal("Pudotettu: 5/5", s.Game.endResultMainText!.Text);
    }
}
