using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Calendar;

/// <summary>
/// The statistics screen's texts: the big morning count that runs down from the length to today's count,
/// the earnings that count up beside it and then take in today's allowance, the service summary, and the
/// long two-column list of allowance, prop, progress and mini-game figures. Rebuilt from scratch each time
/// the screen opens (<see cref="CreateStatTexts"/>); nothing of it is stored.
/// </summary>
public partial class StatsText : Component
{
    public static StatsText? INSTANCE { get => Live(instance); set => instance = value; }
    private static StatsText? instance;

    public const string Table = "extras_strings";
    public const string GamesTable = "main_strings";
    public const string Indent = "      ";

    /// <summary>Length of the count of the big figures, seconds.</summary>
    public const float CountDuration = 1.2f;

    public TextLabel? tjTextBig;
    public TextLabel? serviceTextSmall;
    public TextLabel? moneyTextBig;
    public TextLabel? moneyTextAddBig;
    public ScrollView? mainScroller;
    /// <summary>The rectangle whose height follows the list (default: the scroller's content).</summary>
    public RectTransform? listContent;
    public TextLabel? descriptionText;
    public TextLabel? valueText;

    private StringBuilder descriptionSB = new();
    private StringBuilder valueSB = new();
    private int sbLineCount;

    private int tj;
    private int length;
    private int allowanceThusFar;
    private int currentAllowance;
    private RoutineHandle tjTextTweenCoroutineInstance;
    private bool isTjTextTweenCoroutineOn;

    private Vector3 moneyTextAddScale = Vector3.One;
    private bool moneyTextAddScaleKnown;

    /// <summary>Alpha of the earnings while today's addition shows under it.</summary>
    private const float DimmedMoneyAlpha = 200f / 255f;

    public int Tj => tj;
    public int Length => length;
    public int AllowanceThusFar => allowanceThusFar;
    public int CurrentAllowance => currentAllowance;
    public bool IsCountRunning => isTjTextTweenCoroutineOn;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Rebuilds the summary, the list and the big figures, and restarts their count.</summary>
    public void CreateStatTexts()
    {
        PrepareSBs();
        tj = DateHandler.GetTJ();
        length = DateHandler.GetLength();
        int day = length - tj;
        string batch = DateHandler.GetUserBatch();
        bool exact = batch.Length > 0 && Storage.UserData.GetInt("valid_length", 0) == 1;
        bool active = DateHandler.IsServiceActive();

        allowanceThusFar = DateHandler.CalculateAllowancePerDays(0, Math.Clamp(day, 0, Math.Max(length, 0)), true);
        // Today earns an allowance only while the service runs; after the release day the earnings stand.
        currentAllowance = active ? DateHandler.CalculateAllowanceForSingleDay(day) : 0;
        int extraToday = active ? DateHandler.GetExtraAllowanceForSingleDay(day) : 0;

        if (serviceTextSmall != null) serviceTextSmall.Text = BuildSummary(batch);
        StartTjTextTweenCoroutine(true);

        AddAllowanceSection(day, exact, active, extraToday);
        AddPropAndProgressSection();
        AddGameSections();
        ApplyTexts();
        if (descriptionText != null)
        {
            descriptionText.Text += ChantGap + Texts.Get(Table, "mornings_chant");
            // The chant's lines are lines of the list too: the card grows to hold them.
            if ((listContent ?? mainScroller?.Content) is { } content)
                content.SizeDelta = new Vector2(content.SizeDelta.X, content.SizeDelta.Y + ChantGap.Count(c => c == '\n') * 14);
        }
    }

    /// <summary>The closing chant sits a dozen lines under the list.</summary>
    private const string ChantGap = "\n\n\n\n\n\n\n\n\n\n\n\n ";

    private string BuildSummary(string batch)
    {
        int done = Math.Min(length, length - tj);
        var sb = new StringBuilder(256);
        sb.Append(Plain(length)).Append(' ').Append(T(UIManager.GetQuantityWord(length, "morning", "mornings")))
            .Append(' ').Append(T("in_total")).Append('\n');
        sb.Append(Plain(done)).Append(' ').Append(T(UIManager.GetQuantityWord(done, "morning", "mornings")))
            .Append(' ').Append(T("done")).Append('\n');
        sb.Append(UIManager.GetPercentageCompletedString(-1f)).Append(' ').Append(T("completed")).Append('\n');
        sb.Append(UIManager.GetPercentageLeftString()).Append(' ').Append(T("left")).Append('\n');
        string start = UIManager.DateTimeToString(DateHandler.GetStartDateTime());
        sb.Append(T("start")).Append(": ").Append(batch.Length == 0 ? start : batch + " (" + start + ")").Append('\n');
        sb.Append(T("end")).Append(": ").Append(UIManager.DateTimeToString(DateHandler.GetEndDateTime())).Append('\n');
        return sb.ToString();
    }

    private void AddAllowanceSection(int day, bool exact, bool active, int extraToday)
    {
        AddEmptyLine();
        AddStat(T("daily_allowance"), exact ? "" : T("allowance_disclaimer"));
        if (active && extraToday > 0) AddStat(Indent + T("extra_allowance"), Euros(extraToday));
        if (active)
        {
            AddStat(Indent + T("today"), Euros(currentAllowance));
            AddStat(Indent + T("last_7_days"), Euros(DateHandler.CalculateAllowancePerDays(day - 8, 7, true)));
            AddStat(Indent + T("last_30_days"), Euros(DateHandler.CalculateAllowancePerDays(day - 31, 30, true)));
        }
        int final = DateHandler.CalculateAllowancePerDays(0, length, false);
        AddStat(Indent + T("thus_far"), Euros(allowanceThusFar));
        AddStat(Indent + T("remaining"), Euros(final - allowanceThusFar));
        AddStat(Indent + T("final_sum"), Euros(final));
        if (active)
        {
            int next = DateHandler.GetNextAllowance(day, length, out var from);
            if (next != -1)
                AddStat(Indent + Euros(currentAllowance) + " –> " + Euros(next), UIManager.DateTimeToString(from));
        }
    }

    // ---- the two-column list ----

    private void PrepareSBs()
    {
        descriptionSB = new StringBuilder(4096);
        valueSB = new StringBuilder(2048);
        sbLineCount = 0;
    }

    /// <summary>Adds one line: <paramref name="description"/> on the left, <paramref name="value"/> on the right.</summary>
    internal void AddStat(string description, string value)
    {
        descriptionSB.Append(description).Append('\n');
        valueSB.Append(value).Append('\n');
        sbLineCount++;
    }

    internal void AddEmptyLine()
    {
        descriptionSB.Append('\n');
        valueSB.Append('\n');
        sbLineCount++;
    }

    /// <summary>Sets both columns (without their last line feed) and fits the list's height to its lines.</summary>
    private void ApplyTexts()
    {
        if (descriptionSB.Length <= 1 || valueSB.Length <= 1) return;
        if (descriptionText != null) descriptionText.Text = descriptionSB.ToString(0, descriptionSB.Length - 1);
        if (valueText != null) valueText.Text = valueSB.ToString(0, valueSB.Length - 1);
        FitDescriptionsBesideValues();
        if ((listContent ?? mainScroller?.Content) is { } content)
            content.SizeDelta = new Vector2(content.SizeDelta.X, sbLineCount * 14 + 120);
    }

    /// <summary>
    /// The descriptions reach as far as the widest value leaves room, so a long name or the closing chant
    /// shows whole in any language without running under a value of its line.
    /// </summary>
    private void FitDescriptionsBesideValues()
    {
        if (descriptionText?.RectTransform is not { } d || valueText?.RectTransform is not { } v) return;
        d.OffsetMax = d.OffsetMax with { X = v.OffsetMax.X - MathF.Ceiling(valueText.PreferredWidth) - ColumnGap };
    }

    private const float ColumnGap = 8f;

    /// <summary>The number in <paramref name="input"/> as the games store it; 0 when it does not parse.</summary>
    internal static decimal DecimalParse(string? input) => Storage.StoredDecimal.Parse(input);

    // ---- the big figures ----

    private void StartTjTextTweenCoroutine(bool forceRefresh)
    {
        if (isTjTextTweenCoroutineOn && !forceRefresh) return;
        if (tjTextTweenCoroutineInstance.IsRunning) tjTextTweenCoroutineInstance.Stop();
        isTjTextTweenCoroutineOn = false;
        tjTextTweenCoroutineInstance = StartRoutine(TJTextTween(length, tj, allowanceThusFar, currentAllowance));
    }

    private IEnumerator TJTextTween(int tjStart, int tjEnd, int moneyEnd, int moneyToday)
    {
        isTjTextTweenCoroutineOn = true;
        float difference = Math.Abs(tjStart - tjEnd);
        bool todayPaid = moneyToday > 0;
        if (todayPaid) moneyEnd -= moneyToday;
        SetTjTextBig(tjStart);
        SetMoneyTextBig(0, -1);
        yield return Wait.Seconds(0.24f);

        float f = tjStart;
        while (f != tjEnd)
        {
            SetTjTextBig((int)MathF.Floor(f));
            SetMoneyTextBig((int)MathF.Floor((f - tjStart) / (tjEnd - tjStart) * moneyEnd), -1);
            float step = difference / CountDuration * Time.DeltaTime;
            f = f < tjEnd ? MathF.Min(f + step, tjEnd) : MathF.Max(f - step, tjEnd);
            yield return null;
        }
        SetTjTextBig(tjEnd);
        SetMoneyTextBig(moneyEnd, -1);
        if (!todayPaid)
        {
            isTjTextTweenCoroutineOn = false;
            yield break;
        }

        yield return Wait.Seconds(0.5f);
        SetMoneyTextBig(moneyEnd, moneyToday);
        yield return Wait.Seconds(1f);
        const float flow = 1.4f;
        for (float t = 0f; t < flow; t += Time.DeltaTime)
        {
            SetMoneyTextBig(moneyEnd + (int)MathF.Floor(t / flow * moneyToday), (int)MathF.Floor((1f - t / flow) * moneyToday));
            yield return null;
        }
        SetMoneyTextBig(moneyEnd + moneyToday, 0);
        yield return Wait.Seconds(0.6f);
        SetMoneyTextBig(moneyEnd + moneyToday, -1);
        if (moneyTextBig != null)
        {
            var tr = moneyTextBig.Transform;
            tr.CompleteTweens();
            tr.PunchScale(tr.LocalScale * 0.2f, 0.22f, 10, 1f);
        }
        isTjTextTweenCoroutineOn = false;
    }

    private void SetTjTextBig(int value)
    {
        if (tjTextBig != null) tjTextBig.Text = Plain(value);
    }

    /// <summary>Shows the earnings and, with <paramref name="add"/> of 0 or more, today's addition under them; a negative one hides it.</summary>
    private void SetMoneyTextBig(int current, int add)
    {
        if (moneyTextBig != null) moneyTextBig.Text = "Tienattu " + UIManager.GetEurosString(current);
        if (moneyTextAddBig == null) return;
        if (!moneyTextAddScaleKnown)
        {
            moneyTextAddScale = moneyTextAddBig.Transform.LocalScale;
            moneyTextAddScaleKnown = true;
        }
        bool wasEmpty = moneyTextAddBig.Text.Length == 0;
        if (add >= 0)
        {
            moneyTextAddBig.Text = "+ " + UIManager.GetEurosString(add);
            if (wasEmpty)
            {
                var tr = moneyTextAddBig.Transform;
                tr.KillTweens();
                tr.LocalScale = Vector3.Zero;
                tr.TweenScale(moneyTextAddScale, 0.1f);
                FadeMoneyText(DimmedMoneyAlpha);
            }
            if (moneyTextBig != null) moneyTextBig.Color = moneyTextBig.Color with { A = DimmedMoneyAlpha };
        }
        else
        {
            moneyTextAddBig.Text = "";
            if (!wasEmpty) FadeMoneyText(1f);
        }
    }

    private void FadeMoneyText(float alpha)
    {
        if (moneyTextBig is not { } label) return;
        Tweens.Kill(label);
        Tweens.To(() => label.Color.A, a => label.Color = label.Color with { A = a }, alpha, 0.1f).SetTarget(label);
    }

    // ---- formats ----

    internal static string T(string entry) => Texts.Get(Table, entry);

    internal static string Euros(int cents) => UIManager.GetEurosString(cents);

    internal static string Plain(long value) => value.ToString(CultureInfo.InvariantCulture);

    internal static string Grouped(long value) => UIManager.FormatBigNumber((decimal)value);

    /// <summary>A number of seconds as hh:mm:ss, with the days and "." before it from one day on.</summary>
    internal static string PlayTime(int seconds) => TimeSpan.FromSeconds(seconds).ToString("c", CultureInfo.InvariantCulture);
}
