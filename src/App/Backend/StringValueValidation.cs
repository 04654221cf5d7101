using Varko.Core;

namespace Varko.Backend;

/// <summary>
/// The local checks of a user name, a password and an e-mail address, made before anything goes to the
/// server. Each returns true when the text passes and gives the localized reason otherwise (empty when it
/// passes). Lengths count UTF-16 code units.
/// </summary>
public static class StringValueValidation
{
    public const string ErrorTable = "string_error_texts";
    public static int usernameMinLength = AccountRules.UsernameMin;
    public static int usernameMaxLength = AccountRules.UsernameMax;

    /// <summary>Back to a fresh process: the shipped name lengths.</summary>
    internal static void ResetProcessState()
    {
        usernameMinLength = AccountRules.UsernameMin;
        usernameMaxLength = AccountRules.UsernameMax;
    }
    public const int PasswordMinLength = AccountRules.PasswordMin;
    public const int PasswordMaxLength = AccountRules.PasswordMax;

    public static bool ValidateUsername(string? text, out string errorText)
    {
        if (text == null) return Fail("username_general", out errorText);
        if (text.Length == 0) return Fail("no_username", out errorText);
        if (text.Length < usernameMinLength || text.Length > usernameMaxLength)
        {
            errorText = Texts.Get(ErrorTable, "username_length", usernameMinLength, usernameMaxLength);
            return false;
        }
        errorText = "";
        return true;
    }

    /// <summary>The password and its repetition: they must be equal (checked first), then the password must pass.</summary>
    public static bool ValidatePassword(string? text1, string? text2, out string errorText)
    {
        if (!string.Equals(text1, text2, StringComparison.Ordinal)) return Fail("nonmatching_passwords", out errorText);
        return ValidatePassword(text1, out errorText);
    }

    public static bool ValidatePassword(string? text, out string errorText)
    {
        if (text == null) return Fail("password_general", out errorText);
        if (text.Length == 0) return Fail("no_password", out errorText);
        if (text.Length < PasswordMinLength || text.Length > PasswordMaxLength)
        {
            errorText = Texts.Get(ErrorTable, "password_length", PasswordMinLength, PasswordMaxLength);
            return false;
        }
        errorText = "";
        return true;
    }

    /// <summary>
    /// An "@" with something after the last one that has a dot and ends in a piece of two or more
    /// characters. Nothing else is checked: the server has the last word.
    /// </summary>
    public static bool ValidateEmail(string? text, out string errorText)
    {
        errorText = Texts.Get(ErrorTable, "invalid_email");
        if (text == null) return false;
        if (text.Length == 0)
        {
            errorText = Texts.Get(ErrorTable, "no_email");
            return false;
        }
        var parts = text.Split('@');
        if (parts.Length < 2) return false;
        var pieces = parts[^1].Split('.');
        if (pieces.Length < 2 || pieces[^1].Length < 2) return false;
        errorText = "";
        return true;
    }

    private static bool Fail(string entry, out string errorText)
    {
        errorText = Texts.Get(ErrorTable, entry);
        return false;
    }
}
