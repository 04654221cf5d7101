using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// One slot of the deck screen: a small copy of its prop with the prop's name, or a plus on an empty slot,
/// a border that tells empty, filled and playing slots apart, and a remove button shown on a press.
/// </summary>
public class PropDeckSlotButton : Component
{
    public enum BorderIndicatorState { Empty = 0, Filled = 1, Active = 2 }

    /// <summary>The rectangle the prop copy stands over.</summary>
    public RectTransform? propModel;
    public Image? bgGraphic;
    public Graphic? addIcon;
    public TextLabel? nameText;
    public Image? borderIndicator;
    public CanvasGroup? removeButton;
    /// <summary>Canvas units one model unit of the copy spans.</summary>
    public float modelUnits = 110f;
    /// <summary>The copy's angles in front of the interface camera.</summary>
    public Vector3 modelEuler = new(20, 215, 0);

    public bool removeButtonEnabled;
    /// <summary>The prop copy shown, none on an empty slot.</summary>
    public Entity? currentProp;
    public string currentPropId = "";
    public int myIndex;
    public BorderIndicatorState borderState;

    private Entity? modelAnchor;
    private Color addIconColor = Color.White;

    public void Initialize(int index)
    {
        myIndex = index;
        if (addIcon != null) addIconColor = addIcon.Color;
        removeButtonEnabled = false;
        removeButton?.Entity.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (modelAnchor != null) Scene.Destroy(modelAnchor);
    }

    /// <summary>Shows <paramref name="prop"/> (none: an empty slot); <paramref name="active"/> while deck mode is on.</summary>
    public void Set(Prop? prop, bool active, bool animate)
    {
        if (bgGraphic != null) bgGraphic.Color = BackgroundColor();
        if (prop != null)
        {
            if (prop.id != currentPropId || currentProp is not { IsAlive: true }) ShowCopy(prop, animate);
        }
        else
        {
            DestroyCopy();
            currentPropId = "";
            if (addIcon != null && !addIcon.Entity.ActiveSelf)
            {
                addIcon.Entity.SetActive(true);
                if (animate) addIcon.RectTransform.TweenScale(Vector3.One, 0.18f).From(new Vector3(1.8f));
            }
            if (nameText != null) nameText.Text = "";
        }
        SetBorder(prop == null ? BorderIndicatorState.Empty : active ? BorderIndicatorState.Active : BorderIndicatorState.Filled, animate);
    }

    private void ShowCopy(Prop prop, bool animate)
    {
        DestroyCopy();
        var copy = Scene.Instantiate(prop.Entity, EnsureAnchor());
        if (!copy.ActiveSelf) copy.SetActive(true);
        UIManager.INSTANCE?.ConfigurePropForUI(copy, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalEulerAngles = modelEuler;
        copy.Transform.LocalScale = Vector3.One;
        currentProp = copy;
        currentPropId = prop.id;
        if (animate) PropEntranceTween(0.15f);
        if (nameText != null)
        {
            nameText.Text = prop.GetDisplayName();
            nameText.Color = prop.golden ? UIManager.INSTANCE?.priceAvailableColor ?? Color.White : Color.White;
            if (animate) nameText.RectTransform.TweenScale(Vector3.One, 0.12f).From(new Vector3(0.4f));
        }
        addIcon?.Entity.SetActive(false);
    }

    /// <summary>The copy grows in from a tenth of its size over <paramref name="time"/>.</summary>
    public void PropEntranceTween(float time)
    {
        if (currentProp is not { IsAlive: true } copy) return;
        copy.Transform.KillTweens(complete: true);
        copy.Transform.TweenScale(Vector3.One, time).From(new Vector3(0.1f));
    }

    private void DestroyCopy()
    {
        if (currentProp is { IsAlive: true } old) Scene.Destroy(old);
        currentProp = null;
    }

    private Entity EnsureAnchor()
    {
        if (modelAnchor is { IsAlive: true }) return modelAnchor;
        modelAnchor = Scene.CreateEntity("Deck Slot Model " + myIndex, UIManager.INSTANCE?.uiPropCamera?.Entity);
        modelAnchor.Layer = SceneLayers.UIPropLayer;
        modelAnchor.AddComponent(new UIPropAnchor { target = propModel ?? Entity.RectTransform, unitsPerModelUnit = modelUnits, hideWithTarget = true }).Follow();
        return modelAnchor;
    }

    private void SetBorder(BorderIndicatorState state, bool animate)
    {
        borderState = state;
        if (borderIndicator == null) return;
        float alpha = state switch { BorderIndicatorState.Empty => 0f, BorderIndicatorState.Filled => 0.4f, _ => 0.55f };
        var target = Color.White with { A = alpha };
        UiFade.Kill(borderIndicator);
        if (animate) Tweens.To(() => borderIndicator.Color, c => borderIndicator.Color = c, target, 0.08f).SetTarget(borderIndicator);
        else borderIndicator.Color = target;
    }

    /// <summary>The theme's darker colour a third of the way toward its brighter one.</summary>
    public static Color BackgroundColor()
    {
        var theme = ThemeManager.INSTANCE?.currentTheme;
        var dark = theme?.darkerColor ?? SceneStyle.PrimaryDark;
        var bright = theme?.brighterColor ?? SceneStyle.PrimaryBright;
        return Color.Lerp(dark, bright, 0.35f);
    }

    /// <summary>An empty slot asks for the snapped prop; a filled one shows or hides its remove button.</summary>
    public void OnPress()
    {
        if (currentProp == null)
        {
            PropDeckHandler.INSTANCE?.SwitchPropInSlot(myIndex);
            return;
        }
        SetRemoveButtonEnabled(!removeButtonEnabled);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void RemoveButtonPressed()
    {
        if (currentProp != null) PropDeckHandler.INSTANCE?.SwitchPropInSlot(myIndex);
        SetRemoveButtonEnabled(false);
    }

    /// <summary>Shows this slot's remove button (hiding every other first) or hides it.</summary>
    public void SetRemoveButtonEnabled(bool enabled)
    {
        if (enabled) PropDeckUI.INSTANCE?.HideRemoveButtons();
        removeButtonEnabled = enabled;
        if (removeButton == null) return;
        removeButton.Entity.SetActive(enabled);
        if (!enabled) return;
        UiFade.Kill(removeButton, complete: true);
        removeButton.Alpha = 0.6f;
        UiFade.Alpha(removeButton, 1f, 0.07f);
        removeButton.Transform.KillTweens(complete: true);
        removeButton.Transform.TweenScale(Vector3.One, 0.09f).From(new Vector3(0.4f));
    }

    public void FlashAddIconRed()
    {
        if (addIcon == null) return;
        UiFade.Kill(addIcon, complete: true);
        var own = addIconColor;
        addIcon.Color = Color.Red;
        Tweens.To(() => addIcon.Color, c => addIcon.Color = c, own, 0.24f).SetDelay(0.14f).SetTarget(addIcon);
    }

    /// <summary>The background lights up almost to white and fades back over <paramref name="time"/>.</summary>
    public void FlashBG(float time)
    {
        if (bgGraphic == null) return;
        UiFade.Kill(bgGraphic, complete: true);
        var own = BackgroundColor();
        bgGraphic.Color = Color.Lerp(own, Color.White, 0.85f);
        Tweens.To(() => bgGraphic.Color, c => bgGraphic.Color = c, own, time).SetTarget(bgGraphic);
    }
}
