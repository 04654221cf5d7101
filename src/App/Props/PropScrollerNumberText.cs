using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Props;

/// <summary>A cell's number, which shows faintly only while the list moves.</summary>
public class PropScrollerNumberText : Component
{
    public TextLabel? text;

    protected override void OnEndOfFrame()
    {
        if (text == null || PropSelector.INSTANCE is not { } selector) return;
        text.Color = text.Color with { A = selector.GetPropScrollerNumberTextAlpha() };
    }
}
