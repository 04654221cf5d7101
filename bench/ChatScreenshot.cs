using System.Collections;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// The message board in the quick window, in a real window, written as a PNG, against the backend that
/// <c>VARKO_BACKEND_URL</c> names: <c>chat OUT.png [--thread] [--en]</c>. The board's request switch is
/// opened for the picture; with <c>--thread</c> the newest thread is opened with its replies. Run it under
/// <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class ChatScreenshot : IMeasurement
{
    public string Name => "chat";
    public string Description => "render the message board with its threads, or a thread with its replies (chat OUT.png [--thread])";

    /// <summary>A service under way, so the app opens on the main screen.</summary>
    private static StoredDocumentBuilder Document()
    {
        var start = DateTime.Today.AddDays(-120);
        return new StoredDocumentBuilder("bench").ServiceDates(start);
    }

    public int Run(string[] args)
    {
        using var stderr = Log.AddSink((_, line) => Console.Error.WriteLine(line));
        using var shot = new AppWindowShot(args, "chat.png", "Chat", Document());
        ChatWindow.requestsOpened = true;
        bool openThread = shot.Has("--thread");
        bool finished = shot.RunAppScript(_ => Drive(openThread), 60 * 12);
        if (!finished) Console.Error.WriteLine("the board did not settle in time");
        return shot.Finish();
    }

    private static IEnumerator Drive(bool openThread)
    {
        yield return Wait.Seconds(1f);
        QuickWindow.INSTANCE?.SetState(QuickWindow.State.Chat, true, false);
        var window = ChatWindow.INSTANCE;
        var list = window?.threadPreviewsScroller;
        for (int step = 0; step < 50 && list?.GetCurrentMessageCount() is null or 0; step++) yield return Wait.Seconds(0.1f);
        yield return Wait.Seconds(0.6f);
        if (openThread && window != null && list?.currentMessages is { Length: > 0 } shown)
        {
            window.OpenThread(shown[0]._id, 0f);
            for (int step = 0; step < 50 && window.openedThreadId.Length == 0; step++) yield return Wait.Seconds(0.1f);
            yield return Wait.Seconds(0.6f);
        }
    }
}
