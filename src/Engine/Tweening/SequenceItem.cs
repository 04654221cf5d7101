namespace Varko.Engine.Tweening;

/// <summary>One placed part of a <see cref="Sequence"/>: a tween or a callback at a time.</summary>
internal struct SequenceItem
{
    public float Start;
    public Tween? Tween;
    public Action? Callback;

    /// <summary>Seconds after <see cref="Start"/> at which the item ends.</summary>
    public readonly float Length => Tween?.TotalDuration ?? 0f;
}
