using System.Collections;
using Varko.Engine.Core;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// The message boards' client: the body limits, pages of thread previews, a thread with its replies, and
/// posts for the logged-in user. Every answer goes straight to the board window's handlers; the window
/// decides when to ask and how long the client waits (in real time) before it sends.
/// </summary>
public class ChatManager : Component
{
    public static ChatManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static ChatManager? instance;

    public const float MetadataRetryDelay = 15f;
    /// <summary>The longest body limit taken from the server; the inputs allow half as much again.</summary>
    public const int BodyLimitCeiling = 5000;

    /// <summary>The last board limits received, already clamped to sane bounds.</summary>
    public ChatMetadata? metadata;
    /// <summary>A metadata fetch waits for its answer; a second one is not started meanwhile.</summary>
    public bool metadataFetchInFlight;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart() => FetchMetadata();

    public bool IsMetadataFetched() => metadata != null;

    public ChatMetadata? GetMetadata() => metadata;

    /// <summary>
    /// Fetches the board limits; a failure tries again 15 s later. At most one retry is ever pending and no
    /// second fetch starts while one waits for its answer, however often focus returns.
    /// </summary>
    public bool FetchMetadata()
    {
        if (metadataFetchInFlight) return true;
        CancelInvoke(nameof(FetchMetadata));
        var call = BackendCall.Get("/chat/fetch-metadata");
        metadataFetchInFlight = BackendManager.INSTANCE?.Send(call, MetadataAnswered) ?? false;
        if (!metadataFetchInFlight) Invoke(() => FetchMetadata(), MetadataRetryDelay, nameof(FetchMetadata));
        return true;
    }

    private void MetadataAnswered(BackendReply reply)
    {
        if (!IsAlive) return;
        metadataFetchInFlight = false;
        if (!reply.IsSuccess || !reply.TryRead(BackendJson.Wire.ChatMetadata, out var received))
        {
            if (reply.IsSuccess) Log.Warn("Chat", "error with metadata fetch");
            CancelInvoke(nameof(FetchMetadata));
            Invoke(() => FetchMetadata(), MetadataRetryDelay, nameof(FetchMetadata));
            return;
        }
        metadata = Clamped(received);
        ChatWindow.INSTANCE?.SetMetadata(metadata);
    }

    /// <summary>0 ≤ min ≤ max ≤ <see cref="BodyLimitCeiling"/>, whatever the server sent.</summary>
    public static ChatMetadata Clamped(ChatMetadata received)
    {
        int max = Math.Clamp(received.chatMessageBodyMax, 0, BodyLimitCeiling);
        int min = Math.Clamp(received.chatMessageBodyMin, 0, max);
        return new ChatMetadata(min, max);
    }

    /// <summary>A page of the selected board's threads older than <paramref name="beforeDate"/> ("" or "none": the newest).</summary>
    public bool FetchThreads(float delay, string beforeDate)
    {
        string before = string.IsNullOrEmpty(beforeDate) ? "none" : beforeDate;
        string board = ChatWindow.INSTANCE?.selectedBoard ?? ChatWindow.DefaultBoard;
        string path = "/chat/fetch-threads?boardId=" + Uri.EscapeDataString(board) +
                      "&limit=" + ChatWindow.threadsFetchLimit.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                      "&beforeDate=" + Uri.EscapeDataString(before);
        StartRoutine(SendAfter(delay, BackendCall.Get(path), reply =>
        {
            var window = ChatWindow.INSTANCE;
            if (reply.IsSuccess && reply.TryRead(BackendJson.Wire.PostFetchDataArray, out var threads))
            {
                // A null item is no thread; replies drop theirs when read.
                window?.ThreadPreviewsFetched(Array.FindAll(threads, thread => thread is not null), before);
                return;
            }
            if (reply.IsSuccess) Log.Warn("Chat", "error with threads fetch");
            Log.Info("Chat", "threads fetch failed");
            window?.ThredsFetchFailed(reply.IsSuccess ? "" : reply.Text);
        }));
        return true;
    }

    /// <summary>One thread with all its replies.</summary>
    public bool FetchThreadView(string threadId, float delay)
    {
        var call = BackendCall.Get("/chat/fetch-thread-view/" + Uri.EscapeDataString(threadId ?? ""));
        StartRoutine(SendAfter(delay, call, reply =>
        {
            var window = ChatWindow.INSTANCE;
            if (reply.IsSuccess && reply.TryRead(BackendJson.Wire.PostFetchData, out var thread))
            {
                window?.SetThreadView(thread);
                return;
            }
            if (reply.IsSuccess) Log.Warn("Chat", "error with threads fetch");
            Log.Info("Chat", "thread view fetch failed");
            window?.ThreadViewFetchFailed(reply.IsSuccess ? "" : reply.Text);
        }));
        return true;
    }

    /// <summary>Posts a new thread on <paramref name="boardId"/>; false, with nothing sent, when nobody is logged in.</summary>
    public bool PostThread(string bodyContent, bool anon, string boardId, float delay)
    {
        if (!BackendManager.IsTokenStored()) return false;
        var call = BackendCall.Post("/chat/new-thread", new NewPostData(bodyContent, anon, "", boardId), BackendJson.Wire.NewPostData).WithAuthorization();
        StartRoutine(SendAfter(delay, call, reply =>
        {
            if (reply.IsSuccess) ChatWindow.INSTANCE?.ThreadWasSuccessfullyPosted(reply.Text);
            else ChatWindow.INSTANCE?.ThreadPostFailed(reply.Text);
        }));
        return true;
    }

    /// <summary>Posts a reply to <paramref name="threadRef"/>; false, with nothing sent, when nobody is logged in.</summary>
    public bool PostReply(string bodyContent, bool anon, string threadRef, float delay)
    {
        if (!BackendManager.IsTokenStored()) return false;
        var call = BackendCall.Post("/chat/new-reply", new NewPostData(bodyContent, anon, threadRef, ""), BackendJson.Wire.NewPostData).WithAuthorization();
        StartRoutine(SendAfter(delay, call, reply =>
        {
            if (reply.IsSuccess) ChatWindow.INSTANCE?.ReplyWasSuccesfullyPosted(threadRef);
            else ChatWindow.INSTANCE?.ReplyPostFailed(reply.Text);
        }));
        return true;
    }

    /// <summary>The failure of a request that never left: no backend address, or the scene is going.</summary>
    private static BackendReply NotSent() =>
        new(new Varko.Engine.Platform.WebResponse(0, [], new Dictionary<string, string>(), Varko.Engine.Platform.WebErrorKind.Connection, "not sent"));

    /// <summary>Waits <paramref name="delay"/> seconds of real time, then sends; a request that cannot be built fails with an empty text.</summary>
    private IEnumerator SendAfter(float delay, BackendCall call, Action<BackendReply> done)
    {
        if (delay > 0f) yield return Wait.RealSeconds(delay);
        var backend = BackendManager.INSTANCE;
        if (backend == null || !backend.Send(call, reply => { if (IsAlive) done(reply); }))
            done(NotSent());
    }
}
