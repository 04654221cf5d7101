/*
 * Takes hit, drop and destruction events, raises the shared counters, plays the sounds and passes
 * the events to the loaded scenario when there is one. It also lends out bullet holes and score
 * popups, which move between an active list and a free list and are switched on when lent and off
 * when returned. The counters raised here build up until SaveStatAccumulators clears them.
 */
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.MiniGames.ShooterGame.Shootables;
using Varko.Progression;

namespace Varko.MiniGames.ShooterGame;

// What a hit does: the hit marker, a chance of a coin, the statistics counters, sounds, score popups and
// the report to the scenario; and the pools of bullet holes and text popups.
public partial class ShooterGame
{
    /// <summary>Bullet holes kept at once; beyond this the oldest is reused.</summary>
    public const int MaxHitDecals = 80;
    public const string HitSource = "minigame_as_1";

    public void ShootableHit(Shootable shootable)
    {
        if (!shootable.giveHitmarker) return;
        DisplayHitMarker();
        var loaded = GetLoadedScenario();
        // Without a scenario, or with one that names no target, any shootable that gives a hit
        // marker may pay a coin; otherwise only the scenario's target may.
        bool coinPossible = loaded == null || string.IsNullOrEmpty(loaded.targetId) || loaded.targetId == shootable.id;
        if (coinPossible && CoinManager.INSTANCE is { } coins && coins.CanGiveIntervalCoin())
        {
            coins.ChangeCoins(1, -1);
            coins.PlayCoinMeshAnimation(1, false);
        }
    }

    public void ShootableDestroyed(Shootable s)
    {
        // The false tells the scenario that the shootable was destroyed; CanDropped passes true
        // for a fall to the ground.
        GetLoadedScenario()?.HandleShootableDestroyed(s, false);
        switch (s.id)
        {
            case Shootable.MelonId:
            case Shootable.AppleId:
                melonsDestroyed++;
                PlayClip(melonDestroySound, 0.5f, 1f, 0.06f, HitSource);
                break;
            case Shootable.CanId:
                cansDropped++;
                PlayClip(canDestroySound, 0.6f, 1f, 0.06f, HitSource);
                break;
            case Shootable.BottleId:
                bottlesDestroyed++;
                PlayClip(bottleDestroySound, 0.6f, 1f, 0.06f, HitSource);
                break;
        }
    }

    public void CanDropped(ShootableCan can)
    {
        GetLoadedScenario()?.HandleShootableDestroyed(can, true);
        cansDropped++;
        PlayClip(canDropSound, 0.3f, 1f, 0.06f, HitSource);
    }

    public void JasterHit(Jaster j)
    {
        GetLoadedScenario()?.HandleJasterHit(j);
        jastersHit++;
        PlayClip(plateHitSound, 0.8f, 1f, 0.06f, HitSource);
    }

    public void ShootingTargetHit(ShootingTarget t, int points)
    {
        var loaded = GetLoadedScenario();
        loaded?.HandleTargetHit(t, points);
        targetHits++;
        if (points == 10) target10Hits++;
        // A translation's broken format is shown as written (the lookup never throws).
        if (announceTargetHits) GetNewTextPopupObject()?.Show(Texts.Get(StringsTable, "hit_x_points", points), false, shootingTargetIconTexture);
        // The sound is limited to the scenario's own target, while targetHits counts every ring
        // target. Hits 1 and 2 play at 0.8, hits 3 and 4 at 0.835.
        if (loaded != null && t.id == loaded.targetId)
            PlayClip(targetHitSound, 0.4f, TargetHitPitch(targetHits), 0f, HitSource);
    }

    /// <summary>The ring-target sound rises 0.035 every second hit since the counters were last stored.</summary>
    public static float TargetHitPitch(int hits) => 0.8f + 0.035f * ((hits - 1) / 2);

    // ---- bullet holes ----

    public MeshRenderer? GetNewHitDecal()
    {
        // A free hole is taken first; with none free, the oldest active one is reused at the cap,
        // and below it a new one is cloned. Null means there was nothing to clone.
        MeshRenderer decal;
        if (hitDecalPool.Count > 0)
        {
            decal = hitDecalPool[0];
            hitDecalPool.RemoveAt(0);
        }
        else if (activeHitDecals.Count >= MaxHitDecals)
        {
            decal = activeHitDecals[0];
            activeHitDecals.RemoveAt(0);
        }
        else if (hitDecalObject != null) decal = Scene.Instantiate(hitDecalObject, gameWorldParent);
        else return null;
        decal.Entity.SetActive(true);
        // A reused hole was removed above and is appended here, which keeps the list in age order
        // with the oldest at index 0.
        if (!activeHitDecals.Contains(decal)) activeHitDecals.Add(decal);
        return decal;
    }

    private void PoolHitDecal(MeshRenderer decal)
    {
        // A destroyed hole must not enter the pool; its entry in the active list goes when
        // PoolAllHitDecals clears that list.
        if (!decal.IsAlive) return;
        // Back under the world parent, the hole no longer depends on the object it was attached
        // to.
        decal.Entity.SetParent(gameWorldParent, true);
        decal.Entity.SetActive(false);
        activeHitDecals.Remove(decal);
        if (!hitDecalPool.Contains(decal)) hitDecalPool.Add(decal);
    }

    public void PoolAllHitDecals()
    {
        // Loops over a copy because PoolHitDecal removes from the active list.
        foreach (var decal in activeHitDecals.ToArray()) PoolHitDecal(decal);
        activeHitDecals.Clear();
        // Holes can also die while pooled, and GetNewHitDecal hands out pooled ones without
        // checking.
        hitDecalPool.RemoveAll(d => !d.IsAlive);
    }

    // ---- text popups ----

    public ShooterGameTextPopup? GetNewTextPopupObject()
    {
        // Popups have no cap: when none is free, another is cloned beside the model.
        ShooterGameTextPopup popup;
        if (popupPool.Count > 0)
        {
            popup = popupPool[0];
            popupPool.RemoveAt(0);
        }
        else if (popupObject != null) popup = Scene.Instantiate(popupObject, popupObject.Entity.Parent);
        else return null;
        popup.Entity.SetActive(true);
        if (!activePopups.Contains(popup)) activePopups.Add(popup);
        return popup;
    }

    public void PoolTextPopup(ShooterGameTextPopup popup)
    {
        popup.Entity.SetActive(false);
        activePopups.Remove(popup);
        if (!popupPool.Contains(popup)) popupPool.Add(popup);
    }

    public void PoolAllTextPopups()
    {
        // The copy is needed because PoolTextPopup changes the active list.
        foreach (var popup in activePopups.ToArray()) PoolTextPopup(popup);
    }
}
