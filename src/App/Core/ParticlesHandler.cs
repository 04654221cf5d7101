using System.Collections;
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Core;

/// <summary>
/// Plays particle effects from templates at a place, reusing finished copies: each template keeps a pool
/// of idle copies under <see cref="particlesParent"/>, which grows to the most copies that played at once.
/// A template is an inactive object with interface sparks (<see cref="MeterParticles"/>) or a world
/// particle system; the copy starts a frame after the call, so the caller may still change it.
/// </summary>
public class ParticlesHandler : Component
{
    public static ParticlesHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static ParticlesHandler? instance;

    public Entity? particlesParent;
    /// <summary>The sparks of the coin view and the task cards.</summary>
    public MeterParticles? sparks1prefab;
    /// <summary>The sparks of the screen transition.</summary>
    public MeterParticles? screenSparksPrefab;
    public readonly Dictionary<Component, List<Component>> pool = new();

    /// <summary>Seconds between the checks whether a copy has finished.</summary>
    public const float AliveCheckInterval = 0.5f;
    private static readonly WaitSeconds AliveCheck = Wait.Seconds(AliveCheckInterval);

    protected override void OnCreate()
    {
        RegisterSingleton(ref instance);
        particlesParent ??= Entity;
    }

    /// <summary>
    /// Places a copy of <paramref name="template"/> at <paramref name="worldPos"/> (its local z then 0), with
    /// the local angles <paramref name="localEuler"/> and the template's scale × <paramref name="scaleFactor"/>;
    /// it plays from the next frame and goes back to the pool once it has finished. Returns the copy.
    /// </summary>
    public T PlayParticles<T>(T template, Vector3 worldPos, Vector3 localEuler, float scaleFactor) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var parent = particlesParent ?? Entity;
        T copy;
        if (pool.TryGetValue(template, out var idle) && idle.Count > 0)
        {
            copy = (T)idle[0];
            idle.RemoveAt(0);
            copy.Entity.SetParent(parent, true);
        }
        else
        {
            if (idle == null) pool[template] = new List<Component>();
            copy = Scene.Instantiate(template.Entity, parent).GetComponent<T>()!;
        }
        var e = copy.Entity;
        e.SetActive(false);
        var t = e.Transform;
        t.Position = worldPos;
        t.LocalPosition = t.LocalPosition with { Z = 0f };
        t.LocalEulerAngles = localEuler;
        t.LocalScale = template.Transform.LocalScale * scaleFactor;
        StartRoutine(PlayRoutine(template, copy));
        return copy;
    }

    /// <summary>The world position of an interface rectangle's centre, where an effect over it plays.</summary>
    public static Vector3 CentreOf(Engine.Core.RectTransform rt) => rt.TransformPoint(new Vector3(rt.Rect.Center, 0f));

    /// <summary>Idle copies of <paramref name="template"/> waiting in the pool.</summary>
    public int IdleCount(Component template) => pool.TryGetValue(template, out var idle) ? idle.Count : 0;

    private IEnumerator PlayRoutine(Component template, Component copy)
    {
        yield return null;
        if (!copy.IsAlive) yield break;
        copy.Entity.SetActive(true);
        Play(copy);
        do
        {
            yield return AliveCheck;
            if (!copy.IsAlive) yield break;
        }
        while (IsPlaying(copy));
        copy.Entity.SetActive(false);
        copy.Entity.SetParent(particlesParent ?? Entity, true);
        if (!pool.TryGetValue(template, out var idle)) pool[template] = idle = new List<Component>();
        idle.Add(copy);
    }

    private static void Play(Component effect)
    {
        switch (effect)
        {
            case MeterParticles sparks: sparks.Play(); break;
            case ParticleSystem system: system.Play(true); break;
        }
    }

    private static bool IsPlaying(Component effect) => effect switch
    {
        MeterParticles sparks => sparks.IsEmitting || sparks.AliveCount > 0,
        ParticleSystem system => system.ParticlesAlive(true),
        _ => false,
    };

    /// <summary>Plays the first sparks at <paramref name="button"/> (a scene binding for trying the effect).</summary>
    public void TestButtonPressed(Entity button)
    {
        if (sparks1prefab != null && button != null) PlayParticles(sparks1prefab, button.Transform.Position, Vector3.Zero, 1f);
    }
}
