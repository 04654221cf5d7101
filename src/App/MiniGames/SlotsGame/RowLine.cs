using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>The graphic drawn across a winning line.</summary>
public class RowLine : Component
{
    public Graphic? line;
    [NotCopied] public RectTransform? rt;

    protected override void OnCreate() => rt = Entity.RectTransform;
}
