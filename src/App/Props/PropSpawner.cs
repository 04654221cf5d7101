using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>
/// The pile of props on the main table. Until the pile arrives the table is always clear and there is
/// nothing to count, which is what the app's lifecycle asks of it.
/// </summary>
public partial class PropSpawner : Component
{
    public static PropSpawner? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>No props on the table, none dropping, nothing waiting to drop.</summary>
    public virtual bool IsClear() => true;

    /// <summary>Empties the table; there is nothing on it yet.</summary>
    public virtual void ClearProps(bool noReloadTime, bool bypassUIControl) { }

    /// <summary>Stores the counters of props dropped this run; called as the app quits.</summary>
    public virtual void SaveTempPropDropCount() { }
}
