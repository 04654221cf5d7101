namespace Varko.Engine.Tweening;

/// <summary>Something with an intensity that intensity tweens can change (a light).</summary>
public interface ILightIntensityTarget
{
    float Intensity { get; set; }
}
