/*
 * Speaks to the chat routes of a LocalBackend over HTTP and checks the status codes and the
 * decoded JSON. A test starts its own server, signs up a user for a token, sends posts with that
 * token, and then reads the board or one thread back through the fetch routes. Threads and replies
 * that need set dates or an order of their own come from ChatBoardFixture instead of the posting
 * routes.
 */
using System.Text.Json;
using Varko.Backend;
using Varko.Tests.Backend;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Tests.Chat;

/// <summary>The message boards' routes of our server, spoken to directly over loopback.</summary>
public class ChatServerTests
{
    /// <summary>
    /// The query is joined on as it stands, so the caller must escape its values, as the dates
    /// below are.
    /// </summary>
    private static PostFetchData[] Threads(LocalBackend server, string query) =>
        JsonSerializer.Deserialize(LocalBackend.Text(server.Get("/chat/fetch-threads?" + query)), BackendJson.Wire.PostFetchDataArray)!;

    /// <summary>
    /// A new thread names its board and leaves the thread reference empty; the reply helper further
    /// down does the reverse.
    /// </summary>
    private static string NewThread(string body, bool anon = false) =>
        JsonSerializer.Serialize(new NewPostData(body, anon, "", "random"), BackendJson.Wire.NewPostData);

    [Fact]
    public void Threads_ComeNewestFirst_InPagesThatContinueFromTheLastDate()
    {
        using var server = new LocalBackend(record: false);
        // Eight threads at five to a page give one full page and a rest of three.
        ChatBoardFixture.AddThreads(server, 8);
        var first = Threads(server, "boardId=random&limit=5&beforeDate=none");
        Assert.Equal(["thread007", "thread006", "thread005", "thread004", "thread003"], first.Select(t => t._id));
        // The date of the last thread received is the cursor, and it is exclusive: thread003 ends
        // the first page and is not repeated on the second.
        var second = Threads(server, "boardId=random&limit=5&beforeDate=" + Uri.EscapeDataString(first[^1].createdAt));
        Assert.Equal(["thread002", "thread001", "thread000"], second.Select(t => t._id));
        Assert.Equal(ChatBoardFixture.CreatedAt(0), second[^1].createdAt);
        // Nothing is older than thread000, so the answer is an empty array and not an error.
        Assert.Empty(Threads(server, "boardId=random&limit=5&beforeDate=" + Uri.EscapeDataString(second[^1].createdAt)));
    }

    [Fact]
    public void AThreadView_HoldsItsRepliesOldestFirst_AndAnonymousPostsShowNoPoster()
    {
        using var server = new LocalBackend(record: false);
        string token = server.SignUp("kirjoittaja");
        var posted = server.Post("/chat/new-thread", NewThread("Nimellä kirjoitettu"), token);
        Assert.Equal(200, (int)posted.StatusCode);
        string id = LocalBackend.Text(posted);
        // The later reply goes in first, so an answer in order of insertion would fail the
        // oldest-first check below.
        ChatBoardFixture.AddReply(server, id, "toinen", 2, server.User("kirjoittaja").Id, anon: true);
        ChatBoardFixture.AddReply(server, id, "ensimmäinen", 1, server.User("kirjoittaja").Id);

        var thread = JsonSerializer.Deserialize(LocalBackend.Text(server.Get("/chat/fetch-thread-view/" + id)), BackendJson.Wire.PostFetchData)!;
        Assert.Equal("kirjoittaja", thread.username);
        Assert.Equal(server.User("kirjoittaja").Id, thread.posterId);
        Assert.Equal(2, thread.replyCount);
        Assert.Equal(["ensimmäinen", "toinen"], thread.replies.Select(r => r.bodyContent));
        // This reply was stored with the poster's id, so the server has to blank both name and id
        // on the way out; either one alone would tell who wrote it.
        var anonymous = thread.replies[1];
        Assert.True(anonymous.anon);
        Assert.Equal(("", ""), (anonymous.username, anonymous.posterId));
        // The board's list has to count the replies just as the thread view does, the anonymous
        // one included.
        Assert.Equal(2, Threads(server, "boardId=random&limit=5&beforeDate=none").Single().replyCount);
    }

    [Fact]
    public void Posts_NeedALogin_ABodyWithinTheLimits_AndAreSpacedPerUser()
    {
        using var server = new LocalBackend(record: false, perMinute: 2);
        string token = server.SignUp("kiireinen");
        string reply(string thread) => JsonSerializer.Serialize(new NewPostData("vastaus", false, thread, ""), BackendJson.Wire.NewPostData);
        // The order matters. Six refused posts with this token come before the two accepted ones,
        // so the row "first post" also shows that refusals do not use up the two posts a minute.
        // Five spaces would pass on length alone and are refused for being blank. The calls are
        // held as functions, so nothing is sent before the loop reaches its row.
        var cases = new (string What, Func<HttpResponseMessage> Call, int Status)[]
        {
            ("no token", () => server.Post("/chat/new-thread", NewThread("hei kaikki")), 401),
            ("too short", () => server.Post("/chat/new-thread", NewThread("x"), token), 400),
            ("too long", () => server.Post("/chat/new-thread", NewThread(new string('a', 501)), token), 400),
            ("only spaces", () => server.Post("/chat/new-thread", NewThread("     "), token), 400),
            ("control character", () => server.Post("/chat/new-thread", NewThread("piip\u0007piip"), token), 400),
            ("unknown board", () => server.Post("/chat/new-thread", "{\"bodyContent\":\"hei kaikki\",\"anon\":false,\"threadRef\":\"\",\"boardId\":\"muu\"}", token), 404),
            ("reply to no thread", () => server.Post("/chat/new-reply", reply("eiole"), token), 404),
            ("unknown thread view", () => server.Get("/chat/fetch-thread-view/eiole"), 404),
            ("board list of an unknown board", () => server.Get("/chat/fetch-threads?boardId=muu&limit=5&beforeDate=none"), 404),
            ("limit out of range", () => server.Get("/chat/fetch-threads?boardId=random&limit=500&beforeDate=none"), 400),
            ("date that is no date", () => server.Get("/chat/fetch-threads?boardId=random&limit=5&beforeDate=eilen"), 400),
            ("first post", () => server.Post("/chat/new-thread", NewThread("ensimmäinen"), token), 200),
            ("second post", () => server.Post("/chat/new-thread", NewThread("toinen"), token), 200),
            ("third within the minute", () => server.Post("/chat/new-thread", NewThread("kolmas"), token), 429),
        };
        foreach (var (what, call, status) in cases) Assert.True(status == (int)call().StatusCode, what);
        // Only the two posts answered with 200 may have been stored.
        Assert.Equal(2, Threads(server, "boardId=random&limit=5&beforeDate=none").Length);
        var limits = JsonSerializer.Deserialize(LocalBackend.Text(server.Get("/chat/fetch-metadata")), BackendJson.Wire.ChatMetadata)!;
        // These are the limits the rows above step over by one, with 1 and 501 characters.
        Assert.Equal((2, 500), (limits.chatMessageBodyMin, limits.chatMessageBodyMax));
    }

    [Fact]
    public async Task PostsSentAtOnce_CannotSlipPastTheRate()
    {
        using var server = new LocalBackend(record: false, perMinute: 3);
        string token = server.SignUp("ryntäjä");
        // Each call builds its own message, since an HttpRequestMessage can be sent only once, and
        // awaits the answer so that the twelve requests overlap.
        async Task<int> Post(int i)
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, "chat/new-thread");
            message.Content = new StringContent(NewThread("yhtä aikaa " + i), System.Text.Encoding.UTF8, "application/json");
            message.Headers.TryAddWithoutValidation("Authorization", token);
            using var response = await server.Http.SendAsync(message);
            return (int)response.StatusCode;
        }
        // Which three get through is left to chance, so only the counts are checked: 3 accepted
        // and 9 refused make 12.
        var statuses = await Task.WhenAll(Enumerable.Range(0, 12).Select(Post));
        Assert.Equal(3, statuses.Count(s => s == 200));
        Assert.Equal(9, statuses.Count(s => s == 429));
        // The limit of 50 is above the 12 sent, so the page could not hide a post stored beyond
        // the rate.
        Assert.Equal(3, Threads(server, "boardId=random&limit=50&beforeDate=none").Length);
    }
}
