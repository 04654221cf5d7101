/*
 * Fills one item of the reward prop list and answers taps on it. The list calls Set again on the
 * same item for a different prop, so Set rewrites the model, texts, colours and meter from the
 * prop and its ownership. OnCreate must come first, because Set reuses the scale and description
 * colour it captures. Clicked works on the prop that Set stored last.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// One reward prop of the unlocks window: its model, its name once owned, its requirement and a meter of
/// the progress toward it. A tap on an owned prop puts it on the table; on another one the requirement shakes.
/// </summary>
public class MiniGamePropFieldItem : Component
{
    /// <summary>The 3D model shown; replaced for each prop.</summary>
    public Entity? propModel;
    public TextLabel? nameLabel, descriptionLabel;
    public MinigameUnlockProgressMeter? progressMeter;
    public Graphic? bg;
    public Prop? myProp;

    private Vector3 propScale = Vector3.One;
    private Color descDefaultColor = Color.White;
    private readonly List<MeshRenderer> renderers = new();

    /// <summary>
    /// Captured once from the template's state. HideProp shrinks the model to zero and Set
    /// recolours the description, so neither value could be read back from them later.
    /// </summary>
    protected override void OnCreate()
    {
        if (propModel != null) propScale = propModel.Transform.LocalScale;
        if (descriptionLabel != null) descDefaultColor = descriptionLabel.Color;
    }

    public void Set(Prop prop)
    {
        myProp = prop;
        var selector = PropSelector.INSTANCE;
        // The controller's returned model replaces the reference, so later calls act on the new
        // one. When a manager is missing or null comes back, the previous model stays.
        if (UIManager.INSTANCE is { } ui && selector != null && propModel != null
            && ui.SetNewUIProp(propModel, selector.PropPrefabById(prop.id), propModel.Transform.LocalPosition, PropSelector.STILL_PROP_EULER,
                propScale, true, false, false) is { } model)
            propModel = model;
        bool owned = selector?.IsPropOwned(prop.id) == true;
        if (nameLabel != null)
        {
            nameLabel.Text = owned ? prop.GetDisplayName() : "";
            nameLabel.Color = owned && prop.golden && UIManager.INSTANCE is { } u ? u.priceAvailableColor : Color.White;
        }
        if (descriptionLabel != null)
        {
            descriptionLabel.Text = Varko.Core.Texts.Localizer.TryGet("prop_game_requirement_strings", prop.id, out var text) ? text : "";
            descriptionLabel.Color = owned ? descDefaultColor : MiniGameUnlocksButton.HighlightYellow;
        }
        progressMeter?.Set(MinigamePropUnlockManager.INSTANCE?.GetRelativeProgress(prop.id) ?? 0f);
        // Done after the model swap, so the renderers gathered belong to the model now shown,
        // inactive children included.
        if (!owned && propModel != null)
        {
            renderers.Clear();
            propModel.GetComponentsInChildren(renderers, true);
            PropMaterialHandler.SetUnownedMaterials(prop, renderers, null);
        }
        if (bg != null && ThemeManager.INSTANCE?.currentTheme is { } theme) bg.Color = theme.mainColor;
    }

    /// <summary>The model shrinks away (the window is closing).</summary>
    public void HideProp()
    {
        if (propModel == null) return;
        propModel.Transform.KillTweens();
        propModel.Transform.TweenScale(Vector3.Zero, 0.05f).SetDelay(0.05f).SetEase(Ease.Linear);
    }

    public void Clicked()
    {
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
        if (myProp == null) return;
        if (PropSelector.INSTANCE is { } selector && selector.IsPropOwned(myProp.id))
        {
            selector.SetCurrentProp(myProp.id);
            UIManager.INSTANCE?.SetMainMenuEnabled(false, true);
            UIManager.INSTANCE?.SetGamesScreenEnabled(false);
            UIManager.INSTANCE?.QueueMainPropButtonFlash();
            return;
        }
        if (descriptionLabel?.Transform is { } description)
        {
            // Finishing a running punch first brings the scale back to rest, so quick taps do not
            // build on a half-punched size.
            description.CompleteTweens();
            description.PunchScale(description.LocalScale * 0.2f, 0.2f, 10, 1f);
        }
    }
}
