/*
 * Sets up the static user data and the title sprite manager for a test without a window. The
 * constructor installs a new document and the prop counts; Start then turns the records into
 * entities and runs a frame, after which Manager can be used. Data that the manager is to find at
 * its start is therefore written between the two, as with a queued unlock. Dispose ends the scene
 * and clears the shared instances.
 */
using Raylib_cs;
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Varko.Props;
using Varko.Storage;
using Varko.TitleSprites;
using Unlock = Varko.TitleSprites.TitleSprite.UnlockType;

namespace Varko.Tests.TitleSprites;

/// <summary>
/// A headless scene with a document in memory, a prop catalogue whose counts the test sets, and a title
/// sprite manager over the blocks given. A plate's picture is named; plates naming one picture share it.
/// </summary>
internal sealed class CatalogueFixture : IDisposable
{
    public sealed record Plate(string Id, Unlock Unlock = Unlock.Random, bool Rare = false, string Picture = "", bool Active = true);
    public sealed record Block(string Id, Plate[] Plates, bool Active = true);

    private readonly Dictionary<string, Sprite> pictures = new();

    public CatalogueFixture(int ownedProps = 0, int defaultProps = 0, params (string Key, int Value)[] ints)
    {
        UserData.data = new UserDataObject();
        UserData.loaded = true;
        foreach (var (key, value) in ints) UserData.SetInt(key, value);
        Props.owned = ownedProps;
        Props.byDefault = defaultProps;
    }

    public HeadlessHost Host { get; } = FreshHost.New();
    public Catalogue Props { get; } = new();
    public TitleSpriteManager Manager => TitleSpriteManager.INSTANCE!;

    public CatalogueFixture Start(params Block[] blocks)
    {
        Host.Scene.Build(scene =>
        {
            scene.CreateEntity("Props").AddComponent(Props);
            var manager = scene.CreateEntity("Manager");
            foreach (var b in blocks)
            {
                var block = scene.CreateEntity(b.Id, manager);
                block.AddComponent(new TitleSpriteBlock { id = b.Id });
                foreach (var p in b.Plates)
                {
                    var plate = scene.CreateEntity(p.Id, block);
                    plate.AddComponent(new TitleSprite { id = p.Id, unlockType = p.Unlock, rare = p.Rare, texture = Picture(p.Picture.Length > 0 ? p.Picture : p.Id) });
                    plate.SetActive(p.Active);
                }
                block.SetActive(b.Active);
            }
            // Added only when the blocks and plates below it are in place, with their active flags
            // set, since the manager leaves inactive ones out of its catalogue.
            manager.AddComponent<TitleSpriteManager>();
        });
        Host.AdvanceFrame();
        return this;
    }

    /// <summary>
    /// Hands out one Sprite object per name, so two plates that both name "fir" hold the same
    /// reference and count as two uses of one picture.
    /// </summary>
    private Sprite Picture(string name)
    {
        if (!pictures.TryGetValue(name, out var s)) pictures[name] = s = new Sprite(new Texture2D { Width = 8, Height = 4 }, name);
        return s;
    }

    public static bool Owned(string id) => TitleSpriteManager.IsTitleSpriteOwned(id);

    public void Dispose()
    {
        Host.Dispose();
        // Static fields outlive the scene; left set, they would hand the next test a manager whose
        // host is disposed.
        TitleSpriteManager.INSTANCE = null;
        PropSelector.INSTANCE = null;
    }

    /// <summary>A prop catalogue that owns what the test says.</summary>
    internal sealed class Catalogue : PropSelector
    {
        public int owned, byDefault;
        protected override void OnStart() { }
        public override int GetOwnedPropCount() => owned;
        public override int GetOwnedByDefaultPropCount() => byDefault;
    }
}
