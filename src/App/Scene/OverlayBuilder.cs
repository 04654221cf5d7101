/*
 * Builds the toast as an invisible, untouchable strip near the foot of the overlay canvas and
 * hands its parts to the UToast component, which it returns.
 */
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>What the overlay canvas holds besides the windows: the toast.</summary>
public static class OverlayBuilder
{
    public static UToast BuildToast(Entity overlayCanvas)
    {
        var root = overlayCanvas.Scene.CreateUIEntity("Toast", overlayCanvas);
        UiFactory.Place(root.RectTransform, Anchor.BottomCenter, size: new(296, 46), offset: new(0, 118));
        // A toast is only read; touches pass through it.
        var group = root.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        // The radius is half the height of 46, which rounds the ends fully; change both together.
        var bg = root.AddComponent(new Image { Color = Color.FromHex("#1F2620E6"), CornerRadius = 23, RaycastTarget = false });
        var text = SceneStyle.FillLabel(root, "", 14, true, TextAlignment.MiddleCenter, Color.White, 16, 16, "Text");
        // The default colour is read back from the image, so the hex value above stays its single
        // source.
        return root.AddComponent(new UToast
        {
            cg = group,
            text = text,
            bg = bg,
            defaultBGColor = bg.Color,
            themeBrightColor = SceneStyle.PrimaryBright,
        });
    }
}
