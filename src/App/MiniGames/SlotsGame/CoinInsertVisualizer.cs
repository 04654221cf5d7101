using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>
/// The coin that flies into the machine at each insert: along a smooth path through a middle point to the
/// slot, shrinking away as it gets there. Coins are pooled; several may fly at once.
/// </summary>
public class CoinInsertVisualizer : Component
{
    public static CoinInsertVisualizer? INSTANCE { get => Live(instance); set => instance = value; }
    private static CoinInsertVisualizer? instance;

    public const float FlightTime = 0.4f;
    /// <summary>Points of the path per segment between two of its three positions.</summary>
    public const int StepsPerSegment = 10;

    public Entity? coinPrefab;
    public Transform? midPos, endPos;
    public Vector3[] movePath = [];
    public readonly List<Entity> activeCoins = new();
    public readonly List<Entity> coinPool = new();
    private Vector3[] pathPoints = [];
    private Vector3 templateScale = Vector3.One;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        if (coinPrefab == null) return;
        coinPrefab.SetActive(false);
        templateScale = coinPrefab.Transform.LocalScale;
        movePath =
        [
            coinPrefab.Transform.LocalPosition,
            midPos?.LocalPosition ?? coinPrefab.Transform.LocalPosition,
            endPos?.LocalPosition ?? coinPrefab.Transform.LocalPosition,
        ];
        pathPoints = CatmullRomPath(movePath, StepsPerSegment);
    }

    /// <summary>One coin flies into the machine.</summary>
    public void PlayAnimation()
    {
        if (coinPrefab == null || pathPoints.Length == 0) return;
        StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        Entity coin;
        if (coinPool.Count > 0)
        {
            coin = coinPool[0];
            coinPool.RemoveAt(0);
        }
        else coin = Scene.Instantiate(coinPrefab!, coinPrefab!.Parent);
        coin.SetActive(true);
        activeCoins.Add(coin);
        var t = coin.Transform;
        t.KillTweens();
        t.LocalScale = templateScale;
        t.TweenScale(Vector3.Zero, 0.1f).SetDelay(0.3f);
        t.LocalPosition = pathPoints[0];
        var points = pathPoints;
        Tweens.To(() => 0f, f => t.LocalPosition = PointAt(points, f), 1f, FlightTime).SetTarget(t);
        yield return Wait.Seconds(FlightTime);
        PutAway(coin);
    }

    private void PutAway(Entity coin)
    {
        coin.Transform.KillTweens();
        coin.SetActive(false);
        activeCoins.Remove(coin);
        if (!coinPool.Contains(coin)) coinPool.Add(coin);
    }

    /// <summary>Every flying coin is put away at once.</summary>
    public void PoolAllCoins()
    {
        StopAllRoutines();
        for (int i = activeCoins.Count - 1; i >= 0; i--) PutAway(activeCoins[i]);
    }

    /// <summary>A Catmull-Rom path through <paramref name="points"/> as a polyline of <paramref name="steps"/> pieces per segment.</summary>
    public static Vector3[] CatmullRomPath(Vector3[] points, int steps)
    {
        if (points.Length < 2) return [.. points];
        int segments = points.Length - 1;
        var result = new Vector3[segments * steps + 1];
        for (int s = 0; s < segments; s++)
        {
            var p0 = points[Math.Max(0, s - 1)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = points[Math.Min(points.Length - 1, s + 2)];
            for (int k = 0; k < steps; k++)
                result[s * steps + k] = CatmullRom(p0, p1, p2, p3, k / (float)steps);
        }
        result[^1] = points[^1];
        return result;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static Vector3 PointAt(Vector3[] polyline, float f)
    {
        float x = Math.Clamp(f, 0f, 1f) * (polyline.Length - 1);
        int i = Math.Min((int)x, polyline.Length - 2);
        return Vector3.Lerp(polyline[i], polyline[i + 1], x - i);
    }
}
