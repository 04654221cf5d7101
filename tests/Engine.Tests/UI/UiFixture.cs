using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

/// <summary>
/// A headless scene with an event system and one screen canvas whose scale is 1 (the screen is the
/// reference 340 x 660), so canvas units and pixels agree. Pointer verbs run one frame each.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(Vector2? screen = null)
    {
        Host = FreshHost.New();
        Scene.Input.ScreenSize = screen ?? new Vector2(340, 660);
        Events = Scene.AddSystem(new EventSystem());
        Scene.Build(s => Canvas = UiFactory.Canvas(s, "Canvas"));
        Host.AdvanceFrame();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public EventSystem Events { get; }
    public Canvas Canvas { get; private set; } = null!;
    public Entity Root => Canvas.Entity;

    /// <summary>An interface entity under the canvas (or <paramref name="parent"/>) with its lower-left corner at <paramref name="x"/>, <paramref name="y"/>.</summary>
    public Entity Box(string name, float x, float y, float w, float h, Entity? parent = null)
    {
        var e = Scene.CreateUIEntity(name, parent ?? Root);
        UiFactory.Place(e.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return e;
    }

    public void Press(Vector2 at, int id = 0) { Scene.Input.SetPointer(id, at, true); Host.AdvanceFrame(); }
    public void MoveTo(Vector2 at, int id = 0) { Scene.Input.SetPointer(id, at, true); Host.AdvanceFrame(); }
    public void Release(Vector2 at, int id = 0) { Scene.Input.SetPointer(id, at, false); Host.AdvanceFrame(); }

    public void Tap(Vector2 at, int id = 0)
    {
        Press(at, id);
        Release(at, id);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, optionally releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true, int id = 0)
    {
        Press(from, id);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps), id);
        if (release) Release(to, id);
    }

    public void Dispose() => Host.Dispose();
}
