using Varko.Core;
using Varko.Engine.Core;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

// Which prop the pile drops next: the rotation, the lock and the deck that restricts the rotation.
public partial class PropSelector
{
    private readonly List<Entity> propRotation = new();
    private int rotationIndex = -1;
    /// <summary>The catalogue object the pile drops now.</summary>
    public Entity? currentProp;
    private PropDeck? currentPropDeck;
    public bool locked;
    private bool skipNewRotationShuffleCheck = true;
    private bool newRotationShuffled;

    /// <summary>The prop snapped on the selection screen, which the lock takes; none until that screen sets it.</summary>
    public Prop? prevSnappedProp;

    /// <summary>The current rotation (read-only use); entries may repeat when a deck holds a prop twice.</summary>
    public IReadOnlyList<Entity> PropRotation => propRotation;

    /// <summary>Advances the rotation, generating a new one at its end; a valid lock keeps the current prop.</summary>
    public void NextProp()
    {
        if (IsPropLockedAndValid()) return;
        if (propRotation.Count == 0 || rotationIndex >= propRotation.Count - 1) GeneratePropRotation(null);
        else rotationIndex++;
        currentProp = rotationIndex >= 0 && rotationIndex < propRotation.Count ? propRotation[rotationIndex] : currentProp;
        UpdateProp();
    }

    /// <summary>Hands the current prop to the pile and to the main screen's preview.</summary>
    public void UpdateProp()
    {
        if (currentProp == null) return;
        PropSpawner.INSTANCE?.SetProp(currentProp);
        UIManager.INSTANCE?.SetNewPreviewProp(currentProp);
    }

    /// <summary>
    /// A new rotation: the deck's slots or the owned props, shuffled; <paramref name="firstProp"/> goes
    /// first when given, and otherwise the prop that was current never starts the new round.
    /// </summary>
    public void GeneratePropRotation(Entity? firstProp)
    {
        if (skipNewRotationShuffleCheck) skipNewRotationShuffleCheck = false;
        else newRotationShuffled = true;

        var previous = currentProp;
        propRotation.Clear();
        if (currentPropDeck != null && !currentPropDeck.HasAProp())
        {
            if (PropDeckHandler.INSTANCE is { } decks) decks.SetDeckActivated(false);
            currentPropDeck = null;
        }
        if (currentPropDeck != null)
        {
            propRotation.AddRange(currentPropDeck.propGameObjects);
            if (PropDeckHandler.INSTANCE?.GetCurrentDeckOrderMode() == PropDeckHandler.OrderModeOrdered)
            {
                rotationIndex = 0;
                return;
            }
        }
        else propRotation.AddRange(ownedProps);

        propRotation.Shuffle();
        rotationIndex = 0;
        int n = propRotation.Count;
        if (n < 2) return;
        if (firstProp != null)
        {
            int at = propRotation.IndexOf(firstProp);
            if (at >= 0)
            {
                propRotation.RemoveAt(at);
                propRotation.Insert(0, firstProp);
                return;
            }
        }
        if (previous != null && ReferenceEquals(propRotation[0], previous))
        {
            propRotation.RemoveAt(0);
            int k = n == 2 ? 1 : Rand.Range(1, n - 1);
            propRotation.Insert(k, previous);
        }
    }

    /// <summary>Whether a rotation was generated since the last call; clears the flag.</summary>
    public bool CheckNewRotationShuffled()
    {
        bool shuffled = newRotationShuffled;
        newRotationShuffled = false;
        return shuffled;
    }

    /// <summary>Puts a prop on the table at once: the lock and deck mode go off; the rotation stays.</summary>
    public void SetCurrentProp(Entity? prop)
    {
        if (prop == null) return;
        SetPropLock(false);
        if (PropDeckHandler.INSTANCE is { } decks)
        {
            decks.SetDeckActivated(false);
            decks.SendUpdateToUI(true);
        }
        currentPropDeck = null;
        currentProp = prop;
        UpdateProp();
    }

    public virtual void SetCurrentProp(string id) => SetCurrentProp(PropPrefabById(id));

    /// <summary>The deck that restricts the rotation from its next generation; a deck switches the lock off.</summary>
    public void SetCurrentPropDeck(PropDeck? deck)
    {
        if (deck != null) SetPropLock(false);
        currentPropDeck = deck;
    }

    public PropDeck? GetCurrentPropDeck() => currentPropDeck;

    /// <summary>Locks the snapped owned prop onto the table, or clears the lock. No save is requested.</summary>
    public void SetPropLock(bool setLocked)
    {
        if (setLocked == locked) return;
        if (setLocked && prevSnappedProp is { } snapped && IsPropOwned(snapped.id))
        {
            UserData.SetString(LockedPropKey, snapped.id);
            SetCurrentProp(snapped.Entity);
            MoveToProp(snapped, defaultPropTweenTime);
            locked = true;
        }
        else
        {
            UserData.SetString(LockedPropKey, "");
            locked = false;
        }
        UIManager.INSTANCE?.UpdatePropLockButton();
    }

    public void TogglePropLock() => SetPropLock(!locked);

    public bool IsPropLocked() => locked;

    public string GetLockedPropId() => UserData.GetString(LockedPropKey, "");

    /// <summary>The stored lock names a catalogue prop that is owned.</summary>
    public bool IsPropLockedAndValid()
    {
        string id = GetLockedPropId();
        return id.Length > 0 && DoesPropExist(id) && IsPropOwned(id);
    }
}
