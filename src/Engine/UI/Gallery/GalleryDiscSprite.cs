namespace Varko.Engine.UI.Gallery;

/// <summary>Gives the image on its entity the painter's generated disc once a window exists, so a radial fill is round.</summary>
public sealed class GalleryDiscSprite : Core.Component
{
    protected internal override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib_cs.Raylib.IsWindowReady()) return;
        if (GetComponent<Image>() is { Sprite: null } image) image.Sprite = RaylibUiPainter.DiscSprite();
        Enabled = false;
    }
}
