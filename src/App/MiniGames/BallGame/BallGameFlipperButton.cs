using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>A touch button that holds one flipper up while pressed, like its arrow key. Each press is released once.</summary>
public class BallGameFlipperButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public int flipperIndex;
    [NotCopied] private readonly HashSet<int> pressing = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pressing.Add(eventData.PointerId)) BallGameFlippersHandler.INSTANCE?.FingerDown(flipperIndex);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pressing.Remove(eventData.PointerId)) BallGameFlippersHandler.INSTANCE?.FingerUp(flipperIndex);
    }

    // A hidden button hears no release; what it still holds is let go.
    protected override void OnDisable()
    {
        foreach (var _ in pressing) BallGameFlippersHandler.INSTANCE?.FingerUp(flipperIndex);
        pressing.Clear();
    }
}
