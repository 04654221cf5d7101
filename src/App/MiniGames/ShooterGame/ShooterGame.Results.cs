/*
 * Turns a finished run into stored bests, medals, XP, rewards and an end screen.
 * ReportScenarioResult picks the score and unit, then one of two finish methods compares the run
 * with the stored best and saves it. Both end in ReportScenarioFinishGeneric, which counts
 * completions, rolls the extra reward, grants XP and fills in the texts. GameEndRoutine reveals
 * that screen from the fields the report leaves behind, such as endRewardsList,
 * finishedScenarioMedalLevel and allowRetry, so the report has to run first. Lasting progress is
 * kept in UserData, mostly under keys built from the scenario id.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

// What a result is worth: the result line, bests, medals, completion counts, XP, the extra reward, the
// statistics and the end screen that reveals it all.
public partial class ShooterGame
{
    public const string ScenariosCompletedTotalKey = "shooter_game_scenarios_completed_total";
    /// <summary>
    /// Holds a countdown of the medal results left until the next raise of the chances, not a
    /// running total.
    /// </summary>
    public const string MedalResultsForChanceKey = "shooter_game_medal_results_for_reward_chance_add";
    public const string ChanceRaiseStartIndexKey = "shooter_game_scenario_reward_chance_increases_start_index";

    /// <summary>
    /// Emptied and refilled by each report, then read by GameEndRoutine to build one card per
    /// entry.
    /// </summary>
    public List<EndReward> endRewardsList = new();
    public bool allowRetry = true, allowExit = true;
    public MedalLevel finishedScenarioMedalLevel;
    public bool finishedScenarioScoreCompletion;
    private RoutineHandle gameEndRoutineInstance;
    public readonly int maxScenariosForRewardChanceAdd = 5;

    /// <summary>
    /// These build up across runs until SaveStatAccumulators clears them.
    /// </summary>
    public int statShotsFired, statShootablesHit, statMagSwitches, cansDropped, melonsDestroyed, bottlesDestroyed, targetHits, target10Hits, jastersHit;

    /// <summary>Source of the random numbers that decide the extra reward: uniform in 0..1.</summary>
    public Func<float> rewardRandom = () => Rand.Value;

    private static string Str(string entry) => Texts.Get(StringsTable, entry);

    /// <summary>
    /// The scenario id is part of the stored key, so changing an id cuts the scenario off from its
    /// saved results.
    /// </summary>
    private static string Key(Scenario s, string suffix) => KeyPrefix + s.id + suffix;

    /// <summary>Turns the run's outcome into the score, maximum and unit of its objective and reports it once.</summary>
    public void ReportScenarioResult(Scenario s)
    {
        // A maximum of 0 marks an open-ended score: no "/max" is shown and the result is never
        // perfect.
        var (score, max, unit) = s.objectiveType switch
        {
            Scenario.ObjectiveType.ShootAllAmmoToTarget => (s.score, 0, Str("points")),
            Scenario.ObjectiveType.DropAllCans => (s.destroyedTargets.Count, s.canTotalCount, Str("dropped")),
            Scenario.ObjectiveType.EndlessPlates => (s.currentRound, s.maxRound, Str("rounds")),
            Scenario.ObjectiveType.DestroyAllTargets => (s.destroyedTargets.Count, s.shootableTargetTotalCount, Str("destroyed")),
            _ => (0, 0, ""),
        };
        // A timed run is complete only if its score reached the maximum: 9 of 10 targets gives
        // false, 10 of 10 gives true.
        if (s.scoreType == Scenario.ScoreType.TimeFastest) ReportScenarioFinishTimeFastest(s, false, s.timer, score >= max, s.endSubText);
        else ReportScenarioFinishIntegerBiggest(s, true, score, max, unit, s.endSubText);
    }

    public void ReportScenarioFinishIntegerBiggest(Scenario scenario, bool completed, int score, int max, string unitText, string subText)
    {
        // Stops a second report of the same run from counting completions and granting XP and
        // rewards again.
        if (scenario.IsReported()) return;
        scenario.SetReported();
        // With a maximum of 10, a score of 12 is stored and shown as 10; a maximum of 0 leaves the
        // score as it is.
        int s = max > 0 && score > max ? max : score;
        string scoreText = s.ToString(CultureInfo.InvariantCulture) + (max > 0 ? "/" + max.ToString(CultureInfo.InvariantCulture) : "");
        var medal = GetMedalLevelForScoreIntegerBiggest(scenario, s);
        int best = GetScenarioBestIntegerBiggest(scenario);
        // The old best and its medal are taken before the save below overwrites them, because the
        // first gold is recognised by comparing with this medal.
        var previousMedal = GetMedalLevelForScoreIntegerBiggest(scenario, best);
        // A run that is no improvement can still correct the record: a stored best of 12 is
        // lowered to 10 when the maximum is now 10.
        if (best < s) SaveScenarioBestIntegerBiggest(scenario, s, max);
        else if (max > 0 && best > max) SaveScenarioBestIntegerBiggest(scenario, max, max);
        bool completion = s >= scenario.integerBiggestCompletion;
        finishedScenarioScoreCompletion = completion;
        allowRetry = allowExit = true;
        // In the tutorial, a completed run at the maximum marks it as done and removes the retry
        // button. Anything less removes the exit button, so the player has to try again.
        if (!tutorialActive) closeButtonBehaviorOverride = CloseButtonBehavior.ReopenGame;
        else if (s >= max && completed)
        {
            UserData.SetInt(TutorialCompletedKey, 1);
            allowRetry = false;
        }
        else allowExit = false;
        if (endResultMainText != null) endResultMainText.Text = unitText + ": " + scoreText;
        // The local best still holds the value from before the save, so this comparison detects a
        // new record.
        ReportScenarioFinishGeneric(scenario, best < s, max > 0 && s >= max, completion, medal, previousMedal, subText);
    }

    public void ReportScenarioFinishTimeFastest(Scenario scenario, bool completed, float time, bool scoreCompletion, string subText)
    {
        if (scenario.IsReported()) return;
        scenario.SetReported();
        // An incomplete run gets no medal however short its time, since stopping early would
        // otherwise look fast.
        var medal = scoreCompletion ? GetMedalLevelForTimeFastest(scenario, time) : MedalLevel.None;
        float best = GetScenarioBestTimeFastest(scenario);
        var previousMedal = GetMedalLevelForTimeFastest(scenario, best);
        // With nothing stored, best reads as the scenario's maxTime, so even a first run has to
        // beat that limit to be saved.
        bool newBest = scoreCompletion && time < best;
        if (newBest) SaveScenarioBestTimeFastest(scenario, time);
        finishedScenarioScoreCompletion = scoreCompletion;
        allowRetry = allowExit = true;
        closeButtonBehaviorOverride = CloseButtonBehavior.ReopenGame;
        if (endResultMainText != null) endResultMainText.Text = scoreCompletion ? Str("time") + ": " + UIManager.FormatToDecimal(time, 2) + " s" : "-";
        ReportScenarioFinishGeneric(scenario, newBest, false, scoreCompletion, medal, previousMedal, subText);
    }

    /// <summary>
    /// Shared ending of both report methods. It expects the best to be saved already and takes the
    /// medal from before that save as previousMedal. Practice runs skip the completion counts, the
    /// extra reward and the medal XP, and can earn only play-time XP.
    /// </summary>
    private void ReportScenarioFinishGeneric(Scenario scenario, bool newBest, bool perfect, bool scoreCompletion, MedalLevel medal, MedalLevel previousMedal, string subText)
    {
        bool practice = scenario.difficulty == Scenario.Difficulty.Practice;
        if (!practice && scoreCompletion)
        {
            Increment(CompletionCountKey(scenario));
            Increment(ScenariosCompletedTotalKey);
            Increment("shooter_game_scenarios_completed_weapon_" + scenario.weaponId);
            // Counts scenarios that reach gold for the first time; a repeated gold finds
            // previousMedal already at Gold and adds nothing.
            if (medal == MedalLevel.Gold && previousMedal != MedalLevel.Gold) Increment(GoldRecordsTotalKey);
        }
        endRewardsList.Clear();
        var meter = LevelMeter.INSTANCE;
        meter?.ClearXPSourcesList();
        if (!practice)
        {
            if (medal != MedalLevel.None)
            {
                // The chance is a percentage: compared as a fraction, never with whole-number division.
                bool won = rewardRandom() <= scenario.GetExtraRewardChance() / 100f;
                if (won) endRewardsList.Add(new EndReward("<color=" + extraRewardGreen.ToHex() + ">" + Str("extra_reward"), GrantCase()));
                // Counts medal results down: with a setting of 3 the stored value goes to 2, then
                // 1, and the third medal reaches 0, raises the chances and stores 3 again.
                int k = UserData.GetInt(MedalResultsForChanceKey, medalResultsForRewardChanceAdd) - 1;
                if (k <= 0)
                {
                    IncreaseScenarioExtraRewardChances();
                    k = medalResultsForRewardChanceAdd;
                }
                UserData.SetInt(MedalResultsForChanceKey, k);
                // The reset follows the possible raise above, so a scenario that just paid out
                // ends on its reset chance even if the raise included it.
                if (won) scenario.ResetExtraRewardChance();
            }
            // Play time of 8 s or less earns nothing here and is dropped with the reset below,
            // whereas TryGrantPlayTimeXPOnly keeps a short time. 30 s gives 185 XP.
            int p = xpTimeCounter > minPlayTimeForXP ? GetXPForPlayTime(xpTimeCounter) : 0;
            xpTimeCounter = 0f;
            var levels = ShooterLevel.INSTANCE?.HandleScenarioFinishXP(p, scoreCompletion, medal, scenario.difficulty) ?? [];
            if (p > 0) meter?.AddXPSourceToList(Str("played_time"), p);
            if (scoreCompletion) meter?.AddXPSourceToList(Str("challenge_completed"), ShooterLevel.scenarioCompletionBaseXP);
            int medalXp = ShooterLevel.GetXPFromMedal(medal, scenario.difficulty);
            if (medalXp > 0) meter?.AddXPSourceToList(GetMedalTitle(medal), medalXp);
            // Each level gained brings a case and every tenth level a second one: going through
            // levels 9 and 10 adds three entries.
            foreach (int level in levels)
            {
                endRewardsList.Add(new EndReward(Str("new_shooter_level_reached"), GrantCase()));
                if (level % 10 == 0) endRewardsList.Add(new EndReward(Texts.Get(StringsTable, "level_x", level), GrantCase()));
            }
        }
        else TryGrantPlayTimeXPOnly();
        // Writes out the counters, countdown and chances changed above in one go.
        UserData.Save();
        finishedScenarioMedalLevel = medal;
        FillEndScreen(scenario, newBest, perfect, scoreCompletion, medal, subText, practice);
    }

    /// <summary>
    /// Gives null when there is no case source; the reward is still listed, and its card then shows
    /// just the source text.
    /// </summary>
    private SkinCase? GrantCase() => skinCases?.GrantRandomSkinCase(false, true);

    private static void Increment(string key) => UserData.SetInt(key, UserData.GetInt(key, 0) + 1);

    /// <summary>
    /// Fills in the texts and colours while GameEndRoutine handles the timing. It runs after the
    /// saves and counts, so what it reads back from UserData already includes this run.
    /// </summary>
    private void FillEndScreen(Scenario scenario, bool newBest, bool perfect, bool scoreCompletion, MedalLevel medal, string subText, bool practice)
    {
        if (endResultMainText != null)
            endResultMainText.Color = scoreCompletion ? (perfect ? perfectResultColor : Color.White) : Color.White with { A = 0.6f };
        var nameColor = GetDifficultyColor(scenario.difficulty);
        foreach (var title in new[] { endResultsScenarioTitleText, endResultsScenarioTitleTextSecondary })
        {
            if (title == null) continue;
            title.Text = scenario.GetDisplayName();
            title.Color = nameColor;
        }
        if (endResultsScenarioObjectiveTypeIcon != null) endResultsScenarioObjectiveTypeIcon.Text = GetScenarioObjectiveTypeIcon(scenario);
        if (endResultSubText != null) endResultSubText.Text = subText;
        newBestIndicator?.SetActive(newBest);
        if (prevBestText != null)
        {
            prevBestText.Text = Str("record") + ": " + GetScenarioBestString(scenario);
            // After a new best the stored record is this very result, so the record line is hidden
            // and the new-best mark shows instead.
            prevBestText.Entity.SetActive(!newBest);
        }
        if (endCompletionCountText != null)
        {
            // Reads the count of selectedScenario, not of the scenario passed in, and shows 0 when
            // none is selected.
            int count = selectedScenario == null ? 0 : UserData.GetInt(CompletionCountKey(selectedScenario), 0);
            endCompletionCountText.Text = Str("completion_count") + ": " + count.ToString(CultureInfo.InvariantCulture);
            endCompletionCountText.Entity.SetActive(scoreCompletion);
        }
        // GameEndRoutine picks this colour up from the icon, hides it and brings it back at the
        // reveal, so it must be set before the routine starts.
        if (endMedalIcon != null) endMedalIcon.Color = GetMedalColor(medal);
        if (endMedalText != null) endMedalText.Text = GetMedalTitle(medal);
        endMedalInfoList?.Set(scenario);
        if (endExtraRewardChanceText != null)
        {
            endExtraRewardChanceText.Entity.Parent?.SetActive(!practice);
            // Read after the roll, so a won reward already shows the reset chance.
            int chance = scenario.GetExtraRewardChance();
            endExtraRewardChanceText.Text = chance.ToString(CultureInfo.InvariantCulture) + "%";
            endExtraRewardChanceText.Color = GetExtraRewardChanceTextColor(chance);
        }
        DefineScenarioListIndexColors();
    }

    // ---- medals ----

    public static MedalLevel GetMedalLevelForScoreIntegerBiggest(Scenario s, int score)
    {
        // Thresholds that are all zero mean the scenario has no medals; without this check a score
        // of 0 would pass as gold.
        if (s.integerBiggestBronze + s.integerBiggestSilver + s.integerBiggestGold <= 0) return MedalLevel.None;
        // Tested from the highest medal down, so the first match is the best one: with 10, 20 and
        // 30 for bronze, silver and gold, a score of 25 gives silver.
        if (score >= s.integerBiggestGold) return MedalLevel.Gold;
        if (score >= s.integerBiggestSilver) return MedalLevel.Silver;
        return score >= s.integerBiggestBronze ? MedalLevel.Bronze : MedalLevel.None;
    }

    public static MedalLevel GetMedalLevelForTimeFastest(Scenario s, float time)
    {
        // The mirror of the score version, where lower is better: with 30, 20 and 10 s for bronze,
        // silver and gold, a time of 15 s gives silver. All-zero limits again mean no medals.
        if (s.timeFastestBronze + s.timeFastestSilver + s.timeFastestGold <= 0f) return MedalLevel.None;
        if (time <= s.timeFastestGold) return MedalLevel.Gold;
        if (time <= s.timeFastestSilver) return MedalLevel.Silver;
        return time <= s.timeFastestBronze ? MedalLevel.Bronze : MedalLevel.None;
    }

    /// <summary>The medal of the stored best.</summary>
    public MedalLevel GetMedalLevelForScenario(Scenario s) => s.scoreType == Scenario.ScoreType.TimeFastest
        ? GetMedalLevelForTimeFastest(s, GetScenarioBestTimeFastest(s))
        : GetMedalLevelForScoreIntegerBiggest(s, GetScenarioBestIntegerBiggest(s));

    public Color GetMedalColor(MedalLevel m) => m switch
    {
        MedalLevel.Bronze => medalColorBronze,
        MedalLevel.Silver => medalColorSilver,
        MedalLevel.Gold => medalColorGold,
        _ => medalColorNone,
    };

    public string GetMedalTitle(MedalLevel m) => Str(m switch
    {
        MedalLevel.Bronze => "bronze_medal",
        MedalLevel.Silver => "silver_medal",
        MedalLevel.Gold => "gold_medal",
        _ => "no_medal",
    });

    private AudioClip? GetMedalSound(MedalLevel m) => m switch
    {
        MedalLevel.Bronze => medalBronzeSound,
        MedalLevel.Silver => medalSilverSound,
        MedalLevel.Gold => medalGoldSound,
        _ => medalNoneSound,
    };

    // ---- bests ----

    public static int GetScenarioBestIntegerBiggest(Scenario s) => UserData.GetInt(Key(s, "_best"), s.interegerBiggestStartScore);

    /// <summary>
    /// A scenario without a stored time reads as its maxTime, so callers cannot tell from this
    /// value alone whether a run was ever saved.
    /// </summary>
    public static float GetScenarioBestTimeFastest(Scenario s) => UserData.GetFloat(Key(s, "_best"), s.maxTime);

    private static void SaveScenarioBestIntegerBiggest(Scenario s, int bestScore, int max)
    {
        UserData.SetInt(Key(s, "_best"), bestScore);
        UserData.SetString(Key(s, "_best_string"),
            bestScore.ToString(CultureInfo.InvariantCulture) + (max > 0 ? "/" + max.ToString(CultureInfo.InvariantCulture) : ""));
        // Written with each save, so the flag always matches the best stored beside it; an
        // open-ended score stores 0.
        UserData.SetInt(Key(s, "_perfect_result"), max > 0 && bestScore >= max ? 1 : 0);
        UserData.Save();
    }

    private static void SaveScenarioBestTimeFastest(Scenario s, float time)
    {
        UserData.SetFloat(Key(s, "_best"), time);
        // The text is stored next to the number because GetScenarioBestString reads only the text;
        // both must be written together.
        UserData.SetString(Key(s, "_best_string"), UIManager.FormatToDecimal(time, 2) + " s");
        UserData.Save();
    }

    /// <summary>The best as shown; a text of one character (the default "*" or a one-digit count) reads as none.</summary>
    public static string GetScenarioBestString(Scenario s)
    {
        string text = UserData.GetString(Key(s, "_best_string"), "*");
        return text.Length > 1 ? text : "";
    }

    public static bool GetScenarioIsPerfectResult(Scenario s) => UserData.GetInt(Key(s, "_perfect_result"), 0) == 1;

    /// <summary>
    /// Keeps the time of a perfect run when it is the first or faster than the stored one (never under 1 s);
    /// true only for a new record over an earlier time.
    /// </summary>
    public bool ReportScenarioPerfectCompletionTime(Scenario s, float time)
    {
        string key = Key(s, "_perfect_completion_time");
        // Presence and old value are read before the write, since the return value compares with
        // the earlier record. A first time of 11 s is stored but returns false; 11 s after a
        // stored 12.5 s is stored and returns true.
        bool had = UserData.HasKey(key);
        float previous = UserData.GetFloat(key, -1f);
        if (time >= 1f && (time < previous || !had)) UserData.SetFloat(key, time);
        return time >= 1f && time < previous && had;
    }

    /// <summary>
    /// A result of -1 means no perfect run has been timed yet.
    /// </summary>
    public static float GetScenarioPerfectCompletionTime(Scenario s) => UserData.GetFloat(Key(s, "_perfect_completion_time"), -1f);

    // ---- extra-reward chances ----

    /// <summary>Raises the chance of up to five unlocked main scenarios, from where the last raise stopped.</summary>
    private void IncreaseScenarioExtraRewardChances()
    {
        if (mainScenarios is not { Count: > 0 } list) return;
        int start = UserData.GetInt(ChanceRaiseStartIndexKey, 0);
        int left = maxScenariosForRewardChanceAdd, last = 0;
        for (int n = 0; n < list.Count && left > 0; n++)
        {
            // The double remainder keeps the index in range for any stored start, even after the
            // list has become shorter: with 5 scenarios, a start of 7 gives 2 and a start of -1
            // gives 4.
            int index = ((start + n) % list.Count + list.Count) % list.Count;
            // Locked scenarios are passed over without using up one of the five raises.
            if (!list[index].ShooterLevelRequirementMet()) continue;
            list[index].IncreaseExtraRewardBaseChance();
            left--;
            last = index;
        }
        // May equal the list's length; the remainder above wraps it round on the next raise.
        UserData.SetInt(ChanceRaiseStartIndexKey, last + 1);
        UserData.Save();
        UpdateScenarioSelector();
    }

    public Color GetExtraRewardChanceTextColor(int chance)
    {
        if (chance >= Scenario.extraRewardMaxChance) return extraRewardGreen;
        // Chances within one raise of the maximum fall through to the mixed colour below; lower
        // ones stay white.
        if (chance < Scenario.extraRewardMaxChance - Scenario.extraRewardChanceAdd) return Color.White;
        var g = extraRewardGreen;
        // The average of the green and white: a channel of 0.2 becomes 0.6.
        return new Color((g.R + 1f) / 2f, (g.G + 1f) / 2f, (g.B + 1f) / 2f, (g.A + 1f) / 2f);
    }

    // ---- statistics ----

    /// <summary>Adds the counters to the stored totals (and per weapon), posts the shots to the weapon's board and clears them.</summary>
    public void SaveStatAccumulators()
    {
        // With no living weapon the id is null, so the shots count in the totals but in no
        // weapon's share, and nothing is posted.
        string? weapon = currentWeapon is { IsAlive: true } w ? w.id : null;
        AddStat("shooter_game_shots_fired_total", "shooter_game_shots_fired_weapon_", weapon, statShotsFired);
        if (weapon != null) LeaderboardManager.INSTANCE?.PostToLeaderboard(gameId, "hits_" + weapon, statShotsFired);
        AddStat("shooter_game_shootables_hit_total", "shooter_game_shootables_hit_weapon_", weapon, statShootablesHit);
        AddStat("shooter_game_mag_switches_total", "shooter_game_mag_switches_weapon_", weapon, statMagSwitches);
        AddStat("shooter_game_melons_destroyed_total", null, null, melonsDestroyed);
        AddStat("shooter_game_bottles_destroyed_total", null, null, bottlesDestroyed);
        AddStat("shooter_game_cans_dropped_total", null, null, cansDropped);
        AddStat("shooter_game_target_10_hits_total", null, null, target10Hits);
        AddStat("shooter_gamejaster_hits_total", null, null, jastersHit);
        // Clearing keeps a second call from adding the same amounts twice. targetHits has no
        // stored total; its reset brings TargetHitPitch back to 0.8.
        statShotsFired = statShootablesHit = statMagSwitches = cansDropped = melonsDestroyed = bottlesDestroyed = targetHits = target10Hits = jastersHit = 0;
        UserData.Save();
    }

    private static void AddStat(string totalKey, string? weaponPrefix, string? weapon, int amount)
    {
        UserData.SetInt(totalKey, UserData.GetInt(totalKey, 0) + amount);
        if (weaponPrefix != null && weapon != null) UserData.SetInt(weaponPrefix + weapon, UserData.GetInt(weaponPrefix + weapon, 0) + amount);
    }

    // ---- the end screen ----

    public void StartGameEndRoutine()
    {
        // Ends a reveal still under way, so that two routines do not animate the same objects.
        gameEndRoutineInstance.Stop();
        gameEndRoutineInstance = StartRoutine(GameEndRoutine());
    }

    /// <summary>Whether the end screen is still revealing its contents.</summary>
    public bool IsEndRoutineRunning => gameEndRoutineInstance.IsRunning;

    /// <summary>
    /// Reveals the end screen in steps: title and medal, level meter, reward cards, then the
    /// buttons. Touches stay blocked meanwhile, and the finally block lifts that even when a step
    /// throws.
    /// </summary>
    private IEnumerator GameEndRoutine()
    {
        var ui = UIManager.INSTANCE;
        ui?.EnableTouchBlocker();
        try
        {
            // Running tweens are finished first because ScaleIn takes the current scale as its
            // goal; an object caught half grown would stay that small.
            foreach (var e in new[] { endRestartButton, endReturnButton, endResultsParent }) e?.Transform.CompleteTweens();
            endMedalIcon?.Transform.CompleteTweens();
            endRestartButton?.SetActive(false);
            endReturnButton?.SetActive(false);
            endResultsParent?.SetActive(false);
            endResultsScenarioTitleTextSecondary?.Entity.SetActive(false);
            endNoRewardsLabel?.SetActive(false);
            endRewardsBGParent?.SetActive(false);
            yield return Wait.Seconds(0.3f);
            bool practice = selectedScenario is { difficulty: Scenario.Difficulty.Practice };
            if (!practice)
            {
                if (endResultsParent != null)
                {
                    endResultsParent.SetActive(true);
                    ScaleIn(endResultsParent.Transform, 0.4f, Ease.OutQuad);
                }
                // Remembers the colour set by FillEndScreen and covers it with the no-medal
                // colour, so the medal stays secret until its reveal.
                var medalColor = endMedalIcon?.Color ?? medalColorNone;
                if (endMedalIcon != null) endMedalIcon.Color = medalColorNone;
                endMedalText?.Entity.SetActive(false);
                yield return Wait.Seconds(0.8f);
                endMedalText?.Entity.SetActive(true);
                bool hasMedal = finishedScenarioMedalLevel != MedalLevel.None;
                if (hasMedal && endMedalIcon != null)
                {
                    endMedalIcon.Color = medalColor;
                    var s = endMedalIcon.Transform.LocalScale;
                    // Starts at four times the size and shrinks back to the remembered scale, as
                    // if the medal were stamped on.
                    endMedalIcon.Transform.LocalScale = s * 4f;
                    endMedalIcon.Transform.TweenScale(s, 0.2f).SetDelay(0.15f);
                }
                else if (endMedalText != null) endMedalText.Transform.PunchScale(endMedalText.Transform.LocalScale, 0.3f, 5, 0.5f).SetDelay(0.1f);
                if (finishedScenarioScoreCompletion)
                {
                    var clip = GetMedalSound(finishedScenarioMedalLevel);
                    // The waits follow the sound's length: a 2 s clip waits 1.6 s, punches the
                    // medal, then waits 0.4 s. Without a clip both waits are zero.
                    float length = clip?.Length ?? 0f;
                    PlayClip(clip, 1f, 1f, 0f, "minigame_as_2");
                    yield return Wait.Seconds(0.8f * length);
                    if (hasMedal && endMedalIcon != null) endMedalIcon.Transform.PunchScale(endMedalIcon.Transform.LocalScale * 1.7f, 0.35f, 3, 0.4f);
                    yield return Wait.Seconds(0.2f * length);
                }
                yield return Wait.Seconds(0.15f);
            }
            else
            {
                endResultsScenarioTitleTextSecondary?.Entity.SetActive(true);
                yield return Wait.Seconds(0.15f);
            }
            var meter = LevelMeter.INSTANCE;
            meter?.FillCatchUp(true, false);
            meter?.SetShowContinuously(true);
            yield return Wait.Seconds(0.35f);
            // The refresh returns how long the meter needs, and the wait below holds the rewards
            // back until it is done.
            float t = ShooterLevel.INSTANCE?.RefreshLevelMeterWithNewValues(false, false) ?? 0f;
            yield return Wait.Seconds(t + 0.05f);
            endNoRewardsLabel?.SetActive(endRewardsList.Count == 0);
            if (endRewardsBGParent != null)
            {
                endRewardsBGParent.SetActive(true);
                endRewardsBGParent.Transform.CompleteTweens();
                ScaleIn(endRewardsBGParent.Transform, 0.4f, Ease.OutBounce);
            }
            yield return Wait.Seconds(0.3f);
            if (endRewardsList.Count > 0)
            {
                // Cards are kept and reused between runs, so only the shortfall is created. The
                // null checks belong in the loop condition, as without a model or parent the count
                // could never catch up.
                while (endCaseButtons.Count < endRewardsList.Count && endRewardCardModel != null && endCaseButtonsParent != null)
                    endCaseButtons.Add(Scene.Instantiate(endRewardCardModel, endCaseButtonsParent.Entity));
                // Covers the case where fewer cards exist than rewards.
                int shown = Math.Min(endRewardsList.Count, endCaseButtons.Count);
                var scales = new Vector3[shown];
                for (int i = 0; i < shown; i++)
                {
                    var card = endCaseButtons[i];
                    card.SetActive(true);
                    var reward = endRewardsList[i];
                    // A reward without a case, or a card without a SkinCaseButton, falls back to
                    // writing the source text into the child named "Source".
                    if (card.GetComponent<SkinCaseButton>() is { } caseButton && reward.reward != null) caseButton.Set(reward.reward, 1, 0, 0, reward.source, false);
                    else if (card.FindChild("Source")?.GetComponent<Engine.UI.TextLabel>() is { } label) label.Text = reward.source;
                    // A card left at zero by an interrupted run would otherwise take zero as its
                    // goal and stay invisible.
                    scales[i] = card.Transform.LocalScale == Vector3.Zero ? Vector3.One : card.Transform.LocalScale;
                    // All cards shrink to zero before the second loop, which then pops them up one
                    // at a time.
                    card.Transform.LocalScale = Vector3.Zero;
                }
                for (int i = 0; i < shown; i++)
                {
                    var card = endCaseButtons[i].Transform;
                    card.CompleteTweens();
                    card.TweenScale(scales[i], 0.1f);
                    yield return Wait.Seconds(0.15f);
                    card.PunchPosition(new Vector3(0f, 65f, 0f), 0.2f, 3, 0.6f);
                    // The pitch climbs with each card: 1, 1.08, 1.16 and so on.
                    PlayClip(newCaseSound, 1f, 1f + 0.08f * i, 0f, "minigame_as_1");
                    yield return Wait.Seconds(0.25f);
                }
                yield return Wait.Seconds(0.1f);
            }
            // The buttons come last, and which of them appear was decided when the result was
            // reported.
            endRestartButton?.SetActive(allowRetry);
            endReturnButton?.SetActive(allowExit);
            if (endRestartButton != null) ScaleIn(endRestartButton.Transform, 0.2f, Ease.OutBack);
            if (endReturnButton != null) ScaleIn(endReturnButton.Transform, 0.15f, Ease.OutBack).SetDelay(0.2f);
        }
        finally { ui?.DisableTouchBlocker(); }
    }

    /// <summary>
    /// Grows an object from zero to the scale it has now, so no scale tween may be running on it at
    /// the call. A scale of exactly zero is replaced by one. The tween is returned so the caller
    /// can add a delay.
    /// </summary>
    private static Tweener ScaleIn(Transform t, float time, Ease ease)
    {
        var scale = t.LocalScale == Vector3.Zero ? Vector3.One : t.LocalScale;
        t.LocalScale = Vector3.Zero;
        return t.TweenScale(scale, time).SetEase(ease);
    }
}
