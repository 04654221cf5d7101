using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// The message board of the quick window: a board's thread list, the new-thread form and an opened
/// thread with its replies and a reply form. Every request passes one gate: the board's switch, no other
/// request waiting for its answer, and at least 0.2 s since the last one (each leaves no earlier than
/// 0.5 s after the one before). The board is switched off in this build, so it asks for nothing; the
/// pane switches, the anonymous-post choice, the counters and the own card previews still work.
/// </summary>
public class ChatWindow : Component
{
    public static ChatWindow? INSTANCE { get => Live(instance); set => instance = value; }
    private static ChatWindow? instance;

    public const string ErrorTable = "chat_error_strings";
    public const string AnonPreferenceKey = "chat_anon_toggle_preference";
    public const string DefaultBoard = "random";

    /// <summary>The master switch of the request gate: the board is off in this build.</summary>
    public const bool chatEnabled = false;
    /// <summary>Opens the gate although the board is off: tests and the picture tool use it.</summary>
    internal static bool requestsOpened;

    internal static void ResetProcessState() => requestsOpened = false;

    public const int threadsFetchLimit = 5;
    public const float threadRefreshScrollThreshold = 60f;
    public const float minRequestInterval = 0.5f;
    public const float minNewRequestQueueInterval = 0.2f;
    public const float threadPreviewsAutoFetchMinInterval = 1f;
    public const float RefreshButtonGreyTime = 3f;
    /// <summary>How close to the bottom (list units) the thread list fetches its next page.</summary>
    public const float NextPageDistance = 200f;
    public const float ThreadCardBaseHeight = 35f;
    public const float RepliesGap = 3f;
    public const float OpenAfterPostDelay = 0.5f;

    public Entity? threadsParent, postThreadParent, viewThreadParent;
    public MessageScroller? threadPreviewsScroller, threadScroller;
    public ThreadView? threadViewPreview;
    public Entity? fetchingMoreThreadPreviewsIndicator, noMoreThreadPreviewsIndicator;
    public ChatInputField? threadBodyInput, threadReplyInput;
    public UserView[] postUserPreviews = [];
    public Toggle[] anonToggles = [];
    public Entity? refreshButton;
    [NotCopied] public CanvasGroup? refreshButtonCG;

    public bool anonToggleValue = true;
    public string selectedBoard = DefaultBoard;
    public string lastFetchedThreadDate = "";
    public string openedThreadId = "";
    public bool awaitingResponse;
    public float requestIntervalCounter;
    public float threadPreviewsAutoFetchCounter;
    public bool threadPreviewsEndReached;

    // Routines do not run while the drawer is closed or shows its other content. An answer or a timed
    // opening that arrives then waits here and is shown when the board is back on screen.
    private PostFetchData? threadToShow;
    private string threadToOpen = "";
    /// <summary>When the board went off screen (real time), so the spacing counts the time away too.</summary>
    private double awaySince = -1;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnDisable() => awaySince = Time.UnscaledTime;

    protected override void OnEnable()
    {
        if (awaySince >= 0)
        {
            float away = (float)(Time.UnscaledTime - awaySince);
            requestIntervalCounter = MathF.Max(0f, requestIntervalCounter - away);
            threadPreviewsAutoFetchCounter = MathF.Max(0f, threadPreviewsAutoFetchCounter - away);
            awaySince = -1;
        }
        if (threadToShow is { } thread) StartRoutine(SetThreadViewRoutine(thread));
        else if (threadToOpen.Length > 0) StartRoutine(OpenThreadRoutine(threadToOpen, 0f));
    }

    protected override void OnStart()
    {
        if (threadViewPreview != null)
        {
            threadViewPreview.openOnClick = false;
            threadViewPreview.SetBodyOverflow(true);
        }
        anonToggleValue = UserData.GetInt(AnonPreferenceKey, 0) == 1;
        RefreshAnonToggles();
        if (refreshButton != null) refreshButtonCG = refreshButton.GetComponent<CanvasGroup>() ?? refreshButton.AddComponent(new CanvasGroup());
        EnableContentParent(threadsParent);
        EnableRefreshButtonInvoked();
        fetchingMoreThreadPreviewsIndicator?.SetActive(false);
        noMoreThreadPreviewsIndicator?.SetActive(false);
    }

    // ---- the request gate ----

    public static bool RequestsOn => chatEnabled || requestsOpened;

    /// <summary>A request may leave now: the board is on, no answer is awaited, and 0.2 s have passed since the last one.</summary>
    public bool GatePasses() =>
        RequestsOn && !awaitingResponse && minRequestInterval - requestIntervalCounter > minNewRequestQueueInterval;

    private void MarkRequestSent()
    {
        awaitingResponse = true;
        requestIntervalCounter = minRequestInterval;
    }

    // ---- frame update ----

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (requestIntervalCounter > 0f) requestIntervalCounter -= dt;
        if (threadPreviewsAutoFetchCounter > 0f) threadPreviewsAutoFetchCounter -= dt;

        if (threadsParent is { ActiveSelf: true } && threadPreviewsScroller != null)
        {
            if (threadPreviewsScroller.GetRubberbandValue() > threadRefreshScrollThreshold) RefreshThreads(false);
            else if (!threadPreviewsEndReached && threadPreviewsAutoFetchCounter <= 0f && NearListBottom(threadPreviewsScroller) && GatePasses())
            {
                threadPreviewsAutoFetchCounter = threadPreviewsAutoFetchMinInterval;
                RefreshThreads(true);
            }
        }
        else if (viewThreadParent is { ActiveSelf: true } && threadScroller != null
                 && MathF.Abs(threadScroller.GetRubberbandValue()) > threadRefreshScrollThreshold)
        {
            RefreshOpenedThread();
        }
    }

    private static bool NearListBottom(MessageScroller list)
    {
        // An empty list has no next page: its first page comes from a refresh.
        if (list.GetCurrentMessageCount() == 0 || list.scroller?.Content is not { } content) return false;
        float position = list.scroller.VerticalNormalizedPosition;
        return !float.IsNaN(position) && position * content.Size.Y <= NextPageDistance;
    }

    // ---- the thread list ----

    /// <summary>Asks for the next page (<paramref name="keepPrevs"/>) or the newest one, when the gate lets it pass.</summary>
    public void RefreshThreads(bool keepPrevs)
    {
        if (!GatePasses() || ChatManager.INSTANCE is not { } client) return;
        Log.Info("Chat", "refreshing threads. keep previous: " + (keepPrevs ? "True" : "False"));
        if (!keepPrevs)
        {
            lastFetchedThreadDate = "";
            threadPreviewsEndReached = false;
        }
        client.FetchThreads(requestIntervalCounter, lastFetchedThreadDate);
        fetchingMoreThreadPreviewsIndicator?.SetActive(true);
        noMoreThreadPreviewsIndicator?.SetActive(false);
        MarkRequestSent();
    }

    public void ThreadPreviewsFetched(PostFetchData[] results, string beforeDate) => PopulateThreadPreviews(results, beforeDate);

    public void PopulateThreadPreviews(PostFetchData[] results, string beforeDate)
    {
        awaitingResponse = false;
        bool append = beforeDate != "none";
        if (results.Length > 0) lastFetchedThreadDate = results[^1].createdAt;
        if (results.Length < threadsFetchLimit) threadPreviewsEndReached = true;
        if (threadPreviewsScroller != null)
        {
            if (!append)
            {
                threadPreviewsScroller.HideMessageViews();
                threadPreviewsScroller.DestroyExcessMessageViews();
            }
            threadPreviewsScroller.Populate(results, append, -5f);
            threadPreviewsScroller.SetInteractable(true);
        }
        fetchingMoreThreadPreviewsIndicator?.SetActive(false);
        noMoreThreadPreviewsIndicator?.SetActive(threadPreviewsEndReached);
    }

    // ---- an opened thread ----

    public void OpenThread(string threadId, float delay)
    {
        threadToOpen = threadId;
        if (Entity.ActiveInHierarchy) StartRoutine(OpenThreadRoutine(threadId, delay));
    }

    private IEnumerator OpenThreadRoutine(string threadId, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        else yield return null;
        if (threadToOpen == threadId) threadToOpen = "";
        if (!GatePasses() || ChatManager.INSTANCE is not { } client) yield break;
        EnableContentParent(viewThreadParent);
        threadViewPreview?.Entity.SetActive(false);
        threadScroller?.HideMessageViews();
        client.FetchThreadView(threadId, requestIntervalCounter);
        MarkRequestSent();
    }

    public void SetThreadView(PostFetchData thread)
    {
        ArgumentNullException.ThrowIfNull(thread);
        threadToShow = thread;
        threadToOpen = "";
        if (Entity.ActiveInHierarchy) StartRoutine(SetThreadViewRoutine(thread));
        else awaitingResponse = false;
    }

    private IEnumerator SetThreadViewRoutine(PostFetchData thread)
    {
        // Switched off between the two frames, the answer still counts as handled: the window is free
        // again, and the thread is shown when the board is back.
        try
        {
            openedThreadId = thread._id;
            var card = threadViewPreview;
            if (card != null)
            {
                card.Entity.SetActive(true);
                card.Set(thread);
                MessageView.SetUserCard(card.userView, thread);
            }
            yield return null;
            float top = 0f;
            if (card != null)
            {
                card.SetDynamicHeight(ThreadCardBaseHeight, -1f, -1f);
                if (card.mainRT != null) top = card.mainRT.AnchoredPosition.Y - card.mainRT.Size.Y - RepliesGap;
            }
            if (threadScroller != null)
            {
                threadScroller.Populate(thread.replies, false, top);
                if (card?.contentRT != null) threadScroller.scrollerItemActivator?.AddRT(card.contentRT);
            }
            if (ReferenceEquals(threadToShow, thread)) threadToShow = null;
        }
        finally
        {
            awaitingResponse = false;
        }
    }

    public void RefreshOpenedThread()
    {
        if (!GatePasses() || openedThreadId.Length == 0 || ChatManager.INSTANCE is not { } client) return;
        Log.Info("Chat", "refreshing opened thread");
        threadScroller?.SetInteractable(false);
        client.FetchThreadView(openedThreadId, requestIntervalCounter);
        MarkRequestSent();
    }

    // ---- posting ----

    public void ConfirmThreadPostClicked() =>
        ConfirmPost(threadBodyInput, (client, text) => client.PostThread(text, !anonToggleValue, selectedBoard, requestIntervalCounter));

    public void ConfirmReplyPostClicked() =>
        ConfirmPost(threadReplyInput, (client, text) => client.PostReply(text, !anonToggleValue, openedThreadId, requestIntervalCounter));

    private void ConfirmPost(ChatInputField? input, Func<ChatManager, string, bool> post)
    {
        if (!GatePasses() || ChatManager.INSTANCE is not { } client) return;
        string text = input?.Text ?? "";
        if (text.Length == 0)
        {
            DisplayError(Texts.Get(ErrorTable, "input_a_message"));
            return;
        }
        if (client.IsMetadataFetched() && client.metadata is { } limits
            && (text.Length < limits.chatMessageBodyMin || text.Length > limits.chatMessageBodyMax))
        {
            DisplayError(Texts.Get(ErrorTable, "message_length_error", limits.chatMessageBodyMin, limits.chatMessageBodyMax));
            return;
        }
        if (post(client, text)) MarkRequestSent();
        else DisplayError(Texts.Get(ErrorTable, "login_to_post"));
    }

    public void ThreadWasSuccessfullyPosted(string threadId)
    {
        threadBodyInput?.Clear();
        OpenThread(threadId, OpenAfterPostDelay);
        awaitingResponse = false;
    }

    public void ReplyWasSuccesfullyPosted(string threadId)
    {
        threadReplyInput?.Clear();
        OpenThread(threadId, OpenAfterPostDelay);
        awaitingResponse = false;
    }

    public void ThreadPostFailed(string error) => Failed(error);
    public void ReplyPostFailed(string error) => Failed(error);
    public void ThredsFetchFailed(string error) => Failed(error);
    public void ThreadViewFetchFailed(string error) => Failed(error);

    private void Failed(string error)
    {
        awaitingResponse = false;
        DisplayError(OutsideText.Clean(error, MessageView.MaxBodyLength, keepLineBreaks: true));
    }

    private static void DisplayError(string text) => QuickWindow.INSTANCE?.DisplayError(text);

    public void SetMetadata(ChatMetadata limits)
    {
        threadBodyInput?.Set(limits.chatMessageBodyMax);
        threadReplyInput?.Set(limits.chatMessageBodyMax);
    }

    // ---- panes and buttons ----

    public void Opened()
    {
        if (threadsParent is { ActiveSelf: true }) RefreshThreads(false);
        RefreshPostUserPreviews();
    }

    /// <summary>Shows <paramref name="pane"/> alone; away from the thread pane the reply list is emptied and trimmed.</summary>
    public void EnableContentParent(Entity? pane)
    {
        threadsParent?.SetActive(pane == threadsParent);
        postThreadParent?.SetActive(pane == postThreadParent);
        viewThreadParent?.SetActive(pane == viewThreadParent);
        if (pane != viewThreadParent && threadScroller != null)
        {
            threadScroller.HideMessageViews();
            threadScroller.DestroyExcessMessageViews();
        }
    }

    public void PostThreadClicked()
    {
        EnableContentParent(postThreadParent);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void ReturnToThreadsClicked()
    {
        EnableContentParent(threadsParent);
        openedThreadId = "";
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    public void ThreadViewClicked(ThreadView view)
    {
        if (view.openOnClick) OpenThread(view.threadId, 0f);
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    public void RefreshThreadsClicked()
    {
        RefreshThreads(false);
        UIManager.INSTANCE?.PlayTapSound();
        if (refreshButtonCG != null)
        {
            refreshButtonCG.Alpha = 0.5f;
            refreshButtonCG.BlocksRaycasts = false;
        }
        CancelInvoke(nameof(EnableRefreshButtonInvoked));
        Invoke(EnableRefreshButtonInvoked, RefreshButtonGreyTime);
    }

    public void EnableRefreshButtonInvoked()
    {
        if (refreshButtonCG == null) return;
        refreshButtonCG.Alpha = 1f;
        refreshButtonCG.BlocksRaycasts = true;
    }

    // ---- the anonymous-post choice and the own card ----

    public void AnonToggleClicked()
    {
        anonToggleValue = !anonToggleValue;
        UserData.SetInt(AnonPreferenceKey, anonToggleValue ? 1 : 0);
        UserData.Save();
        RefreshAnonToggles();
    }

    private void RefreshAnonToggles()
    {
        foreach (var toggle in anonToggles) toggle.SetIsOnWithoutNotify(anonToggleValue);
        foreach (var preview in postUserPreviews) preview.Entity.SetActive(anonToggleValue);
    }

    public void RefreshPostUserPreviews()
    {
        var session = BackendManager.CurrentSessionData;
        foreach (var preview in postUserPreviews) preview.Set(session.username, session.userId, session.censorUsername,
            Varko.Props.PropSelector.INSTANCE?.GetOwnedPropCount() ?? 0, session.emblemId, session.titleSpriteId);
    }
}
