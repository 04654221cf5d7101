using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>The coin label at the end of a win line.</summary>
public class RowEndLabel : Component
{
    public TextLabel? label;
    [NotCopied] public RectTransform? rt;

    protected override void OnCreate() => rt = Entity.RectTransform;
}
