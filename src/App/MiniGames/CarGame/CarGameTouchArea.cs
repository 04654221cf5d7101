using Varko.Core;

namespace Varko.MiniGames;

/// <summary>
/// A steering half of the car game. The in-run interface hides while a finger may still be down (the result
/// screen comes up 1.4 s after a crash), and a hidden area hears no release: so a press still held when the
/// area is switched off is released then, and the steering it added is taken back.
/// </summary>
public class CarGameTouchArea : TouchReceiver
{
    protected override void OnDisable()
    {
        base.OnDisable();
        int held = touchesDeltaPos.Count;
        if (held == 0) return;
        touchesDeltaPos.Clear();
        touchesLifetime.Clear();
        for (int i = 0; i < held; i++)
        {
            InputManager.RemoveTouch();
            pointerUp.Invoke();
        }
    }
}
