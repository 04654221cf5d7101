using Varko.Engine.Core;
using Varko.Props;

namespace Varko;

/// <summary>
/// The tag descriptions of the deck tag meter: one per folded tag the catalogue uses, in the meter's
/// order, each with its name from the localization table and its colour.
/// </summary>
public static class PropTagCatalogue
{
    /// <summary>Name of the object holding the descriptions.</summary>
    public const string ParentName = "Prop Tags";

    private static readonly (string Tag, string Color)[] Tags =
    [
        ("stimulant", "#8D6E63"),
        ("drink", "#29B6F6"),
        ("food", "#FFA726"),
        ("shooting", "#E53935"),
        ("military", "#7CB342"),
        ("clothing", "#26A69A"),
        ("tools", "#78909C"),
        ("electronics", "#5C6BC0"),
        ("office", "#BDBDBD"),
        ("hygiene", "#F48FB1"),
        ("games", "#AB47BC"),
        ("vehicle", "#6D4C41"),
        ("treasure", "#FFD54F"),
        (PropDeckAnalyzer.MiscTag, "#9E9E9E"),
    ];

    /// <summary>The localization entry of a tag's name in "props_strings".</summary>
    public static string NameEntry(string tag) => "tag_" + tag;

    /// <summary>The described tags in order.</summary>
    public static IEnumerable<string> TagWords => Tags.Select(t => t.Tag);

    /// <summary>Builds the descriptions under a new "Prop Tags" object of <paramref name="parent"/>.</summary>
    public static IReadOnlyList<PropTagData> Build(Entity parent)
    {
        var holder = parent.Scene.CreateEntity(ParentName, parent);
        var datas = new List<PropTagData>();
        foreach (var (tag, color) in Tags)
            datas.Add(parent.Scene.CreateEntity(tag, holder).AddComponent(new PropTagData
            {
                propTag = tag,
                nameEntry = NameEntry(tag),
                color = Color.FromHex(color),
            }));
        return datas;
    }
}
