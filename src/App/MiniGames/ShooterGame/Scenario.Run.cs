/*
 * Plays a scenario copy from fly-in to result as one coroutine. ScenarioRun moves the camera in,
 * equips the weapon, waits for the nested routine chosen by objectiveType and ends in Closing,
 * which reports the result and returns to the overview camera. The objective loops poll: target
 * callbacks update hits and destroyedTargets while state is Play, and the loops check progress,
 * ammunition and timeUp about every 0.05 seconds. TimerRoutine runs beside them and writes timer
 * and timeUp; it serves both the main clock, started by a shot, and the plate rounds.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames.ShooterGame.Shootables;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

// The run of a loaded copy: fly-in, arming, the objective phase of each objective type, the timers and the closing.
public partial class Scenario
{
    private static readonly WaitSeconds CheckWait = Wait.Seconds(0.05f);

    /// <summary>
    /// Seconds already spent waiting for falling cans; Closing takes them off the time the
    /// out-of-ammo sign stays up.
    /// </summary>
    private float extraWaitOutOfAmmo;
    /// <summary>Starts the run routine on this copy.</summary>
    public void StartScenario(bool startCameraAnimation) => StartRoutine(ScenarioRun(startCameraAnimation));

    private static string Objective(string entry) => Texts.Get(ShooterGame.ObjectiveTextsTable, entry);

    private static string Str(string entry) => Texts.Get(ShooterGame.StringsTable, entry);

    /// <summary>
    /// A missing game counts as out of ammunition, so the polling loops end instead of running on
    /// without it.
    /// </summary>
    private bool OutOfAmmunition() => Game is not { } g || (g.GetWeaponCurrentAmmo() < 1 && g.GetWeaponExtraMags() < 1);

    public IEnumerator ScenarioRun(bool startCameraAnimation)
    {
        var game = Game;
        if (game == null) yield break;
        // Phase 1: the fly-in.
        state = State.Start;
        game.allowShooting = false;
        game.SetScenarioTitleViewVisible(false, true);
        if (startCameraAnimation)
        {
            float d = AnimateGameCameraOut(2.7f, true, false);
            game.SetEndCameraBlockCounter(d);
            yield return Wait.Seconds(0.45f);
            game.SetScenarioTitleViewVisible(true, false);
            // The move lasts 2.7 + 0.8 = 3.5 seconds, so this waits 1.9. With the 0.45 before and
            // the 0.8 after it, arming begins 0.35 seconds before the camera arrives.
            yield return Wait.Seconds(d - 0.45f - 0.8f - 0.35f);
            game.SetScenarioTitleViewVisible(false, false);
            yield return Wait.RealSeconds(0.8f);
        }
        else
        {
            float d = AnimateGameCameraOut(0.18f, false, false);
            game.SetEndCameraBlockCounter(d);
            yield return Wait.Seconds(d - 0.35f);
        }

        // Phase 2: arming.
        if (string.IsNullOrEmpty(weaponId)) Log.Error("Scenario", "No weapon ID specified");
        game.EquipWeapon(game.GetModelWeaponById(weaponId), 0, 0);
        timeUp = false;
        state = State.Play;
        totalAmmo = maxAmmo * magCount;
        // A maxAmmo of 0 leaves the weapon's own magazine size in place and only adds the extra
        // magazines. In that case totalAmmo is 0 as well.
        if (maxAmmo != 0) game.SetWeaponAmmoData(maxAmmo, magCount);
        else if (magCount > 0) game.GiveExtraMags(magCount);
        // The main clock is not running yet, so this shows its starting value: the full limit, or
        // the elapsed time when the fastest time wins.
        if (maxTime > 0) game.SetObjectiveTimer(true, InverseTimer() ? timer : maxTime - timer, false);
        game.BumpReloadButton();
        game.allowShooting = true;
        yield return Wait.Seconds(0.6f);

        // Phase 3: the objective.
        objectiveCompleted = false;
        outOfAmmo = false;
        extraWaitOutOfAmmo = 0f;
        switch (objectiveType)
        {
            case ObjectiveType.TargetPractice:
                game.announceTargetHits = true;
                while (true)
                {
                    outOfAmmo = OutOfAmmunition();
                    if (outOfAmmo || timeUp) { yield return null; break; }
                    yield return CheckWait;
                }
                break;
            case ObjectiveType.ShootAllAmmoToTarget:
                yield return ShootAllAmmoToTarget(game);
                break;
            case ObjectiveType.DropAllCans:
            case ObjectiveType.DestroyAllTargets:
                yield return DestroyTargets(game);
                break;
            case ObjectiveType.EndlessPlates:
                yield return PlateRounds(game);
                break;
        }
        yield return Closing(game);
    }

    private IEnumerator ShootAllAmmoToTarget(ShooterGame game)
    {
        targetHits = 0;
        game.SetObjectiveView(true, Texts.Get(ShooterGame.ObjectiveTextsTable, "shoot_x_times_at_target", totalAmmo));
        game.SetObjectiveCounter(true, Count(targetHits, totalAmmo));
        var target = FindTargets<ShootingTarget>().FirstOrDefault(t => t.id == targetId);
        if (target == null)
        {
            // Without its ring target the run cannot be scored: it ends here, as a miss.
            Log.Warn("Scenario", "Target not found! (id: " + targetId + ")");
            StopMainTimer();
            score = 0;
            yield break;
        }
        // WeaponWasShot records misses through this field, so it must be set before the shots are
        // to be scored.
        targetShootable = target;
        target.ResetHits();
        game.AddObjectiveArrow(target.Transform);
        bool run = true;
        while (run)
        {
            // The flag tested here was read on the previous pass, so the loop waits one more
            // interval after the last bullet and its hit can still be recorded.
            if (outOfAmmo)
            {
                run = false;
                // A miss is stored as -1, so the objective is met only if no shot missed the
                // target.
                objectiveCompleted = !target.GetHits().Contains(-1);
            }
            else if (timeUp) run = false;
            outOfAmmo = OutOfAmmunition();
            yield return CheckWait;
        }
        StopMainTimer();
        // The hits have already added to score during play, so it is rebuilt from the list rather
        // than added to: hits of 9, -1 and 7 give 16, with the miss worth nothing.
        score = 0;
        var sub = new StringBuilder(Str("shots")).Append(":\n");
        var hits = target.GetHits();
        for (int i = 0; i < hits.Count; i++)
        {
            if (i > 0) sub.Append(", ");
            if (hits[i] < 0) sub.Append(Str("miss"));
            else
            {
                sub.Append(hits[i].ToString(CultureInfo.InvariantCulture));
                score += hits[i];
            }
        }
        endSubText = sub.ToString();
    }

    private IEnumerator DestroyTargets(ShooterGame game)
    {
        bool cans = objectiveType == ObjectiveType.DropAllCans;
        shootableTargets.Clear();
        destroyedTargets.Clear();
        if (cans)
        {
            foreach (var can in FindTargets<ShootableCan>())
            {
                if (can.id != targetId) continue;
                shootableTargets.Add(can);
                // Cans already on the ground count as done from the start; otherwise the total
                // could not be reached, as they need not report a landing again.
                if (can.HasHitGround()) destroyedTargets.Add(can);
            }
            canTotalCount = shootableTargets.Count;
        }
        else
        {
            foreach (var s in FindTargets<Shootable>())
            {
                if (s.id != targetId) continue;
                shootableTargets.Add(s);
                if (!s.alive) destroyedTargets.Add(s);
            }
            shootableTargetTotalCount = shootableTargets.Count;
        }
        string text = Objective(cans ? "drop_or_destroy" : "destroy") + " " + Objective(targetDisplayNameId);
        if (scoreType == ScoreType.TimeFastest) text += " " + Objective("quick_as_possible");
        game.SetObjectiveView(true, text);
        game.SetObjectiveCounter(true, Count(destroyedTargets.Count, shootableTargets.Count));
        while (true)
        {
            if (objectiveCompleted || outOfAmmo || timeUp) break;
            yield return CheckWait;
            // Both flags are refreshed in the same pass, so a target destroyed by the last bullet
            // sets both, and Closing then favours completion.
            objectiveCompleted = destroyedTargets.Count >= shootableTargets.Count;
            outOfAmmo = OutOfAmmunition();
        }
        if (cans)
        {
            // Grace for cans still falling after the last round.
            float elapsed = 0f;
            bool indicatorShown = false;
            while (elapsed < 1.5f && !objectiveCompleted && !timeUp)
            {
                // The sign appears 0.4 seconds into the grace time, so the player sees that the
                // ammunition is gone while the cans settle.
                if (!indicatorShown && elapsed >= endIndicatorDelay)
                {
                    indicatorShown = true;
                    game.EnableOutOfAmmoIndicator();
                }
                objectiveCompleted = destroyedTargets.Count >= shootableTargets.Count;
                yield return null;
                elapsed += Time.DeltaTime;
            }
            extraWaitOutOfAmmo += elapsed;
        }
        // The clock is stopped before timer is read, so the reported time and the displayed one
        // agree.
        StopMainTimer();
        if (objectiveCompleted && scoreType != ScoreType.TimeFastest)
        {
            bool record = game.ReportScenarioPerfectCompletionTime(this, timer);
            endSubText = Str("perfect_result") + "  -  " + (record ? Str("new_best_time") : Str("time").ToLower(CultureInfo.CurrentCulture))
                         + ":\n" + UIManager.FormatToDecimal(timer, 2) + " s";
        }
    }

    private IEnumerator Closing(ShooterGame game)
    {
        // The result is reported before the first wait, so it does not depend on the closing
        // sequence running to its end.
        ReportResult(true);
        var ui = UIManager.INSTANCE;
        ui?.EnableTouchBlocker();
        // The finally block releases the touch blocker on the early exit below too; without it the
        // screen would stay blocked.
        try
        {
            StopMainTimer();
            state = State.End;
            // If another scenario has been loaded, this copy must not change the game's cameras,
            // signs or shooting state.
            if (!ReferenceEquals(game.GetLoadedScenario(), this)) yield break;
            if (!outOfAmmo) game.allowShooting = false;
            yield return Wait.Seconds(timeUp ? 0.1f : endIndicatorDelay);
            float wait = endIconLength;
            // The order decides when several flags are set: completion beats empty ammunition,
            // which beats the time limit.
            if (objectiveCompleted) game.EnableCompletionIndicator();
            else if (outOfAmmo)
            {
                game.EnableOutOfAmmoIndicator();
                // A grace wait of 0.5 seconds leaves 0.8 of the 1.3; a full 1.5 leaves nothing,
                // and the wait below is skipped.
                wait -= extraWaitOutOfAmmo;
            }
            else if (timeUp) game.EnableOutOfTimeIndicator();
            if (wait > 0f) yield return Wait.Seconds(wait);
            game.PoolAllObjectiveArrows();
            SetEndCameraEnabled(true, false);
            game.GameEnd();
            game.StartGameEndRoutine();
            yield return Wait.Seconds(0.5f);
            // The plates are raised again for the overview; the list is filled only by the plate
            // challenge.
            foreach (var plate in jasters)
            {
                plate.SetPlatePosition(true, false);
                plate.StopBlinkParticles();
            }
        }
        finally { ui?.DisableTouchBlocker(); }
    }

    /// <summary>The targets of a kind below this scenario (active objects, depth first).</summary>
    private List<T> FindTargets<T>() where T : Component
    {
        var found = new List<T>();
        Collect(Entity, found);
        return found;
    }

    private static void Collect<T>(Entity entity, List<T> found) where T : Component
    {
        // An inactive entity hides its whole subtree, even children that are active themselves,
        // and an inactive scenario yields an empty list.
        if (!entity.ActiveSelf) return;
        if (entity.GetComponent<T>() is { } c) found.Add(c);
        foreach (var child in entity.Children) Collect(child, found);
    }

    // ---- timers ----

    private void StartMainTimer(int limit)
    {
        // The flag stays set after the clock stops, so later shots neither restart it nor reset
        // the time.
        if (mainTimerStarted) return;
        mainTimerRoutineInstance = StartRoutine(TimerRoutine(limit));
        mainTimerStarted = true;
    }

    private void StopMainTimer() => StopTimer(mainTimerRoutineInstance);

    private void StopTimer(RoutineHandle instance)
    {
        if (!instance.IsRunning) return;
        instance.Stop();
        // Stopping the routine skips its next display update, so the final value is written here
        // once; a clock without a limit is not shown.
        if (currentTimerMax > 0) Game?.SetObjectiveTimer(true, Shown(currentTimerMax), false);
    }

    /// <summary>
    /// With a limit of 10 and 4 seconds gone this gives 4 when counting up and 6 when counting
    /// down.
    /// </summary>
    private float Shown(int limit) => InverseTimer() ? timer : limit - timer;

    /// <summary>
    /// A limit of 0 counts on without an end, which times perfect runs that have no time limit.
    /// </summary>
    private IEnumerator TimerRoutine(int limit)
    {
        currentTimerMax = limit;
        if (limit > 0) Game?.BumpTimer();
        timer = 0.005f;
        while (true)
        {
            if (limit != 0)
            {
                if (timer >= limit)
                {
                    // The last frame usually overshoots, so the time is cut to the limit and the
                    // display ends at exactly 0, or at the limit when counting up.
                    timer = limit;
                    if (state == State.Play) timeUp = true;
                    Game?.BumpTimer();
                    if (Game != null) Game.allowShooting = false;
                    Game?.SetObjectiveTimer(true, Shown(limit), false);
                    yield break;
                }
                if (limit > 0) Game?.SetObjectiveTimer(true, Shown(limit), true);
            }
            yield return null;
            timer += Time.DeltaTime;
        }
    }
}
