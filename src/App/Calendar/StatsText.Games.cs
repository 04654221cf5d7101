/*
 * Appends the shooter, car, quiz and clicker blocks to the end of the statistics list.
 * CreateStatTexts calls AddGameSections after PrepareSBs has emptied the two column builders and
 * before ApplyTexts copies them to the labels; a line added outside that window does not show.
 * Each block opens with GameTitle and sends its rows through GameStat to AddStat, which keeps both
 * columns and the line count in step. Figures come from UserData, except the van paintjob and disk
 * ratios, which ask MiniGameUnlockManager.
 */
using Varko.Core;
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.Storage;
using Varko.UI;

namespace Varko.Calendar;

// The list's blocks of the four scored mini-games, from the statistics the games store.
public partial class StatsText
{
    private void AddGameSections()
    {
        // The call order is the order on screen, below the games heading and task lines that
        // AddPropAndProgressSection has already added.
        AddShooterGame();
        AddCarGame();
        AddQuizGame();
        AddClickerGame();
    }

    /// <summary>
    /// The blank line parts this block from the one above. The empty value still takes a row in the
    /// value column; without it, later values would sit one line too high.
    /// </summary>
    private void GameTitle(string titleEntry)
    {
        AddEmptyLine();
        AddStat(Texts.Get(GamesTable, titleEntry), "");
    }

    /// <summary>
    /// The table is a parameter because a block mixes sources: most labels come from the game's own
    /// table, playtime from the shared one.
    /// </summary>
    private void GameStat(string table, string entry, string value) => AddStat(Indent + Texts.Get(table, entry), value);

    private static int Stored(string key, int defaultValue = 0) => UserData.GetInt(key, defaultValue);

    private void AddShooterGame()
    {
        const string s = "extras_shootergame_strings";
        GameTitle("shooter_game_title");
        // Levels begin at startLevel, so that is the fallback here instead of 0.
        GameStat(s, "shooter_level", Grouped(Stored("shooter_level_current_level", ShooterLevel.startLevel)));
        GameStat(s, "shots", Grouped(Stored("shooter_game_shots_fired_total")));
        GameStat(s, "mag_changes", Grouped(Stored("shooter_game_mag_switches_total")));
        GameStat(s, "challenges_completed", Grouped(Stored("shooter_game_scenarios_completed_total")));
        GameStat(s, "goldmedaled_challenges",
            Plain(Stored("shooter_game_gold_medal_scenario_records_total")) + "/" + Plain(Stored("shooter_game_main_scenarios_total")));
        GameStat(s, "gun_boxes_opened", Grouped(Stored("shooter_game_case_open_count_total_count")));
        GameStat(s, "gun_variants",
            Plain(Stored("shooter_game_unlocked_skin_count_total")) + "/" + Plain(Stored("shooter_game_skin_count_total")));
        GameStat(s, "watermelons_destroyed", Grouped(Stored("shooter_game_melons_destroyed_total")));
        GameStat(s, "bottles_destroyed", Grouped(Stored("shooter_game_bottles_destroyed_total")));
        GameStat(s, "cans_dropped", Grouped(Stored("shooter_game_cans_dropped_total")));
        GameStat(s, "10_hits_on_targets", Grouped(Stored("shooter_game_target_10_hits_total")));
        GameStat(s, "jaster_plates_shot", Grouped(Stored("shooter_gamejaster_hits_total")));
        // PlayTime turns 3661 seconds into 01:01:01 and 90000 seconds into 1.01:00:00.
        GameStat(Table, "playtime", PlayTime(Stored("shooter_game_play_time_seconds")));
    }

    private void AddCarGame()
    {
        const string s = "extras_cargame_strings";
        int plays = Stored("car_game_playcount");
        GameTitle("car_game_title");
        GameStat(s, "high_score", Grouped(Stored("car_game_best")));
        GameStat(s, "run_count", Grouped(plays));
        // A total of 5 over 2 runs averages 2.5. With 0 runs Average divides by 1, as 0 / 0 in
        // floats would give NaN.
        GameStat(s, "average_score", Average(Stored("car_game_scoretotal"), plays));
        // The float divisor keeps the fraction: 1250 m gives 1.25 km, where integer division would
        // give 1.
        GameStat(s, "total_distance", UIManager.FormatToDecimal(Stored("car_game_total_meters_moved") / 1000f, 2) + " km");
        // Without a manager or a matching field the row is left out, so no made-up 0/0 appears.
        if (MiniGameUnlockManager.INSTANCE?.GetFieldById("car_game", "car_skin") is { } skins)
            GameStat(s, "van_paintjobs_unlocked", Plain(skins.GetUnlockCount()) + "/" + Plain(skins.items.Length));
        GameStat(Table, "playtime", PlayTime(Stored("car_game_play_time_seconds")));
    }

    private void AddQuizGame()
    {
        const string s = "extras_quizgame_strings";
        int army = Stored("quiz_game_best_Army"), navy = Stored("quiz_game_best_Navy");
        int branches = Stored("quiz_game_best_Branches"), abc = Stored("quiz_game_best_ABC");
        int plays = Stored("quiz_game_playcount");
        int correct = Stored("quiz_game_correctcount");
        GameTitle("quiz_game_title");
        GameStat(s, "record_army", Plain(army));
        GameStat(s, "record_navy", Plain(navy));
        GameStat(s, "record_branches", Plain(branches));
        GameStat(s, "record_abc", Plain(abc));
        // Casting the first operand makes the whole sum run in long, so four large int records
        // cannot overflow it.
        GameStat(s, "record_sum", Grouped((long)army + navy + branches + abc));
        GameStat(s, "run_count", Grouped(plays));
        GameStat(s, "average_score", Average(correct, plays));
        GameStat(s, "correct_answers", Grouped(correct));
        GameStat(Table, "playtime", PlayTime(Stored("quiz_game_play_time_seconds")));
    }

    private void AddClickerGame()
    {
        const string game = "game_clickergame_strings", s = "extras_clickergame_strings";
        GameTitle("clicker_game_title");
        GameStat(game, "denssi", UIManager.FormatBigNumber(StoredDecimal("clicker_game_count_dec"), 0));
        GameStat(game, "dps", UIManager.FormatBigNumber(StoredDecimal("clicker_game_dps"), 1));
        GameStat(game, "dpc", UIManager.FormatBigNumber(StoredDecimal("clicker_game_click_power")));
        GameStat(s, "clicks", UIManager.FormatBigNumber(StoredDecimal("clicker_game_total_clicks_dec")));
        GameStat(s, "golden_disks", Grouped(Stored("clicker_game_boosters_used")));
        GameStat(s, "resets", Plain(Stored("clicker_game_game_resets")));
        if (MiniGameUnlockManager.INSTANCE?.GetFieldById("clicker_game", "main_prop") is { } disks)
            GameStat(s, "disks_unlocked", Plain(disks.GetUnlockCount()) + "/" + Plain(disks.items.Length));
        GameStat(Table, "playtime", PlayTime(Stored("clicker_game_play_time_seconds")));
    }

    /// <summary>
    /// Clicker figures are stored as text and parsed to decimal, which holds values past the int
    /// range. A missing key reads as "0".
    /// </summary>
    private static decimal StoredDecimal(string key) => DecimalParse(UserData.GetString(key, "0"));

    /// <summary>A total per play with two decimals and a decimal comma; no plays count as one.</summary>
    private static string Average(int total, int plays) =>
        UIManager.FormatToDecimal(total / (float)Math.Max(plays, 1), 2).Replace('.', ',');
}
