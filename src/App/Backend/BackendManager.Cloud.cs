using Varko.Core;
using Varko.Engine.Core;
using Varko.Props;
using Varko.Storage;
using Varko.TitleSprites;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

// The cloud copy of the data document: upload, download and merge, and the steps after a sync.
public partial class BackendManager
{
    /// <summary>A same-dataset cloud copy wins only when it is newer than the local document by more than this.</summary>
    public const long CloudNewerThresholdMs = 59999;
    public const double DownloadTimeout = 3;
    /// <summary>The longest wait before a failed download is tried again; the waits double up to it from the validation's 7 s.</summary>
    public const float DownloadRetryMaxInterval = 120f;

    /// <summary>
    /// Downloads of this run that failed one after another. Only an attempt with none before it blocks
    /// touches and shows the overlay: the retries run in the background. Process state.
    /// </summary>
    public static int downloadFailuresInARow;

    /// <summary>The wait before the next try after <paramref name="failures"/> failed downloads in a row: 7, 14, 28 s ... up to 120 s.</summary>
    public static float DownloadRetryDelay(int failures) =>
        MathF.Min(DownloadRetryMaxInterval, ValidationRetryInterval * MathF.Pow(2, Math.Clamp(failures, 1, 16) - 1));

    /// <summary>
    /// Sends the cloud copy of the live document. Refused while an account process is on, with no token,
    /// and while the run is not synced: a local document that has not been compared with the cloud copy
    /// must not overwrite it.
    /// </summary>
    public virtual void UploadUserData()
    {
        if (accountProcessOn || !IsTokenStored() || !dataSynced) return;
        UploadCloudCopy(null);
    }

    /// <summary>Sends the cloud copy; <paramref name="then"/> (if given) runs when the upload has ended. False when nothing was sent.</summary>
    private bool UploadCloudCopy(Action<BackendReply>? then)
    {
        if (UserData.INSTANCE is not { IsAlive: true } userData || UserData.data == null) return false;
        var copy = new StringContainer(userData.RuntimeDataToJson(true));
        return Send(BackendCall.Post("/users/upload", copy, BackendJson.Wire.StringContainer).WithAuthorization(), reply =>
        {
            if (!reply.IsSuccess) Log.Warn("Backend", "data upload error: " + reply.ErrorMessage);
            then?.Invoke(reply);
        });
    }

    /// <summary>
    /// Downloads the cloud copy and keeps whichever copy wins (<see cref="CloudWins"/>). With no token the
    /// run counts as synced at once. Touches are blocked and the downloading overlay is up while it runs,
    /// unless it is a retry after a failed download: that one runs unseen.
    /// </summary>
    public void DownloadUserData(bool forceFavorCloudSave)
    {
        if (accountProcessOn) return;
        if (!IsTokenStored())
        {
            dataSynced = true;
            return;
        }
        bool blocks = downloadFailuresInARow == 0;
        var ui = blocks ? UIManager.INSTANCE : null;
        var form = blocks ? LoginForm.INSTANCE : null;
        var formState = form?.GetState() ?? LoginForm.State.Open;
        bool sent = Send(BackendCall.Get("/users/download").WithAuthorization().WithTimeout(DownloadTimeout), reply =>
        {
            try
            {
                MergeDownload(reply, forceFavorCloudSave);
            }
            finally
            {
                ui?.DisableTouchBlocker();
                ui?.SetDownloadingDataOverlayMainScreenEnabled(false);
                if (form is { IsAlive: true }) form.SetState(formState);
            }
        });
        if (!sent)
        {
            syncAttemptFailed = true;
            return;
        }
        ui?.EnableTouchBlocker();
        ui?.SetDownloadingDataOverlayMainScreenEnabled(true);
        form?.SetState(LoginForm.State.Processing);
    }

    private void MergeDownload(BackendReply reply, bool forceFavorCloudSave)
    {
        // A download after a login that did not answer is retried with the cloud copy still favoured.
        favorCloudOnRetry = !reply.IsSuccess && forceFavorCloudSave;
        if (!reply.IsSuccess)
        {
            // Not answered: the cloud copy may be newer, so uploads stay held until a later download answers.
            syncAttemptFailed = true;
            if (reply.IsUnauthorized)
            {
                downloadFailuresInARow = 0;
                Log.Warn("Backend", "cloud copy download refused: the session is no longer valid");
                return;
            }
            // The validation that follows finds the run unsynced and downloads again, waiting longer each time.
            float delay = DownloadRetryDelay(++downloadFailuresInARow);
            Log.Warn("Backend", "cloud copy download failed: " + (reply.IsConnectionError ? reply.ErrorMessage : "HTTP " + reply.StatusCode)
                + $"; tried again in {delay.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} s");
            CancelInvoke(nameof(ValidateStoredSession));
            Invoke(ValidateStoredSession, delay);
            return;
        }
        downloadFailuresInARow = 0;
        if (UserData.data is not { } local || UserData.INSTANCE is not { IsAlive: true } userData) return;
        if (reply.Response.Body.Length == 0)
        {
            Log.Info("Backend", "no cloud copy yet; the local document is uploaded");
            dataSynced = true;
            UploadUserData();
            DataConfirmedSynced();
            return;
        }
        UserDataObject? cloud = null;
        string refusal = "it is not a data document";
        if (reply.TryRead(BackendJson.Wire.StringContainer, out var container) && container.storedString.Length > 0)
            cloud = UserData.CloudCopyFromJson(container.storedString, out refusal);
        if (cloud == null)
        {
            Log.Warn("Backend", $"the download is not a cloud copy ({refusal}); the local document is kept, nothing written or uploaded");
            dataSynced = true;
            return;
        }
        if (!CloudWins(cloud, local, forceFavorCloudSave))
        {
            Log.Info("Backend", "cloud copy downloaded; the local document is kept and uploaded");
            dataSynced = true;
            UploadUserData();
            DataConfirmedSynced();
            return;
        }
        if (!userData.SaveNewDataToStorage(cloud))
        {
            // The file still holds the local document; uploading it now would overwrite the copy that won.
            syncAttemptFailed = true;
            PlatformCode.ShowToast(Texts.Get("login_strings", "download_write_failed"), true);
            return;
        }
        Log.Info("Backend", "cloud copy downloaded and taken; the scene reloads");
        dataSynced = true;
        if (SystemSettings.INSTANCE is { IsAlive: true } settings) settings.ReloadCurrentScrene();
        else Scene.Reload();
    }

    /// <summary>
    /// The merge rule: the cloud copy wins when it is another dataset, when it is newer than the local
    /// document by more than 59999 ms ("saved_at", 0 when absent), or when the cloud copy is favoured.
    /// </summary>
    public static bool CloudWins(UserDataObject cloud, UserDataObject local, bool forceFavorCloudSave) =>
        forceFavorCloudSave
        || cloud.guid != local.guid
        || cloud.GetLong("saved_at", 0) - local.GetLong("saved_at", 0) > CloudNewerThresholdMs;

    /// <summary>
    /// After a sync: posts the owned-prop count, clears a server emblem that is not an owned, existing
    /// prop, and replaces a server title sprite that is not an owned, existing plate with the first owned one.
    /// </summary>
    public void DataConfirmedSynced()
    {
        PostCurrentOwnedPropCount();
        string emblem = CurrentSessionData.emblemId;
        if (PropSelector.INSTANCE is { } props && (!props.DoesPropExist(emblem) || !props.IsPropOwned(emblem)))
            PostEmblemChange("");
        string plate = CurrentSessionData.titleSpriteId;
        if (TitleSpriteManager.INSTANCE is { } plates && (!plates.DoesTitleSpriteExist(plate) || !TitleSpriteManager.IsTitleSpriteOwned(plate)))
            PostTitleSpriteChange(plates.GetFirstOwnedTitleSprite().id);
    }
}
