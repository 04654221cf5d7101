/*
 * Checks two views of a small catalogue started by CatalogueFixture: the block view, which lays
 * previews out in a grid, and the single view, which shows one plate. The first test adds previews
 * one by one in the order the manager returns them, then reads the grid's child names. The second
 * drives one view through a chain of Set and SetUnlockedVisuals calls, so each assertion relies on
 * the state left by the calls before it.
 */
using Varko.Engine.UI;
using Varko.TitleSprites;
using static Varko.Tests.TitleSprites.CatalogueFixture;
using Unlock = Varko.TitleSprites.TitleSprite.UnlockType;

namespace Varko.Tests.TitleSprites;

public class TitleSpriteViewTests
{
    [Theory]
    [InlineData(2, 1)] // one plate of A, then two of B: a spacer closes the row and both B share the next
    [InlineData(1, 0)] // only one of B: it joins A's row
    public void Spacers_KeepThePlatesOfOnePictureInOneRow(int platesOfB, int spacers)
    {
        var plates = new List<Plate> { new("a", Picture: "A") };
        for (int i = 0; i < platesOfB; i++) plates.Add(new("b" + i, Picture: "B"));
        using var f = new CatalogueFixture().Start(new Block("blk", plates.ToArray()));
        var scene = f.Host.Scene;
        var grid = scene.CreateUIEntity("Grid");
        var view = grid.AddComponent(new TitleSpriteBlockView { spritesParent = grid.AddComponent<GridLayoutGroup>(), useSpacers = true });
        foreach (var plate in f.Manager.GetTitleSpritesByBlockId("blk")!)
        {
            var preview = scene.CreateUIEntity("Cell " + plate.id).AddComponent<TitleSpritePreview>();
            preview.Set(plate);
            view.AddTitleSprite(preview);
        }
        // Child order is layout order, so the names show where a spacer went: two plates of B
        // expect Cell a, a spacer, then both B cells, while one expects no spacer.
        var names = grid.Children.Select(c => c.Name).ToList();
        Assert.Equal(spacers, names.Count(n => n == TitleSpriteBlockView.SpacerName));
        Assert.Equal("Cell a", names[0]);
        if (spacers > 0) Assert.Equal(TitleSpriteBlockView.SpacerName, names[1]);
        // Spacers are not previews: with two of B the grid holds four children but three previews.
        Assert.Equal(platesOfB + 1, view.GetPreviews().Count);
    }

    [Fact]
    public void AView_ShowsTheFirstPlateForAnUnknownId_AndKeepsItsLockedFlagWhenRebound()
    {
        using var f = new CatalogueFixture().Start(
            new Block("blk", [new("first", Unlock.OwnedByDefault), new("second")]),
            new Block(TitleSpriteBlock.UnattainableId, [new(TitleSpriteManager.LockedVisualsId)]));
        var view = f.Host.Scene.CreateUIEntity("View").AddComponent(new TitleSpriteView { image = f.Host.Scene.CreateUIEntity("Pic").AddComponent<Image>() });
        var m = f.Manager;
        view.Set("missing");
        Assert.Equal("first", view.myTitleSprite!.id);

        view.SetUnlockedVisuals(false);
        Assert.Same(m.GetTitleSpriteById(TitleSpriteManager.LockedVisualsId)!.texture, view.image!.Sprite);
        view.Set(m.GetTitleSpriteById("second"));
        Assert.Same(m.GetTitleSpriteById("second")!.texture, view.image.Sprite);
        Assert.False(view.UnlockedVisualsEnabled());
        // The flag is false already, so setting it to false again does not bring the locked
        // picture back.
        view.SetUnlockedVisuals(false);
        Assert.Same(m.GetTitleSpriteById("second")!.texture, view.image.Sprite);

        // A card shows no plate for an id the catalogue lacks, rather than one its user has not got.
        view.SetForCard("missing");
        Assert.False(view.Entity.ActiveSelf);
    }
}
