/*
 * Plays sounds through a silent backend and checks voice counts and output level as a headless
 * host steps time in frames of 0.05 s. Frames are advanced by hand, so a clip ends after a known
 * number of them: the 0.1 s tap lasts two. Field initialisers run in written order, so the silent
 * output is in place before the host and the source exist.
 */
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly SilentAudioBackend output = AudioSystem.UseSilent();
    private readonly HeadlessHost host = FreshHost.New(0.05);
    private readonly AudioSource source;
    private readonly AudioClip tap = new("tap", new float[4410], 44100); // 0.1 s

    public AudioSourceTests()
    {
        source = host.Scene.CreateEntity("player").AddComponent<AudioSource>();
    }

    public void Dispose()
    {
        EngineState.Reset();
        host.Dispose();
        output.Dispose();
    }

    [Fact]
    public void OneShots_OverlapAndEachEndsAfterItsLength()
    {
        source.PlayOneShot(tap, 0.5f);
        host.AdvanceFrame();
        source.PlayOneShot(tap);
        source.Clip = new AudioClip("music", new float[44100]);
        source.Play();
        Assert.Equal(3, source.VoiceCount);
        // 0.5 + 1 + 1 from the two taps and the music: levels add up and are not limited to 1.
        Assert.Equal(2.5f, output.OutputLevel, 4);

        host.AdvanceFrame(); // the first one-shot has run 0.1 s
        Assert.Equal(2, source.VoiceCount);
        // The second tap, begun one frame later, has then run 0.15 s, which leaves just the longer
        // music clip.
        host.AdvanceFrames(2);
        Assert.Equal(1, source.VoiceCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void MasterVolume_MutesWithoutStoppingSounds()
    {
        source.PlayOneShot(tap);
        AudioSystem.MasterVolume = 0f;
        Assert.Equal(0f, output.OutputLevel);
        Assert.True(source.IsPlaying);
        AudioSystem.MasterVolume = 2f; // clamped
        Assert.Equal(1f, output.OutputLevel);
    }

    [Fact]
    public void LoopPauseAndStop_ControlEverySoundOfTheSource()
    {
        source.Clip = tap;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(tap);
        host.AdvanceFrames(10);
        Assert.Equal(1, source.VoiceCount); // the loop outlives the one-shot

        source.Pause();
        Assert.False(source.IsPlaying);
        host.AdvanceFrames(10);
        source.UnPause();
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.Equal(0, output.PlayingVoiceCount);
        source.PlayOneShot(tap);
        host.Scene.Destroy(source.Entity);
        // One frame is half the tap's length, so the silence comes from destroying the entity and
        // not from the clip's end.
        host.AdvanceFrame();
        Assert.Equal(0, output.PlayingVoiceCount);
    }

    [Fact]
    public void Pitch_ChangesHowLongAClipSounds()
    {
        source.Pitch = 2f;
        // At double pitch the 0.1 s tap is over in 0.05 s, exactly one frame.
        source.PlayOneShot(tap);
        host.AdvanceFrame();
        Assert.False(source.IsPlaying);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = float.NaN);
    }
}
