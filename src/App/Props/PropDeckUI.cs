using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The deck editor's view; until it arrives, revealing it does nothing.</summary>
public class PropDeckUI : Component
{
    public static PropDeckUI? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Reveals the deck editor.</summary>
    public virtual void EnableDeckUI(bool instant) { }

    /// <summary>Moves the deck slots' prop previews to a render layer (beneath a window that covers them, or back).</summary>
    public virtual void SetButtonPropsLayer(int layer) { }
}
