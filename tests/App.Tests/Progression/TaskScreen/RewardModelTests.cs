using Varko.Progression;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.UI;
using Varko.UI;
using Kind = Varko.Progression.MilestoneReward.RewardType;

namespace Varko.Tests.Progression.TaskScreen;

/// <summary>The next reward's model, the pane models and the new-item flight, in the app's whole scene with its own catalogue.</summary>
public class RewardModelTests
{
    /// <summary>
    /// Loads the texts before building the scene, then runs 0.3 s of frames so that start-up work
    /// is done before a test reads anything. The caller owns the scene and disposes of it.
    /// </summary>
    private static FrameScene Scene()
    {
        Calendar.ServiceScreensScene.LoadTexts();
        var s = new FrameScene();
        s.Seconds(0.3);
        return s;
    }

    /// <summary>
    /// The reward is a component on an entity of its own and takes no part in the milestones until
    /// a test puts it in the manager's list or hands it to a pane.
    /// </summary>
    private static MilestoneReward PropReward(FrameScene s, string id) =>
        s.Scene.CreateEntity("Reward " + id).AddComponent(new MilestoneReward { rewardType = Kind.Prop, id = id });

    /// <summary>
    /// Gives null both for a missing model and for one without a Prop, so a failed lookup shows as
    /// a mismatched id instead of an exception.
    /// </summary>
    private static string? ModelPropId(Varko.Engine.Core.Entity? model) => model?.GetComponent<Prop>()?.id;

    [Fact]
    public void NextReward_APropShowsItsModelAndName_AndTheNextRewardReplacesIt()
    {
        using var s = Scene();
        var panel = TaskUI.INSTANCE!;
        var props = PropSelector.INSTANCE!;
        panel.SetMilestoneRewardProp(props.PropScriptById("coffee_mug"));
        // The first model is kept in a local because the panel's field will point to its
        // replacement, and the test must still see the old one destroyed.
        var first = panel.propModel!;
        Assert.Equal("coffee_mug", ModelPropId(first));
        Assert.Same(panel.propParent, first.Parent);
        Assert.Equal(SceneLayers.UIPropLayer, first.Layer);
        Assert.Equal(props.PropScriptById("coffee_mug")!.GetDisplayName(), panel.propNameLabel!.Text);
        Assert.False(panel.coinsParent!.ActiveSelf);

        var golden = props.PropScriptById("golden_coin")!;
        Assert.True(golden.golden);
        panel.SetMilestoneRewardProp(golden);
        s.Seconds(0.05);
        Assert.False(first.IsAlive);
        Assert.Equal("golden_coin", ModelPropId(panel.propModel));
        Assert.Equal(s.UI.priceAvailableColor, panel.propNameLabel.Color);

        // Switching to coins hides the model but keeps it: the field still holds the entity, only
        // inactive.
        panel.SetMilestoneRewardCoins(50);
        Assert.False(panel.propModel!.ActiveSelf);
        Assert.True(panel.coinsParent.ActiveSelf);
    }

    [Fact]
    public void Presentation_FliesACopyOfTheModelIntoPlace_AndDestroysItAtTheEnd()
    {
        using var s = Scene();
        var tasks = TaskManager.INSTANCE!;
        // The reward is swapped and the 8 points that fill level 1 are stored before the games
        // screen opens, so that its opening draws the mug over a full meter.
        tasks.milestoneRewards[0] = PropReward(s, "coffee_mug");
        UserData.SetInt(TaskManager.MilestoneProgressKey, 8);
        s.UI.SetGamesScreenEnabled(true);
        s.Seconds(0.8);
        var panel = TaskUI.INSTANCE!;
        Assert.Equal("coffee_mug", ModelPropId(panel.propModel));
        // Read before the tap, so that the comparison at the end shows the presentation gave back
        // whatever touch blocking it added.
        int blockers = s.UI.touchBlockerIncremental;

        s.ScrollAndTap(panel.propBG!.Entity);
        var clone = panel.presentationModel!;
        Assert.Equal("coffee_mug", ModelPropId(clone));
        // The flying copy shares its parent with the base model, which is what makes their local
        // positions and scales comparable once it has landed, 0.55 s after the tap.
        Assert.Same(panel.newItemBaseModel!.Parent, clone.Parent);
        s.Seconds(0.55);
        Assert.Equal(panel.newItemBaseModel.Transform.LocalPosition, clone.Transform.LocalPosition);
        Assert.Equal(panel.newItemBaseModel.Transform.LocalScale.X, clone.Transform.LocalScale.X, 1e-3f);
        Assert.True(PropSelector.INSTANCE!.IsPropOwned("coffee_mug"));
        s.Seconds(3.5);
        Assert.False(clone.IsAlive);
        Assert.False(panel.presentationRunning);
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
    }

    [Fact]
    public void Pane_ShowsThePropsModelAndName_AndItsTapQueuesThePropButtonFlash()
    {
        using var s = Scene();
        var pane = MilestoneRewardsInfoView.INSTANCE!.panes[0];
        var props = PropSelector.INSTANCE!;
        pane.Set(PropReward(s, "wool_sock"), 0);
        Assert.Equal("wool_sock", ModelPropId(pane.propModel));
        Assert.Equal(props.PropScriptById("wool_sock")!.GetDisplayName(), pane.propNameLabel!.Text);
        // Setting the same pane twice must leave one model and one anchor: an anchor left from the
        // sock would make the single match on the pane's content fail.
        pane.Set(PropReward(s, "beret"), 0);
        s.Seconds(0.05);
        Assert.Equal("beret", ModelPropId(pane.propModel));
        Assert.Single(s.Scene.FindObjectsOfType<Varko.UI.UIPropAnchor>(true), a => a.target == pane.propContentParent!.RectTransform);

        // The beret is made owned so that the pane's tap has a prop to select. The flash is only
        // queued here, since the games screen is still open.
        props.SetPropOwned("beret");
        s.UI.SetGamesScreenEnabled(true);
        s.Seconds(0.8);
        s.ScrollAndTap(TaskUI.INSTANCE!.propBG!.Entity); // the meter is not full: the rewards list opens
        s.Seconds(0.3);
        s.ScrollAndTap(pane.paneButton!.Entity);
        Assert.True(s.UI.mainPropButtonFlashQueued);
    }

    [Fact]
    public void PropButtonFlash_RunsHalfASecondAfterTheMainScreenReturns()
    {
        using var s = Scene();
        var bg = s.UI.mainPropButtonBG!;
        var color = bg.Color;
        s.UI.SetStatsScreenEnabled(true);
        s.Seconds(0.5);
        s.UI.QueueMainPropButtonFlash();
        s.UI.SetStatsScreenEnabled(false); // the main screen shows again as the screen starts to leave
        // Counted from the main screen's return, the colour is unchanged at 0.45 s, white with the
        // queue flag cleared at 0.6 s, and back to its old value by 1.3 s.
        s.Seconds(0.45);
        Assert.Equal(color, bg.Color);
        s.Seconds(0.15);
        Assert.False(s.UI.mainPropButtonFlashQueued);
        Assert.Equal(Varko.Engine.Core.Color.White, bg.Color);
        s.Seconds(0.7);
        // Compares the summed difference of red, green and blue against 0.001, since a fade may
        // not land on the exact floats; alpha is left out.
        Assert.Equal((color.R, color.G, color.B), (bg.Color.R, bg.Color.G, bg.Color.B), (a, b) => MathF.Abs(a.Item1 - b.Item1) + MathF.Abs(a.Item2 - b.Item2) + MathF.Abs(a.Item3 - b.Item3) < 1e-3f);
    }
}
