using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The pile button's states: where it sits for each, the texts it shows, and the reload meter along its
/// bottom edge.
/// </summary>
public static class PileButtonBuilder
{
    /// <summary>Wires the pile button <paramref name="button"/>, whose label is <paramref name="dropLabel"/>, into the screen controller.</summary>
    public static void Wire(Image button, TextLabel dropLabel, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var rect = button.RectTransform;
        var parent = rect.Entity.Parent ?? throw new InvalidOperationException("The pile button needs a parent.");
        ui.pileButton = rect;
        ui.pileButtonPosMain = Marker(parent, "Pile Button Pos Main", rect, Vector2.Zero, 1f);
        // While piling the button steps down and shrinks a little; disabled it shrinks further.
        ui.pileButtonPosSmall = Marker(parent, "Pile Button Pos Small", rect, new Vector2(0, -10), 0.85f);
        ui.pileButtonPosDisabled = Marker(parent, "Pile Button Pos Disabled", rect, new Vector2(0, -14), 0.75f);

        ui.pileButtonIcon1 = dropLabel.Entity;
        ui.pileButtonIcon2 = Label(button.Entity, "clear_pile", t.OnPrimary).Entity;
        ui.pileButtonShuffleIcon = Label(button.Entity, "shuffling_pile", t.OnPrimary).Entity;
        ui.pileButtonIcon2.SetActive(false);
        ui.pileButtonShuffleIcon.SetActive(false);

        var meter = button.Entity.Scene.CreateUIEntity("Pile Button Meter", button.Entity).AddComponent(new Image
        {
            Color = t.Accent,
            Type = ImageType.Filled,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 1f,
            CornerRadius = 2f,
            RaycastTarget = false,
        });
        UiFactory.PlaceAcross(meter.RectTransform, Anchor.BottomCenter, height: 4, margin: 24, offset: new Vector2(0, 6));
        ui.pileButtonMeterFill = meter;
    }

    private static RectTransform Marker(Entity parent, string name, RectTransform button, Vector2 offset, float scale)
    {
        var marker = parent.Scene.CreateUIEntity(name, parent).RectTransform;
        marker.AnchorMin = button.AnchorMin;
        marker.AnchorMax = button.AnchorMax;
        marker.Pivot = button.Pivot;
        marker.SizeDelta = button.SizeDelta;
        marker.AnchoredPosition = button.AnchoredPosition + offset;
        marker.LocalScale = new Vector3(scale, scale, 1f);
        return marker;
    }

    private static TextLabel Label(Entity button, string entry, Color color) =>
        SceneStyle.Localized(SceneStyle.FillLabel(button, "", 18, true, TextAlignment.MiddleCenter, color), ScreenBuilder.Table, entry);
}
