using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>The app frame's colours and the few layout helpers the scene builders share.</summary>
public static class SceneStyle
{
    /// <summary>The default look: field green on a warm, light paper background.</summary>
    public static readonly WidgetTheme Theme = new()
    {
        Background = Color.FromHex("#EEF0E9"),
        Panel = Color.FromHex("#FFFFFF"),
        PanelOutline = Color.FromHex("#DCE0D5"),
        Primary = Color.FromHex("#3E5F3A"),
        OnPrimary = Color.FromHex("#FFFFFF"),
        Accent = Color.FromHex("#D9A441"),
        Text = Color.FromHex("#1F2620"),
        MutedText = Color.FromHex("#69736A"),
        Track = Color.FromHex("#DDE2D7"),
        Field = Color.FromHex("#F6F7F3"),
        Selection = Color.FromHex("#3E5F3A55"),
        Dimmer = Color.FromHex("#0000004D"),
        CornerRadius = 14f,
        FontSize = 14f,
        TitleSize = 20f,
        ControlHeight = 40f,
    };

    /// <summary>The darker shade of the primary colour (header bars' lower edge, pressed looks).</summary>
    public static readonly Color PrimaryDark = Color.FromHex("#2C4629");
    /// <summary>The brighter shade of the primary colour (the bright toast, highlights).</summary>
    public static readonly Color PrimaryBright = Color.FromHex("#5E8A57");
    /// <summary>The colour of the table under the pile.</summary>
    public static readonly Color Table = Color.FromHex("#B89B74");

    public const float HeaderHeight = 58f;
    public const float Margin = 14f;

    /// <summary>Stretches <paramref name="rt"/> over its parent, inset by the given edges (canvas units).</summary>
    public static RectTransform Fill(RectTransform rt, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        rt.Stretch();
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A band across the top of the parent, <paramref name="top"/> down from its edge.</summary>
    public static RectTransform TopBand(RectTransform rt, float top, float height, float sideInset = 0)
    {
        UiFactory.Place(rt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(-2 * sideInset, height));
        return rt;
    }

    /// <summary>A label stretched over its parent with the given insets.</summary>
    public static TextLabel FillLabel(Entity parent, string text, float size, bool bold, TextAlignment alignment, Color color,
        float left = 0, float right = 0, string name = "Label")
    {
        var label = UiFactory.Label(parent, text, Theme, size, bold, alignment, color, name);
        Fill(label.RectTransform, left, right);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>A label that shows a localized text and follows language changes.</summary>
    public static TextLabel Localized(TextLabel label, string table, string entry)
    {
        label.Entity.AddComponent(new LocalizedLabel { table = table, entry = entry });
        label.Text = Varko.Core.Texts.Get(table, entry);
        return label;
    }

    /// <summary>
    /// The full-screen root of a window on the overlay canvas, put under the overlay's toast and touch
    /// blocker so both stay on top of it.
    /// </summary>
    public static Entity OverlayWindowRoot(Entity overlay, string name)
    {
        var root = overlay.Scene.CreateUIEntity(name, overlay);
        root.RectTransform.Stretch();
        if (overlay.FindChild("Toast") is { } toast) root.SiblingIndex = toast.SiblingIndex;
        root.AddComponent<OverlayWindow>();
        return root;
    }

    /// <summary>A full-screen black backdrop of a modal window, faded out to start with, that takes taps.</summary>
    public static (CanvasGroup Group, Button Button) ModalBackdrop(Entity parent, string name)
    {
        var image = parent.Scene.CreateUIEntity(name, parent).AddComponent(new Image { Color = Color.Black });
        image.RectTransform.Stretch();
        var group = image.Entity.AddComponent(new CanvasGroup { Alpha = 0f });
        var button = image.Entity.AddComponent(new Button { TargetGraphic = image });
        return (group, button);
    }

    /// <summary>A white rounded card with a soft outline.</summary>
    public static Image Card(Entity parent, string name) =>
        UiFactory.Panel(parent, name, Theme.Panel, Theme.CornerRadius, Theme, outline: true);
}
