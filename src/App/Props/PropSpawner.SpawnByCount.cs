namespace Varko.Props;

public partial class PropSpawner
{
    /// <summary>Drops a pile of <paramref name="count"/> props; the pile is not built yet, so nothing drops.</summary>
    public virtual void TrySpawnPropsByCount(int count) { }
}
