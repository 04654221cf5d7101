using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;

namespace Varko.Identity;

/// <summary>
/// The user's identity on the main screen's background: a rank, a branch and a unit emblem, each
/// optional, and a nameplate, with their twins in the settings screen's customization tab. Owns the
/// three lists, the stored choices and every graphic of the emblems and the nameplate.
/// </summary>
public partial class BGLogoHandler : Component
{
    public static BGLogoHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BGLogoHandler? instance;

    /// <summary>Alpha of a style button that cannot be used now; the branch customization's buttons use it too.</summary>
    public static readonly float disabledStyleButtonAlpha = 0.5f;

    public const string RankKey = "selected_bg_rank";
    public const string BranchKey = "selected_bg_branch";
    public const string UnitKey = "selected_bg_unit";
    public const string RankColorIdKey = "bg_logo_rank_color_id";
    public const string UnitColorIdKey = "bg_logo_unit_color_id";
    public const string NamePlateColorIdKey = "bg_logo_nameplate_color_id";
    public const string NamePlateTextKey = "bg_nameplate_text";
    public const string RankColorIndexKey = "bg_logo_rank_color_index";
    public const string UnitColorIndexKey = "bg_logo_unit_color_index";
    public const string NamePlateColorIndexKey = "bg_logo_nameplate_color_index";
    public const string SettingsTable = "settings_strings";
    public const string BranchNamesTable = "branch_names";
    /// <summary>Branch names are shown in this locale whatever language is selected.</summary>
    public const string BranchNamesLocale = "fi";
    public const string CustomizationTabId = "customization";

    /// <summary>Most characters of the nameplate.</summary>
    public int nameplateMaxLength => 16;

    // ---- lists: one entry per line of the text assets, and the emblem of each line ----
    public string[] ranksNames = [];
    public string[] branchesNames = [];
    public string[] unitsNames = [];
    public Sprite?[] ranksSprites = [];
    public Sprite?[] branchesSprites = [];
    public Sprite?[] unitsSprites = [];

    // ---- style presets ----
    public Entity? stylePresetsParent;
    public readonly List<BGLogoStylePreset> rankColorPresets = new();
    public readonly List<BGLogoStylePreset> unitColorPresets = new();
    public readonly List<BGLogoStylePreset> namePlateColorPresets = new();

    // ---- what is shown ----
    public int rankIndex = -1;
    public int branchIndex = -1;
    public int unitIndex = -1;
    public int rankColorIndex;
    public int unitColorIndex;
    public int namePlateColorIndex;
    public float rankPrevScale = 1f;
    public float unitPrevScale = 1f;
    public float namePlatePrevScale = 1f;

    // ---- graphics: the main screen's and their previews in the customization tab ----
    public Image? rankImage, rankPreviewImage;
    public Graphic? rankBGImage, rankBGPreviewImage;
    public Image? rankShine;
    public Image? branchImage, branchPreviewImage;
    public Image? unitImage, unitPreviewImage;
    public RawImage? unitBGImage, unitBGPreviewImage;
    public Image? unitShine;
    public TextLabel? namePlateText, namePlatePreviewText;
    public Graphic? namePlateBGImage, namePlatePreviewBGImage;

    // ---- controls ----
    public Dropdown? ranksDropdown, branchesDropdown, unitsDropdown;
    public CanvasGroup? rankStyleButtonCG, unitStyleButtonCG, nameplateStyleButtonCG;
    public TextLabel? rankStyleCountText, unitStyleCountText, namePlateStyleCountText;
    public InputField? nameplateField;
    public Entity? nameplateClearButton;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        if (nameplateField != null) nameplateField.CharacterLimit = nameplateMaxLength;
        CollectPresets();
    }

    protected override void OnStart() => Init();

    /// <summary>The stored branch key, trimmed; "" when no branch is chosen.</summary>
    public string GetSelectedBranch() => UserData.GetString(BranchKey, "").Trim();

    /// <summary>The emblem of the chosen branch, or null when no line matches or the line has no emblem.</summary>
    public Sprite? GetSelectedBranchSprite()
    {
        int i = IndexOfLine(branchesNames, GetSelectedBranch());
        return i >= 0 && i < branchesSprites.Length ? branchesSprites[i] : null;
    }

    /// <summary>Shows no unit emblem and moves the unit list to its "none" entry.</summary>
    public void ClearUnitImage()
    {
        SetUnitImage("");
        if (unitsDropdown != null) unitsDropdown.Value = 0;
    }

    private string GetSelectedRank() => UserData.GetString(RankKey, "").Trim();

    private string GetSelectedUnit() => UserData.GetString(UnitKey, "").Trim();

    private static void SetSelectedRank(string rank) => UserData.SetString(RankKey, Normalized(rank));

    private static void SetSelectedBranch(string branch) => UserData.SetString(BranchKey, Normalized(branch));

    private static void SetSelectedUnit(string unit) => UserData.SetString(UnitKey, Normalized(unit));

    private static string Normalized(string value) => value.Trim().ToLowerInvariant();

    /// <summary>The first line equal to <paramref name="name"/>, both trimmed, ignoring case; -1 for none or an empty name.</summary>
    public static int IndexOfLine(string[] lines, string name)
    {
        name = name.Trim();
        if (name.Length == 0) return -1;
        for (int i = 0; i < lines.Length; i++)
            if (string.Equals(lines[i].Trim(), name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
