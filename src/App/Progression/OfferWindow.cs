using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The shared pop-up offer window; until it arrives, opening it does nothing.</summary>
public class OfferWindow : Component
{
    public static OfferWindow? INSTANCE { get => Live(instance); set => instance = value; }
    private static OfferWindow? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Opens the window on a merchandise item.</summary>
    public virtual void EnableForMerch(string merchId, string title, float timeFactor) { }
}
