using Varko.Engine.Audio;

namespace Varko.MiniGames;

/// <summary>
/// The car game's sounds, synthesized once per process and shared through the clip library: the engine's
/// loop, the chime of a point and the crash.
/// </summary>
public static class CarGameSounds
{
    private const int Rate = SoundSynthesizer.SampleRate;

    public static AudioClip Engine() => Shared("car_game_engine", EngineSamples);

    public static AudioClip Score() => Shared("car_game_score", ScoreSamples);

    public static AudioClip Crash() => Shared("car_game_crash", CrashSamples);

    private static AudioClip Shared(string name, Func<float[]> samples)
    {
        var library = AudioClipLibrary.Shared;
        return library.TryGet(name, out var clip) ? clip : library.Add(new AudioClip(name, samples(), Rate));
    }

    // A low, slightly uneven hum; a whole number of cycles, so the loop has no seam.
    private static float[] EngineSamples()
    {
        const float f = 60f;
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float phase = 2f * MathF.PI * f * t;
            float v = 0.5f * MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase + 0.3f) + 0.15f * MathF.Sin(3f * phase + 1.1f)
                      + 0.1f * MathF.Sin(5f * phase);
            float throb = 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 10f * t);
            s[i] = 0.35f * v * throb;
        }
        return s;
    }

    private static float[] ScoreSamples()
    {
        var s = new float[(int)(Rate * 0.16f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f = t < 0.06f ? 880f : 1318.5f;
            float env = MathF.Exp(-t * 18f);
            s[i] = 0.5f * env * MathF.Sin(2f * MathF.PI * f * t);
        }
        return s;
    }

    // Noise falling away under a low thump; seeded so the crash sounds the same every run.
    private static float[] CrashSamples()
    {
        var s = new float[(int)(Rate * 0.7f)];
        var random = new Random(74);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            low += (noise - low) * 0.08f;
            float thump = MathF.Sin(2f * MathF.PI * (70f - 40f * t) * t) * MathF.Exp(-t * 6f);
            s[i] = 0.8f * (low * 1.6f * MathF.Exp(-t * 4.5f) + 0.6f * thump);
        }
        return s;
    }
}
