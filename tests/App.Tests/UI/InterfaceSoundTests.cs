/*
 * Checks that each listed interface sound starts one voice in AudioPlayer's pool, on the source
 * that currentAs points to and at the expected pitch.
 */
using Varko.Core;

namespace Varko.Tests.UI;

public class InterfaceSoundTests
{
    public static TheoryData<string, float> Sounds => new()
    {
        { "tap", 1f }, { "wooden", 0.95f * 1.2f }, { "warning", 1f }, { "buy", 1f }, { "buyShort", 1f }, { "bounce", 1f },
        { "openUp", 1.05f }, { "openRight", 1f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EachSoundPlaysOnThePoolAtItsPitch(string sound, float pitch)
    {
        using var f = new FrameScene();
        var ui = f.UI;
        var player = AudioPlayer.INSTANCE!;
        // The label picks the call, and "openRight" is served by the default arm. The wooden tap
        // is given 1.2 and should play at 0.95 × 1.2 = 1.14.
        Action play = sound switch
        {
            "tap" => ui.PlayTapSound,
            "wooden" => () => ui.PlayWoodenTapSound(1f, 1.2f),
            "warning" => ui.PlayWarningSound,
            "buy" => ui.PlayBuySound,
            "buyShort" => ui.PlayBuySoundShort,
            "bounce" => ui.PlayBounceSound,
            "openUp" => () => ui.SetPropSelectScreenEnabled(true),
            _ => () => ui.SetGamesScreenEnabled(true),
        };
        play();
        var source = player.asArray[player.currentAs];
        // Summing over the pool also catches a second voice started on another source.
        Assert.Equal(1, player.asArray.Sum(s => s.VoiceCount));
        Assert.Equal(1, source.VoiceCount);
        Assert.Equal(pitch, source.Pitch, 4);
        Assert.Empty(player.namedAudioSources);
    }
}
