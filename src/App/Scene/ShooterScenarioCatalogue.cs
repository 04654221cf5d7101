using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.MiniGames.ShooterGame;
using Varko.MiniGames.ShooterGame.Shootables;
using static Varko.MiniGames.ShooterGame.Scenario;

namespace Varko;

/// <summary>
/// The shooting range's scenarios: the main challenges in selector order (the first open to everyone), a
/// practice range per weapon, and the tutorial. Each is built as an inactive model with its targets, its
/// overview camera and its aim point; <see cref="Validate"/> checks the whole catalogue at scene build.
/// </summary>
public static class ShooterScenarioCatalogue
{
    /// <summary>How one scenario is laid out and scored.</summary>
    public sealed record ScenarioEntry(
        string Id, ObjectiveType Objective, Difficulty Difficulty, string Weapon, int MaxAmmo, int Mags, int Level,
        ScoreType Score = ScoreType.IntegerBiggest, int Completion = 0, int Bronze = 0, int Silver = 0, int Gold = 0,
        float TimeBronze = 0f, float TimeSilver = 0f, float TimeGold = 0f, int MaxTime = 0, int Targets = 0, string TargetId = "");

    public const string TutorialId = "tutorial";

    public static readonly ScenarioEntry[] Main =
    [
        new("cans_first", ObjectiveType.DropAllCans, Difficulty.Normal, "rk62", 10, 1, 0, Completion: 5, Bronze: 3, Silver: 4, Gold: 5, Targets: 5, TargetId: Shootable.CanId),
        new("target_rk62", ObjectiveType.ShootAllAmmoToTarget, Difficulty.Normal, "rk62", 5, 2, 0, Completion: 50, Bronze: 60, Silver: 75, Gold: 90, TargetId: "target_ring"),
        new("free_range", ObjectiveType.TargetPractice, Difficulty.Normal, "rk62", 15, 2, 0, TargetId: "target_ring"),
        new("melons_rk62", ObjectiveType.DestroyAllTargets, Difficulty.Normal, "rk62", 8, 1, 2, Completion: 5, Bronze: 3, Silver: 4, Gold: 5, Targets: 5, TargetId: Shootable.MelonId),
        new("plates_pistol", ObjectiveType.EndlessPlates, Difficulty.Normal, "pistooli80", 0, 0, 2, Completion: 3, Bronze: 3, Silver: 6, Gold: 9, Targets: 6, TargetId: "target_plate"),
        new("cans_timed", ObjectiveType.DropAllCans, Difficulty.Normal, "rk62", 12, 1, 3, ScoreType.TimeFastest, TimeBronze: 20f, TimeSilver: 14f, TimeGold: 9f, MaxTime: 30, Targets: 6, TargetId: Shootable.CanId),
        new("bottles_tkiv", ObjectiveType.DestroyAllTargets, Difficulty.Normal, "tkiv2000", 5, 1, 3, Completion: 4, Bronze: 2, Silver: 3, Gold: 4, Targets: 4, TargetId: Shootable.BottleId),
        new("target_tkiv", ObjectiveType.ShootAllAmmoToTarget, Difficulty.Normal, "tkiv2000", 5, 1, 4, Completion: 30, Bronze: 35, Silver: 42, Gold: 48, TargetId: "target_ring"),
        new("apples_pistol", ObjectiveType.DestroyAllTargets, Difficulty.Normal, "pistooli80", 8, 2, 5, Completion: 6, Bronze: 4, Silver: 5, Gold: 6, Targets: 6, TargetId: Shootable.AppleId),
        new("melons_timed", ObjectiveType.DestroyAllTargets, Difficulty.Hard, "rk62", 10, 2, 6, ScoreType.TimeFastest, TimeBronze: 18f, TimeSilver: 12f, TimeGold: 8f, MaxTime: 25, Targets: 8, TargetId: Shootable.MelonId),
        new("plates_rk62", ObjectiveType.EndlessPlates, Difficulty.Hard, "rk62", 0, 0, 7, Completion: 4, Bronze: 4, Silver: 8, Gold: 12, Targets: 6, TargetId: "target_plate"),
        new("bottles_timed", ObjectiveType.DestroyAllTargets, Difficulty.Hard, "tkiv2000", 5, 2, 8, ScoreType.TimeFastest, TimeBronze: 30f, TimeSilver: 22f, TimeGold: 15f, MaxTime: 40, Targets: 6, TargetId: Shootable.BottleId),
        new("target_pistol", ObjectiveType.ShootAllAmmoToTarget, Difficulty.Hard, "pistooli80", 8, 2, 10, Completion: 90, Bronze: 110, Silver: 130, Gold: 150, TargetId: "target_ring"),
    ];

    public static readonly ScenarioEntry[] Practice =
    [
        new("practice_rk62", ObjectiveType.TargetPractice, Difficulty.Practice, "rk62", 30, 3, 0, TargetId: "target_ring"),
        new("practice_pistooli80", ObjectiveType.TargetPractice, Difficulty.Practice, "pistooli80", 15, 3, 0, TargetId: "target_ring"),
        new("practice_tkiv2000", ObjectiveType.TargetPractice, Difficulty.Practice, "tkiv2000", 10, 3, 0, TargetId: "target_ring"),
    ];

    /// <summary>Three cans, enough rounds to miss a few; it counts as done once every can is down.</summary>
    public static readonly ScenarioEntry Tutorial =
        new(TutorialId, ObjectiveType.DropAllCans, Difficulty.Normal, "rk62", 8, 1, 0, Completion: 3, Bronze: 1, Silver: 2, Gold: 3, Targets: 3, TargetId: Shootable.CanId);

    /// <summary>Distance of the targets for a weapon: the scope's zoom decides how far it reaches comfortably.</summary>
    public static float DistanceFor(string weaponId) => weaponId switch { "pistooli80" => 11f, "tkiv2000" => 32f, _ => 18f };

    public static List<Scenario> BuildAll(Entity scenariosParent, Entity tutorialParent, HitDecals decals, out Scenario tutorial)
    {
        var all = new List<Scenario>();
        foreach (var entry in Main.Concat(Practice)) all.Add(Build(scenariosParent, entry, decals));
        tutorial = Build(tutorialParent, Tutorial, decals);
        tutorialParent.SetActive(false);
        return all;
    }

    public static Scenario Build(Entity parent, ScenarioEntry entry, HitDecals decals)
    {
        var scene = parent.Scene;
        var root = scene.CreateEntity("Scenario " + entry.Id, parent);
        root.Transform.LocalPosition = new Vector3(0f, ShooterGameWorldBuilder.Eye, 0f);
        float z = DistanceFor(entry.Weapon);
        var aim = scene.CreateEntity(WorldCrosshairName, root);
        aim.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var endCamera = scene.CreateEntity(EndCameraName, root);
        endCamera.Transform.LocalPosition = new Vector3(3.5f, 2.2f, z - 7f);
        endCamera.Transform.LookAt(new Vector3(0f, ShooterGameWorldBuilder.Eye - 0.4f, z));
        var camera = endCamera.AddComponent(new Camera { FieldOfView = 45f, BackgroundColor = ShooterGameWorldBuilder.Sky, FarClip = 800f, NearClip = 0.05f });
        camera.Enabled = false;
        Layout(root, entry, z, decals);
        var scenario = root.AddComponent(new Scenario
        {
            id = entry.Id, levelRequirement = entry.Level, weaponId = entry.Weapon, maxAmmo = entry.MaxAmmo, magCount = entry.Mags,
            targetId = entry.TargetId, targetDisplayNameId = entry.TargetId, objectiveType = entry.Objective, difficulty = entry.Difficulty,
            scoreType = entry.Score, integerBiggestCompletion = entry.Completion, integerBiggestBronze = entry.Bronze,
            integerBiggestSilver = entry.Silver, integerBiggestGold = entry.Gold, timeFastestBronze = entry.TimeBronze,
            timeFastestSilver = entry.TimeSilver, timeFastestGold = entry.TimeGold, maxTime = entry.MaxTime,
        });
        root.SetActive(false);
        return scenario;
    }

    private static void Layout(Entity root, ScenarioEntry entry, float z, HitDecals decals)
    {
        // Heights are local to the root, which stands at eye height.
        const float tableTop = -0.75f;
        int n = Math.Max(1, entry.Targets);
        float spread = Math.Min(2.2f, 0.45f * n);
        switch (entry.Objective)
        {
            case ObjectiveType.DropAllCans:
                ShooterGameWorldBuilder.Table(root, new Vector3(0f, tableTop, z), spread + 0.6f);
                for (int i = 0; i < n; i++)
                    ShooterGameWorldBuilder.Can(root, new Vector3(X(i, n, spread), tableTop + 0.091f, z), decals);
                break;
            case ObjectiveType.DestroyAllTargets:
                ShooterGameWorldBuilder.Table(root, new Vector3(0f, tableTop, z), spread + 0.6f);
                for (int i = 0; i < n; i++)
                {
                    var p = new Vector3(X(i, n, spread), tableTop, z + (i % 2) * 0.2f);
                    if (entry.TargetId == Shootable.BottleId) ShooterGameWorldBuilder.Bottle(root, p + new Vector3(0f, 0.101f, 0f), decals);
                    else
                    {
                        bool melon = entry.TargetId == Shootable.MelonId;
                        ShooterGameWorldBuilder.Fruit(root, p + new Vector3(0f, melon ? 0.171f : 0.071f, 0f), melon, decals);
                    }
                }
                break;
            case ObjectiveType.EndlessPlates:
                for (int i = 0; i < n; i++)
                    ShooterGameWorldBuilder.Plate(root, new Vector3(X(i, n, 2.4f), -0.55f + (i % 2) * 0.25f, z), entry.TargetId);
                break;
            default:
                ShooterGameWorldBuilder.RingTarget(root, new Vector3(0f, -0.15f, z), entry.Weapon == "tkiv2000" ? 0.45f : 0.4f, decals, entry.TargetId);
                if (entry.Objective == ObjectiveType.TargetPractice)
                {
                    // Something to knock over beside the board.
                    ShooterGameWorldBuilder.Table(root, new Vector3(1.5f, tableTop, z - 1f), 1f);
                    for (int i = 0; i < 3; i++) ShooterGameWorldBuilder.Can(root, new Vector3(1.2f + i * 0.3f, tableTop + 0.091f, z - 1f), decals);
                }
                break;
        }
    }

    private static float X(int i, int n, float spread) => n == 1 ? 0f : -spread / 2f + spread * i / (n - 1);

    /// <summary>
    /// Checks the catalogue and names every item at fault: no empty list, the first main scenario open to
    /// everyone, known weapons, a ring target in every ring scenario, plates in every plate scenario, gold of
    /// at least 1 where medals are given, a time limit where the score is a time.
    /// </summary>
    public static List<string> Validate(IReadOnlyList<Scenario> scenarios, Scenario? tutorial, IReadOnlyList<Weapon> weapons)
    {
        var problems = new List<string>();
        var main = scenarios.Where(s => s.active && s.difficulty != Difficulty.Practice).ToList();
        if (main.Count == 0) problems.Add("the range has no main scenario");
        else if (main[0].levelRequirement > ShooterLevel.startLevel) problems.Add($"scenario '{main[0].id}': the first main scenario must be open to a new player");
        if (tutorial == null) problems.Add("the range has no tutorial scenario");
        if (weapons.Count != 3) problems.Add($"the range needs three weapons, it has {weapons.Count}");
        var ids = new HashSet<string>();
        foreach (var s in tutorial == null ? scenarios : scenarios.Append(tutorial))
        {
            string name = $"scenario '{s.id}'";
            if (string.IsNullOrEmpty(s.id) || !ids.Add(s.id)) problems.Add($"{name}: its id is empty or used twice");
            if (!weapons.Any(w => w.id == s.weaponId)) problems.Add($"{name}: no weapon '{s.weaponId}'");
            if (s.Entity.FindChild(EndCameraName)?.GetComponent<Camera>() == null) problems.Add($"{name}: no overview camera");
            if (s.Entity.FindChild(WorldCrosshairName) == null) problems.Add($"{name}: no aim point");
            int count(Func<Shootable, bool> match) => s.Entity.GetComponentsInChildren<Shootable>(true).Count(match);
            switch (s.objectiveType)
            {
                case ObjectiveType.ShootAllAmmoToTarget:
                case ObjectiveType.TargetPractice when s.targetId != "":
                    if (count(t => t is ShootingTarget && t.id == s.targetId) == 0) problems.Add($"{name}: no ring target '{s.targetId}'");
                    break;
                case ObjectiveType.EndlessPlates:
                    if (count(t => t is Jaster && t.id == s.targetId) == 0) problems.Add($"{name}: its plate row is empty");
                    if (s.integerBiggestGold < 1) problems.Add($"{name}: a plate challenge needs at least one round (gold)");
                    break;
                case ObjectiveType.DropAllCans:
                case ObjectiveType.DestroyAllTargets:
                    if (count(t => t.id == s.targetId) == 0) problems.Add($"{name}: no targets '{s.targetId}'");
                    break;
            }
            if (s.scoreType == ScoreType.TimeFastest)
            {
                if (s.maxTime <= 0) problems.Add($"{name}: a time score needs a time limit");
                if (s.timeFastestGold + s.timeFastestSilver + s.timeFastestBronze > 0f && s.timeFastestGold <= 0f) problems.Add($"{name}: its gold time must be above 0");
            }
            else if (s.integerBiggestBronze + s.integerBiggestSilver + s.integerBiggestGold > 0 && s.integerBiggestGold < 1)
                problems.Add($"{name}: its gold threshold must be at least 1");
        }
        return problems;
    }
}
