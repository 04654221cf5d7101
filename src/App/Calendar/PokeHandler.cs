using System.Globalization;
using Varko.Engine.Core;

namespace Varko.Calendar;

/// <summary>
/// The creature of the day: each morning count from 1 upwards has a creature from the packaged list
/// "pokes_proper" (one "name,group" line per count; line 0 is not used). The list is read once per scene,
/// when this component is created.
/// </summary>
public partial class PokeHandler : Component
{
    public static PokeHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static PokeHandler? instance;

    public const string AssetName = "pokes_proper";

    /// <summary>The lines of the list; null when it could not be read.</summary>
    public string[]? pokeData;

    /// <summary>The first morning count that has a creature.</summary>
    public readonly int startLine = 1;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        try { pokeData = DateHandler.LoadTextAsset(AssetName); }
        catch (FileNotFoundException) { pokeData = null; }
    }

    /// <summary>
    /// The creature of morning count <paramref name="tjValue"/>, or null before count 1, past the end of the
    /// list, for a line without a whole-number group, or when the list was not read.
    /// </summary>
    public PokeDataObject? GetPoke(int tjValue)
    {
        if (pokeData == null || tjValue < startLine || (long)tjValue + startLine > pokeData.Length) return null;
        string[] fields = pokeData[tjValue + startLine - 1].Split(',');
        if (fields.Length < 2 || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int generation))
            return null;
        return new PokeDataObject(fields[0], generation);
    }
}
