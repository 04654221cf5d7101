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

    /// <summary>The most coins one reward may grant; a larger amount is refused, not paid.</summary>
    public const int MaxCoinAmount = 100_000;

    /// <summary>The coin amount of the second field; throws when it is missing or not a decimal integer.</summary>
    public static int Amount(string reward) =>
        int.Parse(Value(reward), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// True when the second field is a coin amount that may be granted: a decimal integer from 1 to
    /// <see cref="MaxCoinAmount"/>. A missing field, a sign, 0 and anything larger are refused.
    /// </summary>
    public static bool TryGrantableAmount(string reward, out int amount)
    {
        amount = 0;
        var fields = reward.Split(';');
        if (fields.Length < 2) return false;
        if (!int.TryParse(fields[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value)) return false;
        if (value is < 1 or > MaxCoinAmount) return false;
        amount = value;
        return true;
    }
}
