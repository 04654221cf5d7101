using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>How one tag shows in the deck tag meter: its word, name, colour and icon. No behaviour.</summary>
public class PropTagData : Component
{
    public string propTag = "";
    public string displayName = "";
    public Color color = Color.White;
    public Texture? icon;
}
