/*
 * Runs the prop shop window: it opens and closes with short fades, fills itself with offer tiles,
 * tracks the selected one and turns a confirm into a purchase. SetVisible opens in normal mode
 * through SetMode, which has RandomPropUnlocker generate the offers; AddRandomOption and
 * AddPropOption put tiles into activeButtons. A tile's click reaches OptionButtonClicked, which
 * sets selectedButton, and RefreshButtons and RefreshConfirmButton redraw from that field.
 * ConfirmButtonClicked starts a routine that checks requirement and coins again before
 * PropSelector is asked to buy. OnStart must run before the first opening, because it captures the
 * resting scales.
 */
using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// The prop buy window over the selection screen: a normal mode with the random offer and the specific
/// offers, a special mode with the special props, and a confirm button under the selected offer.
/// Options are pooled and reused; nothing is destroyed while the app runs.
/// </summary>
public class RandomPropUnlockView : Component
{
    public enum Mode { Normal = 0, Special = 1 }

    /// <summary>The localization table of the window's texts.</summary>
    public const string Table = "props_strings";

    public static RandomPropUnlockView? INSTANCE { get => Live(instance); set => instance = value; }
    private static RandomPropUnlockView? instance;

    public Entity? mainParent;
    public CanvasGroup? fade;
    public Transform? windowParent;
    public Graphic? bg;
    public Transform? buttonsParent;
    public Entity? allNormalsPurchasedView;
    public Transform? confirmButton;
    public CoinPriceView? confirmButtonPriceView;
    public Entity? confirmButtonTint;
    public TextLabel? confirmButtonPropRequirementLabel;
    public List<RandomPropUnlockViewModeButton> modeButtons = new();
    /// <summary>Template of an option; copied under <see cref="buttonsParent"/>.</summary>
    public Entity? buttonPrefab;

    public bool isOpen;
    /// <summary>
    /// Found on mainParent or added to it in OnStart; it carries the fade and the input lock of the
    /// whole window.
    /// </summary>
    private CanvasGroup? mainCG;
    private Vector3 windowScale = Vector3.One;
    private Vector3 buttonsParentBaseScale = Vector3.One;
    /// <summary>
    /// A tile moves between this list and buttonPool: GetNewButton takes it out of the pool,
    /// PoolButtons puts it back.
    /// </summary>
    private readonly List<PropUnlockOptionButton> activeButtons = new();
    private readonly List<PropUnlockOptionButton> buttonPool = new();
    /// <summary>
    /// Null means nothing is selected, and the confirm button is then hidden.
    /// </summary>
    public PropUnlockOptionButton? selectedButton;
    public Mode currentMode = Mode.Normal;
    public int specialPageSize = 3;
    public int specialPageIndex;

    public IReadOnlyList<PropUnlockOptionButton> ActiveButtons => activeButtons;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        if (mainParent != null) mainCG = mainParent.GetComponent<CanvasGroup>() ?? mainParent.AddComponent<CanvasGroup>();
        if (windowParent != null) windowScale = windowParent.LocalScale;
        if (buttonsParent != null)
        {
            buttonsParentBaseScale = buttonsParent.LocalScale;
            // Hides what already lies under the parent, such as a template placed there;
            // GetNewButton switches on each tile it hands out.
            for (int i = 0; i < buttonsParent.ChildCount; i++) buttonsParent.GetChild(i).Entity.SetActive(false);
        }
        SetVisible(false, true);
    }

    public void Open() => SetVisible(true, false);

    public void Close() => SetVisible(false, false);

    /// <summary>
    /// Opening takes 0.13 s, closing 0.07 s, and an instant change 0 s, which the helpers below
    /// treat as setting the end value directly. isOpen is set first because DisableGameObject reads
    /// it.
    /// </summary>
    public void SetVisible(bool visible, bool instant)
    {
        isOpen = visible;
        if (visible && mainParent is { ActiveSelf: false }) mainParent.SetActive(true);
        // Input follows the new state at once and not at the end of the fade, so a closing window
        // takes no more clicks.
        if (mainCG != null) mainCG.BlocksRaycasts = mainCG.Interactable = visible;
        float d = instant ? 0f : visible ? 0.13f : 0.07f;
        if (fade != null)
        {
            UiFade.Kill(fade);
            Fade(fade, visible ? 0.85f : 0f, d);
            fade.BlocksRaycasts = fade.Interactable = visible;
        }
        // Drops the hide still pending from a close, so that reopening within its 0.07 s doesn't
        // switch the window off again.
        CancelInvoke(nameof(DisableGameObject));
        var selector = PropSelector.INSTANCE;
        if (visible)
        {
            if (windowParent != null)
            {
                windowParent.KillTweens();
                windowParent.LocalScale = windowScale * 0.9f;
                Scale(windowParent, windowScale, d);
            }
            if (bg != null && ThemeManager.INSTANCE?.currentTheme is { } theme)
                bg.Color = Color.Lerp(theme.mainColor, theme.darkerColor, 0.5f);
            if (mainCG != null)
            {
                UiFade.Kill(mainCG);
                mainCG.Alpha = 0.2f;
                Fade(mainCG, 1f, d);
            }
            // The props of the scroller and the deck change layer while the window is open; the
            // closing branch puts them back on UIPropLayer.
            selector?.SetScrollerPropsLayer(SceneLayers.UIPropLayerUnderOverlay);
            PropDeckUI.INSTANCE?.SetButtonPropsLayer(SceneLayers.UIPropLayerUnderOverlay);
            // Each opening starts in normal mode with newly generated offers and no selection.
            // Passing instant skips the punch, whose CompleteTweens would cut short the scale
            // tween started above.
            SetMode(Mode.Normal, true);
            UIManager.INSTANCE?.EnableTouchBlockerForInterval(d);
        }
        else
        {
            if (mainCG != null) { UiFade.Kill(mainCG); Fade(mainCG, 0f, d); }
            selector?.SetScrollerPropsLayer(SceneLayers.UIPropLayer);
            PropDeckUI.INSTANCE?.SetButtonPropsLayer(SceneLayers.UIPropLayer);
            // Previews that hang under the tiles' own anchors are not reached by the canvas fade,
            // so they are shrunk separately; their 0.05 s fits inside the 0.07 s before the window
            // is switched off.
            foreach (var button in activeButtons)
            {
                button.SetSelected(false, false);
                button.HideProp();
            }
            selectedButton = null;
            if (d <= 0) DisableGameObject();
            else Invoke(DisableGameObject, d);
        }
    }

    /// <summary>
    /// Doesn't stop a fade already running on the group; callers do that with UiFade.Kill first.
    /// </summary>
    private static void Fade(CanvasGroup group, float alpha, float d)
    {
        if (d <= 0) group.Alpha = alpha;
        else UiFade.Alpha(group, alpha, d).SetEase(Ease.Linear);
    }

    private static void Scale(Transform t, Vector3 scale, float d)
    {
        if (d <= 0) t.LocalScale = scale;
        else t.TweenScale(scale, d);
    }

    /// <summary>
    /// Also runs delayed through Invoke, so it looks at isOpen again and leaves a window alone that
    /// has been reopened.
    /// </summary>
    private void DisableGameObject()
    {
        if (!isOpen) mainParent?.SetActive(false);
    }

    public void SetMode(Mode newMode, bool instant)
    {
        // Compared before currentMode is overwritten; only a real change of mode earns the punch
        // at the end.
        bool changed = newMode != currentMode;
        currentMode = newMode;
        var unlocker = RandomPropUnlocker.INSTANCE;
        if (newMode == Mode.Special)
        {
            allNormalsPurchasedView?.SetActive(false);
            unlocker?.GenerateSpecialOptions(specialPageSize, specialPageIndex);
            if (buttonsParent != null) buttonsParent.LocalScale = buttonsParentBaseScale * 0.95f;
        }
        else
        {
            // Without a PropSelector the comparison is null against 0, which is false, so the view
            // stays hidden.
            allNormalsPurchasedView?.SetActive(PropSelector.INSTANCE?.GetPropsAvailableForRandomBuy().Count == 0);
            unlocker?.GenerateNormalOptions();
            if (buttonsParent != null) buttonsParent.LocalScale = buttonsParentBaseScale;
        }
        // The old selection may point to a tile that now carries another offer, so it is cleared
        // before tiles and confirm button are redrawn from it.
        selectedButton = null;
        RefreshButtons(true);
        RefreshConfirmButton();
        foreach (var tab in modeButtons) tab.SetSelected(tab.mode == currentMode);
        if (changed && !instant && windowParent != null)
        {
            // Finishes a running scale tween first, so the punch is measured from the resting
            // scale and not from a value halfway.
            windowParent.CompleteTweens();
            windowParent.PunchScale(windowParent.LocalScale * 0.07f, 0.19f, 10, 1f);
        }
    }

    public void ModeButtonClicked(RandomPropUnlockViewModeButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // A click on the current tab is ignored, which keeps the offers and the selection as they
        // are.
        if (button.mode != currentMode) SetMode(button.mode, false);
    }

    // ---- option pool ----

    public void PoolButtons()
    {
        foreach (var button in activeButtons)
        {
            button.Entity.SetActive(false);
            // The check keeps a tile from entering the pool twice, which would let GetNewButton
            // hand the same tile to two offers.
            if (!buttonPool.Contains(button)) buttonPool.Add(button);
        }
        activeButtons.Clear();
    }

    /// <summary>
    /// Reuses the tile that has been in the pool longest and copies the template only when the pool
    /// is empty. Returns null when there is no template or it lacks the component, and the two Add
    /// methods then add nothing.
    /// </summary>
    private PropUnlockOptionButton? GetNewButton()
    {
        PropUnlockOptionButton? button = null;
        if (buttonPool.Count > 0)
        {
            button = buttonPool[0];
            buttonPool.RemoveAt(0);
        }
        else if (buttonPrefab != null)
        {
            var copy = Scene.Instantiate(buttonPrefab, buttonsParent?.Entity);
            button = copy.GetComponent<PropUnlockOptionButton>();
        }
        if (button == null) return null;
        activeButtons.Add(button);
        button.Entity.SetActive(true);
        // A reused tile keeps its old place among its siblings; moving it to the end makes the
        // order on screen follow the order of adding.
        button.Entity.SetAsLastSibling();
        return button;
    }

    public void AddPropOption(Prop prop, bool special) => GetNewButton()?.SetToSpecificProp(prop, special);

    public void AddRandomOption(int outcomeCount) => GetNewButton()?.SetToRandom(outcomeCount);

    private void RefreshButtons(bool instant)
    {
        foreach (var button in activeButtons)
        {
            button.SetSelected(ReferenceEquals(button, selectedButton), instant);
            button.Refresh();
        }
    }

    // ---- selection and purchase ----

    public void OptionButtonClicked(PropUnlockOptionButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (ReferenceEquals(button, selectedButton)) return;
        bool owned = button.IsOwned();
        // Clicking an owned prop clears the selection, which hides the confirm button, and the
        // tile only answers with a punch.
        if (owned) selectedButton = null;
        else
        {
            selectedButton = button;
            confirmButtonPriceView?.Set(button.GetPrice(), button.IsPriceDiscounted());
        }
        RefreshButtons(false);
        RefreshConfirmButton();
        if (owned)
        {
            // RefreshButtons has just started a 0.08 s scale tween on this tile; completing it
            // gives the punch a settled scale to work from.
            button.Transform.CompleteTweens();
            button.Transform.PunchScale(button.Transform.LocalScale * 0.12f, 0.18f, 10, 1f);
        }
    }

    /// <summary>
    /// The requirement itself is enough: if it were 10, 9 owned props would be below it and 10
    /// would not. Without a PropSelector the count is 0.
    /// </summary>
    private static bool BelowSpecialRequirement() =>
        (PropSelector.INSTANCE?.GetOwnedPropCount() ?? 0) < RandomPropUnlocker.propOwnedRequirementToBuySpecials;

    private void RefreshConfirmButton()
    {
        // Button, tint and label are first put into their plain state, so nothing of the previous
        // selection remains when the method returns early.
        confirmButton?.Entity.SetActive(selectedButton != null);
        confirmButtonTint?.SetActive(false);
        confirmButtonPropRequirementLabel?.Entity.SetActive(false);
        if (selectedButton == null || confirmButton == null) return;
        confirmButton.CompleteTweens();
        confirmButton.PunchScale(confirmButton.LocalScale * 0.3f, 0.25f, 8, 0.8f);
        if (selectedButton.currentMode == PropUnlockOptionButton.Mode.Special && BelowSpecialRequirement())
        {
            confirmButtonTint?.SetActive(true);
            if (confirmButtonPropRequirementLabel is { } label)
            {
                int need = RandomPropUnlocker.propOwnedRequirementToBuySpecials;
                label.Entity.SetActive(true);
                label.Text = Texts.Get(Table, "confirm_button_prop_requirement_label", need, PropSelector.INSTANCE?.GetOwnedPropCount() ?? 0, need);
                PunchLabel(label);
            }
        }
        // Only X comes from the selected tile; the button keeps its own height and depth and so
        // moves sideways to line up with it.
        var p = confirmButton.Position;
        confirmButton.Position = new Vector3(selectedButton.Transform.Position.X, p.Y, p.Z);
    }

    private static void PunchLabel(TextLabel label)
    {
        label.Transform.CompleteTweens();
        label.Transform.PunchScale(label.Transform.LocalScale * 0.15f, 0.2f, 10, 1f);
    }

    /// <summary>
    /// Held from the first step of ConfirmRoutine to its finally block, and so through the wait
    /// before the window closes as well.
    /// </summary>
    private bool confirming;

    /// <summary>
    /// Starts a purchase of the selected offer. A second confirm while one is pending, or while a purchase
    /// is being revealed, is refused: it would pay again at the price read before the first one counted.
    /// </summary>
    public void ConfirmButtonClicked()
    {
        if (confirming || PropSelector.INSTANCE is { IsUnlockingProp: true }) return;
        StartRoutine(ConfirmRoutine());
    }

    /// <summary>
    /// Wraps ConfirmSteps so that one finally clears the flag for each of its early exits; a flag
    /// left set would block later purchases.
    /// </summary>
    private IEnumerator ConfirmRoutine()
    {
        confirming = true;
        try
        {
            foreach (var step in ConfirmSteps()) yield return step;
        }
        finally
        {
            confirming = false;
        }
    }

    private IEnumerable<object?> ConfirmSteps()
    {
        yield return null;
        // Read after the first yield, so a selection cleared in the meantime, for instance by
        // closing the window, ends the routine without buying.
        var button = selectedButton;
        if (button == null) yield break;
        var ui = UIManager.INSTANCE;
        if (button.currentMode == PropUnlockOptionButton.Mode.Special && BelowSpecialRequirement())
        {
            ui?.PlayWarningSound();
            if (confirmButtonPropRequirementLabel != null) PunchLabel(confirmButtonPropRequirementLabel);
            yield break;
        }
        // Read once, so the amount checked against the coins is the same one handed to the
        // purchase. A missing CoinManager is treated like too few coins.
        int price = button.GetPrice();
        if (CoinManager.INSTANCE is not { } coins || !coins.HasCoins(price))
        {
            ui?.PlayWarningSound();
            yield break;
        }
        var selector = PropSelector.INSTANCE;
        if (selector == null) yield break;
        // Takes no coins here: the price goes to PropSelector. Specific and special offers both
        // buy by their prop, and a tile without one counts as not started.
        bool started = button.currentMode == PropUnlockOptionButton.Mode.Random
            ? selector.BuyNewRandomProp(price)
            : button.GetMyProp() is { } prop && selector.BuyNewSpecificProp(prop, price);
        // A purchase that did not start leaves the window open with its selection, so the user can
        // try again.
        if (!started) yield break;
        ui?.PlayBuySound();
        if (confirmButton != null)
        {
            confirmButton.CompleteTweens();
            confirmButton.PunchScale(confirmButton.LocalScale * -0.6f, 0.25f, 8, 0.8f);
        }
        // Slightly longer than the 0.25 s punch of the confirm button, so that it plays out before
        // the window fades.
        yield return Wait.Seconds(0.3f);
        SetVisible(false, false);
    }
}
