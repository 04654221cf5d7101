/*
 * Keeps the emblem choice in propView, whose current id the arrows, the random pick, the place
 * label and the accept routine read back. Changes go through SetPropView, which also updates the
 * preview card and the name; SetNewProp adds a pop animation. The label must be refreshed after
 * the prop is set, since it is worked out from propView.
 */
using System.Globalization;
using Varko.Core;
using Varko.Engine.Tweening;
using Varko.Props;
using Varko.UI;

namespace Varko.Backend;

// The emblem panel: the chosen prop, the arrows through the owned props, a random pick and no emblem.
public partial class UserEditView
{
    public const int RandomDraws = 10;

    /// <summary>Shows the prop of <paramref name="id"/> in the panel and on the preview card, with its name.</summary>
    public void SetPropView(string? id)
    {
        // A null or empty id, or no prop selector, gives no prop, which empties the panel, the
        // preview and the name.
        var prop = string.IsNullOrEmpty(id) ? null : PropSelector.INSTANCE?.PropScriptById(id);
        propView?.Set(prop);
        userPreview?.SetProp(prop);
        if (propNameLabel == null) return;
        propNameLabel.Text = prop == null ? "" : Texts.Get("prop_names_strings", prop.id);
        propNameLabel.Color = prop is { golden: true } ? UIManager.INSTANCE?.priceAvailableColor ?? propNameColor : propNameColor;
    }

    public void SetNewProp(string? id)
    {
        SetPropView(id);
        if (propView != null)
        {
            var slot = propView.Transform;
            // Finishes a running pop first, so the scale read next is the full one; read midway,
            // from 0.6 upwards, quick taps would shrink the slot step by step.
            slot.CompleteTweens();
            var scale = slot.LocalScale;
            slot.LocalScale = scale * 0.6f;
            slot.TweenScale(scale, 0.1f);
        }
        RefreshIncrementLabel();
    }

    public void IncrementSelectedProp(int change)
    {
        var next = PropSelector.INSTANCE?.IncrementOwnedProps(propView?.GetCurrentPropId() ?? "", change);
        SetNewProp(next?.id ?? "");
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    public void RandomizeSelectedProp()
    {
        var props = PropSelector.INSTANCE;
        string current = propView?.GetCurrentPropId() ?? "";
        Prop? drawn = null;
        // Draws again while the result equals the current prop, ten times at most, so a user
        // owning a single prop does not loop forever.
        for (int i = 0; i < RandomDraws && props != null; i++)
        {
            drawn = props.GetRandomOwnedPropScript();
            if (drawn == null || drawn.id != current) break;
        }
        if (drawn != null) SetNewProp(drawn.id);
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    public void ClearSelectedProp()
    {
        SetPropView("");
        RefreshIncrementLabel();
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    /// <summary>The chosen prop's place among the owned props, "k / n"; empty with no emblem.</summary>
    public void RefreshIncrementLabel()
    {
        if (incrementLabel == null) return;
        var props = PropSelector.INSTANCE;
        string id = propView?.GetCurrentPropId() ?? "";
        if (currentMode != Mode.ChangeEmblem)
        {
            incrementLabel.Text = "";
            return;
        }
        bool exists = props != null && id.Length > 0 && props.DoesPropExist(id);
        clearEmblemButton?.SetActive(exists);
        noEmblemIndicator?.SetActive(!exists);
        // The index counts from 0, so the first of 12 owned props reads 1 / 12.
        incrementLabel.Text = exists
            ? (props!.GetIndexAmongOwnedProps(id) + 1).ToString(CultureInfo.InvariantCulture) + " / " + props.GetOwnedPropCount().ToString(CultureInfo.InvariantCulture)
            : "";
    }
}
