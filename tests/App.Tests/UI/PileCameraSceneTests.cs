/*
 * Checks parts of the app's real scene that depend on being wired together: the pile camera with
 * its height indicator, the helpers attached to lists, and the shared spark effects. Each test
 * builds a FrameScene and finds the parts through its UI, its entity tree or static INSTANCE
 * fields. The spark tests follow a copy made under the handler's particlesParent and compare
 * places on screen, since the sparks and their targets may sit on different canvases.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;

namespace Varko.Tests.UI;

/// <summary>The pile camera, its height indicator and the list helpers as the app's own scene wires them.</summary>
public class PileCameraSceneTests
{
    [Fact]
    public void The_pile_camera_rests_over_its_pose_tilted_down_and_carries_the_spawn_points()
    {
        using var f = new FrameScene();
        f.Seconds(0.2);
        var camera = CameraController.INSTANCE!;
        Assert.Same(f.UI.mainScreenCamera, camera.GetCamera());
        var pose = f.Scene.Find("World/Camera Poses/Normal")!.Transform;
        var p = camera.Transform.Position;
        Assert.Equal(pose.Position.X, p.X, 3);
        Assert.Equal(pose.Position.Z, p.Z, 3);
        // The camera is raised by tan 15° times its distance from z = 0. Tilted down by the same
        // 15°, its line of sight then meets that plane at the height of the pose. At a distance of
        // 10 the rise is about 2.68.
        Assert.Equal(pose.Position.Y + MathF.Tan(15f * MathF.PI / 180f) * MathF.Abs(pose.Position.Z), p.Y, 3);
        Assert.Equal(15f, camera.Transform.EulerAngles.X, 2);
        // A missing ad handler counts as no ads. The threshold is lower when ads are enabled.
        bool ads = AdHandler.INSTANCE?.AreAdsEnabled() ?? false;
        Assert.Equal(ads ? 1.65f : 2.05f, camera.currentPropYAddThreshold);
        // The spawn point has to be in this list to rise with the camera, or props would start
        // from the old height as the pile grows.
        Assert.Contains(camera.yMoveItems, e => e.Name == "Prop Spawn Pos");
    }

    [Fact]
    public void The_height_indicator_shows_above_0_4_and_grows_with_the_lift()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        // The resting camera reports no lift every frame; here the test reports instead.
        CameraController.INSTANCE!.Enabled = false;
        var bar = ui.pileHeightIndicatorParent!;
        var b = ui.pileHeightIndicatorBaseSizeDelta;
        // A base size of zero switches the indicator off, as the last part of this test shows, so
        // the checks between need a real one.
        Assert.NotEqual(Vector2.Zero, b);
        Assert.Equal(0f, ui.pileHeightIndicatorCG!.Alpha);

        // The limit itself does not count as above: 0.4 keeps the bar hidden and 0.41 shows it.
        ui.PileHeightIndicatorUpdate(0.4f);
        Assert.False(ui.pileHeightIndicatorVisible);
        ui.PileHeightIndicatorUpdate(0.41f);
        Assert.True(ui.pileHeightIndicatorVisible);
        // Only the height grows, in proportion to the lift: 0.41 / 5.4 adds about 7.6 % to the
        // base height. The width stays as it was.
        Assert.Equal(b.Y * (1f + 0.41f / 5.4f), bar.SizeDelta.Y, 3);
        Assert.Equal(b.X, bar.SizeDelta.X);
        f.Seconds(0.6);
        Assert.Equal(0.95f, ui.pileHeightIndicatorCG.Alpha, 3);

        ui.PileHeightIndicatorUpdate(0.4f);
        Assert.False(ui.pileHeightIndicatorVisible);
        f.Seconds(0.6);
        Assert.Equal(0f, ui.pileHeightIndicatorCG.Alpha, 3);

        // Without a known base size even a large lift changes neither the size nor the visibility.
        ui.pileHeightIndicatorBaseSizeDelta = Vector2.Zero;
        var size = bar.SizeDelta;
        ui.PileHeightIndicatorUpdate(3f);
        Assert.Equal(size, bar.SizeDelta);
        Assert.False(ui.pileHeightIndicatorVisible);
    }

    [Fact]
    public void The_screens_attach_the_list_helpers_where_they_list_things()
    {
        using var f = new FrameScene();
        // The search includes inactive entities, because most screens are closed when the app
        // starts.
        Assert.All(f.Scene.FindObjectsOfType<Dropdown>(true), d => Assert.NotNull(d.Entity.GetComponent<DropDownScrollToSelected>()));
        var propList = f.UI.propScroller!.Entity;
        Assert.NotNull(propList.GetComponent<SnapController>());
        Assert.NotNull(propList.GetComponent<ScrollingSound>());
        var slider = f.Scene.FindObjectsOfType<EScrollerSlider>(true).Single();
        Assert.Same(f.UI.propScroller, slider.scroller);
        Assert.NotNull(f.UI.statsScroller!.Entity.GetComponent<ScrollingSound>());
        Assert.NotNull(f.UI.statsScroller.Entity.GetComponentInChildren<ScrollerJumpButton>(true));
        Assert.NotNull(ParticlesHandler.INSTANCE!.sparks1prefab);
        Assert.NotNull(MainLightManager.INSTANCE!.mainLight);
    }

    [Fact]
    public void The_shared_sparks_burst_from_the_coin_icon_on_screen()
    {
        using var f = new FrameScene();
        var coins = CoinManager.INSTANCE!;
        coins.PlayCoinViewParticles();
        var copy = ParticlesHandler.INSTANCE!.particlesParent!.GetComponentsInChildren<MeterParticles>(true).Single();
        // One short frame lets the new copy start emitting and take its place before it is
        // measured.
        f.Host.AdvanceFrame(0.01);
        Assert.True(copy.IsEmitting);
        // Each canvas may scale its content differently, so both places are turned into screen
        // rectangles before they are compared.
        var sparksCanvas = copy.Entity.GetComponentInParent<Canvas>()!.RootCanvas;
        var coinCanvas = coins.coinView!.Entity.GetComponentInParent<Canvas>()!.RootCanvas;
        var at = sparksCanvas.ScreenRectOf(copy.Entity.RectTransform).Center;
        var coin = coinCanvas.ScreenRectOf(coins.coinViewParticlesPoint!).Center;
        Assert.True(Vector2.Distance(at, coin) < 1f, $"sparks at {at}, coin icon at {coin}");
        f.Seconds(1.2);
        // When the burst is over, the copy is back among the idle ones for its prefab, ready for
        // reuse.
        Assert.Equal(1, ParticlesHandler.INSTANCE.IdleCount(ParticlesHandler.INSTANCE.sparks1prefab!));
    }

    [Fact]
    public void A_screen_that_slides_in_bursts_the_screen_sparks_along_its_leading_edge()
    {
        using var f = new FrameScene();
        var handler = ParticlesHandler.INSTANCE!;
        // No copies exist before the screen opens, so those found later come from the slide.
        Assert.Empty(handler.particlesParent!.GetComponentsInChildren<MeterParticles>(true));
        f.UI.SetGamesScreenEnabled(true); // slides in from the right
        f.Seconds(0.3);
        var copies = handler.particlesParent.GetComponentsInChildren<MeterParticles>(true);
        // The copy is told from other effects by its entity name, which it shares with the prefab.
        var copy = copies.Single(c => c.Entity.Name == handler.screenSparksPrefab!.Entity.Name);
        Assert.True(copy.IsEmitting);
        var sparksCanvas = copy.Entity.GetComponentInParent<Canvas>()!.RootCanvas;
        var screen = f.UI.gamesScreen!;
        var at = sparksCanvas.ScreenRectOf(copy.Entity.RectTransform).Center;
        var edge = screen.Entity.GetComponentInParent<Canvas>()!.RootCanvas.ScreenRectOf(screen);
        // The screen comes from the right, so its leading edge is the left one. The sparks must be
        // at that X and half-way up the screen, measured at the same moment of the slide.
        Assert.True(MathF.Abs(at.X - edge.X) < 1f && MathF.Abs(at.Y - edge.Center.Y) < 1f, $"sparks at {at}, left edge of {edge}");
    }
}
