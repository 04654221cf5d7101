using Varko.Engine.Core;

namespace Varko.TitleSprites;

/// <summary>A collection of plates; its <see cref="id"/> is also the key of its title in "title_sprite_blocks_titles".</summary>
public class TitleSpriteBlock : Component
{
    /// <summary>The block whose plates are never granted, drawn or offered, yet can be found by id.</summary>
    public const string UnattainableId = "unattainable";

    public string id = "";
}
