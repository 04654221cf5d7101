using System.Globalization;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Progression;

// The two panels about other users: the actions the user may take on a user card, and one user's
// leaderboard results of the current month. Which user is logged in, and with what access, comes from
// the backend client through sessionSource; the results come back through PopulateLBUserView.
public partial class OfferWindow
{
    /// <summary>The logged-in session as far as the window needs it.</summary>
    public readonly record struct SessionAccess(string UserId, int Access);

    /// <summary>One fetched leaderboard result of a user: the board's identity text and the score.</summary>
    public readonly record struct ResultRow(string Identity, int Score);

    /// <summary>Access from which a user is an administrator.</summary>
    public const int AdminAccess = 100;
    public const float UsersScaleFactor = 0.8f;
    public const string MonthsTable = "months";

    /// <summary>The logged-in session, or none: the backend client's session record while it holds one.</summary>
    public static Func<SessionAccess?> sessionSource = CurrentSession;

    private static SessionAccess? CurrentSession()
    {
        var session = BackendManager.CurrentSessionData;
        return session.userId.Length > 0 ? new SessionAccess(session.userId, session.access) : null;
    }

    /// <summary>Back to a fresh process: the backend's session.</summary>
    internal static void ResetProcessState() => sessionSource = CurrentSession;

    public Entity? userOptionsParent;
    public UserView? userOptionsUserView;
    public UserOptionButton? userOptionButtonTemplate;
    public Entity? userOptionButtonsParent;
    /// <summary>Clears the chosen option each time the panel opens; the options manager sets it.</summary>
    public Action? clearOptionSelection;

    public Entity? lbUserPreviewParent;
    public TextLabel? lbPreviewUsernameLabel, lbPreviewTimeLabel;
    public LBUserResultItem? lbUserResultItemTemplate;
    public Entity? lbUserResultsParent;
    public Color bgColorGray = Color.FromHex("#5F6670");

    public readonly string userOptionsDefault = "report_username";
    public readonly string userOptionsGameScore = "report_cheating";
    public readonly string userOptionsMessage = "report_message";
    public readonly string[] userOptionsAdmin = ["reset_username", "ban"];
    /// <summary>The options being shown, in the order of their buttons.</summary>
    public List<string> userOptionsList = new();

    [NotCopied] public List<UserOptionButton> userOptionButtons = new();
    [NotCopied] public List<LBUserResultItem> lbUserResultItems = new();

    /// <summary>The month the results panel asked for last (year, month); tests read it.</summary>
    public (int Year, int Month) requestedMonth { get; private set; }

    public void EnableForUserOptionsDefault(UserView userView)
    {
        userOptionsList.Clear();
        EnableForUserOptions(userView);
    }

    /// <summary>A leaderboard row's card: reporting cheating comes first.</summary>
    public void EnableForUserOptionsGameScore(UserView userView)
    {
        userOptionsList.Clear();
        userOptionsList.Add(userOptionsGameScore);
        EnableForUserOptions(userView);
    }

    /// <summary>A message's card: reporting the message comes first.</summary>
    public void EnableForUserOptionsMessage(UserView userView)
    {
        userOptionsList.Clear();
        userOptionsList.Add(userOptionsMessage);
        EnableForUserOptions(userView);
    }

    /// <summary>
    /// Opens the options for the card's user: only with a stored login and a session, and not on one's
    /// own card unless an administrator, who also gets the administrators' options.
    /// </summary>
    private void EnableForUserOptions(UserView userView)
    {
        ArgumentNullException.ThrowIfNull(userView);
        // A token with no session yet (still being validated) knows neither who is logged in nor their access.
        if (!BackendManager.IsTokenStored() || sessionSource() is not { } session) return;
        bool admin = session.Access >= AdminAccess;
        if (userView.userId == session.UserId && !admin) return;

        if (userOptionsUserView != null)
        {
            userView.DuplicateToOtherUserView(userOptionsUserView);
            userOptionsUserView.SetEmblemVisible(false);
            userOptionsUserView.clickable = false;
        }
        userOptionsList.Add(userOptionsDefault);
        if (admin) userOptionsList.AddRange(userOptionsAdmin);
        if (userOptionsList.Count == 0) return;

        SetVisible(true, false, 1f, UsersScaleFactor);
        SetItemsParentEnabled(userOptionsParent, "");
        clearOptionSelection?.Invoke();

        foreach (var button in userOptionButtons) button.Entity.SetActive(false);
        for (int i = 0; i < userOptionsList.Count; i++)
        {
            var button = PooledButton(i);
            if (button == null) return;
            button.Entity.SetActive(true);
            button.SetSelected(false);
            string option = userOptionsList[i];
            button.Set(option, userView.userId, Array.IndexOf(userOptionsAdmin, option) >= 0);
        }
    }

    private UserOptionButton? PooledButton(int index)
    {
        while (userOptionButtons.Count <= index)
        {
            if (userOptionButtonTemplate == null || userOptionButtonsParent == null) return null;
            var copy = Scene.Instantiate(userOptionButtonTemplate.Entity, userOptionButtonsParent);
            userOptionButtons.Add(copy.GetComponent<UserOptionButton>()!);
        }
        return userOptionButtons[index];
    }

    /// <summary>
    /// Opens one user's leaderboard results of the current UTC month and asks for them. Ordinary users see
    /// only their own; administrators anyone's.
    /// </summary>
    public void EnableForLBUserView(string? targetUserId, string? targetUsername)
    {
        if (string.IsNullOrEmpty(targetUserId)) return;
        var session = sessionSource();
        bool admin = session is { Access: >= AdminAccess };
        if (!admin && session?.UserId != targetUserId) return;

        SetVisible(true, false, 1f, UsersScaleFactor);
        SetItemsParentEnabled(lbUserPreviewParent, "");
        if (bg != null) bg.Color = bgColorGray;
        foreach (var row in lbUserResultItems) row.Entity.SetActive(false);

        var now = AppClock.UtcNow;
        if (lbPreviewUsernameLabel != null) lbPreviewUsernameLabel.Text = targetUsername ?? "";
        if (lbPreviewTimeLabel != null)
            lbPreviewTimeLabel.Text = Texts.Get(MonthsTable, now.Month.ToString(CultureInfo.InvariantCulture)) + " " + now.Year.ToString(CultureInfo.InvariantCulture);
        requestedMonth = (now.Year, now.Month);
        LeaderboardManager.INSTANCE?.FetchForUser(targetUserId, now.Year, now.Month);
    }

    /// <summary>
    /// Fills one row per result, in order. Rows may arrive after the window was closed or switched; they
    /// are then filled into the hidden panel. A row that fails is logged and skipped.
    /// </summary>
    public void PopulateLBUserView(IReadOnlyList<ResultRow>? results)
    {
        foreach (var row in lbUserResultItems) row.Entity.SetActive(false);
        if (results == null || results.Count == 0) return;
        while (lbUserResultItems.Count < results.Count)
        {
            if (lbUserResultItemTemplate == null || lbUserResultsParent == null) break;
            var copy = Scene.Instantiate(lbUserResultItemTemplate.Entity, lbUserResultsParent);
            lbUserResultItems.Add(copy.GetComponent<LBUserResultItem>()!);
        }
        for (int i = 0; i < results.Count && i < lbUserResultItems.Count; i++)
        {
            try
            {
                var row = lbUserResultItems[i];
                row.Entity.SetActive(true);
                row.Entity.SetAsLastSibling();
                row.Set(results[i].Identity, results[i].Score);
            }
            catch (Exception)
            {
                Log.Info(nameof(OfferWindow), "error setting result data");
            }
        }
    }
}
