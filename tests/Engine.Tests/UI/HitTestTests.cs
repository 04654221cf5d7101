/*
 * Decides which entity a touch reaches when widgets, canvases and other raycasters overlap. Some
 * tests ask the event system directly with RaycastTop, while others send a tap and watch a button
 * or event trigger. The expected rules are that later siblings beat earlier ones, that higher sort
 * orders come first, and that untargeted, hidden or clipped graphics let the touch through.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class HitTestTests
{
    private static Image Img(UiFixture ui, string name, float x, float y, float w, float h, Entity? parent = null) =>
        ui.Box(name, x, y, w, h, parent).AddComponent(new Image());

    [Fact]
    public void OverlappingWidgets_TheLastDrawnWins_AndAnUntargetedOneIsSkipped()
    {
        using var ui = new UiFixture();
        var back = Img(ui, "Back", 0, 0, 100, 100);
        var front = Img(ui, "Front", 50, 50, 100, 100);
        // The point (70, 70) lies in all three images and this one is drawn last, so only its
        // cleared RaycastTarget lets the touch reach Front.
        var label = Img(ui, "Label", 60, 60, 20, 20);
        label.RaycastTarget = false;

        Assert.Equal(front.Entity, ui.Events.RaycastTop(new Vector2(70, 70)));
        Assert.Equal(back.Entity, ui.Events.RaycastTop(new Vector2(20, 20)));
        Assert.Null(ui.Events.RaycastTop(new Vector2(300, 300)));
        // Becoming the first sibling puts Front behind Back, and the same point now gives the
        // other answer.
        front.Entity.SetAsFirstSibling();
        Assert.Equal(back.Entity, ui.Events.RaycastTop(new Vector2(70, 70)));
    }

    [Theory]
    [InlineData(true, "Panel Child")]
    [InlineData(false, "Back")]
    public void CanvasGroup_BlocksOrLetsTouchesThrough(bool blocks, string expected)
    {
        using var ui = new UiFixture();
        Img(ui, "Back", 0, 0, 200, 200);
        var panel = ui.Box("Panel", 0, 0, 200, 200);
        // The group is half transparent in both cases, so the result depends on BlocksRaycasts and
        // not on alpha.
        panel.AddComponent(new CanvasGroup { BlocksRaycasts = blocks, Alpha = 0.5f });
        Img(ui, "Panel Child", 0, 0, 200, 200, panel);

        Assert.Equal(expected, ui.Events.RaycastTop(new Vector2(10, 10))?.Name);
    }

    [Fact]
    public void FullScreenBlocker_StopsClicksOnWhatIsBehind_UntilItIsHidden()
    {
        using var ui = new UiFixture();
        var button = Img(ui, "Button", 10, 10, 100, 40).Entity.AddComponent(new Button());
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Created after the button under the same root, and therefore above it; stretching makes
        // it cover the tapped point.
        var blocker = ui.Scene.CreateUIEntity("Blocker", ui.Root);
        blocker.RectTransform.Stretch();
        blocker.AddComponent(new TouchBlocker());

        ui.Tap(new Vector2(50, 30));
        Assert.Equal(0, clicks);
        blocker.SetActive(false);
        ui.Tap(new Vector2(50, 30));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HigherSortedCanvas_WinsOverLaterWidgetsOfALowerOne_AndAMaskClipsHits()
    {
        using var ui = new UiFixture();
        Img(ui, "Low", 0, 0, 100, 100);
        // Assigned inside the Build callback, which gives access to the scene being built.
        Canvas overlay = null!;
        ui.Scene.Build(s => overlay = UiFactory.Canvas(s, "Overlay", sortOrder: 10));
        ui.Host.AdvanceFrame();
        var masked = ui.Box("Mask", 0, 0, 50, 50, overlay.Entity);
        masked.AddComponent<RectMask>();
        // Twice the mask's size on purpose: (80, 80) is inside this image but outside the 50 × 50
        // mask.
        Img(ui, "Inside", 0, 0, 100, 100, masked);

        Assert.Equal("Inside", ui.Events.RaycastTop(new Vector2(20, 20))?.Name);
        // Outside the mask the overlay's child is clipped away; the lower canvas gets the touch.
        Assert.Equal("Low", ui.Events.RaycastTop(new Vector2(80, 80))?.Name);
    }

    /// <summary>
    /// Claims a hit on its target at whatever point it is asked about, so whether the target gets a
    /// touch depends only on the order in which raycasters are consulted.
    /// </summary>
    private sealed class FakeRaycaster(Entity target, int sortOrder) : IPointerRaycaster
    {
        public int SortOrder => sortOrder;
        public bool IsActive => true;
        public int Calls;
        public bool Raycast(Vector2 screenPoint, out PointerHit hit)
        {
            Calls++;
            hit = new PointerHit(target, 5f, Vector3.Zero);
            return true;
        }
    }

    [Fact]
    public void WorldRaycaster_BelowTheCanvases_GetsOnlyTouchesNoWidgetTook()
    {
        using var ui = new UiFixture();
        Img(ui, "Widget", 0, 0, 100, 100);
        var cube = ui.Scene.CreateEntity("Cube");
        var trigger = cube.AddComponent<EventTrigger>();
        var downs = new List<int>();
        trigger.AddListener(EventTriggerType.PointerDown, e => downs.Add(e.PointerId));
        // At -100 it ranks below the canvas, so the tap at (50, 50) stops at the widget, and only
        // the one at (200, 200), where no widget lies, gets through with its pointer id.
        var ray = new FakeRaycaster(cube, -100);
        ui.Events.Raycasters.Add(ray);

        ui.Tap(new Vector2(50, 50), id: 3);
        Assert.Empty(downs);
        ui.Tap(new Vector2(200, 200), id: 3);
        Assert.Equal([3], downs);
    }
}
