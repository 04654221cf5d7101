/*
 * Exercises the ball game's blasts, decals, outlines and camera fit in two ways. The plain
 * formulas BlastImpulse and FitSize are called directly with numbers. The other tests build a
 * BallGameScene, usually load a small map from text, let simulated seconds pass and then read the
 * entities under the map root. The handlers are reached through a static INSTANCE, so the scene
 * has to be built before they are used.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.MiniGames;

namespace Varko.Tests.MiniGames.BallGame;

/// <summary>Blasts, decals and flashes, the highlight loop and the camera fit.</summary>
public class BallGameEffectsTests
{
    /// <summary>
    /// The pull grows linearly with distance: 10 × 1.5 / 3 gives 5, and at the full range of 3 it
    /// is the whole 10. A ball exactly at the centre has no direction to be pulled in, and must get
    /// zero rather than the NaN that normalising a zero vector yields.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 5f)]
    [InlineData(3f, 10f)]
    [InlineData(0f, 0f)]
    public void ABlastOfRange3AndForce10_PullsABallTowardItsCentre_HardestAtTheEdge(float distance, float impulse)
    {
        var ball = new Vector3(distance, 0f, 0f);
        var push = BallGameExplosionHandler.BlastImpulse(ball, Vector3.Zero, 3f, 10f);
        Assert.Equal(-impulse, push.X, 4);
        Assert.Equal(0f, push.Y);
        Assert.False(float.IsNaN(push.X));
    }

    [Fact]
    public void ABlastWithNothingInRange_StillShakesTheCamera_LeavesACraterAndFlashes()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic");
        var shake = s.Game.gameCamera!.Entity.GetComponent<CameraShake>()!;
        s.Seconds(1);
        // The map text places no piece, so the shake, the crater and the flash have to come from
        // the blast itself and not from something it hit.
        BallGameExplosionHandler.INSTANCE!.Explode(BallGameScene.At(3f, 3f), 3f, 1, 10f);
        Assert.True(shake.ActiveShakes > 0);
        Assert.Single(s.MapRoot.GetComponentsInChildren<GroundTexture>());
        var flash = s.MapRoot.FindChild("Explosion Flash(Clone)") ?? s.MapRoot.Children.Last();
        Assert.Equal(-0.5f, flash.Transform.LocalPosition.Z, 3);
        s.Seconds(0.3);
        Assert.False(flash.IsAlive); // the flash destroys itself after its sequence
    }

    [Fact]
    public void ABlast_DamagesEachItemOnce_AndADeathBlastInsideItLeavesTheOuterOneItsOwnList()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\ncrate 2.5 0 1 1 5\ncrate -2.5 0 1 1 5\ncrate 0 -2.5 1 1 5\nmine 0 2.2 0.5");
        var crates = s.MapRoot.GetComponentsInChildren<BallGameObstacle>().Where(o => o is not MineObstacle).ToList();
        // A crate of two colliders is still one item.
        var extra = s.Scene.CreateEntity("Second Box", crates[2].Entity);
        extra.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        extra.AddComponent(new Varko.Engine.Physics.BoxCollider { Size = new Vector3(0.5f, 0.5f, 1f) });
        s.Seconds(0.05);

        BallGameExplosionHandler.INSTANCE!.Explode(BallGameScene.At(0f, 0f), 3f, 1, 10f);
        // The mine dies in the first blast and blasts at once; the two side crates are in reach of both.
        Assert.True(s.MapRoot.GetComponentInChildren<MineObstacle>()!.died);
        // A crate starts at 5 and a hit takes 1. The first blast brings all three to 4; the mine's
        // blast from (0, 2.2) takes one more from the side crates but does not reach the lower
        // one. Counting the lower crate's two colliders separately would leave it at 3.
        Assert.Equal(new[] { 3, 3, 4 }, crates.Select(c => c.hp));
    }

    [Fact]
    public void AHiddenBall_ShowsItsOutline_AndAVisibleOneDoesNot()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic basic\nbush 3 0 1.4");
        var ball = s.Place(-3f, 0f, Vector3.Zero);
        s.Seconds(0.1);
        Assert.False(ball.GetHighlighter()!.ActiveSelf);
        ball.rb!.Position = BallGameScene.At(3f, 0f);
        s.Seconds(0.1);
        Assert.True(ball.IsInBush());
        Assert.True(ball.GetHighlighter()!.ActiveSelf);
        Assert.Equal(BallGameItem.HighlighterDepth, ball.GetHighlighter()!.Transform.Position.Z, 3);
    }

    [Fact]
    public void AnEnemyBehindATallerPiece_AsSeenAlongTheCameraTilt_ShowsItsOutline()
    {
        using var s = new BallGameScene();
        // The camera looks from below the board's lower edge, so a wall just above an enemy hides it.
        s.StartMap("balls basic\nscanner -4 0 0 unarmed\nscanner 4 0 0 unarmed\nwall 2 1 6 1 0.6");
        // The wall spans x 2 to 6 at y 1, so it stands in front of the second enemy only; the
        // first is the control.
        var enemies = s.Map.GetAllEnemies();
        s.Seconds(0.1);
        Assert.False(enemies[0].GetHighlighter()!.ActiveSelf);
        Assert.True(enemies[1].GetHighlighter()!.ActiveSelf);
    }

    /// <summary>
    /// The expected sizes fit 10 × (15/28) / aspect with the aspect held to at most 0.55. A 1080 ×
    /// 2340 window gives 5.357 / 0.4615 = 11.61, while 0.5625 and the landscape 1.78 both count as
    /// 0.55 and give 9.74.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 9.74f)]
    [InlineData(1080f, 2340f, 11.61f)]
    [InlineData(1080f, 2400f, 11.90f)]
    [InlineData(1920f, 1080f, 9.74f)]
    public void TheCameraFit_KeepsTheBoardsWidth(float width, float height, float size) =>
        Assert.InRange(BallGameAspectHandler.FitSize(10f, 15f / 28f, width / height), size - 0.01f, size + 0.01f);

    [Fact]
    public void TheCameraFit_AppliesToTheGameCamera_FromItsBaseSize_AndSkipsAWindowWithoutHeight()
    {
        using var s = new BallGameScene();
        var camera = s.Game.gameCamera!;
        s.Scene.Input.ScreenSize = new Vector2(1080, 2340);
        BallGameAspectHandler.INSTANCE!.Calculate();
        float fitted = BallGameAspectHandler.FitSize(BallGameWorldBuilder.CameraBaseSize, 15f / 28f, 1080f / 2340f);
        Assert.Equal(fitted, camera.OrthographicSize, 3);
        // A height of zero would put a division by zero into the aspect, so the size fitted before
        // has to stay.
        s.Scene.Input.ScreenSize = new Vector2(1080, 0);
        BallGameAspectHandler.INSTANCE.Calculate();
        Assert.Equal(fitted, camera.OrthographicSize, 3);
    }

    [Fact]
    public void DecalsAndFlashes_WithNoMapLoaded_AreRefusedWithAWarning()
    {
        using var s = new BallGameScene();
        s.Play.GameClear();
        var lines = new List<string>();
        using (Log.AddSink((_, line) => lines.Add(line)))
        {
            BallGameEffectsHandler.INSTANCE!.SpawnBloodSplatter(Vector3.Zero, Vector3.Zero);
            BallGameEffectsHandler.INSTANCE.PlayExplosionFlash(Vector3.Zero, 1f);
        }
        Assert.Contains(lines, l => l.Contains("No map is loaded to spawn ground texture in"));
        Assert.Equal(2, lines.Count(l => l.Contains("No map is loaded to spawn particles in")));
    }
}
