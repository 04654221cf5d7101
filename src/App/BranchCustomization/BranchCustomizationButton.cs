using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.UI;

namespace Varko.BranchCustomization;

/// <summary>
/// A badge button of the customization tab: a title, an icon, "n / m", a row of position dots and the
/// name of the current choice. Dimmed and deaf to touches while it has nothing to step through.
/// </summary>
public abstract class BranchCustomizationButton : Component
{
    public BranchCustomizationManager.FieldType fieldType;
    public TextLabel? titleLabel;
    public TextLabel? countLabel;
    public TextLabel? valueNameLabel;
    public Image? iconImage;
    public ListIndexVisualizer? listVis;
    public Graphic? bg;
    public CanvasGroup? myCG;

    protected override void OnCreate()
    {
        myCG = GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();
        myCG.Interactable = true;
        GetComponent<Button>()?.OnClick.AddListener(Clicked);
    }

    public abstract void Clicked();

    public void Configure(BranchCustomizationManager.FieldType type)
    {
        fieldType = type;
        if (iconImage != null && BranchCustomizationManager.INSTANCE is { } m) iconImage.Sprite = m.FieldIcon(type);
    }

    public void SetTitleLabel(string value)
    {
        if (titleLabel != null) titleLabel.Text = value;
    }

    public void Refresh(int currentIndex, int max, string selectionName)
    {
        if (countLabel != null)
            countLabel.Text = (currentIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture);
        listVis?.Refresh(max, currentIndex);
        if (valueNameLabel != null) valueNameLabel.Text = selectionName;
        if (myCG != null)
        {
            bool usable = max > 1;
            myCG.Alpha = usable ? 1f : BGLogoHandler.disabledStyleButtonAlpha;
            myCG.Interactable = usable;
            myCG.BlocksRaycasts = usable;
        }
        if (bg != null) bg.Color = ThemeManager.INSTANCE?.currentTheme?.brighterColor ?? bg.Color;
    }
}
