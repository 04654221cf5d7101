/*
 * Pins down the rules of the title sprite manager: which plates it grants at its start, how its
 * lookups behave on unknown ids, what a plate costs and how a random one is drawn. A test builds a
 * small catalogue through CatalogueFixture, calls the manager directly and reads back ownership,
 * balance or the save flag. The draw takes its chance and its index from two delegates, which the
 * tests replace to force an outcome. The user data is static, so each test disposes its fixture at
 * its end.
 */
using Varko.Storage;
using Varko.TitleSprites;
using static Varko.Tests.TitleSprites.CatalogueFixture;
using Unlock = Varko.TitleSprites.TitleSprite.UnlockType;

namespace Varko.Tests.TitleSprites;

public class TitleSpriteManagerTests
{
    /// <summary>
    /// In "hidden" the block is active but its only plate is not; in "off" it is the other way
    /// round. The manager drops both, which moves "field" from index 3 to 1.
    /// </summary>
    private static readonly Block[] Catalogue =
    [
        new("basics", [new("a", Unlock.OwnedByDefault), new("b", Unlock.PackItem), new("c")]),
        new("hidden", [new("h1", Unlock.OwnedByDefault, Active: false)]),
        new("off", [new("o1")], Active: false),
        new("field", [new("f1", Rare: true, Picture: "fir"), new("f2", Picture: "fir"), new("f3", Picture: "wave")]),
        new(TitleSpriteBlock.UnattainableId, [new("u1", Unlock.OwnedByDefault), new("u2")]),
    ];

    [Fact]
    public void FreshData_GrantsTheDefaultAndPackPlates_OutsideTheUnattainableBlock()
    {
        using var f = new CatalogueFixture(ownedProps: 25, defaultProps: 10).Start(Catalogue);
        var m = f.Manager;
        Assert.True(Owned("a") && Owned("b"));
        Assert.False(Owned("c") || Owned("u1") || Owned("h1"));
        // Blocks without active plates, and inactive blocks, are not in the catalogue.
        Assert.Equal(["basics", "field", TitleSpriteBlock.UnattainableId], m.GetTitleSprites().Select(b => b.Block.id));
        Assert.Null(m.GetBlockById("off"));
        Assert.Null(m.GetBlockById("hidden"));
        // u2 is a random plate too, but its block keeps it out of the draw.
        Assert.Equal(["c", "f1", "f2", "f3"], m.unownedRandomUnlockTitleSprites.Select(s => s.id));
        // 25 owned props less 10 owned by default give 15 tokens; the granted a and b cost none.
        Assert.Equal(15, m.GetRandomUnlocksBalance());
        Assert.Equal("a", m.GetFirstOwnedTitleSprite().id);
    }

    [Fact]
    public void Lookups_FallBackToTheFirstPlate_AndCountZeroForUnknownBlocks()
    {
        using var f = new CatalogueFixture().Start(Catalogue);
        var m = f.Manager;
        Assert.Equal("f2", m.GetTitleSpriteById("f2")!.id);
        Assert.Equal("a", m.GetTitleSpriteById("nope")!.id);
        Assert.Null(m.FindTitleSprite("nope"));
        Assert.True(m.DoesTitleSpriteExist("u2"));
        Assert.Equal(1, m.GetTitleSpriteBlockIndex(m.GetTitleSpriteById("f3")));
        Assert.Equal(0, m.GetTitleSpriteBlockIndex(new TitleSprite()));
        Assert.Equal((3, 0), (m.GetBlockTotalTitleSpriteCount("field"), m.GetBlockTotalTitleSpriteCount("off")));
        Assert.Equal((2, 0), (m.GetBlockUnlockedCount("basics"), m.GetBlockUnlockedCount("field")));
        Assert.Equal(2, m.GetTotalNumberOfTexturePresentInBlock(m.GetTitleSpriteById("f1")));
        Assert.Equal(1, m.GetTotalNumberOfTexturePresentInBlock(m.GetTitleSpriteById("f3")));
        Assert.Equal(0, m.GetTotalNumberOfTexturePresentInBlock(new TitleSprite()));
    }

    [Fact]
    public void WinningARandomPlate_CostsOneToken_GrantingAgainChangesNothing()
    {
        using var f = new CatalogueFixture(ownedProps: 5).Start(Catalogue);
        var m = f.Manager;
        Assert.Equal(5, m.GetRandomUnlocksBalance());
        // Cleared because the start's own grants may have set it; the assertion below then speaks
        // for this call alone.
        UserData.diskSavePending = false;
        m.SetTitleSpriteOwned(m.GetTitleSpriteById("f2"));
        Assert.True(Owned("f2") && UserData.diskSavePending);
        Assert.Equal((4, 3), (m.GetRandomUnlocksBalance(), m.GetUnownedRandomUnlockTitleSpritesLeftCount()));

        UserData.diskSavePending = false;
        m.SetTitleSpriteOwned(m.GetTitleSpriteById("f2"));
        m.SetTitleSpriteOwned(m.GetTitleSpriteById("a"));
        m.SetTitleSpriteOwned(null);
        Assert.False(UserData.diskSavePending);
        m.SetTitleSpriteOwned(m.GetTitleSpriteById("u1")); // a default plate never costs a token
        Assert.Equal(4, m.GetRandomUnlocksBalance());
    }

    [Fact]
    public void TheBalance_CanFallBelowZero_ButIsNeverShownSo()
    {
        using var f = new CatalogueFixture(ownedProps: 1, ints: [("title_sprite_owned_f1", 1), ("title_sprite_owned_f2", 1)]).Start(Catalogue);
        // One prop earns one token and two random plates are already owned: 1 - 2 = -1.
        Assert.Equal(-1, f.Manager.GetRandomUnlocksBalance());
        Assert.Equal(0, f.Manager.GetShownRandomUnlocksBalance());
    }

    [Theory]
    [InlineData(0.07f, "rare", 1)]     // the wish is rare up to the chance itself
    [InlineData(0.071f, "common", 1)]
    [InlineData(0.5f, "common", 1)]
    public void TheDraw_ReturnsThePlateMatchingItsWish(float wish, string expected, int picks)
    {
        using var f = new CatalogueFixture().Start(new Block("b", [new("rare", Rare: true), new("common")]));
        var m = f.Manager;
        int n = 0;
        m.randomValue = () => wish;
        // Index 0 is the rare plate and 1 the common one. The first pick already fits the wish, so
        // a count of 1 shows that the draw stops there.
        m.randomIndex = count => n++ % 2 == 0 ? (expected == "rare" ? 0 : 1) : 0;
        Assert.Equal(expected, m.GetRandomUnownedToUnlock()!.id);
        Assert.Equal(picks, n);
        // Drawing only picks; ownership comes from SetTitleSpriteOwned.
        Assert.False(Owned(expected));
    }

    [Fact]
    public void TheDraw_SettlesForTheLastPick_AfterFiveHundred()
    {
        using var f = new CatalogueFixture().Start(new Block("b", [new("c1"), new("c2")]));
        var m = f.Manager;
        int n = 0;
        m.randomValue = () => 0.01f; // wishes for a rare plate, and none is left
        // Gives c1 at every pick but the last, so getting c2 shows that the last pick is returned
        // and not the first.
        m.randomIndex = count => n++ == TitleSpriteManager.MaxDrawPicks - 1 ? 1 : 0;
        Assert.Equal("c2", m.GetRandomUnownedToUnlock()!.id);
        Assert.Equal(TitleSpriteManager.MaxDrawPicks, n);

        // Iterates over a copy, because granting takes the plate out of this list.
        foreach (var s in m.unownedRandomUnlockTitleSprites.ToList()) m.SetTitleSpriteOwned(s);
        Assert.Null(m.GetRandomUnownedToUnlock());
    }

    [Fact]
    public void TheRareWish_ComesAboutSevenTimesInAHundred()
    {
        using var f = new CatalogueFixture().Start(new Block("b", [new("rare", Rare: true), new("common")]));
        var m = f.Manager;
        var random = new Random(7);
        m.randomValue = () => (float)random.NextDouble();
        m.randomIndex = count => random.Next(count);
        int rare = Enumerable.Range(0, 4000).Count(_ => m.GetRandomUnownedToUnlock()!.rare);
        // The fixed seed makes the run repeatable. One standard deviation is about 16 (the root of
        // 4000 × 0.07 × 0.93), so the range allows some five on either side.
        Assert.InRange(rare, 200, 370); // 7 % of 4000 is 280
    }

    [Theory]
    [InlineData("c", "c")]    // a reveal cut short is completed
    [InlineData("d", "")]     // already owned: only the queue is cleared
    [InlineData("gone", "")]  // unknown: nothing is granted, not even the first plate
    public void AQueuedUnlock_IsCompletedAtTheNextBuild(string queued, string granted)
    {
        using var f = new CatalogueFixture(ownedProps: 3);
        // Written after the constructor, which replaces the document, and before Start, where the
        // manager reads the queue.
        UserData.SetString(TitleSpriteManager.QueuedUnlockKey, queued);
        f.Start(new Block("b", [new("c"), new("d", Unlock.OwnedByDefault), new("e")]));
        Assert.Equal("", UserData.GetString(TitleSpriteManager.QueuedUnlockKey));
        Assert.Equal(granted == "c", Owned("c"));
        Assert.False(Owned("e"));
        // Completing c costs a token, 3 - 1 = 2; d is owned by default and costs none.
        Assert.Equal(granted == "c" ? 2 : 3, f.Manager.GetRandomUnlocksBalance());
    }

    [Fact]
    public void WithNothingOwned_TheFirstOwnedPlateIsBlank()
    {
        using var f = new CatalogueFixture().Start(new Block("b", [new("c1")]));
        var blank = f.Manager.GetFirstOwnedTitleSprite();
        // The result is an empty plate, not null, so callers tell it by its blank id.
        Assert.Equal("", blank.id);
        Assert.Null(blank.myBlock);
        Assert.Equal(TitleSprite.UnlockType.Random, blank.unlockType);
    }
}
