using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.MiniGames;

/// <summary>
/// The ball game's level flow: a single level on a chosen map, or an endless run over random maps fed by
/// the balls the drains caught; the ball reserve; and the shot (position, direction and strength from the
/// aim value). One ball is in play at a time; a level ends when the reserve is used up and no ball is in play.
/// </summary>
public class BallGamePlayHandler : Component
{
    public static BallGamePlayHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGamePlayHandler? instance;

    public const float ballShotMaxXPos = 3f, ballShotDirectionInputFactor = 0.9f, ballShotForce = 9f, ballInputForceFactor = 7f;
    public const float ballShotMinInterval = 0.6f, ballShotAimSlidePauseLength = 0.4f;
    public const string aimLineId = "main_ball_aim_line";
    public const float AimLineLength = 15f, LineReturnDelay = 0.5f, LevelEndDelay = 0.3f;
    public const string EndlessBallType = "basic";

    public Transform? ballSpawnPos;
    [NotCopied] public List<Ball> activeBalls = new();
    [NotCopied] public List<string> ballReserve = new();
    [NotCopied] public List<string> caughtBalls = new();
    /// <summary>The one result buffer of the blasts' overlap queries; a query sees at most its length.</summary>
    [NotCopied] public Collider[] colliderArray = new Collider[BallGameExplosionHandler.MaxColliders];
    /// <summary>The balls' melee checks query into this one, so a kill's blast cannot overwrite what a check is reading.</summary>
    [NotCopied] public Collider[] meleeColliderArray = new Collider[BallGameExplosionHandler.MaxColliders];
    [NotCopied] public List<BallGameEnemy> activeEnemies = new();
    public int enemyStartCount;
    [NotCopied] public List<BallGameStar> activeStars = new();
    public int starStartCount;
    public int ballNumber;
    public bool canShootNewBall;
    public int debugMapIndex;
    public Material? aimLineMat;

    [NotCopied] private RoutineHandle levelRoutine, shotRoutine, singleRoutine, endlessRoutine;
    [NotCopied] private bool lineShown;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>True while the level routine runs.</summary>
    public bool IsLevelRunning => levelRoutine.IsRunning;

    /// <summary>True while a single level or an endless run goes on; once it is over the interface offers what to play next.</summary>
    public bool IsPlaying => levelRoutine.IsRunning || singleRoutine.IsRunning || endlessRoutine.IsRunning;

    public bool HasActiveBalls() => activeBalls.Count > 0;

    // ---- starting levels ----

    /// <summary>Moves the map index by <paramref name="change"/>, wrapped into the list, and starts that map. An empty list starts nothing.</summary>
    public void IncrementDebugMap(int change)
    {
        var maps = BallGameMapsHandler.INSTANCE?.GetDebugMaps();
        if (maps == null || maps.Count == 0)
        {
            Log.Warn("BallGame", "No maps to play: the map list is empty");
            return;
        }
        debugMapIndex = WrapIndex(debugMapIndex + change, maps.Count);
        StartSingleLevel(maps[debugMapIndex]);
    }

    /// <summary>The index wrapped into 0..count−1.</summary>
    public static int WrapIndex(int index, int count)
    {
        int wrapped = index % count;
        return wrapped < 0 ? wrapped + count : wrapped;
    }

    public void StartSingleLevel(BallGameMap template)
    {
        GameClear();
        singleRoutine = StartRoutine(SingleLevel(template));
    }

    public void StartEndless()
    {
        if (BallGameMapsHandler.INSTANCE?.GetDebugMaps() is not { Count: > 0 })
        {
            Log.Warn("BallGame", "No maps to play: the map list is empty");
            return;
        }
        GameClear();
        endlessRoutine = StartRoutine(Endless());
    }

    private IEnumerator SingleLevel(BallGameMap template)
    {
        Log.Info("BallGame", "Single level started");
        yield return StartNewLevel(template, null);
        Log.Info("BallGame", "single level ended");
    }

    private IEnumerator Endless()
    {
        Log.Info("BallGame", "Endless started");
        for (int i = 0; i < 3; i++) caughtBalls.Add(EndlessBallType);
        int level = 1;
        while (true)
        {
            Log.Info("BallGame", "new endless level, #" + level);
            var map = BallGameMapsHandler.INSTANCE!.GetRandomMapTemplate()!;
            var reserve = new List<string>(caughtBalls);
            var routine = StartNewLevel(map, reserve);
            caughtBalls.Clear();
            yield return routine;
            if (caughtBalls.Count == 0)
            {
                Log.Info("BallGame", "Endless ended");
                yield break;
            }
            level++;
        }
    }

    /// <summary>Loads the map, builds the reserve, starts the items and the aim line, and starts the level routine.</summary>
    public RoutineHandle StartNewLevel(BallGameMap template, List<string>? reserveOverride)
    {
        LevelClear();
        var maps = BallGameMapsHandler.INSTANCE!;
        var map = maps.LoadMap(template);

        ballReserve.Clear();
        var balls = BallGameBallHandler.INSTANCE;
        foreach (var id in reserveOverride ?? (IEnumerable<string>)map.balls)
            if (balls != null && balls.DoesBallTemplateExist(id)) ballReserve.Add(id);

        foreach (var item in map.GetAllItems()) item.Spawned();

        activeEnemies = map.GetAllEnemies();
        enemyStartCount = activeEnemies.Count;
        foreach (var enemy in activeEnemies) BallGameHighlightHandler.INSTANCE?.AddItem(enemy);
        activeStars = map.GetAllStars();
        starStartCount = activeStars.Count;

        var lines = BallGameLineDrawer.INSTANCE;
        lines?.SetLine(aimLineId, Vector3.Zero, Vector3.Zero, 0f);
        if (aimLineMat != null) lines?.SetLineMaterial(aimLineId, aimLineMat);
        BallGameInputHandler.INSTANCE?.StartAimSlide();
        BallGameAspectHandler.INSTANCE?.Calculate();

        levelRoutine = StartRoutine(LevelRoutine());
        return levelRoutine;
    }

    private IEnumerator LevelRoutine()
    {
        canShootNewBall = true;
        lineShown = true;
        yield return null;
        var lines = BallGameLineDrawer.INSTANCE;
        var input = BallGameInputHandler.INSTANCE;
        var returnDelay = Wait.Seconds(LineReturnDelay);
        while (true)
        {
            bool wanted = canShootNewBall && ballReserve.Count > 0 || (input?.IsAimLinePaused() ?? false);
            if (wanted && !lineShown)
            {
                yield return returnDelay;
                input?.StartAimSlide();
                lineShown = true;
                lines?.SetLineVisible(aimLineId, true);
            }
            else if (!wanted && lineShown)
            {
                lineShown = false;
                lines?.SetLineVisible(aimLineId, false);
            }
            if (wanted)
            {
                var (position, direction, _) = Shot(input?.GetBallAimInput() ?? 0f);
                lines?.SetLine(aimLineId, position, direction, AimLineLength);
            }
            if (ballReserve.Count > 0 || HasActiveBalls())
            {
                yield return null;
                continue;
            }
            yield return Wait.Seconds(LevelEndDelay);
            input?.StopAimSlide();
            yield break;
        }
    }

    // ---- the shot ----

    /// <summary>Where a ball leaves from, which way (not normalised) and how hard, for an aim value in −1..1.</summary>
    public (Vector3 Position, Vector3 Direction, float Strength) Shot(float aim)
    {
        var origin = ballSpawnPos?.Position ?? Vector3.Zero;
        return (origin + new Vector3(aim * ballShotMaxXPos, 0f, 0f),
            new Vector3(aim * ballShotDirectionInputFactor, -1f, 0f),
            ballShotForce + MathF.Abs(aim) * ballInputForceFactor);
    }

    public void TryShootNewBall(float input)
    {
        if (!canShootNewBall || ballReserve.Count == 0) return;
        if (BallGameLineDrawer.INSTANCE is not { } lines || !lines.IsLineVisible(aimLineId)) return;
        var map = BallGameMapsHandler.INSTANCE?.GetLoadedMap();
        if (map == null)
        {
            Log.Warn("BallGame", "No map is loaded to spawn ball in");
            return;
        }
        string id = ballReserve[0];
        ballReserve.RemoveAt(0);
        var template = BallGameBallHandler.INSTANCE?.GetBallTemplateById(id);
        if (template == null)
        {
            Log.Warn("BallGame", "Invalid ball type");
            return;
        }
        var ball = Scene.Instantiate(template, map.Entity);
        ball.Entity.Name = "ball_" + ballNumber + "_" + template.typeId;
        ballNumber++;
        activeBalls.Add(ball);
        ball.Entity.SetActive(true);

        var (position, direction, strength) = Shot(input);
        if (ball.rb != null)
        {
            ball.rb.Velocity = Vector3.Zero;
            ball.rb.Position = position;
            ball.rb.AddForce(direction * strength, ForceMode.VelocityChange);
        }
        else ball.Transform.Position = position;

        ball.Spawned();
        BallGameHighlightHandler.INSTANCE?.AddItem(ball);
        BallGameEffectsHandler.INSTANCE?.ShakeCam(1.5f);
        shotRoutine = StartRoutine(ShotRoutine());
    }

    private IEnumerator ShotRoutine()
    {
        var input = BallGameInputHandler.INSTANCE;
        input?.SetAimSlidePaused(true);
        canShootNewBall = false;
        float timer = 0f;
        bool resumed = false;
        try
        {
            while (true)
            {
                timer += Time.DeltaTime;
                if (!resumed && timer >= ballShotAimSlidePauseLength)
                {
                    resumed = true;
                    input?.SetAimSlidePaused(false);
                }
                if (timer >= ballShotMinInterval && resumed && canShootNewBall) yield break;
                yield return null;
            }
        }
        finally
        {
            // A level cleared inside the pause must not leave the aim frozen.
            if (!resumed) input?.SetAimSlidePaused(false);
        }
    }

    // ---- what the pieces report ----

    public void BallRemoved(Ball ball)
    {
        canShootNewBall = true;
        activeBalls.Remove(ball);
    }

    public void AddToCaughtBalls(string typeId) => caughtBalls.Add(typeId);

    public void RemoveBallFromEnemyTriggers(Ball ball)
    {
        foreach (var enemy in activeEnemies) enemy.RemoveBallFromTrigger(ball);
    }

    public void EnemyKilled(BallGameEnemy enemy) => activeEnemies.Remove(enemy);

    public void StarCollected(BallGameStar star) => activeStars.Remove(star);

    /// <summary>Does nothing: the ball types have no actions the player sets off.</summary>
    public void BallActionInput() { }

    // ---- clearing ----

    public void LevelClear()
    {
        levelRoutine.Stop();
        levelRoutine = default;
        // A shot still pausing the aim would leave it frozen in the next level.
        shotRoutine.Stop();
        ballNumber = 0;
        BallGameHighlightHandler.INSTANCE?.ClearItems();
        canShootNewBall = false;
        activeBalls.Clear();
        BallGameMapsHandler.INSTANCE?.DeloadCurrentMap();
    }

    public void GameClear()
    {
        LevelClear();
        singleRoutine.Stop();
        endlessRoutine.Stop();
        ballReserve.Clear();
        caughtBalls.Clear();
    }
}
