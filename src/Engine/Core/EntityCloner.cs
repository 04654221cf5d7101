using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Varko.Engine.Core;

/// <summary>
/// Deep-copies an entity tree. Component fields are copied as they are; fields that refer to an
/// entity, transform or component of the copied tree are pointed at the copy, also inside arrays and
/// lists, which are copied so that the two trees never share one. Fields marked
/// <see cref="NotCopiedAttribute"/> start at their defaults. Reflection runs once per type: it makes a
/// plan that reads only the fields that can refer to the tree (value fields are already copied), through
/// compiled readers, so a copy boxes nothing.
/// </summary>
internal static class EntityCloner
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> planCache = new();
    private static readonly Func<object, object> memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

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
            var clone = (Component)memberwiseClone(c);
            clone.Entity = null!;
            clone.State = ComponentState.New;
            clone.hooks = default;
            clone.routines = null;
            clone.enabledHooksCalled = false;
            clone.queuedForStart = false;
            clone.creationSerial = 0;
            clone.pendingDestroy = false;
            map.map[c] = clone;
            pending.Add(new Pending(c, clone, e));
        }
        foreach (var child in source.children) CopyTree(scene, child, e, map, pending);
        return e;
    }

    private static void RemapFields(Component clone, CopyMap map)
    {
        var plan = planCache.GetOrAdd(clone.GetType(), CopyPlan.For);
        for (int i = 0; i < plan.Reset.Length; i++) plan.Reset[i].SetValue(clone, plan.ResetValues[i]);
        foreach (var (field, read) in plan.References)
        {
            var value = read(clone);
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

    /// <summary>What a copy of one component type must touch after the memberwise copy.</summary>
    private sealed class CopyPlan
    {
        /// <summary>[NotCopied] fields and the default each goes back to.</summary>
        public FieldInfo[] Reset = [];
        public object?[] ResetValues = [];
        /// <summary>Fields whose value may be an entity, transform, component, array or list.</summary>
        public (FieldInfo Field, Func<Component, object?> Read)[] References = [];

        public static CopyPlan For(Type type)
        {
            var reset = new List<FieldInfo>();
            var references = new List<(FieldInfo, Func<Component, object?>)>();
            for (var c = type; c != null && c != typeof(Component); c = c.BaseType)
                foreach (var field in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsDefined(typeof(NotCopiedAttribute))) reset.Add(field);
                    else if (MayReferToTheTree(field.FieldType)) references.Add((field, Reader(field)));
                }
            return new CopyPlan
            {
                Reset = reset.ToArray(),
                ResetValues = reset.Select(f => f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null).ToArray(),
                References = references.ToArray(),
            };
        }

        private static bool MayReferToTheTree(Type t)
        {
            if (t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return false;
            if (t == typeof(object) || t.IsInterface || t.IsArray) return true;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return true;
            return Related(t, typeof(Entity)) || Related(t, typeof(Transform)) || Related(t, typeof(Component));
        }

        private static bool Related(Type a, Type b) => a.IsAssignableFrom(b) || b.IsAssignableFrom(a);

        private static Func<Component, object?> Reader(FieldInfo field)
        {
            var component = Expression.Parameter(typeof(Component));
            var read = Expression.Field(Expression.Convert(component, field.DeclaringType!), field);
            return Expression.Lambda<Func<Component, object?>>(Expression.Convert(read, typeof(object)), component).Compile();
        }
    }
}
