/*
 * Checks the large day meter of the main screen: its number, percentage, gauge, sprite, colour and
 * particles. WithService stores a service whose start lies a given number of days from a fixed
 * now, and the tests then call UIManager and step the clock. ResetMainTJMeter begins an animated
 * count-up, while the other update calls write the result at once and may interrupt it. The
 * mainTJMeterTweening flag tells whether a count-up is running, so it has to be cleared on
 * interruption as well as at the end. The last two tests cover the text helpers.
 */
using System.Globalization;
using Varko.Calendar;
using Varko.Engine.UI;
using Varko.Tests.Calendar;
using Varko.UI;

namespace Varko.Tests.UI;

public class MeterTests
{
    /// <summary>
    /// The time of day matters, because the share of service grows within a day and not just from
    /// one day to the next.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 6, 15, 9, 30, 0);

    /// <summary>
    /// A negative offset puts the start in the past. The start day counts as a served day, so the
    /// number shown is length + offset − 1: with 347 and −246 that is 100.
    /// </summary>
    private static ServiceScreensScene WithService(int startOffsetDays, int length, DateTime? now = null) =>
        new(now ?? Morning, store: f => f.StoreService(startOffsetDays, length));

    /// <summary>
    /// The normal gauge uses only the part from 0.102 to 0.9 of the fill, so a progress of 0.5
    /// gives 0.102 + 0.5 × 0.798 = 0.501.
    /// </summary>
    private static float FillAt(float progress) => 0.102f + progress * (0.9f - 0.102f);

    [Fact]
    public void NoDates_ShowsADash_NoShare_AndAnEmptyGauge_WithoutCountUp()
    {
        using var s = new ServiceScreensScene(Morning);
        var ui = s.Ui;
        ui.ResetMainTJMeter();
        Assert.False(ui.mainTJMeterTweening);
        Assert.Equal("-", ui.tjDaysTextMain!.Text);
        Assert.Equal("0,00%", ui.tjPercentageMain!.Text);
        Assert.Equal(ui.tjMeterFillStart, ui.tjMeterFill!.FillAmount, 4);
        Assert.Equal(UIManager.TJMainMode.TJ, ui.tjMainMode);
        // The wait catches particles that would start late, after the first part of a count-up.
        s.Host.AdvanceSeconds(2);
        Assert.False(ui.tjMeterParticles!.IsEmitting);
    }

    [Fact]
    public void NotStarted_ShowsTheLength_AndAnEmptyGauge_WithoutCountUp()
    {
        using var s = WithService(10, 347);
        s.Ui.ResetMainTJMeter();
        Assert.False(s.Ui.mainTJMeterTweening);
        Assert.Equal("347", s.Ui.tjDaysTextMain!.Text);
        Assert.Equal("0,00%", s.Ui.tjPercentageMain!.Text);
        Assert.Equal(s.Ui.tjMeterFillStart, s.Ui.tjMeterFill!.FillAmount, 4);
    }

    [Fact]
    public void Length347AtTj100_CountsDownFromTheLength_OverAbout1Point34Seconds()
    {
        using var s = WithService(-246, 347);
        var ui = s.Ui;
        Assert.Equal(100, DateHandler.GetTJ());
        float share = UIManager.GetTotalServiceProgress();
        // The sprite has no content of its own to compare. It is a marker, recognised by identity
        // in the check below.
        var sprite1 = new Sprite(default, "one");
        ui.meterFillSprite1 = sprite1;

        ui.ResetMainTJMeter();
        Assert.True(ui.mainTJMeterTweening);
        Assert.Equal("347", ui.tjDaysTextMain!.Text);
        Assert.Same(sprite1, ui.tjMeterFill!.Sprite);
        // Still inside the 0.22 s of waiting, so the number stays at the full length and no
        // particles fly.
        s.Host.AdvanceSeconds(0.2);
        Assert.Equal("347", ui.tjDaysTextMain.Text);
        Assert.False(ui.tjMeterParticles!.IsEmitting);

        // 0.22 s of waiting, then 0.7 + 0.9 × 247 / 347 ≈ 1.34 s of counting.
        s.Host.AdvanceSeconds(0.7);
        int shown = int.Parse(ui.tjDaysTextMain.Text, CultureInfo.InvariantCulture);
        Assert.InRange(shown, 101, 346);
        Assert.True(ui.tjMeterParticles.IsEmitting);
        Assert.True(ui.tjMeterParticles.AliveCount > 0);
        // A margin of 0.01 at both ends proves that the gauge is really on its way and not resting
        // at its start or its target.
        Assert.InRange(ui.tjMeterFill.FillAmount, ui.tjMeterFillStart + 0.01f, FillAt(share) - 0.01f);

        s.Host.AdvanceSeconds(0.58); // 1.48 s in: still counting
        Assert.True(ui.mainTJMeterTweening);
        // The count-up ends at 0.22 + 1.34 = 1.56 s, between the checks at 1.48 s and 1.60 s.
        s.Host.AdvanceSeconds(0.12); // 1.60 s in: done
        Assert.False(ui.mainTJMeterTweening);
        Assert.False(ui.tjMeterParticles.IsEmitting);
        Assert.Equal("100", ui.tjDaysTextMain.Text);
        Assert.Equal(UIManager.GetClampedPercentageString(share, 2), ui.tjPercentageMain!.Text);
        Assert.Equal(FillAt(share), ui.tjMeterFill.FillAmount, 4);
        Assert.Equal(ui.tjMeterSpecialColor, ui.tjMeterFill.Color);
    }

    [Fact]
    public void LastHalfPerCent_DrawsTheGaugeFullInALighterColour()
    {
        // Two days before the release day at 9:30 the share is just below 0.995; on the release day above.
        using (var s = WithService(-344, 347))
        {
            s.Ui.UpdateTJMainToCurrentInfo();
            Assert.Equal("2", s.Ui.tjDaysTextMain!.Text);
            // The whole service lasts length − 0.5 days, here 346.5. At 9:30 about 344.4 days have
            // passed, which gives 0.994, and two days later 346.4 give 0.9997. The limit of 0.995
            // lies between them.
            Assert.True(UIManager.GetTotalServiceProgress() < 0.995f);
            Assert.True(s.Ui.tjMeterFill!.FillAmount < 0.9f);
            Assert.Equal(s.Ui.tjMeterSpecialColor, s.Ui.tjMeterFill.Color);
        }
        using (var s = WithService(-346, 347))
        {
            var ui = s.Ui;
            var sprite2 = new Sprite(default, "two");
            ui.meterFillSprite1 = new Sprite(default, "one");
            ui.meterFillSprite2 = sprite2;
            ui.ResetMainTJMeter();
            // The sprite for the full gauge is chosen when the count-up starts, not when it ends.
            Assert.Same(sprite2, ui.tjMeterFill!.Sprite);
            s.Host.AdvanceSeconds(2);
            Assert.Equal("0", ui.tjDaysTextMain!.Text);
            Assert.Equal(1f, ui.tjMeterFill.FillAmount);
            var c = ui.tjMeterSpecialColor;
            var light = ui.tjMeterFill.Color;
            // The lighter colour is the special colour moved a fifth of the way to white: a
            // channel of 0.5 becomes 0.6.
            Assert.Equal(c.R + (1 - c.R) * 0.2f, light.R, 4);
            Assert.Equal(c.G + (1 - c.G) * 0.2f, light.G, 4);
            Assert.Equal(c.B + (1 - c.B) * 0.2f, light.B, 4);
            // Only the gauge is rounded up to full; the text keeps the true share.
            Assert.Equal("99,97%", ui.tjPercentageMain!.Text);
        }
    }

    [Theory]
    [InlineData(-347, "-1")]
    [InlineData(-5000, "-4654")]
    public void AfterRelease_ShowsTheNegativeCount_OnAFullGauge_InAtMost1Point6Seconds(int startOffsetDays, string number)
    {
        using var s = WithService(startOffsetDays, 347);
        var ui = s.Ui;
        ui.ResetMainTJMeter();
        // The wait, the longest count and a small margin. Without a limit, the 5001 days from 347
        // down to −4654 would take 0.7 + 0.9 × 5001 / 347, about 13.7 s.
        s.Host.AdvanceSeconds(0.22 + 1.6 + 0.05);
        Assert.False(ui.mainTJMeterTweening);
        Assert.Equal(number, ui.tjDaysTextMain!.Text);
        Assert.Equal("100,00%", ui.tjPercentageMain!.Text);
        Assert.Equal(1f, ui.tjMeterFill!.FillAmount);
    }

    [Fact]
    public void AYearWithoutALength_CountUpEnds()
    {
        // A start date without a length gives no number to count to. The count-up must still
        // finish and clear its flag, leaving the dash.
        using var s = new ServiceScreensScene(Morning, store: f => f.StoreService(-3, null));
        s.Ui.ResetMainTJMeter();
        s.Host.AdvanceSeconds(2);
        Assert.False(s.Ui.mainTJMeterTweening);
        Assert.Equal("-", s.Ui.tjDaysTextMain!.Text);
    }

    [Fact]
    public void PropMode_StopsTheCountUp_AndTheMeterReturnsToTJ()
    {
        using var s = WithService(-246, 347);
        var ui = s.Ui;
        ui.ResetMainTJMeter();
        // 0.6 s falls within the counting, so the mode change interrupts a running count-up.
        s.Host.AdvanceSeconds(0.6);
        ui.UpdateTJMainPropMode(12);
        Assert.Equal(UIManager.TJMainMode.Props, ui.tjMainMode);
        Assert.Equal("12", ui.tjDaysTextMain!.Text);
        Assert.True(ui.tjPropLogoMain!.Entity.ActiveSelf);
        Assert.False(ui.tjLogoMain!.Entity.ActiveSelf);
        Assert.Equal(ui.tjMeterFillStart, ui.tjMeterFill!.FillAmount, 4);
        Assert.False(ui.tjMeterParticles!.IsEmitting);
        s.Host.AdvanceSeconds(2);
        Assert.Equal("12", ui.tjDaysTextMain.Text); // the stopped count-up writes nothing more
        // The text is drawn smaller in this mode, and the return to TJ mode has to bring it back
        // to 1.
        Assert.Equal(0.65f, ui.tjDaysTextMain.Transform.LocalScale.X, 3);
        // The stopped count-up no longer counts as running.
        Assert.False(ui.mainTJMeterTweening);

        ui.ResetMainTJMeterIfNotInTJMode();
        s.Host.AdvanceSeconds(2);
        Assert.Equal(UIManager.TJMainMode.TJ, ui.tjMainMode);
        Assert.Equal("100", ui.tjDaysTextMain.Text);
        Assert.True(ui.tjLogoMain.Entity.ActiveSelf);
        Assert.False(ui.tjPropLogoMain.Entity.ActiveSelf);
        Assert.Equal(1f, ui.tjDaysTextMain.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AfterAnInterruptedCountUp_TheMeterStillJumpsToTheCurrentInfo()
    {
        using var s = WithService(-246, 347);
        var ui = s.Ui;
        ui.ResetMainTJMeter();
        s.Host.AdvanceSeconds(0.6);
        ui.UpdateTJMainCoinMode(40);

        // A pile drop that starts now must not find the meter stuck on the coins.
        ui.UpdateTJMainToCurrentInfoIfNotNotTweening();
        // No time has been advanced since the call, so the meter has jumped to its value without a
        // new count-up.
        Assert.Equal(UIManager.TJMainMode.TJ, ui.tjMainMode);
        Assert.Equal("100", ui.tjDaysTextMain!.Text);
    }

    [Fact]
    public void PulseAndBump()
    {
        using var s = WithService(-246, 347);
        var ui = s.Ui;
        var meter = ui.mainTJMeterParent!;
        ui.SetTJMeterPulse(true);
        s.Host.AdvanceSeconds(0.4);
        Assert.Equal(1.05f, meter.LocalScale.X, 2);
        // A bump would shrink the meter while the pulse is growing and shrinking the same scale.
        // It is ignored, and the pulse returns to 1 at 0.8 s as usual.
        ui.BumpMainTJMeter(); // no bump while pulsing
        s.Host.AdvanceSeconds(0.4);
        Assert.Equal(1f, meter.LocalScale.X, 2);
        ui.SetTJMeterPulse(false);
        s.Host.AdvanceSeconds(0.2);
        Assert.Equal(1f, meter.LocalScale.X, 3);

        ui.BumpMainTJMeter();
        // The bump is short, so the scale is sampled frame by frame and the smallest value kept. A
        // single look after a fixed time could miss the dip.
        float smallest = 1f;
        for (int i = 0; i < 12; i++)
        {
            s.Host.AdvanceFrame();
            smallest = MathF.Min(smallest, meter.LocalScale.X);
        }
        Assert.True(smallest < 0.9f, $"smallest scale {smallest}");
        s.Host.AdvanceSeconds(0.2);
        Assert.Equal(1f, meter.LocalScale.X, 3);
    }

    /// <summary>
    /// The singular goes with a quantity of 1 or −1; 0 takes the plural.
    /// </summary>
    [Theory]
    [InlineData(1, "day")]
    [InlineData(-1, "day")]
    [InlineData(0, "days")]
    [InlineData(2, "days")]
    [InlineData(-2, "days")]
    public void QuantityWord(long quantity, string expected) =>
        Assert.Equal(expected, UIManager.GetQuantityWord(quantity, "day", "days"));

    [Fact]
    public void PercentageTexts_OfTheService()
    {
        using var s = WithService(-100, 201, Morning.Date); // at midnight: 100 of 200.5 days served
        float share = 100f / 200.5f;
        Assert.Equal(share, UIManager.GetTotalServiceProgress(), 5);
        // A negative argument stands for the current share of the service, here 100 / 200.5 =
        // 0.49875. A value such as 0.25 is formatted as given.
        Assert.Equal("49,88%", UIManager.GetPercentageCompletedString(-1));
        Assert.Equal("25,00%", UIManager.GetPercentageCompletedString(0.25f));
        Assert.Equal("50,12%", UIManager.GetPercentageLeftString());
    }
}
