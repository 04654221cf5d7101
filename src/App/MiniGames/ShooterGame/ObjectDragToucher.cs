using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// A touch area that spins a target object with the finger. While a pointer drags it, the pointer's speed
/// (read over a short time, see <see cref="SwipeSpeed"/>, so a swipe spins alike at any frame rate) sets a
/// goal spin (Euler degrees per second) that the applied spin accelerates toward, faster the quicker the
/// finger moves; without a finger the goal decays to rest. The spin can be locked so the
/// target keeps turning on its own. A tick sound marks each <see cref="spinSoundRotInterval"/> degrees of a
/// fast spin, and the target's trails emit while it spins fast.
/// </summary>
public class ObjectDragToucher : TouchReceiver
{
    public const int NoPointer = -2;

    /// <summary>Axes the spin is applied in.</summary>
    public enum RotationSpace { Self, World }

    public Entity? target;
    public float generalInputFactor = 0.5f;
    /// <summary>Spin (degrees per second) per unit of horizontal touch speed (1000 units a screen width, per second).</summary>
    public Vector3 horizontalInputFactor = Vector3.Zero;
    /// <summary>The same for vertical touch speed.</summary>
    public Vector3 verticalInputFactor = Vector3.Zero;
    /// <summary>Extra acceleration per unit of touch speed.</summary>
    public float inputAccelRateAdd = 5f;
    public float accelRateActive = 50f;
    public float accelRatePassive = 10f;
    /// <summary>Largest goal spin (length of the vector), degrees per second.</summary>
    public float maxVel = 200f;
    public RotationSpace rotationSpace = RotationSpace.Self;

    private Vector3 goalVel;
    private Vector3 currentVel;
    private int pointerId = NoPointer;
    private bool velocityLock;
    [NotCopied] private SwipeSpeed? swipeSpeed;
    private SwipeSpeed Swipe => swipeSpeed ??= new SwipeSpeed();

    public AudioClip? spinSound;
    public float spinSoundVolumeScale = 1f;
    public float spinSoundPitchVariance;
    public float spinSoundVelocityThreshold = 300f;
    public float spinSoundRotInterval = 180f;
    private float spinSoundCounter;

    public TrailRenderer[] trails = [];
    public float trailVelocityThreshold = 300f;
    private bool emittingTrails;

    public int PointerId => pointerId;
    public bool EmittingTrails => emittingTrails;

    public override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        pointerId = NoPointer;
    }

    public void SetTarget(Entity? newTarget)
    {
        target = newTarget;
        goalVel = Vector3.Zero;
        currentVel = Vector3.Zero;
        pointerId = NoPointer;
        velocityLock = false;
    }

    public void SetTrails(TrailRenderer[] newTrails)
    {
        trails = newTrails;
        SetTrailsEmitting(false);
    }

    public void ClearTrails()
    {
        foreach (var trail in trails)
            if (trail is { IsAlive: true }) trail.Clear();
    }

    public void SetVelocityLocked(bool locked) => velocityLock = locked;

    public Vector3 GetCurrentVelocity() => currentVel;

    public void SetCurrentVelocity(Vector3 newVelocity)
    {
        goalVel = newVelocity;
        currentVel = newVelocity;
    }

    public override void PointerDown(PointerEventData eventData)
    {
        base.PointerDown(eventData);
        pointerId = eventData.PointerId;
        Swipe.Reset();
    }

    public override void PointerUp(PointerEventData eventData)
    {
        base.PointerUp(eventData);
        if (eventData.PointerId == pointerId) pointerId = NoPointer;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Step(Time.DeltaTime);
    }

    /// <summary>One frame of the spin: goal, applied spin, the target's turn, the tick and the trails.</summary>
    public void Step(float dt)
    {
        float k = 1f;
        if (pointerId == NoPointer) goalVel = Mathx.MoveTowards(goalVel, Vector3.Zero, accelRatePassive * dt);
        else
        {
            Swipe.Add(InputManager.ResNormalizeTouchDelta(InputManager.GetTouchDelta(pointerId)), dt);
            var touchSpeed = Swipe.Speed();
            goalVel = generalInputFactor * (horizontalInputFactor * touchSpeed.X + verticalInputFactor * touchSpeed.Y);
            k = 1f + touchSpeed.Length() * inputAccelRateAdd;
        }
        if (goalVel.Length() > maxVel) goalVel = Vector3.Normalize(goalVel) * maxVel;

        float rate = k * accelRateActive;
        if (pointerId == NoPointer || goalVel.Length() < 1f) rate = MathF.Max(rate, accelRatePassive);
        if (!velocityLock) currentVel = Mathx.MoveTowards(currentVel, goalVel, rate * dt);

        if (target is not { IsAlive: true })
        {
            if (emittingTrails) SetTrailsEmitting(false);
            return;
        }
        target.Transform.Rotate(currentVel * dt, rotationSpace == RotationSpace.World);
        float speed = currentVel.Length();
        spinSoundCounter += speed * dt;
        if (spinSoundCounter >= spinSoundRotInterval)
        {
            spinSoundCounter -= spinSoundRotInterval;
            if (spinSound != null && speed >= spinSoundVelocityThreshold)
            {
                float volume = Math.Clamp((speed - spinSoundVelocityThreshold) / spinSoundVelocityThreshold, 0f, 1f) * spinSoundVolumeScale;
                AudioPlayer.INSTANCE?.PlayClip(spinSound, volume, 1f, spinSoundPitchVariance, "");
            }
        }
        if (emittingTrails && speed < 0.8f * trailVelocityThreshold) SetTrailsEmitting(false);
        else if (!emittingTrails && speed >= 1.2f * trailVelocityThreshold) SetTrailsEmitting(true);
    }

    private void SetTrailsEmitting(bool emitting)
    {
        foreach (var trail in trails)
            if (trail is { IsAlive: true }) trail.Emitting = emitting;
        emittingTrails = emitting;
    }
}
