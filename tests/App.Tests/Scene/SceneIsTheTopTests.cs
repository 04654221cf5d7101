using System.Text.RegularExpressions;

namespace Varko.Tests.AppScene;

/// <summary>
/// `Scene/` is the top of the app: its builders read the features, never the other way round. A constant or
/// helper that a feature and its builder share lives with the feature or in `UI/`, so a feature can be read,
/// changed and tested without the builders. Only the start of the app names the scene it builds.
/// </summary>
public partial class SceneIsTheTopTests
{
    private static readonly string SourceFolder = Path.Combine(FeatureMapTests.Root, "src");
    private static readonly string SceneFolder = Path.Combine(SourceFolder, "App", "Scene");

    /// <summary>Files that may name a type of the scene folder, and the types they may name.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new(StringComparer.Ordinal)
    {
        ["App/Program.cs"] = ["VarkoScene"],
        ["App/VarkoApp.cs"] = ["VarkoScene"],
    };

    [Fact]
    public void NoFileOutsideTheSceneFolder_ReadsATypeOfIt()
    {
        var sceneTypes = SourceFiles(SceneFolder)
            .SelectMany(file => TopLevelType().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        Assert.Contains("VarkoScene", sceneTypes);

        var offenders = SourceFiles(SourceFolder)
            .Where(file => !file.StartsWith(SceneFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(file => (File: Path.GetRelativePath(SourceFolder, file).Replace('\\', '/'), Code: CodeOnly(File.ReadAllText(file))))
            .Select(f => (f.File, Names: Identifier().Matches(f.Code).Select(m => m.Value)
                .Where(sceneTypes.Contains)
                .Except(Allowed.GetValueOrDefault(f.File, []))
                .Distinct()
                .Order(StringComparer.Ordinal)
                .ToList()))
            .Where(f => f.Names.Count > 0)
            .Select(f => $"src/{f.File}: {string.Join(", ", f.Names)}")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(offenders.Count == 0,
            "files outside src/App/Scene that read a type declared in it (move what they read next to the feature or to src/App/UI):\n  "
            + string.Join("\n  ", offenders));
    }

    [Theory]
    [InlineData("int a = SceneStyle.Margin;", true)]
    [InlineData("// SceneStyle.Margin is a builder's", false)]
    [InlineData("/// <see cref=\"SceneStyle\"/>", false)]
    [InlineData("/* SceneStyle */ int a;", false)]
    [InlineData("string s = \"SceneStyle\";", false)]
    [InlineData("string s = @\"a \"\" SceneStyle\";", false)]
    [InlineData("string s = \"\"\"\n SceneStyle \"\"\";", false)]
    [InlineData("string s = $\"at {SceneStyle.Margin} SceneLayers\";", true)]
    [InlineData("string s = $\"at {SceneStyle.Name(\"x\")} SceneLayers\";", true)]
    [InlineData("string s = \"https://x\"; int a = SceneStyle.Margin;", true)]
    [InlineData("int a = MySceneStyle.Margin;", false)]
    public void TheScan_SeesCodeButNotCommentsOrTexts(string code, bool seen) =>
        Assert.Equal(seen, Identifier().Matches(CodeOnly(code)).Any(m => m.Value == "SceneStyle"));

    internal static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(file => !Path.GetRelativePath(folder, file).Replace('\\', '/').Split('/').Any(part => part is "bin" or "obj"));

    /// <summary>The code with its comments and texts blanked out; an interpolated text keeps its holes, texts inside them too.</summary>
    internal static string CodeOnly(string source) =>
        CommentOrText().Replace(source, m => m.Value.StartsWith('$')
            ? string.Join(' ', InterpolationHole().Matches(m.Value).Select(h => h.Value))
            : " ");

    // A top-level type of a file-scoped namespace starts its line; nested types are read through it.
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|file)\s+)*(?:class|struct|interface|enum|record|delegate\s+\S+)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"(?<![A-Za-z0-9_])[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Identifier();

    [GeneratedRegex("\"\"\"[\\s\\S]*?\"\"\"|\\$@?\"(?:[^\"\\\\{]|\\\\.|\\{\\{|\\{(?:[^{}\"]|\"(?:[^\"\\\\]|\\\\.)*\")*\\})*\"|@\"(?:[^\"]|\"\")*\"|\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)+'|//[^\\n]*|/\\*[\\s\\S]*?\\*/")]
    private static partial Regex CommentOrText();

    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex InterpolationHole();
}
