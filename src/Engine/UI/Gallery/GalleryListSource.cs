/*
 * Hands a scroller a fixed count of items and fills a cell on demand, overwriting just the image
 * colour and label text it finds, so a cell lacking either is tolerated.
 */
using Varko.Engine.Core;

namespace Varko.Engine.UI.Gallery;

/// <summary>Numbered, coloured cards for the gallery's list scroller.</summary>
public sealed class GalleryListSource : IListScrollerDataSource
{
    private static readonly string[] colors = ["#2E6B4F", "#E2A13B", "#3B6FB6", "#B5485B", "#6B5BB5", "#3A9A9A"];

    public int ItemCount { get; set; } = 12;

    public void BindCell(Entity cell, int index)
    {
        // The palette repeats: index 7 gives 7 % 6 = 1, the second colour.
        if (cell.GetComponent<Image>() is { } image) image.Color = Color.FromHex(colors[index % colors.Length]);
        if (cell.GetComponentInChildren<TextLabel>() is { } label) label.Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
