using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Calendar;

// The card's display and its editor controls. The editor works on its own copies of the values
// (the picker's date, selectedLength, selectedTag); FinishEditing copies them into the stored fields.
public partial class CalendarCard : IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IPointerClickHandler
{
    // ---- display ----
    /// <summary>Catches taps while the card is not edited.</summary>
    public Image? clickOverlay;
    public TextLabel? indexTitleLabel;
    public DatePicker? targetDatePicker;
    public InputField? lengthInputField, tagInputField;
    public Image? tagIcon;
    public TextLabel? endDateText, statusText;
    public Image? bgImage;
    /// <summary>Shown while the event runs.</summary>
    public Entity? activeIndicator;
    public CanvasGroup? editObjectsParent;
    public Entity? pinIndicator;
    public List<CanvasGroup> fadeToEdit = new();
    /// <summary>The editor's step buttons and the pin button; wired by the card itself in its creation step (once: a copy keeps them).</summary>
    public Button? tagPrevButton, tagNextButton, dateMinusButton, datePlusButton, lengthMinusButton, lengthPlusButton, pinButton;

    // ---- editor state ----
    /// <summary>The last valid date of the editor.</summary>
    public DateTime prevSelectedDate;
    /// <summary>The pointer that last dragged the card; -2 = none.</summary>
    public int dragPointerId = -2;
    /// <summary>0..3 a preset title's position, 4 free text.</summary>
    public int selectedTagIndex;
    public string selectedTag = "";
    public int selectedLength;
    // The editor's date when the card has no picker (a card made without a scene template).
    private DateTime pickedDate;

    private static string Table => CalendarCardStatus.Table;

    /// <summary>The date the editor holds now.</summary>
    public DateTime GetEditedDate() => targetDatePicker?.SelectedDate ?? pickedDate;

    private void SetEditedDate(DateTime date)
    {
        pickedDate = date.Date;
        targetDatePicker?.SetDate(date);
    }

    protected override void OnCreate()
    {
        Wire(tagPrevButton, () => IncrementTagSelection(-1));
        Wire(tagNextButton, () => IncrementTagSelection(1));
        Wire(dateMinusButton, () => IncrementTargetDateDays(-1));
        Wire(datePlusButton, () => IncrementTargetDateDays(1));
        Wire(lengthMinusButton, () => IncrementLength(-1));
        Wire(lengthPlusButton, () => IncrementLength(1));
        Wire(pinButton, PinButtonPressed);
        if (targetDatePicker != null)
        {
            targetDatePicker.Language = Texts.Localizer.SelectedLocale == "en" ? CalendarLanguage.English : CalendarLanguage.Finnish;
            targetDatePicker.OnPick.AddListener(_ => TargetDateSelected());
        }
        tagInputField?.OnEndEdit.AddListener(_ => TagFieldEdited());
        lengthInputField?.OnEndEdit.AddListener(_ => LengthFieldEdited());
        if (tagInputField != null) tagInputField.CharacterLimit = maxCustomTagLength;
        if (lengthInputField != null)
        {
            lengthInputField.CharacterLimit = 3;
            lengthInputField.ContentType = InputContentType.IntegerNumber;
        }
    }

    private static void Wire(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.AddListener(action);
        button.OnClick.AddListener(() => CalendarEffects.PunchButton(button.Transform));
    }

    /// <summary>Shows the stored values and resets the editor to them.</summary>
    public void RefreshVisuals()
    {
        var start = IsValidDate(year, month, day) ? new DateTime(year, month, day) : DateTime.MinValue;
        SetEditedDate(start);
        prevSelectedDate = start;
        selectedLength = length;
        lengthInputField?.SetTextWithoutNotify(length == 0 ? "" : length.ToString(CultureInfo.InvariantCulture));
        selectedTag = genericTag;
        int preset = IndexOfPreset(genericTag);
        selectedTagIndex = preset >= 0 ? preset : FreeTextTagIndex;
        RefreshPinIndicator();
        RefreshStatusText();
        RefreshTagField(false);
    }

    /// <summary>Shows the pin mark when this is the pinned card.</summary>
    public void RefreshPinIndicator() => pinIndicator?.SetActive(Manager?.IsCardPinned(this) ?? false);

    private static int IndexOfPreset(string tag)
    {
        for (int i = 0; i < CalendarManager.PRE_TAGS.Count; i++)
            if (CalendarManager.PRE_TAGS[i] == tag) return i;
        return -1;
    }

    /// <summary>Status and end line from the editor's date and length, so they follow the editing.</summary>
    public void RefreshStatusText()
    {
        var start = GetEditedDate();
        var today = DateHandler.Today;
        if (endDateText != null) endDateText.Text = CalendarCardStatus.EndLine(start, selectedLength);
        if (statusText != null) statusText.Text = CalendarCardStatus.StatusText(start, selectedLength, today);
        activeIndicator?.SetActive(CalendarCardStatus.IsRunning(start, selectedLength, today));
        if (bgImage != null)
            bgImage.Color = CalendarCardStatus.IsPast(start, selectedLength, today)
                ? Manager?.cardColorPast ?? CalendarManager.DefaultPastCardColor
                : CalendarThemeColors.Main;
    }

    /// <summary>The title field: typable only at the free-text position; bumps when its text changes or when forced.</summary>
    public void RefreshTagField(bool forceBump)
    {
        if (tagInputField != null)
        {
            tagInputField.Interactable = selectedTagIndex == FreeTextTagIndex;
            string before = tagInputField.Text;
            tagInputField.SetTextWithoutNotify(selectedTag);
            if (forceBump || before != tagInputField.Text) CalendarEffects.Bump(tagInputField.Transform, 1.25f);
        }
        var icon = Manager?.GetIconForTag(selectedTag);
        if (tagIcon != null && !ReferenceEquals(tagIcon.Sprite, icon))
        {
            tagIcon.Sprite = icon;
            CalendarEffects.Bump(tagIcon.Transform, 1f);
        }
    }

    // ---- editor controls ----

    /// <summary>Steps the title choice around the preset titles and the free-text position.</summary>
    public void IncrementTagSelection(int change)
    {
        int count = CalendarManager.PRE_TAGS.Count + 1;
        selectedTagIndex = ((selectedTagIndex + change) % count + count) % count;
        selectedTag = selectedTagIndex == FreeTextTagIndex ? "" : CalendarManager.PRE_TAGS[selectedTagIndex];
        RefreshTagField(false);
        if (change > 0) UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>The end of typing a title: a title with ";", a glyph the font lacks or more than 15 characters is refused.</summary>
    public void TagFieldEdited()
    {
        string typed = tagInputField?.Text ?? selectedTag;
        string before = selectedTag;
        if (!IsStorableTitle(typed))
        {
            Manager?.ShowEditErrorText(Texts.Get(Table, "invalid_title"));
            tagInputField?.SetTextWithoutNotify("");
            selectedTag = "";
        }
        else selectedTag = typed;
        if (selectedTag != before) CalendarEffects.Bump(tagInputField?.Transform, 1.25f);
        RefreshTagField(false);
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>Whether a title can go into a record: no ";" (the record's separator), drawable, at most 15 characters.</summary>
    public static bool IsStorableTitle(string title) =>
        !title.Contains(';') && title.Length <= maxCustomTagLength && TextUtils.ValidateText(title);

    /// <summary>The end of typing a length.</summary>
    public void LengthFieldEdited() => ApplyLengthInput(lengthInputField?.Text ?? "");

    /// <summary>Steps the length as if the new value had been typed, so leaving 0..999 is refused.</summary>
    public void IncrementLength(int change) =>
        ApplyLengthInput(((long)selectedLength + change).ToString(CultureInfo.InvariantCulture));

    private void ApplyLengthInput(string text)
    {
        int value = 0;
        bool ok = text.Length == 0
            || (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value is >= 0 and <= maxCustomLength);
        if (ok)
        {
            bool changed = value != selectedLength;
            selectedLength = value;
            lengthInputField?.SetTextWithoutNotify(value == 0 ? "" : value.ToString(CultureInfo.InvariantCulture));
            if (changed) CalendarEffects.Bump(lengthInputField?.Transform, 1.7f);
        }
        else
        {
            Manager?.ShowEditErrorText(Texts.Get(Table, "invalid_length"));
            lengthInputField?.SetTextWithoutNotify("");
            selectedLength = 0;
        }
        RefreshStatusText();
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>The picker's pick.</summary>
    public void TargetDateSelected() => AcceptEditedDate(1.2f);

    /// <summary>Moves the editor's date by <paramref name="addDays"/> days.</summary>
    public void IncrementTargetDateDays(int addDays)
    {
        var date = GetEditedDate();
        // A step past the calendar's last day lands on it, which the check below refuses.
        try { SetEditedDate(date.AddDays(addDays)); }
        catch (ArgumentOutOfRangeException) { SetEditedDate(addDays > 0 ? DateTime.MaxValue.Date : DateTime.MinValue); }
        AcceptEditedDate(1f);
    }

    /// <summary>The latest start date a card may have: 25 years from today.</summary>
    public static DateTime LatestStartDate(DateTime today) => today.Date.AddYears(25);

    private void AcceptEditedDate(float bumpFactor)
    {
        var date = GetEditedDate();
        if (date <= LatestStartDate(DateHandler.Today))
        {
            prevSelectedDate = date;
            CalendarEffects.Bump(targetDatePicker?.Transform, bumpFactor);
        }
        else
        {
            Manager?.ShowEditErrorText(Texts.Get(Table, "invalid_date"));
            SetEditedDate(prevSelectedDate);
        }
        RefreshStatusText();
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>Pins or unpins the card while the cards list is loaded.</summary>
    public void PinButtonPressed()
    {
        var m = Manager;
        if (m != null && m.loadedViewMode == CalendarManager.ViewMode.Normal) m.PinCard(this);
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>A button's press punch.</summary>
    public void PunchButton(Transform button) => CalendarEffects.PunchButton(button);

    /// <summary>
    /// Copies the editor into the stored fields. A title that cannot be stored (too long, or holding the
    /// record's separator) becomes empty, and an empty title the placeholder.
    /// </summary>
    public void FinishEditing()
    {
        var date = GetEditedDate();
        day = date.Day;
        month = date.Month;
        year = date.Year;
        int typedLength = selectedLength;
        if (lengthInputField != null)
            typedLength = lengthInputField.Text.Length == 0 ? 0
                : int.TryParse(lengthInputField.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int l) ? l : 0;
        length = Math.Clamp(typedLength, 0, maxCustomLength);
        string title = tagInputField?.Text ?? selectedTag;
        if (title.Length > maxCustomTagLength || title.Contains(';')) title = "";
        if (title.Length == 0) title = CalendarManager.PLACEHOLDER_TAG;
        genericTag = title;
        RefreshVisuals();
    }

    /// <summary>Switches the edit controls on or off; the position label fades out while editing.</summary>
    public void SetEditingEnabled(bool enabled, bool instant)
    {
        float d = instant ? 0f : 0.12f;
        if (clickOverlay != null) clickOverlay.RaycastTarget = !enabled;
        if (editObjectsParent != null)
        {
            CalendarEffects.Fade(editObjectsParent, enabled ? 1f : 0f, d);
            editObjectsParent.BlocksRaycasts = enabled;
            editObjectsParent.Interactable = enabled;
        }
        foreach (var group in fadeToEdit) CalendarEffects.Fade(group, enabled ? 1f : 0f, d);
        CalendarEffects.Fade(indexTitleLabel, enabled ? 0f : 0.8f, d);
    }

    // ---- pointer events: presses stop the list, drags scroll it, a tap near the middle opens the card ----

    public void OnPointerDown(PointerEventData eventData) => Manager?.OnPointerDown(eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => ListScroller()?.OnInitializePotentialDrag(eventData);

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragPointerId = eventData.PointerId;
        ListScroller()?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData) => ListScroller()?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => ListScroller()?.OnEndDrag(eventData);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.PointerId == dragPointerId)
        {
            dragPointerId = -2;
            return;
        }
        Manager?.CardClicked(this);
    }

    // Only a card in the list scrolls it; one in the edit view has left the list.
    private ScrollView? ListScroller()
    {
        var m = Manager;
        return m == null || ReferenceEquals(m.editingCard, this) ? null : m.cardScroller;
    }
}
