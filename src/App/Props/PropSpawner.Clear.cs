using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Tweening;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

// Clearing: the old pile shrinks away newest first, and a reload wait follows a long pile or a deck shuffle.
public partial class PropSpawner
{
    /// <summary>
    /// Clears the pile: it vanishes within about 0.55 s and the next pile waits 1 s after a long pile,
    /// at least 1.3 s after a deck reshuffle, none with <paramref name="noReloadTime"/>.
    /// <paramref name="bypassUIControl"/> leaves the main screen's widgets alone.
    /// </summary>
    public void ClearProps(bool noReloadTime, bool bypassUIControl)
    {
        spawnedProps.Clear();
        spawnedPropCount = 0;
        highestPropYPos = -2f;
        firstYPosSetThresholdCounter = firstYPosSetThreshold;
        propDropCoroutine.Stop();
        autoSpawning = false;
        freeSpawnProps = false;
        spawnTheme = SpawnTheme.None;

        bool rotationShuffled = PropSelector.INSTANCE?.CheckNewRotationShuffled() ?? false;
        int children = propsParent?.ChildCount ?? 0;
        var decks = PropDeckHandler.INSTANCE;
        bool shuffle = rotationShuffled && !noReloadTime && children > 0 && decks != null && decks.IsPropDeckActivated()
            && decks.GetCurrentPropDeck() is { } deck && deck.GetPropCount() >= minDeckSizeForShuffleTime;

        float wait = ReloadWait(noReloadTime, children);
        if (shuffle) wait = MathF.Max(wait, deckShuffleTime);

        if (!bypassUIControl && UIManager.INSTANCE is { } ui)
        {
            ui.SetPileButtonPos(shuffle && wait > 0f ? UIManager.PileButtonState.Shuffle : UIManager.PileButtonState.Main, false);
            ui.SetTJMeterPulse(false);
            ui.SetTJMeterDarkOverlayEnabled(false);
            ui.SetBGcanvasTint(false);
            ui.SetTouchReceiverPileEnabled(false);
            if (spawnState == SpawnState.FreeSpawn) ui.ResetMainTJMeter();
            else ui.UpdateTJMainToCurrentInfo();
        }
        SaveTempPropDropCount();

        if (propsParent != null && children > 0)
        {
            // The pile's vanishing fills its frames; the drop counts reach the disk once it is gone.
            UserData.PutOffTimedSave(ClearSeconds);
            StartRoutine(PropsClear(propsParent, wait < 0.1f));
            CreatePropsParent();
        }
        if (wait < 0.1f) ReloadDone(bypassUIControl);
        else StartRoutine(ReloadCoroutine(wait));
        spawnByCountTimer = 0f;
        if (!IsMorningBuddyEnabledAlways()) SetMorningBuddy(false);
    }

    /// <summary>How long a cleared pile takes to vanish, with a margin: its props start within 0.55 s and shrink for 0.07 s.</summary>
    public const float ClearSeconds = 0.8f;

    /// <summary>The reload wait before shuffles are counted: 1 s after 3 s of dropping or a free pile of 20 or more.</summary>
    private float ReloadWait(bool noReloadTime, int children)
    {
        if (noReloadTime) return 0f;
        if (spawnByCountTimer >= 3f) return reloadTime;
        if (spawnState == SpawnState.FreeSpawn) return children >= 20 ? reloadTime : 0f;
        return 0f;
    }

    /// <summary>
    /// Shrinks the old pile away, newest first, destroying each prop once it has shrunk, then the emptied
    /// parent: a parent destroyed with 1,600 props under it would stall its frame.
    /// </summary>
    private IEnumerator PropsClear(Entity parent, bool disableCollisions)
    {
        int n = parent.ChildCount;
        int index = n - 1;
        float interval = MathF.Min(0.55f / n, 0.1f);
        float accumulator = interval;
        const float shrinkTime = 0.07f;
        var colliders = new List<Collider>();
        var shrinking = new Queue<(Entity Prop, float Gone)>();
        float now = 0f;
        while (index >= 0 || shrinking.Count > 0)
        {
            yield return null;
            if (!parent.IsAlive) yield break;
            now += Time.DeltaTime;
            accumulator += Time.DeltaTime;
            while (accumulator >= interval && index >= 0)
            {
                accumulator -= interval;
                if (index < parent.ChildCount)
                {
                    var prop = parent.GetChild(index);
                    Vanish(prop, disableCollisions, shrinkTime, colliders);
                    shrinking.Enqueue((prop, now + shrinkTime));
                }
                index--;
            }
            // Destroyed at the frame's end, after every prop before it in the list was handled: the lower
            // indices still to vanish stay where they are.
            while (shrinking.Count > 0 && shrinking.Peek().Gone <= now)
            {
                var gone = shrinking.Dequeue().Prop;
                if (gone.IsAlive) Scene.Destroy(gone);
            }
        }
        yield return null;
        if (parent.IsAlive) Scene.Destroy(parent);
    }

    private static void Vanish(Entity child, bool disableCollisions, float shrinkTime, List<Collider> colliders)
    {
        if (child.GetComponent<Rigidbody>() is not { } body) return;
        // A frozen prop is a static body already: waking 1,600 of them as kinematic ones would cost every
        // step. Its shape would be rebuilt at every step of its shrinking, yet it holds up nothing by then:
        // the pile's moving props are its newest, which vanished first, so it loses its colliders at once.
        bool frozen = body.IsFrozenStatic;
        if (!frozen) body.IsKinematic = true;
        if (disableCollisions || frozen)
        {
            colliders.Clear();
            child.GetComponentsInChildren(colliders, true);
            foreach (var c in colliders) c.Enabled = false;
        }
        child.Transform.KillTweens();
        child.Transform.TweenScale(Vector3.Zero, shrinkTime).SetEase(Ease.Linear);
    }

    private IEnumerator ReloadCoroutine(float wait)
    {
        if (reloading) yield break;
        reloading = true;
        spawnState = SpawnState.Disabled;
        var ui = UIManager.INSTANCE;
        ui?.SetFreeSpawnButtonVisible(false);
        float f = 0f;
        bool first = true;
        while (true)
        {
            if (!first) f += Time.DeltaTime;
            first = false;
            if (f >= wait) break;
            if (!reloading) yield break;
            ui?.SetPileButtonMeterFillProgress(f / wait);
            yield return null;
        }
        ui?.SetPileButtonMeterFillProgress(1f);
        yield return Wait.Seconds(0.04f);
        if (ui != null && ui.currentPileButtonState != UIManager.PileButtonState.Disabled)
            ui.SetPileButtonPos(UIManager.PileButtonState.Main, true);
        yield return null;
        ui?.BumpPileButton();
        if (reloading) ReloadDone(false);
    }

    /// <summary>Ends the reload wait: the table is clear again when no props were dropped since.</summary>
    public void ReloadDone(bool bypassUIControl)
    {
        reloading = false;
        if (spawnedPropCount == 0) spawnState = SpawnState.Clear;
        if (bypassUIControl || UIManager.INSTANCE is not { } ui) return;
        ui.SetFreeSpawnButtonVisible(true);
        ui.SetPileButtonMeterFillProgress(1f);
    }

    /// <summary>Whether the reload wait runs.</summary>
    public bool IsReloading() => reloading;
}
