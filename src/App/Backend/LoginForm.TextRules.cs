using System.Text;

namespace Varko.Backend;

// The two text rules the account views share: a censored user name and a hidden e-mail address.
public partial class LoginForm
{
    /// <summary>
    /// Keeps the first and last few characters of <paramref name="s"/> and writes <paramref name="censorer"/>
    /// for each one between. With <paramref name="trailingCharsChange"/> t the kept count k is t below 5
    /// characters, t + 1 for 5 or 6, t + 2 above; the first max(k, 0) and the last max(k, 1) − 1 stay.
    /// </summary>
    public static string CensorString(string? s, string censorer, int trailingCharsChange)
    {
        if (string.IsNullOrEmpty(s)) return "";
        int n = s.Length;
        int k = n < 5 ? trailingCharsChange : n <= 6 ? trailingCharsChange + 1 : trailingCharsChange + 2;
        int head = Math.Min(Math.Max(k, 0), n);
        int tail = Math.Min(Math.Max(k, 1) - 1, n - head);
        var text = new StringBuilder(s.Length * Math.Max(1, censorer.Length));
        text.Append(s, 0, head);
        for (int i = head; i < n - tail; i++) text.Append(censorer);
        text.Append(s, n - tail, tail);
        return text.ToString();
    }

    /// <summary>The address with its part before the first "@" censored by stars; the rest unchanged.</summary>
    public static string ObfuscateEmail(string? email)
    {
        if (string.IsNullOrEmpty(email)) return "";
        var parts = email.Split('@');
        return CensorString(parts[0], "*", 0) + "@" + string.Join("@", parts, 1, parts.Length - 1);
    }
}
