/*
 * Builds the account part of the settings screen and connects it to one LoginForm. Build finds the
 * tab, creates the form first, and then lets the builder methods add their pieces, store
 * references in the form and route clicks to its methods. Both the logged-out card and the
 * logged-in panel are created up front, and the form holds what it needs to switch between them.
 * The downloading overlay is the exception: it goes on the main canvas and is stored in the
 * UIManager.
 */
using System.Numerics;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;

namespace Varko;

/// <summary>
/// The settings screen's "login" tab: the log-in / sign-up form, the account panel, the no-connection
/// card, the processing overlay over the tab, and the main screen's downloading overlay.
/// </summary>
public static class AccountTabBuilder
{
    /// <summary>
    /// Localisation table for the texts of the tab. BuildDownloadingOverlay spells the same name
    /// out as a literal, so a rename has to cover that too.
    /// </summary>
    public const string Table = "login_strings";
    private static readonly Color ErrorColor = Color.FromHex("#B3261E");

    /// <summary>The column of cards on the account tab.</summary>
    public static Entity Column(SettingsTabView tab) =>
        tab.Entity.FindChild("Column") ?? tab.Entity.FindChild("Column Scroll View/Viewport/Column") ?? tab.Entity;

    /// <summary>
    /// Expects the settings screen with its "login" tab and the main canvas to exist already, and
    /// throws when either is missing. Run it once: a second call would add another form and another
    /// set of cards.
    /// </summary>
    public static void Build(Entity app, UIManager ui)
    {
        var tab = ui.GetSettingsTabViewById("login") ?? throw new InvalidOperationException("the settings screen has no account tab");
        var column = Column(tab);
        // The form sits on its own entity under the app, outside the tab's tree, so switching
        // cards or the tab off does not deactivate it. It must exist before the builders below
        // run, because they fill its fields and bind its methods.
        var form = app.Scene.CreateEntity("LoginForm", app).AddComponent(new LoginForm
        {
            propsOwnedLabelColor1 = Color.FromHex("#B8BDB4"),
            propsOwnedLabelColor2 = EconomyBuilder.Gold,
        });
        // Creation order sets the order in the column: the connection notice on top, then the
        // log-in card, then the account panel. The processing overlay follows as a later child of
        // the tab, so it is drawn over them.
        BuildNoConnection(column, form);
        BuildLoginFace(column, form);
        BuildAccountPanel(column, form);
        BuildProcessingOverlay(tab.Entity, form);
        BuildTabMarker(ui, form);
        BuildDownloadingOverlay(ui);
    }

    // ==== logged out ====

    private static void BuildLoginFace(Entity column, LoginForm form)
    {
        var t = SceneStyle.Theme;
        // One card serves logging in and signing up. The fields, errors and buttons of both are
        // created here and given to the form, and the card's height follows its content.
        var card = FittedCard(column, "Login Form");
        form.loginFormParent = card.Entity;

        var functions = card.Entity.Scene.CreateUIEntity("Functions", card.Entity);
        functions.RectTransform.SizeDelta = new Vector2(0, 38);
        form.functionButtonLogIn = FunctionButton(functions, 0, "function_log_in");
        form.functionButtonRegister = FunctionButton(functions, 1, "function_sign_up");
        // The null-forgiving lookup holds because FunctionButton puts the Button on the same
        // entity as the component it returns.
        form.functionButtonLogIn.Entity.GetComponent<Button>()!.OnClick.AddListener(form.FunctionButtonPressedLogIn);
        form.functionButtonRegister.Entity.GetComponent<Button>()!.OnClick.AddListener(form.FunctionButtonPressedSignUp);

        form.saveDataOverwriteWarning = Note(card.Entity, "Overwrite Warning", "overwrite_warning", SceneStyle.Theme.Accent, 34).Entity;
        form.nameField = Field(card.Entity, "Name Field", "username", 16);
        form.nameInfo = Note(card.Entity, "Name Info", "name_info", t.MutedText, 30).Entity;
        form.passwordField = Field(card.Entity, "Password Field", "password", 100);
        form.passwordField2 = Field(card.Entity, "Password Field 2", "password_again", 100);
        // The empty entry makes Note skip the localisation binding, so the label starts blank and
        // its text can be set at run time. The two error labels below work the same way.
        form.robotCheckLabel = Note(card.Entity, "Robot Check Question", "", t.Text, 34);
        form.robotCheckLabel.Bold = true;
        form.robotCheckField = Field(card.Entity, "Robot Check Field", "robot_check_answer", 40);
        form.errorTextLogIn = Note(card.Entity, "Error Log In", "", ErrorColor, 30);
        form.errorTextSignUp = Note(card.Entity, "Error Sign Up", "", ErrorColor, 30);
        form.logInButton = Action(card.Entity, "Log In Button", "log_in", form.LoginClicked);
        form.signUpButton = Action(card.Entity, "Sign Up Button", "sign_up", form.SignUpClicked);
        form.forgotPasswordButton = Action(card.Entity, "Forgot Password Button", "forgot_password", form.ForgotPasswordClicked, secondary: true);
        form.serviceUnavailableNotice = Note(card.Entity, "Service Notice", "service_not_available", t.MutedText, 30).Entity;
        // Submitting the name moves the focus on to the password. The submitted text is ignored
        // here, as the form holds the field itself.
        form.nameField.OnSubmit.AddListener(_ => form.passwordField.ActivateInputField());
    }

    /// <summary>
    /// Makes one half of the log-in / sign-up switch. The index picks the half: 0 spans 0 to 0.5 of
    /// the row and 1 spans 0.5 to 1. The width of -6 trims 3 from either side, which leaves 6
    /// between the two.
    /// </summary>
    private static LoginFunctionButton FunctionButton(Entity row, int index, string entry)
    {
        var t = SceneStyle.Theme;
        var segment = UiFactory.Panel(row, "Function " + entry, SceneStyle.PrimaryBright, 10, t);
        UiFactory.Place(segment.RectTransform, new Vector2(index * 0.5f, 0), new Vector2((index + 1) * 0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(-6, 0));
        var label = SceneStyle.FillLabel(segment.Entity, "", 14, true, TextAlignment.MiddleCenter, t.OnPrimary);
        SceneStyle.Localized(label, Table, entry);
        var marker = UiFactory.Panel(segment.Entity, "Selected", t.OnPrimary, 1.5f, t);
        UiFactory.Place(marker.RectTransform, Anchor.BottomCenter, size: new Vector2(26, 3), offset: new Vector2(0, 4));
        // The marker lies over the segment, so it must not take the pointer; the click belongs to
        // the segment's own button.
        marker.RaycastTarget = false;
        segment.Entity.AddComponent(new Button { TargetGraphic = segment });
        var group = segment.Entity.AddComponent(new CanvasGroup());
        return segment.Entity.AddComponent(new LoginFunctionButton { group = group, selectionMarker = marker.Entity });
    }

    // ==== logged in ====

    private static void BuildAccountPanel(Entity column, LoginForm form)
    {
        var t = SceneStyle.Theme;
        var scene = column.Scene;
        var panel = scene.CreateUIEntity("Account Panel", column);
        // The panel holds the user card and the account card, and fits its height to both so that
        // the column can place it as one item.
        panel.AddComponent(new VerticalLayoutGroup { Spacing = 10, ChildControlCrossSize = true, FitContent = true });
        form.loggedInIndicator = panel;

        form.userView = UserCardBuilder.Build(panel, "Own User Card", 64);

        var card = FittedCard(panel, "Account Card");
        form.usernameCensoredNotification = Note(card.Entity, "Censored Name Notice", "", ErrorColor, 34);

        var badges = scene.CreateUIEntity("Badges", card.Entity);
        badges.RectTransform.SizeDelta = new Vector2(0, 26);
        // The badge row is shared: the email status takes the left and the token count the right,
        // with the label's width in EmailBadge chosen to leave room for the count.
        form.emailStatusIndicators.Add(EmailBadge(badges));
        var tokens = UiFactory.Panel(badges, "Title Sprite Tokens", t.Accent, 10, t);
        UiFactory.Place(tokens.RectTransform, Anchor.MiddleRight, size: new Vector2(40, 22));
        form.unusedTitleSpriteTokensLabel = SceneStyle.FillLabel(tokens.Entity, "0", 12, true, TextAlignment.MiddleCenter, Color.White, 4, 4, "Count");

        var propsRow = scene.CreateUIEntity("Props Owned Row", card.Entity);
        propsRow.RectTransform.SizeDelta = new Vector2(0, 24);
        // The right inset of 40 keeps the caption clear of the 36 wide ring.
        var propsLabel = SceneStyle.FillLabel(propsRow, "", 13, false, TextAlignment.MiddleLeft, t.MutedText, 0, 40);
        SceneStyle.Localized(propsLabel, Table, "props_owned");
        var ring = UiFactory.Panel(propsRow, "Props Owned", t.Accent, 12, t);
        UiFactory.Place(ring.RectTransform, Anchor.MiddleRight, size: new Vector2(36, 24));
        var count = SceneStyle.FillLabel(ring.Entity, "1", 12, true, TextAlignment.MiddleCenter, Color.White, 2, 2, "Count");
        form.propsOwnedView = ring.Entity.AddComponent(new Varko.Props.PropsOwnedView { label = count, ring = ring });

        var toggle = UiFactory.Toggle(card.Entity, "", t, true);
        toggle.Entity.Name = "Show In Leaderboards";
        toggle.Entity.RectTransform.SizeDelta = new Vector2(0, 30);
        if (toggle.Entity.GetComponentInChildren<TextLabel>() is { } toggleLabel)
        {
            toggleLabel.Wrap = false;
            SceneStyle.Localized(toggleLabel, Table, "show_in_leaderboards");
        }
        // The listener is added after the toggle was created as on, so that initial value does not
        // reach the form. The new value is dropped; the form gets the toggle itself below.
        toggle.OnValueChanged.AddListener(_ => form.ShowInLeaderboardsToggleClicked());
        form.showInLeaderboardsToggle = toggle;

        var grid = scene.CreateUIEntity("Account Buttons", card.Entity);
        // Eight buttons in two columns make four rows: 4 * 40 + 3 * 8 = 184. This height is set by
        // hand, so a ninth button needs a fifth row, 5 * 40 + 4 * 8 = 232, or it hangs out of the
        // grid's rect.
        grid.RectTransform.SizeDelta = new Vector2(0, 4 * 40 + 3 * 8);
        grid.AddComponent(new GridLayoutGroup { CellSize = new Vector2(140, 40), Spacing = new Vector2(8, 8), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2 });
        Action(grid, "Change Username", "change_username", form.ChangeUsernameClicked, secondary: true);
        Action(grid, "Change Password", "change_password", form.ChangePasswordClicked, secondary: true);
        Action(grid, "Change Email", "change_email", form.ChangeEmailClicked, secondary: true);
        Action(grid, "Change Emblem", "change_emblem", form.ChangeEmblemClicked, secondary: true);
        // The form keeps this button's entity, while the entities of the other grid buttons are
        // discarded.
        form.changeTitleSpriteButton = Action(grid, "Change Title Sprite", "change_title_sprite", form.ChangeTitleSpriteClicked, secondary: true);
        Action(grid, "My Results", "my_results", form.PreviewLBClicked, secondary: true);
        Action(grid, "Log Out", "log_out", form.LogOutClicked);
        Action(grid, "Delete Account", "delete_account", form.DeleteAccClicked, secondary: true);

        var admin = scene.CreateUIEntity("Admin Buttons", card.Entity);
        admin.RectTransform.SizeDelta = new Vector2(0, 40);
        admin.AddComponent(new HorizontalLayoutGroup { Spacing = 8, ChildControlCrossSize = true });
        var codes = UiFactory.Button(admin, "", t, secondary: true);
        codes.Entity.Name = "Reward Codes";
        codes.Entity.RectTransform.SizeDelta = new Vector2(180, 40);
        if (codes.GetComponentInChildren<TextLabel>() is { } codesLabel) SceneStyle.Localized(codesLabel, Table, "admin_reward_codes");
        // The maker is looked up at the moment of the click, so it may be created after this tab.
        // With no instance the click does nothing; otherwise its entity flips between shown and
        // hidden.
        codes.OnClick.AddListener(() =>
        {
            if (RewardCodeMaker.INSTANCE is { } maker) maker.Entity.SetActive(!maker.Entity.ActiveSelf);
        });
        form.adminButtonsParent = admin;
        admin.SetActive(false);
        // Hidden after its children are built, while the log-in card stays active, so the tab
        // starts in its logged-out face.
        panel.SetActive(false);
    }

    /// <summary>
    /// Puts the indicator on the row itself, not on the icon, and gives it the label, the icon and
    /// a colour for each of the three email states.
    /// </summary>
    private static EmailStatusIndicator EmailBadge(Entity row)
    {
        var t = SceneStyle.Theme;
        var icon = UiFactory.Panel(row, "Email Icon", t.MutedText, 6, t);
        UiFactory.Place(icon.RectTransform, Anchor.MiddleLeft, size: new Vector2(12, 12));
        icon.RaycastTarget = false;
        var label = UiFactory.Label(row, "", t, 13, true, TextAlignment.MiddleLeft, t.MutedText, "Email Status");
        // Stretched over the row from 18, past the 12 wide icon, with 66 taken off the width. It
        // therefore ends 66 - 18 = 48 before the right edge, 8 clear of the 40 wide token badge.
        UiFactory.Place(label.RectTransform, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(-66, 0));
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return row.AddComponent(new EmailStatusIndicator
        {
            label = label,
            icon = icon,
            notSetColor = t.MutedText,
            notConfirmedColor = Color.FromHex("#B7791F"),
            confirmedColor = t.Primary,
        });
    }

    // ==== shared parts of the tab ====

    private static void BuildNoConnection(Entity column, LoginForm form)
    {
        var t = SceneStyle.Theme;
        var card = SceneStyle.Card(column, "No Connection");
        card.RectTransform.SizeDelta = new Vector2(0, 56);
        // The right inset of 110 leaves 8 before the retry button, which takes 90 plus its offset
        // of 12. The card has a fixed height of 56, so a longer message has to fit by wrapping
        // within that.
        var label = SceneStyle.FillLabel(card.Entity, "", 13, true, TextAlignment.MiddleLeft, ErrorColor, 16, 110, "Text");
        label.Wrap = true;
        SceneStyle.Localized(label, Table, "no_connection");
        var retry = UiFactory.Button(card.Entity, "", t);
        UiFactory.Place(retry.Entity.RectTransform, Anchor.MiddleRight, size: new Vector2(90, 36), offset: new Vector2(-12, 0));
        if (retry.GetComponentInChildren<TextLabel>() is { } retryLabel) SceneStyle.Localized(retryLabel, Table, "retry");
        retry.OnClick.AddListener(form.RetryConnectionButtonClicked);
        form.noConnectionIndicator = card.Entity;
        card.Entity.SetActive(false);
    }

    private static void BuildProcessingOverlay(Entity tab, LoginForm form)
    {
        var t = SceneStyle.Theme;
        var overlay = tab.Scene.CreateUIEntity("Processing Overlay", tab);
        overlay.RectTransform.Stretch();
        overlay.AddComponent(new Image { Color = t.Background with { A = 0.75f } });
        // Hidden by its alpha instead of being deactivated. Without BlocksRaycasts set to false
        // the invisible overlay would swallow clicks meant for the tab, so showing it involves
        // both the alpha and the raycast flag.
        var group = overlay.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        // A clear panel with a corner radius of 22 on a 44 square is a circle, and the outline
        // turns it into a ring.
        var spinner = UiFactory.Panel(overlay, "Spinner", Color.Clear, 22, t, outline: true);
        UiFactory.Place(spinner.RectTransform, Anchor.Center, size: new Vector2(44, 44));
        spinner.OutlineColor = t.Primary;
        spinner.OutlineWidth = 4f;
        var dot = UiFactory.Panel(spinner.Entity, "Dot", t.Accent, 5, t);
        // Centred on the middle of the ring's top edge. As a child it travels round with the
        // spinner, and it makes the turning visible, since a plain ring looks the same at any
        // angle.
        UiFactory.Place(dot.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        form.processingOverlay = group;
        form.processingOverlaySpinner = spinner.Transform;
    }

    /// <summary>A dot on the account tab's button while logged in.</summary>
    private static void BuildTabMarker(UIManager ui, LoginForm form)
    {
        // Unlike the missing tab, a missing button is tolerated: the method returns and the form's
        // tabButtonLoggedInIndicator is not assigned, so code using that field has to allow for
        // null.
        var button = ui.settingsTabButtons.FirstOrDefault(b => b.id == "login");
        if (button == null) return;
        var dot = UiFactory.Panel(button.Entity, "Logged In Marker", SceneStyle.Theme.Accent, 4, SceneStyle.Theme);
        UiFactory.Place(dot.RectTransform, Anchor.TopRight, size: new Vector2(8, 8), offset: new Vector2(-6, -6));
        dot.RaycastTarget = false;
        dot.Entity.SetActive(false);
        form.tabButtonLoggedInIndicator = dot.Entity;
    }

    // ==== small builders ====

    /// <summary>A card whose height follows what it shows.</summary>
    private static Image FittedCard(Entity parent, string name)
    {
        var card = SceneStyle.Card(parent, name);
        card.Entity.AddComponent(new VerticalLayoutGroup { Padding = new Padding(14), Spacing = 8, ChildControlCrossSize = true, FitContent = true });
        return card;
    }

    /// <summary>
    /// Makes a small wrapped text of fixed height; text that does not fit ends in an ellipsis. An
    /// empty entry leaves the label unbound and blank.
    /// </summary>
    private static TextLabel Note(Entity parent, string name, string entry, Color color, float height)
    {
        var label = UiFactory.Label(parent, "", SceneStyle.Theme, 12, false, TextAlignment.MiddleLeft, color, name);
        label.RectTransform.SizeDelta = new Vector2(0, height);
        label.Wrap = true;
        label.Overflow = TextOverflow.Ellipsis;
        if (entry.Length > 0) SceneStyle.Localized(label, Table, entry);
        return label;
    }

    /// <summary>
    /// The limit is the greatest number of characters the field accepts, for example 16 for the
    /// name. The placeholder is localised if the field has one.
    /// </summary>
    private static InputField Field(Entity parent, string name, string placeholderEntry, int limit)
    {
        var field = UiFactory.InputField(parent, "", SceneStyle.Theme);
        field.Entity.Name = name;
        field.Entity.RectTransform.SizeDelta = new Vector2(0, 40);
        field.CharacterLimit = limit;
        if (field.Placeholder != null) SceneStyle.Localized(field.Placeholder, Table, placeholderEntry);
        return field;
    }

    /// <summary>
    /// Makes a localised button and returns its entity rather than the Button, so callers can show
    /// or hide it. The handler is already attached, so they need no further wiring.
    /// </summary>
    private static Entity Action(Entity parent, string name, string entry, Action clicked, bool secondary = false)
    {
        var button = UiFactory.Button(parent, "", SceneStyle.Theme, secondary: secondary);
        button.Entity.Name = name;
        button.Entity.RectTransform.SizeDelta = new Vector2(0, 40);
        if (button.GetComponentInChildren<TextLabel>() is { } label) SceneStyle.Localized(label, Table, entry);
        button.OnClick.AddListener(clicked);
        return button.Entity;
    }

    private static void BuildDownloadingOverlay(UIManager ui)
    {
        var canvas = ui.mainCanvas?.Entity ?? throw new InvalidOperationException("the scene has no main canvas");
        var t = SceneStyle.Theme;
        var entity = canvas.Scene.CreateUIEntity("Downloading Data Overlay", canvas);
        entity.RectTransform.Stretch();
        // Over the screens, under the touch blocker that stays the canvas's top child.
        if (canvas.FindChild("TouchBlocker") is { } blocker) entity.SiblingIndex = blocker.SiblingIndex;
        // Starts both transparent and, below, inactive. Showing it takes activating the entity and
        // raising the alpha; while inactive it neither draws nor catches the pointer.
        var group = entity.AddComponent(new CanvasGroup { Alpha = 0f });
        entity.AddComponent(new Image { Color = Color.Black with { A = 0.6f } });
        var label = UiFactory.Label(entity, "", t, 16, true, TextAlignment.MiddleCenter, Color.White, "Text");
        label.RectTransform.Stretch();
        SceneStyle.Localized(label, "login_strings", "downloading_data");
        ui.downloadingDataOverlay = entity.AddComponent(new DownloadingDataOverlay { group = group });
        entity.SetActive(false);
    }
}
