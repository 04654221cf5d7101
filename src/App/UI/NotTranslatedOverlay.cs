using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;

namespace Varko.UI;

/// <summary>
/// Covers a view whose texts exist only in Finnish with a notice while English is selected, until the
/// user dismisses it for that language.
/// </summary>
public class NotTranslatedOverlay : Component
{
    /// <summary>Names the overlay in its stored key.</summary>
    public string id = "";
    public CanvasGroup? cg;
    public bool displayWarningForEnglish;

    public const float FadeTime = 0.25f;
    public const float FadeDelay = 0.12f;

    public static string DismissedKey(string overlayId, string localeCode) =>
        "not_translated_overlay_dismissed_" + overlayId + "_" + localeCode;

    private static string SelectedCode => Varko.Core.Texts.Localizer.SelectedLocale;

    public bool IsDismissed() => UserData.GetInt(DismissedKey(id, SelectedCode), 0) == 1;

    // A dismissed overlay is hidden outright, so it stays away whatever alpha the scene gave it.
    protected override void OnEnable() =>
        SetVisible(!IsDismissed() && SelectedCode == "en" && displayWarningForEnglish, instant: true);

    /// <summary>Bound to the dismiss button: remembered for the selected language and saved.</summary>
    public void Pressed()
    {
        UserData.SetInt(DismissedKey(id, SelectedCode), 1);
        UserData.Save();
        SetVisible(false, instant: false);
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>Fades the group in or out (at once when <paramref name="instant"/>); it catches touches exactly while visible.</summary>
    public void SetVisible(bool visible, bool instant)
    {
        if (cg is not { } group) return;
        Tweens.Kill(group, complete: true);
        group.BlocksRaycasts = visible;
        float target = visible ? 1f : 0f;
        if (instant)
        {
            group.Alpha = target;
            return;
        }
        Tweens.To(() => group.Alpha, a => group.Alpha = a, target, FadeTime)
            .SetDelay(FadeDelay).SetEase(Ease.Linear).SetTarget(group);
    }
}
