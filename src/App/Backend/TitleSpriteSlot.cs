using Varko.Engine.Core;
using Varko.TitleSprites;

namespace Varko.Backend;

/// <summary>
/// A card's title-sprite place: it remembers the title sprite it shows (the catalogue's answer for the
/// id it was given, "" for none) and draws that plate, its picture and quote, in its view; the view
/// stays hidden while the card shows none.
/// </summary>
public class TitleSpriteSlot : Component
{
    public TitleSpriteView? view;
    public string shownId = "";

    public void Set(string? titleSpriteId)
    {
        shownId = TitleSprites.Source.ShownId(titleSpriteId ?? "");
        view?.SetForCard(shownId);
    }

    public string GetShownId() => shownId;
}
