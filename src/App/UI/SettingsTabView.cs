using Varko.Engine.Core;

namespace Varko.UI;

/// <summary>One page of the settings screen's tabs.</summary>
public class SettingsTabView : Component
{
    /// <summary>The id of the page switched on last. Process state: it outlives a scene reload.</summary>
    public static string ENABLED_ID = "";

    public string id = "";

    public void SetEnabled(bool enabled)
    {
        Entity.SetActive(enabled);
        if (enabled) ENABLED_ID = id;
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        ENABLED_ID = "";
    }
}
