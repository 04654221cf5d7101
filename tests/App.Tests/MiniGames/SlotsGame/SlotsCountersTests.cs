/*
 * Pins down how the slot machine's number fields, count-up and pay table turn game values into
 * what the player sees. The nested Field builds one SlotsTextField by hand in its own host, so the
 * cap, the hiding and the flash rules are tested without the game. The counting arithmetic is
 * called directly as static functions of SlotsTexts, and the remaining tests open the whole scene
 * through SlotsGameScene and read the live labels. Since flashes and counts play out over time,
 * the tests advance the clock by chosen amounts before they read an overlay or a number.
 */
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Varko.MiniGames;
using Flash = Varko.MiniGames.SlotsTextField.FlashBehavior;

namespace Varko.Tests.MiniGames.SlotsGame;

public class SlotsCountersTests
{
    private sealed class Field : IDisposable
    {
        public Field()
        {
            Host = FreshHost.New(0.01);
            Host.Scene.Build(scene =>
            {
                var e = scene.CreateUIEntity("Field");
                var label = scene.CreateUIEntity("Label", e).AddComponent(new TextLabel());
                var icon = scene.CreateUIEntity("Icon", e).AddComponent(new Image());
                var overlay = scene.CreateUIEntity("Overlay", e).AddComponent(new Image());
                Value = e.AddComponent(new SlotsTextField { label = label, coinIcon = icon, flashOverlay = overlay });
            });
            Host.AdvanceFrame();
        }

        public HeadlessHost Host { get; }
        public SlotsTextField Value { get; private set; } = null!;

        /// <summary>Updates the field and tells whether its overlay lit up.</summary>
        public bool Flashed(int value, Flash behavior)
        {
            // The second before the update gives the light of an earlier flash time to fade, so
            // the alpha read one frame later tells about this update alone.
            Host.AdvanceSeconds(1);
            Value.UpdateLabel(value, behavior);
            Host.AdvanceFrame();
            return Value.flashOverlay!.Color.A > 0.1f;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The cap is in the text only: 1250 reads "999" while GetValue still returns 1250. At zero the
    /// label text is set to "0" all the same, but the label and the icon are switched off.
    /// </summary>
    [Theory]
    [InlineData(1250, "999", true)]
    [InlineData(7, "7", true)]
    [InlineData(0, "0", false)]
    public void Field_ShowsAtMost999_AndHidesNumberAndIconAtZero(int value, string text, bool shown)
    {
        using var f = new Field();
        f.Value.UpdateLabel(value, Flash.No);
        Assert.Equal(text, f.Value.label!.Text);
        Assert.Equal(shown, f.Value.label.Entity.ActiveSelf);
        Assert.Equal(shown, f.Value.coinIcon!.Entity.ActiveSelf);
        Assert.Equal(value, f.Value.GetValue());
    }

    [Theory]
    [InlineData(Flash.Yes, 4, 4, false)] // the same bet again
    [InlineData(Flash.Yes, 4, 6, true)]
    [InlineData(Flash.Yes, 6, 4, true)]
    [InlineData(Flash.IfIncreased, 10, 3, false)]
    [InlineData(Flash.IfIncreased, 3, 30, true)]
    [InlineData(Flash.No, 3, 30, false)]
    public void Field_FlashesByItsRule_ButNeverOnItsFirstUpdate(Flash behavior, int from, int to, bool flashes)
    {
        using var f = new Field();
        // The first update runs under the Yes rule and must stay dark all the same. It also stores
        // the value that the second update is compared with.
        Assert.False(f.Flashed(from, Flash.Yes));
        Assert.Equal(flashes, f.Flashed(to, behavior));
    }

    /// <summary>
    /// Each unit of difference takes 0.08 s whichever way the count goes: 10 to 3 is 7 units, 7 ×
    /// 0.08 = 0.56. From 3 to 30 would take 2.16 s and is cut to 0.8.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 0.56f)]
    [InlineData(3, 30, 0.8f)]
    [InlineData(5, 5, 0f)]
    public void Count_TakesAnEighthOfATenthPerUnit_UpToEightTenths(int from, int to, float seconds) =>
        Assert.Equal(seconds, SlotsTexts.CountDuration(from, to), 4);

    /// <summary>
    /// The shown number is the elapsed share of CountDuration, rounded to the nearest whole. From 0
    /// to 30 lasts 0.8 s, so 0.5 s gives 30 × 0.625 = 18.75, shown as 19. From 10 to 3 lasts 0.56
    /// s, so 0.6 s is past the end and gives the target itself.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.1f, 1)]
    [InlineData(0, 10, 0.4f, 5)]
    [InlineData(0, 30, 0.5f, 19)]
    [InlineData(10, 3, 0.2f, 8)]
    [InlineData(10, 3, 0.6f, 3)]
    public void Count_ShowsItsShareOfTheWay_AndEndsOnTheTarget(int from, int to, float elapsed, int shown) =>
        Assert.Equal(shown, SlotsTexts.CountValue(from, to, elapsed));

    [Fact]
    public void BalanceCount_FlashesOnTheWayUp_AndEndsOnTheBalance()
    {
        using var s = new SlotsGameScene(document: d => d.Int("slots_balance", 3));
        var field = s.Texts.currentBalanceLabel!;
        s.Machine.ChangeBalance(27, true);
        s.Texts.TweenBalanceLabel(-1);
        // The 27 units from 3 to 30 hit the 0.8 s limit, so 0.3 s falls inside the count and the
        // later 0.6 s carries it past its end.
        s.Seconds(0.3);
        Assert.InRange(field.GetValue(), 4, 29);
        Assert.True(field.flashOverlay!.Color.A > 0f);
        s.Seconds(0.6);
        Assert.Equal(30, field.GetValue());
    }

    [Theory]
    [InlineData(0, "2")] // bet 2: 2.5 to the even 2
    [InlineData(2, "8")] // bet 6: 7.5 to 8
    public void PayTable_ShowsThePayAtTheBet_RoundedHalfToEven(int betIndex, string shown)
    {
        using var s = new SlotsGameScene(document: d => d.Int("slots_selected_bet", betIndex));
        var item = WinRowList.INSTANCE!.items[0];
        // A made-up row replaces the one on a live item, because 1.25 times the bets 2 and 6 lands
        // exactly on a half.
        item.Set(new WinRow { id = "quarter", bitIDs = ["mug"], winQuantity = 1.25f });
        Assert.Equal(shown, item.totalWinLabel!.Text);
    }

    [Fact]
    public void PayTable_MarksHits_OnTheRowOrOnItsReplacer()
    {
        using var s = new SlotsGameScene();
        var list = WinRowList.INSTANCE!;
        WinRow Row(string id) => s.Machine.winRows.Single(r => r.id == id);
        WinRowListItem Item(string id) => list.items.Single(i => i.winRow!.id == id);

        list.AddHitCountIndication(Row("mug_3"));
        Assert.True(Item("mug_3").hitIndicator!.Entity.ActiveSelf);
        Assert.False(Item("mug_3").hitCountLabel!.Entity.ActiveSelf);

        // A hit of tin_2 is counted on the item of tin_3, so two different rows add up to 2 there.
        // The number label appears from the second hit on; a single hit shows the mark alone.
        list.AddHitCountIndication(Row("tin_3"));
        list.AddHitCountIndication(Row("tin_2"));
        Assert.Equal(2, Item("tin_3").hitCount);
        Assert.True(Item("tin_3").hitCountLabel!.Entity.ActiveSelf);
        Assert.Equal("2", Item("tin_3").hitCountLabel!.Text);

        list.ClearHitCountIndications();
        Assert.All(list.items, i => Assert.False(i.hitIndicator!.Entity.ActiveSelf));
    }

    [Fact]
    public void BetChange_RefreshesThePayTable_AndFlashesTheBetField()
    {
        using var s = new SlotsGameScene();
        var item = WinRowList.INSTANCE!.items.Single(i => i.winRow!.id == "mug_3");
        Assert.Equal("4", item.totalWinLabel!.Text); // 1.75 × 2 = 3.5, to the even 4
        s.Seconds(1);
        s.Press("Bet Button");
        // Read soon after the press, while the flash is still lit. The bet went from 2 to 4, so
        // the pay is 1.75 × 4 = 7 with nothing to round.
        s.Seconds(0.05);
        Assert.Equal("7", item.totalWinLabel.Text);
        Assert.Equal(4, s.Texts.currentBetLabel!.GetValue());
        Assert.True(s.Texts.currentBetLabel.flashOverlay!.Color.A > 0.1f);
    }
}
