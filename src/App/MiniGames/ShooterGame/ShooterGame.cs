/*
 * Runs the shooting range as three screens, of which the start, game and end methods show one and
 * hide the other two. OnStart builds the scenario catalogue from inactive models in the scene.
 * GameStart then copies the selected model into the game world through LoadScenario, starts that
 * copy and switches to the game screen. GameEnd saves the accumulated statistics and shows the end
 * screen, while GameOpen and SetStartUIEnabled clear away the copy and the weapon and go back to
 * the start. The catalogue entry and the running copy are separate objects: selectedScenario
 * refers to the first and loadedScenario to the second. The catalogue has to be built before
 * anything looks up or selects a scenario.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The shooting range: the start screen with the scenario selector and the level meter, a scenario run on
/// the game screen (weapon, aiming, scope, targets and the objective views), and the end screen with the
/// result, the medal, the XP and the rewards. It owns the scenario catalogue and every reference the
/// scenarios, weapons and targets work through.
/// </summary>
public partial class ShooterGame : MiniGame, IDisposable
{
    /// <summary>
    /// Reads go through Live, so other code should use this property and not the raw field, which
    /// may still hold a reference to an instance that is gone.
    /// </summary>
    public static ShooterGame? INSTANCE { get => Live(instance); set => instance = value; }
    private static ShooterGame? instance;

    public const string StringsTable = "game_shootergame_strings";
    public const string ObjectiveTextsTable = "game_shootergame_objective_texts";
    public const string ChallengeNamesTable = "game_shootergame_challenge_names";
    public const string KeyPrefix = "shooter_game_";
    public const string SelectedScenarioKey = "shooter_game_selected_scenario";
    /// <summary>
    /// Written together with GoldRecordsTotalKey by BuildCatalogue, which recounts both from the
    /// models at every start, so a value stored by other code lasts only until then.
    /// </summary>
    public const string MainScenariosTotalKey = "shooter_game_main_scenarios_total";
    public const string GoldRecordsTotalKey = "shooter_game_gold_medal_scenario_records_total";
    public const string TutorialCompletedKey = "shooter_game_tutorial_completed";

    /// <summary>Medal results between two raises of the extra-reward chances.</summary>
    public static readonly int medalResultsForRewardChanceAdd = 3;

    // ---- sounds ----
    public AudioClip? newCaseSound, hitmarkerSound, scenarioStartNormalSound, scenarioStartHardSound, endCameraSound, errorSound,
        targetHitSound, canDestroySound, canDropSound, melonDestroySound, bottleDestroySound, plateHitSound, scenarioEndSound,
        scenarioWinSound, scenarioMidObjectiveSound, medalNoneSound, medalBronzeSound, medalSilverSound, medalGoldSound;

    // ---- world ----
    public ShooterGameAimTouchReceiver? aimTouchReceiver;
    public Entity? crosshairWorldObject;
    /// <summary>
    /// Kept outside the catalogue lists: BuildCatalogue only makes it find its parts, so a lookup
    /// by id does not reach it through this field.
    /// </summary>
    public Scenario? tutorialScenario;
    /// <summary>
    /// Only direct children are searched for scenarios, so a model nested deeper does not enter the
    /// catalogue.
    /// </summary>
    public Entity? scenariosParent;
    /// <summary>
    /// Weapon models. OnCreate gathers those that are set into weaponObjects, and code that walks
    /// the weapons uses that list.
    /// </summary>
    public Weapon? rk62, pistooli80, tkiv2000;
    public Entity? weaponsParent;
    public Transform? mainCameraParent;
    /// <summary>A camera that draws only the weapon; unset when the game camera draws it.</summary>
    public Camera? weaponCamera;
    public Camera? targetCamera;
    /// <summary>
    /// A model object, like objectiveArrowModel and popupObject below; OnStart hides all three so
    /// that the models themselves do not show in the scene.
    /// </summary>
    public MeshRenderer? hitDecalObject;
    public Entity? objectiveArrowModel;
    public ShooterGameTextPopup? popupObject;
    /// <summary>The weapon-skin collection; unset until it is built.</summary>
    public IShooterSkinCases? skinCases;

    // ---- start screen ----
    public Entity? startUI;
    public TextLabel? scenarioCountText, scenarioNameText, scenarioIcon;
    public ListIndexVisualizer? scenarioListIndexVisualizer;
    public RectTransform? scenarioPreviewImageParent;
    public Image? scenarioPreviewImage;
    public TextLabel? scenarioPreviewImageTextLabel;
    public Image? scenarioMedalIcon;
    public TextLabel? scenarioMedalLabel;
    public Entity? scenarioLockOverlay;
    public TextLabel? scenarioLockNumberLabel, scenarioBestText, scenarioWeaponText, scenarioWeaponIcon, scenarioCompletionCountText,
        scenarioTotalAmmoLabel, scenarioTotalAmmoText, scenarioLevelRequirementText;
    public Entity? scenarioTimerIndicator;
    public TextLabel? scenarioTimerText, scenarioExtraRewardChanceText, unopenedCaseIndicatorText, weaponSkinsUnlockedText;

    // ---- game screen ----
    public Entity? gameUI;
    public TextLabel? startLabelText, startTitleText, startRecordText;
    public Entity? startRecordParent;
    public Image? startMedalIcon;
    public CanvasGroup? ammoView;
    public TextLabel? ammoCountText, magsCountText;
    public Image[] ammoIcons = [];
    public CanvasGroup? shootButton;
    public Entity? reloadButton;
    public TextLabel? weaponNameText;
    public RectTransform? objectiveView;
    public TextLabel? objectiveText, objectiveIcon, roundText, objectiveCounterText, objectiveTimerText;
    public Entity? zoomButton;
    public CanvasGroup? hitmarker;
    public TextLabel[] hitmarkerCountTexts = [];
    public Entity? reloadIndicator;
    public Image? reloadIndicatorFill;
    public TextLabel? reloadIndicatorAmmoText;
    public CanvasGroup? aimCancelIcon;
    public Entity? outOfAmmoIndicator, outOfTimeIndicator, completionIndicator;
    public CanvasGroup? aimHintImage;

    // ---- end screen ----
    public Entity? endUI, endResultsParent;
    public TextLabel? endResultsScenarioTitleText, endResultsScenarioObjectiveTypeIcon, endResultsScenarioTitleTextSecondary,
        endResultMainText, endResultSubText;
    public Entity? newBestIndicator;
    public TextLabel? prevBestText, endCompletionCountText;
    public Image? endMedalIcon;
    public TextLabel? endMedalText;
    public MedalScoresList? endMedalInfoList;
    public TextLabel? endExtraRewardChanceText;
    public Entity? endReturnButton, endRestartButton;
    public RectTransform? endCaseButtonsParent;
    public Entity? endRewardsBGParent, endNoRewardsLabel;
    /// <summary>Template of a reward card on the end screen: a label child named "Source".</summary>
    public Entity? endRewardCardModel;

    // ---- colours ----
    public Color ammoIconOnColor = Color.FromHex("#F2C14E"), ammoIconOffColor = Color.White with { A = 0.25f };
    public Color difficultyColorPractice = Color.FromHex("#8FC1E3"), difficultyColorNormal = Color.White, difficultyColorHard = Color.FromHex("#FF7A59");
    public Color medalColorNone = Color.FromHex("#6B6F6A"), medalColorBronze = Color.FromHex("#C9834A"),
        medalColorSilver = Color.FromHex("#C8CDD2"), medalColorGold = Color.FromHex("#F2C14E");
    public Color levelRequirementNotMetColor = Color.FromHex("#E0574A"), perfectResultColor = Color.FromHex("#7FE07A"), extraRewardGreen = Color.FromHex("#4CD964");

    // ---- icons (glyphs of the interface font) ----
    public string shootingTargetIconTexture = "◎", targetShootingIcon = "◎", melonDestroyIcon = "●", canDropIcon = "▮", plateIcon = "◉", magIcon = "▥";

    // ---- catalogue and selection ----
    public List<Scenario>? mainScenarios, practiceScenarios, allScenarios;
    /// <summary>
    /// selectedScenario is set to a catalogue entry on the start screen, while loadedScenario is
    /// the copy made by LoadScenario. Destroying the copy leaves the entry intact, so the same
    /// scenario can be loaded again.
    /// </summary>
    public Scenario? selectedScenario, loadedScenario;
    public Color[] scenarioListIndexColors = [];
    /// <summary>
    /// Read once by SetStartUIEnabled, which clears it, puts scenarioSelectionBeforePractice back
    /// as the selection and opens the skin window again.
    /// </summary>
    public bool wasPracticeScenario;
    public Scenario? scenarioSelectionBeforePractice;
    public bool tutorialActive;
    public bool scenarioStartCameraAnimation = true;

    // ---- pools ----
    public List<Weapon> weaponObjects = new();
    public List<Entity> objectiveArrowsPool = new(), activeObjectiveArrows = new();
    public List<ShooterGameTextPopup> activePopups = new(), popupPool = new();
    public List<MeshRenderer> activeHitDecals = new(), hitDecalPool = new();
    public List<Entity> endCaseButtons = new();

    // ---- scope render target ----
    public RenderTarget? uiSightRT;
    /// <summary>
    /// The screen width uiSightRT was made for. CreateNewTargetRenderTexture compares it with the
    /// current width to decide whether the target can be kept.
    /// </summary>
    public int screenWidthForUISightRT;

    /// <summary>
    /// Resting positions taken once in OnStart, before anything here moves the views. The first
    /// comes from an anchored position with Z set to 0, the second from the local position of the
    /// title text's parent.
    /// </summary>
    private Vector3 objectiveViewBasePos, scenarioTitleViewBasePos;

    protected override void OnCreate()
    {
        // When registration is refused, the weapon list is not filled from the three weapon
        // fields.
        if (!RegisterSingleton(ref instance)) return;
        weaponObjects = new List<Weapon>();
        // Unset weapons are left out here, so loops over weaponObjects can use the entries without
        // a null check.
        foreach (var w in new[] { rk62, pistooli80, tkiv2000 }) if (w != null) weaponObjects.Add(w);
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>Lets the scope's render target go.</summary>
    public void Dispose()
    {
        // The field is cleared after disposal, so a second call does nothing and a later
        // CreateNewTargetRenderTexture makes a new target instead of keeping a disposed one.
        uiSightRT?.Dispose();
        uiSightRT = null;
        GC.SuppressFinalize(this);
    }

    protected override void OnStart()
    {
        aimTouchReceiver?.MyReset();
        mainCamShake = gameCamera?.Entity.GetComponent<CameraShake>();
        // Has to come before the stored id is looked up, because FindScenarioById searches the
        // lists made here and would find nothing while they are null.
        BuildCatalogue();
        DefineScenarioListIndexColors();
        var stored = FindScenarioById(UserData.GetString(SelectedScenarioKey, ""));
        // An unknown id, or a scenario whose level requirement is not met, gives way to the first
        // main scenario. That one is taken without a level check, which GameStart makes anyway
        // before a run. With no main scenarios the selection becomes null.
        if (stored == null || !stored.ShooterLevelRequirementMet()) stored = mainScenarios!.Count > 0 ? mainScenarios[0] : null;
        SetSelectedScenario(stored);
        // The children of weaponsParent and the listed models are switched off separately, so a
        // model that stands elsewhere in the scene is hidden too.
        if (weaponsParent != null) foreach (var child in weaponsParent.Children) child.SetActive(false);
        foreach (var model in weaponObjects) model.Entity.SetActive(false);
        popupObject?.Entity.SetActive(false);
        objectiveArrowModel?.SetActive(false);
        // Beside the weapon copies, so the goal looks at the crosshair from where the weapon is.
        if ((weaponsParent ?? gameWorldParent) is { } goalParent)
            weaponGoalTransform = Scene.CreateEntity("WeaponGoalTransform", goalParent).Transform;
        hitDecalObject?.Entity.SetActive(false);
        if (hitmarker != null) hitmarker.Alpha = 0f;
        if (objectiveView != null)
        {
            objectiveViewBasePos = new Vector3(objectiveView.AnchoredPosition, 0f);
            objectiveView.Entity.SetActive(false);
        }
        SetAimCancelIconEnabled(false);
        // The parent is the whole title view, the same entity that SetGameUIEnabled hides, so its
        // position is recorded and not that of the text.
        if (startTitleText?.Transform.Parent is { } titleView) scenarioTitleViewBasePos = titleView.LocalPosition;
    }

    /// <summary>
    /// The scenario models under <see cref="scenariosParent"/>: active practice ones to the practice list, the
    /// other active ones to the main list. Each model finds its own parts while it stays inactive (waking
    /// models full of bodies for a moment would only load the physics world).
    /// </summary>
    private void BuildCatalogue()
    {
        // The lists are made anew, so a second build replaces the catalogue instead of adding
        // every scenario twice.
        mainScenarios = new List<Scenario>();
        practiceScenarios = new List<Scenario>();
        allScenarios = new List<Scenario>();
        int golds = 0;
        if (scenariosParent != null)
        {
            foreach (var child in scenariosParent.Children)
            {
                // Skips children without a Scenario component as well as scenarios whose own
                // active flag is off. That flag is separate from the entity's active state, which
                // is off for models waiting to be copied.
                if (child.GetComponent<Scenario>() is not { active: true } s) continue;
                s.FindParts();
                if (s.difficulty == Scenario.Difficulty.Practice) practiceScenarios.Add(s);
                else
                {
                    mainScenarios.Add(s);
                    // Golds are counted among main scenarios only. With 12 main scenarios, 5 of
                    // them at gold, and 3 practice ones, the stored totals are 5 and 12, while
                    // allScenarios holds 15.
                    if (GetMedalLevelForScenario(s) == MedalLevel.Gold) golds++;
                }
                allScenarios.Add(s);
            }
        }
        tutorialScenario?.FindParts();
        UserData.SetInt(GoldRecordsTotalKey, golds);
        UserData.SetInt(MainScenariosTotalKey, mainScenarios.Count);
    }

    // ---- lookups ----

    private Scenario? FindScenarioById(string id) =>
        mainScenarios?.FirstOrDefault(s => s.id == id) ?? practiceScenarios?.FirstOrDefault(s => s.id == id);

    /// <summary>Scenario by id among the main and practice scenarios, or null.</summary>
    public Scenario? GetScenarioById(string id) => FindScenarioById(id);

    /// <summary>
    /// Practice scenarios give -1 here, since only the main list is searched.
    /// </summary>
    private int GetScenarioIndex(Scenario? scenario) => GetMainScenarioIndex(scenario);

    /// <summary>
    /// Compares ids and not references, so another object with the same id, such as a running copy,
    /// gives the index of its catalogue entry. The result is -1 for null, before the catalogue
    /// exists, or when no id matches; with duplicate ids the first one wins.
    /// </summary>
    public int GetMainScenarioIndex(Scenario? scenario) =>
        scenario == null || mainScenarios == null ? -1 : mainScenarios.FindIndex(s => s.id == scenario.id);

    private bool IsScenarioSelected() => selectedScenario != null;

    /// <summary>
    /// Hands out the catalogue's own list, so changes made by a caller change the catalogue. Before
    /// it is built the caller gets a new empty list that is connected to nothing.
    /// </summary>
    public List<Scenario> GetMainScenarios() => mainScenarios ?? new List<Scenario>();

    public List<Scenario> GetAllScenarios() => allScenarios ?? new List<Scenario>();

    public List<Weapon> GetWeaponObjects() => weaponObjects;

    /// <summary>
    /// Gives null for a copy that has been destroyed even if the field still refers to it, so this
    /// is the way to ask whether a scenario is loaded.
    /// </summary>
    public Scenario? GetLoadedScenario() => loadedScenario is { IsAlive: true } s ? s : null;

    // ---- loading ----

    public void LoadSelectedScenario()
    {
        // Checks only that something is selected. The checks for a game already on and for the
        // level requirement are in GameStart, so a direct call passes them by.
        if (IsScenarioSelected()) LoadScenario(selectedScenario!);
    }

    /// <summary>
    /// Replaces whatever is loaded with a fresh copy of the given catalogue entry. The weapon is
    /// removed first and the old scenario second, the same order as in GameOpen, GameExit and
    /// SetStartUIEnabled. The new copy is started only once the aiming state and the scope target
    /// are ready.
    /// </summary>
    private void LoadScenario(Scenario scenario)
    {
        RemoveCurrentWeapon();
        DestroyLoadedScenario();
        var copy = Scene.Instantiate(scenario.Entity, gameWorldParent);
        // Catalogue models are kept inactive, so the copy has to be switched on before it can run.
        copy.SetActive(true);
        loadedScenario = copy.GetComponent<Scenario>();
        xpTimeCounter = 0f;
        inactivityCounter = xpTimeInactivityThreshold;
        // Both base positions are read from the catalogue entry and not from the copy. A scenario
        // without a world crosshair leaves the values of the previous run in place.
        if (scenario.GetWorldCrosshair() is { } aim)
        {
            worldCrosshairBasePos = new Vector2(aim.Transform.Position.X, aim.Transform.Position.Y);
            crosshairBasePos = new Vector2(aim.Transform.LocalPosition.X, aim.Transform.LocalPosition.Y);
        }
        crosshairPosReset = true;
        // A random offset whose length is at most crosshairStartPosVarianceMagnitude, so the aim
        // does not start from the same point in every run.
        crosshairGoalInputPos = Rand.InsideUnitCircle * crosshairStartPosVarianceMagnitude;
        allowReloadAboveZeroAmmo = false;
        zoomButton?.SetActive(true);
        if (objectiveIcon != null) objectiveIcon.Text = GetScenarioObjectiveTypeIcon(scenario);
        // Done before StartScenario, so the target camera and the weapon sights already share a
        // valid target when the run begins.
        CreateNewTargetRenderTexture();
        loadedScenario?.StartScenario(scenarioStartCameraAnimation);
        // Record, medal and difficulty come from the catalogue entry, so the title shows the
        // standing before this run.
        SetScenarioTitleViewInfo(scenario.GetDisplayName(), GetScenarioBestString(scenario), GetScenarioIsPerfectResult(scenario),
            scenario.difficulty, GetMedalColor(GetMedalLevelForScenario(scenario)));
        LevelMeter.INSTANCE?.SetShowContinuously(false);
        DisableEndStateIndicators();
    }

    /// <summary>
    /// Can be called when nothing is loaded: it then only clears the reference and returns, leaving
    /// the end-camera flag, the hit announcements and the objective view as they were. GameOpen
    /// relies on this, since it calls this method and then SetStartUIEnabled, which calls it again.
    /// </summary>
    private void DestroyLoadedScenario()
    {
        if (GetLoadedScenario() is not { } loaded)
        {
            loadedScenario = null;
            return;
        }
        // Decals and arrows go back to their pools while the copy still exists. Any that hang
        // under it would otherwise be destroyed with it, leaving dead entries in the lists.
        PoolAllHitDecals();
        PoolAllObjectiveArrows();
        loaded.SetEndCameraEnabled(false, true);
        Scene.Destroy(loaded.Entity);
        // Hides the copy at once, so it does not show or act beside a new one if the actual
        // removal comes later in the frame.
        loaded.Entity.SetActive(false);
        loadedScenario = null;
        endCameraEnabledMidScenario = false;
        announceTargetHits = false;
        SetObjectiveView(false, "");
    }

    /// <summary>Makes the scope's render target again only when the screen width has changed.</summary>
    private void CreateNewTargetRenderTexture()
    {
        int width = (int)Scene.Input.ScreenSize.X;
        // Only the width is compared, so a change of height alone keeps the old target.
        if (uiSightRT != null && width == screenWidthForUISightRT) return;
        uiSightRT?.Dispose();
        // The target is a square with sides of 0.6 of the screen width: 1080 gives 648, and 1179
        // gives 707.4, rounded to 707. The lower limit of 1 keeps a width of 0 from asking for an
        // empty target.
        int side = Math.Max(1, (int)MathF.Round(width * 0.6f, MidpointRounding.ToEven));
        uiSightRT = new RenderTarget(side, side);
        // The old target is disposed by now, so both the camera that draws into it and the sights
        // that show it, set in the loop below, must be moved to the new one.
        if (targetCamera != null) targetCamera.TargetTexture = uiSightRT;
        screenWidthForUISightRT = width;
        foreach (var w in weaponObjects) w.uiSight?.SetTargetRenderTexture(uiSightRT);
    }

    // ---- small display operations ----

    public string GetDifficultyTitle(Scenario.Difficulty difficulty) =>
        Texts.Get(StringsTable, difficulty == Scenario.Difficulty.Practice ? "practice" : "challenge");

    /// <summary>
    /// The last arm takes Practice and any value added later, which would then show in the practice
    /// colour until it gets its own arm.
    /// </summary>
    public Color GetDifficultyColor(Scenario.Difficulty difficulty) => difficulty switch
    {
        Scenario.Difficulty.Normal => difficultyColorNormal,
        Scenario.Difficulty.Hard => difficultyColorHard,
        _ => difficultyColorPractice,
    };

    /// <summary>
    /// An override on the scenario wins over the icon of its objective type. Only null counts as no
    /// override, so an empty string would be used and show no icon.
    /// </summary>
    public string GetScenarioObjectiveTypeIcon(Scenario scenario) =>
        scenario.targetIconOverride is { } icon ? icon : GetScenarioObjectiveTypeIcon(scenario.objectiveType);

    /// <summary>
    /// Types without an arm of their own get the target shooting icon, so a new objective type
    /// still shows something.
    /// </summary>
    public string GetScenarioObjectiveTypeIcon(Scenario.ObjectiveType type) => type switch
    {
        Scenario.ObjectiveType.DropAllCans => canDropIcon,
        Scenario.ObjectiveType.EndlessPlates => plateIcon,
        Scenario.ObjectiveType.DestroyAllTargets => melonDestroyIcon,
        _ => targetShootingIcon,
    };

    public void UpdateUnopenedCaseIndicator()
    {
        int n = skinCases?.GetTotalUnopenedCaseCount() ?? 0;
        if (unopenedCaseIndicatorText == null) return;
        // The label stops at two digits: 7 shows as 7, and 150 shows as 99. At 0 the text is still
        // written, but the next line hides the whole badge. An unset skin collection counts as 0.
        unopenedCaseIndicatorText.Text = n < 100 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "99";
        unopenedCaseIndicatorText.Entity.Parent?.SetActive(n > 0);
    }

    public void BumpUnopenedCaseIndicator()
    {
        if (unopenedCaseIndicatorText?.Transform.Parent is not { } badge) return;
        // Running tweens are finished first, so that LocalScale on the next line is the resting
        // scale. Without this, quick repeated bumps would measure a badge in mid-punch and could
        // leave it at the wrong size.
        badge.CompleteTweens();
        badge.PunchScale(badge.LocalScale * 1.5f, 1f, 5, 1.4f);
    }

    public void UpdateStartUIWeaponSkinsUnlockedText()
    {
        if (weaponSkinsUnlockedText == null) return;
        // Reads as unlocked out of total, for example 12/80, and stays empty while there is no
        // skin collection.
        weaponSkinsUnlockedText.Text = skinCases == null ? ""
            : skinCases.GetTotalSkinsUnlockedCount().ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
              + skinCases.GetTotalSkinsCount().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void GameEndScreenClosed()
    {
        // The routine is stopped before the cards are hidden, so it cannot go on working on an end
        // screen that has been closed. The handle is then reset so that it no longer refers to the
        // stopped routine.
        gameEndRoutineInstance.Stop();
        gameEndRoutineInstance = default;
        foreach (var card in endCaseButtons) card.SetActive(false);
        LevelMeter.INSTANCE?.ClearXPSourcesList();
    }

    /// <summary>
    /// A missing clip or a missing audio player means silence and not an error, so the sound fields
    /// can be left unset.
    /// </summary>
    internal void PlayClip(AudioClip? clip, float volume, float pitch, float variance, string source)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, volume, pitch, variance, source);
    }

    // ---- lifecycle ----

    public override void GameOpen(bool restart)
    {
        base.GameOpen(restart);
        LevelMeter.INSTANCE?.ClearXPSourcesList();
        RemoveCurrentWeapon();
        DestroyLoadedScenario();
        SetStartUIEnabled();
        PoolAllTextPopups();
    }

    /// <summary>Starts the selected scenario when none runs and its level requirement is met.</summary>
    public override void GameStart()
    {
        // The gameOn test keeps a second press of start from replacing a running scenario. The
        // level is tested here again because the selection may be a scenario that is still locked.
        if (gameOn || selectedScenario is not { } s || !s.ShooterLevelRequirementMet()) return;
        base.GameStart();
        LoadSelectedScenario();
        // Runs after the scenario has started and resets the game screen, so whatever the load has
        // just shown in the ammo, objective or title views is hidden again by this call.
        SetGameUIEnabled();
    }

    /// <summary>
    /// Pauses only while a run is in play. Around it (the fly-in, the closing and the start fades) the
    /// touch blocker is up over game-time waits, and it would cover the pause layer's continue button.
    /// </summary>
    public override void GamePause()
    {
        // Outside the Play state the request is dropped without reaching the base class, so the
        // game does not count as paused.
        if (GetLoadedScenario() is not { state: Scenario.State.Play }) return;
        base.GamePause();
    }

    public override void GameContinue() => base.GameContinue();

    public override void ApplicationFocusLoss() => base.ApplicationFocusLoss();

    /// <summary>
    /// The scenario copy is not destroyed here. It stays until the next load, the start screen or
    /// the exit removes it, so code for the end screen can still read it through GetLoadedScenario.
    /// </summary>
    public override void GameEnd()
    {
        base.GameEnd();
        SaveStatAccumulators();
        SetEndUIEnabled();
    }

    /// <summary>
    /// Clears the run and saves the statistics before the base class closes the game. Saving here
    /// as well as in GameEnd covers a player who leaves in the middle of a run.
    /// </summary>
    public override void GameExit()
    {
        RemoveCurrentWeapon();
        DestroyLoadedScenario();
        SaveStatAccumulators();
        LevelMeter.INSTANCE?.SetShowContinuously(false);
        base.GameExit();
    }

    // ---- screens ----

    public void SetStartUIEnabled()
    {
        startUI?.SetActive(true);
        gameUI?.SetActive(false);
        endUI?.SetActive(false);
        // Needed although GameOpen has already done it, because this method is public and may be
        // called while a run is still loaded.
        RemoveCurrentWeapon();
        DestroyLoadedScenario();
        weaponSkinSelectionWindow?.Entity.SetActive(false);
        if (gameCamera != null) UIManager.INSTANCE?.SetActiveCamera(gameCamera, GetCameraForUI());
        LevelMeter.INSTANCE?.SetShowContinuously(true);
        ShooterLevel.INSTANCE?.RefreshLevelMeterWithNewValues(true, false);
        UpdateUnopenedCaseIndicator();
        ShooterGameGiftManager.INSTANCE?.RefreshGiftButtonState();
        weaponSkinSelectorWindowFade?.Entity.SetActive(false);
        UpdateStartUIWeaponSkinsUnlockedText();
        // Comes before the fallback below, so the selection made before practice is back in place
        // when that test runs. If none was remembered, the practice scenario is not in the main
        // list and the fallback picks the first main one.
        if (wasPracticeScenario)
        {
            wasPracticeScenario = false;
            if (scenarioSelectionBeforePractice != null) selectedScenario = scenarioSelectionBeforePractice;
            // Practice starts from the skin window, so it comes back open.
            SetWeaponSkinSelectionWindowEnabled(true, true);
        }
        // The start screen's selector works on the main list, so any other selection is replaced
        // by its first entry, or by null when the list is empty.
        if (mainScenarios != null && (selectedScenario == null || !mainScenarios.Contains(selectedScenario)))
            selectedScenario = mainScenarios.Count > 0 ? mainScenarios[0] : null;
        // Repeated on every return to this screen, ahead of the selector update, because a
        // finished run may have changed what the colours depend on.
        DefineScenarioListIndexColors();
        UpdateScenarioSelector();
        Progression.CoinManager.INSTANCE?.DisplayCoinViewIfHasNewCoins(false);
        Progression.TaskManager.INSTANCE?.QuickItemUIRefresh(gameId, Progression.TaskManager.QuickRefreshType.ShowTemp);
        TryGrantPlayTimeXPOnly();
        closeButtonBehaviorOverride = CloseButtonBehavior.None;
        tutorialActive = false;
        // The short delay lets this method finish first, so the tutorial check finds the start
        // screen set up and tutorialActive already cleared.
        Invoke(TutorialCheckStart, 0.05f);
    }

    /// <summary>
    /// Puts the game screen into its neutral state: counters, timer, reload and end indicators off,
    /// and the ammo view, shoot button and title hidden. The running scenario has to bring up what
    /// it needs afterwards, so this must not be called in the middle of a run.
    /// </summary>
    private void SetGameUIEnabled()
    {
        gameUI?.SetActive(true);
        startUI?.SetActive(false);
        endUI?.SetActive(false);
        UpdateAmmoView();
        SetObjectiveView(false, "");
        SetRoundCounter(false, "");
        SetObjectiveCounter(false, "");
        SetObjectiveTimer(false, 0f, false);
        zoomButton?.SetActive(true);
        reloadIndicator?.SetActive(false);
        LevelMeter.INSTANCE?.SetShowContinuously(false);
        SetAimCancelIconEnabled(false);
        if (shootButton != null) shootButton.Alpha = 0f;
        SetShootButtonEnabled(false);
        DisableEndStateIndicators();
        AimHintUpdate();
        if (ammoView != null) ammoView.Alpha = 0f;
        startTitleText?.Entity.Parent?.SetActive(false);
    }

    public void SetEndUIEnabled()
    {
        endUI?.SetActive(true);
        startUI?.SetActive(false);
        gameUI?.SetActive(false);
        // Resets the touch receiver because a run can end with a finger still down, and that touch
        // should not carry over into the next run.
        aimTouchReceiver?.MyReset();
    }

    /// <summary>Which of the three screens shows now.</summary>
    public bool IsStartScreenShown => startUI is { ActiveSelf: true };
    /// <summary>
    /// An unset screen entity counts as not shown, here and in the two properties beside it.
    /// </summary>
    public bool IsGameScreenShown => gameUI is { ActiveSelf: true };
    public bool IsEndScreenShown => endUI is { ActiveSelf: true };
}
