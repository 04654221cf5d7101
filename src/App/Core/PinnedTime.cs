namespace Varko.Core;

/// <summary>
/// A clock that reads a function, for tests and picture tools that pin the app's time (often to a start
/// plus the scene's manual clock). Its local time zone is UTC, so the local and the UTC time agree.
/// </summary>
public sealed class PinnedTime(Func<DateTime> now) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(now(), DateTimeKind.Unspecified), TimeSpan.Zero);
}
