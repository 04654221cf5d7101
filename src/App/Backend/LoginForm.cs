using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>The login form of the settings screen's "login" tab. Until it arrives there is nothing to refresh.</summary>
public partial class LoginForm : Component
{
    public static LoginForm? INSTANCE { get => Live(instance); set => instance = value; }
    private static LoginForm? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>The login tab was opened: the form shows the current account state.</summary>
    public virtual void TabOpened() { }
}
