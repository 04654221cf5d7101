using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Varko.Engine.Core;
using Varko.Engine.Input;

namespace Varko.Engine.Hosting;

/// <summary>
/// Opens a raylib window and runs the scene's frames in it at <see cref="Host.TargetFrameRate"/>.
/// Escape is a normal key, not an exit key. Window focus and minimising become focus hooks; the close
/// button runs the quit hooks.
/// </summary>
public sealed class WindowHost : Host
{
    private readonly WindowOptions options;
    private readonly Stopwatch stopwatch = new();
    private bool open;
    private bool focused = true;
    private int targetFrameRate = 60;
    private static readonly Key[] watchedKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public WindowHost(WindowOptions? options = null)
    {
        this.options = options ?? new WindowOptions();
        Current = this;
        Scene.Drawing = true;
    }

    public override int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            if (open) Raylib.SetTargetFPS(Math.Max(0, value));
        }
    }

    /// <summary>Called each frame after the scene has drawn and before the frame is shown.</summary>
    public event Action? AfterDraw;

    /// <summary>Background colour the frame is cleared to before the scene draws.</summary>
    public Core.Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.1f);

    public override void Run(int? maxFrames = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, targetFrameRate));
        Log.Info("Host", $"start (window {options.Width}x{options.Height})");

        int frames = 0;
        int limit = maxFrames ?? int.MaxValue;
        stopwatch.Start();
        double last = 0;
        try
        {
            while (frames < limit && !Scene.QuitRequested)
            {
                if (Raylib.WindowShouldClose()) break;
                double now = stopwatch.Elapsed.TotalSeconds;
                double dt = frames == 0 ? 1.0 / Math.Max(1, targetFrameRate) : now - last;
                last = now;
                PollWindow();
                PollInput();

                Raylib.BeginDrawing();
                var (r, g, b, a) = ClearColor.ToBytes();
                Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
                Scene.RunFrame(dt);
                AfterDraw?.Invoke();
                frames++;
                if (options.ScreenshotPath != null && (frames == limit || Scene.QuitRequested))
                    SaveScreenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
            }
            Quit();
        }
        finally
        {
            Raylib.CloseWindow();
            open = false;
        }
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
    public static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full)) Log.Error("Host", $"screenshot not written: {full}");
            else Log.Info("Host", $"screenshot {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private void PollWindow()
    {
        bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Scene.NotifyFocus(focused);
        }
        Scene.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void PollInput()
    {
        var input = Scene.Input;
        foreach (var key in watchedKeys)
        {
            if (Raylib.IsKeyPressed((KeyboardKey)key)) input.PressKey(key);
            if (Raylib.IsKeyReleased((KeyboardKey)key)) input.ReleaseKey(key);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.TypeText(char.ConvertFromUtf32(c));
        float height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        input.SetPointer(-1, new Vector2(mouse.X, height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
    }
}
