using Varko.Engine.Core;

namespace Varko.Identity;

/// <summary>The dangler screen. Until it arrives there is nothing of it to redraw.</summary>
public partial class DanglerUI : Component
{
    public static DanglerUI? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Redraws the screen's texts and selection buttons (after a language or theme change).</summary>
    public virtual void UIUpdate() { }
}
