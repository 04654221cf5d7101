using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>A text or picture that opens <see cref="url"/> in the browser when clicked (only web and mail links open).</summary>
public class LinkClickable : Component
{
    public string url = "";

    protected override void OnStart()
    {
        var trigger = GetComponentInParent<EventTrigger>(includeInactive: true);
        if (trigger == null)
        {
            Log.Warn("LinkClickable", $"'{Name}' has no event trigger on it or above it; the link cannot be clicked");
            return;
        }
        trigger.AddListener(EventTriggerType.PointerClick, _ => Open());
    }

    public void Open() => Links.Open(url);
}
