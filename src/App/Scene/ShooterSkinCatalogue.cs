/*
 * Holds the range's skin data as static tables and turns them into scene objects. Build makes the
 * case objects first and then the skins, because a skin looks up its case by id to find both its
 * parent and its link. Each skin gets two materials on the way, one for the weapon from Paint and
 * one for the magazine from MagPaint. Validate reads only the lists passed to it and creates
 * nothing, so it can run before Build. Build itself reports no bad data, so a row with an unknown
 * case would still become a skin, just without a case.
 */
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.MiniGames.ShooterGame;
using static Varko.MiniGames.ShooterGame.WeaponSkin;
using P = Varko.SkinPatterns.Pattern;

namespace Varko;

/// <summary>
/// The range's weapon skins and case kinds: a free standard look per weapon and, in three case kinds,
/// commons, rares and epics for every weapon. <see cref="Build"/> lays them out below the registry (the
/// skins of a kind below its case, which it is linked to at once); <see cref="Validate"/> checks the
/// catalogue at scene build.
/// </summary>
public static class ShooterSkinCatalogue
{
    /// <summary>
    /// Id is the key that a skin's Case must match exactly. Color is a hex string, parsed when the
    /// case object is built.
    /// </summary>
    public sealed record CaseEntry(string Id, string Color, string Icon);

    /// <summary>
    /// Empty strings have a meaning here: an empty Case is a skin outside the cases, an empty B
    /// takes A, an empty C takes B, and an empty Mag takes A. A plain skin therefore needs only its
    /// first colour.
    /// </summary>
    public sealed record SkinEntry(string Weapon, string Id, Rarity Rarity, string Case, P Pattern, string A, string B = "", string C = "",
        string Mag = "", float Metallic = 0.3f, float Smoothness = 0.4f, string Sight = "#D3261E");

    /// <summary>Rows of a case's contents list, as the case-opening view builds it: one per rarity and the total row.</summary>
    public const int ContentsListRows = 5;

    /// <summary>
    /// Validate wants a free skin for every id listed here and rejects skins of any other weapon,
    /// so a new weapon needs its id here and a free row in Skins.
    /// </summary>
    public static readonly string[] WeaponIds = ["rk62", "pistooli80", "tkiv2000"];

    public static readonly CaseEntry[] Cases =
    [
        new("field_case", "#5E7D3A", "▣"),
        new("winter_case", "#4F86B0", "▣"),
        new("parade_case", "#8E3B46", "▣"),
    ];

    /// <summary>
    /// Row order matters: Build numbers the rows from 1 and passes the number to the pattern as its
    /// seed. The rk62 woodland is row 5 and the pistooli80 woodland row 7, so they share colours
    /// but not a seed. A row put in the middle shifts the seed of every row after it; one added at
    /// the end changes none.
    /// </summary>
    public static readonly SkinEntry[] Skins =
    [
        new("rk62", "standard", Rarity.Free, "", P.Plain, "#2E3236", Mag: "#26292C", Metallic: 0.6f, Smoothness: 0.5f),
        new("pistooli80", "standard", Rarity.Free, "", P.Plain, "#33373B", Mag: "#2A2D30", Metallic: 0.6f, Smoothness: 0.5f),
        new("tkiv2000", "standard", Rarity.Free, "", P.Plain, "#3C4A34", Mag: "#2E3236", Metallic: 0.4f, Smoothness: 0.4f),

        new("rk62", "olive", Rarity.Common, "field_case", P.Plain, "#5B6236", Mag: "#3D4226"),
        new("rk62", "woodland", Rarity.Common, "field_case", P.Woodland, "#5E6B3A", "#3B2F22", "#1F241A", Mag: "#3B2F22"),
        new("pistooli80", "olive", Rarity.Common, "field_case", P.Plain, "#5B6236", Mag: "#3D4226"),
        new("pistooli80", "woodland", Rarity.Common, "field_case", P.Woodland, "#5E6B3A", "#3B2F22", "#1F241A", Mag: "#3B2F22"),
        new("tkiv2000", "moss", Rarity.Common, "field_case", P.Woodland, "#4E5D2C", "#6E7B3A", "#2C331C", Mag: "#2C331C"),
        new("rk62", "tiger", Rarity.Rare, "field_case", P.Tiger, "#6C7A3E", "#2A2A1E", "#A08A52", Mag: "#2A2A1E", Sight: "#7FE07A"),
        new("tkiv2000", "ghillie", Rarity.Rare, "field_case", P.Woodland, "#56663A", "#7A6A3C", "#2D3A1E", Mag: "#2D3A1E", Sight: "#7FE07A"),
        new("pistooli80", "hunter", Rarity.Epic, "field_case", P.Tiger, "#D7782A", "#241A12", "#F2C14E", Mag: "#241A12", Metallic: 0.5f, Smoothness: 0.6f, Sight: "#F2C14E"),

        new("rk62", "snow", Rarity.Common, "winter_case", P.Woodland, "#E8ECEF", "#B9C2C9", "#8E979E", Mag: "#B9C2C9"),
        new("pistooli80", "arctic", Rarity.Common, "winter_case", P.Plain, "#D9E1E6", Mag: "#A7B3BB"),
        new("tkiv2000", "snowfield", Rarity.Common, "winter_case", P.Digital, "#EEF1F3", "#C4CCD2", "#8D969D", Mag: "#C4CCD2"),
        new("tkiv2000", "polar", Rarity.Common, "winter_case", P.Plain, "#BFD3E0", Mag: "#8FA9BA"),
        new("rk62", "frost", Rarity.Rare, "winter_case", P.Digital, "#A9D2F0", "#5E95C4", "#E8F4FC", Mag: "#5E95C4", Smoothness: 0.7f, Sight: "#6FB7FF"),
        new("pistooli80", "ice", Rarity.Rare, "winter_case", P.Metal, "#CFEAFF", "#6FA7D6", Mag: "#6FA7D6", Metallic: 0.7f, Smoothness: 0.85f, Sight: "#6FB7FF"),
        new("rk62", "aurora", Rarity.Epic, "winter_case", P.Tiger, "#2EC4A0", "#6A3FC8", "#B7F27A", Mag: "#6A3FC8", Metallic: 0.4f, Smoothness: 0.7f, Sight: "#B36BFF"),

        new("rk62", "black", Rarity.Common, "parade_case", P.Plain, "#151618", Mag: "#0C0D0E", Metallic: 0.5f, Smoothness: 0.6f),
        new("pistooli80", "navy", Rarity.Common, "parade_case", P.Plain, "#1F2E4A", Mag: "#141E31"),
        new("tkiv2000", "desert", Rarity.Common, "parade_case", P.Digital, "#C9AE7C", "#A48958", "#7D6741", Mag: "#A48958"),
        new("pistooli80", "chrome", Rarity.Rare, "parade_case", P.Metal, "#F0F2F4", "#8E969C", Mag: "#8E969C", Metallic: 0.9f, Smoothness: 0.9f, Sight: "#FFFFFF"),
        new("tkiv2000", "carbon", Rarity.Rare, "parade_case", P.Digital, "#2A2C30", "#1A1B1E", "#3D4046", Mag: "#1A1B1E", Metallic: 0.3f, Smoothness: 0.7f),
        new("tkiv2000", "royal", Rarity.Epic, "parade_case", P.Metal, "#F2C14E", "#9C6B12", Mag: "#7A1F2B", Metallic: 0.9f, Smoothness: 0.85f, Sight: "#F2C14E"),
        new("rk62", "gold", Rarity.Epic, "parade_case", P.Metal, "#FFD76A", "#B0862A", Mag: "#B0862A", Metallic: 1f, Smoothness: 0.9f, Sight: "#FFD76A"),
    ];

    /// <summary>
    /// Makes the case objects and the skins below <paramref name="registry"/>: a case's skins lie below it
    /// and are linked to it at once; free skins lie beside the cases.
    /// </summary>
    public static void Build(Entity registry, Func<string, CaseMesh?> caseMesh)
    {
        var scene = registry.Scene;
        // Filled completely by the first loop before the second one reads it, since skins find
        // their case here.
        var cases = new Dictionary<string, SkinCase>();
        foreach (var c in Cases)
        {
            var e = scene.CreateEntity("Case " + c.Id, registry);
            cases[c.Id] = e.AddComponent(new SkinCase { id = c.Id, buttonColor = Color.FromHex(c.Color), icon = c.Icon, caseMesh = caseMesh(c.Id) });
        }
        int seed = 1;
        foreach (var s in Skins)
        {
            // An empty or unknown case id falls back to the registry as parent, and the skin's
            // skinCase is then null as well, so the two always agree.
            var parent = s.Case.Length > 0 && cases.TryGetValue(s.Case, out var kind) ? kind.Entity : registry;
            var e = scene.CreateEntity("Skin " + s.Weapon + " " + s.Id, parent);
            // The seed goes up once per row, free skins and plain patterns included, which keeps
            // it equal to the row's position in Skins.
            e.AddComponent(new WeaponSkin
            {
                id = s.Id, weaponId = s.Weapon, rarity = s.Rarity, skinCase = s.Case.Length > 0 ? cases.GetValueOrDefault(s.Case) : null,
                material = Paint(s, seed++), magMaterial = MagPaint(s), sightColor = Color.FromHex(s.Sight),
            });
        }
    }

    private static Material Paint(SkinEntry s, int seed)
    {
        var a = Color.FromHex(s.A);
        // Missing colours fall back in a chain, so b must be settled before c. The "ice" skin
        // gives #CFEAFF and #6FA7D6 only, so its third colour is #6FA7D6 too; "olive" gives one
        // colour and uses it for all three.
        var b = s.B.Length > 0 ? Color.FromHex(s.B) : a;
        var c = s.C.Length > 0 ? Color.FromHex(s.C) : b;
        var texture = SkinPatterns.Texture(s.Pattern, a, b, c, seed);
        // With a texture the colours are already in the image, so the material stays white and
        // does not tint them. Without one, the first colour has to come from the material itself.
        return new Material(texture == null ? a : Color.White, "Skin " + s.Weapon + " " + s.Id)
        {
            Texture = texture, TextureScale = new System.Numerics.Vector2(2f, 2f), Metallic = s.Metallic, Smoothness = s.Smoothness,
        };
    }

    /// <summary>
    /// The magazine takes one flat colour and no pattern, but shares the skin's metallic and
    /// smoothness values so both parts shine alike.
    /// </summary>
    private static Material MagPaint(SkinEntry s) =>
        new(Color.FromHex(s.Mag.Length > 0 ? s.Mag : s.A), "Skin Mag " + s.Weapon + " " + s.Id) { Metallic = s.Metallic, Smoothness = s.Smoothness };

    /// <summary>
    /// What is wrong with the catalogue: no case kind, a weapon without a free skin, a skin without a name
    /// or of an unknown weapon or case, an id used twice, a case without a skin to draw, or a case with more
    /// rarities than its contents list has rows. Each message names the item.
    /// </summary>
    public static List<string> Validate(IReadOnlyList<CaseEntry> cases, IReadOnlyList<SkinEntry> skins, IReadOnlyList<string> weapons,
        Func<string, string, bool> hasName, int contentsRows = ContentsListRows)
    {
        // Problems are collected instead of stopping at the first, so one run lists them all; an
        // empty list means the catalogue passed.
        var problems = new List<string>();
        if (cases.Count == 0) problems.Add("the range has no skin case kind");
        var caseIds = new HashSet<string>();
        foreach (var c in cases)
        {
            // HashSet.Add returns false for an id already present, so the second case with an id
            // is the one reported. The set is used again below to check the skins' case ids, so
            // this loop must run first.
            if (c.Id.Length == 0 || !caseIds.Add(c.Id)) problems.Add($"case '{c.Id}': its id is empty or used twice");
            if (!hasName(SkinCase.NamesTable, c.Id)) problems.Add($"case '{c.Id}': no name in {SkinCase.NamesTable}");
            var held = skins.Where(s => s.Case == c.Id).ToList();
            if (!held.Any(s => s.Rarity is Rarity.Common or Rarity.Rare or Rarity.Epic)) problems.Add($"case '{c.Id}': it holds no common, rare or epic skin");
            // One row per different rarity held, plus the total row. The field case holds commons,
            // rares and an epic, so it needs 3 + 1 = 4 of the 5 rows.
            int rows = held.Select(s => s.Rarity).Distinct().Count() + 1;
            if (rows > contentsRows) problems.Add($"case '{c.Id}': its contents need {rows} rows, the list has {contentsRows}");
        }
        foreach (var w in weapons)
            if (!skins.Any(s => s.Weapon == w && s.Rarity == Rarity.Free)) problems.Add($"weapon '{w}': no free skin");
        var skinIds = new HashSet<string>();
        foreach (var s in skins)
        {
            string name = $"skin '{s.Weapon}/{s.Id}'";
            // Ids need to be unique only within a weapon: rk62/olive and pistooli80/olive can
            // stand together, while a second rk62/olive is reported.
            if (s.Id.Length == 0 || !skinIds.Add(s.Weapon + "/" + s.Id)) problems.Add($"{name}: its id is empty or used twice");
            if (!weapons.Contains(s.Weapon)) problems.Add($"{name}: no weapon '{s.Weapon}'");
            if (s.Case.Length > 0 && !caseIds.Contains(s.Case)) problems.Add($"{name}: no case '{s.Case}'");
            // Together with the next check this keeps one rule: a skin is free exactly when it has
            // no case. Build relies on the case alone and never looks at the rarity to choose a
            // parent.
            if (s.Rarity == Rarity.Free && s.Case.Length > 0) problems.Add($"{name}: a free skin lies in no case");
            if (s.Rarity != Rarity.Free && s.Case.Length == 0) problems.Add($"{name}: only free skins lie outside the cases");
            if (!hasName(WeaponSkin.NamesTablePrefix + s.Weapon, s.Id)) problems.Add($"{name}: no name in {WeaponSkin.NamesTablePrefix + s.Weapon}");
        }
        return problems;
    }
}
