using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The colour themes (the first is the look the scene is built in) and the theme manager, and the list
/// of frame graphics that take the theme's colours.
/// </summary>
public static class ThemeBuilder
{
    /// <summary>Id, main, brighter, darker (the table under the pile) and special colour (the meter) of each theme.</summary>
    private static readonly (string Name, string Main, string Brighter, string Darker, string Special)[] Themes =
    [
        ("forest", "#3E5F3A", "#5E8A57", "#B89B74", "#2E8B57"),
        ("navy", "#2F4A6B", "#4F7099", "#8C93A0", "#3C78C8"),
        ("sky", "#3B7EA1", "#5FA3C4", "#A0AEB5", "#2A9FD6"),
        ("sand", "#8A6A3B", "#B08E5A", "#C9AE86", "#D08C2E"),
        ("berry", "#7A3B5E", "#A05A82", "#A48E98", "#C23B7A"),
    ];

    /// <summary>Names of frame graphics tinted with the main colour.</summary>
    private static readonly HashSet<string> MainColorNames = ["Header", "Pile Button", "Menu Head", "App Name", "Bar", "TJ Logo"];

    /// <summary>The theme manager on its own object under <paramref name="parent"/>, with one child per theme.</summary>
    public static ThemeManager Build(Entity parent)
    {
        var scene = parent.Scene;
        var entity = scene.CreateEntity("ThemeManager", parent);
        foreach (var (name, main, brighter, darker, special) in Themes)
        {
            scene.CreateEntity("Theme " + name, entity).AddComponent(new UITheme
            {
                themeName = name,
                mainColor = Color.FromHex(main),
                brighterColor = Color.FromHex(brighter),
                darkerColor = Color.FromHex(darker),
                specialColor = Color.FromHex(special),
            });
        }
        return entity.AddComponent(new ThemeManager());
    }

    /// <summary>The names of the themes, in order.</summary>
    public static IEnumerable<string> ThemeNames => Themes.Select(t => t.Name);

    /// <summary>The main colour of theme <paramref name="index"/> and its brighter one, for the theme buttons' faces.</summary>
    public static (Color Main, Color Brighter) ThemeFace(int index) =>
        (Color.FromHex(Themes[index].Main), Color.FromHex(Themes[index].Brighter));

    /// <summary>Registers the frame's themed graphics in <paramref name="scene"/> and the table under the pile.</summary>
    public static void RegisterThemedGraphics(ThemeManager manager, Scene scene)
    {
        foreach (var graphic in scene.FindObjectsOfType<Graphic>(includeInactive: true))
        {
            string name = graphic.Entity.Name;
            // "Bar" names the strokes of the menu button only; other bars keep their colours.
            if (name == "Bar" && graphic.Entity.Parent?.Name != "Menu Button") continue;
            if (MainColorNames.Contains(name)) manager.mainColorItems.Add(graphic);
        }
        if (scene.Find("World/Table")?.GetComponent<MeshRenderer>() is { } table) manager.floorMaterial = table.Material;
    }
}
