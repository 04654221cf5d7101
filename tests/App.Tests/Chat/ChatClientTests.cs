/*
 * Drives the chat board through its real buttons, lists and inputs against a server on loopback,
 * and checks both the requests that arrive and what the window then shows. Board starts the
 * client, opens the request switch and waits until limits and session are in; its helpers tap,
 * send and wait for answers. Two kinds of time are in play: stepping frames moves the client's
 * timers, while the server answers in real time. Tests that expect silence therefore step past the
 * delay, let the scene settle, and only then count requests.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.UI;
using Varko.Tests.Backend;
using Varko.Tests.Support;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Tests.Chat;

/// <summary>The board client and window against our server on loopback, with the board's request switch opened.</summary>
public class ChatClientTests
{
    /// <summary>
    /// Expected messages come from the window's own table, so a changed wording does not break the
    /// tests.
    /// </summary>
    private static string Error(string entry, params object[] args) => Texts.Get(ChatWindow.ErrorTable, entry, args);

    /// <summary>
    /// Tests declare the server before the board, so the board is disposed first and the client is
    /// gone before its server stops.
    /// </summary>
    private sealed class Board : IDisposable
    {
        /// <summary>
        /// A token starts the client logged in; without one, requests carry no Authorization header
        /// and posting is refused.
        /// </summary>
        public Board(LocalBackend server, string? token = null)
        {
            App = new ClientScene(server.BaseUrl, token);
            // Skipped when the table is already there, so texts loaded by an earlier test are
            // reused.
            if (!Localizer.Shared.HasTable(ChatWindow.ErrorTable))
                Texts.LoadBundled();
            // The switch is static and belongs to no single window. The closed-gate test builds
            // its ClientScene directly so as not to set it.
            ChatWindow.requestsOpened = true;
            // The limits are awaited before the test begins, as their arrival changes what the
            // inputs accept.
            App.WaitFor(() => Client.IsMetadataFetched(), "the board limits");
            // The user name is filled in once the session answer is handled, so a non-empty one
            // shows that the login is complete.
            if (token != null) App.StepUntil(() => BackendManager.CurrentSessionData.username.Length > 0, "the session");
            App.Settle();
        }

        public ClientScene App { get; }
        /// <summary>
        /// The instances are looked up on each use and must exist, which holds once the scene is
        /// built.
        /// </summary>
        public ChatWindow Window => ChatWindow.INSTANCE!;
        public ChatManager Client => ChatManager.INSTANCE!;
        public MessageScroller List => Window.threadPreviewsScroller!;
        public string Banner => QuickWindow.INSTANCE!.errorWindowLabel!.Text;

        /// <summary>Taps the quick window's chat button on the main screen.</summary>
        public void Open() => App.Tap(QuickWindow.INSTANCE!.chatWindowButton!.Entity);

        /// <summary>Taps the quick window's catering button, which shows its other content in the drawer.</summary>
        public void ShowCatering() => App.Tap(QuickWindow.INSTANCE!.cateringWindowButton!.Entity);

        /// <summary>Taps the button named <paramref name="name"/> on a pane of the window.</summary>
        public void Press(Entity? pane, string name) => App.Tap(App.Scene.Shown(name, pane));

        /// <summary>Taps the send button of a pane (the new-thread form or an opened thread).</summary>
        public void Send(Entity? pane) => App.Tap(pane!.GetComponentsInChildren<Button>()
            .Single(b => b.Entity.Parent == pane && b.GetComponentInChildren<TextLabel>()?.Text == Texts.Get(ChatWindowBuilder.Table, "send")).Entity);

        public void Refresh() => Press(Window.threadsParent, "Refresh Button");
        public void NewThread() => Press(Window.threadsParent, "New Thread Button");

        /// <summary>Frames of 1/100 s until the server has answered and the two-frame population is done.</summary>
        public void Answered(Func<bool> condition, string what)
        {
            // The condition is needed as well as the flag, since the flag is also false before a
            // request has begun.
            App.StepUntil(() => !Window.awaitingResponse && condition(), what);
            // Three frames of 1/100 s, one more than the population takes.
            App.Seconds(0.03);
        }

        public void Dispose() => App.Dispose();
    }

    /// <summary>
    /// Threads 7 to 3 fill the first page, and the date of thread 3 becomes the cursor. Three older
    /// threads come next; three is fewer than the five asked for, so the end is reached.
    /// </summary>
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
        // No token was given, and reading the board needs none.
        Assert.Null(first.Header("Authorization"));
        Assert.Equal(ChatBoardFixture.CreatedAt(3), board.Window.lastFetchedThreadDate);
        Assert.False(board.Window.noMoreThreadPreviewsIndicator!.ActiveSelf);

        // Half a second lets the request interval run out, so that the next request is neither
        // dropped nor held back.
        board.App.Seconds(0.5);
        board.Window.RefreshThreads(true);
        board.Answered(() => board.List.GetCurrentMessageCount() == 8, "the second page");
        // The cursor holds colons, so it is compared in its escaped form.
        Assert.EndsWith("&beforeDate=" + Uri.EscapeDataString(ChatBoardFixture.CreatedAt(3)), server.RequestsTo("/chat/fetch-threads")[1].Query);
        // The second page is added below the first, with no thread missing or repeated at the
        // seam.
        Assert.Equal(["thread007", "thread006", "thread005", "thread004", "thread003", "thread002", "thread001", "thread000"],
            board.List.currentMessages!.Select(p => p._id));
        Assert.True(board.Window.threadPreviewsEndReached);
        Assert.True(board.Window.noMoreThreadPreviewsIndicator.ActiveSelf);
        Assert.False(board.Window.fetchingMoreThreadPreviewsIndicator!.ActiveSelf);

        // At the end, scrolling to the bottom asks for nothing more.
        board.List.scroller!.VerticalNormalizedPosition = 0f;
        // Pages follow each other at one-second intervals, so 2.5 s would be enough for an
        // unwanted request to show.
        board.App.Seconds(2.5);
        board.App.Settle();
        Assert.Equal(2, server.RequestsTo("/chat/fetch-threads").Length);

        board.App.Seconds(0.5);
        board.Refresh();
        // The request count is part of the condition because the list still holds the old eight
        // threads until the answer is in.
        board.Answered(() => server.RequestsTo("/chat/fetch-threads").Length == 3 && board.List.GetCurrentMessageCount() == 5, "the fresh list");
        Assert.EndsWith("&beforeDate=none", server.RequestsTo("/chat/fetch-threads")[2].Query);
        // A fresh first page must clear the end mark, or scrolling could not fetch the older
        // threads again.
        Assert.False(board.Window.threadPreviewsEndReached);
    }

    /// <summary>
    /// The client is called directly, so the window's own interval plays no part. Only the 0.3 s
    /// delay is measured, and it has to pass although scaled time stands still.
    /// </summary>
    [Fact]
    public void ADelay_IsRealTime_SoNothingLeavesEarlyAtTimeScaleZero_AndTheDateGoesUnchanged()
    {
        using var server = new LocalBackend();
        ChatBoardFixture.AddThreads(server, 2);
        using var board = new Board(server);
        string date = ChatBoardFixture.CreatedAt(1);
        board.App.Scene.Clock.TimeScale = 0f;

        board.Client.FetchThreads(0.3f, date);
        // Just short of the 0.3 s delay, so nothing may have left yet.
        board.App.Seconds(0.28);
        board.App.Settle();
        Assert.Empty(server.RequestsTo("/chat/fetch-threads"));
        // Only thread 0 is older than the date of minute 1, so its date becomes the new cursor.
        board.App.StepUntil(() => board.Window.lastFetchedThreadDate == ChatBoardFixture.CreatedAt(0), "the page");
        Assert.Equal("?boardId=random&limit=5&beforeDate=" + Uri.EscapeDataString(date), server.RequestsTo("/chat/fetch-threads").Single().Query);
    }

    /// <summary>
    /// Success means status 200 and a readable list, even an empty one. Null elements are dropped
    /// without spoiling the rest, and a failed answer's text is shown without its control
    /// characters.
    /// </summary>
    [Fact]
    public void Answers_AnEmptyListIsASuccess_UnreadableOrFailedOnesShowTheServersText()
    {
        var cases = new (int Status, string Body, string Banner, int Shown)[]
        {
            (200, "[]", "", 0),
            (200, "ei JSONia", "", 0),
            (500, "Palvelin on huollossa.", "Palvelin on huollossa.", 0),
            (503, "<color=#ff0000>punainen</color>\u0007", "<color=#ff0000>punainen</color>", 0),
            (200, "[null]", "", 0),
            (200, "[null,{\"_id\":\"t1\",\"bodyContent\":\"hei\",\"createdAt\":\"2026-12-01T12:00:00.000Z\"},null]", "", 1),
        };
        foreach (var (status, body, banner, shown) in cases)
        {
            using var server = new LocalBackend();
            using var board = new Board(server);
            var errors = new List<string>();
            // An error with an empty text leaves the banner as empty as no error does, so the log
            // lines are counted instead. The lock is there because lines may be written from more
            // than one thread.
            using var sink = Log.AddSink((_, line) => { if (line.Contains("quick window error")) lock (errors) errors.Add(line); });
            // Returning null lets the server answer normally, so the limits still arrive.
            server.Fault = r => r.Path == "/chat/fetch-threads" ? (status, body) : null;
            board.Open();
            board.Answered(() => server.RequestsTo("/chat/fetch-threads").Length == 1, body);
            Assert.Equal(shown, board.List.GetCurrentMessageCount());
            bool success = status == 200 && body.StartsWith('[');
            Assert.Equal(success ? 0 : 1, errors.Count);
            Assert.Equal(banner, board.Banner);
            // Server text is shown literally: with rich text off, a colour tag appears as
            // characters and is not applied.
            Assert.False(board.Banner.Length > 0 && QuickWindow.INSTANCE!.errorWindowLabel!.RichText, body);
            // A failure must not count as the end of the list, or later pages could never be
            // fetched.
            Assert.Equal(success, board.Window.threadPreviewsEndReached);
        }
    }

    /// <summary>
    /// The counter runs down from 0.5 after a request. While it is above 0.3, or an answer is
    /// awaited, a new request is dropped; below that it is accepted, but leaves only when the
    /// counter has run out.
    /// </summary>
    [Fact]
    public void Gate_ARequestTooSoonIsDropped_OneAfterTheAnswerLeavesWhenHalfASecondHasPassed()
    {
        using var server = new LocalBackend();
        ChatBoardFixture.AddThreads(server, 5);
        using var board = new Board(server);
        board.Open(); // asks for the first page
        Assert.True(board.Window.awaitingResponse);
        board.App.Seconds(0.1);
        // Dropped, not queued: the server has still seen a single request further down.
        board.Window.RefreshThreads(false); // still waiting for the answer
        // The answer comes in real time; waiting for it moves no timer, however loaded the machine.
        board.App.WaitFor(() => !board.Window.awaitingResponse, "the answer");
        Assert.True(board.Window.requestIntervalCounter > 0.3f);
        board.Window.RefreshThreads(false); // answered, but not 0.2 s since the request
        Assert.False(board.Window.awaitingResponse);

        // The bracket is the time since the request. With the counter at 0.4 that is 0.1 s, so 0.2
        // s more are stepped and the counter ends near 0.2.
        board.App.Seconds(0.3 - (0.5 - board.Window.requestIntervalCounter));
        board.Window.RefreshThreads(false);
        // The window counts as waiting from the moment a request is accepted, before it has left.
        Assert.True(board.Window.awaitingResponse);
        // This brings the time since the first request to 0.45 s, just under the half second.
        board.App.Seconds(0.15);
        board.App.Settle();
        Assert.Single(server.RequestsTo("/chat/fetch-threads"));
        board.App.StepUntil(() => server.RequestsTo("/chat/fetch-threads").Length == 2, "the second request");
    }

    /// <summary>
    /// Covers each way to cause a request: the refresh button, sending an empty and a filled form,
    /// and pulling the list. With the switch closed they stay silent, but the button's greying
    /// works on its own.
    /// </summary>
    [Fact]
    public void GateClosed_NothingIsAsked_NoErrorIsShown_AndRefreshStillGreysForThreeSeconds()
    {
        using var server = new LocalBackend();
        using var app = new ClientScene(server.BaseUrl);
        app.WaitFor(() => ChatManager.INSTANCE!.IsMetadataFetched(), "the board limits"); // fetched whatever the switch says
        var window = ChatWindow.INSTANCE!;
        app.Tap(QuickWindow.INSTANCE!.chatWindowButton!.Entity);
        app.Seconds(0.3); // the drawer slides up
        app.Tap(app.Scene.Shown("Refresh Button", window.threadsParent));
        // Noted right after the tap, because the taps that follow use up time as well and the
        // three seconds count from here.
        double refreshedAt = app.Scene.Clock.UnscaledTime;
        app.Tap(app.Scene.Shown("New Thread Button", window.threadsParent));
        // The pane holds other buttons too, so the send button is found by its parent and label.
        // Single fails the test if there is none or more than one.
        var send = window.postThreadParent!.GetComponentsInChildren<Button>()
            .Single(b => b.Entity.Parent == window.postThreadParent && b.GetComponentInChildren<TextLabel>()?.Text == Texts.Get(ChatWindowBuilder.Table, "send")).Entity;
        app.Tap(send);
        window.threadBodyInput!.inputField!.Text = "hei";
        app.Tap(send);
        // A list pulled 100 units past its top is beyond the 60 that would start a refresh.
        window.threadPreviewsScroller!.scroller!.Content!.AnchoredPosition = new System.Numerics.Vector2(0, -100);
        Assert.Equal(0.5f, window.refreshButtonCG!.Alpha);
        // Steps to 2.9 s after the tap, when the button must still refuse taps. The next 0.2 s
        // carry it past three seconds.
        app.Seconds(2.9 - (app.Scene.Clock.UnscaledTime - refreshedAt));
        Assert.False(window.refreshButtonCG.BlocksRaycasts);
        app.Seconds(0.2);
        Assert.Equal(1f, window.refreshButtonCG.Alpha);
        app.Settle();
        // The board asks only for its limits (the leaderboard ticker's previews are its own).
        Assert.Equal(["/chat/fetch-metadata"], server.Requests.Select(r => r.Path).Where(p => p.StartsWith("/chat/", StringComparison.Ordinal)).Distinct());
        // The refused sends leave no message either, so a closed switch is not reported to the
        // user as an error.
        Assert.Equal("", QuickWindow.INSTANCE.errorWindowLabel!.Text);
    }

    /// <summary>
    /// Follows one user through a post that succeeds, a reply refused with 401, and a send after
    /// the session is lost.
    /// </summary>
    [Fact]
    public void Posting_IsAnonymousByDefault_AndTheNewThreadOpensHalfASecondLaterByItsId()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("kirjoittaja");
        using var board = new Board(server, token);
        var window = board.Window;
        // The toggle stands for posting under one's own name, so false is the anonymous choice and
        // is sent as "anon":true.
        Assert.False(window.anonToggleValue);
        Assert.All(window.anonToggles, t => Assert.False(t.IsOn));
        Assert.All(window.postUserPreviews, p => Assert.False(p.Entity.ActiveSelf));
        board.Open();
        board.Answered(() => server.RequestsTo("/chat/fetch-threads").Length == 1, "the empty list");

        board.App.Seconds(0.5);
        board.NewThread();
        window.threadBodyInput!.inputField!.Text = "Ensimmäinen ketju";
        board.Send(window.postThreadParent);
        // The input is cleared only when the server has accepted the post, which makes it a sign
        // of success.
        board.App.StepUntil(() => window.threadBodyInput.Text.Length == 0, "the post");
        var post = Assert.Single(server.RequestsTo("/chat/new-thread"));
        // The whole body is compared, so the field names and their order are fixed here. A new
        // thread has an empty threadRef.
        Assert.Equal("{\"bodyContent\":\"Ensimmäinen ketju\",\"anon\":true,\"threadRef\":\"\",\"boardId\":\"random\"}", post.BodyText);
        Assert.Equal(token, post.Header("Authorization"));
        // The id is read from the store, as the client has to learn it from the server's answer.
        string id = ChatBoardFixture.NewestThreadId(server);

        // Checked 0.4 s after the post, before the half-second delay to the thread view is over.
        board.App.Seconds(0.4);
        board.App.Settle();
        Assert.Empty(server.RequestsTo("/chat/fetch-thread-view/" + id));
        board.App.StepUntil(() => window.openedThreadId == id, "the opened thread");
        // The thread's replies may still be on their way on a busy machine; a post waits for them.
        board.App.StepUntil(() => !window.awaitingResponse, "the opened thread's replies");
        Assert.True(window.viewThreadParent!.ActiveSelf);
        Assert.Equal("Ensimmäinen ketju", window.threadViewPreview!.bodyLabel!.Text);

        // A reply under the own name, refused with 401: the session is dropped, then the failure is shown.
        board.App.Tap(window.anonToggles.Single(t => t.Entity.ActiveInHierarchy).Entity);
        Assert.Equal(1, Varko.Storage.UserData.GetInt(ChatWindow.AnonPreferenceKey, 0));
        Assert.All(window.postUserPreviews, p => Assert.True(p.Entity.ActiveSelf));
        server.Fault = r => r.Path == "/chat/new-reply" ? (401, "Et ole kirjautunut sisään.") : null;
        // Lets the interval since the thread was fetched run out before the reply is sent.
        board.App.Seconds(0.6);
        window.threadReplyInput!.inputField!.Text = "Vastaus";
        board.Send(window.viewThreadParent);
        board.App.StepUntil(() => !window.awaitingResponse, "the refused reply");
        Assert.Contains("\"anon\":false,\"threadRef\":\"" + id + "\"", server.RequestsTo("/chat/new-reply").Single().BodyText);
        // The stored token goes too, not just the session in memory, so the next send is refused
        // by the client itself.
        Assert.False(BackendManager.IsTokenStored());
        Assert.Equal("Et ole kirjautunut sisään.", board.Banner);
        // Unlike a success, a refusal keeps the text so that the user does not have to write it
        // again.
        Assert.Equal("Vastaus", window.threadReplyInput.Text);

        // Logged out now: nothing is sent, a hint says why, and the window is free.
        board.App.Seconds(0.6);
        board.Send(window.viewThreadParent);
        Assert.False(window.awaitingResponse);
        // The client refuses without a token on its own account, whatever the window has checked.
        Assert.False(board.Client.PostThread("ei lähde", true, "random", 0f));
        board.App.Seconds(0.2);
        board.App.Settle();
        Assert.Single(server.RequestsTo("/chat/new-reply"));
        Assert.Equal(Error("login_to_post"), board.Banner);
    }

    /// <summary>
    /// No token is given, so a message that passes the length checks stops at the login hint. The
    /// hint thus shows that the checks were passed, without anything being sent.
    /// </summary>
    [Fact]
    public void Lengths_AreCheckedOnlyOnceTheLimitsAreKnown_AndTheCounterGoesNegative()
    {
        using var server = new LocalBackend();
        using var board = new Board(server);
        var window = board.Window;
        var input = window.threadBodyInput!;
        board.Open();
        board.Answered(() => server.RequestsTo("/chat/fetch-threads").Length == 1, "the empty list");
        board.App.Seconds(0.5);
        board.NewThread();

        board.Client.metadata = null;
        input.inputField!.Text = "x";
        board.Send(window.postThreadParent);
        Assert.Equal(Error("login_to_post"), board.Banner); // no length test: it got as far as the login

        // Set on the client and passed to the window as well, since both use the limits: sending
        // checks them, and the input fields show them.
        board.Client.metadata = new ChatMetadata(2, 100);
        window.SetMetadata(board.Client.metadata);
        // The field takes 50 characters beyond the maximum of 100, so a long text can be pasted
        // and then shortened.
        Assert.Equal(150, input.inputField.CharacterLimit);
        board.App.Seconds(0.3);
        input.inputField.Text = new string('a', 150);
        // 100 allowed less 150 typed gives -50, shown in the second colour.
        Assert.Equal("-50", input.charCountLabel!.Text);
        Assert.Equal(input.charCountLabelColor2, input.charCountLabel.Color);
        board.Send(window.postThreadParent);
        Assert.Equal(Error("message_length_error", 2, 100), board.Banner);
        Assert.Contains("2–100", board.Banner);

        // An empty input gets its own message, although it is also below the minimum of 2.
        input.inputField.Text = "";
        board.App.Seconds(0.3);
        board.Send(window.postThreadParent);
        Assert.Equal(Error("input_a_message"), board.Banner);
        Assert.Equal("100", input.charCountLabel.Text);
        Assert.Equal(input.charCountLabelColor1, input.charCountLabel.Color);
        Assert.Empty(server.RequestsTo("/chat/new-thread"));
    }

    /// <summary>Drags a list's content <paramref name="past"/> units beyond its top (positive) or its bottom (negative).</summary>
    private static void Pull(MessageScroller list, float past)
    {
        var content = list.scroller!.Content!;
        // A list without a separate viewport is measured against the scroller's own rectangle.
        var viewport = list.scroller.Viewport ?? list.scroller.Entity.RectTransform;
        // The content's offset is 0 at the top and content height minus viewport height at the
        // bottom. For a height of 900 in a viewport of 600, a pull of 150 gives -150, and one of
        // -150 gives 300 + 150 = 450.
        float y = past > 0f ? -past : content.Size.Y - viewport.Size.Y - past;
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, y);
    }

    /// <summary>
    /// Twelve threads make pages of 5, 5 and 2. The steps build on each other: the pages loaded
    /// first hold the card tapped later, and the thread it opens is the one that is pulled and
    /// answered.
    /// </summary>
    [Fact]
    public void Lists_APullRefreshes_TheBottomFetchesPagesASecondApart_ATapOpensAThreadWhosePullsAndRepliesRefreshIt()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("vastaaja");
        ChatBoardFixture.AddThreads(server, 12);
        ChatBoardFixture.AddReply(server, "thread011", "eka", 20);
        ChatBoardFixture.AddReply(server, "thread011", "toka", 21);
        using var board = new Board(server, token);
        var window = board.Window;
        var asked = new List<(string Line, double At)>();
        // The log line is written when a refresh starts, so the client's clock is read at the
        // request and not at its answer.
        using var sink = Log.AddSink((_, line) => { if (line.Contains("refreshing")) asked.Add((line, board.App.Scene.Clock.UnscaledTime)); });
        board.Open();
        board.Answered(() => board.List.GetCurrentMessageCount() == 5, "the first page");

        // Pulled down past the top by more than 60: the list starts again from the newest page.
        board.App.Seconds(0.5);
        Pull(board.List, 150f);
        board.Answered(() => server.RequestsTo("/chat/fetch-threads").Length == 2, "the pulled refresh");
        Assert.EndsWith("&beforeDate=none", server.RequestsTo("/chat/fetch-threads")[1].Query);
        // Still five, so the pulled page replaced the old one instead of being added to it.
        Assert.Equal(5, board.List.GetCurrentMessageCount());

        // Held at the bottom, the next pages follow, no closer than a second apart.
        board.App.Seconds(0.5);
        board.List.scroller!.VerticalNormalizedPosition = 0f;
        board.Answered(() => board.List.GetCurrentMessageCount() == 10, "the second page");
        board.List.scroller.VerticalNormalizedPosition = 0f;
        board.Answered(() => board.List.GetCurrentMessageCount() == 12, "the third page");
        // Lines ending in True are the requests for an older page; the first load and the pulled
        // refresh are left out.
        var pages = asked.Where(a => a.Line.EndsWith("True", StringComparison.Ordinal)).Select(a => a.At).ToArray();
        Assert.Equal(2, pages.Length);
        // The lower bound allows for one frame of 1/100 s, the upper one for the time spent
        // waiting for the answer.
        Assert.InRange(pages[1] - pages[0], 0.99, 1.2);
        Assert.True(window.noMoreThreadPreviewsIndicator!.ActiveSelf);

        // A tap on a card opens its thread: the card on top, the replies below.
        board.App.Seconds(0.5);
        board.List.scroller!.VerticalNormalizedPosition = 1f; // back up the list to the newest
        // Speed left over from the scrolling would move the card away from where the tap lands.
        board.List.scroller.StopMovement();
        board.App.Seconds(0.1);
        // The views may include hidden ones, so only a card now visible is taken.
        var card = board.List.views.OfType<ThreadView>().Single(v => v.Entity.ActiveInHierarchy && v.threadId == "thread011");
        board.App.Tap(card.Entity);
        var replies = window.threadScroller!;
        board.Answered(() => window.openedThreadId == "thread011" && replies.GetCurrentMessageCount() == 2, "the opened thread");
        Assert.True(window.viewThreadParent!.ActiveSelf);
        Assert.False(window.threadsParent!.ActiveSelf);
        Assert.Equal("viesti 11", window.threadViewPreview!.bodyLabel!.Text);
        // Replies run from oldest to newest, the reverse of the thread list.
        Assert.Equal(["eka", "toka"], replies.currentMessages!.Select(r => r.bodyContent));

        // Pulled past either end by more than 60, the opened thread is fetched again.
        string view = "/chat/fetch-thread-view/thread011";
        foreach (float past in new[] { 150f, -150f })
        {
            // Counted afresh for each pull, so exactly one more request is expected from each end.
            int before = server.RequestsTo(view).Length;
            board.App.Seconds(0.5);
            Pull(replies, past);
            board.Answered(() => server.RequestsTo(view).Length == before + 1, "the pulled thread " + past);
        }

        // A reply clears the input and the thread is fetched again half a second later, with the reply in it.
        board.App.Seconds(0.5);
        window.threadReplyInput!.inputField!.Text = "kolmas";
        board.Send(window.viewThreadParent);
        board.App.StepUntil(() => window.threadReplyInput.Text.Length == 0, "the reply");
        // Counted as soon as the input clears; 0.4 s later it must not have changed, as the fetch
        // waits half a second.
        int fetched = server.RequestsTo(view).Length;
        board.App.Seconds(0.4);
        board.App.Settle();
        Assert.Equal(fetched, server.RequestsTo(view).Length);
        board.Answered(() => replies.GetCurrentMessageCount() == 3, "the thread with the reply");
        Assert.Equal("kolmas", replies.currentMessages![2].bodyContent);

        // Back to the list: the reply list is emptied and no thread is open.
        board.Press(window.viewThreadParent, "Back Button");
        Assert.Equal(0, replies.GetCurrentMessageCount());
        // The cards must be hidden as well, or old replies would show when the next thread opens.
        Assert.All(replies.views, v => Assert.False(v.Entity.ActiveSelf));
        Assert.Equal("", window.openedThreadId);
        Assert.True(window.threadsParent.ActiveSelf);
    }

    /// <summary>
    /// Covers three answers that arrive while their view is hidden: a page, a thread and a reply.
    /// Each must end the waiting, or the window would take no more requests, and none may be lost.
    /// </summary>
    [Fact]
    public void AnswersWhileTheBoardIsAway_FreeTheWindow_AndAreShownWhenItIsBack()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("poissa");
        ChatBoardFixture.AddThreads(server, 7);
        ChatBoardFixture.AddReply(server, "thread006", "eka", 20);
        using var board = new Board(server, token);
        var window = board.Window;
        board.Open();
        board.Answered(() => board.List.GetCurrentMessageCount() == 5, "the first page");

        // The next page arrives while the new-thread form hides the list: it is there on the way back.
        board.App.Seconds(0.5);
        window.RefreshThreads(true);
        board.NewThread();
        // The flag has to clear even though the list that will show the page is hidden.
        board.App.StepUntil(() => !window.awaitingResponse, "the second page");
        board.App.Seconds(0.05);
        board.Press(window.postThreadParent, "Back Button");
        board.App.Seconds(0.05);
        Assert.Equal(7, board.List.GetCurrentMessageCount());
        Assert.Equal(ChatBoardFixture.CreatedAt(0), window.lastFetchedThreadDate);

        // A thread answered while the drawer shows its other content: the window is free, the thread shown on return.
        board.App.Seconds(0.5);
        var newest = (ThreadView)board.List.views[0];
        Assert.Equal("thread006", newest.threadId);
        // The answer is held until the drawer shows the catering list, so it cannot come while the board still shows.
        var held = new TaskCompletionSource();
        // Only this thread's request waits for the held task; the others pass at once.
        server.Hold = r => r.Path == "/chat/fetch-thread-view/thread006" ? held.Task : Task.CompletedTask;
        board.App.Frame.ScrollAndTap(newest.Entity);
        board.App.StepUntil(() => window.awaitingResponse, "the thread request");
        board.ShowCatering();
        // Removing the hook affects only later requests. The one already waiting has the task in
        // hand and goes on when its result is set.
        server.Hold = null;
        held.SetResult();
        board.App.StepUntil(() => !window.awaitingResponse, "the thread's answer");
        board.App.Settle();
        // The answer has freed the window but opened nothing: the thread waits until the board is
        // shown again.
        Assert.Equal("", window.openedThreadId);
        board.Open();
        board.Answered(() => window.openedThreadId == "thread006" && window.threadScroller!.GetCurrentMessageCount() == 1, "the thread on return");
        Assert.True(window.threadViewPreview!.Entity.ActiveSelf);

        // A reply answered while the drawer is away: the thread opens again with it when the board is back.
        board.App.Seconds(0.5);
        window.threadReplyInput!.inputField!.Text = "poissa ollessa";
        board.Send(window.viewThreadParent);
        board.ShowCatering();
        board.App.StepUntil(() => !window.awaitingResponse && window.threadReplyInput.Text.Length == 0, "the reply");
        int fetched = server.RequestsTo("/chat/fetch-thread-view/thread006").Length;
        // Twice the usual half-second delay, so a fetch made while the board is away would be
        // seen.
        board.App.Seconds(1);
        board.App.Settle();
        Assert.Equal(fetched, server.RequestsTo("/chat/fetch-thread-view/thread006").Length);
        board.Open();
        board.Answered(() => window.threadScroller!.GetCurrentMessageCount() == 2, "the thread with the reply");
        // Exactly one fetch on return: the postponed refresh is done once and does not pile up.
        Assert.Equal(fetched + 1, server.RequestsTo("/chat/fetch-thread-view/thread006").Length);
    }

    /// <summary>
    /// 101 gives 151.5, which goes up to 152, and 103 gives 154.5, which goes down to 154. Ordinary
    /// rounding up would make the last one 155.
    /// </summary>
    [Theory]
    [InlineData(100, 150)]
    [InlineData(101, 152)]
    [InlineData(103, 154)]
    public void TheInputTakesHalfAsMuchAgain_HalvesToEven(int max, int limit) => Assert.Equal(limit, ChatInputField.InputLimitFor(max));

    /// <summary>
    /// Three failures come first: the start-up request and two by hand. They must share one pending
    /// retry, since a retry for each would multiply the requests with every failure.
    /// </summary>
    [Fact]
    public void Metadata_AFailureIsRetriedEvery15Seconds_WithOneRetryPending_AndServerLimitsAreClamped()
    {
        using var server = new LocalBackend();
        string answer = "";
        // The hook reads the variable at each request, so setting it later turns the failures into
        // successes without a new hook.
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
        // Just under the 15 s, so the retry is still waiting.
        app.Seconds(14.8);
        app.Settle();
        Assert.Equal(3, server.RequestsTo("/chat/fetch-metadata").Length);
        app.StepUntil(() => server.RequestsTo("/chat/fetch-metadata").Length == 4, "the retry");
        app.Settle();
        Assert.False(client.IsMetadataFetched());

        answer = "{\"chatMessageBodyMin\":-5,\"chatMessageBodyMax\":2000000000}";
        app.StepUntil(() => client.IsMetadataFetched(), "the next retry");
        // -5 is raised to 0 and two thousand million is cut to the ceiling, so a strange answer
        // cannot give the inputs an absurd limit.
        Assert.Equal((0, ChatManager.BodyLimitCeiling), (client.metadata!.chatMessageBodyMin, client.metadata.chatMessageBodyMax));
        Assert.Equal(ChatInputField.InputLimitFor(ChatManager.BodyLimitCeiling), ChatWindow.INSTANCE!.threadReplyInput!.inputField!.CharacterLimit);
        // Longer than two retry intervals. The total stays at five, four failures and one success,
        // so success ends the retries.
        app.Seconds(40);
        app.Settle();
        Assert.Equal(5, server.RequestsTo("/chat/fetch-metadata").Length);
        Assert.True(client.IsMetadataFetched());
    }
}
