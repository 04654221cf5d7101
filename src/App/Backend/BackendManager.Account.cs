using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using Varko.Core;
using Varko.Props;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

// The one-shot account calls: profile edits, mails, leaderboard participation, user options, the owned-prop count.
public partial class BackendManager
{
    /// <summary>Posts the owned-prop count; its outcome is ignored but for a 401.</summary>
    public void PostCurrentOwnedPropCount()
    {
        if (accountProcessOn || !IsTokenStored() || PropSelector.INSTANCE is not { } props) return;
        string count = props.GetOwnedPropCount().ToString(CultureInfo.InvariantCulture);
        Post("/users/post-owned-props", new StringContainer(count), BackendJson.Wire.StringContainer, () => { }, _ => { });
    }

    /// <summary>
    /// Posts the owned-prop count after a grant. Grants that come together (a catalogue filling in its
    /// default props, a pack) send one post with the count they end at.
    /// </summary>
    public void PostOwnedPropCountSoon()
    {
        if (!IsTokenStored() || IsInvoking(nameof(PostCurrentOwnedPropCount))) return;
        Invoke(PostCurrentOwnedPropCount, 0f);
    }

    /// <summary>Sets the emblem shown with the user's name ("" for none); false when refused.</summary>
    public bool PostEmblemChange(string newEmblemId)
    {
        if (accountProcessOn || !IsTokenStored() || newEmblemId == CurrentSessionData.emblemId) return false;
        return Post("/users/set-new-emblem-id", new StringContainer(newEmblemId), BackendJson.Wire.StringContainer,
            () => { LoginForm.INSTANCE?.EmblemChangeSucceeded(newEmblemId); DialogSucceeded(); }, DialogFailed);
    }

    public bool PostTitleSpriteChange(string newTitleSpriteId)
    {
        if (accountProcessOn || !IsTokenStored() || newTitleSpriteId == CurrentSessionData.titleSpriteId) return false;
        return Post("/users/set-new-title-sprite-id", new StringContainer(newTitleSpriteId), BackendJson.Wire.StringContainer,
            () => { LoginForm.INSTANCE?.TitleSpriteChangeSucceeded(newTitleSpriteId); DialogSucceeded(); }, DialogFailed);
    }

    public bool PostUsernameChange(string newUsername, string password)
    {
        if (accountProcessOn || !IsTokenStored() || string.IsNullOrEmpty(newUsername) || newUsername == CurrentSessionData.username) return false;
        return Post("/users/set-new-username", new RegisterLoginData(newUsername, password), BackendJson.Wire.RegisterLoginData, () =>
        {
            LoginForm.INSTANCE?.UsernameChangeSucceeded(newUsername);
            DialogSucceeded();
            PlatformCode.ShowToast(Texts.Get("login_strings", "username_change_success_toast"), true);
        }, DialogFailed);
    }

    public bool PostEmailChange(string newEmail, string password)
    {
        if (accountProcessOn || !IsTokenStored() || string.IsNullOrEmpty(newEmail) || string.IsNullOrEmpty(password)) return false;
        return Post("/users/set-new-email", new EmailChangeData(newEmail, password), BackendJson.Wire.EmailChangeData, () =>
        {
            LoginForm.INSTANCE?.EmailChangeSucceeded(newEmail);
            DialogSucceeded();
            PlatformCode.ShowToast(Texts.Get("login_strings", "email_change_success_toast"), true);
            forceValidateOnRefocus = true;
        }, DialogFailed);
    }

    /// <summary>Asks the server to mail a confirmation link to the session's address; the dialog is not told.</summary>
    public bool PostSendConfirmationEmail()
    {
        if (accountProcessOn || !IsTokenStored() || CurrentSessionData.email.Length == 0) return false;
        if (CurrentSessionData.emailConfirmed)
        {
            PlatformCode.ShowToast(Texts.Get("login_strings", "email_is_already_confirmed"), false);
            return false;
        }
        return Post("/users/send-email-confirmation", new EmailChangeData(CurrentSessionData.email, ""), BackendJson.Wire.EmailChangeData, () =>
        {
            forceValidateOnRefocus = true;
            PlatformCode.ShowToast(Texts.Get("login_strings", "confirmation_email_sent_toast"), true);
        }, _ => PlatformCode.ShowToast(Texts.Get("login_strings", "confirmation_email_send_failed"), false));
    }

    public bool PostPasswordChange(string oldPassword, string newPassword)
    {
        if (accountProcessOn || !IsTokenStored() || string.IsNullOrEmpty(oldPassword) || string.IsNullOrEmpty(newPassword)) return false;
        return Post("/users/set-new-password", new PasswordChangeData(oldPassword, newPassword), BackendJson.Wire.PasswordChangeData, () =>
        {
            DialogSucceeded();
            PlatformCode.ShowToast(Texts.Get("login_strings", "password_change_success_toast"), true);
        }, DialogFailed);
    }

    /// <summary>Asks for a password-reset mail; needs no login and sends no token.</summary>
    public bool PostForgotPassword(string email)
    {
        if (accountProcessOn) return false;
        var call = BackendCall.Post("/users/forgot-password", new StringContainer(email ?? ""), BackendJson.Wire.StringContainer).Ignoring401();
        return Send(call, reply =>
        {
            if (!reply.IsSuccess)
            {
                DialogFailed(reply.Text);
                return;
            }
            PlatformCode.ShowToast(Texts.Get("toast_strings", "forgot_password_success"), true);
            DialogSucceeded();
        });
    }

    /// <summary>
    /// Joins or leaves the leaderboards; a 401 here only reports the failure. With <paramref name="fromDialog"/>
    /// the account dialog asked and hears the answer.
    /// </summary>
    public bool PostShowInLeaderboards(bool newValue, bool fromDialog = false)
    {
        if (accountProcessOn) return false;
        var call = BackendCall.Post("/users/set-show-in-leaderboards", new BooleanContainer(newValue), BackendJson.Wire.BooleanContainer)
            .WithAuthorization().Ignoring401();
        return Send(call, reply =>
        {
            if (!reply.IsSuccess)
            {
                if (fromDialog) DialogFailed(reply.Text);
                return;
            }
            LoginForm.INSTANCE?.ShowInLeaderboardsChangeSucceeded(newValue);
            if (fromDialog) DialogSucceeded();
        });
    }

    /// <summary>A report or a moderator action on another user.</summary>
    public bool PostUserOptionAction(string targetUserId, string function)
    {
        if (accountProcessOn || !IsTokenStored()) return false;
        return Post("/users/user-option-action", new UserOptionData(targetUserId, function), BackendJson.Wire.UserOptionData,
            () => PlatformCode.ShowToast(Texts.Get("login_strings", "user_option_success_" + function), false),
            _ => PlatformCode.ShowToast(Texts.Get("login_strings", "user_option_failed_toast"), false));
    }

    private static void DialogSucceeded() => UserEditView.INSTANCE?.ResponseSuccess();

    private static void DialogFailed(string error) => UserEditView.INSTANCE?.ResponseFailure(error);

    /// <summary>An authorized POST of one record with the standard 401 rule.</summary>
    private bool Post<T>(string path, T record, JsonTypeInfo<T> type, Action succeeded, Action<string> failed) =>
        Send(BackendCall.Post(path, record, type).WithAuthorization(), reply =>
        {
            if (reply.IsSuccess) succeeded();
            else failed(reply.Text);
        });
}
