/*
 * Checks two time rules of BackendManager: how a UTC timestamp turns into an age text, and when a
 * focus change leads to a validation, an upload or a download. The focus test counts requests per
 * path at a fake transport. It has two clocks: app.Seconds moves the scene's time, while the local
 * now feeds utcNowUnixMs and is moved by hand.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Platform;

namespace Varko.Tests.Backend;

public class FocusAndAgeTextTests
{
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// At most two units appear and a zero second unit is dropped, so 7200 s gives "2 h". 40 days
    /// leave 9 d after one month, where a 30-day month would leave 10. A time ahead gets a minus
    /// sign: 330 s gives "-5 min", without the odd 30 s.
    /// </summary>
    [Theory]
    [InlineData(-59, "59 s")]
    [InlineData(-0.4, "1 s")]
    [InlineData(-90 * 60, "1 h, 30 min")]
    [InlineData(-2 * 3600, "2 h")]
    [InlineData(-40 * 86400, "1 m, 9 d")]
    [InlineData(-400 * 86400, "1 y, 1 m")]
    [InlineData(5 * 60 + 30, "-5 min")]
    public void AgeText_FollowsTheTable(double offsetSeconds, string expected)
    {
        AppClock.Pin(() => Now);
        try
        {
            Assert.Equal(expected, BackendManager.UTCToTimestampString(Now.AddSeconds(offsetSeconds).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal("", BackendManager.UTCToTimestampString("eilen"));
        }
        finally { ProcessState.Reset(); }
    }

    [Fact]
    public void FocusRules_SpacingForcingAndTheLongAbsence()
    {
        var fake = new FakeHttpTransport
        {
            Handler = r => r.Uri.AbsolutePath == "/validate-session"
                ? WebResponse.FromStatus(200, System.Text.Encoding.UTF8.GetBytes("{\"token\":\"test-token\",\"username\":\"u\"}"))
                : WebResponse.FromStatus(200, []),
        };
        long now = 1_000_000;
        using var app = new ClientScene("http://127.0.0.1:9", token: "test-token", transport: fake);
        BackendManager.utcNowUnixMs = () => now;
        int Validations() => fake.Requests.Count(r => r.Uri.AbsolutePath == "/validate-session");
        // Settles on both sides of the short step, so requests caused by the change are counted
        // before the next assertion.
        void Focus(bool focused) { app.Scene.NotifyFocus(focused); app.Settle(); app.Seconds(0.05); app.Settle(); }

        app.Seconds(0.2);
        app.Settle();
        Focus(false);
        Focus(true); // inside the first 2 s of the run: ignored
        Assert.Equal(1, Validations());
        app.Seconds(2.5);
        app.Settle();
        int Uploads() => fake.Requests.Count(r => r.Uri.AbsolutePath == "/users/upload");
        int uploads = Uploads();
        Focus(false);
        Assert.Equal(uploads, Uploads()); // within 30 s of the start

        Focus(true);
        Assert.Equal(2, Validations());
        app.Seconds(19);
        Focus(true); // 19 s after a validating regain
        Assert.Equal(2, Validations());
        BackendManager.forceValidateOnRefocus = true;
        Focus(true);
        Assert.Equal(3, Validations());

        Assert.True(BackendManager.dataSynced);
        app.Seconds(30);
        Focus(false);
        Assert.Equal(uploads + 1, Uploads()); // 30 s on, a focus loss uploads
        // Only the absence is measured by now. The limit is exclusive: 300000 ms keeps the synced
        // state, 300001 ms drops it.
        now += 300000;
        int downloads = fake.Requests.Count(r => r.Uri.AbsolutePath == "/users/download");
        Focus(true); // exactly 5 minutes away: the spacing allows a validation, but the run stays synced
        Assert.Equal(4, Validations());
        Assert.True(BackendManager.dataSynced);
        Assert.Equal(downloads, fake.Requests.Count(r => r.Uri.AbsolutePath == "/users/download"));
        Focus(false);
        now += 300001;
        Focus(true); // one millisecond more: validates inside the spacing and downloads again
        Assert.Equal(5, Validations());
        Assert.Equal(downloads + 1, fake.Requests.Count(r => r.Uri.AbsolutePath == "/users/download"));
    }
}
