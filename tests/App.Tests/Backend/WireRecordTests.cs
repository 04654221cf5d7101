/*
 * Pins the JSON form of the backend's records, using the type information in BackendJson.Wire.
 * Requests are written to text and compared character by character, so a changed member name,
 * order, spacing or escaping fails here. Replies go the other way: handwritten JSON with extra,
 * missing and null members is read into records, whose text and array members must come out empty
 * rather than null.
 */
using System.Text;
using System.Text.Json;
using Varko.Backend;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Tests.Backend;

public class WireRecordTests
{
    /// <summary>
    /// Passing the type information explicitly makes the serializer use the naming and escaping
    /// settings that belong to it instead of the defaults.
    /// </summary>
    private static string Write<T>(T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(value, type));

    [Fact]
    public void RequestRecords_AreCompact_InDeclaredOrder_UnderTheirExactNames()
    {
        var w = BackendJson.Wire;
        Assert.Equal("{\"username\":\"a\",\"password\":\"b\"}", Write(new RegisterLoginData("a", "b"), w.RegisterLoginData));
        // An empty string is written out, not omitted; the same goes for threadRef and boardId
        // below.
        Assert.Equal("{\"email\":\"x@y.fi\",\"password\":\"\"}", Write(new EmailChangeData("x@y.fi", ""), w.EmailChangeData));
        Assert.Equal("{\"oldPassword\":\"o\",\"newPassword\":\"n\"}", Write(new PasswordChangeData("o", "n"), w.PasswordChangeData));
        Assert.Equal("{\"targetUserId\":\"u1\",\"function\":\"ban\"}", Write(new UserOptionData("u1", "ban"), w.UserOptionData));
        Assert.Equal("{\"storedBoolean\":false}", Write(new BooleanContainer(false), w.BooleanContainer));
        Assert.Equal("{\"leaderboardGroup\":\"car_game\",\"leaderboardSubId\":\"best\",\"score\":12}",
            Write(new LeaderboardPostData("car_game", "best", 12), w.LeaderboardPostData));
        Assert.Equal("{\"bodyContent\":\"hei\",\"anon\":true,\"threadRef\":\"\",\"boardId\":\"random\"}",
            Write(new NewPostData("hei", true, "", "random"), w.NewPostData));
        Assert.Equal("{\"bodyContent\":\"vastaus\",\"anon\":false,\"threadRef\":\"t9\",\"boardId\":\"\"}",
            Write(new NewPostData("vastaus", false, "t9", ""), w.NewPostData));
        Assert.Equal("{\"reportId\":\"r1\",\"response\":\"ban\"}", Write(new ReportResponseData("r1", "ban"), w.ReportResponseData));
        // A cloud copy travels as text inside the record: quotes escaped, letters such as ä as they are.
        Assert.Equal("{\"storedString\":\"{\\\"guid\\\":\\\"ä\\\"}\"}", Write(new StringContainer("{\"guid\":\"ä\"}"), w.StringContainer));
    }

    [Fact]
    public void Replies_AreReadByName_WithExtrasIgnored_AndMissingOrNullMembersEmpty()
    {
        var w = BackendJson.Wire;
        var session = JsonSerializer.Deserialize("{\"access\":100,\"extra\":[1],\"token\":\"t\",\"username\":null,\"showInLeaderboards\":false}", w.LocalSessionData)!;
        // The empty strings cover two cases: username is sent as null, while userId and emblemId
        // are absent.
        Assert.Equal(("t", "", "", 100, false, ""), (session.token, session.username, session.userId, session.access, session.showInLeaderboards, session.emblemId));

        var post = JsonSerializer.Deserialize("{\"_id\":\"p1\",\"bodyContent\":\"x\",\"replyCount\":2}", w.PostFetchData)!;
        // Absent replies become an empty array, so Length can be read without a null check.
        Assert.Equal(("p1", "x", 2, 0), (post._id, post.bodyContent, post.replyCount, post.replies.Length));
        var withNulls = JsonSerializer.Deserialize("{\"replies\":[null,{\"_id\":\"r\"}],\"createdAt\":null}", w.PostFetchData)!;
        // The null entry is dropped from the array; Single would fail if it had been kept beside
        // "r".
        Assert.Equal("r", Assert.Single(withNulls.replies)._id);
        Assert.Equal("", withNulls.createdAt);

        var report = JsonSerializer.Deserialize("{\"_id\":\"rep\",\"senderReporterScore\":3}", w.ReportFetchData)!;
        Assert.Equal(("rep", 3, ""), (report._id, report.senderReporterScore, report.reason));
        var rows = JsonSerializer.Deserialize("[{\"identity\":\"car_game-best_score\",\"position\":1}]", w.LeaderboardFetchResultArray)!;
        // The limit of 2 splits at the first hyphen only, so any further hyphen would stay in the
        // second part.
        Assert.Equal(["car_game", "best_score"], rows[0].identity.Split('-', 2));
        // Null members become empty, but a reply that is null as a whole gives no record, so
        // callers have to handle null there.
        Assert.Null(JsonSerializer.Deserialize("null", w.LocalSessionData));
    }
}
