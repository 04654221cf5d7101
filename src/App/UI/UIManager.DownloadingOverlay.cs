namespace Varko.UI;

public partial class UIManager
{
    /// <summary>The overlay over the main screen while the cloud copy downloads.</summary>
    public DownloadingDataOverlay? downloadingDataOverlay;

    /// <summary>Up while the cloud copy downloads: touches are caught at once, the overlay shows after 2 s.</summary>
    public void SetDownloadingDataOverlayMainScreenEnabled(bool enabled) => downloadingDataOverlay?.SetShown(enabled);
}
