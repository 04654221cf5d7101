using Varko.Backend;
using Varko.Server.Routes;

namespace Varko.Server.Security;

/// <summary>What the server takes as a user name, a password, an e-mail address and the short ids it stores.</summary>
public static class InputRules
{
    public const int IdMax = 64;
    public const int RewardStringMax = 200;

    /// <summary>The reason a name is refused, or null when it is taken.</summary>
    public static ErrorText? CheckUsername(string name)
    {
        if (name.Length < AccountRules.UsernameMin || name.Length > AccountRules.UsernameMax) return ErrorTexts.UsernameLength;
        if (!name.All(AccountRules.IsUsernameCharacter)) return ErrorTexts.UsernameCharacters;
        return null;
    }

    public static ErrorText? CheckPassword(string password) =>
        password.Length < AccountRules.PasswordMin || password.Length > AccountRules.PasswordMax ? ErrorTexts.PasswordLength : null;

    public static bool IsEmail(string email)
    {
        if (email.Length is 0 or > AccountRules.EmailMax || email.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return false;
        int at = email.IndexOf('@');
        return at > 0 && at == email.LastIndexOf('@') && email.IndexOf('.', at) > at + 1 && !email.EndsWith('.');
    }

    /// <summary>A prop or title-sprite id: short, no white space or control characters ("" allowed).</summary>
    public static bool IsId(string id) => id.Length <= IdMax && !id.Any(c => char.IsControl(c) || char.IsWhiteSpace(c));

    /// <summary>Printable text of at most <paramref name="max"/> characters, nothing empty.</summary>
    public static bool IsPlainText(string text, int max) => text.Length is > 0 && text.Length <= max && !text.Any(char.IsControl);
}
