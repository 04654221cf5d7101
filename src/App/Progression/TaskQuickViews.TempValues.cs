namespace Varko.Progression;

// The games' hooks into the in-game task pop-ups; they do nothing until the tasks arrive.
public partial class TaskQuickViews
{
    /// <summary>Adds <paramref name="add"/> to the temporary progress kept for a stored-data key (created at 0).</summary>
    public virtual void TempValueUpdate(string key, int add) { }

    /// <summary>Every persistent pop-up shows its current progress at once, without animation.</summary>
    public virtual void InstantProgressUpdateForPersistents() { }
}
