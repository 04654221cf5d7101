using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// A prop that tosses small items when tapped in the inspect view. The items are pooled per prop id for
/// the whole run under one hidden holder, lent out for a short lifetime and taken back.
/// </summary>
public class PropWithTapItems : Prop
{
    /// <summary>Name of the hidden holder every idle item lies under.</summary>
    public const string ItemsParentName = "PropTapItemsParent";
    /// <summary>Seconds a tossed item stays out, before <see cref="itemLifetimeFactor"/>.</summary>
    public const float itemLifetime = 1.2f;

    public List<Rigidbody> itemPrefabs = new();
    public Entity? itemSpawnBase;
    public int minTapsForItem = 1;
    public int maxTapsForItem = 1;
    public float itemSpawnDist = 2f;
    public Vector3 itemSpawnVel;
    public float spawnVelVariance;
    public float spawnTorqueFactorMin;
    public float spawnTorqueFactorMax;
    public float spawnPosRandomFactor;
    public float itemLifetimeFactor = 1f;
    /// <summary>Items after which the inspect view re-creates the prop; 0 = never.</summary>
    public int itemsToReset;
    public int itemsToResetCounter;
    public Vector3 itemBaseScale = Vector3.One;
    public int tapsForItem = 1;

    private static Dictionary<string, List<Rigidbody>>? pool;
    private static Entity? itemsParent;

    /// <summary>Back to a fresh process: no pool of tap items.</summary>
    internal static void ResetProcessState()
    {
        pool = null;
        itemsParent = null;
    }
    private static readonly List<Rigidbody> scratch = new();

    /// <summary>The hidden holder, or none before the first tap-item prop started in this scene.</summary>
    public static Entity? ItemsParent => itemsParent is { IsAlive: true } ? itemsParent : null;

    /// <summary>The pooled items of one prop id; empty when it has none.</summary>
    public static IReadOnlyList<Rigidbody> PooledItems(string propId) =>
        ItemsParent != null && pool!.TryGetValue(propId, out var items) ? items : [];

    /// <summary>Items per model for <paramref name="models"/> item models: about 20 in all, 3 each at least.</summary>
    public static int CopiesPerModel(int models)
    {
        if (models <= 0) return 0;
        return 3 * models >= 20 ? 3 : (int)Math.Ceiling(20.0 / (3 * models)) * 3;
    }

    protected override void OnStart()
    {
        if (ItemsParent == null)
        {
            // The first tap-item prop of a scene (again after a reload) makes the holder and the map.
            itemsParent = Scene.CreateEntity(ItemsParentName);
            itemsParent.SetActive(false);
            pool = new Dictionary<string, List<Rigidbody>>(StringComparer.Ordinal);
        }
        if (!pool!.ContainsKey(id))
        {
            var items = new List<Rigidbody>();
            int copies = CopiesPerModel(itemPrefabs.Count);
            foreach (var model in itemPrefabs)
                for (int i = 0; i < copies; i++) items.Add(Scene.Instantiate(model, itemsParent));
            pool[id] = items;
        }
        if (itemPrefabs.Count > 0) itemBaseScale = itemPrefabs[0].Transform.LocalScale;
        itemsToResetCounter = itemsToReset;
    }

    public override void OnBigUIDisplay(bool enabled)
    {
        base.OnBigUIDisplay(enabled);
        // The first item of a showing comes sooner.
        tapsForItem = (int)MathF.Round(0.4f * DrawTapsForItem());
    }

    public override void Tapped()
    {
        base.Tapped();
        tapsForItem--;
        if (tapsForItem > 0) return;
        SpawnTapItem();
        tapsForItem = DrawTapsForItem();
        if (itemsToReset <= 0) return;
        itemsToResetCounter--;
        if (itemsToResetCounter <= 0) RequestViewReset();
    }

    public override bool HasExtraTapEffects() => true;

    private int DrawTapsForItem() => Rand.Range(minTapsForItem, maxTapsForItem + 1);

    /// <summary>Tosses one item from the pool toward the back of the view; nothing when none is free.</summary>
    public virtual void SpawnTapItem()
    {
        var item = InitItemRandom();
        if (item == null) return;
        var position = Transform.Position;
        if (UIManager.INSTANCE?.uiPropCamera is { } camera)
        {
            var away = position - camera.Transform.Position;
            if (away.LengthSquared() > 1e-12f) position += itemSpawnDist * Vector3.Normalize(away);
        }
        position += Rand.InsideUnitSphere * spawnPosRandomFactor;
        item.Transform.SetPositionAndRotation(position, itemSpawnBase?.Transform.Rotation ?? Transform.Rotation);
        item.Velocity = Vector3.Zero;
        item.AngularVelocity = Vector3.Zero;
        float r = Rand.Range(-spawnVelVariance / 2f, spawnVelVariance / 2f);
        item.AddForce(itemSpawnVel + r * Rand.InsideUnitSphere, ForceMode.VelocityChange);
        float m = Rand.Range(spawnTorqueFactorMin, spawnTorqueFactorMax);
        if (Rand.Value < 0.5f) m = -m;
        item.AddTorque(Rand.InsideUnitSphere * m, ForceMode.Force);
        ReturnAfter(item, itemLifetimeFactor * itemLifetime);
    }

    /// <summary>A free item of this prop's pool, moved beside the prop and sized for the view; none when all are out.</summary>
    protected Rigidbody? InitItemRandom()
    {
        scratch.Clear();
        foreach (var item in PooledItems(id))
            if (item.IsAlive && !item.Entity.ActiveInHierarchy) scratch.Add(item);
        if (scratch.Count == 0) return null;
        scratch.Shuffle();
        var chosen = scratch[Rand.Range(0, scratch.Count)];
        scratch.Clear();
        SystemSettings.SetGameObjectLayerRecursively(chosen.Transform, Entity.Layer);
        chosen.Entity.SetParent(Entity.Parent, keepWorldPlacement: false);
        chosen.Transform.LocalScale = itemBaseScale * (PropBigView.INSTANCE?.GetScaleFactor() ?? 1f);
        return chosen;
    }

    /// <summary>Hands the item to the inspect view to take back after <paramref name="seconds"/>.</summary>
    protected void ReturnAfter(Rigidbody item, float seconds)
    {
        if (PropBigView.INSTANCE is { IsAlive: true } view && view.Entity.ActiveInHierarchy) view.StartItemPoolCoroutine(item, seconds);
        else StartRoutine(PropBigView.ReturnLater(item, seconds));
    }

    /// <summary>Puts a lent item back under the hidden holder, which hides it.</summary>
    public static void ReturnItem(Rigidbody item)
    {
        if (ItemsParent is not { } holder || !item.IsAlive) return;
        item.Entity.SetParent(holder, keepWorldPlacement: false);
    }

    /// <summary>Takes every lent item of every pool back at once.</summary>
    public static void ReturnAllItems()
    {
        if (ItemsParent == null) return;
        foreach (var items in pool!.Values)
            foreach (var item in items) ReturnItem(item);
    }
}
