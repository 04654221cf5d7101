using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;

namespace Varko.MiniGames.ShooterGame.Shootables;

/// <summary>
/// A pop-up plate on a hinge: raised it stands facing the shooter, lowered it lies flat. A hit on the plate
/// (its collider tagged "Plate") while raised knocks it down and reports it; with <see cref="autoReset"/> it
/// rises again after <see cref="autoResetTime"/>. The raise and lower are tweens of the hinge.
/// </summary>
public class Jaster : Shootable
{
    public const string PlateTag = "Plate";
    /// <summary>Seconds a raise or lower takes.</summary>
    public const float MoveTime = 0.22f;
    /// <summary>Degrees the plate turns back about the hinge when lowered.</summary>
    public const float LoweredAngle = -88f;

    public ParticleSystem? blinkParticles;
    public bool plateUp = true;
    public bool autoReset;
    public float autoResetTime = 2f;

    private Quaternion upRotation;

    protected override void OnCreate()
    {
        upRotation = Transform.LocalRotation;
        SetPlatePosition(plateUp, true);
        StopBlinkParticles();
    }

    public void SetPlatePosition(bool up, bool instant)
    {
        var goal = up ? upRotation : upRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, LoweredAngle * Mathx.Deg2Rad);
        Transform.KillTweens();
        if (instant) Transform.LocalRotation = goal;
        else
        {
            var tween = Transform.TweenLocalRotation(goal, MoveTime).SetEase(up ? Ease.OutBack : Ease.InQuad);
            if (up) tween.OnComplete(PlayBlinkParticles);
        }
        if (!up) StopBlinkParticles();
        plateUp = up;
        giveHitmarker = up;
    }

    public override void Hit(ShotRay ray, RaycastHit hitInfo, int damage)
    {
        bool plateHit = hitInfo.Collider.Entity.CompareTag(PlateTag);
        giveHitmarker = plateHit;
        bool wasUp = plateUp;
        base.Hit(ray, hitInfo, damage);
        if (!plateHit || !wasUp) return;
        SetPlatePosition(false, false);
        if (autoReset) Invoke(ResetPlate, autoResetTime);
        ShooterGame.INSTANCE?.JasterHit(this);
    }

    public void ResetPlate() => SetPlatePosition(true, false);

    public void SwitchIsUp() => SetPlatePosition(!plateUp, false);

    public void SwitchIsUpInstant() => SetPlatePosition(!plateUp, true);

    /// <summary>Blinks only while a run of this plate's scenario is in play.</summary>
    public void PlayBlinkParticles()
    {
        if (ShooterGame.INSTANCE?.GetLoadedScenario() is { state: Scenario.State.Play } s && s.targetId == id) blinkParticles?.Play();
    }

    public void StopBlinkParticles() => blinkParticles?.Stop();
}
