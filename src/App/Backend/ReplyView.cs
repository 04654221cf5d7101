using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>A reply's card; a tap does nothing but note it.</summary>
public class ReplyView : MessageView
{
    public override void Clicked() => Log.Info("Chat", "reply clicked");
}
