namespace Varko.Engine.Audio;

/// <summary>The interface sounds <see cref="SoundSynthesizer"/> can make.</summary>
public enum InterfaceSound
{
    /// <summary>A soft, short blip for ordinary buttons.</summary>
    Tap,
    /// <summary>A knock on wood, for panel swaps.</summary>
    WoodenTap,
    /// <summary>A dry click, for toggles.</summary>
    Click,
    /// <summary>Air rushing past, for sliding screens.</summary>
    Whoosh,
    /// <summary>A bright two-note chime.</summary>
    Coin,
    /// <summary>A rising three-note chime with a sparkle.</summary>
    Buy,
    /// <summary>The first two notes of <see cref="Buy"/>.</summary>
    BuyShort,
    /// <summary>Two low buzzes, for refusals.</summary>
    Warning,
    /// <summary>A low thump.</summary>
    Bump,
    /// <summary>A springy rising "boing".</summary>
    Bounce,
    /// <summary>A tiny tick, for scrolling lists.</summary>
    Tick,
    /// <summary>A quick rising pop.</summary>
    Pop,
}
