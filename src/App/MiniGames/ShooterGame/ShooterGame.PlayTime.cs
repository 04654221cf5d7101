using Varko.Core;

namespace Varko.MiniGames.ShooterGame;

// Play-time XP: active play (aimed or reloaded within the last 2 s) in a running scenario becomes XP.
public partial class ShooterGame
{
    public float xpTimeCounter, inactivityCounter;
    public readonly float xpTimeInactivityThreshold = 2f;
    public readonly float minPlayTimeForXP = 8f;

    public void ResetInactivityCounter() => inactivityCounter = xpTimeInactivityThreshold;

    private void PlayTimeStep(float dt)
    {
        if (GetLoadedScenario() is not { state: Scenario.State.Play } || tutorialActive) return;
        inactivityCounter -= dt;
        if (inactivityCounter > 0f) xpTimeCounter += Time.UnscaledDeltaTime;
    }

    /// <summary>370 XP a minute, rounded half to even, at most 600.</summary>
    public static int GetXPForPlayTime(float playTime) =>
        Math.Min((int)MathF.Round(playTime / 60f * ShooterLevel.xpPerMinute, MidpointRounding.ToEven), ShooterLevel.playTimeXPPerSessionCap);

    /// <summary>Play time of 8 s or more becomes XP that cannot raise the level; shorter play is kept for later.</summary>
    private void TryGrantPlayTimeXPOnly()
    {
        if (xpTimeCounter < minPlayTimeForXP) return;
        int x = GetXPForPlayTime(xpTimeCounter);
        ShooterLevel.INSTANCE?.GrantXP(x, true);
        var meter = LevelMeter.INSTANCE;
        meter?.ClearXPSourcesList();
        meter?.AddXPSourceToList(Texts.Get(StringsTable, "played_time"), x);
        ShooterLevel.INSTANCE?.RefreshLevelMeterWithNewValues(true, false);
        xpTimeCounter = 0f;
    }
}
