using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Varko.Engine.Core;

/// <summary>
/// Deep-copies an entity tree. Component fields are copied as they are; fields that refer to an
/// entity, transform or component of the copied tree are pointed at the copy, also inside arrays and
/// lists, which are copied so that the two trees never share one. Fields marked
/// <see cref="NotCopiedAttribute"/> start at their defaults. Reflection runs once per type.
/// </summary>
internal static class EntityCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly record struct Pending(Component Original, Component Copy, Entity Owner);

    public static Entity Clone(Scene scene, Entity original)
    {
        var map = new CopyMap();
        var pending = new List<Pending>();
        var copy = CopyTree(scene, original, null, map, pending);
        foreach (var p in pending) RemapFields(p.Copy, map);
        foreach (var p in pending)
            if (p.Copy is ICopyAware aware) aware.OnCopied(p.Original, map);
        foreach (var p in pending) p.Owner.AddComponent(p.Copy);
        return copy;
    }

    private static Entity CopyTree(Scene scene, Entity source, Entity? parent, CopyMap map, List<Pending> pending)
    {
        var e = scene.CreateEntity(source.Name, parent, source.Transform is RectTransform);
        e.Tag = source.Tag;
        e.Layer = source.Layer;
        e.Transform.CopyLocalFrom(source.Transform);
        if (!source.ActiveSelf) e.SetActive(false);
        map.map[source] = e;
        map.map[source.Transform] = e.Transform;
        foreach (var c in source.components)
        {
            if (c.State == ComponentState.Destroyed) continue;
            var clone = (Component)memberwiseClone.Invoke(c, null)!;
            clone.Entity = null!;
            clone.State = ComponentState.New;
            clone.hooks = default;
            clone.routines = null;
            clone.enabledHooksCalled = false;
            clone.queuedForStart = false;
            clone.creationSerial = 0;
            map.map[c] = clone;
            pending.Add(new Pending(c, clone, e));
        }
        foreach (var child in source.children) CopyTree(scene, child, e, map, pending);
        return e;
    }

    private static void RemapFields(Component clone, CopyMap map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            if (field.IsDefined(typeof(NotCopiedAttribute)))
            {
                field.SetValue(clone, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                continue;
            }
            var value = field.GetValue(clone);
            if (value == null) continue;
            var mapped = RemapValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(clone, mapped);
        }
    }

    private static object RemapValue(object value, CopyMap map)
    {
        switch (value)
        {
            case Entity or Transform or Component:
                return map.Remap(value);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                if (array.GetType().GetElementType()!.IsValueType) return arrayCopy;
                for (int i = 0; i < arrayCopy.Length; i++)
                    if (arrayCopy.GetValue(i) is { } item) arrayCopy.SetValue(RemapValue(item, map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(item == null ? null : RemapValue(item, map));
                return listCopy;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(Component); c = c.BaseType)
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
