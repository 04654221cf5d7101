using Varko.Core;
using Varko.Engine.Core;
using Varko.Identity;
using Varko.TitleSprites;
using Art = Varko.TitleSprites.TitleSpriteArt;
using Unlock = Varko.TitleSprites.TitleSprite.UnlockType;

namespace Varko;

/// <summary>
/// The authored plates: blocks in catalogue order (the unattainable block last, so the selector's page
/// dots and the catalogue's block positions agree), each plate with its picture, rarity and unlock.
/// Quotes come from "title_sprite_quotes" by plate id, block titles from "title_sprite_blocks_titles".
/// </summary>
public static class TitleSpriteCatalogue
{
    public const string QuotesTable = TitleSpriteQuotes.Table;

    public sealed record Plate(string Id, Art.Picture Picture, Unlock Unlock = Unlock.Random, bool Rare = false);

    public static readonly (string Block, Plate[] Plates)[] Blocks =
    [
        ("basics",
        [
            new("recruit_stripes", Art.Stripes, Unlock.OwnedByDefault),
            new("recruit_star", Art.Star, Unlock.OwnedByDefault),
            new("pack_fir", Art.Fir, Unlock.PackItem),
        ]),
        ("field",
        [
            new("field_fir_dawn", Art.Fir),
            new("field_fir_dusk", Art.Fir),
            new("field_wave", Art.Wave),
            new("field_stripes", Art.Stripes),
            new("field_shield", Art.Shield, Rare: true),
            new("field_sun", Art.Sun, Rare: true),
        ]),
        ("legends",
        [
            new("legend_star", Art.Star),
            new("legend_wave", Art.Wave),
            new("legend_sun", Art.Sun),
            new("legend_crown", Art.Crown, Rare: true),
        ]),
        (TitleSpriteBlock.UnattainableId,
        [
            new(TitleSpriteManager.LockedVisualsId, Art.Locked, Unlock.OwnedByDefault),
            new("staff_crown", Art.Crown, Unlock.OwnedByDefault),
        ]),
    ];

    /// <summary>
    /// Makes the blocks and plates under <paramref name="manager"/>; the manager entity must still be
    /// inactive, so that its catalogue is built from them when it is created. Fails naming the item
    /// that lacks a title, a quote or a unique id.
    /// </summary>
    public static void Build(Entity manager, WindowArtLoader loader)
    {
        Validate();
        var scene = manager.Scene;
        var plates = new List<(TitleSprite Plate, Art.Picture Picture)>();
        foreach (var (blockId, blockPlates) in Blocks)
        {
            var blockEntity = scene.CreateEntity("Block " + blockId, manager);
            blockEntity.AddComponent(new TitleSpriteBlock { id = blockId });
            foreach (var p in blockPlates)
            {
                var plate = scene.CreateEntity(p.Id, blockEntity).AddComponent(new TitleSprite
                {
                    id = p.Id,
                    rare = p.Rare,
                    unlockType = p.Unlock,
                    texture = Art.Sprite(p.Picture),
                });
                plates.Add((plate, p.Picture));
            }
        }
        manager.AddComponent<TitleSpriteQuotes>();
        loader.swaps.Add(() =>
        {
            Art.ForgetStandIns();
            foreach (var (plate, picture) in plates) plate.texture = Art.Sprite(picture);
            foreach (var view in scene.FindObjectsOfType<TitleSpriteView>(includeInactive: true)) view.Reshow();
        });
    }

    private static void Validate()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var texts = Texts.Localizer;
        // Scenes built without the string tables (some tests) check the structure only.
        bool checkTexts = texts.HasTable(TitleSpriteManager.BlockTitlesTable) || texts.HasTable(QuotesTable);
        bool locked = false;
        for (int b = 0; b < Blocks.Length; b++)
        {
            var (block, plates) = Blocks[b];
            if (block != TitleSpriteBlock.UnattainableId && checkTexts && !texts.HasEntry(TitleSpriteManager.BlockTitlesTable, block))
                throw new InvalidOperationException($"The title sprite block '{block}' has no title in {TitleSpriteManager.BlockTitlesTable}.");
            if (block == TitleSpriteBlock.UnattainableId && b != Blocks.Length - 1)
                throw new InvalidOperationException($"The title sprite block '{block}' must come last.");
            if (plates.Length == 0) throw new InvalidOperationException($"The title sprite block '{block}' has no plates.");
            foreach (var p in plates)
            {
                if (!ids.Add(p.Id)) throw new InvalidOperationException($"The title sprite id '{p.Id}' is used twice.");
                if (checkTexts && !texts.HasEntry(QuotesTable, p.Id)) throw new InvalidOperationException($"The title sprite '{p.Id}' has no quote in {QuotesTable}.");
                locked |= p.Id == TitleSpriteManager.LockedVisualsId;
            }
        }
        if (!locked) throw new InvalidOperationException($"The title sprites lack the '{TitleSpriteManager.LockedVisualsId}' plate.");
    }
}
