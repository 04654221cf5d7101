using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>A curve of a reel spin's start or end: the fraction of its travel done over 0 … 1, and the rate the spin's clock runs at while it is in use.</summary>
public class LaneCurve : Component
{
    public AnimationCurve animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Rate of the spin's clock while this curve is in use; must lie in (0, 1].</summary>
    public float slowdownFactor = 0.8f;
}
