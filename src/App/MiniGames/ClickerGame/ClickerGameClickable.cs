using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>A pop-up of the clicker game: a coin or a booster that can be tapped once, after it has appeared.</summary>
public class ClickerGameClickable : Component
{
    public enum Type { Coin = 0, Booster = 1 }

    public Type type;
    /// <summary>Set once tapped.</summary>
    public bool clicked;
    /// <summary>True once the pop-up may be tapped.</summary>
    public bool clickable;
    /// <summary>Its image; it receives touches only while the pop-up is tappable.</summary>
    public Image? image;

    protected override void OnCreate()
    {
        image ??= GetComponent<Image>();
        SetClickable(false);
        // Each pop-up wires its own button; a listener a copy already has is not added twice.
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void SetClickable(bool value)
    {
        clickable = value;
        if (image != null) image.RaycastTarget = value;
    }

    public void OnClick()
    {
        if (clickable) ClickerGame.INSTANCE?.ClickableClicked(this);
    }
}
