using Varko.Core;

namespace Varko.Calendar;

/// <summary>
/// The main menu's greeting: a word for the time of day and, during the service, a comment chosen by the
/// morning count — special words on the first mornings and on fixed service days, a line for the last ten
/// mornings and for every fiftieth, otherwise a remark on the share served. Computed afresh on every call.
/// </summary>
public static class WelcomeText
{
    public const string GreetingTable = "welcome_text";
    public const string CommentTable = "length_comments";

    /// <summary>Service days (mornings served) that have their own comment.</summary>
    private static readonly int[] SpecialMornings = [1, 2, 7, 11, 14, 21, 31];

    /// <summary>The share ladder, highest first: the first rung that holds wins.</summary>
    private static readonly (float Bound, bool Inclusive, string Entry)[] ShareLadder =
    [
        (0.95f, false, "%>95"),
        (0.9f, false, "%>90"),
        (0.85f, false, "%>85"),
        (0.8f, false, "%>80"),
        (0.75f, true, "%>75"),
        (0.7f, false, "%>70"),
        (0.6666f, true, "%>66.66"),
        (0.65f, false, "%>65"),
        (0.6f, false, "%>60"),
        (0.55f, false, "%>55"),
        (0.5f, true, "%>50"),
        (0.45f, false, "%>45"),
        (0.4f, false, "%>40"),
        (0.3333f, true, "%>33.33"),
        (0.3f, false, "%>30"),
        (0.25f, true, "%>25"),
        (0.2f, true, "%>20"),
        (0.15f, true, "%>15"),
        (0.1f, true, "%>10"),
        (0.05f, true, "%>5"),
    ];

    /// <summary>The greeting for the current local time, with the morning comment during the service.</summary>
    public static string GetWelcomeText()
    {
        string greeting = Texts.Get(GreetingTable, GreetingEntry(DateHandler.Now().TimeOfDay.TotalHours)) + "!";
        if (!DateHandler.IsServiceActive()) return greeting;
        string comment = GetComment(DateHandler.GetTJ(), DateHandler.GetLength());
        return comment.Length == 0 ? greeting : greeting + " " + comment;
    }

    /// <summary>The greeting entry for <paramref name="hours"/> into the day (fractions count).</summary>
    internal static string GreetingEntry(double hours) => hours switch
    {
        < 4 => "nights",
        < 9 => "mornings",
        < 13 => "gday",
        < 17 => "afternoons",
        < 23 => "evenings",
        _ => "nights",
    };

    /// <summary>The comment text for a morning count during the service; "" when none applies.</summary>
    internal static string GetComment(int tj, int length)
    {
        string entry = GetCommentEntry(tj, length);
        if (entry.Length == 0) return "";
        int mornings = Math.Max(tj, 0);
        return entry is "tjUnclamped0" or "tjSub10" or "tjDivisibleBy50"
            ? Texts.Get(CommentTable, entry, mornings)
            : Texts.Get(CommentTable, entry);
    }

    /// <summary>The comment entry for a morning count during the service; "" when none applies.</summary>
    internal static string GetCommentEntry(int tj, int length)
    {
        int mornings = Math.Max(tj, 0);
        int served = length - mornings;
        if (tj == 0) return "tjUnclamped0";
        if (Array.IndexOf(SpecialMornings, served) >= 0) return "morning#" + served.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (mornings <= 10) return "tjSub10";
        if (mornings % 50 == 0) return "tjDivisibleBy50";
        return ShareEntry(Math.Clamp(1f - (tj + 1) / (float)length, 0f, 1f));
    }

    /// <summary>The rung of the share ladder for <paramref name="share"/> (0..1); "" below 0.01 and from 0.02 up to 0.05.</summary>
    internal static string ShareEntry(float share)
    {
        foreach (var (bound, inclusive, entry) in ShareLadder)
            if (inclusive ? share >= bound : share > bound) return entry;
        return share is >= 0.01f and < 0.02f ? "%>1" : "";
    }
}
