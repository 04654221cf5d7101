using Varko.Engine.Core;

namespace Varko.Calendar;

/// <summary>The event calendar.</summary>
public partial class CalendarManager : Component
{
    public static CalendarManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Rebuilds the calendar rows of the main menu.</summary>
    public virtual void GenerateMenuPreviews() { }
}
