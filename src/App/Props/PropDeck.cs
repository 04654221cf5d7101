using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>A deck of props that restricts the pile's rotation: its filled slots, in slot order.</summary>
public class PropDeck
{
    /// <summary>The catalogue object in each filled slot; a prop appears once per slot it fills.</summary>
    public List<Entity> propGameObjects = new();

    public bool HasAProp() => propGameObjects.Count > 0;

    public int GetPropCount() => propGameObjects.Count;
}
