using Varko.Engine.Core;
using Varko.Engine.Input;
using Varko.Engine.UI;

namespace Varko.Core;

/// <summary>
/// The device's sideways tilt as one number from −1 to 1, rewritten every physics step with no
/// smoothing. On the desktop A and D tilt fully, and the tilt slider, when moved past 0.1, wins over both.
/// </summary>
public class AccelerometerInput : Component
{
    public static AccelerometerInput? INSTANCE { get => Live(instance); set => instance = value; }
    private static AccelerometerInput? instance;
    public static float INPUT;
    /// <summary><see cref="INPUT"/> minus its value at the previous physics step.</summary>
    public static float INPUT_DELTA;

    public Slider? tiltInputSlider;
    /// <summary>Tilt below this is ignored.</summary>
    public const float accelerometerMinInput = 0.08f;
    /// <summary>Divides the tilt past the dead zone, so full tilt is reached at 0.88.</summary>
    public const float accelerometerMaxInput = 0.8f;
    private const float SliderOverride = 0.1f;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnPhysicsStep()
    {
        var input = Scene.Input;
        float v = input.Acceleration.X;
        // The keys tilt only when they are not being typed into a text field.
        if (!IsTyping())
        {
            if (input.GetKey(Key.A)) v = -1f;
            else if (input.GetKey(Key.D)) v = 1f;
        }
        if (tiltInputSlider != null && MathF.Abs(tiltInputSlider.Value) > SliderOverride) v = tiltInputSlider.Value;
        float tilt = Tilt(v);
        INPUT_DELTA = tilt - INPUT;
        INPUT = tilt;
    }

    private bool IsTyping() =>
        Scene.GetSystem<EventSystem>()?.Selected?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>The tilt for a sideways acceleration of <paramref name="v"/> g.</summary>
    public static float Tilt(float v) =>
        MathF.Sign(v) * MathF.Min(MathF.Max(MathF.Abs(v) - accelerometerMinInput, 0f) / accelerometerMaxInput, 1f);

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        INPUT = 0f;
        INPUT_DELTA = 0f;
    }
}
