using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// The leaderboard window: one game's monthly boards, ten rows a page, the own row, the board icons, the
/// page dots and the time left in the season. Fetches are spaced (0.8 s after a page, 0.2 s after a press)
/// and folded: presses while a fetch waits only move what the one fetch asks for. A page that arrives for
/// a board or page no longer shown is dropped and the shown one is asked for.
/// </summary>
public partial class LeaderboardUI : Component
{
    public static LeaderboardUI? INSTANCE { get => Live(instance); set => instance = value; }
    private static LeaderboardUI? instance;

    public const string SelectedIdentityKey = "selected_identity_for_leaderboard_group_";
    public const string StringsTable = "leaderboards_strings";
    public const float AnimationTime = 0.2f;
    public const float MetaDataWait = 5f;
    /// <summary>The most page dots shown; a larger cap still pages, with the dots capped.</summary>
    public const int MaxPageDots = 20;

    // ---- set in the scene ----
    public RectTransform? leaderboardUI;
    /// <summary>A clear full-window touch target behind the window; it takes touches only while the window is open.</summary>
    public Image? touchShield;
    public Entity? noResultsLabel, loadingIndicator;
    public TextLabel? gameNameLabel, leaderboardIdentityLabel, timeModeLabel, timeCounterLabel, pageLabel;
    public Image? gameLogo, leaderboardIcon;
    public Entity? prevIdentityButton, nextIdentityButton, prevPageButton, nextPageButton;
    public ListIndexVisualizer? pageListIndexVisualizer;
    public LeaderboardCell? selfCell;
    public GridLayoutGroup? iconRowParent;
    public LeaderboardCell? cellPrefab;
    public Entity? cellsParent;
    /// <summary>Game logos by group id.</summary>
    public readonly Dictionary<string, Sprite> gameLogos = new(StringComparer.Ordinal);

    // ---- state ----
    public readonly int pageSize = 10;
    public int currentPageIndex;
    public int maxPageIndex;
    public int pageIndexClamp = -1;
    public readonly float leaderboardMinRefreshInterval = 0.8f;
    public readonly float leaderboardMinRefreshWait = 0.2f;
    public float leaderboardMinRefreshIntervalCounter, leaderboardMinRefreshWaitCounter;
    public bool leaderboardRefreshQueued, leaderboardRefreshActive, metaDataSet, isLeaderboardUIOpen;
    public string currentLeaderboardGroup = "";
    public List<LeaderboardID>? currentIdentities;
    public int selectedIdentityIndex;
    public LeaderboardManager.TimeMode currentTimeMode = LeaderboardManager.TimeMode.Month;
    private readonly List<LeaderboardCell> cellPool = new(), activeCells = new();
    private int cellIndex, pageStartcellIndex;
    private bool selfHighlighted, hasSelfCell;
    private readonly List<Image> iconRowIcons = new();
    private float iconRowParentBaseSpacing;
    private Vector3 endPos, endScale = Vector3.One;
    private LeaderboardButton? sourceButton;
    private RoutineHandle seasonTimer;
    private long endOfSeasonAt;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        if (leaderboardUI != null)
        {
            endPos = leaderboardUI.LocalPosition;
            endScale = leaderboardUI.LocalScale;
        }
        if (iconRowParent != null) iconRowParentBaseSpacing = iconRowParent.Spacing.X;
        SetLeaderboardUIEnabled(false, instant: true);
        loadingIndicator?.SetActive(false);
        noResultsLabel?.SetActive(true);
        if (iconRowParent != null)
            foreach (var child in iconRowParent.Entity.Children) child.SetActive(false);
    }

    protected override void OnUpdate()
    {
        float dt = Scene.Clock.DeltaTime;
        if (leaderboardMinRefreshIntervalCounter > 0f) leaderboardMinRefreshIntervalCounter -= dt;
        if (leaderboardMinRefreshWaitCounter > 0f) leaderboardMinRefreshWaitCounter -= dt;
    }

    public bool IsLeaderboardUIOpen() => isLeaderboardUIOpen;

    public bool HasSelfCell() => hasSelfCell;

    public void FlagMetaDataUnset() => metaDataSet = false;

    /// <summary>The board shown: the selection clamped into the group's boards; "" when there are none.</summary>
    public string CurrentIdentity =>
        currentIdentities is { Count: > 0 } list ? list[Math.Clamp(selectedIdentityIndex, 0, list.Count - 1)].id : "";

    // ---- opening and closing ----

    public void OpenLeaderboardUI(LeaderboardButton? button)
    {
        if (button == null) return;
        currentLeaderboardGroup = button.GetGroup();
        currentIdentities = LeaderboardIDManager.INSTANCE?.GetIdentitiesForGroup(currentLeaderboardGroup);
        selectedIdentityIndex = 0;
        currentPageIndex = 0;
        sourceButton = button;
        ClearSelfCell();
        string stored = UserData.GetString(SelectedIdentityKey + currentLeaderboardGroup, "");
        if (stored.Length > 0 && currentIdentities != null)
        {
            int found = currentIdentities.FindIndex(b => b.id == stored);
            selectedIdentityIndex = Math.Max(0, found);
        }
        SetLeaderboardUIEnabled(true);
        Refresh();
        var ui = UIManager.INSTANCE;
        if (ui?.buttonSwitchSound != null) AudioPlayer.INSTANCE?.PlayClip(ui.buttonSwitchSound, 0.3f, 1f, 0f, "");
    }

    public void CloseLeaderboardUI()
    {
        SetLeaderboardUIEnabled(false);
        UIManager.INSTANCE?.PlayTapSound();
    }

    private void SetLeaderboardUIEnabled(bool open, bool instant = false)
    {
        isLeaderboardUIOpen = open;
        if (open) OverlayWindow.Raise(Entity);
        // Where the window does not fill the screen (a wide window) what lies beside it must not take taps meant for it.
        if (touchShield != null) touchShield.RaycastTarget = open;
        if (leaderboardUI != null)
        {
            var rt = leaderboardUI;
            rt.Entity.SetActive(true);
            rt.CompleteTweens();
            var source = sourceButton != null ? sourceButton.Transform.Position : (Vector3?)null;
            if (instant)
            {
                rt.LocalScale = open ? endScale : Vector3.Zero;
                rt.LocalPosition = endPos;
                rt.Entity.SetActive(open);
            }
            else if (open)
            {
                rt.LocalScale = Vector3.Zero;
                rt.TweenScale(endScale, AnimationTime).SetEase(Ease.OutQuad).SetRecyclable();
                rt.LocalPosition = endPos;
                if (source is { } from)
                {
                    rt.Position = from;
                    rt.TweenLocalPosition(endPos, AnimationTime).SetEase(Ease.OutQuad).SetRecyclable();
                }
            }
            else
            {
                rt.LocalScale = endScale;
                // Hit tests ignore scale, so the shrunk window is put away lest it catch the taps meant for what is under it.
                rt.TweenScale(Vector3.Zero, AnimationTime).SetEase(Ease.InQuad).SetRecyclable()
                    .OnComplete(() => { if (!isLeaderboardUIOpen) rt.Entity.SetActive(false); });
                rt.LocalPosition = endPos;
                if (source is { } to)
                {
                    var target = rt.Parent is { } p ? Vector3.Transform(to, p.WorldToLocal) : to;
                    rt.TweenLocalPosition(target, AnimationTime).SetEase(Ease.InQuad).SetRecyclable();
                }
            }
        }
        if (instant) return;
        CancelInvoke(nameof(OpenedSideEffects));
        CancelInvoke(nameof(ClosedSideEffects));
        if (open) Invoke(OpenedSideEffects, 0f);
        else Invoke(ClosedSideEffects, 0.1f);
    }

    private void OpenedSideEffects() => SideEffects(false);

    private void ClosedSideEffects() => SideEffects(true);

    /// <summary>The 3D models under the window hide while it is open; touches pause through the animation.</summary>
    private static void SideEffects(bool modelsVisible)
    {
        LeaderboardPreview.INSTANCE?.SetMainCellPropVisible(modelsVisible, 0f);
        TaskUI.INSTANCE?.SetMilestoneRewardModelVisible(modelsVisible, 0f);
        UIManager.INSTANCE?.EnableTouchBlockerForInterval(AnimationTime);
        TaskUI.INSTANCE?.ResetViews();
    }

    // ---- refreshing ----

    public void Refresh()
    {
        string identity = CurrentIdentity;
        if (leaderboardIdentityLabel != null) leaderboardIdentityLabel.Text = identity.Length > 0 ? Texts.Get(StringsTable, identity) : "";
        if (leaderboardIcon != null)
        {
            var icon = LeaderboardIDManager.INSTANCE?.GetIcon(currentLeaderboardGroup, identity);
            leaderboardIcon.Sprite = icon;
            leaderboardIcon.Enabled = icon != null;
        }
        RefreshIconRow();
        RefreshPageIndicator();
        var now = AppClock.UtcNow;
        if (currentTimeMode == LeaderboardManager.TimeMode.Month && timeModeLabel != null)
            timeModeLabel.Text = Texts.Get("months", now.Month.ToString(CultureInfo.InvariantCulture)) + " " + now.Year.ToString(CultureInfo.InvariantCulture);
        if (gameNameLabel != null) gameNameLabel.Text = Texts.Get("main_strings", currentLeaderboardGroup + "_title");
        if (gameLogo != null)
        {
            gameLogo.Sprite = gameLogos.GetValueOrDefault(currentLeaderboardGroup);
            gameLogo.Enabled = gameLogo.Sprite != null;
        }
        if (leaderboardRefreshQueued) return;
        leaderboardRefreshQueued = true;
        PoolActiveCells();
        loadingIndicator?.SetActive(true);
        noResultsLabel?.SetActive(false);
        StartRoutine(RefreshRoutine());
    }

    private System.Collections.IEnumerator RefreshRoutine()
    {
        while (leaderboardMinRefreshIntervalCounter > 0f || leaderboardMinRefreshWaitCounter > 0f) yield return null;
        if (!metaDataSet)
        {
            LeaderboardManager.INSTANCE?.FetchMetaData();
            float waited = 0f;
            while (!metaDataSet && waited < MetaDataWait)
            {
                yield return null;
                waited += Scene.Clock.UnscaledDeltaTime;
            }
            if (!metaDataSet)
            {
                EndRefreshWithoutRows();
                yield break;
            }
        }
        bool asked = LeaderboardManager.INSTANCE?.FetchLeaderboard(currentLeaderboardGroup, CurrentIdentity, currentTimeMode, pageSize, currentPageIndex) == true;
        if (asked) leaderboardRefreshActive = true;
        else EndRefreshWithoutRows();
    }

    private void EndRefreshWithoutRows()
    {
        leaderboardRefreshQueued = false;
        leaderboardRefreshActive = false;
        loadingIndicator?.SetActive(false);
        noResultsLabel?.SetActive(true);
    }

    /// <summary>Whether a reply for this board and page belongs to what the window shows now.</summary>
    public bool Matches(string group, string subId, int pageIndex) =>
        group == currentLeaderboardGroup && subId == CurrentIdentity && pageIndex == currentPageIndex;

    /// <summary>A page that no longer matches the window is dropped, and the shown board's page is asked for.</summary>
    public void DropStaleReply()
    {
        leaderboardRefreshQueued = false;
        leaderboardRefreshActive = false;
        Refresh();
    }

    // ---- a page ----

    /// <summary>
    /// Shows the rows of a page (none after a failure) and returns whether the user's own row was among
    /// them. Rows are placed by their order on the page; only the own-row cell takes its place from the server.
    /// </summary>
    public bool Populate(IReadOnlyList<LeaderboardFetchResult>? rows)
    {
        PoolActiveCells();
        selfHighlighted = false;
        cellIndex = pageStartcellIndex = currentPageIndex * pageSize;
        bool ownOnPage = false;
        string ownId = BackendManager.IsTokenStored() ? BackendManager.CurrentSessionData.userId : "";
        // A reply with more rows than the page asked for shows only the page's worth: the rest would be cells
        // built for rows nobody asked to see.
        int shown = rows == null ? 0 : Math.Min(rows.Count, Math.Max(0, pageSize));
        for (int r = 0; r < shown; r++)
        {
            var row = rows![r];
            var cell = TakeCell();
            if (cell == null) break;
            cell.Entity.SetActive(true);
            cell.SetHighlighted(false);
            cell.Entity.SetAsLastSibling();
            activeCells.Add(cell);
            cell.Set(cellIndex, row.username, row.userId, row.censorUsername, row.ownedProps, row.emblemId, row.titleSpriteId,
                row.score.ToString(CultureInfo.InvariantCulture), row.identity);
            cell.EntryAnimation(cellIndex - pageStartcellIndex);
            if (ownId.Length > 0 && row.userId == ownId)
            {
                SetSelfCell(row, cellIndex);
                selfCell?.Entity.SetActive(false);
                if (!selfHighlighted)
                {
                    cell.SetHighlighted(true);
                    selfHighlighted = true;
                }
                ownOnPage = true;
            }
            cellIndex++;
        }
        leaderboardRefreshQueued = false;
        leaderboardRefreshActive = false;
        leaderboardMinRefreshIntervalCounter = leaderboardMinRefreshInterval;
        loadingIndicator?.SetActive(false);
        noResultsLabel?.SetActive(activeCells.Count == 0);
        return ownOnPage;
    }

    private LeaderboardCell? TakeCell()
    {
        if (cellPool.Count > 0)
        {
            var pooled = cellPool[0];
            cellPool.RemoveAt(0);
            return pooled;
        }
        if (cellPrefab == null || cellsParent == null) return null;
        return Scene.Instantiate(cellPrefab.Entity, cellsParent).GetComponent<LeaderboardCell>();
    }

    private void PoolActiveCells()
    {
        foreach (var cell in activeCells)
        {
            cell.Entity.SetActive(false);
            if (!cellPool.Contains(cell)) cellPool.Add(cell);
        }
        activeCells.Clear();
    }

    /// <summary>The rows on the page, in order.</summary>
    public IReadOnlyList<LeaderboardCell> ActiveCells => activeCells;

    // ---- the own row ----

    public void SetSelfCell(LeaderboardFetchResult? result, int index)
    {
        if (result == null || selfCell == null) return;
        hasSelfCell = true;
        selfCell.Entity.SetActive(true);
        selfCell.Set(index, result.username, result.userId, result.censorUsername && BackendManager.censorSelfUsername, result.ownedProps,
            result.emblemId, result.titleSpriteId, result.score.ToString(CultureInfo.InvariantCulture), result.identity);
        selfCell.SetHighlighted(false);
    }

    public void SetSelfCellVisible(bool visible)
    {
        if (selfCell == null) return;
        bool wasHidden = !selfCell.Entity.ActiveSelf;
        selfCell.Entity.SetActive(visible);
        if (visible && wasHidden) selfCell.EntryAnimation(0);
    }

    public void ClearSelfCell()
    {
        hasSelfCell = false;
        selfCell?.Entity.SetActive(false);
    }
}
