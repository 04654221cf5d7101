/*
 * Checks the three task cards from grant to turn-in: drawing, the progress animation, the finished
 * look, removal and the video offer for an empty slot. The tests change the stored counter with
 * AddRows, which moves all the tasks at once, and call UIUpdate to make the cards catch up, as the
 * counter alone redraws nothing here. Simulated time then carries the animations, which run card
 * by card, and the tap locks. Assertions compare the manager's slots in taskInstances with what
 * the card of the same index shows.
 */
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.Support;
using static Varko.Tests.Progression.TaskScreen.TaskScreenScene;

namespace Varko.Tests.Progression.TaskScreen;

public sealed class TaskCardTests
{
    /// <summary>
    /// The meter fills upwards, so its state is read from the height: 0 when empty, meterFillSize.Y
    /// when full.
    /// </summary>
    private static float BarHeight(TaskField card) => card.meterFill!.RectTransform.SizeDelta.Y;

    [Fact]
    public void NewTasks_AreDrawnAtOnce_WithTheirTextsAndRewards()
    {
        using var s = new TaskScreenScene();
        // Calls the manager directly, not the scene's Grant, which would run half a second: the
        // cards must be right before any time passes.
        s.Tasks.GrantNewTasks();
        var card = s.Card(0);
        Assert.Equal(3, s.Panel.taskFields.Count);
        Assert.Equal("0 / 10", Progress(card));
        Assert.True(card.taskContentParent!.ActiveSelf);
        Assert.False(card.noTaskParent!.ActiveSelf);
        Assert.Equal("+" + TaskManager.GetTaskRewardCoins(s.Tasks.taskInstances[0]!.taskScale), card.coinRewardLabel!.Text);
        Assert.Equal("1", card.milestoneRewardLabel!.Text);
        Assert.Contains("  –  ", card.descLabel!.Text);
        Assert.False(card.completeVisualsOn);
    }

    [Fact]
    public void RisenProgress_AnimatesOverTheBarTime_AndTheNextCardWaitsForIt()
    {
        using var s = new TaskScreenScene();
        s.Grant();
        // All three tasks count the same rows, so each goes from 0 to 4 of 10 and the cards differ
        // only in when they animate.
        AddRows(4);
        s.Tasks.UIUpdate();
        s.Seconds(0.05);
        // The first bar is on its way; the second card waits its turn.
        Assert.NotEqual("4 / 10", Progress(s.Card(0)));
        Assert.Equal("0 / 10", Progress(s.Card(1)));
        Assert.False(s.Tasks.AllowInteraction());
        // At 0.2 s the second bar has started and the third has not. By 0.8 s all three are done,
        // and prevProgress equals the drawn value, so the next UIUpdate finds no rise to animate.
        s.Seconds(0.15);
        Assert.True(BarHeight(s.Card(1)) > 0f);
        Assert.Equal(0f, BarHeight(s.Card(2)));
        s.Seconds(0.6);
        Assert.All(s.Panel.taskFields, c => Assert.Equal("4 / 10", Progress(c)));
        Assert.All(s.Panel.taskFields, c => Assert.Equal(4, c.prevProgress));
        // Nothing moved: every card is drawn at once, with no pause.
        s.Tasks.UIUpdate();
        Assert.All(s.Panel.taskFields, c => Assert.Equal("4 / 10", Progress(c)));
    }

    [Fact]
    public void ReachingTheTarget_SwitchesToTheFinishedLook_WhenTheDrawnProgressGetsThere()
    {
        using var s = new TaskScreenScene();
        s.Grant();
        AddRows(25); // beyond the target: the card shows no more than the target
        s.Tasks.UIUpdate();
        var card = s.Card(0);
        // The target is reached in the data at once, but the finished look must wait for the drawn
        // number: absent at 0.1 s, complete at 0.5 s, with 25 rows shown as 10 / 10.
        s.Seconds(0.1);
        Assert.False(card.completeVisualsOn);
        Assert.False(card.completionIcon!.ActiveSelf);
        s.Seconds(0.4);
        Assert.Equal("10 / 10", Progress(card));
        Assert.True(card.completeVisualsOn);
        Assert.True(card.completionIcon.ActiveSelf);
        Assert.True(card.highlight!.Entity.ActiveSelf);
        Assert.Equal(card.meterColorCompleted, card.meterFill!.Color);
        Assert.Equal(TaskField.FinishedOverlayAlpha, card.overlay!.Alpha, 3);
        Assert.Equal(card.meterFillSize.Y, card.meterFill.RectTransform.SizeDelta.Y, 3);
    }

    /// <summary>
    /// A need of 0 is raised to 1, which avoids a division by zero and keeps an empty task
    /// unfinished: 0 of 0 is drawn as 0 / 1 with no fill. In the third row 5 / 20 fills a quarter
    /// of the height.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0 / 1", false, 0f)]
    [InlineData(1, 0, "1 / 1", true, 1f)]
    [InlineData(5, 20, "5 / 20", false, 0.25f)]
    [InlineData(20, 20, "20 / 20", true, 1f)]
    public void ProgressDrawing_NeverShowsANeedBelowOne(int progress, int need, string text, bool finished, float height)
    {
        using var s = new TaskScreenScene();
        var card = s.Card(0);
        card.SetProgressVisuals(progress, need, -1f);
        Assert.Equal((text, finished), (Progress(card), card.completeVisualsOn));
        Assert.Equal(height * card.meterFillSize.Y, card.meterFill!.RectTransform.SizeDelta.Y, 3);
    }

    [Fact]
    public void TappingAFinishedTask_TurnsItIn_ButNotWhileTheTapLockRuns()
    {
        using var s = new TaskScreenScene();
        s.Grant();
        // 20 rows finish all the tasks, each needing 10, and the full second lets the three
        // animations end so that they cannot be what blocks the taps.
        AddRows(20);
        s.Tasks.UIUpdate();
        s.Seconds(1);
        var card = s.Card(0);
        // Opens another card's removal question first, to show what a locked tap still does: it
        // closes that question but pays nothing and keeps the task.
        s.Host.Tap(s.Card(1).removeButton!);
        s.Seconds(0.2);
        Assert.True(s.Card(1).IsRemoveOverlayEnabled);

        s.Tasks.SetNotClickable(1f);
        s.Tap(card.cardButton!);
        Assert.Equal(0, CoinManager.INSTANCE!.GetCoins());
        Assert.False(s.Card(1).IsRemoveOverlayEnabled);
        Assert.NotNull(s.Tasks.taskInstances[0]);

        s.Seconds(1.1);
        s.Tap(card.cardButton!);
        Assert.True(CoinManager.INSTANCE.GetCoins() > 0);
        // Coins and the milestone point are there right after the tap, while the emptied slot is
        // checked only 0.6 s later, once the turn-in has played out.
        Assert.Equal(1, s.Tasks.GetMilestoneProgress());
        s.Seconds(0.6);
        Assert.Null(s.Tasks.taskInstances[0]);
        Assert.False(card.taskContentParent!.ActiveSelf);
    }

    [Fact]
    public void TurningInATask_BurstsTheSharedSparksOverTheCardForAQuarterSecond()
    {
        using var s = new TaskScreenScene();
        // The handler is static, so it is cleared before the build and the one read below is this
        // scene's. It is cleared again at the end so that later tests do not meet a handler whose
        // scene is disposed of.
        Varko.Core.ParticlesHandler.INSTANCE = null;
        Varko.ParticlesBuilder.Build(s.Host.Scene, 47);
        s.Grant();
        AddRows(20);
        s.Tasks.UIUpdate();
        s.Seconds(1.2);
        var card = s.Card(0);
        s.Tap(card.cardButton!);
        var handler = Varko.Core.ParticlesHandler.INSTANCE!;
        // The shared sparks are found by their duration of 0.25 s; a second particle system with
        // that duration would make Single throw.
        var sparks = handler.particlesParent!.GetComponentsInChildren<Varko.Calendar.MeterParticles>(true).Single(p => p.duration == 0.25f);
        var centre = Varko.Core.ParticlesHandler.CentreOf(card.Entity.RectTransform);
        Assert.Equal(centre.X, sparks.Transform.Position.X, 2);
        Assert.Equal(centre.Y, sparks.Transform.Position.Y, 2);
        Varko.Core.ParticlesHandler.INSTANCE = null;
    }

    [Fact]
    public void TappingAnUnfinishedTask_PaysNothing()
    {
        using var s = new TaskScreenScene();
        s.Grant();
        s.Tap(s.Card(0).cardButton!);
        // The wait gives a delayed turn-in time to show itself, so the untouched slot and wallet
        // mean the tap truly did nothing.
        s.Seconds(1);
        Assert.NotNull(s.Tasks.taskInstances[0]);
        Assert.Equal(0, CoinManager.INSTANCE!.GetCoins());
    }

    [Fact]
    public void Removal_AsksFirst_OneConfirmationAtATime_AndLeavesTheEmptyLookWithTheVideoButton()
    {
        using var s = new TaskScreenScene();
        s.Grant();
        s.Host.Tap(s.Card(0).removeButton!);
        s.Seconds(0.2);
        // Asking on card 2 must withdraw the question on card 0. Answering no then only closes the
        // question and leaves the task in its slot.
        s.Host.Tap(s.Card(2).removeButton!);
        s.Seconds(0.2);
        Assert.Equal((false, true), (s.Card(0).IsRemoveOverlayEnabled, s.Card(2).IsRemoveOverlayEnabled));
        s.Host.Tap(s.Card(2).removeNoButton!);
        s.Seconds(0.2);
        Assert.False(s.Card(2).IsRemoveOverlayEnabled);
        Assert.NotNull(s.Tasks.taskInstances[2]);

        s.Host.Tap(s.Card(2).removeButton!);
        s.Seconds(0.2);
        s.Host.Tap(s.Card(2).removeYesButton!);
        var card = s.Card(2);
        // No time is run after the yes tap, so the slot, the overlay's alpha and the empty look
        // must already have changed together.
        Assert.Null(s.Tasks.taskInstances[2]);
        Assert.Null(card.taskInstance);
        Assert.False(card.IsRemoveOverlayEnabled);
        Assert.Equal(0f, card.removeOverlay!.Alpha);
        Assert.True(card.noTaskParent!.ActiveSelf);
        Assert.True(card.videoOfferParent!.ActiveSelf);
        Assert.Equal(card.bgColorNoTask, card.bg!.Color);

        // Without an offer, the empty card has no video button.
        UserData.SetInt(TaskManager.VideoOffersKey(2), 0);
        s.Tasks.UIUpdate();
        Assert.False(card.videoOfferParent.ActiveSelf);
    }

    [Fact]
    public void TasksGrantedWhileTheScreenIsClosed_AreDrawnWhenItOpens()
    {
        using var s = new TaskScreenScene();
        // While the screen is inactive the manager gets its tasks but the cards stay empty.
        // GamesScreenOpened brings them up to date, and is called after the screen is active
        // again.
        s.Screen.SetActive(false);
        s.Tasks.GrantNewTasks();
        Assert.All(s.Panel.taskFields, c => Assert.Null(c.taskInstance));
        s.Screen.SetActive(true);
        s.Panel.GamesScreenOpened();
        Assert.Same(s.Tasks.taskInstances[0], s.Card(0).taskInstance);
        Assert.Equal("0 / 10", Progress(s.Card(0)));
        Assert.True(s.Panel.mainContentParent!.ActiveSelf);
    }

    [Fact]
    public void TheVideoButton_AsksForAVideo_ForItsEmptySlot_OnlyWhenTapsAreTaken()
    {
        using var s = new TaskScreenScene();
        s.Grant();
        // Empties slot 1 directly, without the confirmation. The 0.5 s lock must swallow the first
        // video tap, and the 0.6 s wait outlasts it.
        s.Tasks.RemoveTask(1);
        var card = s.Card(1);
        s.Tasks.SetNotClickable(0.5f);
        s.Tap(card.videoButton!);
        Assert.Equal(0, s.Ads.taskVideos);
        s.Seconds(0.6);
        s.Tap(card.videoButton!);
        Assert.Equal(1, s.Ads.taskVideos);
        // The manager remembers which card asked, and RewardedAdFinished, called here in place of
        // the ad's own callback, uses that to refill slot 1.
        Assert.Same(card, s.Tasks.rewardedAdField);
        // A card that holds a task shows no video button; its handler offers nothing either.
        Assert.False(s.Card(0).videoButton!.Entity.ActiveInHierarchy);
        s.Card(0).RewardedAdButtonClicked();
        Assert.Equal(1, s.Ads.taskVideos);
        s.Tasks.RewardedAdFinished();
        Assert.NotNull(s.Tasks.taskInstances[1]);
        Assert.True(card.taskContentParent!.ActiveSelf);
    }
}
