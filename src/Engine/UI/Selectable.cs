using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Base of the widgets a person uses: interactable or not (its own flag and its canvas groups), a
/// pressed state while a pointer is down on it, and the state's tint on <see cref="TargetGraphic"/>.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Its own switch; see <see cref="IsInteractable"/> for the effective state.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state (usually the widget's background). Default: the graphic on the entity.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>A pointer went down on it and has not gone up or been taken by a drag.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Its flag and every canvas group above it allow use.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Entity);

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable() => IsPressed = false;

    protected internal override void OnLateUpdate() => ApplyTint();

    /// <summary>Sets the target graphic's tint for the current state.</summary>
    public void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !IsInteractable() ? Colors.Disabled : IsPressed ? Colors.Pressed : Colors.Normal;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;
}
