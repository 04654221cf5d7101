/*
 * Builds the message board's three panes inside the given chat entity and connects them to a
 * ChatWindow component. Build adds the window first so that buttons and toggles can call its
 * methods, fills the thread list, the new-thread form and the opened-thread pane in turn, and only
 * then assigns the window's references. MessageList and Card are shared by threads and replies and
 * differ by the view type they are given; PosterParts is shared by the list cards and the user's
 * own card. Where the interface prop camera exists, each list also gets a trigger volume that
 * governs its cards' emblems.
 */
using System.Numerics;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The message board page of the quick window: the thread list with its refresh and new-thread buttons,
/// the new-thread form, and an opened thread (its card above the replies, a reply form below). The
/// anonymous-post toggles and the own card previews sit in both forms.
/// </summary>
public static class ChatWindowBuilder
{
    public const string Table = "chat_strings";
    /// <summary>
    /// Height of the button row at the top of each pane. What follows starts at RowHeight + 6 = 32,
    /// so the offsets in Build move along with this value.
    /// </summary>
    private const float RowHeight = 26f;
    /// <summary>
    /// The emblems on list cards are 14 in size, so half of one is 7, and 8 covers that with 1 to
    /// spare. Raise it if the size that Card passes to PosterParts grows.
    /// </summary>
    private const float EmblemVolumeInset = 8f;

    /// <summary>
    /// The panes fill the chat entity below headHeight and lie on top of one another, so only one
    /// is meant to be seen at a time; the window gets all three parents for switching. The prop
    /// camera in ui must be set before this call, as EmblemVolume reads it once while the lists are
    /// built.
    /// </summary>
    public static ChatWindow Build(Entity chat, float headHeight, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var window = chat.AddComponent<ChatWindow>();
        var toggles = new List<Toggle>();
        var previews = new List<UserView>();

        // The thread list.
        var threads = Pane(chat, "Threads", headHeight);
        var refresh = SmallButton(threads, "Refresh Button", "refresh", new Vector2(0, 0), new Vector2(0.5f, 1), 0, -2);
        refresh.OnClick.AddListener(window.RefreshThreadsClicked);
        var newThread = SmallButton(threads, "New Thread Button", "new_thread", new Vector2(0.5f, 0), new Vector2(1, 1), 2, 0);
        newThread.OnClick.AddListener(window.PostThreadClicked);
        var empty = UiFactory.Label(threads, "", t, 13, false, TextAlignment.MiddleCenter, t.MutedText, "Board Off");
        SceneStyle.Fill(empty.RectTransform, 12, 12, RowHeight + 6, 20);
        SceneStyle.Localized(empty, ScreenBuilder.Table, "chat_empty");
        // RequestsOn is read once, at build time, so this label does not follow a later change by
        // itself. Its text comes from ScreenBuilder's table, not from this class's.
        empty.Entity.SetActive(!ChatWindow.RequestsOn);
        var list = MessageList<ThreadView>(threads, "Thread List", RowHeight + 6, 16, ui, out _);
        list.dynamicViewHeight = true;
        list.capText = true;
        list.dynamicViewBaseHeight = 35;
        // A card at this height leaves its body 83 - 21 - 10 = 52 for text, after the insets set
        // in Card. The reply list below is given no such limit.
        list.dynamicViewMaxHeight = 83;
        // Both marks sit in the same strip, 14 high, at the pane's lower edge, for which the
        // thread list leaves 16 free. Shown together they would overlap.
        var fetching = Mark(threads, "Fetching Mark", "fetching");
        var noMore = Mark(threads, "No More Mark", "no_more_threads");

        // The new-thread form.
        var post = Pane(chat, "Post Thread", headHeight);
        SmallButton(post, "Back Button", "back", new Vector2(0, 0), new Vector2(0.35f, 1), 0, -2).OnClick.AddListener(window.ReturnToThreadsClicked);
        toggles.Add(AnonToggle(post, window, new Vector2(0.37f, 0), new Vector2(1, 1), 0));
        previews.Add(UserCard(post, "Own Card", RowHeight + 6));
        // The own card spans 32 to 54, so the input, starting at 2 * 26 + 12 = 64, leaves 10 below
        // it. The 36 kept free at the bottom holds the send button, 30 high, and the character
        // count.
        var body = Input(post, "Thread Input", "write_thread", 2 * RowHeight + 12, 36, true);
        var send = UiFactory.Button(post, "", t);
        UiFactory.Place(send.Entity.RectTransform, Anchor.BottomRight, size: new Vector2(110, 30));
        if (send.GetComponentInChildren<TextLabel>() is { } sendLabel) SceneStyle.Localized(sendLabel, Table, "send");
        send.OnClick.AddListener(window.ConfirmThreadPostClicked);

        // An opened thread.
        var view = Pane(chat, "View Thread", headHeight);
        SmallButton(view, "Back Button", "back", new Vector2(0, 0), new Vector2(0.35f, 1), 0, -2).OnClick.AddListener(window.ReturnToThreadsClicked);
        toggles.Add(AnonToggle(view, window, new Vector2(0.37f, 0), new Vector2(1, 1), 0));
        var replies = MessageList<ReplyView>(view, "Reply List", RowHeight + 6, 40, ui, out var repliesContent);
        replies.dynamicViewHeight = true;
        replies.dynamicViewBaseHeight = 35;
        // The opened thread's card goes into the scrolled content, beside the replies' own parent,
        // so it scrolls away with them. LayoutIgnore keeps it out of any layout group on the
        // content, and its place is set by hand.
        var threadCard = Card<ThreadView>(repliesContent.Entity, "Opened Thread");
        UiFactory.PlaceAcross(threadCard.mainRT!, Anchor.TopCenter, height: 60, margin: 4, offset: new Vector2(0, -4));
        threadCard.Entity.AddComponent<LayoutIgnore>();
        // The -1 and 0 are not used: a single-line input has a fixed place at the bottom of the
        // pane.
        var reply = Input(view, "Reply Input", "write_reply", -1, 0, false);
        var replySend = UiFactory.Button(view, "", t);
        UiFactory.Place(replySend.Entity.RectTransform, Anchor.BottomRight, size: new Vector2(70, 30), offset: new Vector2(0, 2));
        if (replySend.GetComponentInChildren<TextLabel>() is { } replyLabel) SceneStyle.Localized(replyLabel, Table, "send");
        replySend.OnClick.AddListener(window.ConfirmReplyPostClicked);

        window.threadsParent = threads;
        window.postThreadParent = post;
        window.viewThreadParent = view;
        window.threadPreviewsScroller = list;
        window.threadScroller = replies;
        window.threadViewPreview = threadCard;
        window.fetchingMoreThreadPreviewsIndicator = fetching;
        window.noMoreThreadPreviewsIndicator = noMore;
        window.threadBodyInput = body;
        window.threadReplyInput = reply;
        // Both forms' toggles are handed over together, because AnonToggleClicked is not told
        // which one was pressed.
        window.anonToggles = toggles.ToArray();
        window.postUserPreviews = previews.ToArray();
        window.refreshButton = refresh.Entity;
        return window;
    }

    private static Entity Pane(Entity chat, string name, float headHeight)
    {
        var pane = chat.Scene.CreateUIEntity(name, chat);
        SceneStyle.Fill(pane.RectTransform, 10, 10, headHeight, 8);
        return pane;
    }

    /// <summary>
    /// Only the X parts of min and max count; they give the share of the pane's width, while the
    /// button hangs from the top edge. The offsets then trim the sides. In a pane 300 wide, refresh
    /// (0 to 0.5, right -2) covers 0 to 148 and new-thread (0.5 to 1, left 2) covers 152 to 300, a
    /// gap of 4. The offsets keep their Y, so the height set by Place stays.
    /// </summary>
    private static Button SmallButton(Entity pane, string name, string entry, Vector2 min, Vector2 max, float left, float right)
    {
        var button = UiFactory.Button(pane, "", SceneStyle.Theme, secondary: true);
        button.Entity.Name = name;
        UiFactory.Place(button.Entity.RectTransform, new Vector2(min.X, 1), new Vector2(max.X, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, RowHeight));
        button.Entity.RectTransform.OffsetMin = new Vector2(left, button.Entity.RectTransform.OffsetMin.Y);
        button.Entity.RectTransform.OffsetMax = new Vector2(right, button.Entity.RectTransform.OffsetMax.Y);
        if (button.GetComponentInChildren<TextLabel>() is { } label)
        {
            label.FontSize = 12;
            SceneStyle.Localized(label, Table, entry);
        }
        return button;
    }

    private static Entity Mark(Entity pane, string name, string entry)
    {
        var label = UiFactory.Label(pane, "", SceneStyle.Theme, 11, false, TextAlignment.MiddleCenter, SceneStyle.Theme.MutedText, name);
        UiFactory.PlaceAcross(label.RectTransform, Anchor.BottomCenter, height: 14);
        SceneStyle.Localized(label, Table, entry);
        return label.Entity;
    }

    private static Toggle AnonToggle(Entity pane, ChatWindow window, Vector2 min, Vector2 max, float inset)
    {
        var toggle = UiFactory.Toggle(pane, "", SceneStyle.Theme);
        // The pivot is in the middle, so an inset is split between the two sides: 10 would take 5
        // off each.
        UiFactory.Place(toggle.Entity.RectTransform, new Vector2(min.X, 1), new Vector2(max.X, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-inset, RowHeight));
        if (toggle.GetComponentInChildren<TextLabel>() is { } label)
        {
            label.FontSize = 12;
            SceneStyle.Localized(label, Table, "show_my_card");
        }
        toggle.OnValueChanged.AddListener(_ => window.AnonToggleClicked());
        return toggle;
    }

    private static UserView UserCard(Entity parent, string name, float top)
    {
        var card = UiFactory.Panel(parent, name, SceneStyle.Theme.Track, 8, SceneStyle.Theme);
        SceneStyle.TopBand(card.RectTransform, top, 22);
        var label = SceneStyle.FillLabel(card.Entity, "", 12, true, TextAlignment.MiddleLeft, SceneStyle.Theme.Text, 26, 76, "Name");
        label.RichText = false;
        // The name's insets of 26 and 76 in the label above fit these parts. On the left the
        // emblem ends at 5 + 16 = 21. On the right the badge covers 4 to 22 from the edge and the
        // title 26 to 70, so the name stops 6 before it.
        return PosterParts(card.Entity, label, 16, new Vector2(5, 0), new Vector2(-4, 0), false);
    }

    /// <summary>
    /// The poster's emblem left of <paramref name="name"/>, the owned-props badge at <paramref name="badgeOffset"/>
    /// from the right and the title plate before it, on a band of <paramref name="band"/>. On a list's card the
    /// emblem shows only inside the list's trigger volume.
    /// </summary>
    private static UserView PosterParts(Entity band, TextLabel name, float size, Vector2 emblemOffset, Vector2 badgeOffset, bool onListCard)
    {
        var (propView, backdrop) = UserCardBuilder.EmblemSlot(band, size, Anchor.MiddleLeft, emblemOffset, scaledByTrigger: onListCard);
        var owned = UserCardBuilder.PropsOwned(band, size + 2, 8, Anchor.MiddleRight, badgeOffset);
        // The badge is size + 2 wide, so moving size + 6 further left puts the title plate 4
        // before it. The title is 44 wide, and callers must end the name label before that.
        var title = UserCardBuilder.TitleSprite(band, Anchor.MiddleRight, new Vector2(44, 12), badgeOffset - new Vector2(size + 6, 0));
        return band.AddComponent(new UserView { nameLabel = name, propView = propView, propFade = backdrop, propsOwnedView = owned, titleSpriteView = title });
    }

    private static ChatInputField Input(Entity pane, string name, string placeholder, float top, float bottom, bool multiLine)
    {
        var t = SceneStyle.Theme;
        var input = UiFactory.InputField(pane, "", t);
        input.Entity.Name = name;
        if (input.Placeholder != null) SceneStyle.Localized(input.Placeholder, Table, placeholder);
        if (multiLine)
        {
            SceneStyle.Fill(input.Entity.RectTransform, 0, 0, top, bottom);
            input.MultiLine = true;
            if (input.TextComponent != null) input.TextComponent.Wrap = true;
        }
        else UiFactory.Place(input.Entity.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 2), new Vector2(-112, 30));
        var count = UiFactory.Label(pane, "", t, 11, false, TextAlignment.MiddleRight, t.MutedText, name + " Count");
        if (multiLine) UiFactory.Place(count.RectTransform, Anchor.BottomLeft, size: new Vector2(80, 16), offset: new Vector2(0, 8));
        else UiFactory.Place(count.RectTransform, Anchor.BottomRight, size: new Vector2(36, 16), offset: new Vector2(-74, 9));
        var field = input.Entity.AddComponent(new ChatInputField { inputField = input, charCountLabel = count, charCountLabelColor1 = t.MutedText });
        // Each edit goes to the ChatInputField, which holds the count label.
        input.OnValueChanged.AddListener(field.OnValueChanged);
        return field;
    }

    /// <summary>A list of message cards of kind <typeparamref name="T"/>, its template hidden under the cards' parent.</summary>
    private static MessageScroller MessageList<T>(Entity pane, string name, float top, float bottom, UIManager ui, out RectTransform content)
        where T : MessageView, new()
    {
        var scroll = UiFactory.ScrollView(pane, name, SceneStyle.Theme);
        SceneStyle.Fill(scroll.Entity.RectTransform, 0, 0, top, bottom);
        content = scroll.Content!;
        // The list sets its content's height itself.
        if (content.Entity.GetComponent<VerticalLayoutGroup>() is { } fit) fit.Enabled = false;
        var views = pane.Scene.CreateUIEntity("Views", content.Entity);
        UiFactory.PlaceAcross(views.RectTransform, Anchor.TopCenter, height: 0, margin: 2);
        var layout = views.AddComponent(new VerticalLayoutGroup { Spacing = 4, FitContent = true, ChildControlCrossSize = true });
        var template = Card<T>(views, "Message");
        var list = scroll.Entity.AddComponent(new MessageScroller
        {
            viewPrefab = template,
            viewsParent = layout,
            scroller = scroll,
            scrollerItemActivatorVisibleRange = 400,
        });
        // Must come after the scroller is assigned, since the volume is laid over the viewport
        // found through it.
        EmblemVolume(list, name, ui);
        return list;
    }

    /// <summary>
    /// The list's trigger volume over its viewport, among the interface prop models: the cards' emblems
    /// (3D models, which the viewport's mask does not cut) grow in there and shrink away outside it.
    /// </summary>
    private static void EmblemVolume(MessageScroller list, string name, UIManager ui)
    {
        // Without a prop camera or a viewport no volume is made, and the list is still returned
        // and usable.
        if (ui.uiPropCamera is not { } camera || list.scroller?.Viewport is not { } viewport) return;
        var volume = list.Entity.Scene.CreateEntity(name + " Emblem Volume", camera.Entity);
        volume.Layer = SceneLayers.UIPropLayer;
        // Follow is called at once, so the volume has been moved to the viewport before the box is
        // fitted to it below. The body is kinematic and has no gravity, so physics does not move
        // it away from there.
        volume.AddComponent(new UIPropAnchor { target = viewport, unitsPerModelUnit = 1f }).Follow();
        volume.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var box = volume.AddComponent(new BoxCollider { IsTrigger = true });
        // Kept clear of the edges by about half an emblem, so none sticks out over the controls around the list.
        volume.AddComponent(new RectTriggerVolume { target = viewport, box = box, verticalInset = EmblemVolumeInset }).Fit();
        // Thread and reply lists both use this mode.
        volume.AddComponent(new EmblemViewTrigger { messageScroller = list, mode = EmblemViewTrigger.Mode.ThreadView });
    }

    /// <summary>
    /// Makes one message card, used both as a list's template and as the opened thread's card, so a
    /// change here shows in both. The top line is packed from the right edge: options 4 to 28, age
    /// 30 to 90, badge 92 to 108, title 112 to 156, and the name ends at 160. On the left the
    /// emblem ends at 6 + 14 = 20 and the name starts at 24. At the starting width of 290 that
    /// leaves the name 106.
    /// </summary>
    private static T Card<T>(Entity parent, string name) where T : MessageView, new()
    {
        var t = SceneStyle.Theme;
        var card = SceneStyle.Card(parent, name);
        card.RectTransform.SizeDelta = new Vector2(290, 47);
        var content = parent.Scene.CreateUIEntity("Content", card.Entity);
        content.RectTransform.Stretch();
        var name_ = SceneStyle.FillLabel(content, "", 11, true, TextAlignment.UpperLeft, t.Primary, 8, 80, "User");
        SceneStyle.TopBand(name_.RectTransform, 5, 14, 0);
        // The band spans the full width, so the name's sides are set after it; the other way round
        // TopBand would replace them. Y is carried over to keep the band's height.
        name_.RectTransform.OffsetMin = new Vector2(24, name_.RectTransform.OffsetMin.Y);
        name_.RectTransform.OffsetMax = new Vector2(-160, name_.RectTransform.OffsetMax.Y);
        // The name and the body are text written by users, so markup in them is shown as plain
        // characters.
        name_.RichText = false;
        var poster = parent.Scene.CreateUIEntity("Poster", content);
        UiFactory.PlaceAcross(poster.RectTransform, Anchor.TopCenter, height: 18, offset: new Vector2(0, -3));
        var userView = PosterParts(poster, name_, 14, new Vector2(6, 0), new Vector2(-92, 0), true);
        var age = UiFactory.Label(content, "", t, 10, false, TextAlignment.UpperRight, t.MutedText, "Age");
        UiFactory.Place(age.RectTransform, Anchor.TopRight, size: new Vector2(60, 12), offset: new Vector2(-30, -6));
        var options = UiFactory.Label(content, "⋯", t, 14, true, TextAlignment.MiddleCenter, t.MutedText, "Options");
        UiFactory.Place(options.RectTransform, Anchor.TopRight, size: new Vector2(24, 18), offset: new Vector2(-4, -2));
        // The dots act as a button, so the label itself has to take pointer hits. It lies on the
        // card, which has a click action of its own.
        options.RaycastTarget = true;
        var body = UiFactory.Label(content, "", t, 10, false, TextAlignment.UpperLeft, t.Text, "Body");
        SceneStyle.Fill(body.RectTransform, 8, 8, 21, 10);
        body.Wrap = true;
        body.RichText = false;
        body.LineSpacing = 1f;
        var view = card.Entity.AddComponent(new T { mainRT = card.RectTransform, contentRT = content.RectTransform, bodyLabel = body, createdAtLabel = age, userView = userView });
        options.Entity.AddComponent(new Button { TargetGraphic = options }).OnClick.AddListener(view.OptionButtonClicked);
        card.Entity.AddComponent(new Button { TargetGraphic = card }).OnClick.AddListener(view.Clicked);
        if (view is ThreadView thread)
        {
            var badge = UiFactory.Panel(content, "Replies", SceneStyle.PrimaryBright, 6, t);
            UiFactory.Place(badge.RectTransform, Anchor.BottomRight, size: new Vector2(26, 12), offset: new Vector2(-6, 3));
            // The badge lets clicks through, so a press on the reply count still reaches the card
            // and opens the thread.
            thread.repliesIndicatorParent = badge.Entity.AddComponent(new CanvasGroup { Alpha = 0.5f, BlocksRaycasts = false });
            thread.repliesLabel = SceneStyle.FillLabel(badge.Entity, "0", 9, true, TextAlignment.MiddleCenter, Color.White, 2, 2);
        }
        return view;
    }
}
