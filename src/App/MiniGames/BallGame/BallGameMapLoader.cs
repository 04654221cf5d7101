using System.Globalization;
using Varko.Engine.Assets;
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>
/// Reads the ball game's maps. The index "BallGameMaps/maps.txt" names the map files in play order, one a
/// line; each map file holds one setting or piece a line (the format is described in
/// "BallGameMaps/README.md"). Everything is checked as it is read: a mistake is a
/// <see cref="BallGameMapFormatException"/> naming the file and the line.
/// </summary>
public static class BallGameMapLoader
{
    public const string Folder = "BallGameMaps";
    public const string IndexFile = "maps.txt";

    /// <summary>Half the board's width and height: every point of a map lies within them.</summary>
    public const float HalfWidth = 7.5f, HalfHeight = 14.5f;

    private readonly record struct Rule(int MinNumbers, int MaxNumbers, string[] Words, int PointCount);

    private static readonly Dictionary<string, Rule> Rules = new()
    {
        ["wall"] = new(4, 5, [], 2),
        ["fence"] = new(4, 5, [], 2),
        ["wire"] = new(4, 4, [], 2),
        ["crate"] = new(2, 5, [], 1),
        ["bouncer"] = new(2, 3, [], 1),
        ["puddle"] = new(3, 3, [], 1),
        ["bush"] = new(3, 3, [], 1),
        ["spinner"] = new(3, 4, [], 1),
        ["star"] = new(2, 2, [], 1),
        ["trench"] = new(4, 4, [], 1),
        ["mine"] = new(2, 3, [], 1),
        ["scanner"] = new(3, 3, ["unarmed"], 1),
        ["walker"] = new(4, 4, ["unarmed"], 1),
        ["drain"] = new(4, 4, ["lose"], 1),
    };

    /// <summary>
    /// Loads every map the index names, in its order. A map with a mistake is left out with an error in the
    /// log naming its file and line, so one bad file does not take the game down with it.
    /// </summary>
    public static List<BallGameMapData> LoadAll(IReadOnlyCollection<string> ballTypes)
    {
        var maps = new List<BallGameMapData>();
        string indexName = Folder + "/" + IndexFile;
        if (!TextAssets.TryLoad(indexName, out var index))
        {
            Log.Error("BallGame", $"Ball game map index '{indexName}' is missing.");
            return maps;
        }
        var lines = index.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string file = StripComment(lines[i]);
            if (file.Length == 0) continue;
            try
            {
                if (file.Contains('/') || file.Contains('\\') || file.StartsWith('.'))
                    throw new BallGameMapFormatException($"{indexName} line {i + 1}: '{file}' is not a plain file name.");
                if (!TextAssets.TryLoad(Folder + "/" + file, out var text))
                    throw new BallGameMapFormatException($"{indexName} line {i + 1}: map file '{file}' is missing.");
                maps.Add(Parse(file, text, ballTypes));
            }
            catch (BallGameMapFormatException e)
            {
                Log.Error("BallGame", e.Message + " The map is left out.");
            }
        }
        if (maps.Count == 0) Log.Error("BallGame", $"{indexName} gives no usable map.");
        return maps;
    }

    /// <summary>Reads one map file's text.</summary>
    public static BallGameMapData Parse(string fileName, string text, IReadOnlyCollection<string> ballTypes)
    {
        var map = new BallGameMapData { FileName = fileName };
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]);
            if (line.Length == 0) continue;
            var fields = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"map '{fileName}' line {i + 1}";
            string keyword = fields[0].ToLowerInvariant();
            switch (keyword)
            {
                case "name":
                    map.Name = line[fields[0].Length..].Trim();
                    break;
                case "balls":
                    if (fields.Length < 2) throw Fail(where, "'balls' needs at least one ball type");
                    foreach (var id in fields.Skip(1))
                    {
                        if (!ballTypes.Contains(id)) throw Fail(where, $"unknown ball type '{id}'");
                        map.Balls.Add(id);
                    }
                    break;
                case "active":
                    map.Active = fields.Length == 2 && fields[1] is "yes" or "no"
                        ? fields[1] == "yes"
                        : throw Fail(where, "'active' takes yes or no");
                    break;
                case "difficulty":
                    map.Difficulty = fields.Length == 2 && int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int d)
                        ? d
                        : throw Fail(where, "'difficulty' takes one whole number");
                    break;
                default:
                    map.Pieces.Add(ParsePiece(keyword, fields, where, i + 1));
                    break;
            }
        }
        if (map.Name.Length == 0) throw Fail($"map '{fileName}'", "has no 'name' line");
        if (map.Balls.Count == 0) throw Fail($"map '{fileName}'", "has no 'balls' line");
        return map;
    }

    private static BallGameMapPiece ParsePiece(string keyword, string[] fields, string where, int line)
    {
        if (!Rules.TryGetValue(keyword, out var rule)) throw Fail(where, $"unknown piece '{keyword}'");
        var numbers = new List<float>();
        var words = new List<string>();
        for (int f = 1; f < fields.Length; f++)
        {
            if (float.TryParse(fields[f], NumberStyles.Float, CultureInfo.InvariantCulture, out float n) && float.IsFinite(n))
            {
                if (words.Count > 0) throw Fail(where, $"number '{fields[f]}' after a word");
                numbers.Add(n);
            }
            else if (Array.IndexOf(rule.Words, fields[f].ToLowerInvariant()) >= 0) words.Add(fields[f].ToLowerInvariant());
            else throw Fail(where, $"'{fields[f]}' is neither a number nor a word '{keyword}' takes");
        }
        if (numbers.Count < rule.MinNumbers || numbers.Count > rule.MaxNumbers)
        {
            string count = rule.MinNumbers == rule.MaxNumbers ? $"{rule.MinNumbers}" : $"{rule.MinNumbers} to {rule.MaxNumbers}";
            throw Fail(where, $"'{keyword}' takes {count} numbers, not {numbers.Count}");
        }
        for (int p = 0; p < rule.PointCount; p++)
        {
            float x = numbers[p * 2], y = numbers[p * 2 + 1];
            if (MathF.Abs(x) > HalfWidth || MathF.Abs(y) > HalfHeight)
                throw Fail(where, $"point ({x}, {y}) is off the board (x within ±{HalfWidth}, y within ±{HalfHeight})");
        }
        if (keyword == "walker")
        {
            // A walker paces along its angle (0 is up the board, counter-clockwise positive): it must stay on the board.
            float a = numbers[2] * MathF.PI / 180f, d = numbers[3];
            float x = numbers[0] - MathF.Sin(a) * d, y = numbers[1] + MathF.Cos(a) * d;
            if (MathF.Abs(x) > HalfWidth || MathF.Abs(y) > HalfHeight)
                throw Fail(where, $"the walker would walk off the board, to ({x:0.#}, {y:0.#})");
        }
        // Sizes after the points must be above 0.
        for (int n = rule.PointCount * 2; n < numbers.Count; n++)
            if (!IsSigned(keyword, n) && numbers[n] <= 0f) throw Fail(where, $"size {numbers[n]} must be above 0");
        return new BallGameMapPiece(keyword, numbers.ToArray(), words.ToArray(), line);
    }

    // Angles may be negative; every other number after the points is a size.
    private static bool IsSigned(string keyword, int index) => keyword switch
    {
        "trench" => index == 3,
        "scanner" => index == 2,
        "walker" => index == 2,
        "spinner" => index == 3,
        _ => false,
    };

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return (hash >= 0 ? line[..hash] : line).Trim();
    }

    private static BallGameMapFormatException Fail(string where, string what) => new($"{where}: {what}");
}
