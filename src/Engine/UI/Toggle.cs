using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it; <see cref="Checkmark"/> is shown while on. A copy keeps its
/// listeners, as a copied <see cref="Button"/> does.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ICopyAware
{
    private UiEvent<bool> onValueChanged = new();
    private bool isOn;

    /// <summary>Shown while on (its entity is activated), hidden while off.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>The background graphic tinted with <see cref="OnColor"/> while on, when set.</summary>
    public Graphic? OnGraphic { get; set; }
    public Color OnColor { get; set; } = Color.White;
    public Color OffColor { get; set; } = Color.White;

    public UiEvent<bool> OnValueChanged => onValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            UpdateVisuals();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        UpdateVisuals();
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    private void UpdateVisuals()
    {
        if (Checkmark != null && Checkmark.Entity.ActiveSelf != isOn) Checkmark.Entity.SetActive(isOn);
        if (OnGraphic != null) OnGraphic.Color = isOn ? OnColor : OffColor;
    }

    public void OnCopied(Component original, CopyMap map) => onValueChanged = onValueChanged.CopyFor(map);
}
