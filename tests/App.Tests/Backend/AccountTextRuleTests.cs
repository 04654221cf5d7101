/*
 * Fixes the account text rules with tables of inputs and expected results. In the validator tables
 * the second value names the error entry and "" means valid; the returned bool and the text are
 * both compared, so they must agree. The remaining theories call LoginForm's censoring and colour
 * helpers directly, without a scene.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Tests.Calendar;

namespace Varko.Tests.Backend;

/// <summary>The local checks of names, passwords and addresses, and the censoring and hiding rules.</summary>
public class AccountTextRuleTests
{
    public AccountTextRuleTests() => ServiceScreensScene.LoadTexts();

    private static string E(string entry) => Texts.Get(StringValueValidation.ErrorTable, entry);

    /// <summary>
    /// Lengths 3 and 16 are the accepted limits, tried with 2, 3, 16 and 17 letters. Null has an
    /// error entry of its own, apart from empty.
    /// </summary>
    [Theory]
    [InlineData("", "no_username")]
    [InlineData("ab", "username_length")]
    [InlineData("abc", "")]
    [InlineData("abcdefghijklmnop", "")]
    [InlineData("abcdefghijklmnopq", "username_length")]
    [InlineData(null, "username_general")]
    public void Usernames(string? name, string error)
    {
        bool ok = StringValueValidation.ValidateUsername(name, out var text);
        Assert.Equal(error.Length == 0, ok);
        // Only the length message takes the limits as arguments.
        Assert.Equal(error == "username_length" ? Texts.Get(StringValueValidation.ErrorTable, error, 3, 16) : error.Length == 0 ? "" : E(error), text);
    }

    [Theory]
    [InlineData("abc", "abd", "nonmatching_passwords")] // differing comes before the length
    [InlineData("", "", "no_password")]
    [InlineData("12345", "12345", "password_length")]
    [InlineData("123456", "123456", "")]
    [InlineData(null, null, "password_general")]
    public void Passwords(string? first, string? second, string error)
    {
        bool ok = StringValueValidation.ValidatePassword(first, second, out var text);
        Assert.Equal(error.Length == 0, ok);
        Assert.Equal(error == "password_length" ? Texts.Get(StringValueValidation.ErrorTable, error, 6, 100) : error.Length == 0 ? "" : E(error), text);
        // The upper limit does not depend on the row: 100 characters pass and 101 fail.
        Assert.True(StringValueValidation.ValidatePassword(new string('x', 100), out _));
        Assert.False(StringValueValidation.ValidatePassword(new string('x', 101), out _));
    }

    /// <summary>
    /// The check is lenient: an empty name or a second @ passes, while a one-letter ending, a
    /// missing dot or a final dot is refused.
    /// </summary>
    [Theory]
    [InlineData("", "no_email")]
    [InlineData("nimi@esim.f", "invalid_email")]
    [InlineData("@esim.fi", "")]
    [InlineData("nimi@esimfi", "invalid_email")]
    [InlineData("nimi@esim.fi.", "invalid_email")]
    [InlineData("nimi", "invalid_email")]
    [InlineData("a@b@c..fi", "")]
    [InlineData(null, "invalid_email")]
    public void EmailAddresses(string? address, string error)
    {
        bool ok = StringValueValidation.ValidateEmail(address, out var text);
        Assert.Equal(error.Length == 0, ok);
        Assert.Equal(error.Length == 0 ? "" : E(error), text);
    }

    /// <summary>
    /// Each hidden letter becomes one copy of the censorer, so "abcdefg" keeps "ab" and "g" around
    /// four stars.
    /// </summary>
    [Theory]
    [InlineData("abcd", " *", 1, "a * * *")]
    [InlineData("abcde", " *", 1, "ab * *e")]
    [InlineData("abcdefgh", " *", 1, "abc * * *gh")]
    [InlineData("ab", " *", 1, "a *")]
    [InlineData("abcd", "*", 0, "****")]
    [InlineData("abcdef", "*", 0, "a*****")]
    [InlineData("abcdefg", "*", 0, "ab****g")]
    [InlineData("", "*", 0, "")]
    public void Censoring(string text, string censorer, int change, string expected) =>
        Assert.Equal(expected, LoginForm.CensorString(text, censorer, change));

    /// <summary>
    /// The part before the first @ is censored and the rest stays readable. Text without an @ gets
    /// one appended.
    /// </summary>
    [Theory]
    [InlineData("abcdefg@esim.fi", "ab****g@esim.fi")]
    [InlineData("abcd@esim.fi", "****@esim.fi")]
    [InlineData("ab@c@d.fi", "**@c@d.fi")]
    [InlineData("nimi", "****@")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void HiddenEmail(string? address, string expected) => Assert.Equal(expected, LoginForm.ObfuscateEmail(address));

    /// <summary>
    /// The blend starts at 10 props: 30 of 50 gives (30 - 10) / (50 - 10) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 0f)]
    [InlineData(30, 50, 0.5f)]
    [InlineData(50, 50, 1f)]
    [InlineData(11, 10, 1f)] // exactly 10 ownable props: nothing to blend over, and no division by zero
    [InlineData(10, 10, 0f)]
    [InlineData(3, 0, 0f)]
    public void OwnedPropsColourBlend(int count, int total, float expected) =>
        Assert.Equal(expected, LoginForm.PropsOwnedBlend(count, total), 3);
}
