using System.Numerics;

namespace Varko.Engine.Input;

/// <summary>
/// Keys, pointers, typed text and tilt for the current frame. The host (or a test) writes raw state
/// into it before the frame; edges (pressed, released) last for that one frame. Pointer positions are
/// window pixels, origin at the lower-left corner.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly List<PointerState> pointers = new();
    private readonly List<(int Id, Vector2 Position, bool Down)> pointerQueue = new();
    private readonly Dictionary<int, Vector2> lastPositions = new();
    private readonly List<Key> keyQueue = new();
    private readonly List<Key> keyUpQueue = new();
    private readonly System.Text.StringBuilder typedQueue = new();

    /// <summary>Window size in pixels, kept current by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(425, 825);

    /// <summary>Screen density in dots per inch, or 0 when unknown.</summary>
    public float Dpi { get; set; }

    /// <summary>Tilt as an acceleration vector in g (x right, y up, z toward the user); the desktop emulates it.</summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    /// <summary>Mouse wheel movement this frame (positive: away from the user).</summary>
    public float ScrollDelta { get; private set; }
    private float scrollQueue;

    public IReadOnlyList<PointerState> Pointers => pointers;

    /// <summary>Text typed this frame, in order, any Unicode.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Keys that went down this frame (in order), for text editing that needs repeats.</summary>
    public IReadOnlyList<Key> KeysPressedThisFrame => pressedOrder;
    private readonly List<Key> pressedOrder = new();

    public bool GetKey(Key key) => down.Contains(key);
    public bool GetKeyDown(Key key) => pressed.Contains(key);
    public bool GetKeyUp(Key key) => released.Contains(key);

    // ---- written by the host or a test, applied at the next frame ----

    public void PressKey(Key key) => keyQueue.Add(key);
    public void ReleaseKey(Key key) => keyUpQueue.Add(key);

    /// <summary>Presses and, in the following frame, releases a key.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        pendingTaps.Add(key);
    }
    private readonly List<Key> pendingTaps = new();

    public void TypeText(string text) => typedQueue.Append(text);
    public void Scroll(float amount) => scrollQueue += amount;

    /// <summary>Sets where a pointer is and whether it is down; a change of down makes the edge.</summary>
    public void SetPointer(int id, Vector2 position, bool isDown) => pointerQueue.Add((id, position, isDown));

    /// <summary>Applies what was written since the last frame. Called by the frame loop.</summary>
    internal void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        pressedOrder.Clear();
        foreach (var k in keyUpQueue)
            if (down.Remove(k)) released.Add(k);
        keyUpQueue.Clear();
        foreach (var k in keyQueue)
        {
            if (down.Add(k)) pressed.Add(k);
            pressedOrder.Add(k);
        }
        keyQueue.Clear();
        keyUpQueue.AddRange(pendingTaps);
        pendingTaps.Clear();

        TypedText = typedQueue.ToString();
        typedQueue.Clear();
        ScrollDelta = scrollQueue;
        scrollQueue = 0;

        // Pointers that went up last frame leave; the rest lose their edges.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.Released || (!p.Down && p.Id >= 0)) { pointers.RemoveAt(i); continue; }
            p.Pressed = false;
            p.Released = false;
            p.Delta = Vector2.Zero;
            pointers[i] = p;
        }
        foreach (var (id, position, isDown) in pointerQueue)
        {
            int index = pointers.FindIndex(p => p.Id == id);
            var p = index >= 0 ? pointers[index] : new PointerState { Id = id, Position = position };
            var last = lastPositions.TryGetValue(id, out var lp) ? lp : position;
            p.Delta += position - last;
            p.Position = position;
            if (isDown && !p.Down) p.Pressed = true;
            if (!isDown && p.Down) p.Released = true;
            p.Down = isDown;
            lastPositions[id] = position;
            if (index >= 0) pointers[index] = p;
            else pointers.Add(p);
        }
        pointerQueue.Clear();
    }

    /// <summary>The pointer with this id this frame, if any.</summary>
    public bool TryGetPointer(int id, out PointerState pointer)
    {
        foreach (var p in pointers)
            if (p.Id == id) { pointer = p; return true; }
        pointer = default;
        return false;
    }
}
