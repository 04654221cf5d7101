using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Core;

/// <summary>A label that shows the running version.</summary>
public class VersionCodeText : Component
{
    /// <summary>Text shown before the version (the product name, say).</summary>
    public string prefix = "";

    protected override void OnStart()
    {
        if (GetComponent<TextLabel>() is { } label) label.Text = prefix + AppInfo.Version;
    }
}
