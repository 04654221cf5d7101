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
            previewImage = ScenarioPreviewPainter.Sprite(root, entry.Id),
        });
        root.SetActive(false);
        return scenario;
    }

    /// <summary>
    /// Depth at which the layouts are drawn up. A stand at another depth has its offsets from the line of
    /// fire scaled by its depth over this, so it keeps its angle from the aim point: the crosshair reaches only
    /// a few degrees around that point, and every target must stay within it.
    /// </summary>
    private const float DesignDepth = 18f;
    /// <summary>Table top below the eye, at the design depth.</summary>
    private const float TableTop = -0.6f;

    /// <summary>
    /// Lays out a scenario from its rules, so that no two look alike: every rule that asks more of the
    /// shooter (a timed score, a hard challenge, a spare magazine) adds a stand of its own, bottles stand
    /// one to a post, a hard plate challenge has a second row, a hard ring is smaller and a sniper's ring
    /// stands off centre and high, and each practice range has a side stand of the targets its weapon suits.
    /// </summary>
    private static void Layout(Entity root, ScenarioEntry entry, float z, HitDecals decals)
    {
        int n = Math.Max(1, entry.Targets);
        float reach = ReachOf(entry.Weapon);
        // Offsets of each stand from the front one (side, lift, depth), at the design depth.
        var stands = new List<Vector3> { Vector3.Zero };
        if (entry.Score == ScoreType.TimeFastest) stands.Add(new Vector3(-0.7f, 0.45f, 2.2f));
        if (entry.Difficulty == Difficulty.Hard) stands.Add(new Vector3(0.7f, 0.75f, 4.4f));
        if (entry.Mags > 1 && entry.Objective != ObjectiveType.ShootAllAmmoToTarget) stands.Add(new Vector3(0.5f, -0.2f, -1.5f));
        switch (entry.Objective)
        {
            case ObjectiveType.DropAllCans:
            case ObjectiveType.DestroyAllTargets:
                LooseTargets(root, entry.TargetId, n, stands, z, reach, decals);
                break;
            case ObjectiveType.EndlessPlates:
                // One zig-zag row (high and low plates clear of each other), or a low front row and a high back row.
                int rows = stands.Count > 1 ? 2 : 1;
                for (int i = 0; i < n; i++)
                {
                    int row = i % rows;
                    int inRow = i / rows, perRow = (n + rows - 1 - row) / rows;
                    float x = X(inRow, perRow, rows == 1 ? 1.6f : 1.8f) + row * 0.35f;
                    float y = rows == 1 ? -0.55f + (i % 2) * 0.55f : -0.6f + row * 0.55f;
                    ShooterGameWorldBuilder.Plate(root, At(new Vector3(x, y, 0f), z + row * 2.5f, reach), entry.TargetId);
                }
                break;
            default:
                float radius = entry.Difficulty == Difficulty.Hard ? 0.3f : entry.Weapon == "tkiv2000" ? 0.45f : 0.4f;
                var ring = entry.Weapon == "tkiv2000" ? At(new Vector3(-0.45f, 0.1f, 0f), z + 2f, reach)
                    : entry.Difficulty == Difficulty.Hard ? At(new Vector3(0.45f, -0.05f, 0f), z, reach) : new Vector3(0f, -0.15f, z);
                ShooterGameWorldBuilder.RingTarget(root, ring, radius, decals, entry.TargetId);
                if (entry.Objective == ObjectiveType.TargetPractice) SideStand(root, entry, ring, z, reach, decals);
                break;
        }
    }

    /// <summary>A point drawn up at the design depth, moved to <paramref name="depth"/> keeping its angle from the line of fire.</summary>
    private static Vector3 At(Vector3 designed, float depth, float reach) => new(designed.X * depth / DesignDepth * reach, designed.Y * depth / DesignDepth * reach, depth);

    /// <summary>How far the weapon's crosshair reaches around the aim point, as a share of the rifle's: the sniper's scope takes in about half.</summary>
    private static float ReachOf(string weaponId) => weaponId == "tkiv2000" ? 0.5f : 1f;

    /// <summary>
    /// Cans, fruit or bottles shared out over the stands, each given as its offset from the front stand at
    /// table height. Bottles stand one to a post.
    /// </summary>
    private static void LooseTargets(Entity root, string targetId, int n, List<Vector3> stands, float z, float reach, HitDecals decals)
    {
        bool posts = targetId == Shootable.BottleId;
        int placed = 0;
        for (int s = 0; s < stands.Count; s++)
        {
            int count = (n - placed) / (stands.Count - s);
            float depth = z + stands[s].Z, scale = depth / DesignDepth * reach;
            float spread = Math.Min(stands.Count == 1 ? 1.8f : 0.8f, 0.4f * count) * scale;
            var centre = At(new Vector3(stands[s].X, TableTop + stands[s].Y, 0f), depth, reach);
            if (!posts) ShooterGameWorldBuilder.Table(root, centre, spread + 0.5f);
            for (int i = 0; i < count; i++)
            {
                var foot = centre + new Vector3(X(i, count, spread), posts ? (i % 3) * 0.18f * scale : 0f, posts ? 0f : (i % 2) * 0.2f);
                if (posts) ShooterGameWorldBuilder.Table(root, foot, 0.16f, 0.16f);
                Target(root, targetId, foot, decals);
            }
            placed += count;
        }
    }

    /// <summary>One loose target standing with its foot at <paramref name="foot"/>.</summary>
    private static void Target(Entity root, string targetId, Vector3 foot, HitDecals decals)
    {
        if (targetId == Shootable.BottleId) ShooterGameWorldBuilder.Bottle(root, foot + new Vector3(0f, 0.101f, 0f), decals);
        else if (targetId == Shootable.MelonId || targetId == Shootable.AppleId)
        {
            bool melon = targetId == Shootable.MelonId;
            ShooterGameWorldBuilder.Fruit(root, foot + new Vector3(0f, melon ? 0.171f : 0.071f, 0f), melon, decals);
        }
        else ShooterGameWorldBuilder.Can(root, foot + new Vector3(0f, 0.091f, 0f), decals);
    }

    /// <summary>Something to knock over beside the practice board, suited to the weapon: cans for the rifle, apples for the pistol, bottles on posts for the sniper.</summary>
    private static void SideStand(Entity root, ScenarioEntry entry, Vector3 ring, float z, float reach, HitDecals decals)
    {
        string kind = entry.Weapon switch { "pistooli80" => Shootable.AppleId, "tkiv2000" => Shootable.BottleId, _ => Shootable.CanId };
        // On the side the board leaves free; the pistol's stand comes in close on the left.
        float side = kind == Shootable.AppleId ? -0.8f : ring.X <= 0f ? 0.8f : -0.8f;
        float depth = z - (kind == Shootable.AppleId ? 2.5f : 1f), scale = depth / DesignDepth * reach;
        int count = entry.Difficulty == Difficulty.Practice ? 3 : 4;
        var centre = At(new Vector3(side, -0.45f, 0f), depth, reach);
        // Never closer than a target's width, however near the stand.
        float spacing = MathF.Max(0.2f * scale, 0.17f);
        if (kind != Shootable.BottleId) ShooterGameWorldBuilder.Table(root, centre, spacing * count + 0.2f);
        for (int i = 0; i < count; i++)
        {
            var foot = centre + new Vector3(-spacing * (count - 1) / 2f + i * spacing, kind == Shootable.BottleId ? (i % 2) * 0.2f * scale : 0f, 0f);
            if (kind == Shootable.BottleId) ShooterGameWorldBuilder.Table(root, foot, 0.16f, 0.16f);
            Target(root, kind, foot, decals);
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
