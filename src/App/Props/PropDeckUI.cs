using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// The deck editor's view. It keeps no deck state: the deck manager sends it the deck to show and it
/// forwards presses back. The panel stays hidden until decks open.
/// </summary>
public class PropDeckUI : Component
{
    public static PropDeckUI? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropDeckUI? instance;

    public const string Table = "props_strings";
    public const string UnlockedKey = "prop_decks_unlocked";
    public const float CheckmarkScale = 0.17f;

    /// <summary>The panel: hidden until decks open, then shown for good.</summary>
    public Entity? panel;
    public TextLabel? indexText;
    public TextLabel? activateButtonLabel;
    public Transform? deckActivatedCheckmark;
    public ListIndexVisualizer? listIndexVisualizer;
    public Entity? uiOutline;
    public Entity? clearButton;
    public Entity? randomizeButton;
    public InputField? nameField;
    public Image? orderButton;
    public Sprite? orderTexture, shuffleTexture;
    /// <summary>Glyph of the order button, for a build without the two pictures.</summary>
    public TextLabel? orderButtonLabel;
    public string orderGlyph = "→", shuffleGlyph = "⇄";
    /// <summary>The fadeable group holding the slot buttons.</summary>
    public CanvasGroup? buttonsParent;
    public Entity? propDeckSlotButtonPrefab;

    public PropDeckSlotButton[] buttons = [];
    public Color[] listIndexVisualizerColors = [];
    private RoutineHandle? orderAnimation;
    private readonly List<PropDeckSlotButton> buttonsForOrderVis = new();
    private Vector2 buttonsParentBasePos;
    private int shownIndex;
    private bool shownActivated;
    private Vector3 panelBaseScale = Vector3.One;

    protected override void OnCreate()
    {
        RegisterSingleton(ref instance);
        if (panel != null) panelBaseScale = panel.Transform.LocalScale;
        if (UserData.GetInt(UnlockedKey, 0) == 0) panel?.SetActive(false);
    }

    protected override void OnEnable() => Texts.Localizer.LocaleChanged += OnLocaleChanged;

    protected override void OnDisable() => Texts.Localizer.LocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(string _) => SetLabels(shownIndex, shownActivated);

    private void SetLabels(int index, bool activated)
    {
        shownIndex = index;
        shownActivated = activated;
        if (indexText != null) indexText.Text = Texts.Get(Table, "deck") + " " + (index + 1).ToString(CultureInfo.InvariantCulture);
        if (activateButtonLabel != null)
        {
            activateButtonLabel.Text = Texts.Get(Table, activated ? "deactivate_deck" : "activate_deck");
            UiFade.SetAlpha(activateButtonLabel, activated ? 0.82f : 1f);
        }
    }

    /// <summary>Builds the ten slot buttons from the template; called once by the deck manager at start.</summary>
    public virtual void Initialize()
    {
        if (buttonsParent == null || propDeckSlotButtonPrefab == null) return;
        var parent = buttonsParent.Entity;
        buttonsParentBasePos = parent.RectTransform.AnchoredPosition;
        foreach (var child in new List<Entity>(parent.Children)) child.SetActive(false);
        buttons = new PropDeckSlotButton[PropDeck.SIZE];
        for (int i = 0; i < buttons.Length; i++)
        {
            var e = Scene.Instantiate(propDeckSlotButtonPrefab, parent);
            e.Name = "Slot " + i.ToString(CultureInfo.InvariantCulture);
            e.SetActive(true);
            var button = e.GetComponent<PropDeckSlotButton>() ?? throw new InvalidOperationException("the deck slot template has no slot button");
            button.Initialize(i);
            buttons[i] = button;
        }
        (parent.GetComponent<LayoutGroup>())?.RebuildNow();
        DefineListIndexVisualizerColors();
    }

    private void DefineListIndexVisualizerColors() => listIndexVisualizerColors = new Color[PropDeckHandler.DECK_COUNT];

    /// <summary>Shows <paramref name="propDeck"/> as deck number <paramref name="index"/> + 1.</summary>
    public virtual void Set(PropDeck? propDeck, int index, bool activated, bool animateSlots)
    {
        SetLabels(index, activated);
        if (propDeck?.props == null) return;
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].Entity.SetActive(true);
            buttons[i].Set(i < propDeck.props.Length ? propDeck.props[i] : null, activated, animateSlots);
        }

        if (deckActivatedCheckmark != null)
        {
            deckActivatedCheckmark.KillTweens();
            deckActivatedCheckmark.TweenScale(new Vector3(activated ? CheckmarkScale : 0f), 0.08f);
        }
        uiOutline?.SetActive(activated);

        var decks = PropDeckHandler.INSTANCE?.GetPropDecks() ?? [];
        for (int i = 0; i < listIndexVisualizerColors.Length; i++)
            listIndexVisualizerColors[i] = Color.White with { A = i < decks.Length && decks[i].HasAProp() ? 0.85f : 0.3f };
        // The dot row makes its dots when it is first shown; the screen sends the deck again then.
        if (listIndexVisualizer is { Entity.ActiveInHierarchy: true } dots) dots.Refresh(PropDeckHandler.DECK_COUNT, index, listIndexVisualizerColors);

        bool filled = propDeck.HasAProp();
        ShowScaledIn(clearButton, filled);
        ShowScaledIn(randomizeButton, !filled);

        nameField?.SetTextWithoutNotify(PropDeckHandler.INSTANCE?.GetCurrentDeckName() ?? "");
        RefreshOrderButton();
        HideRemoveButtons();
    }

    private static void ShowScaledIn(Entity? button, bool visible)
    {
        if (button == null) return;
        bool appears = visible && !button.ActiveSelf;
        button.SetActive(visible);
        if (appears) button.Transform.TweenScale(Vector3.One, 0.12f).From(Vector3.Zero);
    }

    /// <summary>Reveals the deck editor: it grows in after half a second, or at once.</summary>
    public virtual void EnableDeckUI(bool instant)
    {
        if (panel == null || panel.ActiveSelf) return;
        panel.SetActive(true);
        if (instant) return;
        panel.Transform.KillTweens(complete: true);
        panel.Transform.TweenScale(panelBaseScale, 0.6f).From(Vector3.Zero).SetDelay(0.5f);
    }

    /// <summary>Moves the deck slots' prop previews to a render layer (beneath a window that covers them, or back).</summary>
    public virtual void SetButtonPropsLayer(int layer)
    {
        foreach (var button in buttons)
            if (button.currentProp is { IsAlive: true } copy) SystemSettings.SetGameObjectLayerRecursively(copy.Transform, layer);
    }

    /// <summary>Slides the slots in from the side of <paramref name="direction"/> (−1 left, +1 right, 0 none).</summary>
    public virtual void DeckChangeAnimation(int direction)
    {
        if (buttonsParent != null)
        {
            var rt = buttonsParent.Entity.RectTransform;
            UiFade.Kill(buttonsParent, complete: true);
            rt.KillTweens(complete: true);
            UiFade.Alpha(buttonsParent, 1f, 0.25f).From(0.2f);
            rt.AnchoredPosition = buttonsParentBasePos;
            rt.TweenAnchoredPosition(buttonsParentBasePos, 0.25f).From(buttonsParentBasePos + new Vector2(65f * Math.Sign(direction), 0));
        }
        if (indexText != null)
        {
            indexText.Transform.KillTweens(complete: true);
            indexText.Transform.TweenScale(Vector3.One, 0.15f).From(new Vector3(0.4f));
        }
        foreach (var button in buttons) button.PropEntranceTween(0.25f);
        Punch(-0.08f, 0.17f);
    }

    /// <summary>A punch that marks deck mode switching on.</summary>
    public virtual void BumpUI() => Punch(0.09f, 0.3f);

    private void Punch(float strength, float time)
    {
        if (panel == null) return;
        var t = panel.Transform;
        t.KillTweens(complete: true);
        t.PunchScale(strength * t.LocalScale, time, 10, 1f);
    }

    /// <summary>Flashes one slot red; indices outside the slots are ignored.</summary>
    public virtual void FlashButtonRed(int index)
    {
        if (index < 0 || index >= buttons.Length) return;
        buttons[index].FlashAddIconRed();
    }

    public virtual void FlashAllButtonsRed()
    {
        foreach (var button in buttons) button.FlashAddIconRed();
    }

    public virtual void HideRemoveButtons()
    {
        foreach (var button in buttons)
            if (button.removeButtonEnabled || button.removeButton is { Entity.ActiveSelf: true }) button.SetRemoveButtonEnabled(false);
    }

    // ==== controls ====

    public void OrderButtonPressed()
    {
        var decks = PropDeckHandler.INSTANCE;
        if (decks == null) return;
        decks.SwitchCurrentDeckOrderMode();
        RefreshOrderButton();
        if (orderButton != null)
        {
            var t = orderButton.Transform;
            t.KillTweens(complete: true);
            t.PunchScale(-0.5f * t.LocalScale, 0.12f, 10, 1f);
        }
        OrderVisualizationAnim(decks.GetCurrentDeckOrderMode() == PropDeckHandler.OrderModeOrdered);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void RefreshOrderButton()
    {
        bool ordered = (PropDeckHandler.INSTANCE?.GetCurrentDeckOrderMode() ?? PropDeckHandler.OrderModeOrdered) == PropDeckHandler.OrderModeOrdered;
        if (orderButton != null && (ordered ? orderTexture : shuffleTexture) is { } sprite) orderButton.Sprite = sprite;
        if (orderButtonLabel != null) orderButtonLabel.Text = ordered ? orderGlyph : shuffleGlyph;
    }

    /// <summary>Flashes the slots one after another: in slot order, or shuffled for the shuffle mode.</summary>
    public void OrderVisualizationAnim(bool ordering)
    {
        if (orderAnimation is { } running) StopRoutine(running);
        orderAnimation = StartRoutine(OrderVisualization(ordering));
    }

    private IEnumerator OrderVisualization(bool ordering)
    {
        buttonsForOrderVis.Clear();
        buttonsForOrderVis.AddRange(buttons);
        if (!ordering) buttonsForOrderVis.Shuffle();
        foreach (var button in buttonsForOrderVis)
        {
            button.FlashBG(0.27f);
            yield return Wait.Seconds(0.04f);
        }
        orderAnimation = null;
    }

    /// <summary>Keeps a name the font can show (the empty name too); otherwise the stored name comes back.</summary>
    public void ConfirmNameFieldEdit()
    {
        if (nameField == null || PropDeckHandler.INSTANCE is not { } decks) return;
        if (TextUtils.ValidateText(nameField.Text))
        {
            decks.StoreNewDeckName(nameField.Text);
            UIManager.INSTANCE?.PlayTapSound();
        }
        else
        {
            nameField.SetTextWithoutNotify(decks.GetCurrentDeckName());
            UIManager.INSTANCE?.PlayWarningSound();
        }
    }
}
