using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko.Calendar;

/// <summary>
/// A small spray of round sparks in the interface, drawn as pooled images under this object: while
/// playing it emits <see cref="rate"/> sparks a second that fly outwards, shrink and fade. Stopping
/// ends the emission; sparks already out fade as usual. Nothing is allocated after creation.
/// </summary>
public class MeterParticles : Component
{
    /// <summary>Sparks per second while playing.</summary>
    public float rate = 70f;
    /// <summary>Seconds a spark lives.</summary>
    public float lifetime = 0.55f;
    /// <summary>Start speed range, canvas units per second; sparks leave towards local -x (outwards).</summary>
    public float minSpeed = 25f, maxSpeed = 70f;
    /// <summary>Half the spread of the start direction, degrees.</summary>
    public float spreadDegrees = 55f;
    /// <summary>Start diameter range, canvas units.</summary>
    public float minSize = 3f, maxSize = 7f;
    public Color startColor = Color.White;
    public int poolSize = 48;
    /// <summary>Seconds a play emits before it stops by itself; 0 emits until <see cref="Stop"/>.</summary>
    public float duration;
    private float emitTime;

    private Image[] sparks = [];
    private Vector2[] velocity = [];
    private float[] age = [];
    private float[] size = [];
    private float emitDebt;
    private int next;

    /// <summary>True while new sparks are emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>How many sparks are out.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < sparks.Length; i++) if (sparks[i].Entity.ActiveSelf) n++;
            return n;
        }
    }

    protected override void OnCreate()
    {
        sparks = new Image[poolSize];
        velocity = new Vector2[poolSize];
        age = new float[poolSize];
        size = new float[poolSize];
        for (int i = 0; i < poolSize; i++)
        {
            var e = Scene.CreateUIEntity("Spark", Entity);
            e.RectTransform.SizeDelta = new Vector2(4, 4);
            sparks[i] = e.AddComponent(new Image { CornerRadius = 8, RaycastTarget = false });
            e.SetActive(false);
        }
    }

    public void Play()
    {
        IsEmitting = true;
        emitDebt = 0f;
        emitTime = 0f;
    }

    /// <summary>Stops emitting; sparks already out live on.</summary>
    public void Stop() => IsEmitting = false;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < sparks.Length; i++)
        {
            var spark = sparks[i];
            if (!spark.Entity.ActiveSelf) continue;
            age[i] += dt;
            float t = age[i] / lifetime;
            if (t >= 1f)
            {
                spark.Entity.SetActive(false);
                continue;
            }
            velocity[i] *= MathF.Max(0f, 1f - 2.2f * dt);
            var rt = spark.RectTransform;
            rt.AnchoredPosition += velocity[i] * dt;
            float s = size[i] * (1f - 0.6f * t);
            rt.SizeDelta = new Vector2(s, s);
            spark.Color = startColor with { A = startColor.A * (1f - t * t) };
        }

        if (!IsEmitting || sparks.Length == 0) return;
        emitTime += dt;
        if (duration > 0f && emitTime > duration)
        {
            IsEmitting = false;
            return;
        }
        emitDebt += rate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Emit();
        }
    }

    private void Emit()
    {
        int i = next;
        next = (next + 1) % sparks.Length;
        float angle = (180f + Rand.Range(-spreadDegrees, spreadDegrees)) * MathF.PI / 180f;
        velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Rand.Range(minSpeed, maxSpeed);
        age[i] = 0f;
        size[i] = Rand.Range(minSize, maxSize);
        var rt = sparks[i].RectTransform;
        rt.AnchoredPosition = new Vector2(Rand.Range(-2f, 2f), Rand.Range(-3f, 3f));
        rt.SizeDelta = new Vector2(size[i], size[i]);
        sparks[i].Color = startColor;
        sparks[i].Entity.SetActive(true);
    }
}
