using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>: <see cref="CaptionText"/> shows the chosen one, a click opens a
/// list of all of them (with its own scroll view, over a full-screen blocker that closes it), a pick
/// sets <see cref="Value"/> and fires <see cref="OnValueChanged"/>. Change the options, then call
/// <see cref="RefreshShownValue"/>. A copy keeps its listeners, as a copied <see cref="Button"/> does.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ICopyAware
{
    private UiEvent<int> onValueChanged = new();
    private int value;
    [NotCopied] private Entity? openList;

    public List<string> Options { get; private set; } = new();
    public TextLabel? CaptionText { get; set; }
    public WidgetTheme Theme { get; set; } = WidgetTheme.Light;

    /// <summary>
    /// Whether markup in the options is obeyed, in the caption and in the opened list. Off for options that
    /// come from outside, so that such a text cannot hide or recolour itself. Default on.
    /// </summary>
    public bool RichText { get; set; } = true;

    /// <summary>Rows the opened list shows before it scrolls. Default 5.</summary>
    public int VisibleRows { get; set; } = 5;

    public UiEvent<int> OnValueChanged => onValueChanged;

    /// <summary>The chosen index, clamped into the options (0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value) { RefreshShownValue(); return; }
        value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText == null) return;
        CaptionText.RichText = RichText;
        CaptionText.Text = value < Options.Count ? Options[value] : "";
    }

    public bool IsExpanded => openList is { IsAlive: true };

    /// <summary>The opened list's scroll view, while open.</summary>
    public ScrollView? ListScrollView { get; private set; }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Sort order the opened list takes above its root canvas.</summary>
    public const int ListSortOffset = 1000;

    /// <summary>
    /// Opens the option list: a child "Dropdown List" of the drop-down with its own canvas sorted above
    /// its root canvas, a touch blocker over the whole screen that closes it, and the panel below the
    /// drop-down (above it when there is no room below).
    /// </summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable()) return;
        var canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null) return;
        var t = Theme;

        var list = Scene.CreateUIEntity("Dropdown List", Entity);
        list.RectTransform.Stretch();
        list.AddComponent(new Canvas { OverrideSorting = true, SortOrder = canvas.SortOrder + ListSortOffset });

        // A tap anywhere outside the panel closes the list without a change. The blocker spans far past
        // any screen, so it needs no knowledge of where the drop-down sits.
        var blocker = Scene.CreateUIEntity("Blocker", list);
        UiFactory.Place(blocker.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100000, 100000));
        blocker.AddComponent(new TouchBlocker());
        blocker.AddComponent(new Button { TargetGraphic = null }).OnClick.AddListener(Hide);

        var rt = Entity.RectTransform;
        float width = rt.Size.X;
        float rowHeight = t.ControlHeight;
        int rows = Math.Min(Math.Max(1, Options.Count), VisibleRows);
        const float rowSpacing = 4;
        float height = rows * rowHeight + (rows - 1) * rowSpacing + 8;
        var screenRect = canvas.ScreenRectOf(rt);
        bool below = screenRect.Y - (height + 4) * canvas.ScaleFactor >= 0;

        var panel = UiFactory.Panel(list, "Panel", t.Panel, t.CornerRadius, t, outline: true);
        var prt = panel.RectTransform;
        if (below) UiFactory.Place(prt, Vector2.Zero, Vector2.Zero, new Vector2(0, 1), new Vector2(0, -4), new Vector2(width, height));
        else UiFactory.Place(prt, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 4), new Vector2(width, height));

        UiFactory.Shadow(panel, t);
        // The panel keeps taps between the rows from reaching the drop-down behind it.
        panel.Entity.AddComponent<EventTrigger>();
        var scroll = UiFactory.ScrollView(panel.Entity, "Scroll", t, vertical: true);
        var srt = scroll.Entity.RectTransform;
        srt.Stretch();
        srt.OffsetMin = new Vector2(4, 4);
        srt.OffsetMax = new Vector2(-4, -4);
        ListScrollView = scroll;
        var content = scroll.Content!.Entity;
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = UiFactory.Button(content, Options[i], t, flat: true);
            item.Entity.Name = "Item " + i;
            item.Entity.RectTransform.SizeDelta = new Vector2(width - 8, rowHeight);
            var label = item.GetComponentInChildren<TextLabel>();
            if (label != null)
            {
                label.RichText = RichText;
                label.Alignment = TextAlignment.MiddleLeft;
                label.Bold = i == value;
                label.Color = i == value ? t.Primary : t.Text;
            }
            item.OnClick.AddListener(() => { Value = index; Hide(); });
        }
        content.GetComponent<LayoutGroup>()?.RebuildNow();
        openList = list;
    }

    public void Hide()
    {
        if (openList is { IsAlive: true }) Scene.Destroy(openList);
        openList = null;
        ListScrollView = null;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void OnCopied(Component original, CopyMap map)
    {
        onValueChanged = onValueChanged.CopyFor(map);
        Options = new List<string>(Options);
        openList = null;
        ListScrollView = null;
    }
}
