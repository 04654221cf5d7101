/*
 * Covers what surrounds a run: the scenario catalogue and its validation, the render texture of
 * the scope, and the badge for unopened cases. The catalogue checks read the scenarios and weapons
 * of an opened scene, the scope test follows one texture object through restarts, and the badge
 * test swaps in CountingCases so that the count is known.
 */
using System.Numerics;
using Varko.MiniGames.ShooterGame;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The game's shell: the catalogue, the scope's render target and the start screen's counts.</summary>
public class ShooterShellTests
{
    [Fact]
    public void TheCatalogue_ListsMainAndPracticeScenarios_AndStoresItsTotals()
    {
        using var s = new ShooterGameScene();
        Assert.Equal(13, s.Game.GetMainScenarios().Count);
        Assert.Equal(16, s.Game.GetAllScenarios().Count);
        Assert.Equal(["rk62", "pistooli80", "tkiv2000"], s.Game.GetWeaponObjects().Select(w => w.id));
        Assert.Equal(13, ShooterGameScene.Stored(Varko.MiniGames.ShooterGame.ShooterGame.MainScenariosTotalKey));
        Assert.Equal(0, s.Game.GetScenarioById("cans_first")!.levelRequirement);
        Assert.Contains(s.Game.GetAllScenarios(), x => x.scoreType == Scenario.ScoreType.TimeFastest && x.maxTime > 0);
    }

    [Fact]
    public void CatalogueFaults_AreNamed()
    {
        using var s = new ShooterGameScene();
        // Copies are spoiled, not the catalogue's own scenarios, and each gets a new id so that
        // its messages can be told apart.
        var broken = s.Scene.Instantiate(s.Game.GetScenarioById("cans_timed")!.Entity).GetComponent<Scenario>()!;
        broken.id = "broken";
        broken.maxTime = 0;
        broken.weaponId = "nothing";
        var plates = s.Scene.Instantiate(s.Game.GetScenarioById("plates_pistol")!.Entity).GetComponent<Scenario>()!;
        plates.id = "no_plates";
        plates.targetId = "elsewhere";
        plates.integerBiggestGold = 0;
        // One call gathers all the problems instead of stopping at the first: two for each spoiled
        // scenario and one for the missing tutorial. No plate row matches 'elsewhere', so that row
        // counts as empty.
        var problems = ShooterScenarioCatalogue.Validate([broken, plates], null, s.Game.GetWeaponObjects());
        Assert.Contains("scenario 'broken': a time score needs a time limit", problems);
        Assert.Contains("scenario 'broken': no weapon 'nothing'", problems);
        Assert.Contains("scenario 'no_plates': its plate row is empty", problems);
        Assert.Contains("scenario 'no_plates': a plate challenge needs at least one round (gold)", problems);
        Assert.Contains("the range has no tutorial scenario", problems);
        // The real tutorial is passed with an empty list, so the missing main scenario is reported
        // on its own account.
        Assert.Contains("the range has no main scenario", ShooterScenarioCatalogue.Validate([], s.Game.tutorialScenario, s.Game.GetWeaponObjects()));
    }

    [Fact]
    public void TheScopeTexture_IsMadeAgainOnlyWhenTheScreenWidthChanges()
    {
        using var s = new ShooterGameScene();
        s.Start("free_range");
        var first = s.Game.uiSightRT!;
        // The texture is 60 percent of the screen width, rounded to the nearest even number at a
        // half. A width of 600 gives the 360 expected at the end.
        Assert.Equal((int)MathF.Round(s.Scene.Input.ScreenSize.X * 0.6f, MidpointRounding.ToEven), first.Width);
        Assert.Same(first, s.Game.targetCamera!.TargetTexture);
        s.Tap("Restart Button");
        // Waits for the touch blockers as well, since a tap on Restart while they are active would
        // not get through.
        s.RunUntil(() => s.Loaded is { state: Scenario.State.Play } && !s.Frame.UI.AreTouchBlockersActive);
        Assert.Same(first, s.Game.uiSightRT);
        s.Scene.Input.ScreenSize = new Vector2(600, 900);
        s.Frames(); // the layout follows the window
        s.Tap("Restart Button");
        // The reload takes several frames, so the test waits for a different texture object before
        // reading its width.
        s.RunUntil(() => !ReferenceEquals(first, s.Game.uiSightRT));
        Assert.Equal(360, s.Game.uiSightRT!.Width);
    }

    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(7, true, "7")]
    [InlineData(150, true, "99")]
    public void TheUnopenedCaseBadge(int cases, bool shown, string text)
    {
        using var s = new ShooterGameScene();
        s.Game.skinCases = new CountingCases(cases);
        // The text is set even when the badge is hidden: zero hides the parent but still writes
        // \"0\". Above 99 the number is capped, so 150 reads 99.
        s.Game.UpdateUnopenedCaseIndicator();
        Assert.Equal(shown, s.Game.unopenedCaseIndicatorText!.Entity.Parent!.ActiveSelf);
        Assert.Equal(text, s.Game.unopenedCaseIndicatorText.Text);
    }

    /// <summary>
    /// Answers only the unopened count. It grants no case and names no skin, so nothing but the
    /// given number can affect the badge.
    /// </summary>
    private sealed class CountingCases(int unopened) : IShooterSkinCases
    {
        public SkinCase? GrantRandomSkinCase(bool notify, bool fromChallenge) => null;
        public int GetTotalUnopenedCaseCount() => unopened;
        public int GetTotalSkinsUnlockedCount() => 0;
        public int GetTotalSkinsCount() => 0;
        public (string Name, Engine.Core.Color RarityColor)? GetActiveSkinLabel(string weaponId) => null;
        public void ApplyActiveSkin(Weapon weapon) { }
    }
}
