using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// The alternative picture of one branch: the multi-colour emblem that branch customization shows for the
/// branch key <see cref="id"/>, with its base tint. A plain record in the scene; it has no behaviour.
/// </summary>
public class IconAltGraphic : Component
{
    /// <summary>The branch key it belongs to.</summary>
    public string id = "";
    public Sprite? sprite;
    public Color color = Color.White;
}
