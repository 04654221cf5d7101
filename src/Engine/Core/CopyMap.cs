using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Varko.Engine.Core;

/// <summary>
/// Originals to copies for one <see cref="Scene.Instantiate(Entity, Entity?, bool)"/>: entities,
/// transforms and components of the copied tree. Anything else maps to itself.
/// </summary>
public sealed class CopyMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> closureFields = new();
    private static readonly Func<object, object> memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied tree; else the original.</summary>
    public T Remap<T>(T original) where T : class =>
        original != null && map.TryGetValue(original, out var copy) ? (T)copy : original!;

    /// <summary>
    /// <paramref name="listener"/> as the copy should have it: a method of an entity, transform or
    /// component inside the copied tree is bound to its copy, and a lambda that captured such objects
    /// gets its own captures pointed at the copies. A listener that refers to nothing inside the tree
    /// (a manager's method, a static one) is returned as it is.
    /// </summary>
    public TDelegate RemapListener<TDelegate>(TDelegate listener) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var target = RemapTarget(listener.Target);
        return ReferenceEquals(target, listener.Target)
            ? listener
            : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), target, listener.Method);
    }

    private object? RemapTarget(object? target)
    {
        switch (target)
        {
            case null:
                return null;
            case Entity or Transform or Component:
                return Remap(target);
            case Delegate d:
                var remapped = RemapTarget(d.Target);
                return ReferenceEquals(remapped, d.Target) ? d : Delegate.CreateDelegate(d.GetType(), remapped, d.Method);
        }
        if (!target.GetType().IsDefined(typeof(CompilerGeneratedAttribute))) return target;
        // A lambda's captured variables live in a compiler-made object; copy it only when a capture changes.
        object? copy = null;
        foreach (var field in closureFields.GetOrAdd(target.GetType(), t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)))
        {
            if (field.FieldType.IsValueType) continue;
            var value = field.GetValue(target);
            var mapped = RemapTarget(value);
            if (ReferenceEquals(mapped, value)) continue;
            copy ??= memberwiseClone(target);
            field.SetValue(copy, mapped);
        }
        return copy ?? target;
    }
}
