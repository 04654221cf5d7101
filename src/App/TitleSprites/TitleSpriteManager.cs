using Varko.Engine.Core;
using Varko.Props;
using Varko.Storage;

namespace Varko.TitleSprites;

/// <summary>
/// The title sprite catalogue: the active blocks under it and their active plates, built once when it is
/// created. Keeps ownership in the data document, counts the tokens earned by owned props and draws an
/// unowned plate for a token.
/// </summary>
public class TitleSpriteManager : Component
{
    public static TitleSpriteManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static TitleSpriteManager? instance;

    public const string OwnedKeyPrefix = "title_sprite_owned_";
    public const string QueuedUnlockKey = "queued_title_sprite_unlock";
    public const string BlockTitlesTable = "title_sprite_blocks_titles";
    /// <summary>The plate a locked cell shows in place of the one it hides.</summary>
    public const string LockedVisualsId = "locked_visuals";
    /// <summary>Picks a draw may take before it settles for the last one.</summary>
    public const int MaxDrawPicks = 500;

    /// <summary>Tokens earned per prop owned beyond the props owned by default.</summary>
    public static readonly int randomUnlocksPerOwnedProp = 1;

    /// <summary>The chance that a draw wishes for a rare plate.</summary>
    public float randomRareChance => 0.07f;

    public readonly List<(TitleSpriteBlock Block, List<TitleSprite> Sprites)> titleSprites = new();
    public readonly List<TitleSprite> unownedRandomUnlockTitleSprites = new();
    /// <summary>Tokens spent: the owned Random plates outside the unattainable block.</summary>
    public int randomUnlocksOwned;

    /// <summary>A value in [0, 1] for the draw's rare wish; tests put their own draws here.</summary>
    public Func<float> randomValue = () => Rand.Value;
    /// <summary>An index in [0, n) for the draw's pick.</summary>
    public Func<int, int> randomIndex = n => Rand.Range(0, n);

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        Varko.Backend.TitleSprites.Source = new TitleSpriteCatalogueSource();
        BuildCatalogue();
        CompleteQueuedUnlock();
    }

    private void BuildCatalogue()
    {
        foreach (var child in Entity.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<TitleSpriteBlock>() is not { } block) continue;
            var list = new List<TitleSprite>();
            bool unattainable = block.id == TitleSpriteBlock.UnattainableId;
            foreach (var plateEntity in child.Children)
            {
                if (!plateEntity.ActiveSelf || plateEntity.GetComponent<TitleSprite>() is not { } plate) continue;
                list.Add(plate);
                plate.myBlock = block;
                if (unattainable) continue;
                bool owned = IsTitleSpriteOwned(plate.id);
                if (plate.unlockType == TitleSprite.UnlockType.Random)
                {
                    if (owned) randomUnlocksOwned++;
                    else unownedRandomUnlockTitleSprites.Add(plate);
                }
                else if (!owned) SetTitleSpriteOwned(plate);
            }
            if (list.Count > 0) titleSprites.Add((block, list));
        }
    }

    /// <summary>
    /// A plate drawn in a run that ended during its reveal is granted now. An id no plate has grants
    /// nothing (the lookup's fallback would hand out a plate nobody drew); the key is cleared either way.
    /// </summary>
    private void CompleteQueuedUnlock()
    {
        string queued = UserData.GetString(QueuedUnlockKey, "");
        if (queued.Length == 0) return;
        if (DoesTitleSpriteExist(queued)) SetTitleSpriteOwned(GetTitleSpriteById(queued));
        UserData.SetString(QueuedUnlockKey, "");
    }

    // ---- catalogue and lookups ----

    public IReadOnlyList<(TitleSpriteBlock Block, List<TitleSprite> Sprites)> GetTitleSprites() => titleSprites;

    /// <summary>The first plate with <paramref name="id"/>; for an unknown id the catalogue's first plate; null when it is empty.</summary>
    public TitleSprite? GetTitleSpriteById(string id) =>
        FindTitleSprite(id) ?? (titleSprites.Count > 0 ? titleSprites[0].Sprites[0] : null);

    /// <summary>The first plate with <paramref name="id"/>, or null: for views that must not show a plate that is not the user's.</summary>
    public TitleSprite? FindTitleSprite(string? id)
    {
        foreach (var (_, sprites) in titleSprites)
            foreach (var s in sprites)
                if (s.id == id) return s;
        return null;
    }

    public bool DoesTitleSpriteExist(string id) => FindTitleSprite(id) != null;

    public TitleSpriteBlock? GetBlockById(string id)
    {
        foreach (var (block, _) in titleSprites)
            if (block.id == id) return block;
        return null;
    }

    public List<TitleSprite>? GetTitleSpritesByBlockId(string blockId)
    {
        foreach (var (block, sprites) in titleSprites)
            if (block.id == blockId) return sprites;
        return null;
    }

    /// <summary>The catalogue position of the plate's block; 0 when none matches.</summary>
    public int GetTitleSpriteBlockIndex(TitleSprite? titleSprite)
    {
        string? blockId = titleSprite?.myBlock?.id;
        for (int i = 0; i < titleSprites.Count; i++)
            if (titleSprites[i].Block.id == blockId) return i;
        return 0;
    }

    public int GetBlockTotalTitleSpriteCount(string blockId) => GetTitleSpritesByBlockId(blockId)?.Count ?? 0;

    public int GetBlockUnlockedCount(string blockId)
    {
        int n = 0;
        foreach (var (block, sprites) in titleSprites)
        {
            if (block.id != blockId) continue;
            foreach (var s in sprites)
                if (IsTitleSpriteOwned(s.id)) n++;
        }
        return n;
    }

    /// <summary>How many plates of the plate's block share its picture, itself included.</summary>
    public int GetTotalNumberOfTexturePresentInBlock(TitleSprite? titleSprite)
    {
        if (titleSprite?.myBlock is not { } block || GetTitleSpritesByBlockId(block.id) is not { } sprites) return 0;
        int n = 0;
        foreach (var s in sprites)
            if (s.texture == titleSprite.texture) n++;
        return n;
    }

    // ---- ownership ----

    public static bool IsTitleSpriteOwned(string titleSpriteId) => UserData.GetInt(OwnedKeyPrefix + titleSpriteId, 0) == 1;

    /// <summary>Grants <paramref name="titleSprite"/>; a plate already owned changes nothing and requests no save.</summary>
    public void SetTitleSpriteOwned(TitleSprite? titleSprite)
    {
        if (titleSprite == null) return;
        unownedRandomUnlockTitleSprites.Remove(titleSprite);
        if (IsTitleSpriteOwned(titleSprite.id)) return;
        if (titleSprite.unlockType == TitleSprite.UnlockType.Random) randomUnlocksOwned++;
        UserData.SetInt(OwnedKeyPrefix + titleSprite.id, 1);
        UserData.Save();
    }

    /// <summary>The first owned plate in catalogue order; a blank plate (empty id) when nothing is owned.</summary>
    public TitleSprite GetFirstOwnedTitleSprite()
    {
        foreach (var (_, sprites) in titleSprites)
            foreach (var s in sprites)
                if (IsTitleSpriteOwned(s.id)) return s;
        return new TitleSprite();
    }

    // ---- tokens and the draw ----

    /// <summary>Tokens not yet spent. Follows the prop count, so it is negative when props were lost after plates were won.</summary>
    public int GetRandomUnlocksBalance()
    {
        var props = PropSelector.INSTANCE;
        int earned = props == null ? 0 : (props.GetOwnedPropCount() - props.GetOwnedByDefaultPropCount()) * randomUnlocksPerOwnedProp;
        return earned - randomUnlocksOwned;
    }

    /// <summary>The balance as a count to show: never below 0.</summary>
    public int GetShownRandomUnlocksBalance() => Math.Max(0, GetRandomUnlocksBalance());

    public int GetUnownedRandomUnlockTitleSpritesLeftCount() => unownedRandomUnlockTitleSprites.Count;

    /// <summary>
    /// Draws an unowned Random plate without granting it: a rare one is wished for with
    /// <see cref="randomRareChance"/>; picks repeat until one matches the wish, and the last of
    /// <see cref="MaxDrawPicks"/> is taken whatever it is. Null when none is left.
    /// </summary>
    public TitleSprite? GetRandomUnownedToUnlock()
    {
        var pool = unownedRandomUnlockTitleSprites;
        if (pool.Count == 0) return null;
        bool wantRare = randomValue() <= randomRareChance;
        TitleSprite pick = pool[0];
        for (int i = 0; i < MaxDrawPicks; i++)
        {
            pick = pool[Math.Clamp(randomIndex(pool.Count), 0, pool.Count - 1)];
            if (pick.rare == wantRare) return pick;
        }
        return pick;
    }
}
