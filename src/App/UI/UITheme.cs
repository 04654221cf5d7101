using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// One colour theme of the interface: four colours, a main picture and the two pictures of the basic
/// buttons. Themes sit as children of the theme manager's object; their order there is the choice order.
/// </summary>
public class UITheme : Component
{
    /// <summary>The theme's id: stored under "tm_theme" and the entry of its name in "theme_names_strings".</summary>
    public string themeName = "";
    /// <summary>Shown by the registered main images and on the theme's button; none keeps their own picture.</summary>
    public Sprite? mainSprite;
    public Color mainColor = Color.White;
    public Color brighterColor = Color.White;
    public Color darkerColor = Color.White;
    public Color specialColor = Color.White;
    public Sprite? buttonBasicSprite;
    public Sprite? buttonHighlightedSprite;
}
