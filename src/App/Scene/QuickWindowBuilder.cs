/*
 * Builds the whole entity tree of the quick window in code and hands back the QuickWindow
 * component that drives it. Build creates that component first, then hangs the tint, the drawer,
 * both contents, the error banner and the opening buttons under its root, storing references in
 * its fields and wiring clicks to its methods. BuildCateringPage does the same for a
 * CateringWindow inside the drawer, while ChatWindowBuilder fills the chat content. Creation order
 * matters throughout, because later siblings lie over earlier ones.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The quick window over the bottom of the main screen: its two opening buttons beside the pile button,
/// the tint behind it, and the drawer with today's catering page, the message board page and the
/// error banner.
/// </summary>
public static class QuickWindowBuilder
{
    public const float DrawerWidth = 316f;
    public const float DrawerHeight = 240f;
    /// <summary>
    /// Height of the title row, shared by both contents: the title band runs from 4 to 38, the
    /// catering page starts at 38, and the banner starts 4 below that.
    /// </summary>
    private const float HeadHeight = 38f;

    /// <summary>Builds the quick window under the main screen <paramref name="mainScreen"/>.</summary>
    public static QuickWindow Build(Entity mainScreen, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var scene = mainScreen.Scene;
        var root = scene.CreateUIEntity("QuickWindow", mainScreen);
        root.RectTransform.Stretch();
        // Created before its children because their listeners bind to its methods and the drawer's
        // start position is read from it.
        var quick = root.AddComponent(new QuickWindow { buttonColor = t.Primary, buttonSelectedColor = SceneStyle.PrimaryBright });

        var tintImage = scene.CreateUIEntity("Tint", root).AddComponent(new Image { Color = t.Dimmer });
        tintImage.RectTransform.Stretch();
        // Starts transparent and without blocking raycasts, so the full-size tint does not cover
        // the main screen while the window is closed.
        var tint = tintImage.Entity.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        tintImage.Entity.AddComponent(new Button { TargetGraphic = tintImage }).OnClick.AddListener(quick.TintClicked);
        quick.tint = tint;

        var drawer = UiFactory.Panel(root, "Window", t.Background, t.CornerRadius, t, outline: true);
        // The start offset comes from the component's own hidden position, so the drawer begins
        // where QuickWindow expects a closed one.
        UiFactory.Place(drawer.RectTransform, Anchor.BottomCenter, size: new Vector2(DrawerWidth, DrawerHeight), offset: new Vector2(0, quick.visibleHiddenY));
        UiFactory.Shadow(drawer, t);
        quick.windowParent = drawer.RectTransform;

        var close = UiFactory.Panel(drawer.Entity, "Close Button", t.Track, 14, t);
        UiFactory.Place(close.RectTransform, Anchor.TopRight, size: new Vector2(28, 28), offset: new Vector2(-8, -6));
        SceneStyle.FillLabel(close.Entity, "×", 20, false, TextAlignment.MiddleCenter, t.Text);
        close.Entity.AddComponent(new Button()).OnClick.AddListener(quick.CloseButtonPress);

        var catering = scene.CreateUIEntity("Catering", drawer.Entity);
        catering.RectTransform.Stretch();
        quick.contentParentCatering = catering;
        var page = scene.CreateUIEntity("Page", catering);
        SceneStyle.Fill(page.RectTransform, 8, 8, HeadHeight, 8);
        // The empty entry leaves this title unlocalized; the label goes to the CateringWindow as
        // its restaurant name text.
        BuildCateringPage(page, Title(catering, "", ""), ui);

        var chat = scene.CreateUIEntity("Chat", drawer.Entity);
        chat.RectTransform.Stretch();
        Title(chat, ScreenBuilder.Table, "quick_chat");
        ChatWindowBuilder.Build(chat, HeadHeight, ui);
        quick.contentParentChat = chat;
        // Both contents stretch over the whole drawer and were added after the close button, so it
        // must be raised above them to stay clickable. The banner, added later still, does not
        // overlap it: the button ends 6 + 28 = 34 below the top and the banner begins at 42.
        close.Entity.SetAsLastSibling();

        var banner = UiFactory.Panel(drawer.Entity, "Error Window", SceneStyle.PrimaryDark with { A = 0.95f }, 10, t);
        SceneStyle.TopBand(banner.RectTransform, HeadHeight + 4, 40, 10);
        banner.RaycastTarget = false;
        quick.errorWindowCG = banner.Entity.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var error = SceneStyle.FillLabel(banner.Entity, "", 13, false, TextAlignment.MiddleCenter, Color.White, 10, 10, "Text");
        error.RichText = false; // the board shows the server's texts here
        quick.errorWindowLabel = error;

        quick.cateringWindowButton = OpeningButton(root, "Catering Window Button", "quick_catering", -1, quick.CateringWindowButtonPress);
        quick.chatWindowButton = OpeningButton(root, "Chat Window Button", "quick_chat", 1, quick.ChatWindowButtonPress);
        return quick;
    }

    /// <summary>The drawer's title row for one content; localized when <paramref name="entry"/> is given.</summary>
    private static TextLabel Title(Entity content, string table, string entry)
    {
        var title = UiFactory.Label(content, "", SceneStyle.Theme, 15, true, TextAlignment.MiddleLeft, SceneStyle.Theme.Primary, "Title");
        SceneStyle.TopBand(title.RectTransform, 4, HeadHeight - 4, 0);
        // Only the X values are replaced, keeping the band's vertical placement, so this must
        // follow TopBand. The right inset of 48 clears the close button, which takes up 8 + 28 =
        // 36.
        title.RectTransform.OffsetMin = new Vector2(14, title.RectTransform.OffsetMin.Y);
        title.RectTransform.OffsetMax = new Vector2(-48, title.RectTransform.OffsetMax.Y);
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        if (entry.Length > 0) SceneStyle.Localized(title, table, entry);
        return title;
    }

    /// <summary>A round button beside the pile button, left (<paramref name="side"/> −1) or right (+1).</summary>
    private static Image OpeningButton(Entity root, string name, string entry, int side, Action pressed)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(root, name, t.Primary, 26, t);
        // With side 1 the button spans 98 to 158 from the centre, so its outer edge lines up with
        // half of DrawerWidth (316 / 2 = 158).
        UiFactory.Place(button.RectTransform, Anchor.BottomCenter, size: new Vector2(60, 52), offset: new Vector2(side * 128, 36));
        UiFactory.Shadow(button, t);
        SceneStyle.Localized(SceneStyle.FillLabel(button.Entity, "", 12, true, TextAlignment.MiddleCenter, t.OnPrimary, 2, 2), ScreenBuilder.Table, entry);
        button.Entity.AddComponent(new Button()).OnClick.AddListener(pressed);
        return button;
    }

    /// <summary>
    /// Builds the day entry and the two notices as overlapping children of the page and assigns
    /// each to the CateringWindow. Nothing is hidden here; which one shows is left to that
    /// component.
    /// </summary>
    private static void BuildCateringPage(Entity parent, TextLabel title, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var scene = parent.Scene;
        var window = parent.AddComponent(new CateringWindow { restaurantNameText = title });

        var items = scene.CreateUIEntity("Content Items", parent);
        items.RectTransform.Stretch();
        // The clear image draws nothing but gives the touch receiver a surface to be hit across
        // the whole area.
        items.AddComponent(new Image { Color = Color.Clear });
        items.AddComponent<RectMask>();
        var touches = items.AddComponent<TouchReceiver>();
        touches.dragUp.AddListener(window.SwipeUp);
        touches.dragDown.AddListener(window.SwipeDown);
        // A tap replays the day's entry, which shows that the page answers before a swipe is tried.
        touches.pointerClick.AddListener(window.ReloadData);

        var day = UiFactory.Panel(items, "Day Item", Color.White, t.CornerRadius - 4, t, outline: true);
        day.RectTransform.Stretch();
        // Lets taps and drags pass through the card's image to the touch receiver on its parent.
        day.RaycastTarget = false;
        var dayTitle = UiFactory.Label(day.Entity, "", t, 15, true, TextAlignment.UpperLeft, t.Text, "Title");
        SceneStyle.TopBand(dayTitle.RectTransform, 8, 20, 12);
        dayTitle.Wrap = false;
        dayTitle.Overflow = TextOverflow.Ellipsis;
        var dayText = UiFactory.Label(day.Entity, "", t, 12, false, TextAlignment.UpperLeft, t.Text, "Content");
        // The text starts at 32, just below the title band, which ends at 8 + 20 = 28.
        SceneStyle.Fill(dayText.RectTransform, 12, 12, 32, 8);
        dayText.Wrap = true;
        dayText.Overflow = TextOverflow.Ellipsis;
        window.modelContentItem = day.Entity.AddComponent(new CateringDayItem { titleLabel = dayTitle, contentLabel = dayText, image = day, rect = day.RectTransform });

        var notSelected = scene.CreateUIEntity("No Restaurant Selected", parent);
        notSelected.RectTransform.Stretch();
        var hint = UiFactory.Label(notSelected, "", t, 14, false, TextAlignment.MiddleCenter, t.MutedText, "Text");
        // The bottom inset of 60 keeps the hint above the button, whose top is at 14 + 38 = 52.
        SceneStyle.Fill(hint.RectTransform, 12, 12, 10, 60);
        SceneStyle.Localized(hint, CateringList.Table, "no_restaurant_selected");
        var open = UiFactory.Button(notSelected, "", t);
        UiFactory.Place(open.Entity.RectTransform, Anchor.BottomCenter, size: new Vector2(150, 38), offset: new Vector2(0, 14));
        // The caption belongs to a child label of the button; if there is none, localization is
        // skipped.
        if (open.GetComponentInChildren<TextLabel>() is { } openLabel) SceneStyle.Localized(openLabel, CateringList.Table, "open_list");
        open.OnClick.AddListener(() => ui.SetCateringListScreenEnabled(true));
        window.noRestaurantSelectedParent = notSelected;

        var notLoaded = UiFactory.Label(parent, "", t, 14, false, TextAlignment.MiddleCenter, t.MutedText, "No Restaurant Loaded");
        SceneStyle.Fill(notLoaded.RectTransform, 12, 12);
        SceneStyle.Localized(notLoaded, CateringList.Table, "no_restaurant_loaded");
        window.noRestaurantLoadedParent = notLoaded.Entity;
    }
}
