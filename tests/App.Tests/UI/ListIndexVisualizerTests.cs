/*
 * Checks the row of dots that shows which item of a list is selected. Row builds a small UI scene
 * with some dots already in place, and each test calls Refresh with a count and an index, once
 * also with colours, then reads the dots' sprites, tints and active flags and the highlight. Dots
 * are kept between calls, so consecutive calls in a test check the step from one state to the
 * next.
 */
using System.Numerics;
using Raylib_cs;
using Varko.Engine.UI;
using Varko.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko.Tests.UI;

public class ListIndexVisualizerTests
{
    /// <summary>
    /// These sprites hold an empty texture. The tests ask only which sprite a dot carries, so
    /// distinct objects are enough and no picture has to be loaded.
    /// </summary>
    private static readonly Sprite Dot = new(default(Texture2D), "dot");
    private static readonly Sprite SelectedDot = new(default(Texture2D), "selected dot");
    private static readonly Sprite Ring = new(default(Texture2D), "ring");
    private static readonly Color On = Color.FromHex("#FF0000"), Off = Color.FromHex("#404040");

    /// <summary>A dot row with <paramref name="children"/> dots in the scene.</summary>
    private static (UiRig Rig, ListIndexVisualizer Dots) Row(int children = 3, Sprite? selectedTexture = null, Sprite? highlight = null)
    {
        // Assigned inside the callback, which the rig runs while it is being constructed, so it is
        // set before the tuple is returned. The caller disposes the rig.
        ListIndexVisualizer dots = null!;
        var rig = new UiRig(r =>
        {
            var row = r.Box("Dots", 10, 10, 200, 20);
            row.AddComponent(new GridLayoutGroup { CellSize = new Vector2(12, 12), Spacing = new Vector2(4, 0) });
            for (int i = 0; i < children; i++) r.Box("Dot", 0, 0, 12, 12, row);
            dots = row.AddComponent(new ListIndexVisualizer
            {
                ballTexture = Dot, ballSelectedTexture = selectedTexture, highlightTexture = highlight,
                ballColorSelected = On, ballColorUnselected = Off, interactable = true,
            });
        });
        return (rig, dots);
    }

    private static bool[] Active(ListIndexVisualizer dots) => dots.Balls.Select(b => b.Entity.ActiveSelf).ToArray();

    [Fact]
    public void Growing_makes_named_dots_and_shrinking_only_hides_them()
    {
        var (rig, dots) = Row(3, highlight: Ring);
        using var _ = rig;
        // Three dots exist, so a count of 5 reuses them and makes two more. The names cover all
        // five, which shows that the existing ones, first called "Dot", are renamed as well.
        dots.Refresh(5, 2);
        Assert.Equal(["ListBall0", "ListBall1", "ListBall2", "ListBall3", "ListBall4"], dots.Balls.Select(b => b.Entity.Name));
        Assert.All(dots.Balls, b => Assert.Same(Dot, b.Sprite));
        Assert.All(dots.Balls, b => Assert.True(b.RaycastTarget));
        Assert.Equal([true, true, true, true, true], Active(dots));
        Assert.Equal([Off, Off, On, Off, Off], dots.Balls.Select(b => b.Color));
        // The highlight follows the selection by becoming a child of the selected dot.
        Assert.Same(dots.GetBall(2)!.Entity, dots.GetSelectionHighlighter()!.Entity.Parent);
        Assert.Same(dots.GetBall(2), dots.GetSelectedBall());

        // The copy keeps the five dots as they were, so the comparison after shrinking shows that
        // the same objects are still listed.
        var made = dots.Balls.ToList();
        dots.Refresh(3, 1);
        Assert.Equal(made, dots.Balls);
        Assert.All(made, b => Assert.True(b.Entity.IsAlive));
        Assert.Equal([true, true, true, false, false], Active(dots));
    }

    [Fact]
    public void A_new_index_moves_the_selection_and_with_a_selected_texture_also_swaps_the_pictures()
    {
        // Without a selected texture, only the tint tells the selected dot apart and its sprite
        // stays the same.
        var (rig, plain) = Row();
        using (rig)
        {
            plain.Refresh(3, 0);
            plain.Refresh(3, 2);
            Assert.Equal([Off, Off, On], plain.Balls.Select(b => b.Color));
            Assert.All(plain.Balls, b => Assert.Same(Dot, b.Sprite));
        }
        var (rig2, textured) = Row(selectedTexture: SelectedDot);
        using (rig2)
        {
            textured.Refresh(3, 0);
            Assert.Same(SelectedDot, textured.GetBall(0)!.Sprite);
            // Dot 0 has to get its plain sprite back as dot 2 takes the selected one, so both the
            // old and the new selection are updated.
            textured.Refresh(3, 2);
            Assert.Equal([Dot, Dot, SelectedDot], textured.Balls.Select(b => b.Sprite));
            Assert.Equal([Off, Off, On], textured.Balls.Select(b => b.Color));
        }
    }

    [Fact]
    public void Index_minus_one_hides_the_highlight_and_leaves_every_dot_unselected()
    {
        var (rig, dots) = Row(highlight: Ring);
        using var _ = rig;
        dots.Refresh(3, 1);
        Assert.True(dots.GetSelectionHighlighter()!.Entity.ActiveSelf);
        // An index of -1 means no selection: the dot selected before returns to the unselected
        // colour and the highlight's entity is switched off.
        dots.Refresh(3, -1);
        Assert.False(dots.GetSelectionHighlighter()!.Entity.ActiveSelf);
        Assert.All(dots.Balls, b => Assert.Equal(Off, b.Color));
        Assert.Equal(-1, dots.SelectedIndex);
    }

    [Fact]
    public void Colours_tint_as_many_dots_as_they_cover_hidden_ones_too_and_GetBall_clamps()
    {
        var (rig, dots) = Row(4);
        using var _ = rig;
        // With a count of 2, dots 2 and 3 of the four are hidden. Three colours therefore reach
        // both visible dots and one hidden dot.
        dots.Refresh(2, 0);
        var a = Color.FromHex("#112233");
        var b = Color.FromHex("#445566");
        var c = Color.FromHex("#778899");
        dots.Refresh(2, 0, [a, b, c]);
        // The hidden fourth dot was never part of a selection, so it keeps its own colour.
        Assert.Equal([a, b, c, Color.White], dots.Balls.Select(x => x.Color));
        Assert.Same(dots.Balls[0], dots.GetBall(-5));
        // The upper limit is the last existing dot, not the last visible one: 99 gives dot 3
        // although only two are shown.
        Assert.Same(dots.Balls[3], dots.GetBall(99));
    }

    [Fact]
    public void Without_a_highlight_picture_the_highlight_never_draws()
    {
        var (rig, dots) = Row();
        using var _ = rig;
        dots.Refresh(3, 1);
        // A dot is selected, so the highlight object exists and has its name, but with no picture
        // to draw its image component is disabled.
        Assert.False(dots.GetSelectionHighlighter()!.Enabled);
        Assert.Equal(ListIndexVisualizer.HighlightName, dots.GetSelectionHighlighter()!.Entity.Name);
    }
}
