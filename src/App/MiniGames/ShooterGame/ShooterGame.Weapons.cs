/*
 * Runs the equipped weapon from EquipWeapon to RemoveCurrentWeapon. OnUpdate moves the crosshair,
 * counts down the shot interval and turns the weapon towards the crosshair. TryShoot starts a
 * routine that casts the rays and pushes bodies at once, waits for a physics step, and only then
 * delivers the hits, the recoil and the statistics. The flags shotPending and reloading guard the
 * two routines, and removing a weapon resets both. UpdateAmmoView redraws from the current weapon
 * and has to be called after its ammunition changes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.MiniGames.ShooterGame.Shootables;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

// The equipped weapon: its magazines and the ammo view, the frame step that steers it to the crosshair,
// the shot (a chain of ray casts through targets while the damage budget lasts), the reload and the hit marker.
public partial class ShooterGame
{
    /// <summary>Layer of ejected shells, which shots pass through.</summary>
    public const int ShellLayer = 16;
    /// <summary>What a shot can hit: everything but the ejected shells.</summary>
    private const int ShotLayers = PhysicsWorld.AllLayers & ~(1 << ShellLayer);

    public const string HitmarkerTweenId = "hitmarker_tween";
    /// <summary>Ray casts one shot may make.</summary>
    public const int MaxShotCasts = 12;
    /// <summary>
    /// The range of the whole chain of casts, not of each one: the distance of each hit is taken
    /// off it.
    /// </summary>
    public const float ShotRange = 1000f;

    /// <summary>
    /// May still point at a destroyed weapon; GetCurrentWeapon returns null in that case, so read
    /// it through that method.
    /// </summary>
    public Weapon? currentWeapon;
    public Transform? weaponGoalTransform;
    public Vector3 gunBaseEuler, weaponBasePos;
    public CameraShake? mainCamShake;
    public bool allowShooting;
    public float aimCounter;
    public float minAimTimeToShoot = 0.2f;
    /// <summary>
    /// Seconds until the next shot is allowed, counted down in OnUpdate while a weapon is equipped.
    /// </summary>
    public float shotIntervalCounter;
    public float weaponRBForceMinFactor = 1.4f, weaponRBForceMaxFactor = 1.6f;
    /// <summary>
    /// The distinct targets of the shot in progress, filled by the casts and emptied once their
    /// hits are delivered.
    /// </summary>
    public readonly List<ShootableHitData> shootableHitDatas = new();
    /// <summary>
    /// The body hits the last shot went through, including bodies without a Shootable and repeated
    /// hits on one target. It keeps its content until the next shot.
    /// </summary>
    public readonly List<RaycastHit> hitInfos = new();
    public int hitmarkerCount;
    public bool reloading;
    /// <summary>
    /// Permission for one early reload: ReloadRoutine clears it as soon as it starts.
    /// </summary>
    public bool allowReloadAboveZeroAmmo;
    private RoutineHandle reloadRoutineInstance;
    /// <summary>A shot was fired and its hits wait for the physics step: no other shot until then.</summary>
    private bool shotPending;

    /// <summary>
    /// An unknown id falls back to the first weapon, so the result is null only when the list holds
    /// none. This is the model, not an equipped copy.
    /// </summary>
    public Weapon? GetModelWeaponById(string id) => weaponObjects.FirstOrDefault(w => w.id == id) ?? weaponObjects.FirstOrDefault();

    /// <summary>
    /// Each call creates a new entity and does not equip it, so the caller has to look after it.
    /// </summary>
    public Weapon? GetInstantiatedWeaponObjectById(string id) =>
        GetModelWeaponById(id) is { } model ? Scene.Instantiate(model.Entity).GetComponent<Weapon>() : null;

    public Weapon? GetCurrentWeapon() => currentWeapon is { IsAlive: true } w ? w : null;

    /// <summary>
    /// Removes the old weapon first, so passing null simply disarms the player. The new weapon is a
    /// copy of the given one, placed under weaponsParent.
    /// </summary>
    public void EquipWeapon(Weapon? weapon, int maxAmmo, int extraMagCount)
    {
        RemoveCurrentWeapon();
        if (weapon == null || weaponsParent == null) return;
        var copy = Scene.Instantiate(weapon.Entity, weaponsParent);
        copy.SetActive(true);
        currentWeapon = copy.GetComponent<Weapon>();
        if (currentWeapon == null) return;
        currentWeapon.SetWeaponEquipped(true);
        // The resting pose is read before WeaponFollow starts moving the copy; later steering is
        // relative to it.
        gunBaseEuler = copy.Transform.LocalEulerAngles;
        weaponBasePos = copy.Transform.LocalPosition;
        if (weaponGoalTransform != null)
        {
            weaponGoalTransform.LocalPosition = weaponBasePos;
            weaponGoalTransform.LocalEulerAngles = gunBaseEuler;
        }
        currentWeapon.state = Weapon.State.Idle;
        currentWeapon.SetMaxAmmo(maxAmmo);
        currentWeapon.SetExtraMags(extraMagCount);
        float zoom = currentWeapon.uiSight?.zoomLevel ?? 1f;
        // Zoom divides the field of view, so a base of 60 with zoom 2 gives 30. The crosshair
        // object is moved further away in proportion to the zoom.
        if (targetCamera != null) targetCamera.FieldOfView = targetCameraBaseFov / zoom;
        if (crosshairWorldObject != null && gameCamera != null)
            crosshairWorldObject.Transform.Position = new Vector3(0f, 0f, gameCamera.Transform.Position.Z + zoom * worldCrosshairDistanceScaling);
        aimTouchReceiver?.MyReset();
        UpdateAmmoView();
        ResetCrosshairPos();
        shotIntervalCounter = 0f;
        shotPending = false;
        reloading = false;
        // An empty weapon starts without a visible magazine.
        currentWeapon.SetMagMeshVisible(currentWeapon.GetCurrentAmmo() != 0);
        skinCases?.ApplyActiveSkin(currentWeapon);
    }

    /// <summary>
    /// Can be called without a weapon: the views and flags are reset all the same.
    /// </summary>
    public void RemoveCurrentWeapon()
    {
        SaveStatAccumulators();
        if (currentWeapon is { IsAlive: true } w)
        {
            w.SetWeaponEquipped(false);
            w.state = Weapon.State.None;
            Scene.Destroy(w.Entity);
            w.Entity.SetActive(false);
        }
        // Cleared before UpdateAmmoView, which then draws zero counts and fades the ammo view out.
        currentWeapon = null;
        aimTouchReceiver?.MyReset();
        UpdateAmmoView();
        ResetCrosshairPos();
        // ReloadRoutine looks up the current weapon after its wait, so one left running would
        // reload the next weapon. A stopped routine does not reach its own clean-up, hence the
        // resets below.
        reloadRoutineInstance.Stop();
        reloadRoutineInstance = default;
        reloading = false;
        shotPending = false;
        reloadIndicator?.SetActive(false);
    }

    public void SetWeaponAmmoData(int maxAmmo, int extraMags)
    {
        if (GetCurrentWeapon() is not { } w) return;
        w.SetMaxAmmo(maxAmmo);
        w.SetExtraMags(extraMags);
        UpdateAmmoView();
    }

    public void GiveExtraMags(int count)
    {
        if (GetCurrentWeapon() is not { } w) return;
        w.GiveExtraMags(count);
        UpdateAmmoView();
    }

    public int GetWeaponCurrentAmmo() => GetCurrentWeapon()?.GetCurrentAmmo() ?? 0;

    public int GetWeaponExtraMags() => GetCurrentWeapon()?.GetExtraMags() ?? 0;

    public int GetWeaponMaxAmmo() => GetCurrentWeapon()?.GetMagSize() ?? 0;

    public void SetShootingAllowed(bool b) => allowShooting = b;

    public void SetAllowReloadAboveZeroAmmo(bool b) => allowReloadAboveZeroAmmo = b;

    // ---- frame step ----

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (GetCurrentWeapon() is { } weapon)
        {
            // The crosshair moves first, so aiming and steering in this frame use its new
            // position.
            CrosshairPosUpdate();
            if (shotIntervalCounter > 0f) shotIntervalCounter -= dt;
            AimStateUpdate(weapon);
            // Sway falls evenly, from 1 to 0 in shootSwayRecoveryTime seconds, and stops at zero.
            if (shootSwayFactor > 0f) shootSwayFactor = MathF.Max(0f, shootSwayFactor - dt / shootSwayRecoveryTime);
            WeaponFollow(weapon, dt);
        }
        if (endCameraBlockCounter > 0f) endCameraBlockCounter -= dt;
        PlayTimeStep(dt);
        if (Scene.Input.GetKeyDown(Engine.Input.Key.Space)) TryShoot();
    }

    /// <summary>
    /// Works out the wanted pose on weaponGoalTransform, then moves the real weapon towards it at a
    /// limited speed. The steps are scaled by dt, so the speed does not depend on the frame rate.
    /// </summary>
    private void WeaponFollow(Weapon weapon, float dt)
    {
        if (weaponGoalTransform == null || crosshairWorldObject == null) return;
        var goal = weaponGoalTransform;
        var p = goal.LocalPosition;
        // The weapon shifts sideways by a thousandth of the crosshair offset: 200 becomes 0.2.
        goal.LocalPosition = new Vector3(weaponBasePos.X + crosshairEffectivePos.X * 0.001f, p.Y, p.Z);
        goal.LookAt(crosshairWorldObject.Transform.Position);
        // The weapon's base rotation is applied first and the look rotation on top, so a model
        // built at an angle still points at the crosshair.
        goal.Rotation = Quaternion.Concatenate(Quaternion.CreateFromYawPitchRoll(gunBaseEuler.Y * Mathx.Deg2Rad, gunBaseEuler.X * Mathx.Deg2Rad, gunBaseEuler.Z * Mathx.Deg2Rad), goal.Rotation);
        var wt = weapon.Transform;
        wt.LocalPosition = Mathx.MoveTowards(wt.LocalPosition, goal.LocalPosition, 40f * dt);
        wt.Rotation = Mathx.RotateTowards(wt.Rotation, goal.Rotation, 60f * dt);
    }

    // ---- shooting ----

    /// <summary>
    /// The shoot button and the space key: a shot when shooting is allowed, the interval has run out, the
    /// game is not paused, no earlier shot still waits for its physics step, and the weapon fires.
    /// </summary>
    public void TryShoot()
    {
        if (!allowShooting || shotIntervalCounter > 0f || shotPending || gamePaused || Time.TimeScale <= 0f) return;
        // The weapon's own TryShoot comes last, so a press refused by the checks above does not
        // reach it.
        if (GetCurrentWeapon() is not { } weapon || !weapon.TryShoot()) return;
        // Set before the routine starts, because a second shot would clear the hit lists this one
        // still needs.
        shotPending = true;
        StartRoutine(ShotRoutine(weapon));
    }

    private IEnumerator ShotRoutine(Weapon weapon)
    {
        try
        {
            foreach (var step in Shot(weapon)) yield return step;
        }
        finally { shotPending = false; }
    }

    /// <summary>
    /// Follows the shot through targets until the damage budget, range or casts run out, or
    /// something stops it. With damage 100 and targets of 60 hitpoints each, the first leaves 40
    /// and the second -20, so both are hit and a third is not.
    /// </summary>
    private IEnumerable<object?> Shot(Weapon weapon)
    {
        hitInfos.Clear();
        shootableHitDatas.Clear();
        var origin = targetCamera?.Transform.Position ?? mainCameraParent?.Position ?? Vector3.Zero;
        var toCrosshair = (crosshairWorldObject?.Transform.Position ?? origin + Vector3.UnitZ) - origin;
        // A crosshair right at the origin gives no direction; normalizing it would yield invalid
        // numbers. The shot then casts no ray but still counts as fired.
        var u = toCrosshair.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(toCrosshair);
        int budget = weapon.damage;
        ResetHitmarkerCount();
        float rangeLeft = ShotRange;
        int casts = MaxShotCasts;
        var o = origin;
        while (true)
        {
            RaycastHit hit = default;
            bool found = u != Vector3.Zero && Physics.Raycast(o, u, out hit, rangeLeft, ShotLayers, QueryTriggerInteraction.Ignore);
            casts--;
            // The limits are tested after the cast, so the hit of the twelfth cast is dropped and
            // at most 11 are used. A hit without a rigidbody, such as a fixed wall, ends the shot.
            if (!found || casts < 1 || hit.Rigidbody is not { } body || rangeLeft <= 0f || budget <= 0) break;
            hitInfos.Add(hit);
            var w = Vector3.Normalize(hit.Point - origin);
            body.AddForceAtPosition(w * weapon.damage * Rand.Range(weaponRBForceMinFactor, weaponRBForceMaxFactor), hit.Point, ForceMode.VelocityChange);
            var shootable = body.Entity.GetComponent<Shootable>();
            rangeLeft -= hit.Distance;
            // Keeps the start of this cast for the target before o is moved on.
            var ray = new ShotRay(o, u);
            // The next cast starts 0.4 units behind the hit point, so it does not find the same
            // surface again.
            o = hit.Point + 0.4f * u;
            // A body that is not a target has been pushed by now, but it stops the shot.
            if (shootable == null) break;
            // A thick or multi-part target can be found again. It is passed through without a
            // second hit or charge, though the cast and the distance still count.
            if (shootableHitDatas.Exists(d => ReferenceEquals(d.shootable, shootable))) continue;
            shootableHitDatas.Add(new ShootableHitData(shootable, ray, hit));
            budget -= shootable.hitpoints;
        }
        // Targets react only after the physics step, when the pushes above have been taken up.
        yield return Wait.PhysicsStep;
        shotPending = false;
        // The weapon may have been removed during the wait; its hits, recoil and statistics are
        // then dropped.
        if (!weapon.IsAlive) yield break;
        statShootablesHit += shootableHitDatas.Count;
        // An earlier hit can destroy a later target, hence the check on each. Every target takes
        // the weapon's full damage, not what was left of the budget.
        foreach (var data in shootableHitDatas.ToArray())
            if (data.shootable.IsAlive) data.shootable.Hit(data.ray, data.hitInfo, weapon.damage);
        shootableHitDatas.Clear();
        crosshairGoalInputPos += Rand.InsideUnitCircle * crosshairJumpAtShotMagnitude * weapon.shotKickFactor;
        // Varies around the weapon's kick: a variance of 0.2 gives 0.8 to 1.2 times it. The
        // vertical kick below uses this new value, so the order matters.
        shootSwayFactor = (shootSwayFactorRandomVariance * Rand.Range(-1f, 1f) + 1f) * weapon.shotKickFactor;
        mainCamShake?.ShakeOnce(Rand.Range(0.5f, 0.6f) * weapon.shotKickFactor, 0.7f, 0.04f, Rand.Range(0.25f, 0.35f), new Vector3(0.15f, 0.6f, 1f), Vector3.Zero);
        crosshairGoalInputPos.Y += shootSwayVerticalAddFactor * shootSwayFactor;
        weapon.uiSight?.Shoot();
        if (gameUI != null)
        {
            gameUI.Transform.CompleteTweens();
            gameUI.Transform.PunchScale(gameUI.Transform.LocalScale * 0.12f * weapon.shotKickFactor * Rand.Range(0.9f, 1.1f), Rand.Range(0.17f, 0.21f), 6, 1f);
        }
        statShotsFired++;
        // The wait starts here, after the physics step: an interval of 0.5 leaves 0.4 s. Nothing
        // yields between clearing shotPending and this line, so no shot slips in between.
        shotIntervalCounter = weapon.shotInterval - 0.1f;
        UpdateAmmoView();
        // The scenario is told last, when hits, statistics and ammo view are up to date. It
        // receives the list itself, which the next shot clears.
        GetLoadedScenario()?.WeaponWasShot(hitInfos);
    }

    /// <summary>Whether a shot's hits still wait for the physics step.</summary>
    public bool IsShotPending => shotPending;

    public void DisplayHitMarker()
    {
        hitmarkerCount++;
        if (hitmarker != null)
        {
            hitmarker.Entity.SetActive(true);
            // Finishing the previous marker first makes the scale read below the resting one, not
            // an enlarged one.
            Tweens.CompleteById(HitmarkerTweenId);
            var t = hitmarker.Transform;
            // A scale of zero would keep the marker invisible, since the animation only multiplies
            // it.
            var scale = t.LocalScale == Vector3.Zero ? Vector3.One : t.LocalScale;
            var group = hitmarker;
            group.Alpha = 1f;
            t.LocalScale = scale * 2.5f;
            // Shrinks from 2.5 times to normal size in 0.16 s, holds for 0.2 s and fades in 0.2 s,
            // 0.56 s in all.
            Tweens.Sequence()
                .Append(t.TweenScale(scale, 0.16f).SetEase(Ease.Linear))
                .AppendInterval(0.2f)
                .Append(Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.2f).SetEase(Ease.Linear))
                .SetId(HitmarkerTweenId)
                .SetTarget(group);
        }
        // The first hit of a shot shows no number and the second shows "x2"; the count restarts
        // with each shot.
        string count = hitmarkerCount > 1 ? "x" + hitmarkerCount.ToString(CultureInfo.InvariantCulture) : "";
        foreach (var text in hitmarkerCountTexts) text.Text = count;
        PlayClip(hitmarkerSound, 1f, 1f, 0f, "minigame_as_1");
    }

    private void ResetHitmarkerCount() => hitmarkerCount = 0;

    // ---- reloading ----

    private bool CanReload() => GetCurrentWeapon() is { } w && !reloading && w.CanReload(allowReloadAboveZeroAmmo);

    public void TryReload()
    {
        if (!CanReload()) return;
        var w = currentWeapon!;
        reloadRoutineInstance = StartRoutine(ReloadRoutine(w.reloadTime, w.GetMagSize()));
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>
    /// Hides the magazine, fills the indicator over length seconds and refills the weapon only at
    /// the end, so an interrupted reload adds nothing.
    /// </summary>
    private IEnumerator ReloadRoutine(float length, int maxAmmo)
    {
        reloading = true;
        allowReloadAboveZeroAmmo = false;
        SetZoomButtonEnabled(false);
        CancelAiming();
        ResetInactivityCounter();
        currentWeapon?.SetMagMeshVisible(false);
        if (reloadIndicatorAmmoText != null) reloadIndicatorAmmoText.Text = maxAmmo.ToString(CultureInfo.InvariantCulture);
        if (reloadIndicator != null)
        {
            reloadIndicator.SetActive(true);
            reloadIndicator.Transform.CompleteTweens();
            reloadIndicator.Transform.LocalScale = Vector3.Zero;
            reloadIndicator.Transform.TweenScale(1f, 0.12f);
        }
        if (reloadIndicatorFill is { } fill)
        {
            fill.FillAmount = 0f;
            Tweens.Kill(fill);
            Tweens.To(() => fill.FillAmount, a => fill.FillAmount = a, 1f, length).SetEase(Ease.Linear).SetTarget(fill);
        }
        yield return Wait.Seconds(length);
        // Looked up again because the weapon can be gone after the wait.
        if (GetCurrentWeapon() is { } w)
        {
            w.SetMagMeshVisible(true);
            w.TryReload();
        }
        // Runs while reloading is still true, so CanReload refuses and the reload button stays
        // hidden in this refresh.
        UpdateAmmoView();
        reloading = false;
        statMagSwitches++;
        if (reloadIndicator != null)
            Tweens.Sequence()
                .Append(reloadIndicator.Transform.TweenScale(1.13f, 0.08f))
                .AppendInterval(0.08f)
                .Append(reloadIndicator.Transform.TweenScale(0f, 0.12f))
                .SetTarget(reloadIndicator.Transform);
        reloadRoutineInstance = default;
    }

    public bool IsReloading => reloading;

    // ---- views ----

    public void UpdateAmmoView()
    {
        // Without a living weapon the counts are 0 and the name is empty.
        var w = GetCurrentWeapon();
        int current = w?.GetCurrentAmmo() ?? 0, extra = w?.GetExtraMags() ?? 0;
        string label = "";
        if (w != null)
        {
            label = "<color=#FFFFFFFF>" + w.displayNameShortForm;
            if (skinCases?.GetActiveSkinLabel(w.id) is { } skin)
                label += "  <color=" + (skin.RarityColor with { A = 1f }).ToHex() + ">" + skin.Name;
        }
        SetAmmoViewVisible(w != null);
        if (ammoCountText != null) ammoCountText.Text = current.ToString(CultureInfo.InvariantCulture);
        if (magsCountText != null) magsCountText.Text = "x" + extra.ToString(CultureInfo.InvariantCulture);
        if (weaponNameText != null)
        {
            weaponNameText.RichText = true;
            weaponNameText.Text = label;
        }
        // Icons below the current count are lit: with 3 rounds and 5 icons, the first three.
        for (int i = 0; i < ammoIcons.Length; i++) ammoIcons[i].Color = i < current ? ammoIconOnColor : ammoIconOffColor;
        if (reloadButton != null)
        {
            bool can = CanReload();
            bool was = reloadButton.ActiveSelf;
            reloadButton.SetActive(can);
            // Bumped only when the button goes from hidden to shown, not on each refresh.
            if (can && !was) BumpReloadButton();
        }
        AimHintUpdate();
    }

    public void SetAmmoViewVisible(bool b)
    {
        if (ammoView is not { } view) return;
        // The older fade is dropped so that two tweens do not write the same alpha.
        Tweens.Kill(view);
        Tweens.To(() => view.Alpha, a => view.Alpha = a, b ? 1f : 0f, 0.2f).SetTarget(view);
    }

    public void BumpReloadButton()
    {
        if (reloadButton?.Transform is not { } t) return;
        t.CompleteTweens();
        t.PunchScale(t.LocalScale * 1.2f, 0.3f, 7, 0.5f);
    }

    public void SetZoomButtonEnabled(bool b) => zoomButton?.SetActive(b);

    public void SetShootButtonEnabled(bool enabled)
    {
        if (shootButton is not { } button) return;
        // Input changes at once, while the look follows over 0.2 s, so a fading button can no
        // longer be pressed.
        button.BlocksRaycasts = enabled;
        button.Interactable = enabled;
        Tweens.Kill(button);
        Tweens.To(() => button.Alpha, a => button.Alpha = a, enabled ? 0.8f : 0f, 0.2f).SetTarget(button);
    }

    public void SetReloadIndicatorProgress(float progress)
    {
        if (reloadIndicatorFill != null) reloadIndicatorFill.FillAmount = progress;
    }
}
