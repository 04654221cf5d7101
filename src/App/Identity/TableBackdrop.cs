using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;

namespace Varko.Identity;

/// <summary>
/// The table's colour behind the background canvas: the main camera no longer clears to it, so the
/// backdrop takes the camera's background colour each frame (a theme may change it).
/// </summary>
public class TableBackdrop : Component
{
    public Camera? source;
    public Graphic? backdrop;

    protected override void OnLateUpdate()
    {
        if (source != null && backdrop != null) backdrop.Color = source.BackgroundColor;
    }
}
