using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// The monthly leaderboards' client: posts with their retries (running on after the game that asked has
/// closed, since the manager lives as long as the scene) and the five fetches that feed the leaderboard
/// window, the ticker and the one-user panel. Nothing is posted or fetched for a board outside the registry.
/// </summary>
public class LeaderboardManager : Component
{
    public static LeaderboardManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static LeaderboardManager? instance;

    public enum TimeMode { Month = 0 }

    public const string SecretHeader = BackendHeaders.LeaderboardSecret;
    public const int PostAttempts = 3;
    public const float PostRetryDelay = 15f;
    public const float PreviewsDelay = 0.5f;

    /// <summary>Every fetched page tells the window where the last page is.</summary>
    public bool clampPages = true;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    private static bool Registered(string group, string subId) =>
        LeaderboardIDManager.INSTANCE?.VerifyLeaderboardID(group, subId) == true;

    private static BackendManager? Backend => BackendManager.INSTANCE;

    /// <summary>
    /// Posts <paramref name="score"/> to the board named by the group and sub id (both lower-cased); nothing
    /// unless the score is above 0, a login token is stored and the board is registered. Up to three
    /// attempts, 15 s of real time apart; the caller gets no result.
    /// </summary>
    public virtual void PostToLeaderboard(string leaderboardGroup, string leaderboardSubId, int score)
    {
        ArgumentNullException.ThrowIfNull(leaderboardGroup);
        ArgumentNullException.ThrowIfNull(leaderboardSubId);
        if (score <= 0 || !BackendManager.IsTokenStored()) return;
        string group = leaderboardGroup.ToLowerInvariant(), subId = leaderboardSubId.ToLowerInvariant();
        if (!Registered(group, subId)) return;
        var call = BackendCall.Post("/leaderboards/post", new LeaderboardPostData(group, subId, score), BackendJson.Wire.LeaderboardPostData)
            .WithAuthorization().WithFixedHeader(SecretHeader, BackendAddress.LeaderboardSecret);
        StartRoutine(PostRoutine(call));
    }

    private System.Collections.IEnumerator PostRoutine(BackendCall call)
    {
        for (int attempt = 1; attempt <= PostAttempts; attempt++)
        {
            BackendReply? reply = null;
            bool sent = Backend?.Send(call, r => reply = r) == true;
            if (sent)
            {
                while (reply == null) yield return null;
                if (reply.IsSuccess) yield break;
                Log.Info(nameof(LeaderboardManager), "leaderboard post error: " + ErrorText(reply));
            }
            else Log.Info(nameof(LeaderboardManager), "leaderboard post error: not sent");
            if (attempt < PostAttempts) yield return Wait.RealSeconds(PostRetryDelay);
        }
    }

    private static string ErrorText(BackendReply reply) =>
        reply.IsConnectionError ? reply.ErrorMessage : reply.StatusCode.ToString(CultureInfo.InvariantCulture) + " " + reply.ErrorMessage;

    /// <summary>Asks for the season's metadata; it goes to the leaderboard window. Always true.</summary>
    public virtual bool FetchMetaData()
    {
        // The boards' metadata is open to everyone: without a login it goes without the token, not unsent.
        var call = BackendCall.Get("/leaderboards/get-metadata");
        if (BackendManager.IsTokenStored()) call = call.WithAuthorization();
        Backend?.Send(call, reply =>
        {
            if (!reply.IsSuccess) return;
            try
            {
                if (!reply.TryRead(BackendJson.Wire.LeaderboardMetaDataFetchResult, out var data)) throw new FormatException();
                LeaderboardUI.INSTANCE?.SetMetaData(data);
            }
            catch (Exception)
            {
                Log.Info(nameof(LeaderboardManager), "leaderboard metadata fetch error");
            }
        });
        return true;
    }

    /// <summary>
    /// Asks for one page of a board of the current UTC month and then, when needed, the user's own row;
    /// both go to the leaderboard window. False, with nothing asked, when the board is not registered.
    /// </summary>
    public virtual bool FetchLeaderboard(string leaderboardGroup, string leaderboardSubId, TimeMode timeMode, int pageSize, int pageIndex)
    {
        string group = (leaderboardGroup ?? "").ToLowerInvariant(), subId = (leaderboardSubId ?? "").ToLowerInvariant();
        if (!Registered(group, subId)) return false;
        var now = AppClock.UtcNow;
        string year = Number(now.Year), month = Number(now.Month);
        if (!BackendPath.TryJoin(out var board, group, subId, year, month))
        {
            LeaderboardUI.INSTANCE?.Populate(null);
            return true;
        }
        var call = BackendCall.Get("/leaderboards/fetch" + board + "/" + Number(pageSize) + "/" + Number(pageIndex));
        bool sent = Backend?.Send(call, reply => PageArrived(reply, board, group, subId, pageSize, pageIndex)) == true;
        if (!sent) LeaderboardUI.INSTANCE?.Populate(null);
        return true;
    }

    private void PageArrived(BackendReply reply, string board, string group, string subId, int pageSize, int pageIndex)
    {
        LeaderboardFetchResult[]? rows = null;
        if (reply.IsSuccess && !reply.TryRead(BackendJson.Wire.LeaderboardFetchResultArray, out rows))
            Log.Error(nameof(LeaderboardManager), "error with leaderboard fetch");
        rows = WithoutNulls(rows);
        var window = LeaderboardUI.INSTANCE;
        if (window == null) return;
        if (!window.Matches(group, subId, pageIndex))
        {
            window.DropStaleReply();
            return;
        }
        if (rows != null && clampPages && window.SetPageIndexClamp(rows.Length < pageSize ? pageIndex : -1)) window.RefreshPageIndicator();
        bool ownOnPage = window.Populate(rows);
        if (rows == null || ownOnPage || (rows.Length == 0 && pageIndex <= 0) || !BackendManager.IsTokenStored())
        {
            window.SetSelfCellVisible(false);
            return;
        }
        if (window.HasSelfCell())
        {
            window.SetSelfCellVisible(true);
            return;
        }
        var call = BackendCall.Get("/leaderboards/fetch-self" + board).WithAuthorization();
        Backend?.Send(call, self =>
        {
            if (!self.IsSuccess) return;
            if (!self.TryRead(BackendJson.Wire.LeaderboardFetchResult, out var row))
            {
                Log.Error(nameof(LeaderboardManager), "error with leaderboard self fetch");
                return;
            }
            var shown = LeaderboardUI.INSTANCE;
            if (shown != null && shown.Matches(group, subId, shown.currentPageIndex)) shown.SetSelfCell(row, row.position - 1);
        });
    }

    /// <summary>Asks for one user's results of a month; they go to the one-user panel. Always true.</summary>
    public virtual bool FetchForUser(string targetUserId, int year, int month)
    {
        if (!BackendPath.TryJoin(out var path, targetUserId, Number(year), Number(month)))
        {
            Log.Info(nameof(LeaderboardManager), "user fetch failed");
            return true;
        }
        var call = BackendCall.Get("/leaderboards/fetch-for-user" + path).WithAuthorization();
        bool sent = Backend?.Send(call, reply =>
        {
            LeaderboardFetchResult[]? rows = null;
            if (reply.IsSuccess && !reply.TryRead(BackendJson.Wire.LeaderboardFetchResultArray, out rows))
                Log.Error(nameof(LeaderboardManager), "error with leaderboard user fetch");
            rows = WithoutNulls(rows);
            if (rows == null)
            {
                Log.Info(nameof(LeaderboardManager), "user fetch failed");
                return;
            }
            var results = new Varko.Progression.OfferWindow.ResultRow[rows.Length];
            for (int i = 0; i < rows.Length; i++) results[i] = new(rows[i].identity, rows[i].score);
            Varko.Progression.OfferWindow.INSTANCE?.PopulateLBUserView(results);
        }) == true;
        if (!sent) Log.Info(nameof(LeaderboardManager), "user fetch failed");
        return true;
    }

    /// <summary>After 0.5 s asks for the ticker's rows; the ticker always learns that the fetch ended. Always true.</summary>
    public virtual bool FetchLeaderboardPreviews()
    {
        StartRoutine(PreviewsRoutine());
        return true;
    }

    private System.Collections.IEnumerator PreviewsRoutine()
    {
        yield return Wait.Seconds(PreviewsDelay);
        var call = BackendCall.Get("/leaderboards/fetch-previews");
        bool sent = Backend?.Send(call, reply =>
        {
            LeaderboardFetchResult[]? rows = null;
            if (reply.IsSuccess && !reply.TryRead(BackendJson.Wire.LeaderboardFetchResultArray, out rows))
                Log.Error(nameof(LeaderboardManager), "error with leaderboard preview fetch");
            rows = WithoutNulls(rows);
            if (rows != null) LeaderboardPreview.INSTANCE?.AddNewResults(rows);
            else LeaderboardPreview.INSTANCE?.ResultFetchFailed();
        }) == true;
        if (!sent) LeaderboardPreview.INSTANCE?.ResultFetchFailed();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A reply may hold null rows; they are left out rather than failing the views later.
    private static LeaderboardFetchResult[]? WithoutNulls(LeaderboardFetchResult[]? rows) =>
        rows == null || Array.IndexOf(rows, null) < 0 ? rows : Array.FindAll(rows, r => r != null);
}
