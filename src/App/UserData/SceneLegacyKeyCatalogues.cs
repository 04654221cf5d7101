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

    public IReadOnlyList<string>? SkinCaseIds() =>
        Created(WeaponSkinSelector.INSTANCE) is { } w ? w.GetSkinCases().Select(c => c.id).ToList() : null;

    public IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>>? WeaponSkinIds() =>
        Created(WeaponSkinSelector.INSTANCE) is { } w
            ? w.GetSkinDict().Select(e => new KeyValuePair<string, IReadOnlyList<string>>(e.Key, e.Value.Select(s => s.id).ToList())).ToList()
            : null;

    public IReadOnlyList<string>? PropIds() =>
        Built(PropSelector.INSTANCE) is { } p ? p.GetPropScripts().Select(s => s.id).ToList() : null;

    // The skin collection gathers its catalogue in its creation step.
    private static T? Created<T>(T? owner) where T : Component =>
        owner is { IsAlive: true, State: ComponentState.Created or ComponentState.Started } ? owner : null;

    private static T? Built<T>(T? owner) where T : Component =>
        owner is { IsAlive: true, State: ComponentState.Started } ? owner : null;
}
