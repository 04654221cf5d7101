/*
 * Builds the tasks panel in code and hands its pieces to the components that run it. Build creates
 * one TaskUI instance first and passes it to the helpers for the strip, the rewards list and the
 * new-item view, which store entities and labels in its fields; it is attached to an entity at the
 * very end. BuildCard, BuildBar and BuildPane each make one inactive template, kept in a prefab
 * field next to the parent meant for its instances. Text and SmallButton place labels and buttons
 * by fixed insets, and ModelAnchor ties 3D models to interface rectangles. The sizes are fixed
 * numbers that fit together, so moving one band means checking its neighbours.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko;

/// <summary>
/// The tasks panel of the games screen: three task cards with the grant countdown, the milestone strip
/// (level, bar meter, points and the next reward), the rewards list as its second view and the new-item
/// presentation over both. The panel's component sits on an object of its own, outside the screen,
/// because the task manager draws into it at start while the screen is still closed.
/// </summary>
public static class TaskScreenBuilder
{
    /// <summary>
    /// The same table that TaskUI uses, so the labels bound here and the texts the component sets
    /// come from one place. Each entry name passed to SceneStyle.Localized in this class must exist
    /// in it.
    /// </summary>
    public const string Table = TaskUI.TasksTable;
    /// <summary>
    /// The heights add up by hand: the cards start 26 below the top and end at 26 + 84 = 110, and
    /// the strip starts at 164 - 8 - 34 = 122, which leaves 12 units between them. A taller card
    /// needs a taller panel.
    /// </summary>
    public const float PanelHeight = 164f, CardHeight = 84f, StripHeight = 34f;
    // Four lines of the description's 8 units: a game's name and the task's own text.
    private const float DescriptionHeight = CardHeight - 31 - 15;

    /// <summary>
    /// Shared by the card's progress track, the meter bars and the resting background of the next
    /// reward, so a change here recolours all three.
    /// </summary>
    private static readonly Color BarTrack = Color.FromHex("#E3E6DF");
    /// <summary>
    /// Marks completion throughout: the card's highlight, full meter and tick, and the pane's tick
    /// and granted text.
    /// </summary>
    private static readonly Color Finished = Color.FromHex("#43A047");

    /// <summary>Adds the panel at the end of the games screen's <paramref name="column"/>.</summary>
    public static TaskUI Build(Entity column, UIManager? ui)
    {
        // The new entities go into the column's own scene, so the column must already belong to
        // one.
        var scene = column.Scene;
        var t = SceneStyle.Theme;
        var panel = SceneStyle.Card(column, "Tasks Panel");
        panel.RectTransform.SizeDelta = new Vector2(0, PanelHeight);
        // The instance is made now but attached only on the last line. The helpers need it early,
        // to fill its fields and to bind click listeners to its methods, and nothing that runs on
        // attachment can then meet a half-filled component.
        var task = new TaskUI { mainField = panel.Entity };

        // ---- main view: the cards and the countdown ----
        var main = scene.CreateUIEntity("Main Content", panel.Entity);
        main.RectTransform.Stretch();
        task.mainContentParent = main;
        // Labels with fixed wording are created empty; the Localized call gives them their text
        // from the table.
        var title = UiFactory.Label(main, "", t, 13, true, TextAlignment.MiddleLeft, t.Text, "Title");
        SceneStyle.TopBand(title.RectTransform, 6, 18, 10);
        SceneStyle.Localized(title, Table, "tasks_title");
        // Shares the title's band, 6 down and 18 tall. The two stay apart only by their opposite
        // alignment, so a long title would run into the countdown.
        var timer = UiFactory.Label(main, "", t, 11, false, TextAlignment.MiddleRight, t.MutedText, "Grant Timer");
        SceneStyle.TopBand(timer.RectTransform, 6, 18, 10);
        task.grantTimerLabel = timer;

        var cards = scene.CreateUIEntity("Task Fields", main);
        SceneStyle.TopBand(cards.RectTransform, 26, CardHeight, 8);
        // The group sizes and spaces the cards along the row, so the width set on the card
        // template is a starting value and not the final one.
        cards.AddComponent(new HorizontalLayoutGroup { Spacing = 6f, ChildControlCrossSize = true, ChildForceExpand = true });
        task.taskFieldsParent = cards;
        // The template is a child of the row it serves. It is inactive, so it does not show up as
        // a card itself.
        task.taskFieldPrefab = BuildCard(cards);

        // ---- the milestone strip: level, meter, points and the next reward ----
        var next = BuildStrip(panel.Entity, task);
        // The strip hangs from the panel and not from the main view, so hiding the main view does
        // not hide it; the component gets the strip's entity to control it separately.
        task.nextRewardViewParent = next;

        // ---- second view: the rewards list ----
        var list = scene.CreateUIEntity("Reward Info", panel.Entity);
        // Stretched over the same area as the main view. The component receives the parents of
        // both and can switch between them as wholes.
        list.RectTransform.Stretch();
        task.rewardInfoParent = list;
        BuildRewardList(list, task);

        // Built after the two views and the strip, as a later child of the same panel, because it
        // has to cover them.
        BuildNewItemView(panel.Entity, task);

        // The app's own clips stand in for the panel's sounds.
        task.newTaskSound = ui?.buySoundShort;
        // The manager is optional: without one these sounds are null and the panel is still built
        // in full.
        task.taskRemovedSound = ui?.warningSound;
        task.taskCompletedSound = ui?.buySound;
        task.taskProgressFullTickSound = ui?.woodenTapSound;
        task.fieldTapSound = ui?.tapSound;
        task.milestoneRewardSound = ui?.bounceSound;
        return scene.CreateEntity("TaskUI").AddComponent(task);
    }

    /// <summary>
    /// Makes the one task card that serves as the template. Its root holds two alternative layers,
    /// the task's content and the empty slot, and above them a dark overlay and the removal
    /// question. The references are collected in a TaskField as the parts are made.
    /// </summary>
    private static TaskField BuildCard(Entity parent)
    {
        var scene = parent.Scene;
        var t = SceneStyle.Theme;
        var root = scene.CreateUIEntity("Task Field", parent);
        root.RectTransform.SizeDelta = new Vector2(96, CardHeight);
        var bg = root.AddComponent(new Image { Color = t.Background, Sprite = null });
        var card = new TaskField
        {
            bg = bg, bgColor1 = Color.FromHex("#F4F1E6"), bgColorNoTask = t.Background,
            meterColor1 = t.Primary, meterColorCompleted = Finished, cardButton = root.AddComponent(new Button())
        };

        // A glowing band along the bottom edge, so the finished card's texts stay readable.
        var glow = UiFactory.Panel(root, "Highlight", Finished, 2, t);
        UiFactory.PlaceAcross(glow.RectTransform, Anchor.BottomCenter, height: 4);
        glow.RaycastTarget = false;
        // Off at first, because a new card has no finished task to point out.
        glow.Entity.SetActive(false);
        card.highlight = glow;

        var content = scene.CreateUIEntity("Task Content", root);
        content.RectTransform.Stretch();
        card.taskContentParent = content;
        var track = UiFactory.Panel(content, "Bar Track", BarTrack, 3, t);
        // The track is 84 - 12 = 72 tall and 6 up from the bottom, so 6 stay free above it as
        // well. It covers 5 to 11 from the left edge, and the texts start at 15.
        UiFactory.Place(track.RectTransform, Anchor.BottomLeft, size: new Vector2(6, CardHeight - 12), offset: new Vector2(5, 6));
        track.RaycastTarget = false;
        var fill = UiFactory.Panel(track.Entity, "Meter Fill", t.Primary, 3, t);
        // The fill starts at the full size of its track and is pinned to the bottom left corner,
        // so that a smaller height leaves it standing on the track's foot.
        UiFactory.Place(fill.RectTransform, Anchor.BottomLeft, size: new Vector2(6, CardHeight - 12));
        fill.RaycastTarget = false;
        card.meterFill = fill;

        // Top to bottom: the progress beside the icon and the remove button, the title and the description
        // across the card, the rewards at its foot. A long title or description draws smaller rather than cut.
        card.progressLabel = Text(content, "Progress", 10, true, TextAlignment.UpperLeft, t.Text, 15, 34, 3, 14);
        // The bands follow one another down the card: progress 3 to 17, title 18 to 31,
        // description 31 to 69, rewards 69 to 81 of 84. Changing one height shifts the room left
        // for the next.
        card.titleLabel = Text(content, "Title", 10, true, TextAlignment.UpperLeft, t.Text, 15, 3, 18, 13);
        card.titleLabel.MinFontSize = 7;
        var desc = Text(content, "Description", 8, false, TextAlignment.UpperLeft, t.MutedText, 15, 3, 31, DescriptionHeight);
        // Text turns wrapping off for its labels, so the description has to turn it on again to
        // use its four lines.
        desc.Wrap = true;
        desc.MinFontSize = 6;
        card.descLabel = desc;
        // Coins and points share one band and both align right. The coins stop 16 from the right
        // edge and the points 4, so the points have 12 units before they reach the coins.
        card.coinRewardLabel = Text(content, "Coin Reward", 9, true, TextAlignment.LowerRight, EconomyBuilder.GoldDark, 15, 16, CardHeight - 15, 12);
        var points = Text(content, "Milestone Reward", 9, true, TextAlignment.LowerRight, t.Primary, 15, 4, CardHeight - 15, 12);
        card.milestoneRewardLabel = points;
        var icon = scene.CreateUIEntity("Icon", content);
        card.iconParent = icon;
        UiFactory.Place(icon.RectTransform, Anchor.TopRight, size: new Vector2(12, 12), offset: new Vector2(-18, -3));
        card.iconImage = icon.AddComponent(new Image { Color = t.MutedText, RaycastTarget = false, PreserveAspect = true });
        // An image without a sprite draws as a plain box, as the card's background does, so the
        // icon stays disabled until it has a picture.
        card.iconImage.Enabled = false;

        var check = UiFactory.Panel(content, "Completion Icon", Finished, 8, t);
        UiFactory.Place(check.RectTransform, Anchor.MiddleRight, size: new Vector2(16, 16), offset: new Vector2(-5, 4));
        check.RaycastTarget = false;
        var mark = UiFactory.Label(check.Entity, "✓", t, 11, true, TextAlignment.MiddleCenter, Color.White, "Mark");
        mark.RectTransform.Stretch();
        check.Entity.SetActive(false);
        card.completionIcon = check.Entity;

        // A clear box takes the touch (a label takes none) and is a little larger than the drawn "×".
        var remove = scene.CreateUIEntity("Remove Button", content);
        // The box covers the last 20 units at the right while the icon covers 18 to 30, so they
        // overlap by 2. The icon is no raycast target, so a touch there still reaches the button.
        UiFactory.Place(remove.RectTransform, Anchor.TopRight, size: new Vector2(20, 20), offset: new Vector2(0, 0));
        var removeTarget = remove.AddComponent(new Image { Color = Color.Clear });
        var cross = UiFactory.Label(remove, "×", t, 13, true, TextAlignment.MiddleCenter, t.MutedText, "Glyph");
        UiFactory.Place(cross.RectTransform, Anchor.TopRight, size: new Vector2(16, 16), offset: new Vector2(-1, -1));
        cross.RaycastTarget = false;
        card.removeButton = remove.AddComponent(new Button { TargetGraphic = removeTarget });

        // ---- empty slot ----
        var none = scene.CreateUIEntity("No Task", root);
        // A sibling of the task content and not a child, so either layer can be hidden without the
        // other.
        none.RectTransform.Stretch();
        card.noTaskParent = none;
        var wait = Text(none, "Waiting", 9, false, TextAlignment.MiddleCenter, t.MutedText, 4, 4, 6, 14);
        SceneStyle.Localized(wait, Table, "new_task_in");
        card.timerLabel = Text(none, "Timer", 11, true, TextAlignment.MiddleCenter, t.Text, 4, 4, 20, 16);
        var video = UiFactory.Panel(none, "Video Offer", t.Primary, 8, t);
        UiFactory.Place(video.RectTransform, Anchor.BottomCenter, size: new Vector2(78, 22), offset: new Vector2(0, 6));
        var play = UiFactory.Label(video.Entity, "", t, 9, true, TextAlignment.MiddleCenter, t.OnPrimary, "Label");
        play.RectTransform.Stretch();
        SceneStyle.Localized(play, Table, "video_offer");
        card.videoButton = video.Entity.AddComponent(new Button());
        // The offer's parent and its button are the same entity, so hiding the offer also takes
        // the button away.
        card.videoOfferParent = video.Entity;

        // ---- overlays ----
        var dark = scene.CreateUIEntity("Overlay", root);
        dark.RectTransform.Stretch();
        dark.AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
        // The image is solid black and the group's alpha alone sets how dark the card looks. At 0
        // it is invisible, and with both flags off touches go through to the card.
        card.overlay = dark.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });

        var confirm = UiFactory.Panel(root, "Remove Overlay", Color.FromHex("#2C2C2C") with { A = 0.92f }, 8, t);
        confirm.RectTransform.Stretch();
        var ask = Text(confirm.Entity, "Question", 10, true, TextAlignment.MiddleCenter, Color.White, 4, 4, 8, 16);
        SceneStyle.Localized(ask, Table, "remove_question");
        card.removeYesButton = SmallButton(confirm.Entity, "Yes", "remove_yes", new Vector2(0.27f, 0), Color.FromHex("#C0392B"));
        card.removeNoButton = SmallButton(confirm.Entity, "No", "remove_no", new Vector2(0.73f, 0), t.Primary);
        // The question stays active but unseen. To ask it, alpha, Interactable and BlocksRaycasts
        // must all be turned up; with alpha alone it would be visible while its buttons stayed
        // dead.
        card.removeOverlay = confirm.Entity.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });

        // Attached once every field is set, then the whole card is switched off to serve as a
        // template.
        var field = root.AddComponent(card);
        root.SetActive(false);
        return field;
    }

    /// <summary>
    /// A button of the removal question; the entry is the key of its text in the tasks table.
    /// </summary>
    private static Button SmallButton(Entity parent, string name, string entry, Vector2 anchor, Color color)
    {
        var t = SceneStyle.Theme;
        var panel = UiFactory.Panel(parent, name, color, 6, t);
        // The one anchor serves as minimum and maximum, so the button keeps its fixed size and
        // only its centre follows the card's width. On a card 96 wide, 0.27 and 0.73 put the
        // centres near 26 and 70, which leaves about 6 units between two buttons of 38.
        UiFactory.Place(panel.RectTransform, anchor, anchor, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(38, 22));
        var label = UiFactory.Label(panel.Entity, "", t, 9, true, TextAlignment.MiddleCenter, Color.White, "Label");
        label.RectTransform.Stretch();
        SceneStyle.Localized(label, Table, entry);
        return panel.Entity.AddComponent(new Button());
    }

    /// <summary>A label in a band <paramref name="top"/> from the top, <paramref name="height"/> tall, inset from the sides.</summary>
    private static TextLabel Text(Entity parent, string name, float size, bool bold, TextAlignment alignment, Color color,
        float left, float right, float top, float height)
    {
        var label = UiFactory.Label(parent, "", SceneStyle.Theme, size, bold, alignment, color, name);
        // The anchors span the parent's top edge, so the width is the parent's width less both
        // insets, and the centre moves by half their difference. With left 15 and right 34 on a
        // parent 96 wide, the label is 96 - 49 = 47 wide and shifted by -9.5, so it covers 15 to
        // 62.
        UiFactory.Place(label.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2((left - right) / 2f, -top), new Vector2(-(left + right), height));
        // The defaults suit short single lines: no wrapping, an ellipsis for what does not fit,
        // and no touches, so that a button behind the label still gets the tap. Callers change
        // what they need on the returned label.
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Builds the strip and fills the milestone fields of the task component on the way. From the
    /// left the badge takes 0 to 54 and the meter 60 to 210, while the reward takes 82 from the
    /// right, so the strip needs at least 292 units of width before the two meet.
    /// </summary>
    private static Entity BuildStrip(Entity panel, TaskUI task)
    {
        var scene = panel.Scene;
        var t = SceneStyle.Theme;
        var strip = scene.CreateUIEntity("Milestone Strip", panel);
        // Stretched along the panel's bottom edge: the width of -16 leaves 8 units free on each
        // side, and the strip stands 8 above the edge.
        UiFactory.Place(strip.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-16, StripHeight));

        var badge = UiFactory.Panel(strip, "Level Badge", t.Primary, 8, t);
        UiFactory.Place(badge.RectTransform, Anchor.MiddleLeft, size: new Vector2(54, StripHeight));
        badge.RaycastTarget = false;
        var levelTitle = Text(badge.Entity, "Level Title", 7, false, TextAlignment.MiddleCenter, t.OnPrimary, 2, 2, 2, 11);
        SceneStyle.Localized(levelTitle, Table, "task_level_title");
        task.milestoneLevelLabel = Text(badge.Entity, "Level", 14, true, TextAlignment.MiddleCenter, t.OnPrimary, 2, 2, 13, 18);

        var meter = scene.CreateUIEntity("Meter", strip);
        // Raised by 5 from the middle, the meter covers 6 to 18 of the strip's 34 units, which
        // leaves room for the progress text from 19 to 32 below it.
        UiFactory.Place(meter.RectTransform, Anchor.MiddleLeft, size: new Vector2(150, 12), offset: new Vector2(60, 5));
        meter.AddComponent(new HorizontalLayoutGroup { Spacing = 2f, ChildControlCrossSize = true, ChildForceExpand = true });
        var bar = BuildBar(meter);
        // The meter's component sits on an entity of its own, so switching the strip off does not
        // switch the component off with it.
        scene.CreateEntity("MilestoneMeter").AddComponent(new MilestoneMeter
        {
            meterParent = meter, barPrefab = bar, barBaseColor = t.Primary, barTweenColor = SceneStyle.PrimaryBright,
        });
        var progress = Text(strip, "Milestone Progress", 10, true, TextAlignment.MiddleLeft, t.MutedText, 60, 0, 19, 13);
        task.milestoneProgressLabel = progress;

        var next = UiFactory.Panel(strip, "Next Reward", BarTrack, 8, t);
        UiFactory.Place(next.RectTransform, Anchor.MiddleRight, size: new Vector2(82, StripHeight));
        // The listener is bound to this very instance, so the TaskUI given here must be the one
        // that Build attaches later.
        next.Entity.AddComponent(new Button()).OnClick.AddListener(task.MilestoneRewardViewClicked);
        task.propBG = next;
        // The first colour equals the one the panel was created with, so the resting state looks
        // the same before and after the component sets it.
        task.propBGColor1 = BarTrack;
        task.propBGColor2 = EconomyBuilder.Gold;
        // The next reward's model stands in the 3D world over the area, in a holder that the views scale.
        var anchor = ModelAnchor(next.RectTransform, 44f);
        // The holder is separate from the anchor because the anchor follows and shrinks with its
        // target; the views can scale the holder without the two overwriting each other.
        var holder = scene.CreateEntity("Prop Parent", anchor);
        holder.Layer = SceneLayers.UIPropLayer;
        holder.Transform.LocalPosition = new Vector3(-0.62f, 0, 0); // at the left end, beside the name
        task.propParent = holder;
        var placeholder = scene.CreateEntity("Prop Model", holder);
        // The layer is set on the anchor, the holder and the model one by one, so a new entity in
        // this chain needs it set as well.
        placeholder.Layer = SceneLayers.UIPropLayer;
        task.propModel = placeholder;
        task.propBGSparks = Sparks(next.Entity);
        task.propNameLabel = Text(next.Entity, "Prop Name", 9, true, TextAlignment.MiddleCenter, t.Text, 26, 2, 10, 14);
        var coins = scene.CreateUIEntity("Coins", next.Entity);
        // Fills the same panel as the prop's name, since a reward can be shown as coins or as a
        // named prop. The icon and amount share this parent and can be hidden together.
        coins.RectTransform.Stretch();
        task.coinsParent = coins;
        var coinIcon = UiFactory.Panel(coins, "Coin", EconomyBuilder.Gold, 7, t);
        UiFactory.Place(coinIcon.RectTransform, Anchor.MiddleLeft, size: new Vector2(14, 14), offset: new Vector2(10, 0));
        coinIcon.RaycastTarget = false;
        task.coinsLabel = Text(coins, "Coins Label", 12, true, TextAlignment.MiddleLeft, t.Text, 30, 4, 9, 16);
        return strip;
    }

    /// <summary>A holder of 3D interface models that follows <paramref name="target"/> and shrinks away while it is hidden.</summary>
    private static Entity ModelAnchor(RectTransform target, float unitsPerModelUnit)
    {
        var scene = target.Entity.Scene;
        // The anchor becomes a child of the interface model camera, so the world must be built
        // before this panel. If either lookup finds nothing, the parent passed on is null.
        var camera = scene.Find("World")?.FindChild("UIPropCamera");
        var anchor = scene.CreateEntity(target.Entity.Name + " Model Anchor", camera);
        anchor.Layer = SceneLayers.UIPropLayer;
        anchor.AddComponent(new UIPropAnchor { target = target, unitsPerModelUnit = unitsPerModelUnit, hideWithTarget = true });
        return anchor;
    }

    /// <summary>A burst of golden sparks over <paramref name="parent"/>'s centre.</summary>
    private static MeterParticles Sparks(Entity parent)
    {
        var e = parent.Scene.CreateUIEntity("Sparks", parent);
        // Has no size, so it takes no room in the parent and marks only the point the sparks come
        // from.
        UiFactory.Place(e.RectTransform, Anchor.Center, size: Vector2.Zero);
        return e.AddComponent(new MeterParticles { startColor = EconomyBuilder.Gold, rate = 160f, minSpeed = 30f, maxSpeed = 80f, spreadDegrees = 180f, lifetime = 0.5f, poolSize = 24 });
    }

    /// <summary>
    /// Makes the template for one bar of the milestone meter, in three layers on the same spot:
    /// track, glow and fill.
    /// </summary>
    private static MilestoneMeterBar BuildBar(Entity meter)
    {
        var t = SceneStyle.Theme;
        var root = meter.Scene.CreateUIEntity("Bar", meter);
        root.RectTransform.SizeDelta = new Vector2(10, 12);
        var track = UiFactory.Panel(root, "Track", BarTrack, 3, t);
        track.RectTransform.Stretch();
        track.RaycastTarget = false;
        var glow = UiFactory.Panel(root, "Glow", SceneStyle.PrimaryBright, 3, t);
        glow.RectTransform.Stretch();
        glow.RaycastTarget = false;
        var fill = UiFactory.Panel(root, "Fill", t.Primary, 3, t);
        // The inset of 1 on each side leaves a thin rim around the fill, where the glow or the
        // track beneath can be seen.
        SceneStyle.Fill(fill.RectTransform, 1, 1, 1, 1);
        fill.RaycastTarget = false;
        var bar = root.AddComponent(new MilestoneMeterBar { fill = fill, glow = glow });
        root.SetActive(false);
        return bar;
    }

    private static void BuildRewardList(Entity list, TaskUI task)
    {
        var scene = list.Scene;
        var t = SceneStyle.Theme;
        var back = UiFactory.Panel(list, "Back Button", t.Primary, 8, t);
        UiFactory.Place(back.RectTransform, Anchor.TopLeft, size: new Vector2(26, 20), offset: new Vector2(8, -6));
        var arrow = UiFactory.Label(back.Entity, "‹", t, 16, true, TextAlignment.MiddleCenter, t.OnPrimary, "Arrow");
        arrow.RectTransform.Stretch();
        // Bound to the component's method before the component is attached, which works because
        // the instance stays the same.
        back.Entity.AddComponent(new Button()).OnClick.AddListener(task.MainViewReturnClick);
        var title = Text(list, "Title", 13, true, TextAlignment.MiddleLeft, t.Text, 42, 10, 7, 18);
        SceneStyle.Localized(title, Table, "rewards_title");

        var row = scene.CreateUIEntity("Panes", list);
        // The row is 40 shorter than the view and moved down by 12, so it starts 20 + 12 = 32
        // below the top, clear of the title band that ends at 25, and stops 8 above the bottom.
        UiFactory.Place(row.RectTransform, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(-16, -40));
        row.AddComponent(new HorizontalLayoutGroup { Spacing = 5f, ChildControlCrossSize = true, ChildForceExpand = true });
        // The template hangs from the list and not from the row, so the row's layout holds only
        // the panes made from it.
        var pane = BuildPane(list);
        // Sits on the list's own entity, so it is active only while the rewards list is.
        list.AddComponent(new MilestoneRewardsInfoView { panePrefab = pane, panesParent = row });
    }

    /// <summary>
    /// Makes the template for one reward of the list. Many parts lie over one another on purpose,
    /// such as level and repeat icon or prop, coins and question mark: they are alternative states,
    /// and each has its own parent field so that it can be shown alone.
    /// </summary>
    private static MilestoneRewardPane BuildPane(Entity list)
    {
        var scene = list.Scene;
        var t = SceneStyle.Theme;
        var root = scene.CreateUIEntity("Reward Pane", list);
        root.RectTransform.SizeDelta = new Vector2(60, 100);
        var bg = root.AddComponent(new Image { Color = Color.FromHex("#F4F1E6") });
        var pane = new MilestoneRewardPane { mainBG = bg, paneButton = root.AddComponent(new Button()) };

        var levelGroup = scene.CreateUIEntity("Level", root);
        levelGroup.RectTransform.Stretch();
        // The group lets the level texts fade as one. With both flags off, a tap on them goes to
        // the pane's button.
        pane.levelLabelParent = levelGroup.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        // The panes are narrow (nine share the panel): their labels draw smaller rather than cut.
        var levelTitle = Text(levelGroup, "Level Title", 7, false, TextAlignment.MiddleCenter, t.MutedText, 2, 2, 4, 10);
        levelTitle.MinFontSize = 5;
        SceneStyle.Localized(levelTitle, Table, "pane_level_title");
        pane.levelLabel = Text(levelGroup, "Level Label", 14, true, TextAlignment.MiddleCenter, t.Text, 2, 2, 14, 18);
        var repeat = Text(root, "Repeat Icon", 16, true, TextAlignment.MiddleCenter, t.Primary, 2, 2, 10, 20);
        // A symbol that needs no translation, so it is set directly and not through the table.
        repeat.Text = "↻";
        pane.repeatIcon = repeat.Entity;

        var top = scene.CreateUIEntity("Top Content", root);
        top.RectTransform.Stretch();
        // Prop, coins and dangler each fill this parent, so one of them can be chosen, or all of
        // them hidden at once through it.
        pane.topContentParent = top;
        var props = scene.CreateUIEntity("Prop Content", top);
        props.RectTransform.Stretch();
        pane.propContentParent = props;
        pane.propNameLabel = Text(props, "Prop Name", 8, true, TextAlignment.MiddleCenter, t.Text, 2, 2, 30, 22);
        pane.propNameLabel.Wrap = true;
        pane.propNameLabel.MinFontSize = 4;
        var coins = scene.CreateUIEntity("Coins Content", top);
        coins.RectTransform.Stretch();
        pane.coinsContentParent = coins;
        pane.coinsLabel = Text(coins, "Coins Label", 12, true, TextAlignment.MiddleCenter, EconomyBuilder.Gold, 2, 2, 40, 16);
        pane.coinsLabel.MinFontSize = 7;
        var dangler = scene.CreateUIEntity("Dangler Parent", top);
        dangler.RectTransform.Stretch();
        pane.danglerParent = dangler;

        var hidden = Text(root, "Hidden", 18, true, TextAlignment.MiddleCenter, t.MutedText, 2, 2, 36, 22);
        hidden.Text = "?";
        // The label's own entity serves as the parent, since this state has no other parts; the
        // locked and granted texts do the same.
        pane.hiddenParent = hidden.Entity;
        var locked = Text(root, "Locked", 8, false, TextAlignment.MiddleCenter, t.MutedText, 2, 2, 64, 12);
        SceneStyle.Localized(locked, Table, "reward_locked");
        pane.lockedParent = locked.Entity;
        locked.MinFontSize = 5;
        var done = UiFactory.Panel(root, "Completed", Finished, 7, t);
        UiFactory.Place(done.RectTransform, Anchor.BottomCenter, size: new Vector2(16, 16), offset: new Vector2(0, 20));
        done.RaycastTarget = false;
        var mark = UiFactory.Label(done.Entity, "✓", t, 10, true, TextAlignment.MiddleCenter, Color.White, "Mark");
        mark.RectTransform.Stretch();
        pane.completedParent = done.Entity;
        var bottom = Text(root, "Completed Bottom", 8, false, TextAlignment.MiddleCenter, Finished, 2, 2, 82, 12);
        SceneStyle.Localized(bottom, Table, "reward_granted");
        pane.completedParentBottom = bottom.Entity;
        var arrowLine = UiFactory.Panel(root, "Progress Arrow", t.Accent, 2, t);
        UiFactory.PlaceAcross(arrowLine.RectTransform, Anchor.BottomCenter, height: 3, margin: 6, offset: new Vector2(0, 3));
        arrowLine.RaycastTarget = false;
        pane.progressArrow = arrowLine.Entity;
        var icon = scene.CreateUIEntity("Type Icon", root);
        UiFactory.Place(icon.RectTransform, Anchor.TopRight, size: new Vector2(12, 12), offset: new Vector2(-3, -3));
        pane.rewardTypeIcon = icon.AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
        // Kept disabled until it has a sprite, for the same reason as the card's icon.
        pane.rewardTypeIcon.Enabled = false;

        var component = root.AddComponent(pane);
        root.SetActive(false);
        return component;
    }

    /// <summary>
    /// Builds the presentation of a new item and hands its parts to the task component. The title,
    /// the model's box and the name stand below each other at 8 to 28, 60 to 120 and 134 to 152 of
    /// the panel's 164 units.
    /// </summary>
    private static void BuildNewItemView(Entity panel, TaskUI task)
    {
        var scene = panel.Scene;
        var t = SceneStyle.Theme;
        var view = UiFactory.Panel(panel, "New Item View", t.Panel, t.CornerRadius, t);
        view.RectTransform.Stretch();
        var rays = UiFactory.Panel(view.Entity, "Highlight", EconomyBuilder.Gold with { A = 0.35f }, 6, t);
        // Has the same centre as the model's box and is 10 units larger, so the highlight shows
        // for 5 units around it.
        UiFactory.Place(rays.RectTransform, Anchor.Center, size: new Vector2(70, 70), offset: new Vector2(0, -8));
        rays.RaycastTarget = false;
        task.newItemHighlight = rays.Entity;
        var box = scene.CreateUIEntity("Base Model Box", view.Entity);
        UiFactory.Place(box.RectTransform, Anchor.Center, size: new Vector2(60, 60), offset: new Vector2(0, -8));
        // The presentation's model flies to this place and size, in the 3D world over the box.
        var model = scene.CreateEntity("Base Model", ModelAnchor(box.RectTransform, 56f));
        model.Layer = SceneLayers.UIPropLayer;
        // Position and scale of this entity are the end of the model's flight, so changing the
        // scale changes how large the item finally appears.
        model.Transform.LocalScale = new Vector3(1.6f);
        task.newItemBaseModel = model;
        task.newItemTitle = Text(view.Entity, "Title", 14, true, TextAlignment.MiddleCenter, t.Text, 8, 8, 8, 20);
        // Measured from the top like all Text bands, so the panel's height is needed to place it
        // near the bottom; 12 units stay free below it.
        task.newItemName = Text(view.Entity, "Name", 12, true, TextAlignment.MiddleCenter, t.Primary, 8, 8, PanelHeight - 30, 18);
        var icon = scene.CreateUIEntity("Type Icon", view.Entity);
        UiFactory.Place(icon.RectTransform, Anchor.TopLeft, size: new Vector2(18, 18), offset: new Vector2(10, -8));
        task.newItemIconImage = icon.AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
        task.newItemView = view.Entity.AddComponent(new CanvasGroup { Alpha = 0f });
    }
}
