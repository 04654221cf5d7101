/*
 * Appends the prop, coin, gift, dangler and task lines between the allowance section and the
 * mini-game blocks. Counts come from the live managers or straight from UserData, and a missing
 * manager yields a stored value or a plain default, so the rows still appear. The games heading is
 * added here, so AddGameSections must run next.
 */
using Varko.Core;
using Varko.Identity;
using Varko.Progression;
using Varko.Props;
using Varko.Storage;

namespace Varko.Calendar;

// The list's prop, coin, gift, dangler and task lines.
public partial class StatsText
{
    private const int MostDroppedShown = 5;

    private void AddPropAndProgressSection()
    {
        var props = PropSelector.INSTANCE;
        AddEmptyLine();
        AddStat(T("morning_items_dropped"), Grouped(UserData.GetInt("stat_props_dropped", 0)));

        // Without a selector the array is empty, which also drops the heading below.
        var mostDropped = props?.GetMostDroppedProps(MostDroppedShown) ?? [];
        if (Array.Exists(mostDropped, p => p != null))
        {
            AddStat(T("most_dropped_morning_items"), "");
            // The rank comes from the slot, so an empty slot leaves a gap: slots 0 and 2 show as 1
            // and 3. A negative drop count shows as 0.
            for (int i = 0; i < mostDropped.Length; i++)
                if (mostDropped[i] is { } prop)
                    AddStat(Indent + Plain(i + 1) + ". " + prop.GetDisplayName(), Grouped(Math.Max(prop.dropCount, 0)));
        }

        AddEmptyLine();
        AddStat(T("morning_items_unlocked"), Plain(props?.GetOwnedPropCount() ?? 0));
        AddStat(T("golden_morning_items"), Plain(props?.GetOwnedGoldenPropCount() ?? 0));
        AddStat(T("morning_items_from_games"),
            Plain(props?.GetOwnedMiniGameRewardPropCount() ?? 0) + "/" + Plain(props?.GetTotalMiniGameRewardPropCount() ?? 0));
        var boosts = PileBoostHandler.INSTANCE;
        AddStat(T("pile_boosts_unlocked"),
            Plain(boosts?.GetUnlockedPileBoostCount() ?? 0) + "/" + Plain(boosts?.GetTotalPileBoostCount() ?? 0));
        // The manager's total wins; the stored one serves only when no manager is live.
        AddStat(T("coins_earned"), Grouped(CoinManager.INSTANCE?.GetTotalCoins() ?? UserData.GetInt("total_coins", 0)));
        AddStat(T("gifts_opened"), Grouped(UserData.GetInt("gm_gifts_collected", 0)));
        AddStat(T("danglers_unlocked"), Grouped(DanglerManager.INSTANCE?.GetAmountOfUnlockedSkins() ?? 0));

        AddEmptyLine();
        AddEmptyLine();
        AddStat(Texts.Get(GamesTable, "games_title"), "");
        AddEmptyLine();
        // Falls back to the stored level, then to 1.
        AddStat(Texts.Get("tasks_strings", "task_level_title"),
            Grouped(TaskManager.INSTANCE?.GetMilestoneLevel() ?? UserData.GetInt("tm_milestone_level", 1)));
        AddStat(T("tasks_completed"), Grouped(UserData.GetInt("task_manager_tasks_completed_total", 0)));
    }
}
