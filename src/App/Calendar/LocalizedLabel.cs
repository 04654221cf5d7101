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
    /// <summary>An optional second entry, put after the first one in <see cref="suffixPattern"/> ({0} is its text).</summary>
    public string suffixEntry = "", suffixPattern = "{0}";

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
        string tail = suffixEntry.Length > 0 ? suffixPattern.Replace("{0}", Texts.Get(table, suffixEntry), StringComparison.Ordinal) : "";
        label.Text = prefix + Texts.Get(table, entry) + tail + suffix;
    }
}
