using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Calendar;

/// <summary>Keeps the label on its object showing one localized entry, also after a language change.</summary>
public class LocalizedLabel : Component
{
    public string table = "";
    public string entry = "";
    /// <summary>Text put before and after the entry (for example a rich-text tail).</summary>
    public string prefix = "", suffix = "";

    protected override void OnCreate()
    {
        Refresh();
        Texts.Localizer.LocaleChanged += OnLocaleChanged;
    }

    protected override void OnDestroy() => Texts.Localizer.LocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(string _) => Refresh();

    public void Refresh()
    {
        if (entry.Length == 0 || GetComponent<TextLabel>() is not { } label) return;
        label.Text = prefix + Texts.Get(table, entry) + suffix;
    }
}
