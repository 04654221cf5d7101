using System.Globalization;
using Varko.Core;
using Varko.Progression;
using Varko.UI;

namespace Varko.Backend;

// The logged-in face: the own card, the badges, the leaderboard switch and the dialog buttons.
public partial class LoginForm
{
    public const int MaxShownTitleSpriteTokens = 99;

    private bool settingLeaderboardSwitch;

    // ---- change results, after the server accepted a change ----

    public virtual void UsernameChangeSucceeded(string newUsername)
    {
        BackendManager.CurrentSessionData.username = newUsername;
        userView?.SetUsername(newUsername, false);
        if (userView != null) userView.username = newUsername;
        RefreshCensoredNotice();
    }

    public virtual void EmailChangeSucceeded(string newEmail)
    {
        BackendManager.CurrentSessionData.email = newEmail;
        BackendManager.CurrentSessionData.emailConfirmed = false;
        RefreshEmailStatusIndicators();
    }

    public virtual void EmblemChangeSucceeded(string newEmblemId)
    {
        BackendManager.CurrentSessionData.emblemId = newEmblemId;
        userView?.SetProp(newEmblemId);
    }

    public virtual void TitleSpriteChangeSucceeded(string newTitleSpriteId)
    {
        BackendManager.CurrentSessionData.titleSpriteId = newTitleSpriteId;
        userView?.SetTitleSprite(newTitleSpriteId);
    }

    public virtual void ShowInLeaderboardsChangeSucceeded(bool newValue)
    {
        BackendManager.CurrentSessionData.showInLeaderboards = newValue;
        SetLeaderboardSwitch(newValue);
    }

    // ---- the dialog buttons ----

    public void ForgotPasswordClicked() => OpenDialog(UserEditView.Mode.ForgotPassword);
    public void LogOutClicked() => OpenDialog(UserEditView.Mode.LogOut);
    public void DeleteAccClicked() => OpenDialog(UserEditView.Mode.DeleteAcc);
    public void ChangeUsernameClicked() => OpenDialog(UserEditView.Mode.ChangeUsername);
    public void ChangePasswordClicked() => OpenDialog(UserEditView.Mode.ChangePassword);
    public void ChangeEmailClicked() => OpenDialog(UserEditView.Mode.ChangeEmail);
    public void ChangeEmblemClicked() => OpenDialog(UserEditView.Mode.ChangeEmblem);
    public void ChangeTitleSpriteClicked() => OpenDialog(UserEditView.Mode.ChangeTitleSprite);

    private static void OpenDialog(UserEditView.Mode mode)
    {
        UserEditView.INSTANCE?.Open(mode);
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>The user's own leaderboard results of the month, in the pop-up window.</summary>
    public void PreviewLBClicked()
    {
        var session = BackendManager.CurrentSessionData;
        OfferWindow.INSTANCE?.EnableForLBUserView(session.userId, session.username);
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>
    /// The switch shows the session's flag and a tap does not flip it: the tap asks, in the dialog, to
    /// leave or join; the switch follows only when the server confirms.
    /// </summary>
    public void ShowInLeaderboardsToggleClicked()
    {
        if (settingLeaderboardSwitch) return;
        bool shown = BackendManager.CurrentSessionData.showInLeaderboards;
        SetLeaderboardSwitch(shown);
        OpenDialog(shown ? UserEditView.Mode.QuitLeaderboards : UserEditView.Mode.JoinLeaderboards);
    }

    private void SetLeaderboardSwitch(bool on)
    {
        if (showInLeaderboardsToggle == null) return;
        settingLeaderboardSwitch = true;
        try { showInLeaderboardsToggle.IsOn = on; }
        finally { settingLeaderboardSwitch = false; }
    }

    /// <summary>The own card hides while the account dialog covers the tab.</summary>
    public void UserEditViewVisibilityUpdate(bool visible) => userView?.Entity.SetActive(!visible);

    // ---- badges and notices ----

    /// <summary>Unused title-sprite tokens: the smaller of the balance and the title sprites left to win, at most 99; hidden at 0.</summary>
    public void RefreshUnusedTitleSpriteTokensIndicator()
    {
        var source = TitleSprites.Source;
        int value = Math.Min(Math.Min(source.RandomUnlocksBalance(), source.UnownedRandomUnlocksLeft()), MaxShownTitleSpriteTokens);
        if (unusedTitleSpriteTokensLabel == null) return;
        unusedTitleSpriteTokensLabel.Text = value.ToString(CultureInfo.InvariantCulture);
        (unusedTitleSpriteTokensLabel.Entity.Parent ?? unusedTitleSpriteTokensLabel.Entity).SetActive(value > 0);
    }

    public void RefreshEmailStatusIndicators()
    {
        var session = BackendManager.CurrentSessionData;
        var state = !BackendManager.IsTokenStored() || session.email.Length == 0 ? EmailStatusIndicator.State.NotSet
            : session.emailConfirmed ? EmailStatusIndicator.State.Confirmed : EmailStatusIndicator.State.NotConfirmed;
        foreach (var indicator in emailStatusIndicators) indicator.Set(state);
    }

    /// <summary>Tells a user whose name others see censored, with the name as others see it.</summary>
    public void RefreshCensoredNotice()
    {
        if (usernameCensoredNotification == null) return;
        var session = BackendManager.CurrentSessionData;
        usernameCensoredNotification.Entity.SetActive(session.censorUsername);
        if (session.censorUsername)
            usernameCensoredNotification.Text = Texts.Get("login_strings", "username_censored_notification", CensorString(session.username, " *", 1));
    }
}
