using Varko.Engine.Core;

namespace Varko.Props;

// What the timed gift asks of the pile on the main table. The pile's own file replaces these with the
// real operations; until then a gift pile "drops" at once, so the gift's routine always runs to its end.
public partial class PropSpawner
{
    private int standInPropCount;
    private Entity? standInTemplate;

    /// <summary>Props dropped so far in the current pile.</summary>
    public virtual int GetPropCount() => standInPropCount;

    /// <summary>A pile is still dropping.</summary>
    public virtual bool IsSpawning() => false;

    /// <summary>The template the next piles drop.</summary>
    public virtual Entity? GetProp() => standInTemplate;

    /// <summary>Makes <paramref name="template"/> the object the next piles drop.</summary>
    public virtual void SetProp(Entity? template) => standInTemplate = template;

    /// <summary>Empties the pile on the main table.</summary>
    public virtual void ClearProps(bool noReloadTime, bool bypassUIControl) => standInPropCount = 0;

    /// <summary>Drops a pile of <paramref name="count"/> props (the coin rain when <paramref name="giftCoins"/>).</summary>
    public virtual void SpawnPropsByCount(int count, bool giftCoins) => standInPropCount = Math.Max(count, 0);
}
