using System.Numerics;
using Varko.Backend;
using Varko.Calendar;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// The prop catalogue and the one place that knows which props the user owns: grants, the counts that
/// drive coin prices, buying, and which prop the pile drops next (the rotation, the lock and the deck).
/// The catalogue is the active children of <see cref="propsParent"/>, in scene order.
/// </summary>
public partial class PropSelector : Component
{
    public static PropSelector? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropSelector? instance;

    // ---- scene references ----
    /// <summary>The object whose active children are the catalogue.</summary>
    public Entity? propsParent;
    public AudioClip? snapSound;
    /// <summary>Look of a prop not owned yet in the selection list and the buy options.</summary>
    public Material? unownedPropMaterial;
    /// <summary>Look of a mini-game reward prop not owned yet.</summary>
    public Material? unownedSpecialPropMaterial;

    // ---- constants ----
    public static readonly int[] propPrices = [100, 200];
    public static readonly int[] goldenPropPrices = [3000];
    public const int goldenPropAdOfferFactor = 8;
    public const float defaultPropTweenTime = 0.25f;
    public const float previewPropSpinSpeed = 90f;
    /// <summary>Start angles of the spin object, degrees.</summary>
    public static Vector3 propEuler = new(-22, 0, 10);
    /// <summary>Angles of a prop standing still in an interface preview, degrees.</summary>
    public static readonly Vector3 STILL_PROP_EULER = new(-20, -57.5f, 10);

    // ---- catalogue state ----
    public List<Entity> propGameObjects = new();
    public Prop[] propScripts = [];
    private readonly List<Entity> ownedProps = new();
    private readonly List<Prop> ownedPropScripts = new();
    private readonly List<Prop> allGameRewardProps = new();
    private readonly List<Prop> unownedGameRewardProps = new();
    private readonly List<Prop> allUndeterminedProps = new();
    private int totalOwnableProps;
    /// <summary>Catalogue props of the random-buy kind, counted with the others as the catalogue loads.</summary>
    internal int randomBuyDefaultsTotal;
    private int ownedByDefaultProps;
    private int randomBuyDefaultPropsPurchased;
    private int randomBuyDefaultNonGoldenPropsPurchased;
    private int randomBuyDefaultGoldenPropsPurchased;
    public int goldenPropsOwned;
    private int minigameRewardPropsOwned;

    private Transform? propRotateTransform;

    // ---- stored keys ----
    public const string LockedPropKey = "ps_locked_prop";
    public const string PropsForOfferKey = "ps_props_for_offer";
    public const string AllRandomBuyDefaultsPurchasedKey = "ps_all_randombuydefaults_purchased_once";
    public const string DecksUnlockedKey = "prop_decks_unlocked";
    public static string OwnedKey(string id) => id + "_owned";
    public static string UnlockDateKey(string id) => "prop_unlock_date_" + id;
    public static string NewPendingKey(string id) => "new_prop_pending_" + id;
    public static string DroppedKey(string id) => "stat_props_dropped_specific_" + id;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        propGameObjects = new List<Entity>();
        if (propsParent == null) return;
        foreach (var child in propsParent.Children)
            if (child.ActiveSelf) propGameObjects.Add(child);
    }

    protected override void OnStart()
    {
        currentProp = propGameObjects.Count > 0 ? propGameObjects[0] : null;
        var spin = Scene.CreateEntity("PropRotation");
        propRotateTransform = spin.Transform;
        propRotateTransform.EulerAngles = propEuler;

        BuildLists();
        DeckUnlockCheck(true);
        MinigamePropUnlockManager.INSTANCE?.CheckGameRewardPropUnlocks(false);

        if (IsPropLockedAndValid())
        {
            locked = true;
            currentProp = PropPrefabById(GetLockedPropId());
        }
        else
        {
            locked = false;
            NextProp();
        }
        UIManager.INSTANCE?.SetPropLockButtonEnabled(false, false);
        UIManager.INSTANCE?.SetPropZoomButtonEnabled(false);
        UpdateProp();
        PropDeckHandler.INSTANCE?.Initialize();
    }

    private void BuildLists()
    {
        ownedProps.Clear();
        ownedPropScripts.Clear();
        allGameRewardProps.Clear();
        unownedGameRewardProps.Clear();
        allUndeterminedProps.Clear();
        totalOwnableProps = randomBuyDefaultsTotal = ownedByDefaultProps = 0;
        randomBuyDefaultPropsPurchased = randomBuyDefaultNonGoldenPropsPurchased = randomBuyDefaultGoldenPropsPurchased = 0;
        goldenPropsOwned = minigameRewardPropsOwned = 0;
        propScripts = new Prop[propGameObjects.Count];

        for (int i = 0; i < propGameObjects.Count; i++)
        {
            var p = propGameObjects[i].GetComponent<Prop>()
                ?? throw new InvalidOperationException($"Catalogue object '{propGameObjects[i].Name}' has no Prop.");
            propScripts[i] = p;
            if (p.unlockType != Prop.UnlockType.Unattainable) totalOwnableProps++;
            else if (UserData.GetInt(OwnedKey(p.id)) == 1) UserData.SetInt(OwnedKey(p.id), 0);

            if (p.unlockType == Prop.UnlockType.MiniGameReward) allGameRewardProps.Add(p);
            else if (p.unlockType == Prop.UnlockType.Undetermined) allUndeterminedProps.Add(p);
            if (p.ownedByDefault) ownedByDefaultProps++;

            if (IsPropOwned(p.id))
            {
                ownedProps.Add(propGameObjects[i]);
                ownedPropScripts.Add(p);
                CountOwned(p);
            }
            else if (p.ownedByDefault || p.unlockType == Prop.UnlockType.OwnedFromStart) SetPropOwned(p.id);
            else if (p.unlockType == Prop.UnlockType.MiniGameReward) unownedGameRewardProps.Add(p);

            if (p.unlockType == Prop.UnlockType.RandomBuyDefault)
            {
                randomBuyDefaultsTotal++;
                if (!p.ownedByDefault && IsPropOwned(p.id)) CountPurchase(p);
            }
        }
    }

    private void CountOwned(Prop p)
    {
        if (p.golden) goldenPropsOwned++;
        if (p.unlockType == Prop.UnlockType.MiniGameReward) minigameRewardPropsOwned++;
    }

    private void CountPurchase(Prop p)
    {
        randomBuyDefaultPropsPurchased++;
        if (p.golden) randomBuyDefaultGoldenPropsPurchased++;
        else randomBuyDefaultNonGoldenPropsPurchased++;
    }

    protected override void OnUpdate()
    {
        propRotateTransform?.Rotate(new Vector3(0, previewPropSpinSpeed * Time.DeltaTime, 0), inWorldSpace: true);
    }

    /// <summary>The current world Euler angles of the spin object that spinning previews copy.</summary>
    public Vector3 GetPropEuler() => propRotateTransform?.EulerAngles ?? propEuler;

    // ==== catalogue and ownership ====

    public Prop? PropScriptById(string id)
    {
        foreach (var p in propScripts)
            if (string.Equals(p.id, id, StringComparison.Ordinal)) return p;
        return null;
    }

    public Prop? GetPropScriptById(string id) => PropScriptById(id);

    public Entity? PropPrefabById(string id) => PropScriptById(id)?.Entity;

    public virtual bool DoesPropExist(string id) => PropScriptById(id) != null;

    public Prop[] GetPropScripts() => propScripts;

    public int GetTotalPropCount() => propGameObjects.Count;

    /// <summary>Whether the prop is owned; the prop being revealed by a purchase still reads as not owned.</summary>
    public virtual bool IsPropOwned(string id)
    {
        if (pendingPropUnlock != null && pendingPropUnlock.id == id) return false;
        return UserData.GetInt(OwnedKey(id)) == 1;
    }

    public bool IsPropPendingNew(string id)
    {
        if (pendingPropUnlock != null && pendingPropUnlock.id == id) return false;
        return UserData.GetInt(NewPendingKey(id)) == 1;
    }

    /// <summary>Grants a prop: ids not in the catalogue, owned props and unattainable ones are ignored.</summary>
    public virtual void SetPropOwned(string id)
    {
        var p = PropScriptById(id);
        if (p == null || IsPropOwned(id) || p.unlockType == Prop.UnlockType.Unattainable) return;
        if (!ownedProps.Contains(p.Entity)) ownedProps.Add(p.Entity);
        if (!ownedPropScripts.Contains(p)) ownedPropScripts.Add(p);
        CountOwned(p);
        UserData.SetInt(OwnedKey(id), 1);
        UserData.SetString(UnlockDateKey(id), DateText(DateHandler.Today));
        UserData.SetInt(NewPendingKey(id), 1);
        DeckUnlockCheck(false);
        PileBoostHandler.INSTANCE?.CheckUnlocks(false);
        UserData.Save();
        BackendManager.INSTANCE?.PostOwnedPropCountSoon();
    }

    /// <summary>A local date as day.month.year without leading zeros, as the stored keys keep it.</summary>
    public static string DateText(DateTime date) =>
        date.Day.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." +
        date.Month.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." +
        date.Year.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void DeckUnlockCheck(bool instantTween)
    {
        if (UserData.GetInt(DecksUnlockedKey) != 0 || GetOwnedPropCount() < PropDeckHandler.MIN_PROPS_FOR_DECKS) return;
        UserData.SetInt(DecksUnlockedKey, 1);
        PropDeckUI.INSTANCE?.EnableDeckUI(instantTween);
    }

    public virtual int GetOwnedPropCount() => ownedProps.Count;

    public List<Prop> GetOwnedPropScripts() => ownedPropScripts;

    public Prop? GetRandomOwnedPropScript() =>
        ownedPropScripts.Count == 0 ? null : ownedPropScripts[Rand.Range(0, ownedPropScripts.Count)];

    /// <summary>Owned props before <paramref name="id"/> in catalogue order; 0 for an id not in the catalogue.</summary>
    public int GetIndexAmongOwnedProps(string id)
    {
        int count = 0;
        foreach (var p in propScripts)
        {
            if (p.id == id) return count;
            if (IsPropOwned(p.id)) count++;
        }
        return 0;
    }

    /// <summary>The next (<paramref name="change"/> &gt; 0) or previous owned prop in catalogue order, wrapping.</summary>
    public Prop? IncrementOwnedProps(string currentPropId, int change)
    {
        int n = propScripts.Length;
        int index = Array.FindIndex(propScripts, p => p.id == currentPropId);
        if (change > 0)
        {
            int from = index < 0 ? n : index + 1;
            for (int i = from; i < n; i++)
                if (IsPropOwned(propScripts[i].id)) return propScripts[i];
            for (int i = 0; i < n - 1; i++)
                if (IsPropOwned(propScripts[i].id)) return propScripts[i];
        }
        else
        {
            int from = index < 0 ? -1 : index - 1;
            for (int i = from; i >= 0; i--)
                if (IsPropOwned(propScripts[i].id)) return propScripts[i];
            for (int i = n - 1; i > 0; i--)
                if (IsPropOwned(propScripts[i].id)) return propScripts[i];
        }
        return null;
    }

    public int GetTotalOwnableProps() => totalOwnableProps;

    public int GetTotalRandomBuyDefaultPropCount() => CountOfType(Prop.UnlockType.RandomBuyDefault);

    public virtual int GetTotalMiniGameRewardPropCount() => CountOfType(Prop.UnlockType.MiniGameReward);

    private int CountOfType(Prop.UnlockType type)
    {
        int count = 0;
        foreach (var p in propScripts)
            if (p.unlockType == type) count++;
        return count;
    }

    public int GetRandomBuyDefaultPropsPurchased() => randomBuyDefaultPropsPurchased;

    public virtual int GetOwnedGoldenPropCount() => goldenPropsOwned;

    public virtual int GetOwnedMiniGameRewardPropCount() => minigameRewardPropsOwned;

    public virtual int GetOwnedByDefaultPropCount() => ownedByDefaultProps;

    public List<Prop> GetUnownedGameRewardProps() => unownedGameRewardProps;

    public List<Prop> GetUndeterminedProps() => allUndeterminedProps;

    private readonly List<Prop> tempGameRewardPropsList = new();

    /// <summary>The reward props of one game, catalogue order, in a list every call empties and refills.</summary>
    public List<Prop> GetMiniGamePropRewards(string gameId)
    {
        tempGameRewardPropsList.Clear();
        foreach (var p in allGameRewardProps)
            if (p.gameId == gameId) tempGameRewardPropsList.Add(p);
        return tempGameRewardPropsList;
    }

    /// <summary>Grants every mini-game reward prop not owned at start.</summary>
    public void UnlockAllMinigameProps()
    {
        foreach (var p in unownedGameRewardProps) SetPropOwned(p.id);
        unownedGameRewardProps.Clear();
    }

    private Prop?[] mostDroppedArray = [];

    /// <summary>
    /// Up to <paramref name="size"/> owned props, most dropped first, equal counts in catalogue order, empty
    /// entries at the end. The array is reused while the size stays the same.
    /// </summary>
    public virtual Prop?[] GetMostDroppedProps(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        if (mostDroppedArray.Length == size) Array.Clear(mostDroppedArray);
        else mostDroppedArray = new Prop?[size];
        if (size == 0) return mostDroppedArray;
        var result = mostDroppedArray;
        foreach (var p in propScripts)
        {
            if (!IsPropOwned(p.id)) continue;
            if (p.dropCount < 0) p.dropCount = UserData.GetInt(DroppedKey(p.id), 0);
            int count = p.dropCount;
            if (count <= 0) continue;
            if (result[^1] is { } last && count <= last.dropCount) continue;
            int at = 0;
            while (at < size && result[at] is { } entry && entry.dropCount >= count) at++;
            for (int i = size - 1; i > at; i--) result[i] = result[i - 1];
            result[at] = p;
        }
        return result;
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        propEuler = new(-22, 0, 10);
    }
}
