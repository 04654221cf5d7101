using Varko.Backend;
using Varko.Engine.Core;
using Varko.UI;

namespace Varko.TitleSprites;

/// <summary>
/// The window around the title sprite selector. Opening starts the selector's opening; closing ends it
/// and, for a logged-in user, sends the chosen plate when it differs from the account's (a plate not
/// owned gives way to the first owned one).
/// </summary>
public class TitleSpriteWindow : Component
{
    public TitleSpriteSelector? selector;
    /// <summary>The plate chosen now, as the account would show it.</summary>
    public TitleSpriteView? userPreview;

    public bool IsOpen => Entity.ActiveSelf;

    // Opened by the account dialog, the dialog sends the choice when it is accepted.
    private bool postsOnClose = true;

    /// <summary>After the selector has built its pages, which needs the window active once.</summary>
    public override int StartOrder => 1000;

    protected override void OnStart() => Entity.SetActive(false);

    public void Open() => Open(true);

    /// <summary>Opens the window; with <paramref name="postOnClose"/> closing it sends the chosen plate.</summary>
    public void Open(bool postOnClose)
    {
        if (IsOpen) return;
        postsOnClose = postOnClose;
        Entity.SetActive(true);
        selector?.Opened();
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void Close()
    {
        if (!IsOpen) return;
        selector?.Closed();
        string chosen = selector?.GetSelectedTitleSprite() ?? "";
        if (!TitleSpriteManager.IsTitleSpriteOwned(chosen) && TitleSpriteManager.INSTANCE is { } manager)
            chosen = manager.GetFirstOwnedTitleSprite().id;
        if (postsOnClose) BackendManager.INSTANCE?.PostTitleSpriteChange(chosen);
        UIManager.INSTANCE?.PlayWoodenTapSound(1, 1);
        Entity.SetActive(false);
    }

    /// <summary>Shows the chosen plate on the window's preview; nothing for an id the catalogue lacks.</summary>
    public void ShowChoice(string titleSpriteId) => userPreview?.SetForCard(titleSpriteId);
}
