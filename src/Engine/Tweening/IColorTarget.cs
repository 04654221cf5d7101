using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>
/// Something with a colour that colour and alpha tweens can change (an image, a text label, a material).
/// Its alpha, for fades, is the colour's alpha unless the type gives <see cref="IAlphaTarget.Alpha"/> itself.
/// </summary>
public interface IColorTarget : IAlphaTarget
{
    Color Color { get; set; }

    float IAlphaTarget.Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}
