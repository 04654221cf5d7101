using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// The main screen's overlay while the cloud copy downloads: it catches touches from the moment it is
/// shown, and only a download that takes longer than <see cref="fadeInDelay"/> fades it into view.
/// </summary>
public class DownloadingDataOverlay : Component
{
    public CanvasGroup? group;
    public float fadeInDelay = 2f;
    public float fadeInTime = 0.3f;
    public float shownFor;

    public bool IsShown => Entity.ActiveSelf;

    public void SetShown(bool shown)
    {
        shownFor = 0f;
        if (group != null) group.Alpha = 0f;
        Entity.SetActive(shown);
    }

    protected override void OnUpdate()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (group != null) group.Alpha = Mathx.Clamp01((shownFor - fadeInDelay) / fadeInTime);
    }
}
