using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>Fires <see cref="OnClick"/> when clicked while interactable. A copy keeps the
/// listeners, bound to the copy where they were bound to the copied tree (see <see cref="UiEvent.CopyFor"/>).</summary>
public sealed class Button : Selectable, IPointerClickHandler, ICopyAware
{
    private UiEvent onClick = new();

    /// <summary>Listeners run on the main thread in the input phase, after the pointer-up.</summary>
    public UiEvent OnClick => onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    /// <summary>Clicks from code (when interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    public void OnCopied(Component original, CopyMap map) => onClick = onClick.CopyFor(map);
}
