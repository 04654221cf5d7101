using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// One pay-table line: the row's symbols (interface copies of their props, one slot per reel), its pay at the
/// current bet and the hits of the spin being shown. The prop copies live in the 3D world under anchors that
/// follow the slot rectangles, and come and go with the item.
/// </summary>
public class WinRowListItem : Component
{
    /// <summary>The rectangles the symbol slots stand over, one per reel position of the row.</summary>
    public RectTransform[] propTargets = [];
    /// <summary>Canvas units one model unit spans in a slot.</summary>
    public float propUnits = 18f;
    /// <summary>The slots: placeholders until a symbol's prop takes their place.</summary>
    [NotCopied] public Entity?[] props = [];
    public TextLabel? totalWinLabel;
    public Graphic? hitIndicator;
    public TextLabel? hitCountLabel;
    public int hitCount;
    public WinRow? winRow;
    [NotCopied] private Entity?[] anchors = [];

    protected override void OnCreate()
    {
        anchors = new Entity?[propTargets.Length];
        props = new Entity?[propTargets.Length];
        var camera = UIManager.INSTANCE?.uiPropCamera?.Entity;
        for (int i = 0; i < propTargets.Length; i++)
        {
            var anchor = Scene.CreateEntity("Pay Row Prop Anchor", camera);
            anchor.Layer = SceneLayers.UIPropLayer;
            anchor.AddComponent(new UIPropAnchor { target = propTargets[i], unitsPerModelUnit = propUnits });
            anchors[i] = anchor;
            props[i] = Scene.CreateEntity("Prop Slot", anchor);
        }
        RefreshHitCountIndication();
    }

    protected override void OnEnable()
    {
        foreach (var anchor in anchors) anchor?.SetActive(true);
    }

    protected override void OnDisable()
    {
        foreach (var anchor in anchors) if (anchor is { IsAlive: true }) anchor.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var anchor in anchors) if (anchor is { IsAlive: true }) Scene.Destroy(anchor);
    }

    /// <summary>Shows <paramref name="row"/>: its symbols in their slots (an empty id leaves its slot empty) and its pay.</summary>
    public void Set(WinRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        winRow = row;
        foreach (var slot in props) slot?.SetActive(false);
        if (props.Length > 0)
        {
            for (int i = 0; i < row.bitIDs.Length; i++)
            {
                string id = row.bitIDs[i];
                if (string.IsNullOrEmpty(id) || SlotMachine.INSTANCE?.GetSlotsBitById(id) is not { } bit) continue;
                int s = Math.Min(i, props.Length - 1);
                if (props[s] is not { } slot || PropSelector.INSTANCE?.PropPrefabById(bit.propId) is not { } template) continue;
                var t = slot.Transform;
                var copy = UIManager.INSTANCE?.SetNewUIProp(slot, template, t.LocalPosition, new Vector3(-20f, 30f, 0f),
                    Vector3.One * SymbolFit.ScaleFor(template, 1f), true, false, false);
                if (copy == null) continue;
                copy.GetComponent<Prop>()?.SetCollidersEnabled(false);
                props[s] = copy;
            }
        }
        RefreshTotalWinLabel();
    }

    /// <summary>The pay at the current bet: pay × bet, rounded half to even.</summary>
    public void RefreshTotalWinLabel()
    {
        if (totalWinLabel == null || winRow == null) return;
        int bet = SlotMachine.INSTANCE?.GetCurrentBet() ?? SlotMachine.betOptions[0];
        totalWinLabel.Text = SlotMachine.LineCredit(winRow.winQuantity, bet, 1).ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshHitCountIndication()
    {
        hitIndicator?.Entity.SetActive(hitCount > 0);
        if (hitCountLabel == null) return;
        hitCountLabel.Entity.SetActive(hitCount > 1);
        if (hitCount > 1) hitCountLabel.Text = hitCount.ToString(CultureInfo.InvariantCulture);
    }

    public void AddHitCount()
    {
        hitCount++;
        RefreshHitCountIndication();
    }

    public void ResetHitCount()
    {
        hitCount = 0;
        RefreshHitCountIndication();
    }
}
