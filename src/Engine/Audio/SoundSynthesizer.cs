/*
 * Builds short sound effects in code and wraps them as clips. Samples picks a recipe per sound: it
 * allocates a silent buffer, lets Tone and Noise add their layers to it, then has Finish limit the
 * peak and fade the end. Create pairs those samples with a name from NameOf, and AddAll puts the
 * results in a library. Nothing is kept between calls, and the noise seeds are fixed, so a sound
 * comes out the same on each call.
 */
namespace Varko.Engine.Audio;

/// <summary>
/// Makes the interface sounds from oscillators and noise, so no recorded files ship. Every sound is
/// deterministic, mono, at <see cref="SampleRate"/>, peaks at most 0.9 and fades to silence at its end.
/// </summary>
public static class SoundSynthesizer
{
    /// <summary>
    /// Converts seconds to sample indexes throughout the class and is passed on to AudioClip, which
    /// accepts only 8000..192000.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>The clip of one interface sound, named after it in snake case ("wooden_tap").</summary>
    public static AudioClip Create(InterfaceSound sound) => new(NameOf(sound), Samples(sound), SampleRate);

    /// <summary>Adds every interface sound to <paramref name="library"/> under its name.</summary>
    public static void AddAll(AudioClipLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        // The library replaces clips of the same name, so a second call swaps in new clips rather
        // than adding duplicates.
        foreach (var sound in Enum.GetValues<InterfaceSound>()) library.Add(Create(sound));
    }

    /// <summary>"tap", "wooden_tap", "buy_short", …</summary>
    public static string NameOf(InterfaceSound sound)
    {
        var name = sound.ToString();
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // The i > 0 test keeps the first capital from producing a leading underscore. Names
            // are lookup keys, so renaming an enum member changes the key.
            if (char.IsUpper(name[i]) && i > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(name[i]));
        }
        return sb.ToString();
    }

    /// <summary>The samples of one interface sound.</summary>
    public static float[] Samples(InterfaceSound sound)
    {
        float[] b;
        // Times are in seconds from the start of the buffer. Each buffer is as long as its latest
        // layer, such as 0.18 + 0.32 = 0.5 for Buy; lengthening a layer without its buffer cuts
        // the layer off.
        switch (sound)
        {
            case InterfaceSound.Tap:
                b = Buffer(0.06f);
                Tone(b, 0f, 0.06f, 880f, 760f, 0.6f, Wave.Sine, attack: 0.002f, decay: 60f);
                Tone(b, 0f, 0.03f, 1760f, 1500f, 0.15f, Wave.Sine, attack: 0.001f, decay: 120f);
                break;
            case InterfaceSound.WoodenTap:
                b = Buffer(0.12f);
                Tone(b, 0f, 0.12f, 520f, 500f, 0.55f, Wave.Sine, attack: 0.001f, decay: 45f);
                Tone(b, 0f, 0.08f, 1310f, 1290f, 0.25f, Wave.Sine, attack: 0.001f, decay: 70f);
                Noise(b, 0f, 0.012f, 0.3f, decay: 300f, smoothing: 0.5f, seed: 11);
                break;
            case InterfaceSound.Click:
                b = Buffer(0.03f);
                Noise(b, 0f, 0.01f, 0.5f, decay: 500f, smoothing: 0.2f, seed: 3);
                Tone(b, 0f, 0.025f, 2400f, 2000f, 0.3f, Wave.Sine, attack: 0.0005f, decay: 200f);
                break;
            case InterfaceSound.Whoosh:
                b = Buffer(0.35f);
                // With swell on, the decay argument has no effect, since the rise and fall
                // replaces the exponential.
                Noise(b, 0f, 0.35f, 0.7f, decay: 0f, smoothing: 0.92f, seed: 7, swell: true);
                break;
            case InterfaceSound.Coin:
                b = Buffer(0.3f);
                Tone(b, 0f, 0.07f, 988f, 988f, 0.35f, Wave.Square, attack: 0.002f, decay: 5f);
                Tone(b, 0.07f, 0.23f, 1319f, 1319f, 0.35f, Wave.Square, attack: 0.002f, decay: 14f);
                break;
            case InterfaceSound.Buy:
                b = Buffer(0.5f);
                Tone(b, 0f, 0.12f, 784f, 784f, 0.4f, Wave.Triangle, attack: 0.003f, decay: 10f);
                // Starts 0.03 s before the first note ends at 0.12, so the two overlap and their
                // samples add up.
                Tone(b, 0.09f, 0.14f, 988f, 988f, 0.4f, Wave.Triangle, attack: 0.003f, decay: 10f);
                Tone(b, 0.18f, 0.32f, 1319f, 1319f, 0.45f, Wave.Triangle, attack: 0.003f, decay: 9f);
                Tone(b, 0.2f, 0.3f, 2637f, 2637f, 0.1f, Wave.Sine, attack: 0.002f, decay: 18f);
                break;
            case InterfaceSound.BuyShort:
                b = Buffer(0.25f);
                Tone(b, 0f, 0.12f, 784f, 784f, 0.4f, Wave.Triangle, attack: 0.003f, decay: 10f);
                Tone(b, 0.09f, 0.16f, 1175f, 1175f, 0.4f, Wave.Triangle, attack: 0.003f, decay: 14f);
                break;
            case InterfaceSound.Warning:
                b = Buffer(0.32f);
                Tone(b, 0f, 0.12f, 220f, 210f, 0.35f, Wave.Square, attack: 0.004f, decay: 6f);
                // The first buzz ends at 0.12, which leaves 0.04 s of silence before this one.
                Tone(b, 0.16f, 0.16f, 196f, 185f, 0.35f, Wave.Square, attack: 0.004f, decay: 6f);
                break;
            case InterfaceSound.Bump:
                b = Buffer(0.14f);
                Tone(b, 0f, 0.14f, 170f, 55f, 0.9f, Wave.Sine, attack: 0.002f, decay: 28f);
                Noise(b, 0f, 0.02f, 0.15f, decay: 200f, smoothing: 0.8f, seed: 5);
                break;
            case InterfaceSound.Bounce:
                b = Buffer(0.18f);
                Tone(b, 0f, 0.18f, 190f, 620f, 0.6f, Wave.Sine, attack: 0.003f, decay: 14f, wobble: 28f);
                break;
            case InterfaceSound.Tick:
                b = Buffer(0.02f);
                Tone(b, 0f, 0.02f, 3100f, 2900f, 0.3f, Wave.Sine, attack: 0.0003f, decay: 300f);
                Noise(b, 0f, 0.004f, 0.2f, decay: 900f, smoothing: 0f, seed: 9);
                break;
            // Pop is made here, and so is any value without a case of its own; a new enum member
            // sounds like Pop until it gets a case.
            default:
                b = Buffer(0.06f);
                Tone(b, 0f, 0.06f, 400f, 1300f, 0.55f, Wave.Sine, attack: 0.001f, decay: 50f);
                break;
        }
        Finish(b);
        return b;
    }

    private enum Wave { Sine, Square, Triangle }

    /// <summary>
    /// The new array is all zeros, which the adding in Tone and Noise relies on. A length of 0.25 s
    /// gives 11025 samples.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    // A note gliding from one frequency to another, with an attack ramp and an exponential decay (per second).
    private static void Tone(float[] b, float start, float length, float fromHz, float toHz, float amplitude,
        Wave wave, float attack, float decay, float wobble = 0f)
    {
        int first = (int)(start * SampleRate);
        // Cuts the note at the end of the buffer; a start past the end gives a count of zero or
        // less, and nothing is written.
        int count = Math.Min((int)(length * SampleRate), b.Length - first);
        // Counted in cycles and summed sample by sample, because the frequency changes along the
        // way and multiplying it by time would give the wrong pitch during a glide. At 441 Hz each
        // sample adds 0.01, so a cycle takes 100 samples.
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            // Runs from 0 to exactly 1 at the last sample; the count check avoids dividing by zero
            // for a single sample.
            float k = count <= 1 ? 0f : (float)i / (count - 1);
            float hz = fromHz + (toHz - fromHz) * k;
            // Swings the pitch 4% either way, wobble times a second: 500 Hz moves between 480 and
            // 520.
            if (wobble > 0f) hz *= 1f + 0.04f * MathF.Sin(2f * MathF.PI * wobble * t);
            phase += hz / SampleRate;
            float cycle = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Wave.Square => cycle < 0.5f ? 0.6f : -0.6f,
                Wave.Triangle => 1f - 4f * MathF.Abs(cycle - 0.5f),
                _ => MathF.Sin(2f * MathF.PI * cycle),
            };
            // The ramp starts from zero so the note does not begin with a jump. With a decay of
            // 60, the level after 0.05 s is exp(-3), about 5%.
            float env = (attack > 0f ? MathF.Min(1f, t / attack) : 1f) * MathF.Exp(-decay * t);
            b[first + i] += v * env * amplitude;
        }
    }

    // Smoothed white noise; "swell" rises and falls over the length instead of decaying.
    private static void Noise(float[] b, float start, float length, float amplitude, float decay, float smoothing,
        uint seed, bool swell = false)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), b.Length - first);
        // Unsigned arithmetic wraps here. The added 1 makes seed 0 start from 1, as the shifts
        // below would keep a zero state at zero forever.
        uint state = seed * 2654435761u + 1u;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            // The filter opens and closes with the swell, which is what makes it sound like air moving.
            float k = swell ? smoothing - 0.25f * MathF.Sin(MathF.PI * i / count) : smoothing;
            // A low-pass filter: k = 0 passes the noise unchanged, and values nearer 1 make it
            // duller. For Whoosh, k goes from 0.92 at the ends to 0.67 in the middle.
            low = low * k + white * (1f - k);
            float t = (float)i / SampleRate;
            float env = swell ? MathF.Pow(MathF.Sin(MathF.PI * i / count), 2f) : MathF.Exp(-decay * t);
            b[first + i] += low * env * amplitude * (swell ? 3f : 1f);
        }
    }

    // Keep the peak at 0.9 at most and fade the last few milliseconds so the end never clicks.
    private static void Finish(float[] b)
    {
        float peak = 0f;
        foreach (var v in b) peak = MathF.Max(peak, MathF.Abs(v));
        // A peak of 1.2 gives a gain of 0.75; quieter sounds are not raised.
        float gain = peak > 0.9f ? 0.9f / peak : 1f;
        // 220 samples, about 5 ms, or the whole buffer if that is shorter.
        int fade = Math.Min(b.Length, SampleRate / 200);
        for (int i = 0; i < b.Length; i++)
        {
            // Falls from 219/220 at the first faded sample to exactly 0 at the last one.
            float f = i >= b.Length - fade ? (float)(b.Length - 1 - i) / fade : 1f;
            b[i] *= gain * f;
        }
    }
}
