using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Core;

/// <summary>A label that shows the running version.</summary>
public class VersionCodeText : Component
{
    protected override void OnStart()
    {
        if (GetComponent<TextLabel>() is { } label) label.Text = AppInfo.Version;
    }
}
