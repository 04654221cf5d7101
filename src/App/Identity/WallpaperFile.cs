namespace Varko.Identity;

/// <summary>
/// Which stored wallpaper paths may be opened. The path is outside input (a picked file, or a value in a
/// restored document), so only a full path to an ordinary picture file of a sane size is read.
/// </summary>
public static class WallpaperFile
{
    /// <summary>Largest picture file read, in bytes.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private static readonly string[] extensions = [".png", ".jpg", ".jpeg", ".bmp", ".gif", ".qoi"];

    /// <summary>True when <paramref name="path"/> names an existing picture file that may be read.</summary>
    public static bool IsAllowed(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || !Path.IsPathFullyQualified(path)) return false;
        string extension = Path.GetExtension(path);
        if (Array.FindIndex(extensions, e => e.Equals(extension, StringComparison.OrdinalIgnoreCase)) < 0) return false;
        try
        {
            var info = new FileInfo(path);
            // Devices and pipes report no length; a directory is no FileInfo that exists.
            return info.Exists && (info.Attributes & FileAttributes.Directory) == 0 && info.Length > 0 && info.Length <= MaxBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
