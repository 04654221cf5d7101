/*
 * Builds the strings under which the skin collection's values are stored: fixed keys for totals,
 * and methods that put a weapon, skin or case id into a key. SkinCase reads and writes its commons
 * counter through one of them. Changing a text or an id points to a different entry, so values
 * stored under the old key are no longer found.
 */
namespace Varko.MiniGames.ShooterGame;

/// <summary>The stored keys of the weapon-skin collection.</summary>
public static class SkinKeys
{
    public const string UnlockedTotal = "shooter_game_unlocked_skin_count_total";
    public const string SkinCountTotal = "shooter_game_skin_count_total";
    public const string StoredSelectedWeapon = "shooter_game_stored_selected_weapon";
    public const string CasesGrantedTotal = "shooter_game_cases_granted_total";
    public const string CasesGrantedTotalFromChallenges = "shooter_game_cases_granted_total_from_challenges";
    public const string CaseOpenCountTotal = "shooter_game_case_open_count_total_count";
    public const string ScrapsDoneTotal = "shooter_game_scraps_done_total";
    public const string WeaponsScrappedTotal = "shooter_game_weapons_scrapped_count_total";

    /// <summary>
    /// Takes both ids because a skin id is unique only within its weapon: ids "a" and "b" end the
    /// key in "a_b".
    /// </summary>
    public static string SkinCopies(string weaponId, string skinId) => "shooter_game_skin_unlock_count_" + weaponId + "_" + skinId;

    public static string UnlockedForWeapon(string weaponId) => "shooter_game_unlocked_skin_count_for_weapon_" + weaponId;

    public static string SelectedSkin(string weaponId) => "shooter_game_" + weaponId + "_selected_skin";

    public static string CaseOwned(string caseId) => "shooter_game_" + caseId + "_owned_count";

    public static string CaseGranted(string caseId) => "shooter_game_" + caseId + "_total_granted_count";

    public static string CaseGrantedFromChallenges(string caseId) => "shooter_game_" + caseId + "_total_granted_count_from_challenges";

    public static string CaseOpenCount(string caseId) => "shooter_game_case_open_count_" + caseId;

    /// <summary>The commons drawn in a row from a kind; the key has a space before the case id.</summary>
    public static string CommonsInARow(string caseId) => "shooter_game_case_commons_in_a_row_ " + caseId;
}
