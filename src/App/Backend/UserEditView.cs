using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>
/// The account dialog, as far as reward codes need it: it shows what a checked code gives and asks for
/// confirmation. Until the dialog arrives it only remembers the last label and mode.
/// </summary>
public partial class UserEditView : Component
{
    public static UserEditView? INSTANCE { get => Live(instance); set => instance = value; }
    private static UserEditView? instance;

    /// <summary>The dialog's modes that the codes open.</summary>
    public enum ViewMode { CheckRedeemCode = 0 }

    public string redeemCodeRewardLabel = "";
    public ViewMode? openedMode;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Opens the dialog in <paramref name="mode"/>.</summary>
    public virtual void Open(ViewMode mode) => openedMode = mode;

    /// <summary>Shows what the checked reward code gives.</summary>
    public virtual void SetRedeemCodeRewardLabel(string text) => redeemCodeRewardLabel = text;
}
