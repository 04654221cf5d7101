/*
 * Turns the aim touch into a crosshair position and moves the weapon between Idle and Aiming.
 * AimStateUpdate starts the aim when an idle weapon meets a touch and ends it when the touch is
 * gone. CrosshairPosUpdate adds the drag to a goal, smooths towards it, adds both sways, then
 * places the crosshair object and the scope camera. Goal, smoothed position and velocity are
 * shared fields, so code that moves the crosshair at once has to write all three, as
 * AimAtWorldPoint does.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;

namespace Varko.MiniGames.ShooterGame;

// Aiming: the aim touch drags the crosshair, which drifts with aim sway and climbs with the shot sway; the
// weapon aims while the touch is held and the scope opens with it.
public partial class ShooterGame
{
    public bool autoShootAtAimRelease;
    public bool crosshairPosReset;
    /// <summary>
    /// Drags accumulate in the goal, crosshairInputPos follows it with crosshairInputPosVel as the
    /// damper's velocity, and crosshairEffectivePos is that position plus crosshairBasePos and the
    /// sways. All are offsets from worldCrosshairBasePos.
    /// </summary>
    public Vector2 crosshairBasePos, worldCrosshairBasePos, crosshairInputPos, crosshairInputPosVel, crosshairGoalInputPos, crosshairEffectivePos;
    public float crosshairStartPosVarianceMagnitude = 3f;
    public float crosshairJumpAtShotMagnitude = 3.5f;
    public float crosshairMaxInputMagnitude = 25f;
    public float crosshairMoveFactor = 0.07f;
    public float aimCancelYThreshold = -15f;
    public float aimSwayFactor = 1f, aimSwayMagnitude = 1.7f, aimSwayPerlinScale = 0.32f, aimSwayPerlinXSeed = 0.36815f, aimSwayPerlinYSeed = 0.62726f;
    public float shootSwayFactor, shootSwayFactorRandomVariance = 0.2f, shootSwayRecoveryTime = 0.6f, shootSwayVerticalAddFactor = 1.2f,
        shootSwayMagnitude = 6.5f, shootSwayPerlinScale = 2.7f, shootSwayPerlinXSeed = 0.57568f, shootSwayPerlinYSeed = 0.74358f;
    public float targetCameraDistance = 2f, targetCameraBaseFov = 8f, worldCrosshairDistanceScaling = 200f;
    /// <summary>Longest drag of one frame counted, in 1000-unit-wide screen units.</summary>
    public const float MaxFrameDrag = 130f;

    /// <summary>Puts the crosshair at once where the shot's ray from the shooting position passes through <paramref name="point"/>.</summary>
    public void AimAtWorldPoint(Vector3 point)
    {
        if (mainCameraParent == null || crosshairWorldObject == null) return;
        var from = mainCameraParent.Position;
        // A point at the shooting position's own depth gives no crossing with the crosshair plane,
        // and the division below would be by nearly zero.
        if (MathF.Abs(point.Z - from.Z) < 1e-4f) return;
        float depth = crosshairWorldObject.Transform.Position.Z;
        // Crosses the line to the point with the crosshair's Z plane: from Z 0 to a point at Z 40
        // with the plane at 10, the factor is 0.25.
        var onPlane = from + (point - from) * ((depth - from.Z) / (point.Z - from.Z));
        // Both bases come off because CrosshairPosUpdate adds them back; sway still comes on top.
        var offset = new Vector2(onPlane.X, onPlane.Y) - worldCrosshairBasePos - crosshairBasePos;
        crosshairGoalInputPos = offset;
        crosshairInputPos = offset;
        crosshairInputPosVel = Vector2.Zero;
    }

    public bool IsAiming() => GetCurrentWeapon() is { state: Weapon.State.Aiming };

    public void CancelAiming()
    {
        EndAiming(false);
        ResetCrosshairPos();
        GetCurrentWeapon()?.uiSight?.SetVisible(false);
        aimTouchReceiver?.MyReset();
    }

    public void ResetCrosshairPos()
    {
        // StartAiming clears the flag, so repeated cancels between two aims choose one random
        // start offset. Only the goal changes, and the crosshair glides there in later updates.
        if (crosshairPosReset) return;
        crosshairPosReset = true;
        crosshairGoalInputPos = Rand.InsideUnitCircle * crosshairStartPosVarianceMagnitude;
    }

    public void DoTargetCameraFovTween()
    {
        if (targetCamera is not { } camera) return;
        float f = GetTargetCameraFov();
        // The camera is the tween's target, so this stops an earlier zoom from writing the same
        // field of view.
        Tweens.Kill(camera);
        // Starting above the goal makes the view close in: base 8 at zoom 2 gives a goal of 4 and
        // a start of 6.5.
        camera.FieldOfView = f + 2.5f;
        Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, f, (GetCurrentWeapon()?.aimingStartLength ?? 0.5f) + 0.1f).SetTarget(camera);
    }

    private float GetTargetCameraFov() => targetCameraBaseFov / (GetCurrentWeapon()?.uiSight?.zoomLevel ?? 1f);

    private void AimStateUpdate(Weapon weapon)
    {
        bool touch = aimTouchReceiver?.IsAimTouchPresent() ?? false;
        if (weapon.state == Weapon.State.Aiming)
        {
            aimCounter += Time.DeltaTime;
            // Aiming refills the timer that PlayTimeStep runs down, so aimed time counts as active
            // play.
            inactivityCounter = xpTimeInactivityThreshold;
            if (!touch) EndAiming(false);
        }
        else if (weapon.state == Weapon.State.Idle && touch) StartAiming();
    }

    private void StartAiming()
    {
        // With the end camera up mid-scenario, a touch can only dismiss it, and only after the
        // block counter has run out. The weapon stays Idle, so aiming waits for a later call.
        if (endCameraEnabledMidScenario)
        {
            if (endCameraBlockCounter <= 0f) SetEndCameraEnabledMidScenario(false, false);
            return;
        }
        if (reloading || endCameraBlockCounter > 0f || GetCurrentWeapon() is not { } weapon) return;
        aimCounter = 0f;
        weapon.state = Weapon.State.Aiming;
        CrosshairPosUpdate();
        crosshairPosReset = false;
        SetAimCancelIconEnabled(true);
        AimHintUpdate();
        PlayClip(weapon.aimingSound, 1f, 1f, 0f, Weapon.AudioSourceName);
    }

    private void EndAiming(bool tryShoot)
    {
        SetAimCancelIconEnabled(false);
        // Other weapon states are left alone, so cancelling does not force them to Idle.
        if (GetCurrentWeapon() is { } weapon && weapon.state == Weapon.State.Aiming) weapon.state = Weapon.State.Idle;
        AimHintUpdate();
    }

    private void CrosshairPosUpdate()
    {
        var weapon = GetCurrentWeapon();
        float dt = Time.DeltaTime;
        var d = InputManager.ResNormalizeTouchDelta(aimTouchReceiver?.GetAimTouchDelta() ?? Vector2.Zero);
        // Caps a sudden jump of the touch: at the default move factor the goal moves at most 130 *
        // 0.07 = 9.1 units a frame.
        if (d.LengthSquared() > MaxFrameDrag * MaxFrameDrag) d = Vector2.Normalize(d) * MaxFrameDrag;
        crosshairGoalInputPos += d * crosshairMoveFactor;
        // Clamping the goal itself discards the excess drag, so dragging back from the edge takes
        // effect at once.
        if (crosshairGoalInputPos.Length() > crosshairMaxInputMagnitude) crosshairGoalInputPos = Vector2.Normalize(crosshairGoalInputPos) * crosshairMaxInputMagnitude;
        crosshairInputPos = new Vector2(
            Mathx.SmoothDamp(crosshairInputPos.X, crosshairGoalInputPos.X, ref crosshairInputPosVel.X, 0.03f, dt),
            Mathx.SmoothDamp(crosshairInputPos.Y, crosshairGoalInputPos.Y, ref crosshairInputPosVel.Y, 0.03f, dt));
        crosshairEffectivePos = crosshairInputPos + crosshairBasePos;
        float t = (float)(Time.Time - Time.FrameDeltaTime);
        float a = t * aimSwayPerlinScale;
        // Each axis has its own seed, so X and Y drift differently; subtracting 0.5 centres noise
        // of 0..1 on zero.
        float nx = PerlinNoise.Sample(a + aimSwayPerlinXSeed, a + aimSwayPerlinXSeed);
        float ny = PerlinNoise.Sample(a + aimSwayPerlinYSeed, a + aimSwayPerlinYSeed);
        crosshairEffectivePos += new Vector2(nx - 0.5f, ny - 0.5f) * aimSwayMagnitude * aimSwayFactor * (weapon?.aimSwayFactor ?? 1f);
        var s = Vector2.Zero;
        if (shootSwayFactor > 0f)
        {
            float b = t * shootSwayPerlinScale;
            s = new Vector2(PerlinNoise.Sample(b + shootSwayPerlinXSeed, b + shootSwayPerlinXSeed) - 0.5f,
                PerlinNoise.Sample(b + shootSwayPerlinYSeed, b + shootSwayPerlinYSeed) - 0.5f) * shootSwayMagnitude * shootSwayFactor;
            crosshairEffectivePos += s;
        }
        if (crosshairWorldObject != null)
        {
            var ct = crosshairWorldObject.Transform;
            // Restarting from the base each time keeps the offset added below from piling up; Z is
            // kept.
            ct.Position = new Vector3(worldCrosshairBasePos.X, worldCrosshairBasePos.Y, ct.Position.Z);
            ct.LocalPosition += new Vector3(crosshairEffectivePos.X, crosshairEffectivePos.Y, 0f);
            if (targetCamera?.Transform.Parent is { } camParent && mainCameraParent != null)
            {
                var from = mainCameraParent.Position;
                var toCrosshair = ct.Position - from;
                // Puts the scope camera on the line from the shooting position to the crosshair,
                // at a fixed distance. The length check avoids normalising a zero vector.
                camParent.Position = toCrosshair.LengthSquared() < 1e-10f ? from : from + Vector3.Normalize(toCrosshair) * targetCameraDistance;
                camParent.LookAt(ct.Position);
            }
        }
        // Taking base and input away leaves just the sum of the two sways.
        weapon?.uiSight?.SetAimSway(crosshairEffectivePos - (crosshairBasePos + crosshairInputPos));
        if (gameUI != null) gameUI.RectTransform.AnchoredPosition = new Vector2(s.X * 2.3f, s.Y * 2.3f);
    }

    private void AimHintUpdate()
    {
        if (aimHintImage is not { } hint) return;
        Tweens.Complete(hint);
        Tweens.Kill(hint);
        // Reads the weapon state, so callers must change that state before calling this method.
        float goal = GetCurrentWeapon() != null && !IsAiming() ? 0.65f : 0f;
        Tweens.To(() => hint.Alpha, v => hint.Alpha = v, goal, 0.2f).SetTarget(hint);
    }

    /// <summary>The cancel icon is never shown: it always fades out.</summary>
    private void SetAimCancelIconEnabled(bool b)
    {
        if (aimCancelIcon is not { } icon) return;
        Tweens.Kill(icon);
        Tweens.To(() => icon.Alpha, v => icon.Alpha = v, 0f, 0.3f).SetTarget(icon);
    }
}
