using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Physics;
using Varko.Props;

namespace Varko.Tests.Props.Items;

/// <summary>
/// A headless scene with the real prop catalogue and an inspect view that only counts its resets, so that
/// copies of catalogue props can be shown, tapped and turned on the manual clock. Process state is reset on both ends.
/// </summary>
internal sealed class ItemScene : IDisposable
{
    public ItemScene()
    {
        Reset();
        Rand.InitState(4321);
        Host = new HeadlessHost { FrameLength = 0.02 };
        Host.Scene.Build(scene =>
        {
            var root = scene.CreateEntity("Root");
            (Catalogue, _) = PropCatalogueBuilder.Build(root);
            View = scene.CreateEntity("View").AddComponent<CountingView>();
        });
        Host.AdvanceFrame();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Entity Catalogue { get; private set; } = null!;
    public CountingView View { get; private set; } = null!;

    /// <summary>
    /// A copy of catalogue prop <paramref name="id"/> under the view, started, without its body: the test
    /// turns it by hand, as a finger would.
    /// </summary>
    public T Copy<T>(string id) where T : Prop
    {
        var template = Catalogue.FindChild(id) ?? throw new ArgumentException("no prop " + id);
        var copy = Scene.Instantiate(template, View.Entity);
        if (copy.GetComponent<Rigidbody>() is { } body) Scene.Destroy(body);
        Host.AdvanceFrame();
        return copy.GetComponent<T>() ?? throw new ArgumentException(id + " is no " + typeof(T).Name);
    }

    /// <summary>A copy shown in the inspect view.</summary>
    public T Show<T>(string id) where T : Prop
    {
        var prop = Copy<T>(id);
        prop.OnBigUIDisplay(true);
        return prop;
    }

    public void Seconds(double s) => Host.AdvanceSeconds(s);

    public void Dispose()
    {
        Host.Dispose();
        Reset();
    }

    private static void Reset()
    {
        Varko.Core.ProcessState.Reset();
    }

    /// <summary>An inspect view that records the resets asked of it.</summary>
    internal sealed class CountingView : PropBigView
    {
        public int resets;
        public int torqueResets;

        public override void ResetProp() => resets++;

        public override void ResetTorque() => torqueResets++;
    }
}
