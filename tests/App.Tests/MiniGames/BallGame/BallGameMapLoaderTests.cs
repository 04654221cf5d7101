/*
 * Checks the text format of the maps and how its mistakes are reported. Parse turns one file's
 * text into a BallGameMap and throws a BallGameMapFormatException at a mistake, while LoadAll
 * reads the index file, parses the maps it lists, and logs and skips those that fail. So one test
 * runs on the bundled maps, the next ones call Parse on short texts, and one builds a temporary
 * folder to see LoadAll carry on past bad entries. Line numbers count blank lines and comments as
 * well.
 */
using Varko.Core;
using Varko.Engine.Localization;
using Varko.MiniGames;

namespace Varko.Tests.MiniGames.BallGame;

/// <summary>The map files: the authored maps load and are named in both languages; mistakes name the map and the line.</summary>
public class BallGameMapLoaderTests
{
    /// <summary>
    /// The ball type ids handed to the loader; a 'balls' line naming anything else is refused.
    /// </summary>
    private static readonly string[] Types = ["basic", "armored", "bomb"];

    [Fact]
    public void TheAuthoredMaps_Load_InIndexOrder_AndEachNameHasATextInBothLanguages()
    {
        var maps = BallGameMapLoader.LoadAll(Types);
        var texts = new Localizer();
        texts.LoadFolder(Texts.BundledFolder);
        Assert.True(maps.Count(m => m.Active) >= 8);
        Assert.Equal("training", maps[0].Name);
        Assert.Contains(maps, m => !m.Active);
        foreach (var map in maps)
            Assert.True(texts.HasEntry(Varko.MiniGames.BallGame.StringsTable, BallGameMap.TitleEntryPrefix + map.Name), $"{map.FileName} has no name text");
        Assert.Empty(texts.GetUntranslated(Varko.MiniGames.BallGame.StringsTable, "fi"));
        Assert.Empty(texts.GetUntranslated(Varko.MiniGames.BallGame.StringsTable, "en"));
        // Every kind of piece is used somewhere, so every rule built on one can be reached.
        var kinds = maps.SelectMany(m => m.Pieces).Select(p => p.Kind).ToHashSet();
        foreach (var kind in new[] { "wall", "fence", "wire", "crate", "bouncer", "puddle", "bush", "spinner", "star", "trench", "mine", "scanner", "walker", "drain" })
            Assert.Contains(kind, kinds);
        // Set equality checks both directions: no authored map uses another type, and each of the
        // three is used at least once.
        Assert.Equal(Types.ToHashSet(), maps.SelectMany(m => m.Balls).ToHashSet());
    }

    [Fact]
    public void AMapFile_ReadsSettingsPiecesWordsAndComments()
    {
        var map = BallGameMapLoader.Parse("a.txt", """
            # a comment
            name yard
            balls basic bomb   # trailing comment
            active no
            difficulty 3

            scanner 1 -2.5 45 unarmed
            drain 0 -4 2 1 lose
            """, Types);
        Assert.Equal("yard", map.Name);
        Assert.Equal(new[] { "basic", "bomb" }, map.Balls);
        Assert.False(map.Active);
        Assert.Equal(3, map.Difficulty);
        Assert.Equal(2, map.Pieces.Count);
        Assert.Equal(new[] { 1f, -2.5f, 45f }, map.Pieces[0].Numbers);
        Assert.True(map.Pieces[0].Has("unarmed"));
        Assert.Equal(8, map.Pieces[1].Line);
        Assert.True(map.Pieces[1].Has("lose"));
    }

    /// <summary>
    /// Some rows hold only the start of the message, which is why it is compared with StartsWith.
    /// NaN needs its own row because float parsing accepts the word as a number. The walker's row
    /// shows the direction of angles: 90 degrees points toward negative x, so 9 steps from -5.5 end
    /// at -14.5. A missing 'name' or 'balls' line belongs to no line, so those messages carry no
    /// number.
    /// </summary>
    [Theory]
    [InlineData("name x\nballs basic\nbumper 0 0", "map 'bad.txt' line 3: unknown piece 'bumper'")]
    [InlineData("name x\nballs basic heavy", "map 'bad.txt' line 2: unknown ball type 'heavy'")]
    [InlineData("name x\nballs", "map 'bad.txt' line 2: 'balls' needs at least one ball type")]
    [InlineData("name x\nballs basic\nstar 0", "map 'bad.txt' line 3: 'star' takes 2 numbers, not 1")]
    [InlineData("name x\nballs basic\ncrate 0 0 1 1 1 1", "map 'bad.txt' line 3: 'crate' takes 2 to 5 numbers, not 6")]
    [InlineData("name x\nballs basic\nmine 9 0", "map 'bad.txt' line 3: point (9, 0) is off the board")]
    [InlineData("name x\nballs basic\n\nwall 0 0 1 15", "map 'bad.txt' line 4: point (1, 15) is off the board")]
    [InlineData("name x\nballs basic\npuddle 0 0 -1", "map 'bad.txt' line 3: size -1 must be above 0")]
    [InlineData("name x\nballs basic\nscanner 0 0 zero", "map 'bad.txt' line 3: 'zero' is neither a number nor a word 'scanner' takes")]
    [InlineData("name x\nballs basic\ndrain 0 0 lose 1 1", "map 'bad.txt' line 3: number '1' after a word")]
    [InlineData("name x\nballs basic\nstar 0 NaN", "map 'bad.txt' line 3: 'NaN' is neither a number")]
    [InlineData("name x\nballs basic\nactive maybe", "map 'bad.txt' line 3: 'active' takes yes or no")]
    [InlineData("name x\nballs basic\ndifficulty -1", "map 'bad.txt' line 3: 'difficulty' takes one whole number")]
    [InlineData("name x\nballs basic\nwalker -5.5 -3 90 9", "map 'bad.txt' line 3: the walker would walk off the board, to (-14.5, -3)")]
    [InlineData("balls basic", "map 'bad.txt': has no 'name' line")]
    [InlineData("name x", "map 'bad.txt': has no 'balls' line")]
    public void AMistake_IsRefused_NamingTheMapAndTheLine(string text, string message)
    {
        var e = Assert.Throws<BallGameMapFormatException>(() => BallGameMapLoader.Parse("bad.txt", text, Types));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void ABadOrMissingMapFile_IsLeftOutWithAnErrorNamingIt_AndTheOthersLoad()
    {
        // The random part of the name keeps runs at the same time from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "varko-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, BallGameMapLoader.Folder));
        void Write(string name, string text) => File.WriteAllText(Path.Combine(folder, BallGameMapLoader.Folder, name), text);
        Write(BallGameMapLoader.IndexFile, "good.txt\nbad.txt\n# a comment\nmissing.txt\n../escape.txt\n");
        Write("good.txt", "name good\nballs basic\n");
        Write("bad.txt", "name bad\nballs basic\nstar 0\n");
        var lines = new List<string>();
        try
        {
            // The folder is static and would leak into other tests, so the finally block calls
            // Reset even when an assertion fails, and only then deletes the files.
            Varko.Engine.Assets.TextAssets.Folder = folder;
            using var sink = Varko.Engine.Core.Log.AddSink((_, line) => lines.Add(line));
            var maps = BallGameMapLoader.LoadAll(Types);
            Assert.Equal(new[] { "good" }, maps.Select(m => m.Name));
        }
        finally
        {
            Varko.Core.ProcessState.Reset();
            Directory.Delete(folder, true);
        }
        Assert.Contains(lines, l => l.Contains("map 'bad.txt' line 3: 'star' takes 2 numbers, not 1"));
        Assert.Contains(lines, l => l.Contains("maps.txt line 4: map file 'missing.txt' is missing"));
        Assert.Contains(lines, l => l.Contains("maps.txt line 5: '../escape.txt' is not a plain file name"));
    }

    [Fact]
    public void NegativeAnglesAndSpinnerSpeeds_AreAllowed()
    {
        // Sizes must be above 0, but angles and spinner speeds may have either sign. The walker at
        // -90 heads toward positive x and ends at (4, 0), still on the board.
        var map = BallGameMapLoader.Parse("a.txt", "name a\nballs basic\ntrench 0 0 4 -30\nspinner 0 0 3 -60\nwalker 0 0 -90 4", Types);
        Assert.Equal(3, map.Pieces.Count);
    }
}
