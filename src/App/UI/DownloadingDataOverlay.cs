using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// The main screen's overlay while the cloud copy downloads: it catches touches from the moment it is
/// shown, and only a download that takes longer than <see cref="fadeInDelay"/> fades it into view, so
/// short downloads block touches without showing it. Hidden, it fades out at once and lets touches through.
/// </summary>
public class DownloadingDataOverlay : Component
{
    public CanvasGroup? group;
    public float fadeInDelay = 2f;
    public float fadeTime = 0.2f;

    /// <summary>Whether the overlay is up (catching touches), also while it is still invisible or fading out.</summary>
    public bool IsShown { get; private set; }

    public void SetShown(bool shown)
    {
        IsShown = shown;
        if (shown && !Entity.ActiveSelf) Entity.SetActive(true);
        if (group is not { } g) return;
        g.BlocksRaycasts = g.Interactable = shown;
        Tweens.Kill(g);
        var fade = Tweens.To(() => g.Alpha, a => g.Alpha = a, shown ? 1f : 0f, fadeTime).SetTarget(g);
        if (shown) fade.SetDelay(fadeInDelay);
        else fade.OnComplete(() => { if (!IsShown) Entity.SetActive(false); });
    }
}
