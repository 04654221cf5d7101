using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.UI;

namespace Varko;

/// <summary>Keeps a label on one entry of a string table, in the language selected now.</summary>
public class LocalizedLabel : Component
{
    public string table = "";
    public string entry = "";

    protected override void OnEnable()
    {
        Localizer.Shared.LocaleChanged += OnLocaleChanged;
        Refresh();
    }

    protected override void OnDisable() => Localizer.Shared.LocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(string locale) => Refresh();

    public void Refresh()
    {
        if (GetComponent<TextLabel>() is { } label && table.Length > 0) label.Text = Varko.Core.Texts.Get(table, entry);
    }
}
