using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Tweening;
using Varko.Props;
using Varko.UI;

namespace Varko.Backend;

/// <summary>
/// A card's emblem slot: a display copy of one catalogue prop where the placeholder <see cref="propModel"/>
/// stands, grown or shrunk by a scale tween. The copies live with the interface prop camera, under a
/// holder that follows this slot's rectangle and shrinks them away while the slot is hidden.
/// </summary>
public class UserPropView : Component
{
    public const float PlacementDelay = 0.01f;
    /// <summary>Radius of a list card's emblem body, model units: about its centre, so an emblem shows once its middle is in view.</summary>
    public const float BodyRadius = 0.1f;

    /// <summary>Marks the emblem's local position, rotation and scale; hidden once created.</summary>
    public Entity? propModel;
    public bool zeroScaleOnEnable;
    /// <summary>Canvas units one model unit spans over the slot.</summary>
    public float unitsPerModelUnit = 60f;
    /// <summary>
    /// The slot stands on a message card of a scrolling list: its holder carries an <see cref="EmblemPropBody"/>,
    /// and the emblem shows only while that body is inside one of the lists' trigger volumes.
    /// </summary>
    public bool scaledByTrigger;

    [NotCopied] public Entity? currentProp;
    public string currentPropId = "";
    public float propScale = 1f;
    public bool initPropAtZeroScale;
    [NotCopied] public Tween? propTween;
    public bool prevTweenDirection;

    [NotCopied] private Entity? holder;
    [NotCopied] public EmblemPropBody? body;
    [NotCopied] private bool prepared;

    protected override void OnCreate() => Prepare();

    /// <summary>
    /// Takes the placeholder into the slot's own holder. Runs when the slot is created, or sooner when a copied
    /// card is filled before it is first shown (a hidden copy is created only then).
    /// </summary>
    private void Prepare()
    {
        if (prepared || propModel == null) return;
        prepared = true;
        // A copied card still names the placeholder of the card it was copied from, which that card's holder
        // took; the copy marks its emblem with a placeholder of its own.
        if (!propModel.IsChildOf(Entity)) propModel = Scene.Instantiate(propModel, Entity);
        propModel.SetActive(false);
        propScale = propModel.Transform.LocalScale.X;
        if (Entity.RectTransform is { } rect && UIManager.INSTANCE?.uiPropCamera is { } camera)
        {
            // The slot's own holder, so that a copied card brings its own.
            holder = Scene.CreateEntity(Entity.Name + " Emblem Holder", camera.Entity);
            holder.Layer = SceneLayers.UIPropLayer;
            holder.AddComponent(new UIPropAnchor { target = rect, unitsPerModelUnit = unitsPerModelUnit, hideWithTarget = true }).Follow();
            propModel.SetParent(holder, false);
            if (scaledByTrigger) AddBody(holder);
        }
    }

    private void AddBody(Entity on)
    {
        on.Tag = EmblemViewTrigger.EmblemPropTag;
        on.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var sphere = on.AddComponent(new SphereCollider { Radius = BodyRadius });
        body = on.AddComponent(new EmblemPropBody { view = this, body = sphere });
    }

    protected override void OnEnable()
    {
        if (!zeroScaleOnEnable || currentProp is not { IsAlive: true } copy) return;
        copy.Transform.CompleteTweens();
        copy.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (holder is { IsAlive: true }) Scene.Destroy(holder);
    }

    public void Set(string? propId) => Set(string.IsNullOrEmpty(propId) ? null : PropSelector.INSTANCE?.PropScriptById(propId));

    /// <summary>Shows <paramref name="prop"/> (none clears the slot); the emblem already shown keeps its copy.</summary>
    public void Set(Prop? prop)
    {
        if (prop == null)
        {
            ClearProp();
            return;
        }
        if (prop.id == currentPropId && currentProp is { IsAlive: true }) return;
        Prepare();
        ClearProp();
        currentPropId = prop.id;
        if (propModel?.Parent is not { } parent) return;
        var copy = Scene.Instantiate(prop.Entity, parent);
        if (!copy.ActiveSelf) copy.SetActive(true);
        copy.Transform.LocalScale = Vector3.Zero; // out of sight until placed
        UIManager.INSTANCE?.ConfigurePropForUI(copy, false);
        currentProp = copy;
        Invoke(SetPropTransform, PlacementDelay);
    }

    public void ClearProp()
    {
        if (currentProp is { IsAlive: true } copy) Scene.Destroy(copy);
        currentProp = null;
        propTween = null;
        currentPropId = "";
    }

    /// <summary>
    /// Puts the copy where the placeholder stands: at zero scale when flagged, or on a list's card while its
    /// body is outside every trigger volume (the volume grows it once the card scrolls in).
    /// </summary>
    public void SetPropTransform()
    {
        if (currentProp is not { IsAlive: true } copy || propModel == null) return;
        var mark = propModel.Transform;
        copy.Transform.LocalPosition = mark.LocalPosition;
        bool hidden = initPropAtZeroScale || body is { InsideVolume: false };
        copy.Transform.LocalScale = hidden ? Vector3.Zero : mark.LocalScale;
        initPropAtZeroScale = false;
        copy.Transform.LocalRotation = mark.LocalRotation;
    }

    public void FlagInitPropAtZeroScale() => initPropAtZeroScale = true;

    public string GetCurrentPropId() => currentPropId;

    /// <summary>Grows the emblem in or shrinks it away; a grow asked for during a grow lets the first one run.</summary>
    public void TweenPropVisible(bool visible, float time, float delay)
    {
        if (visible == prevTweenDirection && propTween is { IsPlaying: true }) return;
        if (currentProp is not { IsAlive: true } copy) return;
        copy.Transform.CompleteTweens();
        copy.Transform.LocalScale = new Vector3(visible ? 0f : propScale);
        propTween = copy.Transform.TweenScale(visible ? propScale : 0f, time).SetDelay(delay);
        prevTweenDirection = visible;
    }
}
