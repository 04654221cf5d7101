/*
 * Tests how a vertical scroll view moves its content under drags, flings and direct setting of the
 * position. Build gives each test the same geometry: a view 300 high over 1000 units of content,
 * so the content's y runs from 0 at the top to 700 at the bottom, while the normalized position
 * runs the other way, from 1 to 0. The tests then drag with the fixture's pointer, let simulated
 * time pass and read the content's position and velocity.
 */
using System.Numerics;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 200 x 300 vertical scroll view at the origin with 1000 units of content, at the top.</summary>
    private static ScrollView Build(UiFixture ui, ScrollMovementType type, bool inertia = true)
    {
        var scroll = UiFactory.ScrollView(ui.Root, "Scroll");
        UiFactory.Place(scroll.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 300));
        var content = scroll.Content!;
        // The layout group is switched off so that it can't replace the fixed content height set
        // on the next line.
        content.Entity.GetComponent<VerticalLayoutGroup>()!.Enabled = false;
        content.SizeDelta = new Vector2(0, 1000);
        scroll.MovementType = type;
        scroll.Inertia = inertia;
        ui.Host.AdvanceFrame();
        return scroll;
    }

    [Fact]
    public void Clamped_StopsAtTheTop_WhenDraggedPastIt()
    {
        using var ui = new UiFixture();
        var scroll = Build(ui, ScrollMovementType.Clamped);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        ui.Drag(new Vector2(100, 150), new Vector2(100, 50)); // pull down: past the top
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 3);
        ui.Host.AdvanceSeconds(1);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Elastic_StretchesLessThanThePointerMoved_ThenSpringsBack()
    {
        using var ui = new UiFixture();
        var scroll = Build(ui, ScrollMovementType.Elastic);
        // The pointer is kept down, so the stretch can be measured before the spring begins to
        // pull the content back.
        ui.Drag(new Vector2(100, 200), new Vector2(100, 100), release: false);
        float stretched = scroll.Content!.AnchoredPosition.Y;
        Assert.InRange(stretched, -99f, -1f); // rubber band: follows, but less than the 100 moved
        ui.Release(new Vector2(100, 100));
        ui.Host.AdvanceSeconds(1);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Inertia_KeepsTheContentMovingAfterAFling_AndTheVelocityDecays()
    {
        using var ui = new UiFixture();
        var scroll = Build(ui, ScrollMovementType.Elastic);
        ui.Drag(new Vector2(100, 50), new Vector2(100, 250), steps: 4); // fast upward fling: scrolls down the list
        float atRelease = scroll.Content!.AnchoredPosition.Y;
        float v0 = scroll.Velocity.Y;
        Assert.True(v0 > 100, $"fling velocity {v0}");
        ui.Host.AdvanceSeconds(0.25);
        float later = scroll.Content.AnchoredPosition.Y;
        Assert.True(later > atRelease + 10, $"coasted from {atRelease} to {later}");
        Assert.True(scroll.Velocity.Y < v0);
        ui.Host.AdvanceSeconds(10);
        // The velocity has to reach exactly zero, not just become small, so the coast must really
        // end.
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.InRange(scroll.Content.AnchoredPosition.Y, 0f, 700f + 0.5f); // never past the bottom at rest
    }

    [Fact]
    public void WithoutInertia_TheContentStopsOnRelease_AndStopMovementHaltsACoast()
    {
        using var ui = new UiFixture();
        var still = Build(ui, ScrollMovementType.Clamped, inertia: false);
        ui.Drag(new Vector2(100, 50), new Vector2(100, 250), steps: 4);
        // This drag moves the content by at most 200 of its 700 units and the next by at most 100
        // more, so the ends of the range play no part in stopping it.
        float y = still.Content!.AnchoredPosition.Y;
        ui.Host.AdvanceSeconds(0.5);
        Assert.Equal(y, still.Content.AnchoredPosition.Y, 3);

        still.Inertia = true;
        ui.Drag(new Vector2(100, 50), new Vector2(100, 150), steps: 2);
        still.StopMovement();
        // The position is taken after StopMovement; a coast still alive would shift it during the
        // next frame.
        y = still.Content.AnchoredPosition.Y;
        ui.Host.AdvanceFrame();
        Assert.Equal(y, still.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void NormalizedPosition_SetsAndReads_ZeroAtTheBottom()
    {
        using var ui = new UiFixture();
        var scroll = Build(ui, ScrollMovementType.Clamped);
        var seen = new List<float>();
        // The listener is added after Build has run its frame, so the list below holds one report
        // for each of the two assignments and nothing from the first layout.
        scroll.OnValueChanged.AddListener(v => seen.Add(v.Y));
        scroll.VerticalNormalizedPosition = 0;
        // Normalized 0 is the bottom, an offset of 1000 - 300 = 700; 0.5 is half of that, 350.
        Assert.Equal(700f, scroll.Content!.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(350f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal([0f, 0.5f], seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(0.5f, scroll.VerticalScrollbar!.Value, 3);
        // The scrollbar's size is the visible share of the content: 300 / 1000 = 0.3.
        Assert.Equal(0.3f, scroll.VerticalScrollbar.Size, 3);
    }
}
