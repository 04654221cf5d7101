namespace Varko.Engine.Tweening;

/// <summary>
/// Refers to one run of a tween. Once the tween has ended and its object is reused from the pool, the
/// handle is stale: it reports inactive and ignores <see cref="Kill"/> and <see cref="Complete"/>. The
/// default handle refers to nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.generation;
    }

    private Tween? Current => tween != null && tween.generation == generation ? tween : null;

    /// <summary>False once the tween is killed (also after completing) or its object reused.</summary>
    public bool IsActive => Current is { IsActive: true };

    public void Kill(bool complete = false) => Current?.Kill(complete);

    public void Complete() => Current?.Complete();

    public bool Equals(TweenHandle other) => tween == other.tween && generation == other.generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(tween, generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
