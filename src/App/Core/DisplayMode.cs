namespace Varko.Core;

/// <summary>A display mode: a size and a refresh rate given as a fraction (numerator / denominator hertz).</summary>
public readonly record struct DisplayMode(int Width, int Height, uint RefreshNumerator, uint RefreshDenominator = 1)
{
    public double RefreshRate => RefreshDenominator == 0 ? 0 : (double)RefreshNumerator / RefreshDenominator;

    public static DisplayMode FromHertz(int width, int height, double hertz) =>
        new(width, height, (uint)Math.Round(hertz * 1000), 1000);
}
