using Varko.Engine.Rendering;

namespace Varko.MiniGames;

/// <summary>The van beside the paint-job row, in the paint job shown.</summary>
public class CarFieldPreviewMesh : MiniGameFieldPreviewMesh
{
    public MeshRenderer? carBodyMesh;

    public override void ApplySkin(MiniGameUnlock unlock)
    {
        var game = WakeGame(CarGame.INSTANCE, MiniGameManager.INSTANCE?.carGame);
        if (carBodyMesh != null && game?.GetCarMaterial(unlock.id) is { } material) carBodyMesh.Material = material;
    }
}
