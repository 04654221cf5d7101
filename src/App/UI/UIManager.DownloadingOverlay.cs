namespace Varko.UI;

public partial class UIManager
{
    /// <summary>The overlay over the main screen while the cloud copy downloads.</summary>
    public DownloadingDataOverlay? downloadingDataOverlay;

    public void SetDownloadingDataOverlayMainScreenEnabled(bool enabled) => downloadingDataOverlay?.SetShown(enabled);
}
