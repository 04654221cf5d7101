using Varko.Progression;

namespace Varko.Tests.Progression.Tasks;

/// <summary>A video manager that counts the task videos asked for.</summary>
internal sealed class RecordingTaskAds : RewardAdManager
{
    public int taskVideos;
    public override void ShowRewardedAdForTask() => taskVideos++;
}
