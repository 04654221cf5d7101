/*
 * Checks what the player sees around a run: camera, arrows, steering hint, the ad after a crash
 * and the way in from the games screen. The tests step time in small amounts and sample positions,
 * scales and flags at moments chosen just before and after a change. Runs that must last use an
 * invincible van, while the ad test needs the crash.
 */
using System.Numerics;
using Varko.MiniGames;

namespace Varko.Tests.MiniGames.CarGame;

/// <summary>The camera's follow, the arrows' bump, the steering hint, the interstitial after a crash and the games-screen button.</summary>
public class CarGameViewTests
{
    [Fact]
    public void Camera_FollowsTheVanInDepthAndHeight_ButOnlyAShareOfItsSidewaysPlace_Slowly()
    {
        using var s = new CarGameScene().Running(invincible: true);
        var cam = s.Game.gameCamParent!;
        var offset = s.Game.camPosOffset;
        s.Seconds(2.1);
        // Steers through the game's own touch method, without a pointer.
        s.Game.SetRightTouch(true);
        float lastX = cam.Position.X;
        for (int i = 0; i < 150; i++)
        {
            s.Seconds(0.01);
            // Sideways the camera may only move towards the van, at no more than 3 units a second,
            // which is 0.03 per frame of 0.01 s plus a small float tolerance.
            Assert.InRange(cam.Position.X - lastX, -1e-4f, 3f * 0.01f + 1e-4f);
            lastX = cam.Position.X;
            var car = s.Game.car!.Transform.Position;
            Assert.Equal(car.Z + offset.Z, cam.Position.Z, 3);
            Assert.Equal(car.Y + offset.Y, cam.Position.Y, 3);
        }
        s.Seconds(1.5);
        // By now the camera has come to rest at 13 percent of the van's sideways place: 12.9 *
        // 0.13 = 1.677.
        Assert.Equal(12.9f * 0.13f, cam.Position.X, 2);
    }

    [Fact]
    public void DirectionArrow_BumpsTo165TimesItsScaleAndBack_ARepeatCompletesThePreviousBump()
    {
        using var s = new CarGameScene().Running(invincible: true);
        var right = s.Game.directionArrows[1];
        var left = s.Game.directionArrows[0];
        s.Game.BumpDirectionArrow(1);
        s.Seconds(0.15);
        Assert.Equal(1.65f, right.LocalScale.X, 1);
        // This repeat comes in the middle of the first bump. If it took the enlarged scale as its
        // base, the arrow would not come back to exactly one.
        s.Game.BumpDirectionArrow(1);
        s.Seconds(0.31);
        Assert.Equal(Vector3.One, right.LocalScale);
        Assert.Equal(Vector3.One, left.LocalScale);
        s.Game.BumpDirectionArrow(-1);
        s.Seconds(0.15);
        Assert.Equal(1.65f, left.LocalScale.X, 1);
    }

    [Fact]
    public void SteeringHint_GrowsAfterHalfASecond_AndIsGoneAfterTheBumps()
    {
        using var s = new CarGameScene().Running(invincible: true);
        var hint = s.Game.tutorialGraphicParent!;
        s.Seconds(0.02);
        Assert.True(hint.Entity.ActiveSelf);
        // The hint is already active but has zero scale, so both values are needed to tell waiting
        // from hidden.
        Assert.Equal(0f, hint.LocalScale.X);
        s.Seconds(0.9);
        Assert.Equal(1f, hint.LocalScale.X, 2);
        s.Seconds(3.0);
        Assert.False(hint.Entity.ActiveSelf);
    }

    [Fact]
    public void AfterACrash_AnInterstitialIsAskedFor_WhenThePacingAllows()
    {
        using var s = new CarGameScene();
        Varko.Progression.AdHandler.INSTANCE = null; // the scene has its own ads; the recorder takes their place
        var ads = s.Scene.CreateEntity("Ads").AddComponent<RecordingAds>();
        // The pacing counters are static and so outlive a single game; they are set before the
        // start to values that let an ad through.
        MiniGame.interstitialIntervalCounter = 0f;
        MiniGame.interstitialPlayCounter = 1;
        s.TapStart();
        for (int i = 0; i < 6000 && s.Car.IsAlive(); i++) s.Seconds(0.01);
        // Tells a real crash from a loop that merely ran out of steps.
        Assert.False(s.Car.IsAlive());
        s.Seconds(0.6);
        // The request comes between 0.6 and 0.8 s after the crash, and only once.
        Assert.Equal(0, ads.asked);
        s.Seconds(0.2);
        Assert.Equal(1, ads.asked);
    }

    [Fact]
    public void GamesScreenButton_OpensTheCarGame()
    {
        using var s = new CarGameScene();
        // The scene starts with the car game open, so it is closed first to reach the games
        // screen.
        s.Frame.TapGameClose();
        s.Seconds(0.6);
        s.Frame.UI.SetGamesScreenEnabled(true);
        s.Seconds(0.4);
        var card = MiniGameButtons.INSTANCE!.carGameButton!.Entity;
        s.Frame.ScrollAndTap(card);
        s.Seconds(0.6);
        Assert.Same(s.Game, s.Registry.currentMiniGame);
        Assert.True(s.Game.IsMainScreenShown());
        Assert.True(s.Game.gameCamera!.Enabled);
    }
}

