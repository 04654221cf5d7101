using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The prop inspect view; until it arrives, opening it does nothing.</summary>
public class PropBigView : Component
{
    public static PropBigView? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public virtual void OpenForProp(Prop prop, bool reseted) { }
}
