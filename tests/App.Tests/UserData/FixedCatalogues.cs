/*
 * Hands fixed lists to code that asks for the scene's catalogues, so a test can decide which ids
 * exist without building the games. A test sets the properties once at construction, and each
 * interface method returns the matching list as it is, with no filtering or caching. A null list
 * therefore reaches the caller as null and an empty one as empty, which are different cases for
 * it.
 */
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.Storage;

namespace Varko.Tests.Storage;

/// <summary>Catalogues set by a test; each is empty unless given, and null means not in the scene.</summary>
internal sealed class FixedCatalogues : ILegacyKeyCatalogues
{
    public IReadOnlyList<string>? Danglers { get; init; } = [];
    public IReadOnlyList<string>? Merch { get; init; } = [];
    public IReadOnlyList<string>? ClickerItems { get; init; } = [];
    public IReadOnlyList<MiniGameUnlockField>? Fields { get; init; } = [];
    public IReadOnlyList<Scenario>? Scenarios { get; init; } = [];
    public IReadOnlyList<string>? Weapons { get; init; } = [];
    public IReadOnlyList<string>? Cases { get; init; } = [];
    public IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>>? Skins { get; init; } = [];
    public IReadOnlyList<string>? Props { get; init; } = [];
    /// <summary>Thrown by the scenario catalogue, as a game that failed to wake would.</summary>
    public bool ScenariosThrow { get; init; }

    public IReadOnlyList<string>? DanglerSkinIds() => Danglers;
    public IReadOnlyList<string>? MerchIds() => Merch;
    public IReadOnlyList<string>? ClickerItemIds() => ClickerItems;
    public IReadOnlyList<MiniGameUnlockField>? UnlockFields() => Fields;
    /// <summary>
    /// The flag is looked at on each call and wins over a list set in Scenarios. The exception
    /// comes out of this call, not out of construction.
    /// </summary>
    public IReadOnlyList<Scenario>? ShooterScenarios() =>
        ScenariosThrow ? throw new InvalidOperationException("the shooter has no scenarios") : Scenarios;
    public IReadOnlyList<string>? ShooterWeaponIds() => Weapons;
    public IReadOnlyList<string>? SkinCaseIds() => Cases;
    public IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>>? WeaponSkinIds() => Skins;
    public IReadOnlyList<string>? PropIds() => Props;
}
