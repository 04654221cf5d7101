/*
 * Generates the game's sound effects as arrays of samples and wraps them in audio clips. Each
 * public method pairs a library key with a recipe, and Shared runs that recipe only when the key
 * is not in the library yet. Recipes are built from Shot, Click, Noise and Tone, which return
 * samples at one common rate, so Concat can join them in time and Mix can layer them. Noise comes
 * from fixed seeds, so a recipe gives the same samples each time it is built.
 */
using Varko.Engine.Audio;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The shooting range's sounds, synthesized once per process and shared through the clip library: shots,
/// clicks and reloads, the hits of each target kind, the run's cues and the medal fanfares.
/// </summary>
public static class ShooterGameSounds
{
    private const int Rate = SoundSynthesizer.SampleRate;

    /// <summary>
    /// An id without its own case gets the rifle shot. A lower second argument filters the noise
    /// harder, so the sniper's 380 sounds duller than the pistol's 900, and its 0.55 s lets it ring
    /// longer.
    /// </summary>
    public static AudioClip Fire(string weaponId) => weaponId switch
    {
        "pistooli80" => Shared("shooter_fire_pistol", () => Shot(0.22f, 900f, 5)),
        "tkiv2000" => Shared("shooter_fire_sniper", () => Shot(0.55f, 380f, 7)),
        _ => Shared("shooter_fire_rifle", () => Shot(0.32f, 600f, 6)),
    };

    public static AudioClip BlankFire() => Shared("shooter_blank", () => Click(0.05f, 2600f, 11));
    public static AudioClip Aim() => Shared("shooter_aim", () => Noise(0.12f, 0.12f, 14f, 12));
    /// <summary>
    /// Two clicks with a gap, the second one lower: 0.05 + 0.06 + 0.07 s makes 0.18 s in all.
    /// </summary>
    public static AudioClip Reload() => Shared("shooter_reload", () => Concat(Click(0.05f, 1800f, 13), Silence(0.06f), Click(0.07f, 1200f, 14)));
    public static AudioClip Hitmarker() => Shared("shooter_hitmarker", () => Tone(0.06f, 2400f, 2400f, 40f, 0.35f));
    public static AudioClip TargetHit() => Shared("shooter_target_hit", () => Tone(0.18f, 780f, 760f, 16f, 0.45f));
    /// <summary>
    /// The layers differ in length, so the clip lasts as long as the tone, 0.25 s, and its last
    /// 0.05 s is tone alone.
    /// </summary>
    public static AudioClip CanDestroy() => Shared("shooter_can_destroy", () => Mix(Tone(0.25f, 1400f, 900f, 14f, 0.3f), Noise(0.2f, 0.3f, 18f, 15)));
    public static AudioClip CanDrop() => Shared("shooter_can_drop", () => Tone(0.2f, 1900f, 1500f, 22f, 0.35f));
    public static AudioClip MelonDestroy() => Shared("shooter_melon", () => Mix(Noise(0.3f, 0.5f, 9f, 16), Tone(0.2f, 140f, 80f, 12f, 0.4f)));
    public static AudioClip BottleDestroy() => Shared("shooter_bottle", () => Mix(Noise(0.35f, 0.4f, 10f, 17), Tone(0.3f, 3100f, 2900f, 10f, 0.2f)));
    /// <summary>
    /// Two partials about a fifth apart ring together; the upper one is quieter and decays faster,
    /// 8 against 6, so the lower one is left at the end.
    /// </summary>
    public static AudioClip PlateHit() => Shared("shooter_plate", () => Mix(Tone(0.5f, 1250f, 1240f, 6f, 0.4f), Tone(0.5f, 1870f, 1860f, 8f, 0.2f)));
    public static AudioClip ScenarioEnd() => Shared("shooter_end", () => Concat(Tone(0.16f, 520f, 520f, 6f, 0.4f), Tone(0.3f, 390f, 390f, 5f, 0.4f)));
    public static AudioClip ScenarioWin() => Shared("shooter_win", () => Concat(Tone(0.12f, 660f, 660f, 6f, 0.4f), Tone(0.12f, 880f, 880f, 6f, 0.4f), Tone(0.3f, 1320f, 1320f, 4f, 0.4f)));
    public static AudioClip MidObjective() => Shared("shooter_mid", () => Tone(0.15f, 980f, 1180f, 9f, 0.35f));
    public static AudioClip StartNormal() => Shared("shooter_start_normal", () => Concat(Tone(0.1f, 440f, 440f, 5f, 0.4f), Tone(0.25f, 660f, 660f, 4f, 0.4f)));
    public static AudioClip StartHard() => Shared("shooter_start_hard", () => Concat(Tone(0.12f, 220f, 220f, 4f, 0.5f), Tone(0.12f, 208f, 208f, 4f, 0.5f), Tone(0.35f, 330f, 330f, 3f, 0.5f)));
    /// <summary>
    /// The slow decay leaves about a sixth of the level after 0.6 s (exp(-1.8)), so the noise is
    /// heard as a sweep and not as a hit.
    /// </summary>
    public static AudioClip EndCamera() => Shared("shooter_whoosh", () => Noise(0.6f, 0.25f, 3f, 18));
    public static AudioClip Error() => Shared("shooter_error", () => Concat(Tone(0.1f, 200f, 200f, 8f, 0.4f), Tone(0.16f, 160f, 160f, 8f, 0.4f)));
    public static AudioClip NewCase() => Shared("shooter_new_case", () => Tone(0.22f, 700f, 1400f, 7f, 0.35f));
    public static AudioClip CountTick() => Shared("shooter_tick", () => Tone(0.03f, 1600f, 1600f, 60f, 0.3f));
    /// <summary>
    /// A rising C major chord; the last note is longer and decays more slowly, so the cue ends on a
    /// held tone.
    /// </summary>
    public static AudioClip LevelUp() => Shared("shooter_level_up", () => Concat(Tone(0.1f, 523f, 523f, 5f, 0.4f), Tone(0.1f, 659f, 659f, 5f, 0.4f), Tone(0.1f, 784f, 784f, 5f, 0.4f), Tone(0.4f, 1046f, 1046f, 3f, 0.4f)));
    public static AudioClip PopupShow() => Shared("shooter_popup", () => Tone(0.05f, 1200f, 1500f, 30f, 0.2f));

    /// <summary>The chime of a skin revealed from a case: 1 common, 2 rare, 3 epic, each brighter.</summary>
    public static AudioClip SkinReveal(int rarity) => Shared("shooter_skin_reveal_" + rarity, () => rarity switch
    {
        1 => Concat(Tone(0.08f, 660f, 660f, 8f, 0.35f), Tone(0.3f, 990f, 990f, 5f, 0.35f)),
        2 => Concat(Tone(0.08f, 740f, 740f, 8f, 0.4f), Tone(0.08f, 988f, 988f, 8f, 0.4f), Tone(0.4f, 1480f, 1480f, 4f, 0.4f)),
        _ => Concat(Tone(0.08f, 784f, 784f, 8f, 0.4f), Tone(0.08f, 1047f, 1047f, 8f, 0.4f), Tone(0.08f, 1319f, 1319f, 8f, 0.4f), Tone(0.6f, 1568f, 1568f, 2.5f, 0.45f)),
    });

    /// <summary>The rising build-up while an opened case spins; rarer results rise higher.</summary>
    public static AudioClip CaseSpin(int rarity, int variant) => Shared("shooter_case_spin_" + rarity + "_" + variant, () =>
        Mix(Tone(3.2f, 180f + 20f * variant, 520f + 180f * rarity, 0.3f, 0.25f), Noise(3.2f, 0.06f, 0.4f, 21 + variant)));

    public static AudioClip WeaponSwitch() => Shared("shooter_weapon_switch", () => Noise(0.14f, 0.25f, 16f, 22));
    public static AudioClip SkinActivate() => Shared("shooter_skin_activate", () => Concat(Click(0.04f, 1500f, 23), Tone(0.12f, 1200f, 1600f, 12f, 0.3f)));

    /// <summary>The fanfare of a medal level: 0 none, 1 bronze, 2 silver, 3 gold.</summary>
    public static AudioClip Medal(int level) => Shared("shooter_medal_" + level, () => level switch
    {
        0 => Tone(0.4f, 300f, 240f, 5f, 0.35f),
        1 => Concat(Tone(0.14f, 523f, 523f, 6f, 0.4f), Tone(0.4f, 659f, 659f, 4f, 0.4f)),
        2 => Concat(Tone(0.12f, 587f, 587f, 6f, 0.4f), Tone(0.12f, 740f, 740f, 6f, 0.4f), Tone(0.45f, 880f, 880f, 3f, 0.4f)),
        _ => Concat(Tone(0.1f, 659f, 659f, 6f, 0.4f), Tone(0.1f, 831f, 831f, 6f, 0.4f), Tone(0.1f, 988f, 988f, 6f, 0.4f), Tone(0.6f, 1319f, 1319f, 2.5f, 0.45f)),
    });

    /// <summary>
    /// The name alone identifies a clip: a second recipe under a used name would never run and the
    /// first clip would be returned. Whatever changes the samples, such as a rarity or a variant,
    /// therefore has to be part of the name.
    /// </summary>
    private static AudioClip Shared(string name, Func<float[]> samples)
    {
        var library = AudioClipLibrary.Shared;
        return library.TryGet(name, out var clip) ? clip : library.Add(new AudioClip(name, samples(), Rate));
    }

    // A crack of noise over a falling thump.
    private static float[] Shot(float length, float crack, int seed)
    {
        var s = new float[(int)(Rate * length)];
        var random = new Random(seed);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            // A one-pole low-pass filter: low moves towards the noise by a fraction that grows
            // with crack, so a higher crack lets more treble through. The fraction has to stay
            // well below 2, or the filter would swing ever wider.
            low += (noise - low) * (crack / Rate * 6f);
            // The falling pitch is multiplied by t and not accumulated, so the frequency heard is
            // 110 - 120 * t / length: 110 Hz at the start and 50 Hz halfway through.
            float thump = MathF.Sin(2f * MathF.PI * (110f - 60f * t / length) * t) * MathF.Exp(-t * 14f);
            // Both exponentials together decay the crack at 4.5 / length + 9 per second: about 29
            // for a 0.22 s shot and about 17 for a 0.55 s one, so longer shots also fade more
            // slowly.
            s[i] = 0.85f * (low * 1.5f * MathF.Exp(-t * 18f / length * 0.25f) * MathF.Exp(-t * 9f) + 0.5f * thump);
        }
        return s;
    }

    private static float[] Click(float length, float freq, int seed)
    {
        var s = new float[(int)(Rate * length)];
        var random = new Random(seed);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            // The decay of 90 brings a 0.05 s click down to about 1% by its end, so it stops
            // without an audible cut. The weights 0.6 and 0.4 add up to 1, which keeps the peak
            // within 0.5.
            s[i] = 0.5f * MathF.Exp(-t * 90f) * (0.6f * noise + 0.4f * MathF.Sin(2f * MathF.PI * freq * t));
        }
        return s;
    }

    private static float[] Noise(float length, float volume, float decay, int seed)
    {
        var s = new float[(int)(Rate * length)];
        var random = new Random(seed);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            low += ((float)(random.NextDouble() * 2.0 - 1.0) - low) * 0.25f;
            // The last factor fades the noise in over the first 5 ms, so it does not start with a
            // jump; decay then sets how fast it dies away.
            s[i] = volume * low * MathF.Exp(-t * decay) * MathF.Min(1f, t * 200f);
        }
        return s;
    }

    private static float[] Tone(float length, float from, float to, float decay, float volume)
    {
        var s = new float[(int)(Rate * length)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f = from + (to - from) * t / length;
            // The phase is summed sample by sample because the frequency changes along the way;
            // this keeps the wave continuous and makes the glide end at the pitch given by to.
            phase += 2f * MathF.PI * f / Rate;
            float attack = MathF.Min(1f, t * 400f);
            // The octave above is added at a quarter of the strength for a fuller sound, so the
            // peak can exceed volume but stays below 1.25 times it.
            s[i] = volume * attack * MathF.Exp(-t * decay) * (MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase));
        }
        return s;
    }

    /// <summary>
    /// A new array is filled with zeros, which is silence.
    /// </summary>
    private static float[] Silence(float length) => new float[(int)(Rate * length)];

    private static float[] Concat(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// The result is as long as the longer input, and the shorter one counts as silence after its
    /// end. The sums are not clamped, so the volumes of the two layers have to be chosen to fit
    /// together.
    /// </summary>
    private static float[] Mix(float[] a, float[] b)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < s.Length; i++) s[i] = (i < a.Length ? a[i] : 0f) + (i < b.Length ? b[i] : 0f);
        return s;
    }
}
