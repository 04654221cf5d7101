using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>One pile boost, on a child object of <see cref="PileBoostHandler"/>; the handler keeps its state.</summary>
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

    /// <summary>The glyph shown on the boost's button and on the main screen while it is on.</summary>
    public string icon = "";

    /// <summary>Unlocked without a threshold at the first start that finds it locked.</summary>
    public bool unlockAutomatically;

    /// <summary>True exactly for Formation with SideSpawn, in either order: the two placements cannot both apply.</summary>
    public static bool AreBoostsExcluded(Type boost1, Type boost2) =>
        (boost1 == Type.Formation && boost2 == Type.SideSpawn) || (boost1 == Type.SideSpawn && boost2 == Type.Formation);
}
