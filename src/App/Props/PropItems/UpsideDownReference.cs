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

    /// <summary>
    /// Degrees between the prop and upside down with the prop's heading, measured between their up axes.
    /// The whole rotation between the two is not used: read back from Euler angles, a heading turned half
    /// round makes a can tipped forward by 30 degrees count as upright, whereas tipped sideways it counts as 150.
    /// </summary>
    public float Tilt(Transform prop)
    {
        Ensure(prop);
        var r = reference!.Transform;
        var euler = r.LocalEulerAngles;
        r.LocalEulerAngles = euler with { Y = prop.LocalEulerAngles.Y };
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, prop.LocalRotation);
        var down = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, r.LocalRotation);
        float cos = Math.Clamp(System.Numerics.Vector3.Dot(up, down), -1f, 1f);
        return cos > 0.999999f ? 0f : MathF.Acos(cos) * 180f / MathF.PI;
    }
}
