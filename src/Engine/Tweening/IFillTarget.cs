namespace Varko.Engine.Tweening;

/// <summary>Something with a fill amount that fill tweens can change (a filled image).</summary>
public interface IFillTarget
{
    /// <summary>How much is filled, 0..1.</summary>
    float FillAmount { get; set; }
}
