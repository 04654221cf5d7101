using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The prop inspect view; until it arrives, opening it does nothing.</summary>
public class PropBigView : Component
{
    public static PropBigView? INSTANCE;

    /// <summary>The local angles a prop copy starts at in the inspect view.</summary>
    public static readonly System.Numerics.Vector3 PropStartEuler = new(335, 320, 5);

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public static System.Numerics.Vector3 GetPropStartEuler() => PropStartEuler;

    public virtual void OpenForProp(Prop prop, bool reseted) { }
}
