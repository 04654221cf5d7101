using System.Numerics;
using Varko.Backend;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko;

/// <summary>Builds Varko's scene: every object, component and reference, in the order the start steps need.</summary>
public static class VarkoScene
{
    public static void Build(Scene scene) => Build(scene, VarkoApp.DataDirectory);

    /// <summary>Builds the scene with the stored document in <paramref name="dataDirectory"/>.</summary>
    public static void Build(Scene scene, string dataDirectory)
    {
        // The stored document comes first: every later component may read stored values when it is created.
        scene.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = dataDirectory });
        scene.GetOrAddSystem<EventSystem>();

        var app = scene.CreateEntity("App");
        var input = scene.CreateEntity("Input", app);
        input.AddComponent<InputManager>();
        input.AddComponent<AccelerometerInput>();
        var audio = scene.CreateEntity("AudioPlayer", app);
        var baseSource = scene.CreateEntity("AudioSource0", audio).AddComponent<AudioSource>();
        audio.AddComponent(new AudioPlayer { baseAudioSource = baseSource });

        var uiEntity = scene.CreateEntity("UIManager", app);
        var ui = uiEntity.AddComponent<UIManager>();
        AssignSounds(ui);

        var world = BuildWorld(scene, ui);
        var pileEdges = PileBuilder.Build(scene, app, ui);
        var mainCanvas = UiFactory.Canvas(scene, "MainCanvas", SceneLayers.MainCanvasOrder);
        ui.mainCanvas = mainCanvas;
        var meterArea = MainScreenBuilder.Build(mainCanvas.Entity, ui);

        var fade = scene.CreateUIEntity("MainScreenFade", mainCanvas.Entity).AddComponent(new Image { Color = Color.Black with { A = 0f }, RaycastTarget = false });
        fade.RectTransform.Stretch();
        ui.mainScreenFade = fade;

        var screens = scene.CreateUIEntity("Screens", mainCanvas.Entity);
        screens.RectTransform.Stretch();
        var mainTab = FullScreensBuilder.Build(screens, ui);
        ui.touchBlockers.Add(TouchBlockerOn(mainCanvas.Entity));

        var overlayCanvas = UiFactory.Canvas(scene, "OverlayCanvas", SceneLayers.OverlayCanvasOrder);
        ui.overlayCanvas = overlayCanvas;
        // The drawer covers the interface models that move under the overlay while it is open.
        ui.mainMenuParent?.SetParent(overlayCanvas.Entity, false);
        ui.mainMenuParent?.SetAsFirstSibling();
        MiniGamesBuilder.Build(scene, app, overlayCanvas.Entity, ui);
        OverlayBuilder.BuildToast(overlayCanvas.Entity);
        ui.touchBlockers.Add(TouchBlockerOn(overlayCanvas.Entity));

        var particlesCanvas = ParticlesBuilder.Build(scene, SceneLayers.ParticlesCanvasOrder);
        var fadeCanvas = UiFactory.Canvas(scene, "FadeCanvas", SceneLayers.FadeCanvasOrder);
        var overlay = scene.CreateUIEntity("ColorOverlay", fadeCanvas.Entity).AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        overlay.RectTransform.Stretch();
        overlay.Entity.SetActive(false);
        ui.colorOverlay = overlay;

        // Settings read the canvas and the other controllers when created, so they come after the frame.
        uiEntity.AddComponent(new SystemSettings
        {
            canvas = mainCanvas, defaultLight = world.Light,
            edgeCollidersParent = pileEdges.Parent, leftEdgeCollider = pileEdges.Left, rightEdgeCollider = pileEdges.Right
        });
        uiEntity.AddComponent<ScreenManager>();
        uiEntity.AddComponent<TextUtils>();
        var backend = scene.CreateEntity("Backend", app);
        backend.AddComponent(new BackendManager { dataDirectory = dataDirectory });
        backend.AddComponent<ChatManager>();
        scene.CreateEntity("PokeHandler", app).AddComponent<PokeHandler>();
        BuildDeveloperTools(scene, app, overlayCanvas.Entity, ui, dataDirectory);

        var render = scene.GetOrAddSystem<RenderSystem>();
        render.AddPass(new CamerasPass(SceneLayers.WorldCamerasOrder));
        render.AddPass(new CanvasRenderPass(mainCanvas));
        render.AddPass(new CameraPass(world.UIPropCameraUnderOverlay, SceneLayers.UIPropsUnderOverlayOrder));
        render.AddPass(new CanvasRenderPass(overlayCanvas));
        render.AddPass(new CameraPass(world.UIPropCamera, SceneLayers.UIPropsOrder));
        var ads = scene.GetOrAddSystem<AdStandIn>();
        ads.FailLoads = AdStandIn.ModeFailsLoads(AppSettings.Current.Get(AppSettings.AdMode));
        // The stand-in speaks the app's language like every other text.
        render.AddPass(new AdPlaceholderPass(ads, SceneLayers.AdPlaceholderOrder)
        {
            Words = static word => Texts.Get(ScreenBuilder.Table, word == AdWord.Video ? "ad_video" : "ad_advertisement"),
        });
        render.AddPass(new CanvasRenderPass(particlesCanvas));
        render.AddPass(new CanvasRenderPass(fadeCanvas));

        // ---- the views that fill the frame: the countdown meter and the service-date entry ----
        MeterBuilder.Build(meterArea, ui);
        DateEntryBuilder.Build(mainTab, ui);
        QuickWindowBuilder.Build(meterArea.Parent!, ui);
        scene.CreateEntity("TJSongHandler", app).AddComponent<Varko.Calendar.TJSongHandler>();

        AccountTabBuilder.Build(app, ui);
        TitleSpritesBuilder.Build(app, ui);
        EconomyBuilder.Build(scene, ui);
        MerchBuilder.Build(scene, ui);
        AccountDialogBuilder.Build(overlayCanvas.Entity);
        LeaderboardBuilder.Build(scene, app, overlayCanvas.Entity);
        ReportsBuilder.Build(scene, app, overlayCanvas.Entity, ui);
        TasksBuilder.Build(scene, ui);
        PropScreenBuilder.Build(scene, ui);
        PileBoostBuilder.Build(app, mainCanvas.Entity, ui); // its buttons stand in the prop screen's display case

        // ---- the settings screen's own choices, and the colour theme over the whole frame ----
        var themes = ThemeBuilder.Build(app);
        SettingsControlsBuilder.Build(app, mainTab, ui, themes);
        IdentityBuilder.Build(app, ui);
        DanglerBuilder.Build(scene.Find("World")!, app);
        DanglerPanelBuilder.Build(app, ui);
        ThemeBuilder.RegisterThemedGraphics(themes, scene);
    }

    /// <summary>
    /// Screenshots, the start shortcut into a game, and a sound test button that shows only in developer
    /// builds or after the developer code.
    /// </summary>
    private static void BuildDeveloperTools(Scene scene, Entity app, Entity overlayCanvas, UIManager ui, string dataDirectory)
    {
        var developer = scene.CreateEntity("Developer", app);
        developer.AddComponent(new ScreenshotMaker { directory = dataDirectory });
        developer.AddComponent<DebugHelper>();
        PropImageMakerBuilder.Build(developer, ui, dataDirectory);

        var button = UiFactory.Button(overlayCanvas, "", SceneStyle.Theme, secondary: true);
        button.Entity.Name = "Sound Test";
        button.Entity.SetAsFirstSibling(); // under the toast and the touch blocker
        // Small and in the corner: it is for developers and must not hide what a user sees.
        UiFactory.Place(button.Entity.RectTransform, Anchor.BottomLeft, size: new Vector2(84, 20), offset: new Vector2(4, 4));
        var test = button.Entity.AddComponent(new SoundTestButton { label = button.GetComponentInChildren<TextLabel>() });
        if (test.label != null) test.label.FontSize = 9;
        foreach (var clip in new[] { ui.tapSound, ui.woodenTapSound, ui.buttonSwitchSound, ui.warningSound, ui.buySound, ui.buySoundShort, ui.bounceSound, ui.screenTransitionSound1, ui.screenTransitionSound2 })
            if (clip != null) test.sounds.Add(clip);
        button.OnClick.AddListener(test.PlaySound);
        if (test.label != null) test.label.Text = "Sound test";
        button.Entity.SetActive(false);
        developer.AddComponent(new DebugObjectManager { debugObjects = { button.Entity } });
    }

    private static void AssignSounds(UIManager ui)
    {
        ui.screenTransitionSound1 = Clip(InterfaceSound.Whoosh);
        ui.screenTransitionSound2 = Clip(InterfaceSound.Whoosh);
        ui.buttonSwitchSound = Clip(InterfaceSound.Click);
        ui.warningSound = Clip(InterfaceSound.Warning);
        ui.tapSound = Clip(InterfaceSound.Tap);
        ui.woodenTapSound = Clip(InterfaceSound.WoodenTap);
        ui.buySound = Clip(InterfaceSound.Buy);
        ui.buySoundShort = Clip(InterfaceSound.BuyShort);
        ui.bounceSound = Clip(InterfaceSound.Bounce);
    }

    /// <summary>One synthesized clip per sound for the whole process, shared through the clip library.</summary>
    internal static AudioClip Clip(InterfaceSound sound)
    {
        var library = AudioClipLibrary.Shared;
        return library.TryGet(SoundSynthesizer.NameOf(sound), out var clip) ? clip : library.Add(SoundSynthesizer.Create(sound));
    }

    private static Entity TouchBlockerOn(Entity canvas)
    {
        var blocker = canvas.Scene.CreateUIEntity("TouchBlocker", canvas);
        blocker.RectTransform.Stretch();
        blocker.AddComponent<TouchBlocker>();
        blocker.SetActive(false);
        return blocker;
    }

    private readonly record struct World(Entity Light, Camera UIPropCamera, Camera UIPropCameraUnderOverlay);

    /// <summary>The table the pile lands on, its camera and light, and the two cameras of interface prop models.</summary>
    private static World BuildWorld(Scene scene, UIManager ui)
    {
        var world = scene.CreateEntity("World");
        var cameraEntity = scene.CreateEntity("MainScreenCamera", world);
        cameraEntity.Transform.LocalPosition = new Vector3(0, 9, -6.5f);
        cameraEntity.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 55f * MathF.PI / 180f);
        var camera = cameraEntity.AddComponent(new Camera { FieldOfView = 50, BackgroundColor = SceneStyle.Table });
        // Interface models are drawn by their own passes, never with the world.
        camera.CullingMask &= ~((1u << SceneLayers.UIPropLayer) | (1u << SceneLayers.UIPropLayerUnderOverlay));
        // A settled pile is 1,600 props that do not move: the camera keeps their image while nothing on
        // these layers changes. The morning buddy wobbles all the time, so it stays on a layer drawn live.
        camera.CachedLayers = (1u << SceneLayers.TableLayer) | (1u << Props.PropSpawner.DynamicPropLayer) | (1u << Props.PropSpawner.FrozenPropLayer);
        ui.mainScreenCamera = camera;

        var table = scene.CreateEntity("Table", world);
        table.Layer = SceneLayers.TableLayer;
        table.AddComponent(new MeshRenderer { Mesh = Primitives.Plane(30, 1), Material = new Material(SceneStyle.Table, "Table") });

        var light = scene.CreateEntity("Directional Light", world);
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0);
        var mainLight = light.AddComponent(new Light { Intensity = 1f });
        light.AddComponent(new MainLightManager { mainLight = mainLight });

        var uiProps = scene.CreateEntity("UIPropCamera", world);
        uiProps.Transform.LocalPosition = new Vector3(0, -100, -10);
        var top = uiProps.AddComponent(PropCamera(SceneLayers.UIPropLayer));
        ui.uiPropCamera = top;
        var under = scene.CreateEntity("UIPropCameraUnderOverlay", uiProps).AddComponent(PropCamera(SceneLayers.UIPropLayerUnderOverlay));
        under.Entity.AddComponent(new CameraStateCopier { myCamera = under, targetCamera = top });
        return new World(light, top, under);
    }

    private static Camera PropCamera(int layer)
    {
        var camera = new Camera
        {
            Projection = CameraProjection.Orthographic,
            OrthographicSize = 5,
            ClearMode = CameraClearMode.DepthOnly,
            DrawWithWorldCameras = false,
        };
        camera.SetLayers(layer);
        return camera;
    }
}
