using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// Builds one full screen: a panel over the whole canvas with a header bar (title and close button)
/// and a body below it that the screen's own views fill.
/// </summary>
public static class ScreenBuilder
{
    public const string Table = "screen_strings";

    /// <summary>A screen named <paramref name="name"/>; <paramref name="body"/> is the area under the header.</summary>
    public static RectTransform Build(Entity parent, string name, string titleEntry, Action onClose, out Entity body)
    {
        var t = SceneStyle.Theme;
        var screen = parent.Scene.CreateUIEntity(name, parent);
        screen.RectTransform.Stretch();
        // The screen's own background catches every touch, so nothing beneath it reacts while it is open.
        screen.AddComponent(new Image { Color = t.Background });

        var header = UiFactory.Panel(screen, "Header", t.Primary, 0, t);
        SceneStyle.TopBand(header.RectTransform, 0, SceneStyle.HeaderHeight);
        var edge = UiFactory.Panel(header.Entity, "Header Edge", SceneStyle.PrimaryDark, 0, t);
        UiFactory.PlaceAcross(edge.RectTransform, Anchor.BottomCenter, height: 2);
        edge.RaycastTarget = false;

        var title = SceneStyle.FillLabel(header.Entity, "", t.TitleSize, true, TextAlignment.MiddleLeft, t.OnPrimary, 18, 60, "Title");
        SceneStyle.Localized(title, Table, titleEntry);

        var close = UiFactory.Panel(header.Entity, "Close Button", t.OnPrimary with { A = 0.16f }, 18, t);
        UiFactory.Place(close.RectTransform, Anchor.MiddleRight, size: new Vector2(36, 36), offset: new Vector2(-12, 0));
        var button = close.Entity.AddComponent(new Button());
        button.OnClick.AddListener(onClose);
        var cross = SceneStyle.FillLabel(close.Entity, "×", 24, false, TextAlignment.MiddleCenter, t.OnPrimary, 0, 0, "Cross");
        cross.RectTransform.AnchoredPosition = new Vector2(0, 1);

        body = parent.Scene.CreateUIEntity("Body", screen);
        SceneStyle.Fill(body.RectTransform, 0, 0, SceneStyle.HeaderHeight, 0);
        screen.AddComponent(new BannerRoom { moved = { header.RectTransform }, body = body.RectTransform, headerHeight = SceneStyle.HeaderHeight });
        return screen.RectTransform;
    }

    /// <summary>A card with a heading and a line of muted text, at the top of <paramref name="parent"/>'s column.</summary>
    public static Image IntroCard(Entity parent, string headingEntry, string bodyEntry, float height = 96)
    {
        var t = SceneStyle.Theme;
        var card = SceneStyle.Card(parent, "Intro Card");
        card.RectTransform.SizeDelta = new Vector2(0, height);
        var accent = UiFactory.Panel(card.Entity, "Accent", t.Accent, 2, t);
        UiFactory.Place(accent.RectTransform, Anchor.TopLeft, size: new Vector2(28, 4), offset: new Vector2(16, -18));
        accent.RaycastTarget = false;
        var heading = UiFactory.Label(card.Entity, "", t, 17, true, TextAlignment.UpperLeft, t.Text, "Heading");
        SceneStyle.TopBand(heading.RectTransform, 28, 24, 16);
        SceneStyle.Localized(heading, Table, headingEntry);
        var text = UiFactory.Label(card.Entity, "", t, 13, false, TextAlignment.UpperLeft, t.MutedText, "Text");
        SceneStyle.Fill(text.RectTransform, 16, 16, 54, 10);
        text.Overflow = TextOverflow.Ellipsis;
        SceneStyle.Localized(text, Table, bodyEntry);
        return card;
    }

    /// <summary>A column that stacks cards from the top of <paramref name="body"/>, padded by <paramref name="padding"/> (default the screen margin).</summary>
    public static Entity Column(Entity body, string name = "Column", float? padding = null)
    {
        float m = padding ?? SceneStyle.Margin;
        var column = body.Scene.CreateUIEntity(name, body);
        SceneStyle.Fill(column.RectTransform);
        column.AddComponent(new VerticalLayoutGroup
        {
            Padding = new Padding(m),
            Spacing = 10,
            ChildControlCrossSize = true,
        });
        return column;
    }

    /// <summary>A <see cref="Column"/> inside a vertical scroll view over <paramref name="body"/>, for screens taller than the frame.</summary>
    public static Entity ScrollColumn(Entity body, string name = "Column")
    {
        var (scroll, content) = CalendarScreenBuilder.PlainScrollView(body, name + " Scroll View");
        SceneStyle.Fill(scroll.Entity.RectTransform);
        float m = SceneStyle.Margin;
        content.Name = name;
        content.AddComponent(new VerticalLayoutGroup { Padding = new Padding(m), Spacing = 10, ChildControlCrossSize = true, FitContent = true });
        return content;
    }
}
