using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.MiniGames;

/// <summary>A decal lying on the ground: a blood splatter or a crater.</summary>
public class GroundTexture : Component
{
    public MeshRenderer? planeMR;

    public void SetMaterial(Material material)
    {
        if (planeMR != null) planeMR.Material = material;
    }
}
