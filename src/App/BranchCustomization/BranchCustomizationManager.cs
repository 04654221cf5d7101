using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.Storage;
using Varko.UI;

namespace Varko.BranchCustomization;

/// <summary>
/// The branch badge: its fields (shape and three colours) with their values, the named colour presets,
/// the stored choices and the two buttons of the customization tab; applies the result to every badge
/// view. What is offered follows the branch chosen for the emblem.
/// </summary>
public partial class BranchCustomizationManager : Component
{
    public enum FieldType { Shape = 0, BgColor = 1, BorderColor = 2, IconColor = 3 }

    public static BranchCustomizationManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static BranchCustomizationManager? instance;

    public const string FieldValueKeyPrefix = "branch_field_value_selection_";
    public const string ColorPresetKey = "branch_selected_color_preset";
    public const string ValueNamesTable = "branch_customization_names";
    public const string PresetTitlesTable = "branch_customization_color_preset_titles";
    public const string TitlePrefix = "branch_customization_title_";
    public const string PresetTitleEntry = "branch_customization_title_color_presets";

    private static readonly FieldType[] ApplyOrder = [FieldType.Shape, FieldType.BgColor, FieldType.BorderColor, FieldType.IconColor];

    // ---- wired in the scene ----
    public BranchFieldButton? fieldButtonTemplate;
    public Entity? fieldButtonsParent;
    public BranchColorPresetButton? colorPresetButton;
    public BranchLogoView[] branchLogoViews = [];
    public Entity? colorPresetsParent;
    public Sprite? shapeIcon, bgColorIcon, borderColorIcon, iconColorIcon;
    public Entity? branchAltGraphicsParent;

    // ---- state ----
    public readonly Dictionary<FieldType, BranchCustomizationField> fieldObjects = new();
    public readonly List<BranchFieldButton> fieldButtons = new();
    public readonly List<BranchCustomizationColorPreset> colorPresets = new();
    public readonly List<BranchCustomizationColorPreset> allowedColorPresets = new();
    public readonly List<BranchCustomizationColorPreset> filteredColors = new();
    public string selectedColorPreset = "";
    public readonly List<IconAltGraphic> branchAltGraphics = new();
    public string prevIconId = "";

    /// <summary>Before the emblem handler's start, which asks for the alternative pictures.</summary>
    public override int StartOrder => -20;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        if (fieldButtonsParent != null)
            foreach (var child in fieldButtonsParent.Children)
                if (colorPresetButton == null || child != colorPresetButton.Entity) child.SetActive(false);

        foreach (var child in Entity.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<BranchCustomizationField>() is not { } field) continue;
            fieldObjects[field.fieldType] = field;
            if (fieldButtonTemplate == null || fieldButtonsParent == null) continue;
            var button = Scene.Instantiate(fieldButtonTemplate.Entity, fieldButtonsParent).GetComponent<BranchFieldButton>()!;
            button.Entity.Name = field.fieldType + " Button";
            button.Configure(field.fieldType);
            fieldButtons.Add(button);
            button.Entity.SiblingIndex = child.SiblingIndex;
            button.Entity.SetActive(field.fieldType == FieldType.Shape);
        }

        if (colorPresetsParent != null)
            foreach (var child in colorPresetsParent.Children)
                if (child.ActiveSelf && child.GetComponent<BranchCustomizationColorPreset>() is { } preset) colorPresets.Add(preset);
        if (branchAltGraphicsParent != null)
            foreach (var child in branchAltGraphicsParent.Children)
                if (child.ActiveSelf && child.GetComponent<IconAltGraphic>() is { } alt) branchAltGraphics.Add(alt);

        UpdateButtonTitleLabels();
        ApplyAllCustomizationValues();
        selectedColorPreset = UserData.GetString(ColorPresetKey, "");
        FillAllowedColorPresets();
        Invoke(RefreshButtonVisuals, 1f);
    }

    public Sprite? FieldIcon(FieldType type) => type switch
    {
        FieldType.Shape => shapeIcon,
        FieldType.BgColor => bgColorIcon,
        FieldType.BorderColor => borderColorIcon,
        _ => iconColorIcon,
    };

    private static string Branch() => BranchCustomizationField.selectedBranch();

    // ---- field values ----

    private BranchCustomizationValue? GetSelectedFieldValue(FieldType fieldType) =>
        fieldObjects.TryGetValue(fieldType, out var field) ? field.GetValueById(UserData.GetString(FieldValueKeyPrefix + fieldType, "")) : null;

    private static void StoreSelectedFieldValue(FieldType fieldType, BranchCustomizationValue? value)
    {
        if (value != null) UserData.SetString(FieldValueKeyPrefix + fieldType, value.id);
    }

    private void ApplyCustomizationValue(FieldType fieldType)
    {
        var value = GetSelectedFieldValue(fieldType);
        foreach (var view in branchLogoViews) view.ApplyCustomizationValue(fieldType, value);
    }

    /// <summary>Hands every field's chosen value to every badge, then stores the values as offered now.</summary>
    public void ApplyAllCustomizationValues()
    {
        foreach (var type in ApplyOrder) ApplyCustomizationValue(type);
        ResaveSelections();
    }

    private void ResaveSelections()
    {
        foreach (var type in ApplyOrder) StoreSelectedFieldValue(type, GetSelectedFieldValue(type));
    }

    // ---- colour presets ----

    public List<BranchCustomizationColorPreset> GetColorPresetsForShapeType(BranchCustomizationValueShape.ShapeType shapeType)
    {
        filteredColors.Clear();
        foreach (var p in colorPresets)
            if (p.shapeType == shapeType) filteredColors.Add(p);
        return filteredColors;
    }

    /// <summary>Collects the presets offered for the chosen shape and branch; applies the first when the chosen one is not among them.</summary>
    public bool FillAllowedColorPresets()
    {
        allowedColorPresets.Clear();
        string branch = Branch();
        bool reservedMatched = false;
        if (GetSelectedFieldValue(FieldType.Shape) is BranchCustomizationValueShape shape)
        {
            foreach (var p in GetColorPresetsForShapeType(shape.shapeType))
            {
                if (p.iconIds.Length > 0)
                {
                    if (!BranchCustomizationValue.ListContains(p.iconIds, branch)) continue;
                    reservedMatched = true;
                }
                allowedColorPresets.Add(p);
            }
        }
        if ((selectedColorPreset.Length == 0 || !allowedColorPresets.Any(p => p.id == selectedColorPreset)) && allowedColorPresets.Count > 0)
            ApplyColorPreset(allowedColorPresets[0]);
        return reservedMatched;
    }

    private void ApplyColorPreset(BranchCustomizationColorPreset preset)
    {
        StoreColorPresetSelection(preset.id);
        Store(FieldType.BgColor, preset.bgColorId);
        Store(FieldType.BorderColor, preset.borderColorId);
        Store(FieldType.IconColor, preset.iconColorId);
        ApplyAllCustomizationValues();

        void Store(FieldType type, string id)
        {
            if (fieldObjects.TryGetValue(type, out var field)) StoreSelectedFieldValue(type, field.GetValueById(id));
        }
    }

    private void StoreColorPresetSelection(string value)
    {
        selectedColorPreset = value.Trim().ToLowerInvariant();
        UserData.SetString(ColorPresetKey, selectedColorPreset);
    }

    private void SelectColorPresetByIndex(int index)
    {
        if (index >= 0 && index < allowedColorPresets.Count) ApplyColorPreset(allowedColorPresets[index]);
    }

    private bool IterateColorPreset(int change)
    {
        int n = allowedColorPresets.Count;
        if (n == 0) return false;
        int target = 0;
        if (selectedColorPreset.Length > 0)
        {
            int k = allowedColorPresets.FindIndex(p => string.Equals(p.id.Trim().ToLowerInvariant(), selectedColorPreset, StringComparison.OrdinalIgnoreCase));
            target = k < 0 ? 0 : ((k + change) % n + n) % n;
        }
        SelectColorPresetByIndex(target);
        return true;
    }

    private int GetSelectedColorPresetIndex() => allowedColorPresets.FindIndex(p => p.id == selectedColorPreset);

    private BranchCustomizationColorPreset? GetColorPresetById(string id) => colorPresets.Find(p => p.id == id);

    // ---- the branch ----

    /// <summary>
    /// The emblem's branch was picked (the line as it is, "" for none). The first pick of a run, and the
    /// same branch again, keep the stored choices; another branch, or none, starts from the first shape
    /// and preset it is offered.
    /// </summary>
    public virtual void BranchSelectionChanged(string newIconId)
    {
        FillAllowedColorPresets();
        if (newIconId.Length > 0 && (prevIconId.Length == 0 || prevIconId == newIconId))
        {
            ApplyAllCustomizationValues();
        }
        else
        {
            if (fieldObjects.TryGetValue(FieldType.Shape, out var shapes)) StoreSelectedFieldValue(FieldType.Shape, shapes.GetValueByIndex(0));
            // The presets are those of the new first shape, which may be of another type than the shape
            // they were collected for above; preset 0 of the old list would dress it in foreign colours.
            FillAllowedColorPresets();
            SelectColorPresetByIndex(0);
            ApplyAllCustomizationValues();
        }
        RefreshButtonVisuals();
        prevIconId = newIconId;
    }

    /// <summary>The branch shown now (trimmed): hands its alternative picture, or none, to every badge.</summary>
    public virtual void SetBranchAltGraphic(string id)
    {
        var graphic = GetBranchAltGraphic(id.Trim());
        foreach (var view in branchLogoViews) view.SetAltGraphic(graphic);
    }

    // Branch keys are compared ignoring case everywhere else, and the stored key is lower-cased while a
    // picked line keeps its case; so the alternative pictures are found the same way.
    private IconAltGraphic? GetBranchAltGraphic(string id) =>
        id.Length == 0 ? null : branchAltGraphics.Find(g => string.Equals(g.id.Trim(), id, StringComparison.OrdinalIgnoreCase));

    // ---- buttons ----

    public void FieldButtonClicked(BranchFieldButton button)
    {
        if (!fieldObjects.TryGetValue(button.fieldType, out var field)) return;
        var next = field.IterateValue(GetSelectedFieldValue(button.fieldType), +1);
        StoreSelectedFieldValue(button.fieldType, next);
        ApplyCustomizationValue(button.fieldType);
        if (button.fieldType == FieldType.Shape) FillAllowedColorPresets();
        else StoreColorPresetSelection("");
        RefreshButtonVisuals();
        BGLogoHandler.INSTANCE?.BumpBranchPreview();
        UIManager.INSTANCE?.PlayWoodenTapSound(1, 1);
    }

    public void ColorPresetButtonClicked()
    {
        if (IterateColorPreset(+1)) BGLogoHandler.INSTANCE?.BumpBranchPreview();
        RefreshButtonVisuals();
        UIManager.INSTANCE?.PlayWoodenTapSound(1, 1);
    }

    /// <summary>Redraws both kinds of button: position, count, value name, swatch and usability.</summary>
    public virtual void RefreshButtonVisuals()
    {
        bool noBranch = Branch().Length == 0;
        foreach (var button in fieldButtons)
        {
            if (!fieldObjects.TryGetValue(button.fieldType, out var field)) continue;
            var value = GetSelectedFieldValue(button.fieldType);
            if (noBranch) button.Refresh(0, 0, "");
            else button.Refresh(field.GetValueIndex(value), field.GetMaxValues(), value == null ? "" : Texts.Get(ValueNamesTable, value.id));
            button.SetColorPreview(value is BranchCustomizationValueColor c && button.fieldType != FieldType.Shape ? c.color : new Color(0, 0, 0, 0));
        }
        if (colorPresetButton == null) return;
        if (noBranch)
        {
            colorPresetButton.Refresh(0, 0, "");
            return;
        }
        string name = GetColorPresetById(selectedColorPreset) != null ? Texts.Get(PresetTitlesTable, selectedColorPreset) : "";
        colorPresetButton.Refresh(GetSelectedColorPresetIndex(), allowedColorPresets.Count, name);
    }

    /// <summary>Writes the buttons' titles in the selected language.</summary>
    public virtual void UpdateButtonTitleLabels()
    {
        foreach (var button in fieldButtons) button.SetTitleLabel(Texts.Get(BGLogoHandler.SettingsTable, TitlePrefix + button.fieldType));
        colorPresetButton?.SetTitleLabel(Texts.Get(BGLogoHandler.SettingsTable, PresetTitleEntry));
    }

    /// <summary>
    /// Fails naming what is wrong unless there is one field per type and every field offers a value to
    /// every branch of <paramref name="branches"/> and to no branch: every apply reads a value of each.
    /// </summary>
    public static void ValidateSceneData(IReadOnlyCollection<BranchCustomizationField> fields, IEnumerable<string> branches)
    {
        foreach (var type in ApplyOrder)
            if (fields.Count(f => f.fieldType == type) != 1) throw new InvalidOperationException($"The branch badge needs exactly one {type} field.");
        foreach (var field in fields)
        {
            var values = field.Entity.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<BranchCustomizationValue>()).OfType<BranchCustomizationValue>().ToList();
            if (!values.Any(v => v.IsOpen || v.giveToAll)) throw new InvalidOperationException($"The {field.fieldType} field offers nothing without a branch.");
            foreach (var branch in branches)
                if (!values.Any(v => v.giveToAll || BranchCustomizationValue.ListContains(v.exclusiveIcons, branch)) && !values.Any(v => v.IsOpen))
                    throw new InvalidOperationException($"The {field.fieldType} field offers nothing to the branch '{branch.Trim()}'.");
        }
    }
}
