using Varko.Engine.UI;

namespace Varko.Calendar;

/// <summary>One main-menu preview of a coming or running calendar event.</summary>
public class CalendarCardDataForMenu
{
    /// <summary>The title, with " (length)" after it for events of at least one day.</summary>
    public string name;
    /// <summary>"till start" or "till end", localized.</summary>
    public string subtitle;
    /// <summary>Days until the start, or for a running event until its end.</summary>
    public int tj;
    /// <summary>The title's icon; null until the icons are drawn (they need a window).</summary>
    public Sprite? icon;
    public CalendarQuickItem.State state;
    public bool pinned;

    public CalendarCardDataForMenu(string name, string subtitle, int tj, Sprite? icon, CalendarQuickItem.State state, bool pinned)
    {
        this.name = name;
        this.subtitle = subtitle;
        this.tj = tj;
        this.icon = icon;
        this.state = state;
        this.pinned = pinned;
    }
}
