using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko;

/// <summary>
/// The canvas the pooled interface sparks play on, over every window, with the particle player and its
/// two spark templates (kept inactive under it).
/// </summary>
public static class ParticlesBuilder
{
    private static readonly Color Gold = Color.FromHex("#F2C14E");

    public static Canvas Build(Scene scene, int sortOrder)
    {
        var canvas = UiFactory.Canvas(scene, "ParticlesCanvas", sortOrder);
        var parent = scene.CreateUIEntity("Particles", canvas.Entity);
        parent.RectTransform.Stretch();
        var templates = scene.CreateUIEntity("Particle Templates", canvas.Entity);
        templates.SetActive(false);
        // The coin view's burst: it stops by itself after a fifth of a second.
        var sparks1 = Template(templates, "Sparks1", new MeterParticles
        {
            startColor = Gold, rate = 160f, minSpeed = 30f, maxSpeed = 80f, spreadDegrees = 180f, lifetime = 0.5f, duration = 0.2f,
        });
        var screenSparks = Template(templates, "ScreenSparks", new MeterParticles
        {
            startColor = Color.White, rate = 220f, minSpeed = 60f, maxSpeed = 160f, spreadDegrees = 180f, lifetime = 0.45f, duration = 0.15f,
        });
        parent.AddComponent(new ParticlesHandler { particlesParent = parent, sparks1prefab = sparks1, screenSparksPrefab = screenSparks });
        return canvas;
    }

    private static MeterParticles Template(Entity parent, string name, MeterParticles sparks)
    {
        var e = parent.Scene.CreateUIEntity(name, parent);
        e.RectTransform.SizeDelta = System.Numerics.Vector2.Zero;
        return e.AddComponent(sparks);
    }
}
