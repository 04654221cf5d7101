namespace Varko.Backend;

/// <summary>
/// The limits of account fields, checked by the app before it sends them and by the server, which has the
/// last word. Lengths count UTF-16 code units.
/// </summary>
public static class AccountRules
{
    public const int UsernameMin = 3, UsernameMax = 16;
    public const int PasswordMin = 6, PasswordMax = 100;
    public const int EmailMax = 254;

    /// <summary>The characters a user name may hold: letters, digits and "_", "-", ".".</summary>
    public static bool IsUsernameCharacter(char c) => char.IsLetterOrDigit(c) || c is '_' or '-' or '.';
}
