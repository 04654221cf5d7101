using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Props;

/// <summary>
/// Feeds the prop selection list: one entry per catalogue prop that can be owned, in catalogue order,
/// and reports the cell the list comes to rest on to the catalogue.
/// </summary>
public class PropScrollerController : Component, IListScrollerDataSource
{
    /// <summary>Width of every cell, canvas units.</summary>
    public const float CellSize = 100f;

    public ListScroller? myScroller;
    private readonly List<PropScrollerData> _data = new();

    public IReadOnlyList<PropScrollerData> Data => _data;
    public int ItemCount => _data.Count;

    protected override void OnStart()
    {
        if (myScroller != null)
        {
            myScroller.DataSource = this;
            myScroller.CellSize = CellSize;
            myScroller.OnSnapped.AddListener(MyScrollerSnapped);
        }
        LoadData();
    }

    /// <summary>Fills the entries anew from the catalogue and rebinds the cells.</summary>
    public void LoadData()
    {
        _data.Clear();
        if (PropSelector.INSTANCE is { } selector)
        {
            int index = 0;
            for (int i = 0; i < selector.propGameObjects.Count && i < selector.propScripts.Length; i++)
            {
                if (selector.propScripts[i].unlockType == Prop.UnlockType.Unattainable) continue;
                _data.Add(new PropScrollerData(selector.propGameObjects[i], index++));
            }
        }
        myScroller?.ReloadData();
    }

    public void BindCell(Entity cell, int index)
    {
        if (index < 0 || index >= _data.Count) return;
        cell.GetComponent<PropCellView>()?.SetData(_data[index]);
    }

    /// <summary>The list came to rest on an entry: the cell showing it nearest the list's centre is the snapped one.</summary>
    private void MyScrollerSnapped(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= _data.Count || PropSelector.INSTANCE is not { } selector) return;
        var target = _data[dataIndex].propPrefab;
        PropCellView? best = null;
        float bestDistance = float.MaxValue;
        float centre = Transform.Position.X;
        if (myScroller != null) centre = myScroller.Transform.Position.X;
        foreach (var cell in selector.propCellViews)
        {
            if (!cell.Entity.ActiveInHierarchy || cell.data == null || !ReferenceEquals(cell.data.propPrefab, target)) continue;
            float distance = MathF.Abs(cell.Transform.Position.X - centre);
            if (distance < bestDistance) { best = cell; bestDistance = distance; }
        }
        if (best != null) selector.ScrollerSnapped(best);
        else if (target.GetComponent<Prop>() is { } prop) selector.PropSnapped(prop, true);
    }
}
