using System.Numerics;
using Varko.Engine.Text;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

/// <summary>The ways a text keeps to its box: shrinking to fit, a box growing to its lines, a label kept inside its window.</summary>
public class TextFitTests
{
    private static TextLabel Label(UiFixture ui, string text, float width, float height, bool wrap, float size = 12, float min = 0)
    {
        var box = ui.Box("Label", 0, 0, width, height);
        var label = box.AddComponent(new TextLabel { Text = text, FontSize = size, Wrap = wrap, Overflow = TextOverflow.Ellipsis, MinFontSize = min });
        return label;
    }

    [Theory]
    // text, width, height, wrap, min size, expected shown size
    [InlineData("Short", 200, 20, false, 6, 12)]                                  // fits: keeps its size
    [InlineData("Napsuttelija", 50, 20, false, 6, -1)]                            // one long word: smaller, and whole
    [InlineData("Napsuttelija", 50, 20, true, 6, -1)]                             // wrapping would break the word: smaller instead
    [InlineData("Vastaa oikein 22 kertaa yhdellä pelillä", 60, 30, true, 6, -1)] // too many lines: smaller
    [InlineData("Napsuttelija", 10, 20, false, 6, 6)]                             // cannot fit: stops at the floor
    [InlineData("Napsuttelija", 50, 20, false, 0, 12)]                            // no floor set: never shrinks
    public void MinFontSize_ShrinksTextThatDoesNotFit_DownToTheFloor(string text, float width, float height, bool wrap, float min, float expected)
    {
        using var ui = new UiFixture();
        var label = Label(ui, text, width, height, wrap, 12, min);
        if (expected > 0) Assert.Equal(expected, label.ShownFontSize);
        else
        {
            Assert.InRange(label.ShownFontSize, min, 11.5f);
            Assert.True(label.Layout.Fits(new TextLayoutSettings(label.Face, label.ShownFontSize, width, height, Wrap: wrap)), $"\"{text}\" at {label.ShownFontSize}");
            Assert.False(label.IsTruncated);
        }
    }

    [Fact]
    public void GrowToText_SizesTheBoxToAllTheLabelsLines_AndBackWhenTheTextShortens()
    {
        using var ui = new UiFixture();
        var card = ui.Box("Card", 0, 0, 120, 40);
        var text = ui.Scene.CreateUIEntity("Text", card).AddComponent(new TextLabel { FontSize = 12, Wrap = true, Text = "one" });
        text.RectTransform!.Stretch();
        text.RectTransform.OffsetMin = new Vector2(4, 6);
        text.RectTransform.OffsetMax = new Vector2(-4, -10);
        var grow = card.AddComponent(new GrowToText { Label = text, MinHeight = 40 });
        ui.Host.AdvanceFrame();
        Assert.Equal(40f, card.RectTransform!.Size.Y);

        text.Text = string.Join(' ', Enumerable.Repeat("several words", 8));
        ui.Host.AdvanceFrame();
        Assert.Equal(MathF.Ceiling(text.PreferredHeight + 16), card.RectTransform.Size.Y);
        Assert.True(text.PreferredHeight <= text.RectTransform.Size.Y);

        text.Text = "one";
        ui.Host.AdvanceFrame();
        Assert.Equal(40f, card.RectTransform.Size.Y);
    }

    [Theory]
    // the button's x in a 300 wide window at x 20, the label's width, the label's left edge: in from either edge, a wide one centred
    [InlineData(0, 100, 26)]
    [InlineData(150, 100, 170)]
    [InlineData(260, 100, 214)]
    [InlineData(0, 400, -30)]
    public void StayInside_SlidesARidingLabelBackInsideItsWindow(float x, float width, float expectedLeft)
    {
        using var ui = new UiFixture();
        var window = ui.Box("Window", 20, 0, 300, 200);
        var button = ui.Box("Button", x, 10, 10, 10, window);
        var label = ui.Box("Label", 0, 20, width, 10, button);
        label.AddComponent(new StayInside { Bounds = window.RectTransform });
        ui.Host.AdvanceFrame();
        Assert.Equal(expectedLeft, label.RectTransform!.GetWorldCorners()[0].X, 2);
    }
}
