using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

// Boards, pages, the icon row, the page dots, the season metadata and its countdown.
public partial class LeaderboardUI
{
    public const float IconSelectedAlpha = 1f, IconOtherAlpha = 0.35f;
    public const float IconSelectedScale = 1.15f, IconOtherScale = 0.85f;
    public const float IconSpacingStep = 2.5f;

    /// <summary>The tint of the icon row's icons; set in the scene.</summary>
    public Color iconColor = Color.White;

    public void NextIdentityPressed() => ChangeIdentity(+1);

    public void PrevIdentityPressed() => ChangeIdentity(-1);

    private void ChangeIdentity(int step)
    {
        if (leaderboardRefreshActive) return;
        ClearSelfCell();
        int count = currentIdentities?.Count ?? 0;
        if (count > 0)
        {
            selectedIdentityIndex = ((selectedIdentityIndex + step) % count + count) % count;
            UserData.SetString(SelectedIdentityKey + currentLeaderboardGroup, CurrentIdentity);
        }
        currentPageIndex = 0;
        leaderboardMinRefreshWaitCounter = leaderboardMinRefreshWait;
        Refresh();
        if (leaderboardIdentityLabel != null) Punch(leaderboardIdentityLabel.Transform, -0.1f);
        if (leaderboardIcon != null) Punch(leaderboardIcon.Transform, -0.5f);
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    private static void Punch(Transform t, float factor)
    {
        t.CompleteTweens();
        t.PunchScale(t.LocalScale * factor, 0.2f, 10, 1f).SetRecyclable();
    }

    public void NextPagePressed() => ChangePage(+1);

    public void PrevPagePressed() => ChangePage(-1);

    private void ChangePage(int step)
    {
        if (leaderboardRefreshActive) return;
        leaderboardMinRefreshWaitCounter = leaderboardMinRefreshWait;
        int page = currentPageIndex + step;
        currentPageIndex = page < 0 ? 0 : Math.Min(page, LastPage);
        Refresh();
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    public void SetTimeMode(LeaderboardManager.TimeMode timeMode)
    {
        if (leaderboardRefreshActive) return;
        currentTimeMode = timeMode;
        currentPageIndex = 0;
        leaderboardMinRefreshWaitCounter = leaderboardMinRefreshWait;
        Refresh();
    }

    /// <summary>The last page: the one a short page showed, else the one the metadata allows.</summary>
    public int LastPage => pageIndexClamp >= 0 ? pageIndexClamp : maxPageIndex;

    /// <summary>Records the last page a short page showed (−1: none known); true when it changed.</summary>
    public bool SetPageIndexClamp(int value)
    {
        if (pageIndexClamp == value) return false;
        pageIndexClamp = value;
        return true;
    }

    public void RefreshPageIndicator()
    {
        if (pageLabel != null) pageLabel.Text = Texts.Get(StringsTable, "page_x", currentPageIndex + 1);
        int last = LastPage;
        prevPageButton?.SetActive(currentPageIndex > 0);
        nextPageButton?.SetActive(currentPageIndex < last);
        int dots = Math.Min(last + 1, MaxPageDots);
        pageListIndexVisualizer?.Refresh(dots, Math.Min(currentPageIndex, dots - 1));
    }

    private void RefreshIconRow()
    {
        if (iconRowParent == null || currentIdentities == null) return;
        int boards = currentIdentities.Count;
        for (int i = 0; i < Math.Max(boards, iconRowIcons.Count); i++)
        {
            if (i >= boards)
            {
                iconRowIcons[i].Entity.SetActive(false);
                continue;
            }
            if (i >= iconRowIcons.Count)
            {
                var made = Scene.CreateUIEntity("Icon", iconRowParent.Entity).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false, Color = iconColor });
                made.Transform.LocalScale = Vector3.One;
                iconRowIcons.Add(made);
            }
            var icon = iconRowIcons[i];
            icon.Entity.SetActive(true);
            icon.Sprite = currentIdentities[i].icon;
            bool selected = i == Math.Clamp(selectedIdentityIndex, 0, boards - 1);
            icon.Color = icon.Color with { A = selected ? IconSelectedAlpha : IconOtherAlpha };
            icon.Transform.KillTweens();
            icon.Transform.TweenScale(selected ? IconSelectedScale : IconOtherScale, 0.1f).SetRecyclable();
        }
        prevIdentityButton?.SetActive(boards > 1);
        nextIdentityButton?.SetActive(boards > 1);
        float extra = boards <= 3 ? (4 - boards) * IconSpacingStep : 0f;
        iconRowParent.Spacing = new Vector2(iconRowParentBaseSpacing + extra, iconRowParent.Spacing.Y);
    }

    /// <summary>Shows the board icons again after their pictures changed.</summary>
    public void RefreshIcons()
    {
        RefreshIconRow();
        if (leaderboardIcon != null && LeaderboardIDManager.INSTANCE?.GetIcon(currentLeaderboardGroup, CurrentIdentity) is { } icon) leaderboardIcon.Sprite = icon;
    }

    /// <summary>The icons of the icon row, in board order (some may be hidden).</summary>
    public IReadOnlyList<Image> IconRowIcons => iconRowIcons;

    // ---- the season ----

    public void SetMetaData(LeaderboardMetaDataFetchResult data)
    {
        ArgumentNullException.ThrowIfNull(data);
        metaDataSet = true;
        currentPageIndex = 0;
        // A cap below one page still leaves the first page.
        maxPageIndex = Math.Max(0, data.resultCap / pageSize - 1);
        endOfSeasonAt = data.endOfSeasonAt;
        seasonTimer.Stop();
        seasonTimer = StartRoutine(SeasonTimer());
        RefreshPageIndicator();
    }

    /// <summary>
    /// Counts down to the season's end once a second of real time, each tick from the clock (so it never
    /// drifts); a minute past the end the metadata is taken as stale, so the next refresh asks anew.
    /// </summary>
    private System.Collections.IEnumerator SeasonTimer()
    {
        while (true)
        {
            long remaining = endOfSeasonAt - AppClock.UtcNowUnixMs / 1000;
            if (timeCounterLabel != null) timeCounterLabel.Text = UIManager.TimeSpanToTimerStringLeaderboard(TimeSpan.FromSeconds(Math.Max(0, remaining)));
            if (remaining < -60)
            {
                metaDataSet = false;
                yield break;
            }
            yield return Wait.RealSeconds(1f);
        }
    }
}
