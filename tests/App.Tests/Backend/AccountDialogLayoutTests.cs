/*
 * Opens the account deletion dialog in each language and measures its confirmation text after
 * layout has run. The label must show its whole text at the font size in use, and its row must lie
 * inside the dialog's content box.
 */
using Varko.Engine.Localization;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Tests.UI;
using static Varko.Backend.UserEditView;

namespace Varko.Tests.Backend;

public class AccountDialogLayoutTests
{
    [Theory]
    [InlineData("fi")]
    [InlineData("en")]
    public void TheDeleteConfirmation_IsReadWhole_InsideTheDialog(string locale)
    {
        using var f = new FrameScene();
        Localizer.Shared.SelectLocale(locale);
        var dialog = INSTANCE!;
        dialog.Open(Mode.DeleteAcc);
        f.Seconds(0.5);
        var label = dialog.deleteAccConfirmToggle!.Entity.GetComponentInChildren<TextLabel>()!;
        var size = label.RectTransform!.Size;
        // Fitting is computed again from the label's shown size and wrapping, besides asking
        // whether it was cut.
        Assert.True(!label.IsTruncated && label.Layout.Fits(new TextLayoutSettings(label.Face, label.ShownFontSize, size.X, size.Y, Wrap: label.Wrap)),
            $"\"{label.Text}\" needs {label.PreferredHeight:0.#} in {size}");
        // Both rectangles come from the root canvas, so they can be compared directly.
        var canvas = label.Entity.GetComponentInParent<Canvas>()!.RootCanvas;
        var box = canvas.ScreenRectOf(dialog.contentParentRT!);
        var row = canvas.ScreenRectOf(label.RectTransform);
        Assert.True(row.Y >= box.Y && row.YMax <= box.YMax, $"the confirmation {row} leaves the dialog {box}");
        Localizer.Shared.SelectLocale("fi");
    }
}
