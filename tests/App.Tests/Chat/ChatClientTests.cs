using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Tests.Backend;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Tests.Chat;

/// <summary>The board client and window against our server on loopback, with the board's request switch opened.</summary>
public class ChatClientTests
{
    private static string Error(string entry, params object[] args) => Texts.Get(ChatWindow.ErrorTable, entry, args);

    private sealed class Board : IDisposable
    {
        public Board(LocalBackend server, string? token = null)
        {
            App = new ClientScene(server.BaseUrl, token);
            if (!Localizer.Shared.HasTable(ChatWindow.ErrorTable))
                Localizer.Shared.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Assets", "Localization"));
            ChatWindow.requestsOpened = true;
            App.WaitFor(() => Client.IsMetadataFetched(), "the board limits");
            if (token != null) App.StepUntil(() => BackendManager.CurrentSessionData.username.Length > 0, "the session");
            App.Settle();
        }

        public ClientScene App { get; }
        public ChatWindow Window => ChatWindow.INSTANCE!;
        public ChatManager Client => ChatManager.INSTANCE!;
        public MessageScroller List => Window.threadPreviewsScroller!;
        public string Banner => QuickWindow.INSTANCE!.errorWindowLabel!.Text;

        public void Open() => QuickWindow.INSTANCE!.SetState(QuickWindow.State.Chat, true, false);

        /// <summary>Frames of 1/100 s until the server has answered and the two-frame population is done.</summary>
        public void Answered(Func<bool> condition, string what)
        {
            App.StepUntil(() => !Window.awaitingResponse && condition(), what);
            App.Seconds(0.03);
        }

        public void Dispose() => App.Dispose();
    }

    [Fact]
    public void Pages_TheFirstAsksForTheNewestFive_AShortPageEndsTheList_AndARefreshStartsAgain()
    {
        using var server = new LocalBackend();
        ChatBoardFixture.AddThreads(server, 8);
        using var board = new Board(server);
        board.Open();
        board.Answered(() => board.List.GetCurrentMessageCount() == 5, "the first page");

        var first = Assert.Single(server.RequestsTo("/chat/fetch-threads"));
        Assert.Equal("?boardId=random&limit=5&beforeDate=none", first.Query);
        Assert.Equal("fi", first.Header("Accept-Language"));
        Assert.Null(first.Header("Authorization"));
        Assert.Equal(ChatBoardFixture.CreatedAt(3), board.Window.lastFetchedThreadDate);
        Assert.False(board.Window.noMoreThreadPreviewsIndicator!.ActiveSelf);

        board.App.Seconds(0.5);
        board.Window.RefreshThreads(true);
        board.Answered(() => board.List.GetCurrentMessageCount() == 8, "the second page");
        Assert.EndsWith("&beforeDate=" + Uri.EscapeDataString(ChatBoardFixture.CreatedAt(3)), server.RequestsTo("/chat/fetch-threads")[1].Query);
        Assert.Equal(["thread007", "thread006", "thread005", "thread004", "thread003", "thread002", "thread001", "thread000"],
            board.List.currentMessages!.Select(p => p._id));
        Assert.True(board.Window.threadPreviewsEndReached);
        Assert.True(board.Window.noMoreThreadPreviewsIndicator.ActiveSelf);
        Assert.False(board.Window.fetchingMoreThreadPreviewsIndicator!.ActiveSelf);

        // At the end, scrolling to the bottom asks for nothing more.
        board.List.scroller!.VerticalNormalizedPosition = 0f;
        board.App.Seconds(2.5);
        board.App.Settle();
        Assert.Equal(2, server.RequestsTo("/chat/fetch-threads").Length);

        board.App.Seconds(0.5);
        board.Window.RefreshThreadsClicked();
        board.Answered(() => server.RequestsTo("/chat/fetch-threads").Length == 3 && board.List.GetCurrentMessageCount() == 5, "the fresh list");
        Assert.EndsWith("&beforeDate=none", server.RequestsTo("/chat/fetch-threads")[2].Query);
        Assert.False(board.Window.threadPreviewsEndReached);
    }

    [Fact]
    public void ADelay_IsRealTime_SoNothingLeavesEarlyAtTimeScaleZero_AndTheDateGoesUnchanged()
    {
        using var server = new LocalBackend();
        ChatBoardFixture.AddThreads(server, 2);
        using var board = new Board(server);
        string date = ChatBoardFixture.CreatedAt(1);
        board.App.Scene.Clock.TimeScale = 0f;

        board.Client.FetchThreads(0.3f, date);
        board.App.Seconds(0.28);
        board.App.Settle();
        Assert.Empty(server.RequestsTo("/chat/fetch-threads"));
        board.App.StepUntil(() => board.Window.lastFetchedThreadDate == ChatBoardFixture.CreatedAt(0), "the page");
        Assert.Equal("?boardId=random&limit=5&beforeDate=" + Uri.EscapeDataString(date), server.RequestsTo("/chat/fetch-threads").Single().Query);
    }

    [Fact]
    public void Answers_AnEmptyListIsASuccess_UnreadableOrFailedOnesShowTheServersText()
    {
        var cases = new (int Status, string Body, string Banner, int Shown)[]
        {
            (200, "[]", "", 0),
            (200, "ei JSONia", "", 0),
            (500, "Palvelin on huollossa.", "Palvelin on huollossa.", 0),
            (503, "<color=#ff0000>punainen</color>\u0007", "<color=#ff0000>punainen</color>", 0),
        };
        foreach (var (status, body, banner, shown) in cases)
        {
            using var server = new LocalBackend();
            using var board = new Board(server);
            var errors = new List<string>();
            using var sink = Log.AddSink((_, line) => { if (line.Contains("quick window error")) lock (errors) errors.Add(line); });
            server.Fault = r => r.Path == "/chat/fetch-threads" ? (status, body) : null;
            board.Open();
            board.Answered(() => server.RequestsTo("/chat/fetch-threads").Length == 1, body);
            Assert.Equal(shown, board.List.GetCurrentMessageCount());
            bool success = body == "[]";
            Assert.Equal(success ? 0 : 1, errors.Count);
            Assert.Equal(banner, board.Banner);
            Assert.False(board.Banner.Length > 0 && QuickWindow.INSTANCE!.errorWindowLabel!.RichText, body);
            Assert.Equal(success, board.Window.threadPreviewsEndReached);
        }
    }

    [Fact]
    public void Gate_ARequestTooSoonIsDropped_OneAfterTheAnswerLeavesWhenHalfASecondHasPassed()
    {
        using var server = new LocalBackend();
        ChatBoardFixture.AddThreads(server, 5);
        using var board = new Board(server);
        board.Open(); // asks for the first page
        Assert.True(board.Window.awaitingResponse);
        board.App.Seconds(0.1);
        board.Window.RefreshThreads(false); // still waiting for the answer
        board.App.StepUntil(() => !board.Window.awaitingResponse, "the answer");
        Assert.True(board.Window.requestIntervalCounter > 0.3f);
        board.Window.RefreshThreads(false); // answered, but not 0.2 s since the request
        Assert.False(board.Window.awaitingResponse);

        board.App.Seconds(0.3 - (0.5 - board.Window.requestIntervalCounter));
        board.Window.RefreshThreads(false);
        Assert.True(board.Window.awaitingResponse);
        board.App.Seconds(0.15);
        board.App.Settle();
        Assert.Single(server.RequestsTo("/chat/fetch-threads"));
        board.App.StepUntil(() => server.RequestsTo("/chat/fetch-threads").Length == 2, "the second request");
    }

    [Fact]
    public void GateClosed_NothingIsAsked_NoErrorIsShown_AndRefreshStillGreysForThreeSeconds()
    {
        using var server = new LocalBackend();
        using var app = new ClientScene(server.BaseUrl);
        app.WaitFor(() => ChatManager.INSTANCE!.IsMetadataFetched(), "the board limits"); // fetched whatever the switch says
        var window = ChatWindow.INSTANCE!;
        QuickWindow.INSTANCE!.SetState(QuickWindow.State.Chat, true, false);
        window.RefreshThreadsClicked();
        window.ConfirmThreadPostClicked();
        window.threadBodyInput!.inputField!.Text = "hei";
        window.ConfirmThreadPostClicked();
        window.threadPreviewsScroller!.scroller!.Content!.AnchoredPosition = new System.Numerics.Vector2(0, -100);
        Assert.Equal(0.5f, window.refreshButtonCG!.Alpha);
        app.Seconds(2.9);
        Assert.False(window.refreshButtonCG.BlocksRaycasts);
        app.Seconds(0.2);
        Assert.Equal(1f, window.refreshButtonCG.Alpha);
        app.Settle();
        // The board asks only for its limits (the leaderboard ticker's previews are its own).
        Assert.Equal(["/chat/fetch-metadata"], server.Requests.Select(r => r.Path).Where(p => p.StartsWith("/chat/", StringComparison.Ordinal)).Distinct());
        Assert.Equal("", QuickWindow.INSTANCE.errorWindowLabel!.Text);
    }

    [Fact]
    public void Posting_IsAnonymousByDefault_AndTheNewThreadOpensHalfASecondLaterByItsId()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("kirjoittaja");
        using var board = new Board(server, token);
        var window = board.Window;
        Assert.False(window.anonToggleValue);
        Assert.All(window.anonToggles, t => Assert.False(t.IsOn));
        Assert.All(window.postUserPreviews, p => Assert.False(p.Entity.ActiveSelf));
        board.Open();
        board.Answered(() => server.RequestsTo("/chat/fetch-threads").Length == 1, "the empty list");

        board.App.Seconds(0.5);
        window.PostThreadClicked();
        window.threadBodyInput!.inputField!.Text = "Ensimmäinen ketju";
        window.ConfirmThreadPostClicked();
        board.App.StepUntil(() => window.threadBodyInput.Text.Length == 0, "the post");
        var post = Assert.Single(server.RequestsTo("/chat/new-thread"));
        Assert.Equal("{\"bodyContent\":\"Ensimmäinen ketju\",\"anon\":true,\"threadRef\":\"\",\"boardId\":\"random\"}", post.BodyText);
        Assert.Equal(token, post.Header("Authorization"));
        string id = ChatBoardFixture.NewestThreadId(server);

        board.App.Seconds(0.4);
        board.App.Settle();
        Assert.Empty(server.RequestsTo("/chat/fetch-thread-view/" + id));
        board.App.StepUntil(() => window.openedThreadId == id, "the opened thread");
        Assert.True(window.viewThreadParent!.ActiveSelf);
        Assert.Equal("Ensimmäinen ketju", window.threadViewPreview!.bodyLabel!.Text);

        // A reply under the own name, refused with 401: the session is dropped, then the failure is shown.
        window.AnonToggleClicked();
        Assert.Equal(1, Varko.Storage.UserData.GetInt(ChatWindow.AnonPreferenceKey, 0));
        Assert.All(window.postUserPreviews, p => Assert.True(p.Entity.ActiveSelf));
        server.Fault = r => r.Path == "/chat/new-reply" ? (401, "Et ole kirjautunut sisään.") : null;
        board.App.Seconds(0.6);
        window.threadReplyInput!.inputField!.Text = "Vastaus";
        window.ConfirmReplyPostClicked();
        board.App.StepUntil(() => !window.awaitingResponse, "the refused reply");
        Assert.Contains("\"anon\":false,\"threadRef\":\"" + id + "\"", server.RequestsTo("/chat/new-reply").Single().BodyText);
        Assert.False(BackendManager.IsTokenStored());
        Assert.Equal("Et ole kirjautunut sisään.", board.Banner);
        Assert.Equal("Vastaus", window.threadReplyInput.Text);

        // Logged out now: nothing is sent, a hint says why, and the window is free.
        board.App.Seconds(0.6);
        window.ConfirmReplyPostClicked();
        Assert.False(window.awaitingResponse);
        Assert.False(board.Client.PostThread("ei lähde", true, "random", 0f));
        board.App.Seconds(0.2);
        board.App.Settle();
        Assert.Single(server.RequestsTo("/chat/new-reply"));
        Assert.Equal(Error("login_to_post"), board.Banner);
    }

    [Fact]
    public void Lengths_AreCheckedOnlyOnceTheLimitsAreKnown_AndTheCounterGoesNegative()
    {
        using var server = new LocalBackend();
        using var board = new Board(server);
        var window = board.Window;
        var input = window.threadBodyInput!;
        window.PostThreadClicked();

        board.Client.metadata = null;
        input.inputField!.Text = "x";
        window.ConfirmThreadPostClicked();
        Assert.Equal(Error("login_to_post"), board.Banner); // no length test: it got as far as the login

        board.Client.metadata = new ChatMetadata(2, 100);
        window.SetMetadata(board.Client.metadata);
        Assert.Equal(150, input.inputField.CharacterLimit);
        board.App.Seconds(0.3);
        input.inputField.Text = new string('a', 150);
        Assert.Equal("-50", input.charCountLabel!.Text);
        Assert.Equal(input.charCountLabelColor2, input.charCountLabel.Color);
        window.ConfirmThreadPostClicked();
        Assert.Equal(Error("message_length_error", 2, 100), board.Banner);
        Assert.Contains("2–100", board.Banner);

        input.inputField.Text = "";
        board.App.Seconds(0.3);
        window.ConfirmThreadPostClicked();
        Assert.Equal(Error("input_a_message"), board.Banner);
        Assert.Equal("100", input.charCountLabel.Text);
        Assert.Equal(input.charCountLabelColor1, input.charCountLabel.Color);
        Assert.Empty(server.RequestsTo("/chat/new-thread"));
    }

    [Theory]
    [InlineData(100, 150)]
    [InlineData(101, 152)]
    [InlineData(103, 154)]
    public void TheInputTakesHalfAsMuchAgain_HalvesToEven(int max, int limit) => Assert.Equal(limit, ChatInputField.InputLimitFor(max));

    [Fact]
    public void Metadata_AFailureIsRetriedEvery15Seconds_WithOneRetryPending_AndServerLimitsAreClamped()
    {
        using var server = new LocalBackend();
        string answer = "";
        server.Fault = r => r.Path == "/chat/fetch-metadata" ? (answer.Length == 0 ? (500, "") : (200, answer)) : null;
        using var app = new ClientScene(server.BaseUrl);
        var client = ChatManager.INSTANCE!;
        app.Settle();
        Assert.Single(server.RequestsTo("/chat/fetch-metadata"));
        // Focus returning twice while a retry waits: each asks once, and still one retry stays pending.
        client.FetchMetadata();
        client.FetchMetadata(); // the first is still in flight: not sent again
        app.Settle();
        client.FetchMetadata();
        app.Settle();
        Assert.Equal(3, server.RequestsTo("/chat/fetch-metadata").Length);
        app.Seconds(14.8);
        app.Settle();
        Assert.Equal(3, server.RequestsTo("/chat/fetch-metadata").Length);
        app.StepUntil(() => server.RequestsTo("/chat/fetch-metadata").Length == 4, "the retry");
        app.Settle();
        Assert.False(client.IsMetadataFetched());

        answer = "{\"chatMessageBodyMin\":-5,\"chatMessageBodyMax\":2000000000}";
        app.StepUntil(() => client.IsMetadataFetched(), "the next retry");
        Assert.Equal((0, ChatManager.BodyLimitCeiling), (client.metadata!.chatMessageBodyMin, client.metadata.chatMessageBodyMax));
        Assert.Equal(ChatInputField.InputLimitFor(ChatManager.BodyLimitCeiling), ChatWindow.INSTANCE!.threadReplyInput!.inputField!.CharacterLimit);
        app.Seconds(40);
        app.Settle();
        Assert.Equal(5, server.RequestsTo("/chat/fetch-metadata").Length);
        Assert.True(client.IsMetadataFetched());
    }
}
