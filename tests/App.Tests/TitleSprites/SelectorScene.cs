using Varko.Backend;
using Varko.Storage;
using Varko.Tests.Identity;
using Varko.Tests.Support;
using Varko.TitleSprites;
using Varko.UI;

namespace Varko.Tests.TitleSprites;

/// <summary>The app's scene headless with the title sprite window at hand.</summary>
internal sealed class SelectorScene : IDisposable
{
    public SelectorScene(string titleSpriteId = "", Action<StoredDocumentBuilder>? document = null)
    {
        TitleSpriteManager.INSTANCE = null;
        TitleSpriteSelector.INSTANCE = null;
        Identity = new IdentityScene(document: document);
        BackendManager.CurrentSessionData.titleSpriteId = titleSpriteId;
        SetTokens(0);
        Seconds(0.5); // past the start's own touch blocker
    }

    public IdentityScene Identity { get; }
    public UIManager UI => Identity.UI;
    public TitleSpriteManager Manager => TitleSpriteManager.INSTANCE!;
    public TitleSpriteSelector Selector => TitleSpriteSelector.INSTANCE!;
    public TitleSpriteWindow Window => Selector.window!;
    public int Voices => Identity.Voices;

    public void Seconds(double s) => Identity.Frame.Seconds(s);

    /// <summary>Opens the window from the account tab's button, by taps, and lets the opening run out.</summary>
    public SelectorScene Open()
    {
        CustomizationTab.OpenTab(Identity.Frame, "login");
        CustomizationTab.TapOn(Identity.Frame, Identity.Frame.Scene.Shown("Open Title Sprites"));
        Seconds(1);
        Assert.True(Window.Entity.ActiveInHierarchy, "the account tab's button opened no window");
        return this;
    }

    /// <summary>Leaves the user <paramref name="n"/> tokens to spend, as owning that many props more or fewer would.</summary>
    public void SetTokens(int n) => Manager.randomUnlocksOwned += Manager.GetRandomUnlocksBalance() - n;

    public TitleSpritePreview Preview(string id) => Selector.GetPreviewOfTitleSprite(id)!;

    /// <summary>A tap on <paramref name="control"/> where the window draws it.</summary>
    public void Tap(Varko.Engine.Core.Entity control) => Identity.Frame.ScrollAndTap(control);

    /// <summary>A tap on the window's entity named <paramref name="name"/>.</summary>
    public void Tap(string name) => Tap(Identity.Frame.Scene.Shown(name, Window.Entity));

    public void TapDraw() => Tap(Selector.randomUnlockButton!.Entity);

    public void Dispose()
    {
        Identity.Dispose();
        BackendManager.CurrentSessionData.Clear();
        TitleSpriteManager.INSTANCE = null;
        TitleSpriteSelector.INSTANCE = null;
    }
}
