using Varko.Engine.Core;

namespace Varko.Identity;

/// <summary>The dangler screen. Until it arrives there is nothing of it to redraw.</summary>
public partial class DanglerUI : Component
{
    public static DanglerUI? INSTANCE { get => Live(instance); set => instance = value; }
    private static DanglerUI? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Redraws the screen's texts and selection buttons (after a language or theme change).</summary>
    public virtual void UIUpdate() { }
}
