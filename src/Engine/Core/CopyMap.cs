namespace Varko.Engine.Core;

/// <summary>
/// Originals to copies for one <see cref="Scene.Instantiate(Entity, Entity?, bool)"/>: entities,
/// transforms and components of the copied tree. Anything else maps to itself.
/// </summary>
public sealed class CopyMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied tree; else the original.</summary>
    public T Remap<T>(T original) where T : class =>
        original != null && map.TryGetValue(original, out var copy) ? (T)copy : original!;
}
