using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>One entry of the prop selection list: the catalogue object and its position in the list.</summary>
public sealed record PropScrollerData(Entity propPrefab, int index);
