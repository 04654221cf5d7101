namespace Varko.Props;

// The finger collider that pushes the pile: the main table's touch area hands it a pointer.
public partial class PropSpawner
{
    /// <summary>The pointer id that means none.</summary>
    public const int NoPointer = -2;

    protected int fingerColliderPointerId = NoPointer;

    public virtual int GetFingerColliderPointerId() => fingerColliderPointerId;

    public virtual void SetFingerColliderPointerId(int pointerId) => fingerColliderPointerId = pointerId;

    /// <summary>Lifts the finger off the pile; with <paramref name="retainPointerId"/> the pointer stays its own.</summary>
    public virtual void DisableFingerCollider(bool retainPointerId)
    {
        if (!retainPointerId) fingerColliderPointerId = NoPointer;
    }
}
