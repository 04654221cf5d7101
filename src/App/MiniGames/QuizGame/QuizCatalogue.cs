/*
 * Holds the quiz's fixed content as static tables. Each row of the three picture tables joins a
 * displayed name, a look-alike group and an insignia description, which Patch, Sleeve or Badge
 * builds by fixing the style and passing on only the values that style uses. The spelling words
 * are plain strings without group or picture. Group numbers count within one table only, so group
 * 1 of the army has nothing to do with group 1 of the navy.
 */
using static Varko.MiniGames.QuizGame.QuizInsignia;

namespace Varko.MiniGames.QuizGame;

/// <summary>
/// The quiz's entries, in the order the data sources list them: Finnish army ranks on collar patches, navy
/// officer ranks as sleeve stripes, service branches as badges, and the Finnish spelling alphabet for typing.
/// An entry's group gathers look-alikes (0 = none).
/// </summary>
public static class QuizCatalogue
{
    /// <summary>
    /// The name is also the key under which a mode's data block keeps picture and group, so it must
    /// be unique within its table. "Luutnantti" may stand in both Army and Navy because each mode
    /// has its own block.
    /// </summary>
    public readonly record struct Entry(string Name, int Group, QuizInsignia Picture);

    /// <summary>
    /// Groups follow the kind of marks: 1 has only narrow bars, 2 one wide bar with zero to three
    /// narrow, 3 only roses, 4 a wide bar with roses, 5 only lions. Sotamies has no marks and so no
    /// group.
    /// </summary>
    public static readonly Entry[] Army =
    [
        new("Sotamies", 0, Patch("army_sotamies")),
        new("Korpraali", 1, Patch("army_korpraali", narrow: 1)),
        new("Alikersantti", 1, Patch("army_alikersantti", narrow: 2)),
        new("Kersantti", 1, Patch("army_kersantti", narrow: 3)),
        new("Ylikersantti", 2, Patch("army_ylikersantti", wide: 1)),
        new("Vääpeli", 2, Patch("army_vaapeli", wide: 1, narrow: 1)),
        new("Ylivääpeli", 2, Patch("army_ylivaapeli", wide: 1, narrow: 2)),
        new("Sotilasmestari", 2, Patch("army_sotilasmestari", wide: 1, narrow: 3)),
        new("Vänrikki", 3, Patch("army_vanrikki", roses: 1)),
        new("Luutnantti", 3, Patch("army_luutnantti", roses: 2)),
        new("Yliluutnantti", 3, Patch("army_yliluutnantti", roses: 3)),
        new("Kapteeni", 3, Patch("army_kapteeni", roses: 4)),
        new("Majuri", 4, Patch("army_majuri", wide: 1, roses: 1)),
        new("Everstiluutnantti", 4, Patch("army_everstiluutnantti", wide: 1, roses: 2)),
        new("Eversti", 4, Patch("army_eversti", wide: 1, roses: 3)),
        new("Prikaatikenraali", 5, Patch("army_prikaatikenraali", lions: 1)),
        new("Kenraalimajuri", 5, Patch("army_kenraalimajuri", lions: 2)),
        new("Kenraaliluutnantti", 5, Patch("army_kenraaliluutnantti", lions: 3)),
        new("Kenraali", 5, Patch("army_kenraali", lions: 4)),
    ];

    /// <summary>
    /// Group 1 has at most one medium stripe and no wide one, group 2 two to four medium, group 3
    /// one wide with zero to three medium.
    /// </summary>
    public static readonly Entry[] Navy =
    [
        new("Aliluutnantti", 1, Sleeve("navy_aliluutnantti", narrow: 1)),
        new("Luutnantti", 1, Sleeve("navy_luutnantti", medium: 1)),
        new("Yliluutnantti", 1, Sleeve("navy_yliluutnantti", medium: 1, narrow: 1)),
        new("Kapteeniluutnantti", 2, Sleeve("navy_kapteeniluutnantti", medium: 2)),
        new("Komentajakapteeni", 2, Sleeve("navy_komentajakapteeni", medium: 2, narrow: 1)),
        new("Komentaja", 2, Sleeve("navy_komentaja", medium: 3)),
        new("Kommodori", 2, Sleeve("navy_kommodori", medium: 4)),
        new("Lippueamiraali", 3, Sleeve("navy_lippueamiraali", wide: 1)),
        new("Kontra-amiraali", 3, Sleeve("navy_kontra_amiraali", wide: 1, medium: 1)),
        new("Vara-amiraali", 3, Sleeve("navy_vara_amiraali", wide: 1, medium: 2)),
        new("Amiraali", 3, Sleeve("navy_amiraali", wide: 1, medium: 3)),
    ];

    /// <summary>
    /// Just two pairs are grouped here, Jalkaväki with Tykistö and Ilmatorjunta with Ilmavoimat. No
    /// emblem is used twice.
    /// </summary>
    public static readonly Entry[] Branches =
    [
        new("Jalkaväki", 1, Badge("branch_jalkavaki", BadgeEmblem.CrossedRifles, 0x3B5B36)),
        new("Tykistö", 1, Badge("branch_tykisto", BadgeEmblem.CrossedCannons, 0x9E2B25)),
        new("Panssarijoukot", 0, Badge("branch_panssari", BadgeEmblem.Tank, 0x2F2F2F)),
        new("Pioneerit", 0, Badge("branch_pioneerit", BadgeEmblem.Tower, 0x6B4E8C)),
        new("Viestijoukot", 0, Badge("branch_viesti", BadgeEmblem.Lightning, 0x2A5DA8)),
        new("Ilmatorjunta", 2, Badge("branch_ilmatorjunta", BadgeEmblem.Star, 0xB8562A)),
        new("Ilmavoimat", 2, Badge("branch_ilmavoimat", BadgeEmblem.Wings, 0x4F86B8)),
        new("Rannikkojoukot", 0, Badge("branch_rannikko", BadgeEmblem.Anchor, 0x1F6F6B)),
        new("Huolto", 0, Badge("branch_huolto", BadgeEmblem.Wheel, 0x7A5A2E)),
        new("Sotilaspoliisi", 0, Badge("branch_sotilaspoliisi", BadgeEmblem.Shield, 0x23395B)),
    ];

    /// <summary>
    /// The spelling alphabet's words. Those of Q, X and Z begin with another letter (Kuu, Äksä, Tseta) and would
    /// show a first letter that another word also has, so they are left out.
    /// </summary>
    public static readonly string[] AbcWords =
    [
        "Aarne", "Bertta", "Celsius", "Daavid", "Eemeli", "Faarao", "Gideon", "Heikki", "Iivari", "Jussi",
        "Kalle", "Lauri", "Matti", "Niilo", "Otto", "Paavo", "Risto", "Sakari", "Tyyne", "Urho", "Vihtori",
        "Wiski", "Yrjö", "Åke", "Äiti", "Öljy",
    ];

    /// <summary>
    /// Callers name the counts: all are ints, so swapped positions would compile and give the wrong
    /// patch.
    /// </summary>
    private static QuizInsignia Patch(string key, int narrow = 0, int wide = 0, int roses = 0, int lions = 0) =>
        new(key, Style.CollarPatch, Narrow: narrow, Wide: wide, Roses: roses, Lions: lions);

    /// <summary>
    /// The second count is medium here but wide in Patch, one more reason to pass them by name.
    /// </summary>
    private static QuizInsignia Sleeve(string key, int narrow = 0, int medium = 0, int wide = 0) =>
        new(key, Style.NavySleeve, Narrow: narrow, Wide: wide, Medium: medium);

    /// <summary>
    /// Takes no mark counts; emblem and tint alone tell badges apart.
    /// </summary>
    private static QuizInsignia Badge(string key, BadgeEmblem emblem, int tint) =>
        new(key, Style.BranchBadge, Emblem: emblem, Tint: tint);
}
