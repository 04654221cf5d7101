using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Input;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>
/// The ball game's aim and keys. The aim slides by itself from −1 to +1 and back, standing 0.3 s at each
/// edge; the player only picks the moment of the shot (space, or lifting the finger from the touch area).
/// The arrow keys work the flippers.
/// </summary>
public class BallGameInputHandler : Component
{
    public static BallGameInputHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameInputHandler? instance;

    /// <summary>The aim source before any slide has started.</summary>
    public Slider? shootAngleSlider;
    public float aimSlideInput;
    public bool aimSlideDirection;
    public int aimSlidePauseIncremental;
    public float aimSlideSpeed = 1.2f, aimSlideEdgePause = 0.3f;
    [NotCopied] private RoutineHandle aimSlideRoutine;
    [NotCopied] private bool slideStarted;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public void StartAimSlide()
    {
        aimSlideInput = -1f;
        aimSlideDirection = true;
        aimSlidePauseIncremental = 0;
        aimSlideRoutine.Stop();
        aimSlideRoutine = StartRoutine(AimSlide());
        slideStarted = true;
    }

    public void StopAimSlide() => aimSlideRoutine.Stop();

    public void SetAimSlidePaused(bool paused) => aimSlidePauseIncremental += paused ? 1 : -1;

    public bool IsAimLinePaused() => aimSlidePauseIncremental > 0;

    public float GetBallAimInput() =>
        slideStarted ? aimSlideInput : ((shootAngleSlider?.Value ?? 0.5f) - 0.5f) * 2f;

    /// <summary>The shot request.</summary>
    public void PlayTouchReceiverPointerClickInput() => BallGamePlayHandler.INSTANCE?.TryShootNewBall(GetBallAimInput());

    private IEnumerator AimSlide()
    {
        yield return Wait.Seconds(2f * aimSlideEdgePause);
        var edgePause = Wait.Seconds(aimSlideEdgePause);
        while (true)
        {
            if (aimSlidePauseIncremental > 0)
            {
                yield return null;
                continue;
            }
            float edge = aimSlideDirection ? 1f : -1f;
            aimSlideInput = Mathx.MoveTowards(aimSlideInput, edge, aimSlideSpeed * Time.DeltaTime);
            if (aimSlideDirection ? aimSlideInput >= 1f : aimSlideInput <= -1f)
            {
                aimSlideDirection = !aimSlideDirection;
                yield return edgePause;
            }
            else yield return null;
        }
    }

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        var flippers = BallGameFlippersHandler.INSTANCE;
        if (flippers != null)
        {
            if (input.GetKeyDown(Key.Left)) flippers.FingerDown(0);
            else if (input.GetKeyUp(Key.Left)) flippers.FingerUp(0);
            if (input.GetKeyDown(Key.Right)) flippers.FingerDown(1);
            else if (input.GetKeyUp(Key.Right)) flippers.FingerUp(1);
        }
        if (input.GetKeyDown(Key.Space)) PlayTouchReceiverPointerClickInput();
    }
}
