using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>A boot that lands on the pile as a left or a right one: half of them are mirrored.</summary>
public class ShoeProp : Prop
{
    public Entity? mesh;

    public override void OnSpawn(int spawnIndex)
    {
        if (mesh == null || Rand.Value <= 0.5f) return;
        var scale = mesh.Transform.LocalScale;
        mesh.Transform.LocalScale = scale with { X = -scale.X };
    }
}
