using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>One pile boost; the handler keeps them.</summary>
public class PileBoost : Component
{
    /// <summary>The boosts; their names are part of stored keys.</summary>
    public enum Type
    {
        UpsideDown = 0,
        ScaleShuffle = 1,
        RubberWalls = 2,
        Formation = 3,
        MoonGravity = 4,
        SideSpawn = 5,
    }

    public Type type;
}
