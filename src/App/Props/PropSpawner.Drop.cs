using System.Collections;
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

// Dropping: the daily pile, piles by count, the free spawn, placing one prop and freezing it once settled.
public partial class PropSpawner
{
    /// <summary>Drops the daily pile: one prop per morning left; below 0 the negative prop, as many as the count says.</summary>
    public void PileTJ()
    {
        int tj = DateHandler.GetTJ();
        spawnTheme = SpawnTheme.TJ;
        if (tj < 0) SetProp(negativeTJProp);
        SpawnPropsByCount(Math.Abs(tj), false);
        if (IsMorningBuddyEnabledPile() && (DateHandler.IsServiceActiveOrWillStartTomorrow() || tj < 0)) SetMorningBuddy(true);

        string today = PropSelector.DateText(DateHandler.Today);
        string last = UserData.GetString(LastPileDateKey, "");
        if (last != today)
        {
            UserData.SetInt(UniquePileDaysKey, UserData.GetInt(UniquePileDaysKey, 0) + 1);
            UserData.SetString(LastPileDateKey, today);
        }
        UserData.SetInt(PilesTotalKey, UserData.GetInt(PilesTotalKey, 0) + 1);
    }

    /// <summary>
    /// Drops <paramref name="count"/> props (clamped to 0..5000) of the current prop, clearing any pile
    /// first; <paramref name="giftCoins"/> makes it the coin rain. Nothing while the reload wait runs.
    /// </summary>
    public void SpawnPropsByCount(int count, bool giftCoins)
    {
        if (spawnState == SpawnState.Disabled) return;
        if (spawnedPropCount > 0 || spawnState != SpawnState.Clear || autoSpawning) ClearProps(false, false);
        var ui = UIManager.INSTANCE;
        QuickWindow.INSTANCE?.SetState(QuickWindow.State.Hidden, false, false);
        ui?.SetPileButtonPos(UIManager.PileButtonState.Small, false);
        ui?.SetFreeSpawnButtonVisible(false);
        ui?.UpdateTJMainToCurrentInfoIfNotNotTweening();
        ui?.SetMainMenuEnabled(false, false);
        PileStartChecks();

        int n = Math.Clamp(count, 0, maxPropCount);
        spawnState = SpawnState.AutoSpawn;
        float totalTime;
        if (giftCoins)
        {
            spawnTheme = SpawnTheme.GiftCoins;
            totalTime = GiftManager.INSTANCE?.GetGiftCoinsPileTime() ?? GiftManager.DefaultCoinsPileTime;
        }
        else
        {
            totalTime = PileTime(n);
            if (spawnTheme == SpawnTheme.TJ) ui?.SetTJMeterPulse(true);
        }
        ui?.SetBGcanvasTint(true);
        ui?.SetTouchReceiverPileEnabled(true);
        propDropCoroutine = StartRoutine(PropDropCoroutine(n, totalTime));
    }

    /// <summary>How much lower side props come in while ads show.</summary>
    public const float SideSpawnAdsDrop = 0.5f;

    /// <summary>Seconds a pile of <paramref name="count"/> props takes to drop: 3 s for none, towards 23 s for many.</summary>
    public static float PileTime(int count) => 23f - 20f / MathF.Pow(1.0027f, count);

    /// <summary>A calendar row's pile: clears a pile on the table first and gives up when that starts a reload wait.</summary>
    public virtual void TrySpawnPropsByCount(int count)
    {
        if (spawnState == SpawnState.Disabled) return;
        if (!IsClear())
        {
            ClearProps(false, false);
            PropSelector.INSTANCE?.NextProp();
            if (spawnState == SpawnState.Disabled) return;
        }
        SpawnPropsByCount(count, false);
    }

    private IEnumerator PropDropCoroutine(int totalCount, float totalTime)
    {
        autoSpawning = true;
        int remaining = totalCount;
        float baseRate = Math.Clamp(totalTime > 0f ? totalCount / totalTime : 0f, minPropsPerSecond, maxPropsPerSecond);
        float effective = MathF.Min(Rand.Range(0.9f, 1.2f), baseRate);
        float target = spawnFormation ? (moonGravity ? spawnFormationPerSecondMoonGravity : spawnFormationPerSecond)
            : moonGravity ? 0.7f * baseRate
            : sideSpawn ? sideSpawnPerSecondFactor * baseRate
            : baseRate;
        const float acceleration = 14f;
        float counter = 0.5f;
        spawnByCountTimer = 0f;

        while (true)
        {
            if (remaining <= 0)
            {
                yield return Wait.Seconds(0.8f);
                if (spawnTheme == SpawnTheme.TJ && UIManager.INSTANCE is { } ui)
                {
                    ui.BounceTJText();
                    ui.SetTJMeterPulse(false);
                }
                SaveTempPropDropCount();
                autoSpawning = false;
                yield break;
            }
            float dt = Time.DeltaTime;
            counter += dt;
            spawnByCountTimer += dt;
            effective = Mathx.MoveTowards(effective, target, acceleration * dt);
            float interval = 1f / effective;
            spawnPosVarianceFactor = MathF.Min(1f / (25f * interval), 1f) + 0.8f;
            if (spawnFormation)
            {
                while (remaining > 0 && counter >= spawnFormationPerRow * interval)
                {
                    int k = Math.Min(spawnFormationPerRow, remaining);
                    counter -= k * interval;
                    for (int i = 0; i < k; i++, remaining--) SpawnProp();
                }
            }
            else
            {
                while (remaining > 0 && counter >= interval)
                {
                    counter -= interval * (1f + propSpawnIntervalVariace * Rand.Range(-1f, 1f));
                    SpawnProp();
                    remaining--;
                }
            }
            yield return null;
        }
    }

    // ==== free spawn ====

    /// <summary>The free-spawn control: on starts a pile that grows until cleared; off stops adding to it.</summary>
    public void SetFreeSpawnProps(bool value)
    {
        freeSpawnCounter = -1f / freeSpawnMaxPropsPerSecond;
        if (spawnState is SpawnState.AutoSpawn or SpawnState.Disabled) return;
        var ui = UIManager.INSTANCE;
        if (value && spawnState != SpawnState.FreeSpawn)
        {
            ui?.SetPileButtonPos(UIManager.PileButtonState.Small, false);
            ui?.SetTJMeterDarkOverlayEnabled(true);
            ui?.SetBGcanvasTint(true);
            ui?.SetTouchReceiverPileEnabled(true);
            QuickWindow.INSTANCE?.SetState(QuickWindow.State.Hidden, false, false);
            spawnState = SpawnState.FreeSpawn;
            spawnPosVarianceFactor = MathF.Min(freeSpawnMaxPropsPerSecond / 25f, 1f) + 0.8f;
            SpawnProp();
            PileStartChecks();
        }
        freeSpawnProps = value;
        freeSpawnEffectivePropsPerSecond = freeSpawnMinPropsPerSecond;
        ui?.SetFreeSpawnLeverPos(value);
        ui?.SetTJMainPropIconHighlighted(value);
        if (value && ui?.buttonSwitchSound is { } click) AudioPlayer.INSTANCE?.PlayClip(click, 0.3f, 0.9f, 0f, "");
    }

    private void UpdateFreeSpawn()
    {
        if (!freeSpawnProps) return;
        float dt = Time.DeltaTime;
        freeSpawnEffectivePropsPerSecond = Mathx.MoveTowards(freeSpawnEffectivePropsPerSecond, freeSpawnMaxPropsPerSecond, freeSpawnPropsPerSecondDelta * dt);
        if (spawnedPropCount >= maxPropCount)
        {
            freeSpawnCounter = 0f;
            return;
        }
        freeSpawnCounter += dt;
        float interval = 1f / freeSpawnEffectivePropsPerSecond;
        if (freeSpawnCounter >= interval)
        {
            freeSpawnCounter -= interval;
            SpawnProp();
        }
    }

    // ==== placing one prop ====

    private static float U() => Rand.Range(-1f, 1f);

    /// <summary>Places one copy of the current prop in the world, launched, spinning, watched until it freezes.</summary>
    private void SpawnProp()
    {
        if (spawnedPropCount >= maxPropCount || currentPropPrefab is not { IsAlive: true } template || propsParent == null) return;
        var copy = propPool?.Template == template ? propPool.Take(propsParent) : Scene.Instantiate(template, propsParent);
        var body = copy.GetComponent<Rigidbody>();
        var prop = copy.GetComponent<Prop>();
        if (body != null) body.IsKinematic = false;
        int k = spawnedPropCount;

        float tilt = AccelerometerInput.INPUT * (upsideDown ? -1f : 1f);
        float r1 = U(), r2 = U(), r3 = U(), r4 = U(), r5 = U();
        float f = spawnPosVarianceFactor;
        float dx = spawnPosVariance.X * r1 * f, dy = spawnPosVariance.Y * r2 * f;
        var spin = new Vector3(maxAngularVelocity.X * r3, maxAngularVelocity.Y * r4, maxAngularVelocity.Z * r5);
        var p = propSpawnPos?.Position ?? Vector3.Zero;
        Vector3 position, euler;
        float angle, launch = 1f;
        bool fromSide = sideSpawn && !spawnFormation;
        if (spawnFormation)
        {
            int c = k % spawnFormationPerRow;
            position = new Vector3(p.X + 0.8f * tilt + 0.8f * (c + 0.5f) - 1.2f + 0.07f * dx, p.Y - 0.07f + 0.07f * dy, 0f);
            euler = new Vector3(0, -45, 0);
            spin *= 0.01f;
            angle = -90f;
        }
        else if (fromSide)
        {
            bool even = k % 2 == 0;
            var q = sideSpawnPositions[even ? 1 : 0]?.Position ?? p;
            // The banner covers the top of the view, so side props come in lower while ads show.
            position = new Vector3(q.X + Rand.Range(-0.03f, 0.03f), q.Y + Rand.Range(-0.2f, 0.2f) - (AdsEnabled() ? SideSpawnAdsDrop : 0f), 0f);
            euler = new Vector3(0, 0, Rand.Range(-90f, 90f));
            spin *= 0.5f;
            angle = even ? -180f : 0f;
            launch = (even ? 1f - 0.5f * tilt : 1f + 0.5f * tilt) * (moonGravity ? 1.8f : 1f);
            IgnoreEdgeCollisions(prop, even);
        }
        else
        {
            position = new Vector3(p.X + dx, p.Y + dy, 0f);
            euler = new Vector3(0, 0, Rand.Range(-180f, 180f));
            angle = midSpawnAngle + maxSpawnAngleDifference * tilt + spawnAngleVariance * U();
        }

        copy.Transform.Position = position;
        copy.Transform.LocalEulerAngles = euler;
        if (upsideDown) copy.Transform.Rotate(new Vector3(0, 0, 180));
        float s = scaleShuffle ? spawnedPropBaseScaleFactor + scaleShuffleMagnitude * Rand.Range(-1f, 0.2f) : spawnedPropBaseScaleFactor;
        copy.Transform.LocalScale = template.Transform.LocalScale * s;
        if (rubberProps && propPhysicMaterialRubber != null)
            foreach (var collider in copy.GetComponentsInChildren<Collider>(true)) collider.Material = propPhysicMaterialRubber;

        if (body != null)
        {
            body.Position = copy.Transform.Position;
            body.Rotation = copy.Transform.Rotation;
            float g = MathF.Abs(PhysicsWorld.For(Scene).Gravity.Y);
            float a = angle * MathF.PI / 180f;
            body.AddForce(velocityAtSpawnGravityFactor * g * launch * new Vector3(MathF.Cos(a), MathF.Sin(a), 0f), ForceMode.VelocityChange);
            body.AngularVelocity = spin;
        }

        if (prop != null)
        {
            prop.OnSpawn(k);
            if (prop.hasStaticManager)
                foreach (var manager in staticPropManagers) manager.NewProp(prop);
        }

        spawnedProps.Add(copy);
        spawnedPropCount = k + 1;
        WatchUntilFrozen(copy, body, k);
        while (spawnedProps.Count > maxVisiblePropCount)
        {
            var oldest = spawnedProps[0];
            spawnedProps.RemoveAt(0);
            if (oldest.IsAlive) Scene.Destroy(oldest);
        }

        if (spawnTheme != SpawnTheme.GiftCoins && currentPropScript != null)
            tempPropDropData[currentPropScript.id] = tempPropDropData.GetValueOrDefault(currentPropScript.id) + 1;

        if (propsSpawnSoundCounter <= 0f)
        {
            var clip = currentPropScript?.spawnSound ?? propSpawnSound;
            if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, 0.4f, currentPropScript?.spawnSoundPitch ?? 1f, 0.01f, Prop.AudioSourceName);
            propsSpawnSoundCounter = propSpawnSoundMinInterval;
        }

        if (spawnState == SpawnState.FreeSpawn) UIManager.INSTANCE?.UpdateTJMainPropMode(spawnedPropCount);
    }

    /// <summary>A side-thrown prop passes through the wall of its own side and the finger for a moment.</summary>
    private void IgnoreEdgeCollisions(Prop? prop, bool fromRight)
    {
        if (prop == null || TempCollisionIgnorer.INSTANCE is not { } ignorer) return;
        float time = moonGravity ? 0.55f : 0.2f;
        var edge = fromRight ? SystemSettings.INSTANCE?.rightEdgeCollider : SystemSettings.INSTANCE?.leftEdgeCollider;
        if (edge?.GetComponent<Collider>() is { } edgeCollider) ignorer.StartRoutine(ignorer.CollisionIgnoreCoroutine(prop.myColliders, edgeCollider, time));
        if (fingerColliderCollider != null) ignorer.StartRoutine(ignorer.CollisionIgnoreCoroutine(prop.myColliders, fingerColliderCollider, time));
    }

    // ==== freezing ====

    /// <summary>A dropped prop on its way to being frozen. One entry a prop, in a list kept from pile to pile.</summary>
    private struct FreezeWatch
    {
        public Entity Prop;
        public Rigidbody? Body;
        public Entity? Parent;
        public int K;
        public float MinLife;
        public float Life;
        public bool HeightSet;
        public double TickAt;
        public long TickFrame;
    }

    [NotCopied] private List<FreezeWatch>? freezeWatches;
    [NotCopied] private RoutineHandle freezeSweep;

    /// <summary>
    /// Keeps a prop simulated for at least its least dynamic time, lets it raise the pile height once it
    /// settles, then freezes it once 90 newer props exist or the pile has been idle long enough.
    /// </summary>
    private void WatchUntilFrozen(Entity prop, Rigidbody? body, int k)
    {
        SystemSettings.SetGameObjectLayerRecursively(prop.Transform, DynamicPropLayer);
        // Sized for a full pile with the spawner, so that no pile grows it.
        var watches = freezeWatches ??= new List<FreezeWatch>(maxVisiblePropCount);
        // The sweep stops with this component's routines; the props it watched then stay as they are.
        if (!freezeSweep.IsRunning) watches.Clear();
        watches.Add(new FreezeWatch
        {
            Prop = prop,
            Body = body,
            Parent = prop.Parent,
            K = k,
            MinLife = moonGravity ? propMinDynamicTimeMoonGravity : propMinDynamicTime,
            TickAt = Time.Time + propUpdateInterval,
            TickFrame = Time.FrameCount + 1,
        });
        if (!freezeSweep.IsRunning) freezeSweep = StartRoutine(FreezeSweep(watches));
    }

    // One routine ticks the whole pile, each prop every propUpdateInterval from its own drop, so a pile of
    // 1,600 props costs no routine or state object per prop.
    private IEnumerator FreezeSweep(List<FreezeWatch> watches)
    {
        while (watches.Count > 0)
        {
            int kept = 0;
            for (int i = 0; i < watches.Count; i++)
            {
                var w = watches[i];
                if (Time.FrameCount < w.TickFrame || Time.Time < w.TickAt || Tick(ref w))
                    watches[kept++] = w;
            }
            watches.RemoveRange(kept, watches.Count - kept);
            yield return null;
        }
    }

    /// <summary>One tick of a watched prop; false once it is frozen or gone.</summary>
    private bool Tick(ref FreezeWatch w)
    {
        float dt = Time.DeltaTime;
        w.TickAt = Time.Time + propUpdateInterval;
        w.TickFrame = Time.FrameCount + 1;
        if (w.Life < w.MinLife)
        {
            if (!w.Prop.IsAlive) return false;
            w.Life += propUpdateInterval + dt;
            if (!w.HeightSet && w.K >= minPropsForYPosSet && w.Life >= highestYPosSetMinTime && w.Body != null)
            {
                var v = w.Body.Velocity;
                if (MathF.Abs(v.X) < propVelocityThreshold && MathF.Abs(v.Y) < propVelocityThreshold && ReferenceEquals(w.Parent, propsParent))
                {
                    if (firstYPosSetThresholdCounter <= 0)
                        highestPropYPos = Math.Clamp(w.Prop.Transform.Position.Y, highestPropYPos, highestPropYPos + highestPropYPosMaxChange);
                    else firstYPosSetThresholdCounter--;
                    w.HeightSet = true;
                }
            }
            if (w.Life < w.MinLife) return true;
        }
        else w.Life += propUpdateInterval + dt;
        if (spawnedPropCount - w.K <= minDynamicProps && (autoSpawning || w.Life < 1.3f * w.MinLife)) return true;
        Freeze(w.Prop, w.Body);
        return false;
    }

    private void Freeze(Entity prop, Rigidbody? body)
    {
        if (!prop.IsAlive) return;
        SystemSettings.SetGameObjectLayerRecursively(prop.Transform, FrozenPropLayer);
        if (prop.CompareTag(InactivePropTag)) return;
        // A static body holds up the pile at no cost while the newer props move on top of it.
        body?.Freeze();
        prop.Tag = InactivePropTag;
        if (prop.GetComponent<Prop>() is { } script) Scene.Destroy(script);
    }
}
