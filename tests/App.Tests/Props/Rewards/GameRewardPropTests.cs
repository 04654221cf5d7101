/*
 * Tests how stored game statistics turn into owned props. Start writes statistics to the document,
 * then builds a small catalogue with the reward manager and a notice label. From there a test
 * either reads progress directly or calls CheckGameRewardPropUnlocks, and looks at ownership, the
 * current prop and the notice text. The document and the manager instances are process-wide, so
 * Dispose resets them between tests.
 */
using Varko.Core;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.Props.Rewards;

public class GameRewardPropTests : IDisposable
{
    private const Prop.UnlockType Reward = Prop.UnlockType.MiniGameReward;

    /// <summary>
    /// Car targets that follow from the progress cases are 20 for card_deck_1, 60 for wheel_1 and
    /// 120 for wheel_golden. The last entry has a game id but no row in the reward table, so it can
    /// never become due.
    /// </summary>
    private static readonly TestProp[] Catalogue =
    [
        new("plain", Default: true),
        new("card_deck_1", Reward, GameId: MiniGameManager.CarGameId),
        new("wheel_1", Reward, GameId: MiniGameManager.CarGameId),
        new("wheel_golden", Reward, Golden: true, GameId: MiniGameManager.CarGameId),
        new("watch_91w_1", Reward, GameId: MiniGameManager.QuizGameId),
        new("dice_white", Reward, GameId: MiniGameManager.ShooterGameId),
        new("not_in_table", Reward, GameId: MiniGameManager.ClickerGameId),
    ];

    private readonly PropsScene scene = new();
    private TextLabel? noticeText;

    public void Dispose()
    {
        scene.Dispose();
        ProcessState.Reset();
    }

    private MinigamePropUnlockManager Rewards => MinigamePropUnlockManager.INSTANCE!;

    /// <summary>Builds the catalogue with the reward manager and a bare main notice; the stats are stored first.</summary>
    private void Start(params (string Key, int Value)[] stats)
    {
        // The manager grants due props as the scene starts, so values written after this point are
        // seen only by a later check. The document to write to already exists, because the
        // PropsScene constructor creates it.
        foreach (var (key, value) in stats) UserData.SetInt(key, value);
        scene.Start(Catalogue, more: s =>
        {
            s.CreateEntity("Rewards").AddComponent<MinigamePropUnlockManager>();
            noticeText = s.CreateUIEntity("Notice Text").AddComponent<TextLabel>();
            s.CreateUIEntity("Notice").AddComponent(new MainNotificationManager { mainText = noticeText });
        });
    }

    private bool Owned(string id) => scene.Selector.IsPropOwned(id);

    // Stored statistics → the prop and its progress.
    public static TheoryData<string, int, string, float> Progress => new()
    {
        { "car_game_best", 30, "card_deck_1", 1.5f },
        { "car_game_best", 30, "wheel_1", 0.5f },
        { "car_game_best", 30, "wheel_golden", 0.25f },
        { "clicker_game_game_resets", 1, "denssi_golden", 1f },
        { "clicker_game_game_resets", 1, "soap_bar_1", 0.25f },
        { "quiz_game_best_Branches", 20, "watch_91w_1", 1f },
        { "quiz_game_best_ABC", 20, "claymore_green", 0.5f },
        { "quiz_game_best_Navy", 8, "claymore_golden", 0.1f },
        { "shooter_level_current_level", 50, "watermelon_golden", 0.5f },
        // No skin count stored: the target counts as 1, so one unlocked skin is enough.
        { "shooter_game_unlocked_skin_count_total", 1, "dice_white", 1f },
        { "shooter_game_gold_medal_scenario_records_total", 2, "pool_ball_8", 2f },
        { "car_game_best", 500, "not_in_table", 0f },
    };

    /// <summary>
    /// Some ids here, such as denssi_golden, are missing from the test catalogue: progress comes
    /// from the reward table and the document alone. For example, 30 against a target of 20 gives
    /// 1.5, which is left above 1 and counts as completed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Progress))]
    public void Progress_IsTheStatisticOverItsTarget_Unclamped(string key, int value, string propId, float expected)
    {
        Start();
        // Stored after Start, so the value must be read from the document at each query and not
        // remembered from startup.
        UserData.SetInt(key, value);
        Assert.Equal(expected, Rewards.GetRelativeProgress(propId), 4);
        Assert.Equal(expected >= 1f, Rewards.IsCompleted(propId));
    }

    [Fact]
    public void Defaults_ShooterLevelReadsAsTheStartLevel_AndATargetStatisticBelowOneCountsAsOne()
    {
        Start();
        // Nothing is stored, so the level reads as 1 against a target of 30.
        Assert.Equal(1f / 30f, Rewards.GetRelativeProgress("watermelon_1"), 5);
        UserData.SetInt("shooter_game_skin_count_total", 4);
        UserData.SetInt("shooter_game_unlocked_skin_count_total", 3);
        // With a stored target of 4, three unlocked skins give 0.75, so the fallback target of 1
        // no longer applies.
        Assert.False(Rewards.IsCompleted("dice_white"));
        UserData.SetInt("shooter_game_unlocked_skin_count_total", 4);
        Assert.True(Rewards.IsCompleted("dice_white"));
        // A negative target is raised to 1, so one medal gives 1 / 1 and not a negative ratio.
        UserData.SetInt("shooter_game_main_scenarios_total", -5);
        UserData.SetInt("shooter_game_gold_medal_scenario_records_total", 1);
        Assert.Equal(1f, Rewards.GetRelativeProgress("pool_ball_8"));
    }

    [Fact]
    public void WithoutNotice_DuePropsAreGrantedSilently_AtStartAndLater_AndThePileKeepsItsProp()
    {
        // 25 passes the target of 20 but not 60, so just one car prop is granted at startup.
        Start(("car_game_best", 25));
        Assert.True(Owned("card_deck_1"));
        Assert.False(Owned("wheel_1"));
        Assert.DoesNotContain(scene.Selector.GetUnownedGameRewardProps(), p => p.id == "card_deck_1");
        Assert.Equal(1, UserData.GetInt(PropSelector.NewPendingKey("card_deck_1")));

        var before = scene.Selector.currentProp;
        UserData.SetInt("car_game_best", 60);
        // False suppresses the notice and the change of prop on the table, but the result still
        // reports that something was granted.
        Assert.True(Rewards.CheckGameRewardPropUnlocks(false));
        scene.Host.AdvanceFrame();
        Assert.True(Owned("wheel_1"));
        Assert.Same(before, scene.Selector.currentProp);
        Assert.True(string.IsNullOrEmpty(noticeText!.Text));
    }

    [Fact]
    public void AfterAGame_EveryDuePropIsGranted_AndOnlyTheLastIsAnnouncedAndPutOnTheTable()
    {
        Start();
        // 60 makes two car props due at once and the quiz score adds a third, which comes last and
        // is therefore the one announced.
        UserData.SetInt("car_game_best", 60);
        UserData.SetInt("quiz_game_best_Army", 20);

        Assert.True(Rewards.CheckGameRewardPropUnlocks(true));
        scene.Host.AdvanceFrame();

        Assert.True(Owned("card_deck_1"));
        Assert.True(Owned("wheel_1"));
        Assert.True(Owned("watch_91w_1"));
        Assert.False(Owned("wheel_golden"));
        var last = scene.Selector.PropScriptById("watch_91w_1")!;
        Assert.Same(last.Entity, scene.Selector.currentProp);
        Assert.Contains(last.GetDisplayName(), noticeText!.Text);
        // Only the name followed by an exclamation mark is ruled out, so the bare name elsewhere
        // in the notice would not fail the test.
        Assert.DoesNotContain(scene.Selector.PropScriptById("wheel_1")!.GetDisplayName() + "!", noticeText.Text);

        // The statistics still meet their targets, but owned props are not granted again, so a
        // repeated check returns false.
        Assert.False(Rewards.CheckGameRewardPropUnlocks(true));
    }

    [Fact]
    public void NothingDue_GrantsNothing_AndAPropOutsideTheTableIsNeverGranted()
    {
        // 19 is one short of the lowest car target. 99 resets would complete soap_bar_1 and
        // denssi_golden, but neither is in this catalogue, so the check still finds nothing to
        // grant.
        Start(("car_game_best", 19), ("clicker_game_game_resets", 99));
        Assert.False(Rewards.CheckGameRewardPropUnlocks(true));
        Assert.False(Owned("card_deck_1"));
        Assert.False(Owned("not_in_table"));
        Assert.Equal("plain", scene.Selector.currentProp!.Name);
    }
}
