using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Progression;
using Varko.Storage;

namespace Varko.Props;

/// <summary>
/// The pile on the main table: drops copies of the current prop (one per morning left, a calendar row's
/// count, a coin rain, or continuously), freezes settled props so thousands stay cheap, clears the pile
/// with a reload wait, drives the finger collider and keeps the drop statistics. Runs on the main thread.
/// </summary>
public partial class PropSpawner : Component
{
    public static PropSpawner? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropSpawner? instance;

    public enum SpawnState { Clear = 0, AutoSpawn = 1, FreeSpawn = 2, Disabled = 3 }

    public enum SpawnTheme { None = 0, TJ = 1, GiftCoins = 2 }

    /// <summary>Layer of a simulated pile prop.</summary>
    public const int DynamicPropLayer = 9;
    /// <summary>Layer of a frozen pile prop.</summary>
    public const int FrozenPropLayer = 13;
    /// <summary>Tag of a frozen pile prop.</summary>
    public const string InactivePropTag = "PropInactive";

    // ---- scene references ----
    /// <summary>Dropped instead of the current prop when the morning count is below 0.</summary>
    public Entity? negativeTJProp;
    public Entity? staticPropManagersObject;
    public MorningBuddy? morningBuddy;
    public Entity? mainWorldParent;
    public Transform? propSpawnPos;
    public AudioClip? propSpawnSound;
    public List<Collider> worldColliders = new();
    public PhysicsMaterial? wallsPhysicMaterialNormal, wallsPhysicMaterialRubber, propPhysicMaterialRubber;
    /// <summary>Side-spawn points: 0 at the left edge, 1 at the right.</summary>
    public Transform?[] sideSpawnPositions = new Transform?[2];
    public Camera? propCamera;
    public Transform? propCameraPosNormal, propCameraPosUpsideDown, propCameraPosUpsideDownNoAds;

    // ---- fixed values ----
    public readonly int maxPropCount = 5000;
    public readonly int maxVisiblePropCount = 1600;
    public readonly float minPropsPerSecond = 2f, maxPropsPerSecond = 27f;
    public readonly Vector3 spawnPosVariance = new(0.45f, 0.07f, 0f);
    public readonly float velocityAtSpawnGravityFactor = 0.5f;
    public readonly Vector3 maxAngularVelocity = new(12, 12, 12);
    public readonly float midSpawnAngle = -90f, maxSpawnAngleDifference = 45f, spawnAngleVariance = 3f;
    public readonly float spawnedPropBaseScaleFactor = 1.05f;
    public readonly float scaleShuffleMagnitude = 0.5f;
    public readonly int spawnFormationPerRow = 3;
    public readonly float spawnFormationPerSecond = 16f, spawnFormationPerSecondMoonGravity = 7f;
    public readonly float sideSpawnPerSecondFactor = 1.1f;
    public readonly float propSpawnIntervalVariace = 0.1f;
    public readonly float propSpawnSoundMinInterval = 0.075f;
    public readonly float freeSpawnMinPropsPerSecond = 2f, freeSpawnMaxPropsPerSecond = 22f, freeSpawnPropsPerSecondDelta = 7f;
    public readonly float propMinDynamicTime = 6f, propMinDynamicTimeMoonGravity = 10f;
    public readonly int minDynamicProps = 90;
    public readonly float propUpdateInterval = 0.3f;
    public readonly float propVelocityThreshold = 0.07f;
    public readonly int minPropsForYPosSet = 70;
    public readonly float highestYPosSetMinTime = 0.6f;
    public readonly int firstYPosSetThreshold = 2;
    public readonly float highestPropYPosMaxChange = 0.1f;
    public readonly float reloadTime = 1f;
    public readonly float deckShuffleTime = 1.3f;
    public readonly int minDeckSizeForShuffleTime = 3;
    public const int morningbuddyDefaultValue = 2;

    /// <summary>Gravity under the MoonGravity boost.</summary>
    public static readonly Vector3 MoonGravity = new(0f, -2.8f, 0f);

    // ---- stored keys ----
    public const string MorningBuddyKey = "morning_buddy_enabled";
    public const string PropsDroppedKey = "stat_props_dropped";
    public const string LastPileDateKey = "prop_spawner_last_pile_tj_date";
    public const string UniquePileDaysKey = "prop_spawner_unique_tj_pile_days";
    public const string PilesTotalKey = "prop_spawner_tj_piles_total";

    // ---- state ----
    private SpawnState spawnState;
    private float spawnPosVarianceFactor = 1f;
    private bool autoSpawning;
    private bool freeSpawnProps;
    private SpawnTheme spawnTheme;
    private Entity? propsParent;
    private int parentIndex;
    private readonly List<PileBoost.Type> activePileBoosts = new();
    private bool scaleShuffle, rubberProps, upsideDown, spawnFormation, sideSpawn, moonGravity;
    private Entity? currentPropPrefab;
    private Prop? currentPropScript;
    private readonly List<Entity> spawnedProps = new();
    private int spawnedPropCount;
    private RoutineHandle propDropCoroutine;
    private float spawnByCountTimer;
    private float highestPropYPos = -2f;
    private int firstYPosSetThresholdCounter = 2;
    private float freeSpawnCounter;
    private float freeSpawnEffectivePropsPerSecond;
    private float propsSpawnSoundCounter;
    private readonly Dictionary<string, int> tempPropDropData = new(StringComparer.Ordinal);
    private bool reloading;
    private readonly List<StaticPropManager> staticPropManagers = new();
    // Copies of the current prop made while the table is clear, so that a dropping pile copies nothing.
    [NotCopied] private EntityPool? propPool;

    /// <summary>Copies of the current prop the pool makes in one frame while the table is clear.</summary>
    public const int PoolFillPerFrame = 8;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>After the catalogue (default order) and the pile boosts; before the screen controller.</summary>
    public override int StartOrder => 50;

    protected override void OnStart()
    {
        staticPropManagers.Clear();
        staticPropManagersObject?.GetComponents(staticPropManagers);
        spawnedProps.Clear();
        CreatePropsParent();
        if (fingerCollider != null) fingerColliderZPos = fingerCollider.Transform.Position.Z;
        if (fingerColliderBody != null) fingerColliderScale = fingerColliderBody.Transform.LocalScale;
        DisableFingerCollider(false);
        ReloadDone(false);
        PileStartChecks();
        highestPropYPos = -2f;
        propPool = new EntityPool(Scene, "Props") { Target = maxVisiblePropCount, Template = currentPropPrefab };
        freezeWatches = new List<FreezeWatch>(maxVisiblePropCount);
    }

    protected override void OnUpdate()
    {
        if (propPool != null && IsClear())
        {
            propPool.Fill(PoolFillPerFrame);
            // The copies' bodies too, so that a pile makes no body in its own frames.
            PhysicsWorld.For(Scene).PrepareBodies(maxVisiblePropCount, PoolFillPerFrame);
        }
        UpdateFreeSpawn();
        if (propsSpawnSoundCounter > 0f) propsSpawnSoundCounter -= Time.DeltaTime;
        UpdateFingerCollider();
    }

    private void CreatePropsParent()
    {
        propsParent = Scene.CreateEntity("PropsParent" + parentIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), mainWorldParent);
        parentIndex++;
    }

    // ==== queries ====

    /// <summary>No props on the table, none dropping, nothing waiting to drop.</summary>
    public virtual bool IsClear() => spawnedPropCount == 0 && !autoSpawning && spawnState == SpawnState.Clear;

    public bool CanPileProps() => spawnState != SpawnState.Disabled;

    public bool IsSpawning() => autoSpawning;

    public int GetPropCount() => spawnedPropCount;

    /// <summary>The pile height in world units; −2 when empty.</summary>
    public float GetHighestPropYPos() => highestPropYPos;

    public bool IsUpsideDownEnabled() => upsideDown;

    public Entity? GetProp() => currentPropPrefab;

    /// <summary>Whether the copies of the current prop for the next pile, and their bodies, are all made.</summary>
    public bool IsPropPoolFull() => (propPool?.IsFull ?? true) && PhysicsWorld.For(Scene).SpareBodyCount >= maxVisiblePropCount;

    public SpawnState GetSpawnState() => spawnState;

    /// <summary>The props parent of the pile now on the table.</summary>
    public Entity? GetPropsParent() => propsParent;

    /// <summary>The objects of the pile still kept, oldest first (read-only use).</summary>
    public IReadOnlyList<Entity> SpawnedProps => spawnedProps;

    /// <summary>Makes <paramref name="template"/> the prop that piles drop; its id joins the drop counters.</summary>
    public void SetProp(Entity? template)
    {
        if (template == null) return;
        currentPropPrefab = template;
        if (propPool != null) propPool.Template = template;
        currentPropScript = template.GetComponent<Prop>();
        if (currentPropScript != null) tempPropDropData.TryAdd(currentPropScript.id, 0);
    }

    /// <summary>Applies the switched-on pile boosts: walls, camera pose and gravity.</summary>
    public void PileStartChecks()
    {
        SystemSettings.INSTANCE?.CalculateEdgeColliders();
        activePileBoosts.Clear();
        if (PileBoostHandler.INSTANCE is { } boosts) activePileBoosts.AddRange(boosts.GetActivePileBoosts());
        scaleShuffle = activePileBoosts.Contains(PileBoost.Type.ScaleShuffle);
        rubberProps = activePileBoosts.Contains(PileBoost.Type.RubberWalls);
        var wallMaterial = rubberProps ? wallsPhysicMaterialRubber : wallsPhysicMaterialNormal;
        foreach (var wall in worldColliders)
            if (wall is { IsAlive: true }) wall.Material = wallMaterial;
        upsideDown = activePileBoosts.Contains(PileBoost.Type.UpsideDown);
        // Upside down, the banner covers the top of the view, so the pose with ads stands further off.
        var pose = !upsideDown ? propCameraPosNormal
            : AdsEnabled() ? propCameraPosUpsideDown ?? propCameraPosUpsideDownNoAds
            : propCameraPosUpsideDownNoAds ?? propCameraPosUpsideDown;
        if (propCamera != null && pose != null)
        {
            propCamera.Transform.LocalPosition = pose.LocalPosition;
            propCamera.Transform.LocalScale = pose.LocalScale;
            // The pile camera takes its tilt and height from the pose; without one the pose is copied whole.
            if (CameraController.INSTANCE is { IsAlive: true } controller) controller.CalculatePos(pose, upsideDown);
            else propCamera.Transform.LocalRotation = pose.LocalRotation;
        }
        spawnFormation = activePileBoosts.Contains(PileBoost.Type.Formation);
        sideSpawn = activePileBoosts.Contains(PileBoost.Type.SideSpawn);
        moonGravity = activePileBoosts.Contains(PileBoost.Type.MoonGravity);
        if (moonGravity) SystemSettings.SetCustomGravity(MoonGravity);
        else SystemSettings.RestoreDefaultGravity();
    }

    private static bool AdsEnabled() => AdHandler.INSTANCE is { IsAlive: true } ads && ads.AreAdsEnabled();

    /// <summary>Stops a running drop routine and nothing else.</summary>
    public void StopPropDropCoroutine() => propDropCoroutine.Stop();

    public void SetMainWorldParentActive(bool active) => mainWorldParent?.SetActive(active);

    // ==== morning buddy ====

    public void MorningBuddyTap()
    {
        if (morningBuddy is { IsAlive: true } buddy && buddy.IsEnabled()) buddy.Tapped();
        Identity.DanglerManager.INSTANCE?.PunchDanglers();
    }

    public void SetMorningBuddy(bool enabled)
    {
        if (morningBuddy is { IsAlive: true } buddy && buddy.IsEnabled() != enabled) buddy.SetEnabled(enabled, DateHandler.GetTJ());
    }

    private static int MorningBuddySetting => UserData.GetInt(MorningBuddyKey, morningbuddyDefaultValue);

    /// <summary>Cycles the morning-buddy setting 0 → 1 → 2 → 0; a missing setting reads as 2. No save is requested.</summary>
    public static void SwitchMorningBuddyEnabled() => UserData.SetInt(MorningBuddyKey, (MorningBuddySetting + 1) % 3);

    public static bool IsMorningBuddyEnabledPile() => MorningBuddySetting == 1;

    public static bool IsMorningBuddyEnabledAlways() => MorningBuddySetting == 2;

    // ==== drop counters ====

    /// <summary>Adds the props dropped since the last flush to the stored statistics and requests a save.</summary>
    public virtual void SaveTempPropDropCount()
    {
        int sum = 0;
        foreach (var (id, count) in tempPropDropData)
        {
            if (count <= 0) continue;
            int total = UserData.GetInt(PropSelector.DroppedKey(id), 0) + count;
            UserData.SetInt(PropSelector.DroppedKey(id), total);
            if (PropSelector.INSTANCE?.PropScriptById(id) is { } prop) prop.dropCount = total;
            sum += count;
        }
        UserData.SetInt(PropsDroppedKey, UserData.GetInt(PropsDroppedKey, 0) + sum);
        tempPropDropData.Clear();
        UserData.Save();
    }
}
