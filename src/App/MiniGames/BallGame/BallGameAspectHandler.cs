using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>Fits the orthographic game camera (and the game's further cameras) to the screen's shape, so the board's width always shows.</summary>
public class BallGameAspectHandler : Component
{
    public static BallGameAspectHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameAspectHandler? instance;

    public const float MaxAspect = 0.55f;

    public float defaultRatio = 15f / 28f;
    public float cameraBaseSize = -1f;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public void Calculate()
    {
        var game = BallGame.INSTANCE;
        if (game?.gameCamera is not { } camera) return;
        if (cameraBaseSize < 0f) cameraBaseSize = camera.OrthographicSize;
        var screen = Scene.Input.ScreenSize;
        // A minimised window has no height; the last fit stays.
        if (screen.X <= 0f || screen.Y <= 0f) return;
        float size = FitSize(cameraBaseSize, defaultRatio, screen.X / screen.Y);
        camera.OrthographicSize = size;
        foreach (var other in game.additionalCameras) other.OrthographicSize = size;
    }

    public static float FitSize(float baseSize, float ratio, float aspect) => baseSize * ratio / MathF.Min(aspect, MaxAspect);
}
