using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Input;

namespace Varko.Core;

/// <summary>
/// This frame's pointer movement and position by pointer id (−1 the mouse, 0 and up fingers, anything
/// else none), the count of pointers down on touch areas, and the normalisation of movements to a
/// 1000-pixel-wide screen.
/// </summary>
public class InputManager : Component
{
    public static InputManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static InputManager? instance;
    /// <summary>Pointers down on touch areas now.</summary>
    public static int TOUCHES;
    /// <summary>A pointer went down on a touch area this frame.</summary>
    public static bool TOUCHED;

    public const float fingerInputFactor = 1f;
    /// <summary>The mouse's axes read a tenth of its movement in pixels; this brings them back to pixels.</summary>
    public const float mouseInputFactor = 10f;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnEndOfFrame() => TOUCHED = false;

    public static void AddTouch()
    {
        TOUCHED = true;
        TOUCHES++;
    }

    public static void RemoveTouch()
    {
        if (TOUCHES > 0) TOUCHES--;
    }

    public static bool DidTouch() => TOUCHED;
    public static int Touches() => TOUCHES;

    /// <summary>This frame's movement of pointer <paramref name="id"/>; (0, 0) for a pointer that is not there.</summary>
    public static Vector2 GetTouchDelta(int id)
    {
        if (id < -1 || !TryGetPointer(id, out var pointer)) return Vector2.Zero;
        return id == -1 ? pointer.Delta / mouseInputFactor * mouseInputFactor : pointer.Delta * fingerInputFactor;
    }

    /// <summary>Where pointer <paramref name="id"/> is, in pixels; (0, 0) for a pointer that is not there.</summary>
    public static Vector2 GetTouchPos(int id) =>
        id >= -1 && TryGetPointer(id, out var pointer) ? pointer.Position : Vector2.Zero;

    public static float ResNormalizeTouchDelta(float delta) => delta * ResolutionFactor();
    public static Vector2 ResNormalizeTouchDelta(Vector2 delta) => delta * ResolutionFactor();

    private static float ResolutionFactor()
    {
        float width = CurrentInput()?.ScreenSize.X ?? 0f;
        return width > 0f ? 1000f / width : 1f;
    }

    private static bool TryGetPointer(int id, out PointerState pointer)
    {
        pointer = default;
        return CurrentInput()?.TryGetPointer(id, out pointer) ?? false;
    }

    private static InputState? CurrentInput() => (INSTANCE is { IsAlive: true } ? INSTANCE.Scene : Scene.Active)?.Input;

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        TOUCHES = 0;
        TOUCHED = false;
    }
}
