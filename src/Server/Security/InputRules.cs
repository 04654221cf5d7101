namespace Varko.Server.Security;

/// <summary>What the server takes as a user name, a password, an e-mail address and the short ids it stores.</summary>
public static class InputRules
{
    public const int UsernameMin = 3, UsernameMax = 16;
    public const int PasswordMin = 6, PasswordMax = 100;
    public const int EmailMax = 254;
    public const int IdMax = 64;
    public const int RewardStringMax = 200;

    /// <summary>The reason a name is refused, or null when it is taken.</summary>
    public static string? CheckUsername(string name)
    {
        if (name.Length < UsernameMin || name.Length > UsernameMax) return $"The user name must be {UsernameMin} to {UsernameMax} characters long.";
        if (!name.All(c => char.IsLetterOrDigit(c) || c is '_' or '-' or '.')) return "The user name may hold only letters, digits and _ - .";
        return null;
    }

    public static string? CheckPassword(string password) =>
        password.Length < PasswordMin || password.Length > PasswordMax ? $"The password must be {PasswordMin} to {PasswordMax} characters long." : null;

    public static bool IsEmail(string email)
    {
        if (email.Length is 0 or > EmailMax || email.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return false;
        int at = email.IndexOf('@');
        return at > 0 && at == email.LastIndexOf('@') && email.IndexOf('.', at) > at + 1 && !email.EndsWith('.');
    }

    /// <summary>A prop or title-sprite id: short, no white space or control characters ("" allowed).</summary>
    public static bool IsId(string id) => id.Length <= IdMax && !id.Any(c => char.IsControl(c) || char.IsWhiteSpace(c));

    /// <summary>Printable text of at most <paramref name="max"/> characters, nothing empty.</summary>
    public static bool IsPlainText(string text, int max) => text.Length is > 0 && text.Length <= max && !text.Any(char.IsControl);
}
