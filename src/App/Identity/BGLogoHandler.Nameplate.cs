using System.Globalization;
using Varko.Core;
using Varko.Storage;
using Varko.UI;

namespace Varko.Identity;

public partial class BGLogoHandler
{
    /// <summary>Every change of the field's text shows it in upper case at once.</summary>
    public void BGNamePlateFieldValueChanged(string value)
    {
        if (nameplateField == null) return;
        string upper = value.ToUpper(CultureInfo.InvariantCulture);
        if (upper != value) nameplateField.Text = upper;
        UpdateNameplateFieldClearButtonVisibility();
    }

    /// <summary>End of editing in the nameplate field.</summary>
    public void ConfirmNamePlateFieldEditEditor(string value) => ConfirmNameplateFieldEdit(value, true);

    /// <summary>The clear button: empties the field and the nameplate.</summary>
    public void ClearNameplateField()
    {
        nameplateField?.SetTextWithoutNotify("");
        ConfirmNameplateFieldEdit("", true);
    }

    /// <summary>The clear button shows only while the field holds text.</summary>
    public void UpdateNameplateFieldClearButtonVisibility() =>
        nameplateClearButton?.SetActive(!string.IsNullOrEmpty(nameplateField?.Text));

    /// <summary>
    /// Stores and shows <paramref name="value"/>, or refuses one the font cannot draw or one too long: then
    /// the field gets the stored text back and the warning sounds.
    /// </summary>
    private void ConfirmNameplateFieldEdit(string value, bool bump)
    {
        value = value.ToUpper(CultureInfo.InvariantCulture);
        if (!TextUtils.ValidateText(value) || value.Length > nameplateMaxLength)
        {
            nameplateField?.SetTextWithoutNotify(UserData.GetString(NamePlateTextKey, ""));
            UpdateNameplateFieldClearButtonVisibility();
            UIManager.INSTANCE?.PlayWarningSound();
            return;
        }
        UserData.SetString(NamePlateTextKey, value);
        SetBGNamePlate(value);
        if (value.Length == 0) SetNamePlateColors(0);
        UpdateNameplateFieldClearButtonVisibility();
        SetStyleButtonUsable(nameplateStyleButtonCG, !string.IsNullOrEmpty(nameplateField?.Text));
        if (bump) BumpNamePlatePreview();
    }

    private void SetBGNamePlate(string value)
    {
        bool shown = value.Length > 0;
        foreach (var text in new[] { namePlateText, namePlatePreviewText })
        {
            if (text == null) continue;
            text.Text = value;
            text.Entity.Parent?.SetActive(shown);
        }
    }
}
