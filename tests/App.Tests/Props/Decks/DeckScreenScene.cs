using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.Props.Decks;

/// <summary>
/// A headless scene with a catalogue of plain props (tags after a colon), the real deck manager and the
/// deck editor as the selection screen builds it, on a canvas, with the tag descriptions of the app.
/// </summary>
internal sealed class DeckScreenScene : IDisposable
{
    public DeckScreenScene(string[] ids, string[] owned, bool unlocked = true)
    {
        Reset();
        UserData.data = new UserDataObject();
        UserData.loaded = true;
        Varko.Core.AppClock.Pin(static () => PropsScene.Now);
        if (unlocked) UserData.SetInt(PropDeckUI.UnlockedKey, 1);
        PropsScene.StoreOwned(owned);
        Rand.InitState(2024);
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        if (!Varko.Engine.Localization.Localizer.Shared.HasTable(PropDeckUI.Table)) Varko.Engine.Localization.Localizer.Shared.LoadFolder(folder);
        Varko.Engine.Localization.Localizer.Shared.SelectLocale("fi");
        Host = new HeadlessHost { FrameLength = 0.02 };
        Host.Scene.Input.ScreenSize = new System.Numerics.Vector2(425, 825);
        Host.Scene.AddSystem(new EventSystem());
        Host.Scene.Build(scene =>
        {
            scene.CreateEntity("UIManager").AddComponent<UIManager>();
            var canvas = UiFactory.Canvas(scene, "Canvas");
            var body = scene.CreateUIEntity("Body", canvas.Entity);
            body.RectTransform.Stretch();
            var managers = scene.CreateEntity("Managers");
            var templates = scene.CreateEntity("Templates");
            templates.SetActive(false);
            var props = scene.CreateEntity("Props", templates);
            foreach (var idAndTags in ids)
            {
                var parts = idAndTags.Split(':');
                scene.CreateEntity(parts[0], props).AddComponent(new Prop { id = parts[0], tags = parts.Length > 1 ? parts[1] : "" });
            }
            var tags = PropTagCatalogue.Build(managers);
            var decks = PropDeckBuilder.Build(managers);
            PropDeckBuilder.BuildEditor(body, managers, decks, managers.FindChild(PropTagCatalogue.ParentName));
            managers.AddComponent(new PropSelector { propsParent = props });
        });
        Host.AdvanceFrame();
        Drawer.SetOpen(true, true);
        Host.AdvanceFrame();
    }

    public HeadlessHost Host { get; }
    public PropSelector Selector => PropSelector.INSTANCE!;
    public PropDeckHandler Decks => PropDeckHandler.INSTANCE!;
    public PropDeckUI UI => PropDeckUI.INSTANCE!;
    public PropDeckTagMeter Meter => PropDeckTagMeter.INSTANCE!;
    public PropDeckDrawer Drawer => UI.panel!.GetComponent<PropDeckDrawer>()!;
    public PropDeckSlotButton Slot(int i) => UI.buttons[i];

    /// <summary>Snaps the selection list to <paramref name="id"/> and presses slot <paramref name="slot"/>.</summary>
    public void Put(string id, int slot)
    {
        Selector.prevSnappedProp = Selector.GetPropScriptById(id);
        Selector.snapped = true;
        TapSlot(slot);
    }

    /// <summary>A tap on slot <paramref name="slot"/>, where it is drawn.</summary>
    public void TapSlot(int slot) => Host.Tap(Slot(slot).bgGraphic!);

    /// <summary>A tap on the previous (negative) or next deck arrow, once per step.</summary>
    public void TapDeckArrow(int steps)
    {
        for (int i = 0; i < Math.Abs(steps); i++) Host.Tap(Host.Scene.Shown(steps < 0 ? "Previous Deck" : "Next Deck"));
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
    }
}
