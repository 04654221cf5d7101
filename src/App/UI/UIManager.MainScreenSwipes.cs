namespace Varko.UI;

// Swipes on the main table.
public partial class UIManager
{
    public void MainScreenRightSwipe() => SetMainMenuEnabled(true, false);

    /// <summary>Left swipes on the table are left to the pile.</summary>
    public void MainScreenLeftSwipe() { }
}
