using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Engine.UI;

/// <summary>
/// A date field and its pop-up calendar. Code sets the selectable range, and sets, reads and clears
/// the date; a person picks a day in the range, which sets the date, closes the calendar and fires
/// <see cref="OnPick"/>. A date set from code may lie outside the range (a stored value is shown as
/// it is); only picks are limited. Put it on the field's entity (a button); a copy starts with no listeners.
/// </summary>
public sealed class DatePicker : Component, IPointerClickHandler, ICopyAware
{
    private UiEvent<DateTime> onPick = new();
    private DateTime minDate = new(1900, 1, 1), maxDate = new(2199, 12, 31);
    private DateTime? selected;
    [NotCopied] private Entity? popup;
    [NotCopied] private TextLabel? titleLabel;
    [NotCopied] private List<(Button Button, TextLabel Label, Image Background)> dayCells = new();
    private int shownYear = WallClock.Today.Year, shownMonth = WallClock.Today.Month;

    public CalendarLanguage Language { get; set; } = CalendarLanguage.Finnish;
    public WidgetTheme Theme { get; set; } = WidgetTheme.Light;

    /// <summary>Shows the date (or <see cref="Placeholder"/>).</summary>
    public TextLabel? FieldText { get; set; }
    public string Placeholder { get; set; } = "–";

    /// <summary>Fired on the main thread when a person picks a day.</summary>
    public UiEvent<DateTime> OnPick => onPick;

    public DateTime MinDate => minDate;
    public DateTime MaxDate => maxDate;

    /// <summary>The date, or null when cleared.</summary>
    public DateTime? SelectedDate => selected;

    /// <summary>The month the calendar shows (1..12) and its year.</summary>
    public (int Year, int Month) ShownMonth => (shownYear, shownMonth);

    public bool IsOpen => popup is { IsAlive: true };

    /// <summary>Limits picks to <paramref name="min"/>..<paramref name="max"/> (days, inclusive).</summary>
    public void SetRange(DateTime min, DateTime max)
    {
        if (max.Date < min.Date) throw new ArgumentException($"The range ends ({max:d}) before it starts ({min:d}).", nameof(max));
        minDate = min.Date;
        maxDate = max.Date;
        ClampShownMonth();
        RefreshCalendar();
    }

    public bool IsSelectable(DateTime date) => date.Date >= minDate && date.Date <= maxDate;

    /// <summary>Sets the date from code (no pick event) and shows its month.</summary>
    public void SetDate(DateTime date)
    {
        selected = date.Date;
        ShowMonth(date.Year, date.Month);
        RefreshField();
    }

    /// <summary>Clears the date (no pick event).</summary>
    public void ClearDate()
    {
        selected = null;
        RefreshField();
        RefreshCalendar();
    }

    /// <summary>Picks a day as a person would: false (and nothing changes) outside the range.</summary>
    public bool Pick(DateTime date)
    {
        if (!IsSelectable(date)) return false;
        selected = date.Date;
        RefreshField();
        Close();
        onPick.Invoke(date.Date);
        return true;
    }

    public bool CanShowPrevious => new DateTime(shownYear, shownMonth, 1) > new DateTime(minDate.Year, minDate.Month, 1);
    public bool CanShowNext => new DateTime(shownYear, shownMonth, 1) < new DateTime(maxDate.Year, maxDate.Month, 1);

    /// <summary>Moves the calendar by whole months, kept within the range's months.</summary>
    public void ShowMonthOffset(int months)
    {
        var d = new DateTime(shownYear, shownMonth, 1).AddMonths(months);
        ShowMonth(d.Year, d.Month);
    }

    public void ShowMonth(int year, int month)
    {
        if (month is < 1 or > 12) throw new ArgumentOutOfRangeException(nameof(month), month, "1..12.");
        shownYear = Math.Clamp(year, 1, 9999);
        shownMonth = month;
        ClampShownMonth();
        RefreshCalendar();
    }

    private void ClampShownMonth()
    {
        var first = new DateTime(shownYear, shownMonth, 1);
        var lo = new DateTime(minDate.Year, minDate.Month, 1);
        var hi = new DateTime(maxDate.Year, maxDate.Month, 1);
        if (first < lo) first = lo;
        if (first > hi) first = hi;
        shownYear = first.Year;
        shownMonth = first.Month;
    }

    /// <summary>The date in calendar cell 0..41 (six Monday-first weeks covering the shown month).</summary>
    public DateTime CellDate(int cell)
    {
        var first = new DateTime(shownYear, shownMonth, 1);
        return first.AddDays(cell - CalendarNames.MondayBased(first.DayOfWeek));
    }

    protected internal override void OnCreate() => RefreshField();

    private void RefreshField()
    {
        if (FieldText == null) return;
        FieldText.Text = selected is DateTime d ? CalendarNames.FormatDate(d, Language) : Placeholder;
        FieldText.Color = selected != null ? Theme.Text : Theme.MutedText;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsOpen) Close(); else Open();
    }

    /// <summary>Opens the calendar over a dimmed, touch-blocking backdrop on the root canvas.</summary>
    public void Open()
    {
        if (IsOpen) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null) return;
        if (selected is DateTime d) ShowMonth(d.Year, d.Month);
        var t = Theme;
        popup = Scene.CreateUIEntity("Date Picker Popup", canvas.Entity);
        popup.RectTransform.Stretch();
        popup.AddComponent(new TouchBlocker { Color = t.Dimmer });
        popup.AddComponent(new Button { TargetGraphic = null }).OnClick.AddListener(Close);

        const float cell = 38, pad = 12;
        float width = cell * 7 + pad * 2, height = 44 + 24 + cell * 6 + pad * 2;
        var panel = UiFactory.Panel(popup, "Calendar", t.Panel, t.CornerRadius, t, outline: true);
        UiFactory.Place(panel.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        UiFactory.Shadow(panel, t);
        // The panel swallows clicks so they do not reach the backdrop's close button.
        panel.Entity.AddComponent<EventTrigger>();

        var prev = UiFactory.Button(panel.Entity, "‹", t, secondary: true);
        UiFactory.Place(prev.Entity.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(pad, -pad), new Vector2(36, 32));
        prev.OnClick.AddListener(() => ShowMonthOffset(-1));
        var next = UiFactory.Button(panel.Entity, "›", t, secondary: true);
        UiFactory.Place(next.Entity.RectTransform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-pad, -pad), new Vector2(36, 32));
        next.OnClick.AddListener(() => ShowMonthOffset(1));
        titleLabel = UiFactory.Label(panel.Entity, "", t, t.FontSize + 2, true, TextAlignment.MiddleCenter);
        UiFactory.Place(titleLabel.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -pad), new Vector2(-2 * (pad + 40), 32));

        for (int i = 0; i < 7; i++)
        {
            var day = UiFactory.Label(panel.Entity, CalendarNames.DayName(i, Language), t, t.FontSize - 2, true, TextAlignment.MiddleCenter, t.MutedText);
            UiFactory.Place(day.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(pad + i * cell, -pad - 44), new Vector2(cell, 24));
        }
        dayCells.Clear();
        for (int c = 0; c < 42; c++)
        {
            int index = c;
            var b = UiFactory.Button(panel.Entity, "", t, flat: true);
            var bg = b.GetComponent<Image>()!;
            bg.CornerRadius = cell * 0.5f - 2;
            UiFactory.Place(b.Entity.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1),
                new Vector2(pad + (c % 7) * cell + 2, -pad - 68 - (c / 7) * cell - 2), new Vector2(cell - 4, cell - 4));
            var label = b.GetComponentInChildren<TextLabel>()!;
            label.Alignment = TextAlignment.MiddleCenter;
            label.RectTransform.OffsetMin = Vector2.Zero;
            label.RectTransform.OffsetMax = Vector2.Zero;
            b.OnClick.AddListener(() => Pick(CellDate(index)));
            dayCells.Add((b, label, bg));
        }
        RefreshCalendar();
    }

    public void Close()
    {
        if (popup is { IsAlive: true }) Scene.Destroy(popup);
        popup = null;
        titleLabel = null;
        dayCells.Clear();
    }

    private void RefreshCalendar()
    {
        if (!IsOpen) return;
        var t = Theme;
        if (titleLabel != null) titleLabel.Text = CalendarNames.MonthTitle(shownYear, shownMonth, Language);
        var today = WallClock.Today;
        for (int c = 0; c < dayCells.Count; c++)
        {
            var (button, label, bg) = dayCells[c];
            var date = CellDate(c);
            bool inMonth = date.Month == shownMonth;
            bool isSelected = selected == date;
            bool selectable = IsSelectable(date);
            label.Text = date.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Bold = isSelected || date == today;
            label.Color = isSelected ? t.OnPrimary : !inMonth || !selectable ? t.MutedText with { A = inMonth ? 0.6f : 0.35f } : date == today ? t.Primary : t.Text;
            bg.Color = isSelected ? t.Primary : t.Panel;
            button.Interactable = selectable;
            button.Colors = ColorBlock.Default with { Disabled = Color.White };
        }
    }

    protected internal override void OnDisable() => Close();

    public void OnCopied(Component original, CopyMap map)
    {
        onPick = new UiEvent<DateTime>();
        dayCells = new();
        popup = null;
        titleLabel = null;
    }
}
