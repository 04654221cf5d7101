namespace Varko.Engine.Tweening;

/// <summary>Something with an opacity that alpha tweens can fade (a canvas group, or any <see cref="IColorTarget"/>).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (clear) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
