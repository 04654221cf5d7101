using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>
/// The prop decks as far as the catalogue and the pile need them. Until decks arrive there is no deck,
/// deck mode is off and nothing is shown.
/// </summary>
public class PropDeckHandler : Component
{
    public static PropDeckHandler? INSTANCE;

    /// <summary>Owned props needed before decks open.</summary>
    public const int MIN_PROPS_FOR_DECKS = 6;

    /// <summary>The order mode that plays a deck's slots in order.</summary>
    public const string OrderModeOrdered = "ordered";
    /// <summary>The order mode that shuffles a deck's slots.</summary>
    public const string OrderModeShuffle = "shuffle";

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Loads the decks and restores deck mode.</summary>
    public virtual void Initialize() { }

    /// <summary>Switches deck mode; off clears the catalogue's current deck.</summary>
    public virtual void SetDeckActivated(bool activated) => PropSelector.INSTANCE?.SetCurrentPropDeck(null);

    public virtual void SendUpdateToUI(bool animateSlots) { }

    public virtual string GetCurrentDeckOrderMode() => OrderModeOrdered;

    public virtual bool IsPropDeckActivated() => false;

    public virtual PropDeck? GetCurrentPropDeck() => null;

    /// <summary>Whether the selected deck holds the prop.</summary>
    public virtual bool CurrentPropDeckContainsProp(Prop prop) => false;

    /// <summary>Whether any deck holds the prop.</summary>
    public virtual bool AnyPropDeckContainsProp(Prop prop) => false;
}
