using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Props;
using Varko.UI;

namespace Varko.Backend;

/// <summary>
/// A user card: the name (censored when the server says so), the owned-prop badge, the emblem and the
/// title sprite. The card keeps no copy of the emblem, the title sprite or the count: its child views
/// hold them. A tap opens the user-options window for the card's user.
/// </summary>
public class UserView : Component
{
    public enum Mode { Default = 0, GameScore = 1 }

    public const float CensoredNameAlpha = 0.8f;

    public TextLabel? nameLabel;
    public PropsOwnedView? propsOwnedView;
    public UserPropView? propView;
    /// <summary>The backdrop shown only while an emblem is set.</summary>
    public Entity? propFade;
    public TitleSpriteSlot? titleSpriteView;

    public bool clickable = true;
    public string username = "";
    public string userId = "";
    public bool censorUsername;
    public string leaderboardContextData = "";
    public Mode mode = Mode.Default;

    protected override void OnCreate()
    {
        if (nameLabel != null) nameLabel.RichText = false; // names come from other users
    }

    public virtual void Set(string? username, string? userId, bool censorUsername, int propsOwned, string? propId, string? titleSpriteId)
    {
        SetUsername(username ?? "", censorUsername);
        this.username = username ?? "";
        this.userId = userId ?? "";
        this.censorUsername = censorUsername;
        SetPropsOwned(propsOwned);
        SetProp(propId ?? "");
        SetTitleSprite(titleSpriteId ?? "");
        leaderboardContextData = "";
    }

    /// <summary>Shows the name, censored at alpha 0.8 when asked; the stored name stays.</summary>
    public void SetUsername(string? name, bool censor)
    {
        if (nameLabel == null) return;
        nameLabel.Text = censor ? LoginForm.CensorString(name, " *", 1) : name ?? "";
        nameLabel.Color = nameLabel.Color with { A = censor ? CensoredNameAlpha : 1f };
    }

    public void SetPropsOwned(int propsOwned) => propsOwnedView?.Set(propsOwned);

    public void SetProp(string? propId) =>
        SetProp(string.IsNullOrEmpty(propId) ? null : PropSelector.INSTANCE?.GetPropScriptById(propId));

    public void SetProp(Prop? prop)
    {
        propView?.Set(prop);
        propFade?.SetActive(propView != null && propView.currentPropId.Length > 0);
    }

    public void SetTitleSprite(string? titleSpriteId) => titleSpriteView?.Set(titleSpriteId);

    public void SetMode(Mode newMode) => mode = newMode;
    public void SetClickable(bool b) => clickable = b;
    public string GetUsername() => username;
    public string GetUserId() => userId;
    public bool GetCensorUsername() => censorUsername;
    public UserPropView? GetPropView() => propView;
    public PropsOwnedView? GetPropsOwnedView() => propsOwnedView;
    public TitleSpriteSlot? GetTitleSpriteView() => titleSpriteView;

    /// <summary>Lays the name out again at once.</summary>
    public void RefreshTexts() => _ = nameLabel?.Layout;

    /// <summary>Shows or hides the emblem slot and its backdrop.</summary>
    public void SetEmblemVisible(bool visible)
    {
        propView?.Entity.SetActive(visible);
        propFade?.SetActive(visible && propView != null && propView.currentPropId.Length > 0);
    }

    public void Clicked()
    {
        if (!clickable) return;
        var window = OfferWindow.INSTANCE;
        if (mode == Mode.GameScore) window?.EnableForUserOptionsGameScore(this);
        else window?.EnableForUserOptionsDefault(this);
        Transform.CompleteTweens();
        Transform.PunchScale(-0.08f * Transform.LocalScale, 0.15f, 10, 1f);
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    /// <summary>Shows this card's account on <paramref name="other"/>, with the emblem, title sprite and count this card shows.</summary>
    public virtual void DuplicateToOtherUserView(UserView other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.Set(username, userId, censorUsername, propsOwnedView?.GetValue() ?? 0,
            propView?.GetCurrentPropId() ?? "", titleSpriteView?.GetShownId() ?? "");
        other.leaderboardContextData = leaderboardContextData;
        other.mode = mode;
    }
}
