/*
 * Drives the slot machine and the shooting range in a full scene and checks which task pop-up
 * shows, where it stands and when it leaves. A stored document fills the three task slots, so the
 * expected labels follow from fixed starts and targets. The tests open a game through
 * MiniGameManager, let scene time pass with Seconds, then read the items of TaskQuickViews.
 * ScreenRect and ReelWindowOnScreen bring interface and camera positions into one coordinate
 * system, so that the layout test can compare them.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Scenario = Varko.MiniGames.ShooterGame.Scenario;
using Shooter = Varko.MiniGames.ShooterGame.ShooterGame;

namespace Varko.Tests.Progression.Tasks;

/// <summary>The app's own task catalogue behind the slot machine's and the shooting range's pop-ups.</summary>
public sealed class GameTaskPopUpTests
{
    // All three slots held, so no grant adds a task of its own choice.
    private static readonly Action<StoredDocumentBuilder> Slots = d => d
        .String("tm_task_instance_0", "slots_game_spins;task_instance_slots_game_spins_0;false;Normal;500;5500")
        .String("tm_task_instance_1", "shooter_game_challenges;task_instance_shooter_game_challenges_0;false;Normal;0;40")
        .String("tm_task_instance_2", "car_game_plays;task_instance_car_game_plays_0;false;Normal;0;100");

    /// <summary>
    /// Judges by the item entity's own active flag, not by its sliding face, so an item whose face
    /// is hidden still counts. Assert.Single fails on none as well as on two.
    /// </summary>
    private static TaskQuickItem OnlyItem()
    {
        var shown = TaskQuickViews.INSTANCE!.items.FindAll(i => i.Entity.ActiveSelf);
        return Assert.Single(shown);
    }

    [Fact]
    public void SlotMachine_KeepsItsTaskShownWhileOpen_AndSlidesItOutOnClose()
    {
        // The slot task starts at 500 and its stored 5500 are tenths, a target of 550 at Normal
        // size. A total of 510 therefore reads 10 of 50.
        using var f = new FrameScene(document: d => d.With(Slots).Int(SlotMachine.SpinsTotalKey, 510));
        MiniGameManager.INSTANCE!.OpenSlotsGame();
        f.Seconds(1.5);
        Assert.Same(MiniGameManager.INSTANCE.slotsGame, f.UI.currentMiniGame);
        var item = OnlyItem();
        Assert.Equal("slots_game_spins", item.myInstance!.myTaskData.id);
        Assert.True(item.isPersistent);
        Assert.True(item.itemsParent!.ActiveSelf);
        Assert.Equal("10/50", item.progressLabel!.Text);
        // Five more seconds outlast a brief pop-up, so a face still active here proves the
        // persistent mode.
        f.Seconds(5);
        Assert.True(item.itemsParent.ActiveSelf);

        f.UI.CloseCurrentMinigame();
        f.Seconds(1.5);
        Assert.False(item.itemsParent.ActiveSelf);
        Assert.False(item.isPersistent);
    }

    [Theory]
    [InlineData(425, 825)]
    [InlineData(1280, 800)]
    public void SlotMachine_PutsItsTaskPopUpsInTheTopBar_OffTheReels(int width, int height)
    {
        using var f = new FrameScene(document: d => d.With(Slots).Int(SlotMachine.SpinsTotalKey, 510));
        // Set before the machine opens, so the rectangles measured below belong to this screen
        // size.
        f.Scene.Input.ScreenSize = new Vector2(width, height);
        MiniGameManager.INSTANCE!.OpenSlotsGame();
        f.Seconds(1.5);
        var reels = ReelWindowOnScreen(f.Scene);
        var area = ScreenRect(MiniGameManager.INSTANCE.slotsGame!.taskPopUpArea!);
        var item = OnlyItem();
        var shown = ScreenRect(item.bg!.RectTransform);
        Assert.True(Inside(shown, area), $"the pop-up at {shown} stands outside its room {area}");
        Assert.False(shown.Overlaps(reels), $"the pop-up at {shown} covers the reels at {reels}");

        // Back on the main screen's games the pop-ups stand in their column again.
        f.UI.CloseCurrentMinigame();
        f.Seconds(1.5);
        Assert.Null(TaskQuickViews.INSTANCE!.Area);
        Assert.Equal(Vector3.One, TaskQuickViews.INSTANCE.itemsParent!.Transform.LocalScale);
    }

    private static Rect ScreenRect(RectTransform rt) => rt.Entity.GetComponentInParent<Canvas>()!.ScreenRectOf(rt);

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: an inner edge at 99.6 still passes
    /// against an outer edge at 100.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>The reels' window as the game camera shows it, in the interface's screen coordinates (top-left origin).</summary>
    private static Rect ReelWindowOnScreen(Scene scene)
    {
        var trigger = scene.FindObjectOfType<BitVisibleTrigger>()!;
        var camera = MiniGameManager.INSTANCE!.slotsGame!.gameCamera!;
        var half = trigger.size / 2;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var sx in new[] { -1, 1 })
            foreach (var sy in new[] { -1, 1 })
                foreach (var sz in new[] { -1, 1 })
                {
                    // Half the box times a sign triple is one of its eight local corners.
                    // Projecting the eight and keeping the extremes bounds the box however it is
                    // turned to the camera.
                    var p = camera.WorldToScreenPoint(trigger.Transform.TransformPoint(half * new Vector3(sx, sy, sz)));
                    // Camera y grows upwards and interface y downwards: with a height of 800, a
                    // camera y of 700 becomes 100.
                    var at = new Vector2(p.X, scene.Input.ScreenSize.Y - p.Y);
                    (min, max) = (Vector2.Min(min, at), Vector2.Max(max, at));
                }
        return Rect.FromMinMax(min, max);
    }

    [Fact]
    public void ShooterResult_ShowsItsTaskBriefly_BackOnTheStartPanel()
    {
        using var f = new FrameScene(document: Slots);
        var shooter = (Shooter)MiniGameManager.INSTANCE!.shooterGame!;
        MiniGameManager.INSTANCE.OpenShooterGame();
        f.Seconds(1.5);
        // Opening the range shows no pop-up face; an active item with a hidden face is allowed.
        Assert.DoesNotContain(TaskQuickViews.INSTANCE!.items, i => i.Entity.ActiveSelf && i.itemsParent!.ActiveSelf);

        var scenario = f.Scene.Instantiate(shooter.GetScenarioById("cans_first")!.Entity).GetComponent<Scenario>()!;
        shooter.ReportScenarioFinishIntegerBiggest(scenario, true, 15, 15, "", "");
        Assert.Equal(1, UserData.GetInt(Shooter.ScenariosCompletedTotalKey));
        // The result screen as a run's end brings it, then a tap on its return button.
        shooter.SetEndUIEnabled();
        shooter.StartGameEndRoutine();
        f.Host.RunUntil(() => !shooter.IsEndRoutineRunning, 3000);
        f.Seconds(0.4); // the button scales in
        f.Host.Tap(f.Scene.Shown("Return Button", shooter.Entity));
        f.Seconds(1.5);
        var item = OnlyItem();
        Assert.Equal("shooter_game_challenges", item.myInstance!.myTaskData.id);
        Assert.False(item.isPersistent);
        f.Seconds(1);
        // The stored target of 40 tenths is 4, and the one reported scenario counts 1 from a start
        // of 0.
        Assert.Equal("1/4", item.progressLabel!.Text);
        f.Seconds(3);
        Assert.False(item.itemsParent!.ActiveSelf);
    }
}
