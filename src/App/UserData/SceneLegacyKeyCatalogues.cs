using Varko.Engine.Core;
using Varko.Identity;
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.Progression;
using Varko.Props;

namespace Varko.Storage;

/// <summary>
/// The live scene's catalogues. A catalogue counts only once its owner has run the step that gathers it
/// (for most, the start step): an owner that exists but has not gathered it would give an empty list, and
/// its keys would then be treated as belonging to nothing.
/// </summary>
public sealed class SceneLegacyKeyCatalogues : ILegacyKeyCatalogues
{
    public IReadOnlyList<string>? DanglerSkinIds() =>
        Built(DanglerManager.INSTANCE) is { } m ? m.danglerSkins.Select(s => s.skinId).ToList() : null;

    public IReadOnlyList<string>? MerchIds() =>
        Built(MerchManager.INSTANCE) is { } m ? m.merchDatas.Select(d => d.id).ToList() : null;

    public IReadOnlyList<string>? ClickerItemIds() =>
        Built(ClickerGame.INSTANCE) is { } g ? g.GetItems().Select(i => i.itemId).ToList() : null;

    public IReadOnlyList<MiniGameUnlockField>? UnlockFields() => Built(MiniGameUnlockManager.INSTANCE)?.GetFields();

    public IReadOnlyList<Scenario>? ShooterScenarios() => Built(ShooterGame.INSTANCE)?.allScenarios;

    public IReadOnlyList<string>? ShooterWeaponIds() =>
        Built(ShooterGame.INSTANCE) is { } g ? g.GetWeaponObjects().Select(w => w.id).ToList() : null;

    // The collection always holds a case kind once it has gathered its cases, so none means not gathered.
    public IReadOnlyList<string>? SkinCaseIds() =>
        Created(WeaponSkinSelector.INSTANCE) is { } w && w.GetSkinCases() is { Length: > 0 } cases ? cases.Select(c => c.id).ToList() : null;

    public IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>>? WeaponSkinIds()
    {
        if (Created(WeaponSkinSelector.INSTANCE) is not { } w || ShooterWeaponIds() is not { } weapons) return null;
        // The collection lists the range's weapons only when the range was there at its creation; a weapon it
        // does not list means its skins were never gathered, and their keys must not look like nobody's.
        var skins = w.GetSkinDict();
        if (weapons.Count == 0 || weapons.Any(id => !skins.ContainsKey(id))) return null;
        return skins.Select(e => new KeyValuePair<string, IReadOnlyList<string>>(e.Key, e.Value.Select(s => s.id).ToList())).ToList();
    }

    public IReadOnlyList<string>? PropIds() =>
        Built(PropSelector.INSTANCE) is { } p ? p.GetPropScripts().Select(s => s.id).ToList() : null;

    // The skin collection gathers its catalogue in its creation step.
    private static T? Created<T>(T? owner) where T : Component =>
        owner is { IsAlive: true, State: ComponentState.Created or ComponentState.Started } ? owner : null;

    private static T? Built<T>(T? owner) where T : Component =>
        owner is { IsAlive: true, State: ComponentState.Started } ? owner : null;
}
