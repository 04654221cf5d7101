namespace Varko.Progression;

/// <summary>
/// The one format in which rewards travel: a kind and a value joined by ";" ("coins;15",
/// "prop;&lt;prop id&gt;", "dangler;&lt;skin id&gt;"). Fields are not trimmed; fields beyond the second are
/// ignored by the receiving side.
/// </summary>
public static class RewardString
{
    public const string Coins = "coins";
    public const string Prop = "prop";
    public const string Dangler = "dangler";

    /// <summary>The kind (first field, case-sensitive).</summary>
    public static string Kind(string reward) => reward.Split(';')[0];

    /// <summary>The value (second field); throws <see cref="IndexOutOfRangeException"/> when there is none, which callers catch and log.</summary>
    public static string Value(string reward) => reward.Split(';')[1];

    /// <summary>The coin amount of the second field; throws when it is missing or not a decimal integer.</summary>
    public static int Amount(string reward) =>
        int.Parse(Value(reward), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);
}
