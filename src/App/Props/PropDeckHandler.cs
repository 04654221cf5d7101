using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// The user's five prop decks and every operation on them. While deck mode is on the pile's rotation
/// plays only the selected deck; the deck screen shows what this sends it and forwards presses here.
/// </summary>
public class PropDeckHandler : Component
{
    public static PropDeckHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropDeckHandler? instance;

    /// <summary>Number of decks.</summary>
    public const int DECK_COUNT = 5;
    /// <summary>Owned props needed before decks open.</summary>
    public const int MIN_PROPS_FOR_DECKS = 6;

    /// <summary>The order mode that plays a deck's slots in order.</summary>
    public const string OrderModeOrdered = "ordered";
    /// <summary>The order mode that shuffles a deck's slots.</summary>
    public const string OrderModeShuffle = "shuffle";

    public const string SelectedDeckKey = "selected_prop_deck";
    public const string ActivatedKey = "prop_deck_activated";
    public static string CustomNameKey(int deckIndex) => "prop_deck_custom_name_" + deckIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string OrderModeKey(int deckIndex) => "prop_deck_order_mode_" + deckIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How long a first clear press waits for the second, seconds.</summary>
    public const float ClearSafetyTime = 2f;

    public AudioClip? deckActivateSound, propRemoveSound, randomFillSound;

    public PropDeck[] decks = [];
    public PropDeck? currentDeck;
    public int currentDeckIndex;
    /// <summary>True while a clear press only arms the second press.</summary>
    public bool clearSafety = true;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Loads the decks, selects the stored one and restores deck mode; the catalogue calls it once its owned props are known.</summary>
    public virtual void Initialize()
    {
        decks = new PropDeck[DECK_COUNT];
        for (int i = 0; i < DECK_COUNT; i++)
        {
            decks[i] = new PropDeck();
            decks[i].Initialize(PropDeck.IdPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i);
        }
        string selected = UserData.GetString(SelectedDeckKey, "");
        currentDeckIndex = 0;
        for (int i = 0; i < DECK_COUNT; i++)
            if (decks[i].id == selected) currentDeckIndex = i;
        currentDeck = decks[currentDeckIndex];

        SetDeckActivated(IsPropDeckActivated());
        PropDeckUI.INSTANCE?.Initialize();
        SendUpdateToUI(true);
    }

    /// <summary>Shows the selected deck, its index and deck mode on the deck screen and re-arms the clear safety.</summary>
    public virtual void SendUpdateToUI(bool animateSlots)
    {
        PropDeckUI.INSTANCE?.Set(currentDeck, currentDeckIndex, IsPropDeckActivated(), animateSlots);
        PropDeckTagMeter.INSTANCE?.Refresh(false);
        clearSafety = true;
    }

    // ==== the user's operations ====

    /// <summary>Selects the previous (−1) or next (+1) deck, wrapping around; deck mode goes off.</summary>
    public void IncrementDeckSelection(int change)
    {
        if (decks.Length == 0) return;
        int index = ((currentDeckIndex + change) % DECK_COUNT + DECK_COUNT) % DECK_COUNT;
        currentDeckIndex = index;
        currentDeck = decks[index];
        UserData.SetString(SelectedDeckKey, currentDeck.id);
        SetDeckActivated(false);
        SendUpdateToUI(false);
        PropSelector.INSTANCE?.UpdatePropInDeckIcon();
        PropDeckUI.INSTANCE?.DeckChangeAnimation(change);
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
        PlayPooled(UIManager.INSTANCE?.screenTransitionSound2, 0.5f, 1.15f);
    }

    /// <summary>An empty slot takes the prop the selection list is snapped to; a filled slot is emptied.</summary>
    public void SwitchPropInSlot(int slotIndex)
    {
        if (currentDeck == null || slotIndex < 0 || slotIndex >= PropDeck.SIZE) return;
        var selector = PropSelector.INSTANCE;
        if (currentDeck.props[slotIndex] == null)
        {
            if (selector == null || !selector.snapped || selector.prevSnappedProp == null) return;
            var prop = selector.GetPropScriptById(selector.prevSnappedProp.id);
            if (prop == null) return;
            currentDeck.SetSlot(slotIndex, prop, true, true);
        }
        else currentDeck.SetSlot(slotIndex, null, true, true);

        if (!currentDeck.HasAProp() && IsPropDeckActivated()) SetDeckActivated(false);
        selector?.UpdatePropInDeckIcon();
        SendUpdateToUI(true);
    }

    /// <summary>The first press arms a <see cref="ClearSafetyTime"/> window; a second press within it empties the deck.</summary>
    public void ClearCurrentDeck()
    {
        if (currentDeck == null || !currentDeck.HasAProp()) return;
        UIManager.INSTANCE?.PlayTapSound();
        if (clearSafety)
        {
            clearSafety = false;
            CancelInvoke(nameof(ResetClearSafety));
            Invoke(ResetClearSafety, ClearSafetyTime);
            PlatformCode.ShowToast(Texts.Get("toast_strings", "press_again_to_clear_deck"), false);
            return;
        }
        clearSafety = true;
        PlatformCode.TryKillCurrentToast();
        currentDeck.Clear();
        SetDeckActivated(false);
        PropSelector.INSTANCE?.UpdatePropInDeckIcon();
        SendUpdateToUI(true);
        PlayPropRemoveSound();
    }

    /// <summary>
    /// Refills the deck at random from the owned props, capping copies of each so that the deck stays
    /// varied: fewer owned props allow more copies, twelve or more give ten different props.
    /// </summary>
    public void RandomlyFillCurrentDeck()
    {
        if (currentDeck == null) return;
        var selector = PropSelector.INSTANCE;
        int owned = selector?.GetOwnedPropCount() ?? 0;
        int d = (int)MathF.Round(0.8f * owned, MidpointRounding.AwayFromZero);
        int e = d < 2 ? 1 : d;
        int maxCopies = (PropDeck.SIZE + e - 1) / e;

        var candidates = new List<Prop>();
        if (selector != null)
            foreach (var p in selector.propScripts)
                if (selector.IsPropOwned(p.id)) candidates.Add(p);

        currentDeck.Clear();
        var copies = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int slot = 0; slot < PropDeck.SIZE && candidates.Count > 0; slot++)
        {
            int pick = Rand.Range(0, candidates.Count);
            var prop = candidates[pick];
            currentDeck.SetSlot(slot, prop, false, false);
            int n = copies.GetValueOrDefault(prop.id) + 1;
            copies[prop.id] = n;
            if (d >= PropDeck.SIZE || n >= maxCopies) candidates.RemoveAt(pick);
        }
        currentDeck.Save();
        SendUpdateToUI(true);
        PlayPooled(randomFillSound, 0.2f, 1.4f);
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>The activation button: the opposite of the stored mode.</summary>
    public void SwitchDeckActivation()
    {
        bool wasOn = IsPropDeckActivated();
        SetDeckActivated(!wasOn);
        SendUpdateToUI(true);
        if (!wasOn && IsPropDeckActivated()) PlayPooled(deckActivateSound, 1f, 1f);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void SwitchCurrentDeckOrderMode() =>
        UserData.SetString(OrderModeKey(currentDeckIndex), GetCurrentDeckOrderMode() == OrderModeOrdered ? OrderModeShuffle : OrderModeOrdered);

    /// <summary>Stores the name as given; the screen checks the font first.</summary>
    public void StoreNewDeckName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        UserData.SetString(CustomNameKey(currentDeckIndex), name);
    }

    // ==== deck mode ====

    /// <summary>
    /// Switches deck mode. An empty deck cannot be switched on (red slots, warning sound); on, the pile's
    /// rotation uses the selected deck; off, it uses all owned props.
    /// </summary>
    public virtual void SetDeckActivated(bool activated)
    {
        bool on = false;
        if (activated && (currentDeck == null || !currentDeck.HasAProp()))
        {
            PropDeckUI.INSTANCE?.FlashAllButtonsRed();
            UIManager.INSTANCE?.PlayWarningSound();
            PropSelector.INSTANCE?.SetCurrentPropDeck(null);
        }
        else if (activated)
        {
            PropSelector.INSTANCE?.SetCurrentPropDeck(currentDeck);
            PropDeckUI.INSTANCE?.BumpUI();
            on = true;
        }
        else PropSelector.INSTANCE?.SetCurrentPropDeck(null);

        UIManager.INSTANCE?.SetPropDeckIndicatorMainScreen(on, currentDeckIndex);
        PropDeckUI.INSTANCE?.HideRemoveButtons();
        UserData.SetInt(ActivatedKey, on ? 1 : 0);
    }

    /// <summary>Re-applies the stored deck mode.</summary>
    public void RefreshDeckActivation() => SetDeckActivated(IsPropDeckActivated());

    public virtual bool IsPropDeckActivated() => UserData.GetInt(ActivatedKey, 0) == 1;

    // ==== queries ====

    /// <summary>The selected deck's name; a stored name the font cannot show is replaced by the empty name.</summary>
    public string GetCurrentDeckName()
    {
        string name = UserData.GetString(CustomNameKey(currentDeckIndex), "");
        if (TextUtils.ValidateText(name)) return name;
        UserData.SetString(CustomNameKey(currentDeckIndex), "");
        return "";
    }

    public virtual string GetCurrentDeckOrderMode() => UserData.GetString(OrderModeKey(currentDeckIndex), OrderModeOrdered);

    public PropDeck[] GetPropDecks() => decks;

    public virtual PropDeck? GetCurrentPropDeck() => currentDeck;

    /// <summary>Whether the selected deck holds the prop.</summary>
    public virtual bool CurrentPropDeckContainsProp(Prop? prop) => prop != null && currentDeck != null && currentDeck.ContainsProp(prop);

    /// <summary>Whether any deck holds the prop.</summary>
    public virtual bool AnyPropDeckContainsProp(Prop? prop)
    {
        if (prop == null) return false;
        foreach (var deck in decks)
            if (deck.ContainsProp(prop)) return true;
        return false;
    }

    public void PlayPropRemoveSound() => PlayPooled(propRemoveSound, 0.3f, 1f);

    /// <summary>Arms the clear safety again; scheduled by name after a first clear press.</summary>
    public void ResetClearSafety() => clearSafety = true;

    private static void PlayPooled(AudioClip? clip, float volume, float pitch)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, volume, pitch, 0f, "");
    }
}
