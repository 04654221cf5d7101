/*
 * Tests how presses, moves and releases become clicks and drags, and how UI events treat their
 * listeners. The pointer tests place objects at known coordinates, feed the fixture raw pointer
 * input and then check the event log, pressed state or click counts. The last two tests leave the
 * pointer out: one invokes an event directly, the other presses buttons in code to see which
 * objects the listeners of an instantiated copy act on.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Listens to each trigger type and writes one "Type:pointerId" entry per event, so a test can
    /// compare the order of events and the pointer they came from in a single string.
    /// </summary>
    private static (EventTrigger Trigger, List<string> Log) Traced(UiFixture ui, Entity e)
    {
        var log = new List<string>();
        var t = e.AddComponent<EventTrigger>();
        foreach (var type in Enum.GetValues<EventTriggerType>())
        {
            var name = type.ToString();
            t.AddListener(type, d => log.Add($"{name}:{d.PointerId}"));
        }
        return (t, log);
    }

    /// <summary>
    /// The threshold is inclusive: 9.9 units stay a plain click, while exactly 10 begin a drag,
    /// with BeginDrag and Drag both coming from the one move. The click still fires after that drag
    /// because the same object was pressed, dragged and released on; EndDrag comes last.
    /// </summary>
    [Theory]
    [InlineData(9.9f, "PointerDown:0 InitializePotentialDrag:0 PointerUp:0 PointerClick:0")]
    [InlineData(10f, "PointerDown:0 InitializePotentialDrag:0 BeginDrag:0 Drag:0 PointerUp:0 PointerClick:0 EndDrag:0")]
    public void ClickVersusDrag_AtTheThreshold(float distance, string expected)
    {
        using var ui = new UiFixture();
        var box = ui.Box("Box", 0, 0, 200, 200);
        box.AddComponent(new Image());
        var (_, log) = Traced(ui, box);
        ui.Events.DragThreshold = 10;

        ui.Press(new Vector2(50, 50));
        ui.MoveTo(new Vector2(50 + distance, 50));
        ui.Release(new Vector2(50 + distance, 50));

        // Select fires too (the trigger is a select handler); leave it out of the comparison.
        Assert.Equal(expected, string.Join(' ', log.Where(l => !l.StartsWith("Select", StringComparison.Ordinal))));
    }

    [Fact]
    public void DragStartingOnAButton_GoesToTheScrollViewAbove_AndTheButtonNeitherClicksNorStaysPressed()
    {
        using var ui = new UiFixture();
        var scroll = UiFactory.ScrollView(ui.Root, "Scroll");
        UiFactory.Place(scroll.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 300));
        var button = UiFactory.Button(scroll.Content!.Entity, "Row");
        button.Entity.RectTransform.SizeDelta = new Vector2(0, 40);
        // With the first button this makes 21 rows of 40, at least 840 units in a view 300 high,
        // so there is something to scroll.
        for (int i = 0; i < 20; i++) UiFactory.Button(scroll.Content.Entity, "Row " + i).Entity.RectTransform.SizeDelta = new Vector2(0, 40);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The rows need a frame to be laid out before a press can be aimed at one of them.
        ui.Host.AdvanceFrame();

        ui.Press(new Vector2(50, 280));
        Assert.True(button.IsPressed);
        ui.MoveTo(new Vector2(50, 300));
        ui.MoveTo(new Vector2(50, 330));
        Assert.True(scroll.IsDragging);
        Assert.False(button.IsPressed);
        // The release is back at the point of the press, so the missing click comes from the drag
        // having taken over, not from letting go elsewhere.
        ui.Release(new Vector2(50, 280));
        Assert.Equal(0, clicks);

        // Leftover scrolling gets time to run out. The tap then has to click, which shows that the
        // cancelled press left the button usable.
        ui.Host.AdvanceSeconds(2);
        ui.Tap(new Vector2(50, 280));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReleaseOffThePressedObject_GivesUpButNoClick_AndPointerIdsStaySeparate()
    {
        using var ui = new UiFixture();
        var a = UiFactory.Button(ui.Root, "A");
        UiFactory.Place(a.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 0), new Vector2(100, 40));
        var b = UiFactory.Button(ui.Root, "B");
        UiFactory.Place(b.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 100), new Vector2(100, 40));
        int aClicks = 0, bClicks = 0;
        a.OnClick.AddListener(() => aClicks++);
        b.OnClick.AddListener(() => bClicks++);

        ui.Press(new Vector2(10, 10), id: -1);
        ui.Press(new Vector2(10, 110), id: 1);
        Assert.True(a.IsPressed);
        Assert.True(b.IsPressed);
        ui.Release(new Vector2(10, 110), id: -1); // the mouse lets go over B: A loses its press, nobody clicks
        Assert.False(a.IsPressed);
        // Pointer 1 pressed B itself and still holds it after the other pointer's release there,
        // so this release is a full click: none for A, one for B.
        ui.Release(new Vector2(10, 110), id: 1);
        Assert.Equal((0, 1), (aClicks, bClicks));
    }

    [Fact]
    public void DisabledOrGroupLockedButton_DoesNotClick()
    {
        using var ui = new UiFixture();
        var group = ui.Box("Group", 0, 0, 200, 200);
        var cg = group.AddComponent(new CanvasGroup());
        var button = UiFactory.Button(group, "Go");
        UiFactory.Place(button.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 40));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Each lock is tried alone, first the group's and then the button's own. The last tap,
        // with both open, proves that the point really hits the button, so the single click must
        // be that one.
        cg.Interactable = false;
        ui.Tap(new Vector2(10, 10));
        cg.Interactable = true;
        button.Interactable = false;
        ui.Tap(new Vector2(10, 10));
        button.Interactable = true;
        ui.Tap(new Vector2(10, 10));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void UiEvent_AListenerThatThrows_IsLoggedAndTheOthersStillRun()
    {
        var e = new UiEvent<int>();
        var seen = new List<int>();
        var logged = new List<string>();
        // Log is static, so the sink is disposed with the test; it keeps only lines of level Error
        // or above.
        using var sink = Log.AddSink((level, line) => { if (level >= LogLevel.Error) logged.Add(line); });
        e.AddListener(v => seen.Add(v));
        // The throwing listener stands between two others: the 20 in the result can only come from
        // a listener that ran after the exception.
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(v => seen.Add(v * 10));
        e.Invoke(2);
        Assert.Equal([2, 20], seen);
        Assert.Single(logged);
    }

    /// <summary>
    /// OnCreate runs for an instantiated copy too and adds Pressed to the copy's Next, where the
    /// copied listener list already holds it. The test below uses this to check that the method
    /// isn't called twice.
    /// </summary>
    private sealed class Row : Component
    {
        public int Presses;
        public Button? Next;
        public void Pressed() => Presses++;
        protected internal override void OnCreate() => Next?.OnClick.AddListener(Pressed);
    }

    [Fact]
    public void InstantiatedButton_KeepsItsListeners_BoundToTheCopyWhereTheyWereBoundToTheTree()
    {
        using var ui = new UiFixture();
        var template = ui.Box("Row", 0, 0, 100, 40);
        var next = UiFactory.Button(template, "›");
        var prev = UiFactory.Button(template, "‹");
        // The row has no field for this button, so the copy's counterpart is looked up by this
        // name.
        prev.Entity.Name = "Prev";
        var row = template.AddComponent(new Row { Next = next });
        var outside = new List<string>();
        next.OnClick.AddListener(() => outside.Add("next"));
        prev.OnClick.AddListener(() => row.Presses += 10);
        ui.Host.AdvanceFrame();

        var copy = ui.Scene.Instantiate(template, ui.Root).GetComponent<Row>()!;
        ui.Host.AdvanceFrame();
        copy.Next!.Press();
        copy.Entity.FindChild("Prev")!.GetComponent<Button>()!.Press();
        copy.Next.OnClick.AddListener(() => outside.Add("copy only"));
        // Pressing the copy's buttons gave it 1 + 10 = 11 presses and one "next". This press gives
        // the template's row 1 and a second "next", but no "copy only", since the copy has a
        // listener list of its own.
        next.Press();

        // The row's own method and the lambda that captured the row now act on the copy (once, though the
        // copy's creation wired the method again); the lambda that captured nothing of the tree stays as it is.
        Assert.Equal((1, 11, "next next"), (row.Presses, copy.Presses, string.Join(' ', outside)));
        // The template's button holds Pressed and the "next" lambda; the copy holds its
        // counterparts of these plus the "copy only" lambda.
        Assert.Equal((2, 3), (next.OnClick.ListenerCount, copy.Next.OnClick.ListenerCount));
    }
}
