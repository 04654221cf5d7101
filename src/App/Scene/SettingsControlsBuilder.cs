/*
 * Fills the settings tab with four cards and lays a hidden credits page over the date screen.
 * `Build` runs the whole sequence once: it finds the page to fill, registers the checkmark
 * template, then adds the switches, language, theme and links cards, each a child of that page.
 * The private builders share `Card`, `Row` and `CheckmarkBadge`, and hand what they make to the
 * `UIManager`, the `ThemeManager` or a handler component, which react to presses later. The
 * credits page is made before the links card, because the row that opens it needs its handler.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The app's own settings under the service information of the settings screen's main tab: the four
/// switches, the language and theme choices and the links, plus the credits page over the screen.
/// </summary>
public static class SettingsControlsBuilder
{
    private const string Table = UIManager.SettingsTable;
    /// <summary>
    /// Side inset shared by captions, button groups and row contents. In a row the 32-wide icon is
    /// centred at 12 + 16 = 28, so it spans 12 to 44, and the title starts at 12 + 42 = 54.
    /// </summary>
    private const float Pad = 12f;
    /// <summary>
    /// Distance from one row's top to the next. The row itself is 4 shorter, which leaves the gap
    /// between neighbours.
    /// </summary>
    private const float RowHeight = 44f;

    /// <summary>Builds everything, with the language component, the checkmarks and the credits under <paramref name="app"/>.</summary>
    public static void Build(Entity app, Entity mainTab, UIManager ui, ThemeManager themes)
    {
        // Checked before anything is created, so a missing tab leaves no half-built entities
        // behind.
        ArgumentNullException.ThrowIfNull(mainTab);
        var scene = mainTab.Scene;
        // Cards go into the content of the tab's scroll view, and hidden ones are searched too,
        // since the tab may be inactive while it is being built. Without a scroll view or content
        // the tab itself takes the cards.
        var page = mainTab.GetComponentInChildren<ScrollView>(includeInactive: true)?.Content?.Entity ?? mainTab;

        // The holder is switched off before the badge is made in it, so the template is never
        // drawn. It hangs under the tab; only the `Checkmarks` component sits on `app`.
        var templates = scene.CreateUIEntity("Settings Templates", mainTab);
        templates.SetActive(false);
        app.AddComponent(new Checkmarks { checkmarkPrefab = CheckmarkBadge(templates, "Checkmark Template") });

        BuildSwitches(page, ui);
        var languageButtons = BuildLanguages(page, ui);
        // Attached after the language buttons exist, so the parent it receives is already filled.
        scene.CreateEntity("LocalizationHandler", app).AddComponent(new LocalizationHandler { buttonsParent = languageButtons });
        BuildThemes(page, themes);
        // Must come before `BuildLinks`, whose credits row captures this handler. The credits page
        // hangs under the date screen, so making it here does not disturb the order of the cards.
        var credits = BuildCredits(ui);
        BuildLinks(page, ui, credits);
    }

    // ---- switches ----

    private static void BuildSwitches(Entity page, UIManager ui)
    {
        // Four rows of 44 plus 40 give 216. The last row starts at 36 + 3 * 44 = 168 and is 40
        // high, so it ends at 208 and leaves 8 below it. A fifth row needs a larger factor here.
        var card = Card(page, "Switches Card", "settings_heading", 4 * RowHeight + 40);
        // What `Row` returns is the small icon panel, not the row, so the button fields of `ui`
        // hold the icons while the press listener sits on the row around them.
        ui.soundButton = Row(card, 0, "Sound Button", "♪", "sound", ui.SoundButtonPressed, RowEnd.Checkmark, out var sound, out _);
        ui.soundCheckmark = sound;
        ui.lowResButton = Row(card, 1, "Low Res Button", "⚡", "low_res", ui.LowResButtonPressed, RowEnd.Checkmark, out var lowRes, out _);
        ui.lowresCheckmark = lowRes;
        ui.extraAllowanceButton = Row(card, 2, "Extra Allowance Button", "€", "extra_allowance", ui.ExtraAllowanceButtonPressed, RowEnd.Checkmark, out var extra, out _);
        ui.extraAllowanceCheckmark = extra;
        // The morning sun has three states, said in words on its row: no checkmark.
        ui.morningBuddyButton = Row(card, 3, "Morning Buddy Button", "☀", "morning_buddy", ui.MorningBuddyButtonPressed, RowEnd.Nothing, out _, out var title);
        var t = SceneStyle.Theme;
        // Makes room for two lines: raising the title's bottom edge by 14 moves its centre up 7,
        // and lowering the subtitle's top edge by 16 moves that centre down 8, so the lines lie 15
        // apart.
        title.RectTransform.OffsetMin += new Vector2(0, 14);
        // `Row` gives back only the icon and the title, so the row is reached as the title's
        // parent. The text starts empty and has no string entry bound here; `ui` gets the label to
        // fill.
        var subtitle = SceneStyle.FillLabel(title.Entity.Parent!, "", 12, false, TextAlignment.MiddleLeft, t.MutedText, Pad + 42, 16, "Subtitle");
        subtitle.RectTransform.OffsetMax -= new Vector2(0, 16);
        ui.morningBuddyButtonSubtitle = subtitle;
    }

    /// <summary>
    /// What stands at a row's right end. Just `Checkmark` yields an entity through `Row`'s out
    /// parameter; the other two yield null.
    /// </summary>
    private enum RowEnd { Nothing, Checkmark, Arrow }

    /// <summary>A tappable row: an icon (returned; it bounces when redrawn), a title and what ends the row.</summary>
    private static Image Row(Entity card, int index, string name, string glyph, string titleEntry, Action pressed, RowEnd end,
        out Entity? checkmark, out TextLabel title)
    {
        var t = SceneStyle.Theme;
        // The icon keeps the full name and the row gets a variant: "Sound Button" makes a row
        // called "Sound Row" with the icon "Sound Button" in it. The panel is transparent but
        // still takes the touches for the whole row.
        var row = UiFactory.Panel(card, name.Replace("Button", "Row"), Color.Clear, 10, t);
        // The caption ends at 8 + 22 = 30 and row 0 starts at 36; row 2 starts at 36 + 88 = 124.
        Top(row.RectTransform, 36 + index * RowHeight, RowHeight - 4, 8);
        row.Entity.AddComponent(new Button()).OnClick.AddListener(pressed);

        var icon = UiFactory.Panel(row.Entity, name, t.Field, 9, t, outline: true);
        // The pivot is in the middle, so a change of scale grows the icon evenly about its centre.
        UiFactory.Place(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(Pad + 16, 0), new Vector2(32, 32));
        icon.RaycastTarget = false;
        var glyphLabel = UiFactory.Label(icon.Entity, glyph, t, 17, true, TextAlignment.MiddleCenter, t.Primary, "Glyph");
        glyphLabel.RectTransform.Stretch();

        title = SceneStyle.FillLabel(row.Entity, "", 14, false, TextAlignment.MiddleLeft, t.Text, Pad + 42, 44, "Title");
        if (titleEntry.Length > 0) SceneStyle.Localized(title, Table, titleEntry);

        checkmark = null;
        var endAnchor = new Vector2(1, 0.5f);
        if (end == RowEnd.Checkmark)
        {
            checkmark = CheckmarkBadge(row.Entity, "Checkmark").Entity;
            // Replaces the centred 22-unit placement the badge was built with. Its centre lies 24
            // from the right edge, so it covers 12 to 36 from there, clear of the title, which
            // stops at 44. The tick inside is stretched and follows the new size.
            UiFactory.Place(checkmark.RectTransform, endAnchor, endAnchor, new Vector2(0.5f), new Vector2(-Pad - 12, 0), new Vector2(24, 24));
        }
        else if (end == RowEnd.Arrow)
        {
            var arrow = UiFactory.Label(row.Entity, "›", t, 22, true, TextAlignment.MiddleCenter, t.MutedText, "Arrow");
            UiFactory.Place(arrow.RectTransform, endAnchor, endAnchor, new Vector2(0.5f), new Vector2(-Pad - 12, 1), new Vector2(24, 28));
        }
        return icon;
    }

    // ---- language ----

    private static Entity BuildLanguages(Entity page, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var card = Card(page, "Language Card", "language", 100);
        var group = card.Scene.CreateUIEntity("Language Buttons", card);
        Top(group.RectTransform, 38, 44, Pad);
        string[] codes = ["fi", "en"];
        for (int i = 0; i < codes.Length; i++)
        {
            var button = card.Scene.CreateUIEntity("Language " + codes[i], group);
            // Each button spans half the group: 0 to 0.5, then 0.5 to 1. The -8 trims 4 from
            // either side, leaving 8 between them. The divisor 2 must match the number of codes,
            // as a third button would span 1 to 1.5, outside the group.
            UiFactory.Place(button.RectTransform, new Vector2(i / 2f, 0), new Vector2((i + 1) / 2f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(-8, 0));
            // The face is the first child: the button tints it bright or grey.
            var face = UiFactory.Panel(button, "Face", Color.White, 10, t, outline: true);
            face.RectTransform.Stretch();
            SceneStyle.Localized(SceneStyle.FillLabel(face.Entity, "", 15, true, TextAlignment.MiddleCenter, t.Text), Table, "language_" + codes[i]);
            var language = button.AddComponent(new LanguageButton { myLocale = codes[i] });
            // The button's own entity carries no graphic, so the face is named as the one to tint.
            button.AddComponent(new Button { TargetGraphic = face }).OnClick.AddListener(language.Pressed);
        }
        return group;
    }

    // ---- themes ----

    private static void BuildThemes(Entity page, ThemeManager themes)
    {
        var t = SceneStyle.Theme;
        // Built by hand because `Card` binds its caption to a fixed string entry, while this title
        // is handed to `themes` as a label to write.
        var card = UiFactory.Panel(page, "Theme Card", t.Panel, t.CornerRadius, t, outline: true);
        card.RaycastTarget = false;
        card.RectTransform.SizeDelta = new Vector2(0, 104);
        var title = UiFactory.Label(card.Entity, "", t, 14, true, TextAlignment.MiddleLeft, t.Text, "Theme Title");
        Top(title.RectTransform, 8, 22, Pad);
        themes.themeTitle = title;

        var group = card.Scene.CreateUIEntity("Theme Buttons", card.Entity);
        Top(group.RectTransform, 40, 48, Pad);
        // The index ties three things together: the name, the colours from `ThemeFace` and the
        // place in `themes.themeButtons`. Keep them in the same order.
        var names = ThemeBuilder.ThemeNames.ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            // Spreads the buttons from 0 to 1 across the group; a lone theme goes to the middle,
            // which also avoids dividing by zero. The offset below then pulls the outer ones
            // inside: at x = 0 it is +24, half a button, at 0.5 it is 0 and at 1 it is -24.
            float x = names.Length > 1 ? i / (float)(names.Length - 1) : 0.5f;
            var frame = UiFactory.Panel(group, "Theme " + names[i], Color.White, 24, t, outline: true);
            // Pivot in the middle, so the checkmark sits under the centre of every button.
            UiFactory.Place(frame.RectTransform, new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(0.5f), new Vector2((0.5f - x) * 48, 0), new Vector2(48, 48));
            var (main, brighter) = ThemeBuilder.ThemeFace(i);
            // Corner radii here are half the sizes (24 of 48, 19 of 38, 7 of 14), which makes
            // circles. Change a size and its radius together.
            var swatch = UiFactory.Panel(frame.Entity, "Swatch", main, 19, t);
            UiFactory.Place(swatch.RectTransform, Anchor.Center, size: new Vector2(38, 38));
            // Swatch and dot let touches through to the frame, which holds the theme button.
            swatch.RaycastTarget = false;
            var dot = UiFactory.Panel(swatch.Entity, "Brighter", brighter, 7, t);
            UiFactory.Place(dot.RectTransform, Anchor.Center, size: new Vector2(14, 14), offset: new Vector2(7, 7));
            dot.RaycastTarget = false;
            themes.themeButtons.Add(frame.Entity.AddComponent(new UIThemeButton { mainGraphic = frame }));
        }
    }

    // ---- links and credits ----

    private static void BuildLinks(Entity page, UIManager ui, CreditsHandler credits)
    {
        var card = Card(page, "Links Card", "links_heading", 4 * RowHeight + 40);
        LinkRow(card, 0, "Rate App Button", "★", "rate_app", ui.RateApp);
        LinkRow(card, 1, "Privacy Policy Button", "§", "privacy_policy", ui.OpenPrivacyPolicy);
        LinkRow(card, 2, "Feedback Button", "✉", "send_feedback", ui.EmailFeedbackButtonClicked);
        // This row plays the tap sound itself, since its action is a local lambda and not a method
        // of `ui`.
        LinkRow(card, 3, "Credits Button", "☺", "credits", () => { ui.PlayTapSound(); credits.SetCreditsEnabled(true); });
    }

    private static void LinkRow(Entity card, int index, string name, string glyph, string titleEntry, Action pressed) =>
        Row(card, index, name, glyph, titleEntry, pressed, RowEnd.Arrow, out _, out _);

    /// <summary>The libraries and the font the app is built on; each line opens its home page.</summary>
    private static readonly (string Text, string Url)[] CreditLinks =
    [
        ("raylib", "https://www.raylib.com/"),
        ("Raylib-cs", "https://github.com/ChrisDill/Raylib-cs"),
        ("Jitter2", "https://github.com/notgiven688/jitterphysics2"),
        ("DejaVu Fonts", "https://dejavu-fonts.github.io/"),
    ];

    private static CreditsHandler BuildCredits(UIManager ui)
    {
        var t = SceneStyle.Theme;
        // `ui.dateScreen` must be assigned before `Build` runs; the credits cannot be made without
        // it.
        var screen = ui.dateScreen!.Entity;
        var scene = screen.Scene;
        var root = scene.CreateUIEntity("Credits", screen);
        root.RectTransform.Stretch();
        root.AddComponent(new Image { Color = t.Background });

        // Named like every screen header, so it takes the theme's main colour too.
        var header = UiFactory.Panel(root, "Header", t.Primary, 0, t);
        SceneStyle.TopBand(header.RectTransform, 0, SceneStyle.HeaderHeight);
        SceneStyle.Localized(SceneStyle.FillLabel(header.Entity, "", t.TitleSize, true, TextAlignment.MiddleLeft, t.OnPrimary, 18, 60, "Title"), Table, "credits_title");

        var scroll = UiFactory.ScrollView(root, "Credits Scroll", t);
        // The bottom inset of 70 keeps the list above the close button, which rises to 16 + 42 =
        // 58.
        SceneStyle.Fill(scroll.Entity.RectTransform, SceneStyle.Margin, 6, SceneStyle.HeaderHeight + 10, 70);
        var content = scroll.Content!.Entity;
        if (content.GetComponent<VerticalLayoutGroup>() is { } layout) { layout.Spacing = 12; layout.Padding = new Padding(4, 4, 4, 260); }
        var body = UiFactory.Label(content, "", t, 15, false, TextAlignment.UpperLeft, t.Text, "Credits Text");
        body.Wrap = true;
        // The height is set by hand, not measured from the wrapped text, so a longer credits entry
        // in either language may need a larger value.
        body.RectTransform.SizeDelta = new Vector2(0, 190);
        SceneStyle.Localized(body, Table, "credits_body");
        foreach (var (text, url) in CreditLinks)
        {
            var line = UiFactory.Label(content, text + "  ›", t, 15, true, TextAlignment.MiddleLeft, t.Primary, "Link " + text);
            line.RectTransform.SizeDelta = new Vector2(0, 30);
            // The line has no button or panel behind it, so the label itself must catch the touch.
            line.RaycastTarget = true;
            line.Entity.AddComponent<EventTrigger>();
            line.Entity.AddComponent(new LinkClickable { url = url });
        }

        // On the screen rather than the page: the page starts inactive, and the handler must exist from the start.
        var handler = screen.AddComponent(new CreditsHandler { creditsParent = root.RectTransform, scroller = scroll });
        var close = UiFactory.Button(root, "", t);
        close.Entity.Name = "Credits Close Button";
        UiFactory.Place(close.Entity.RectTransform, Anchor.BottomCenter, size: new Vector2(160, 42), offset: new Vector2(0, 16));
        SceneStyle.Localized(close.GetComponentInChildren<TextLabel>()!, Table, "close");
        close.OnClick.AddListener(() => { ui.PlayTapSound(); handler.SetCreditsEnabled(false); });
        // Hidden last, because the close label above is looked up without asking for inactive
        // entities. From here on the handler shows and hides the page.
        root.SetActive(false);
        return handler;
    }

    // ---- shared building blocks ----

    /// <summary>A white card of fixed height in the column with a bold caption at its top.</summary>
    private static Entity Card(Entity page, string name, string captionEntry, float height)
    {
        var t = SceneStyle.Theme;
        var card = UiFactory.Panel(page, name, t.Panel, t.CornerRadius, t, outline: true);
        // Touches that miss a row or button pass through the card to whatever lies behind.
        card.RaycastTarget = false;
        // Sets the height only; a width of 0 leaves the width to the column.
        card.RectTransform.SizeDelta = new Vector2(0, height);
        var caption = UiFactory.Label(card.Entity, "", t, 14, true, TextAlignment.MiddleLeft, t.Text, "Caption");
        Top(caption.RectTransform, 8, 22, Pad);
        SceneStyle.Localized(caption, Table, captionEntry);
        return card.Entity;
    }

    /// <summary>A round dark badge with a tick, which sits well on every theme; it catches no touches.</summary>
    private static Image CheckmarkBadge(Entity parent, string name)
    {
        var t = SceneStyle.Theme;
        var badge = UiFactory.Panel(parent, name, t.Text, 11, t);
        UiFactory.Place(badge.RectTransform, Anchor.Center, size: new Vector2(22, 22));
        badge.RaycastTarget = false;
        var tick = UiFactory.Label(badge.Entity, "✓", t, 14, true, TextAlignment.MiddleCenter, t.OnPrimary, "Tick");
        tick.RectTransform.Stretch();
        return badge;
    }

    /// <summary>A band <paramref name="top"/> down from the parent's top, inset by <paramref name="side"/> on both sides.</summary>
    private static void Top(RectTransform rt, float top, float height, float side) => SceneStyle.TopBand(rt, top, height, side);
}
