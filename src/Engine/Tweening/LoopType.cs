namespace Varko.Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,
    /// <summary>Plays forward, then backward, and so on.</summary>
    Yoyo,
    /// <summary>Each loop starts where the previous one ended, adding the change again.</summary>
    Incremental,
}
