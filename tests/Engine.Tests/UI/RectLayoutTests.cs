using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class RectLayoutTests
{
    // Parent: 200 x 100 with its lower-left corner at (0, 0) on a scale-1 canvas.
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => expected lower-left and size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 20, 10, 90, 45, 20, 10)]      // centred
    [InlineData(0, 0, 0, 0, 0, 0, 5, 7, 20, 10, 5, 7, 20, 10)]                           // lower-left anchor and pivot
    [InlineData(1, 1, 1, 1, 1, 1, -5, -5, 20, 10, 175, 85, 20, 10)]                      // upper-right, inset
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 200, 100)]                     // stretched
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -10, 10, 5, 180, 90)]                 // stretched with margins
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, -10, 0, 30, 0, 60, 200, 30)]                     // top bar
    [InlineData(0.25f, 0, 0.75f, 0, 0, 0, 0, 0, 0, 40, 50, 0, 100, 40)]                  // half-width strip, pivot corner
    public void AnchorsAndPivot_PlaceTheRectangle(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float llX, float llY, float w, float h)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", 0, 0, 200, 100);
        var child = ui.Scene.CreateUIEntity("Child", parent).RectTransform;
        UiFactory.Place(child, new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(posX, posY), new(sdX, sdY));

        var corners = child.GetWorldCorners();
        Assert.Equal(llX, corners[0].X, 3);
        Assert.Equal(llY, corners[0].Y, 3);
        Assert.Equal(llX + w, corners[2].X, 3);
        Assert.Equal(llY + h, corners[2].Y, 3);
        var rect = ui.Canvas.ScreenRectOf(child);
        Assert.Equal(new Vector2(w, h), rect.Size);
    }

    [Theory]
    // A named point pins the same point of child and parent; the offset moves it inward from there.
    [InlineData("MiddleLeft", 12, 0, 12, 29)]
    [InlineData("TopRight", -5, -5, 175, 53)]
    [InlineData("BottomCenter", 0, 8, 90, 8)]
    public void NamedAnchor_PinsThatPointOfChildAndParent(string name, float offX, float offY, float llX, float llY)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", 0, 0, 200, 100);
        var child = ui.Scene.CreateUIEntity("Child", parent).RectTransform;
        var at = (Anchor)typeof(Anchor).GetField(name)!.GetValue(null)!;
        UiFactory.Place(child, at, size: new(20, 42), offset: new(offX, offY));

        var corners = child.GetWorldCorners();
        Assert.Equal(new Vector2(llX, llY), new Vector2(corners[0].X, corners[0].Y));
        Assert.Equal(new Vector2(llX + 20, llY + 42), new Vector2(corners[2].X, corners[2].Y));
    }

    [Theory]
    [InlineData(425, 825, 1.25f, 340, 660)]   // the default window: the reference aspect
    [InlineData(660, 660, 1f, 660, 660)]      // wider window: height kept, width grows
    [InlineData(170, 330, 0.5f, 340, 660)]
    [InlineData(1080, 1980, 3f, 360, 660)]    // a taller phone keeps the height at 660
    public void Scaler_MatchesTheReferenceHeight(float sw, float sh, float scale, float cw, float ch)
    {
        using var ui = new UiFixture(new Vector2(sw, sh));
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(cw, ui.Canvas.Size.X, 2);
        Assert.Equal(ch, ui.Canvas.Size.Y, 2);
    }

    [Fact]
    public void ScreenAndLocalPoints_ConvertBothWays_OnAScaledCanvas()
    {
        using var ui = new UiFixture(new Vector2(425, 825));
        var box = ui.Box("Box", 100, 200, 40, 20);
        // The box's lower-left corner is at canvas (100, 200) = screen (125, 250).
        Assert.Equal(new Rect(125, 250, 50, 25), ui.Canvas.ScreenRectOf(box.RectTransform));
        Assert.True(ui.Canvas.ScreenToLocal(box.RectTransform, new Vector2(150, 262.5f), out var local));
        // The fixture's pivot is the lower-left corner, the origin of local space: the centre is at half the size.
        Assert.Equal(20, local.X, 3);
        Assert.Equal(10, local.Y, 3);
    }
}
