using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;

namespace Varko.Storage;

/// <summary>
/// The catalogues whose ids are part of stored keys, as the data migration gathers them. Each answer is
/// null when that catalogue is not in the scene (or not built yet): the migration then skips its keys and
/// leaves their old values where they are.
/// </summary>
public interface ILegacyKeyCatalogues
{
    IReadOnlyList<string>? DanglerSkinIds();
    IReadOnlyList<string>? MerchIds();
    IReadOnlyList<string>? ClickerItemIds();
    IReadOnlyList<MiniGameUnlockField>? UnlockFields();
    IReadOnlyList<Scenario>? ShooterScenarios();
    IReadOnlyList<string>? ShooterWeaponIds();
    IReadOnlyList<string>? SkinCaseIds();
    /// <summary>Each weapon's skin ids, by weapon id.</summary>
    IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>>? WeaponSkinIds();
    IReadOnlyList<string>? PropIds();
}
