/*
 * Opens and closes a weapon's sight from a per-frame check of the weapon's state, and animates it
 * in between. OnCreate records the resting layout, from which later movement is measured.
 * OnLateUpdate calls SetVisible when aiming starts and again once a linger timer has run out, then
 * places the rear sight and the zoomed picture. Weapon sets myWeapon, without which the sight
 * never opens by itself.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The scope overlay of a weapon: it opens while the weapon aims and shows the target camera's zoomed view
/// through a render target, sways with the crosshair, kicks at a shot, and stays a moment after aiming ends.
/// While it is open the target camera draws and the shoot button takes touches.
/// </summary>
public class UISight : Component
{
    public Weapon? myWeapon;
    private CanvasGroup? myCG;
    public float zoomLevel = 1f;
    public float frontSightVertalMoveFactor = 1f;
    public RectTransform? frontSight, rearSight;
    public readonly float lingerTimeAfterAiming = 0.5f;
    public readonly float lingerTimeAfterShooting = 0.5f;
    /// <summary>
    /// Seconds left before the sight may close; raised with Max, so aiming and shooting don't add
    /// up. A shot 0.3 s after aiming ends lifts about 0.2 back to 0.5.
    /// </summary>
    private float lingerCounter;
    private Vector2 aimSway;
    public readonly float rearSightSwayMagnitude = 2.4f;
    public RenderTargetImage? renderTextureRawImage;
    public RectTransform? targetView;
    private Vector3 basePosition, frontSightBasePos, baseScale, targetViewBasePosition, targetViewBaseScale, targetViewBaseEuler, rearSightBasePos;
    private bool visible;

    protected override void OnCreate()
    {
        myCG = GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();
        myCG.Alpha = 0f;
        basePosition = Transform.LocalPosition;
        baseScale = Transform.LocalScale;
        if (frontSight != null) frontSightBasePos = frontSight.LocalPosition;
        if (rearSight != null) rearSightBasePos = rearSight.LocalPosition;
        if (targetView != null)
        {
            targetViewBasePosition = targetView.LocalPosition;
            targetViewBaseScale = targetView.LocalScale;
            targetViewBaseEuler = targetView.LocalEulerAngles;
        }
    }

    public bool IsVisible => visible;

    public void SetAimSway(Vector2 v) => aimSway = v;

    public float GetAlpha() => myCG?.Alpha ?? 0f;

    public void SetTargetRenderTexture(Engine.Rendering.RenderTarget? rt)
    {
        if (renderTextureRawImage != null) renderTextureRawImage.target = rt;
    }

    /// <summary>The skin's sight colour is not shown; the sight keeps its own colours.</summary>
    public void ApplyColor(Color color) { }

    /// <summary>
    /// Cuts to hidden without a fade. A weapon still aiming opens the sight again at the next late
    /// update.
    /// </summary>
    public void Hide()
    {
        if (myCG != null) myCG.Alpha = 0f;
        lingerCounter = 0f;
        visible = false;
    }

    /// <summary>
    /// Does nothing when the state is unchanged, which lets OnLateUpdate call it every aiming frame
    /// without restarting the animation. Running tweens are killed first, so a closing fade can't
    /// work against a new opening.
    /// </summary>
    public void SetVisible(bool show)
    {
        if (visible == show) return;
        visible = show;
        var game = ShooterGame.INSTANCE;
        game?.SetShootButtonEnabled(show);
        if (game?.targetCamera is { } camera) camera.Enabled = show;
        Transform.KillTweens();
        if (myCG != null) Tweens.Kill(myCG);
        var cg = myCG;
        if (show)
        {
            Transform.LocalScale = baseScale * 0.65f;
            Transform.TweenScale(baseScale, myWeapon?.aimingStartLength ?? 0.5f);
            if (cg != null)
            {
                cg.Alpha = 0f;
                Tweens.To(() => cg.Alpha, a => cg.Alpha = a, 1f, 0.25f).SetTarget(cg);
            }
            if (frontSight != null)
            {
                frontSight.KillTweens();
                // Starts below its resting place and rises for 1.15 times the frame's opening time
                // (0.575 s against 0.5 s), so it settles last.
                frontSight.LocalPosition = frontSightBasePos + new Vector3(0f, -45f * frontSightVertalMoveFactor, 0f);
                frontSight.TweenLocalPosition(frontSightBasePos, (myWeapon?.aimingStartLength ?? 0.5f) * 1.15f);
            }
            game?.DoTargetCameraFovTween();
        }
        else
        {
            Transform.TweenScale(baseScale * 0.8f, 0.25f);
            if (cg != null) Tweens.To(() => cg.Alpha, a => cg.Alpha = a, 0f, 0.25f).SetTarget(cg);
        }
    }

    /// <summary>The recoil of the sight at a shot.</summary>
    public void Shoot()
    {
        // Finishes running tweens first, so that rapid shots punch from a settled pose instead of
        // building on a half-finished one.
        Transform.CompleteTweens();
        frontSight?.CompleteTweens();
        Transform.PunchScale(Transform.LocalScale * Rand.Range(0.21f, 0.25f), Rand.Range(0.25f, 0.35f), Rand.Range(11, 16), 0.05f);
        Transform.PunchPosition(new Vector3(Rand.Range(-16f, 16f), Rand.Range(20f, 27f), 0f), Rand.Range(0.2f, 0.3f), 5, 0.15f);
        Transform.PunchRotation(new Vector3(0f, 0f, Rand.Range(-3f, 3f)), Rand.Range(0.2f, 0.3f), 5, 0.15f);
        if (frontSight != null)
        {
            var seq = Tweens.Sequence().SetTarget(frontSight);
            seq.AppendInterval(0.05f);
            seq.Append(frontSight.TweenLocalPositionY(frontSightBasePos.Y - 35f * frontSightVertalMoveFactor, 0.1f));
            // The front sight stays down for the shot interval less 0.05 s, with Max keeping very
            // short intervals from going negative. At 0.5 s the whole sequence lasts 0.05 + 0.1 +
            // 0.45 + 0.45 = 1.05 s.
            seq.AppendInterval(Math.Max(0f, (myWeapon?.shotInterval ?? 0.5f) - 0.05f));
            seq.Append(frontSight.TweenLocalPositionY(frontSightBasePos.Y, 0.45f));
        }
        lingerCounter = MathF.Max(lingerCounter, lingerTimeAfterShooting);
    }

    protected override void OnLateUpdate()
    {
        if (myWeapon is { IsAlive: true } weapon && weapon.state == Weapon.State.Aiming)
        {
            SetVisible(true);
            lingerCounter = MathF.Max(lingerCounter, lingerTimeAfterAiming);
        }
        if (lingerCounter > 0f) lingerCounter -= Time.DeltaTime;
        // A destroyed weapon counts as not aiming, so its sight still closes after the linger.
        bool aiming = myWeapon is { IsAlive: true, state: Weapon.State.Aiming };
        if (!aiming && visible && lingerCounter <= 0f)
        {
            SetVisible(false);
            ShooterGame.INSTANCE?.ResetCrosshairPos();
        }
        // Moves against the sway, from the resting position each frame so nothing accumulates: a
        // sway of 1 on X shifts it by -2.4.
        if (rearSight != null) rearSight.LocalPosition = rearSightBasePos - rearSightSwayMagnitude * new Vector3(aimSway.X, aimSway.Y, 0f);
        if (targetView != null)
        {
            // The zoomed picture stays put while the frame punches and shakes.
            targetView.LocalPosition = targetViewBasePosition + (basePosition - Transform.LocalPosition);
            float sx = Transform.LocalScale.X;
            // Cancels the frame's scale, taken from X alone: at 0.65 of its base the picture grows
            // about 1.54 times. A zero scale skips the division.
            targetView.LocalScale = targetViewBaseScale * (sx != 0f ? baseScale.X / sx : 1f);
            float z = Transform.LocalEulerAngles.Z;
            // Turns 357 into -3, a small signed tilt, which is then subtracted to keep the picture
            // level.
            if (z > 180f) z -= 360f;
            var e = targetView.LocalEulerAngles;
            targetView.LocalEulerAngles = new Vector3(e.X, e.Y, targetViewBaseEuler.Z - z);
        }
    }
}
