using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko.Tests.Props.Inspect;

/// <summary>
/// A headless scene with the real prop catalogue and selector, the screen controller with its interface
/// prop camera, and the inspect view as the app builds it on an overlay canvas.
/// </summary>
internal sealed class InspectScene : IDisposable
{
    public InspectScene(params string[] owned)
    {
        Reset();
        Varko.Storage.UserData.data = new Varko.Storage.UserDataObject();
        Varko.Storage.UserData.loaded = true;
        Varko.Core.AppClock.Pin(static () => PropsScene.Now);
        PropsScene.StoreOwned(owned);
        Rand.InitState(99);
        Host = new HeadlessHost { FrameLength = 0.02 };
        Host.Scene.Build(scene =>
        {
            scene.GetOrAddSystem<EventSystem>();
            var ui = scene.CreateEntity("UIManager").AddComponent<UIManager>();
            UI = ui;
            ui.uiPropCamera = scene.CreateEntity("UIPropCamera").AddComponent(new Camera { Projection = CameraProjection.Orthographic });
            var canvas = UiFactory.Canvas(scene, "Overlay");
            var managers = scene.CreateEntity("Managers");
            var root = scene.CreateEntity("Root");
            var (catalogue, _) = PropCatalogueBuilder.Build(root);
            managers.AddComponent(new PropSelector { propsParent = catalogue });
            View = PropBigViewBuilder.Build(canvas.Entity, managers, ui);
        });
        Host.AdvanceFrame();
        Seconds(0.5); // past the controller's own touch block at start
    }

    public HeadlessHost Host { get; }
    public UIManager UI { get; private set; } = null!;
    public PropBigView View { get; private set; } = null!;
    public PropSelector Selector => PropSelector.INSTANCE!;

    public Prop P(string id) => Selector.PropScriptById(id) ?? throw new ArgumentException("no prop " + id);

    /// <summary>Opens the view for <paramref name="id"/> and lets the opening run out.</summary>
    public Prop Open(string id)
    {
        View.OpenForProp(P(id), false);
        Seconds(0.3);
        return View.propScript ?? throw new InvalidOperationException("nothing shown");
    }

    public void Seconds(double s) => Host.AdvanceSeconds(s, 0.02);

    public void Dispose()
    {
        Host.Dispose();
        Reset();
    }

    private static void Reset()
    {
        Varko.Core.ProcessState.Reset();
        Varko.Core.SystemSettings.RestoreDefaultGravity();
    }
}
