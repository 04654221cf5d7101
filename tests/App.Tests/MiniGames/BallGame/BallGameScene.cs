using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames.BallGame;

/// <summary>
/// The app's whole scene, headless, with the ball game opened from the registry and its first map started
/// (0.1 s after the opening). Time runs in frames of 1/100 s.
/// </summary>
internal sealed class BallGameScene : IDisposable
{
    /// <param name="arrange">runs after the process state is reset, before the scene is built</param>
    public BallGameScene(int seed = 5, bool open = true, Action? arrange = null)
    {
        Frame = new FrameScene(arrange: () =>
        {
            Rand.InitState(seed);
            arrange?.Invoke();
        });
        if (!open) return;
        Registry.OpenBallGame();
        Seconds(0.6);
    }

    public FrameScene Frame { get; }
    public Scene Scene => Frame.Scene;
    public MiniGameManager Registry => MiniGameManager.INSTANCE!;
    public Varko.MiniGames.BallGame Game => Varko.MiniGames.BallGame.INSTANCE!;
    public BallGamePlayHandler Play => BallGamePlayHandler.INSTANCE!;
    public BallGameMapsHandler Maps => BallGameMapsHandler.INSTANCE!;
    public BallGameInputHandler Input => BallGameInputHandler.INSTANCE!;
    public BallGameLineDrawer Lines => BallGameLineDrawer.INSTANCE!;
    public BallGameMap Map => Maps.GetLoadedMap()!;
    public Entity MapRoot => Map.Entity;

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    /// <summary>A point of the board in world space (the game's world lies away from the main one).</summary>
    public static System.Numerics.Vector3 At(float x, float y, float z = 0f) => BallGameWorldBuilder.WorldOrigin + new System.Numerics.Vector3(x, y, z);

    /// <summary>Shoots a ball and puts it, weightless, at a board point with a velocity.</summary>
    public Ball Place(float x, float y, System.Numerics.Vector3 velocity, bool gravity = false)
    {
        var ball = Shoot(0f);
        ball.rb!.UseGravity = gravity;
        ball.rb.Position = At(x, y);
        ball.rb.Velocity = velocity;
        return ball;
    }

    /// <summary>Waits until the aim line is back and a ball may be shot, then shoots at <paramref name="aim"/>.</summary>
    public Ball Shoot(float aim)
    {
        Frame.Host.RunUntil(() => Play.canShootNewBall && Lines.IsLineVisible(BallGamePlayHandler.aimLineId), 500);
        int before = Play.activeBalls.Count;
        Play.TryShootNewBall(aim);
        Xunit.Assert.Equal(before + 1, Play.activeBalls.Count);
        return Play.activeBalls[^1];
    }

    /// <summary>A map with nothing on it but what <paramref name="text"/> lists, started as a single level.</summary>
    public BallGameMap StartMap(string text)
    {
        var data = BallGameMapLoader.Parse("test.txt", "name test\n" + text, BallGameWorldBuilder.BallTypes.Select(b => b.Id).ToArray());
        var holder = Scene.CreateEntity("Test Maps");
        holder.SetActive(false);
        var template = BallGameMapBuilder.Build(Scene, holder, data, new BallGameMapBuilder.Kit());
        Play.StartSingleLevel(template);
        Frame.Host.AdvanceFrame();
        return Map;
    }

    public void Dispose()
    {
        Frame.Dispose();
    }
}
