/*
 * Extends the message card for a post that heads a thread: Set fills the inherited parts first,
 * then the id and reply count, and a tap hands the card itself to the chat window.
 */
using System.Globalization;
using Varko.Engine.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>A thread's card: the message with its reply count; a tap opens the thread.</summary>
public class ThreadView : MessageView
{
    public CanvasGroup? repliesIndicatorParent;
    public TextLabel? repliesLabel;
    public string threadId = "";
    public bool openOnClick = true;

    public override void Set(PostFetchData result)
    {
        base.Set(result);
        threadId = result._id;
        // A count of 0 or below dims the indicator to 0.5.
        if (repliesIndicatorParent != null) repliesIndicatorParent.Alpha = result.replyCount <= 0 ? 0.5f : 0.9f;
        if (repliesLabel != null) repliesLabel.Text = result.replyCount.ToString(CultureInfo.InvariantCulture);
    }

    public override void Clicked() => ChatWindow.INSTANCE?.ThreadViewClicked(this);
}
