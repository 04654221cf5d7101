using System.Collections;
using System.Globalization;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.Progression;

/// <summary>
/// Grants new tasks every 4 hours of local time (at the change of date, then 04:00, 08:00, … 20:00),
/// once per grant point also across restarts, and counts down to the next grant point on the
/// registered texts, which turn to the highlight colour in the last five minutes.
/// </summary>
public partial class TaskGranter : Component
{
    public static TaskGranter? INSTANCE { get => Live(instance); set => instance = value; }
    private static TaskGranter? instance;

    public const string PrevGrantKey = "tg_prev_tasks_granted";
    /// <summary>The stored grant time lies this far past the grant, so a grant point never grants twice.</summary>
    public static readonly TimeSpan GrantTimeMargin = TimeSpan.FromSeconds(4);
    /// <summary>Countdown ticks between resyncs with the clock.</summary>
    public const int TicksPerResync = 180;
    private const int GrantWalkLimit = 50000;
    private const int CountdownWalkLimit = 10000;

    /// <summary>Colour of the countdown texts in the last minutes before a grant.</summary>
    public static readonly Color HighlightColor = new(1f, 0.9411765f, 0.2617647f, 1f);

    public readonly TimeSpan grantIntervalDefault = TimeSpan.FromHours(4);
    public TimeSpan textHighlightThreshold = TimeSpan.FromMinutes(5);
    public TimeSpan timeUntilNextGrant = TimeSpan.Zero;
    /// <summary>The countdown texts: those set in the scene, then those registered.</summary>
    public readonly List<TextLabel> timerTexts = new();
    [NotCopied] public Dictionary<TextLabel, Color> timerTextDefaultColors = new();
    private RoutineHandle countdown;

    /// <summary>After the task manager's start step, which loads the slots that a grant fills.</summary>
    public override int StartOrder => UIManager.StartOrderValue + 21;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        timerTextDefaultColors = new Dictionary<TextLabel, Color>();
    }

    protected override void OnStart()
    {
        foreach (var text in timerTexts.ToArray()) AddTimerText(text);
        RefreshTimer();
        TryGrantNewTasks();
    }

    /// <summary>Registers a countdown text once, recording its present colour as its own the first time.</summary>
    public void AddTimerText(TextLabel text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!timerTexts.Contains(text)) timerTexts.Add(text);
        timerTextDefaultColors.TryAdd(text, text.Color);
    }

    /// <summary>Grants when a grant point has passed since the stored grant time; true when it granted.</summary>
    public bool TryGrantNewTasks()
    {
        var now = DateHandler.Now();
        var prev = ReadPrevGrant();
        if (!IsGrantDue(prev, now, grantIntervalDefault)) return false;
        UserData.SetString(PrevGrantKey, FormatGrantTime(now + GrantTimeMargin));
        TaskManager.INSTANCE?.GrantNewTasks();
        RefreshTimer();
        return true;
    }

    /// <summary>
    /// Whether a grant is due: on a later date than <paramref name="prev"/>, or when the first grant
    /// point of the day at or after <paramref name="prev"/>'s time of day lies before the present time of
    /// day. Only that first point counts, so grant points missed while away give one grant.
    /// </summary>
    public static bool IsGrantDue(DateTime? prev, DateTime now, TimeSpan interval)
    {
        if (prev is not { } previous || previous.Date < now.Date) return true;
        var day = TimeSpan.FromDays(1);
        var point = interval;
        for (int step = 0; step < GrantWalkLimit; step++, point += interval)
        {
            if (point >= day) return false;
            if (point >= previous.TimeOfDay) return point < now.TimeOfDay;
        }
        return false;
    }

    /// <summary>Time from <paramref name="now"/> to the next grant point of the day, the last being midnight.</summary>
    public static TimeSpan TimeUntilNextGrant(DateTime now, TimeSpan interval)
    {
        var d = now.TimeOfDay;
        var day = TimeSpan.FromDays(1);
        var t = TimeSpan.Zero;
        for (int i = 0; i < CountdownWalkLimit; i++)
        {
            t += interval;
            if (t > day) t = day;
            if (t >= d) return t - d;
        }
        return interval;
    }

    /// <summary>The stored grant time; none when absent or unreadable.</summary>
    private static DateTime? ReadPrevGrant()
    {
        string text = UserData.GetString(PrevGrantKey, "");
        if (text.Length == 0) return null;
        if (TryParseGrantTime(text, out var time)) return time;
        Log.Warn(nameof(TaskGranter), "error parsing prev grant time");
        return null;
    }

    /// <summary>Reads year:month:day:hour:minute:second as a local time.</summary>
    public static bool TryParseGrantTime(string text, out DateTime time)
    {
        time = default;
        var fields = text.Split(':');
        if (fields.Length < 6) return false;
        Span<int> values = stackalloc int[6];
        for (int i = 0; i < 6; i++)
            if (!int.TryParse(fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i])) return false;
        try
        {
            time = new DateTime(values[0], values[1], values[2], values[3], values[4], values[5], DateTimeKind.Local);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>year:month:day:hour:minute:second, without leading zeros.</summary>
    public static string FormatGrantTime(DateTime time) => string.Join(':',
        I(time.Year), I(time.Month), I(time.Day), I(time.Hour), I(time.Minute), I(time.Second));

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets the countdown from the clock and restarts it.</summary>
    public virtual void RefreshTimer()
    {
        timeUntilNextGrant = TimeUntilNextGrant(DateHandler.Now(), grantIntervalDefault);
        countdown.Stop();
        if (IsAlive) countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        RefreshTexts();
        int ticks = 0;
        var second = TimeSpan.FromSeconds(1);
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            if (timeUntilNextGrant > TimeSpan.Zero)
            {
                timeUntilNextGrant -= second;
                if (timeUntilNextGrant < TimeSpan.Zero) timeUntilNextGrant = TimeSpan.Zero;
                RefreshTexts();
            }
            // A grant starts a new countdown of its own.
            if (timeUntilNextGrant < TimeSpan.FromSeconds(0.1) && TryGrantNewTasks()) yield break;
            if (++ticks >= TicksPerResync)
            {
                RefreshTimer();
                yield break;
            }
        }
    }

    private void RefreshTexts()
    {
        string text = UIManager.TimeSpanToTimerString(timeUntilNextGrant);
        bool highlight = timeUntilNextGrant <= textHighlightThreshold;
        foreach (var label in timerTexts)
        {
            label.Text = text;
            var color = highlight ? HighlightColor : timerTextDefaultColors.GetValueOrDefault(label, label.Color);
            if (label.Color != color) label.Color = color;
        }
    }
}
