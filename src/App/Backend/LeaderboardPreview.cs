/*
 * Drives a looping ticker from one long-running routine, MainRoutine, started in OnStart. The
 * routine takes results off a queue, fills the row, slides it in and waits out its linger, then
 * slides it out through a second cell that stands in for the row. Fetching runs beside it:
 * FetchResults asks LeaderboardManager, and the answer comes back through AddNewResults or
 * ResultFetchFailed, which refill the queue or set a retry. The two sides meet only in shared
 * fields: the queue, the fetch flags and the linger factor.
 */
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// The games screen's ticker of leaderboard results: one result at a time slides in from above, with the
/// game's name from the left and the board's from the right, stays a while and slides out below. Showing
/// time only runs while the games screen is on top with nothing over it; results are fetched again before
/// the queue runs dry.
/// </summary>
public class LeaderboardPreview : Component
{
    public static LeaderboardPreview? INSTANCE { get => Live(instance); set => instance = value; }
    private static LeaderboardPreview? instance;

    public const float SlideDistance = 38f, SlideTime = 0.5f, PropMargin = 0.2f;
    public const float LabelOffset = 100f, LabelTime = 0.2f;
    /// <summary>
    /// A row lingers 4 s, or 4 × 1.8 = 7.2 s when few results are queued, counted off in steps of
    /// 0.25 s.
    /// </summary>
    public const float BaseLinger = 4f, FewResultsLingerFactor = 1.8f, Tick = 0.25f;
    public const float InvisiblePenalty = 0.2f, StaleAfterCovered = 240f, RetryDelay = 10f, IdleWait = 0.3f;

    // ---- set in the scene ----
    public RectTransform? mainWindow;
    public LeaderboardCell? mainCell;
    public RectTransform? gameNameLabelParent, identityLabelParent;
    public TextLabel? gameNameLabel, identityLabel;
    public Image? identityIcon;

    // ---- state ----
    public readonly List<LeaderboardFetchResult> queue = new();
    /// <summary>
    /// Non-null while a row is on show and has yet to slide out.
    /// </summary>
    public LeaderboardFetchResult? prevResult;
    /// <summary>
    /// clearPrevsOnFetch stays set through empty and failed fetches, so the old results remain
    /// usable until real replacements arrive.
    /// </summary>
    public bool skipResult, fetchingResults, clearPrevsOnFetch;
    public float lingerFactor = 1f;
    public LeaderboardCell? tweenCell;
    private Action? fetchResults;
    private Vector3 gameNameLabelBasePos, identityLabelBasePos, mainCellBasePos;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        if (mainCell != null && mainCell.Entity.Parent is { } parent)
        {
            // The copy plays the leaving row, which frees the main cell to be refilled for the
            // next result.
            var copy = Scene.Instantiate(mainCell.Entity, parent);
            copy.Name = "Tween Cell";
            copy.SetAsFirstSibling();
            copy.SetActive(false);
            tweenCell = copy.GetComponent<LeaderboardCell>();
            // Both slides are measured from this rest position, so it is read before anything
            // moves the row.
            mainCellBasePos = mainCell.Transform.LocalPosition;
        }
        SetMainCellPropVisible(false, 0f);
        mainCell?.Entity.SetActive(false);
        mainWindow?.Entity.SetActive(false);
        if (gameNameLabelParent != null) gameNameLabelBasePos = gameNameLabelParent.LocalPosition;
        if (identityLabelParent != null) identityLabelBasePos = identityLabelParent.LocalPosition;
        // Must follow the two base position reads above: it moves the labels to their hidden
        // places, which would otherwise be recorded as their rest positions.
        TweenTitleLabelsVisible(false, 0f, 0f, true);
        StartRoutine(MainRoutine());
    }

    // ---- fetching ----

    public void FetchResults()
    {
        // One request at a time: the flag drops again in AddNewResults or ResultFetchFailed, so
        // the routine may call this for every row.
        if (fetchingResults) return;
        fetchingResults = true;
        LeaderboardManager.INSTANCE?.FetchLeaderboardPreviews();
    }

    public void AddNewResults(IReadOnlyList<LeaderboardFetchResult> results)
    {
        fetchingResults = false;
        if (results == null || results.Count == 0)
        {
            // An empty answer leaves the queue and linger factor alone and asks again after 10 s.
            Invoke(fetchResults ??= FetchResults, RetryDelay, nameof(FetchResults));
            return;
        }
        if (clearPrevsOnFetch)
        {
            clearPrevsOnFetch = false;
            queue.Clear();
        }
        queue.AddRange(results);
        // Counts leftovers as well as new rows: 2 left plus 1 new gives 3, so rows started from
        // now on linger longer.
        lingerFactor = queue.Count < 4 ? FewResultsLingerFactor : 1f;
    }

    public void ResultFetchFailed()
    {
        fetchingResults = false;
        Invoke(fetchResults ??= FetchResults, RetryDelay, nameof(FetchResults));
    }

    /// <summary>
    /// Noticed at the next linger check, so within one tick. A call made while rows are changing
    /// ends the incoming row's linger at once.
    /// </summary>
    public void SkipToNextResult() => skipResult = true;

    /// <summary>Shows or hides the shown row's 3D emblem.</summary>
    public void SetMainCellPropVisible(bool visible, float delay)
    {
        var card = mainCell?.GetUserView();
        if (card?.propView == null) return;
        // Both pending timers are dropped first, so an earlier delayed show or hide can't undo
        // this call.
        CancelInvoke(nameof(ShowProp));
        CancelInvoke(nameof(HideProp));
        if (delay <= 0f) card.propView.Entity.SetActive(visible);
        else Invoke(visible ? ShowProp : HideProp, delay);
    }

    private void ShowProp() => mainCell?.GetUserView()?.propView?.Entity.SetActive(true);

    private void HideProp() => mainCell?.GetUserView()?.propView?.Entity.SetActive(false);

    // ---- visibility ----

    public bool IsVisible()
    {
        // With no UIManager the ticker counts as hidden, whereas a missing game or window manager
        // counts as nothing covering it.
        var ui = UIManager.INSTANCE;
        if (ui == null || !ui.IsScreenCurrentlyActive(ui.gamesScreen)) return false;
        if (MiniGameManager.INSTANCE?.IsAnyGameOpened() == true) return false;
        return !IsOverlayWindowOn();
    }

    private static bool IsOverlayWindowOn() =>
        LeaderboardUI.INSTANCE?.IsLeaderboardUIOpen() == true || MiniGameUnlockManager.INSTANCE?.IsWindowVisible() == true;

    private void TweenTitleLabelsVisible(bool visible, float leftDelay, float rightDelay, bool instant)
    {
        float time = instant ? 0f : LabelTime;
        // Hidden means 100 units left of rest for the game's name and 100 units right for the
        // board's.
        Slide(gameNameLabelParent, gameNameLabelBasePos + (visible ? Vector3.Zero : new Vector3(-LabelOffset, 0, 0)), leftDelay, time);
        Slide(identityLabelParent, identityLabelBasePos + (visible ? Vector3.Zero : new Vector3(LabelOffset, 0, 0)), rightDelay, time);
    }

    private static void Slide(RectTransform? rt, Vector3 to, float delay, float time)
    {
        if (rt == null) return;
        // Finishes any running slide first, so it can't go on pulling the label towards its old
        // target.
        rt.CompleteTweens();
        if (time <= 0f && delay <= 0f) rt.LocalPosition = to;
        else rt.TweenLocalPosition(to, time).SetDelay(delay).SetRecyclable();
    }

    // ---- the main routine ----

    private System.Collections.IEnumerator MainRoutine()
    {
        yield return null;
        yield return null;
        yield return Wait.Seconds(0.1f);
        // Without a backend there is nobody to ask: the ticker stays hidden for the run.
        if (!BackendAddress.IsConfigured) yield break;
        // Asked for before the window is shown, which stays inactive until the first results are
        // in.
        FetchResults();
        while (queue.Count == 0) yield return Wait.RealSeconds(IdleWait);
        if (mainWindow != null)
        {
            mainWindow.Entity.SetActive(true);
            var scale = mainWindow.LocalScale;
            // The window appears at 1.2 times its scene scale and shrinks back to it.
            mainWindow.LocalScale = scale * 1.2f;
            mainWindow.TweenScale(scale, 0.1f).SetRecyclable();
        }
        while (!IsVisible()) yield return Wait.RealSeconds(IdleWait);
        while (true)
        {
            skipResult = false;
            if (prevResult != null)
            {
                SlideOut();
                // 0.8 s covers the row's 0.5 s slide and the labels' 0.15 s delay plus 0.2 s
                // slide, so the titles are out before their text changes.
                yield return Wait.Seconds(SlideTime + 0.3f);
                // Cleared here so that, if Fill rejects the next result, the following pass does
                // not slide out a row that has already gone.
                prevResult = null;
            }
            while (queue.Count == 0) yield return Wait.RealSeconds(IdleWait);
            var result = queue[0];
            queue.RemoveAt(0);
            // Asks early: with 5 queued, taking the third leaves 2 and starts a fetch while two
            // rows are still in hand.
            if (queue.Count <= 2) FetchResults();
            if (!Fill(result)) continue;
            SlideIn();
            prevResult = result;
            yield return Wait.Seconds(SlideTime);
            tweenCell?.Entity.SetActive(false);
            SetTitleLabels(result.identity);
            // The board's name starts 0.2 s later, just as the game's name arrives.
            TweenTitleLabelsVisible(true, 0f, 0.2f, false);

            float linger = BaseLinger * lingerFactor, invisible = 0f;
            bool wasVisible = true, replaced = false;
            // A row in view throughout takes 16 ticks at the base linger. While hidden the linger
            // stands still, so only a skip can end it then.
            while (linger > 0f && !skipResult)
            {
                yield return Wait.RealSeconds(Tick);
                if (IsVisible())
                {
                    // Returning to view costs 0.2 s per second hidden: after a first 10 s away, 2
                    // s come off besides the normal tick.
                    if (!wasVisible) linger -= InvisiblePenalty * invisible;
                    wasVisible = true;
                    linger -= Tick;
                }
                else
                {
                    invisible += Tick;
                    // Hidden time adds up over this row's whole stay. Past 240 s the queue is
                    // marked for replacement, once per row; if a fetch is already under way, its
                    // reply does the clearing.
                    if (invisible > StaleAfterCovered && !replaced)
                    {
                        replaced = true;
                        clearPrevsOnFetch = true;
                        FetchResults();
                    }
                    wasVisible = false;
                }
            }
        }
    }

    /// <summary>Fills the shown row; false when the result is the user's own and the user chose not to be shown.</summary>
    private bool Fill(LeaderboardFetchResult result)
    {
        // Without a main cell the cycle still runs and uses up results, only with no row to show.
        if (mainCell == null) return true;
        string score = result.score.ToString(CultureInfo.InvariantCulture);
        var session = BackendManager.CurrentSessionData;
        // The user's own row takes name, emblem and title from the session rather than the fetched
        // result; score and board still come from the result.
        if (BackendManager.IsTokenStored() && result.userId == session.userId)
        {
            if (!session.showInLeaderboards) return false;
            int owned = Varko.Props.PropSelector.INSTANCE?.GetOwnedPropCount() ?? result.ownedProps;
            mainCell.Set(-1, session.username, session.userId, session.censorUsername && BackendManager.censorSelfUsername, owned,
                session.emblemId, session.titleSpriteId, score, result.identity);
        }
        else mainCell.Set(-1, result.username, result.userId, result.censorUsername, result.ownedProps, result.emblemId, result.titleSpriteId, score, result.identity);
        mainCell.SetHighlighted(false);
        return true;
    }

    private void SlideOut()
    {
        if (mainCell == null || tweenCell == null) return;
        tweenCell.Set(mainCell);
        tweenCell.Entity.SetActive(true);
        // Finishing old tweens comes before setting the position, as completing one afterwards
        // would move the cell to that tween's end.
        tweenCell.Transform.CompleteTweens();
        tweenCell.Transform.LocalPosition = mainCellBasePos;
        tweenCell.Transform.TweenLocalPosition(mainCellBasePos - new Vector3(0, SlideDistance, 0), SlideTime).SetRecyclable();
        if (tweenCell.GetUserView()?.propView is { } prop) prop.Entity.SetActive(false);
        // The main cell is hidden only after its content is copied and the copy stands in its
        // place, so the swap doesn't show.
        mainCell.Entity.SetActive(false);
        TweenTitleLabelsVisible(false, 0.15f, 0.15f, false);
    }

    private void SlideIn()
    {
        if (mainCell == null) return;
        mainCell.Entity.SetActive(true);
        mainCell.Transform.CompleteTweens();
        mainCell.Transform.LocalPosition = mainCellBasePos + new Vector3(0, SlideDistance, 0);
        mainCell.Transform.TweenLocalPosition(mainCellBasePos, SlideTime).SetRecyclable();
        // Under an open window the emblem stays off; LeaderboardUI switches it back on when it
        // closes. Otherwise it appears 0.2 s into the slide.
        if (IsOverlayWindowOn()) SetMainCellPropVisible(false, 0f);
        else
        {
            SetMainCellPropVisible(false, 0f);
            SetMainCellPropVisible(true, PropMargin);
        }
    }

    private void SetTitleLabels(string identity)
    {
        try
        {
            // Splits at the first dash only: "abc-x-1" gives group "abc" and board "x-1".
            int dash = identity.IndexOf('-');
            // Caught below in this method, before any label is touched, so a malformed identity is
            // logged and the routine carries on.
            if (dash < 0) throw new FormatException("no '-' in the board identity");
            string group = identity[..dash], subId = identity[(dash + 1)..];
            if (gameNameLabel != null)
            {
                gameNameLabel.RichText = false;
                gameNameLabel.Text = OutsideText.Clean(Texts.Get("main_strings", group + "_title"), OutsideText.NameMax);
            }
            if (identityLabel != null)
            {
                // The board id comes from the server: an unknown one shows as plain text.
                identityLabel.RichText = false;
                identityLabel.Text = OutsideText.Clean(Texts.Get(LeaderboardUI.StringsTable, subId), OutsideText.NameMax);
            }
            if (identityIcon != null)
            {
                identityIcon.Sprite = LeaderboardIDManager.INSTANCE?.GetIcon(group, subId);
                // With no icon for the board the image is switched off rather than drawn without a
                // sprite.
                identityIcon.Enabled = identityIcon.Sprite != null;
            }
        }
        catch (FormatException)
        {
            Log.Info(nameof(LeaderboardPreview), "error setting title labels and icon for LB preview");
        }
    }
}
