using Varko.Backend;

namespace Varko.TitleSprites;

/// <summary>
/// The title sprite catalogue as the account views see it: cards show only plates it has, and the
/// account dialog's change opens the selector window without sending on close (the dialog sends).
/// </summary>
internal sealed class TitleSpriteCatalogueSource : ITitleSpriteSource
{
    private static TitleSpriteManager? Manager => TitleSpriteManager.INSTANCE;

    public bool HasCatalogue => Manager != null;

    public string ShownId(string id) => Manager?.FindTitleSprite(id)?.id ?? "";

    public bool IsOwned(string id) => TitleSpriteManager.IsTitleSpriteOwned(id);

    public string FirstOwned() => Manager?.GetFirstOwnedTitleSprite().id ?? "";

    public int RandomUnlocksBalance() => Manager?.GetShownRandomUnlocksBalance() ?? 0;

    public int UnownedRandomUnlocksLeft() => Manager?.GetUnownedRandomUnlockTitleSpritesLeftCount() ?? 0;

    public string SelectedId() => TitleSpriteSelector.INSTANCE?.GetSelectedTitleSprite() ?? "";

    public void SelectorOpened() => TitleSpriteSelector.INSTANCE?.window?.Open(false);

    public void SelectorClosed() => TitleSpriteSelector.INSTANCE?.window?.Close();
}
