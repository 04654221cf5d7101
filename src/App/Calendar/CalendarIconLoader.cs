using Varko.Engine.Core;

namespace Varko.Calendar;

/// <summary>Gives the calendar its title icons once a window exists (headless runs draw nothing and keep none).</summary>
public class CalendarIconLoader : Component
{
    public CalendarManager? calendar;

    protected override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib_cs.Raylib.IsWindowReady()) return;
        Enabled = false;
        var m = calendar ?? CalendarManager.INSTANCE;
        if (m == null) return;
        m.defaultIcon = CalendarIcons.Get(CalendarIcons.Kind.Default);
        m.vacationIcon = CalendarIcons.Get(CalendarIcons.Kind.Vacation);
        m.tentIcon = CalendarIcons.Get(CalendarIcons.Kind.Tent);
        m.chainedIcon = CalendarIcons.Get(CalendarIcons.Kind.Chained);
        m.relievedIcon = CalendarIcons.Get(CalendarIcons.Kind.Relieved);
        foreach (var card in m.activeCards) card.RefreshTagField(false);
    }
}
