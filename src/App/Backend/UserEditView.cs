/*
 * Shows one dialog in eleven modes and keeps the state the accept routine works with. Open fills
 * in the panels, fields and height for a mode and ends in SetVisible, through which showing,
 * hiding, fading and touch blocking pass; Close goes the same way. ResponseSuccess and
 * ResponseFailure just record the backend's answer in backendResponse, which the accept coroutine
 * polls and acts on. LogoutUploadFailed adds the second logout button on top of a failure, and
 * OnUpdate counts down the pause between confirmation mails.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko.Backend;

/// <summary>
/// The one modal dialog of every account action: log out, delete the account, change the name, password,
/// e-mail address, emblem or title sprite, ask for a new password, leave or join the leaderboards, and
/// confirm a reward code. It lays itself out for its mode, checks the input, hands the request to the
/// backend client and waits for the answer. The component sits on an object that stays active;
/// <see cref="mainParent"/> is the dialog itself.
/// </summary>
public partial class UserEditView : Component
{
    public static UserEditView? INSTANCE { get => Live(instance); set => instance = value; }
    private static UserEditView? instance;

    /// <summary>
    /// The names are part of text keys: Open looks up a mode's title as its name plus _title, such
    /// as LogOut_title, so renaming a member needs the text table changed too.
    /// </summary>
    public enum Mode
    {
        LogOut = 0, DeleteAcc = 1, ChangeUsername = 2, ChangePassword = 3, ChangeEmail = 4, ChangeEmblem = 5,
        ChangeTitleSprite = 6, ForgotPassword = 7, QuitLeaderboards = 8, JoinLeaderboards = 9, CheckRedeemCode = 10,
    }

    /// <summary>
    /// Accept sets Awaiting before it sends; ResponseSuccess and ResponseFailure move it on, which
    /// ends the wait.
    /// </summary>
    public enum BackendResponse { Awaiting = 0, Failure = 1, Success = 2 }

    public const string Table = "login_strings";
    public const float ShowTime = 0.08f;
    public const float HideTime = 0.04f;
    public const float TintAlpha = 0.8f;
    /// <summary>
    /// Least time in seconds the loading indicator shows for a request; the time spent waiting for
    /// the reply counts towards it.
    /// </summary>
    public const float LoadingMinimum = 0.3f;
    public const float ConfirmationMailCooldown = 60f;

    public Entity? mainParent;
    /// <summary>The whole dialog's group; it blocks touches exactly while the dialog is open.</summary>
    public CanvasGroup? mainGroup;
    public CanvasGroup? contentParent;
    public RectTransform? contentParentRT;
    public CanvasGroup? tint;
    public Entity? generalParent;
    public TextLabel? titleLabel, subtitleLabel;
    public InputField? inputField1, inputField2, inputField3;
    public TextLabel? inputField1Placeholder, inputField2Placeholder, inputField3Placeholder;
    public Entity? deleteAccParent;
    public Toggle? deleteAccConfirmToggle;
    public Entity? emailConfirmParent;
    public TextLabel? emailConfirmatioNNotificationLabel;
    public Button? sendConfirmationEmailButton;
    public TextLabel? errorText;
    public Entity? emblemParent;
    public UserPropView? propView;
    public TextLabel? propNameLabel, incrementLabel;
    public Entity? clearEmblemButton, noEmblemIndicator;
    /// <summary>The colour of a prop's name that is not golden.</summary>
    public Color propNameColor = Color.White;
    public Entity? titleSpriteParent;
    public Entity? redeemCodeParent;
    /// <summary>The logout's second choice, shown once the cloud copy could not be saved.</summary>
    public Button? logoutAnywayButton;
    public TextLabel? redeemCodeRewardLabel;
    public Transform? acceptButton, cancelButton;
    public Entity? loadingIndicator;
    public UserView? userPreview;
    public Image? modeIcon;
    public Sprite? logoutIcon, emblemIcon, titleSpriteIcon;
    /// <summary>Room the box needs beyond its mode's height: the title, the error line and the buttons.</summary>
    public float boxChromeHeight;

    public Mode currentMode;
    public BackendResponse backendResponse;
    public string backendResponseErrorText = "";
    /// <summary>
    /// The box's resting scale, taken in OnCreate; the opening animation runs from 0.92 of it back
    /// to it.
    /// </summary>
    public Vector3 contentParentBaseScale = Vector3.One;
    /// <summary>
    /// Changes at the start of a fade, so it is already false while the closing dialog is still
    /// visible.
    /// </summary>
    public bool isOpen;
    public bool allowCloseByTappingBG;
    /// <summary>The box's height for the current mode, as its layout table gives it.</summary>
    public float boxHeight;
    /// <summary>The reward text of the code being confirmed.</summary>
    public string redeemCodeRewardText = "";
    /// <summary>Real seconds until the send-confirmation button works again.</summary>
    public float confirmationMailCooldownLeft;
    /// <summary>The accept routine is running.</summary>
    public bool accepting;
    /// <summary>The next accept in the logout mode logs out without the cloud copy saved.</summary>
    public bool logoutAnywayChosen;

    private CanvasGroup? sendConfirmationGroup;

    /// <summary>The mode the dialog is open in, or null while it is closed.</summary>
    public Mode? openedMode => isOpen ? currentMode : null;

    protected override void OnCreate()
    {
        // When registration fails, none of the setup below runs.
        if (!RegisterSingleton(ref instance)) return;
        if (contentParent != null) contentParentBaseScale = contentParent.Transform.LocalScale;
        contentParentRT ??= contentParent?.Entity.RectTransform;
        if (userPreview != null) userPreview.clickable = false;
        // The group dims the button during the cooldown; one is added if the button has none.
        if (sendConfirmationEmailButton != null)
            sendConfirmationGroup = sendConfirmationEmailButton.Entity.GetComponent<CanvasGroup>() ?? sendConfirmationEmailButton.Entity.AddComponent<CanvasGroup>();
        foreach (var label in new[] { errorText, subtitleLabel, redeemCodeRewardLabel })
            if (label != null) label.RichText = false; // server texts and typed names are shown as they are
    }

    protected override void OnStart()
    {
        // Open may have run before this start, in which case the dialog must stay; otherwise it is
        // hidden without a fade.
        if (!isOpen) SetVisible(false, true);
    }

    protected override void OnUpdate()
    {
        if (confirmationMailCooldownLeft <= 0f) return;
        confirmationMailCooldownLeft -= Time.UnscaledDeltaTime;
        // Reached in the one frame where the count crosses zero; later frames return above, so the
        // button is enabled once per cooldown.
        if (confirmationMailCooldownLeft <= 0f) SetSendConfirmationEnabled(true);
    }

    // ---- opening and closing ----

    public virtual void Open(Mode newMode)
    {
        currentMode = newMode;
        if (titleLabel != null) titleLabel.Text = Texts.Get(Table, newMode + "_title");
        var icon = newMode switch
        {
            Mode.LogOut => logoutIcon,
            Mode.ChangeEmblem => emblemIcon,
            Mode.ChangeTitleSprite => titleSpriteIcon,
            _ => null,
        };
        if (modeIcon != null)
        {
            modeIcon.Sprite = icon;
            // Modes without an icon of their own hide the image rather than show an empty one.
            modeIcon.Entity.SetActive(icon != null);
        }
        generalParent?.SetActive(newMode is Mode.DeleteAcc or Mode.ChangeUsername or Mode.ChangePassword or Mode.ChangeEmail or Mode.ForgotPassword);
        deleteAccParent?.SetActive(newMode == Mode.DeleteAcc);
        emblemParent?.SetActive(newMode == Mode.ChangeEmblem);
        titleSpriteParent?.SetActive(newMode == Mode.ChangeTitleSprite);
        redeemCodeParent?.SetActive(newMode == Mode.CheckRedeemCode);
        logoutAnywayButton?.Entity.SetActive(false);
        logoutAnywayChosen = false;
        emailConfirmParent?.SetActive(false);
        loadingIndicator?.SetActive(false);

        // Starts from empty fields with the second and third hidden; the cases below turn on what
        // they need through Field. The first needs no hiding, as all five modes that show
        // generalParent set it up.
        ClearFields();
        inputField2?.Entity.SetActive(false);
        inputField3?.Entity.SetActive(false);
        userPreview?.Entity.SetActive(false);
        allowCloseByTappingBG = false;
        SetErrorText("");
        string subtitle = "";
        var session = BackendManager.CurrentSessionData;

        switch (newMode)
        {
            case Mode.LogOut:
            case Mode.QuitLeaderboards:
            case Mode.JoinLeaderboards:
                // With this set, TintClicked closes the dialog; in the other modes a tap beside
                // the box just makes the buttons jump.
                allowCloseByTappingBG = true;
                boxHeight = 80;
                break;
            case Mode.DeleteAcc:
                Field(inputField1, inputField1Placeholder, false, "username");
                Field(inputField2, inputField2Placeholder, true, "password");
                // Deleting needs a fresh confirmation at each opening; WithoutNotify keeps the
                // reset from reaching the toggle's listeners.
                deleteAccConfirmToggle?.SetIsOnWithoutNotify(false);
                boxHeight = 140;
                break;
            case Mode.ChangeUsername:
                Field(inputField1, inputField1Placeholder, false, "new_username");
                Field(inputField2, inputField2Placeholder, true, "password");
                subtitle = Texts.Get(Table, "username_info") + "\n" + Texts.Get(Table, "username_change_frequency_notice") + "\n"
                    + Texts.Get(Table, "current_x", session.username);
                boxHeight = 160;
                break;
            case Mode.ChangePassword:
                Field(inputField1, inputField1Placeholder, true, "current_password");
                Field(inputField2, inputField2Placeholder, true, "new_password");
                Field(inputField3, inputField3Placeholder, true, "new_password_again");
                boxHeight = 160;
                break;
            case Mode.ChangeEmail:
                Field(inputField1, inputField1Placeholder, false, "new_email");
                Field(inputField2, inputField2Placeholder, true, "password");
                subtitle = Texts.Get(Table, "ChangeEmail_subtitle");
                if (session.email.Length > 0)
                {
                    subtitle += "\n\n" + Texts.Get(Table, "current_email_x", LoginForm.ObfuscateEmail(session.email));
                    emailConfirmParent?.SetActive(true);
                    if (emailConfirmatioNNotificationLabel != null)
                        emailConfirmatioNNotificationLabel.Text = Texts.Get(Table, session.emailConfirmed ? "email_confirmed_notification" : "email_not_confirmed_notification");
                    sendConfirmationEmailButton?.Entity.SetActive(!session.emailConfirmed);
                    boxHeight = 200;
                }
                else boxHeight = 150;
                break;
            case Mode.ChangeEmblem:
                subtitle = Texts.Get(Table, newMode + "_subtitle");
                // Must precede ShowPreview, which reads the chosen prop back from propView.
                SetPropView(session.emblemId);
                ShowPreview();
                boxHeight = 170;
                break;
            case Mode.ChangeTitleSprite:
                ShowPreview();
                boxHeight = 260;
                break;
            case Mode.ForgotPassword:
                Field(inputField1, inputField1Placeholder, false, "email");
                subtitle = Texts.Get(Table, newMode + "_subtitle");
                boxHeight = 140;
                break;
            case Mode.CheckRedeemCode:
                if (redeemCodeRewardLabel != null) redeemCodeRewardLabel.Text = redeemCodeRewardText;
                boxHeight = 100;
                break;
        }
        SetSubtitle(subtitle);
        // The width stays and the height follows the mode: with 60 of chrome, the logout's 80
        // makes a box of 140.
        if (contentParentRT != null) contentParentRT.SizeDelta = new Vector2(contentParentRT.SizeDelta.X, boxHeight + boxChromeHeight);
        if (newMode == Mode.ChangeTitleSprite) TitleSprites.Source.SelectorOpened();
        if (newMode == Mode.ChangeEmblem) RefreshIncrementLabel();
        else if (incrementLabel != null) incrementLabel.Text = "";
        // Comes last, so the dialog appears already laid out.
        SetVisible(true, false);
    }

    private void ShowPreview()
    {
        if (userPreview == null) return;
        var session = BackendManager.CurrentSessionData;
        userPreview.Entity.SetActive(true);
        userPreview.Set(session.username, session.userId, false, PropSelector.INSTANCE?.GetOwnedPropCount() ?? 0, session.emblemId, session.titleSpriteId);
        // Set has just put the session's emblem on the card; in the emblem mode the panel's choice
        // takes its place.
        if (currentMode == Mode.ChangeEmblem) userPreview.SetProp(propView?.GetCurrentPropId() ?? "");
    }

    private static void Field(InputField? field, TextLabel? placeholder, bool password, string placeholderEntry)
    {
        if (field == null) return;
        field.Entity.SetActive(true);
        // Set at each use because modes share the fields: the first one takes a name in one mode
        // and a password in another.
        field.ContentType = password ? InputContentType.Password : InputContentType.Standard;
        if (placeholder != null) placeholder.Text = Texts.Get(Table, placeholderEntry);
    }

    private void SetSubtitle(string text)
    {
        if (subtitleLabel == null) return;
        subtitleLabel.Text = text;
        subtitleLabel.Entity.SetActive(text.Length > 0);
        if (text.Length == 0) return;
        // Measured at the width the column gives it, which it may not have had yet.
        var rt = subtitleLabel.RectTransform;
        float width = subtitleLabel.Entity.Parent?.RectTransform?.Rect.Width ?? rt.SizeDelta.X;
        // The width is set first because the wrapped height depends on it; a preferred height of
        // 36 then gives 40.
        rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
        rt.SizeDelta = new Vector2(width, subtitleLabel.PreferredHeight + 4);
    }

    private void ClearFields()
    {
        inputField1?.SetTextWithoutNotify("");
        inputField2?.SetTextWithoutNotify("");
        inputField3?.SetTextWithoutNotify("");
    }

    public void Close()
    {
        // Checked before SetVisible, which clears isOpen; a Close on an already closed dialog does
        // not notify the selector again.
        if (currentMode == Mode.ChangeTitleSprite && isOpen) TitleSprites.Source.SelectorClosed();
        SetVisible(false, false);
    }

    public void CloseClicked()
    {
        Close();
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void TintClicked()
    {
        if (allowCloseByTappingBG)
        {
            Close();
            return;
        }
        foreach (var button in new[] { acceptButton, cancelButton })
        {
            if (button == null) continue;
            // Ends a punch still running, so 0.2 of LocalScale is taken from the resting size
            // after repeated taps.
            button.CompleteTweens();
            button.PunchScale(0.2f * button.LocalScale, 0.2f, 10, 1f);
        }
    }

    /// <summary>
    /// Does the work of both opening and closing; instant makes the fade time 0, otherwise it is
    /// 0.08 s for opening and 0.04 s for closing. State and touch blocking change at once, while
    /// deactivation waits for the fade.
    /// </summary>
    public void SetVisible(bool visible, bool instant)
    {
        isOpen = visible;
        if (visible)
        {
            OverlayWindow.Raise(Entity);
            mainParent?.SetActive(true);
        }
        if (mainGroup != null) mainGroup.BlocksRaycasts = mainGroup.Interactable = visible;
        float d = instant ? 0f : visible ? ShowTime : HideTime;
        // Drops a pending deactivation: reopening within 0.04 s of a close would otherwise have
        // the dialog switched off while open.
        CancelInvoke(nameof(DeactivateDialog));
        if (tint != null)
        {
            Tweens.Kill(tint);
            UiFade.FadeLinear(tint, visible ? TintAlpha : 0f, d);
        }
        if (visible)
        {
            if (contentParent != null)
            {
                var box = contentParent.Transform;
                // A running tween would go on writing scale or alpha over the start values set
                // below.
                box.KillTweens();
                Tweens.Kill(contentParent);
                box.LocalScale = contentParentBaseScale * 0.92f;
                contentParent.Alpha = 0.2f;
                if (d > 0f) box.TweenScale(contentParentBaseScale, d);
                else box.LocalScale = contentParentBaseScale;
                UiFade.FadeLinear(contentParent, 1f, d);
            }
            // Holds touches back for the length of the fade-in.
            UIManager.INSTANCE?.EnableTouchBlockerForInterval(d);
        }
        else
        {
            // Typed passwords do not stay in a closed dialog.
            ClearFields();
            if (contentParent != null)
            {
                Tweens.Kill(contentParent);
                UiFade.FadeLinear(contentParent, 0f, d);
            }
            // The object stays active until the fade has been seen; with no fade time it is
            // switched off at once.
            if (d > 0f) Invoke(DeactivateDialog, d);
            else DeactivateDialog();
        }
        // The login form hears of every call, including the hide in OnStart.
        LoginForm.INSTANCE?.UserEditViewVisibilityUpdate(visible);
    }

    public void DeactivateDialog() => mainParent?.SetActive(false);


    private void SetErrorText(string text)
    {
        if (errorText == null) return;
        // Visibility follows the text after ShownText, so one that comes out empty hides the line.
        errorText.Text = LoginForm.ShownText(text);
        errorText.Entity.SetActive(errorText.Text.Length > 0);
    }

    /// <summary>The error line's text.</summary>
    public string GetErrorText() => errorText?.Text ?? "";

    // ---- replies and the code reward ----

    public virtual void ResponseSuccess()
    {
        // Just records the answer; the accept routine polls it and then closes the dialog.
        backendResponse = BackendResponse.Success;
        backendResponseErrorText = "";
    }

    public virtual void ResponseFailure(string error)
    {
        backendResponse = BackendResponse.Failure;
        // A blank error becomes a general text, so a failure does not leave the user without a
        // message.
        backendResponseErrorText = string.IsNullOrWhiteSpace(error) ? Texts.Get(Table, "request_failed") : error;
    }

    /// <summary>
    /// The logout stopped because the cloud copy was not saved: the error says so and the dialog stays,
    /// offering the accept again and the logout anyway.
    /// </summary>
    public virtual void LogoutUploadFailed(string error)
    {
        // Recorded as a failure even if the dialog has closed or changed mode, so a waiting accept
        // routine ends; the rest applies to an open logout dialog.
        ResponseFailure(error);
        if (currentMode != Mode.LogOut || !isOpen) return;
        SetErrorText(backendResponseErrorText);
        logoutAnywayButton?.Entity.SetActive(true);
    }

    public void LogoutAnywayClicked()
    {
        // During a running accept the tap is ignored; setting the choice then would leave it to
        // take effect on a later accept.
        if (accepting) return;
        logoutAnywayChosen = true;
        AcceptClicked();
    }

    public virtual void SetRedeemCodeRewardLabel(string content)
    {
        // Kept apart from the label because Open writes the label anew from it, so the text may
        // arrive before or after opening; null becomes empty.
        redeemCodeRewardText = content ?? "";
        if (redeemCodeRewardLabel != null) redeemCodeRewardLabel.Text = redeemCodeRewardText;
    }

    public void SetUserPreviewTitleSprite(string id) => userPreview?.SetTitleSprite(id);

    // ---- the confirmation mail ----

    public void SendConfirmationEmailClicked()
    {
        BackendManager.INSTANCE?.PostSendConfirmationEmail();
        // The 60 s start with the click, not with a reply; OnUpdate turns the button back on when
        // they run out.
        confirmationMailCooldownLeft = ConfirmationMailCooldown;
        SetSendConfirmationEnabled(false);
    }

    private void SetSendConfirmationEnabled(bool enabled)
    {
        if (sendConfirmationEmailButton != null) sendConfirmationEmailButton.Interactable = enabled;
        if (sendConfirmationGroup != null) sendConfirmationGroup.Alpha = enabled ? 1f : 0.5f;
    }
}
