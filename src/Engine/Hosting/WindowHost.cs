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

    /// <summary>
    /// When set, every frame counts this many seconds whatever the wall clock says, so a recording or a
    /// check plays the same frames on a slow machine as on a fast one; null (default) counts real time.
    /// </summary>
    public double? FixedFrameSeconds { get; set; }

    /// <summary>Called each frame after the scene has drawn and before the frame is shown.</summary>
    public event Action? AfterDraw;

    /// <summary>Background colour the frame is cleared to before the scene draws.</summary>
    public Core.Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.1f);

    public override void Run(int? maxFrames = null)
    {
        NativeLogs.Install();
        var flags = ConfigFlags.Msaa4xHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.IconPath != null) SetIcon(options.IconPath);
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
                double dt = FixedFrameSeconds ?? (frames == 0 ? 1.0 / Math.Max(1, targetFrameRate) : now - last);
                last = now;
                PollWindow();
                PollInput();

                Raylib.BeginDrawing();
                var (r, g, b, a) = ClearColor.ToBytes();
                bool scaled = BeginScaledFrame();
                Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
                Scene.RunFrame(dt);
                if (scaled) EndScaledFrame();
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
            if (scaledTarget is { } t) Raylib.UnloadRenderTexture(t);
            scaledTarget = null;
            Raylib.CloseWindow();
            open = false;
        }
    }

    private float renderScale = 1f;
    private RenderTexture2D? scaledTarget;

    /// <summary>
    /// Renders frames at this fraction of the window's size and stretches them to fill it (a low-resolution
    /// mode that never touches the monitor's own mode). The scene sees the smaller size as the screen, and
    /// pointer positions are scaled to match. 1 (default) draws straight into the window.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set
        {
            if (float.IsNaN(value) || value <= 0f || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The render scale is above 0 and at most 1.");
            renderScale = value;
        }
    }

    private (int Width, int Height) RenderSize =>
        (Math.Max(1, (int)MathF.Round(Raylib.GetScreenWidth() * renderScale)),
         Math.Max(1, (int)MathF.Round(Raylib.GetScreenHeight() * renderScale)));

    private bool BeginScaledFrame()
    {
        if (renderScale >= 1f) return false;
        var (w, h) = RenderSize;
        if (scaledTarget is not { } target || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (scaledTarget is { } old) Raylib.UnloadRenderTexture(old);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            scaledTarget = target;
        }
        Rendering.FrameTarget.Begin(target);
        return true;
    }

    private void EndScaledFrame()
    {
        Rendering.FrameTarget.End();
        var texture = scaledTarget!.Value.Texture;
        // Render textures are stored bottom-up: a negative source height draws them upright.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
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
        // A picture that cannot be written must not cost the quit that follows it.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Host", $"screenshot not written: {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static void SetIcon(string path)
    {
        // The window works without its icon, so a missing one is reported, not fatal.
        if (!File.Exists(path))
        {
            Log.Error("Host", $"window icon missing: {path}");
            return;
        }
        var image = Raylib.LoadImage(path);
        try
        {
            // The window system takes 32-bit RGBA pixels whatever the PNG holds.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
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
        var (w, h) = renderScale < 1f ? RenderSize : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Scene.Input.ScreenSize = new Vector2(w, h);
    }

    private void PollInput()
    {
        var input = Scene.Input;
        foreach (var key in watchedKeys)
        {
            if (Raylib.IsKeyPressed((KeyboardKey)key) || Raylib.IsKeyPressedRepeat((KeyboardKey)key)) input.PressKey(key);
            if (Raylib.IsKeyReleased((KeyboardKey)key)) input.ReleaseKey(key);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.TypeText(char.ConvertFromUtf32(c));
        float height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        input.SetPointer(-1, new Vector2(mouse.X, height - mouse.Y) * renderScale, Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
    }
}
