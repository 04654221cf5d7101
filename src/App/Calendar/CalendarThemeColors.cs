using Varko.Engine.Core;

namespace Varko.Calendar;

/// <summary>
/// The theme colours the calendar's views tint themselves with when they redraw. Every calendar read
/// of a theme colour goes through here, so following a chosen theme is a change in one place.
/// </summary>
public static class CalendarThemeColors
{
    /// <summary>Background of coming and running cards.</summary>
    public static Color Main => SceneStyle.Theme.Primary;

    /// <summary>The switch button's label on the way back to the cards.</summary>
    public static Color Brighter => SceneStyle.PrimaryBright;

    /// <summary>The scroll background of the cards list.</summary>
    public static Color Darker => SceneStyle.PrimaryDark;

    /// <summary>The main menu's calendar rows; the frame's primary colour, which reads well on the drawer.</summary>
    public static Color Special => SceneStyle.Theme.Primary;

    /// <summary>Text drawn over <see cref="Main"/>.</summary>
    public static Color OnMain => SceneStyle.Theme.OnPrimary;
}
