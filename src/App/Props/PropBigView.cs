using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The prop inspect view; until it arrives, opening it does nothing.</summary>
public class PropBigView : Component
{
    public static PropBigView? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropBigView? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public virtual void OpenForProp(Prop prop, bool reseted) { }
}
