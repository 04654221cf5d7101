/*
 * Shows one prop offer as a selectable tile and answers what it costs and whether the user already
 * owns it. RandomPropUnlockView takes a tile from its pool and calls SetToRandom or
 * SetToSpecificProp; both fill currentMode and myProp and end in Refresh, and price, discount and
 * ownership are worked out from those two fields. A click goes back to the window, which decides
 * on the selection and answers through SetSelected. A preview model built here hangs under an
 * anchor outside the tile, so the tile passes its own enabling, disabling and destruction on to
 * that anchor.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;

namespace Varko.Props;

/// <summary>One offer of the prop buy window: the random prop, a specific prop or a special prop.</summary>
public class PropUnlockOptionButton : Component
{
    public enum Mode { Random = 0, Specific = 1, Special = 2 }

    public Entity? randomParent;
    public TextLabel? outcomeCountLabel;
    public Entity? propParent;
    /// <summary>The preview model; replaced by a copy of each offered prop. Made over <see cref="modelTarget"/> when unset.</summary>
    public Entity? propModel;
    /// <summary>The rectangle the preview model stands over.</summary>
    public RectTransform? modelTarget;
    /// <summary>Canvas units one model unit spans.</summary>
    public float modelUnits = 120f;
    /// <summary>
    /// Set only when EnsureModelPlaceholder builds the preview. With a propModel assigned
    /// beforehand it stays null, and the enable, disable and destroy handlers then do nothing.
    /// </summary>
    private Entity? modelAnchor;
    public TextLabel? nameLabel;
    public Graphic? bg;
    public CoinPriceView? priceView;
    public Graphic? selectionIndicator;
    public Entity? ownedIndicator;
    public Entity? specialndicator;

    /// <summary>
    /// The resting scale, captured once in OnCreate. SetSelected multiplies this and not the
    /// current scale, so repeated selections don't add up.
    /// </summary>
    private Vector3 baseScale = Vector3.One;
    /// <summary>
    /// Passed to SetNewUIProp for each offer in place of the model's current scale, which HideProp
    /// may have tweened to zero. It stays at one when the model is only built later.
    /// </summary>
    private Vector3 propScale = Vector3.One;
    /// <summary>
    /// Null for a random offer, which is why IsOwned answers false for it.
    /// </summary>
    private Prop? myProp;
    public Mode currentMode;
    public bool selected;

    protected override void OnCreate()
    {
        baseScale = Transform.LocalScale;
        if (propModel != null) propScale = propModel.Transform.LocalScale;
    }

    public Prop? GetMyProp() => myProp;

    /// <summary>A prop offer whose prop the user owns.</summary>
    public bool IsOwned() => myProp != null && PropSelector.INSTANCE?.IsPropOwned(myProp.id) == true;

    /// <summary>
    /// Asks the unlocker on each call and keeps no copy, so the window can read the price again
    /// when the user confirms. Without an unlocker the price is 0.
    /// </summary>
    public int GetPrice()
    {
        var unlocker = RandomPropUnlocker.INSTANCE;
        if (unlocker == null) return 0;
        return currentMode switch
        {
            Mode.Random => unlocker.GetRandomPropPrice(),
            Mode.Specific => unlocker.GetSpecificPropPrice(),
            _ => unlocker.GetSpecialPropPrice(),
        };
    }

    /// <summary>The random price shows the discounted mark while specific offers stand beside it.</summary>
    public bool IsPriceDiscounted() => currentMode == Mode.Random && RandomPropUnlocker.hasSpecificOptions;

    public void SetToRandom(int outcomeCount)
    {
        currentMode = Mode.Random;
        randomParent?.SetActive(true);
        propParent?.SetActive(false);
        // A reused tile may still hold the prop of its last offer; left in place, an owned one
        // would make Refresh hide the price.
        myProp = null;
        if (nameLabel != null)
        {
            nameLabel.Text = Texts.Get(RandomPropUnlockView.Table, "random");
            bool golden = PropSelector.INSTANCE?.NextRandomBuyIsGolden() == true;
            nameLabel.Color = golden && UIManager.INSTANCE is { } ui ? ui.priceAvailableColor : Color.White;
        }
        if (outcomeCountLabel != null) outcomeCountLabel.Text = Texts.Get(RandomPropUnlockView.Table, "x_random_outcomes", outcomeCount);
        Refresh();
    }

    /// <summary>
    /// The mode and the prop must both be set before Refresh, which derives the price from the
    /// first and the owned mark from the second.
    /// </summary>
    public void SetToSpecificProp(Prop prop, bool special)
    {
        ArgumentNullException.ThrowIfNull(prop);
        currentMode = special ? Mode.Special : Mode.Specific;
        randomParent?.SetActive(false);
        propParent?.SetActive(true);
        SetProp(prop, special);
        Refresh();
    }

    private void SetProp(Prop prop, bool special)
    {
        myProp = prop;
        specialndicator?.SetActive(false);
        var ui = UIManager.INSTANCE;
        // Has to come before the null test below, because SetNewUIProp works on an existing model
        // and a tile without one would show no preview.
        EnsureModelPlaceholder();
        if (ui != null && propModel != null)
        {
            var model = ui.SetNewUIProp(propModel, prop.Entity, propModel.Transform.LocalPosition, PropSelector.STILL_PROP_EULER,
                propScale, true, false, false);
            // The returned entity is the one the next offer replaces and HideProp shrinks; on null
            // the present reference stays.
            if (model != null) propModel = model;
        }
        if (nameLabel != null)
        {
            nameLabel.Text = prop.GetDisplayName();
            nameLabel.Color = prop.golden && ui != null ? ui.priceAvailableColor : Color.White;
        }
        if (!special) return;
        specialndicator?.SetActive(true);
        // Comparing with "!= true" makes a missing PropSelector count as not owned, so the unowned
        // materials are used then too.
        if (propModel != null && PropSelector.INSTANCE?.IsPropOwned(prop.id) != true)
        {
            var meshes = propModel.GetComponentsInChildren<Varko.Engine.Rendering.MeshRenderer>(true);
            PropMaterialHandler.SetUnownedMaterials(prop, meshes, null);
        }
    }

    // The model lives in the 3D world, under an anchor that follows the option on screen.
    private void EnsureModelPlaceholder()
    {
        // Builds at most one placeholder, since propModel is set afterwards. Without a modelTarget
        // there is nothing to follow and the tile goes without a model.
        if (propModel != null || modelTarget == null) return;
        modelAnchor = Scene.CreateEntity("Option Model " + Entity.Name, UIManager.INSTANCE?.uiPropCamera?.Entity);
        modelAnchor.Layer = SceneLayers.UIPropLayer;
        modelAnchor.AddComponent(new UIPropAnchor { target = modelTarget, unitsPerModelUnit = modelUnits }).Follow();
        propModel = Scene.CreateEntity("Model", modelAnchor);
        propModel.Layer = SceneLayers.UIPropLayer;
        // The anchor is not a child of the tile, so it doesn't inherit its visibility: it copies
        // the state once here, and OnEnable and OnDisable keep it in step.
        modelAnchor.SetActive(Entity.ActiveInHierarchy);
    }

    protected override void OnEnable() => modelAnchor?.SetActive(true);

    protected override void OnDisable() => modelAnchor?.SetActive(false);

    protected override void OnDestroy()
    {
        // Destroying the tile would not take the anchor along, as it hangs elsewhere in the scene.
        if (modelAnchor != null) Scene.Destroy(modelAnchor);
    }

    /// <summary>Colours, price and owned mark for the current offer.</summary>
    public void Refresh()
    {
        if (bg != null && ThemeManager.INSTANCE?.currentTheme is { } theme) bg.Color = theme.brighterColor;
        bool owned = IsOwned();
        priceView?.Set(GetPrice(), IsPriceDiscounted());
        priceView?.Entity.SetActive(!owned);
        ownedIndicator?.SetActive(owned);
    }

    public void SetSelected(bool isSelected, bool instant)
    {
        selected = isSelected;
        if (selectionIndicator != null)
        {
            selectionIndicator.Entity.SetActive(isSelected);
            // The endless fade of an earlier selection is stopped and the alpha put back to 1, so
            // the new pulse starts at full strength and swings between 1 and 0.3, half a second
            // each way.
            UiFade.Kill(selectionIndicator);
            UiFade.SetAlpha(selectionIndicator, 1f);
            if (isSelected) UiFade.Alpha(selectionIndicator, 0.3f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        Transform.KillTweens();
        var target = isSelected ? baseScale * 1.08f : baseScale;
        if (instant) Transform.LocalScale = target;
        else Transform.TweenScale(target, 0.08f);
    }

    /// <summary>Shrinks the preview model away as the window closes.</summary>
    public void HideProp()
    {
        if (propModel == null) return;
        propModel.Transform.KillTweens();
        propModel.Transform.TweenScale(Vector3.Zero, 0.05f).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Changes no selection itself: the window may turn the click down, as it does for an owned
    /// prop.
    /// </summary>
    public void Clicked()
    {
        RandomPropUnlockView.INSTANCE?.OptionButtonClicked(this);
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }
}
