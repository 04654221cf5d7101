using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Input;
using Varko.Engine.UI;
using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.Core;

public class TouchInputTests
{
    /// <summary>One touch area over a 1000 × 800 screen, with a log of the events it fires.</summary>
    private sealed class TouchArea : IDisposable
    {
        public readonly HeadlessHost Host = FreshHost.New();
        public readonly TouchReceiver Receiver;
        public readonly List<string> Events = new();

        public TouchArea()
        {
            InputManager.TOUCHES = 0;
            Scene.Input.ScreenSize = new Vector2(1000, 800);
            Scene.Build(scene =>
            {
                scene.GetOrAddSystem<EventSystem>();
                scene.CreateEntity("Input").AddComponent<InputManager>();
                var canvas = UiFactory.Canvas(scene, "Canvas");
                var area = UiFactory.Panel(canvas.Entity, "Area", Color.Clear, 0);
                area.RectTransform.Stretch();
                var r = area.Entity.AddComponent<TouchReceiver>();
                foreach (var (name, e) in new[] { ("down", r.pointerDown), ("up", r.pointerUp), ("click", r.pointerClick),
                    ("right", r.dragRight), ("left", r.dragLeft), ("upSwipe", r.dragUp), ("downSwipe", r.dragDown) })
                    e.AddListener(() => Events.Add(name));
            });
            Receiver = Scene.FindObjectOfType<TouchReceiver>()!;
            Host.AdvanceFrame();
        }

        public Scene Scene => Host.Scene;

        /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/>, rests, and lets go after <paramref name="held"/> seconds.</summary>
        public void Gesture(Vector2 from, Vector2 to, double held = 0.1, int id = -1)
        {
            Scene.Input.SetPointer(id, from, true);
            Host.AdvanceFrame(0.01);
            Scene.Input.SetPointer(id, to, true);
            Host.AdvanceSeconds(held - 0.01, 0.01);
            Scene.Input.SetPointer(id, to, false);
            Host.AdvanceFrame(0.01);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(125, 0, 0.33, "right")]
    [InlineData(-125, 0, 0.33, "left")]
    [InlineData(0, 125, 0.1, "upSwipe")]
    [InlineData(0, -125, 0.1, "downSwipe")]
    [InlineData(125, 125, 0.1, "upSwipe")]   // a tie is judged on the vertical axis
    [InlineData(20, 0, 0.1, "click")]
    [InlineData(60, 0, 0.1, null)]          // between a click and a swipe
    [InlineData(125, 0, 0.34, null)]        // held too long for anything
    [InlineData(0, 0, 0.34, null)]
    public void GesturesOnAThousandPixelScreen(float dx, float dy, float lifetime, string? expected)
    {
        var r = new TouchReceiver();
        var names = new Dictionary<UiEvent, string>
        {
            [r.dragRight] = "right", [r.dragLeft] = "left", [r.dragUp] = "upSwipe", [r.dragDown] = "downSwipe", [r.pointerClick] = "click",
        };
        var fired = r.Classify(new Vector2(dx, dy), Vector2.Zero, lifetime, 1000f);
        Assert.Equal(expected, fired == null ? null : names[fired]);
    }

    [Fact]
    public void TheLastFramesVelocity_CanCarryAShortMoveIntoASwipe()
    {
        var r = new TouchReceiver();
        Assert.Null(r.Classify(new Vector2(60, 0), Vector2.Zero, 0.1f, 1000f));
        Assert.Same(r.dragRight, r.Classify(new Vector2(60, 0), new Vector2(0.6f, 0), 0.1f, 1000f));
    }

    [Fact]
    public void ASwipeThroughTheEventSystem_FiresDown_ThenTheSwipe_ThenUp()
    {
        using var area = new TouchArea();
        area.Gesture(new Vector2(100, 400), new Vector2(240, 400));
        Assert.Equal(["down", "right", "up"], area.Events);
        Assert.Equal(0, InputManager.TOUCHES);
        Assert.Equal(new Vector2(100, 400), TouchReceiver.LAST_TOUCH_POS);
        Assert.Equal(new Vector2(0.1f, 0.5f), TouchReceiver.LAST_TOUCH_POS_RELATIVE);
        Assert.Empty(area.Receiver.touchesDeltaPos);

        area.Events.Clear();
        area.Gesture(new Vector2(500, 400), new Vector2(505, 398));
        Assert.Equal(["down", "click", "up"], area.Events);
    }

    [Fact]
    public void ASecondPressOfATrackedPointer_IsIgnored_AndAStrayReleaseOnlyCountsDown()
    {
        using var area = new TouchArea();
        PointerEventData? press = null;
        area.Receiver.GetComponent<EventTrigger>()!.AddListener(EventTriggerType.PointerDown, d => press = d.Clone());
        area.Scene.Input.SetPointer(-1, new Vector2(300, 300), true);
        area.Host.AdvanceFrame(0.01);
        Assert.Equal(1, InputManager.Touches());

        area.Receiver.PointerDown(press!);
        Assert.Equal(1, InputManager.TOUCHES);
        Assert.Equal(["down"], area.Events);

        area.Receiver.touchesDeltaPos.Clear(); // forgotten: its releases are now stray ones
        area.Receiver.PointerUp(press!);
        area.Receiver.PointerUp(press!);
        Assert.Equal(0, InputManager.TOUCHES);
        Assert.Equal(["down", "up", "up"], area.Events);
    }

    [Fact]
    public void PointerQueries_ReportMovementAndPlace_AndNothingForAbsentPointers()
    {
        using var area = new TouchArea();
        area.Scene.Input.SetPointer(0, new Vector2(10, 20), true);
        area.Host.AdvanceFrame(0.01);
        area.Scene.Input.SetPointer(0, new Vector2(16, 28), true);
        area.Host.AdvanceFrame(0.01);
        Assert.Equal(new Vector2(6, 8), InputManager.GetTouchDelta(0));
        Assert.Equal(new Vector2(16, 28), InputManager.GetTouchPos(0));
        Assert.Equal(Vector2.Zero, InputManager.GetTouchDelta(3));
        Assert.Equal(Vector2.Zero, InputManager.GetTouchPos(-2));
        area.Scene.Input.ScreenSize = new Vector2(500, 800);
        Assert.Equal(new Vector2(12, 16), InputManager.ResNormalizeTouchDelta(new Vector2(6, 8)));
        Assert.Equal(12f, InputManager.ResNormalizeTouchDelta(6f));
    }

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.48f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(-0.48f, -0.5f)]
    public void TiltHasADeadZoneAndSaturates(float sensor, float expected) =>
        Assert.Equal(expected, AccelerometerInput.Tilt(sensor), 4);

    [Fact]
    public void TiltFollowsTheSensor_KeysAndTheSliderWin_EachPhysicsStep()
    {
        using var host = FreshHost.New();
        Slider slider = null!;
        host.Scene.Build(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Canvas");
            slider = UiFactory.Slider(canvas.Entity, min: -1, max: 1, value: 0);
            scene.CreateEntity("Tilt").AddComponent(new AccelerometerInput { tiltInputSlider = slider });
        });
        // Frames of one physics step each, so every frame rewrites the tilt once.
        void Step() => host.AdvanceFrame(host.Scene.Clock.PhysicsStep);

        host.Scene.Input.Acceleration = new Vector3(0.48f, -1, 0);
        Step();
        Step();
        Assert.Equal(0.5f, AccelerometerInput.INPUT, 4);
        Assert.Equal(0f, AccelerometerInput.INPUT_DELTA, 4);
        host.Scene.Input.PressKey(Key.A);
        Step();
        Assert.Equal(-1f, AccelerometerInput.INPUT, 4);
        Assert.Equal(-1.5f, AccelerometerInput.INPUT_DELTA, 4);
        slider.Value = 0.1f;
        Step();
        Assert.Equal(-1f, AccelerometerInput.INPUT, 4);
        slider.Value = 0.48f;
        Step();
        Assert.Equal(0.5f, AccelerometerInput.INPUT, 4);
        Assert.Equal(1.5f, AccelerometerInput.INPUT_DELTA, 4);
    }

    [Fact]
    public void TheTiltKeys_DoNothingWhileTypedIntoATextField()
    {
        using var host = FreshHost.New();
        InputField field = null!;
        host.Scene.Build(scene =>
        {
            scene.GetOrAddSystem<EventSystem>();
            field = UiFactory.InputField(UiFactory.Canvas(scene, "Canvas").Entity, "");
            scene.CreateEntity("Tilt").AddComponent<AccelerometerInput>();
        });
        host.Scene.GetSystem<EventSystem>()!.SetSelected(field.Entity);
        field.ActivateInputField();
        host.Scene.Input.PressKey(Key.D);
        host.AdvanceFrame(host.Scene.Clock.PhysicsStep);
        Assert.Equal(0f, AccelerometerInput.INPUT, 4);

        field.DeactivateInputField();
        host.AdvanceFrame(host.Scene.Clock.PhysicsStep);
        Assert.Equal(1f, AccelerometerInput.INPUT, 4);
    }

    [Fact]
    public void ARightSwipeOnTheTable_OpensTheMainMenu()
    {
        using var f = new FrameScene();
        f.Seconds(1);
        f.Scene.Input.ScreenSize = new Vector2(425, 825);
        var from = new Vector2(60, 400);
        f.Scene.Input.SetPointer(-1, from, true);
        f.Host.AdvanceFrame(0.01);
        f.Scene.Input.SetPointer(-1, from + new Vector2(120, 0), true);
        f.Host.AdvanceFrame(0.01);
        f.Scene.Input.SetPointer(-1, from + new Vector2(120, 0), false);
        f.Seconds(0.5);
        Assert.True(f.UI.mainMenuEnabled);
    }

    [Fact]
    public void APressOnTheTable_HandsItsPointerToThePilesFinger_AndItsReleaseTakesItBack()
    {
        using var f = new FrameScene();
        f.Seconds(1);
        f.Scene.Input.ScreenSize = new Vector2(425, 825);
        var spawner = Varko.Props.PropSpawner.INSTANCE!;
        var at = new Vector2(200, 450);
        f.Scene.Input.SetPointer(3, at, true);
        f.Host.AdvanceFrame(0.01);
        Assert.Equal(3, spawner.GetFingerColliderPointerId());
        f.Scene.Input.SetPointer(5, at + new Vector2(40, 0), true);
        f.Host.AdvanceFrame(0.01);
        Assert.Equal(3, spawner.GetFingerColliderPointerId()); // the first finger keeps it
        f.Scene.Input.SetPointer(5, at + new Vector2(40, 0), false);
        f.Host.AdvanceFrame(0.01);
        Assert.Equal(3, spawner.GetFingerColliderPointerId());
        f.Scene.Input.SetPointer(3, at, false);
        f.Host.AdvanceFrame(0.01);
        Assert.Equal(Varko.Props.PropSpawner.NoPointer, spawner.GetFingerColliderPointerId());
    }

    [Fact]
    public void TapsAtTwoPointsOfTheTable_PutTheFingerAtTwoPlacesOverIt()
    {
        using var f = new FrameScene();
        f.Seconds(1);
        f.Scene.Input.ScreenSize = new Vector2(425, 825);
        var spawner = Varko.Props.PropSpawner.INSTANCE!;
        var finger = spawner.fingerCollider!;
        float depth = finger.Position.Z;

        Vector3 FingerAfterTapAt(Vector2 screen)
        {
            f.Host.TapAt(screen);
            Assert.Equal(Varko.Props.PropSpawner.NoPointer, spawner.GetFingerColliderPointerId());
            return finger.Position;
        }
        var left = FingerAfterTapAt(new Vector2(120, 350));
        var right = FingerAfterTapAt(new Vector2(300, 450));

        Assert.True(right.X - left.X > 0.5f, $"the finger went to {left} and then {right}");
        Assert.True(right.Y > left.Y, $"a tap higher on the screen should land farther up the plane: {left}, {right}");
        var camera = spawner.propCamera!;
        foreach (var (at, screen) in new[] { (left, new Vector2(120, 350)), (right, new Vector2(300, 450)) })
        {
            Assert.Equal(depth, at.Z, 3);
            // Over the table: in front of the camera, above the table's top, and drawn where the tap was.
            Assert.True(at.Y > -0.5f, $"{at} is under the table");
            var back = camera.WorldToScreenPoint(at);
            Assert.True(back.Z > 0 && Vector2.Distance(new Vector2(back.X, back.Y), screen) < 1f, $"{at} shows at {back}, not at {screen}");
        }
    }
}
