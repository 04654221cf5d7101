/*
 * Drives widgets through simulated pointer input and checks the values, events and geometry that
 * result. Each test builds its own UiFixture, places a widget at known canvas coordinates, then
 * presses, drags or taps at pixels worked out from that placement. Listeners record into local
 * lists or counters, so a test can also prove that an event did not fire.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Slider_PressAndDragSetTheValue_WholeNumbersRound_AndTheFillFollows()
    {
        using var ui = new UiFixture();
        var slider = UiFactory.Slider(ui.Root, min: 0, max: 10, value: 0);
        UiFactory.Place(slider.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 0), new Vector2(212, 24));
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        ui.Host.AdvanceFrame();

        // The track is inset 6 at each end: x 6..206 maps to 0..10.
        ui.Press(new Vector2(106, 12));
        Assert.Equal(5f, slider.Value);
        // Pixel 150 gives (150 - 6) / 200 * 10 = 7.2, which rounds to 7; pixel 400 lies past the
        // track and clamps to 10.
        ui.MoveTo(new Vector2(150, 12));
        ui.MoveTo(new Vector2(400, 12));
        ui.Release(new Vector2(400, 12));
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);
        // Releasing where the last move ended leaves the value at 10, so the listener hears no
        // second 10.
        Assert.Equal([5f, 7f, 10f], seen);
    }

    [Fact]
    public void Toggle_ClickFlipsIt_ShowsTheCheckmark_AndSilentSetFiresNothing()
    {
        using var ui = new UiFixture();
        var toggle = UiFactory.Toggle(ui.Root, "Äänet");
        UiFactory.Place(toggle.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 36));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        ui.Tap(new Vector2(20, 18));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Entity.ActiveSelf);
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.Checkmark.Entity.ActiveSelf);
        // The single entry comes from the tap; the silent set changed the checkmark without
        // reaching the listener.
        Assert.Equal([true], seen);
    }

    [Fact]
    public void Scrollbar_DraggingTheHandle_MovesTheValueByTheTrackLeftOver()
    {
        using var ui = new UiFixture();
        var bar = UiFactory.Scrollbar(ui.Root, vertical: false);
        UiFactory.Place(bar.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 10));
        bar.Size = 0.5f;
        bar.Value = 0;
        ui.Host.AdvanceFrame();
        // The handle covers x 0..100; 100 units of travel are left for values 0..1.
        ui.Drag(new Vector2(50, 5), new Vector2(100, 5), steps: 5);
        // The pointer moved 50 of the 100 free units, hence 0.5; dividing by the full track length
        // of 200 would give 0.25.
        Assert.Equal(0.5f, bar.Value, 3);
        // The handle now covers 50..150, so 190 misses it. Centring there would span 140..240, so
        // it stops at 100..200, which is value 1.
        ui.Tap(new Vector2(190, 5)); // beside the handle: its centre jumps there
        Assert.Equal(1f, bar.Value, 3);
    }

    /// <summary>
    /// The two methods must stay inverses of each other, since drawing rectangles uses one
    /// direction and locating pointer hits the other. Parallel rays keep the pixel scale the same
    /// at any depth.
    /// </summary>
    private sealed class FlatCamera : ICanvasCamera
    {
        // Looks along +z; one world unit is 10 pixels; the world origin is at pixel (100, 100).
        public Vector3 WorldToScreenPoint(Vector3 world) => new(100 + world.X * 10, 100 + world.Y * 10, world.Z + 10);
        public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen) =>
            (new Vector3((screen.X - 100) / 10, (screen.Y - 100) / 10, -10), Vector3.UnitZ);
    }

    [Fact]
    public void WorldCanvas_IsProjectedByItsCamera_ForHitsAndLocalPoints()
    {
        using var ui = new UiFixture();
        Canvas world = null!;
        ui.Scene.Build(s =>
        {
            var e = s.CreateUIEntity("World Canvas");
            world = e.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, Camera = new FlatCamera() });
            e.RectTransform.SizeDelta = new Vector2(400, 200);
            e.RectTransform.LocalScale = new Vector3(0.01f);
            e.Transform.LocalPosition = new Vector3(0, 0, 5);
        });
        var button = UiFactory.Button(world.Entity, "3D");
        UiFactory.Place(button.Entity.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.AdvanceFrame();

        // 100 x 50 canvas units at scale 0.01 = 1 x 0.5 world units = 10 x 5 pixels around (100, 100).
        Assert.Equal(new Rect(95, 97.5f, 10, 5), world.ScreenRectOf(button.Entity.RectTransform));
        Assert.True(world.ScreenToLocal(button.Entity.RectTransform, new Vector2(104, 100), out var local));
        // Pixel 104 is 4 pixels right of the button's centre: 0.4 world units, or 40 canvas units
        // at scale 0.01.
        Assert.Equal(40f, local.X, 2);
        ui.Tap(new Vector2(101, 101));
        // The button spans x 95..105, so this second tap misses and the count stays at 1.
        ui.Tap(new Vector2(120, 101));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CopiedLabel_LaysOutOnItsOwn()
    {
        using var ui = new UiFixture();
        var label = UiFactory.Label(ui.Root, "alkuperäinen");
        var copy = ui.Scene.Instantiate(label, ui.Root);
        copy.Text = "kopio, joka on pidempi";
        // Changing the copy's text must not disturb the source label, so each needs its own layout
        // object; the glyph counts then confirm that each layout matches its own text.
        Assert.NotSame(label.Layout, copy.Layout);
        Assert.Equal("alkuperäinen".Length, label.Layout.Glyphs.Count);
        Assert.Equal(copy.PlainText.Length, copy.Layout.Glyphs.Count);
    }
}
