namespace Varko.Engine.Audio;

/// <summary>
/// A backend with no device: voices run on the frame clock for exactly as long as they would sound, so
/// everything that asks whether a sound plays behaves as with a speaker. Used where there is no audio
/// device (CI, servers) and by tests, which can read what would be heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private int nextVoice;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume, Pitch, Position;
        public bool Loop, Paused;
    }

    public bool IsSilent => true;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Voices playing now (paused ones not counted).</summary>
    public int PlayingVoiceCount => voices.Values.Count(v => !v.Paused);

    /// <summary>What a speaker would carry: the sum of the playing voices' volumes times the master volume.</summary>
    public float OutputLevel => voices.Values.Where(v => !v.Paused).Sum(v => v.Volume) * MasterVolume;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++nextVoice;
        voices[id] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop };
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public VoiceState GetState(int voice) =>
        !voices.TryGetValue(voice, out var v) ? VoiceState.Stopped : v.Paused ? VoiceState.Paused : VoiceState.Playing;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update(float realSeconds)
    {
        foreach (var (id, v) in voices)
        {
            if (v.Paused) continue;
            v.Position += realSeconds * v.Pitch;
            if (v.Position < v.Clip.Length) continue;
            if (v.Loop && v.Clip.Length > 0f) v.Position %= v.Clip.Length;
            else ended.Add(id);
        }
        foreach (var id in ended) voices.Remove(id);
        ended.Clear();
    }

    public void Dispose() => voices.Clear();
}
