/*
 * Tests how a scene builds, copies, finds, reparents, reloads and destroys entities. Most tests
 * make a fresh headless host, fill the scene through a Build callback or directly, and hold on to
 * the created objects to compare them by identity. A builder is run again by Reload and then
 * overwrites the captured variables, so tests that need the earlier objects save them first. Two
 * smaller classes cover components destroyed before they start and systems added while a phase is
 * running. AssertNear is shared with the transform tests.
 */
using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Manager : Component
    {
        /// <summary>
        /// Static, so it outlives both a scene reload and a test; the test sets it to null first so
        /// that no earlier instance blocks the registration.
        /// </summary>
        public static Manager? INSTANCE;
        protected internal override void OnCreate() => RegisterSingleton(ref INSTANCE);
    }

    [Fact]
    public void SecondSingleton_DestroysItself_AndAReloadLetsANewOneRegister()
    {
        Manager.INSTANCE = null;
        using var host = FreshHost.New();
        Manager first = null!, second = null!;
        host.Scene.Build(s =>
        {
            first = s.CreateEntity("m1").AddComponent<Manager>();
            second = s.CreateEntity("m2").AddComponent<Manager>();
        });
        host.AdvanceFrame();
        Assert.Same(first, Manager.INSTANCE);
        // The first to register keeps the slot, and the later component is destroyed without
        // replacing it.
        Assert.False(second.IsAlive);

        // Reload runs the builder again, which assigns first anew, so the old instance has to be
        // saved here.
        var beforeReload = first;
        host.Scene.Reload();
        host.AdvanceFrame();
        Assert.False(beforeReload.IsAlive);
        Assert.NotSame(beforeReload, Manager.INSTANCE);
        // The destroyed manager must not hold the slot, or the reloaded one would have removed
        // itself as a duplicate.
        Assert.True(Manager.INSTANCE!.IsAlive);
    }

    /// <summary>
    /// Offers each kind of reference that copying must handle: entity, component, transform, list
    /// and array.
    /// </summary>
    private sealed class Holder : Component
    {
        public Entity? Inner;
        public Holder? Sibling;
        public Transform? Outer;
        public List<Entity> List = new();
        public Entity[] Array = [];
    }

    [Fact]
    public void Instantiate_RemapsReferencesInsideTheCopy_AndKeepsOuterOnes()
    {
        using var host = FreshHost.New();
        Entity template = null!, particles = null!, outside = null!;
        Holder holder = null!, sibling = null!;
        host.Scene.Build(s =>
        {
            outside = s.CreateEntity("outside");
            template = s.CreateEntity("can");
            particles = s.CreateEntity("particles", template);
            holder = template.AddComponent<Holder>();
            sibling = particles.AddComponent<Holder>();
            holder.Inner = particles;
            holder.Sibling = sibling;
            holder.Outer = outside.Transform;
            holder.List.Add(particles);
            holder.List.Add(outside);
            holder.Array = [particles];
        });

        // The template's child is copied along with it, so a reference to that child has a
        // counterpart to point at; the outside entity has none and is kept.
        var copy = host.Scene.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        var copiedParticles = copy.FindChild("particles")!;

        Assert.NotSame(particles, copiedParticles);
        Assert.Same(copiedParticles, copied.Inner);
        Assert.Same(copiedParticles.GetComponent<Holder>(), copied.Sibling);
        Assert.Same(outside.Transform, copied.Outer);
        // The list object itself must be new, or a change to the copy's list would also change the
        // template's.
        Assert.NotSame(holder.List, copied.List);
        // One list mixes both cases: the inner entity is replaced by its copy, the outer one
        // stays, and the order is kept.
        Assert.Equal([copiedParticles, outside], copied.List);
        Assert.Same(copiedParticles, copied.Array[0]);
        Assert.Same(particles, holder.Inner); // the original is untouched
    }

    private sealed class Narrow : Component
    {
        public float A = 1;
    }

    /// <summary>
    /// Has 24 value fields: 16 floats, 4 vectors and 4 bools. On a 64-bit runtime a boxed float or
    /// bool takes 24 bytes and a boxed Vector3 32, so boxing them all costs 20 x 24 + 4 x 32 = 608
    /// bytes.
    /// </summary>
    private sealed class Wide : Component
    {
        public float A = 1, B = 1, C = 1, D = 1, E = 1, F = 1, G = 1, H = 1, I = 1, J = 1, K = 1, L = 1, M = 1, N = 1, O = 1, P = 1;
        public Vector3 Q = Vector3.One, R = Vector3.One, S = Vector3.One, T = Vector3.One;
        public bool U = true, V = true, W = true, X = true;
    }

    [Fact]
    public void Instantiate_CopiesValueFieldsWithoutBoxingThem()
    {
        using var host = FreshHost.New();
        Entity narrow = null!, wide = null!;
        host.Scene.Build(s =>
        {
            narrow = s.CreateEntity("narrow");
            narrow.AddComponent<Narrow>();
            wide = s.CreateEntity("wide");
            wide.AddComponent<Wide>();
        });
        // Measures the allocation of one Instantiate call. Subtracting the narrow cost from the
        // wide one cancels what both copies share, such as the entity itself, and leaves the cost
        // of the fields.
        long Cost(Entity template) => Allocations.SteadyState(() => host.Scene.Instantiate(template));

        // The wide component is 128 bytes bigger; boxing its 24 value fields would cost about 600 more.
        Assert.InRange(Cost(wide) - Cost(narrow), 0, 200);
    }

    [Fact]
    public void Instantiate_UnderAParent_KeepsLocalPlacementByDefault()
    {
        using var host = FreshHost.New();
        var parent = host.Scene.CreateEntity("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = host.Scene.CreateEntity("t");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        // The copy keeps its local (1, 2, 3) under the parent at x = 10, so it ends at (11, 2, 3)
        // in the world.
        var copy = host.Scene.Instantiate(template, parent);
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
    }

    /// <summary>
    /// Kept outside the scene as a static, so the count goes on across the reload.
    /// </summary>
    private static class Counter { public static int Builds; }

    [Fact]
    public void Reload_DestroysEveryEntity_RunsTheBuilderAgain_AndKeepsStatics()
    {
        Counter.Builds = 0;
        using var host = FreshHost.New();
        Entity before = null!;
        host.Scene.Build(s =>
        {
            Counter.Builds++;
            before = s.CreateEntity("root");
        });
        host.AdvanceFrame();
        // The builder overwrites before during the reload, so the first root is kept in its own
        // variable.
        var old = before;
        host.Scene.Reload();
        host.AdvanceFrame();
        Assert.Equal(2, Counter.Builds);
        Assert.False(old.IsAlive);
        Assert.NotSame(old, before);
        // A single root shows that the rebuilt one replaced the old one and was not added beside
        // it.
        Assert.Single(host.Scene.Roots);
    }

    [Fact]
    public void Finding_ByNamePathTypeAndTag()
    {
        using var host = FreshHost.New();
        Entity panel = null!, button = null!, hidden = null!;
        host.Scene.Build(s =>
        {
            var canvas = s.CreateEntity("Canvas");
            panel = s.CreateEntity("Panel", canvas);
            button = s.CreateEntity("Button", panel);
            button.Tag = "Clickable";
            button.AddComponent<Holder>();
            hidden = s.CreateEntity("Hidden", canvas);
            hidden.AddComponent<Holder>();
            // Deactivated last, so its component exists but is skipped by searches that do not ask
            // for inactive objects.
            hidden.SetActive(false);
        });
        Assert.Same(button, host.Scene.Find("Button"));
        Assert.Same(button, host.Scene.Find("Canvas/Panel/Button"));
        Assert.Null(host.Scene.Find("Hidden"));
        // The parent of the panel is the canvas, and the button is its grandchild, so FindChild
        // searches deeper than direct children.
        Assert.Same(button, panel.Parent!.FindChild("Button"));
        Assert.Single(host.Scene.FindObjectsOfType<Holder>());
        Assert.Equal(2, host.Scene.FindObjectsOfType<Holder>(includeInactive: true).Count);
        // The search upwards starts at the entity itself, so its own component is found first.
        Assert.Same(button.GetComponent<Holder>(), button.GetComponentInParent<Holder>());
        Assert.Same(button, host.Scene.FindWithTag("Clickable").Single());
    }

    [Fact]
    public void SetParent_KeepsWorldPlacementOrLocalPlacement()
    {
        using var host = FreshHost.New();
        var parent = host.Scene.CreateEntity("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.CreateEntity("c");
        child.Transform.Position = new Vector3(1, 1, 1);

        // To stay at (1, 1, 1) under a parent at x = 5 with scale 2, the child's local x has to
        // become (1 - 5) / 2 = -2.
        child.SetParent(parent, keepWorldPlacement: true);
        AssertNear(new Vector3(1, 1, 1), child.Transform.Position);

        child.SetParent(null);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.SetParent(parent, keepWorldPlacement: false);
        // The local x of 1 is kept and doubled by the parent's scale, giving 5 + 2 x 1 = 7.
        AssertNear(new Vector3(7, 0, 0), child.Transform.Position);

        // The child is already below the parent, so this would close a loop in the hierarchy and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>
    /// Compares by distance, because composed rotations and scales rarely give exact floats. A
    /// distance equal to the tolerance still passes.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

public class DestroyBeforeStartTests
{
    private sealed class Starter : Varko.Engine.Core.Component
    {
        public bool Started;
        public bool DestroyOnCreate;
        protected internal override void OnCreate()
        {
            // Destroys the owner from inside its own creation hook, the earliest moment a
            // component can do so.
            if (DestroyOnCreate) Scene.Destroy(Entity);
        }
        protected internal override void OnStart() => Started = true;
    }

    [Fact]
    public void AComponentDestroyedBeforeItsFirstFrame_NeverStarts()
    {
        using var host = FreshHost.New();
        Starter doomed = null!, kept = null!;
        host.Scene.Build(s =>
        {
            // The instance is passed in ready made, so the flag is already set when OnCreate runs.
            doomed = s.CreateEntity("doomed").AddComponent(new Starter { DestroyOnCreate = true });
            kept = s.CreateEntity("kept").AddComponent<Starter>();
        });
        host.AdvanceFrame();
        Assert.False(doomed.Started);
        // The control case: without it the test would also pass if no component were started at
        // all.
        Assert.True(kept.Started);
    }
}

public class SceneSystemTests
{
    private sealed class Counting : SceneSystem
    {
        public int Animated;
        protected internal override void OnAnimate() => Animated++;
    }

    private sealed class AddsAnother : SceneSystem
    {
        public Counting? Added;
        /// <summary>
        /// The null check lets only the first animate phase add a system; later frames leave it
        /// alone.
        /// </summary>
        protected internal override void OnAnimate() => Added ??= Scene.AddSystem(new Counting());
    }

    [Fact]
    public void ASystemAddedDuringAPhase_JoinsFromTheNextPhaseOn()
    {
        using var host = FreshHost.New();
        var first = host.Scene.AddSystem(new AddsAnother());
        host.AdvanceFrame();
        Assert.NotNull(first.Added);
        // It was added during this frame's animate phase, so it must not be called in that same
        // phase. The next frame gives it its first call.
        Assert.Equal(0, first.Added!.Animated);
        host.AdvanceFrame();
        Assert.Equal(1, first.Added.Animated);
    }
}
