using Raylib_cs;
using Varko.Engine.Core;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// Swaps the scenarios' size-only preview stand-ins for pictures of their layouts once frames are drawn in
/// a window: one scenario a frame, the selected one first, so no frame pays for all of them. Headless runs
/// keep the stand-ins.
/// </summary>
public class ScenarioPreviewLoader : Component
{
    public List<Scenario> scenarios = new();
    [NotCopied] private int next;

    protected override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib.IsWindowReady()) return;
        var game = ShooterGame.INSTANCE;
        var scenario = game?.selectedScenario is { } selected && !IsPainted(selected) ? selected : NextUnpainted();
        if (scenario == null)
        {
            Enabled = false;
            return;
        }
        scenario.previewImage = ScenarioPreviewPainter.Sprite(scenario.Entity, scenario.id);
        if (scenario == game?.selectedScenario) game.UpdateScenarioSelector();
    }

    private static bool IsPainted(Scenario scenario) => scenario.previewImage is { Texture.Id: not 0 };

    private Scenario? NextUnpainted()
    {
        for (; next < scenarios.Count; next++)
            if (scenarios[next] is { IsAlive: true } s && !IsPainted(s)) return s;
        return null;
    }
}
