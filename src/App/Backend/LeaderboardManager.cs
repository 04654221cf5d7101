using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>
/// The monthly leaderboards. Until the boards arrive a post only passes the checks every post makes
/// (a positive score, a stored login) and goes nowhere.
/// </summary>
public class LeaderboardManager : Component
{
    public static LeaderboardManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static LeaderboardManager? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>
    /// Posts <paramref name="score"/> to the board named by the group and sub id (both lower-cased); nothing
    /// unless the score is above 0 and a login token is stored. The caller gets no result.
    /// </summary>
    public virtual void PostToLeaderboard(string leaderboardGroup, string leaderboardSubId, int score)
    {
        ArgumentNullException.ThrowIfNull(leaderboardGroup);
        ArgumentNullException.ThrowIfNull(leaderboardSubId);
        if (score <= 0 || !BackendManager.IsTokenStored()) return;
        Log.Info("LeaderboardManager", "no board service in this build yet");
    }

    /// <summary>
    /// Asks for one user's results of a month; they go to <see cref="Varko.Progression.OfferWindow.PopulateLBUserView"/>.
    /// Until the boards arrive nothing is asked and nothing comes back. Always true.
    /// </summary>
    public virtual bool FetchForUser(string targetUserId, int year, int month) => true;
}
