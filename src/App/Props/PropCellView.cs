using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// A cell of the prop selection list: a spinning copy of its prop over the cell, its number and the NEW
/// label. Cells shrink and draw together away from the list's centre as the catalogue's curve prescribes.
/// The copy lives in the 3D world under an anchor that follows <see cref="previewTarget"/>.
/// </summary>
public class PropCellView : Component
{
    public RectTransform? contentParent;
    /// <summary>The rectangle the preview stands over (inside <see cref="contentParent"/>).</summary>
    public RectTransform? previewTarget;
    public TextLabel? numberText;
    public TextLabel? newText;
    /// <summary>The badge behind the NEW label, shown and faded with it.</summary>
    public Entity? newBadge;
    /// <summary>Canvas units one model unit spans.</summary>
    public float previewUnits = 190f;

    public string propId = "";
    /// <summary>The catalogue prop the cell shows.</summary>
    public Prop? propScript;
    public Entity? previewProp;
    public PropScrollerData? data;
    private Entity? previewPropParent;
    private readonly List<MeshRenderer> meshes = new();
    private List<Material> originalMaterials = new();
    private Vector3 contentParentBasePos;
    private Vector3 contentParentBaseScale = Vector3.One;

    public IReadOnlyList<MeshRenderer> Meshes => meshes;

    protected override void OnCreate()
    {
        PropSelector.INSTANCE?.AddToPropCellViews(this);
        if (contentParent != null)
        {
            contentParentBasePos = contentParent.LocalPosition;
            contentParentBaseScale = contentParent.LocalScale;
        }
    }

    protected override void OnEnable()
    {
        previewPropParent?.SetActive(true);
        TransformUpdate();
    }

    protected override void OnDisable() => previewPropParent?.SetActive(false);

    protected override void OnDestroy()
    {
        if (previewPropParent != null) Scene.Destroy(previewPropParent);
        PropSelector.INSTANCE?.propCellViews.Remove(this);
    }

    public void SetData(PropScrollerData newData)
    {
        ArgumentNullException.ThrowIfNull(newData);
        data = newData;
        EnsurePreviewParent();
        if (previewProp != null) Scene.DestroyImmediate(previewProp);
        var copy = Scene.Instantiate(newData.propPrefab, previewPropParent);
        if (!copy.ActiveSelf) copy.SetActive(true);
        UIManager.INSTANCE?.ConfigurePropForUI(copy, false);
        copy.Layer = SceneLayers.UIPropLayerUnderOverlay; // the copy itself only; its parts draw with the list
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        if (numberText != null) numberText.Text = (newData.index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".";
        previewProp = copy;
        // The catalogue's own prop, not the copy's: the snapped prop is what the lock and the pile take.
        propScript = newData.propPrefab.GetComponent<Prop>();
        propId = propScript?.id ?? "";
        meshes.Clear();
        copy.GetComponentsInChildren(meshes, true);
        originalMaterials = PropMaterialHandler.GetPropOriginalMaterials(meshes);
        RefreshCellView();
        TransformUpdate();
    }

    private void EnsurePreviewParent()
    {
        if (previewPropParent != null) return;
        previewPropParent = Scene.CreateEntity("Cell Preview " + Entity.Name, UIManager.INSTANCE?.uiPropCamera?.Entity);
        previewPropParent.Layer = SceneLayers.UIPropLayer;
        var anchor = previewPropParent.AddComponent(new UIPropAnchor { target = previewTarget ?? contentParent, unitsPerModelUnit = previewUnits });
        anchor.Follow();
        previewPropParent.SetActive(Entity.ActiveInHierarchy);
    }

    /// <summary>Owned props show their own materials, others the unowned look; the NEW label while the marker is set.</summary>
    public void RefreshCellView()
    {
        var selector = PropSelector.INSTANCE;
        if (propScript == null || selector == null) return;
        if (selector.IsPropOwned(propId)) PropMaterialHandler.SetOriginalMaterials(meshes, originalMaterials);
        else PropMaterialHandler.SetUnownedMaterials(propScript, meshes, null);
        if (newText != null)
        {
            bool pending = selector.IsPropPendingNew(propId);
            (newBadge ?? newText.Entity).SetActive(pending);
            newText.Entity.SetActive(pending);
            UiFade.Kill(newText);
            UiFade.SetAlpha(newText, 1f);
            if (BadgeGroup() is { } group) { UiFade.Kill(group); group.Alpha = 1f; }
        }
    }

    public void FadeOutNewText()
    {
        if (newText == null) return;
        UiFade.Kill(newText);
        UiFade.Alpha(newText, 0f, 0.5f).SetDelay(0.4f).SetEase(Ease.Linear);
        if (BadgeGroup() is { } group) UiFade.Alpha(group, 0f, 0.5f).SetDelay(0.4f).SetEase(Ease.Linear);
    }

    private CanvasGroup? BadgeGroup() =>
        newBadge == null ? null : newBadge.GetComponent<CanvasGroup>() ?? newBadge.AddComponent<CanvasGroup>();

    protected override void OnLateUpdate() => TransformUpdate();

    private void TransformUpdate()
    {
        if (previewProp == null || !Entity.ActiveInHierarchy || PropSelector.INSTANCE is not { } selector) return;
        previewProp.Transform.EulerAngles = selector.GetPropEuler();
        if (contentParent == null || selector.scroller == null) return;
        float dx = Transform.Position.X - selector.scroller.Transform.Position.X;
        float canvasScale = MathF.Max(1e-4f, selector.scroller.Transform.LossyScale.X);
        dx /= canvasScale; // canvas units, whatever the screen size
        float a = selector.propPosCurve?.Evaluate(MathF.Abs(dx) * selector.propPosCurveFactor) ?? 0f;
        contentParent.LocalPosition = contentParentBasePos + new Vector3(dx * (1 - a) * selector.propPosHorizontalFactor, 0, 0);
        contentParent.LocalScale = contentParentBaseScale * ((1 - a) * selector.propPosScaleFactor);
    }
}
