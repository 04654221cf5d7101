namespace Varko.Engine.UI;

/// <summary>Keeps its entity out of its parent's layout group (a highlight or an overlay child).</summary>
public sealed class LayoutIgnore : Core.Component { }
