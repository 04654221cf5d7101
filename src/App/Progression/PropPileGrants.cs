using Varko.Engine.Core;

namespace Varko.Props;

// What the timed gift asks of the pile on the main table. The pile's own file replaces these with the
// real operations; until then a gift pile "drops" at once, so the gift's routine always runs to its end.
public partial class PropSpawner
{
    /// <summary>Props dropped so far in the current pile.</summary>
    public int spawnedPropCount;

    /// <summary>A pile is still dropping.</summary>
    public bool autoSpawning;

    /// <summary>The prop the next piles drop.</summary>
    public Entity? currentPropObject;

    /// <summary>Empties the pile on the main table.</summary>
    public virtual void ClearProps(bool noReloadTime, bool bypassUIControl)
    {
        spawnedPropCount = 0;
        autoSpawning = false;
    }

    /// <summary>Makes <paramref name="prop"/> the object the next piles drop.</summary>
    public virtual void SetProp(Entity? prop) => currentPropObject = prop;

    /// <summary>Drops a pile of <paramref name="count"/> props (a gift pile when <paramref name="giftCoins"/>).</summary>
    public virtual void SpawnPropsByCount(int count, bool giftCoins)
    {
        spawnedPropCount = Math.Max(count, 0);
        autoSpawning = false;
    }
}
