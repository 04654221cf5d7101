/*
 * Checks text against the regular and the bold face of the default font family, so that no
 * character lacks a glyph. Missing does the comparison and returns a readable list that is empty
 * when both faces cover the text. One theory feeds it the lines of the files found by TextFiles,
 * the other the labels of a scene built for each locale. Both collect their faults before
 * asserting, so one run shows them together.
 */
using Varko.Engine.Localization;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Tests.UI;

namespace Varko.Tests.Assets;

/// <summary>Every character the app can draw is in the shipped font: the string tables, the packaged texts and every label in the built scene.</summary>
public sealed class GlyphCoverageTests
{
    /// <summary>
    /// Both faces add to the same list, so Distinct keeps a character absent from both from being
    /// named twice. An "ä" would read U+00E4 'ä'.
    /// </summary>
    private static string Missing(string text)
    {
        var missing = new List<int>();
        var family = FontFamily.Default;
        family.Regular.Covers(RichText.Strip(text), missing);
        family.Bold.Covers(RichText.Strip(text), missing);
        return string.Join(" ", missing.Distinct().Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"));
    }

    public static TheoryData<string> TextFiles()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(AppContext.BaseDirectory, "Assets");
        // Paths are kept relative to the asset folder, because the theory joins them to it again,
        // and sorted so the cases keep a fixed order.
        foreach (var file in Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories).Where(f => f.EndsWith(".tsv", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal)).Order())
            data.Add(Path.GetRelativePath(root, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(TextFiles))]
    public void EveryStringTableAndPackagedText_IsInTheFont(string file)
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Assets", file));
        var faults = lines.Select((line, i) => (Line: i + 1, Missing: Missing(line))).Where(x => x.Missing.Length > 0).Select(x => $"line {x.Line}: {x.Missing}").ToList();
        Assert.True(faults.Count == 0, file + ": " + string.Join("; ", faults));
    }

    [Theory]
    [InlineData("fi")]
    [InlineData("en")]
    public void EveryLabelOfTheBuiltScene_IsInTheFont(string locale)
    {
        using var f = new FrameScene();
        Localizer.Shared.SelectLocale(locale);
        f.Seconds(0.3);
        // Inactive labels are included so that closed screens and dialogs are checked too.
        var faults = f.Scene.FindObjectsOfType<TextLabel>(includeInactive: true)
            .Select(l => (Label: l, Missing: Missing(l.Text))).Where(x => x.Missing.Length > 0)
            .Select(x => $"{x.Label.Entity.Parent?.Name}/{x.Label.Entity.Name} \"{x.Label.Text}\": {x.Missing}").Distinct().ToList();
        // The localizer is shared, so Finnish is restored before the assert can throw.
        Localizer.Shared.SelectLocale("fi");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
