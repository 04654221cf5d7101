using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.UI;

namespace Varko.Progression;

/// <summary>
/// A small button that opens the app's page in the platform's store; shown only while ads are on. The
/// component sits on the button's holder, so that it is enabled with its screen and can show the button again.
/// </summary>
public class PlatformStoreButton : Component
{
    public string googlePlayUrl = "";
    public string googlePlayLinkText = "";
    public Button? linkButton;
    public TextLabel? linkText;

    protected override void OnStart()
    {
        linkButton?.OnClick.AddListener(OpenPlatformStore);
        if (linkText != null) linkText.Text = googlePlayLinkText;
        ApplyVisibility();
    }

    protected override void OnEnable() => ApplyVisibility();

    /// <summary>Shown exactly when ads are enabled and the address is longer than 4 characters.</summary>
    public void ApplyVisibility()
    {
        bool visible = (AdHandler.INSTANCE?.AreAdsEnabled() ?? false) && googlePlayUrl.Length > 4;
        if (linkButton != null && linkButton.Entity.ActiveSelf != visible) linkButton.Entity.SetActive(visible);
    }

    public void OpenPlatformStore() => Links.Open(googlePlayUrl);
}
