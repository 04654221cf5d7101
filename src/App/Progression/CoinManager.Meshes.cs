using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Progression;

// The flying coins and the rising "+N" text. Coins are pooled: one animation never flies more than 60
// however large the grant, and the pool is reused by every later animation.
public partial class CoinManager
{
    /// <summary>The coin model cloned into the pool.</summary>
    public Entity? coinMesh;
    public Entity? coinMeshesParent;
    /// <summary>Where flying coins appear and where they fly to (local positions under <see cref="coinMeshesParent"/>).</summary>
    public Transform? coinMeshStart, coinMeshEnd;
    /// <summary>The group of the rising text, and its label.</summary>
    public CanvasGroup? coinMeshEarnedTextParent;
    public TextLabel? coinMeshEarnedText;

    public Vector3 coinMeshEarnedTextStartPos;
    public float coinMeshEarnedTextStartScale;
    /// <summary>Idle coins.</summary>
    [NotCopied] public List<Entity> coinMeshPool = new();
    [NotCopied] private RoutineHandle textRoutine;

    /// <summary>Coins that the last animation flew (for views and tests).</summary>
    public int lastMeshCount { get; private set; }

    private void StartCoinMeshes()
    {
        if (coinMeshEarnedTextParent != null)
        {
            var t = coinMeshEarnedTextParent.Transform;
            coinMeshEarnedTextStartPos = t.LocalPosition;
            coinMeshEarnedTextStartScale = t.LocalScale.X;
            coinMeshEarnedTextParent.Entity.SetActive(false);
        }
        coinMesh?.SetActive(false);
    }

    /// <summary>
    /// How many coins fly for <paramref name="count"/>: the count up to 8; above that 8 + (count − 8) × 0.65
    /// (single precision, rounded half to even), at most 60.
    /// </summary>
    public static int MeshCountFor(int count)
    {
        if (count <= 8) return Math.Max(count, 0);
        float extra = (count - 8) * 0.65f;
        return Math.Min(8 + (int)MathF.Round(extra, MidpointRounding.ToEven), 60);
    }

    /// <summary>
    /// Flies coins to the counter and shows "+count" rising (for counts above 1, or 1 with
    /// <paramref name="showTextAt1"/>). The balance is not touched: callers add the coins themselves.
    /// </summary>
    public virtual void PlayCoinMeshAnimation(int count, bool showTextAt1)
    {
        int m = MeshCountFor(count);
        lastMeshCount = m;
        if (IsAlive && Entity.ActiveInHierarchy)
        {
            float step = m > 0 ? (1.6f - 1.4f / MathF.Pow(1.04f, m)) / m : 0f;
            float spread = Math.Min(m - 1, 20) * 3 + 15;
            for (int i = 0; i < m; i++) StartRoutine(CoinRoutine(i * step, spread));

            textRoutine.Stop();
            coinMeshEarnedTextParent?.Entity.SetActive(false);
            if (count > 1 || (count == 1 && showTextAt1)) textRoutine = StartRoutine(RisingTextRoutine(count));
        }
        Play(coinEarnSound, 0.9f, 1f);
    }

    private IEnumerator CoinRoutine(float delay, float spread)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        var coin = TakeCoin();
        if (coin == null) yield break;
        var t = coin.Transform;
        t.CompleteTweens();
        Vector3 restScale = coinMesh?.Transform.LocalScale ?? Vector3.One;
        t.LocalPosition = (coinMeshStart?.LocalPosition ?? Vector3.Zero) + Rand.InsideUnitSphere * spread;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, uniform() * MathF.Tau) * t.LocalRotation;
        t.LocalScale = Vector3.Zero;
        t.TweenScale(restScale, 0.08f);
        yield return Wait.Seconds(0.08f);
        t.TweenLocalPosition(coinMeshEnd?.LocalPosition ?? Vector3.Zero, 0.7f);
        yield return Wait.Seconds(0.7f);
        ReturnCoin(coin);
    }

    private Entity? TakeCoin()
    {
        Entity? coin = null;
        while (coinMeshPool.Count > 0 && coin == null)
        {
            var first = coinMeshPool[0];
            coinMeshPool.RemoveAt(0);
            if (first.IsAlive) coin = first;
        }
        if (coin == null && coinMesh != null && coinMeshesParent != null)
            coin = Scene.Instantiate(coinMesh, coinMeshesParent);
        coin?.SetActive(true);
        return coin;
    }

    private void ReturnCoin(Entity coin)
    {
        coin.Transform.CompleteTweens();
        coin.SetActive(false);
        if (!coinMeshPool.Contains(coin)) coinMeshPool.Add(coin);
    }

    /// <summary>Coins flying now.</summary>
    public int FlyingCoinCount()
    {
        int n = 0;
        if (coinMeshesParent == null) return 0;
        foreach (var child in coinMeshesParent.Children)
            if (child.ActiveSelf && !ReferenceEquals(child, coinMesh)
                && !ReferenceEquals(child, coinMeshStart?.Entity) && !ReferenceEquals(child, coinMeshEnd?.Entity)) n++;
        return n;
    }

    private IEnumerator RisingTextRoutine(int count)
    {
        if (coinMeshEarnedTextParent is not { } group) yield break;
        group.Entity.SetActive(true);
        var t = group.Transform;
        t.KillTweens();
        Tweens.Kill(group);
        if (coinMeshEarnedText != null) coinMeshEarnedText.Text = "+" + count;
        group.Alpha = 1f;
        t.LocalPosition = coinMeshEarnedTextStartPos;
        t.TweenLocalPosition(new Vector3(0, 50, 0), 1.4f).SetRelative().SetEase(Ease.Linear);
        t.LocalScale = new Vector3(coinMeshEarnedTextStartScale * 3.5f);
        t.TweenScale(coinMeshEarnedTextStartScale, 0.2f);
        yield return Wait.Seconds(1.0f);
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.4f).SetEase(Ease.Linear).SetTarget(group);
        yield return Wait.Seconds(0.4f);
        group.Entity.SetActive(false);
    }
}
