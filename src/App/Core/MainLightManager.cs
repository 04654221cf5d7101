using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;

namespace Varko.Core;

/// <summary>Scales the main light's intensity by a factor of the intensity it had at creation, over a time.</summary>
public class MainLightManager : Component
{
    public static MainLightManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static MainLightManager? instance;

    public Light? mainLight;
    /// <summary>The light's intensity at creation.</summary>
    public float baseIntensity;

    protected override void OnCreate()
    {
        RegisterSingleton(ref instance);
        if (mainLight != null) baseIntensity = mainLight.Intensity;
    }

    /// <summary>Tweens the light to base × <paramref name="factor"/> over <paramref name="time"/> seconds, after finishing any running change.</summary>
    public void SetMainLightIntensityFactor(float factor, float time)
    {
        if (mainLight is not { } light) return;
        Tweens.Kill(light, complete: true);
        float target = baseIntensity * factor;
        if (time <= 0f) light.Intensity = target;
        else Tweens.To(() => light.Intensity, v => light.Intensity = v, target, time).SetTarget(light);
    }
}
