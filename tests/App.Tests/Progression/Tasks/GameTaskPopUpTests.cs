using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;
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

    private static TaskQuickItem OnlyItem()
    {
        var shown = TaskQuickViews.INSTANCE!.items.FindAll(i => i.Entity.ActiveSelf);
        return Assert.Single(shown);
    }

    [Fact]
    public void SlotMachine_KeepsItsTaskShownWhileOpen_AndSlidesItOutOnClose()
    {
        using var f = new FrameScene(document: d => d.With(Slots).Int(SlotMachine.SpinsTotalKey, 510));
        MiniGameManager.INSTANCE!.OpenSlotsGame();
        f.Seconds(1.5);
        Assert.Same(MiniGameManager.INSTANCE.slotsGame, f.UI.currentMiniGame);
        var item = OnlyItem();
        Assert.Equal("slots_game_spins", item.myInstance!.myTaskData.id);
        Assert.True(item.isPersistent);
        Assert.True(item.itemsParent!.ActiveSelf);
        Assert.Equal("10/50", item.progressLabel!.Text);
        f.Seconds(5);
        Assert.True(item.itemsParent.ActiveSelf);

        f.UI.CloseCurrentMinigame();
        f.Seconds(1.5);
        Assert.False(item.itemsParent.ActiveSelf);
        Assert.False(item.isPersistent);
    }

    [Fact]
    public void ShooterResult_ShowsItsTaskBriefly_BackOnTheStartPanel()
    {
        using var f = new FrameScene(document: Slots);
        var shooter = (Shooter)MiniGameManager.INSTANCE!.shooterGame!;
        MiniGameManager.INSTANCE.OpenShooterGame();
        f.Seconds(1.5);
        Assert.DoesNotContain(TaskQuickViews.INSTANCE!.items, i => i.Entity.ActiveSelf && i.itemsParent!.ActiveSelf);

        var scenario = f.Scene.Instantiate(shooter.GetScenarioById("cans_first")!.Entity).GetComponent<Scenario>()!;
        shooter.ReportScenarioFinishIntegerBiggest(scenario, true, 15, 15, "", "");
        Assert.Equal(1, UserData.GetInt(Shooter.ScenariosCompletedTotalKey));
        shooter.GameEndReturnPressed();
        f.Seconds(1.5);
        var item = OnlyItem();
        Assert.Equal("shooter_game_challenges", item.myInstance!.myTaskData.id);
        Assert.False(item.isPersistent);
        f.Seconds(1);
        Assert.Equal("1/4", item.progressLabel!.Text);
        f.Seconds(3);
        Assert.False(item.itemsParent!.ActiveSelf);
    }
}
