using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The shared pop-up offer window; until it arrives, opening it does nothing.</summary>
public class OfferWindow : Component
{
    public static OfferWindow? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Opens the window on a merchandise item.</summary>
    public virtual void EnableForMerch(string merchId, string title, float timeFactor) { }
}
