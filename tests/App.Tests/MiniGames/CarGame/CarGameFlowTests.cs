using System.Numerics;
using Varko.Core;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.MiniGames.CarGame;

/// <summary>A run from the start control to the crash or the close: rows, points, results, screens and skins.</summary>
public class CarGameFlowTests
{
    [Fact]
    public void FirstRow_After20Units_ThenEvery7667Units_160AheadOfTheVan()
    {
        using var s = new CarGameScene().Running(invincible: true);
        var spawnedAt = new List<float>();
        int rows = 0;
        for (int i = 0; i < 600 && spawnedAt.Count < 6; i++)
        {
            s.Seconds(0.01);
            // The row index changes only when a new row is made, so the van's position is noted
            // once per row, in the frame where the change is first seen.
            if (s.Game.obstacleRowIndex == rows) continue;
            rows = s.Game.obstacleRowIndex;
            float carZ = s.Car.Transform.Position.Z;
            spawnedAt.Add(carZ);
            // Triggers of earlier rows may still be active, so the last one in the list is taken
            // as the newest row's.
            var trigger = s.Game.activePoolables.Last(p => p.poolableId == "score_trigger");
            Assert.Equal(carZ + 170f, trigger.Transform.Position.Z, 0);
        }
        // The body reaches the position it was sent to one physics step later.
        Assert.InRange(spawnedAt[0], 19f, 21.5f);
        // At full speed the van moves about 0.69 units in a frame of 0.01 s, so a row may be
        // noticed that much late. The tolerance of 0.8 covers this.
        for (int i = 1; i < spawnedAt.Count; i++) Assert.InRange(spawnedAt[i] - spawnedAt[i - 1], 76.67f - 0.8f, 76.67f + 0.8f);
    }

    [Fact]
    public void EveryRowPassed_ScoresAPoint_AndCountsTowardTheTotal()
    {
        using var s = new CarGameScene(document: d => d.Int("car_game_scoretotal", 40)).Running(invincible: true);
        s.Seconds(8);
        int score = s.Game.score;
        Assert.True(score >= 4);
        // The run is still going here, so the stored total has to grow with each point and not
        // wait for the end of the run.
        Assert.Equal(40 + score, CarGameScene.Stored("car_game_scoretotal"));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.CurrentCulture), s.Game.distanceText!.Text);
        Assert.Equal(UIManager.FormatToDecimal(74f, 1) + " km/h", s.Game.velocityText!.Text);
    }

    [Theory]
    [InlineData(5, 7, 7, true)]
    [InlineData(7, 7, 7, false)]
    [InlineData(9, 7, 9, false)]
    public void RunEnd_KeepsTheBest_OnlyAStrictlyHigherScoreIsANewBest(int storedBest, int score, int best, bool newBest)
    {
        using var s = new CarGameScene(document: d => d.Int("car_game_best", storedBest).Int("car_game_total_meters_moved", 1000)).Running();
        // Half a second is too short to reach any row, so no point can be added to the score set
        // below.
        s.Seconds(0.5);
        s.Game.score = score;
        // The fraction is dropped and not rounded: 1000 + 150.9 is stored as 1150.
        s.Game.metersMoved = 150.9f;
        s.Game.GameEnd();
        Assert.Equal(best, CarGameScene.Stored("car_game_best"));
        Assert.Equal(newBest, s.Game.newBest);
        Assert.Equal(1150, CarGameScene.Stored("car_game_total_meters_moved"));
        Assert.Equal(score, s.Game.prevResult);
        // The boards and the task receive this run's score even when the stored best is higher: in
        // the third case 7 is posted while the best stays 9.
        Assert.Equal([("car_game", "best_score", score), ("car_game", "total_score", score)], s.Boards.posts);
        Assert.Equal([("car_game_high_score", score)], s.Tasks.highScores);
        Assert.Equal([("car_game", TaskManager.QuickRefreshType.ShowTemp)], s.Tasks.refreshes);
        Assert.Equal(1, s.Coins.coinViewChecks);
        // The running values are cleared when the run ends, so prevResult is what keeps the score
        // for the result screen.
        Assert.Equal((0, 0f), (s.Game.score, s.Game.metersMoved));
        Assert.False(s.Car.IsAlive());
        // Saving must not stay suspended after the end of a run, or later changes would not be
        // written.
        Assert.False(UserData.suspendSaves);
    }

    [Fact]
    public void Crash_EndsTheRun_ThenTheResultScreenSlidesIn()
    {
        using var s = new CarGameScene().Running();
        Assert.True(DriveUntilCrash(s));
        Assert.False(s.Game.IsGameOn());
        Assert.False(s.Car.IsAlive());
        Assert.True(s.Car.deadMesh!.ActiveSelf);
        Assert.False(s.Car.mainMesh!.ActiveSelf);
        Assert.Equal(s.Game.bgColorTransparent, s.Game.bgImage!.Color);
        // One post is for the best score and one for the total, so a count of two means the run
        // was ended once.
        Assert.Equal(2, s.Boards.posts.Count);

        // DriveUntilCrash returns in the frame of the crash, so these waits count from that
        // moment: no screen after 1.3 s, and the screen fully in place after 1.8 s.
        s.Seconds(1.3);
        Assert.False(s.Game.IsMainScreenShown());
        s.Seconds(0.5);
        Assert.True(s.Game.IsMainScreenShown());
        Assert.Equal(Vector2.Zero, s.Game.mainScreen!.AnchoredPosition);

        // The van rolls on and stops; nothing it meets now counts.
        int total = CarGameScene.Stored("car_game_scoretotal");
        // About 3.8 s after the crash the van must have come to rest. Comparing the stored total
        // catches any score trigger it rolled through on the way.
        s.Seconds(2);
        Assert.Equal(0f, s.Car.forwardVelFactor);
        Assert.Equal(total, CarGameScene.Stored("car_game_scoretotal"));
    }

    [Fact]
    public void AfterDeath_PointsAndCoinsCountForNothing_AndAnotherObstacleOnlyFlashes()
    {
        using var s = new CarGameScene().Running();
        Assert.True(DriveUntilCrash(s));
        var game = s.Game;
        // The objects are taken from the pool and passed straight to the hit handlers, so the test
        // does not depend on what the wreck happens to roll into.
        var coin = game.GetPoolable(game.coin!);
        game.CoinHit(coin.Entity);
        var trigger = game.GetPoolable(game.scoreTrigger!);
        game.Scored(trigger.Entity.GetComponent<Engine.Physics.Collider>()!);
        // The score is 0 because the crash already reset it, and the late trigger must not raise
        // it again.
        Assert.Equal((0, 0), (s.Coins.paid, game.score));

        int posts = s.Boards.posts.Count;
        var obstacle = game.GetPoolable(game.obstacles[0]);
        game.ObstacleHit(obstacle.Entity);
        s.Seconds(0.1);
        // An unchanged number of posts shows that the second hit did not end the run again.
        Assert.Equal(posts, s.Boards.posts.Count);
        Assert.False(obstacle.Entity.ActiveSelf);
    }

    [Fact]
    public void ALiveVan_IsPaidForACoin_AndTheCoinGoesBackToItsPool()
    {
        using var s = new CarGameScene().Running(invincible: true);
        s.Seconds(0.3);
        var coin = s.Game.GetPoolable(s.Game.coin!);
        s.Game.CoinHit(coin.Entity);
        Assert.Equal((1, 1), (s.Coins.paid, s.Coins.animations));
        Assert.False(coin.Entity.ActiveSelf);
        Assert.DoesNotContain(coin, s.Game.activePoolables);
    }

    [Fact]
    public void ADueIntervalCoin_PutsACoinInTheNextRow()
    {
        using var s = new CarGameScene().Running(invincible: true);
        // The flag is raised before the van has covered the first 20 units, so the first row is
        // the one that must carry the coin. In 1.5 s the van gets about 38 units, too few for a
        // second row.
        s.Coins.coinDue = true;
        s.Seconds(1.5);
        Assert.Contains(s.Game.activePoolables, p => p.poolableId == "coin" && p.Entity.ActiveSelf);
    }

    [Fact]
    public void FirstStart_SlidesTheStartScreenAway_ARestartFromTheResultRemovesItAtOnceWithAWhiteFlash()
    {
        using var s = new CarGameScene();
        var screen = s.Game.mainScreen!;
        float height = s.Game.myCanvasRect!.Size.Y;
        s.TapStart();
        s.Seconds(0.05);
        // Shortly after the tap the screen must still be less than halfway out, which tells a
        // slide from a jump.
        Assert.True(screen.AnchoredPosition.Y > -0.5f * height);
        s.Seconds(0.6);
        Assert.Equal(-1.01f * height, screen.AnchoredPosition.Y, 1);

        // The run begun above is still on, so the helper carries on with it and does not tap start
        // again.
        Assert.True(DriveUntilCrash(s));
        s.Seconds(2);
        s.TapStart();
        // No time passes between the tap and this check, so the screen must already be away
        // without any slide.
        Assert.Equal(-1.01f * height, screen.AnchoredPosition.Y, 1);
        var flash = s.Frame.UI.colorOverlay!;
        Assert.True(flash.Entity.ActiveSelf);
        Assert.Equal((1f, 1f, 1f), (flash.Color.R, flash.Color.G, flash.Color.B));
        Assert.True(s.Car.IsAlive());
        // The restart also puts the van back at the origin, wherever the crash left it.
        Assert.Equal(Vector3.Zero, s.Car.rbPos);
    }

    [Fact]
    public void ClosingDuringARun_EndsItAsACrashWould_WithoutTheCrashSequence()
    {
        using var s = new CarGameScene(document: d => d.Int("car_game_best", 2)).Running(invincible: true);
        s.Seconds(6);
        int score = s.Game.score;
        // The score must beat the stored best of 2, or the check of the new best below would prove
        // nothing.
        Assert.True(score > 2);
        // The close button restarts a running play; the close itself must still end one cleanly.
        s.Frame.UI.CloseCurrentMinigame();
        s.Seconds(0.6);
        Assert.Null(s.Registry.currentMiniGame);
        Assert.Equal(score, CarGameScene.Stored("car_game_best"));
        // The exact list shows that both results were posted, and posted only once, although no
        // crash took place.
        Assert.Equal([("car_game", "best_score", score), ("car_game", "total_score", score)], s.Boards.posts);
        Assert.False(s.Game.Entity.ActiveSelf);
        Assert.False(s.Game.gameWorldParent!.ActiveSelf);
        // Rows, coins and triggers must all be back in their pools, or they would still be
        // standing there at the next opening.
        Assert.Empty(s.Game.activePoolables);
    }

    [Fact]
    public void ClosingAfterAFinishedRun_RecordsNothingMore()
    {
        using var s = new CarGameScene().Running();
        Assert.True(DriveUntilCrash(s));
        s.Seconds(2);
        int best = CarGameScene.Stored("car_game_best");
        s.Frame.TapGameClose();
        s.Seconds(0.6);
        // Closing clears the last result, while the stored best stays as the crash left it.
        Assert.Equal(0, s.Game.prevResult);
        Assert.Equal(best, CarGameScene.Stored("car_game_best"));
        // One run counts as one play, and closing afterwards must not add another.
        Assert.Equal(1, CarGameScene.Stored("car_game_playcount"));
    }

    [Fact]
    public void Pause_StopsTheVanAndItsEngine_ContinueGoesOn()
    {
        using var s = new CarGameScene().Running(invincible: true);
        s.Seconds(1);
        s.Frame.UI.SetMiniGamePaused(true, false);
        float z = s.Car.rbPos.Z;
        s.Seconds(1);
        Assert.Equal(z, s.Car.rbPos.Z);
        // Frames keep coming during the pause. It is the clock's zero time scale that holds the
        // van, so its position must be exactly the same.
        Assert.Equal(0f, s.Scene.Clock.TimeScale);
        s.Frame.UI.SetMiniGamePaused(false, true);
        s.Seconds(0.5);
        Assert.True(s.Car.rbPos.Z > z);
    }

    [Fact]
    public void ResultTexts_ShowTheLastResultAndTheBestInCapitals()
    {
        Tests.Calendar.ServiceScreensScene.LoadTexts();
        using var s = new CarGameScene(document: d => d.Int("car_game_best", 31));
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        s.Game.prevResult = 12;
        s.Game.newBest = true;
        s.Game.UpdateMainTexts();
        // The label comes before the number here and after it in the best score, with two spaces
        // between them in both.
        Assert.Equal(Texts.Get("game_cargame_strings", "result").ToUpper(culture) + "  12", s.Game.lastScoreText!.Text);
        Assert.Equal("31  " + Texts.Get("game_cargame_strings", "best").ToUpper(culture), s.Game.bestScoreText!.Text);
        Assert.True(s.Game.newBestIcon!.ActiveSelf);
        // The literal Finnish word guards against a missing table: the comparison above reads the
        // same table on both sides and could agree on a wrong text.
        Assert.Equal("TULOS  12", s.Game.lastScoreText.Text);
    }

    [Theory]
    [InlineData("game_cargame_strings")]
    [InlineData("game_unlocks_strings_car_game")]
    [InlineData("game_unlocks_descriptions_strings_car_game")]
    public void TextTables_HaveBothLanguages(string table)
    {
        Tests.Calendar.ServiceScreensScene.LoadTexts();
        var localizer = Engine.Localization.Localizer.Shared;
        // An empty table has nothing untranslated and would pass the two checks below, so it is
        // ruled out first.
        Assert.NotEmpty(localizer.GetEntries(table));
        Assert.Empty(localizer.GetUntranslated(table, "fi"));
        Assert.Empty(localizer.GetUntranslated(table, "en"));
    }

    [Fact]
    public void EveryPaintJob_HasANameAndAMaterial()
    {
        Tests.Calendar.ServiceScreensScene.LoadTexts();
        using var s = new CarGameScene();
        var field = MiniGameUnlockManager.INSTANCE!.GetFieldById("car_game", "car_skin")!;
        var localizer = Engine.Localization.Localizer.Shared;
        Assert.True(localizer.HasEntry("game_unlocks_strings_car_game", "field_title_car_skin"));
        foreach (var item in field.items)
        {
            Assert.True(localizer.HasEntry("game_unlocks_strings_car_game", item.id), item.id);
            // An unknown id falls back to the first material, so a non-null result would prove
            // nothing. Comparing the name shows that the paint has a material of its own.
            Assert.Equal(item.id, s.Game.GetCarMaterial(item.id)!.Name);
        }
    }

    [Fact]
    public void Skins_ByName_FallBackToTheFirst_AndTheStoredSelectionIsWornAtOpen()
    {
        using var s = new CarGameScene();
        var game = s.Game;
        Assert.Equal("red", game.GetCarMaterial("red")!.Name);
        Assert.Same(game.carMaterials[0], game.GetCarMaterial("no_such_paint"));
        Assert.Same(game.carMaterials[0], game.carMeshRenderer!.Material);

        // The selection is written straight to storage while the game is open. It takes a close
        // and a new opening for the van to put it on.
        UserData.SetString("car_game_car_skin_field_selection", "golden");
        s.Frame.TapGameClose();
        s.Seconds(0.6);
        s.Registry.OpenCarGame();
        s.Seconds(0.6);
        Assert.Equal("golden", game.carMeshRenderer.Material.Name);
    }

    [Fact]
    public void PaintJobs_UnlockByBestScore_WhenTheGameCloses()
    {
        using var s = new CarGameScene().Running(invincible: true);
        var field = MiniGameUnlockManager.INSTANCE!.GetFieldById("car_game", "car_skin")!;
        // Before any score only the first paint is open and selected, which is the baseline for
        // the list below.
        Assert.Equal(1, field.GetUnlockCount());
        Assert.Equal("white", field.GetStoredItemSelection());
        s.Seconds(0.5);
        // The score is set by hand and becomes a best score only when the close button ends the
        // run, which is what the unlocks depend on.
        s.Game.score = 26;
        s.Frame.TapGameClose();
        s.Seconds(0.6);
        var unlocked = field.items.Where(field.IsItemUnlocked).Select(i => i.id).ToArray();
        // The whole list is compared, so it also shows that 26 points open nothing beyond these
        // three.
        Assert.Equal(["white", "olive", "red"], unlocked);
        // A newly opened paint must also be marked as new until the player has been shown it.
        Assert.True(field.IsItemNewPending(field.items[1]));
    }

    [Fact]
    public void TheRegistryGivesTheCarGame_AndTheWakeLeavesItRegisteredButClosed()
    {
        using var s = new CarGameScene();
        Assert.Same(s.Game, s.Registry.GetMiniGameById("car_game"));
        Assert.Same(s.Game, s.Registry.currentMiniGame);
        s.Frame.TapGameClose();
        s.Seconds(0.6);
        // Waking the registry's games must not leave a closed one showing, nor replace the
        // instance that the registry and the static field share.
        s.Registry.AwakenGames();
        s.Seconds(0.05);
        Assert.False(s.Game.Entity.ActiveSelf);
        Assert.Same(s.Game, Varko.MiniGames.CarGame.INSTANCE);
    }

    // Straight down the middle lane: a row soon leaves it blocked.
    private static bool DriveUntilCrash(CarGameScene s)
    {
        // Tapping start during a run is avoided, so a test may call this either before the start
        // or in the middle of a run.
        if (!s.Game.IsGameOn()) s.TapStart();
        // Up to 60 s of game time, in steps of 0.01 s so that the caller gets control right at the
        // crash. An invincible van would use up the whole limit and return false.
        for (int i = 0; i < 6000; i++)
        {
            s.Seconds(0.01);
            if (!s.Car.IsAlive()) return true;
        }
        return false;
    }
}
