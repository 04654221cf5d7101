using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Identity;

/// <summary>The rope steps the dangler kinds share: where a rope starts, how it is redrawn, its colour and its hiding.</summary>
internal static class DanglerRope
{
    /// <summary>Start step: the rope's object goes to its joint's object.</summary>
    public static void Place(LineRenderer? lr, Component? joint)
    {
        if (lr == null || joint == null) return;
        lr.Transform.Position = joint.Transform.Position;
    }

    public static void Draw(LineRenderer? lr, Transform? connection)
    {
        if (lr != null && connection != null) DanglerManager.SetLinePos(lr, connection);
    }

    public static void Tint(LineRenderer? lr, Color color)
    {
        if (lr == null) return;
        lr.StartColor = color;
        lr.EndColor = color;
    }

    public static void Hide(LineRenderer? lr)
    {
        if (lr != null) lr.Enabled = false;
    }

    public static void SetMaterial(MeshRenderer? mr, Material? material)
    {
        if (mr != null && material != null) mr.Material = material;
    }

}
