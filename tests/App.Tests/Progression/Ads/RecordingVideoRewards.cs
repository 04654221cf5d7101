using Varko.Progression;

namespace Varko.Tests.Progression.Ads;

/// <summary>Notes the video end events the ads hand over, in order, with no stored offers of its own.</summary>
internal sealed class RecordingVideoRewards : RewardAdManager
{
    public readonly List<string> calls = new();

    protected override void OnStart() { }

    public override void RewardedAdClosed() => calls.Add("closed");

    public override void RewardEarned() => calls.Add("earned");
}
