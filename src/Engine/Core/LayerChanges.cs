namespace Varko.Engine.Core;

/// <summary>
/// Tells whether anything drawn on the watched layers may have changed: a transform of theirs or above
/// them changed, an entity came onto them or left them, a renderer there came, went or changed what it
/// draws. A reader keeps <see cref="Stamp"/> and compares it later: the same stamp means nothing of that
/// happened in between, so a kept image of those layers still holds without a look at each of them.
/// Main thread only.
/// </summary>
internal sealed class LayerChanges
{
    private uint stamp;
    // Set by the first change after a read; later changes cost nothing until the stamp is read again.
    private bool pending;

    /// <summary>Layers whose changes are counted (bit n: layer n). Others are not looked at.</summary>
    public uint Watched { get; set; }

    /// <summary>A number that differs from every earlier read's whenever something changed in between.</summary>
    public uint Stamp
    {
        get
        {
            if (pending)
            {
                stamp++;
                pending = false;
            }
            return stamp;
        }
    }

    /// <summary>Something drawn on <paramref name="layer"/> changed.</summary>
    public void Changed(int layer)
    {
        if ((Watched & (1u << layer)) != 0) pending = true;
    }

    /// <summary>
    /// <paramref name="entity"/>'s transform changed, and with it where everything under it stands: counts
    /// when it or anything below it is on a watched layer.
    /// </summary>
    public void Moved(Entity entity)
    {
        if (pending || Watched == 0) return;
        pending = OnWatched(entity);
    }

    private bool OnWatched(Entity entity)
    {
        if ((Watched & (1u << entity.Layer)) != 0) return true;
        var children = entity.children;
        for (int i = 0; i < children.Count; i++)
            if (OnWatched(children[i])) return true;
        return false;
    }
}
