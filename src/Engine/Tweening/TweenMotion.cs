namespace Varko.Engine.Tweening;

/// <summary>How a <see cref="Tweener"/> moves its value: toward an end, or around its start.</summary>
internal enum TweenMotion { Lerp, Punch, Shake }
