/*
 * Assembles the account dialog's entity tree in code and returns the UserEditView that drives it.
 * Build creates the backdrop, the box, the panels for the different modes and the buttons, then
 * passes the finished parts to the view in one initializer. Button listeners come after that,
 * because they call methods on the view. The dialog's main entity is switched off at the very end,
 * so the tree starts hidden. Small private helpers make the emblem panel, its corner buttons, the
 * input fields and the subtitle.
 */
using System.Numerics;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.UI;
using static Varko.Engine.UI.SignedDistance;

namespace Varko;

/// <summary>
/// The account dialog on the overlay canvas: a dimmed background, the box with the title, the mode's
/// panels and the two buttons, and the preview card standing over the box.
/// </summary>
public static class AccountDialogBuilder
{
    /// <summary>
    /// Localisation table for the dialog's fixed texts. AccountTabBuilder keeps its own constant
    /// with the same value, so renaming the table means changing both.
    /// </summary>
    public const string Table = "login_strings";
    /// <summary>
    /// The buttons are sized against this width: two of 126 with 14 at either side leave 300 - 28 -
    /// 252 = 20 between them. A narrower box needs narrower buttons.
    /// </summary>
    public const float BoxWidth = 300f;
    /// <summary>The title band, the error line, the buttons and the padding around the mode's own height.</summary>
    public const float BoxChrome = 150f;

    /// <summary>A door frame with an arrow leaving it.</summary>
    private static readonly EmblemDesigns.Design LogOutIcon = new("dialog log out", 48, 48, p =>
        Union(Cut(Box(p, new(18, 24), new(12, 18), 3), Box(p, new(18, 24), new(8, 14), 1)),
            Union(Segment(p, new(22, 24), new(42, 24)) - 3f, Union(Segment(p, new(34, 16), new(42, 24)) - 3f, Segment(p, new(34, 32), new(42, 24)) - 3f))));

    /// <summary>A round medal.</summary>
    private static readonly EmblemDesigns.Design EmblemIcon = new("dialog emblem", 48, 48, p =>
        Union(Ring(p, new(24, 24), 15, 3.5f), Circle(p, new(24, 24), 7)));

    /// <summary>A name plate.</summary>
    private static readonly EmblemDesigns.Design TitleSpriteIcon = new("dialog title sprite", 48, 48, p =>
        Cut(Box(p, new(24, 24), new(20, 10), 4), Segment(p, new(12, 24), new(36, 24)) - 2f));

    /// <summary>
    /// Builds the dialog under the overlay entity and returns its view. The view sits on the root
    /// while the visible tree sits under main, so hiding the dialog through main leaves the view's
    /// own entity active. Calling this twice would add a second dialog.
    /// </summary>
    public static UserEditView Build(Entity overlay)
    {
        var t = SceneStyle.Theme;
        var scene = overlay.Scene;
        var root = SceneStyle.OverlayWindowRoot(overlay, "Account Dialog");

        var main = scene.CreateUIEntity("Dialog", root);
        main.RectTransform.Stretch();
        var mainGroup = main.AddComponent(new CanvasGroup());
        // The backdrop is created before the box, and later siblings are drawn over earlier ones.
        // Creating it after the box would put the tint on top of the dialog.
        var (tint, tintButton) = SceneStyle.ModalBackdrop(main, "Tint");

        var box = UiFactory.Panel(main, "Box", t.Panel, 16, t, outline: true);
        // 300 is a starting height. The view receives this rect together with BoxChrome, which is
        // the share of the height that does not belong to the mode's content.
        UiFactory.Place(box.RectTransform, Anchor.Center, size: new Vector2(BoxWidth, 300), offset: new Vector2(0, -20));
        var content = box.Entity.AddComponent(new CanvasGroup());

        var icon = scene.CreateUIEntity("Mode Icon", box.Entity).AddComponent(new Image { Color = t.Primary, RaycastTarget = false, PreserveAspect = true });
        UiFactory.Place(icon.RectTransform, Anchor.TopLeft, size: new Vector2(24, 24), offset: new Vector2(14, -14));
        var title = UiFactory.Label(box.Entity, "", t, 17, true, TextAlignment.MiddleLeft, t.Text, "Title");
        // Anchored across the top edge with its pivot at the left: it starts at 44, which is 6
        // past the 24 wide icon at 14, and is 300 - 58 = 242 wide, so it ends 14 short of the
        // right edge.
        UiFactory.Place(title.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(44, -12), new Vector2(-58, 28));
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;

        var stack = scene.CreateUIEntity("Content", box.Entity);
        // The insets keep the stack below the title and above the buttons. They use 48 + 64 = 112
        // of BoxChrome's 150; the remaining 38 keep content of the mode's height 102 above the
        // box's bottom, clear of the error line that ends at 90.
        SceneStyle.Fill(stack.RectTransform, 14, 14, 48, 64);
        stack.AddComponent(new VerticalLayoutGroup { Spacing = 8, ChildControlCrossSize = true });

        var subtitle = Text(stack, "Subtitle", 12, t.MutedText, 16);
        var general = scene.CreateUIEntity("General", stack);
        // A nested layout that fits its content, so the three fields count in the outer stack as
        // one block whose height follows what is inside.
        general.AddComponent(new VerticalLayoutGroup { Spacing = 8, ChildControlCrossSize = true, FitContent = true });
        var (f1, p1) = Field(general, "Input Field 1");
        var (f2, p2) = Field(general, "Input Field 2");
        var (f3, p3) = Field(general, "Input Field 3");

        var delete = scene.CreateUIEntity("Delete Account", stack);
        // The stack controls the width of its children, so the x of 0 is enough; the y is the
        // row's height. The same pattern is used for the other rows in the stack.
        delete.RectTransform.SizeDelta = new Vector2(0, 30);
        var confirmToggle = UiFactory.Toggle(delete, "", t, false);
        confirmToggle.Entity.RectTransform.Stretch();
        if (confirmToggle.Entity.GetComponentInChildren<TextLabel>() is { } confirmLabel)
        {
            SceneStyle.Localized(confirmLabel, Table, "delete_account_confirm");
            // The sentence must be read whole ("…permanently" is the point): it wraps and its row grows.
            confirmLabel.Wrap = true;
            // 30 is the least height; the row gets taller when the wrapped sentence needs more
            // lines, for example in a longer translation.
            delete.AddComponent(new GrowToText { Label = confirmLabel, MinHeight = 30 });
        }

        var emailConfirm = scene.CreateUIEntity("Email Confirmation", stack);
        emailConfirm.RectTransform.SizeDelta = new Vector2(0, 34);
        var emailNote = UiFactory.Label(emailConfirm, "", t, 12, true, TextAlignment.MiddleLeft, t.Text, "Notification");
        // The right inset of 120 leaves a gap of 6 before the 114 wide send button, so the wrapped
        // note does not run under it.
        SceneStyle.Fill(emailNote.RectTransform, 0, 120);
        emailNote.Wrap = true;
        var send = UiFactory.Button(emailConfirm, "", t, secondary: true);
        UiFactory.Place(send.Entity.RectTransform, Anchor.MiddleRight, size: new Vector2(114, 32));
        if (send.GetComponentInChildren<TextLabel>() is { } sendLabel)
        {
            sendLabel.FontSize = 12;
            SceneStyle.Localized(sendLabel, Table, "send_confirmation_email");
        }

        var emblem = BuildEmblemPanel(stack, out var emblemView, out var propName, out var increment, out var clear, out var none,
            out var previous, out var next, out var random);
        // Left empty here and handed to the view as titleSpriteParent; this method just reserves a
        // row 200 high for it.
        var titleSprites = scene.CreateUIEntity("Title Sprites", stack);
        titleSprites.RectTransform.SizeDelta = new Vector2(0, 200);
        var redeem = scene.CreateUIEntity("Redeem Code", stack);
        redeem.RectTransform.SizeDelta = new Vector2(0, 60);
        var reward = UiFactory.Label(redeem, "", t, 15, true, TextAlignment.MiddleCenter, t.Primary, "Reward");
        reward.RectTransform.Stretch();
        reward.Wrap = true;

        var logoutAnyway = UiFactory.Button(stack, "", t, secondary: true);
        logoutAnyway.Entity.Name = "Log Out Anyway";
        logoutAnyway.Entity.RectTransform.SizeDelta = new Vector2(0, 36);
        if (logoutAnyway.GetComponentInChildren<TextLabel>() is { } anywayLabel) SceneStyle.Localized(anywayLabel, Table, "logout_anyway");

        var error = UiFactory.Label(box.Entity, "", t, 12, true, TextAlignment.MiddleLeft, Color.FromHex("#B3261E"), "Error");
        // Spans 60 to 90 above the box's bottom edge. The buttons end at 14 + 40 = 54, so 6 stay
        // free between them and the error.
        UiFactory.PlaceAcross(error.RectTransform, Anchor.BottomCenter, height: 30, margin: 14, offset: new Vector2(0, 60));
        error.Wrap = true;
        error.Overflow = TextOverflow.Ellipsis;

        var cancel = UiFactory.Button(box.Entity, "", t, secondary: true);
        cancel.Entity.Name = "Cancel";
        UiFactory.Place(cancel.Entity.RectTransform, Anchor.BottomLeft, size: new Vector2(126, 40), offset: new Vector2(14, 14));
        if (cancel.GetComponentInChildren<TextLabel>() is { } cancelLabel) SceneStyle.Localized(cancelLabel, Table, "cancel");
        var accept = UiFactory.Button(box.Entity, "", t);
        accept.Entity.Name = "Accept";
        UiFactory.Place(accept.Entity.RectTransform, Anchor.BottomRight, size: new Vector2(126, 40), offset: new Vector2(-14, 14));
        if (accept.GetComponentInChildren<TextLabel>() is { } acceptLabel) SceneStyle.Localized(acceptLabel, Table, "accept");
        var loading = UiFactory.Panel(box.Entity, "Loading", t.Accent, 6, t);
        UiFactory.Place(loading.RectTransform, Anchor.TopRight, size: new Vector2(12, 12), offset: new Vector2(-16, -20));
        loading.RaycastTarget = false;

        // The preview card stands over the box.
        var previewHolder = scene.CreateUIEntity("Preview Holder", box.Entity);
        // Both anchors lie on the box's top edge and the pivot is at the card's bottom, so the
        // card floats 10 above the box at the box's full width. It keeps that distance when the
        // box changes height.
        UiFactory.Place(previewHolder.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(0, 60));
        var preview = UserCardBuilder.Build(previewHolder, "User Preview", 60);
        preview.Entity.RectTransform.Stretch();

        var dialog = root.AddComponent(new UserEditView
        {
            mainParent = main, mainGroup = mainGroup, contentParent = content, contentParentRT = box.RectTransform, tint = tint,
            generalParent = general, titleLabel = title, subtitleLabel = subtitle,
            inputField1 = f1, inputField2 = f2, inputField3 = f3, inputField1Placeholder = p1, inputField2Placeholder = p2, inputField3Placeholder = p3,
            deleteAccParent = delete, deleteAccConfirmToggle = confirmToggle,
            emailConfirmParent = emailConfirm, emailConfirmatioNNotificationLabel = emailNote, sendConfirmationEmailButton = send,
            errorText = error,
            emblemParent = emblem, propView = emblemView, propNameLabel = propName, incrementLabel = increment,
            clearEmblemButton = clear, noEmblemIndicator = none, propNameColor = t.Text,
            titleSpriteParent = titleSprites, redeemCodeParent = redeem, redeemCodeRewardLabel = reward,
            logoutAnywayButton = logoutAnyway,
            acceptButton = accept.Transform, cancelButton = cancel.Transform, loadingIndicator = loading.Entity,
            userPreview = preview, modeIcon = icon,
            boxChromeHeight = BoxChrome,
        });
        // The mode icons are made inside this callback rather than during Build, so the three icon
        // fields are not yet set when Build returns. The component is on the root because main is
        // switched off below.
        root.AddComponent(new FirstDrawnFrame
        {
            action = () =>
            {
                dialog.logoutIcon = EmblemArt.Sprite(LogOutIcon);
                dialog.emblemIcon = EmblemArt.Sprite(EmblemIcon);
                dialog.titleSpriteIcon = EmblemArt.Sprite(TitleSpriteIcon);
            },
        });
        tintButton.OnClick.AddListener(dialog.TintClicked);
        cancel.OnClick.AddListener(dialog.CloseClicked);
        accept.OnClick.AddListener(dialog.AcceptClicked);
        send.OnClick.AddListener(dialog.SendConfirmationEmailClicked);
        logoutAnyway.OnClick.AddListener(dialog.LogoutAnywayClicked);
        previous.OnClick.AddListener(() => dialog.IncrementSelectedProp(-1));
        next.OnClick.AddListener(() => dialog.IncrementSelectedProp(1));
        random.OnClick.AddListener(dialog.RandomizeSelectedProp);
        // The view needs the entity, so the helper passes that out instead of the button. The
        // lookup cannot come back null, since the entity was taken from a Button in
        // BuildEmblemPanel.
        clear.GetComponent<Button>()!.OnClick.AddListener(dialog.ClearSelectedProp);
        main.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Builds the emblem chooser: a model slot at the top, arrows beside it, random and clear in
    /// the bottom corners, and the name over the counter. The parts go out as parameters because
    /// Build gives some to the view and wires listeners to the others, which needs the view to
    /// exist first.
    /// </summary>
    private static Entity BuildEmblemPanel(Entity stack, out UserPropView view, out TextLabel name, out TextLabel increment,
        out Entity clear, out Entity none, out Button previous, out Button next, out Button random)
    {
        var t = SceneStyle.Theme;
        var scene = stack.Scene;
        var panel = scene.CreateUIEntity("Emblem", stack);
        panel.RectTransform.SizeDelta = new Vector2(0, 128);
        var slot = scene.CreateUIEntity("Prop View", panel);
        UiFactory.Place(slot.RectTransform, Anchor.TopCenter, size: new Vector2(76, 76));
        // Made with CreateEntity instead of CreateUIEntity because it stands for a 3D model, posed
        // by its transform's angles and scale rather than by a rect.
        var placeholder = scene.CreateEntity("Prop Model", slot);
        placeholder.Transform.LocalEulerAngles = Varko.Props.PropSelector.STILL_PROP_EULER;
        placeholder.Transform.LocalScale = new Vector3(0.8f);
        view = slot.AddComponent(new UserPropView { propModel = placeholder, unitsPerModelUnit = 130 });
        var noneLabel = UiFactory.Label(panel, "", t, 13, false, TextAlignment.MiddleCenter, t.MutedText, "No Emblem");
        // Shares the top centre with the model slot and has the same height of 76, so the text
        // appears where the model would be.
        UiFactory.Place(noneLabel.RectTransform, Anchor.TopCenter, size: new Vector2(120, 76));
        SceneStyle.Localized(noneLabel, Table, "no_emblem");
        none = noneLabel.Entity;
        previous = Small(panel, "Previous", "‹", new Vector2(0, 1), new Vector2(0, -22));
        next = Small(panel, "Next", "›", new Vector2(1, 1), new Vector2(0, -22));
        random = Small(panel, "Random", "?", new Vector2(0, 0), Vector2.Zero);
        var clearButton = Small(panel, "Clear", "✕", new Vector2(1, 0), Vector2.Zero);
        clear = clearButton.Entity;
        name = UiFactory.Label(panel, "", t, 13, true, TextAlignment.MiddleCenter, t.Text, "Prop Name");
        // The margin of 45 clears the 40 wide corner buttons by 5. The name covers 22 to 42 above
        // the bottom and the counter 2 to 20, both within the 128 - 76 = 52 left under the slot.
        UiFactory.PlaceAcross(name.RectTransform, Anchor.BottomCenter, height: 20, margin: 45, offset: new Vector2(0, 22));
        name.Wrap = false;
        name.Overflow = TextOverflow.Ellipsis;
        increment = UiFactory.Label(panel, "", t, 12, false, TextAlignment.MiddleCenter, t.MutedText, "Counter");
        UiFactory.PlaceAcross(increment.RectTransform, Anchor.BottomCenter, height: 18, margin: 45, offset: new Vector2(0, 2));
        return panel;
    }

    /// <summary>
    /// The corner serves as both anchors and as the pivot, so the offset is measured from that
    /// corner inwards. With (1, 1) and (0, -22) the button touches the right edge and starts 22
    /// below the top.
    /// </summary>
    private static Button Small(Entity parent, string name, string text, Vector2 corner, Vector2 offset)
    {
        var button = UiFactory.Button(parent, text, SceneStyle.Theme, secondary: true);
        button.Entity.Name = name;
        UiFactory.Place(button.Entity.RectTransform, corner, corner, corner, offset, new Vector2(40, 36));
        return button;
    }

    /// <summary>
    /// Returns the placeholder beside the field, since its text depends on the dialog's mode and is
    /// left empty here. It is null when the field has none.
    /// </summary>
    private static (InputField Field, TextLabel? Placeholder) Field(Entity parent, string name)
    {
        var field = UiFactory.InputField(parent, "", SceneStyle.Theme);
        field.Entity.Name = name;
        field.Entity.RectTransform.SizeDelta = new Vector2(0, 40);
        field.CharacterLimit = 100;
        return (field, field.Placeholder);
    }

    private static TextLabel Text(Entity parent, string name, float size, Color color, float height)
    {
        var label = UiFactory.Label(parent, "", SceneStyle.Theme, size, false, TextAlignment.UpperLeft, color, name);
        label.RectTransform.SizeDelta = new Vector2(0, height);
        label.Wrap = true;
        return label;
    }
}
