using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Progression;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// A message card: the body, its age, the poster's user card and an options button. Bodies are other
/// users' text: shown plain, without control characters, and cut to a length.
/// </summary>
public abstract class MessageView : Component
{
    /// <summary>The longest body shown: the longest the board may allow, so no valid post is cut.</summary>
    public const int MaxBodyLength = ChatManager.BodyLimitCeiling;
    public const int MaxNameLength = 40;
    /// <summary>Height of one body line in the fitted card.</summary>
    public const float LineHeight = 12f;

    /// <summary>The card's rectangle, whose height is fitted.</summary>
    public RectTransform? mainRT;
    /// <summary>The card's inner content, shown and hidden by the list's item activator.</summary>
    public RectTransform? contentRT;
    public TextLabel? bodyLabel;
    public TextLabel? createdAtLabel;
    public UserView? userView;

    public virtual void Set(PostFetchData result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (bodyLabel != null)
        {
            bodyLabel.RichText = false;
            bodyLabel.Text = OutsideText.Clean(result.bodyContent, MaxBodyLength, keepLineBreaks: true);
        }
        if (createdAtLabel != null) createdAtLabel.Text = BackendManager.UTCToTimestampString(result.createdAt);
    }

    public abstract void Clicked();

    /// <summary>Shows the poster of <paramref name="post"/> on <paramref name="card"/>.</summary>
    public static void SetUserCard(UserView? card, PostFetchData post)
    {
        if (card == null) return;
        card.Set(OutsideText.Clean(post.username, MaxNameLength), post.posterId, post.censorUsername, post.ownedProps, post.emblemId, post.titleSpriteId);
        if (card.nameLabel != null) card.nameLabel.RichText = false;
    }

    /// <summary>Opens the user options for the message's poster.</summary>
    public void OptionButtonClicked()
    {
        if (userView != null) OfferWindow.INSTANCE?.EnableForUserOptionsMessage(userView);
    }

    /// <summary>True lets the body overflow its box (so every line is laid out); false cuts it with an ellipsis.</summary>
    public void SetBodyOverflow(bool overflow)
    {
        if (bodyLabel != null) bodyLabel.Overflow = overflow ? TextOverflow.Overflow : TextOverflow.Ellipsis;
    }

    public int BodyLineCount => bodyLabel?.LineCount ?? 0;

    /// <summary>The card's height becomes the body's line count × 12 + <paramref name="baseHeight"/>, within the bounds above 0.</summary>
    public void SetDynamicHeight(float baseHeight, float minimum, float maximum)
    {
        if (mainRT == null) return;
        mainRT.SetSizeWithCurrentAnchors(1, FittedHeight(BodyLineCount, baseHeight, minimum, maximum));
    }

    public static float FittedHeight(int lines, float baseHeight, float minimum, float maximum)
    {
        float height = lines * LineHeight + baseHeight;
        if (minimum > 0f && height < minimum) height = minimum;
        if (maximum > 0f && height > maximum) height = maximum;
        return height;
    }
}
