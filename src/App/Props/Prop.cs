using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;

namespace Varko.Props;

/// <summary>
/// A small physical desk item. The catalogue objects carry one each; the pile, the previews and the
/// inspect view work on copies, and every copy has its own state. Item classes override the hooks.
/// </summary>
public class Prop : Component
{
    /// <summary>How a prop comes to be owned.</summary>
    public enum UnlockType
    {
        RandomBuyDefault = 0,
        RateApp = 1,
        OwnedFromStart = 2,
        MiniGameReward = 3,
        TaskMilestoneReward = 4,
        Undetermined = 5,
        Unattainable = 6,
    }

    /// <summary>Localization table of the prop names.</summary>
    public const string NamesTable = "prop_names_strings";
    /// <summary>Localization table of the prop descriptions.</summary>
    public const string DescriptionsTable = "props_descs_strings";
    /// <summary>The named audio source every prop sound plays on.</summary>
    public const string AudioSourceName = "prop_as";

    public bool ownedByDefault;
    public bool golden;
    public string id = "";
    public string tags = "";
    public AudioClip? spawnSound;
    public float spawnSoundPitch = 1f;
    public List<AudioClip> tiltSounds = new();
    public float tiltSoundBasePitch = 1f;
    public UnlockType unlockType;
    public string gameId = "";
    public int gameUnlockOrderIndex;
    public Texture? nameGraphic;
    public List<Collider> myColliders = new();
    /// <summary>The pile hands copies of this prop to its static prop managers.</summary>
    public bool hasStaticManager;

    public bool bigUIDisplay;
    public Vector3 prevEuler;
    public float deltaAngle;
    public int dropCount = -1;
    public float tiltSoundAccum;
    public float tiltSoundCounter;
    public float tiltSoundAccumThreshold = 10f;
    public float tiltSoundMinInterval = 0.4f;
    public float tiltSoundMinIntervalVariance = 0.2f;

    private static readonly string[] MiscTags = [PropDeckAnalyzer.MiscTag];

    /// <summary>
    /// The tag entries of <see cref="tags"/>, split on ";" with empty entries kept (each one counts in a
    /// deck's mix); an empty text gives the single tag "misc". Callers only read the array.
    /// </summary>
    public string[] GetTags() => tags.Length == 0 ? MiscTags : tags.Split(';');

    // ---- hooks item classes override ----

    /// <summary>Called by the pile for each copy it drops; <paramref name="spawnIndex"/> counts from 0 in the pile.</summary>
    public virtual void OnSpawn(int spawnIndex) { }

    /// <summary>The inspect view shows this copy: it stops colliding.</summary>
    public virtual void OnBigUIDisplay(bool enabled)
    {
        bigUIDisplay = true;
        SetCollidersEnabled(false);
    }

    /// <summary>Called by the inspect view after it re-creates the copy.</summary>
    public virtual void OnBigUIReset() { }

    /// <summary>A tap in the inspect view: a punch and the tap sound.</summary>
    public virtual void Tapped()
    {
        PunchAnim(1f);
        if (!ShouldPlayTapSound()) return;
        var clip = spawnSound ?? PropSpawner.INSTANCE?.propSpawnSound;
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, 0.5f, spawnSoundPitch, 0.01f, AudioSourceName);
    }

    public virtual bool ShouldPlayTapSound() => true;

    public virtual float GetTiltSoundVolumeFactor() => 1f;

    public virtual bool HasExtraTapEffects() => false;

    /// <summary>
    /// Asks the inspect view to re-create this copy. Only a copy still shown there asks: a routine or a
    /// delayed step that ends after the view has closed must not open it again.
    /// </summary>
    protected void RequestViewReset()
    {
        if (!bigUIDisplay || !IsAlive || !Entity.ActiveInHierarchy) return;
        PropBigView.INSTANCE?.ResetProp();
    }

    // ---- common behaviour ----

    /// <summary>The localized name: entry <see cref="id"/> of the names table.</summary>
    public string GetDisplayName() => Texts.Get(NamesTable, id);

    /// <summary>The localized description; empty when the entry is missing or empty.</summary>
    public string GetDescription() =>
        Texts.Localizer.TryGet(DescriptionsTable, id, out var text) ? text : "";

    /// <summary>Switches every collider of <see cref="myColliders"/> on or off; destroyed ones are skipped.</summary>
    public void SetCollidersEnabled(bool enabled)
    {
        foreach (var collider in myColliders)
            if (collider is { IsAlive: true }) collider.Enabled = enabled;
    }

    /// <summary>A short inward punch of the local scale, <paramref name="scale"/> times the usual strength.</summary>
    public void PunchAnim(float scale)
    {
        Transform.KillTweens(complete: true);
        float r = Rand.Range(0.065f, 0.07f);
        Transform.PunchScale(-(r * Transform.LocalScale * scale), Rand.Range(0.11f, 0.13f), 10, 1f).SetRecyclable();
    }

    protected override void OnUpdate()
    {
        if (!bigUIDisplay) return;
        MeasureTilt();
        UpdateTiltSound();
    }

    /// <summary>Degrees turned since the previous frame, from the local Euler angles taken as plain vectors.</summary>
    protected void MeasureTilt()
    {
        var euler = Transform.LocalEulerAngles;
        float lengths = prevEuler.Length() * euler.Length();
        if (lengths < 1e-15f) deltaAngle = 0f;
        else
        {
            float cos = Math.Clamp(Vector3.Dot(prevEuler, euler) / lengths, -1f, 1f);
            deltaAngle = MathF.Acos(cos) * 180f / MathF.PI;
        }
        prevEuler = euler;
    }

    /// <summary>Plays a tilt sound once enough turning has built up, no more often than the minimum interval.</summary>
    protected void UpdateTiltSound()
    {
        if (tiltSounds.Count == 0) return;
        float dt = Time.DeltaTime;
        if (tiltSoundAccum > 0f) tiltSoundAccum -= 3f * dt;
        tiltSoundAccum += MathF.Pow(deltaAngle, 1.2f) * 0.05f;
        if (tiltSoundCounter > 0f)
        {
            tiltSoundCounter -= dt;
            return;
        }
        if (tiltSoundAccum < tiltSoundAccumThreshold) return;
        float v = tiltSoundMinIntervalVariance;
        tiltSoundCounter = tiltSoundMinInterval * Rand.Range(1f - v / 2f, 1f + v / 2f);
        var clip = tiltSounds[Rand.Range(0, tiltSounds.Count)];
        float volume = MathF.Min(tiltSoundAccum / tiltSoundAccumThreshold, 1.3f) * 0.3f * GetTiltSoundVolumeFactor();
        AudioPlayer.INSTANCE?.PlayClip(clip, volume, tiltSoundBasePitch, 0.04f, AudioSourceName);
        tiltSoundAccum = 0f;
    }
}
