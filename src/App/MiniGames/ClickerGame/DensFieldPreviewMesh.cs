/*
 * Shows an unlock by putting the clicker game's material for its id on the mesh renderer cached at
 * creation.
 */
using Varko.Engine.Rendering;

namespace Varko.MiniGames;

/// <summary>The clicker's tin beside the main-prop row, as the item shown.</summary>
public class DensFieldPreviewMesh : MiniGameFieldPreviewMesh
{
    private MeshRenderer? mainMR;

    protected override void OnCreate()
    {
        base.OnCreate();
        mainMR = GetComponentInChildren<MeshRenderer>();
    }

    public override void ApplySkin(MiniGameUnlock unlock)
    {
        var game = WakeGame(ClickerGame.INSTANCE, MiniGameManager.INSTANCE?.clickerGame);
        // With no renderer, game or material for the id, the current material stays.
        if (mainMR != null && game?.GetMainPropMaterial(unlock.id) is { } material) mainMR.Material = material;
    }
}
