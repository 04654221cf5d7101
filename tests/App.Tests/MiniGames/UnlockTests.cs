/*
 * Covers the rules by which mini-game items unlock, get selected, carry a "new" mark and are
 * counted. Most tests build an UnlockScene with a few fields, change a stored value, call
 * CheckUnlocks and then look at the field, the stored keys or a recording Row. Two tests use the
 * full FrameScene instead, to check the real fields, texts and reward props. The state lives in
 * UserData under keys joined from the game, field and item ids, so the literal keys here also
 * guard the format of players' saved data.
 */
using Varko.MiniGames;
using Varko.Storage;
using static Varko.Tests.MiniGames.UnlockScene;

namespace Varko.Tests.MiniGames;

public class UnlockTests
{
    /// <summary>
    /// Two free skins and two that need a best score of 10 and 20. The order matters: tests address
    /// the items by index and step through them from red at 0 to chrome at 3.
    /// </summary>
    private static readonly Field CarSkins = new("car_game", "car_skin",
        new Item("red", 0), new Item("blue", 0), new Item("gold", 10, "car_game_best"), new Item("chrome", 20, "car_game_best"));

    /// <summary>A row that remembers what it was last asked to show.</summary>
    private sealed class Row : MiniGameUnlockFieldUI
    {
        public readonly List<(string Id, bool Unlocked, bool New, int Index, int Total)> shown = new();
        public override void SetSelection(MiniGameUnlock item, bool unlocked, bool newPending, int index, int total) =>
            shown.Add((item.id, unlocked, newPending, index, total));
    }

    [Fact]
    public void FirstLaunch_FreeItemsAreUnlockedWithoutTheNewMark_TheFirstIsTheSelection()
    {
        using var s = new UnlockScene(null, CarSkins);
        var field = s.FieldOf("car_game", "car_skin");
        Assert.Equal(1, UserData.GetInt("car_game_car_skin_red_item_unlocked"));
        Assert.Equal(1, UserData.GetInt("car_game_car_skin_blue_item_unlocked"));
        // A locked item has no key at all, rather than one holding 0.
        Assert.False(UserData.HasKey("car_game_car_skin_gold_item_unlocked"));
        Assert.False(field.IsAnyItemNewPending());
        Assert.Equal("red", UserData.GetString("car_game_car_skin_field_selection"));
        Assert.Same(field.items[0], field.currentItem);
        // The scene never gives the items a game id; they receive it from their field.
        Assert.All(field.items, i => Assert.Equal("car_game", i.gameId));
        Assert.Equal(2, field.GetUnlockCount());
    }

    [Theory]
    [InlineData("blue", "blue")]   // unlocked: kept
    [InlineData("gold", "red")]    // locked (data from elsewhere): the first free item
    [InlineData("gone", "red")]    // no longer in the field
    public void StoredSelection_IsKeptOnlyWhenItNamesAnUnlockedItem(string stored, string selected)
    {
        using var s = new UnlockScene(d => d.String("car_game_car_skin_field_selection", stored), CarSkins);
        Assert.Equal(selected, s.FieldOf("car_game", "car_skin").currentItem!.id);
        // The fallback is also written back, so the stored name is valid from then on.
        Assert.Equal(selected, UserData.GetString("car_game_car_skin_field_selection"));
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData(" -7 ", -7)]
    [InlineData("2147483647", 2147483647)]
    [InlineData("2147483648", 2147483647)]               // a clicker count past the int range still unlocks
    [InlineData("123456789012345678901234", 2147483647)]
    [InlineData("-99999999999", -2147483648)]
    [InlineData("1,000", 0)]
    [InlineData("1.5", 1)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void TextRequirement_ReadsANumber_CappedToTheIntRange_ElseZero(string? stored, int progress)
    {
        // A null row stands for no document file at all, so the key is missing. In the other rows
        // blanks around the number are accepted, a fraction is dropped, and a thousands separator
        // makes the text unreadable and gives 0.
        using var s = new UnlockScene(stored == null ? null : d => d.String("clicker_test_count", stored), new Field("clicker_game", "main_prop",
            new Item("base", 0), new Item("big", 1000, "clicker_test_count", MiniGameUnlock.RequirementType.StringToDecimal)));
        Assert.Equal(progress, s.FieldOf("clicker_game", "main_prop").items[1].GetProgress());
    }

    [Fact]
    public void NewBestPastTwoThresholds_UnlocksBothInOnePass_AndWritesTheFileAtOnce()
    {
        using var s = new UnlockScene(null, CarSkins);
        // With no minimum wait, the check can write at once. The file is read below without a
        // frame passing in between.
        UserData.INSTANCE!.minWriteToStorageWait = 0f; // as after the start-up write wait
        UserData.SetInt("car_game_best", 25);
        s.Manager.CheckUnlocks();
        var field = s.FieldOf("car_game", "car_skin");
        // The two free skins plus gold and chrome, as 25 passes both 10 and 20 in a single check.
        Assert.Equal(4, field.GetUnlockCount());
        Assert.True(field.IsItemNewPending(field.items[2]));
        Assert.True(field.IsItemNewPending(field.items[3]));
        Assert.Contains("\"car_game_car_skin_chrome_item_unlocked\":1", s.FileText);
        Assert.Contains("\"car_game_car_skin_gold_new_pending\":1", s.FileText);

        // Items never lock again.
        UserData.SetInt("car_game_best", 0);
        s.Manager.CheckUnlocks();
        Assert.Equal(4, field.GetUnlockCount());
    }

    [Fact]
    public void SteppingOntoALockedItem_ShowsIt_ButKeepsTheSelection_AndShowingClearsTheNewMark()
    {
        using var s = new UnlockScene(d => d.Int("car_game_best", 12), CarSkins);
        var field = s.FieldOf("car_game", "car_skin");
        // The row goes on any entity of the scene; what connects it is the assignment to
        // myUIField, through which the field reports each step.
        var row = s.Manager.Entity.AddComponent(new Row());
        field.myUIField = row;
        Assert.True(field.IsItemNewPending(field.items[2])); // gold unlocked at start by the check

        // From index 0 one step back lands on index 3. Chrome needs 20 and the best is 12, so it
        // is only looked at and red stays stored.
        field.IncrementSelection(-1); // wraps to the last: chrome, locked
        Assert.Equal(("chrome", false, false, 3, 4), row.shown[^1]);
        Assert.Equal("red", UserData.GetString("car_game_car_skin_field_selection"));

        // The three steps go from 3 to 0, 1 and 2.
        field.IncrementSelection(1); // wraps to the first
        field.IncrementSelection(1);
        field.IncrementSelection(1); // gold: unlocked and new
        // The row is still told that gold is new, since the mark is cleared only with this
        // showing. The refresh below then reports it as no longer new.
        Assert.Equal(("gold", true, true, 2, 4), row.shown[^1]);
        Assert.Equal("gold", UserData.GetString("car_game_car_skin_field_selection"));
        Assert.False(field.IsAnyItemNewPending());
        field.UpdateUIField();
        Assert.Equal(("gold", true, false, 2, 4), row.shown[^1]);

        field.IncrementSelection(1); // chrome again, locked
        // Goes back from the locked chrome to gold, the item that stayed selected while chrome was
        // being viewed.
        field.SetSelectionToLastUnlocked();
        Assert.Equal("gold", row.shown[^1].Id);
    }

    [Fact]
    public void NewMark_StaysWhileNoRowShowsTheItem()
    {
        using var s = new UnlockScene(d => d.Int("car_game_best", 12), CarSkins);
        var field = s.FieldOf("car_game", "car_skin");
        // Two steps from red reach gold, but myUIField is not set, so nobody has seen the item and
        // its mark remains.
        field.IncrementSelection(2);
        Assert.True(field.IsAnyItemNewPending());
    }

    private sealed class WithRewardProps : MiniGameUnlockManager
    {
        /// <summary>
        /// Fixed counts in place of the prop catalogue, so the sums below depend on the test's own
        /// fields alone.
        /// </summary>
        protected override (int Owned, int Total) CountRewardProps(string gameId) => gameId == "car_game" ? (1, 4) : (0, 0);
    }

    [Fact]
    public void Counts_TakeEveryFieldOfTheGame_AndItsRewardProps()
    {
        using var s = new UnlockScene(d => d.Int("car_game_best", 12).Int("car_game_meters", 5), () => new WithRewardProps(),
            CarSkins,
            new Field("car_game", "car_horn", new Item("beep", 0), new Item("honk", 5, "car_game_meters"), new Item("toot", 5, "car_game_meters"), new Item("siren", 100, "car_game_meters")),
            new Field("quiz_game", "game_style", new Item("normal", 0), new Item("inverse", 50)));
        // Four skins, four horns and four reward props make 12.
        Assert.Equal(12, s.Manager.GetMiniGameTotalUnlocks("car_game"));
        // A best of 12 opens gold beside the two free skins. The 5 meters open honk and toot
        // beside beep, so a value equal to the threshold is enough.
        Assert.Equal(7, s.Manager.GetMiniGameEarnedUnlocks("car_game")); // 3 + 3 items and 1 owned prop
        Assert.Equal(2, s.Manager.GetMiniGameTotalUnlocks("quiz_game"));
        // A game without fields or props gives 0 rather than failing.
        Assert.Equal(0, s.Manager.GetMiniGameTotalUnlocks("slots_game"));
    }

    [Fact]
    public void RewardProps_AreCountedThroughTheRealCatalogue()
    {
        using var f = new Varko.Tests.UI.FrameScene();
        var catalogue = Varko.Props.PropSelector.INSTANCE!;
        var manager = MiniGameUnlockManager.INSTANCE!;
        var props = catalogue.GetMiniGamePropRewards("car_game").ToList();
        Assert.NotEmpty(props);
        // The expected numbers are summed from the live fields and catalogue, so the test holds
        // when items or props are added, as long as one prop of the car game is not yet owned.
        int fieldItems = manager.GetFields().Where(x => x.gameId == "car_game").Sum(x => x.items.Length);
        int earnedItems = manager.GetFields().Where(x => x.gameId == "car_game").Sum(x => x.GetUnlockCount());
        Assert.Equal(fieldItems + props.Count, manager.GetMiniGameTotalUnlocks("car_game"));
        int owned = props.Count(p => catalogue.IsPropOwned(p.id));
        Assert.Equal(earnedItems + owned, manager.GetMiniGameEarnedUnlocks("car_game"));

        // No CheckUnlocks follows: owned props are counted at the moment of asking, so the new one
        // shows up at once.
        catalogue.SetPropOwned(props.First(p => !catalogue.IsPropOwned(p.id)).id);
        Assert.Equal(earnedItems + owned + 1, manager.GetMiniGameEarnedUnlocks("car_game"));
    }

    [Fact]
    public void ClickerFields_OpenByTapsAndDisks_AndAHugeTapTotalOpensEveryProp()
    {
        // The tap total is far past the int range. It is stored as text and capped at 2147483647
        // when read, which is still enough for all five props.
        using var f = new Varko.Tests.UI.FrameScene(
            document: d => d.String("app_version", Varko.Core.AppInfo.Version).String("clicker_game_total_clicks_dec", "9000000000000"));
        var manager = MiniGameUnlockManager.INSTANCE!;
        var props = manager.GetFieldById("clicker_game", "main_prop")!;
        var colors = manager.GetFieldById("clicker_game", "background_color")!;
        Assert.Equal(["denssi_1", "denssi_mint_1", "denssi_lakrits_1", "siperia_1", "siperia_white_1"], props.items.Select(i => i.id));
        Assert.Equal(5, props.GetUnlockCount());
        // Taps do not open colours: only the free red is unlocked until the booster count is
        // raised below.
        Assert.Equal(1, colors.GetUnlockCount());
        Assert.Equal("red", UserData.GetString("clicker_game_background_color_field_selection"));

        UserData.SetInt("clicker_game_boosters_used", 10);
        manager.CheckUnlocks();
        Assert.Equal(["red", "orange", "green", "Turquoise"], colors.items.Where(colors.IsItemUnlocked).Select(i => i.id));
        // Each item needs a name and a description in the text tables. The id is passed as the
        // message, so a failure says which item lacks its text.
        foreach (var item in props.items.Concat(colors.items))
        {
            Assert.False(string.IsNullOrEmpty(Varko.Core.Texts.Get("game_unlocks_strings_clicker_game", item.id)), item.id);
            Assert.False(string.IsNullOrEmpty(Varko.Core.Texts.Get("game_unlocks_descriptions_strings_clicker_game", item.id)), item.id);
        }
    }

    /// <summary>
    /// Ids are compared with case, and a field is found only under its own game.
    /// </summary>
    [Theory]
    [InlineData("car_game", "car_skin", true)]
    [InlineData("quiz_game", "car_skin", false)]
    [InlineData("car_game", "Car_Skin", false)]
    public void GetFieldById_NeedsBothIdsExactly(string gameId, string fieldId, bool found)
    {
        using var s = new UnlockScene(null, CarSkins);
        Assert.Equal(found, s.Manager.GetFieldById(gameId, fieldId) != null);
    }

    [Fact]
    public void UnlockButtons_ShowCounts_BrightWhenAllEarned_YellowWhileSomethingIsNew()
    {
        using var s = new UnlockScene(d => d.Int("car_game_best", 12), CarSkins);
        // Buttons are found when the manager is created, so this test builds its own manager after them.
        var scene = s.Host.Scene;
        var game = scene.CreateEntity("Car").AddComponent(new TestGame { gameId = "car_game" });
        var label = scene.CreateUIEntity("Count").AddComponent(new Varko.Engine.UI.TextLabel());
        var icon = scene.CreateUIEntity("Icon").AddComponent(new Varko.Engine.UI.Image());
        scene.CreateUIEntity("Button").AddComponent(new MiniGameUnlocksButton { miniGame = game, icon = icon, unlockCountText = label });
        // The first manager stays on its entity. Clearing INSTANCE lets the second one take its
        // place, and from then on the test has to work with the fresh manager, which has found the
        // button.
        var old = s.Manager;
        MiniGameUnlockManager.INSTANCE = null;
        var fresh = old.Entity.AddComponent(new MiniGameUnlockManager());
        fresh.CheckUnlocks();
        // Red, blue and gold of four are open at a best of 12. The text is dimmed to 0.55 while
        // one is missing, and the icon is yellow because gold has not been shown.
        Assert.Equal("3/4", label.Text);
        Assert.Equal(0.55f, label.Color.A, 3);
        Assert.Equal(MiniGameUnlocksButton.HighlightYellow, icon.Color);

        UserData.SetInt("car_game_best", 30);
        var field = fresh.GetFieldById("car_game", "car_skin")!;
        // New marks are cleared only when a row shows the item, so stepping without one would
        // leave the icon yellow.
        field.myUIField = old.Entity.AddComponent(new Row());
        fresh.CheckUnlocks();
        // From red the steps pass blue and reach gold and then chrome, so both marks are cleared.
        field.IncrementSelection(1);
        field.IncrementSelection(1);
        field.IncrementSelection(1); // the two new items have been shown
        // The check also redraws the buttons; the test runs it once more after the marks are gone
        // and before it reads the label and icon.
        fresh.CheckUnlocks();
        Assert.Equal("4/4", label.Text);
        Assert.Equal(0.9f, label.Color.A, 3);
        Assert.Equal(Varko.Engine.Core.Color.White, icon.Color);
    }
}
