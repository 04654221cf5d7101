using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Calendar;

/// <summary>One day of a menu: a row of the catering list, or the page of the quick window.</summary>
public class CateringDayItem : Component
{
    public TextLabel? titleLabel;
    public TextLabel? contentLabel;
    public Image? image;
    /// <summary>The item's rectangle.</summary>
    public RectTransform? rect;

    protected override void OnCreate() => rect ??= Entity.RectTransform;

    /// <summary>Shows a day of the feed. The texts come from the caterer's feed, so markup in them is shown as typed, never obeyed.</summary>
    public void Set(string title, string content, Color color)
    {
        if (titleLabel != null)
        {
            titleLabel.RichText = false;
            titleLabel.Text = title;
        }
        if (contentLabel != null)
        {
            contentLabel.RichText = false;
            contentLabel.Text = content;
        }
        if (image != null) image.Color = color;
    }
}
