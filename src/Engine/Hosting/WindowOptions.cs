namespace Varko.Engine.Hosting;

/// <summary>How the window host opens its window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Varko";
    /// <summary>Default 425 x 825: a portrait phone shape.</summary>
    public int Width { get; init; } = 425;
    public int Height { get; init; } = 825;
    public bool Resizable { get; init; } = true;
    /// <summary>A PNG shown as the window's icon (by the title bar and the task bar); none when null.</summary>
    public string? IconPath { get; init; }
    /// <summary>When set, the last frame is written here as a PNG.</summary>
    public string? ScreenshotPath { get; init; }
}
