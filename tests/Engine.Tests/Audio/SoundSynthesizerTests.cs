/*
 * Runs every InterfaceSound value through the synthesizer and checks the sample data itself, then
 * the names the sounds get in a library and how a clip's length is worked out.
 */
using Varko.Engine.Audio;

namespace Varko.Engine.Tests.Audio;

public class SoundSynthesizerTests
{
    public static TheoryData<InterfaceSound> Sounds() => new(Enum.GetValues<InterfaceSound>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void InterfaceSound_IsShortAudibleInRangeAndEndsSilent(InterfaceSound sound)
    {
        var clip = SoundSynthesizer.Create(sound);
        Assert.InRange(clip.Length, 0.01f, 1f);
        var s = clip.Samples;
        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        // The lower bound keeps the sound from being near silence, the upper one keeps it clear of
        // full scale at 1.
        Assert.InRange(peak, 0.1f, 0.9f);
        Assert.Equal(0f, s[^1]);
        Assert.Equal(s.ToArray(), SoundSynthesizer.Samples(sound)); // the same every time
    }

    [Fact]
    public void Clips_AreNamedAndTheirLengthFollowsTheSampleRate()
    {
        var library = new AudioClipLibrary();
        SoundSynthesizer.AddAll(library);
        Assert.Equal(Enum.GetValues<InterfaceSound>().Length, library.Count);
        Assert.NotNull(library.Get("wooden_tap"));
        Assert.NotNull(library.Get("buy_short"));
        Assert.Null(library.Get("fanfare"));
        // 5512 / 22050 = 0.24998, which rounds to 0.25 at three decimals.
        Assert.Equal(0.25f, new AudioClip("quarter", new float[5512], 22050).Length, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new float[1], 100));
    }
}
