using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.QuizGame;

/// <summary>
/// Shows a quiz picture on the image of its object. The texture is drawn once a window exists, so headless
/// runs keep the picture without a sprite.
/// </summary>
public class QuizInsigniaImage : Component
{
    /// <summary>The picture shown, or none.</summary>
    public QuizInsignia? insignia;

    private bool spritePending;

    /// <summary>Shows <paramref name="picture"/> (none clears the image).</summary>
    public void Show(QuizInsignia? picture)
    {
        insignia = picture;
        spritePending = true;
        ApplySprite();
    }

    protected override void OnEnable()
    {
        if (insignia != null && GetComponent<Image>() is { Sprite: null }) spritePending = true;
    }

    protected override void OnUpdate()
    {
        if (spritePending && Scene.Drawing) ApplySprite();
    }

    private void ApplySprite()
    {
        if (GetComponent<Image>() is not { } image) { spritePending = false; return; }
        if (insignia == null)
        {
            image.Sprite = null;
            image.Color = image.Color with { A = 0f };
            spritePending = false;
            return;
        }
        var sprite = QuizInsigniaPainter.SpriteOf(insignia);
        if (sprite == null) return; // no window yet
        image.Sprite = sprite;
        image.Color = Color.White;
        image.PreserveAspect = true;
        spritePending = false;
    }
}
