using Varko.Calendar;

namespace Varko.UI;

// The main menu's greeting label.
public partial class UIManager
{
    /// <summary>Refreshes the main menu's texts: the greeting for the time of day and the morning count.</summary>
    public virtual void UpdateMainMenuInfo() => SetWelcomeTextMenu("");

    /// <summary>Sets the greeting label; an empty <paramref name="text"/> stands for the generated greeting.</summary>
    private void SetWelcomeTextMenu(string text)
    {
        if (welcomeTextMenu == null) return;
        welcomeTextMenu.Text = text.Length > 0 ? text : WelcomeText.GetWelcomeText();
    }
}
