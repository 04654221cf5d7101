using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Engine.UI;

/// <summary>
/// Builds the standard widgets out of entities, procedural images and labels in a theme's look. Each
/// builder makes a child of the given parent with a default size (canvas units) that callers
/// change through the returned component's rect transform.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas with the standard scaler (340 x 660, matched to the height).</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var e = scene.CreateUIEntity(name);
        e.AddComponent<CanvasScaler>();
        return e.AddComponent(new Canvas { SortOrder = sortOrder });
    }

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Pins the widget's point <paramref name="at"/> to the same point of its parent, moved by
    /// <paramref name="offset"/>, at <paramref name="size"/>: <c>Place(rt, Anchor.MiddleLeft, size: new(42, 42), offset: new(12, 0))</c>
    /// reads "middle left, 42 by 42, 12 from the edge".
    /// </summary>
    public static RectTransform Place(RectTransform rt, Anchor at, Vector2 size, Vector2 offset = default) =>
        Place(rt, at.Point, at.Point, at.Point, offset, size);

    /// <summary>
    /// Stretches the widget across its parent along the edge or middle line of <paramref name="along"/>
    /// (its x is ignored), <paramref name="height"/> high, <paramref name="margin"/> in from each side and
    /// moved by <paramref name="offset"/>: <c>PlaceAcross(rt, Anchor.TopCenter, height: 40, margin: 12, offset: new(0, -8))</c>
    /// reads "across the top, 40 high, 12 in from the sides, 8 down".
    /// </summary>
    public static RectTransform PlaceAcross(RectTransform rt, Anchor along, float height, float margin = 0f, Vector2 offset = default)
    {
        float y = along.Point.Y;
        return Place(rt, new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), offset, new Vector2(-2f * margin, height));
    }

    public static Image Panel(Entity parent, string name, Color color, float cornerRadius, WidgetTheme? theme = null, bool outline = false)
    {
        var t = theme ?? WidgetTheme.Light;
        var e = parent.Scene.CreateUIEntity(name, parent);
        return e.AddComponent(new Image
        {
            Color = color,
            CornerRadius = cornerRadius,
            OutlineWidth = outline ? 1f : 0f,
            OutlineColor = t.PanelOutline,
        });
    }

    /// <summary>A soft shadow behind <paramref name="panel"/>: a darker rounded copy, a little larger and lower.</summary>
    public static Image Shadow(Image panel, WidgetTheme? theme = null)
    {
        var t = theme ?? WidgetTheme.Light;
        var e = panel.Scene.CreateUIEntity(panel.Entity.Name + " Shadow", panel.Entity.Parent);
        e.SiblingIndex = panel.Entity.SiblingIndex;
        var prt = panel.RectTransform;
        // Grow by 3 on every side whatever the pivot, then drop by 3.
        var grow = prt.Pivot * 6 - new Vector2(3, 3) + new Vector2(0, -3);
        Place(e.RectTransform, prt.AnchorMin, prt.AnchorMax, prt.Pivot, prt.AnchoredPosition + grow, prt.SizeDelta + new Vector2(6, 6));
        return e.AddComponent(new Image { Color = t.Dimmer with { A = t.Dimmer.A * 0.4f }, CornerRadius = panel.CornerRadius + 3, RaycastTarget = false });
    }

    public static TextLabel Label(Entity parent, string text, WidgetTheme? theme = null, float? size = null, bool bold = false,
        TextAlignment alignment = TextAlignment.MiddleLeft, Color? color = null, string name = "Label")
    {
        var t = theme ?? WidgetTheme.Light;
        var e = parent.Scene.CreateUIEntity(name, parent);
        e.RectTransform.SizeDelta = new Vector2(200, (size ?? t.FontSize) * 1.5f);
        return e.AddComponent(new TextLabel
        {
            Text = text,
            Family = t.FontFamily,
            FontSize = size ?? t.FontSize,
            Bold = bold,
            Alignment = alignment,
            Color = color ?? t.Text,
        });
    }

    private static TextLabel FillLabel(Entity parent, string text, WidgetTheme t, Color color, bool bold, TextAlignment alignment, float inset = 10)
    {
        var label = Label(parent, text, t, t.FontSize, bold, alignment, color);
        var rt = label.RectTransform;
        rt.Stretch();
        rt.OffsetMin = new Vector2(inset, 0);
        rt.OffsetMax = new Vector2(-inset, 0);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>A rounded button with a centred label; <paramref name="flat"/> makes a list row (no fill, left text).</summary>
    public static Button Button(Entity parent, string text, WidgetTheme? theme = null, bool flat = false, bool secondary = false)
    {
        var t = theme ?? WidgetTheme.Light;
        var bg = Panel(parent, "Button", flat || secondary ? t.Panel : t.Primary, t.CornerRadius * 0.8f, t, outline: secondary);
        bg.RectTransform.SizeDelta = new Vector2(140, t.ControlHeight);
        var button = bg.Entity.AddComponent(new Button());
        if (flat) button.Colors = ColorBlock.Default with { Pressed = new Color(0.92f, 0.92f, 0.92f) };
        FillLabel(bg.Entity, text, t, flat || secondary ? t.Text : t.OnPrimary, !flat, flat ? TextAlignment.MiddleLeft : TextAlignment.MiddleCenter);
        return button;
    }

    /// <summary>A switch-style toggle (track with a knob) and a label to its right.</summary>
    public static Toggle Toggle(Entity parent, string text, WidgetTheme? theme = null, bool isOn = false)
    {
        var t = theme ?? WidgetTheme.Light;
        var root = parent.Scene.CreateUIEntity("Toggle", parent);
        root.RectTransform.SizeDelta = new Vector2(200, t.ControlHeight);
        // A clear image over the whole row makes the label part of the touch target.
        root.AddComponent(new Image { Color = Color.Clear });
        var track = Panel(root, "Track", t.Track, 11, t);
        Place(track.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 22));
        var knobOn = Panel(track.Entity, "Knob On", t.OnPrimary, 9, t);
        Place(knobOn.RectTransform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-2, 0), new Vector2(18, 18));
        var knobOff = Panel(track.Entity, "Knob Off", Color.White, 9, t, outline: true);
        Place(knobOff.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(18, 18));
        var label = Label(root, text, t);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        Place(label.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(25, 0), new Vector2(-50, 0));
        var toggle = root.AddComponent(new Toggle
        {
            TargetGraphic = track,
            Checkmark = knobOn,
            OnGraphic = track,
            OnColor = t.Primary,
            OffColor = t.Track,
        });
        toggle.OnValueChanged.AddListener(on => knobOff.Entity.SetActive(!on));
        toggle.SetIsOnWithoutNotify(isOn);
        knobOff.Entity.SetActive(!isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a rounded track, a fill and a round handle.</summary>
    public static Slider Slider(Entity parent, WidgetTheme? theme = null, float min = 0, float max = 1, float value = 0.5f)
    {
        var t = theme ?? WidgetTheme.Light;
        var root = parent.Scene.CreateUIEntity("Slider", parent);
        root.RectTransform.SizeDelta = new Vector2(200, 24);
        root.AddComponent(new Image { Color = Color.Clear });
        var track = Panel(root, "Track", t.Track, 3, t);
        Place(track.RectTransform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-12, 6));
        track.RaycastTarget = false;
        var fill = Panel(track.Entity, "Fill", t.Primary, 3, t);
        fill.RaycastTarget = false;
        var handleArea = parent.Scene.CreateUIEntity("Handle Area", track.Entity);
        Place(handleArea.RectTransform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = Panel(handleArea, "Handle", Color.White, 9, t, outline: true);
        handle.OutlineColor = t.Primary;
        handle.OutlineWidth = 2;
        handle.RectTransform.SizeDelta = new Vector2(18, 18);
        handle.RectTransform.Pivot = new Vector2(0.5f);
        var slider = root.AddComponent(new Slider { FillRect = fill.RectTransform, HandleRect = handle.RectTransform, TargetGraphic = handle });
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        handle.RectTransform.SizeDelta = new Vector2(18, 18);
        return slider;
    }

    public static Scrollbar Scrollbar(Entity parent, WidgetTheme? theme = null, bool vertical = true)
    {
        var t = theme ?? WidgetTheme.Light;
        var bg = Panel(parent, "Scrollbar", t.Track with { A = 0.6f }, 3, t);
        bg.RectTransform.SizeDelta = vertical ? new Vector2(6, 200) : new Vector2(200, 6);
        var area = parent.Scene.CreateUIEntity("Sliding Area", bg.Entity);
        area.RectTransform.Stretch();
        var handle = Panel(area, "Handle", t.MutedText with { A = 0.7f }, 3, t);
        var bar = bg.Entity.AddComponent(new Scrollbar
        {
            HandleRect = handle.RectTransform,
            TargetGraphic = handle,
            Direction = vertical ? SliderDirection.BottomToTop : SliderDirection.LeftToRight,
        });
        return bar;
    }

    /// <summary>
    /// A scroll view: a masked viewport that takes drags anywhere, a content column that fits its
    /// children (a vertical layout group with spacing 4), and a thin scrollbar on the right.
    /// </summary>
    public static ScrollView ScrollView(Entity parent, string name = "Scroll View", WidgetTheme? theme = null, bool vertical = true)
    {
        var t = theme ?? WidgetTheme.Light;
        var root = parent.Scene.CreateUIEntity(name, parent);
        root.RectTransform.SizeDelta = new Vector2(200, 200);
        var viewport = parent.Scene.CreateUIEntity("Viewport", root);
        viewport.RectTransform.Stretch();
        if (vertical) viewport.RectTransform.OffsetMax = new Vector2(-10, 0);
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.AddComponent<RectMask>();
        var content = parent.Scene.CreateUIEntity("Content", viewport);
        var crt = content.RectTransform;
        if (vertical) Place(crt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0));
        else Place(crt, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0));
        if (vertical) content.AddComponent(new VerticalLayoutGroup { Spacing = 4, FitContent = true, ChildControlCrossSize = true });
        else content.AddComponent(new HorizontalLayoutGroup { Spacing = 4, FitContent = true, ChildControlCrossSize = true });
        var scroll = root.AddComponent(new ScrollView
        {
            Content = crt,
            Viewport = viewport.RectTransform,
            Vertical = vertical,
            Horizontal = !vertical,
        });
        var bar = Scrollbar(root, t, vertical);
        if (vertical) Place(bar.Entity.RectTransform, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(6, 0));
        else Place(bar.Entity.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 6));
        if (vertical) scroll.VerticalScrollbar = bar; else scroll.HorizontalScrollbar = bar;
        return scroll;
    }

    /// <summary>A field with a masked text area, a placeholder, a caret and a selection highlight.</summary>
    public static InputField InputField(Entity parent, string placeholder, WidgetTheme? theme = null)
    {
        var t = theme ?? WidgetTheme.Light;
        var bg = Panel(parent, "Input Field", t.Field, t.CornerRadius * 0.8f, t, outline: true);
        bg.RectTransform.SizeDelta = new Vector2(200, t.ControlHeight);
        var area = parent.Scene.CreateUIEntity("Text Area", bg.Entity);
        area.RectTransform.Stretch();
        area.RectTransform.OffsetMin = new Vector2(10, 0);
        area.RectTransform.OffsetMax = new Vector2(-10, 0);
        area.AddComponent<RectMask>();
        var ph = FillLabel(area, placeholder, t, t.MutedText, false, TextAlignment.MiddleLeft, 0);
        ph.Entity.Name = "Placeholder";
        var text = FillLabel(area, "", t, t.Text, false, TextAlignment.MiddleLeft, 0);
        text.Entity.Name = "Text";
        text.Overflow = TextOverflow.Overflow;
        var selection = parent.Scene.CreateUIEntity("Selection", text.Entity).AddComponent(new Image { Color = t.Selection, RaycastTarget = false });
        var caret = parent.Scene.CreateUIEntity("Caret", text.Entity).AddComponent(new Image { Color = t.Primary, RaycastTarget = false });
        return bg.Entity.AddComponent(new InputField
        {
            TextComponent = text,
            Placeholder = ph,
            Caret = caret,
            SelectionHighlight = selection,
            Colors = new ColorBlock(Color.White, Color.White, ColorBlock.Default.Disabled),
        });
    }

    /// <summary>A drop-down with a caption and a "▾" arrow; its list is built in the same theme when opened.</summary>
    public static Dropdown Dropdown(Entity parent, IEnumerable<string> options, WidgetTheme? theme = null)
    {
        var t = theme ?? WidgetTheme.Light;
        var bg = Panel(parent, "Dropdown", t.Field, t.CornerRadius * 0.8f, t, outline: true);
        bg.RectTransform.SizeDelta = new Vector2(200, t.ControlHeight);
        var caption = FillLabel(bg.Entity, "", t, t.Text, false, TextAlignment.MiddleLeft);
        caption.RectTransform.OffsetMax = new Vector2(-30, 0);
        var arrow = Label(bg.Entity, "▾", t, t.FontSize + 2, false, TextAlignment.MiddleCenter, t.MutedText, "Arrow");
        Place(arrow.RectTransform, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(24, 0));
        var dd = bg.Entity.AddComponent(new Dropdown { CaptionText = caption, Theme = t, Colors = new ColorBlock(Color.White, new Color(0.94f, 0.94f, 0.94f), ColorBlock.Default.Disabled) });
        dd.AddOptions(options);
        return dd;
    }
}
