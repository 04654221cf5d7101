using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.Calendar;

/// <summary>
/// The service information entry, the main tab of the settings screen: the intake batches of three
/// browsed years, a date picker for any other start, the predetermined lengths and a field for any
/// other length, a preview of the release day and the morning count, and the confirm button that
/// stores the choice.
/// </summary>
public class DateSelection : Component
{
    public static DateSelection? INSTANCE { get => Live(instance); set => instance = value; }
    private static DateSelection? instance;

    public const string Table = "settings_strings";

    // Calls into the screen controller's sounds and screens; tests listen in by replacing them.
    internal static Action? closeSettingsScreen = CloseSettingsScreen;
    internal static Action? playSwitchSound = PlayButtonSwitchSound;
    internal static Action? playTapSound = static () => UIManager.INSTANCE?.PlayTapSound();
    internal static Action? playWarningSound = static () => UIManager.INSTANCE?.PlayWarningSound();
    /// <summary>Registers a created button image with the screen controller's themed basic buttons.</summary>
    internal static Action<Image>? registerBasicButtonImage = static image => UIManager.INSTANCE?.AddBasicButtonImage(image);

    private static void CloseSettingsScreen() => UIManager.INSTANCE?.SetDateScreenEnabled(false, true);

    private static void PlayButtonSwitchSound()
    {
        if (UIManager.INSTANCE is { buttonSwitchSound: { } clip }) AudioPlayer.INSTANCE?.PlayClip(clip, 0.3f, 1f, 0f, "");
    }

    // ---- scene references ----
    /// <summary>Inactive templates of the two kinds of button, each with a child text named "Label".</summary>
    public Entity? batchButtonPrefab, lengthButtonPrefab;
    public Entity? batchesNextButton, batchesPrevButton;
    public Entity? batchButtonsGroup, lengthButtonsGroup;
    public TextLabel? endDateTextSettings;
    public InputField? customLengthField;
    public TextLabel? customLengthErrorText;
    public DatePicker? customStartDatePicker;
    public Entity? lengthWarningSymbol, batchWarningSymbol, batchNotFoundText;
    public TextLabel? chosenBatchText;
    public Button? infoSetConfirmButton;
    public Entity? infoSetInfoText;
    public Entity? mainTabWarningSymbol;

    // ---- state ----
    public List<BatchButton> batchButtons = new();
    public LengthButton[] lengthButtons = [];
    public readonly int minCustomLength = 1;
    public readonly int maxCustomLength = 5000;
    public BatchButton? selectedBatchButton;
    public LengthButton? selectedLengthButton;
    public Batch? selectedBatch;
    public bool customStartDatePicked;
    public int batchesYearChange;
    public int earliestBatchYear;
    public int customLengthValue = -1;
    public bool batchAndLengthButtonsCreated;
    public bool infoSetConfirmButtonClickable = true;

    private bool startStepDone;
    private string shownPreview = "";

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Before the screen controller's start step, which may open this screen at once.</summary>
    public override int StartOrder => -100;

    protected override void OnStart() => RunStartStep();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(INSTANCE, this)) INSTANCE = null;
    }

    private void RunStartStep()
    {
        if (startStepDone) return;
        startStepDone = true;
        earliestBatchYear = DateHandler.Today.Year;
        foreach (var b in DateHandler.GetBatches())
            earliestBatchYear = Math.Min(earliestBatchYear, b.year);
        batchesYearChange = UserData.GetInt("batches_year_change_selection", 0);
        customStartDatePicker?.OnPick.AddListener(_ => ConfirmCustomDatePick());
        customLengthField?.OnEndEdit.AddListener(_ => ConfirmCustomLengthFieldEditEditor());
        infoSetConfirmButton?.OnClick.AddListener(ConfirmInfoSet);
        batchesNextButton?.GetComponent<Button>()?.OnClick.AddListener(() => IncrementBatchesSelection(1));
        batchesPrevButton?.GetComponent<Button>()?.OnClick.AddListener(() => IncrementBatchesSelection(-1));
    }

    internal static void PlaySwitchSound() => playSwitchSound?.Invoke();

    // ---- building ----

    /// <summary>Builds the buttons the first time and restores the stored choice; later calls do nothing.</summary>
    public void CreateBatchAndLengthButtons()
    {
        if (batchAndLengthButtonsCreated) return;
        RunStartStep();
        batchAndLengthButtonsCreated = true;
        int year = DateHandler.Today.Year;
        customStartDatePicker?.SetRange(new DateTime(year - 15, 1, 1), new DateTime(year + 15, 12, 31));

        BuildBatchButtons(batchesYearChange);

        var lengths = DateHandler.GetPredeterminedLengths();
        lengthButtons = new LengthButton[lengths.Count];
        for (int i = 0; i < lengths.Count; i++)
        {
            var button = NewButton<LengthButton>(lengthButtonPrefab, lengthButtonsGroup, "Length Button");
            button.length = lengths[i];
            button.SetLabel(lengths[i].ToString(CultureInfo.InvariantCulture));
            lengthButtons[i] = button;
        }

        UpdateBatchesTargetYearSelection();
        UpdateSelectedBatchAndLengthButtons();
        UpdateInfoSetConfirmButtonClickable();
    }

    private T NewButton<T>(Entity? prefab, Entity? group, string name) where T : ChoiceButton, new()
    {
        Entity e;
        if (prefab != null)
        {
            e = Scene.Instantiate(prefab, group ?? Entity);
            e.Name = name;
        }
        else e = Scene.CreateUIEntity(name, group ?? Entity);
        e.SetActive(true);
        var button = e.GetComponent<T>() ?? e.AddComponent<T>();
        button.Bind();
        if (button.image != null) registerBasicButtonImage?.Invoke(button.image);
        button.SetHighlighted(false);
        e.SetAsLastSibling();
        return button;
    }

    /// <summary>Shows a button for every batch of the years Y + c - 1 .. Y + c + 1, in batch-list order.</summary>
    private void BuildBatchButtons(int c)
    {
        foreach (var b in batchButtons) b.Entity.SetActive(false);
        int year = DateHandler.Today.Year;
        var list = DateHandler.GetBatches();
        bool currentYearShown = false;
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            if (batch.year < year + c - 1 || batch.year > year + c + 1) continue;
            BatchButton button;
            if (i < batchButtons.Count) button = batchButtons[i];
            else
            {
                button = NewButton<BatchButton>(batchButtonPrefab, batchButtonsGroup, "Batch Button");
                batchButtons.Add(button);
            }
            button.Entity.SetActive(true);
            button.Entity.SetAsLastSibling();
            button.batch = batch;
            button.SetLabel(batch.id);
            if (batch.year == year) currentYearShown = true;
        }
        batchNotFoundText?.SetActive(c == 0 && !currentYearShown);
    }

    // ---- browsing the batch years ----

    /// <summary>Browses the batch years by <paramref name="change"/> (-1 earlier, +1 later).</summary>
    public void IncrementBatchesSelection(int change)
    {
        batchesYearChange += change;
        UpdateBatchesTargetYearSelection();
        if (batchButtonsGroup != null)
            foreach (var child in batchButtonsGroup.Children)
            {
                child.Transform.CompleteTweens();
                child.Transform.PunchScale(child.Transform.LocalScale * 0.22f, 0.15f, 10, 1f);
            }
        playTapSound?.Invoke();
    }

    /// <summary>Keeps the offset at 0 or below, shows the arrows that lead somewhere, stores the offset and rebuilds the batch buttons.</summary>
    public void UpdateBatchesTargetYearSelection()
    {
        batchesYearChange = Math.Min(batchesYearChange, 0);
        int year = DateHandler.Today.Year;
        batchesNextButton?.SetActive(batchesYearChange < 0);
        batchesPrevButton?.SetActive(earliestBatchYear - year + 1 < batchesYearChange);
        UserData.SetInt("batches_year_change_selection", batchesYearChange);
        UserData.Save();
        BuildBatchButtons(batchesYearChange);
        RefreshBatchSelectionVisuals(selectedBatch);
    }

    /// <summary>Highlights the shown buttons of <paramref name="batch"/>; a chosen batch without a shown button is named in text.</summary>
    private void RefreshBatchSelectionVisuals(Batch? batch)
    {
        if (chosenBatchText != null) chosenBatchText.Text = "";
        bool shown = false;
        foreach (var b in batchButtons)
        {
            if (!b.Entity.ActiveSelf) continue;
            if (batch != null && batch.Equals(b.batch))
            {
                SetSelectedBatch(b);
                shown = true;
            }
            else b.SetHighlighted(false);
        }
        if (batch != null && !shown && chosenBatchText != null)
            chosenBatchText.Text = Texts.Get(Table, "selection") + ": " + batch.id;
    }

    // ---- choosing ----

    /// <summary>Chooses a batch button, or clears the batch choice with null.</summary>
    public void SetSelectedBatch(BatchButton? button)
    {
        selectedBatchButton?.SetHighlighted(false);
        if (button != null)
        {
            selectedBatch = button.batch;
            if (chosenBatchText != null) chosenBatchText.Text = "";
            selectedBatchButton = button;
            button.SetHighlighted(true);
        }
        else
        {
            selectedBatch = null;
            selectedBatchButton = null;
        }
        SetSelectedBatchData(selectedBatch);
        UpdateInfoSetConfirmButtonClickable();
    }

    private void SetSelectedBatchData(Batch? batch)
    {
        if (batch != null)
        {
            selectedBatch = batch;
            customStartDatePicked = false;
            customStartDatePicker?.ClearDate();
            batchWarningSymbol?.SetActive(false);
        }
        else batchWarningSymbol?.SetActive(!customStartDatePicked);
    }

    /// <summary>The picker's date becomes the start; the batch choice is cleared.</summary>
    public void ConfirmCustomDatePick()
    {
        customStartDatePicked = true;
        SetSelectedBatch(null);
        RefreshBatchSelectionVisuals(null);
        PlaySwitchSound();
    }

    /// <summary>Chooses a length button (clearing a custom length), or clears the button choice with null.</summary>
    public void SetSelectedLength(LengthButton? button)
    {
        selectedLengthButton?.SetHighlighted(false);
        selectedLengthButton = button;
        if (button != null)
        {
            button.SetHighlighted(true);
            ClearCustomLengthValue();
            lengthWarningSymbol?.SetActive(false);
        }
        else lengthWarningSymbol?.SetActive(customLengthValue < 0);
        UpdateInfoSetConfirmButtonClickable();
    }

    /// <summary>Clears the custom length and the length button.</summary>
    public void ClearSelectedLength()
    {
        ClearCustomLengthValue();
        SetSelectedLength(null);
    }

    private void ClearCustomLengthValue()
    {
        customLengthField?.SetTextWithoutNotify("");
        if (customLengthErrorText != null) customLengthErrorText.Text = "";
        customLengthValue = -1;
    }

    private void ClearCustomLength()
    {
        ClearCustomLengthValue();
        lengthWarningSymbol?.SetActive(selectedLengthButton == null);
        UpdateInfoSetConfirmButtonClickable();
    }

    /// <summary>
    /// Validates a custom length: <paramref name="forcedInput"/> when it is not empty, else the field's
    /// text. A whole number in 1..5000 becomes the length; anything else clears it with an error text.
    /// </summary>
    public void ConfirmCustomLengthFieldEdit(string? forcedInput, bool noSound)
    {
        string input = !string.IsNullOrEmpty(forcedInput) ? forcedInput : customLengthField?.Text ?? "";
        if (input.Length == 0)
        {
            ClearCustomLength();
            return;
        }
        if (int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            if (value >= minCustomLength && value <= maxCustomLength)
            {
                customLengthField?.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));
                if (customLengthErrorText != null) customLengthErrorText.Text = "";
                customLengthValue = value;
                SetSelectedLength(null);
                if (!noSound) PlaySwitchSound();
                return;
            }
            ClearCustomLength();
            SetCustomLengthErrorText(Texts.Get(Table, "amount_must_be") + " "
                + minCustomLength.ToString(CultureInfo.InvariantCulture) + "-" + maxCustomLength.ToString(CultureInfo.InvariantCulture));
            return;
        }
        ClearCustomLength();
        SetCustomLengthErrorText(Texts.Get(Table, "invalid_input"));
    }

    /// <summary>Validates the field's own text, with sound (the field's end of edit).</summary>
    public void ConfirmCustomLengthFieldEditEditor() => ConfirmCustomLengthFieldEdit("", false);

    public void SetCustomLengthErrorText(string text)
    {
        if (customLengthErrorText != null) customLengthErrorText.Text = text ?? "";
    }

    // ---- validation and preview ----

    /// <summary>The start the screen would store: the chosen batch's, else the picker's when a date was picked.</summary>
    private DateTime? ChosenStart()
    {
        if (selectedBatch != null) return selectedBatch.GetStartDate();
        if (customStartDatePicked && customStartDatePicker?.SelectedDate is DateTime d) return d.Date;
        return null;
    }

    private int ChosenLength() =>
        selectedLengthButton != null ? selectedLengthButton.length
        : customLengthValue >= minCustomLength && customLengthValue <= maxCustomLength ? customLengthValue : -1;

    /// <summary>Enables the confirm button when a start and a length are chosen, shows the hints otherwise, and writes the preview.</summary>
    public void UpdateInfoSetConfirmButtonClickable()
    {
        DateTime? start = ChosenStart();
        int length = ChosenLength();
        // A picked date that was cleared from the picker is no start: the screen asks for one.
        bool ok = start != null && length > 0;
        if (infoSetConfirmButton != null) infoSetConfirmButton.Interactable = ok;
        infoSetInfoText?.SetActive(!ok);
        mainTabWarningSymbol?.SetActive(!ok);
        if (endDateTextSettings != null) endDateTextSettings.Enabled = ok;
        if (ok && !infoSetConfirmButtonClickable && infoSetConfirmButton != null)
        {
            var tr = infoSetConfirmButton.Transform;
            tr.CompleteTweens();
            tr.PunchScale(tr.LocalScale * 0.05f, 0.18f, 10, 1f);
        }
        infoSetConfirmButtonClickable = ok;
        if (!ok)
        {
            if (endDateTextSettings != null) endDateTextSettings.Text = "";
            shownPreview = "";
            return;
        }

        string preview = PreviewText(start!.Value, length);
        if (endDateTextSettings != null)
        {
            endDateTextSettings.Text = preview;
            if (preview != shownPreview)
            {
                var tr = endDateTextSettings.Transform;
                tr.CompleteTweens();
                tr.PunchScale(tr.LocalScale * 0.11f, 0.18f, 10, 1f);
            }
        }
        shownPreview = preview;
    }

    /// <summary>"service_end: d.m.yyyy   /   TJ n", n being the morning count the app will show once confirmed.</summary>
    internal static string PreviewText(DateTime start, int length)
    {
        DateTime end = start.AddDays(Math.Max(length - 1, 0));
        long n = Math.Min((long)Math.Floor((end - DateHandler.Today).TotalDays), length);
        return Texts.Get(Table, "service_end") + ": " + UIManager.DateTimeToString(end)
            + "   /   TJ " + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After a language change: texts picked up again, the length error emptied.</summary>
    public void RefreshTexts()
    {
        SetCustomLengthErrorText("");
        if (customStartDatePicker is { } picker)
        {
            picker.Placeholder = Texts.Get(Table, "pick_date");
            picker.Language = Texts.Localizer.SelectedLocale == "en" ? CalendarLanguage.English : CalendarLanguage.Finnish;
            // Setting the date again redraws the field in the new language.
            if (picker.SelectedDate is DateTime d) picker.SetDate(d); else picker.ClearDate();
        }
        RefreshBatchSelectionVisuals(selectedBatch);
        shownPreview = "";
        UpdateInfoSetConfirmButtonClickable();
    }

    // ---- the stored choice ----

    /// <summary>Shows the stored start, batch and length as the current choice (once the buttons exist).</summary>
    public void UpdateSelectedBatchAndLengthButtons()
    {
        if (!batchAndLengthButtonsCreated) return;
        if (chosenBatchText != null) chosenBatchText.Text = "";
        if (!DateHandler.HasInfoBeenSet()) return;

        DateTime start = DateHandler.GetStartDateTime();
        string storedId = DateHandler.GetUserBatch();
        bool chosen = false;
        foreach (var b in batchButtons)
        {
            if (!b.Entity.ActiveSelf || b.batch == null) continue;
            var bs = b.batch;
            if (bs.year == start.Year && bs.month == start.Month && bs.day == start.Day && bs.id == storedId)
            {
                SetSelectedBatch(b);
                chosen = true;
            }
            else b.SetHighlighted(false);
        }
        if (!chosen)
        {
            if (storedId.Length == 0)
            {
                customStartDatePicker?.SetDate(start);
                customStartDatePicked = true;
                SetSelectedBatch(null);
            }
            else
            {
                SetSelectedBatch(null);
                SetSelectedBatchData(new Batch(start.Year, start.Month, start.Day, storedId));
                if (chosenBatchText != null) chosenBatchText.Text = Texts.Get(Table, "selection") + ": " + storedId;
                UpdateInfoSetConfirmButtonClickable();
            }
        }

        int length = DateHandler.GetLength();
        bool matched = false;
        foreach (var l in lengthButtons)
        {
            if (l.length == length)
            {
                SetSelectedLength(l);
                matched = true;
            }
            else l.SetHighlighted(false);
        }
        if (!matched) ConfirmCustomLengthFieldEdit(length.ToString(CultureInfo.InvariantCulture), true);
    }

    /// <summary>Stores the chosen start, batch and length, then restarts the live span and closes the settings screen.</summary>
    public void ConfirmInfoSet()
    {
        DateTime? start = ChosenStart();
        int length = ChosenLength();
        if (start == null || length <= 0)
        {
            // The confirm button is not interactable then; a picked date cleared from the picker ends here.
            if (start == null) batchWarningSymbol?.SetActive(true);
            if (length <= 0) lengthWarningSymbol?.SetActive(true);
            playWarningSound?.Invoke();
            UpdateInfoSetConfirmButtonClickable();
            return;
        }

        var s = start.Value;
        DateHandler.SetStartDate(s.Day, s.Month, s.Year);
        DateHandler.SetUserBatch(selectedBatch?.id ?? "");
        DateHandler.SetLength(length);
        UpdateSelectedBatchAndLengthButtons();
        UserData.SetInt("valid_length", selectedLengthButton != null ? 1 : 0);
        UserData.Save();
        UIManager.INSTANCE?.tjMainTimeSpan?.Set();
        closeSettingsScreen?.Invoke();
    }

    /// <summary>Destroys every child of both button groups at once.</summary>
    public void DestroyBatchAndLengthButtons()
    {
        foreach (var group in new[] { batchButtonsGroup, lengthButtonsGroup })
        {
            if (group == null) continue;
            for (int i = group.ChildCount - 1; i >= 0; i--) Scene.Destroy(group.GetChild(i));
        }
        batchButtons.Clear();
        lengthButtons = [];
        selectedBatchButton = null;
        selectedLengthButton = null;
    }

    /// <summary>Resets the sound and screen hooks (tests, scene reloads).</summary>
    internal static void ResetProcessState()
    {
        closeSettingsScreen = CloseSettingsScreen;
        playSwitchSound = PlayButtonSwitchSound;
        playTapSound = static () => UIManager.INSTANCE?.PlayTapSound();
        playWarningSound = static () => UIManager.INSTANCE?.PlayWarningSound();
        registerBasicButtonImage = static image => UIManager.INSTANCE?.AddBasicButtonImage(image);
    }
}
