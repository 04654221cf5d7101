using Varko.Engine.Core;

namespace Varko.Identity;

/// <summary>The dangler spot screen. Until it arrives there is nothing to refresh.</summary>
public partial class DanglerUI : Component
{
    public static DanglerUI? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Redraws the screen after a skin was unlocked.</summary>
    public virtual void UIUpdate() { }
}
