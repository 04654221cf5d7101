using Varko.Engine.Core;

namespace Varko.UI;

/// <summary>The screen controller: screens, the stack, fades, the touch blocker and the UI sounds.</summary>
public partial class UIManager : Component
{
    public static UIManager? INSTANCE;

    /// <summary>Views of the settings screen's tabs; each is switched on and off once at start-up so its creation runs early.</summary>
    public List<Entity> settingsTabViews = new();

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Shows or hides the new-game badge of the main menu.</summary>
    public virtual void SetMainMenuNewGameTextEnabled(bool enabled) => mainMenuNewGameText = enabled;

    /// <summary>Whether the main menu's new-game badge is shown.</summary>
    public bool mainMenuNewGameText;

    /// <summary>Refreshes the main menu's texts.</summary>
    public virtual void UpdateMainMenuInfo() { }

    /// <summary>The app lost focus: a running mini-game pauses.</summary>
    public virtual void FocusLoss() { }
}
