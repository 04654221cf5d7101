using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// The machine's window: a box volume in front of the reels. A reel mesh (tagged "SlotMachineBit") that
/// enters it goes, with its parts, to render layer 0, which the game camera draws; one that leaves goes to
/// the interface prop layer, which that camera does not draw. The wheels turn through their parents, so the
/// overlap is tested here each frame against the box (grown by each mesh's radius of 1), not by the physics
/// step, which follows only bodies whose own transform moves.
/// </summary>
public class BitVisibleTrigger : Component
{
    /// <summary>Size of the volume, centred on this entity, in its local units.</summary>
    public Vector3 size = new(30f, 22f, 8f);
    /// <summary>Radius of a mesh's bounding sphere.</summary>
    public float meshRadius = 1f;
    /// <summary>The meshes now inside.</summary>
    public readonly List<Entity> bitsInTrigger = new();

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Tests every reel mesh against the volume and moves those that crossed its edge.</summary>
    public void Refresh()
    {
        if (SlotMachine.INSTANCE?.laneViews is not { } views) return;
        foreach (var view in views)
        {
            if (view?.bitMeshParent is not { } holder) continue;
            for (int c = 0; c < holder.ChildCount; c++)
            {
                var mesh = holder.GetChild(c).Entity;
                if (mesh.Tag != LaneView.BitTag) continue;
                bool inside = Contains(mesh.Transform.Position);
                bool listed = bitsInTrigger.Contains(mesh);
                if (inside && !listed) Enter(mesh);
                else if (!inside && listed) Exit(mesh);
            }
        }
    }

    private bool Contains(Vector3 world)
    {
        var local = world - Transform.Position;
        var half = size / 2f + new Vector3(meshRadius);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    private void Enter(Entity mesh)
    {
        if (!bitsInTrigger.Contains(mesh)) bitsInTrigger.Add(mesh);
        SystemSettings.SetGameObjectLayerRecursively(mesh.Transform, 0);
    }

    private void Exit(Entity mesh)
    {
        bitsInTrigger.Remove(mesh);
        SystemSettings.SetGameObjectLayerRecursively(mesh.Transform, SceneLayers.UIPropLayer);
    }

    protected override void OnDisable()
    {
        foreach (var mesh in bitsInTrigger)
            if (mesh.IsAlive) SystemSettings.SetGameObjectLayerRecursively(mesh.Transform, SceneLayers.UIPropLayer);
        bitsInTrigger.Clear();
    }
}
