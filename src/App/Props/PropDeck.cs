using Varko.Core;
using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Props;

/// <summary>
/// One of the user's prop decks: <see cref="SIZE"/> slots, each holding a catalogue prop or nothing,
/// stored as one text key. The pile's rotation plays <see cref="propGameObjects"/> while the deck is active.
/// </summary>
public class PropDeck
{
    /// <summary>Slots per deck.</summary>
    public const int SIZE = 10;
    /// <summary>Whether one prop may fill several slots.</summary>
    public const bool ALLOW_DUPLICATES = true;

    /// <summary>The stored word of an empty slot.</summary>
    public const string EmptySlot = "none";
    /// <summary>Prefix of a deck's id; the index follows.</summary>
    public const string IdPrefix = "prop_deck_";

    public string id = "";
    public int index;
    /// <summary>The catalogue prop in each slot, null for an empty slot.</summary>
    public Prop?[] props = new Prop?[SIZE];
    /// <summary>The catalogue object in each filled slot, in slot order; a prop appears once per slot it fills.</summary>
    public List<Entity> propGameObjects = new();

    /// <summary>The stored key of a deck's contents.</summary>
    public static string ContentsKey(string deckId) => "prop_deck_contents_" + deckId;

    /// <summary>Sets id and index and loads the slots from the document.</summary>
    public void Initialize(string newId, int newIndex)
    {
        ArgumentNullException.ThrowIfNull(newId);
        id = newId;
        index = newIndex;
        Load();
    }

    private void Load()
    {
        props = new Prop?[SIZE];
        string[] entries = UserData.GetString(ContentsKey(id), "").Split(';');
        var selector = PropSelector.INSTANCE;
        for (int i = 0; i < SIZE && i < entries.Length; i++)
        {
            if (selector == null) break;
            // Unknown ids and props no longer owned load as empty slots; the text stays until the next save.
            var prop = selector.GetPropScriptById(entries[i]);
            if (prop != null && selector.IsPropOwned(prop.id)) props[i] = prop;
        }
        RebuildGameObjects();
    }

    /// <summary>
    /// Puts <paramref name="prop"/> (or nothing) into slot <paramref name="slotIndex"/>. An unowned prop is refused
    /// with a red flash and the warning sound and empties the slot. Indices outside the deck are ignored.
    /// </summary>
    public void SetSlot(int slotIndex, Prop? prop, bool save, bool playSound)
    {
        if (slotIndex < 0 || slotIndex >= SIZE) return;
        if (prop != null && PropSelector.INSTANCE?.IsPropOwned(prop.id) != true)
        {
            PropDeckUI.INSTANCE?.FlashButtonRed(slotIndex);
            Varko.UI.UIManager.INSTANCE?.PlayWarningSound();
            prop = null;
        }
        if (ReferenceEquals(props[slotIndex], prop)) return;

        if (playSound)
        {
            if (prop != null)
            {
                var clip = prop.spawnSound ?? PropSpawner.INSTANCE?.propSpawnSound;
                if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, 0.6f, prop.spawnSoundPitch, 0.01f, Prop.AudioSourceName);
                PropDeckTagMeter.INSTANCE?.FlashPropTag(prop);
            }
            else PropDeckHandler.INSTANCE?.PlayPropRemoveSound();
        }

        props[slotIndex] = prop;
        if (save) Save();
    }

    /// <summary>Rebuilds the slot objects and writes the ten slots to the document.</summary>
    public void Save()
    {
        RebuildGameObjects();
        UserData.SetString(ContentsKey(id), ContentsText());
    }

    /// <summary>Empties every slot, silently, and writes the deck.</summary>
    public void Clear()
    {
        for (int i = 0; i < SIZE; i++) props[i] = null;
        Save();
    }

    /// <summary>The stored form: ten entries, each a prop id or "none", joined by ";".</summary>
    public string ContentsText()
    {
        var parts = new string[SIZE];
        for (int i = 0; i < SIZE; i++) parts[i] = props[i]?.id ?? EmptySlot;
        return string.Join(';', parts);
    }

    private void RebuildGameObjects()
    {
        propGameObjects.Clear();
        foreach (var p in props)
            if (p != null) propGameObjects.Add(p.Entity);
    }

    // Both read the slot objects, which every load and save rebuild, so the rotation and the counts agree.
    public bool HasAProp() => propGameObjects.Count > 0;

    public int GetPropCount() => propGameObjects.Count;

    /// <summary>Whether a slot holds a prop with the same id; false for none.</summary>
    public bool ContainsProp(Prop? prop)
    {
        if (prop == null) return false;
        foreach (var p in props)
            if (p != null && p.id == prop.id) return true;
        return false;
    }

    public Prop?[] GetProps() => props;

    public List<Entity> GetPropGameObjects() => propGameObjects;

    public string GetID() => id;

    public int GetIndex() => index;
}
