using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Props;

/// <summary>One bar of the deck tag meter: the tag's colour, its name and an icon once the tag was ever counted.</summary>
public class PropDeckMeterBar : Component
{
    public const int MAX_ICON_COUNT = 1;

    public Image? baseImage;
    public string propTag = "";
    public TextLabel? titleText;
    /// <summary>The icon template; its copies stand beside it.</summary>
    public Graphic? iconImage;
    public List<Graphic> icons = new();
    public int count;
    /// <summary>The tag's icon picture; the template keeps its own look while the tag has none.</summary>
    public Texture? icon;
    private Color color = Color.White;

    public void Set(string newPropTag, string name, Color newColor, Texture? newIcon, int newCount)
    {
        icons = new List<Graphic>();
        iconImage?.Entity.SetActive(false);
        propTag = newPropTag;
        if (titleText != null) titleText.Text = name;
        color = newColor;
        if (baseImage != null) baseImage.Color = newColor;
        icon = newIcon;
        SetCount(newCount);
    }

    public void SetCount(int newCount)
    {
        if (iconImage != null)
            while (icons.Count < newCount)
            {
                var copy = Scene.Instantiate(iconImage.Entity, iconImage.Entity.Parent);
                icons.Add(copy.GetComponent<Graphic>()!);
            }
        int shown = newCount <= 0 ? 1 : Math.Min(newCount, MAX_ICON_COUNT);
        for (int i = 0; i < icons.Count; i++) icons[i].Entity.SetActive(i < shown);
        count = newCount;
    }

    /// <summary>The bar lights up almost to white and fades back to its colour.</summary>
    public void Flash()
    {
        if (baseImage == null) return;
        var image = baseImage;
        image.Color = Color.Lerp(color, Color.White, 0.85f);
        Tweens.To(() => image.Color, c => image.Color = c, color, 0.24f).SetDelay(0.15f).SetTarget(image);
    }
}
