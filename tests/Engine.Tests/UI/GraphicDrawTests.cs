/*
 * Verifies what the canvas renderer asks a painter to draw: order, rectangles, colours and clips.
 * Draw runs a CanvasRenderer over the fixture's canvas with a RecordingPainter, which turns each
 * paint call into a tuple in a list, and the tests compare those tuples with rectangles worked out
 * by hand. Calls are listed in draw order, so tests that index into the list depend on the order
 * in which they create their boxes. The last test checks the ordering and activity of
 * CanvasRenderPass without drawing.
 */
using System.Numerics;
using Varko.Engine.Text;
using Varko.Engine.UI;
using CoreColor = Varko.Engine.Core.Color;
using Rect = Varko.Engine.Core.Rect;
using Texture2D = Raylib_cs.Texture2D;

namespace Varko.Engine.Tests.UI;

public class GraphicDrawTests
{
    private sealed class RecordingPainter : IUiPainter
    {
        public readonly List<(string Kind, Rect Rect, CoreColor Color, Rect? Clip)> Calls = new();
        /// <summary>
        /// The clip most recently set, copied into each recorded call; null means unclipped.
        /// </summary>
        private Rect? clip;
        public void FillRect(Rect rect, CoreColor color, float cornerRadius) => Calls.Add(("fill", rect, color, clip));
        public void StrokeRect(Rect rect, CoreColor color, float cornerRadius, float thickness) => Calls.Add(("stroke", rect, color, clip));
        public void DrawSprite(Sprite sprite, Rect rect, Rect uv, CoreColor color) => Calls.Add(("sprite", rect, color, clip));
        public void DrawSliced(Sprite sprite, Rect rect, CoreColor color, float borderScale) => Calls.Add(("sliced", rect, color, clip));
        public void FillRadial(Sprite? sprite, Rect rect, CoreColor color, float startAngle, float amount, bool clockwise) => Calls.Add(("radial", rect, color, clip));
        public void DrawTexture(Texture2D texture, Rect rect, Rect uv, CoreColor color) => Calls.Add(("texture", rect, color, clip));
        /// <summary>
        /// The rectangle is not the glyph's outline: it starts at the top of the line and uses the
        /// pixel size for both sides, which is enough to compare position and scale.
        /// </summary>
        public void DrawGlyph(FontFace face, int codepoint, Vector2 lineTop, float pixelSize, CoreColor color) =>
            Calls.Add(("glyph", new Rect(lineTop.X, lineTop.Y, pixelSize, pixelSize), color, clip));
        public void SetClip(Rect? next) => clip = next;
    }

    private static RecordingPainter Draw(UiFixture ui)
    {
        // A new painter for each call, so the list holds one pass only.
        var painter = new RecordingPainter();
        new CanvasRenderer().Draw(ui.Canvas, painter, ui.Scene.Input.ScreenSize);
        return painter;
    }

    [Fact]
    public void GroupsMultiplyAlpha_UnlessOneIgnoresItsParents_AndMasksClipTheirChildren()
    {
        using var ui = new UiFixture();
        var outer = ui.Box("Outer", 0, 0, 300, 300);
        outer.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = ui.Box("Inner", 0, 0, 300, 300, outer);
        inner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        // Box positions are relative to the parent. This image sits under both groups and ends at
        // 0.5 × 0.5 = 0.25.
        ui.Box("A", 0, 0, 10, 10, inner).AddComponent(new Image());
        var lone = ui.Box("Lone", 0, 0, 300, 300, outer);
        // Ignoring its parents keeps this group at 0.8; multiplied with the outer 0.5 it would be
        // 0.4.
        lone.AddComponent(new CanvasGroup { Alpha = 0.8f, IgnoreParentGroups = true });
        ui.Box("B", 0, 0, 10, 10, lone).AddComponent(new Image());
        var mask = ui.Box("Mask", 100, 100, 50, 50);
        mask.AddComponent<RectMask>();
        // Lands at 110 to 210 on screen and so overlaps the mask, which covers 100 to 150. It is
        // still drawn, with the clip set to the mask's rectangle.
        ui.Box("Inside", 10, 10, 100, 100, mask).AddComponent(new Image());
        // Starts at 300 on screen, clear of the mask, so no call is expected for it.
        ui.Box("Outside", 200, 200, 10, 10, mask).AddComponent(new Image());

        var calls = Draw(ui).Calls;
        Assert.Equal(0.25f, calls[0].Color.A, 4);
        Assert.Equal(0.8f, calls[1].Color.A, 4);
        Assert.Equal(3, calls.Count); // the child wholly outside its mask is not drawn
        Assert.Equal(new Rect(100, 100, 50, 50), calls[2].Clip);
        Assert.Null(calls[0].Clip);
    }

    [Theory]
    [InlineData(200, 100, 0, 25, 100, 50)]   // wide sprite in a square: full width, centred vertically
    [InlineData(50, 100, 25, 0, 50, 100)]    // tall sprite: full height, centred horizontally
    public void PreserveAspect_FitsTheSpriteCentred(int texW, int texH, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        // Only the texture's width and height matter here, since the recording painter never
        // touches pixels.
        var sprite = new Sprite(new Texture2D { Id = 1, Width = texW, Height = texH });
        ui.Box("Pic", 0, 0, 100, 100).AddComponent(new Image { Sprite = sprite, PreserveAspect = true });
        // The sprite is scaled to the tighter side: 200 × 100 in a 100 × 100 box shrinks by half
        // to 100 × 50, and the spare 50 is split into 25 on each side. Single also asserts that
        // exactly one call was made.
        Assert.Equal(new Rect(x, y, w, h), Draw(ui).Calls.Single().Rect);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0, 0, 25, 100)]
    [InlineData(FillMethod.Horizontal, 1, 75, 0, 25, 100)]
    [InlineData(FillMethod.Vertical, 0, 0, 0, 100, 25)]
    [InlineData(FillMethod.Vertical, 1, 0, 75, 100, 25)]
    public void LinearFill_TakesTheShareFromItsOrigin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        ui.Box("Bar", 0, 0, 100, 100).AddComponent(new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = 0.25f });
        // A quarter of 100 is 25. Origin 0 starts the strip at coordinate 0, and origin 1 puts it
        // against the far edge, at 100 - 25 = 75.
        Assert.Equal(new Rect(x, y, w, h), Draw(ui).Calls.Single().Rect);
    }

    [Fact]
    public void ScaledLabel_LaysOutAsAtFullSize_AndDrawsAtItsScaleLikeAnImage()
    {
        using var ui = new UiFixture();
        var full = ui.Box("Full", 0, 0, 200, 40);
        var fullLabel = full.AddComponent(new TextLabel { Text = "Aamu 12", FontSize = 20 });
        // Half of it comes from the parent, half from the label itself: scales multiply down the tree.
        var holder = ui.Box("Holder", 0, 100, 200, 40);
        var half = ui.Box("Half", 0, 0, 200, 40, holder);
        var halfLabel = half.AddComponent(new TextLabel { Text = "Aamu 12", FontSize = 20 });
        // Multiplied together, (0.5, 1) and (1, 0.5) give 0.5 on both axes. A renderer that read
        // only one of the two levels would get one axis wrong.
        half.Transform.LocalScale = new Vector3(0.5f, 1f, 1);
        holder.Transform.LocalScale = new Vector3(1f, 0.5f, 1);

        Assert.Equal(fullLabel.LineCount, halfLabel.LineCount);
        // Layout is measured in unscaled units, so the half-size label must wrap and measure just
        // like the full one.
        Assert.Equal(fullLabel.PreferredWidth, halfLabel.PreferredWidth, 3);
        var fullRect = ui.Canvas.ScreenRectOf(full.RectTransform);
        var halfRect = ui.Canvas.ScreenRectOf(half.RectTransform);
        Assert.Equal(fullRect.Width / 2, halfRect.Width, 3);

        var glyphs = Draw(ui).Calls.Where(c => c.Kind == "glyph").ToList();
        Assert.Equal(12, glyphs.Count); // six letters and digits a label, the space is not drawn
        for (int i = 0; i < 6; i++)
        {
            // The full label was created first, so its six glyphs lead the list and glyph i + 6 is
            // the same character in the half-size label.
            var (a, b) = (glyphs[i].Rect, glyphs[i + 6].Rect);
            Assert.Equal(a.Width / 2, b.Width, 3);
            // Offsets are taken from each label's own rectangle, so the differing screen positions
            // cancel out and only the scale is compared.
            Assert.Equal((a.X - fullRect.X) / 2, b.X - halfRect.X, 3);
            Assert.Equal((fullRect.YMax - a.Y) / 2, halfRect.YMax - b.Y, 3);
        }
    }

    [Fact]
    public void GraphicAtScaleZero_IsNotDrawn()
    {
        using var ui = new UiFixture();
        var box = ui.Box("Gone", 0, 0, 100, 100);
        box.AddComponent(new TextLabel { Text = "x" });
        // The label has text and would otherwise draw a glyph; at zero scale not even an empty
        // call may be recorded.
        box.Transform.LocalScale = Vector3.Zero;
        Assert.Empty(Draw(ui).Calls);
    }

    [Fact]
    public void CanvasPass_OrdersBySortOrderAndOffset_AndIsInactiveWithItsCanvas()
    {
        using var ui = new UiFixture();
        ui.Canvas.SortOrder = 5;
        var pass = new CanvasRenderPass(ui.Canvas) { OrderOffset = 100 };
        // The order is the sum 5 + 100, with the canvas's sort order set before the pass is
        // created.
        Assert.Equal(105, pass.RenderOrder);
        Assert.True(pass.IsActive);
        // The pass was created while the canvas was enabled, so this shows that IsActive follows
        // the canvas's current state.
        ui.Canvas.Enabled = false;
        Assert.False(pass.IsActive);
    }
}
