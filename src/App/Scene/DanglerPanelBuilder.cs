/*
 * Builds the dangler card inside the scroll content of the customization tab and ties it to a
 * DanglerUI component. Build looks up the page, lays out the texts, the selector row and one
 * inactive selector template, and only then creates the component, which receives the count label,
 * the row and the template as fields. The reset button comes last because its listener is a method
 * of that component. The code here only creates entities and sets references.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.UI;

namespace Varko;

/// <summary>
/// The dangler panel at the end of the settings screen's customization tab: a heading, the count of
/// unlocked skins and one selector per enabled spot, copied from an inactive template.
/// </summary>
public static class DanglerPanelBuilder
{
    private const string Table = DanglerUI.Table;
    /// <summary>
    /// Used both as the template's height and as part of the card's height, so that a change keeps
    /// the two in step.
    /// </summary>
    private const float SelectorHeight = 236f;

    /// <summary>Builds the panel under <paramref name="app"/> and into the customization tab of <paramref name="ui"/>'s settings.</summary>
    public static DanglerUI Build(Entity app, UIManager ui)
    {
        var scene = app.Scene;
        var page = CustomizationPage(ui) ?? throw new InvalidOperationException("the settings screen has no customization tab for the danglers");
        var t = SceneStyle.Theme;

        var card = SceneStyle.Card(page, "Dangler Card");
        card.RaycastTarget = false;
        // The 92 units over the selectors hold the texts, whose last band ends at 72 + 18 = 90.
        // The same 92 is the top inset of the selector row below, so the two must change together;
        // the card comes to 92 + 236 = 328.
        card.RectTransform.SizeDelta = new Vector2(0, 92 + SelectorHeight);
        var heading = UiFactory.Label(card.Entity, "", t, 17, true, TextAlignment.UpperLeft, t.Text, "Heading");
        SceneStyle.TopBand(heading.RectTransform, 14, 24, 16);
        SceneStyle.Localized(heading, Table, "heading");
        var body = UiFactory.Label(card.Entity, "", t, 12, false, TextAlignment.UpperLeft, t.MutedText, "Text");
        SceneStyle.TopBand(body.RectTransform, 40, 32, 16);
        body.Wrap = true;
        SceneStyle.Localized(body, Table, "body");
        var count = UiFactory.Label(card.Entity, "", t, 12, true, TextAlignment.MiddleLeft, t.Text, "Unlocked Title");
        SceneStyle.TopBand(count.RectTransform, 72, 18, 16);

        var selectors = scene.CreateUIEntity("Spot Selectors", card.Entity);
        SceneStyle.Fill(selectors.RectTransform, 8, 8, 92, 0);
        selectors.AddComponent(new HorizontalLayoutGroup { Spacing = 4, ChildAlignment = TextAlignment.MiddleCenter, ChildForceExpand = true });
        // The template becomes a child of the same row that is handed to DanglerUI as the parent
        // of the selectors, so a walk over the row's children meets the template too.
        var template = BuildSelectorTemplate(selectors);

        var entity = scene.CreateEntity("DanglerUI", app);
        // The initializer runs before AddComponent is called, so the component already has its
        // references when it is attached. Its entity hangs under app and not under the card.
        var panel = entity.AddComponent(new DanglerUI
        {
            unlockedTitleLabel = count,
            spotSelectorsParent = selectors.Transform,
            spotSelectorPrefab = template,
        });
        ResetButton(card.Entity).OnClick.AddListener(panel.ResetAll);
        return panel;
    }

    /// <summary>A small button at the card's top right that takes the danglers off every spot.</summary>
    private static Button ResetButton(Entity card)
    {
        var t = SceneStyle.Theme;
        var back = UiFactory.Panel(card, "Reset All Button", SceneStyle.PrimaryBright, 10, t);
        // From 12 to 36 units below the card's top, so the button ends above the body text, which
        // starts at 40.
        UiFactory.Place(back.RectTransform, Anchor.TopRight, size: new Vector2(104, 24), offset: new Vector2(-12, -12));
        var button = back.Entity.AddComponent(new Button());
        var label = SceneStyle.FillLabel(back.Entity, "", 11, true, TextAlignment.MiddleCenter, Color.White);
        label.RaycastTarget = false;
        SceneStyle.Localized(label, Table, "reset_all");
        return button;
    }

    private static Entity? CustomizationPage(UIManager ui)
    {
        // Null passes through each step, so a missing tab, a tab without a scroll view and a
        // scroll view without content all reach Build as the same null, which throws there.
        var tab = ui.GetSettingsTabViewById(BGLogoHandler.CustomizationTabId);
        return tab?.Entity.GetComponentInChildren<ScrollView>(true)?.Content?.Entity;
    }

    /// <summary>One selector: title, model box between the arrows, new and special badges, name, date and the dots.</summary>
    private static DanglerSpotSelector BuildSelectorTemplate(Entity parent)
    {
        var t = SceneStyle.Theme;
        var scene = parent.Scene;
        // Rows from the top, in units: title 0 to 18, box 22 to 150, name 154 to 172, info 174 to
        // 190, strip 194 to 212.
        var root = scene.CreateUIEntity("Spot Selector Template", parent);
        root.RectTransform.SizeDelta = new Vector2(150, SelectorHeight);

        var title = UiFactory.Label(root, "", t, 13, true, TextAlignment.MiddleCenter, t.Text, "Title");
        SceneStyle.TopBand(title.RectTransform, 0, 18);

        var box = UiFactory.Panel(root, "Model Box", t.Field, 12, t, outline: true);
        box.RaycastTarget = false;
        UiFactory.Place(box.RectTransform, Anchor.TopCenter, size: new Vector2(86, 128), offset: new Vector2(0, -22));

        var none = UiFactory.Panel(box.Entity, "None Selected Icon", t.Track, 24, t, outline: true);
        UiFactory.Place(none.RectTransform, Anchor.Center, size: new Vector2(48, 48));
        none.RaycastTarget = false;
        var dash = SceneStyle.FillLabel(none.Entity, "-", 20, true, TextAlignment.MiddleCenter, t.MutedText);
        dash.RaycastTarget = false;

        var special = UiFactory.Panel(box.Entity, "Special Unlock Icon", Color.FromHex("#E2B23B"), 9, t);
        UiFactory.Place(special.RectTransform, Anchor.TopLeft, size: new Vector2(18, 18), offset: new Vector2(4, -4));
        special.RaycastTarget = false;
        SceneStyle.FillLabel(special.Entity, "*", 12, true, TextAlignment.MiddleCenter, Color.White).RaycastTarget = false;

        var fresh = UiFactory.Panel(box.Entity, "New Indicator", Color.FromHex("#FFEB04"), 6, t);
        // The positive offset pushes the badge 6 units out over the box's corner, while the
        // special badge sits 4 units inside the left one.
        UiFactory.Place(fresh.RectTransform, Anchor.TopRight, size: new Vector2(40, 18), offset: new Vector2(6, 6));
        fresh.RaycastTarget = false;
        SceneStyle.Localized(SceneStyle.FillLabel(fresh.Entity, "", 10, true, TextAlignment.MiddleCenter, Color.FromHex("#1F2620")), Table, "new").RaycastTarget = false;

        // The model hangs in the 3D world, over the box, drawn above the settings screen.
        var anchor = scene.CreateEntity("Model Anchor", box.Entity);
        anchor.Layer = DanglerSpotSelector.ModelLayer;
        anchor.AddComponent(new UIPropAnchor { target = box.RectTransform, unitsPerModelUnit = 210f, hideWithTarget = true });
        // The selector gets this child and not the anchor, so moving, turning or scaling the model
        // parent leaves the anchor's own transform alone.
        var models = scene.CreateEntity("Model Parent", anchor);
        models.Layer = DanglerSpotSelector.ModelLayer;

        var leftArrow = Arrow(root, "Left Arrow", "<", -1);
        var rightArrow = Arrow(root, "Right Arrow", ">", 1);

        var name = UiFactory.Label(root, "", t, 13, true, TextAlignment.MiddleCenter, t.Text, "Name");
        SceneStyle.TopBand(name.RectTransform, 154, 18);
        name.Overflow = TextOverflow.Ellipsis;
        var info = UiFactory.Label(root, "", t, 11, false, TextAlignment.MiddleCenter, t.MutedText, "Extra Info");
        SceneStyle.TopBand(info.RectTransform, 174, 16);

        // A dark strip under the dots, so white and yellow dots show on the light card.
        var strip = UiFactory.Panel(root, "Dots Backdrop", SceneStyle.PrimaryDark, 8, t);
        SceneStyle.TopBand(strip.RectTransform, 194, 18, 18);
        strip.RaycastTarget = false;
        var dots = scene.CreateUIEntity("List Index Visualizer", root);
        SceneStyle.TopBand(dots.RectTransform, 198, 10, 8);
        dots.AddComponent(new HorizontalLayoutGroup { Spacing = 5, ChildAlignment = TextAlignment.MiddleCenter, ChildControlCrossSize = false });
        var dot = UiFactory.Panel(dots, "Dot", Color.White, 4, t, outline: true);
        dot.RectTransform.SizeDelta = new Vector2(8, 8);
        var visualizer = dots.AddComponent(new ListIndexVisualizer { colorBySelection = false });

        // The left arrow is added first and the right one second, so their order in changeButtons
        // follows the sides -1 and 1. The braces add to a collection the selector has already
        // made, they do not assign a new one.
        var selector = root.AddComponent(new DanglerSpotSelector
        {
            changeButtons = { leftArrow, rightArrow },
            titleLabel = title,
            nameLabel = name,
            extraInfoLabel = info,
            listVis = visualizer,
            noneSelectedIcon = none,
            newIndicator = fresh.Entity,
            specialUnlockIcon = special,
            modelObjectParent = models.Transform,
        });
        root.SetActive(false);
        return selector;
    }

    private static Image Arrow(Entity root, string name, string glyph, int side)
    {
        var t = SceneStyle.Theme;
        var arrow = UiFactory.Panel(root, name, SceneStyle.PrimaryBright, 14, t);
        // The arrow's centre is 86 units down, level with the box's middle at 22 + 128 / 2. With a
        // side of 1 it spans 58 - 12 = 46 to 70 units from the centre line, clear of the box edge
        // at 43 and inside the template's half width of 75.
        UiFactory.Place(arrow.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(side * 58, -86), new Vector2(24, 44));
        arrow.Entity.AddComponent(new Button());
        SceneStyle.FillLabel(arrow.Entity, glyph, 24, true, TextAlignment.MiddleCenter, Color.White).RaycastTarget = false;
        return arrow;
    }
}
