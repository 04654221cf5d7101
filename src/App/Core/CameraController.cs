using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Props;
using Varko.UI;

namespace Varko.Core;

/// <summary>
/// The pile camera over the main table. A pile places it from a base pose (<see cref="CalculatePos"/>);
/// from then on it rises with the pile once the pile is taller than <see cref="currentPropYAddThreshold"/>,
/// critically damped and slow while props are dropping, and carries <see cref="yMoveItems"/> up by the
/// same lift. Each move reports the lift to the main screen's pile-height indicator.
/// </summary>
public class CameraController : Component
{
    public static CameraController? INSTANCE { get => Live(instance); set => instance = value; }
    private static CameraController? instance;

    /// <summary>The camera's fixed horizontal position, from the pile's base.</summary>
    public float xPos, zPos;
    public Camera? myCamera;
    public Vector3 moveVelocity;
    public readonly float moveTime = 0.35f;
    public readonly float maxMoveSpeedSpawning = 0.6f;
    public readonly float maxMoveSpeedFree = 20f;

    /// <summary>The pile height above which the camera starts to rise.</summary>
    public float currentPropYAddThreshold = 1.6f;

    /// <summary>The pile base's world height.</summary>
    public float yBasePos;
    public readonly float propYAddThresholdAds = 1.65f;
    public readonly float propYAddThresholdNoAds = 2.05f;

    /// <summary>Downward tilt of the camera, degrees.</summary>
    public readonly float overviewAngle = 15f;

    /// <summary>The extra height the tilt needs so the view centre stays over the base.</summary>
    public float yAngleAdd;

    /// <summary>Objects that rise with the camera (spawn points and the like), set in the scene.</summary>
    public List<Entity> yMoveItems = new();
    private readonly Dictionary<Entity, float> yMoveItemPos = new();

    // Nothing moves the camera until a pile has given it a base.
    private bool placed;

    protected override void OnCreate()
    {
        RegisterSingleton(ref instance);
        myCamera ??= GetComponent<Camera>();
    }

    protected override void OnStart()
    {
        myCamera ??= GetComponent<Camera>();
        foreach (var item in yMoveItems) Record(item);
    }

    public Camera? GetCamera() => myCamera;

    public float GetOverviewAngle() => overviewAngle;

    /// <summary>Records an object that rises with the camera, at its current world height.</summary>
    public void AddYMoveItem(Entity item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!yMoveItems.Contains(item)) yMoveItems.Add(item);
        Record(item);
    }

    private void Record(Entity item)
    {
        if (item is { IsAlive: true }) yMoveItemPos.TryAdd(item, item.Transform.Position.Y);
    }

    /// <summary>The banner shown lowers the view's free room, so the camera starts rising earlier.</summary>
    public void RefreshAreAdsEnabled(bool enabled) =>
        currentPropYAddThreshold = enabled ? propYAddThresholdAds : propYAddThresholdNoAds;

    /// <summary>
    /// Places the camera for a new pile over <paramref name="baseTransform"/>: its x, z and height, tilted
    /// down by <see cref="overviewAngle"/> with the base's turn and roll, then updated at once.
    /// </summary>
    public void CalculatePos(Transform baseTransform, bool inverse)
    {
        ArgumentNullException.ThrowIfNull(baseTransform);
        var p = baseTransform.Position;
        xPos = p.X;
        zPos = p.Z;
        yBasePos = p.Y;
        yAngleAdd = MathF.Tan(overviewAngle * MathF.PI / 180f) * MathF.Abs(zPos);
        var angles = baseTransform.EulerAngles;
        Transform.EulerAngles = new Vector3(overviewAngle, angles.Y, angles.Z);
        placed = true;
        UpdatePosition(true);
    }

    /// <summary>How far the pile has lifted the view: the pile height over the threshold, never below 0.</summary>
    public float GetLift() => MathF.Max(PileHeight() - currentPropYAddThreshold, 0f);

    /// <summary>The pile's height in world units (none: no lift).</summary>
    protected virtual float PileHeight() => PropSpawner.INSTANCE is { IsAlive: true } pile ? pile.GetHighestPropYPos() : float.NegativeInfinity;

    /// <summary>Whether the pile is dropping props now, which keeps the rise slow.</summary>
    protected virtual bool IsPileSpawning() => PropSpawner.INSTANCE is { IsAlive: true } pile && pile.IsSpawning();

    protected override void OnLateUpdate()
    {
        if (placed) UpdatePosition(false);
    }

    /// <summary>Moves the camera toward its lifted place (at once with <paramref name="instant"/>) and the items with it.</summary>
    public void UpdatePosition(bool instant)
    {
        float lift = GetLift();
        foreach (var (item, y) in yMoveItemPos)
        {
            if (!item.IsAlive) continue;
            var pos = item.Transform.Position;
            if (pos.Y != y + lift) item.Transform.Position = pos with { Y = y + lift };
        }
        var target = new Vector3(xPos, yBasePos + yAngleAdd + lift, zPos);
        if (instant)
        {
            Transform.Position = target;
            moveVelocity = Vector3.Zero;
        }
        else
        {
            float maxSpeed = IsPileSpawning() ? maxMoveSpeedSpawning : maxMoveSpeedFree;
            Transform.Position = Mathx.SmoothDamp(Transform.Position, target, ref moveVelocity, moveTime, Time.DeltaTime, maxSpeed);
        }
        if (UIManager.INSTANCE is { IsAlive: true } ui) ui.PileHeightIndicatorUpdate(Transform.Position.Y - yAngleAdd - yBasePos);
    }
}
