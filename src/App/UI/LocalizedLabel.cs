using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// Keeps the label on its object showing one entry of a string table in the selected language. An
/// inactive label catches up when it is shown again.
/// </summary>
public class LocalizedLabel : Component
{
    public string table = "";
    public string entry = "";
    /// <summary>Text put before and after the entry (for example a rich-text tail).</summary>
    public string prefix = "", suffix = "";
    /// <summary>An optional second entry, put after the first one in <see cref="suffixPattern"/> ({0} is its text).</summary>
    public string suffixEntry = "", suffixPattern = "{0}";

    protected override void OnEnable()
    {
        Texts.Localizer.LocaleChanged += OnLocaleChanged;
        Refresh();
    }

    protected override void OnDisable() => Texts.Localizer.LocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(string _) => Refresh();

    public void Refresh()
    {
        if (table.Length == 0 || entry.Length == 0 || GetComponent<TextLabel>() is not { } label) return;
        string tail = suffixEntry.Length > 0 ? suffixPattern.Replace("{0}", Texts.Get(table, suffixEntry), StringComparison.Ordinal) : "";
        label.Text = prefix + Texts.Get(table, entry) + tail + suffix;
    }
}
