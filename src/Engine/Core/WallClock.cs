namespace Varko.Engine.Core;

/// <summary>
/// The calendar time of the process, as opposed to a scene's frame <see cref="Clock"/>: the date pickers'
/// "today" and the log's time stamps read it. An app points it at its own time source, so that pinning
/// the app's time in a test pins the engine's with it.
/// </summary>
public static class WallClock
{
    /// <summary>The time source; default the system's.</summary>
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>The local date and time.</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The local date.</summary>
    public static DateTime Today => LocalNow.Date;

    internal static void ResetProcessState() => Provider = TimeProvider.System;
}
