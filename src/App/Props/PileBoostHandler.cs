using Varko.Core;
using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Props;

/// <summary>
/// Holds the pile boosts, their stored state, the unlock rule by owned props and the boost buttons.
/// The pile copies <see cref="GetActivePileBoosts"/> at its start checks, so a switch takes effect at the next pile.
/// </summary>
public class PileBoostHandler : Component
{
    public static PileBoostHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static PileBoostHandler? instance;

    public const string UnlockedKeyPrefix = "pile_boost_handler_boost_unlocked_";
    public const string ActiveKeyPrefix = "pile_boost_handler_boost_active_";
    public const string UnlocksGrantedKey = "pile_boost_handler_unlocks_granted";

    /// <summary>Owned-prop counts for the first, second, third and every later unlock.</summary>
    public readonly int[] unlockThresholds = [20, 30, 40, 45];

    /// <summary>The boosts whose objects are active at start, in scene order.</summary>
    public List<PileBoost> pileBoosts = new();

    /// <summary>The switched-on boosts, in the order they were switched on.</summary>
    public List<PileBoost.Type> activePileBoosts = new();

    public PileBoostButton? buttonPrefab;
    public Transform? buttonsParent;
    public List<PileBoostButton> buttons = new();
    public PileBoost[] pileBoostArray = [];

    protected override void OnCreate() => RegisterSingleton(ref instance);

    // After the catalogue (it counts the owned props) and before the pile, which copies the switched-on list.
    public override int StartOrder => 40;

    protected override void OnStart()
    {
        pileBoostArray = Entity.GetComponentsInChildren<PileBoost>(true).ToArray();
        pileBoosts.Clear();
        activePileBoosts.Clear();
        buttons.Clear();
        foreach (var boost in pileBoostArray)
        {
            if (!boost.Entity.ActiveInHierarchy) continue;
            pileBoosts.Add(boost);
            if (boost.unlockAutomatically && !IsPileBoostUnlocked(boost.type)) SetPileBoostUnlocked(boost.type);
            if (!IsPileBoostUnlocked(boost.type)) SetPileBoostActive(boost.type, false);
            else if (IsPileBoostActive(boost.type) && !activePileBoosts.Contains(boost.type)) activePileBoosts.Add(boost.type);
            if (buttonPrefab != null)
            {
                var copy = Scene.Instantiate(buttonPrefab.Entity, buttonsParent?.Entity);
                copy.SetActive(true);
                var button = copy.GetComponent<PileBoostButton>()!;
                button.Configure(boost);
                buttons.Add(button);
            }
        }
        buttonPrefab?.Entity.SetActive(false);
        CheckUnlocks(false);
        UpdateButtons();
    }

    public virtual List<PileBoost.Type> GetActivePileBoosts() => activePileBoosts;

    public List<PileBoost> GetPileBoosts() => pileBoosts;

    /// <summary>
    /// Unlocks one random locked boost for every threshold the owned props have reached; with
    /// <paramref name="showToast"/> and the next threshold not met, tells the user how many props it takes.
    /// </summary>
    public virtual void CheckUnlocks(bool showToast)
    {
        // A loop in place of the recursion: several thresholds can be met at once.
        while (true)
        {
            int granted = UserData.GetInt(UnlocksGrantedKey);
            int owned = PropSelector.INSTANCE?.GetOwnedPropCount() ?? 0;
            int threshold = unlockThresholds[Math.Clamp(granted, 0, unlockThresholds.Length - 1)];
            foreach (var button in buttons) button.SetUnlockThreshold(threshold);
            if (!HasLockedBoost()) return;
            if (owned >= threshold)
            {
                UnlockRandomPileBoost();
                UserData.SetInt(UnlocksGrantedKey, granted + 1);
                UserData.Save();
                UpdateButtons();
                showToast = false;
                continue;
            }
            if (showToast) PlatformCode.ShowToast(Texts.Get("toast_strings", "next_pile_boost", threshold), true);
            return;
        }
    }

    private bool HasLockedBoost()
    {
        foreach (var boost in pileBoosts)
            if (!IsPileBoostUnlocked(boost.type)) return true;
        return false;
    }

    public void UnlockRandomPileBoost()
    {
        lockedScratch.Clear();
        foreach (var boost in pileBoosts)
            if (!IsPileBoostUnlocked(boost.type)) lockedScratch.Add(boost.type);
        if (lockedScratch.Count > 0) SetPileBoostUnlocked(lockedScratch[Rand.Range(0, lockedScratch.Count)]);
    }

    private readonly List<PileBoost.Type> lockedScratch = new();

    private void SetPileBoostUnlocked(PileBoost.Type type)
    {
        UserData.SetInt(UnlockedKeyPrefix + type, 1);
        UserData.Save();
        UpdateButtons();
    }

    /// <summary>Stores the switch (the next save writes it); switching on turns off the boosts it excludes.</summary>
    public void SetPileBoostActive(PileBoost.Type type, bool active)
    {
        UserData.SetInt(ActiveKeyPrefix + type, active ? 1 : 0);
        if (active)
        {
            if (!activePileBoosts.Contains(type))
            {
                activePileBoosts.Add(type);
                foreach (var other in pileBoostArray)
                    if (other.type != type && IsPileBoostActive(other.type) && PileBoost.AreBoostsExcluded(type, other.type))
                        SetPileBoostActive(other.type, false);
            }
        }
        else activePileBoosts.Remove(type);
        UpdateButtons();
    }

    public bool IsPileBoostActive(PileBoost.Type type) => UserData.GetInt(ActiveKeyPrefix + type) == 1;

    public bool IsPileBoostUnlocked(PileBoost.Type type) => UserData.GetInt(UnlockedKeyPrefix + type) == 1;

    /// <summary>An unlocked boost toggles; a locked one runs the unlock rule, which may show the next threshold.</summary>
    public void PileBoostButtonClicked(PileBoostButton button)
    {
        if (IsPileBoostUnlocked(button.type)) SetPileBoostActive(button.type, !IsPileBoostActive(button.type));
        else CheckUnlocks(true);
    }

    public void UpdateButtons()
    {
        foreach (var button in buttons)
        {
            bool excluded = false;
            foreach (var on in activePileBoosts)
                if (PileBoost.AreBoostsExcluded(on, button.type)) excluded = true;
            button.Set(IsPileBoostActive(button.type), IsPileBoostUnlocked(button.type), excluded);
        }
    }

    public virtual int GetUnlockedPileBoostCount()
    {
        int count = 0;
        foreach (var boost in pileBoosts)
            if (IsPileBoostUnlocked(boost.type)) count++;
        return count;
    }

    public virtual int GetTotalPileBoostCount() => pileBoosts.Count;
}
