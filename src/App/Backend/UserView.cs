using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Progression;

namespace Varko.Backend;

/// <summary>
/// A user card: the account's name and id. A tap opens the user-options window for it, which decides
/// whether it really opens. The card's badge, emblem and title sprite come with the online views.
/// </summary>
public class UserView : Component
{
    public enum Mode { Default = 0, GameScore = 1 }

    public TextLabel? nameLabel;
    /// <summary>The emblem's slot; hidden on the copy in the user-options window.</summary>
    public Entity? propView;
    public bool clickable = true;
    public string username = "";
    public string userId = "";
    public bool censorUsername;
    public string leaderboardContextData = "";
    public Mode mode = Mode.Default;

    /// <summary>Shows the account; the mode and the clickable flag stay as they are.</summary>
    public virtual void Set(string username, string userId, bool censorUsername)
    {
        this.username = username ?? "";
        this.userId = userId ?? "";
        this.censorUsername = censorUsername;
        leaderboardContextData = "";
        if (nameLabel != null) nameLabel.Text = this.username;
    }

    /// <summary>Shows this card's account on <paramref name="other"/>, with this card's context and mode.</summary>
    public virtual void DuplicateToOtherUserView(UserView other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.Set(username, userId, censorUsername);
        other.leaderboardContextData = leaderboardContextData;
        other.mode = mode;
    }

    /// <summary>Shows or hides the emblem slot.</summary>
    public void SetEmblemVisible(bool visible) => propView?.SetActive(visible);

    public void Clicked()
    {
        if (!clickable) return;
        var window = OfferWindow.INSTANCE;
        if (mode == Mode.GameScore) window?.EnableForUserOptionsGameScore(this);
        else window?.EnableForUserOptionsDefault(this);
    }
}
