using System.Text.RegularExpressions;

namespace Varko.Tests.AppScene;

/// <summary>
/// The feature map (src/App/README.md) is the way in for a newcomer, so it must keep up with the code: every
/// scene file and every folder of the app is named in it, and every file or folder it writes exists.
/// </summary>
public partial class FeatureMapTests
{
    internal static readonly string Root = FindRoot();
    private static readonly string AppFolder = Path.Combine(Root, "src", "App");
    private static readonly string AppTestsFolder = Path.Combine(Root, "tests", "App.Tests");
    private static readonly string Map = File.ReadAllText(Path.Combine(AppFolder, "README.md"));

    [Fact]
    public void EverySceneFile_IsNamedInTheMap()
    {
        var missing = Directory.EnumerateFiles(Path.Combine(AppFolder, "Scene"), "*.cs", SearchOption.AllDirectories)
            .Where(file => !IsBuildOutput(Path.GetRelativePath(AppFolder, file)))
            .Select(file => Path.GetFileNameWithoutExtension(file))
            .Where(name => !Regex.IsMatch(Map, $"(?<![A-Za-z0-9_]){Regex.Escape(name)}(?![A-Za-z0-9_])"))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(missing.Count == 0, "scene files not named in src/App/README.md:\n  " + string.Join("\n  ", missing));
    }

    [Fact]
    public void EveryFolderOfTheApp_IsNamedInTheMap()
    {
        // A folder counts as named only as its own path with a closing slash: "MiniGames/ShooterGame/" does
        // not name "MiniGames/ShooterGame/Shootables/", nor does a file inside it.
        var missing = Directory.EnumerateDirectories(AppFolder, "*", SearchOption.AllDirectories)
            .Select(dir => Path.GetRelativePath(AppFolder, dir).Replace('\\', '/'))
            .Where(rel => !IsBuildOutput(rel))
            .Where(rel => !Regex.IsMatch(Map, $"(?<![A-Za-z0-9_./]){Regex.Escape(rel)}/(?![A-Za-z0-9_])"))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(missing.Count == 0, "folders of src/App not named in src/App/README.md:\n  " + string.Join("\n  ", missing));
    }

    [Fact]
    public void EveryFileOrFolderWrittenInTheMap_Exists()
    {
        var paths = BacktickedToken().Matches(Map)
            .Select(m => m.Groups[1].Value)
            .Where(token => token.EndsWith('/') || token.EndsWith(".cs", StringComparison.Ordinal))
            .Distinct(StringComparer.Ordinal)
            .ToList();
        Assert.NotEmpty(paths);
        var missing = paths.Where(token => !new[] { AppFolder, AppTestsFolder, Root }.Any(b => Exists(b, token)))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(missing.Count == 0,
            "paths in src/App/README.md found neither under src/App/, tests/App.Tests/ nor the repository root:\n  " + string.Join("\n  ", missing));
    }

    /// <summary>A path as the map writes it; a '*' in its last part stands for any characters there.</summary>
    private static bool Exists(string baseFolder, string token)
    {
        string full = Path.GetFullPath(Path.Combine(baseFolder, token.TrimEnd('/')));
        string name = Path.GetFileName(full);
        if (!name.Contains('*')) return token.EndsWith('/') ? Directory.Exists(full) : File.Exists(full);
        string parent = Path.GetDirectoryName(full)!;
        return Directory.Exists(parent) && Directory.EnumerateFiles(parent, name).Any();
    }

    private static bool IsBuildOutput(string relativePath) =>
        relativePath.Replace('\\', '/').Split('/').Any(part => part is "bin" or "obj");

    private static string FindRoot()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Varko.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("Varko.slnx not found");
        return root;
    }

    [GeneratedRegex("`([^`\\s]+)`")]
    private static partial Regex BacktickedToken();
}
