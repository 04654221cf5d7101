namespace Varko.Engine.Audio;

/// <summary>
/// Plays clips as voices: each play is a voice with its own volume and pitch, so one-shots overlap.
/// Voice ids are positive and never reused. Called on the main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing reaches a speaker (no device, or the silent backend).</summary>
    bool IsSilent { get; }

    /// <summary>Starts a voice of <paramref name="clip"/>; volume 0..1 before the master volume, pitch as a speed factor.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    VoiceState GetState(int voice);

    /// <summary>The volume every voice is multiplied by, 0..1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame with the real seconds that passed: ends finished voices, restarts looping ones.</summary>
    void Update(float realSeconds);
}
