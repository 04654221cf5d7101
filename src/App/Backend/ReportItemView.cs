/*
 * Fills one reusable card from a report and tracks the moderator's choice of response until the
 * server answers. Set resets the card for new data; taps on its action buttons come in through
 * ActionButtonClicked, which toggles selectedAction and has ReportsView recheck its send button.
 * ConfirmSend then hands the choice to ReportsManager, which calls back ResolveSuccess or
 * ResolveFailure. The resolutionSent flag ties these together: it blocks a second send while one
 * is under way or done, and only a failure or new data clears it.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>One report in the moderators' list: what was reported, by how trusted a reporter, and the chosen response.</summary>
public class ReportItemView : Component
{
    public enum Action { None = 0, Approve = 1, DeclinePositive = 2, Decline = 3 }

    public static readonly Color CheatingColor = new(1f, 0f, 0f, 1f);
    public static readonly Color OtherReasonColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public const float HighlighterDrop = 0.12f;

    public string reportId = "";
    public string targetUserId = "", targetUsername = "";
    public bool resolutionSent;
    public Action selectedAction;

    public Image? titleIcon;
    public TextLabel? titleLabel, targetCurrentUsernameLabel, extraDataLabel, reporterScoreLabel;
    public Entity? selectedActionHighlighter, resolvedOverlay;

    public void Set(ReportFetchData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        reportId = data._id;
        targetUserId = data.targetUserId;
        targetUsername = OutsideText.Clean(data.targetUsername, OutsideText.NameMax);
        // Cards are reused, so what the previous report left behind is cleared here, as are the
        // overlay and the selection below.
        resolutionSent = false;
        // The match is exact: any reason but "cheating", including an unknown one, takes the other
        // colour.
        var colour = data.reason == "cheating" ? CheatingColor : OtherReasonColor;
        if (titleIcon != null) titleIcon.Color = colour;
        if (titleLabel != null)
        {
            titleLabel.Color = colour;
            // A reason this build has no title for shows its key, cleaned, rather than a missing-entry marker.
            bool known = Varko.Engine.Localization.Localizer.Shared.HasEntry(ReportsView.StringsTable, data.reason);
            OutsideText.Show(titleLabel, known ? Texts.Get(ReportsView.StringsTable, data.reason) : data.reason, OutsideText.NameMax);
        }
        OutsideText.Show(targetCurrentUsernameLabel, data.targetUsername, OutsideText.NameMax);
        OutsideText.Show(extraDataLabel, data.extraStringData, OutsideText.TextMax);
        if (reporterScoreLabel != null) reporterScoreLabel.Text = Texts.Get(ReportsView.StringsTable, "reporter_score_x", data.senderReporterScore);
        resolvedOverlay?.SetActive(false);
        selectedAction = Action.None;
        RefreshActionDisplay();
    }

    public void ActionButtonClicked(ReportIemViewActionButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // A second tap on the chosen action takes the choice back: Approve then Approve gives
        // None, Approve then Decline gives Decline.
        if (selectedAction == button.myAction) selectedAction = Action.None;
        else
        {
            selectedAction = button.myAction;
            if (selectedActionHighlighter != null)
                selectedActionHighlighter.Transform.Position = button.Transform.Position - new Vector3(0, HighlighterDrop, 0);
        }
        RefreshActionDisplay();
        ReportsView.INSTANCE?.RefreshSendButtonVisibility();
        UIManager.INSTANCE?.PlayTapSound();
    }

    private void RefreshActionDisplay() => selectedActionHighlighter?.SetActive(selectedAction != Action.None);

    public void ViewLBButtonClicked()
    {
        OfferWindow.INSTANCE?.EnableForLBUserView(targetUserId, targetUsername);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public bool IsActionSelected() => selectedAction != Action.None;

    public void ConfirmSend()
    {
        if (resolutionSent || selectedAction == Action.None) return;
        // Must be set before the call: RespondToReport can fail at once and run ResolveFailure
        // inside it, and setting the flag afterwards would block every retry.
        resolutionSent = true;
        ReportsManager.INSTANCE?.RespondToReport(this, reportId, selectedAction);
    }

    public void ResolveSuccess() => resolvedOverlay?.SetActive(true);

    /// <summary>
    /// The selection stays, so the next send can try the same response again.
    /// </summary>
    public void ResolveFailure() => resolutionSent = false;
}
