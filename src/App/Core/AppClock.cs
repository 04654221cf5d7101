using Varko.Engine.Core;

namespace Varko.Core;

/// <summary>
/// The app's one source of "now". The local date (<c>DateHandler.Now</c>), the UTC time
/// (<c>SystemSettings.GetCurrentUnixMs</c>) and the save clock's real time ("saved_at") all read it, so a
/// test or a picture tool pins every clock at once with <see cref="Use"/>.
/// </summary>
public static class AppClock
{
    // Kept in the engine's wall clock, so the engine's "today" and log stamps follow the app's time.
    public static TimeProvider Provider => WallClock.Provider;

    /// <summary>The local date and time.</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The UTC time.</summary>
    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>The UTC time in Unix milliseconds.</summary>
    public static long UtcNowUnixMs => Provider.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Makes every clock of the app read <paramref name="time"/>.</summary>
    public static void Use(TimeProvider time) => WallClock.Provider = time ?? throw new ArgumentNullException(nameof(time));

    /// <summary>Makes every clock of the app read <paramref name="now"/> (local and UTC alike).</summary>
    public static void Pin(Func<DateTime> now) => Use(new PinnedTime(now));
}
