using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>
/// Paints the pictures and the logo of the merchandise record beside it in its start step, when a
/// window exists to hold textures (the scene is built before the window opens).
/// </summary>
public class MerchPictureSource : Component
{
    public MerchPictures.Shape shape;
    public Color color = Color.White;
    public bool hasLogo;
    public int pictureCount = 3;

    protected override void OnStart()
    {
        if (GetComponent<MerchData>() is not { } data) return;
        if (hasLogo) data.logo ??= MerchPictures.Logo(shape, color);
        if (data.squareImages.Count > 0) return;
        for (int i = 0; i < pictureCount; i++)
            if (MerchPictures.Picture(shape, color, i) is { } picture) data.squareImages.Add(picture);
    }
}
