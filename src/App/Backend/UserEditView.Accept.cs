/*
 * Turns a press of the accept button into a request and sees it through to its answer.
 * AcceptClicked starts the Accept coroutine, which blocks touches, calls Send for the mode's local
 * checks and its backend call, then polls backendResponse frame by frame until ResponseSuccess or
 * ResponseFailure changes it. Send reports through an Outcome whether to wait, show an error or
 * close without a request. The dialog closes on success or when nothing needed sending, and stays
 * open with an error text otherwise.
 */
using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Progression;
using Varko.Props;
using Varko.UI;

namespace Varko.Backend;

// The accept routine: local checks, the request, the wait for its answer and the loading minimum.
public partial class UserEditView
{
    public void AcceptClicked()
    {
        StartRoutine(Accept());
        if (UIManager.INSTANCE is { buttonSwitchSound: { } clip }) AudioPlayer.INSTANCE?.PlayClip(clip, 0.25f, 1.07f, 0f, "");
    }

    private IEnumerator Accept()
    {
        SetErrorText("");
        loadingIndicator?.SetActive(true);
        var ui = UIManager.INSTANCE;
        ui?.EnableTouchBlocker();
        // LogoutAnywayClicked checks this flag, so the second logout button cannot start another
        // run while this one lasts.
        accepting = true;
        try
        {
            yield return Wait.Seconds(Rand.Range(0.2f, 0.3f));
            // Reset before Send, since a reply delivered during the call itself would otherwise be
            // overwritten with Awaiting and the loop below would not end.
            backendResponse = BackendResponse.Awaiting;
            backendResponseErrorText = "";
            var outcome = Send();
            string localError = outcome.LocalError;
            bool awaitingReply = outcome.Sent, skipLoading = outcome.Unchanged;
            // A request the backend client would not start is said, so it does not look like a success.
            if (outcome.Refused) localError = Texts.Get(Table, "request_refused");
            SetErrorText(localError);

            float processingTime = 0f;
            bool close;
            if (awaitingReply)
            {
                // Ends when ResponseSuccess or ResponseFailure sets the state, so a request that
                // was started has to report one of them.
                while (backendResponse == BackendResponse.Awaiting)
                {
                    yield return null;
                    processingTime += Time.UnscaledDeltaTime;
                }
                close = backendResponse == BackendResponse.Success;
            }
            else close = localError.Length == 0;
            // Tops the loading display up to 0.3 s: a reply after 0.12 s leaves 0.18 s to wait,
            // one after 0.5 s none. Local errors and unchanged choices skip it.
            if (!skipLoading && localError.Length == 0 && LoadingMinimum - processingTime > 0f)
                yield return Wait.Seconds(LoadingMinimum - processingTime);

            loadingIndicator?.SetActive(false);
            if (close) SetVisible(false, false);
            if (backendResponseErrorText.Length > 0) SetErrorText(backendResponseErrorText);
        }
        finally
        {
            // Runs when the routine throws as well, so the touch blocker enabled above is
            // released.
            accepting = false;
            loadingIndicator?.SetActive(false);
            ui?.DisableTouchBlocker();
        }
    }

    /// <summary>
    /// Sent means a reply is awaited, Refused that the backend client did not start the request,
    /// Unchanged that the choice equals the session's. With all three false, LocalError decides:
    /// empty closes the dialog, a text keeps it open.
    /// </summary>
    private readonly record struct Outcome(bool Sent, bool Refused, bool Unchanged, string LocalError)
    {
        public static Outcome Error(string entry) => new(false, false, false, Texts.Get(StringValueValidation.ErrorTable, entry));
        public static Outcome Text(string text) => new(false, false, false, text);
        public static Outcome Of(bool sent) => new(sent, !sent, false, "");
        public static readonly Outcome NoChange = new(false, false, true, "");
        public static readonly Outcome Done = new(false, false, false, "");
    }

    /// <summary>The mode's local checks, then its request; says whether a reply is awaited.</summary>
    private Outcome Send()
    {
        var backend = BackendManager.INSTANCE;
        var session = BackendManager.CurrentSessionData;
        string f1 = inputField1?.Text ?? "", f2 = inputField2?.Text ?? "", f3 = inputField3?.Text ?? "";
        switch (currentMode)
        {
            case Mode.LogOut:
            {
                bool anyway = logoutAnywayChosen;
                // Cleared before the request, so the choice holds for one attempt and the next
                // plain accept goes through LogoutOnServer again.
                logoutAnywayChosen = false;
                // A missing backend manager gives null, which the comparison with true turns into
                // a refusal; the other modes rely on the same.
                return Outcome.Of(anyway ? backend?.LogoutAnyway() == true : backend?.LogoutOnServer(true) == true);
            }
            case Mode.DeleteAcc:
                if (f1.Length == 0) return Outcome.Error("no_username");
                if (f2.Length == 0) return Outcome.Error("no_password");
                if (deleteAccConfirmToggle is not { IsOn: true }) return Outcome.Error("no_confirm_toggle");
                return Outcome.Of(backend?.DeleteAcc(f1, f2) == true);
            case Mode.ChangeUsername:
                if (!StringValueValidation.ValidateUsername(f1, out var nameError)) return Outcome.Text(nameError);
                if (f1 == session.username) return Outcome.Error("same_username");
                if (f2.Length == 0) return Outcome.Error("no_password");
                return Outcome.Of(backend?.PostUsernameChange(f1, f2) == true);
            case Mode.ChangePassword:
                if (f1.Length == 0) return Outcome.Error("no_current_password");
                if (f2.Length == 0) return Outcome.Error("no_new_password");
                if (!StringValueValidation.ValidatePassword(f2, f3, out var passwordError)) return Outcome.Text(passwordError);
                return Outcome.Of(backend?.PostPasswordChange(f1, f2) == true);
            case Mode.ChangeEmail:
                if (!StringValueValidation.ValidateEmail(f1, out var emailError)) return Outcome.Text(emailError);
                if (f2.Length == 0) return Outcome.Error("no_password");
                return Outcome.Of(backend?.PostEmailChange(f1, f2) == true);
            case Mode.ChangeEmblem:
            {
                string id = propView?.GetCurrentPropId() ?? "";
                var props = PropSelector.INSTANCE;
                // A known prop the user does not own is sent as no emblem; an id the selector does
                // not know passes unchanged.
                if (props != null && props.DoesPropExist(id) && !props.IsPropOwned(id)) id = "";
                if (id == session.emblemId) return Outcome.NoChange;
                return Outcome.Of(backend?.PostEmblemChange(id) == true);
            }
            case Mode.ChangeTitleSprite:
            {
                var source = TitleSprites.Source;
                string id = source.SelectedId();
                // A selection the user does not own falls back to the first owned title sprite
                // before it is compared with the session's.
                if (!source.IsOwned(id)) id = source.FirstOwned();
                if (id == session.titleSpriteId) return Outcome.NoChange;
                return Outcome.Of(backend?.PostTitleSpriteChange(id) == true);
            }
            case Mode.ForgotPassword:
                if (!StringValueValidation.ValidateEmail(f1, out var forgotError)) return Outcome.Text(forgotError);
                return Outcome.Of(backend?.PostForgotPassword(f1) == true);
            case Mode.QuitLeaderboards:
                return Outcome.Of(backend?.PostShowInLeaderboards(false, true) == true);
            case Mode.JoinLeaderboards:
                return Outcome.Of(backend?.PostShowInLeaderboards(true, true) == true);
            case Mode.CheckRedeemCode:
                return Outcome.Of(backend?.RedeemRewardCode(PromoUnlocks.INSTANCE?.checkedServerCode ?? "") == true);
            default:
                return Outcome.Done;
        }
    }
}
