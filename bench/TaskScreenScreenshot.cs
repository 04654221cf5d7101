/*
 * Stages one state of the tasks panel inside the whole app and leaves a PNG of it. Run seeds the
 * stored data, fixes the clock and hands a coroutine to the window; the coroutine waits for the
 * app to start, grants tasks, prepares data, opens the games screen and then acts on the panel.
 * Data that the panel should show on opening is set before the screen is enabled, while changes
 * made after it are followed by a refresh or go through the panel's own handlers.
 */
using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Shows the tasks panel of the games screen in a real window and writes a PNG:
/// <c>task-screen OUT.png [--stage cards|finished|remove|rewards|full|prop|present|prop-rewards|icons]</c>. Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class TaskScreenScreenshot : IMeasurement
{
    public string Name => "task-screen";
    public string Description => "render the tasks panel to a PNG (task-screen OUT.png [--stage cards|finished|remove|rewards|full|prop|present|prop-rewards|icons])";

    public int Run(string[] args)
    {
        // Milestone progress starts at 5, which every stage keeps except full, prop and present;
        // those raise it to 8 in the script.
        using var shot = new AppWindowShot(args, "task-screen.png", "Tasks screen",
            new StoredDocumentBuilder("task-screen").ServiceDates(2026, 1, 5).Int("tm_milestone_progress", 5));
        shot.FixNow(new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(shot.DataFolder);
        // A stage name without a case in the script, such as the default cards, simply shows the
        // panel with its granted tasks.
        string stage = shot.Option("--stage") ?? "cards";
        bool finished = shot.RunAppScript(scene => Script(scene, stage), 60 * 20);
        // The exit code depends only on whether the script ran to its end. The using declaration
        // disposes again on return, so Dispose must tolerate a second call.
        shot.Dispose();
        return finished ? 0 : 1;
    }

    private static IEnumerator Script(Scene scene, string stage)
    {
        var ui = UIManager.INSTANCE!;
        var tasks = TaskManager.INSTANCE!;
        yield return Wait.RealSeconds(0.3f);
        tasks.GrantNewTasks();
        if (stage is "full" or "prop" or "present") UserData.SetInt(TaskManager.MilestoneProgressKey, 8);
        if (stage is "prop" or "present" or "prop-rewards")
        {
            // The next rewards as props, to show their models.
            var props = scene.CreateEntity("Prop Rewards");
            // The list entry and the first pane are both replaced, so what the manager holds and
            // what the info view shows agree.
            tasks.milestoneRewards[0] = props.AddComponent(new MilestoneReward { rewardType = MilestoneReward.RewardType.Prop, id = "coffee_mug" });
            var panes = MilestoneRewardsInfoView.INSTANCE!.panes;
            panes[0].Set(tasks.milestoneRewards[0], 0);
            if (panes.Count > 1) panes[1].Set(scene.CreateEntity("Beret").AddComponent(new MilestoneReward { rewardType = MilestoneReward.RewardType.Prop, id = "beret", myLevelReq = 3 }), 1);
        }
        ui.SetGamesScreenEnabled(true);
        yield return Wait.RealSeconds(0.6f);
        var panel = TaskUI.INSTANCE!;
        switch (stage)
        {
            case "finished":
                // The removal comes before the loop, which then fills the counters of the tasks
                // still held.
                tasks.RemoveTask(2);
                foreach (var task in tasks.taskInstances)
                    if (task != null && task.myTaskData.prefKey.Length > 0)
                        UserData.SetInt(task.myTaskData.prefKey, task.GetEffectiveCompletionThreshold());
                tasks.UIUpdate();
                break;
            case "remove":
                panel.taskFields[0].RemoveButtonClicked();
                break;
            case "rewards":
                panel.SetRewardViewOn();
                break;
            case "full" or "prop":
                tasks.UIUpdate();
                break;
            case "present":
                tasks.UIUpdate();
                yield return Wait.RealSeconds(0.5f);
                panel.MilestoneRewardViewClicked();
                yield return Wait.RealSeconds(0.3f);
                break;
            case "prop-rewards":
                panel.SetRewardViewOn();
                break;
            case "icons":
                // Tasks of three games side by side, and the slot machine's pop-ups over the panel.
                string[] ids = ["slots_game_spins", "shooter_game_challenges", "car_game_plays"];
                // Task types are grouped in several lists, so each is searched for the id. A slot
                // whose id is found nowhere keeps the task it was granted.
                for (int i = 0; i < ids.Length; i++)
                    foreach (var types in tasks.taskDatas.Values)
                        if (types.Find(t => t.id == ids[i]) is { } type) tasks.taskInstances[i] = new TaskManager.TaskInstance(type);
                // Slot 1 briefly holds a second task of slot 0's type, so the slots_game refresh
                // below runs with two tasks of that game.
                tasks.taskInstances[1] = new TaskManager.TaskInstance(tasks.taskInstances[0]!.myTaskData);
                tasks.UIUpdate();
                tasks.QuickItemUIRefresh("slots_game", TaskManager.QuickRefreshType.ShowPersistent);
                // The shooter task takes slot 1 back only after the refresh, giving three
                // different games in the panel; if its type is not found, the slot stays empty.
                tasks.taskInstances[1] = null;
                foreach (var types in tasks.taskDatas.Values)
                    if (types.Find(t => t.id == ids[1]) is { } shooter) tasks.taskInstances[1] = new TaskManager.TaskInstance(shooter);
                tasks.UIUpdate();
                break;
        }
        // Gives the last change time to play out before the script ends. The present stage takes
        // the longest, with 0.3 + 0.6 + 0.5 + 0.3 + 1.2 = 2.9 seconds of waits.
        yield return Wait.RealSeconds(1.2f);
    }
}
