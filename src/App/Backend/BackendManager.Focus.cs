/*
 * Uploads the user data when focus is lost and validates the stored session when it returns, with
 * two counters that keep quick focus switches from repeating either.
 */
using Varko.Core;

namespace Varko.Backend;

// Leaving and returning to the app: an upload on leaving, a validation (and after long, a new sync) on return.
public partial class BackendManager
{
    public const long LongAbsenceMs = 300000;
    public const float ValidateSpacing = 20f;
    public const float DefocusUploadSpacing = 30f;

    protected override void OnFocusChanged(bool focused)
    {
        if (SystemSettings.smoothTotalRuntime <= 2f) return;
        if (focused) FocusRegained();
        else FocusLost();
    }

    private void FocusLost()
    {
        focusLostAt = utcNowUnixMs();
        LeaderboardUI.INSTANCE?.FlagMetaDataUnset();
        if (autoSaveOnDefocusCounter <= 0f)
        {
            autoSaveOnDefocusCounter = DefocusUploadSpacing;
            UploadUserData();
        }
    }

    private void FocusRegained()
    {
        long now = utcNowUnixMs();
        if (focusLostAt > 0 && now - focusLostAt > LongAbsenceMs)
        {
            autoValidateCounter = 0f;
            // UploadUserData refuses to send while this is false, so the local document can't
            // overwrite a cloud copy that changed during the absence.
            dataSynced = false;
        }
        else if (autoValidateCounter > 0f && !forceValidateOnRefocus) return;
        autoValidateCounter = ValidateSpacing;
        // A successful email change or confirmation mail sets this flag to get past a running
        // counter; clearing it limits that to one return.
        forceValidateOnRefocus = false;
        ValidateStoredSession();
        ChatManager.INSTANCE?.FetchMetadata();
    }
}
