namespace Varko.Core;

/// <summary>
/// A clock that reads a function of the UTC time, for tests and picture tools that pin the app's time
/// (often to a start plus the scene's manual clock). Its local time zone is <paramref name="zone"/>, by
/// default UTC, so that the local and the UTC time agree.
/// </summary>
public sealed class PinnedTime(Func<DateTime> now, TimeZoneInfo? zone = null) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => zone ?? TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(now(), DateTimeKind.Unspecified), TimeSpan.Zero);
}
