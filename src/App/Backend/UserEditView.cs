using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>
/// The account dialog, as far as the backend calls and the codes need it: it shows what a checked code gives,
/// asks for confirmation, and hears how the request it sent ended.
/// </summary>
public partial class UserEditView : Component
{
    public static UserEditView? INSTANCE { get => Live(instance); set => instance = value; }
    private static UserEditView? instance;

    /// <summary>The dialog's modes that the codes open.</summary>
    public enum ViewMode { CheckRedeemCode = 0 }

    public string redeemCodeRewardLabel = "";
    /// <summary>The title sprite the dialog's user preview shows.</summary>
    public string userPreviewTitleSpriteId = "";
    public ViewMode? openedMode;
    /// <summary>How the dialog's last request ended: null while none has, else success or the error text.</summary>
    public bool? lastResponseSucceeded;
    public string lastResponseError = "";

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Opens the dialog in <paramref name="mode"/>.</summary>
    public virtual void Open(ViewMode mode) => openedMode = mode;

    /// <summary>Shows what the checked reward code gives.</summary>
    public virtual void SetRedeemCodeRewardLabel(string text) => redeemCodeRewardLabel = text;

    /// <summary>Shows <paramref name="titleSpriteId"/> on the dialog's user preview.</summary>
    public virtual void SetUserPreviewTitleSprite(string titleSpriteId) => userPreviewTitleSpriteId = titleSpriteId ?? "";

    /// <summary>The request succeeded; the dialog may close.</summary>
    public virtual void ResponseSuccess()
    {
        lastResponseSucceeded = true;
        lastResponseError = "";
    }

    /// <summary>The request failed with the server's text (empty after a connection error).</summary>
    public virtual void ResponseFailure(string error)
    {
        lastResponseSucceeded = false;
        lastResponseError = error ?? "";
    }
}
