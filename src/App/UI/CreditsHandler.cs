using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>The credits page: while open it scrolls itself from top to bottom in five seconds, rests, and starts again.</summary>
public class CreditsHandler : Component
{
    public static CreditsHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static CreditsHandler? instance;

    public RectTransform? creditsParent;
    public ScrollView? scroller;
    public RoutineHandle scrollCoroutineInstance;

    public const float ScrollTime = 5f;
    public const float TopPause = 0.5f;
    public const float BottomPause = 2f;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    // The page sits on the settings screen, whose closing switches this object off and ends the scroll; a page
    // still open when the screen comes back starts scrolling again from the top.
    protected override void OnEnable()
    {
        if (creditsParent is { } page && page.Entity.ActiveSelf && !scrollCoroutineInstance.IsRunning) SetCreditsEnabled(true);
    }

    /// <summary>Opens (from the top) or closes the page.</summary>
    public void SetCreditsEnabled(bool enabled)
    {
        creditsParent?.Entity.SetActive(enabled);
        scrollCoroutineInstance.Stop();
        if (!enabled) return;
        SetPosition(1f);
        scrollCoroutineInstance = StartRoutine(Scroll());
    }

    private void SetPosition(float normalized)
    {
        if (scroller == null) return;
        scroller.StopMovement();
        scroller.VerticalNormalizedPosition = normalized;
    }

    private IEnumerator Scroll()
    {
        while (true)
        {
            SetPosition(1f);
            yield return Wait.Seconds(TopPause);
            float position = 1f;
            while (position > 0f)
            {
                yield return null;
                position = MathF.Max(0f, position - Time.DeltaTime / ScrollTime);
                SetPosition(position);
            }
            yield return Wait.Seconds(BottomPause);
        }
    }
}
