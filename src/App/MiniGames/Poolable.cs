using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>Marks a reusable scene object; objects with the same id are interchangeable copies of one template.</summary>
public class Poolable : Component
{
    /// <summary>The key of the pool the object belongs to.</summary>
    public string poolableId = "";
}
