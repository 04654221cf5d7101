using Varko.Engine.Core;
using Varko.Props;

namespace Varko;

/// <summary>Builds the prop deck manager beside the selection screen's managers.</summary>
public static class PropDeckBuilder
{
    public static PropDeckHandler Build(Entity managers) => managers.AddComponent<PropDeckHandler>();
}
