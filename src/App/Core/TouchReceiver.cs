using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Core;

/// <summary>
/// A touch area. It follows each pointer from its press to its release and, on the release, reads the
/// gesture as a click, a swipe in one of four directions, or nothing. A press held longer than
/// <see cref="maxLifeTimeForInvoke"/> is neither. Subclasses override <see cref="PointerDown"/> and
/// <see cref="PointerUp"/> and call the base first.
/// </summary>
public class TouchReceiver : Component, ICopyAware
{
    /// <summary>Press position of the latest press on any touch area, in pixels.</summary>
    public static Vector2 LAST_TOUCH_POS;
    /// <summary><see cref="LAST_TOUCH_POS"/> over the screen size: 0 to 1 on each axis.</summary>
    public static Vector2 LAST_TOUCH_POS_RELATIVE;

    /// <summary>Movement since the press, per tracked pointer; a pointer is tracked while it has an entry.</summary>
    public Dictionary<int, Vector2> touchesDeltaPos = new();
    /// <summary>Unscaled seconds each tracked pointer has been down.</summary>
    public Dictionary<int, float> touchesLifetime = new();

    public UiEvent pointerDown = new();
    public UiEvent pointerUp = new();
    public UiEvent pointerClick = new();
    public UiEvent dragUp = new();
    public UiEvent dragDown = new();
    public UiEvent dragLeft = new();
    public UiEvent dragRight = new();

    /// <summary>Seconds a press may last and still be a click or a swipe.</summary>
    public const float maxLifeTimeForInvoke = 0.33f;

    /// <summary>Gesture factors at or beyond this are swipes.</summary>
    private const float SwipeFactor = 1f;
    /// <summary>Gesture factors at or within this are clicks.</summary>
    private const float ClickFactor = 0.2f;
    /// <summary>Weight of the movement since the press against the last frame's velocity.</summary>
    private const float MovementWeight = 0.008f;

    public virtual void OnCopied(Component original, CopyMap map)
    {
        touchesDeltaPos = new();
        touchesLifetime = new();
        pointerDown = new(); pointerUp = new(); pointerClick = new();
        dragUp = new(); dragDown = new(); dragLeft = new(); dragRight = new();
    }

    protected override void OnStart()
    {
        var trigger = GetComponent<EventTrigger>() ?? Entity.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, PointerDown);
        trigger.AddListener(EventTriggerType.PointerUp, PointerUp);
    }

    protected override void OnUpdate()
    {
        if (touchesDeltaPos.Count == 0) return;
        float dt = Time.UnscaledDeltaTime;
        // By index: a foreach over the list interface would box its enumerator every frame.
        var pointers = Scene.Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var pointer = pointers[i];
            if (!touchesDeltaPos.TryGetValue(pointer.Id, out var moved)) continue;
            // The mouse is the desktop's finger: its movement counts in pixels too, so a mouse drag is
            // judged exactly like a finger's. What the mouse moved in the frame of its press came before it.
            if (!pointer.Pressed) touchesDeltaPos[pointer.Id] = moved + pointer.Delta;
            if (touchesLifetime.TryGetValue(pointer.Id, out float life)) touchesLifetime[pointer.Id] = life + dt;
        }
    }

    public virtual void PointerDown(PointerEventData eventData)
    {
        int id = eventData.PointerId;
        if (touchesDeltaPos.ContainsKey(id)) return;
        touchesLifetime.TryAdd(id, 0f);
        var screen = Scene.Input.ScreenSize;
        LAST_TOUCH_POS = eventData.PressPosition;
        LAST_TOUCH_POS_RELATIVE = new Vector2(eventData.PressPosition.X / screen.X, eventData.PressPosition.Y / screen.Y);
        InputManager.AddTouch();
        pointerDown.Invoke();
        touchesDeltaPos[id] = Vector2.Zero;
    }

    public virtual void PointerUp(PointerEventData eventData)
    {
        InputManager.RemoveTouch();
        int id = eventData.PointerId;
        if (touchesDeltaPos.TryGetValue(id, out var moved))
        {
            touchesLifetime.Remove(id, out float lifetime);
            var velocity = Scene.Input.TryGetPointer(id, out var pointer) ? pointer.Delta * Time.UnscaledDeltaTime : Vector2.Zero;
            Classify(moved, velocity, lifetime, Scene.Input.ScreenSize.X)?.Invoke();
            touchesDeltaPos.Remove(id);
        }
        pointerUp.Invoke();
    }

    /// <summary>The event a gesture fires, or null for none; <paramref name="moved"/> decides the axis, a tie going to the vertical.</summary>
    public UiEvent? Classify(Vector2 moved, Vector2 velocity, float lifetime, float screenWidth)
    {
        if (lifetime > maxLifeTimeForInvoke) return null;
        float perWidth = 1000f / screenWidth;
        float fx = perWidth * (MovementWeight * moved.X + velocity.X);
        float fy = perWidth * (MovementWeight * moved.Y + velocity.Y);
        if (MathF.Abs(moved.X) > MathF.Abs(moved.Y))
        {
            if (fx >= SwipeFactor) return dragRight;
            if (fx <= -SwipeFactor) return dragLeft;
        }
        else
        {
            if (fy >= SwipeFactor) return dragUp;
            if (fy <= -SwipeFactor) return dragDown;
        }
        return MathF.Max(MathF.Abs(fx), MathF.Abs(fy)) <= ClickFactor ? pointerClick : null;
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        LAST_TOUCH_POS = default;
        LAST_TOUCH_POS_RELATIVE = default;
    }
}
