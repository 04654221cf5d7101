/*
 * Builds the in-memory view of the skin collection when the component is created, and gives other
 * code access to it. OnCreate gathers weapons, case kinds and skins, makes the display copies,
 * recounts the owned skins from their stored copies, sorts each weapon's list and settles its
 * active skin. The order matters: copies are counted after the free skins are granted, and dot
 * colours are made after sorting. The window code then works on the same lists and selected weapon
 * id.
 */
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The range's weapon-skin collection: the case kinds and skins below it, the copies owned of each skin,
/// the unopened cases of each kind, every weapon's active skin, and the skin window that shows them. All
/// counts live in the stored document; the catalogue is what lies below this component in the scene.
/// </summary>
public partial class WeaponSkinSelector : Component, IShooterSkinCases
{
    public static WeaponSkinSelector? INSTANCE { get => Live(instance); set => instance = value; }
    private static WeaponSkinSelector? instance;

    /// <summary>Copies of a skin that scrapping always leaves.</summary>
    private readonly int skinMinOwnCount = 1;

    /// <summary>
    /// The order of this list is the order in which the window steps through weapons.
    /// </summary>
    [NotCopied] private List<Weapon> weaponObjects = new();
    [NotCopied] private SkinCase[] skinCases = [];
    /// <summary>
    /// Skins by weapon id. Each list's sorted order is also the order of the skin arrows and the
    /// dots.
    /// </summary>
    [NotCopied] private Dictionary<string, List<WeaponSkin>> skinDict = new();
    [NotCopied] private string selectedWeaponId = "";
    [NotCopied] private Dictionary<string, string> activeSkins = new();
    /// <summary>Notified case grants since the new-case sound last played.</summary>
    [NotCopied] private int casesGranted;

    // ---- rarity colours, icons and sounds (scene) ----
    public Color rarityColorFree = Color.FromHex("#B8BDB5"), rarityColorCommon = Color.FromHex("#6FB7FF"),
        rarityColorRare = Color.FromHex("#B36BFF"), rarityColorEpic = Color.FromHex("#FFB02E");
    /// <summary>Glyph of the case-grant popup.</summary>
    public string caseIcon = "▣";
    public AudioClip? skinSoundCommon, skinSoundRare, skinSoundEpic;
    public AudioClip[] caseProgressSoundsCommon = [];
    public AudioClip? caseProgressSoundRare, caseProgressSoundEpic;

    protected override void OnCreate()
    {
        // A component that fails to register stops here, before it reads or writes any stored
        // data.
        if (!RegisterSingleton(ref instance)) return;
        CollectWeaponButtons();
        // A list of its own, empty when no game is running, in which case the loops over weapons
        // do nothing.
        weaponObjects = new List<Weapon>(ShooterGame.INSTANCE?.GetWeaponObjects() ?? new List<Weapon>());
        var skins = Entity.GetComponentsInChildren<WeaponSkin>();
        skinCases = Entity.GetComponentsInChildren<SkinCase>().ToArray();
        for (int i = 0; i < skinCases.Length; i++)
        {
            skinCases[i].index = i;
            skinCases[i].Link();
        }
        TakePreviewBaseTransform();
        string storedWeapon = UserData.GetString(SkinKeys.StoredSelectedWeapon, "");

        skinDict = new Dictionary<string, List<WeaponSkin>>();
        activeSkins = new Dictionary<string, string>();
        foreach (var weapon in weaponObjects)
        {
            skinDict[weapon.id] = new List<WeaponSkin>();
            // The stored selection is taken only when a present weapon has that id; otherwise the
            // first weapon is selected below.
            if (weapon.id == storedWeapon) selectedWeaponId = weapon.id;
            MakeDisplayCopies(weapon);
            activeSkins[weapon.id] = "";
        }
        if (selectedWeaponId.Length == 0 && weaponObjects.Count > 0) selectedWeaponId = weaponObjects[0].id;

        int total = 0;
        var unlocked = new Dictionary<string, int>();
        foreach (var skin in skins)
        {
            if (skinDict.TryGetValue(skin.weaponId, out var list)) list.Add(skin);
            total++;
            // Each Free skin is given one copy if it has none. This comes before the count below,
            // so a skin granted now is already included.
            if (skin.rarity == WeaponSkin.Rarity.Free && GetSkinUnlockedCopiesCount(skin.weaponId, skin.id) < 1)
                ChangeSkinUnlockedCopiesCount(skin.weaponId, skin.id, 1);
            // Counts skins and not copies: three copies of one skin and one of another add 2 for
            // the weapon.
            if (GetSkinUnlockedCopiesCount(skin.weaponId, skin.id) >= 1)
                unlocked[skin.weaponId] = unlocked.GetValueOrDefault(skin.weaponId) + 1;
        }
        int unlockedTotal = 0;
        foreach (var (weaponId, count) in unlocked)
        {
            if (count == 0) continue;
            // Written from the copies just counted, so a stored total that had drifted is brought
            // back in line.
            UserData.SetInt(SkinKeys.UnlockedForWeapon(weaponId), count);
            unlockedTotal += count;
        }
        UserData.SetInt(SkinKeys.UnlockedTotal, unlockedTotal);
        UserData.SetInt(SkinKeys.SkinCountTotal, total);

        // Names are compared in the default locale, so the language chosen for display does not
        // reorder the skins.
        var defaultLocale = Core.Texts.Localizer.DefaultLocale;
        var names = StringComparer.CurrentCulture;
        foreach (var weapon in weaponObjects)
        {
            // Rarity decides first, then the case index, then the name, so a name matters only
            // between skins equal in the other two.
            skinDict[weapon.id] = skinDict[weapon.id]
                .OrderBy(s => (int)s.rarity)
                .ThenBy(s => s.GetSkinCaseIndex())
                .ThenBy(s => s.GetDisplayName(defaultLocale), names)
                .ToList();
        }

        foreach (var weapon in weaponObjects)
        {
            string stored = GetStoredActiveSkin(weapon.id);
            // The stored skin must still exist and be owned. If not, or if nothing is stored, the
            // weapon falls back to its first unlocked skin.
            if (stored.Length > 0 && DoesSkinExist(weapon.id, stored) && IsSkinUnlocked(weapon.id, stored)) activeSkins[weapon.id] = stored;
            else SetActiveSkinToFirstUnlocked(weapon.id);
            // Needs the active skin settled just above, and the colours on the next line need the
            // sorted list.
            DressButtonCopy(weapon.id);
            DefineListVisualizerColors(weapon.id);
        }
        SetInitialWindowState();
    }

    // ---- accessors ----

    public SkinCase[] GetSkinCases() => skinCases;

    /// <summary>
    /// Hands out the live dictionary, not a copy, so changes to its lists would show up in the
    /// window too.
    /// </summary>
    public IReadOnlyDictionary<string, List<WeaponSkin>> GetSkinDict() => skinDict;

    public List<Weapon> GetWeaponObjects() => weaponObjects;

    /// <summary>The weapon selected in the skin window.</summary>
    public string SelectedWeaponId => selectedWeaponId;
}
