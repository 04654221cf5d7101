using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// A cosmetic variant of one weapon: the materials its meshes and magazine wear and its sight colour.
/// Free skins are owned from the start; the others come out of the case they lie in.
/// </summary>
public class WeaponSkin : Component
{
    public enum Rarity { Free = 0, Common = 1, Rare = 2, Epic = 3 }

    public const string NamesTablePrefix = "game_shootergame_skin_names_";

    /// <summary>Unique within its weapon; the key of the names table and part of stored keys.</summary>
    public string id = "";
    public string weaponId = "";
    /// <summary>The case the skin comes from, or none; the owning case sets it when it links its skins.</summary>
    public SkinCase? skinCase;
    public Material? material;
    public Material? magMaterial;
    public Color sightColor = Color.White;
    public Rarity rarity;

    /// <summary>The skin's name from its weapon's names table, in <paramref name="overrideLocale"/> or the current locale.</summary>
    public string GetDisplayName(string? overrideLocale = null)
    {
        string table = NamesTablePrefix + weaponId;
        if (overrideLocale != null && Texts.Localizer.GetTable(table) is { } t && t.TryGetText(id, overrideLocale, out var text))
            return text;
        return Texts.Get(table, id);
    }

    /// <summary>Position of the skin's case among all cases; 0 without a case.</summary>
    public int GetSkinCaseIndex() => skinCase?.index ?? 0;
}
