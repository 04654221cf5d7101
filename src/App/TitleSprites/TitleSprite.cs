using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.TitleSprites;

/// <summary>
/// One plate a user can show on their online card: a picture and a quote. It lives as a child of its
/// block; the catalogue sets <see cref="myBlock"/> when it is built.
/// </summary>
public class TitleSprite : Component
{
    public enum UnlockType { OwnedByDefault = 0, Random = 1, PackItem = 2 }

    /// <summary>Stored in the ownership key and sent to the server as the user's plate.</summary>
    public string id = "";
    public bool rare;
    /// <summary>The picture; plates that share a picture share this object.</summary>
    public Sprite? texture;
    public string quote = "";
    public TitleSpriteBlock? myBlock;
    public UnlockType unlockType = UnlockType.Random;
}
