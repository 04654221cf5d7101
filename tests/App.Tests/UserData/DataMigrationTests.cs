/*
 * Tests the one-time move of saved values from an old key-value store into UserData at app start.
 * MigrationScene fills the old store, starts the app scene and lets the start step run;
 * FixedCatalogues supplies the ids from which keys such as "helmet_owned" are formed. After a
 * second of frames the tests compare both sides: what UserData now holds, and what is left in the
 * old store beside its "data_migrated" marker. They also cover a marked store, a failed write,
 * failing catalogues, a capped card count and a key with two spellings.
 */
using Varko.Core;
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.Storage;

public class DataMigrationTests
{
    /// <summary>
    /// Above 1.5.0 when compared number by number, though a plain text comparison would put it
    /// below.
    /// </summary>
    private const string Old = "1.10.3";

    /// <summary>
    /// Boxes the value, so one list can mix the int, float and string entries of the old store.
    /// </summary>
    private static KeyValuePair<string, object> V(string key, object value) => new(key, value);

    [Fact]
    public void OldStore_IsCopiedOnce_WithoutDefaults_ThenEmptiedToTheMarker_AndTheGatesRunOnTheCopy()
    {
        // Game, field and item ids join into the keys "car_game_car_skin_red_item_unlocked" and
        // "car_game_car_skin_field_selection" used below.
        var fields = new MiniGameUnlockField { gameId = "car_game", id = "car_skin", items = [new MiniGameUnlock { id = "red" }] };
        // The start score of s2 is 5, so its stored best of 5 equals the default and should not be
        // copied, while the 12.5 of s1 should be.
        var catalogues = new FixedCatalogues
        {
            Props = ["helmet"],
            Fields = [fields],
            Scenarios = [new Scenario { id = "s1", scoreType = Scenario.ScoreType.TimeFastest }, new Scenario { id = "s2", interegerBiggestStartScore = 5 }],
        };
        // The list mixes values to move with ones to leave out: values at their default, a fourth
        // card although the count is 3, an Archive card without a count, and a key that no list
        // names.
        using var s = new MigrationScene(
        [
            V("highest_app_version", "1.4.0"), V("app_version", "1.4.0"), V("app_launches", 40),
            V("coins", 250), V("ss_sound_on", 1), V("dh_year", -1), V("quiz_game_best", 9),
            V("calendar_manager_card_count_for_tag_Normal", 3),
            V("calendar_manager_cards_Normal_card_0_content", "a"), V("calendar_manager_cards_Normal_card_1_content", "b"),
            V("calendar_manager_cards_Normal_card_2_content", "c"), V("calendar_manager_cards_Normal_card_3_content", "past the count"),
            V("calendar_manager_cards_Archive_card_0_content", "no count for Archive"),
            V("helmet_owned", 1), V("car_game_car_skin_red_item_unlocked", 1), V("car_game_car_skin_field_selection", "red"),
            V("shooter_game_s1_best", 12.5f), V("shooter_game_s2_best", 5), V("shooter_game_s1_best_string", "*"),
            V("shooter_game_scenario_extra_reward_chance_s1", 60), V("task_manager_video_offers_for_slot_0", 0),
            V("prop_deck_order_mode_2", "random"), V("some_key_of_no_list", 7), V("lh_selected_locale", "en"),
        ], catalogues);

        // Read before any further frame is advanced, while the migration still holds the touch
        // blocker.
        Assert.True(UIManager.INSTANCE!.touchBlockerIncremental > 0); // raised while it runs
        s.Host.AdvanceSeconds(1);

        // The document was written before the reload: the new scene read these back from the file.
        Assert.Equal(250, UserData.GetInt("coins"));
        // The stored count of 3 limits the copy to indexes 0 to 2.
        Assert.Equal(["a", "b", "c"], Enumerable.Range(0, 3).Select(i => UserData.GetString($"calendar_manager_cards_Normal_card_{i}_content")));
        Assert.Equal(3, UserData.GetInt("calendar_manager_card_count_for_tag_Normal"));
        Assert.Equal(1, UserData.GetInt("helmet_owned"));
        Assert.Equal(1, UserData.GetInt("car_game_car_skin_red_item_unlocked"));
        Assert.Equal("red", UserData.GetString("car_game_car_skin_field_selection"));
        Assert.Equal(12.5f, UserData.GetFloat("shooter_game_s1_best"));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, UserData.GetInt("task_manager_video_offers_for_slot_0", -1)); // differs from its default 1
        Assert.Equal("random", UserData.GetString("prop_deck_order_mode_2"));
        Assert.Equal("en", UserData.GetString("lh_selected_locale"));
        // Values equal to their defaults, keys of no list and texts the old store lacks are not stored.
        foreach (var key in new[]
        {
            "ss_sound_on", "dh_year", "shooter_game_s2_best", "shooter_game_s1_best_string", "shooter_game_scenario_extra_reward_chance_s1",
            "calendar_manager_cards_Normal_card_3_content", "calendar_manager_cards_Archive_card_0_content", "some_key_of_no_list",
            "tm_theme", "quiz_game_selected_game_mode", "ps_locked_prop",
        })
            Assert.False(UserData.HasKey(key), key);

        // After the reload the gates ran once, on the migrated values.
        Assert.Equal(41, UserData.GetInt("app_launches"));
        // A start version of 1.4.0 makes this gate apply. It can only move the 9 if the old key
        // reached UserData first, and the launch count of 40 + 1 shows that the start step counted
        // once despite the reload.
        Assert.Equal(9, UserData.GetInt("quiz_game_best_Army")); // moved by the gate of versions below 1.5.0
        Assert.False(UserData.HasKey("quiz_game_best"));
        Assert.Equal(AppInfo.Version, UserData.GetString("highest_app_version"));
        // After a full migration the unlisted key is removed too, leaving nothing but the marker.
        Assert.Equal(["data_migrated"], s.Store.Keys);
        Assert.Equal(1, s.Store.GetInt("data_migrated"));
        Assert.Equal(0, UIManager.INSTANCE!.touchBlockerIncremental);
    }

    [Fact]
    public void MarkedStore_IsNotMigrated_AndTheStartStepGoesOn()
    {
        // The marker alone decides: the other entries are neither copied nor removed.
        using var s = new MigrationScene([V("data_migrated", 1), V("highest_app_version", Old), V("coins", 5)]);
        s.Host.AdvanceSeconds(1);
        Assert.False(UserData.HasKey("coins"));
        // The count starts from nothing, which shows that the start step ran although no values
        // were moved.
        Assert.Equal(1, UserData.GetInt("app_launches"));
        Assert.Equal(5, s.Store.GetInt("coins"));
    }

    [Fact]
    public void FailedWrite_LeavesTheOldStoreWholeAndUnmarked_AndTheStartStepGoesOnWithTheCopy()
    {
        // A plain file stands where a folder is needed, so creating "data" beneath it fails and so
        // does the write.
        string blocked = Path.Combine(Path.GetTempPath(), "varko-test-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "a file where the data folder should be");
        try
        {
            using var s = new MigrationScene([V("highest_app_version", Old), V("coins", 250), V("some_key_of_no_list", 7)],
                dataDirectory: Path.Combine(blocked, "data"));
            s.Host.AdvanceSeconds(1);

            // Nothing may be deleted before the copy is on disk, so the three entries remain and
            // no marker is set.
            Assert.Equal(3, s.Store.Keys.Count);
            Assert.False(s.Store.HasKey("data_migrated"));
            Assert.True(DataMigration.writeFailedThisRun);
            Assert.Equal(250, UserData.GetInt("coins")); // kept in memory; the timed save tries the write again
            Assert.Equal(1, UserData.GetInt("app_launches"));
            // The pending flag keeps the unsaved values due for another attempt.
            Assert.True(UserData.diskSavePending);
            s.Host.AdvanceSeconds(1);
            // The failure path has to release the touch blocker as well, or the app would stay
            // deaf to touches.
            Assert.Equal(0, UIManager.INSTANCE!.touchBlockerIncremental);
        }
        finally { File.Delete(blocked); }
    }

    [Fact]
    public void CatalogueThatIsMissingOrFails_KeepsItsKeysInTheOldStore_WhileTheRestMoves()
    {
        // Props is null and the scenario catalogue throws: two ways in which the keys built from a
        // catalogue can be unknown.
        using var s = new MigrationScene(
        [
            V("highest_app_version", Old), V("coins", 3), V("helmet_owned", 1), V("shooter_game_s1_completion_count", 4),
            V("some_key_of_no_list", 7), V("dangler_manager_selected_skin_Left", "dice"),
        ], new FixedCatalogues { Props = null, ScenariosThrow = true });
        s.Host.AdvanceSeconds(1);

        Assert.Equal(3, UserData.GetInt("coins"));
        Assert.Equal("dice", UserData.GetString("dangler_manager_selected_skin_Left"));
        Assert.False(UserData.HasKey("helmet_owned"));
        // The marker is set even so. The helmet and scenario keys stay because their lists could
        // not be built, and in this case the unlisted key stays with them, unlike after a full
        // migration.
        Assert.Equal(["data_migrated", "helmet_owned", "shooter_game_s1_completion_count", "some_key_of_no_list"], s.Store.Keys.Order());
        // One log line for each of the two failing catalogues.
        Assert.Equal(2, s.LogLines.Count(l => l.Contains("caught exception with dynamic keys")));
    }

    [Fact]
    public void CardCount_IsCappedAtTheSlotsTheCalendarReads()
    {
        // The stored count is far too large to loop over. Slots 0 to 999 are read, so card 999
        // arrives and card 1000 does not.
        using var s = new MigrationScene(
        [
            V("highest_app_version", Old), V("calendar_manager_card_count_for_tag_Archive", int.MaxValue),
            V("calendar_manager_cards_Archive_card_999_content", "last"), V("calendar_manager_cards_Archive_card_1000_content", "past"),
        ]);
        s.Host.AdvanceSeconds(1);
        Assert.Equal("last", UserData.GetString("calendar_manager_cards_Archive_card_999_content"));
        Assert.False(UserData.HasKey("calendar_manager_cards_Archive_card_1000_content"));
    }

    [Theory]
    [InlineData(4, null, 4)]
    [InlineData(null, 6, 6)]   // the old copy without the space
    [InlineData(4, 6, 4)]      // the live counter wins
    public void CommonsInARow_IsReadUnderBothSpellings_AndStoredAsTheShooterReadsIt(int? spaced, int? unspaced, int expected)
    {
        var legacy = new List<KeyValuePair<string, object>> { V("highest_app_version", Old) };
        // This key has a space before "basic", and it is the spelling under which the value is
        // stored afterwards.
        if (spaced is { } a) legacy.Add(V("shooter_game_case_commons_in_a_row_ basic", a));
        if (unspaced is { } b) legacy.Add(V("shooter_game_case_commons_in_a_row_basic", b));
        // The case id "basic" has to be in the catalogue, because the key is formed from it.
        using var s = new MigrationScene(legacy, new FixedCatalogues { Cases = ["basic"] });
        s.Host.AdvanceSeconds(1);

        Assert.Equal(expected, UserData.GetInt("shooter_game_case_commons_in_a_row_ basic"));
        // The spelling without the space is only read, never written, and both are cleared from
        // the old store, also when the two values differ.
        Assert.False(UserData.HasKey("shooter_game_case_commons_in_a_row_basic"));
        Assert.Equal(["data_migrated"], s.Store.Keys);
    }
}
