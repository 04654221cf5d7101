using Varko.Calendar;
using Varko.Core;
using Varko.Storage;

namespace Varko.Tests.Calendar;

/// <summary>A live document in memory and a pinned local clock; restores both when disposed.</summary>
internal sealed class ServiceDatesFixture : IDisposable
{
    public ServiceDatesFixture(DateTime now)
    {
        ProcessState.Reset();
        UserData.data = new UserDataObject();
        UserData.loaded = true;
        Now = now;
        AppClock.Pin(() => Now);
    }

    public DateTime Now { get; set; }
    public DateTime Today => Now.Date;

    /// <summary>Stores a start <paramref name="startOffsetDays"/> days from today and the length, as the entry screen does.</summary>
    public void StoreService(int startOffsetDays, int? length)
    {
        var start = Today.AddDays(startOffsetDays);
        DateHandler.SetStartDate(start.Day, start.Month, start.Year);
        if (length is int l) DateHandler.SetLength(l);
    }

    public void Dispose()
    {
        ProcessState.Reset();
    }
}
