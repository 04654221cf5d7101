using System.Numerics;
using Varko.Engine.Core;
using Varko.MiniGames.ShooterGame;
using Varko.MiniGames.ShooterGame.Shootables;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>
/// The scenarios' layouts: every target within the crosshair's reach, no two layouts alike, and the
/// selector's picture of each drawn from its own layout.
/// </summary>
public class ScenarioLayoutTests
{
    public static TheoryData<string> ScenarioIds() => new(ShooterScenarioCatalogue.Main.Concat(ShooterScenarioCatalogue.Practice).Select(e => e.Id));

    [Theory]
    [MemberData(nameof(ScenarioIds))]
    public void EveryTarget_IsWithinTheCrosshairsReach(string id)
    {
        using var s = new ShooterGameScene(document: d => d.Int("shooter_level_current_level", 20));
        var scenario = s.Start(id);
        s.Seconds(1);
        var targets = scenario.Entity.GetComponentsInChildren<Shootable>().Where(t => t.id != "").ToList();
        Assert.NotEmpty(targets);
        foreach (var target in targets)
        {
            var point = target.Transform.Position;
            s.AimAt(point);
            s.Frames(30);
            var from = s.Game.mainCameraParent!.Position;
            var line = Vector3.Normalize(s.Game.crosshairWorldObject!.Transform.Position - from);
            var toTarget = point - from;
            float miss = (toTarget - line * Vector3.Dot(toTarget, line)).Length();
            Assert.True(miss < 0.05f, $"'{id}': the crosshair stops {miss:0.00} m short of the {target.id} at {point}");
        }
    }

    [Fact]
    public void EveryScenarioHasAPreview_AndNoTwoLayoutsLookAlike()
    {
        using var s = new ShooterGameScene();
        var scenarios = s.Game.allScenarios!;
        Assert.Equal(16, scenarios.Count);
        Assert.All(scenarios, sc => Assert.NotNull(sc.previewImage));
        s.Game.SetSelectedScenario(scenarios[1]);
        Assert.Same(scenarios[1].previewImage, s.Game.scenarioPreviewImage!.Sprite);

        // Layouts: no two scenarios share the same stands and targets in the same places.
        var layouts = scenarios.Select(Layout).ToList();
        for (int i = 0; i < layouts.Count; i++)
            for (int j = i + 1; j < layouts.Count; j++)
                Assert.False(layouts[i] == layouts[j], $"'{scenarios[i].id}' and '{scenarios[j].id}' have the same layout");

        // Pictures: each drawn from its own layout. Two single rows of five on one table still differ by what stands on it.
        var pictures = scenarios.Select(sc => ScenarioPreviewPainter.Paint(sc.Entity)).ToList();
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
            {
                float difference = MeanDifference(pictures[i], pictures[j]);
                Assert.True(difference > 0.01f, $"the pictures of '{scenarios[i].id}' and '{scenarios[j].id}' look alike (mean difference {difference:0.###})");
            }
    }

    [Fact]
    public void APicture_ShowsTheLayoutsTargets_NotOnlySkyAndGrass()
    {
        using var s = new ShooterGameScene();
        var cans = s.Game.GetScenarioById("cans_first")!;
        var picture = ScenarioPreviewPainter.Paint(cans.Entity);
        // The cans are the only strong red in the picture.
        int red = picture.Count(c => c.R > 0.45f && c.G < 0.25f && c.B < 0.25f);
        Assert.InRange(red, 100, picture.Length / 4);
    }

    /// <summary>Where the layout's stands and targets stand, ignoring what they are: the shape a player sees.</summary>
    private static string Layout(Scenario scenario) => string.Join(";", scenario.Entity.Children
        .Where(c => c.Name != Scenario.WorldCrosshairName && c.Name != Scenario.EndCameraName)
        .Select(c => $"{c.Transform.LocalPosition.X:0.00},{c.Transform.LocalPosition.Y:0.00},{c.Transform.LocalPosition.Z:0.00}")
        .Order());

    private static float MeanDifference(Color[] a, Color[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += MathF.Abs(a[i].R - b[i].R) + MathF.Abs(a[i].G - b[i].G) + MathF.Abs(a[i].B - b[i].B);
        return (float)(sum / (3.0 * a.Length));
    }
}
