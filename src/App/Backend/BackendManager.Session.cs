using Varko.Core;
using Varko.Engine.Core;
using Varko.Storage;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

// Session validation, sign-up, login, logout, account deletion and the token rejection.
public partial class BackendManager
{
    public const float ValidationRetryInterval = 7f;
    public const float LocalLogoutDelay = 0.2f;

    private bool lastValidationConnectionError;
    private bool localLogoutDone = true;

    /// <summary>Checks the stored session with the server; refused while an account process is on or with no token.</summary>
    public void ValidateStoredSession()
    {
        if (accountProcessOn || !IsTokenStored()) return;
        CancelInvoke(nameof(ValidateStoredSession));
        bool sent = Send(BackendCall.Get("/validate-session").WithAuthorization().AsAccountProcess(), reply =>
        {
            if (reply.TryRead(BackendJson.Wire.LocalSessionData, out var session) && IsTokenText(session.token))
            {
                SessionSuccessfullyValidated(session, afterLogin: false);
                LoginForm.INSTANCE?.SetNoConnectionOverlayEnabled(false);
                return;
            }
            if (reply.IsUnauthorized) return; // the helper has run the token rejection
            if (reply.IsSuccess) Log.Error("Backend", "error with session validation");
            syncAttemptFailed = true;
            lastValidationConnectionError = reply.IsConnectionError;
            CancelInvoke(nameof(ValidateStoredSession));
            Invoke(ValidateStoredSession, ValidationRetryInterval);
            Invoke(ShowValidationFailure, 0.5f);
        });
        // Without a usable backend address no sync can come: the local file is written on its schedule.
        if (!sent) syncAttemptFailed = true;
    }

    private void ShowValidationFailure()
    {
        LoginForm.INSTANCE?.SetNoConnectionOverlayEnabled(lastValidationConnectionError);
        LoginForm.INSTANCE?.SetState(LoginForm.State.Open);
    }

    /// <summary>Stores the token and the account values of a session reply, tells the form, and (after a validation) syncs.</summary>
    private void SessionSuccessfullyValidated(LocalSessionData session, bool afterLogin)
    {
        StoreToken(session.token);
        CurrentSessionData.CopyFrom(session);
        Log.Info("Backend", afterLogin ? "logged in" : "session validated");
        LoginForm.INSTANCE?.SessionValidated();
        if (afterLogin) return;
        if (dataSynced) DataConfirmedSynced();
        else DownloadUserData(favorCloudOnRetry);
    }

    /// <summary>Creates an account, then logs in with it; refused while an account process is on.</summary>
    public void Register(string username, string password)
    {
        if (accountProcessOn) return;
        bool sent = Send(BackendCall.Post("/users/register", new RegisterLoginData(username, password), BackendJson.Wire.RegisterLoginData).AsAccountProcess(), reply =>
        {
            if (!reply.IsSuccess)
            {
                LoginForm.INSTANCE?.LoginFailed(reply.Text);
                return;
            }
            Log.Info("Backend", "account created");
            LoginManual(username, password, true);
            PlatformCode.ShowToast(Texts.Get("login_strings", "account_created_toast"), false);
        });
        if (!sent) ServiceNotAvailable();
    }

    private static void ServiceNotAvailable() => LoginForm.INSTANCE?.LoginFailed(Texts.Get("login_strings", "service_not_available"));

    /// <summary>
    /// Logs in. With <paramref name="autoUploadSaveData"/> (right after a sign-up) the local document becomes
    /// the account's first cloud copy; without it any cloud copy the account has replaces the local one.
    /// </summary>
    public void LoginManual(string username, string password, bool autoUploadSaveData)
    {
        if (accountProcessOn) return;
        bool sent = Send(BackendCall.Post("/users/login", new RegisterLoginData(username, password), BackendJson.Wire.RegisterLoginData).AsAccountProcess(), reply =>
        {
            if (!reply.IsSuccess)
            {
                LoginForm.INSTANCE?.LoginFailed(reply.Text);
                return;
            }
            if (!reply.TryRead(BackendJson.Wire.LocalSessionData, out var session) || !IsTokenText(session.token))
            {
                LoginForm.INSTANCE?.LoginFailed("");
                return;
            }
            // A new login is a new account's data: nothing goes up until its cloud copy has answered.
            dataSynced = false;
            // Its download is the user's own wait, shown as such, whatever an earlier account's downloads did.
            downloadFailuresInARow = 0;
            SessionSuccessfullyValidated(session, afterLogin: true);
            if (autoUploadSaveData)
            {
                dataSynced = true;
                DataConfirmedSynced();
                UploadUserData();
            }
            else DownloadUserData(true);
        });
        if (!sent) ServiceNotAvailable();
    }

    /// <summary>
    /// Logs out, wiping only what the cloud holds: the cloud copy is uploaded first, whether or not the run
    /// has synced, and only once it is saved does the logout go on, on the server and then locally (which
    /// empties the document). When the upload fails or times out the logout stops, the document and the
    /// login stay, and the account dialog is told, so it can offer <see cref="LogoutAnyway"/>. With
    /// <paramref name="retryOnFailure"/> a failed server logout is sent once more and the local logout
    /// follows 0.2 s later at the latest; it runs once. False when refused (nothing sent).
    /// </summary>
    public bool LogoutOnServer(bool retryOnFailure)
    {
        if (accountProcessOn || !IsTokenStored()) return false;
        localLogoutDone = false;
        if (UserData.INSTANCE is not { IsAlive: true } || UserData.data == null)
        {
            // No document in this scene: nothing of the user's can be lost.
            SendLogout(retryOnFailure);
            return true;
        }
        bool sent = UploadCloudCopy(reply =>
        {
            if (!reply.IsSuccess)
            {
                LogoutStopped();
                return;
            }
            UserEditView.INSTANCE?.ResponseSuccess();
            SendLogout(retryOnFailure);
        });
        if (!sent) LogoutStopped();
        return true;
    }

    /// <summary>The cloud copy was not saved: nothing is wiped, and the dialog offers the logout anyway.</summary>
    private void LogoutStopped()
    {
        localLogoutDone = true;
        Log.Warn("Backend", "logout stopped: the cloud copy could not be saved; the local document and the login are kept");
        UserEditView.INSTANCE?.LogoutUploadFailed(Texts.Get("login_strings", "logout_cloud_save_failed"));
    }

    /// <summary>
    /// Logs out although the cloud copy could not be saved: the document is first kept as a dated backup
    /// beside it, then the logout goes on as usual. When the backup cannot be written nothing is wiped and
    /// the dialog says so. False (nothing done) while an account process is on.
    /// </summary>
    public bool LogoutAnyway()
    {
        if (accountProcessOn) return false;
        if (UserData.data != null && UserData.KeepBackup("the logout empties it") == null)
        {
            UserEditView.INSTANCE?.ResponseFailure(Texts.Get("login_strings", "logout_backup_failed"));
            return true;
        }
        Log.Warn("Backend", "logging out without a saved cloud copy; the document's backup holds what was not uploaded");
        localLogoutDone = false;
        UserEditView.INSTANCE?.ResponseSuccess();
        SendLogout(true);
        return true;
    }

    private void SendLogout(bool retryOnFailure)
    {
        if (!IsTokenStored())
        {
            // The upload's 401 already rejected the token; the user still asked to log out.
            LogoutLocalOnce();
            return;
        }
        bool sent = Send(BackendCall.Get("/users/logout").WithAuthorization(), reply =>
        {
            if (reply.IsSuccess || !retryOnFailure)
            {
                LogoutLocalOnce();
                return;
            }
            if (IsTokenStored()) SendLogout(false);
            CancelInvoke(nameof(LogoutLocalOnce));
            Invoke(LogoutLocalOnce, LocalLogoutDelay);
        });
        if (!sent) LogoutLocalOnce();
    }

    private void LogoutLocalOnce()
    {
        if (localLogoutDone) return;
        localLogoutDone = true;
        CancelInvoke(nameof(LogoutLocalOnce));
        LogoutLocal();
    }

    /// <summary>Forgets the login, empties the data document (keeping its identity), writes it and reloads the scene.</summary>
    public void LogoutLocal()
    {
        localLogoutDone = true;
        Log.Info("Backend", "logged out; the local document is emptied");
        ClearToken();
        LoginForm.INSTANCE?.LoggedOut();
        if (UserData.INSTANCE is { IsAlive: true } userData && UserData.data != null)
        {
            UserData.data.DeleteAll();
            userData.SaveRuntimeDataToStorage(true);
        }
        if (SystemSettings.INSTANCE is { IsAlive: true } settings) settings.ReloadCurrentScrene();
        else Scene.Reload();
    }

    /// <summary>Deletes the account on the server, then logs out locally; false when nothing was sent.</summary>
    public bool DeleteAcc(string username, string password)
    {
        if (accountProcessOn || !IsTokenStored() || string.IsNullOrEmpty(username) || string.IsNullOrEmpty(password)) return false;
        return Send(BackendCall.Post("/users/delete-account", new RegisterLoginData(username, password), BackendJson.Wire.RegisterLoginData).WithAuthorization(), reply =>
        {
            if (reply.IsSuccess)
            {
                UserEditView.INSTANCE?.ResponseSuccess();
                LogoutLocal();
            }
            else UserEditView.INSTANCE?.ResponseFailure(reply.Text);
        });
    }

    /// <summary>The server no longer knows the token: log out without touching the document, and say so.</summary>
    public void TokenRejected()
    {
        ClearToken();
        LoginForm.INSTANCE?.LoginFailed(Texts.Get("login_strings", "invalid_session"));
        PlatformCode.ShowToast(Texts.Get("login_strings", "relogin_required_toast"), true);
    }
}
