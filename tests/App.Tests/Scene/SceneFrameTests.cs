/*
 * Checks the fully built app scene: the order of its render passes, the wording of the ad
 * placeholder, where key elements sit, and a tap that opens a screen. Most tests build a
 * FrameScene in the test process and inspect it directly, advancing frames only where time or
 * input matters. One test instead runs the app with a window and judges it by its exit code and a
 * screenshot. The selected language lives in the shared Localizer, outside any one scene.
 */
using Varko.Core;
using Varko.Engine.Platform;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Varko.Tests.Hosting;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests;

public class SceneFrameTests
{
    [Fact]
    public void RenderStack_DrawsBackground_World_MainCanvas_CoveredModels_Overlay_Models_Ads_Sparks_ThenFade()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        var passes = f.Scene.GetSystem<RenderSystem>()!.OrderedPasses();
        // Assert.Collection wants exactly one check per pass, in order, so an added, missing or
        // moved pass fails here. A new pass needs its own line at the place where it draws.
        Assert.Collection(passes,
            p => Assert.Equal("BGCanvas", Assert.IsType<CanvasRenderPass>(p).Canvas.Name),
            p => Assert.IsType<CamerasPass>(p),
            p => Assert.Same(ui.mainCanvas, Assert.IsType<CanvasRenderPass>(p).Canvas),
            p => Assert.True(Assert.IsType<CameraPass>(p).Camera.SeesLayer(SceneLayers.UIPropLayerUnderOverlay)),
            p => Assert.Same(ui.overlayCanvas, Assert.IsType<CanvasRenderPass>(p).Canvas),
            p => Assert.Same(ui.uiPropCamera, Assert.IsType<CameraPass>(p).Camera),
            p => Assert.IsType<AdPlaceholderPass>(p),
            p => Assert.Same(ParticlesHandler.INSTANCE!.particlesParent!.Parent, Assert.IsType<CanvasRenderPass>(p).Canvas.Entity),
            p => Assert.Same(ui.colorOverlay!.Entity.Parent, Assert.IsType<CanvasRenderPass>(p).Canvas.Entity));
        // The two model layers are split between cameras. If uiPropCamera also saw the lower
        // layer, models meant to be covered by the overlay canvas would be drawn again on top of
        // it.
        Assert.True(ui.uiPropCamera!.SeesLayer(SceneLayers.UIPropLayer));
        Assert.False(ui.uiPropCamera.SeesLayer(SceneLayers.UIPropLayerUnderOverlay));
        Assert.False(ui.mainScreenCamera!.SeesLayer(SceneLayers.UIPropLayer));
        Assert.Same(ui.mainScreenCamera, ui.GetActiveCamera());
        // The fade's canvas is drawn last, over everything, so a fade that took raycasts could
        // swallow touches meant for the controls below.
        Assert.False(ui.colorOverlay!.RaycastTarget);
    }

    [Theory]
    [InlineData("fi", "Mainos")]
    [InlineData("en", "Advertisement")]
    public void TheAdStandIn_SpeaksTheAppsLanguage(string locale, string word)
    {
        using var f = new FrameScene();
        // The language changes after the scene is built, so the placeholder's words must follow a
        // switch at run time.
        Engine.Localization.Localizer.Shared.SelectLocale(locale);
        var pass = f.Scene.GetSystem<RenderSystem>()!.OrderedPasses().OfType<AdPlaceholderPass>().Single();
        Assert.Equal(word, pass.Words(AdWord.Advertisement));
        Assert.Equal("video", pass.Words(AdWord.Video));
        // Localizer.Shared outlives this scene; without this line the "en" case would leave
        // English selected for later tests.
        Engine.Localization.Localizer.Shared.SelectLocale("fi");
    }

    [Fact]
    public void TheMeterFillsItsArea_AndTheDateEntryFillsTheMainTab()
    {
        using var f = new FrameScene();
        var meterArea = f.Scene.Find("MainCanvas/MainScreen/TJMeter");
        Assert.NotNull(meterArea);
        // Guards against an area that exists but has collapsed to almost no height.
        Assert.True(meterArea.RectTransform.Size.Y > 100);
        Assert.True(f.UI.mainTJMeterParent!.Entity.IsChildOf(meterArea));

        var mainTab = f.UI.mainCanvas!.Entity.FindChild("Screens/SettingsScreen/Body/Tab Content/MainTab");
        Assert.NotNull(mainTab);
        // The lookup by id and the path in the hierarchy must lead to the same entity, so the tab
        // found as "main" is the one that holds the date entry.
        Assert.Same(f.UI.GetSettingsTabViewById("main")!.Entity, mainTab);
        Assert.Equal(0f, mainTab.RectTransform.SizeDelta.X); // fills the tab content area
        Assert.True(Varko.Calendar.DateSelection.INSTANCE!.Entity.IsChildOf(mainTab));
    }

    [Fact]
    public void TouchBlockers_SitOnTopOfBothCanvases()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        Assert.Equal(2, ui.touchBlockers.Count);
        foreach (var blocker in ui.touchBlockers)
        {
            Assert.NotNull(blocker.GetComponent<TouchBlocker>());
            // The blocker must be its parent's last child: among five children its index is 4.
            // Adding a sibling after it breaks this.
            Assert.Equal(blocker.Parent!.ChildCount - 1, blocker.SiblingIndex);
        }
    }

    [SkippableFact]
    public void FirstLaunchUnderAVirtualScreen_ShowsTheSettingsScreen()
    {
        // SkippableFact turns this into a skipped result; under a plain Fact it would count as a
        // failure.
        Skip.IfNot(AppRun.HasVirtualScreen, "no X server to be had here");
        // A new data folder holds no stored user data, which makes this run a first launch.
        var dir = AppRun.NewDataDir();
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = AppRun.Run(window: true, TimeSpan.FromMinutes(2), "--frames", "90", "--data-dir", dir, "--screenshot", shot);
        Assert.True(code == 0, output);
        var image = Raylib_cs.Raylib.LoadImage(shot);
        // The pixels are native memory the garbage collector does not free, so they are unloaded
        // even when an assertion throws.
        try
        {
            // Raylib returns an empty image when it cannot load the file, so the width is checked
            // before a pixel is read.
            Assert.True(image.Width > 0, "screenshot missing");
            // The settings screen's header bar is the theme's primary green across the top.
            var header = Raylib_cs.Raylib.GetImageColor(image, 8, 8);
            var primary = SceneStyle.Theme.Primary;
            // Theme channels run from 0 to 1 and pixels from 0 to 255. A channel of 0.5 becomes
            // 127 and accepts 121 to 133.
            Assert.InRange(header.R, (int)(primary.R * 255) - 6, (int)(primary.R * 255) + 6);
            Assert.InRange(header.G, (int)(primary.G * 255) - 6, (int)(primary.G * 255) + 6);
            Assert.InRange(header.B, (int)(primary.B * 255) - 6, (int)(primary.B * 255) + 6);
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    [Fact]
    public void TappingTheMeter_OpensTheStatisticsScreen()
    {
        using var f = new FrameScene();
        f.Seconds(1);
        var face = f.Scene.Find("MainCanvas/MainScreen/TJMeter")!.GetComponentsInChildren<Varko.Engine.UI.Button>().Single(b => b.Entity.Name == "Face");
        // The pointer takes screen coordinates, so the button's rectangle is converted through the
        // canvas that holds it.
        var at = face.GetComponentInParent<Varko.Engine.UI.Canvas>()!.ScreenRectOf(face.Entity.RectTransform).Center;
        f.Scene.Input.SetPointer(-1, at, true);
        // A frame must pass between press and release, or the input would never be seen as held
        // down.
        f.Host.AdvanceFrame();
        f.Scene.Input.SetPointer(-1, at, false);
        f.Seconds(0.5);
        Assert.True(f.UI.IsScreenCurrentlyActive(f.UI.statsScreen!));
        // Exactly one stacked screen shows that the tap opened the statistics once and nothing
        // else with it.
        Assert.Equal(1, f.UI.stackedScreens);
    }
}
