using Varko.Engine.Audio;
using Varko.Engine.Core;

namespace Varko.Core;

/// <summary>
/// Plays every sound of the app as a one-shot: on a pool of three sources for ordinary sounds, or on a
/// named source made on first use for callers that keep their sounds apart. Never looks at the sound
/// switch; muting is the master volume's job.
/// </summary>
public class AudioPlayer : Component
{
    public static AudioPlayer? INSTANCE { get => Live(instance); set => instance = value; }
    private static AudioPlayer? instance;

    /// <summary>Element 0 of the pool and the template of every other source.</summary>
    public AudioSource baseAudioSource = null!;

    public const int asCount = 3;
    public AudioSource[] asArray = [];
    public int currentAs;
    public float prevPitch = 1f;
    public Dictionary<string, AudioSource> namedAudioSources = new();

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        asArray = new AudioSource[asCount];
        asArray[0] = baseAudioSource;
        for (int i = 1; i < asCount; i++) asArray[i] = CopyBaseSource("AudioSource" + i);
        namedAudioSources = new Dictionary<string, AudioSource>();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="volumeScale"/>, with a pitch of
    /// <paramref name="basePitch"/> ± up to <paramref name="pitchVariance"/>. An empty name plays on the pool.
    /// </summary>
    public void PlayClip(AudioClip clip, float volumeScale, float basePitch, float pitchVariance, string audioSourceName)
    {
        ArgumentNullException.ThrowIfNull(audioSourceName);
        float pitch = basePitch + Rand.Range(-1f, 1f) * pitchVariance;
        AudioSource source;
        if (audioSourceName.Length > 0) source = GetAudioSource(audioSourceName);
        else
        {
            if (MathF.Abs(pitch - prevPitch) > float.Epsilon) currentAs = (currentAs + 1) % asArray.Length;
            prevPitch = pitch;
            source = asArray[currentAs];
        }
        source.Pitch = pitch;
        source.PlayOneShot(clip, volumeScale);
    }

    public void CreateNewNamedAS(string name)
    {
        if (!namedAudioSources.ContainsKey(name)) namedAudioSources[name] = CopyBaseSource(name);
    }

    public AudioSource GetAudioSource(string audioSourceName)
    {
        CreateNewNamedAS(audioSourceName);
        return namedAudioSources[audioSourceName];
    }

    private AudioSource CopyBaseSource(string name)
    {
        var copy = Scene.Instantiate(baseAudioSource, Entity);
        copy.Entity.Name = name;
        return copy;
    }
}
