namespace Varko.UI;

public partial class UIManager
{
    /// <summary>Sets the countdown meter to the current values.</summary>
    public virtual void UpdateTJMainToCurrentInfo() { }
}
