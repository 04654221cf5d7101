/*
 * Tests text editing in the input field: filtering, caret and selection, events, clipboard and
 * scrolling of long text. Field builds one with a chosen content type and limit. Tests then edit
 * it directly through Insert, HandleKey and Paste, or queue text and keys on the scene's input
 * state and advance a frame so that the field reads them. Either way the field is made active
 * first, by ActivateInputField or by a tap.
 */
using System.Numerics;
using Varko.Engine.Input;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit, as the cases that keep twelve characters show.
    /// </summary>
    private static InputField Field(UiFixture ui, InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var f = UiFactory.InputField(ui.Root, "Kirjoita");
        // Covers x 10 to 210 and y 10 to 46, so the taps at (50, 28) focus it.
        UiFactory.Place(f.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(200, 36));
        f.ContentType = type;
        f.CharacterLimit = limit;
        // An in-memory clipboard lets a test set and read its contents without touching the
        // desktop's.
        f.Clipboard = new MemoryClipboard();
        ui.Host.AdvanceFrame();
        return f;
    }

    [Theory]
    [InlineData(InputContentType.Standard, 0, "Hyvää päivää", "Hyvää päivää")]
    [InlineData(InputContentType.Standard, 5, "Hyvää päivää", "Hyvää")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3.5", "-1235")]
    [InlineData(InputContentType.IntegerNumber, 0, "4-2", "42")]
    [InlineData(InputContentType.IntegerNumber, 3, "123456", "123")]
    [InlineData(InputContentType.Password, 0, "salasana€", "salasana€")]
    public void Typing_KeepsWhatTheContentTypeAndLimitAllow(InputContentType type, int limit, string typed, string expected)
    {
        using var ui = new UiFixture();
        var f = Field(ui, type, limit);
        f.ActivateInputField();
        ui.Scene.Input.TypeText(typed);
        ui.Host.AdvanceFrame();
        Assert.Equal(expected, f.Text);
        // The real text stays in Text while the label shows one bullet per character, nine for
        // "salasana€".
        if (type == InputContentType.Password) Assert.Equal(new string('•', expected.Length), f.TextComponent!.Text);
    }

    [Fact]
    public void Editing_InsertsAtTheCaret_DeletesBothWays_AndReplacesASelection()
    {
        using var ui = new UiFixture();
        var f = Field(ui);
        f.ActivateInputField();
        f.Insert("abcdef");
        // After typing, the caret stands at 6; two steps left put it at 4, between d and e.
        f.HandleKey(Key.Left);
        f.HandleKey(Key.Left);
        f.Insert("X");              // abcdXef
        f.HandleKey(Key.Backspace); // abcdef
        // Backspace left the caret at 4, so Delete removes the e after it and the caret does not
        // move.
        f.HandleKey(Key.Delete);    // abcdf
        Assert.Equal("abcdf", f.Text);
        Assert.Equal(4, f.CaretPosition);
        f.HandleKey(Key.Home);
        // Shift keeps the selection's start at 0 while the caret moves to 2; the next Insert
        // replaces those two characters.
        f.HandleKey(Key.Right, shift: true);
        f.HandleKey(Key.Right, shift: true);
        Assert.Equal("ab", f.SelectedText);
        f.Insert("Ö");
        Assert.Equal("Öcdf", f.Text);
        f.HandleKey(Key.A, ctrl: true);
        f.HandleKey(Key.Backspace);
        Assert.Equal("", f.Text);
        Assert.True(f.Placeholder!.Entity.ActiveSelf);
    }

    [Fact]
    public void IntegerField_RefusesADigitBeforeTheMinus_AndASecondMinus()
    {
        using var ui = new UiFixture();
        var f = Field(ui, InputContentType.IntegerNumber);
        f.ActivateInputField();
        f.Insert("-5");
        // With the caret before the minus, a 7 would give "7-5" and a minus would give "--5"; both
        // are refused and the text stays as it was.
        f.HandleKey(Key.Home);
        f.Insert("7");
        f.Insert("-");
        Assert.Equal("-5", f.Text);
    }

    [Fact]
    public void Events_ValueChangedOnEveryEdit_SubmitAndEndEditOnEnter_EndEditOnceOnEscape()
    {
        using var ui = new UiFixture();
        var f = Field(ui);
        var log = new List<string>();
        f.OnValueChanged.AddListener(v => log.Add("changed:" + v));
        f.OnSubmit.AddListener(v => log.Add("submit:" + v));
        f.OnEndEdit.AddListener(v => log.Add("end:" + v));

        ui.Tap(new Vector2(50, 28));
        Assert.True(f.IsFocused);
        ui.Scene.Input.TypeText("ok");
        // Both letters arrive in one frame and raise a single change event, "changed:ok", not one
        // per letter.
        ui.Host.AdvanceFrame();
        ui.Scene.Input.TapKey(Key.Enter);
        ui.Host.AdvanceFrame();
        Assert.False(f.IsFocused);
        // Enter ended the first edit, so the field is activated again to give Escape an edit to
        // end.
        f.ActivateInputField();
        ui.Scene.Input.TapKey(Key.Escape);
        ui.Host.AdvanceFrame();
        // A second frame shows that the end event is not raised again after Escape. Enter logs
        // submit before end, while Escape logs end alone.
        ui.Host.AdvanceFrame();
        Assert.Equal(["changed:ok", "submit:ok", "end:ok", "end:ok"], log);
    }

    [Fact]
    public void PressingElsewhere_EndsTheEdit()
    {
        using var ui = new UiFixture();
        var f = Field(ui);
        int ends = 0;
        f.OnEndEdit.AddListener(_ => ends++);
        ui.Tap(new Vector2(50, 28));
        // Far outside the field, so the press takes the focus away; the edit must end exactly
        // once.
        ui.Tap(new Vector2(300, 600));
        Assert.False(f.IsFocused);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Paste_InsertsClipboardTextWithinTheLimit_AndPasswordsAreNeverCopied()
    {
        using var ui = new UiFixture();
        var f = Field(ui, InputContentType.Password, limit: 6);
        var clip = (MemoryClipboard)f.Clipboard;
        // The line break is dropped before the limit of 6 is applied, which gives "abcdef"; had it
        // used up a place, only "abcde" would fit.
        clip.Text = "abc\ndefghij";
        f.ActivateInputField();
        f.Paste();
        Assert.Equal("abcdef", f.Text);
        f.HandleKey(Key.A, ctrl: true);
        f.HandleKey(Key.C, ctrl: true);
        // Still the text set above, line break included, so the copy from a password field wrote
        // nothing.
        Assert.Equal("abc\ndefghij", clip.Text);
    }

    [Fact]
    public void TypedKeys_FromTheInputState_MoveTheCaretAndDelete()
    {
        using var ui = new UiFixture();
        var f = Field(ui);
        f.ActivateInputField();
        ui.Scene.Input.TypeText("äö");
        ui.Host.AdvanceFrame();
        // Queued a frame after the text, so the letters are already in the field when the key is
        // handled.
        ui.Scene.Input.TapKey(Key.Backspace);
        ui.Host.AdvanceFrame();
        Assert.Equal("ä", f.Text);
        Assert.Equal(1, f.CaretPosition);
    }

    [Fact]
    public void LongText_SlidesSoTheCaretStaysInsideTheField_AndReturnsWhenEditingEnds()
    {
        using var ui = new UiFixture();
        var f = Field(ui);
        f.ActivateInputField();
        // Forty wide letters far exceed the 200-unit field, and the caret ends up after the last
        // one.
        f.Insert(new string('m', 40));
        ui.Host.AdvanceFrame();
        var text = f.TextComponent!.RectTransform;
        var area = (Varko.Engine.Core.RectTransform)text.Parent!;
        var caret = ui.Canvas.ScreenRectOf(f.Caret!.RectTransform);
        var view = ui.Canvas.ScreenRectOf(area);
        // The text is slid left by moving its rectangle, which keeps the width of the area around
        // it; the size check below guards against stretching it instead.
        Assert.True(text.OffsetMin.X < -100, $"text offset {text.OffsetMin.X}");
        Assert.InRange(caret.X, view.X, view.XMax);
        Assert.Equal(area.Size.X, text.Size.X, 2);
        f.DeactivateInputField();
        // Ending the edit resets the slide at once, without another frame, so the start of the
        // text shows again.
        Assert.Equal(0f, text.OffsetMin.X);
    }
}
