using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>
/// The boards the app knows: each active group marker under this object with its active board markers,
/// in order. Built once; nothing is posted or fetched for a pair outside it. Ids compare exactly.
/// </summary>
public class LeaderboardIDManager : Component
{
    public static LeaderboardIDManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static LeaderboardIDManager? instance;

    /// <summary>Each group marker with its boards, in the order the groups were added.</summary>
    public readonly List<KeyValuePair<LeaderboardGroup, List<LeaderboardID>>> identities = new();

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        foreach (var child in Entity.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<LeaderboardGroup>() is not { } group) continue;
            var boards = new List<LeaderboardID>();
            identities.Add(new(group, boards));
            foreach (var boardObject in child.Children)
                if (boardObject.ActiveSelf && boardObject.GetComponent<LeaderboardID>() is { } board) boards.Add(board);
        }
    }

    public bool VerifyLeaderboardID(string leaderboardGroup, string leaderboardSubId) => Find(leaderboardGroup, leaderboardSubId) != null;

    /// <summary>The boards of the first group with this id; null when there is none.</summary>
    public List<LeaderboardID>? GetIdentitiesForGroup(string groupId)
    {
        foreach (var (group, boards) in identities)
            if (group.id == groupId) return boards;
        return null;
    }

    public Sprite? GetIcon(string leaderboardGroup, string leaderboardSubId) => Find(leaderboardGroup, leaderboardSubId)?.icon;

    private LeaderboardID? Find(string group, string subId)
    {
        foreach (var (marker, boards) in identities)
        {
            if (marker.id != group) continue;
            foreach (var board in boards)
                if (board.id == subId) return board;
        }
        return null;
    }
}
