using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Physics;
using Varko.Progression;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.Props;

/// <summary>One catalogue entry of a test scene.</summary>
internal readonly record struct TestProp(string Id, Prop.UnlockType Unlock = Prop.UnlockType.RandomBuyDefault, bool Default = false, bool Golden = false, string GameId = "");

/// <summary>
/// A headless scene with a live document in memory, a pinned local clock, a catalogue of plain test
/// props and the catalogue manager; on request the pile with a walled tray, the screen controller and
/// stand-ins for the wallet, the offers, the decks and the boosts. Process state is reset on both ends.
/// </summary>
internal sealed class PropsScene : IDisposable
{
    public static readonly DateTime Now = new(2026, 3, 7, 9, 30, 0);

    public PropsScene()
    {
        ProcessState.Reset();
        UserData.data = new UserDataObject();
        UserData.loaded = true;
        AppClock.Pin(static () => Now);
        Rand.InitState(12345);
        Host = new HeadlessHost { FrameLength = 0.02 };
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public PropSelector Selector => PropSelector.INSTANCE!;
    public PropSpawner Spawner => PropSpawner.INSTANCE!;
    public Wallet Coins { get; } = new();
    public Offers Ads { get; } = new();
    public Decks DeckHandler { get; } = new();
    public Boosts BoostHandler { get; } = new();
    public Entity? NegativeProp { get; private set; }

    /// <summary>Props get bodies and colliders unless this is false (a pile without physics stays where it is placed).</summary>
    public bool WithBodies { get; set; } = true;

    /// <summary>Builds the scene and runs its first frame.</summary>
    public PropsScene Start(IEnumerable<TestProp> catalogue, bool withPile = false, Action<Scene>? more = null)
    {
        Scene.Build(scene =>
        {
            if (withPile)
            {
                var ui = scene.CreateEntity("UIManager");
                ui.AddComponent<UIManager>();
                ui.AddComponent<SystemSettings>();
            }
            var managers = scene.CreateEntity("Managers");
            managers.AddComponent(Coins);
            managers.AddComponent(Ads);
            managers.AddComponent(DeckHandler);
            managers.AddComponent(BoostHandler);
            var templates = scene.CreateEntity("Templates");
            templates.SetActive(false);
            var props = scene.CreateEntity("Props", templates);
            foreach (var p in catalogue) AddProp(props, p);
            NegativeProp = AddProp(templates, new TestProp("negative", Prop.UnlockType.Unattainable));
            managers.AddComponent(new PropSelector { propsParent = props });
            if (withPile) BuildPile(scene);
            more?.Invoke(scene);
        });
        Host.AdvanceFrame();
        return this;
    }

    private Entity AddProp(Entity parent, TestProp p)
    {
        var e = parent.Scene.CreateEntity(p.Id, parent);
        var prop = new Prop { id = p.Id, unlockType = p.Unlock, ownedByDefault = p.Default, golden = p.Golden, gameId = p.GameId };
        if (WithBodies)
        {
            prop.myColliders.Add(e.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.2f, 0.25f) }));
            e.AddComponent(new Rigidbody { Mass = 0.5f });
        }
        e.AddComponent(prop);
        return e;
    }

    private void BuildPile(Scene scene)
    {
        var world = scene.CreateEntity("Pile World");
        var walls = new List<Collider>();
        foreach (var (center, size) in new (Vector3, Vector3)[]
                 {
                     (new(0, -0.5f, 0), new(6, 1, 4)), (new(-2.1f, 5, 0), new(0.2f, 10, 4)), (new(2.1f, 5, 0), new(0.2f, 10, 4)),
                     (new(0, 5, -1.1f), new(6, 10, 0.2f)), (new(0, 5, 1.1f), new(6, 10, 0.2f)),
                 })
        {
            var wall = scene.CreateEntity("Wall", world);
            wall.Transform.Position = center;
            walls.Add(wall.AddComponent(new BoxCollider { Size = size }));
        }
        var spawn = scene.CreateEntity("Spawn", world);
        spawn.Transform.Position = new Vector3(0, 4, 0);
        var camera = scene.CreateEntity("Camera", world);
        camera.Transform.Position = new Vector3(0, 7, -7);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 36f * MathF.PI / 180f);
        var finger = scene.CreateEntity("Finger", world);
        finger.Transform.Position = new Vector3(0, -5, 0);
        var fingerBody = finger.AddComponent(new Rigidbody { IsKinematic = true });
        var fingerCollider = finger.AddComponent(new SphereCollider { Radius = 0.3f });
        var left = scene.CreateEntity("Side Left", world);
        left.Transform.Position = new Vector3(-2.4f, 2.5f, 0);
        var right = scene.CreateEntity("Side Right", world);
        right.Transform.Position = new Vector3(2.4f, 2.5f, 0);
        var pile = scene.CreateEntity("Pile");
        pile.AddComponent<TempCollisionIgnorer>();
        pile.AddComponent(new PropSpawner
        {
            negativeTJProp = NegativeProp,
            mainWorldParent = world,
            propSpawnPos = spawn.Transform,
            worldColliders = walls,
            sideSpawnPositions = [left.Transform, right.Transform],
            propCamera = camera.AddComponent(new Engine.Rendering.Camera()),
            fingerCollider = fingerBody,
            fingerColliderBody = fingerBody,
            fingerColliderCollider = fingerCollider,
        });
    }

    /// <summary>Advances in frames of 1/50 s.</summary>
    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds, 0.02);

    /// <summary>Runs whole frames until the buy routine ends.</summary>
    public void FinishBuy() => Host.RunUntil(() => !Selector.IsUnlockingProp, 600);

    /// <summary>Stores service dates that make today's morning count <paramref name="tj"/>.</summary>
    public static void StoreTJ(int tj)
    {
        var start = Now.Date.AddDays(-100);
        DateHandler.SetStartDate(start.Day, start.Month, start.Year);
        DateHandler.SetLength(101 + tj);
    }

    public static void StoreOwned(params string[] ids)
    {
        foreach (var id in ids) UserData.SetInt(PropSelector.OwnedKey(id), 1);
    }

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
    }

    /// <summary>A wallet with a balance.</summary>
    internal sealed class Wallet : CoinManager
    {
        public int balance;

        public override bool TakeCoins(int amount)
        {
            if (balance < amount) return false;
            balance -= amount;
            return true;
        }
    }

    /// <summary>Counts the offers granted.</summary>
    internal sealed class Offers : RewardAdManager
    {
        public int granted;

        // Only the offers that purchases earn are counted, not the first launch's.
        protected override void OnStart() { }

        public override void GrantOffers(int count) => granted += count;
    }

    /// <summary>One deck that can be switched on, with its order mode.</summary>
    internal sealed class Decks : PropDeckHandler
    {
        public PropDeck? deck;
        public bool activated;
        public string orderMode = OrderModeOrdered;

        public void Activate(PropDeck d)
        {
            deck = d;
            activated = true;
            PropSelector.INSTANCE!.SetCurrentPropDeck(d);
        }

        public override void SetDeckActivated(bool on)
        {
            activated = on;
            if (!on) PropSelector.INSTANCE?.SetCurrentPropDeck(null);
        }

        public override string GetCurrentDeckOrderMode() => orderMode;
        public override bool IsPropDeckActivated() => activated;
        public override PropDeck? GetCurrentPropDeck() => activated ? deck : null;
    }

    /// <summary>Boosts switched on by the test.</summary>
    internal sealed class Boosts : PileBoostHandler
    {
        // The test sets the switched-on list itself; the stored state plays no part.
        protected override void OnStart() { }
    }
}
