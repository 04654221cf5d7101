/*
 * Checks named-anchor placement against explicit anchor and pivot vectors by comparing screen
 * rectangles under a 300 x 200 parent at the canvas origin.
 */
using System.Numerics;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class UiFactoryPlacementTests
{
    [Fact]
    public void NamedPlacements_PinTheSamePointOrBandAsTheFiveVectorForm()
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", 0, 0, 300, 200);

        var named = UiFactory.Place(ui.Box("Named", 0, 0, 1, 1, parent).RectTransform, Anchor.MiddleLeft, size: new(42, 42), offset: new(12, 0));
        var plain = UiFactory.Place(ui.Box("Plain", 0, 0, 1, 1, parent).RectTransform,
            new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(42, 42));
        Assert.Equal(ui.Canvas.ScreenRectOf(plain), ui.Canvas.ScreenRectOf(named));
        // The left-middle pivot sits at (12, 100), so the lower edge is 100 - 42 / 2 = 79.
        Assert.Equal(new Vector2(12, 79), ui.Canvas.ScreenRectOf(named).Min);

        var band = UiFactory.PlaceAcross(ui.Box("Band", 0, 0, 1, 1, parent).RectTransform, Anchor.TopCenter, height: 40, margin: 12, offset: new(0, -8));
        var rect = ui.Canvas.ScreenRectOf(band);
        // The top edge is 200 - 8 = 192, less height 40 gives 152; the margin on both sides leaves
        // 300 - 24 = 276.
        Assert.Equal(new Vector2(12, 152), rect.Min);
        Assert.Equal(new Vector2(276, 40), rect.Size);
    }
}
