using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>Tints a widget's target graphic takes in each state (multiplied with its colour).</summary>
public readonly record struct ColorBlock(Color Normal, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(0.8f, 0.8f, 0.8f), new Color(0.75f, 0.75f, 0.75f, 0.5f));
}
