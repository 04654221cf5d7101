using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The search field of the prop selection screen; until it arrives there is nothing to clear.</summary>
public class PropSearcher : Component
{
    public static PropSearcher? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public virtual void ClearInputField() { }
}
