using Varko.BranchCustomization;
using Varko.Calendar;
using Varko.Engine.Localization;
using Varko.Engine.UI;
using Varko.Storage;

namespace Varko.Identity;

public partial class BGLogoHandler
{
    /// <summary>
    /// Loads the lists, rebuilds the three drop-downs in the selected language and applies every stored
    /// choice. Runs in the start step and again after a language change.
    /// </summary>
    public virtual void Init()
    {
        ranksNames = LoadLines("ranks_data");
        branchesNames = LoadLines("branches_data");
        unitsNames = LoadLines("units_data");

        Rebuild(ranksDropdown, "no_rank", ranksNames, static line => line);
        Rebuild(branchesDropdown, "no_branch", branchesNames, BranchDisplayName);
        Rebuild(unitsDropdown, "no_unit", unitsNames, static line => line);

        SetRankImage(GetSelectedRank());
        SetRankColors(UserData.GetString(RankColorIdKey, ""));
        SetBranchImage(GetSelectedBranch());
        SetUnitImage(GetSelectedUnit());
        SetUnitColors(UserData.GetString(UnitColorIdKey, ""));
        SetNamePlateColors(UserData.GetString(NamePlateColorIdKey, ""));

        RefreshDropdowns();

        string text = UserData.GetString(NamePlateTextKey, "");
        if (!Core.TextUtils.ValidateText(text)) text = "";
        // A stored text longer than the plate holds (an edited or downloaded document) is cut to the
        // limit here rather than refused, so a start neither warns nor shows an empty plate.
        if (text.Length > nameplateMaxLength) text = text[..nameplateMaxLength];
        if (nameplateField != null) nameplateField.Text = text;
        ConfirmNameplateFieldEdit(text, false);
    }

    /// <summary>The branch key's name in the branch table, always in Finnish; the key itself when the table lacks it.</summary>
    public static string BranchDisplayName(string line)
    {
        string key = line.Trim();
        var table = Localizer.Shared.GetTable(BranchNamesTable);
        return table != null && table.TryGetText(key, BranchNamesLocale, out var text) ? text : key;
    }

    private static string[] LoadLines(string asset)
    {
        try { return DateHandler.LoadTextAsset(asset); }
        catch (FileNotFoundException) { return []; }
    }

    private static void Rebuild(Dropdown? dropdown, string noneEntry, string[] lines, Func<string, string> display)
    {
        if (dropdown == null) return;
        var options = new List<string>(lines.Length + 1) { Core.Texts.Get(SettingsTable, noneEntry) };
        for (int i = 0; i < lines.Length; i++) options.Add((i + 1) + ". " + display(lines[i]));
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
    }

    /// <summary>Moves each drop-down to its stored choice; the change runs the pick handler, as a pick would.</summary>
    private void RefreshDropdowns()
    {
        Restore(ranksDropdown, ranksNames, GetSelectedRank());
        Restore(branchesDropdown, branchesNames, GetSelectedBranch());
        Restore(unitsDropdown, unitsNames, GetSelectedUnit());
    }

    private static void Restore(Dropdown? dropdown, string[] lines, string stored)
    {
        if (dropdown == null || stored.Length == 0) return;
        int i = IndexOfLine(lines, stored);
        if (i >= 0) dropdown.Value = i + 1;
    }

    // ---- drop-down picks ----

    public void RanksDropdownValuePicked()
    {
        int v = ranksDropdown?.Value ?? 0;
        string rank = Line(ranksNames, v);
        if (v == 0) SetRankColors(0);
        SetRankImage(rank);
        SetSelectedRank(rank);
        BumpRankPreview();
        PlayTapSound();
    }

    public void BranchesDropdownValuePicked()
    {
        int v = branchesDropdown?.Value ?? 0;
        string branch = Line(branchesNames, v);
        SetBranchImage(branch);
        SetSelectedBranch(branch);
        BranchCustomizationManager.INSTANCE?.BranchSelectionChanged(branch);
        BumpBranchPreview();
        PlayTapSound();
    }

    public void UnitsDropdownValuePicked()
    {
        int v = unitsDropdown?.Value ?? 0;
        string unit = Line(unitsNames, v);
        if (v == 0) SetUnitColors(0);
        SetUnitImage(unit);
        SetSelectedUnit(unit);
        BumpUnitPreview();
        PlayTapSound();
    }

    /// <summary>Entry <paramref name="value"/> of a drop-down: line value − 1, or "" for the "none" entry.</summary>
    private static string Line(string[] lines, int value) => value >= 1 && value <= lines.Length ? lines[value - 1] : "";

    // ---- stepping ----

    public void SelectNextRank() => Step(ranksDropdown, rankIndex, ranksSprites.Length);

    public void SelectNextBranch() => Step(branchesDropdown, branchIndex, branchesSprites.Length);

    public void SelectNextUnit() => Step(unitsDropdown, unitIndex, unitsSprites.Length);

    private static void Step(Dropdown? dropdown, int shown, int sprites)
    {
        if (dropdown == null) return;
        dropdown.Value = shown + 1 < sprites ? shown + 2 : 0;
    }
}
