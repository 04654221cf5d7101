using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// A sprite or a flat shape in a rectangle: simple, nine-sliced, or filled (horizontal, vertical or
/// radial). Without a sprite it draws the colour as a rectangle with <see cref="CornerRadius"/>
/// rounded corners and an optional outline, so panels need no image files.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>See <see cref="UI.FillMethod"/> for what each origin means.</summary>
    public int FillOrigin { get; set; }

    /// <summary>0..1, default 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Mathx.Clamp01(value); }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius of a sprite-less image, canvas units (capped at half the short side).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width of a sprite-less image, canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Canvas units per sprite pixel for nine-slice borders. Default 1.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>The rectangle the sprite is drawn in, after preserving its aspect.</summary>
    public Rect DrawRect(Rect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Height <= 0) return rect;
        float aspect = Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    protected internal override void Draw(IUiPainter painter, Rect screenRect, float groupAlpha, float pixelsPerUnit)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f && OutlineWidth <= 0) return;
        var r = DrawRect(screenRect);
        float radius = MathF.Min(CornerRadius * pixelsPerUnit, MathF.Min(r.Width, r.Height) * 0.5f);
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null:
                painter.DrawSliced(Sprite, r, color, BorderScale * pixelsPerUnit);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                if (fillAmount > 0) painter.FillRadial(Sprite, r, color, StartAngle(), fillAmount, FillClockwise);
                break;
            case ImageType.Filled:
                var (part, uv) = LinearFill(r);
                if (fillAmount <= 0) break;
                if (Sprite != null) painter.DrawSprite(Sprite, part, uv, color);
                else painter.FillRect(part, color, MathF.Min(radius, MathF.Min(part.Width, part.Height) * 0.5f));
                break;
            default:
                if (Sprite != null) painter.DrawSprite(Sprite, r, new Rect(0, 0, 1, 1), color);
                else
                {
                    if (color.A > 0) painter.FillRect(r, color, radius);
                    if (OutlineWidth > 0 && OutlineColor.A > 0)
                        painter.StrokeRect(r, OutlineColor with { A = OutlineColor.A * groupAlpha }, radius, OutlineWidth * pixelsPerUnit);
                }
                break;
        }
    }

    private float StartAngle() => (FillOrigin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };

    /// <summary>The filled part of <paramref name="r"/> and the matching part of the sprite (0..1, y up).</summary>
    public (Rect Part, Rect Uv) LinearFill(Rect r)
    {
        float a = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
            return FillOrigin == 1
                ? (new Rect(r.XMax - r.Width * a, r.Y, r.Width * a, r.Height), new Rect(1 - a, 0, a, 1))
                : (new Rect(r.X, r.Y, r.Width * a, r.Height), new Rect(0, 0, a, 1));
        return FillOrigin == 1
            ? (new Rect(r.X, r.YMax - r.Height * a, r.Width, r.Height * a), new Rect(0, 1 - a, 1, a))
            : (new Rect(r.X, r.Y, r.Width, r.Height * a), new Rect(0, 0, 1, a));
    }

    /// <summary>Sets the rectangle's size to the sprite's, in canvas units of one per pixel.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }
}
