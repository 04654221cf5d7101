using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;

namespace Varko.Tests.UI;

/// <summary>
/// A headless scene with an event system and one canvas at scale 1 (the screen is the 340 x 660 reference,
/// so canvas units and pixels agree), frames of 1/100 s, and pointer verbs that run one frame each.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(Action<UiRig>? build = null)
    {
        Host = FreshHost.New(0.01);
        Scene.Input.ScreenSize = new Vector2(340, 660);
        Scene.GetOrAddSystem<EventSystem>();
        Scene.Build(s =>
        {
            Canvas = UiFactory.Canvas(s, "Canvas");
            build?.Invoke(this);
        });
        Host.AdvanceFrame();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Canvas Canvas { get; private set; } = null!;
    public Entity Root => Canvas.Entity;

    /// <summary>An interface entity with its lower-left corner at <paramref name="x"/>, <paramref name="y"/> of its parent.</summary>
    public Entity Box(string name, float x, float y, float w, float h, Entity? parent = null)
    {
        var e = Scene.CreateUIEntity(name, parent ?? Root);
        UiFactory.Place(e.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return e;
    }

    /// <summary>A 200 × 200 vertical scroll view at (20, 20) whose content holds <paramref name="rows"/> rows of 40 units (4 apart).</summary>
    public ScrollView ScrollList(int rows, string name = "List")
    {
        var scroll = UiFactory.ScrollView(Root, name);
        UiFactory.Place(scroll.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(200, 200));
        for (int i = 0; i < rows; i++)
        {
            var row = Scene.CreateUIEntity("Row " + i, scroll.Content!.Entity);
            row.RectTransform.SizeDelta = new Vector2(0, 40);
            row.AddComponent(new Image { Color = Color.White });
        }
        return scroll;
    }

    public void Frames(int n) => Host.AdvanceFrames(n);

    public void Seconds(double s) => Host.AdvanceSeconds(s, 0.01);

    public void Press(Vector2 at, int id = 0) { Scene.Input.SetPointer(id, at, true); Host.AdvanceFrame(); }
    public void MoveTo(Vector2 at, int id = 0) { Scene.Input.SetPointer(id, at, true); Host.AdvanceFrame(); }
    public void Release(Vector2 at, int id = 0) { Scene.Input.SetPointer(id, at, false); Host.AdvanceFrame(); }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, optionally releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release(to);
    }

    public void Dispose() => Host.Dispose();
}
