using Varko.Progression;

namespace Varko.Tests.MiniGames;

/// <summary>A stand-in of the AdHandler that notes when the mini-game flow calls it.</summary>
internal sealed class RecordingAds : AdHandler
{
    public bool canShow;
    public int asked;
    public override bool TryShowInterstitial()
    {
        asked++;
        return canShow;
    }
}
