using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>Feeds a <see cref="ListScroller"/>: how many items there are, and what a recycled cell shows.</summary>
public interface IListScrollerDataSource
{
    int ItemCount { get; }

    /// <summary>Makes <paramref name="cell"/> show item <paramref name="index"/>. Called when a cell is (re)used, main thread.</summary>
    void BindCell(Entity cell, int index);
}
