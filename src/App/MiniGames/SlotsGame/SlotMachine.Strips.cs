using System.Numerics;
using Varko.Engine.Core;

namespace Varko.MiniGames;

// The symbols and pay rows read from the scene, and the reel strips with their reel views.
public partial class SlotMachine
{
    /// <summary>Seed of the strip builder's own generator: the strips come out the same on every launch.</summary>
    public const int StripSeed = 359224;
    /// <summary>Refused picks after which a pick is placed whatever its neighbour.</summary>
    public const int StripRedrawLimit = 200;

    /// <summary>The first symbol template with <paramref name="id"/>, or null.</summary>
    public SlotsBit? GetSlotsBitById(string id)
    {
        foreach (var bit in singleBits) if (bit.id == id) return bit;
        return null;
    }

    private void LoadBits()
    {
        singleBits.Clear();
        bitsLists.Clear();
        for (int j = 0; j < laneCount; j++) bitsLists.Add(new List<SlotsBit>());
        if (bitsParent == null) return;
        // The children present before any copy is made; the copies are appended under the same parent.
        var templates = new List<SlotsBit>();
        for (int c = 0; c < bitsParent.ChildCount; c++)
        {
            var child = bitsParent.GetChild(c);
            if (child.ActiveSelf && child.GetComponent<SlotsBit>() is { } bit) templates.Add(bit);
        }
        foreach (var bit in templates)
        {
            if (string.IsNullOrEmpty(bit.id))
            {
                Log.Error("SlotMachine", $"symbol '{bit.Entity.Name}' has no id; left out");
                continue;
            }
            singleBits.Add(bit);
            for (int j = 0; j < laneCount && j < bit.copies.Length; j++)
            {
                if (bit.copies[j] < 0) Log.Error("SlotMachine", $"symbol '{bit.id}' has {bit.copies[j]} copies on reel {j}; none placed");
                for (int k = 0; k < bit.copies[j]; k++)
                {
                    var copy = Scene.Instantiate(bit.Entity, bitsParent);
                    copy.Name = bit.id + " " + j + "." + k;
                    bitsLists[j].Add(copy.GetComponent<SlotsBit>()!);
                }
            }
        }
        for (int j = 1; j < laneCount; j++)
        {
            if (bitsLists[j].Count == bitsLists[0].Count) continue;
            Log.Error("SlotMachine", "Inconsistent lane bit counts!");
            break;
        }
    }

    private void LoadWinRows()
    {
        winRows.Clear();
        if (winRowsParent == null) return;
        for (int c = 0; c < winRowsParent.ChildCount; c++)
        {
            var child = winRowsParent.GetChild(c);
            if (!child.ActiveSelf || child.GetComponent<WinRow>() is not { } row) continue;
            if (!float.IsFinite(row.winQuantity) || row.winQuantity < 0f || row.winQuantity > 100_000f)
            {
                Log.Error("SlotMachine", $"pay row '{row.id}' pays {row.winQuantity} times the bet; left out");
                continue;
            }
            bool known = true;
            foreach (string id in row.bitIDs)
                if (!string.IsNullOrEmpty(id) && GetSlotsBitById(id) == null) known = false;
            if (known) winRows.Add(row);
        }
    }

    /// <summary>
    /// Builds one strip per reel from the reel's copies with the machine's own seeded generator, and a reel
    /// view for each. A reel with fewer copies than the window shows leaves the machine without reels (every
    /// spin is refused), since a short strip would show one copy in several rows.
    /// </summary>
    public void CreateLanes(int laneCount)
    {
        slotsLanes = null;
        laneViews = new LaneView?[laneCount];
        if (lanesWorldParent != null) Scene.Destroy(lanesWorldParent);
        lanesWorldParent = null;
        var worldParent = SlotsGame.INSTANCE?.gameWorldParent;
        if (laneViewPrefab != null)
        {
            lanesWorldParent = Scene.CreateEntity("LanesWorldParent", worldParent);
            lanesWorldParent.Transform.LocalPosition = Vector3.Zero;
        }

        var lanes = new SlotsLane[laneCount];
        bool usable = true;
        var random = new SeededRandom(StripSeed);
        for (int r = 0; r < laneCount; r++)
        {
            var pool = r < bitsLists.Count ? new List<SlotsBit>(bitsLists[r]) : new List<SlotsBit>();
            var strip = BuildStrip(pool, random, r);
            lanes[r] = new SlotsLane(strip);
            if (strip.Length < visibleBitsPerLane)
            {
                Log.Error("SlotMachine", $"reel {r} has {strip.Length} symbols; every reel needs at least {visibleBitsPerLane}, so the machine cannot spin");
                usable = false;
            }
            if (laneViewPrefab != null && lanesWorldParent != null)
            {
                int n = strip.Length;
                var view = Scene.Instantiate(laneViewPrefab.Entity, lanesWorldParent).GetComponent<LaneView>()!;
                view.Entity.Name = "LaneView " + r;
                view.Entity.SetActive(true);
                float x = laneCount > 1 ? laneXSpan * r / (laneCount - 1) - laneXSpan / 2f : 0f;
                view.Transform.LocalPosition = new Vector3(x, 0f, laneMeshDistance * n);
                view.Construct(strip, laneMeshDistance * n);
                laneViews[r] = view;
            }
        }
        if (usable) slotsLanes = lanes;
        SetAllLanesToRandomPositions();
    }

    /// <summary>
    /// Takes every copy of <paramref name="pool"/> in a random order so that no symbol stands three times in a
    /// row and a flagged symbol never twice, unless the redraw limit runs out. The first and last entries are
    /// not compared, although the reel shows the strip as a circle.
    /// </summary>
    public static SlotsBit[] BuildStrip(List<SlotsBit> pool, SeededRandom random, int lane)
    {
        var strip = new SlotsBit[pool.Count];
        string previousId = "";
        int repeats = 0, redraws = 0, placed = 0;
        while (pool.Count > 0)
        {
            int index = random.Next(pool.Count);
            var pick = pool[index];
            bool same = previousId.Length > 0 && previousId == pick.id;
            if (same && (repeats > 0 || pick.avoidConsecutiveDuplicates))
            {
                if (redraws < StripRedrawLimit)
                {
                    redraws++;
                    continue;
                }
                Log.Info("SlotMachine", "redraw limit reached for bit " + previousId + " at lane " + lane);
            }
            repeats = same ? repeats + 1 : 0;
            strip[placed++] = pick;
            pool.RemoveAt(index);
            redraws = 0;
            previousId = pick.id;
        }
        return strip;
    }

    /// <summary>Every reel view snaps to a stop drawn from the engine's random source.</summary>
    public void SetAllLanesToRandomPositions()
    {
        if (laneViews == null) return;
        foreach (var view in laneViews) view?.SpinToRandomBitIndexInstant();
    }
}
