using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>
/// The deck editor's view. It keeps no deck state: the deck manager sends it the deck to show and it
/// forwards presses back. Until the panel's widgets arrive, these steps do nothing.
/// </summary>
public class PropDeckUI : Component
{
    public static PropDeckUI? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropDeckUI? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Builds the slot buttons; called once by the deck manager at start.</summary>
    public virtual void Initialize() { }

    /// <summary>Shows <paramref name="propDeck"/> as deck number <paramref name="index"/> + 1.</summary>
    public virtual void Set(PropDeck? propDeck, int index, bool activated, bool animateSlots) { }

    /// <summary>Reveals the deck editor.</summary>
    public virtual void EnableDeckUI(bool instant) { }

    /// <summary>Moves the deck slots' prop previews to a render layer (beneath a window that covers them, or back).</summary>
    public virtual void SetButtonPropsLayer(int layer) { }

    /// <summary>Slides the slots in from the side of <paramref name="direction"/> (−1 left, +1 right, 0 none).</summary>
    public virtual void DeckChangeAnimation(int direction) { }

    /// <summary>A punch that marks deck mode switching on.</summary>
    public virtual void BumpUI() { }

    /// <summary>Flashes one slot red; indices outside the slots are ignored.</summary>
    public virtual void FlashButtonRed(int index) { }

    public virtual void FlashAllButtonsRed() { }

    public virtual void HideRemoveButtons() { }
}
