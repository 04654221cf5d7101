using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.Calendar;

// The calendar screen: the list layout, the switch between the lists, the edit view and its
// closing routine. Every scene reference may be missing (a controller made without the screen);
// the data side then works alone.
public partial class CalendarManager
{
    /// <summary>How an edit ends. For a card of the archive, <see cref="Archive"/> restores it.</summary>
    public enum CardEditEndAction { Save = 0, Delete = 1, Archive = 2 }

    /// <summary>The background of past cards when the scene sets none.</summary>
    public static readonly Color DefaultPastCardColor = Color.FromHex("#8C938B");

    // ---- scene references ----
    /// <summary>Template of a card; copies are made under <see cref="cardsParent"/>.</summary>
    public Entity? cardPrefab;
    public Entity? cardsParent;
    public ScrollView? cardScroller;
    public Image? cardScrollerBGImage;
    /// <summary>Marks the first card slot: its local position and scale are a card's at index 0.</summary>
    public Transform? cardScrollTemplate;
    public Entity? noCardsIndicator, newCardButton;
    public TextLabel? listTitle, listCountText;
    public Button? viewModeChangeButton;
    public TextLabel? viewModeChangeButtonLabel;
    public Image? viewModeChangeButtonImage;
    public CanvasGroup? editViewParent, editViewBG;
    public TextLabel? editViewTitle, editViewErrorText;
    /// <summary>Where a card sits while edited (hidden); new cards grow from it.</summary>
    public Transform? cardEditTemplate;
    public Button? editSaveButton, editDeleteButton, editArchiveButton;
    public List<Button> editButtons = new();
    public Entity? editDeleteSafetyIndicator;
    public TextLabel? editArchiveButtonLabel;
    public AudioClip? buttonSoundHeavy, buttonBumpSound, cardOpenSound;
    public Color cardColorPast = DefaultPastCardColor;
    public Color scrollerColorArchive = Color.FromHex("#5B615A");

    /// <summary>The days a card's date field lets a person pick: made in the start step.</summary>
    public (DateTime Min, DateTime Max) cardDateRangeConfig = (new DateTime(1900, 1, 1), new DateTime(2199, 12, 31));

    public readonly float cardMaxYDistanceFromMiddleToClick = 160f;
    public readonly float cardVerticalDistance = 102f;
    public readonly float contentSizeAdd = 80f;

    // ---- edit state ----
    public CalendarCard? editingCard;
    public bool firstEditCard;
    public bool restorePrevPosAfterEdit;
    public Vector3 contentEditingCardPrevPos, contentEditingCardPrevScale;
    /// <summary>The next delete press only arms the delete.</summary>
    public bool cardDeleteSafety = true;
    private bool closing;
    private bool archiveOffered;

    /// <summary>Whether the editor-closing routine runs.</summary>
    public bool IsClosingEditor => closing;

    private static string Table => CalendarCardStatus.Table;

    private void PrepareScreen()
    {
        editButtons = new List<Button>();
        foreach (var b in new[] { editSaveButton, editDeleteButton, editArchiveButton })
            if (b != null) editButtons.Add(b);
        cardEditTemplate?.Entity.SetActive(false);
        CloseEditMode(CardEditEndAction.Save);
        RefreshViewModeButton();
        RefreshTitles();
        int year = DateHandler.Today.Year;
        cardDateRangeConfig = (new DateTime(Math.Max(1, year - 5), 1, 1), new DateTime(Math.Min(9999, year + 5), 12, 31));
    }

    /// <summary>The screen controller opened the calendar screen: the cards list is read again on the next frame.</summary>
    public void CalendarScreenOpened()
    {
        shouldReload = true;
        RefreshViewModeButton();
        Invoke(LoadListNormalInstant, 0f);
    }

    /// <summary>The screen controller closed the calendar screen: an open editor saves, and the menu rows are rebuilt.</summary>
    public void CalendarScreenClosed()
    {
        CloseEditMode(CardEditEndAction.Save);
        GenerateMenuPreviews();
    }

    /// <summary>A new card object from the template, or a bare one when the scene has none.</summary>
    private CalendarCard MakeCard()
    {
        var parent = cardsParent ?? Entity;
        CalendarCard? card = null;
        if (cardPrefab != null)
        {
            var copy = Scene.Instantiate(cardPrefab, parent);
            copy.Name = "Card";
            card = copy.GetComponent<CalendarCard>();
        }
        card ??= Scene.CreateUIEntity("Card", parent).AddComponent<CalendarCard>();
        card.manager = this;
        card.targetDatePicker?.SetRange(cardDateRangeConfig.Min, cardDateRangeConfig.Max);
        return card;
    }

    // ---- the loaded list on the screen ----

    private void ShowLoadedList(bool instant)
    {
        PositionActiveCards(true);
        if (!instant)
        {
            for (int i = 0; i < activeCards.Count; i++)
            {
                var t = activeCards[i].Transform;
                var scale = t.LocalScale;
                t.LocalScale = Vector3.Zero;
                t.TweenScale(scale, 0.25f).SetDelay((i + 1) * 0.07f);
            }
        }
        RefreshViewModeButton();
        if (cardScrollerBGImage != null)
            cardScrollerBGImage.Color = loadedViewMode == ViewMode.Archive ? scrollerColorArchive : CalendarThemeColors.Darker;
        if (listTitle != null)
        {
            var t = listTitle.Transform;
            t.KillTweens();
            if (instant) t.LocalScale = Vector3.One;
            else
            {
                t.LocalScale = new Vector3(0.45f);
                t.TweenScale(1f, 0.15f).SetDelay(0.12f);
            }
        }
        if (cardScroller != null)
        {
            cardScroller.StopMovement();
            cardScroller.VerticalNormalizedPosition = 1f;
        }
    }

    private void RefreshTitles()
    {
        if (listTitle != null)
            listTitle.Text = loadedViewMode switch
            {
                ViewMode.Normal => Texts.Get(Table, "cards_title"),
                ViewMode.Archive => Texts.Get(Table, "archive_title"),
                _ => "",
            };
        if (listCountText != null)
            listCountText.Text = activeCards.Count == 0 ? "" : activeCards.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sorts the cards and moves them to their slots; returns the longest move time (0 when instant).</summary>
    public float PositionActiveCards(bool instant)
    {
        RefreshTitles();
        int count = activeCards.Count;
        if (cardsParent != null)
        {
            var rt = cardsParent.RectTransform;
            rt.SizeDelta = rt.SizeDelta with { Y = contentSizeAdd + cardVerticalDistance * count };
        }
        if (newCardButton != null)
        {
            bool show = loadedViewMode == ViewMode.Normal && count < MAX_CREATED_CARDS;
            if (show && !newCardButton.ActiveSelf)
            {
                newCardButton.SetActive(true);
                var t = newCardButton.Transform;
                t.CompleteTweens();
                var scale = t.LocalScale;
                t.LocalScale = scale * 0.5f;
                t.TweenScale(scale, 0.15f);
            }
            else if (!show) newCardButton.SetActive(false);
        }
        if (count == 0)
        {
            noCardsIndicator?.SetActive(true);
            return 0f;
        }
        noCardsIndicator?.SetActive(false);
        SortActiveCards();

        var slot0 = cardScrollTemplate?.LocalPosition ?? Vector3.Zero;
        var scale0 = cardScrollTemplate?.LocalScale ?? Vector3.One;
        float longest = 0f;
        for (int i = 0; i < activeCards.Count; i++)
        {
            var card = activeCards[i];
            if (ReferenceEquals(card, editingCard)) continue;
            if (card.indexTitleLabel != null) card.indexTitleLabel.Text = (i + 1).ToString(CultureInfo.InvariantCulture) + ".";
            var t = card.Transform;
            var target = slot0 - new Vector3(0, cardVerticalDistance * i, 0);
            if (instant)
            {
                t.KillTweens();
                t.LocalPosition = target;
                t.LocalScale = scale0;
                continue;
            }
            float dy = MathF.Abs(target.Y - t.LocalPosition.Y);
            float time = dy < 200f ? 0.3f : MathF.Min(dy, 500f) * 0.0015f;
            t.TweenLocalPosition(target, time);
            t.TweenScale(scale0, time);
            longest = MathF.Max(longest, time);
        }
        return longest;
    }

    // ---- switching lists ----

    /// <summary>Shows the other list: the archive from the cards list, the cards list otherwise.</summary>
    public void ModeSwitchButtonPressed()
    {
        LoadList(loadedViewMode == ViewMode.Normal ? ViewMode.Archive : ViewMode.Normal, false);
        UIManager.INSTANCE?.EnableTouchBlockerForInterval(0.15f);
        if (cardScroller != null)
        {
            var t = cardScroller.Transform;
            t.CompleteTweens();
            t.PunchScale(new Vector3(-0.14f), 0.2f, 10, 1f).SetDelay(0.08f);
        }
        PlayClip(buttonSoundHeavy, 0.25f, 1f, 0f);
    }

    /// <summary>The switch button names the list it leads to.</summary>
    public void RefreshViewModeButton()
    {
        if (viewModeChangeButtonLabel == null) return;
        bool toArchive = loadedViewMode == ViewMode.Normal;
        viewModeChangeButtonLabel.Text = Texts.Get(Table, toArchive ? "archive_title" : "cards_title");
        viewModeChangeButtonLabel.Color = toArchive ? cardColorPast : CalendarThemeColors.Brighter;
    }

    // ---- opening a card ----

    /// <summary>A press on the list or a card stops the list's movement.</summary>
    public void OnPointerDown(PointerEventData eventData) => cardScroller?.StopMovement();

    /// <summary>A tap on a card opens it when nothing is edited and the card is near the middle of the view.</summary>
    public void CardClicked(CalendarCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (editingCard != null || closing) return;
        if (cardScroller != null && !IsNearViewMiddle(card)) return;
        SetCardToEditMode(card, loadedViewMode != ViewMode.Archive && ALLOW_LATER_EDITING, false);
    }

    /// <summary>Whether the card lies within 160 units of the list view's vertical middle.</summary>
    public bool IsNearViewMiddle(CalendarCard card)
    {
        if (cardScroller == null) return true;
        var view = cardScroller.Viewport ?? cardScroller.Entity.RectTransform;
        float y = view.InverseTransformPoint(card.Transform.Position).Y;
        var r = view.Rect;
        return MathF.Abs(y - r.Y / 2f) <= cardMaxYDistanceFromMiddleToClick;
    }

    /// <summary>Adds a card to the loaded list, dated tomorrow, and opens it as a new card.</summary>
    public void CreateNewCard()
    {
        if (editingCard != null || closing || loadedViewMode == ViewMode.None) return;
        if (!HasFreeSlot(loadedViewMode.ToString())) return;
        var card = TakeCard();
        card.SetEditingEnabled(false, true);
        if (card.indexTitleLabel != null) card.indexTitleLabel.Text = "";
        card.SetIndex(activeCards.Count);
        var tomorrow = DateHandler.Today.AddDays(1);
        card.Set(loadedViewMode.ToString(), tomorrow.Day, tomorrow.Month, tomorrow.Year, 0, GetDefaultTag());
        if (cardEditTemplate != null) card.Transform.Position = cardEditTemplate.Position;
        card.Transform.LocalScale = Vector3.Zero;
        SetCardToEditMode(card, true, true);
    }

    private bool HasFreeSlot(string list)
    {
        for (int slot = 0; slot < maxLoops; slot++)
            if (UserData.GetString(SlotKey(list, slot), "").Length == 0) return true;
        return false;
    }

    /// <summary>Lifts a card into the edit view; with <paramref name="enableContentEditing"/> its controls switch on.</summary>
    public void SetCardToEditMode(CalendarCard card, bool enableContentEditing, bool newCard)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (editingCard != null) return;
        archiveOffered = !newCard && ALLOW_MANUAL_ARCHIVING && CanArchiveOrRestore(card);
        firstEditCard = newCard;
        SetEditViewVisible(true, newCard, false);
        editingCard = card;
        var t = card.Transform;
        t.CompleteTweens();
        if (cardEditTemplate?.Entity.Parent is { } editParent) card.Entity.SetParent(editParent, true);
        contentEditingCardPrevPos = t.LocalPosition;
        contentEditingCardPrevScale = t.LocalScale;
        restorePrevPosAfterEdit = !newCard;
        if (cardEditTemplate != null)
        {
            t.TweenLocalPosition(cardEditTemplate.LocalPosition, 0.12f);
            t.TweenScale(cardEditTemplate.LocalScale, 0.12f);
        }

        if (editViewTitle != null)
        {
            bool archived = !newCard && !enableContentEditing;
            editViewTitle.Text = Texts.Get(Table, newCard ? "new_card" : enableContentEditing ? "edit_card" : "archived_card");
            editViewTitle.Color = editViewTitle.Color with { A = archived ? 0.7f : 1f };
        }
        if (enableContentEditing) card.SetEditingEnabled(true, false);
        cardDeleteSafety = true;
        editDeleteSafetyIndicator?.SetActive(false);

        if (editArchiveButtonLabel != null)
            editArchiveButtonLabel.Text = Texts.Get(Table, loadedViewMode == ViewMode.Archive ? "restore" : "archive_now");
        SetEditButtonsVisible(true);
    }

    /// <summary>A card of the cards list can be archived from its end date on; one of the archive restored while it has not ended.</summary>
    public bool CanArchiveOrRestore(CalendarCard card)
    {
        var end = card.GetEndDateTime();
        var today = DateHandler.Today;
        return (loadedViewMode == ViewMode.Normal && end <= today) || (loadedViewMode == ViewMode.Archive && end >= today);
    }

    /// <summary>Shows or hides the edit view; returns the fade time.</summary>
    public float SetEditViewVisible(bool visible, bool newCard, bool instant)
    {
        if (visible) editViewParent?.Entity.SetActive(true);
        if (editViewParent != null)
        {
            editViewParent.BlocksRaycasts = visible;
            editViewParent.Interactable = visible;
        }
        float d = instant ? 0f : 0.12f;
        CalendarEffects.Fade(editViewBG, visible ? 1f : 0f, d);
        if (instant) SetEditButtonsInstant(visible);
        else SetEditButtonsVisible(visible);
        if (editViewErrorText != null)
        {
            Tweens.Kill(editViewErrorText);
            editViewErrorText.Text = "";
        }
        cardScroller?.StopMovement();
        if (newCard) PlayClip(buttonSoundHeavy, 0.25f, 1f, 0f);
        if (!instant) PlayClip(cardOpenSound, visible ? 0.65f : 0.6f, visible ? 1.25f : 1.15f, 0.03f);
        return d;
    }

    // A hidden button is also switched off, so that nothing of it (its label) is drawn at scale 0.
    private bool IsButtonShown(Button button) => !ReferenceEquals(button, editArchiveButton) || archiveOffered;

    private void SetEditButtonsVisible(bool visible)
    {
        for (int i = 0; i < editButtons.Count; i++)
        {
            var button = editButtons[i];
            var t = button.Transform;
            t.KillTweens();
            if (visible)
            {
                button.Entity.SetActive(IsButtonShown(button));
                t.LocalScale = Vector3.Zero;
                t.TweenScale(1f, 0.1f).SetDelay(i * 0.1f);
            }
            else t.TweenScale(0f, 0.1f).OnComplete(() => button.Entity.SetActive(false));
        }
    }

    private void SetEditButtonsInstant(bool visible)
    {
        foreach (var b in editButtons)
        {
            b.Transform.KillTweens();
            b.Transform.LocalScale = visible ? Vector3.One : Vector3.Zero;
            b.Entity.SetActive(visible && IsButtonShown(b));
        }
    }

    /// <summary>Punches the edit buttons: a new card must be saved or deleted.</summary>
    public void BumpEditButtons()
    {
        foreach (var b in editButtons)
        {
            b.Transform.CompleteTweens();
            b.Transform.PunchScale(new Vector3(0.3f), 0.2f, 10, 1f);
        }
        PlayClip(buttonBumpSound, 0.7f, 1f, 0f);
    }

    // ---- ending an edit ----

    /// <summary>A tap beside the edited card: saves, except that a new card must be saved or deleted.</summary>
    public void EditViewBGClicked()
    {
        if (firstEditCard && editingCard != null) BumpEditButtons();
        else CloseEditMode(CardEditEndAction.Save);
    }

    public void CloseEditModeSave()
    {
        UIManager.INSTANCE?.PlayTapSound();
        CloseEditMode(CardEditEndAction.Save);
    }

    public void CloseEditModeArchive()
    {
        UIManager.INSTANCE?.PlayTapSound();
        CloseEditMode(CardEditEndAction.Archive);
    }

    /// <summary>The first press arms the delete; the next deletes.</summary>
    public void CloseEditModeDelete()
    {
        UIManager.INSTANCE?.PlayTapSound();
        if (cardDeleteSafety)
        {
            cardDeleteSafety = false;
            editDeleteSafetyIndicator?.SetActive(true);
            return;
        }
        CloseEditMode(CardEditEndAction.Delete);
    }

    /// <summary>Ends the edit; ignored while the closing routine runs. With nothing edited the view hides at once.</summary>
    public void CloseEditMode(CardEditEndAction action)
    {
        if (closing) return;
        if (editingCard == null)
        {
            SetEditViewVisible(false, false, true);
            return;
        }
        StartRoutine(EditModeCloseCoroutine(action));
    }

    private IEnumerator EditModeCloseCoroutine(CardEditEndAction action)
    {
        closing = true;
        try
        {
            float d = SetEditViewVisible(false, false, false);
            var card = editingCard;
            float wait = 0.05f;
            if (card != null)
            {
                var t = card.Transform;
                t.KillTweens();
                card.FinishEditing();
                card.SetEditingEnabled(false, false);
                if (action is CardEditEndAction.Delete or CardEditEndAction.Archive)
                {
                    t.TweenScale(0f, d);
                    wait = d;
                }
                else if (restorePrevPosAfterEdit)
                {
                    t.TweenLocalPosition(contentEditingCardPrevPos, d);
                    t.TweenScale(contentEditingCardPrevScale, d);
                    wait = d;
                }
            }
            UIManager.INSTANCE?.EnableTouchBlockerForInterval(d);
            yield return Wait.Seconds(wait);

            if (card != null)
            {
                if (cardsParent != null) card.Entity.SetParent(cardsParent, true);
                if (action == CardEditEndAction.Archive)
                {
                    SaveNewCardToPrefs(card, loadedViewMode == ViewMode.Archive ? nameof(ViewMode.Normal) : nameof(ViewMode.Archive));
                    PoolCard(card);
                    if (viewModeChangeButton != null)
                    {
                        var bt = viewModeChangeButton.Transform;
                        bt.CompleteTweens();
                        bt.PunchScale(new Vector3(0.85f), 0.35f, 5, 0.5f).SetDelay(0.1f);
                    }
                }
                else if (action == CardEditEndAction.Delete) PoolCard(card);
                editingCard = null;
            }
            SaveAllCardsToPrefs(activeCards, loadedViewMode.ToString());
            PositionActiveCards(false);
        }
        finally { closing = false; }
    }

    /// <summary>Shows an error line of the edit view for 1.8 s, fading out over 0.6 s, with the warning sound.</summary>
    public void ShowEditErrorText(string content)
    {
        UIManager.INSTANCE?.PlayWarningSound();
        if (editViewErrorText is not { } text) return;
        Tweens.Kill(text);
        text.Text = content;
        text.Color = text.Color with { A = 1f };
        var fade = Tweens.To(() => text.Color.A, a => text.Color = text.Color with { A = a }, 0f, 0.6f).SetTarget(text).SetDelay(1.8f);
        _ = fade;
        var t = text.Transform;
        t.CompleteTweens();
        t.PunchScale(new Vector3(0.6f), 0.2f, 10, 1f).SetDelay(0.08f);
    }

    private static void PlayClip(AudioClip? clip, float volume, float pitch, float variance)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, volume, pitch, variance, "");
    }
}
