using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The shooting range's player level: the stored level and the XP gathered within it, the XP each level
/// needs, the XP a medal is worth, and the grants that raise the level. The level gates scenarios and is
/// read outside the game through "shooter_level_current_level".
/// </summary>
public partial class ShooterLevel : Component
{
    public static ShooterLevel? INSTANCE { get => Live(instance); set => instance = value; }
    private static ShooterLevel? instance;

    /// <summary>XP for a completed scenario.</summary>
    public static readonly int scenarioCompletionBaseXP = 100;
    /// <summary>Play-time XP per minute.</summary>
    public static readonly int xpPerMinute = 370;
    /// <summary>The most play-time XP one grant gives.</summary>
    public static readonly int playTimeXPPerSessionCap = 600;
    /// <summary>The level of a new player.</summary>
    public static readonly int startLevel = 1;

    public const string LevelKey = "shooter_level_current_level";
    public const string XpKey = "shooter_level_current_xp";

    public int currentLevel = startLevel;
    /// <summary>XP gathered within the current level.</summary>
    public int currentXP;

    /// <summary>The meter that shows the level; may be unset.</summary>
    public LevelMeter? levelMeter;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        LoadStored();
    }

    protected override void OnStart() =>
        levelMeter?.Refresh(currentLevel, currentXP, GetXPForLevel(currentLevel + 1), true, false);

    /// <summary>
    /// Reads the stored level and XP. A replaced or damaged document may hold a level below the first or XP
    /// outside the level, so both are brought back into range.
    /// </summary>
    public void LoadStored()
    {
        currentLevel = Math.Max(startLevel, UserData.GetInt(LevelKey, startLevel));
        currentXP = Math.Clamp(UserData.GetInt(XpKey, 0), 0, GetXPForLevel(currentLevel + 1) - 1);
    }

    /// <summary>XP needed to reach <paramref name="level"/> from the level below it: 450, then 20 more a level, at most 900.</summary>
    public static int GetXPForLevel(int level) => Math.Min(20 * (level - startLevel - 1) + 450, 900);

    public int GetXPForNextLevel() => GetXPForLevel(currentLevel + 1);

    public int GetCurrentLevel() => currentLevel;

    public int GetCurrentExcessXP() => currentXP;

    /// <summary>100 XP a medal step; a medal on a hard scenario adds 75, no medal gives nothing.</summary>
    public static int GetXPFromMedal(ShooterGame.MedalLevel medalLevel, Scenario.Difficulty difficulty)
    {
        int xp = 100 * (int)medalLevel;
        if (xp > 0 && difficulty == Scenario.Difficulty.Hard) xp += 75;
        return xp;
    }

    /// <summary>
    /// Adds <paramref name="xp"/>, stores level and XP and requests a save. With <paramref name="blockLevelUp"/>
    /// the XP stops one short of the next level; otherwise the rest carries over, several levels at once.
    /// Returns the levels reached, in order.
    /// </summary>
    public int[] GrantXP(int xp, bool blockLevelUp)
    {
        int startingLevel = currentLevel;
        currentXP += Math.Max(0, xp);
        if (blockLevelUp) currentXP = Math.Min(currentXP, GetXPForLevel(startingLevel + 1) - 1);
        else
        {
            while (currentXP >= GetXPForLevel(currentLevel + 1))
            {
                currentXP -= GetXPForLevel(currentLevel + 1);
                currentLevel++;
            }
        }
        UserData.SetInt(LevelKey, currentLevel);
        UserData.SetInt(XpKey, currentXP);
        UserData.Save();
        var reached = new int[currentLevel - startingLevel];
        for (int i = 0; i < reached.Length; i++) reached[i] = startingLevel + 1 + i;
        return reached;
    }

    /// <summary>The end-of-scenario grant: play time, 100 for a completion and the medal's XP.</summary>
    public int[] HandleScenarioFinishXP(int playTimeXP, bool scoreCompleted, ShooterGame.MedalLevel medalLevel, Scenario.Difficulty difficulty) =>
        GrantXP(playTimeXP + (scoreCompleted ? scenarioCompletionBaseXP : 0) + GetXPFromMedal(medalLevel, difficulty), false);

    /// <summary>Shows the stored values on the meter; returns the meter's animation time.</summary>
    public float RefreshLevelMeterWithNewValues(bool catchUpImmediately, bool instant) =>
        levelMeter?.Refresh(currentLevel, currentXP, GetXPForLevel(currentLevel + 1), instant, catchUpImmediately) ?? 0f;

    public void SetMeterToNewValues() =>
        levelMeter?.Refresh(currentLevel, currentXP, GetXPForLevel(currentLevel + 1), true, false);
}
