using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko.UI;

// The countdown gauge at the top of the main screen (the morning count, the share served, a fill
// that grows with it) and the live time-span text of the statistics screen.
public partial class UIManager
{
    /// <summary>What the main gauge shows.</summary>
    public enum TJMainMode
    {
        TJ = 0,
        Props = 1,
        Coins = 2,
        None = 3,
    }

    public const string SpanTextTable = "tj_span_text_strings";

    /// <summary>The live service span; added to this object and set by the start step.</summary>
    public TJTimeSpan? tjMainTimeSpan;

    public RectTransform? mainTJMeterParent;
    public Vector3 tjMeterBaseScale = Vector3.One;
    public TextLabel? tjDaysTextMain;
    public float tjDaysTextMainSize;
    public TextLabel? tjPercentageMain;
    public RectTransform? tjLogoMain;
    public Graphic? tjPropLogoMain;
    public RectTransform? tjGiftLogoMain;
    public Image? tjMeterFill;

    /// <summary>Fill amount of an empty gauge: the gauge's picture leaves a gap at the bottom.</summary>
    public readonly float tjMeterFillStart = 0.102f;
    /// <summary>Fill amount of a gauge at progress 1 by the linear rule (the far end of the gap).</summary>
    public readonly float tjMeterFillEnd = 0.9f;

    /// <summary>The fill's picture while mornings are left, and once none are.</summary>
    public Sprite? meterFillSprite1, meterFillSprite2;

    /// <summary>
    /// The gauge colour while no colour theme is current; the fill and the particles are tinted from
    /// <see cref="MeterSpecialColor"/> whenever they are drawn.
    /// </summary>
    public Color tjMeterSpecialColor = Color.FromHex("#2E8B57");

    /// <summary>The current theme's special colour, or <see cref="tjMeterSpecialColor"/> while there is no theme.</summary>
    public Color MeterSpecialColor => ThemeManager.INSTANCE?.currentTheme?.specialColor ?? tjMeterSpecialColor;

    /// <summary>Easing of the count-up: fast start, soft landing.</summary>
    public AnimationCurve tjMeterCurve = new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0f, 0f));

    public MeterParticles? tjMeterParticles;
    public RectTransform? tjMeterParticlesParent;
    private RoutineHandle tjMainCoroutine;
    public bool mainTJMeterTweening;
    public TJMainMode tjMainMode = TJMainMode.None;

    /// <summary>The statistics screen's span texts; all get the same text.</summary>
    public TextLabel[] timeSpanTJTexts = [];

    private Sequence? tjMeterPulseTween;

    /// <summary>Edge angle of the gauge's gap, in degrees from the bottom.</summary>
    private const float MeterEdgeAngle = 37f;

    // ---- the gauge ----

    /// <summary>Shows a count, its total and a progress (negative: worked out from the count) in <see cref="TJMainMode.TJ"/> mode.</summary>
    private void UpdateTJMain(int tj, int outOf, float smoothProgress)
    {
        SetTJMainMode(TJMainMode.TJ);
        if (tj > outOf) tj = outOf;
        if (smoothProgress < 0f)
            smoothProgress = 1f - tj / (outOf > 1 ? (float)outOf : 1f);
        SetTJNumber(tj);
        float progress = Mathx.Clamp01(smoothProgress);
        if (outOf == 0)
        {
            if (tjDaysTextMain != null) tjDaysTextMain.Text = "-";
            progress = 0f;
        }
        if (tjPercentageMain != null) tjPercentageMain.Text = GetPercentageCompletedString(progress);
        SetMeterProgress(progress);
    }

    /// <summary>Jumps the gauge to today's morning count and share served.</summary>
    public void UpdateTJMainToCurrentInfo() =>
        UpdateTJMain(DateHandler.GetTJ(), DateHandler.GetLength(), GetTotalServiceProgress());

    /// <summary><see cref="UpdateTJMainToCurrentInfo"/> unless the count-up is running.</summary>
    public void UpdateTJMainToCurrentInfoIfNotNotTweening()
    {
        if (!mainTJMeterTweening) UpdateTJMainToCurrentInfo();
    }

    /// <summary>Switches to <see cref="TJMainMode.TJ"/> and runs the count-up from an empty gauge again.</summary>
    public void ResetMainTJMeter()
    {
        SetTJMainMode(TJMainMode.TJ);
        StopTJMainCountUp();
        tjMainCoroutine = StartRoutine(TJMainCountUp());
    }

    public void ResetMainTJMeterIfNotInTJMode()
    {
        if (tjMainMode != TJMainMode.TJ) ResetMainTJMeter();
    }

    /// <summary>Switches the gauge's look between the modes; nothing happens for the current mode.</summary>
    public void SetTJMainMode(TJMainMode newMode)
    {
        if (newMode == tjMainMode) return;
        tjMainMode = newMode;
        const float t = 0.18f;
        switch (newMode)
        {
            case TJMainMode.TJ:
                ShowLogo(tjLogoMain, t);
                SetLogoVisible(tjPropLogoMain?.RectTransform, false);
                SetLogoVisible(tjGiftLogoMain, false);
                ScaleTo(tjPercentageMain, 1f, t);
                ScaleTo(tjDaysTextMain, 1f, t);
                break;
            case TJMainMode.Props:
            case TJMainMode.Coins:
                tjMeterParticles?.Stop();
                StopTJMainCountUp();
                bool props = newMode == TJMainMode.Props;
                ShowLogo(props ? tjPropLogoMain?.RectTransform : tjGiftLogoMain, t);
                SetLogoVisible(tjLogoMain, false);
                SetLogoVisible(props ? tjGiftLogoMain : tjPropLogoMain?.RectTransform, false);
                ScaleTo(tjPercentageMain, 0f, t);
                ScaleTo(tjDaysTextMain, props ? 0.65f : 0.7f, t);
                SetMeterProgress(0f);
                break;
            case TJMainMode.None:
                tjMeterParticles?.Stop();
                break;
        }
    }

    /// <summary>Shows the number of props dropped freely.</summary>
    public void UpdateTJMainPropMode(int props)
    {
        SetTJMainMode(TJMainMode.Props);
        SetTJNumber(props);
    }

    /// <summary>Shows a coin amount.</summary>
    public void UpdateTJMainCoinMode(int coins)
    {
        SetTJMainMode(TJMainMode.Coins);
        SetTJNumber(coins);
    }

    /// <summary>Sets the number only, in any mode.</summary>
    public void SetTJNumber(int tj)
    {
        if (tjDaysTextMain != null) tjDaysTextMain.Text = tj.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Lights the prop logo (alpha 1) or dims it (0.55) over 0.05 s.</summary>
    public void SetTJMainPropIconHighlighted(bool highlighted)
    {
        if (tjPropLogoMain == null) return;
        var logo = tjPropLogoMain;
        Tweens.Kill(logo);
        Tweens.To(() => logo.Color, c => logo.Color = c, Color.White with { A = highlighted ? 1f : 0.55f }, 0.05f).SetTarget(logo);
    }

    /// <summary>A bounce of the number to 2.3 times its present scale and back, at the end of a pile drop.</summary>
    public void BounceTJText()
    {
        if (tjDaysTextMain == null) return;
        var tr = tjDaysTextMain.Transform;
        var present = tr.LocalScale;
        var seq = Tweens.Sequence().SetTarget(tr);
        seq.Append(tr.TweenScale(present * 2.3f, 0.225f));
        seq.AppendInterval(0.06f);
        seq.Append(tr.TweenScale(present, 0.225f));
    }

    /// <summary>An endless gentle pulse of the gauge while a pile drops; off scales it back to its base.</summary>
    public void SetTJMeterPulse(bool enabled)
    {
        tjMeterPulseTween?.Kill();
        tjMeterPulseTween = null;
        if (mainTJMeterParent == null) return;
        var tr = mainTJMeterParent;
        if (!enabled)
        {
            tr.TweenScale(tjMeterBaseScale, 0.15f);
            return;
        }
        var seq = Tweens.Sequence().SetTarget(tr);
        seq.Append(tr.TweenScale(tjMeterBaseScale + new Vector3(0.05f), 0.4f));
        seq.Append(tr.TweenScale(tjMeterBaseScale, 0.4f));
        seq.SetLoops(-1);
        tjMeterPulseTween = seq;
    }

    /// <summary>A squash of the gauge on a tap, unless it is pulsing.</summary>
    public void BumpMainTJMeter()
    {
        if (tjMeterPulseTween is { IsActive: true } || mainTJMeterParent == null) return;
        mainTJMeterParent.CompleteTweens();
        mainTJMeterParent.PunchScale(new Vector3(-0.3f), 0.15f, 7, 1f);
    }

    /// <summary>Sets the fill to 1 - spawned / length; kept for the scene, nothing calls it.</summary>
    public void PropSpawnMeterUpdate(int spawned, int tj, int length) =>
        SetMeterProgress(1f - spawned / (float)Math.Max(length, 1));

    /// <summary>Share of the service served, 0..1: from midnight of the start day to noon of the release day; 1 without dates.</summary>
    internal static float GetTotalServiceProgress()
    {
        DateTime start = DateHandler.GetStartDateTime();
        DateTime end = DateHandler.GetEndDateTime();
        float done = (float)(DateHandler.Now() - start).TotalMinutes;
        float total = (float)((end - start).TotalMinutes + TJTimeSpan.HOURS_ADD * 60.0);
        return Mathx.Clamp01(done / total);
    }

    /// <summary>Sets the fill amount and colour: the last half per cent draws the gauge full in a lighter colour.</summary>
    private void SetMeterProgress(float progress)
    {
        progress = Mathx.Clamp01(progress);
        if (tjMeterFill == null) return;
        // The picture's rounded start reaches into the gap; an empty gauge shows none of it.
        tjMeterFill.Enabled = progress > 0f;
        if (progress > 0.995f)
        {
            tjMeterFill.FillAmount = 1f;
            tjMeterFill.Color = TowardsWhite(MeterSpecialColor, 0.2f);
        }
        else
        {
            tjMeterFill.FillAmount = tjMeterFillStart + progress * (tjMeterFillEnd - tjMeterFillStart);
            tjMeterFill.Color = MeterSpecialColor;
        }
    }

    /// <summary>Length of the count-up in seconds for a share of mornings done, 0.7 .. 1.6 s.</summary>
    private static float CalculateTJMainTime(float progress) => 0.7f + 0.9f * progress;

    /// <summary>Each channel moved <paramref name="amount"/> of the way to 1.</summary>
    internal static Color TowardsWhite(Color c, float amount) =>
        new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A + (1 - c.A) * amount);

    /// <summary>Stops a running count-up; it then no longer counts as running, so the meter can be updated again.</summary>
    private void StopTJMainCountUp()
    {
        if (tjMainCoroutine.IsRunning) tjMainCoroutine.Stop();
        tjMainCoroutine = default;
        mainTJMeterTweening = false;
    }

    private IEnumerator TJMainCountUp()
    {
        int tj = DateHandler.GetTJ();
        int length = DateHandler.GetLength();
        float total = GetTotalServiceProgress();
        mainTJMeterTweening = true;
        if (tj >= length)
        {
            UpdateTJMainToCurrentInfo();
            mainTJMeterTweening = false;
            yield break;
        }

        UpdateTJMain(length, length, -1f);
        if (tjMeterFill != null) tjMeterFill.Sprite = tj > 0 ? meterFillSprite1 : meterFillSprite2;
        yield return Wait.Seconds(0.22f);

        // Long after the release (or with a length of 0) the share of mornings done passes 1; the
        // count-up still takes at most 1.6 s instead of growing without bound.
        float doneShare = length > 0 ? Mathx.Clamp01(1f - tj / (float)length) : 1f;
        float duration = CalculateTJMainTime(doneShare);
        float counter = duration;
        if (tjMeterParticles != null)
        {
            tjMeterParticles.Entity.SetActive(true);
            var pos = tjMeterParticles.Transform.LocalPosition;
            tjMeterParticles.Transform.LocalPosition = new Vector3(-36.7f, 0f, pos.Z);
            tjMeterParticles.startColor = TowardsWhite(MeterSpecialColor, 0.4f);
            tjMeterParticles.Play();
        }

        while (counter > 0f)
        {
            float s = tjMeterCurve.Evaluate(1f - counter / duration);
            int shown = (int)MathF.Round(length - s * (length - tj), MidpointRounding.ToEven);
            float p = s * total;
            UpdateTJMain(shown, length, p);
            counter -= Time.DeltaTime;
            SetParticlesEdgeAngle(MeterEdgeAngle + p * (360f - 2f * MeterEdgeAngle) - 90f);
            yield return null;
        }

        tjMeterParticles?.Stop();
        UpdateTJMainToCurrentInfo();
        mainTJMeterTweening = false;
    }

    /// <summary>
    /// Turns the particles' parent about the view axis. The fill runs clockwise on screen from the
    /// gap, so the angle is applied clockwise; the emitter sits left of the centre.
    /// </summary>
    private void SetParticlesEdgeAngle(float degrees)
    {
        if (tjMeterParticlesParent == null) return;
        tjMeterParticlesParent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
    }

    private static void ShowLogo(RectTransform? logo, float time)
    {
        if (logo == null) return;
        logo.Entity.SetActive(true);
        logo.KillTweens();
        logo.LocalScale = Vector3.Zero;
        logo.TweenScale(1f, time);
    }

    private static void SetLogoVisible(RectTransform? logo, bool visible) => logo?.Entity.SetActive(visible);

    private static void ScaleTo(TextLabel? label, float scale, float time)
    {
        if (label == null) return;
        label.Transform.KillTweens();
        label.Transform.TweenScale(scale, time);
    }

    // ---- the time-span text ----

    /// <summary>
    /// Builds the text of the live span (the time to, or since, the target noon broken into years,
    /// months, days, hours, minutes and seconds, then the same span as totals in each unit) and sets it
    /// on every text of <paramref name="texts"/>.
    /// </summary>
    public void UpdateTimeSpanTJTexts(TextLabel[] texts, TJTimeSpan tjTimeSpan)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(tjTimeSpan);
        bool untilStart = tjTimeSpan.timeUntilStart;
        string text = BuildTimeSpanText(tjTimeSpan.Get(), untilStart);
        foreach (var t in texts)
            if (t != null) t.Text = text;
    }

    /// <summary>The span text for a span (negative: passed since the target).</summary>
    internal static string BuildTimeSpanText(TimeSpan span, bool untilStart)
    {
        bool negative = span < TimeSpan.Zero;
        // TimeSpan.MinValue has no positive counterpart; one tick less changes no whole unit.
        TimeSpan a = span.Ticks == long.MinValue ? TimeSpan.MaxValue : span.Duration();

        double totalDays = a.TotalDays;
        long totalHours = TJTimeSpan.WholeHours(a);
        long totalMinutes = TJTimeSpan.WholeMinutes(a);
        long totalSeconds = TJTimeSpan.WholeSeconds(a);

        int years = (int)MathF.Floor((float)a.TotalDays / 365f);
        a -= TimeSpan.FromDays(years * 365.0);
        int months = (int)MathF.Floor((float)a.TotalDays / DateHandler.AVERAGE_DAYS_IN_MONTH);
        a -= TimeSpan.FromDays(Math.Floor(DateHandler.AVERAGE_DAYS_IN_MONTH * months));
        int days = (int)MathF.Floor((float)a.TotalDays);
        a -= TimeSpan.FromDays(days);
        int hours = (int)MathF.Floor((float)a.TotalHours);
        a -= TimeSpan.FromHours(hours);
        int minutes = (int)MathF.Floor((float)a.TotalMinutes);
        a -= TimeSpan.FromMinutes(minutes);
        int seconds = (int)MathF.Floor((float)a.TotalSeconds);

        var sb = new StringBuilder(256);
        sb.Append(SpanText(negative ? "since_service_end" : untilStart ? "till_service_start" : "till_service_end")).Append(":\n\n");
        bool anyDate = AppendToTimeSpanTJText(sb, years, SpanText(GetQuantityWord(years, "year", "years")), false);
        anyDate |= AppendToTimeSpanTJText(sb, months, SpanText(GetQuantityWord(months, "month", "months")), false);
        anyDate |= AppendToTimeSpanTJText(sb, days, SpanText(GetQuantityWord(days, "day", "days")), false);
        if (anyDate) sb.Append(",\n");
        AppendToTimeSpanTJText(sb, hours, SpanText(GetQuantityWord(hours, "hour", "hours")), true);
        AppendToTimeSpanTJText(sb, minutes, SpanText(GetQuantityWord(minutes, "minute", "minutes")), true);
        AppendToTimeSpanTJText(sb, seconds, SpanText(GetQuantityWord(seconds, "second", "seconds")), true);

        sb.Append("\n\n• ").Append(SpanText("as_years")).Append(": ").Append(FormatToDecimal((float)totalDays / 365f, 2));
        sb.Append("\n• ").Append(SpanText("as_months")).Append(": ").Append(FormatToDecimal((float)totalDays / DateHandler.AVERAGE_DAYS_IN_MONTH, 2));
        sb.Append("\n• ").Append(SpanText("as_weeks")).Append(": ").Append(FormatToDecimal((float)totalDays / 7f, 2));
        sb.Append("\n• ").Append(SpanText("as_days")).Append(": ").Append(FormatToDecimal((float)totalDays, 2));
        sb.Append("\n• ").Append(SpanText("as_hours")).Append(": ").Append(FormatBigNumber(totalHours));
        sb.Append("\n• ").Append(SpanText("as_minutes")).Append(": ").Append(FormatBigNumber(totalMinutes));
        sb.Append("\n• ").Append(SpanText("as_seconds")).Append(": ").Append(FormatBigNumber(totalSeconds));
        return sb.ToString();
    }

    /// <summary>Appends "value unit" (after ", " unless at a line start) when the value is above 0 or always; returns whether it counts as appended.</summary>
    private static bool AppendToTimeSpanTJText(StringBuilder sb, int value, string unit, bool addRegardlessOfZero)
    {
        if (value > 0 || addRegardlessOfZero)
        {
            if (sb.Length > 2 && sb[^1] != '\n') sb.Append(", ");
            sb.Append(value.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(unit);
        }
        return addRegardlessOfZero || value > 0;
    }

    /// <summary><paramref name="singular"/> when the magnitude of <paramref name="quantity"/> is 1, else <paramref name="plural"/>.</summary>
    public static string GetQuantityWord(long quantity, string singular, string plural) =>
        quantity is 1 or -1 ? singular : plural;

    /// <inheritdoc cref="GetQuantityWord(long, string, string)"/>
    public static string GetQuantityWord(double quantity, string singular, string plural) =>
        Math.Abs(quantity) == 1.0 ? singular : plural;

    private static string SpanText(string entry) => Texts.Get(SpanTextTable, entry);
}
