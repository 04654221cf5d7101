using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>
/// A card's title-sprite place: it remembers the title sprite it shows (the catalogue's answer for the
/// id it was given, "" for none) and shows its picture object only while it shows one.
/// </summary>
public class TitleSpriteSlot : Component
{
    public Entity? picture;
    public string shownId = "";

    public void Set(string? titleSpriteId)
    {
        shownId = TitleSprites.Source.ShownId(titleSpriteId ?? "");
        picture?.SetActive(shownId.Length > 0);
    }

    public string GetShownId() => shownId;
}
