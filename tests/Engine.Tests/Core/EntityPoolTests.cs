/*
 * Checks a pool that keeps copies of a template ready and hands one out per Take. Fill adds spares
 * up to Target, and Take gives one to the parent it is passed, or copies the template when no
 * spare is left. Build supplies the scene for the tests: a template under an inactive shelf and an
 * active parent for the copies. One test sets a taken copy against a plain Instantiate; others run
 * the pool dry, or change or destroy the template and the spares.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Core;

public class EntityPoolTests
{
    /// <summary>
    /// Refers to a child both directly and through a list, so a copy shows whether both references
    /// were turned to its own child and whether it got a list of its own.
    /// </summary>
    private sealed class Part : Component
    {
        public Entity? Child;
        public List<Entity> Children = new();
        public int Value;
    }

    private static (HeadlessHost Host, Entity Template, Entity Parent, List<string> Events) Build()
    {
        var host = FreshHost.New();
        var events = new List<string>();
        Entity template = null!, parent = null!;
        host.Scene.Build(s =>
        {
            var shelf = s.CreateEntity("shelf");
            // With the shelf off nothing below it is active in the hierarchy, so the template's
            // own components stay uncreated, while copies placed under the active pile come alive.
            shelf.SetActive(false);
            template = s.CreateEntity("can", shelf);
            template.Tag = "Prop";
            template.Layer = 9;
            template.Transform.LocalPosition = new Vector3(1, 2, 3);
            var child = s.CreateEntity("label", template);
            var part = template.AddComponent<Part>();
            part.Child = child;
            part.Children.Add(child);
            part.Value = 7;
            var recorder = child.AddComponent<Recorder>();
            recorder.Events = events;
            recorder.Label = "label";
            parent = s.CreateEntity("pile");
            parent.Transform.Position = new Vector3(10, 0, 0);
        });
        return (host, template, parent, events);
    }

    [Fact]
    public void Take_GivesASpareThatIsCreatedOnlyNow_LikeAFreshCopy()
    {
        var (host, template, parent, events) = Build();
        using var _ = host;
        var pool = new EntityPool(host.Scene, "cans") { Target = 2, Template = template };
        // Five are allowed but Target is 2, so two are made; the return value is the number made.
        Assert.Equal(2, pool.Fill(5));
        Assert.True(pool.IsFull);
        Assert.Empty(events); // a spare is never alive before it is taken

        var fresh = host.Scene.Instantiate(template, parent);
        var freshEvents = events.ToList();
        // Emptied between the two copies, so that the comparison below sets the hooks of one
        // against those of the other.
        events.Clear();
        var taken = pool.Take(parent);

        Assert.Equal(1, pool.Count);
        Assert.Equal(freshEvents, events);
        Assert.Same(parent, taken.Parent);
        Assert.True(taken.ActiveInHierarchy);
        foreach (var copy in new[] { fresh, taken })
        {
            var part = copy.GetComponent<Part>()!;
            var child = copy.FindChild("label")!;
            Assert.Equal(("can", "Prop", 9), (copy.Name, copy.Tag, copy.Layer));
            // Parent x 10 plus local x 1 gives 11: a copy keeps the template's local position
            // under its new parent.
            Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
            Assert.Same(child, part.Child);
            Assert.Equal([child], part.Children);
            Assert.Equal(7, part.Value);
        }
        Assert.Equal(fresh.FindChild("label")!.GetComponent<Recorder>()!.State, taken.FindChild("label")!.GetComponent<Recorder>()!.State);
        Assert.NotSame(fresh.GetComponent<Part>()!.Children, taken.GetComponent<Part>()!.Children);
        // The fresh copy is at index 0 and the taken one at 1, the last of two children, just
        // where a newly made child would go.
        Assert.Equal(parent.ChildCount - 1, taken.SiblingIndex);
    }

    [Fact]
    public void Take_WithNoSpareLeft_MakesAFreshCopy()
    {
        var (host, template, parent, _) = Build();
        using var _h = host;
        var pool = new EntityPool(host.Scene, "cans") { Target = 1, Template = template };
        pool.Fill(1);
        var first = pool.Take(parent);
        // The only spare is gone by now, so this one is copied from the template on the spot. Take
        // does not refill the pool, which is why IsFull is false at the end.
        var second = pool.Take(parent);
        Assert.NotSame(first, second);
        Assert.Equal(2, parent.ChildCount);
        Assert.Equal(7, second.GetComponent<Part>()!.Value);
        Assert.False(pool.IsFull);
    }

    [Fact]
    public void AnotherTemplate_DropsTheOldSpares()
    {
        var (host, template, parent, _) = Build();
        using var _h = host;
        var other = host.Scene.CreateEntity("bottle");
        var pool = new EntityPool(host.Scene, "cans") { Target = 3, Template = template };
        pool.Fill(3);
        pool.Template = other;
        Assert.Equal(0, pool.Count);
        // Scene.Destroy takes effect at the end of a frame, so one is run before the remaining
        // parts are counted.
        host.AdvanceFrame();
        // Nothing was filled since the change, so this is a fresh copy of the new template; it has
        // no Part and does not disturb the count below.
        Assert.Equal("bottle", pool.Take(parent).Name);
        // Only the template keeps a part: the old spares went with their holder.
        Assert.Same(template, Assert.Single(host.Scene.FindObjectsOfType<Part>(includeInactive: true)).Entity);
    }

    [Fact]
    public void SparesDestroyedFromOutside_AreNeverTaken_AndAreMadeAgain()
    {
        var (host, template, parent, _) = Build();
        using var _h = host;
        var pool = new EntityPool(host.Scene, "cans") { Target = 2, Template = template };
        pool.Fill(2);
        // As a scene reload does to everything: the holder and its spares go, the template (here) stays.
        var holder = host.Scene.FindObjectsOfType<Part>(includeInactive: true).First(p => p.Entity != template).Entity.Parent!;
        // The holder was reached through a spare: a Part that is not on the template sits on one,
        // and that entity's parent is the holder. The pool gets no word of this and must find out
        // for itself that its spares are dead.
        host.Scene.DestroyImmediate(holder);
        var taken = pool.Take(parent);
        Assert.True(taken.IsAlive);
        Assert.Equal(0, pool.Count);
        Assert.Equal(2, pool.Fill(2));
    }

    [Fact]
    public void AReload_ThatTakesTheTemplate_LeavesNothingToCopy()
    {
        var (host, template, parent, _) = Build();
        using var _h = host;
        var pool = new EntityPool(host.Scene, "cans") { Target = 2, Template = template };
        pool.Fill(2);
        host.Scene.DestroyAll();
        // With the template gone Fill makes nothing and returns 0, while Take, which has to return
        // an entity, throws.
        Assert.Equal(0, pool.Fill(2));
        Assert.Throws<InvalidOperationException>(() => pool.Take(parent));
    }
}
