/*
 * Builds the lists of stored keys to migrate, split by value type into int, string and float,
 * together with their defaults. The fixed keys are literal arrays; the rest come from
 * PopulateDynamicKeys, which runs one Group call per family of keys. Each call fills a private
 * KeyGroup from a catalogue, an enumeration or a slot count, and KeyGroup.AddTo then moves the
 * result into the shared key lists, default maps and legacyAliases. A key already listed wins over
 * a later one, so the order of the groups and what the lists held beforehand decide which default
 * applies.
 */
using System.Globalization;
using Varko.BranchCustomization;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Identity;
using Varko.MiniGames.ShooterGame;
using Varko.Progression;
using Varko.Props;
using QuizGameMode = Varko.MiniGames.QuizGame.QuizGame.GameMode;
using QuizGameStyle = Varko.MiniGames.QuizGame.QuizGame.GameStyle;
using Shooter = Varko.MiniGames.ShooterGame.ShooterGame;

namespace Varko.Storage;

// The keys the migration copies: the fixed lists with their defaults, and the keys built from the
// catalogues and from the enumerations whose value names are part of stored keys.
public partial class DataMigration
{
    /// <summary>The calendar reads no card slot past this many, so no more are copied from a stored count.</summary>
    public const int MaxCardSlots = 1000;

    /// <summary>The shooter's counter of commons in a row as some old versions copied it, without the space before the case id.</summary>
    public const string CommonsInARowOldKeyPrefix = "shooter_game_case_commons_in_a_row_";

    /// <summary>
    /// Key text must match the old store character for character, so an entry that looks misspelt
    /// cannot be tidied without losing the value stored under it. Keys with a default other than 0
    /// need an entry in FixedIntDefaults as well.
    /// </summary>
    private static readonly string[] FixedIntKeys =
    [
        "app_launches", "batches_year_change_selection", "catering_field_on", "clicker_game_best",
        "clicker_game_boost_pending", "clicker_game_boosters_used", "clicker_game_count", "clicker_game_game_resets",
        "clicker_game_pending_reset_rewards", "clicker_game_play_time_seconds", "clicker_game_playcount",
        "clicker_game_total_clicks", "cm_pinned_card", "coins", "dh_day", "dh_extra_allowance_enabled", "dh_length",
        "dh_month", "dh_year", "displays_for_rateapp", "gm_gift_time_set", "gm_gifts_collected",
        "gm_timed_gifts_collected", "launches_for_rateapp", "low_res_hint_displayed", "morning_buddy_enabled",
        "notif_launches_for_new_version", "pile_boost_handler_unlocks_granted", "prop_deck_activated",
        "prop_decks_unlocked", "prop_spawner_tj_piles_total", "prop_spawner_unique_tj_pile_days",
        "ps_all_randombuydefaults_purchased_once", "ps_props_for_offer", "quiz_game_best", "quiz_game_best_ABC",
        "quiz_game_best_Army", "quiz_game_best_Branches", "quiz_game_best_Navy", "quiz_game_correctcount",
        "quiz_game_play_time_seconds", "quiz_game_playcount", "rm_first_launch", "rm_offer_count",
        "screenshot_prev_suffix", "shooter_game_best", "shooter_game_case_open_count_total_count",
        "shooter_game_gift_time_set", "shooter_game_gifts_collected",
        "shooter_game_gold_medal_scenario_records_total", "shooter_game_main_scenarios_total",
        "shooter_game_medal_results_for_reward_chance_add", "shooter_game_play_time_seconds",
        "shooter_game_playcount", "shooter_game_scenario_reward_chance_increases_start_index",
        "shooter_game_scenarios_completed_total", "shooter_game_skin_count_total",
        "shooter_game_timed_gifts_collected", "shooter_game_tutorial_completed",
        "shooter_game_unlocked_skin_count_total", "shooter_level_current_level", "shooter_level_current_xp",
        "ss_lowres_on", "ss_sound_on", "stat_props_dropped", "task_manager_tasks_completed_total",
        "tm_milestone_level", "tm_milestone_progress", "tm_trivia_clicks", "total_coins", "ui_app_rated",
        "valid_length", "car_game_best", "car_game_play_time_seconds", "car_game_playcount", "car_game_scoretotal",
        "car_game_total_meters_moved", "shooter_game_shots_fired_total", "shooter_game_shootables_hit_total",
        "shooter_game_mag_switches_total", "shooter_game_melons_destroyed_total",
        "shooter_game_bottles_destroyed_total", "shooter_game_cans_dropped_total",
        "shooter_game_target_10_hits_total", "shooter_gamejaster_hits_total",
    ];

    /// <summary>
    /// Numbers kept as text, such as clicker_game_count_dec, belong here and not among the int
    /// keys; their "0" defaults are in FixedStringDefaults.
    /// </summary>
    private static readonly string[] FixedStringKeys =
    [
        "app_version", "bg_image_path", "bg_logo_nameplate_color_id", "bg_logo_rank_color_id",
        "bg_logo_unit_color_id", "bg_nameplate_text", "branch_selected_color_preset",
        "car_game_car_skin_field_selection", "catering_restaurant", "clicker_game_background_color_field_selection",
        "clicker_game_count_dec", "clicker_game_dps", "clicker_game_click_power",
        "clicker_game_main_prop_field_selection", "clicker_game_total_clicks_dec", "dh_batch",
        "gm_next_gift_date_time", "highest_app_version", "highest_version_game_screen_open", "lh_selected_locale",
        "prop_spawner_last_pile_tj_date", "ps_locked_prop", "quiz_game_game_style_field_selection",
        "quiz_game_selected_game_mode", "selected_bg_branch", "selected_bg_rank", "selected_bg_unit",
        "selected_prop_deck", "shooter_game_next_gift_date_time", "shooter_game_selected_scenario",
        "shooter_game_stored_selected_weapon", "tg_prev_tasks_granted", "tm_theme",
    ];

    /// <summary>
    /// Builds a new dictionary on each call, so a caller can add the dynamic defaults to its copy
    /// without changing a shared table. Ordinal comparison keeps keys that differ only in case
    /// apart.
    /// </summary>
    private static Dictionary<string, int> FixedIntDefaults() => new(StringComparer.Ordinal)
    {
        ["cm_pinned_card"] = -1,
        ["dh_year"] = -1,
        ["dh_length"] = -1,
        ["screenshot_prev_suffix"] = -1,
        ["launches_for_rateapp"] = -1,
        ["displays_for_rateapp"] = -1,
        ["notif_launches_for_new_version"] = -1,
        ["rm_first_launch"] = 1,
        ["ss_sound_on"] = 1,
        ["tm_milestone_level"] = 1,
        ["shooter_game_medal_results_for_reward_chance_add"] = Shooter.medalResultsForRewardChanceAdd,
        ["shooter_level_current_level"] = ShooterLevel.startLevel,
    };

    /// <summary>
    /// Same arrangement for text, where a key without an entry stands for the empty string. The
    /// "null" of ps_locked_prop is the four-letter word, not a null reference.
    /// </summary>
    private static Dictionary<string, string> FixedStringDefaults() => new(StringComparer.Ordinal)
    {
        ["lh_selected_locale"] = "fi",
        ["clicker_game_total_clicks_dec"] = "0",
        ["clicker_game_count_dec"] = "0",
        ["clicker_game_dps"] = "0",
        ["clicker_game_click_power"] = "0",
        ["quiz_game_selected_game_mode"] = "Army",
        ["ps_locked_prop"] = "null",
        ["tm_theme"] = "camo_green",
    };

    /// <summary>
    /// Adds the keys built from the catalogues, once. Each group is gathered whole or not at all: a group
    /// whose catalogue is missing or fails is logged and named in <see cref="skippedKeyGroups"/>, and the
    /// other groups go on.
    /// </summary>
    public void PopulateDynamicKeys()
    {
        if (dynamicKeysPopulated) return;
        // Set before the groups run, so a group that fails is not tried again by a second call on
        // this instance.
        dynamicKeysPopulated = true;

        Group("branch fields", g =>
        {
            // The enumeration's value names become part of the key, so renaming a value here or in
            // the other enum-driven groups changes the key and the old entry is no longer found.
            foreach (var field in Enum.GetNames<BranchCustomizationManager.FieldType>())
                g.Text("branch_field_value_selection_" + field);
        });
        Group("calendar cards", g =>
        {
            foreach (var mode in Enum.GetNames<CalendarManager.ViewMode>())
            {
                string countKey = "calendar_manager_card_count_for_tag_" + mode;
                g.Int(countKey);
                // The number of card keys depends on data, so the old store is read while
                // gathering. A stored count of 3 gives cards 0 to 2, 5000 is cut to 1000, and a
                // missing or negative count gives no card keys; the count key itself is listed in
                // each case.
                int count = Math.Min(legacyPreferences.GetInt(countKey, 0), MaxCardSlots);
                for (int i = 0; i < count; i++)
                    g.Text("calendar_manager_cards_" + mode + "_card_" + Invariant(i) + "_content");
            }
        });
        Group("dangler skins", g =>
        {
            // A null catalogue makes Need throw, which drops this whole group; an empty one passes
            // and simply adds no keys.
            foreach (var id in Need(catalogues.DanglerSkinIds()))
            {
                g.Int("dangler_manager_skin_unlocked_" + id);
                g.Text("dangler_skin_unlock_date_" + id);
                g.Int("dangler_manager_skin_pending_new_" + id);
            }
        });
        Group("dangler spots", g =>
        {
            foreach (var spot in Enum.GetNames<DanglerManager.Spot>())
                g.Text("dangler_manager_selected_skin_" + spot);
        });
        Group("merchandise", g =>
        {
            foreach (var id in Need(catalogues.MerchIds())) g.Int("merch_item_promoted_" + id);
        });
        Group("clicker items", g =>
        {
            foreach (var id in Need(catalogues.ClickerItemIds())) g.Int("clicker_game_item_count_" + id);
        });
        Group("game unlock fields", g =>
        {
            foreach (var field in Need(catalogues.UnlockFields()))
            {
                // Game id and field id together form the stem: field car_skin of car_game gives
                // car_game_car_skin_field_selection. That key is in FixedStringKeys too, and AddTo
                // passes over such repeats.
                string prefix = field.gameId + "_" + field.id + "_";
                g.Text(prefix + "field_selection");
                foreach (var item in field.items)
                {
                    g.Int(prefix + item.id + "_item_unlocked");
                    g.Int(prefix + item.id + "_new_pending");
                }
            }
        });
        Group("quiz bests", g =>
        {
            foreach (var mode in Enum.GetNames<QuizGameMode>())
            {
                g.Int("quiz_game_best_" + mode);
                // Each mode has one overall best plus one per style, so 2 modes and 3 styles would
                // give 2 + 6 = 8 keys.
                foreach (var style in Enum.GetNames<QuizGameStyle>())
                    g.Int("quiz_game_best_" + mode + "_game_style_" + style);
            }
        });
        Group("shooter scenarios", g =>
        {
            foreach (var s in Need(catalogues.ShooterScenarios()))
            {
                // Here the scenario id comes last, while the keys below carry it in the middle, so
                // this one cannot be built from prefix.
                g.Int("shooter_game_scenario_extra_reward_chance_" + s.id, Scenario.extraRewardFirstChance);
                string prefix = "shooter_game_" + s.id;
                g.Int(prefix + "_completion_count");
                // The default is an asterisk, not empty text, so AddTo records it in
                // stringDefaults.
                g.Text(prefix + "_best_string", "*");
                g.Int(prefix + "_perfect_result");
                g.Float(prefix + "_perfect_completion_time");
                // The score type decides which type the best score is stored as, and the key goes
                // into one list only. Integer scores bring the scenario's own start score as
                // default; the float branch has no default to pass.
                if (s.scoreType == Scenario.ScoreType.IntegerBiggest) g.Int(prefix + "_best", s.interegerBiggestStartScore);
                else g.Float(prefix + "_best");
            }
        });
        Group("shooter weapons", g =>
        {
            foreach (var id in Need(catalogues.ShooterWeaponIds()))
            {
                g.Int("shooter_game_scenarios_completed_weapon_" + id);
                g.Int("shooter_game_shots_fired_weapon_" + id);
                g.Int("shooter_game_shootables_hit_weapon_" + id);
                g.Int("shooter_game_mag_switches_weapon_" + id);
                g.Text("shooter_game_" + id + "_selected_skin");
                g.Int("shooter_game_unlocked_skin_count_for_weapon_" + id);
            }
        });
        Group("skin cases", g =>
        {
            foreach (var id in Need(catalogues.SkinCaseIds()))
            {
                // Written as the shooter reads it; an old copy without the space is read when the live one is absent.
                g.Int(SkinKeys.CommonsInARow(id), SkinCase.commonsInARowStartValue, alsoReadFrom: CommonsInARowOldKeyPrefix + id);
                g.Int("shooter_game_case_open_count_" + id);
                g.Int("shooter_game_" + id + "_owned_count");
            }
        });
        Group("weapon skins", g =>
        {
            // Unlock counts are kept per weapon and skin pair, so a skin id shared by two weapons
            // yields two keys, and a weapon with no skins yields none.
            foreach (var (weaponId, skinIds) in Need(catalogues.WeaponSkinIds()))
                foreach (var skinId in skinIds)
                    g.Int("shooter_game_skin_unlock_count_" + weaponId + "_" + skinId);
        });
        Group("props", g =>
        {
            foreach (var id in Need(catalogues.PropIds()))
            {
                g.Int("stat_props_dropped_specific_" + id);
                g.Text("prop_unlock_date_" + id);
                g.Int("new_prop_pending_" + id);
                g.Int(id + "_owned");
            }
        });
        Group("pile boosts", g =>
        {
            foreach (var boost in Enum.GetNames<PileBoost.Type>())
            {
                g.Int("pile_boost_handler_boost_active_" + boost);
                g.Int("pile_boost_handler_boost_unlocked_" + boost);
            }
        });
        Group("prop decks", g =>
        {
            for (int i = 0; i < PropDeckHandler.DECK_COUNT; i++)
            {
                // The contents key comes from PropDeck, which owns its format and takes a prefixed
                // deck id; the name and order keys below use the bare index. Indexes start at 0
                // and stop before DECK_COUNT.
                g.Text(PropDeck.ContentsKey(PropDeck.IdPrefix + Invariant(i)));
                g.Text("prop_deck_custom_name_" + Invariant(i));
                g.Text("prop_deck_order_mode_" + Invariant(i), "ordered");
            }
        });
        Group("tasks", g =>
        {
            for (int slot = 0; slot < TaskManager.SLOT_COUNT; slot++)
            {
                g.Text("tm_task_instance_" + Invariant(slot));
                g.Int("task_manager_video_offers_for_slot_" + Invariant(slot), TaskManager.slotVideoOffersStartCount);
            }
            foreach (var scale in Enum.GetNames<TaskManager.TaskScale>())
                g.Int("task_manager_tasks_completed_of_scale_" + scale);
            // These game ids are written out here, not read from a catalogue, so a further game's
            // completed-task counter is migrated only once its id is added to this array.
            foreach (var game in (string[])["shooter_game", "car_game", "quiz_game", "clicker_game"])
                g.Int("task_manager_tasks_completed_for_game_" + game);
        });
    }

    /// <summary>Runs <paramref name="gather"/> and adds its keys only when it gathered the whole group.</summary>
    private void Group(string name, Action<KeyGroup> gather)
    {
        // A fresh holder per call gives the all-or-nothing rule: if gathering throws at the third
        // id, the keys of the first two are discarded with the holder and the shared lists stay
        // untouched.
        var group = new KeyGroup();
        try { gather(group); }
        catch (Exception e)
        {
            // The name is the label passed to Group, so it identifies the family of keys and not a
            // single key.
            skippedKeyGroups.Add(name);
            Log.Warn(Area, $"caught exception with dynamic keys ({name}: {e.Message}); its old values stay in the old store");
            return;
        }
        // Runs outside the try, so an exception while adding would reach the caller instead of
        // being recorded as a skipped group.
        group.AddTo(this);
    }

    /// <summary>One group's keys, held until the whole group is gathered.</summary>
    private sealed class KeyGroup
    {
        /// <summary>
        /// Three separate lists because each value type has its own target list; only ints carry an
        /// alias, and floats carry no default.
        /// </summary>
        private readonly List<(string key, int defaultValue, string? alsoReadFrom)> ints = new();
        private readonly List<(string key, string defaultValue)> texts = new();
        private readonly List<string> floats = new();

        public void Int(string key, int defaultValue = 0, string? alsoReadFrom = null) => ints.Add((key, defaultValue, alsoReadFrom));
        public void Text(string key, string defaultValue = "") => texts.Add((key, defaultValue));
        public void Float(string key) => floats.Add(key);

        /// <summary>Adds the keys not listed yet (a few quiz keys are fixed ones too), with their defaults.</summary>
        public void AddTo(DataMigration migration)
        {
            foreach (var (key, defaultValue, alsoReadFrom) in ints)
            {
                // Skipping a listed key also skips its default and alias, so the first
                // registration keeps its settings. The check sees keys added earlier in this loop
                // too, which removes repeats inside one group.
                if (migration.intKeys.Contains(key)) continue;
                migration.intKeys.Add(key);
                // Zero is left out of the map, so a missing entry means 0; the texts below treat
                // the empty string the same way.
                if (defaultValue != 0) migration.intDefaults[key] = defaultValue;
                // Maps the live key to its older spelling, the direction needed to look up the old
                // one when the live key is absent.
                if (alsoReadFrom != null) migration.legacyAliases[key] = alsoReadFrom;
            }
            foreach (var (key, defaultValue) in texts)
            {
                if (migration.stringKeys.Contains(key)) continue;
                migration.stringKeys.Add(key);
                if (defaultValue.Length > 0) migration.stringDefaults[key] = defaultValue;
            }
            foreach (var key in floats)
                if (!migration.floatKeys.Contains(key)) migration.floatKeys.Add(key);
        }
    }

    /// <summary>
    /// Turns a missing catalogue into an exception, whose message Group puts in its warning, so the
    /// lambdas can loop over the result without null checks.
    /// </summary>
    private static T Need<T>(T? catalogue) where T : class =>
        catalogue ?? throw new InvalidOperationException("its catalogue is not in the scene");

    /// <summary>
    /// Keeps numbers inside keys independent of the device's culture, since a key must have the
    /// same text wherever it is built.
    /// </summary>
    private static string Invariant(int i) => i.ToString(CultureInfo.InvariantCulture);
}
