using System.Text.RegularExpressions;

namespace Varko.Engine.Tests;

public partial class FreshHostTests
{
    /// <summary>
    /// A host made by hand would inherit whatever an earlier test left in the engine's statics (a pinned
    /// clock, a raised log level), so a test passes or fails by the order it runs in.
    /// </summary>
    [Fact]
    public void EveryEngineTest_BuildsItsHostThroughFreshHost()
    {
        string folder = Path.Combine(Repository.Root, "tests", "Engine.Tests");
        var byHand = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
            .Where(rel => !rel.Split('/').Any(part => part is "bin" or "obj"))
            .Where(rel => rel is not ("Support/FreshHost.cs" or "Support/FreshHostTests.cs"))
            .Where(rel => HostBuiltByHand().IsMatch(File.ReadAllText(Path.Combine(folder, rel))))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(byHand.Count == 0,
            "these files build a HeadlessHost without FreshHost.New, so they skip the engine's reset:\n  " + string.Join("\n  ", byHand));
    }

    [Theory]
    [InlineData("using var host = new HeadlessHost();")]
    [InlineData("Host = new Varko.Engine.Hosting.HeadlessHost { FrameLength = 0.1 };")]
    [InlineData("private readonly HeadlessHost host = new();")]
    [InlineData("private readonly HeadlessHost? host = new() { FrameLength = 0.05 };")]
    public void TheGuard_KnowsTheWaysToBuildAHost(string line) => Assert.Matches(HostBuiltByHand(), line);

    [GeneratedRegex(@"\bnew\s+(?:[\w.]+\.)?HeadlessHost\b|\bHeadlessHost\??\s+\w+\s*=\s*new\s*\(")]
    private static partial Regex HostBuiltByHand();
}
