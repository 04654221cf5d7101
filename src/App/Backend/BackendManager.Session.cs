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
    /// Logs out on the server, then locally (which wipes the document). While synced, the cloud copy is
    /// uploaded first (within the time-out), so nothing since the last upload is lost. With
    /// <paramref name="retryOnFailure"/> a failed logout is sent once more and the local logout follows
    /// 0.2 s later at the latest; it runs once.
    /// </summary>
    public void LogoutOnServer(bool retryOnFailure)
    {
        if (accountProcessOn || !IsTokenStored()) return;
        localLogoutDone = false;
        if (dataSynced && UploadCloudCopy(_ => SendLogout(retryOnFailure))) return;
        SendLogout(retryOnFailure);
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
