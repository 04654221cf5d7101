using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;

namespace Varko.UI;

/// <summary>
/// The main notice: a banner over the main screen that slides in, bumps, lingers and slides out. A few
/// seconds after start it decides from stored launch counters whether to invite the user to rate the app
/// or to tell that a newer version is in the store; other views use it for announcements.
/// </summary>
public partial class MainNotificationManager : Component
{
    public enum NotificationType { NewVersion = 0, NewGame = 1, RateApp = 2, Generic = 3, None = 4 }

    public const string LaunchesForRateAppKey = "launches_for_rateapp";
    public const string DisplaysForRateAppKey = "displays_for_rateapp";
    public const string LaunchesForNewVersionKey = "notif_launches_for_new_version";

    /// <summary>The banner's rectangle; it moves by its anchored position.</summary>
    public RectTransform? notificationParent;
    public CanvasGroup? notificationCG;
    public static MainNotificationManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static MainNotificationManager? instance;
    public TextLabel? mainText;
    /// <summary>Shown when a tap on the banner leads to the store.</summary>
    public Entity? linkIcon;
    public readonly int maxDisplaysForRateApp = 1;
    public readonly int maxLaunchesForRateApp = 20;
    public readonly int baseLaunchesForNewVersion = 0;
    public readonly int maxLaunchesForNewVersion = 15;
    public Vector3 visiblePos;
    public Vector3 moveDistance = new(0, 260, 0);
    public RoutineHandle mainCoroutineInstance;
    public NotificationType notificationType = NotificationType.None;

    /// <summary>Seconds after a start-notice request before the decision is made.</summary>
    public const float StartNoticeDelay = 1.5f;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        if (notificationParent != null)
        {
            var p = notificationParent.AnchoredPosition;
            visiblePos = new Vector3(p.X, p.Y, 0);
            notificationCG = notificationParent.Entity.GetComponent<CanvasGroup>() ?? notificationCG;
        }
        if (UserData.GetInt(LaunchesForRateAppKey, -1) == -1) UserData.SetInt(LaunchesForRateAppKey, maxLaunchesForRateApp);
        if (UserData.GetInt(DisplaysForRateAppKey, -1) == -1) UserData.SetInt(DisplaysForRateAppKey, maxDisplaysForRateApp);
        if (UserData.GetInt(LaunchesForNewVersionKey, -1) == -1) UserData.SetInt(LaunchesForNewVersionKey, baseLaunchesForNewVersion);
    }

    protected override void OnStart() => SetVisible(false, true);

    /// <summary>Starts a notice, stopping any running one. <see cref="NotificationType.None"/> lets the manager choose the start notice.</summary>
    public void Show(NotificationType type, string textOverride)
    {
        ArgumentNullException.ThrowIfNull(textOverride);
        mainCoroutineInstance.Stop();
        mainCoroutineInstance = StartRoutine(NotificationRoutine(type, textOverride));
    }

    public void ShowForNewProp(string propName) =>
        Show(NotificationType.Generic, Texts.Get("main_notification_strings", "new_morning_item_unlocked") + ": " + propName + "!");

    public void ShowForNewDangler(string danglerName) =>
        Show(NotificationType.Generic, Texts.Get("main_notification_strings", "new_dangler_unlocked") + ": " + danglerName + "!");

    /// <summary>Starts counting launches since a new version was installed from zero again.</summary>
    public static void SetLaunchesForNewVersionToZero()
    {
        UserData.SetInt(LaunchesForNewVersionKey, 0);
        UserData.Save();
    }

    public void NotificationClicked()
    {
        if (notificationType == NotificationType.RateApp) UIManager.INSTANCE?.RateApp();
        else if (notificationType == NotificationType.NewVersion) PlatformCode.OpenStorePage();
        Close();
    }

    public void NotificationCloseButtonClicked()
    {
        Close();
        UIManager.INSTANCE?.PlayTapSound();
    }

    private void Close()
    {
        mainCoroutineInstance.Stop();
        SetVisible(false, false);
    }

    private IEnumerator NotificationRoutine(NotificationType type, string textOverride)
    {
        if (type == NotificationType.None)
        {
            yield return Wait.Seconds(StartNoticeDelay);
            // Only a notice chosen now is shown: a type left over from an earlier notice has no text to show.
            if (!DecideStartNotice()) yield break;
        }
        else notificationType = type;

        string text;
        float linger;
        switch (notificationType)
        {
            case NotificationType.RateApp:
                text = Texts.Get("main_notification_strings", "rate_app_android");
                linger = 7f;
                linkIcon?.SetActive(true);
                break;
            case NotificationType.NewVersion:
                text = Texts.Get("main_notification_strings", "new_version_available_android");
                linger = 7f;
                linkIcon?.SetActive(true);
                break;
            case NotificationType.NewGame:
                text = textOverride;
                linger = 0f;
                break;
            default:
                text = textOverride;
                linger = 5f;
                linkIcon?.SetActive(false);
                break;
        }
        if (mainText != null) mainText.Text = text;
        yield return Wait.Seconds(SetVisible(true, false));

        if (notificationParent != null)
        {
            notificationParent.CompleteTweens();
            notificationParent.PunchScale(new Vector3(0.15f), 0.3f, 10, 1f);
        }
        yield return Wait.Seconds(linger);
        SetVisible(false, false);
    }

    /// <summary>Lowers the launch counters and picks the start notice (a new version first, else the rate invitation); true when one was picked.</summary>
    internal bool DecideStartNotice()
    {
        bool chosen = false;
        int a = UserData.GetInt(LaunchesForRateAppKey, 0);
        int b = UserData.GetInt(LaunchesForNewVersionKey, 0);
        if (a > 0) a--;
        if (b > 0) b--;
        if (b <= 0 && SystemSettings.NEW_VERSION_AVAILABLE)
        {
            b = maxLaunchesForNewVersion;
            notificationType = NotificationType.NewVersion;
            chosen = true;
        }
        else if (notificationType == NotificationType.None && !UIManager.AppRated())
        {
            int c = UserData.GetInt(DisplaysForRateAppKey, 0);
            if (a <= 0 && c > 0)
            {
                notificationType = NotificationType.RateApp;
                UserData.SetInt(DisplaysForRateAppKey, c - 1);
                a = maxLaunchesForRateApp;
                chosen = true;
            }
        }
        UserData.SetInt(LaunchesForRateAppKey, a);
        UserData.SetInt(LaunchesForNewVersionKey, b);
        return chosen;
    }

    /// <summary>Slides the banner in or out; returns the slide's length in seconds (0 when instant).</summary>
    private float SetVisible(bool visible, bool instant)
    {
        if (notificationParent is not { } banner) return 0f;
        if (visible && !banner.Entity.ActiveSelf) banner.Entity.SetActive(true);
        if (notificationCG != null) notificationCG.Interactable = visible;
        banner.KillTweens();
        var shown = new Vector2(visiblePos.X, visiblePos.Y);
        var hidden = shown + new Vector2(moveDistance.X, moveDistance.Y);
        float duration = instant ? 0f : visible ? 0.35f : 0.25f;
        banner.AnchoredPosition = visible ? hidden : shown;
        if (duration <= 0f) banner.AnchoredPosition = visible ? shown : hidden;
        else banner.TweenAnchoredPosition(visible ? shown : hidden, duration);
        return duration;
    }
}
