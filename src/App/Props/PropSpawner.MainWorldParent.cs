namespace Varko.Props;

public partial class PropSpawner
{
    /// <summary>Whether the main-screen world is shown; it is hidden while a mini-game has the screen.</summary>
    public bool mainWorldParentActive = true;

    /// <summary>Shows or hides the whole main-screen world.</summary>
    public virtual void SetMainWorldParentActive(bool active) => mainWorldParentActive = active;
}
