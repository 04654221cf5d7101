using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko;

/// <summary>
/// Builds the countdown gauge of the main screen inside a given area and wires the screen
/// controller's meter fields: a round face, a ring track open at the bottom, the fill on top of it,
/// the "TJ" badge with the prop and gift logos in its place, the big morning count, the share served
/// and the spray of sparks along the fill's edge.
/// </summary>
public static class MeterBuilder
{
    /// <summary>Gauge diameter in its own units before it is scaled to fit its area.</summary>
    public const float DesignSize = 168f;

    public static void Build(Entity meterArea, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(meterArea);
        ArgumentNullException.ThrowIfNull(ui);
        var t = WidgetTheme.Light;
        var scene = meterArea.Scene;
        const float size = DesignSize;

        // The fit scales the whole gauge to its area; the gauge itself keeps scale 1 for the pulse and bump.
        var fit = scene.CreateUIEntity("TJ Meter Fit", meterArea);
        Centre(fit.RectTransform, Vector2.Zero, new Vector2(size, size));
        fit.AddComponent(new MeterFit { designSize = size });
        var gauge = scene.CreateUIEntity("TJ Meter", fit);
        Centre(gauge.RectTransform, Vector2.Zero, new Vector2(size, size));

        var shadow = scene.CreateUIEntity("Face Shadow", gauge).AddComponent(new Image
        {
            Color = new Color(0, 0, 0, 0.10f), CornerRadius = size, RaycastTarget = false,
        });
        Centre(shadow.RectTransform, new Vector2(0, -3), new Vector2(size * 0.97f, size * 0.97f));
        // The face takes the tap on the meter.
        var face = scene.CreateUIEntity("Face", gauge).AddComponent(new Image { Color = t.Panel, CornerRadius = size });
        Centre(face.RectTransform, Vector2.Zero, new Vector2(size * 0.97f, size * 0.97f));
        face.Entity.AddComponent<Button>().OnClick.AddListener(ui.MainTJMeterClicked);
        var inner = scene.CreateUIEntity("Inner", gauge).AddComponent(new Image
        {
            Color = Color.FromHex("#F4F7F5"), CornerRadius = size, RaycastTarget = false,
        });
        Centre(inner.RectTransform, Vector2.Zero, new Vector2(size * 0.64f, size * 0.64f));

        float ring = size * 0.9f;
        var track = scene.CreateUIEntity("Track", gauge).AddComponent(new Image
        {
            Color = t.Track, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 0,
            FillAmount = 1f, RaycastTarget = false,
        });
        Centre(track.RectTransform, Vector2.Zero, new Vector2(ring, ring));
        var fill = scene.CreateUIEntity("Fill", gauge).AddComponent(new Image
        {
            Color = ui.tjMeterSpecialColor, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 0,
            FillClockwise = true, FillAmount = ui.tjMeterFillStart, RaycastTarget = false,
        });
        Centre(fill.RectTransform, Vector2.Zero, new Vector2(ring, ring));

        // Sparks: the parent turns about the centre; the emitter sits on the ring's middle line, left of it.
        float ringMid = ring * 0.5f * (1f + MeterSprites.InnerRatio) * 0.5f;
        float unit = ringMid / 36.7f;
        var sparksParent = scene.CreateUIEntity("Sparks Parent", gauge);
        Centre(sparksParent.RectTransform, Vector2.Zero, Vector2.Zero);
        sparksParent.RectTransform.LocalScale = new Vector3(unit, unit, 1f);
        var sparksEntity = scene.CreateUIEntity("Sparks", sparksParent);
        Centre(sparksEntity.RectTransform, Vector2.Zero, Vector2.Zero);
        sparksEntity.RectTransform.LocalPosition = new Vector3(-36.7f, 0, 0);
        var sparks = sparksEntity.AddComponent(new MeterParticles { minSize = 2.4f, maxSize = 5f, minSpeed = 12f, maxSpeed = 38f, rate = 90f, lifetime = 0.6f });
        sparksEntity.SetActive(false);

        // The mode badge: "TJ", or the prop or gift logo in its place.
        var badgePos = new Vector2(0, size * 0.2f);
        var tjLogo = UiFactory.Panel(gauge, "TJ Logo", t.Primary, 8, t);
        tjLogo.RaycastTarget = false;
        Centre(tjLogo.RectTransform, badgePos, new Vector2(34, 17));
        var tjLogoText = UiFactory.Label(tjLogo.Entity, "TJ", t, 11, true, TextAlignment.MiddleCenter, t.OnPrimary);
        tjLogoText.RectTransform.Stretch();

        var propLogo = scene.CreateUIEntity("Prop Logo", gauge).AddComponent(new Image
        {
            Color = Color.White with { A = 0.55f }, CornerRadius = 4, RaycastTarget = false,
        });
        Centre(propLogo.RectTransform, badgePos, new Vector2(17, 17));
        var propCore = scene.CreateUIEntity("Prop Logo Core", propLogo.Entity).AddComponent(new Image
        {
            Color = t.Accent, CornerRadius = 3, RaycastTarget = false,
        });
        Centre(propCore.RectTransform, Vector2.Zero, new Vector2(13, 13));
        propLogo.Entity.SetActive(false);

        var giftLogo = UiFactory.Panel(gauge, "Gift Logo", t.Accent, 3, t);
        giftLogo.RaycastTarget = false;
        Centre(giftLogo.RectTransform, badgePos, new Vector2(19, 16));
        var ribbon = UiFactory.Panel(giftLogo.Entity, "Ribbon", Color.White, 1, t);
        ribbon.RaycastTarget = false;
        Centre(ribbon.RectTransform, Vector2.Zero, new Vector2(4, 16));
        var lid = UiFactory.Panel(giftLogo.Entity, "Lid", Color.White, 1, t);
        lid.RaycastTarget = false;
        Centre(lid.RectTransform, new Vector2(0, 2), new Vector2(19, 3));
        giftLogo.Entity.SetActive(false);

        var number = UiFactory.Label(gauge, "-", t, MathF.Round(size * 0.27f), true, TextAlignment.MiddleCenter, t.Text, "TJ Number");
        number.Wrap = false;
        Centre(number.RectTransform, new Vector2(0, -size * 0.015f), new Vector2(size * 0.7f, size * 0.34f));
        var percentage = UiFactory.Label(gauge, "0,00%", t, MathF.Round(size * 0.075f), false, TextAlignment.MiddleCenter, t.MutedText, "TJ Percentage");
        percentage.Wrap = false;
        Centre(percentage.RectTransform, new Vector2(0, -size * 0.2f), new Vector2(size * 0.6f, size * 0.11f));

        gauge.AddComponent(new MeterSpriteLoader { track = track, ui = ui });

        ui.mainTJMeterParent = gauge.RectTransform;
        ui.tjMeterBaseScale = gauge.RectTransform.LocalScale;
        ui.tjDaysTextMain = number;
        ui.tjDaysTextMainSize = number.FontSize;
        ui.tjPercentageMain = percentage;
        ui.tjLogoMain = tjLogo.RectTransform;
        ui.tjPropLogoMain = propLogo;
        ui.tjGiftLogoMain = giftLogo.RectTransform;
        ui.tjMeterFill = fill;
        ui.tjMeterParticles = sparks;
        ui.tjMeterParticlesParent = sparksParent.RectTransform;
    }

    /// <summary>
    /// A label for the live span text of the statistics screen, added to the controller's span texts;
    /// the caller places it.
    /// </summary>
    public static TextLabel BuildTimeSpanText(Entity parent, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(ui);
        var t = WidgetTheme.Light;
        var label = UiFactory.Label(parent, "", t, 14, false, TextAlignment.UpperLeft, t.Text, "Time Span Text");
        label.Wrap = true;
        label.RectTransform.SizeDelta = new Vector2(0, 260);
        ui.timeSpanTJTexts = [.. ui.timeSpanTJTexts, label];
        return label;
    }

    private static void Centre(RectTransform rt, Vector2 position, Vector2 size) =>
        UiFactory.Place(rt, Anchor.Center, size: size, offset: position);
}
