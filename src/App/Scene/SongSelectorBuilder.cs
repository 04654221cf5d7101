using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The song selector at the foot of the main menu: the morning's count with one or two song buttons,
/// and buttons that step to the previous and the next listed morning. Hidden until the song list loads.
/// </summary>
public static class SongSelectorBuilder
{
    public const float Height = 86f;
    /// <summary>Gap under the selector at the foot of the drawer.</summary>
    public const float Bottom = 12f;

    /// <summary>Builds the selector along the bottom of the menu panel <paramref name="menuWindow"/>.</summary>
    public static void Build(Entity menuWindow, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var scene = menuWindow.Scene;
        var holder = scene.CreateUIEntity("TJ Song Selector", menuWindow);
        UiFactory.Place(holder.RectTransform, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, Bottom), new Vector2(-24, Height));

        var bg = UiFactory.Panel(holder, "Background", t.Primary, t.CornerRadius, t);
        bg.RectTransform.Stretch();
        ui.tjSongSelectorBG = bg;
        ui.tjSongSelectorColor = t.Primary;
        ui.tjSongSelectorTodayColor = SceneStyle.PrimaryBright;

        var panelHolder = scene.CreateUIEntity("Info Holder", holder);
        SceneStyle.Fill(panelHolder.RectTransform, 34, 34, 6, 6);
        var info = scene.CreateUIEntity("Info", panelHolder);
        info.RectTransform.Stretch();
        ui.tjSongSelectorInfoParent = info.AddComponent<CanvasGroup>();

        var note = UiFactory.Label(info, "♪", t, 20, true, TextAlignment.MiddleCenter, t.Accent, "Note Icon");
        UiFactory.Place(note.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(10, -17), new Vector2(22, 24));
        ui.tjSongSelectorNoteIcon = note.Transform;

        // One song: the whole panel is its button.
        var one = scene.CreateUIEntity("One Song", info);
        one.RectTransform.Stretch();
        ui.tjSongSelectorOneSongParent = one;
        ui.tjSongSelectorOneSongText = Caption(one);
        var listen = UiFactory.Label(one, "", t, 13, false, TextAlignment.MiddleCenter, t.OnPrimary with { A = 0.8f }, "Listen");
        UiFactory.PlaceAcross(listen.RectTransform, Anchor.BottomCenter, height: 26, offset: new Vector2(0, 6));
        SceneStyle.Localized(listen, UIManager.ExtrasTable, "listen");
        var full = scene.CreateUIEntity("Full Button", info);
        full.RectTransform.Stretch();
        var fullImage = full.AddComponent(new Image { Color = Color.Clear });
        full.AddComponent(new Button { TargetGraphic = fullImage }).OnClick.AddListener(ui.TJSongSelectorClick1);
        ui.tjSongSelectorFullButton = full;

        // Two songs: a button for each.
        var two = scene.CreateUIEntity("Two Songs", info);
        two.RectTransform.Stretch();
        ui.tjSongSelectorTwoSongsParent = two;
        ui.tjSongSelectorTwoSongsText = Caption(two);
        SongButton(two, "song_1", 0, ui.TJSongSelectorClick1);
        SongButton(two, "song_2", 1, ui.TJSongSelectorClick2);
        two.SetActive(false);

        info.SetActive(false);

        // Over the song panel, which slides out under them when the morning changes: a quick second press on
        // an arrow steps again instead of landing on the song's link.
        Arrow(holder, "Prev Button", "‹", 0, ui.TJSongSelectorPrevButtonClicked);
        Arrow(holder, "Next Button", "›", 1, ui.TJSongSelectorNextButtonClicked);
    }

    private static TextLabel Caption(Entity parent)
    {
        var label = UiFactory.Label(parent, "", SceneStyle.Theme, 15, true, TextAlignment.MiddleCenter, SceneStyle.Theme.OnPrimary, "Caption");
        SceneStyle.TopBand(label.RectTransform, 4, 26, 0);
        // Clear of the note at the left edge.
        label.RectTransform.OffsetMin = new Vector2(22, label.RectTransform.OffsetMin.Y);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    private static void Arrow(Entity holder, string name, string glyph, int side, Action clicked)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(holder, name, Color.White with { A = 0.12f }, 10, t);
        UiFactory.Place(button.RectTransform, new Vector2(side, 0), new Vector2(side, 1), new Vector2(side, 0.5f), new Vector2(side == 0 ? 4 : -4, 0), new Vector2(28, -8));
        SceneStyle.FillLabel(button.Entity, glyph, 24, true, TextAlignment.MiddleCenter, t.OnPrimary);
        button.Entity.AddComponent(new Button()).OnClick.AddListener(clicked);
    }

    private static void SongButton(Entity parent, string entry, int index, Action clicked)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(parent, "Song Button " + (index + 1), Color.White with { A = 0.18f }, 8, t);
        UiFactory.Place(button.RectTransform, new Vector2(index * 0.5f, 0), new Vector2(index * 0.5f + 0.5f, 0), new Vector2(0.5f, 0), new Vector2(index == 0 ? -2 : 2, 4), new Vector2(-8, 30));
        SceneStyle.Localized(SceneStyle.FillLabel(button.Entity, "", 13, true, TextAlignment.MiddleCenter, t.OnPrimary), UIManager.ExtrasTable, entry);
        button.Entity.AddComponent(new Button()).OnClick.AddListener(clicked);
    }
}
