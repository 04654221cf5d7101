using Varko.Engine.Core;

namespace Varko.UI;

// The prop buttons of the main screen as far as the catalogue drives them; their views come with the
// main screen's interface models.
public partial class UIManager
{
    /// <summary>The catalogue object the main screen's preview shows.</summary>
    public Entity? previewPropSource;
    public bool propLockButtonEnabled = true;
    public bool propZoomButtonEnabled;

}
