namespace Varko.Core;

/// <summary>
/// The app's one source of "now". The local date (<c>DateHandler.Now</c>), the UTC time
/// (<c>SystemSettings.GetCurrentUnixMs</c>) and the save clock's real time ("saved_at") all read it, so a
/// test or a picture tool pins every clock at once with <see cref="Use"/>.
/// </summary>
public static class AppClock
{
    private static TimeProvider provider = TimeProvider.System;

    public static TimeProvider Provider => provider;

    /// <summary>The local date and time.</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(provider.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The UTC time in Unix milliseconds.</summary>
    public static long UtcNowUnixMs => provider.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Makes every clock of the app read <paramref name="time"/>.</summary>
    public static void Use(TimeProvider time) => provider = time ?? throw new ArgumentNullException(nameof(time));

    /// <summary>Makes every clock of the app read <paramref name="now"/> (local and UTC alike).</summary>
    public static void Pin(Func<DateTime> now) => Use(new PinnedTime(now));

    internal static void ResetProcessState() => provider = TimeProvider.System;
}
