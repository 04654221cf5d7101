using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>
/// The message board of the quick window. The online board is not part of this build: the page stays
/// empty and being opened changes nothing.
/// </summary>
public class ChatWindow : Component
{
    public static ChatWindow? INSTANCE { get => Live(instance); set => instance = value; }
    private static ChatWindow? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>The quick window opened on the board.</summary>
    public virtual void Opened() { }
}
