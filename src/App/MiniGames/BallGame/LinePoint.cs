using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>One dot of a dotted line.</summary>
public class LinePoint : Component
{
    public const float PopTime = 0.1f;

    public MeshRenderer? mr;
    [NotCopied] public bool tweeningIn;

    public void SetMaterial(Material material)
    {
        if (mr != null && !ReferenceEquals(mr.Material, material)) mr.Material = material;
    }

    /// <summary>Pops the dot in from nothing to its size, unless a pop is already running.</summary>
    public void TweenIn()
    {
        if (tweeningIn) return;
        tweeningIn = true;
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(scale, PopTime).SetEase(Ease.Linear);
        Invoke(EndTweenIn, PopTime);
    }

    private void EndTweenIn() => tweeningIn = false;
}
