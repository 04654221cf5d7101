using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Props;
using Varko.Tests.UI;

namespace Varko.Tests.Props;

/// <summary>
/// The pile's copies made ahead of time while the table is clear: a prop dropped from them is, in
/// everything a copy carries, the prop a fresh copy would have been, and a pile of them is counted and
/// cleared as before.
/// </summary>
public class PropPoolTests
{
    [Theory]
    [InlineData("coffee_mug")]
    [InlineData("energy_drink")]
    [InlineData("snus_tin")]
    public void A_prop_dropped_from_the_pool_is_the_prop_a_fresh_copy_would_be(string id)
    {
        var pooled = FirstDropped(id, fromPool: true);
        var fresh = FirstDropped(id, fromPool: false);
        Assert.Equal(fresh, pooled);
    }

    [Fact]
    public void The_pool_fills_only_while_the_table_is_clear_and_a_pile_empties_it_without_copying()
    {
        using var f = new FrameScene();
        var spawner = PropSpawner.INSTANCE!;
        PropSelector.INSTANCE!.SetCurrentProp("coffee_mug");
        f.Host.RunUntil(spawner.IsPropPoolFull, 600);
        var pool = f.Scene.Roots.Single(r => r.Name == "Pool Props");
        int spares = pool.ChildCount;
        spawner.SpawnPropsByCount(30, false);
        f.Seconds(3);
        Assert.True(spawner.GetPropCount() > 10);
        // The dropped props are the spares themselves, moved under the pile.
        Assert.Equal(spares - spawner.GetPropCount(), pool.ChildCount);
        Assert.All(spawner.SpawnedProps, p => Assert.NotSame(pool, p.Parent));
        Assert.False(spawner.IsPropPoolFull());

        spawner.ClearProps(true, false);
        f.Seconds(PropSpawner.ClearSeconds + 0.2);
        Assert.Empty(spawner.SpawnedProps);
        f.Host.RunUntil(spawner.IsPropPoolFull, 600);
        Assert.Equal(spares, pool.ChildCount);
    }

    // The first prop of a pile, described in the frame it lands in the world.
    private static string FirstDropped(string id, bool fromPool)
    {
        using var f = new FrameScene(arrange: () => Rand.InitState(44));
        var spawner = PropSpawner.INSTANCE!;
        var selector = PropSelector.INSTANCE!;
        selector.SetCurrentProp(id);
        var template = spawner.GetProp()!;
        f.Host.RunUntil(spawner.IsPropPoolFull, 600);
        if (!fromPool)
        {
            // Another template drops the spares; the pile's frames make none.
            spawner.SetProp(selector.GetPropScripts().First(p => p.Entity != template).Entity);
            spawner.SetProp(template);
            Assert.False(spawner.IsPropPoolFull());
        }
        spawner.SpawnPropsByCount(3, false);
        f.Host.RunUntil(() => spawner.GetPropCount() > 0, 600);
        var copy = spawner.SpawnedProps[0];
        return Describe(copy, copy);
    }

    private static string Describe(Entity root, Entity e)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{e.Name} tag={e.Tag} layer={e.Layer} active={e.ActiveSelf} scale={e.Transform.LocalScale}\n");
        foreach (var c in e.GetComponents<Component>())
        {
            text.Append(CultureInfo.InvariantCulture, $"  {c.GetType().Name} enabled={c.Enabled} state={c.State}\n");
            for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Engine bookkeeping (ids, links to the physics world) is not what the copy carries.
                    if (field.IsDefined(typeof(NotCopiedAttribute))) continue;
                    text.Append(CultureInfo.InvariantCulture, $"    {field.Name}={Value(root, field.GetValue(c))}\n");
                }
        }
        if (e.GetComponent<Rigidbody>() is { } body) text.Append(CultureInfo.InvariantCulture, $"  mass={body.Mass} kinematic={body.IsKinematic} frozen={body.IsFrozenStatic}\n");
        for (int i = 0; i < e.ChildCount; i++) text.Append(Describe(root, e.GetChild(i)));
        return text.ToString();
    }

    private static string Value(Entity root, object? value) => value switch
    {
        null => "null",
        Entity x => Where(root, x),
        Transform x => "transform of " + Where(root, x.Entity),
        Component x => x.GetType().Name + " on " + Where(root, x.Entity),
        string s => s,
        IList list => "[" + string.Join(", ", list.Cast<object?>().Select(v => Value(root, v))) + "]",
        Delegate d => "delegate " + d.Method.Name,
        _ when value.GetType().IsValueType => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        _ => value.GetType().Name,
    };

    private static string Where(Entity root, Entity e)
    {
        for (var p = e; p != null; p = p.Parent)
            if (p == root) return "inside:" + e.Name;
        return "outside:" + e.Name;
    }
}
