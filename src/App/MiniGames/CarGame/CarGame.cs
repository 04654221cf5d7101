using System.Numerics;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// The lane-dodging car game: an endless five-lane road, rows of obstacles that leave one free lane (two in
/// the first rows), a point for every row passed, now and then a coin in a free lane, and a crash that ends
/// the run. Keeps the best score and the totals of points and metres, posts both scores and reports the
/// high-score task. The car's own motion and contacts are <see cref="CarController"/>'s.
/// </summary>
public partial class CarGame : MiniGame
{
    public static CarGame? INSTANCE { get => Live(instance); set => instance = value; }
    private static CarGame? instance;

    // ---- constants ----

    /// <summary>Lanes, numbered 1 to the count from −x to +x.</summary>
    public int laneCount = 5;
    /// <summary>Lane width, world units.</summary>
    public float laneMargin = 6f;
    /// <summary>Metres per world unit.</summary>
    public float meterMultiplier = 0.3f;
    /// <summary>Metres between rows: a uniform draw between the two.</summary>
    public float minObstacleDistance = 23f, maxObstacleDistance = 23f;
    /// <summary>Units ahead of the car at which a row is placed.</summary>
    public float obstacleSpawnDistance = 160f;
    /// <summary>Units an object stays after the car has reached its row.</summary>
    public float extraDistanceToDestroyObstacle = 70f;
    /// <summary>Units driven before the first row.</summary>
    public float startDistanceUntilObstacle = 20f;
    /// <summary>Rows with an index below this leave two free lanes.</summary>
    public int easierObstacleRowsStart = 2;
    /// <summary>Units between a row and its score trigger.</summary>
    public float scoreTriggerDistanceAdd = 10f;
    /// <summary>Length of one road block, units.</summary>
    public float envBlockLength = 227f;
    /// <summary>Units of road behind the car where the first block starts.</summary>
    public float envBlockStartBehind = 20f;
    /// <summary>The camera follows this share of the car's x.</summary>
    public float camXposFactor = 0.13f;
    /// <summary>Units per second at which the camera's x may move.</summary>
    public float camXposMoveSpeed = 3f;

    /// <summary>Draws one run of blocked lanes may make before it is left open.</summary>
    public const int MaxDrawsPerRun = 29;

    public const string BestKeySuffix = "_best";
    public const string ScoreTotalKeySuffix = "_scoretotal";
    public const string TotalMetersKeySuffix = "_total_meters_moved";
    public const string SkinSelectionKeySuffix = "_car_skin_field_selection";
    public const string HighScoreTaskId = "car_game_high_score";
    public const string StringsTable = "game_cargame_strings";

    // ---- state ----

    public int score;
    public int prevResult;
    public bool newBest;
    public float metersMoved;
    public float distanceUntilObtacle;
    public int obstacleRowIndex;
    public int currentSpawnLane = 3;
    public Entity[] envBlocks = [];
    public int envBlockIndex;
    public float envBlockDistanceCounter;
    public float nextEnvBlockPos;
    public Vector3 carStartPos;
    public Vector3 camPosOffset;

    // ---- scene references ----

    /// <summary>The game canvas, remembered at creation.</summary>
    public RectTransform? myCanvasRect;
    public CarController? car;
    public MeshRenderer? carMeshRenderer;
    /// <summary>The car skins; each material's name is a skin id.</summary>
    public Material[] carMaterials = [];
    public Transform? gameCamParent;
    public CameraShake? cameraShake;
    /// <summary>The start and result screen.</summary>
    public RectTransform? mainScreen;
    /// <summary>The in-run interface.</summary>
    public Entity? gameUI;
    public TextLabel? lastScoreText;
    public TextLabel? bestScoreText;
    public Entity? newBestIcon;
    public TextLabel? distanceText;
    public TextLabel? velocityText;
    /// <summary>Left and right.</summary>
    public RectTransform[] directionArrows = [];
    public Transform? tutorialGraphicParent;
    public Transform? tutorialLeftArrow;
    public Transform? tutorialRightArrow;
    public Image? bgImage;
    public Color bgColorOpaque = Color.Black;
    public Color bgColorTransparent = Color.Clear;
    /// <summary>Holder of the obstacle templates; its active children are the templates.</summary>
    public Entity? obstaclesParent;
    public Poolable? coin;
    public Poolable? scoreTrigger;
    /// <summary>A road block with a child named "Road", one lane's road piece.</summary>
    public Entity? envBlockModel;
    public AudioClip? scoreSound;
    public AudioClip? deathSound;

    private RoutineHandle gameEndRoutine;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        myCanvasRect = Entity.Transform as RectTransform;
    }

    protected override void OnStart()
    {
        if (car != null) carStartPos = car.Transform.Position;
        if (gameCamParent != null) camPosOffset = gameCamParent.Position - carStartPos;
        directionArrowTweens = new Engine.Tweening.Tween?[directionArrows.Length];
        tutorialGraphicParent?.Entity.SetActive(false);
        GatherObstacles();
        BuildEnvBlocks();
    }

    // ---- frame ----

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        float speed = car?.GetForwardSpeedUnits() ?? 0f;
        float d = speed * dt;
        if (gameOn && car != null) metersMoved += car.GetForwardSpeedMs() * dt;

        distanceUntilObtacle -= d;
        if (distanceUntilObtacle <= 0f)
        {
            bool coinRow = CoinManager.INSTANCE?.CanGiveIntervalCoin() ?? false;
            SpawnObstacleRow(coinRow);
            CalculateDistanceUntilObstacle(0f);
        }

        envBlockDistanceCounter -= d;
        if (envBlockDistanceCounter <= 0f)
        {
            if (envBlocks.Length > envBlockIndex) SetNextEnvBlock(envBlocks[envBlockIndex]);
            IncrementEnvBlockIndex();
            ResetEnvBlockDistanceCounter(envBlockLength);
        }

        UpdatePoolReturns(d);
    }

    protected override void OnLateUpdate()
    {
        if (gameCamParent == null || car == null) return;
        var carPos = car.Transform.Position;
        var cam = gameCamParent.Position;
        float x = Mathx.MoveTowards(cam.X, carPos.X * camXposFactor, camXposMoveSpeed * Time.DeltaTime);
        gameCamParent.Position = new Vector3(x, carPos.Y + camPosOffset.Y, carPos.Z + camPosOffset.Z);
    }

    /// <summary>Units until the next row: the row spacing in metres turned into units, plus <paramref name="extraDistance"/>.</summary>
    public void CalculateDistanceUntilObstacle(float extraDistance)
    {
        float metres = minObstacleDistance + (maxObstacleDistance - minObstacleDistance) * Rand.Value;
        distanceUntilObtacle = metres / meterMultiplier + extraDistance;
    }

    // ---- hits, called by the car ----

    /// <summary>An obstacle was hit: it goes back to its pool, the screen flashes red, and a live car's crash ends the run.</summary>
    public void ObstacleHit(Entity obstacle)
    {
        obstacle.SetActive(false);
        UIManager.INSTANCE?.FlashColor(new Color(240 / 255f, 40 / 255f, 0f, 235 / 255f), 0.6f);
        if (deathSound != null) AudioPlayer.INSTANCE?.PlayClip(deathSound, 0.6f, 1f, 0f, "");
        if (car != null && car.IsAlive())
        {
            gameEndRoutine.Stop();
            gameEndRoutine = StartRoutine(GameEndRoutine());
        }
    }

    /// <summary>A live car picked a coin: it is paid at once.</summary>
    public void CoinHit(Entity coinObject)
    {
        if (car == null || !car.IsAlive()) return;
        if (coinObject.GetComponent<Poolable>() is { } poolable) PoolPoolable(poolable);
        else coinObject.SetActive(false);
        if (CoinManager.INSTANCE is { } coins)
        {
            coins.ChangeCoins(1, -1);
            coins.PlayCoinMeshAnimation(1, false);
        }
    }

    /// <summary>A live car passed a row: a point.</summary>
    public void Scored(Engine.Physics.Collider trigger)
    {
        if (car == null || !car.IsAlive()) return;
        score++;
        if (trigger.Entity.GetComponent<Poolable>() is { } poolable) PoolPoolable(poolable);
        else trigger.Entity.SetActive(false);
        string key = gameId + ScoreTotalKeySuffix;
        UserData.SetInt(key, UserData.GetInt(key, 0) + 1);
        UpdateDistanceText(score);
        if (scoreSound != null) AudioPlayer.INSTANCE?.PlayClip(scoreSound, 0.16f, 1f, 0f, "");
    }

    /// <summary>The car met an edge of the road at sideways speed <paramref name="sidewaysSpeed"/>.</summary>
    public void EdgeHitShake(float sidewaysSpeed) => cameraShake?.ShakeOnce(MathF.Abs(sidewaysSpeed) * 0.25f, 2f, 0.1f, 0.15f);

    public void DeathShake() => cameraShake?.ShakeOnce(14f, 6f, 0.2f, 0.5f);

    private System.Collections.IEnumerator GameEndRoutine()
    {
        GameEnd();
        car?.Die();
        yield return Wait.Seconds(0.7f);
        if (showInterstitials) InterstitialCheck();
        yield return Wait.Seconds(0.7f);
        SetMainScreenEnabled(true, false);
        yield return Wait.Seconds(0.3f);
    }

    // ---- skins ----

    /// <summary>The skin whose material name equals <paramref name="skinId"/>; otherwise the first skin (null without skins).</summary>
    public Material? GetCarMaterial(string skinId)
    {
        foreach (var material in carMaterials)
            if (material.Name == skinId) return material;
        return carMaterials.Length > 0 ? carMaterials[0] : null;
    }

    // ---- lifecycle ----

    public override void GameOpen(bool restart)
    {
        base.GameOpen(restart);
        score = 0;
        newBest = false;
        SetMainScreenEnabled(true, true);
        if (bgImage != null) bgImage.Color = bgColorOpaque;
        if (carMeshRenderer != null && GetCarMaterial(UserData.GetString(gameId + SkinSelectionKeySuffix, "")) is { } skin)
            carMeshRenderer.Material = skin;
    }

    /// <summary>Starts a run from the start control; ignored while a run is on.</summary>
    public override void GameStart()
    {
        if (gameOn) return;
        base.GameStart();
        metersMoved = 0f;
        score = 0;
        obstacleRowIndex = 0;
        newBest = false;
        if (car != null)
        {
            car.SetWheelParticles(false);
            car.ResetCar(0, 0);
            car.SetPos(carStartPos);
            if (car.rb != null) car.rb.Position = carStartPos;
            else car.Transform.Position = carStartPos;
        }
        distanceUntilObtacle = startDistanceUntilObstacle;
        ResetEnvBlocks();
        UpdateDistanceText(0);
        ClearPoolables();
        currentSpawnLane = 3;
        if (bgImage != null && SquaredDistance(bgImage.Color, bgColorTransparent) < 1e-10f)
        {
            UIManager.INSTANCE?.FlashColor(Color.White, 0.6f);
            SetMainScreenEnabled(false, true);
        }
        else SetMainScreenEnabled(false, false);
        PlayTutorialAnimation();
    }

    public override void GamePause()
    {
        base.GamePause();
        car?.SetGamePauseState(true);
    }

    public override void GameContinue()
    {
        base.GameContinue();
        car?.SetGamePauseState(false);
    }

    /// <summary>
    /// Ends the run: posts the score, records the best, the metres and the result, and asks for a save. Also
    /// runs when the game closes or the app quits, when it records a result of 0 and posts nothing.
    /// </summary>
    public override void GameEnd()
    {
        prevResult = score;
        var boards = LeaderboardManager.INSTANCE;
        boards?.PostToLeaderboard(gameId, "best_score", score);
        boards?.PostToLeaderboard(gameId, "total_score", score);
        base.GameEnd();
        if (car != null && car.IsAlive()) car.Die();
        string bestKey = gameId + BestKeySuffix;
        if (UserData.GetInt(bestKey, 0) < score)
        {
            UserData.SetInt(bestKey, score);
            newBest = true;
        }
        string metersKey = gameId + TotalMetersKeySuffix;
        UserData.SetInt(metersKey, UserData.GetInt(metersKey, 0) + (int)MathF.Floor(metersMoved));
        UserData.Save();
        if (bgImage != null) bgImage.Color = bgColorTransparent;
        CoinManager.INSTANCE?.DisplayCoinViewIfHasNewCoins(false);
        TaskManager.INSTANCE?.QuickItemUIRefresh(gameId, TaskManager.QuickRefreshType.ShowTemp);
        TaskManager.INSTANCE?.ReportHighScoreTaskPerformance(HighScoreTaskId, score);
        metersMoved = 0f;
        score = 0;
    }

    public override void GameExit()
    {
        base.GameExit();
        ClearPoolables();
    }

    public override void ApplicationFocusLoss() => base.ApplicationFocusLoss();

    private static float SquaredDistance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }
}
