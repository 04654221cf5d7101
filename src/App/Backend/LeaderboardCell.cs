/*
 * Fills a leaderboard row and animates its entry. Both Set overloads store the index, result and
 * board identity in fields, and RefreshTexts writes the place and score labels from them. The
 * copying overload reads another cell's fields and card, then takes over its highlight.
 * EntryAnimation scales the row up and schedules another RefreshTexts for when the growth ends.
 */
using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>One row of a board: the user card, the place ("n.") and the score. Also the ticker's row.</summary>
public class LeaderboardCell : Component
{
    public const float EntryTime = 0.12f;
    public const float EntryStagger = 0.015f;

    public UserView? userView;
    public TextLabel? indexLabel, resultLabel;
    public Image? bg;
    public Color colorNormal = Color.White, colorHighlight = Color.White;
    public Entity? highlightIndicator;

    public string lbIdentity = "";
    private string result = "";
    private int index;
    private float baseScale = 1f;
    private bool baseScaleTaken;

    public void Set(int index, string username, string userId, bool censorUsername, int propsOwned, string emblemId, string titleSpriteId, string result, string lbIdentity)
    {
        this.index = index;
        this.result = result ?? "";
        this.lbIdentity = lbIdentity ?? "";
        if (userView != null)
        {
            userView.Set(OutsideText.Clean(username, OutsideText.NameMax), userId, censorUsername, propsOwned, emblemId, titleSpriteId);
            if (userView.nameLabel != null) userView.nameLabel.RichText = false;
            userView.mode = UserView.Mode.GameScore;
            userView.leaderboardContextData = this.lbIdentity + " - " + this.result;
        }
        RefreshTexts();
    }

    /// <summary>Copies <paramref name="other"/>'s row and highlight.</summary>
    public void Set(LeaderboardCell other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var card = other.userView;
        // Only the name, id and censor flag come from the other card; the prop count goes in as 0
        // and the emblem and title ids as empty text.
        Set(other.index, card?.username ?? "", card?.userId ?? "", card?.censorUsername ?? false, 0, "", "", other.result, other.lbIdentity);
        SetHighlighted(other.IsHighlighted());
    }

    public void SetHighlighted(bool highlighted)
    {
        if (bg != null) bg.Color = highlighted ? colorHighlight : colorNormal;
        highlightIndicator?.SetActive(highlighted);
    }

    public bool IsHighlighted() => highlightIndicator is { ActiveSelf: true };

    public UserView? GetUserView() => userView;

    public int GetIndex() => index;

    public string GetResult() => result;

    /// <summary>Grows the row in from nothing, a little later for each row down the page.</summary>
    public void EntryAnimation(int delayIndex)
    {
        // The resting scale is read once, before the first zeroing below. Reading it on each call
        // could pick up a half-grown scale and make that the new target.
        if (!baseScaleTaken)
        {
            baseScale = Transform.LocalScale.X;
            baseScaleTaken = true;
        }
        // The earlier tween is finished before the scale is zeroed, so it cannot go on writing to
        // the scale beside the new one.
        Tweens.Complete(Transform);
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(baseScale, EntryTime).SetDelay(delayIndex * EntryStagger).SetRecyclable();
        CancelInvoke(nameof(RefreshTexts));
        // Runs as the growth ends: for delayIndex 4 that is 4 × 0.015 + 0.12 = 0.18 s.
        Invoke(RefreshTexts, delayIndex * EntryStagger + EntryTime);
    }

    private void RefreshTexts()
    {
        // The index counts from zero, so 0 shows "1."; a negative index leaves the place blank.
        if (indexLabel != null) indexLabel.Text = index < 0 ? "" : (index + 1).ToString(CultureInfo.InvariantCulture) + ".";
        if (resultLabel != null)
        {
            resultLabel.RichText = false;
            resultLabel.Text = OutsideText.Clean(result, OutsideText.NameMax);
        }
    }
}
