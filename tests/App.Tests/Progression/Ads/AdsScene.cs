using Varko.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;
using Varko.Progression;

namespace Varko.Tests.Progression.Ads;

/// <summary>
/// A bare scene with the ad library (loads finish in the frame they are asked for, videos run 5 s) and
/// the ad handler, whose video end events go to a recorder.
/// </summary>
internal sealed class AdsScene : IDisposable
{
    public AdsScene(AdHandler.AdStatusForce force = AdHandler.AdStatusForce.None, bool failLoads = false)
    {
        ProcessState.Reset();
        Host.Scene.Build(scene =>
        {
            Library = scene.AddSystem(new AdStandIn { LoadSeconds = 0f, InterstitialSeconds = 3f, RewardedSeconds = 5f, FailLoads = failLoads });
            var entity = scene.CreateEntity("Ads");
            Handler = entity.AddComponent(new AdHandler { adStatusForce = force });
            Rewards = entity.AddComponent<RecordingVideoRewards>();
        });
    }

    public HeadlessHost Host { get; } = new();
    public AdStandIn Library { get; private set; } = null!;
    public AdHandler Handler { get; private set; } = null!;
    public RecordingVideoRewards Rewards { get; private set; } = null!;
    public float Time => (float)Host.Scene.Clock.Time;

    /// <summary>Advances in frames of 1/100 s.</summary>
    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds, 0.01);

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
    }
}
