/*
 * Keeps a growing pool of report cards and shows the latest batch in it. Making the view visible
 * hides the old cards and starts a fetch through ReportsManager, which reads the reporter level
 * from here and calls Populate when a batch arrives. A card counts as shown while its entity is
 * active, and sending, the send button's visibility and ShownItems all rely on that. Each choice
 * made on a card comes back through RefreshSendButtonVisibility, and SendButtonClicked asks the
 * shown cards to send theirs.
 */
using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// The moderators' list of reports: a batch filtered by the reporters' level, one response chosen per
/// report, and one send for all chosen ones. Items are made when a batch is larger than any before and
/// reused; no more than <see cref="MaxShownItems"/> are shown of one reply.
/// </summary>
public class ReportsView : Component
{
    public static ReportsView? INSTANCE { get => Live(instance); set => instance = value; }
    private static ReportsView? instance;

    public const string StringsTable = "reports_view_strings";
    public const string MinReporterLevelKey = "reports_min_reporter_level";
    public static readonly int maxItemCount = 14;
    /// <summary>A reply that brings more than this shows its first ones only (the server sends no more than asked).</summary>
    public const int MaxShownItems = 50;

    public Entity? viewParent;
    public Entity? itemsParent;
    public ReportItemView? itemPrefabab;
    public TextLabel? minReporterLevelLabel;
    public Entity? sendButton;

    public readonly List<ReportItemView> items = new();
    public int minReporterLevel;
    private Vector3 itemsParentScale = Vector3.One;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        minReporterLevel = UserData.GetInt(MinReporterLevelKey, 0);
        if (itemsParent != null)
        {
            // Read once at start, so each later pop returns to this size and not to one caught
            // midway through a tween.
            itemsParentScale = itemsParent.Transform.LocalScale;
            foreach (var child in itemsParent.Children) child.SetActive(false);
        }
        SetViewVisible(false);
        ShowLevel();
        RefreshSendButtonVisibility();
    }

    public void SetViewVisible(bool visible)
    {
        viewParent?.SetActive(visible);
        if (!visible) return;
        OverlayWindow.Raise(Entity);
        foreach (var item in items) item.Entity.SetActive(false);
        ReportsManager.INSTANCE?.FetchReports();
    }

    public void FetchButtonClicked() => ReportsManager.INSTANCE?.FetchReports();

    public void IncrementMinReporterLevel(int change)
    {
        minReporterLevel += change;
        ShowLevel();
        UserData.SetInt(MinReporterLevelKey, minReporterLevel);
    }

    private void ShowLevel()
    {
        if (minReporterLevelLabel != null) minReporterLevelLabel.Text = minReporterLevel.ToString(CultureInfo.InvariantCulture);
    }

    public int GetMinReporterLevel() => minReporterLevel;

    public void Populate(IReadOnlyList<ReportFetchData> reports)
    {
        ArgumentNullException.ThrowIfNull(reports);
        int shown = Math.Min(reports.Count, MaxShownItems);
        // The pool grows only by the shortfall: with 10 cards and 14 reports, 4 are made; with 14
        // cards and 6 reports none are, and 8 stay hidden.
        while (items.Count < shown && itemPrefabab != null && itemsParent != null)
        {
            var item = Scene.Instantiate(itemPrefabab.Entity, itemsParent).GetComponent<ReportItemView>()!;
            item.Entity.SetActive(false);
            items.Add(item);
        }
        foreach (var item in items) item.Entity.SetActive(false);
        // Checks the pool too, since without a prefab or parent it may hold fewer cards than there
        // are reports.
        for (int i = 0; i < shown && i < items.Count; i++)
        {
            items[i].Entity.SetActive(true);
            items[i].Set(reports[i]);
        }
        if (itemsParent != null)
        {
            var t = itemsParent.Transform;
            // Ends a pop still running before the scale is set to 85%, or the old tween would go
            // on writing over it.
            t.CompleteTweens();
            t.LocalScale = itemsParentScale * 0.85f;
            t.TweenScale(itemsParentScale, 0.15f).SetRecyclable();
        }
        // Set has cleared the choice on the shown cards, so this hides the button until a new one
        // is made.
        RefreshSendButtonVisibility();
    }

    public void RefreshSendButtonVisibility()
    {
        bool any = false;
        foreach (var item in items)
            if (item.Entity.ActiveSelf && item.IsActionSelected()) any = true;
        sendButton?.SetActive(any);
    }

    public void SendButtonClicked()
    {
        // Cards without a choice, or whose response was already sent, return from ConfirmSend
        // without a call.
        foreach (var item in items)
            if (item.Entity.ActiveSelf) item.ConfirmSend();
        UIManager.INSTANCE?.PlayTapSound();
    }

    public IEnumerable<ReportItemView> ShownItems()
    {
        foreach (var item in items)
            if (item.Entity.ActiveSelf) yield return item;
    }
}
