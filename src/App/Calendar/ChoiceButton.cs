using Varko.Engine.Core;
using Varko.Engine.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko.Calendar;

/// <summary>
/// A choice button of the service entry (a batch or a length): its image, its "Label" text and a
/// highlighted look for the current choice. The click is bound once, on the live copy.
/// </summary>
public abstract class ChoiceButton : Component
{
    public Image? image;
    public TextLabel? label;

    /// <summary>Colours of the plain and the highlighted look.</summary>
    public Color basicColor = Color.FromHex("#F3F5F7"), highlightedColor = Color.FromHex("#2E6B4F");
    public Color basicTextColor = Color.FromHex("#1E252B"), highlightedTextColor = Color.White;

    [NotCopied] private bool bound;

    /// <summary>True while this button shows the current choice.</summary>
    public bool IsHighlighted { get; private set; }

    protected override void OnCreate() => Bind();

    /// <summary>Finds the image and label and listens to the button; safe to call more than once.</summary>
    public void Bind()
    {
        // Always this object's own parts: a copy of a template must not point back at the template's.
        image = GetComponent<Image>();
        label = Entity.FindChild("Label")?.GetComponent<TextLabel>();
        if (bound) return;
        bound = true;
        GetComponent<Button>()?.OnClick.AddListener(Clicked);
    }

    public void SetLabel(string text)
    {
        Bind();
        if (label != null) label.Text = text;
    }

    /// <summary>Gives the button the highlighted or the basic look.</summary>
    public void SetHighlighted(bool highlighted)
    {
        IsHighlighted = highlighted;
        if (image != null)
        {
            image.Color = highlighted ? highlightedColor : basicColor;
            image.OutlineWidth = highlighted ? 0f : 1f;
        }
        if (label != null)
        {
            label.Color = highlighted ? highlightedTextColor : basicTextColor;
            label.Bold = highlighted;
        }
    }

    public abstract void Clicked();
}
