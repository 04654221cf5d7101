/*
 * Checks rewards and trivia against the app's real scene and bundled texts, not a hand-made
 * catalogue. Each test starts its own FrameScene and reaches the managers through their INSTANCE
 * fields, so the scene must exist first. Stored statistics go in with the document, before the
 * scene starts.
 */
using Varko.Core;
using Varko.Engine.Localization;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.UI;

namespace Varko.Tests.Props.Rewards;

public class AppSceneRewardTests
{
    [Fact]
    public void EveryRewardPropOfTheCatalogue_IsEarnedByItsGame_AndSaysWhatItAsksInBothLanguages()
    {
        // No skin or scenario totals are stored, so those targets count as 1 and a single skin or
        // medal is enough.
        using var f = new FrameScene(document: d => d.Int("car_game_best", 500).Int("clicker_game_game_resets", 9)
            .Int("quiz_game_best_Army", 99).Int("shooter_level_current_level", 100).Int("shooter_game_unlocked_skin_count_total", 1)
            .Int("shooter_game_gold_medal_scenario_records_total", 1));
        var selector = PropSelector.INSTANCE!;
        var rewards = selector.GetPropScripts().Where(p => p.unlockType == Prop.UnlockType.MiniGameReward).ToList();
        // The comparison is ordered: the catalogue must list its reward props in the same sequence
        // as RewardPropIds.
        Assert.Equal(MinigamePropUnlockManager.RewardPropIds, rewards.Select(p => p.id));
        Assert.All(rewards, p => Assert.True(selector.IsPropOwned(p.id), p.id + " not earned"));
        Assert.All(rewards, p => Assert.NotEqual("", p.gameId));

        var localizer = new Localizer("fi", "en");
        localizer.LoadFolder(Texts.BundledFolder);
        foreach (var locale in new[] { "fi", "en" })
            Assert.Empty(localizer.GetUntranslated("prop_game_requirement_strings", locale));
        // An empty untranslated list does not prove that each prop has a row, so the keys are
        // checked separately.
        Assert.All(rewards, p => Assert.True(localizer.HasEntry("prop_game_requirement_strings", p.id), p.id));
    }

    [Fact]
    public void StatisticsScreen_ShowsATriviaFact_AndAPropTagPutsItsModelInTheField()
    {
        using var f = new FrameScene();
        f.UI.SetStatsScreenEnabled(true);
        f.Seconds(0.5);
        var trivia = TriviaManager.INSTANCE!;
        Assert.Contains(trivia.triviaData, d => d.mainText == trivia.mainText!.Text);
        Assert.NotEmpty(trivia.tagProps);

        trivia.SetGraphic(trivia.tagProps[0].imageTag);
        Assert.NotNull(f.UI.triviaFieldProp);
        // An empty tag hides the model by scaling it to zero; the field prop itself stays.
        trivia.SetGraphic("");
        Assert.Equal(System.Numerics.Vector3.Zero, f.UI.triviaFieldProp!.Transform.LocalScale);
        Assert.Equal(0, UserData.GetInt(TriviaManager.ClicksKey));
    }
}
