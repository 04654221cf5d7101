using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.TitleSprites;

/// <summary>Shows one title sprite: its picture and its quote, or the locked look in its place.</summary>
public class TitleSpriteView : Component
{
    public Image? image;
    public TextLabel? quoteLabel;
    public TitleSprite? myTitleSprite;
    public bool unlockedVisuals = true;

    /// <summary>Binds the plate with <paramref name="titleSpriteId"/> (the catalogue's first for an unknown id) and shows it.</summary>
    public void Set(string titleSpriteId)
    {
        myTitleSprite = TitleSpriteManager.INSTANCE?.GetTitleSpriteById(titleSpriteId);
        Show(myTitleSprite);
    }

    /// <summary>Binds <paramref name="titleSprite"/> and shows it, whatever the locked flag holds.</summary>
    public void Set(TitleSprite? titleSprite)
    {
        myTitleSprite = titleSprite;
        Show(titleSprite);
    }

    /// <summary>Switches between the bound plate and the locked look; a call that changes nothing does nothing.</summary>
    public void SetUnlockedVisuals(bool unlocked)
    {
        if (unlocked == unlockedVisuals) return;
        Show(unlocked ? myTitleSprite : TitleSpriteManager.INSTANCE?.GetTitleSpriteById(TitleSpriteManager.LockedVisualsId));
        unlockedVisuals = unlocked;
    }

    public bool UnlockedVisualsEnabled() => unlockedVisuals;

    /// <summary>Shows again what the view shows now; after the pictures were replaced.</summary>
    public void Reshow()
    {
        var shown = unlockedVisuals ? myTitleSprite : TitleSpriteManager.INSTANCE?.GetTitleSpriteById(TitleSpriteManager.LockedVisualsId);
        Show(shown);
    }

    private void Show(TitleSprite? titleSprite)
    {
        if (titleSprite == null) return;
        if (image != null) image.Sprite = titleSprite.texture;
        if (quoteLabel != null) quoteLabel.Text = titleSprite.quote;
    }

    /// <summary>The plate of a card: what <paramref name="titleSpriteId"/> names, or nothing (hidden) when the catalogue has no such plate.</summary>
    public void SetForCard(string titleSpriteId)
    {
        var plate = TitleSpriteManager.INSTANCE?.FindTitleSprite(titleSpriteId);
        Entity.SetActive(plate != null);
        if (plate != null) Set(plate);
    }
}
