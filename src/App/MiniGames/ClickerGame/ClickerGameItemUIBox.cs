using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// One box of the clicker's shop. Its parts are found by child name: "NameText", "OwnedCountText",
/// "PowerText", "PriceText", "IconImage" and "TintOverlay".
/// </summary>
public class ClickerGameItemUIBox : Component
{
    public ClickerGameItem? item;
    public TextLabel? nameText, ownedCountText, powerText, priceText;
    public Image? iconImage, tintOverlay;

    protected override void OnCreate()
    {
        FindParts();
        // Each box wires its own button; a listener a copy already has is not added twice.
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    private void FindParts()
    {
        nameText ??= Part<TextLabel>("NameText");
        ownedCountText ??= Part<TextLabel>("OwnedCountText");
        powerText ??= Part<TextLabel>("PowerText");
        priceText ??= Part<TextLabel>("PriceText");
        iconImage ??= Part<Image>("IconImage");
        tintOverlay ??= Part<Image>("TintOverlay");
    }

    private T? Part<T>(string name) where T : class => Entity.FindChild(name)?.GetComponent<T>();

    public void Set(ClickerGameItem newItem, string name, int ownedCount, decimal price, string powerDescription, Sprite? icon)
    {
        FindParts();
        item = newItem;
        if (nameText != null) nameText.Text = name;
        UpdatePriceAndOwnedCount(ownedCount, price);
        if (powerText != null) powerText.Text = powerDescription;
        if (iconImage != null && icon != null) iconImage.Sprite = icon;
        SetTinted(false);
    }

    public void UpdatePriceAndOwnedCount(int ownedCount, decimal price)
    {
        if (ownedCountText != null) ownedCountText.Text = "X" + ownedCount;
        if (priceText != null) priceText.Text = UIManager.FormatBigNumber(price);
    }

    public void SetTinted(bool tinted) => tintOverlay?.Entity.SetActive(tinted);

    public ClickerGameItem? GetItem() => item;

    public void OnClick() => ClickerGame.INSTANCE?.ItemBoxClicked(this);
}
