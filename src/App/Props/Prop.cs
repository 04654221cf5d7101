using Varko.Core;
using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The base of every prop: its id, golden flag and drop count. The props' behaviours arrive with the catalogue.</summary>
public partial class Prop : Component
{
    public string id = "";
    public bool golden;
    /// <summary>Props dropped of this kind; negative until read from the stored counter.</summary>
    public int dropCount = -1;

    /// <summary>The prop's name in the selected language (table "prop_names_strings", entry <see cref="id"/>).</summary>
    public string GetDisplayName() => Texts.Get("prop_names_strings", id);
}
