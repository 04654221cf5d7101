using System.Numerics;

namespace Varko.Engine.Core;

/// <summary>
/// Position, rotation and scale of an entity, relative to its parent. Left-handed, y up, z forward.
/// World values are worked out from the parent chain when read, so they are always current.
/// </summary>
public class Transform
{
    private protected Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(Entity entity) => Entity = entity;

    public Entity Entity { get; }
    public Transform? Parent => Entity.Parent?.Transform;
    public int ChildCount => Entity.ChildCount;
    public Transform GetChild(int index) => Entity.GetChild(index).Transform;

    /// <summary>Counts changes to this transform's local values; readers compare it to see whether it moved.</summary>
    public uint Version { get; private set; }

    internal void MarkChanged()
    {
        Version++;
        Entity.Scene.LayerChanges.Moved(Entity);
    }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkChanged();
        }
    }

    /// <summary>Local rotation as Euler degrees (z, x, y order), read in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Core.EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = Core.EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent is { } p ? Vector3.Transform(LocalPosition, p.LocalToWorld) : LocalPosition;
        set => LocalPosition = Parent is { } p ? Vector3.Transform(value, p.WorldToLocal) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? p.Rotation * localRotation : localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    public Vector3 EulerAngles
    {
        get => Core.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Core.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * localScale : localScale;

    public Matrix4x4 LocalMatrix
    {
        get
        {
            // An interface rectangle's position follows its parent's size, so only a plain transform keeps
            // its matrix; a pile of 1,600 props asks for theirs every frame.
            if (this is RectTransform) return ComputeLocalMatrix();
            if (!localMatrixKnown || localMatrixVersion != Version)
            {
                localMatrix = ComputeLocalMatrix();
                localMatrixVersion = Version;
                localMatrixKnown = true;
            }
            return localMatrix;
        }
    }

    private Matrix4x4 localMatrix;
    private uint localMatrixVersion;
    private bool localMatrixKnown;

    private Matrix4x4 ComputeLocalMatrix() =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
        * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local to world, in System.Numerics' row-vector layout (point * matrix).</summary>
    public Matrix4x4 LocalToWorld => Parent is { } p ? LocalMatrix * p.LocalToWorld : LocalMatrix;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);
    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));
    /// <summary>Transforms a vector into world space with rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 offset, bool inWorldSpace = false) =>
        Position += inWorldSpace ? offset : TransformDirection(offset);

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var by = Core.EulerAngles.ToQuaternion(eulerDegrees);
        Rotation = inWorldSpace ? by * Rotation : Rotation * by;
    }

    /// <summary>Turns forward toward <paramref name="target"/>, with up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(forward, worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    internal readonly record struct WorldPlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    internal WorldPlacement CaptureWorld() => new(Position, Rotation, LossyScale);

    internal void RestoreWorld(WorldPlacement world)
    {
        Position = world.Position;
        Rotation = world.Rotation;
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(
            parentScale.X == 0 ? 0 : world.Scale.X / parentScale.X,
            parentScale.Y == 0 ? 0 : world.Scale.Y / parentScale.Y,
            parentScale.Z == 0 ? 0 : world.Scale.Z / parentScale.Z);
    }

    /// <summary>Copies the local values of another transform (a copied entity's).</summary>
    internal virtual void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkChanged();
    }

    public override string ToString() => $"Transform of '{Entity.Name}'";
}
