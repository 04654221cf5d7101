namespace Varko.Engine.Text;

/// <summary>
/// A regular and a bold face. The engine ships DejaVu Sans (see Text/Fonts/LICENSE-DejaVu.txt), found
/// next to the program by <see cref="Default"/>.
/// </summary>
public sealed class FontFamily
{
    private static FontFamily? defaultFamily;
    private static readonly object gate = new();

    public FontFamily(FontFace regular, FontFace bold)
    {
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold ?? throw new ArgumentNullException(nameof(bold));
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Folder the shipped fonts are copied to at build time.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Text", "Fonts");

    /// <summary>The shipped family, loaded once on first use. Throws <see cref="FileNotFoundException"/> when the files were not copied.</summary>
    public static FontFamily Default
    {
        get
        {
            lock (gate)
                return defaultFamily ??= Load(DefaultDirectory, "DejaVuSans.ttf", "DejaVuSans-Bold.ttf");
        }
    }

    public static FontFamily Load(string directory, string regularFile, string boldFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var regularPath = Path.Combine(directory, regularFile);
        var boldPath = Path.Combine(directory, boldFile);
        if (!File.Exists(regularPath)) throw new FileNotFoundException("Font file missing; is Text/Fonts copied to the output?", regularPath);
        return new FontFamily(
            new FontFace(Path.GetFileNameWithoutExtension(regularFile), TrueTypeFile.Load(regularPath)),
            new FontFace(Path.GetFileNameWithoutExtension(boldFile), TrueTypeFile.Load(boldPath)));
    }
}
