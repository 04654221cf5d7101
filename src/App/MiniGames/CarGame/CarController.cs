using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Input;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.MiniGames;

/// <summary>
/// The car of the car game: turns the steering into sideways motion between the road's edges, drives forward
/// at a speed that ramps up after a reset and down after a crash, leans the body and the front wheels with
/// the sideways speed, pitches the engine sound, and reports its trigger contacts to the game. Motion runs in
/// physics steps; contacts arrive after them, on the main thread.
/// </summary>
public class CarController : Component, ITriggerListener
{
    /// <summary>Full forward speed, km/h.</summary>
    public const float FullSpeedKmh = 74f;

    public const string ObstacleTag = "Obstacle";
    public const string CoinTag = "Coin";
    public const string ScoreTriggerTag = "ScoreTrigger";

    /// <summary>The game this car reports to.</summary>
    public CarGame? game;

    /// <summary>The car's kinematic body, moved only by move-position and move-rotation.</summary>
    public Rigidbody? rb;
    /// <summary>The position the controller keeps and moves the body to.</summary>
    public Vector3 rbPos;
    /// <summary>Obstacles are ignored.</summary>
    public bool invincible;
    private bool alive;
    /// <summary>Sum of the held steering directions: −1 per left, +1 per right.</summary>
    public int moveInput;

    private bool rightKeyHeld, leftKeyHeld;

    /// <summary>Sideways speed, units per second.</summary>
    public float horizontalVel;
    /// <summary>Sideways acceleration and braking, units per second².</summary>
    public float horizontalAcc = 67f;
    /// <summary>Sideways speed limit, units per second.</summary>
    public float horizontalMaxVel = 55f;
    /// <summary>Room beyond the outer lane centres, in lanes.</summary>
    public float extraLaneMargin = 0.3f;
    /// <summary>The road's half width for the car's centre, taken from the game at the start step.</summary>
    public float halfWidth;
    private bool touchingEdge;

    /// <summary>Share of full forward speed, 0 to 1.</summary>
    public float forwardVelFactor;
    public float kmhToMsFactor = 0.2777778f;

    /// <summary>Body yaw in degrees.</summary>
    public float yRot;
    public float yRotFactor = 0.55f;
    public List<Transform> frontWheels = new();
    private Vector3[] frontWheelEulers = [];
    public float frontWheelRotFactor = 2f;

    public ParticleSystem? smokePS;
    public List<ParticleSystem> wheelPS = new();

    /// <summary>The engine sound, found on the car at the start step.</summary>
    public AudioSource? engineAS;
    public float enginePitch = 1f;
    public float engineBasePitch = 1.2f;
    public float enginePitchChange = 0.2f;
    /// <summary>Pitch change per second.</summary>
    public float enginePitchChangeSpeed = 1.3f;

    /// <summary>The whole car and the wreck.</summary>
    public Entity? mainMesh;
    public Entity? deadMesh;

    protected override void OnCreate()
    {
        rb ??= GetComponent<Rigidbody>();
        rbPos = rb?.Position ?? Transform.Position;
    }

    protected override void OnStart()
    {
        frontWheelEulers = new Vector3[frontWheels.Count];
        for (int i = 0; i < frontWheels.Count; i++) frontWheelEulers[i] = frontWheels[i].LocalEulerAngles;
        if (game != null) halfWidth = game.laneMargin * (extraLaneMargin + game.laneCount - 1) * 0.5f;
        engineAS ??= GetComponentInChildren<AudioSource>(includeInactive: true);
        engineAS?.Stop();
    }

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        if (input.GetKeyDown(Key.Right)) { moveInput++; rightKeyHeld = true; }
        if (input.GetKeyUp(Key.Right) && rightKeyHeld) { moveInput--; rightKeyHeld = false; }
        if (input.GetKeyDown(Key.Left)) { moveInput--; leftKeyHeld = true; }
        if (input.GetKeyUp(Key.Left) && leftKeyHeld) { moveInput++; leftKeyHeld = false; }
    }

    // A closed game hears no key release: a key held as it closes is let go then.
    protected override void OnDisable()
    {
        if (rightKeyHeld) moveInput--;
        if (leftKeyHeld) moveInput++;
        rightKeyHeld = leftKeyHeld = false;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (alive)
        {
            yRot = (rb?.Velocity.X ?? 0f) * yRotFactor;
            SetFrontWheelRot(yRot * frontWheelRotFactor);
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yRot * Mathx.Deg2Rad);
            if (rb != null) rb.MoveRotation(yaw);
            else Transform.Rotation = yaw;
        }

        rbPos.X += horizontalVel * forwardVelFactor * dt;

        bool accelerating = alive && ((moveInput > 0 && horizontalVel >= 0f) || (moveInput < 0 && horizontalVel <= 0f));
        float a = accelerating ? horizontalAcc * moveInput * dt : 0f;

        bool stoppedAtEdge = false;
        if (MathF.Abs(rbPos.X) >= halfWidth)
        {
            rbPos.X = Math.Clamp(rbPos.X, -halfWidth, halfWidth);
            if (!touchingEdge)
            {
                touchingEdge = true;
                game?.EdgeHitShake(horizontalVel);
            }
            if ((rbPos.X > 0f && horizontalVel > 0f) || (rbPos.X < 0f && horizontalVel < 0f))
            {
                horizontalVel = 0f;
                stoppedAtEdge = true;
            }
        }
        else touchingEdge = false;

        if (!stoppedAtEdge && !accelerating && horizontalVel != 0f)
            a = -MathF.Sign(horizontalVel) * MathF.Min(horizontalAcc * dt, MathF.Abs(horizontalVel));

        horizontalVel = Math.Clamp(horizontalVel + a, -horizontalMaxVel, horizontalMaxVel);

        rbPos.Z += GetForwardSpeedUnits() * dt;
        if (rb != null) rb.MovePosition(rbPos);
        else Transform.Position = rbPos;

        if (alive && forwardVelFactor < 1f) forwardVelFactor = MathF.Min(1f, forwardVelFactor + 0.5f * dt);
        else if (!alive && forwardVelFactor > 0f) forwardVelFactor = MathF.Max(0f, forwardVelFactor - 0.7f * dt);

        bool steeringAtSpeed = MathF.Abs(horizontalVel) > 0f && moveInput != 0 && forwardVelFactor >= 1f;
        float targetPitch = engineBasePitch + (steeringAtSpeed ? enginePitchChange : 0f);
        enginePitch = Mathx.MoveTowards(enginePitch, targetPitch, enginePitchChangeSpeed * dt);
        if (engineAS != null) engineAS.Pitch = EngineAudioPitch;
    }

    /// <summary>The engine's audio pitch before it reaches the source: the pitch less the part for the speed not yet reached.</summary>
    public float EngineAudioPitch => enginePitch - 0.4f * (1f - forwardVelFactor);

    public void OnTriggerEnter(Collider other)
    {
        var entity = other.Entity;
        if (entity.CompareTag(ObstacleTag) && !invincible) game?.ObstacleHit(entity);
        else if (entity.CompareTag(CoinTag)) game?.CoinHit(entity);
        else if (entity.CompareTag(ScoreTriggerTag)) game?.Scored(other);
    }

    public void OnTriggerExit(Collider other) { }

    // ---- life ----

    /// <summary>Revives the car for a run; both arguments are ignored. Steering, yaw and the body's rotation stay.</summary>
    public void ResetCar(int lane, int direction)
    {
        alive = true;
        forwardVelFactor = 0f;
        smokePS?.Stop(withChildren: true);
        Invoke(EnableWheelParticles, 0.1f);
        ClearParticles();
        horizontalVel = 0f;
        touchingEdge = false;
        SetActiveMesh(true);
        engineAS?.Play();
    }

    /// <summary>Crashes: smoke, the wreck in place of the car, the engine silent and a camera shake.</summary>
    public void Die()
    {
        alive = false;
        SetSmokeParticles(true);
        SetActiveMesh(false);
        engineAS?.Stop();
        game?.DeathShake();
    }

    /// <summary>Whether the car is in a run and has not crashed (hides the component's liveness, which <c>base.IsAlive</c> still gives).</summary>
    public new bool IsAlive() => alive;

    public void SetPos(Vector3 pos) => rbPos = pos;

    /// <summary>Forward speed, metres per second.</summary>
    public float GetForwardSpeedMs() => kmhToMsFactor * FullSpeedKmh * forwardVelFactor;

    /// <summary>Forward speed, world units per second.</summary>
    public float GetForwardSpeedUnits() => GetForwardSpeedMs() / (game?.meterMultiplier ?? 0.3f);

    /// <summary>Adds <paramref name="change"/> to the steering sum.</summary>
    public void ChangeInput(int change) => moveInput += change;

    /// <summary>Whether the car's centre is held at an edge of the road.</summary>
    public bool IsTouchingEdge() => touchingEdge;

    // ---- looks and sound ----

    public void SetWheelParticles(bool enabled)
    {
        foreach (var ps in wheelPS)
        {
            if (enabled) ps.Play();
            else ps.Stop();
        }
    }

    /// <summary>Plays the wheel dust; run as a delayed call after a reset.</summary>
    public void EnableWheelParticles() => SetWheelParticles(true);

    public void SetSmokeParticles(bool enabled)
    {
        if (smokePS == null) return;
        if (enabled) smokePS.Play();
        else smokePS.Stop();
    }

    public void ClearParticles()
    {
        foreach (var ps in wheelPS) ps.Clear();
        smokePS?.Clear();
    }

    /// <summary>Shows the whole car exactly when <paramref name="alive"/>, the wreck exactly when not.</summary>
    public void SetActiveMesh(bool alive)
    {
        mainMesh?.SetActive(alive);
        deadMesh?.SetActive(!alive);
    }

    /// <summary>Every front wheel at its start rotation turned by <paramref name="yaw"/> degrees.</summary>
    public void SetFrontWheelRot(float yaw)
    {
        for (int i = 0; i < frontWheels.Count && i < frontWheelEulers.Length; i++)
            frontWheels[i].LocalEulerAngles = frontWheelEulers[i] + new Vector3(0f, yaw, 0f);
    }

    /// <summary>Pauses or plays the engine sound.</summary>
    public void SetGamePauseState(bool paused)
    {
        if (engineAS == null) return;
        if (paused) engineAS.Pause();
        else engineAS.UnPause();
    }
}
