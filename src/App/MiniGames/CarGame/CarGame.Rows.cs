using System.Numerics;
using Varko.Engine.Core;

namespace Varko.MiniGames;

// The obstacle rows, the pools of obstacles, coins and score triggers, and the two road blocks that leapfrog.
public partial class CarGame
{
    /// <summary>The obstacle templates, in holder order.</summary>
    public List<CarGameObstacle> obstacles = new();
    /// <summary>The templates by the number of lanes they cover, in holder order.</summary>
    public Dictionary<int, List<CarGameObstacle>> obstaclesByLaneWidth = new();
    /// <summary>Idle objects by pool id.</summary>
    public Dictionary<string, List<Poolable>> pool = new();
    /// <summary>Objects handed out and not yet back in their pool.</summary>
    public List<Poolable> activePoolables = new();

    // An object handed out goes back to its pool once the car has driven its distance, or as soon as it is
    // deactivated; one entry per object out, counted down each frame.
    private struct PoolReturn
    {
        public Poolable Item;
        public float Remaining;
    }

    private readonly List<PoolReturn> poolReturns = new();
    private readonly List<Poolable> clearScratch = new();
    private bool[] blockedLanes = [];

    private void GatherObstacles()
    {
        obstacles.Clear();
        obstaclesByLaneWidth.Clear();
        if (obstaclesParent == null) return;
        foreach (var child in obstaclesParent.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<CarGameObstacle>() is not { } obstacle) continue;
            obstacles.Add(obstacle);
            if (!obstaclesByLaneWidth.TryGetValue(obstacle.laneWidth, out var list))
                obstaclesByLaneWidth[obstacle.laneWidth] = list = new List<CarGameObstacle>();
            list.Add(obstacle);
        }
    }

    // ---- lanes and rows ----

    /// <summary>The x of a lane's centre (lanes 1 to the count): −12, −6, 0, 6, 12 for five lanes of 6.</summary>
    public float GetLaneXPos(int lane)
    {
        float x = laneMargin * (lane - laneCount / 2f);
        if (laneCount % 2 == 1) x -= laneMargin / 2f;
        return x;
    }

    /// <summary>Free lanes of the next row: 2 for the first rows of a run, then 1.</summary>
    public int GetGapCount() => obstacleRowIndex < easierObstacleRowsStart ? 2 : 1;

    /// <summary>Moves the lane the next row leaves free by 1 to 3 lanes: away from an edge, else either way by an even chance.</summary>
    public void SpawnLaneUpdate()
    {
        float u = Rand.Value;
        int step = Rand.Range(1, 4);
        int lane = currentSpawnLane;
        if (lane < 2) lane += step;
        else if (lane >= laneCount) lane -= step;
        else lane = u < 0.5f ? lane - step : lane + step;
        currentSpawnLane = Math.Clamp(lane, 1, laneCount);
    }

    /// <summary>
    /// Places one row <see cref="obstacleSpawnDistance"/> ahead of the car: its free lanes, obstacles filling
    /// each run of blocked lanes, a coin in a free lane when <paramref name="spawnCoin"/>, and the score trigger.
    /// </summary>
    public void SpawnObstacleRow(bool spawnCoin)
    {
        SpawnLaneUpdate();
        if (blockedLanes.Length != laneCount) blockedLanes = new bool[laneCount];
        Array.Fill(blockedLanes, true);
        int current = currentSpawnLane - 1;
        blockedLanes[current] = false;

        int gaps = Math.Min(GetGapCount(), laneCount);
        int first;
        if (gaps % 2 == 0)
        {
            first = current + 1 - gaps / 2;
            if (Rand.Value >= 0.5f) first--;
        }
        else first = current - (gaps - 1) / 2;
        first = Math.Clamp(first, 0, laneCount - gaps);
        for (int i = first; i < first + gaps; i++) blockedLanes[i] = false;

        float rowZ = (car?.Transform.Position.Z ?? 0f) + obstacleSpawnDistance;

        int lane = 0;
        while (lane < laneCount)
        {
            if (!blockedLanes[lane]) { lane++; continue; }
            int start = lane;
            while (lane < laneCount && blockedLanes[lane]) lane++;
            FillBlockedRun(start, lane - start, rowZ);
        }

        if (spawnCoin && coin != null)
        {
            float u = Rand.Value;
            int k = 1;
            while (k < gaps && u > (float)k / gaps) k++;
            var coinObject = GetPoolable(coin);
            coinObject.Transform.Position = new Vector3(GetLaneXPos(first + k), 1f, rowZ);
            StartPoolReturn(coinObject, obstacleSpawnDistance);
        }

        obstacleRowIndex++;

        if (scoreTrigger != null)
        {
            var trigger = GetPoolable(scoreTrigger);
            trigger.Transform.Position = new Vector3(0f, 0f, rowZ + scoreTriggerDistanceAdd);
            StartPoolReturn(trigger, obstacleSpawnDistance + scoreTriggerDistanceAdd);
        }
    }

    // Lanes are 0-based here; a run that its draws cannot fill stays open.
    private void FillBlockedRun(int leftLane, int length, float rowZ)
    {
        int draws = 0;
        while (length > 0)
        {
            if (draws >= MaxDrawsPerRun)
            {
                Log.Warn(nameof(CarGame), "Failsafe activated");
                return;
            }
            draws++;
            float u = Rand.Value;
            int width = 1;
            while (width < length && u > (float)width / length) width++;

            var template = GetRandomObstacleByWidth(width);
            for (int k = 1; template == null && k < length; k++)
            {
                width = (width % length) + 1;
                template = GetRandomObstacleByWidth(width);
            }
            if (template == null) continue;

            var placed = GetPoolable(template);
            var variance = template.posVariance;
            placed.Transform.Position = new Vector3(
                GetLaneXPos(leftLane + 1) + variance.X * (Rand.Value - 0.5f),
                variance.Y * (Rand.Value - 0.5f),
                rowZ + variance.Z * (Rand.Value - 0.5f));
            StartPoolReturn(placed, obstacleSpawnDistance);
            leftLane += width;
            length -= width;
        }
    }

    /// <summary>A uniformly chosen template covering <paramref name="width"/> lanes, or null when there is none.</summary>
    public CarGameObstacle? GetRandomObstacleByWidth(int width)
    {
        if (!obstaclesByLaneWidth.TryGetValue(width, out var list) || list.Count == 0) return null;
        return list[Rand.Range(0, list.Count)];
    }

    // ---- pools ----

    /// <summary>An idle object of the template's pool, activated, or a new copy under the game world when the pool is empty.</summary>
    public T GetPoolable<T>(T template) where T : Poolable
    {
        ArgumentNullException.ThrowIfNull(template);
        Poolable item;
        if (pool.TryGetValue(template.poolableId, out var idle) && idle.Count > 0)
        {
            item = idle[0];
            idle.RemoveAt(0);
            item.Entity.SetActive(true);
        }
        else
        {
            var parent = gameWorldParent ?? Entity;
            var copy = Scene.Instantiate(template.Entity, parent);
            copy.SetActive(true);
            item = copy.GetComponent<Poolable>()!;
        }
        activePoolables.Add(item);
        return (T)item;
    }

    /// <summary>Deactivates the object and puts it back in the pool of its id (once).</summary>
    public void PoolPoolable(Poolable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!pool.TryGetValue(item.poolableId, out var idle)) pool[item.poolableId] = idle = new List<Poolable>();
        if (!idle.Contains(item)) idle.Add(item);
        activePoolables.Remove(item);
        for (int i = poolReturns.Count - 1; i >= 0; i--)
            if (ReferenceEquals(poolReturns[i].Item, item)) poolReturns.RemoveAt(i);
        if (item.IsAlive) item.Entity.SetActive(false);
    }

    /// <summary>Every object handed out goes back to its pool.</summary>
    public void ClearPoolables()
    {
        clearScratch.Clear();
        clearScratch.AddRange(activePoolables);
        foreach (var item in clearScratch) PoolPoolable(item);
        clearScratch.Clear();
        activePoolables.Clear();
        poolReturns.Clear();
    }

    private void StartPoolReturn(Poolable item, float spawnDistance)
    {
        for (int i = poolReturns.Count - 1; i >= 0; i--)
            if (ReferenceEquals(poolReturns[i].Item, item)) poolReturns.RemoveAt(i);
        poolReturns.Add(new PoolReturn { Item = item, Remaining = spawnDistance + extraDistanceToDestroyObstacle });
    }

    // Each object out: back to the pool when its distance is used up or something deactivated it.
    private void UpdatePoolReturns(float driven)
    {
        for (int i = poolReturns.Count - 1; i >= 0; i--)
        {
            var entry = poolReturns[i];
            if (entry.Remaining <= 0f || !entry.Item.IsAlive || !entry.Item.Entity.ActiveSelf)
            {
                PoolPoolable(entry.Item);
                continue;
            }
            entry.Remaining -= driven;
            poolReturns[i] = entry;
        }
    }

    // ---- road blocks ----

    private void BuildEnvBlocks()
    {
        if (envBlockModel == null) return;
        var road = envBlockModel.FindChild("Road");
        if (road != null)
        {
            var pieces = new Entity[laneCount];
            pieces[0] = road;
            for (int i = 1; i < laneCount; i++)
            {
                pieces[i] = Scene.Instantiate(road, envBlockModel);
                pieces[i].Name = "Road";
                pieces[i].Transform.LocalScale = road.Transform.LocalScale;
            }
            for (int i = 0; i < laneCount; i++)
                pieces[i].Transform.LocalPosition = new Vector3(laneMargin * (i + 1) - laneMargin * laneCount / 2f - laneMargin / 2f, 0f, 0f);
        }
        var parent = gameWorldParent ?? Entity;
        var second = Scene.Instantiate(envBlockModel, parent);
        envBlockModel.SetParent(parent, keepWorldPlacement: false);
        envBlocks = [envBlockModel, second];
    }

    /// <summary>Puts the road blocks back under a car at the start: one just behind it and one after that.</summary>
    public void ResetEnvBlocks()
    {
        envBlockIndex = 0;
        envBlockDistanceCounter = envBlockLength;
        float carZ = car?.rbPos.Z ?? 0f;
        nextEnvBlockPos = carZ - envBlockStartBehind;
        foreach (var block in envBlocks) SetNextEnvBlock(block);
    }

    /// <summary>Moves <paramref name="block"/> to the next free place on the road.</summary>
    public void SetNextEnvBlock(Entity block)
    {
        block.Transform.Position = new Vector3(0f, 0f, nextEnvBlockPos);
        nextEnvBlockPos += envBlockLength;
    }

    public void IncrementEnvBlockIndex() => envBlockIndex = envBlockIndex == 1 ? 0 : envBlockIndex + 1;

    /// <summary>Adds <paramref name="change"/> to the distance until the next block move, keeping the overshoot.</summary>
    public void ResetEnvBlockDistanceCounter(float change) => envBlockDistanceCounter += change;
}
