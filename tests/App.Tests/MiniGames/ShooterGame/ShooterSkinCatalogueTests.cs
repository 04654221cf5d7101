/*
 * Runs the skin catalogue's validation twice over: on the authored cases and skins, which must
 * pass, and on small made-up ones, which must each produce a given message. Validation returns a
 * list of problem texts instead of throwing, so the tests look for an empty list or for a matching
 * entry. A separate check ties the catalogue's row limit to the contents list that the scene
 * really builds.
 */
using Varko.MiniGames.ShooterGame;
using Cat = Varko.ShooterSkinCatalogue;
using R = Varko.MiniGames.ShooterGame.WeaponSkin.Rarity;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The authored skins and cases, and what the scene build refuses in a catalogue.</summary>
public class ShooterSkinCatalogueTests
{
    /// <summary>
    /// The smallest base a catalogue needs: one weapon with one free skin. A free skin belongs to
    /// no case, so its case id is empty.
    /// </summary>
    private static readonly string[] Weapons = ["rk62"];
    private static readonly Cat.SkinEntry Free = new("rk62", "standard", R.Free, "", SkinPatterns.Pattern.Plain, "#000000");

    /// <summary>
    /// Every name counts as present, so missing texts cannot add problems, and the list is given
    /// three rows to make the row limit easy to exceed.
    /// </summary>
    private static List<string> Problems(Cat.CaseEntry[] cases, params Cat.SkinEntry[] skins) =>
        Cat.Validate(cases, skins, Weapons, (_, _) => true, contentsRows: 3);

    [Fact]
    public void TheAuthoredCatalogue_PassesWithNamesInBothLanguages_AndEveryCaseHoldsEveryRarity()
    {
        ShooterGameScene.LoadTexts();
        var names = Varko.Core.Texts.Localizer;
        // Here the real text lookup is used, so a skin or case without its names fails the test.
        Assert.Empty(Cat.Validate(Cat.Cases, Cat.Skins, Cat.WeaponIds, names.HasEntry));
        Assert.True(Cat.Cases.Length >= 3);
        // Distinct rarities are sorted by their enum value and must be exactly these three, so a
        // case with a rarity missing, or with a free skin in it, fails.
        foreach (var c in Cat.Cases)
            Assert.Equal([R.Common, R.Rare, R.Epic], Cat.Skins.Where(s => s.Case == c.Id).Select(s => s.Rarity).Distinct().Order());
        foreach (var w in Cat.WeaponIds)
            Assert.Empty(names.GetUntranslated(WeaponSkin.NamesTablePrefix + w, "en"));
    }

    [Fact]
    public void TheSceneChecksCaseRarities_AgainstTheRowsOfTheContentsListItBuilt()
    {
        using var s = new ShooterGameScene();
        var list = s.Skins.caseContentsList!;
        // The constant used by the catalogue's validation must equal the rows built, or a
        // catalogue could pass there and still overflow the list.
        Assert.Equal(Cat.ContentsListRows, list.RowCount);
        var cases = s.Skins.GetSkinCases();
        Assert.Empty(ShooterCaseViewsBuilder.Validate(cases, list.RowCount));
        // Every case holds three rarities: a list of three rows has no room for the total.
        Assert.Equal(cases.Length, ShooterCaseViewsBuilder.Validate(cases, 3).Count(p => p.Contains("holds 3 rarities", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row holds the expected message, the cases and the skins. The rest of the row is kept
    /// valid where possible: the row with the unknown case 'b' gives case 'a' a common skin so that
    /// it is not empty. Three rarities need three rows and one for the total, hence 4 against the 3
    /// given.
    /// </summary>
    public static TheoryData<string, Cat.CaseEntry[], Cat.SkinEntry[]> Faults => new()
    {
        { "no skin case kind", [], [Free] },
        { "weapon 'rk62': no free skin", [new("a", "#FFFFFF", "")], [new("rk62", "x", R.Common, "a", SkinPatterns.Pattern.Plain, "#000000")] },
        { "case 'a': it holds no common, rare or epic skin", [new("a", "#FFFFFF", "")], [Free] },
        { "case 'a': its contents need 4 rows, the list has 3", [new("a", "#FFFFFF", "")],
            [Free, new("rk62", "c", R.Common, "a", SkinPatterns.Pattern.Plain, "#000000"), new("rk62", "r", R.Rare, "a", SkinPatterns.Pattern.Plain, "#000000"),
             new("rk62", "e", R.Epic, "a", SkinPatterns.Pattern.Plain, "#000000")] },
        { "skin 'rk62/x': no case 'b'", [new("a", "#FFFFFF", "")],
            [Free, new("rk62", "c", R.Common, "a", SkinPatterns.Pattern.Plain, "#000000"), new("rk62", "x", R.Rare, "b", SkinPatterns.Pattern.Plain, "#000000")] },
        { "skin 'rk62/standard': its id is empty or used twice", [new("a", "#FFFFFF", "")],
            [Free, Free, new("rk62", "c", R.Common, "a", SkinPatterns.Pattern.Plain, "#000000")] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyCatalogue_IsRefusedWithAMessageNamingTheItem(string message, Cat.CaseEntry[] cases, Cat.SkinEntry[] skins) =>
        Assert.Contains(Problems(cases, skins), p => p.Contains(message, StringComparison.Ordinal));
}
