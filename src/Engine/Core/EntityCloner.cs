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

    // One copy's scratch, kept between copies so that a copy allocates only what the copied tree needs.
    // A copy made from inside another one's callbacks gets its own; scenes on other threads have theirs.
    [ThreadStatic] private static CopyMap? spareMap;
    [ThreadStatic] private static List<Pending>? sparePending;

    public static Entity Clone(Scene scene, Entity original)
    {
        var map = spareMap ?? new CopyMap();
        var pending = sparePending ?? new List<Pending>();
        spareMap = null;
        sparePending = null;
        try
        {
            var copy = CopyTree(scene, original, null, map, pending);
            foreach (var p in pending) RemapFields(p.Copy, map);
            foreach (var p in pending)
                if (p.Copy is ICopyAware aware) aware.OnCopied(p.Original, map);
            foreach (var p in pending) p.Owner.AddComponent(p.Copy);
            return copy;
        }
        finally
        {
            map.map.Clear();
            pending.Clear();
            spareMap = map;
            sparePending = pending;
        }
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
                if (!CollectionCopier.For(array.GetType()).RemapsItems) return arrayCopy;
                for (int i = 0; i < arrayCopy.Length; i++)
                    if (arrayCopy.GetValue(i) is { } item) arrayCopy.SetValue(RemapValue(item, map), i);
                return arrayCopy;
            case IList list when CollectionCopier.For(value.GetType()) is { Copy: { } copyList } copier:
                var listCopy = (IList)copyList(list);
                if (!copier.RemapsItems) return listCopy;
                for (int i = 0; i < listCopy.Count; i++)
                    if (listCopy[i] is { } item) listCopy[i] = RemapValue(item, map);
                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>
    /// How an array or a <see cref="List{T}"/> is copied: a list through a compiled constructor that takes
    /// the original, and its items remapped only where an item can refer to the tree.
    /// </summary>
    private sealed class CollectionCopier
    {
        private static readonly ConcurrentDictionary<Type, CollectionCopier> cache = new();

        /// <summary>Copies a list; none for an array or anything that is no <see cref="List{T}"/>.</summary>
        public Func<object, object>? Copy;
        public bool RemapsItems;

        public static CollectionCopier For(Type type) => cache.GetOrAdd(type, Make);

        private static CollectionCopier Make(Type type)
        {
            if (type.IsArray) return new CollectionCopier { RemapsItems = CopyPlan.MayReferToTheTree(type.GetElementType()!) };
            if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return new CollectionCopier();
            var item = type.GetGenericArguments()[0];
            var original = Expression.Parameter(typeof(object));
            var construct = type.GetConstructor([typeof(IEnumerable<>).MakeGenericType(item)])!;
            var body = Expression.New(construct, Expression.Convert(original, type));
            return new CollectionCopier
            {
                Copy = Expression.Lambda<Func<object, object>>(body, original).Compile(),
                RemapsItems = CopyPlan.MayReferToTheTree(item),
            };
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

        public static bool MayReferToTheTree(Type t)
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
