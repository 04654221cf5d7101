/*
 * Keeps the chosen scenario in selectedScenario and draws the start screen's selector from it.
 * Next and previous go through IncrementSelectedScenario, which wraps round mainScenarios, hands
 * the result to SetSelectedScenario to redraw and store it, and then animates the step. The start,
 * restart, return, practice and tutorial entries set the selection or the flags first and then
 * start FadeToGameStart, because that routine reads those fields later, when the screen is already
 * black. Practice and tutorial assign selectedScenario directly, so the id stored in UserData
 * stays the player's own choice.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

// The scenario selector of the start screen, the title view of a run, and the one routine every start,
// restart and return runs through.
public partial class ShooterGame
{
    /// <summary>
    /// Null is ignored, so this cannot clear a selection. The id is written to UserData on each
    /// call; code that wants a temporary selection sets the field instead.
    /// </summary>
    public void SetSelectedScenario(Scenario? scenario)
    {
        if (scenario == null) return;
        selectedScenario = scenario;
        UpdateScenarioSelector();
        UserData.SetString(SelectedScenarioKey, scenario.id);
    }

    /// <summary>
    /// Redraws the whole selector from selectedScenario and does nothing without one. Each widget
    /// is checked for null on its own, so a scene lacking some of them still shows the rest.
    /// </summary>
    public void UpdateScenarioSelector()
    {
        if (selectedScenario is not { } s) return;
        int i = GetScenarioIndex(s);
        int count = mainScenarios?.Count ?? 0;
        var inv = CultureInfo.InvariantCulture;
        if (scenarioNameText != null)
        {
            scenarioNameText.Text = s.GetDisplayName();
            scenarioNameText.Color = GetDifficultyColor(s.difficulty);
        }
        if (scenarioIcon != null) scenarioIcon.Text = GetScenarioObjectiveTypeIcon(s);
        // The index counts from zero and the label from one: index 2 of 8 scenarios reads "3/8".
        // The invariant culture keeps the digits the same on every device language.
        if (scenarioCountText != null) scenarioCountText.Text = (i + 1).ToString(inv) + "/" + count.ToString(inv);
        if (scenarioBestText != null)
        {
            scenarioBestText.Text = GetScenarioBestString(s);
            scenarioBestText.Color = GetScenarioIsPerfectResult(s) ? perfectResultColor : Color.White;
        }
        var weapon = GetModelWeaponById(s.weaponId);
        if (scenarioWeaponText != null) scenarioWeaponText.Text = weapon?.displayName ?? "";
        if (scenarioWeaponIcon != null) scenarioWeaponIcon.Text = weapon?.icon ?? "";
        if (scenarioCompletionCountText != null)
            scenarioCompletionCountText.Text = UserData.GetInt(CompletionCountKey(s), 0).ToString(inv);
        if (scenarioTotalAmmoText != null)
        {
            // The total is rounds per magazine times magazines, so 6 rounds and 3 magazines give
            // 18. The text is filled in but it and its label are switched off here.
            scenarioTotalAmmoText.Text = (s.maxAmmo * s.magCount).ToString(inv);
            scenarioTotalAmmoText.Entity.SetActive(false);
        }
        scenarioTotalAmmoLabel?.Entity.SetActive(false);
        scenarioTimerIndicator?.SetActive(false);
        float t = GetScenarioPerfectCompletionTime(s);
        // A time shows only if the scenario tracks it, its best result is perfect and a time above
        // zero is stored. Otherwise the text is emptied and both text and indicator are hidden.
        bool showTimer = s.TrackPerfectCompletionTime() && GetScenarioIsPerfectResult(s) && t > 0f;
        if (scenarioTimerText != null)
        {
            scenarioTimerText.Text = showTimer ? UIManager.FormatToDecimal(t, 2) + " s" : "";
            scenarioTimerText.Entity.SetActive(showTimer);
        }
        scenarioTimerIndicator?.SetActive(showTimer);
        if (scenarioExtraRewardChanceText != null)
        {
            int chance = s.GetExtraRewardChance();
            scenarioExtraRewardChanceText.Text = chance.ToString(inv) + "%";
            scenarioExtraRewardChanceText.Color = GetExtraRewardChanceTextColor(chance);
        }
        bool met = s.ShooterLevelRequirementMet();
        scenarioLockOverlay?.SetActive(!met);
        if (scenarioLevelRequirementText != null)
        {
            scenarioLevelRequirementText.Text = Texts.Get(StringsTable, "required_shooter_level", s.levelRequirement);
            // A met requirement stays visible but faint, an unmet one takes the warning colour,
            // and the line below hides the text when the requirement is zero.
            scenarioLevelRequirementText.Color = met ? Color.White with { A = 0.2f } : levelRequirementNotMetColor;
            scenarioLevelRequirementText.Entity.SetActive(s.levelRequirement > 0);
        }
        if (scenarioLockNumberLabel != null) scenarioLockNumberLabel.Text = s.levelRequirement.ToString(inv);
        if (scenarioPreviewImage != null)
        {
            scenarioPreviewImage.Sprite = s.previewImage;
            // A picture shows as it is; without one the panel takes the difficulty's tint.
            scenarioPreviewImage.Color = s.previewImage != null ? Color.White : GetDifficultyColor(s.difficulty) with { A = 0.35f };
        }
        if (scenarioPreviewImageTextLabel != null)
            scenarioPreviewImageTextLabel.Text = s.objectiveType == Scenario.ObjectiveType.ShootAllAmmoToTarget ? (s.maxAmmo * s.magCount).ToString(inv) : "";
        scenarioListIndexVisualizer?.Refresh(count, i, scenarioListIndexColors);
        var medal = GetMedalLevelForScenario(s);
        if (scenarioMedalIcon != null) scenarioMedalIcon.Color = GetMedalColor(medal);
        if (scenarioMedalLabel != null) scenarioMedalLabel.Text = GetMedalTitle(medal);
    }

    /// <summary>
    /// Builds one colour per entry of mainScenarios, in the same order, since the index visualizer
    /// is given the array together with the list's count and position. A locked scenario takes the
    /// locked colour whatever its medal. UpdateScenarioSelector only passes the array on, so a
    /// changed medal or level shows after this has run again.
    /// </summary>
    public void DefineScenarioListIndexColors()
    {
        if (mainScenarios == null) return;
        scenarioListIndexColors = new Color[mainScenarios.Count];
        for (int i = 0; i < mainScenarios.Count; i++)
        {
            var s = mainScenarios[i];
            scenarioListIndexColors[i] = s.ShooterLevelRequirementMet() ? GetMedalColor(GetMedalLevelForScenario(s)) : levelRequirementNotMetColor;
        }
    }

    public void SelectNextScenario() => IncrementSelectedScenario(1);

    public void SelectPrevScenario() => IncrementSelectedScenario(-1);

    /// <summary>
    /// Moves the selection by change entries and plays the step animation. With nothing selected it
    /// takes the first entry whatever the direction, and while a scenario is loaded the selection
    /// stays put.
    /// </summary>
    private void IncrementSelectedScenario(int change)
    {
        if (mainScenarios is not { Count: > 0 } list) return;
        if (!IsScenarioSelected()) selectedScenario = list[0];
        else if (change != 0 && GetLoadedScenario() == null)
        {
            int index = list.IndexOf(selectedScenario!);
            // A selection outside the list, such as a practice scenario, counts as standing just
            // past the end, so stepping back by one lands on the last entry.
            if (index < 0) index = list.Count;
            // The remainder keeps the step below the list length, so one addition or subtraction
            // is enough to wrap. With 5 entries, index 4 plus 1 gives 5 and wraps to 0; index 0
            // minus 1 gives -1 and wraps to 4.
            int c = Math.Abs(change) % list.Count;
            int next = change > 0 ? index + c : index - c;
            if (next >= list.Count) next -= list.Count;
            if (next < 0) next += list.Count;
            next = Math.Clamp(next, 0, list.Count - 1);
            SetSelectedScenario(list[next]);
            // The reduced step also steers the animation: in a list of one entry it is 0, so the
            // preview does not shift sideways.
            change = change > 0 ? c : -c;
        }
        if (scenarioPreviewImageParent is { } preview)
        {
            // Running tweens are finished before position and scale are read. Quick taps would
            // otherwise take a halfway pose as the resting one, and the preview would drift and
            // shrink. The group's alpha tween has the group as its target, so it is completed
            // separately.
            preview.CompleteTweens();
            var group = preview.Entity.GetComponent<Engine.UI.CanvasGroup>();
            if (group != null) Tweens.Complete(group);
            var position = preview.LocalPosition;
            var scale = preview.LocalScale;
            // The preview starts 100 units to the side the step goes to, right for next and left
            // for previous, and slides back to rest.
            preview.LocalPosition = position + new Vector3(100f * Math.Sign(change), 0f, 0f);
            preview.TweenLocalPosition(position, 0.22f).SetEase(Ease.OutFlash);
            preview.LocalScale = scale * 0.5f;
            preview.TweenScale(scale, 0.22f).SetEase(Ease.OutFlash);
            if (group != null)
            {
                group.Alpha = 0.2f;
                Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.22f).SetEase(Ease.OutFlash).SetTarget(group);
            }
        }
        PopIn(scenarioNameText?.Transform);
        PopIn(scenarioIcon?.Transform);
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>
    /// Shrinks to half size and grows back to the scale read here, which is why older tweens are
    /// completed first.
    /// </summary>
    private static void PopIn(Transform? t)
    {
        if (t == null) return;
        t.CompleteTweens();
        var scale = t.LocalScale;
        t.LocalScale = scale * 0.5f;
        t.TweenScale(scale, 0.13f);
    }

    private void BumpLevelRequirementText()
    {
        if (scenarioLevelRequirementText?.Transform is { } t)
        {
            t.CompleteTweens();
            t.PunchScale(t.LocalScale * 0.35f, 0.2f, 10, 1f);
        }
        PlayClip(errorSound, 0.6f, 1f, 0f, "");
    }

    // ---- the start flow ----

    public void StartSelectedScenarioPressed()
    {
        if (selectedScenario is not { } s) return;
        // A locked scenario gets only the bump and the error sound; nothing is loaded.
        if (!s.ShooterLevelRequirementMet())
        {
            BumpLevelRequirementText();
            return;
        }
        scenarioStartCameraAnimation = true;
        StartRoutine(FadeToGameStart(true, true));
    }

    public void MidGameRestartPressed()
    {
        // The accumulated statistics are saved before the routine that replaces the running
        // scenario is started.
        SaveStatAccumulators();
        scenarioStartCameraAnimation = false;
        StartRoutine(FadeToGameStart(true, true));
        TryGrantPlayTimeXPOnly();
    }

    public void GameEndRestartPressed()
    {
        scenarioStartCameraAnimation = false;
        StartRoutine(FadeToGameStart(true, true));
    }

    /// <summary>
    /// Passing false for loadScenario makes the routine show the start screen instead of loading a
    /// run.
    /// </summary>
    public void GameEndReturnPressed() => StartRoutine(FadeToGameStart(false, true));

    public void LoadWeaponPracticeScenario(Weapon weapon)
    {
        // An unknown practice id leaves the selection and the flags untouched.
        if (FindScenarioById(weapon.practiceScenarioId) is not { } practice) return;
        // The old selection must be remembered before the field is overwritten below.
        scenarioSelectionBeforePractice = selectedScenario;
        wasPracticeScenario = true;
        selectedScenario = practice;
        StartRoutine(FadeToGameStart(true, true));
    }

    /// <summary>
    /// The automatic tutorial, 0.05 s after each return to the start screen, until it has been completed.
    /// Only the developer option skips it; a debug build run normally still shows it.
    /// </summary>
    public void TutorialCheckStart()
    {
        if (UserData.GetInt(TutorialCompletedKey, 0) != 0 || AppInfo.DeveloperOption || tutorialScenario == null) return;
        // The start screen may have been left since the check was scheduled, so a run that has
        // begun is not replaced.
        if (!IsStartScreenShown || gameOn) return;
        tutorialActive = true;
        closeButtonBehaviorOverride = CloseButtonBehavior.CloseGame;
        selectedScenario = tutorialScenario;
        StartRoutine(FadeToGameStart(true, false));
    }

    /// <summary>
    /// Fades to black, swaps the screen or scenario while nothing can be seen, and fades back.
    /// Touches are blocked for the whole time, so a second press cannot start another change
    /// halfway.
    /// </summary>
    private IEnumerator FadeToGameStart(bool loadScenario, bool fade)
    {
        var ui = UIManager.INSTANCE;
        ui?.EnableTouchBlocker();
        try
        {
            // The start sound belongs to entering a run from outside, so a restart during a game
            // skips it. Difficulties other than Hard and Normal have none.
            if (loadScenario && !gameOn && selectedScenario is { } s)
            {
                if (s.difficulty == Scenario.Difficulty.Hard) PlayClip(scenarioStartHardSound, 0.8f, 1f, 0f, "");
                else if (s.difficulty == Scenario.Difficulty.Normal) PlayClip(scenarioStartNormalSound, 0.75f, 1f, 0f, "");
                yield return Wait.Seconds(0f);
            }
            if (fade && ui != null) yield return ui.FadeToBlack();
            // Noted before the end screen is closed, because the interstitial check at the end
            // still needs to know where the player came from.
            bool endScreenWasActive = endUI is { ActiveInHierarchy: true };
            if (endScreenWasActive) GameEndScreenClosed();
            // Three outcomes: back to the start screen, a reload within the running game, or a new
            // game.
            if (!loadScenario) SetStartUIEnabled();
            else if (gameOn) LoadSelectedScenario();
            else GameStart();
            // Without a fade there is no black screen to clear. Leaving here still runs the
            // finally block, which lifts the touch blocker.
            if (!fade) yield break;
            yield return Wait.Seconds(0.1f);
            if (ui != null) yield return ui.FadeToClear();
            if (endScreenWasActive && showInterstitials) InterstitialCheck();
        }
        finally { ui?.DisableTouchBlocker(); }
    }

    /// <summary>The title view of a run: difficulty, name and, outside practice, the record.</summary>
    public void SetScenarioTitleViewInfo(string name, string best, bool perfect, Scenario.Difficulty difficulty, Color medalColor)
    {
        if (startLabelText != null) startLabelText.Text = GetDifficultyTitle(difficulty);
        if (startTitleText != null)
        {
            startTitleText.Text = name;
            startTitleText.Color = GetDifficultyColor(difficulty);
        }
        if (startRecordText != null)
        {
            var c = perfect ? perfectResultColor : Color.White;
            startRecordText.RichText = true;
            // The colour tag is left open because the best result is the last thing in the text;
            // the label before it is drawn at reduced alpha.
            startRecordText.Text = "<alpha=#A6>" + Texts.Get(StringsTable, "record") + ":  <color=" + c.ToHex() + ">" + best;
        }
        if (startMedalIcon != null) startMedalIcon.Color = medalColor;
        startRecordParent?.SetActive(difficulty != Scenario.Difficulty.Practice);
    }

    /// <summary>
    /// Stored counts are found by this exact text, so changing the format or a scenario's id makes
    /// its count read as 0 again.
    /// </summary>
    public static string CompletionCountKey(Scenario s) => KeyPrefix + s.id + "_completion_count";
}
