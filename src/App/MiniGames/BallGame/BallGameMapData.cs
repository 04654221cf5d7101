using System.Numerics;

namespace Varko.MiniGames;

/// <summary>One line of a map file: its keyword, its numbers and words, and where it stood.</summary>
public readonly record struct BallGameMapPiece(string Kind, float[] Numbers, string[] Words, int Line)
{
    public float Number(int index, float fallback) => index < Numbers.Length ? Numbers[index] : fallback;

    public Vector2 Point(int index) => new(Numbers[index], Numbers[index + 1]);

    public bool Has(string word) => Array.IndexOf(Words, word) >= 0;
}

/// <summary>A map as read from its file: its settings and its pieces in file order.</summary>
public sealed class BallGameMapData
{
    public string FileName = "";
    public string Name = "";
    public bool Active = true;
    public int Difficulty;
    public List<string> Balls = new();
    public List<BallGameMapPiece> Pieces = new();
}
