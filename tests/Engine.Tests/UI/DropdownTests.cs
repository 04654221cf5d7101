/*
 * Covers the dropdown's value, caption and option list, both from code and through taps on the
 * opened list. Build places a three-option dropdown at a known spot, so tests can tap it by
 * coordinates and then find list rows by the entity name "Item n", where n is the option's index.
 * Value changes are observed through OnValueChanged, and the open state through IsExpanded.
 */
using System.Numerics;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class DropdownTests
{
    private static Dropdown Build(UiFixture ui)
    {
        var dd = UiFactory.Dropdown(ui.Root, ["Suomi", "English", "Svenska"]);
        // Covers x 20 to 220 and y 500 to 536; the taps at (100, 518) land in its middle and the
        // one at (330, 20) misses it.
        UiFactory.Place(dd.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 500), new Vector2(200, 36));
        ui.Host.AdvanceFrame();
        return dd;
    }

    [Fact]
    public void Value_FiresOnlyOnChange_IsClamped_AndRefreshesTheCaption()
    {
        using var ui = new UiFixture();
        var dd = Build(ui);
        var seen = new List<int>();
        dd.OnValueChanged.AddListener(seen.Add);
        Assert.Equal("Suomi", dd.CaptionText!.Text);
        dd.Value = 2;
        dd.Value = 2;
        // With three options 99 clamps to index 2, which is already the value, so no second event
        // fires. SetValueWithoutNotify then moves to 1 unseen by the listener, leaving [2] as the
        // whole record.
        dd.Value = 99;
        dd.SetValueWithoutNotify(1);
        Assert.Equal([2], seen);
        Assert.Equal("English", dd.CaptionText.Text);

        // Editing the option list in place does not reach the caption until RefreshShownValue is
        // called.
        dd.Options[1] = "Englanti";
        Assert.Equal("English", dd.CaptionText.Text);
        dd.RefreshShownValue();
        Assert.Equal("Englanti", dd.CaptionText.Text);
    }

    [Fact]
    public void Clicking_OpensAListWithItsOwnScrollView_AndPickingAnOptionChangesTheValue()
    {
        using var ui = new UiFixture();
        var dd = Build(ui);
        int? changed = null;
        dd.OnValueChanged.AddListener(v => changed = v);

        ui.Tap(new Vector2(100, 518));
        Assert.True(dd.IsExpanded);
        Assert.NotNull(dd.ListScrollView);
        var third = ui.Scene.Find("Item 2")!;
        var rect = ui.Canvas.ScreenRectOf(third.RectTransform);
        ui.Tap(rect.Center);
        Assert.Equal(2, changed);
        Assert.Equal("Svenska", dd.CaptionText!.Text);
        // The value and caption change with the tap itself, but the list's removal from the scene
        // is checked one frame later.
        ui.Host.AdvanceFrame();
        Assert.False(dd.IsExpanded);
        Assert.Null(ui.Scene.Find("Dropdown List"));
    }

    [Fact]
    public void WithRichTextOff_TheCaptionAndTheOpenedListShowMarkupAsTyped()
    {
        using var ui = new UiFixture();
        var dd = Build(ui);
        dd.RichText = false;
        dd.ClearOptions();
        // Parsed as markup, the tag would vanish from PlainText, so finding it there shows it was
        // kept as plain characters, in the caption and in the list row alike.
        dd.AddOptions(["<alpha=#00>Piilossa", "Suomi"]);

        Assert.Equal("<alpha=#00>Piilossa", dd.CaptionText!.PlainText);
        ui.Tap(new Vector2(100, 518));
        Assert.True(dd.IsExpanded);
        Assert.Equal("<alpha=#00>Piilossa", ui.Scene.Find("Item 0")!.GetComponentInChildren<TextLabel>()!.PlainText);
    }

    [Fact]
    public void TappingOutsideTheOpenList_ClosesItWithoutAChange()
    {
        using var ui = new UiFixture();
        var dd = Build(ui);
        int changes = 0;
        dd.OnValueChanged.AddListener(_ => changes++);
        dd.Show();
        ui.Host.AdvanceFrame();
        ui.Tap(new Vector2(330, 20));
        Assert.False(dd.IsExpanded);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void OpenList_IsAChildOfTheDropdown_YetDrawsAndTakesTouchesAboveLaterWidgets()
    {
        using var ui = new UiFixture();
        var dd = Build(ui);
        // Added after the dropdown under the same root, this box would normally draw over it and
        // win its touches. It spans y 400 to 500, where the opened list's second row falls.
        ui.Box("Later", 0, 400, 340, 100).AddComponent(new Image());
        dd.Show();
        ui.Host.AdvanceFrame();

        Assert.Same(dd.ListScrollView, dd.GetComponentInChildren<ScrollView>());
        var item = ui.Scene.Find("Item 1")!;
        var centre = ui.Canvas.ScreenRectOf(item.RectTransform).Center;
        Assert.InRange(centre.Y, 400, 500); // over the later widget
        Assert.Equal(item, ui.Events.RaycastTop(centre));
        ui.Tap(centre);
        Assert.Equal(1, dd.Value);
    }
}
