/*
 * Assembles the trivia card as a tree of UI entities and wires it to one TriviaManager, which the
 * caller gets back. Build creates the visuals first, then the anchor for a 3D model, then the tag
 * entries, and the manager last, because its initialiser takes references to the earlier parts.
 * AddImage and AddProp each hang a tag entity under a common parent, and the manager receives only
 * that parent's transform. The image loader has to exist before the tags, since AddImage queues
 * icons on it.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko;

/// <summary>The trivia card of the statistics screen: title, typed fact, its graphic and the refresh button.</summary>
public static class TriviaCardBuilder
{
    /// <summary>
    /// Side of the square picture box. The box spans 14 to 78 from the card's left edge, and the
    /// texts start at a fixed 92, so a larger box needs that inset raised too.
    /// </summary>
    private const float ImageBox = 64f;
    /// <summary>
    /// Scene path of the entity that carries the PropSelector. If the path no longer matches,
    /// AddProp finds nothing and silently adds no tag.
    /// </summary>
    private const string CatalogueOwnerPath = "App/Props";

    /// <summary>Builds the card into <paramref name="content"/> and returns its manager.</summary>
    public static TriviaManager Build(Entity content, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(ui);
        var t = SceneStyle.Theme;
        var scene = content.Scene;
        var card = SceneStyle.Card(content, "Trivia Card");
        card.RectTransform.SizeDelta = new Vector2(0, 110);
        // The refresh button slides up out of the card while a fact is typed.
        card.Entity.AddComponent<RectMask>();

        var imageParent = scene.CreateUIEntity("Trivia Image Parent", card.Entity).RectTransform;
        // The pivot is the box's centre, so half the width is added to the margin: 14 + 32 = 46
        // puts the left edge at 14.
        UiFactory.Place(imageParent, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(14 + ImageBox / 2, 0), new Vector2(ImageBox, ImageBox));
        // Created before the two pictures, so as an earlier sibling it is drawn beneath them.
        var rankBackground = UiFactory.Panel(imageParent.Entity, "Army Rank BG", SceneStyle.PrimaryDark, 10, t);
        SceneStyle.Fill(rankBackground.RectTransform);
        var image = scene.CreateUIEntity("Trivia Image", imageParent.Entity).AddComponent(new Image { Color = Color.White, PreserveAspect = true });
        UiFactory.Place(image.RectTransform, Anchor.Center, size: new Vector2(ImageBox, ImageBox));
        var raw = scene.CreateUIEntity("Trivia Raw Image", imageParent.Entity).AddComponent(new RawImage());
        SceneStyle.Fill(raw.RectTransform);
        raw.Entity.SetActive(false);

        var title = UiFactory.Label(card.Entity, "", t, 12, true, TextAlignment.UpperLeft, t.MutedText, "Trivia Title Text");
        // The width is relative to the card: starting at 92 and being 152 narrower, the title ends
        // 60 before the right edge, just where the refresh button begins (8 + 52).
        UiFactory.Place(title.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(92, -10), new Vector2(-92 - 60, 18));
        var main = UiFactory.Label(card.Entity, "", t, 13, false, TextAlignment.UpperLeft, t.Text, "Trivia Main Text");
        SceneStyle.Fill(main.RectTransform, 92, 14, 30, 10);
        main.Wrap = true;

        var button = UiFactory.Button(card.Entity, "", t, secondary: true);
        button.Entity.Name = "Trivia Refresh Button";
        UiFactory.Place(button.Entity.RectTransform, Anchor.TopRight, size: new Vector2(52, 24), offset: new Vector2(-8, -6));
        if (button.Entity.GetComponentInChildren<TextLabel>() is { } buttonLabel)
        {
            buttonLabel.FontSize = 11;
            SceneStyle.Localized(buttonLabel, TriviaManager.StringsTable, "refresh");
        }
        var count = UiFactory.Label(card.Entity, "", t, 10, false, TextAlignment.MiddleRight, t.MutedText, "Trivia Count Text");
        // Ends 64 from the right edge, 4 units left of the refresh button.
        UiFactory.Place(count.RectTransform, Anchor.TopRight, size: new Vector2(40, 20), offset: new Vector2(-64, -8));

        // The field's prop model lives in the 3D world under an anchor that follows the picture box.
        var anchor = scene.CreateEntity("Trivia Field Prop Anchor", ui.uiPropCamera?.Entity);
        anchor.Layer = SceneLayers.UIPropLayer;
        anchor.AddComponent(new UIPropAnchor { target = imageParent, unitsPerModelUnit = 110f });
        ui.triviaFieldPropParent = anchor;

        var tags = scene.CreateEntity("Trivia Tags", card.Entity);
        var loader = card.Entity.AddComponent(new TriviaImageLoader());
        AddImage(tags, loader, "rank", CalendarIcons.Kind.Relieved, Color.FromHex("#E0C068"), 0.8f, TriviaManager.Background.ArmyRank);
        AddImage(tags, loader, "service", CalendarIcons.Kind.Default, SceneStyle.PrimaryBright, 1f, TriviaManager.Background.None);
        AddProp(tags, "time", "watch_91w_1");
        AddProp(tags, "food", "ration_pack");
        AddProp(tags, "field", "compass");

        var trivia = card.Entity.AddComponent(new TriviaManager
        {
            tagImagesParent = tags.Transform,
            reloadSound = Clip(InterfaceSound.Click),
            writeSound = Clip(InterfaceSound.Tap),
            mainRect = card.RectTransform,
            mainText = main,
            titleText = title,
            countText = count,
            mainImageParent = imageParent,
            mainImage = image,
            mainImageRaw = raw,
            refreshButton = button.Entity.RectTransform,
            armyRankBG = rankBackground.Entity,
            fieldPropAnchor = anchor,
        });
        // The loader and the manager are separate components, so this link can only be set once
        // both exist.
        loader.trivia = trivia;
        button.OnClick.AddListener(trivia.TriviaButtonClicked);
        return trivia;
    }

    /// <summary>
    /// Looks the clip up by the sound's name and synthesizes it only on a miss, so later requests
    /// for the same sound reuse the stored clip.
    /// </summary>
    private static AudioClip Clip(InterfaceSound sound)
    {
        var library = AudioClipLibrary.Shared;
        return library.TryGet(SoundSynthesizer.NameOf(sound), out var clip) ? clip : library.Add(SoundSynthesizer.Create(sound));
    }

    private static void AddImage(Entity tags, TriviaImageLoader loader, string tag, CalendarIcons.Kind icon, Color color, float scale,
        TriviaManager.Background background)
    {
        var binding = tags.Scene.CreateEntity("Tag " + tag, tags).AddComponent(new TriviaTagImage
        {
            imageTag = tag, color = color, scale = scale, background = background,
        });
        // The binding is created without a picture; the loader gets it paired with the icon kind
        // that belongs to it.
        loader.icons.Add((binding, icon));
    }

    private static void AddProp(Entity tags, string tag, string propId)
    {
        // The catalogue is built before the screens; its manager may not have registered yet.
        var selector = tags.Scene.Find(CatalogueOwnerPath)?.GetComponent<PropSelector>();
        var template = selector?.propsParent?.FindChild(propId);
        // A missing owner, selector, props parent or model all end here as null, and the card is
        // built without this tag.
        if (template == null) return;
        // The tag refers to the catalogue's own entity, so changing it through the tag would
        // change the catalogue's model.
        tags.Scene.CreateEntity("Tag " + tag, tags).AddComponent(new TriviaTagProp { imageTag = tag, propPrefab = template });
    }
}
