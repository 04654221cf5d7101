using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>Keeps a shadow label showing the same text as the label it sits on, so big figures read over the road.</summary>
public class CarGameShadowText : Component
{
    public TextLabel? shadow;
    private TextLabel? label;

    protected override void OnCreate() => label = GetComponent<TextLabel>();

    protected override void OnLateUpdate()
    {
        if (label != null && shadow != null && shadow.Text != label.Text) shadow.Text = label.Text;
    }
}
