using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>
/// A hidden object turned upside down that a pouring prop compares itself with: its heading follows the
/// prop's, so the angle between the two is how far the prop is from upside down (0) toward upright (180).
/// </summary>
public sealed class UpsideDownReference
{
    private readonly string name;
    private Entity? reference;

    public UpsideDownReference(string name) => this.name = name;

    /// <summary>Creates the reference beside <paramref name="prop"/> when it does not exist (again after a scene reload).</summary>
    public void Ensure(Transform prop)
    {
        if (reference is { IsAlive: true }) return;
        reference = prop.Entity.Scene.CreateEntity(name, prop.Entity.Parent);
        reference.SetActive(false);
        reference.Transform.Position = System.Numerics.Vector3.Zero;
        reference.Transform.LocalEulerAngles = new(0, 0, -180);
    }

    /// <summary>Degrees between the prop's local rotation and upside down with the prop's heading.</summary>
    public float Tilt(Transform prop)
    {
        Ensure(prop);
        var r = reference!.Transform;
        var euler = r.LocalEulerAngles;
        r.LocalEulerAngles = euler with { Y = prop.LocalEulerAngles.Y };
        return Mathx.Angle(prop.LocalRotation, r.LocalRotation);
    }
}
