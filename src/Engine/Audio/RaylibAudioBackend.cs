/*
 * Plays clips through raylib, tracking each play under an integer id until it is stopped or runs
 * out. Play takes a free alias of the clip, or loads one, and records a voice; Stop and Update
 * drop the voice and return its alias to the clip's stack for later plays. Update must run
 * regularly, because only it notices that a sound has run out and restarts looping ones. Dispose
 * tears down in dependency order, ending with the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Varko.Engine.Core;

namespace Varko.Engine.Audio;

/// <summary>
/// Plays through raylib's audio device. Each clip is loaded once as a sound; each voice is an alias of
/// it (sharing the samples, with its own volume and pitch), so one-shots overlap. Finished aliases are
/// reused. Create with <see cref="TryCreate"/>, which gives null where no device opens.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Holds only voices that have not ended, so an id missing here counts as stopped and calls
    /// with it do nothing.
    /// </summary>
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Aliases no voice is using. A clip's key is added on its first play, together with the
    /// loading of its base sound into BackendData.
    /// </summary>
    private readonly Dictionary<AudioClip, Stack<Sound>> freeAliases = new();
    /// <summary>
    /// Aliases only, busy or free, so that Dispose can unload them; base sounds are reached through
    /// the keys of freeAliases.
    /// </summary>
    private readonly List<Sound> loadedSounds = new();
    private readonly List<int> ended = new();
    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 stays free for AudioSource to mean "no
    /// voice".
    /// </summary>
    private int nextVoice;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Alias;
        public bool Loop, Paused;
    }

    private RaylibAudioBackend() { }

    public bool IsSilent => false;

    /// <summary>Opens the default audio device; null (logged) when there is none.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        // A missing or mismatched native library shows up as an exception at the first raylib
        // call, so that call sits inside the try.
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Raylib.CloseAudioDevice();
            Log.Info("Audio", "no audio device; sound is off");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warn("Audio", $"audio library unavailable ({e.GetType().Name}); sound is off");
        }
        return null;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var alias = TakeAlias(clip);
        // A reused alias still carries the volume and pitch of its last voice, so both are set
        // before it starts.
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        int id = ++nextVoice;
        voices[id] = new Voice { Clip = clip, Alias = alias, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the voice first makes a second Stop do nothing; pushing the alias twice would
        // let two voices share it.
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        freeAliases[v.Clip].Push(v.Alias);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Alias, pitch);
    }

    /// <summary>
    /// Answers from the bookkeeping, not the device: a sound that has just run out still reads as
    /// Playing until the next Update.
    /// </summary>
    public VoiceState GetState(int voice) =>
        !voices.TryGetValue(voice, out var v) ? VoiceState.Stopped : v.Paused ? VoiceState.Paused : VoiceState.Playing;

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update(float realSeconds)
    {
        foreach (var (id, v) in voices)
        {
            // Raylib reports a paused sound as not playing, so without the Paused check a paused
            // voice would be ended or restarted here.
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else ended.Add(id);
        }
        foreach (var id in ended)
        {
            voices.Remove(id, out var v);
            freeAliases[v!.Clip].Push(v.Alias);
        }
        ended.Clear();
    }

    private Sound TakeAlias(AudioClip clip)
    {
        if (!freeAliases.TryGetValue(clip, out var free))
        {
            free = new Stack<Sound>();
            freeAliases[clip] = free;
            clip.BackendData = Load(clip);
        }
        if (free.Count > 0) return free.Pop();
        // The alias borrows the base sound's samples, so the base must stay loaded for as long as
        // the alias exists.
        var alias = Raylib.LoadSoundAlias((Sound)clip.BackendData!);
        loadedSounds.Add(alias);
        return alias;
    }

    private unsafe Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, samples.Length), sizeof(short));
        try
        {
            // Clamping comes before the cast so loud samples cannot wrap around: 1.5 becomes
            // 32767, -1 becomes -32767 and 0.5 becomes 16383.
            for (int i = 0; i < samples.Length; i++)
                pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            // Raylib copies the samples into its own buffer, so the finally block can free pcm at
            // once.
            var sound = Raylib.LoadSoundFromWave(wave);
            return sound;
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Raylib.StopSound(v.Alias);
        voices.Clear();
        foreach (var alias in loadedSounds) Raylib.UnloadSoundAlias(alias);
        loadedSounds.Clear();
        foreach (var clip in freeAliases.Keys)
            if (clip.BackendData is Sound s)
            {
                Raylib.UnloadSound(s);
                clip.BackendData = null;
            }
        freeAliases.Clear();
        Raylib.CloseAudioDevice();
    }
}
