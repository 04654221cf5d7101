namespace Varko.Engine.UI;

internal static class SliderDirectionExtensions
{
    public static bool IsHorizontal(this SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>Whether the value grows toward the left or the bottom.</summary>
    public static bool IsReversed(this SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
}
