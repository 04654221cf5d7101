using Varko.Engine.Core;

namespace Varko.Engine.Audio;

/// <summary>
/// Plays clips on its entity: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>). Volume and pitch apply to every sound of the source
/// at once, also to those already playing. Disabling or destroying the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    [NotCopied] private int mainVoice;
    [NotCopied] private List<(int Voice, float Scale)>? oneShots;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the main clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>0..1 (values outside are clamped); default 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Volume is 0..1.");
            volume = Math.Clamp(value, 0f, 1f);
            var b = AudioSystem.Backend;
            if (mainVoice != 0) b.SetVolume(mainVoice, volume);
            if (oneShots != null)
                foreach (var (voice, scale) in oneShots) b.SetVolume(voice, volume * scale);
        }
    }

    /// <summary>Speed factor, 1 = as recorded; clamped to 0.05..4 (default 1).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch is a number, about 0.05..4.");
            pitch = Math.Clamp(value, 0.05f, 4f);
            var b = AudioSystem.Backend;
            if (mainVoice != 0) b.SetPitch(mainVoice, pitch);
            if (oneShots != null)
                foreach (var (voice, _) in oneShots) b.SetPitch(voice, pitch);
        }
    }

    /// <summary>Whether any sound of this source is playing (paused ones are not).</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            var b = AudioSystem.Backend;
            if (mainVoice != 0 && b.GetState(mainVoice) == VoiceState.Playing) return true;
            if (oneShots != null)
                foreach (var (voice, _) in oneShots)
                    if (b.GetState(voice) == VoiceState.Playing) return true;
            return false;
        }
    }

    /// <summary>Sounds of this source that have not ended (playing or paused).</summary>
    public int VoiceCount
    {
        get
        {
            Prune();
            return (mainVoice != 0 ? 1 : 0) + (oneShots?.Count ?? 0);
        }
    }

    protected internal override void OnCreate() => Scene.GetOrAddSystem<AudioSystem>();

    /// <summary>Plays <see cref="Clip"/> from its start, ending an earlier play of it (one-shots go on).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            Log.Warn("AudioSource", $"'{Name}' has no clip to play");
            return;
        }
        Scene.GetOrAddSystem<AudioSystem>();
        var b = AudioSystem.Backend;
        if (mainVoice != 0) b.Stop(mainVoice);
        mainVoice = b.Play(Clip, volume, pitch, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>, over whatever already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (float.IsNaN(volumeScale)) throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "Volume scale is a number, 0 or more.");
        Scene.GetOrAddSystem<AudioSystem>();
        Prune();
        float scale = MathF.Max(0f, volumeScale);
        int voice = AudioSystem.Backend.Play(clip, Math.Clamp(volume * scale, 0f, 1f), pitch, loop: false);
        (oneShots ??= new List<(int, float)>(4)).Add((voice, scale));
    }

    /// <summary>Pauses every sound of this source.</summary>
    public void Pause() => ForEachVoice(static (b, v) => b.Pause(v));

    /// <summary>Goes on with the sounds <see cref="Pause"/> held.</summary>
    public void UnPause() => ForEachVoice(static (b, v) => b.Resume(v));

    /// <summary>Stops every sound of this source, one-shots included.</summary>
    public void Stop()
    {
        ForEachVoice(static (b, v) => b.Stop(v));
        mainVoice = 0;
        oneShots?.Clear();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void ForEachVoice(Action<IAudioBackend, int> action)
    {
        var b = AudioSystem.Backend;
        if (mainVoice != 0) action(b, mainVoice);
        if (oneShots != null)
            foreach (var (voice, _) in oneShots) action(b, voice);
    }

    private void Prune()
    {
        var b = AudioSystem.Backend;
        if (mainVoice != 0 && b.GetState(mainVoice) == VoiceState.Stopped) mainVoice = 0;
        if (oneShots == null) return;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (b.GetState(oneShots[i].Voice) == VoiceState.Stopped) oneShots.RemoveAt(i);
    }
}
