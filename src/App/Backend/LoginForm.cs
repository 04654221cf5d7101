using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Backend;

/// <summary>
/// The settings screen's account tab. Logged out it is a log-in / sign-up form with local checks and a
/// robot check; logged in it is the account panel: the own card, badges, the leaderboard switch and the
/// buttons that open the account dialog. It turns what the backend client reports into what the user
/// sees and never talks to the server itself.
/// </summary>
public partial class LoginForm : Component
{
    public static LoginForm? INSTANCE { get => Live(instance); set => instance = value; }
    private static LoginForm? instance;

    public enum Function { Register = 0, LogIn = 1 }

    public new enum State { Open = 0, Processing = 1, LoggedIn = 2 }

    public const float ProcessingFadeTime = 0.05f;
    public const int AdminAccess = 100;

    // ---- the log-in / sign-up face ----
    public Entity? loginFormParent;
    public LoginFunctionButton? functionButtonLogIn, functionButtonRegister;
    public InputField? nameField, passwordField, passwordField2, robotCheckField;
    public Entity? nameInfo;
    public TextLabel? robotCheckLabel;
    public TextLabel? errorTextLogIn, errorTextSignUp;
    public Entity? logInButton, signUpButton, forgotPasswordButton;
    public Entity? saveDataOverwriteWarning;
    /// <summary>Says the online service is not available in this build (no backend address).</summary>
    public Entity? serviceUnavailableNotice;

    // ---- shared ----
    public CanvasGroup? processingOverlay;
    public Transform? processingOverlaySpinner;
    public Entity? noConnectionIndicator;
    public List<EmailStatusIndicator> emailStatusIndicators = new();
    public TextLabel? usernameCensoredNotification;

    // ---- the account panel ----
    public Entity? loggedInIndicator;
    public Entity? tabButtonLoggedInIndicator;
    public UserView? userView;
    public PropsOwnedView? propsOwnedView;
    public Toggle? showInLeaderboardsToggle;
    public TextLabel? unusedTitleSpriteTokensLabel;
    public Entity? adminButtonsParent;
    /// <summary>The button that opens the title-sprite change; shown only while there are title sprites.</summary>
    public Entity? changeTitleSpriteButton;

    public Color propsOwnedLabelColor1 = Color.White;
    public Color propsOwnedLabelColor2 = Color.White;

    public Function currentFunction = Function.LogIn;
    public State currentState = State.Open;
    /// <summary>The text both error labels show.</summary>
    public string errorText = "";
    public bool noConnectionOverlayEnabled;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        foreach (var label in new[] { errorTextLogIn, errorTextSignUp, usernameCensoredNotification })
            if (label != null) label.RichText = false; // server texts and user names are shown as typed
        foreach (var field in new[] { passwordField, passwordField2 })
            if (field != null) field.ContentType = InputContentType.Password;
    }

    protected override void OnStart()
    {
        ClearErrorText();
        SetState(State.Open);
        SetFunction(Function.LogIn);
        SubscribeRobotCheckTable();
        InitRobotCheck();
        SetNoConnectionOverlayEnabled(false);
        RefreshEmailStatusIndicators();
        serviceUnavailableNotice?.SetActive(!BackendAddress.IsConfigured);
    }

    protected override void OnDestroy() => UnsubscribeRobotCheckTable();

    public State GetState() => currentState;

    /// <summary>The settings screen opened the "login" tab.</summary>
    public virtual void TabOpened()
    {
        RefreshOverwriteWarning();
        SetFunction(currentFunction);
        ClearErrorText();
        ClearAllFields();
        int owned = OwnedPropCount();
        userView?.SetPropsOwned(owned);
        propsOwnedView?.Set(owned);
        RefreshCensoredNotice();
        RefreshRobotCheckValues();
        RefreshUnusedTitleSpriteTokensIndicator();
        changeTitleSpriteButton?.SetActive(TitleSprites.Source.HasCatalogue);
        serviceUnavailableNotice?.SetActive(!BackendAddress.IsConfigured);
    }

    public void FunctionButtonPressedLogIn() => FunctionButtonPressed(Function.LogIn);

    public void FunctionButtonPressedSignUp() => FunctionButtonPressed(Function.Register);

    private void FunctionButtonPressed(Function function)
    {
        SetFunction(function);
        if (UIManager.INSTANCE is { buttonSwitchSound: { } clip }) AudioPlayer.INSTANCE?.PlayClip(clip, 0.22f, 1.09f, 0f, "");
    }

    public void SetFunction(Function newFunction)
    {
        bool register = newFunction == Function.Register;
        functionButtonRegister?.SetSelected(register);
        functionButtonLogIn?.SetSelected(!register);
        foreach (var e in new[] { nameInfo, passwordField2?.Entity, robotCheckLabel?.Entity, robotCheckField?.Entity, signUpButton, errorTextSignUp?.Entity })
            e?.SetActive(register);
        foreach (var e in new[] { forgotPasswordButton, logInButton, errorTextLogIn?.Entity })
            e?.SetActive(!register);
        if (newFunction != currentFunction)
        {
            ClearPasswords();
            ClearErrorText();
        }
        currentFunction = newFunction;
        RefreshOverwriteWarning();
    }

    public void LoginClicked()
    {
        if (currentFunction == Function.LogIn) StartRoutine(Submit());
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void SignUpClicked()
    {
        if (currentFunction == Function.Register) StartRoutine(Submit());
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>Checks the typed values locally, then hands them to the backend client; every local failure goes through <see cref="LoginFailed"/>.</summary>
    private IEnumerator Submit()
    {
        ClearErrorText();
        SetState(State.Processing);
        yield return Wait.Seconds(Rand.Range(0.6f, 0.8f));
        var function = currentFunction;
        string name = nameField?.Text ?? "";
        string password = passwordField?.Text ?? "";
        if (function == Function.LogIn)
        {
            if (name.Length == 0) LoginFailed(Texts.Get(StringValueValidation.ErrorTable, "no_username"));
            else if (password.Length == 0) LoginFailed(Texts.Get(StringValueValidation.ErrorTable, "no_password"));
            else SendToBackend(backend => backend.LoginManual(name, password, false));
            yield break;
        }
        if (!StringValueValidation.ValidateUsername(name, out var error) ||
            !StringValueValidation.ValidatePassword(password, passwordField2?.Text ?? "", out error))
        {
            LoginFailed(error);
            yield break;
        }
        if (!RobotCheckAvailable())
        {
            LoginFailed(Texts.Get(RobotCheckTextsTable, "robot_check_unavailable"));
            yield break;
        }
        string answer = robotCheckField?.Text ?? "";
        if (answer.Length == 0)
        {
            LoginFailed(Texts.Get(StringValueValidation.ErrorTable, "no_challenge_answer"));
            yield break;
        }
        if (!RobotCheckAnswer(answer))
        {
            LoginFailed(Texts.Get(StringValueValidation.ErrorTable, "wrong_challenge_answer"));
            InitRobotCheck();
            yield break;
        }
        SendToBackend(backend => backend.Register(name, password));
    }

    /// <summary>Without a backend client the form cannot wait for an answer that never comes.</summary>
    private void SendToBackend(Action<BackendManager> send)
    {
        if (BackendManager.INSTANCE is { IsAlive: true } backend) send(backend);
        else LoginFailed(Texts.Get("login_strings", "service_not_available"));
    }

    /// <summary>A log-in, sign-up or session check succeeded.</summary>
    public virtual void SessionValidated()
    {
        SetState(State.LoggedIn);
        ClearErrorText();
        noConnectionOverlayEnabled = false;
        noConnectionIndicator?.SetActive(false);
        var session = BackendManager.CurrentSessionData;
        int owned = OwnedPropCount();
        userView?.Set(session.username, session.userId, false, owned, session.emblemId, session.titleSpriteId);
        propsOwnedView?.Set(owned);
        SetLeaderboardSwitch(session.showInLeaderboards);
        adminButtonsParent?.SetActive(session.access >= AdminAccess);
        RefreshCensoredNotice();
        RefreshEmailStatusIndicators();
        RefreshUnusedTitleSpriteTokensIndicator();
    }

    /// <summary>A sign-up, log-in or session failed; <paramref name="reason"/> is shown as plain text.</summary>
    public virtual void LoginFailed(string reason)
    {
        SetState(State.Open);
        SetErrorText(reason ?? "");
    }

    public virtual void LoggedOut()
    {
        SetState(State.Open);
        InitRobotCheck();
        RefreshEmailStatusIndicators();
    }

    public virtual void SetState(State newState)
    {
        SetProcessingOverlayEnabled(newState == State.Processing);
        currentState = newState;
        if (newState == State.Processing) return;
        bool loggedIn = newState == State.LoggedIn;
        // Typed passwords never outlive the face they were typed on.
        if (loggedIn) ClearAllFields();
        else ClearPasswords();
        loggedInIndicator?.SetActive(loggedIn);
        tabButtonLoggedInIndicator?.SetActive(loggedIn);
        loginFormParent?.SetActive(!loggedIn);
    }

    /// <summary>Fades the overlay that blocks the form in or out; returns the fade's length.</summary>
    public float SetProcessingOverlayEnabled(bool enabled)
    {
        if (processingOverlay == null) return ProcessingFadeTime;
        Tweens.Kill(processingOverlay);
        if (enabled)
        {
            processingOverlay.Entity.SetActive(true);
            processingOverlay.BlocksRaycasts = processingOverlay.Interactable = true;
            if (processingOverlaySpinner != null) processingOverlaySpinner.LocalEulerAngles = System.Numerics.Vector3.Zero;
        }
        else processingOverlay.BlocksRaycasts = processingOverlay.Interactable = false;
        var overlay = processingOverlay;
        Tweens.To(() => overlay.Alpha, a => overlay.Alpha = a, enabled ? 1f : 0f, ProcessingFadeTime).SetTarget(overlay);
        return ProcessingFadeTime;
    }

    protected override void OnUpdate()
    {
        // The spinner turns while the overlay shows.
        if (processingOverlaySpinner != null && processingOverlay is { Alpha: > 0f })
            processingOverlaySpinner.LocalEulerAngles -= new System.Numerics.Vector3(0, 0, 360f * Time.UnscaledDeltaTime);
    }

    public virtual void SetNoConnectionOverlayEnabled(bool enabled)
    {
        noConnectionOverlayEnabled = enabled;
        noConnectionIndicator?.SetActive(enabled);
    }

    /// <summary>Checks the stored session again; without a stored login there is nothing to check, so the form is not left waiting.</summary>
    public void RetryConnectionButtonClicked()
    {
        UIManager.INSTANCE?.PlayTapSound();
        if (BackendManager.INSTANCE is not { IsAlive: true } backend || !BackendManager.IsTokenStored())
        {
            SetNoConnectionOverlayEnabled(false);
            return;
        }
        backend.ValidateStoredSession();
        SetProcessingOverlayEnabled(true);
        currentState = State.Processing;
    }

    public void ClearAllFields()
    {
        nameField?.SetTextWithoutNotify("");
        robotCheckField?.SetTextWithoutNotify("");
        ClearPasswords();
    }

    private void ClearPasswords()
    {
        passwordField?.SetTextWithoutNotify("");
        passwordField2?.SetTextWithoutNotify("");
    }

    public void ClearErrorText() => SetErrorText("");

    /// <summary>Longest server text the form shows.</summary>
    public const int MaxShownTextLength = 160;

    /// <summary>A server's text as the form shows it: no control characters, at most <see cref="MaxShownTextLength"/> characters.</summary>
    public static string ShownText(string text)
    {
        var clean = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length <= MaxShownTextLength ? clean : clean[..MaxShownTextLength];
    }

    public void SetErrorText(string text)
    {
        errorText = ShownText(text ?? "");
        if (errorTextLogIn != null) errorTextLogIn.Text = errorText;
        if (errorTextSignUp != null) errorTextSignUp.Text = errorText;
    }

    /// <summary>Shown on the log-in face only, once the user has earned coins a cloud copy would replace.</summary>
    public void RefreshOverwriteWarning() =>
        saveDataOverwriteWarning?.SetActive(currentFunction == Function.LogIn && UserData.GetInt("total_coins", 0) > 9);

    private static int OwnedPropCount() => PropSelector.INSTANCE?.GetOwnedPropCount() ?? 0;
}
