namespace Varko.Engine.Tweening;

/// <summary>How a rotation tween reads its Euler-angle argument.</summary>
public enum RotateMode
{
    /// <summary>To the given angles along the shortest way (never more than 180°).</summary>
    Shortest,
    /// <summary>Each Euler angle runs from its current value (0..360) to the given one as a number, so it may turn a full circle or more.</summary>
    Euler,
    /// <summary>By the given angles about the object's own axes, added to its current rotation.</summary>
    LocalAxisAdd,
}
