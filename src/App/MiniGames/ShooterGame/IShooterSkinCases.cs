namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// What the range needs of its weapon-skin collection: granting a case for a result, the counts the start
/// screen shows, and the look of a weapon's active skin. The range runs without one: results then list
/// their rewards without granting a case, and weapons keep their own look.
/// </summary>
public interface IShooterSkinCases
{
    /// <summary>
    /// Grants one case of a random kind and returns it, or null when there is no kind. A notified grant shows
    /// its popup and sound; a grant from a challenge also counts toward the challenge totals.
    /// </summary>
    SkinCase? GrantRandomSkinCase(bool notify, bool fromChallenge);

    int GetTotalUnopenedCaseCount();

    int GetTotalSkinsUnlockedCount();

    int GetTotalSkinsCount();

    /// <summary>Name and rarity colour of the weapon's active skin, for the ammo view.</summary>
    (string Name, Engine.Core.Color RarityColor)? GetActiveSkinLabel(string weaponId);

    /// <summary>Dresses a weapon copy in its active skin.</summary>
    void ApplyActiveSkin(Weapon weapon);
}
