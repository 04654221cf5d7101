using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Backend;

/// <summary>
/// One action the user may take on another user, in the user-options window. A tap selects it with the
/// options manager, which sends it; this button shows it and remembers whom it is for.
/// </summary>
public class UserOptionButton : Component
{
    public const string LabelsTable = "user_options_labels";
    public static readonly Color PrivilegedColor = new(1f, 0.3f, 0.3f);

    public TextLabel? label;
    public Image? background;
    public Entity? selectionMarker;
    public string function = "";
    public string targetUserId = "";
    public bool extraPrivilege;

    public void Set(string function, string targetUserId, bool extraPrivilege)
    {
        this.function = function ?? "";
        this.targetUserId = targetUserId ?? "";
        this.extraPrivilege = extraPrivilege;
        if (label != null)
        {
            label.Text = Texts.Get(LabelsTable, this.function);
            label.Color = extraPrivilege ? PrivilegedColor : Color.White;
        }
        if (background != null && ThemeManager.INSTANCE?.currentTheme is { } theme) background.Color = theme.brighterColor;
    }

    protected override void OnCreate() => Entity.GetComponent<Button>()?.OnClick.AddListener(Clicked);

    public void Clicked() => UserOptionsManager.INSTANCE?.OptionButtonClicked(this);

    public void SetSelected(bool selected) => selectionMarker?.SetActive(selected);
}
