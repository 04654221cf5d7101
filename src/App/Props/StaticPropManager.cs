using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>A manager the pile hands every new copy of a prop that asks for one (<see cref="Prop.hasStaticManager"/>).</summary>
public abstract class StaticPropManager : Component
{
    public abstract void NewProp(Prop prop);
}
