/*
 * Measures whether texts fit their labels in the panel as the app builds it, in Finnish and
 * English. Each test selects the locale, opens the games screen, fills the card or panes, and lets
 * frames run so that layout has sizes before AssertFits reads them. The locale lives in the shared
 * Localizer, so the tests set it back to Finnish as their last step.
 */
using Varko.Engine.Localization;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Tests.UI;

namespace Varko.Tests.Progression.TaskScreen;

/// <summary>Every task's title and description, and the reward panes' labels, show whole in the panel as the app builds it.</summary>
public sealed class TaskPanelTextFitTests
{
    private static void AssertFits(TextLabel label, string what)
    {
        // Fit is judged at the font size actually shown and in the label's current box, so it must
        // be called after layout. An empty text passes; any other must be neither truncated nor
        // too large.
        var size = label.RectTransform!.Size;
        var settings = new TextLayoutSettings(label.Face, label.ShownFontSize, size.X, size.Y, Wrap: label.Wrap);
        Assert.True(label.Text.Length == 0 || (!label.IsTruncated && label.Layout.Fits(settings)),
            $"{what}: \"{label.Text}\" at {label.ShownFontSize} needs {label.Layout.LongestWordWidth:0.#} wide and {label.PreferredHeight:0.#} high in {size}");
    }

    [Theory]
    [InlineData("fi")]
    [InlineData("en")]
    public void EveryTaskType_ShowsItsWholeTitleAndDescriptionOnACard(string locale)
    {
        using var f = new FrameScene();
        Localizer.Shared.SelectLocale(locale);
        f.UI.SetGamesScreenEnabled(true);
        f.Seconds(0.5);
        var tasks = TaskManager.INSTANCE!;
        var fields = TaskUI.INSTANCE!.taskFields;
        foreach (var type in tasks.taskDatas.Values.SelectMany(list => list))
        {
            // Puts each task type in turn into slot 0 and redraws, so one card serves for all. The
            // single frame gives the label its new layout.
            tasks.taskInstances[0] = new TaskManager.TaskInstance(type);
            tasks.UIUpdate();
            f.Host.AdvanceFrame();
            AssertFits(fields[0].titleLabel!, type.id + " title");
            AssertFits(fields[0].descLabel!, type.id + " description");
        }
        Localizer.Shared.SelectLocale("fi");
    }

    [Theory]
    [InlineData("fi")]
    [InlineData("en")]
    public void TheRewardPanes_ShowTheirLabelsWhole(string locale)
    {
        using var f = new FrameScene();
        Localizer.Shared.SelectLocale(locale);
        f.UI.SetGamesScreenEnabled(true);
        f.Seconds(0.5);
        var panes = MilestoneRewardsInfoView.INSTANCE!.panes;
        // Turns the first pane into a prop reward, so that a prop's name is measured as well.
        panes[0].Set(f.Scene.CreateEntity("Mug").AddComponent(new MilestoneReward { rewardType = MilestoneReward.RewardType.Prop, id = "coffee_mug" }), 0);
        TaskUI.INSTANCE!.SetRewardViewOn();
        f.Seconds(0.5);
        var labels = panes.SelectMany(p => p.Entity.GetComponentsInChildren<TextLabel>()).Where(l => l.Entity.ActiveInHierarchy).ToList();
        // Hidden labels are filtered out above, so an empty list would let the loop pass without
        // measuring anything.
        Assert.NotEmpty(labels);
        foreach (var label in labels) AssertFits(label, label.Entity.Parent!.Name + "/" + label.Entity.Name);
        Localizer.Shared.SelectLocale("fi");
    }
}
