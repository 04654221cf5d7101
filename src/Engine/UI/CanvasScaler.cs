using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Scales a screen canvas so a layout made for <see cref="ReferenceResolution"/> fits the window. With
/// <see cref="MatchWidthOrHeight"/> 1 (the default) the canvas height is the reference height and its
/// width follows the window's aspect; 0 matches the width; between blends the two logarithmically.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 referenceResolution = new(340, 660);
    private float match = 1f;

    /// <summary>Canvas units of the designed screen, default 340 x 660.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Both sides must be above 0.");
            referenceResolution = value;
        }
    }

    /// <summary>0 matches the width, 1 the height (default).</summary>
    public float MatchWidthOrHeight { get => match; set => match = Mathx.Clamp01(value); }

    /// <summary>Screen pixels per canvas unit for a window of <paramref name="screenSize"/> pixels.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        float logW = MathF.Log2(screenSize.X / referenceResolution.X);
        float logH = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
