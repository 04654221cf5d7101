using Varko.Engine.Audio;

namespace Varko.MiniGames;

/// <summary>
/// The clicker game's sounds, synthesized once per process and shared through the clip library: the tap,
/// a purchase, the reset and the boost's start and end.
/// </summary>
public static class ClickerGameSounds
{
    private const int Rate = SoundSynthesizer.SampleRate;

    public static AudioClip Click() => Shared("clicker_game_click", () => Tone(0.05f, 900f, 500f, 0.5f, noise: 0.3f));

    public static AudioClip Buy() => Shared("clicker_game_buy", () => Tone(0.16f, 660f, 1320f, 0.45f, noise: 0f));

    public static AudioClip Reset() => Shared("clicker_game_reset", () => Tone(0.9f, 200f, 1600f, 0.4f, noise: 0.15f));

    public static AudioClip BoostOn() => Shared("clicker_game_boost_on", () => Tone(0.35f, 440f, 1760f, 0.4f, noise: 0f));

    public static AudioClip BoostOff() => Shared("clicker_game_boost_off", () => Tone(0.35f, 1200f, 300f, 0.4f, noise: 0f));

    private static AudioClip Shared(string name, Func<float[]> samples)
    {
        var library = AudioClipLibrary.Shared;
        return library.TryGet(name, out var clip) ? clip : library.Add(new AudioClip(name, samples(), Rate));
    }

    // A sine sweep from one pitch to another with a quick attack and a linear fade, with a little noise mixed in.
    private static float[] Tone(float seconds, float fromHz, float toHz, float volume, float noise)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        uint seed = 12345u;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            float hz = fromHz + (toHz - fromHz) * t;
            phase += 2 * Math.PI * hz / Rate;
            seed = seed * 1664525u + 1013904223u;
            float white = (seed >> 8) / (float)(1 << 24) * 2f - 1f;
            float envelope = MathF.Min(1f, i / (0.004f * Rate)) * (1f - t);
            s[i] = volume * envelope * ((1f - noise) * (float)Math.Sin(phase) + noise * white);
        }
        return s;
    }
}
