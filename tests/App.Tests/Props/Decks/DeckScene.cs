using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Props;
using Varko.Storage;

namespace Varko.Tests.Props.Decks;

/// <summary>
/// A headless scene with a live document in memory, a catalogue of plain props (owned as the test says),
/// the real deck manager and a deck screen that records what it is told.
/// </summary>
internal sealed class DeckScene : IDisposable
{
    public DeckScene()
    {
        ProcessState.Reset();
        UserData.data = new UserDataObject();
        UserData.loaded = true;
        AppClock.Pin(static () => PropsScene.Now);
        Rand.InitState(777);
        Host = new HeadlessHost { FrameLength = 0.02 };
    }

    public HeadlessHost Host { get; }
    public PropSelector Selector => PropSelector.INSTANCE!;
    public PropDeckHandler Decks => PropDeckHandler.INSTANCE!;
    public RecordingDeckUI UI { get; } = new();

    /// <summary>Builds a catalogue of <paramref name="ids"/> (tags after a colon) and runs the first frame.</summary>
    public DeckScene Start(string[] ids, string[] owned)
    {
        PropsScene.StoreOwned(owned);
        Host.Scene.Build(scene =>
        {
            var managers = scene.CreateEntity("Managers");
            managers.AddComponent<PropDeckHandler>();
            managers.AddComponent(UI);
            var templates = scene.CreateEntity("Templates");
            templates.SetActive(false);
            var props = scene.CreateEntity("Props", templates);
            foreach (var idAndTags in ids)
            {
                var parts = idAndTags.Split(':');
                var e = scene.CreateEntity(parts[0], props);
                e.AddComponent(new Prop { id = parts[0], tags = parts.Length > 1 ? parts[1] : "", unlockType = Prop.UnlockType.RandomBuyDefault });
            }
            managers.AddComponent(new PropSelector { propsParent = props });
        });
        Host.AdvanceFrame();
        return this;
    }

    public PropDeck Deck => Decks.GetCurrentPropDeck()!;

    public Prop P(string id) => Selector.GetPropScriptById(id)!;

    /// <summary>The deck's slots as ids, "-" for an empty slot.</summary>
    public static string Slots(PropDeck deck) => string.Join(",", deck.props.Select(p => p?.id ?? "-"));

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
    }

    /// <summary>Records the deck screen calls the manager makes.</summary>
    internal sealed class RecordingDeckUI : PropDeckUI
    {
        public readonly List<string> calls = new();
        public int setCount;
        public int? shownIndex;
        public bool shownActivated;

        public override void Initialize() => calls.Add("Initialize");
        public override void Set(PropDeck? propDeck, int index, bool activated, bool animateSlots)
        {
            setCount++;
            shownIndex = index;
            shownActivated = activated;
        }
        public override void FlashButtonRed(int index) => calls.Add("FlashButtonRed " + index);
        public override void FlashAllButtonsRed() => calls.Add("FlashAllButtonsRed");
        public override void BumpUI() => calls.Add("BumpUI");
        public override void DeckChangeAnimation(int direction) => calls.Add("DeckChangeAnimation " + direction);
    }
}
