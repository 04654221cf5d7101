using Raylib_cs;

namespace Varko.Engine.Rendering;

/// <summary>
/// An off-screen image of a given size with a depth buffer that a <see cref="Camera"/> draws into (a scope
/// view, a picture for sharing). Its size is known headless; the GPU texture is made on first use.
/// Free with <see cref="Dispose"/>.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    internal RenderTexture2D gpu;
    internal bool created;

    public RenderTarget(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, 16384);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, 16384);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public System.Numerics.Vector2 Size => new(Width, Height);

    internal RenderTexture2D Gpu()
    {
        if (!created)
        {
            gpu = Raylib.LoadRenderTexture(Width, Height);
            if (gpu.Id == 0) throw new InvalidOperationException($"Render texture {Width}x{Height} could not be made.");
            Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
            created = true;
        }
        return gpu;
    }

    /// <summary>
    /// The colour texture, for drawing this target elsewhere (a raw image, a quad). Its rows run bottom-up,
    /// as GL keeps them: draw it with a negative source height to show it upright. Main thread, window open.
    /// </summary>
    public Texture2D ColorTexture => Gpu().Texture;

    /// <summary>
    /// Writes what was last drawn into this target to a PNG file (upright). Main thread, window open.
    /// Returns false when the file could not be written.
    /// </summary>
    public bool SaveAsPng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromTexture(Gpu().Texture);
        try
        {
            // GL keeps rows bottom-up.
            Raylib.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return Raylib.ExportImage(image, full);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (created) Raylib.UnloadRenderTexture(gpu);
        created = false;
    }
}
