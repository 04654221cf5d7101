using Varko.Engine.Core;
using Varko.MiniGames.ShooterGame;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// Grants the props earned by mini-game results: each reward prop watches one stored game statistic and is
/// granted once that statistic reaches its target. Stateless: the statistics live in the stored document and
/// the props still to earn in the catalogue's list of unowned reward props.
/// </summary>
public class MinigamePropUnlockManager : Component
{
    public static MinigamePropUnlockManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static MinigamePropUnlockManager? instance;

    /// <summary>The ids of every reward prop of the table, in table order; the catalogue must hold each as a game reward.</summary>
    public static readonly IReadOnlyList<string> RewardPropIds =
    [
        "card_deck_1", "wheel_1", "wheel_golden", "watermelon_1", "watermelon_golden", "denssi_golden", "cap_denssi",
        "vitin_1", "soap_bar_1", "watch_91w_1", "claymore_green", "claymore_golden", "dice_white", "pool_ball_8",
    ];

    private static readonly string[] QuizBestKeys =
        ["quiz_game_best_Army", "quiz_game_best_Navy", "quiz_game_best_Branches", "quiz_game_best_ABC"];

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>
    /// The prop's statistic divided by its target, not clamped (it may pass 1); 0 for an id that is no reward
    /// prop. Missing statistics read as their defaults and a stored target of 0 or less counts as 1.
    /// </summary>
    public virtual float GetRelativeProgress(string propId)
    {
        ArgumentNullException.ThrowIfNull(propId);
        var (value, target) = propId switch
        {
            "card_deck_1" => (Stat("car_game_best"), 20),
            "wheel_1" => (Stat("car_game_best"), 60),
            "wheel_golden" => (Stat("car_game_best"), 120),
            "watermelon_1" => (ShooterLevelStat(), 30),
            "watermelon_golden" => (ShooterLevelStat(), 100),
            "denssi_golden" => (Stat("clicker_game_game_resets"), 1),
            "cap_denssi" => (Stat("clicker_game_game_resets"), 2),
            "vitin_1" => (Stat("clicker_game_game_resets"), 3),
            "soap_bar_1" => (Stat("clicker_game_game_resets"), 4),
            "watch_91w_1" => (BestQuizScore(), 20),
            "claymore_green" => (BestQuizScore(), 40),
            "claymore_golden" => (BestQuizScore(), 80),
            "dice_white" => (Stat("shooter_game_unlocked_skin_count_total"), AtLeastOne(Stat("shooter_game_skin_count_total"))),
            "pool_ball_8" => (Stat("shooter_game_gold_medal_scenario_records_total"), AtLeastOne(Stat("shooter_game_main_scenarios_total"))),
            _ => (0, 1),
        };
        return (float)value / target;
    }

    /// <summary>Whether the prop's statistic has reached its target.</summary>
    public bool IsCompleted(string propId) => GetRelativeProgress(propId) >= 1f;

    /// <summary>
    /// Grants every reward prop that is due, in catalogue order. With <paramref name="showNotification"/>
    /// only the last one granted is announced and put on the table. True when at least one was granted.
    /// </summary>
    public virtual bool CheckGameRewardPropUnlocks(bool showNotification)
    {
        var selector = PropSelector.INSTANCE;
        if (selector == null) return false;
        var unowned = selector.GetUnownedGameRewardProps();
        // A loop rather than recursion: the last prop granted is the one announced, as a chain of calls would.
        Prop? last = null;
        while (TakeFirstDue(selector, unowned) is { } granted) last = granted;
        if (last == null) return false;
        if (showNotification)
        {
            MainNotificationManager.INSTANCE?.ShowForNewProp(last.GetDisplayName());
            selector.SetCurrentProp(last.Entity);
        }
        return true;
    }

    private Prop? TakeFirstDue(PropSelector selector, List<Prop> unowned)
    {
        for (int i = 0; i < unowned.Count; i++)
        {
            var prop = unowned[i];
            if (GetRelativeProgress(prop.id) < 1f) continue;
            selector.SetPropOwned(prop.id);
            unowned.RemoveAt(i);
            return prop;
        }
        return null;
    }

    private static int Stat(string key) => UserData.GetInt(key, 0);

    private static int ShooterLevelStat() => UserData.GetInt("shooter_level_current_level", ShooterLevel.startLevel);

    private static int BestQuizScore()
    {
        int best = 0;
        foreach (var key in QuizBestKeys) best = Math.Max(best, Stat(key));
        return best;
    }

    private static int AtLeastOne(int target) => Math.Max(target, 1);
}
