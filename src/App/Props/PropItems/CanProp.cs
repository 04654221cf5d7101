/*
 * Runs a drink can as a small state machine, closed, then opened, then crushed, driven by taps and
 * by a per-frame update that acts only in the inspect view. OnBigUIDisplay has to run first, since
 * it sets the tap counter, the emitters, the rest position and the body that later steps read.
 * Tapped moves the state on through Open and Crush, while OnUpdate turns motion into shaken and,
 * once opened, tilt into flow, which lowers fill. The two paths meet in shaken, fill and
 * tapsToOpen.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// A drink can in the inspect view: taps shake it and open it, it pours while tilted, a few taps on a
/// nearly empty can crush it, and an emptied crushed can is re-created full and closed.
/// </summary>
public class CanProp : Prop
{
    public Entity? mainMesh;
    public MeshRenderer? topMR;
    public Material? topOpen;
    public Entity? drinkSpawnPos;
    public AudioClip? tapSoundFull;
    public AudioClip? tapSoundEmpty;
    public AudioClip? openingSound;
    /// <summary>A larger can drains more slowly.</summary>
    public float size = 0.5f;
    public Entity? crushedMeshPrefab;
    public ParticleSystem? drinkParticlesPrefab;
    public ParticleSystem? foamParticlesPrefab;
    public Material? drinkParticlesMat;
    public ParticleSystem? drinkParticles;
    public ParticleSystem? foamParticles;
    public bool opened;
    public bool crushed;
    /// <summary>Taps left to open; once open, taps left to crush.</summary>
    public int tapsToOpen = 1;
    /// <summary>1 = full.</summary>
    public float fill = 1f;
    /// <summary>0..10.</summary>
    public float shaken;
    /// <summary>
    /// Latches the reset request, because the empty and crushed condition stays true on later
    /// frames.
    /// </summary>
    public bool propResetTriggered;
    public Rigidbody? rb;
    /// <summary>
    /// Rest position that Wobble offsets from each frame, so the shaking never accumulates into
    /// drift.
    /// </summary>
    public Vector3 mainMeshBasePos;
    /// <summary>The last tilt from upside down, in degrees (180 = upright).</summary>
    public float tilt = 180f;
    /// <summary>The liquid leaving this frame, as a share of a full can per two seconds.</summary>
    public float flow;

    public static readonly UpsideDownReference upsideDownRot = new("CanUpsideDownRot");

    public override void OnBigUIDisplay(bool enabled)
    {
        base.OnBigUIDisplay(enabled);
        upsideDownRot.Ensure(Transform);
        shaken = 0f;
        // The upper bound is exclusive, so a closed can takes 5 or 6 taps.
        tapsToOpen = Rand.Range(5, 7);
        drinkParticles = SpawnParticles(drinkParticlesPrefab, drinkParticles);
        foamParticles = SpawnParticles(foamParticlesPrefab, foamParticles);
        if (drinkParticles != null && drinkParticlesMat != null)
        {
            drinkParticles.StartColor = drinkParticlesMat.Color;
            drinkParticles.Texture = drinkParticlesMat.Texture;
        }
        if (mainMesh != null) mainMeshBasePos = mainMesh.Transform.LocalPosition;
        rb = GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Destroys the previous emitter before making another, so repeated displays don't stack them.
    /// The new one plays at rate 0 and emits nothing until OnUpdate raises the rate of an opened
    /// can.
    /// </summary>
    private ParticleSystem? SpawnParticles(ParticleSystem? template, ParticleSystem? old)
    {
        if (old is { IsAlive: true }) Scene.Destroy(old.Entity);
        if (template == null) return null;
        var particles = Scene.Instantiate(template, Entity);
        particles.Transform.LocalPosition = drinkSpawnPos?.Transform.LocalPosition ?? Vector3.Zero;
        particles.Entity.SetActive(true);
        SystemSettings.SetGameObjectLayerRecursively(particles.Transform, SceneLayers.UIPropLayer);
        particles.Play();
        particles.RateOverTime = 0f;
        return particles;
    }

    /// <summary>
    /// Once opened, Tapped plays its own full and empty clips instead.
    /// </summary>
    public override bool ShouldPlayTapSound() => !opened;

    /// <summary>
    /// Silent at a fill of 0.05 or less and at full volume from 0.3 up.
    /// </summary>
    public override float GetTiltSoundVolumeFactor() => Math.Clamp((fill - 0.05f) * 4f, 0f, 1f);

    public override bool HasExtraTapEffects() => true;

    public override void Tapped()
    {
        base.Tapped();
        if (!opened)
        {
            tapsToOpen--;
            if (tapsToOpen <= 0) Open();
            // Added after Open, so the opening tap's own shake doesn't enlarge the spill but does
            // feed the foam.
            shaken += 0.5f;
            return;
        }
        // The two clips crossfade with fill: a full can plays them at 0.5 and 0.05, an empty one
        // at 0.05 and 0.5.
        PlayTap(tapSoundFull, fill * 0.45f + 0.05f);
        PlayTap(tapSoundEmpty, (1f - fill) * 0.45f + 0.05f);
        // Taps count towards crushing only below a fifth full; earlier ones just make sound.
        if (crushed || fill >= 0.2f) return;
        tapsToOpen--;
        if (tapsToOpen <= 0) Crush();
    }

    private void PlayTap(AudioClip? clip, float volume)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, volume, spawnSoundPitch, 0.01f, "");
    }

    private void Open()
    {
        opened = true;
        tapsToOpen = Rand.Range(3, 5);
        if (topMR != null && topOpen != null) topMR.Material = topOpen;
        // A shaken can spills as it opens.
        fill -= shaken * 0.02f;
        if (openingSound != null) AudioPlayer.INSTANCE?.PlayClip(openingSound, 0.85f, 1f, 0f, "");
        PunchAnim(2f);
    }

    private void Crush()
    {
        crushed = true;
        if (crushedMeshPrefab != null && mainMesh != null)
        {
            var crushedMesh = Scene.Instantiate(crushedMeshPrefab, Entity);
            crushedMesh.SetActive(true);
            var from = mainMesh.Transform;
            crushedMesh.Transform.LocalPosition = from.LocalPosition;
            crushedMesh.Transform.LocalRotation = from.LocalRotation;
            crushedMesh.Transform.LocalScale = from.LocalScale;
            if (mainMesh.GetComponent<MeshRenderer>() is { } body && crushedMesh.GetComponent<MeshRenderer>() is { } squashed)
                squashed.Materials = body.Materials;
            mainMesh.SetActive(false);
            // Moved off the mesh just hidden, so the lid stays visible if it hung beneath it. The
            // layer call comes afterwards and so reaches the lid too.
            topMR?.Entity.SetParent(crushedMesh, keepWorldPlacement: true);
            SystemSettings.SetGameObjectLayerRecursively(crushedMesh.Transform, SceneLayers.UIPropLayer);
        }
        PunchAnim(3f);
    }

    protected override void OnUpdate()
    {
        if (!bigUIDisplay) return;
        MeasureTilt();
        UpdateTiltSound();
        float dt = Time.DeltaTime;
        // Only a closed can builds up shake from motion: a deltaAngle of 10 adds about 0.1 in a
        // frame. After opening, shaken only decays, and faster.
        if (!opened) shaken = MathF.Min(shaken + MathF.Pow(deltaAngle, 1.4f) * 0.004f, 10f);
        if (shaken > 0f) shaken = MathF.Max(shaken - (opened ? 2.2f : 1.4f) * dt, 0f);
        Wobble();
        tilt = upsideDownRot.Tilt(Transform);
        if (!opened) return;
        if (crushed && fill < 0.004f && !propResetTriggered)
        {
            propResetTriggered = true;
            RequestViewReset();
        }
        flow = 0f;
        if (fill > 0f)
        {
            float angular = rb?.AngularVelocity.Length() ?? 0f;
            flow = PourFlow(fill, tilt, angular);
            // The Min stops fill at exactly zero. With size 0.5, a flow of 0.18 takes 0.18 off
            // fill per second; size must be above zero.
            fill -= MathF.Min(fill, dt * flow * 0.5f / size);
        }
        if (drinkParticles != null) drinkParticles.RateOverTime = fill > 0f ? flow * 950f : 0f;
        if (foamParticles != null) foamParticles.RateOverTime = MathF.Min(shaken, 8f) * 40f;
    }

    /// <summary>How fast a can with <paramref name="fill"/> pours at <paramref name="tilt"/> degrees from upside down while spinning at <paramref name="angularSpeed"/>.</summary>
    public static float PourFlow(float fill, float tilt, float angularSpeed)
    {
        // The fuller the can, the less it must tip: at rest a full one pours from 160 degrees, a
        // nearly empty one only near 40. Half full at 90 degrees, the limit is 100 and the flow 10
        // * 0.006 = 0.06.
        float limit = 40f + 120f * Math.Clamp(fill, 0f, 1f) + 6.5f * angularSpeed;
        float f = tilt <= limit ? (limit - tilt) * 0.006f : 0f;
        // Flow tops out at 0.18 and thins below a fill of 0.3. The 0.01 floor keeps this cap at
        // 0.006, above the cutoff below, so the last drops can still drain.
        f = MathF.Min(f, MathF.Min(0.18f, MathF.Max(fill, 0.01f) * 0.6f));
        return f < 0.0008f ? 0f : f;
    }

    private void Wobble()
    {
        if (mainMesh == null) return;
        float t = (float)Time.Time;
        float amount = MathF.Min(shaken, 8f) * 0.0075f;
        // Subtracting 0.5 centres the noise on the rest position, and the differing speeds and
        // offsets keep the axes from moving in step.
        var offset = new Vector3(
            PerlinNoise.Sample(t * 22f, t * 22f) - 0.5f,
            PerlinNoise.Sample(t * 21.78f + 0.1445f, t * 21.78f + 0.1445f) - 0.5f,
            PerlinNoise.Sample(t * 21.56f + 0.2167f, t * 21.56f + 0.2167f) - 0.5f);
        mainMesh.Transform.LocalPosition = mainMeshBasePos + offset * amount;
    }
}
