using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Varko.MiniGames.ShooterGame.Shootables;
using Varko.Storage;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// One challenge of the shooting range: the object that holds its targets, its overview camera
/// ("EndCamera") and aim point ("WorldCrosshair"), and its rules. The game keeps scenarios as inactive models
/// and plays a copy; the copy's <see cref="ScenarioRun"/> routine runs it from the fly-in to the result.
/// </summary>
public partial class Scenario : Component
{
    public enum ObjectiveType { TargetPractice = 0, ShootAllAmmoToTarget = 1, DropAllCans = 2, EndlessPlates = 3, DestroyAllTargets = 4 }

    public enum Difficulty { Practice = 0, Normal = 1, Hard = 2 }

    public enum ScoreType { IntegerBiggest = 0, TimeFastest = 1 }

    public new enum State { None = 0, Start = 1, Play = 2, End = 3 }

    public const string EndCameraName = "EndCamera";
    public const string WorldCrosshairName = "WorldCrosshair";

    public static readonly int extraRewardBaseChance = 20;
    public static readonly int extraRewardFirstChance = 60;
    public static readonly int extraRewardChanceAdd = 20;
    public static readonly int extraRewardMaxChance = 80;
    public static readonly float objectiveCompletionCheckInterval = 0.05f;
    public static readonly float fovTimeFactor = 1f;

    // ---- set on the component ----

    public string id = "";
    /// <summary>Picture on the selector; drawn from the scenario's colours when unset.</summary>
    public Sprite? previewImage;
    public int levelRequirement;
    public string weaponId = "";
    public int maxAmmo = 10;
    public int magCount = 1;
    public string targetId = "";
    public string targetDisplayNameId = "";
    public string? targetIconOverride;
    public bool active = true;
    public ObjectiveType objectiveType = ObjectiveType.TargetPractice;
    public Difficulty difficulty = Difficulty.Normal;
    public ScoreType scoreType = ScoreType.IntegerBiggest;
    public int interegerBiggestStartScore;
    public int integerBiggestCompletion;
    public int integerBiggestBronze, integerBiggestSilver, integerBiggestGold;
    public float timeFastestBronze, timeFastestSilver, timeFastestGold;
    /// <summary>Time limit in seconds; 0 for none.</summary>
    public int maxTime;

    public readonly float endIndicatorDelay = 0.4f;
    public readonly float endIconLength = 1.3f;

    // ---- run state ----

    public State state;
    private bool reported;
    public float timer;
    private bool mainTimerStarted;
    private RoutineHandle mainTimerRoutineInstance;
    private int currentTimerMax;
    public bool timeUp;
    public Camera? endCamera;
    public Entity? worldCrosshair;
    public int score;
    public int targetHits;
    public int totalAmmo;
    public ShootingTarget? targetShootable;
    public List<Shootable> shootableTargets = new();
    public List<Shootable> destroyedTargets = new();
    public int canTotalCount, shootableTargetTotalCount;
    public List<Jaster> jasters = new();
    public int jastersUp, jastersUpMax;
    public int currentRound, maxRound;
    public string endSubText = "";
    /// <summary>Whether the objective was met; read by the result.</summary>
    public bool objectiveCompleted;
    public bool outOfAmmo;

    protected override void OnCreate() => FindParts();

    /// <summary>Finds the overview camera and the aim point among the children; also works on an inactive model.</summary>
    public void FindParts()
    {
        endCamera = Entity.FindChild(EndCameraName)?.GetComponent<Camera>();
        worldCrosshair = Entity.FindChild(WorldCrosshairName);
    }

    private static ShooterGame? Game => ShooterGame.INSTANCE;

    // ---- queries ----

    public string GetDisplayName() => Texts.Get(ShooterGame.ChallengeNamesTable, id);

    public Entity? GetWorldCrosshair() => worldCrosshair;

    public int GetTotalAmmo() => maxAmmo * magCount;

    public bool HasMaxTime() => maxTime > 0;

    public int GetMaxTime() => maxTime;

    public string GetTargetId() => targetId;

    /// <summary>Whether a perfect run's time is kept: cans and destroy objectives scored by count.</summary>
    public bool TrackPerfectCompletionTime() =>
        scoreType != ScoreType.TimeFastest && objectiveType is ObjectiveType.DropAllCans or ObjectiveType.DestroyAllTargets;

    public bool InverseTimer() => scoreType == ScoreType.TimeFastest;

    public bool ShooterLevelRequirementMet() => (ShooterLevel.INSTANCE?.currentLevel ?? ShooterLevel.startLevel) >= levelRequirement;

    public void SetReported() => reported = true;

    public bool IsReported() => reported;

    // ---- results and chances ----

    /// <summary>The threshold of a medal as shown in the medal rows: "x.x s" for time scenarios, the count otherwise.</summary>
    public string GetMedalRequirementInfo(ShooterGame.MedalLevel medalLevel)
    {
        if (medalLevel == ShooterGame.MedalLevel.None) return "";
        if (scoreType == ScoreType.TimeFastest)
        {
            float t = medalLevel switch { ShooterGame.MedalLevel.Bronze => timeFastestBronze, ShooterGame.MedalLevel.Silver => timeFastestSilver, _ => timeFastestGold };
            return UI.UIManager.FormatToDecimal(t, 1) + " s";
        }
        int n = medalLevel switch { ShooterGame.MedalLevel.Bronze => integerBiggestBronze, ShooterGame.MedalLevel.Silver => integerBiggestSilver, _ => integerBiggestGold };
        return n.ToString(CultureInfo.InvariantCulture);
    }

    public string ExtraRewardChanceKey => "shooter_game_scenario_extra_reward_chance_" + id;

    /// <summary>The extra-reward chance in percent: 60 until it first changes, always within 20..80.</summary>
    public int GetExtraRewardChance() =>
        Math.Clamp(UserData.GetInt(ExtraRewardChanceKey, extraRewardFirstChance), extraRewardBaseChance, extraRewardMaxChance);

    public void IncreaseExtraRewardBaseChance() =>
        UserData.SetInt(ExtraRewardChanceKey, Math.Min(GetExtraRewardChance() + extraRewardChanceAdd, extraRewardMaxChance));

    public void ResetExtraRewardChance() => UserData.SetInt(ExtraRewardChanceKey, extraRewardBaseChance);

    // ---- reports of the targets ----

    /// <summary>
    /// A counting target was destroyed (or a can landed: <paramref name="reducedBump"/>). Only the targets the
    /// run counted at its start count, each once: pieces and stray objects of the same kind do not.
    /// </summary>
    public void HandleShootableDestroyed(Shootable shootable, bool reducedBump)
    {
        if (state != State.Play || shootable.id != targetId) return;
        if (destroyedTargets.Contains(shootable) || !shootableTargets.Contains(shootable)) return;
        destroyedTargets.Add(shootable);
        Game?.SetObjectiveCounter(true, Count(destroyedTargets.Count, shootableTargets.Count));
        Game?.BumpObjectiveCounter(reducedBump);
    }

    public void HandleShootableDropped(Shootable shootable) => HandleShootableDestroyed(shootable, true);

    public void HandleTargetHit(ShootingTarget target, int points)
    {
        if (state != State.Play || target.id != targetId) return;
        targetHits++;
        score += points;
        Game?.SetObjectiveCounter(true, Count(targetHits, totalAmmo));
        Game?.BumpObjectiveCounter(false);
    }

    public void HandleJasterHit(Jaster jaster)
    {
        if (state != State.Play || jaster.id != targetId || jastersUp <= 0) return;
        jastersUp--;
        Game?.SetObjectiveCounter(true, Count(jastersUpMax - jastersUp, jastersUpMax));
        Game?.BumpObjectiveCounter(false);
    }

    /// <summary>
    /// One shot was fired with these hits in ray order. The first shot starts the main clock; in a ring-target
    /// run a shot whose first physical hit is not the ring target is a miss.
    /// </summary>
    public void WeaponWasShot(IReadOnlyList<Engine.Physics.RaycastHit> hitInfos)
    {
        if (state != State.Play) return;
        if (maxTime > 0 || TrackPerfectCompletionTime()) StartMainTimer(maxTime);
        if (objectiveType != ObjectiveType.ShootAllAmmoToTarget) return;
        foreach (var hit in hitInfos)
        {
            if (hit.Rigidbody is not { } body) continue;
            if (body.Entity.GetComponent<ShootingTarget>() is { } target && target.id == targetId) return;
            break;
        }
        targetShootable?.AddHit(-1);
    }

    private static string Count(int a, int b) => a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reports the result once (the game's report does the rest).</summary>
    public void ReportResult(bool completed) => Game?.ReportScenarioResult(this);
}
