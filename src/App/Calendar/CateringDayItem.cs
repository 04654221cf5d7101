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

    public void Set(string title, string content, Color color)
    {
        if (titleLabel != null) titleLabel.Text = title;
        if (contentLabel != null) contentLabel.Text = content;
        if (image != null) image.Color = color;
    }
}
