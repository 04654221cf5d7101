namespace Varko.Engine.Audio;

/// <summary>
/// A named sound: mono samples in -1..1 at a sample rate. Clips are made from generated samples (see
/// <see cref="SoundSynthesizer"/>); a backend prepares its own copy the first time the clip plays.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <param name="name">The clip's name, for lookups and log lines.</param>
    /// <param name="samples">Mono samples, -1..1 (louder values are clipped when played).</param>
    /// <param name="sampleRate">Samples per second, 8000..192000 (default 44100).</param>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 8000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate is 8000..192000.");
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Number of samples (one channel).</summary>
    public int SampleCount => samples.Length;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)samples.Length / SampleRate;

    /// <summary>The samples; do not change them once the clip has played.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>What the backend prepared for this clip (a loaded sound), set on first play.</summary>
    internal object? BackendData { get; set; }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
