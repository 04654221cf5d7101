/*
 * Drives the clicker's timed extras through countdown fields and coroutines. Per-frame steps take
 * the elapsed time and lower the booster, boost and video-offer counters, acting in the step where
 * one crosses zero. Pop-ups come from the booster countdown or from a two-second polling loop;
 * each is listed in activeClickables and gets its own lifetime coroutine, which removes it again
 * whether or not it was tapped. Boosters, finished videos and a saved pending flag all end in
 * AddBoost, which extends the shared boostCounter. The stored offer position and coin scale must
 * be captured before either object is animated.
 */
using System.Collections;
using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;

namespace Varko.MiniGames;

// The extras: the boost and its booster pop-up, coin pop-ups paid by the wallet's interval clock, the
// rewarded-video offer and the reward meter that pays a coin every 250 taps.
public partial class ClickerGame
{
    public const string BoostersUsedKey = "clicker_game_boosters_used";
    public const string BoostPendingKey = "clicker_game_boost_pending";

    /// <summary>Boost time left, seconds; the boost is on while it is above 0.</summary>
    public float boostCounter;
    /// <summary>Boost time added by one boost, seconds.</summary>
    public float boostLength = 14f;
    /// <summary>Output factor while the boost is on.</summary>
    public int boostMultiplier = 5;
    public float timeUntilBooster;
    public float minBoosterInterval = 160f, maxBoosterInterval = 250f;
    public float startBoosterInterval = 40f;
    /// <summary>
    /// Doubles as the due flag: at or below 0 the offer stands and its button responds, and the
    /// countdown rests there until a finished video draws a new wait.
    /// </summary>
    public float timeUntilVideoOffer;
    public float minTimeUntilVideoOffer = 330f, maxTimeUntilVideoOffer = 350f;
    public float startTimeUntilVideoOffer = 65f;
    /// <summary>Seconds a pop-up stays tappable.</summary>
    public float clickableLingerTime = 6f;
    public List<Entity> activeClickables = new();
    public Entity? coinModel, boosterModel;
    /// <summary>The area the pop-ups appear in.</summary>
    public RectTransform? coinParentRect;
    public RectTransform? videoOfferButton;
    public Vector3 videoOfferVisiblePos;
    public Color bgColorBoost;
    public AudioClip? boostOnSound, boostOffSound;

    /// <summary>The reward meter, 0 to 1.</summary>
    public float rewardProgress;
    public float rewardAddBaseValue = 0.004f;
    public float rewardShrinkCounter;
    /// <summary>
    /// Seconds without a tap before the meter starts to drain; at 9999 that is over two and a half
    /// hours.
    /// </summary>
    public float rewardShrinkInterval = 9999f;
    public float rewardShrinkBaseValue = 0.02f;
    public float rewardShrinkAddFactor;
    public Image? rewardMeterImage;
    public Color rewardMeterNormalColor = Color.White, rewardMeterFlashColor = Color.White;
    public Entity? rewardMeterCoinMesh;
    public Vector3 rewardMeterCoinMeshBaseScale = Vector3.One;

    /// <summary>Full height of the meter's fill, in units of its parent.</summary>
    public const float RewardMeterHeight = 167.86f;
    private const float RewardMeterHalf = 83.72f;

    private RoutineHandle spawnCheckRoutine;
    /// <summary>
    /// Last fill value drawn; -1 lies outside the 0 to 1 range, so the first update always lays the
    /// fill out.
    /// </summary>
    private float shownRewardProgress = -1f;

    /// <summary>
    /// Must run before the offer button slides or the coin bounces, since it records their resting
    /// position and scale as the values later tweens return to.
    /// </summary>
    private void RememberVideoOfferAndMeter()
    {
        if (videoOfferButton != null)
        {
            var p = videoOfferButton.AnchoredPosition;
            videoOfferVisiblePos = new Vector3(p.X, p.Y, 0f);
            videoOfferButton.Entity.SetActive(false);
        }
        if (rewardMeterCoinMesh != null) rewardMeterCoinMeshBaseScale = rewardMeterCoinMesh.Transform.LocalScale;
    }

    // ---- boost ----

    /// <summary>Grants one boost; boosts add up.</summary>
    public void AddBoost()
    {
        // The counter can end slightly below zero, so it is raised to 0 first to give a full
        // boost: -0.01 becomes 14, while 5 seconds left become 19.
        boostCounter = MathF.Max(boostCounter, 0f) + boostLength;
        SetBoostActive(true, false);
        UserData.SetInt(gameId + "_boosters_used", UserData.GetInt(gameId + "_boosters_used", 0) + 1);
    }

    /// <summary>
    /// wasActive matters only when switching off: it limits the off sound to a boost that really
    /// ran out. Callers change boostCounter first, so the recalculation happens with the new boost
    /// time in place.
    /// </summary>
    public void SetBoostActive(bool active, bool wasActive)
    {
        TweenBackground(active ? bgColorBoost : bgColorNormal);
        ItemCalculations();
        if (active) PlaySound(boostOnSound, 0.4f, 1f, "minigame_as_2");
        else if (wasActive) PlaySound(boostOffSound, 0.4f, 1f, "minigame_as_2");
    }

    private void TweenBackground(Color target)
    {
        if (bgImage == null) return;
        var camera = bgImage;
        Tweens.Kill(camera);
        // The tween is tagged with the object it colours, so the Kill above finds a fade still
        // running and the two never pull the colour in different directions.
        Tweens.To(() => camera.BackgroundColor, c => camera.BackgroundColor = c, target, 0.2f).SetTarget(camera);
    }

    private void BoosterAndBoostTimers(float dt)
    {
        // Only a positive counter is stepped, so the crossing to zero is acted on once; the
        // booster timer is then drawn afresh, while the boost timer rests until the next AddBoost.
        if (timeUntilBooster > 0f)
        {
            timeUntilBooster -= dt;
            if (timeUntilBooster <= 0f)
            {
                SpawnBooster();
                timeUntilBooster = CalculateTimeUntilBooster();
            }
        }
        if (boostCounter > 0f)
        {
            boostCounter -= dt;
            if (boostCounter <= 0f) SetBoostActive(false, true);
        }
    }

    /// <summary>
    /// Uniform between the two bounds: a draw of 0.5 with 160 and 250 gives 205 seconds.
    /// </summary>
    public float CalculateTimeUntilBooster() => minBoosterInterval + (maxBoosterInterval - minBoosterInterval) * Rand.Value;

    public float CalculateTimeUntilVideoOffer() => Rand.Range(minTimeUntilVideoOffer, maxTimeUntilVideoOffer);

    // ---- video offer ----

    private void VideoOfferTimer(float dt)
    {
        if (timeUntilVideoOffer <= 0f) return;
        timeUntilVideoOffer -= dt;
        if (timeUntilVideoOffer <= 0f) SetVideoOfferActive(true);
    }

    /// <summary>
    /// Hiding only slides the button 100 units left and leaves it active, so the next showing
    /// slides it back; clicks in between are refused by the countdown check in VideoOfferClicked.
    /// </summary>
    public void SetVideoOfferActive(bool active)
    {
        if (videoOfferButton == null) return;
        if (active && !videoOfferButton.Entity.ActiveSelf) videoOfferButton.Entity.SetActive(true);
        var target = new Vector2(videoOfferVisiblePos.X, videoOfferVisiblePos.Y);
        if (!active) target.X -= 100f;
        videoOfferButton.KillTweens();
        videoOfferButton.TweenAnchoredPosition(target, 0.3f);
    }

    /// <summary>Bound to the offer's button: asks for the rewarded video once the offer is due.</summary>
    public void VideoOfferClicked()
    {
        if (timeUntilVideoOffer <= 0f) RewardAdManager.INSTANCE?.ShowRewardedAdForClickerGame();
    }

    /// <summary>The clicker's rewarded video paid out while the game is open.</summary>
    public void VideoOfferCompleted()
    {
        AddBoost();
        SetVideoOfferActive(false);
        timeUntilVideoOffer = CalculateTimeUntilVideoOffer();
    }

    /// <summary>
    /// Pays a boost that was saved as owed, marked by the value 1, and resets the mark so that it
    /// is granted once.
    /// </summary>
    private void GrantPendingVideoBoost()
    {
        if (UserData.GetInt(BoostPendingKey, 0) != 1) return;
        AddBoost();
        UserData.SetInt(BoostPendingKey, 0);
    }

    // ---- pop-ups ----

    private void StartClickableSpawnCheck()
    {
        // Stopping the previous loop first keeps a repeated start from running two loops and
        // doubling the pop-ups.
        spawnCheckRoutine.Stop();
        spawnCheckRoutine = StartRoutine(ClickableSpawnCheck());
    }

    private void StopClickableSpawnCheck()
    {
        spawnCheckRoutine.Stop();
        spawnCheckRoutine = default;
    }

    private IEnumerator ClickableSpawnCheck()
    {
        var wait = Wait.Seconds(2f);
        yield return wait;
        while (true)
        {
            // A due booster goes before a coin, and the wallet is asked about a coin only when no
            // booster is due, so one pass spawns at most one pop-up.
            if (timeUntilBooster <= 0f) SpawnBooster();
            else if (CoinManager.INSTANCE?.CanGiveIntervalCoin() ?? false) SpawnCoin();
            yield return Wait.Seconds(2f);
        }
    }

    public void SpawnBooster()
    {
        if (boosterModel != null) SpawnClickable(Scene.Instantiate(boosterModel));
    }

    public void SpawnCoin()
    {
        if (coinModel != null) SpawnClickable(Scene.Instantiate(coinModel));
    }

    public void SpawnClickable(Entity clickable)
    {
        clickable.SetActive(true);
        if (coinParentRect != null)
        {
            clickable.SetParent(coinParentRect.Entity, false);
            clickable.Transform.LocalPosition = new Vector3(0f, 0f, -400f);
            var size = coinParentRect.Size;
            // Each axis gets its own draw from 0 to the area's size: in a 400 by 600 area, draws
            // of 0.5 and 0.25 give (200, 150).
            if (clickable.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(size.X * Rand.Value, size.Y * Rand.Value);
        }
        activeClickables.Add(clickable);
        StartRoutine(ClickableLifetime(clickable));
    }

    /// <summary>
    /// Grows the pop-up, opens it to taps, waits, then shrinks and destroys it. ClearClickables may
    /// destroy the entity during any wait, so IsAlive is checked after each one before it is
    /// touched again.
    /// </summary>
    private IEnumerator ClickableLifetime(Entity clickable)
    {
        var t = clickable.Transform;
        t.LocalScale = Vector3.Zero;
        var appear = Tweens.Sequence().Append(t.TweenScale(2.5f, 0.3f)).Append(t.TweenScale(1f, 0.2f));
        // The two growth steps take 0.5 seconds, so taps count from about 0.6 seconds on, once the
        // scale has settled at 1.
        yield return Wait.Seconds(appear.Duration + 0.1f);
        if (!clickable.IsAlive) yield break;
        clickable.GetComponent<ClickerGameClickable>()?.SetClickable(true);
        float lived = 0f;
        while (clickable.IsAlive && clickable.ActiveInHierarchy && lived < clickableLingerTime)
        {
            yield return null;
            lived += Time.DeltaTime;
        }
        if (!clickable.IsAlive) yield break;
        // Ends a shrink begun by a tap, so that only one tween drives the scale.
        t.KillTweens();
        t.TweenScale(0f, 0.2f);
        yield return Wait.Seconds(0.2f);
        if (clickable.IsAlive) DestroyClickable(clickable);
    }

    /// <summary>A tapped pop-up: a booster grants a boost, a coin pays one coin; either also counts as a tap at its place.</summary>
    public void ClickableClicked(ClickerGameClickable clickable)
    {
        // Refuses taps during the growth animation and a second tap on a pop-up already paid,
        // which stays in the scene until its lifetime coroutine removes it.
        if (clickable.clicked || !clickable.clickable) return;
        clickable.clicked = true;
        clickable.Transform.KillTweens();
        clickable.Transform.TweenScale(0f, 0.15f);
        if (clickable.type == ClickerGameClickable.Type.Booster) AddBoost();
        else
        {
            if (CoinManager.INSTANCE is { } coins)
            {
                coins.ChangeCoins(1, -1);
                coins.PlayCoinMeshAnimation(1, false);
                coins.DisplayCoinView(false, false);
            }
            coinsEarnedAccumLeaderboard += 1;
        }
        // The pop-ups live on the game's canvas, so its canvas turns their place into a screen point.
        var canvas = clickable.GetComponentInParent<Canvas>();
        var screen = Scene.Input.ScreenSize;
        if (canvas != null && screen.X > 0f && screen.Y > 0f)
        {
            var point = canvas.WorldToScreen(clickable.Transform.Position);
            // Clicked receives the place as a share of the screen: (540, 960) on a 1080 by 1920
            // screen becomes (0.5, 0.5). The size check above prevents a division by zero.
            Clicked(new Vector2(point.X / screen.X, point.Y / screen.Y));
        }
    }

    public bool IsBoosterClickablePresent()
    {
        // Tapped boosters stay listed until their lifetime ends, so they are skipped here.
        foreach (var entity in activeClickables)
            if (entity.IsAlive && entity.GetComponent<ClickerGameClickable>() is { type: ClickerGameClickable.Type.Booster, clicked: false })
                return true;
        return false;
    }

    public void DestroyClickable(Entity clickable)
    {
        activeClickables.Remove(clickable);
        Scene.Destroy(clickable);
    }

    /// <summary>
    /// Destroys directly instead of through DestroyClickable, which would remove entries from the
    /// list while it is being looped over.
    /// </summary>
    public void ClearClickables()
    {
        foreach (var clickable in activeClickables) if (clickable.IsAlive) Scene.Destroy(clickable);
        activeClickables.Clear();
    }

    // ---- reward meter ----

    private void RewardMeterTap()
    {
        rewardProgress += rewardAddBaseValue;
        FlashRewardMeter();
        if (rewardProgress >= 1f)
        {
            if (CoinManager.INSTANCE is { } coins)
            {
                coins.ChangeCoins(1, -1);
                coins.PlayCoinMeshAnimation(1, false);
                coins.DisplayCoinView(false, false);
            }
            coinsEarnedAccumLeaderboard += 1;
            BounceRewardCoinMesh();
            // Any excess over 1 is dropped: 0.998 plus 0.004 pays the coin and restarts at 0, not
            // 0.002.
            rewardProgress = 0f;
        }
        rewardShrinkCounter = rewardShrinkInterval;
    }

    private void RewardMeterShrinkStep(float dt)
    {
        if (rewardShrinkCounter > 0f)
        {
            rewardShrinkCounter -= dt;
            return;
        }
        if (rewardProgress <= 0f) return;
        // With the default add factor of 0 the meter loses 0.02 per second, so a full one would
        // drain in 50 seconds; a positive factor drains a fuller meter faster.
        rewardProgress = MathF.Max(0f, rewardProgress - dt * (rewardShrinkBaseValue + rewardProgress * rewardShrinkAddFactor));
        UpdateRewardMeter();
    }

    public void UpdateRewardMeter()
    {
        if (rewardMeterImage == null) return;
        float p = Mathx.Clamp01(rewardProgress);
        // Runs every frame: the fill is moved only when the meter changed, so the layout is left alone otherwise.
        if (p == shownRewardProgress) return;
        shownRewardProgress = p;
        var rt = rewardMeterImage.RectTransform;
        var local = rt.LocalPosition;
        // Position and height change together so the fill grows upward: at 0.5 it sits at -41.86
        // with height 83.93, at 1 it sits at 0 with the full 167.86.
        rt.LocalPosition = new Vector3(local.X, RewardMeterHalf * p - RewardMeterHalf, local.Z);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, RewardMeterHeight * p);
    }

    public void FlashRewardMeter()
    {
        if (rewardMeterImage == null) return;
        var image = rewardMeterImage;
        // Completing the old fade before restarting lets rapid taps each begin from the full flash
        // colour.
        Tweens.Kill(image, complete: true);
        image.Color = rewardMeterFlashColor;
        Tweens.To(() => image.Color, c => image.Color = c, rewardMeterNormalColor, 0.2f).SetTarget(image);
    }

    public void BounceRewardCoinMesh()
    {
        if (rewardMeterCoinMesh == null) return;
        var t = rewardMeterCoinMesh.Transform;
        // Completing the running bounce puts the coin at the end of its tween before a new one
        // starts; both targets come from the stored base scale, so repeated bounces cannot make it
        // grow for good.
        t.KillTweens(complete: true);
        Tweens.Sequence().Append(t.TweenScale(rewardMeterCoinMeshBaseScale * 4f, 0.25f)).Append(t.TweenScale(rewardMeterCoinMeshBaseScale, 0.25f));
    }
}
