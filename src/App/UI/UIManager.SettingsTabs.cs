using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

// The settings screen's tabs: one view open at a time, its button marked.
public partial class UIManager
{
    /// <summary>Ids of the settings tabs, in the order of <see cref="settingsTabViews"/> and <see cref="settingsTabButtons"/>.</summary>
    public List<string> settingsTabIds = new();
    public List<Image> settingsTabButtons = new();
    /// <summary>The open tab's id; "none" before the first is opened.</summary>
    public string enabledTabId = "none";
    public Color settingsTabSelectedColor = Color.FromHex("#2E6B4F");
    public Color settingsTabIdleColor = Color.Clear;
    public Color settingsTabSelectedTextColor = Color.White;
    public Color settingsTabIdleTextColor = Color.FromHex("#6A7580");

    /// <summary>Opens the tab <paramref name="id"/> and closes the others; an unknown id closes none.</summary>
    public void SetSettingsTabViewEnabled(string id)
    {
        int index = settingsTabIds.IndexOf(id);
        if (index < 0) return;
        enabledTabId = id;
        for (int i = 0; i < settingsTabViews.Count; i++) settingsTabViews[i].SetActive(i == index);
        RefreshTabSelection();
    }

    public Entity? GetSettingsTabViewById(string id)
    {
        int index = settingsTabIds.IndexOf(id);
        return index >= 0 && index < settingsTabViews.Count ? settingsTabViews[index] : null;
    }

    public void RefreshTabSelection()
    {
        for (int i = 0; i < settingsTabButtons.Count; i++)
        {
            bool on = i < settingsTabIds.Count && settingsTabIds[i] == enabledTabId;
            var button = settingsTabButtons[i];
            button.Color = on ? settingsTabSelectedColor : settingsTabIdleColor;
            if (button.GetComponentInChildren<TextLabel>() is { } label)
                label.Color = on ? settingsTabSelectedTextColor : settingsTabIdleTextColor;
        }
    }
}
