using System.Text;
using Varko.Engine.Core;

namespace Varko.Engine.Assets;

/// <summary>
/// Packaged text files looked up by name in one folder (by default the "Assets" folder beside the
/// program, where the build copies <c>src/App/Assets</c>). A name may carry a sub-folder
/// ("Localization/toast_strings") and may leave out the extension: "batches" finds "batches",
/// "batches.txt", "batches.csv", … A missing or unreadable asset logs one clear line and gives
/// false or null; nothing here throws for a missing file.
/// </summary>
public static class TextAssets
{
    private static readonly string[] extensions = [".txt", ".csv", ".tsv", ".json"];

    /// <summary>The folder names are looked up in. Process state; tests point it at a folder of their own.</summary>
    public static string Folder { get; set; } = DefaultFolder;

    internal static void ResetProcessState() => Folder = DefaultFolder;

    /// <summary>"Assets" beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>Whether an asset of this name exists.</summary>
    public static bool Exists(string name) => Resolve(name, report: false) != null;

    /// <summary>Reads the whole text (UTF-8) of the asset; false with a logged line when it is missing or unreadable.</summary>
    public static bool TryLoad(string name, out string text)
    {
        text = "";
        var path = Resolve(name, report: true);
        if (path == null) return false;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Assets", $"text asset '{name}' unreadable: {e.Message}");
            return false;
        }
    }

    /// <summary>The whole text of the asset, or null (logged) when it is missing.</summary>
    public static string? Load(string name) => TryLoad(name, out var text) ? text : null;

    /// <summary>The asset's full path, or null (logged) when there is none or the name is not a plain relative name.</summary>
    public static string? Resolve(string name) => Resolve(name, report: true);

    private static string? Resolve(string? name, bool report)
    {
        if (!IsPlainName(name))
        {
            if (report) Log.Error("Assets", $"text asset name '{name}' refused: use a relative name without '..'");
            return null;
        }
        var basePath = Path.Combine(Folder, name!.Replace('\\', '/'));
        if (File.Exists(basePath)) return basePath;
        foreach (var ext in extensions)
            if (File.Exists(basePath + ext)) return basePath + ext;
        if (report) Log.Error("Assets", $"text asset '{name}' not found in {Folder}");
        return null;
    }

    // Names come from code, but they still make a path: keep them inside the folder.
    private static bool IsPlainName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\0')) return false;
        foreach (var part in name.Split('/', '\\'))
            if (part is "" or "." or "..") return false;
        return true;
    }
}
