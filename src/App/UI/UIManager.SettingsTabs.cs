using Varko.Backend;
using Varko.BranchCustomization;

namespace Varko.UI;

// The settings screen's tabs: one page open at a time, every tab button redrawn after each change.
public partial class UIManager
{
    /// <summary>The tab pages; the first is the fallback for an id no page has.</summary>
    public List<SettingsTabView> settingsTabViews = new();
    public List<SettingsTabButton> settingsTabButtons = new();
    /// <summary>The id of the tab last opened; "none" before the first.</summary>
    public string enabledTabId = "none";

    /// <summary>
    /// Opens the page <paramref name="id"/> (an id no page has opens the first page), runs the tab's hook
    /// (also when it was open already) and redraws the tab buttons.
    /// </summary>
    public void SetSettingsTabViewEnabled(string id)
    {
        if (id != enabledTabId)
        {
            bool matched = false;
            foreach (var view in settingsTabViews)
            {
                bool on = view.id == id;
                view.SetEnabled(on);
                matched |= on;
            }
            if (matched) enabledTabId = id;
            else if (settingsTabViews.Count > 0)
            {
                settingsTabViews[0].SetEnabled(true);
                enabledTabId = settingsTabViews[0].id;
            }
        }
        if (id == "login") LoginForm.INSTANCE?.TabOpened();
        else if (id == "customization") BranchCustomizationManager.INSTANCE?.RefreshButtonVisuals();
        RefreshSettingsTabButtons();
    }

    /// <summary>Opens the current tab again.</summary>
    public void RefreshTabSelection() => SetSettingsTabViewEnabled(enabledTabId);

    /// <summary>Redraws each tab button, selected when its id is the page switched on last.</summary>
    public void RefreshSettingsTabButtons()
    {
        foreach (var button in settingsTabButtons)
            button.Refresh(button.id == SettingsTabView.ENABLED_ID);
    }

    /// <summary>The first page with this id, or none.</summary>
    public SettingsTabView? GetSettingsTabViewById(string id)
    {
        foreach (var view in settingsTabViews)
            if (view.id == id) return view;
        return null;
    }
}
