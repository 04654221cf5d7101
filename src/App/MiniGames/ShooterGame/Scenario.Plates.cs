/*
 * Runs the plate challenge as a coroutine that the scenario's run waits for. A pass of the outer
 * loop is one round: hand out a magazine if due, raise random plates, start a round timer, then
 * poll until the plates are down, the ammunition is gone or the time is up. HandleJasterHit lowers
 * jastersUp and the timer routine sets timeUp while the loop waits. On exit currentRound holds the
 * number of rounds completed, and objectiveCompleted tells whether the last one, maxRound, was
 * reached and cleared.
 */
using System.Collections;
using System.Globalization;
using Varko.Engine.Core;
using Varko.MiniGames.ShooterGame.Shootables;

namespace Varko.MiniGames.ShooterGame;

// The plate challenge: timed rounds of plates raised at random, magazines handed out every third round.
public partial class Scenario
{
    public const string Pistooli80Id = "pistooli80";

    private IEnumerator PlateRounds(ShooterGame game)
    {
        jasters.Clear();
        foreach (var plate in FindTargets<Jaster>()) if (plate.id == targetId) jasters.Add(plate);
        var mode = difficulty == Difficulty.Hard ? PlateChallengeData.Mode.Hard : PlateChallengeData.Mode.Normal;
        var modifier = weaponId == Pistooli80Id ? PlateChallengeData.Modifier.Pistooli80 : PlateChallengeData.Modifier.None;
        currentRound = 0;
        // The gold threshold doubles as the last round, so clearing it ends the challenge as
        // completed.
        maxRound = integerBiggestGold;
        foreach (var plate in jasters) plate.SetPlatePosition(false, false);
        game.SetObjectiveView(true, Objective("shoot_jasters"));
        // Without a matching plate the rounds are skipped, since the random pick below needs a
        // list that is not empty.
        bool run = jasters.Count > 0;
        while (run)
        {
            // Round start.
            objectiveCompleted = false;
            outOfAmmo = false;
            timeUp = false;
            currentRound++;
            int roundTime = PlateChallengeData.GetRoundTime(currentRound, mode, modifier);
            int plateCount = PlateChallengeData.GetRoundPlateCount(currentRound, mode, modifier);
            game.SetRoundCounter(true, Objective("round") + " " + currentRound.ToString(CultureInfo.InvariantCulture));
            game.BumpRoundCounter();
            game.SetObjectiveCounter(true, "0/" + plateCount.ToString(CultureInfo.InvariantCulture));
            game.SetObjectiveTimer(true, InverseTimer() ? 0f : roundTime, false);
            if (PlateChallengeData.GiveMag(currentRound))
            {
                yield return Wait.Seconds(0.4f);
                game.allowReloadAboveZeroAmmo = true;
                // The magazine covers three rounds: in normal mode round 1 gives 1 + 1 + 2 plates
                // plus 2 spare, so 6, and round 4 gives 2 + 3 + 3 + 2, so 10. It is handed over as
                // one extra magazine, and the round is held until the player has loaded it.
                game.SetWeaponAmmoData(PlateChallengeData.GetMagAmmoCount(currentRound, mode, modifier), 1);
                if (currentRound >= 2) game.GetNewTextPopupObject()?.Show(Str("switch_mag"), true, game.magIcon);
                while (game.GetWeaponExtraMags() >= 1) yield return null;
            }
            yield return Wait.Seconds(Rand.Range(0.8f, 1.1f));

            // Raising the plates.
            int remaining = plateCount;
            // Picks may land on a plate that is already up, so the number of tries is capped to
            // keep the loop finite when there are fewer plates than asked for.
            for (int tries = 0; tries < 100 && remaining > 0; tries++)
            {
                var plate = jasters[Rand.Range(0, jasters.Count)];
                if (plate.plateUp) continue;
                plate.SetPlatePosition(true, false);
                remaining--;
            }
            // Counts the plates really raised, so the round can be cleared even if fewer went up:
            // 4 wanted with 3 available gives 3.
            jastersUp = jastersUpMax = plateCount - remaining;
            game.SetObjectiveCounter(true, "0/" + jastersUpMax.ToString(CultureInfo.InvariantCulture));
            yield return Wait.Seconds(0.25f);
            // The clock starts only after the plates are raised, so reloading and the random pause
            // cost no round time.
            var timerInstance = StartRoutine(TimerRoutine(roundTime));
            game.PlayClip(game.scenarioMidObjectiveSound, 1f, 1f, 0f, "");

            // Round checks.
            while (true)
            {
                objectiveCompleted = jastersUp == 0;
                outOfAmmo = OutOfAmmunition();
                if (objectiveCompleted || outOfAmmo || timeUp) break;
                yield return CheckWait;
            }
            StopTimer(timerInstance);
            // Completion is tested first, so a last plate felled with the last bullet still counts
            // although outOfAmmo is set too.
            if (objectiveCompleted && currentRound < maxRound)
            {
                float elapsed = 0f;
                // Gives the player a moment to lower the weapon before aiming is cancelled. The
                // limit is drawn again on each pass, but the wait ends by about half a second.
                while (game.IsAiming() && elapsed < Rand.Range(0.4f, 0.5f))
                {
                    yield return null;
                    elapsed += Time.DeltaTime;
                }
                if (game.IsAiming()) game.CancelAiming();
                yield return Wait.Seconds(0.6f);
                continue;
            }
            if (!objectiveCompleted)
            {
                if (timeUp) foreach (var plate in jasters) plate.SetPlatePosition(false, false);
                // The failed round does not count: failing in round 5 leaves 4.
                currentRound--;
            }
            run = false;
            yield return null;
        }
    }
}
