using System.Collections;
using System.Globalization;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames.QuizGame;

/// <summary>
/// The insignia quiz: a picture is shown and its name picked among 2 to 4 choices (or, in the inverse style,
/// a name and its picture), or in the typing mode a first letter is shown and its word typed, against a
/// clock that shrinks as the score grows. A play lasts until the first wrong answer or time-out; the score
/// is the number of correct answers. Keeps bests per mode and per mode and style, counts correct answers,
/// posts to the leaderboards and reports the score to the tasks. Main thread only.
/// </summary>
public partial class QuizGame : MiniGame
{
    public enum GameMode { Army = 0, Navy = 1, Branches = 2, ABC = 3 }

    public enum GameStyle { Normal = 0, Inverse = 1 }

    public enum StatusTextType { CorrectAnswer = 0, IncorrectAnswer = 1, TimeRanOut = 2 }

    public static QuizGame? INSTANCE { get => Live(instance); set => instance = value; }
    private static QuizGame? instance;

    public const string GameId = "quiz_game";
    public const string StringTable = "game_quizgame_strings";
    public const string SelectedModeKey = GameId + "_selected_game_mode";
    public const string CorrectCountKey = GameId + "_correctcount";
    public const string StyleSelectionKey = GameId + "_game_style_field_selection";
    public const string HighScoreTaskId = GameId + "_high_score";
    public const string DefaultCorrectComment = "Oikein!";

    public QuizGameDataSource? rankDataSourceArmy, rankDataSourceNavy, branchesDataSource, abcDataSource;

    public QuizDataBlock rankDataArmy = new(), rankDataNavy = new(), branchesData = new();
    public List<string> abcData = new();
    public bool dataPrepared;

    public GameMode selectedGameMode;
    public GameStyle selectedGameStyle;
    /// <summary>Seconds given for the current question.</summary>
    public float roundTime = 5f;
    /// <summary>Seconds left for the current question.</summary>
    public float timer;
    public int choiceCount = 4;
    public readonly int groupChoiceMinChoiceCount = 2;
    public readonly float groupChoiceProbability = 0.7f;
    /// <summary>A question is waiting for an answer.</summary>
    public bool roundActive;
    /// <summary>The choice picked for this question; −1 = none.</summary>
    public int selectedChoiceIndex = -1;
    /// <summary>Answers are accepted now.</summary>
    public bool clickable;
    /// <summary>Correct answers in this play; −1 = no play since the menu was set up.</summary>
    public int score = -1;
    public int prevResult;
    /// <summary>This play has beaten the stored best of the mode.</summary>
    public bool newBest;
    /// <summary>The last correct answer, never asked twice in a row.</summary>
    public string prevCorrect = "";
    public string[]? correctAnswerComments;
    public string abcInputFieldValue = "";
    public AudioClip? scoreSound;

    /// <summary>The correct answer of the current question (the name or the word).</summary>
    public string currentCorrectAnswer = "";
    /// <summary>The choices of the current question of a picture mode, in slot order.</summary>
    public readonly List<string> currentChoices = new();
    private readonly List<string> drawPool = new();
    /// <summary>The slot of the correct answer in <see cref="currentChoices"/>.</summary>
    public int correctChoiceIndex = -1;

    private RoutineHandle playRoutine;

    public QuizGame() => gameId = GameId;

    public static string BestKey(GameMode mode) => GameId + "_best_" + mode;

    public static string BestKey(GameMode mode, GameStyle style) => BestKey(mode) + "_game_style_" + style;

    // ---- steps ----

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        CreateViewLists();
        PrepareData();
    }

    protected override void OnStart()
    {
        InitTimeMeter();
        CheckSelectedGameStyle();
        SwitchGameMode(GetGameModeByString(UserData.GetString(SelectedModeKey, nameof(GameMode.Army))), true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(INSTANCE, this)) INSTANCE = null;
    }

    // ---- data ----

    /// <summary>Reads the four data sources once.</summary>
    public void PrepareData()
    {
        if (dataPrepared) return;
        dataPrepared = true;
        AddChoiceDataToDictionary(rankDataSourceArmy, rankDataArmy);
        AddChoiceDataToDictionary(rankDataSourceNavy, rankDataNavy);
        AddChoiceDataToDictionary(branchesDataSource, branchesData);
        abcData.Clear();
        if (abcDataSource is { IsAlive: true } abc)
            foreach (var child in abc.Entity.Children) abcData.Add(child.Name);
    }

    /// <summary>
    /// Reads the children of a picture source into <paramref name="dataBlock"/> ("name_group" or "name"; the
    /// group 0 when absent or not a number) and destroys the source object; nothing when the source is unset.
    /// </summary>
    public void AddChoiceDataToDictionary(QuizGameDataSource? source, QuizDataBlock dataBlock)
    {
        if (source is not { IsAlive: true }) return;
        dataBlock.rankNames = new();
        dataBlock.rankSprites = new();
        dataBlock.rankGroupData = new();
        dataBlock.groupOfRank = new();
        dataBlock.gameMode = source.gameMode;
        foreach (var child in source.Entity.Children)
        {
            string[] parts = child.Name.Split('_');
            string name = parts[0];
            int group = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int g) ? g : 0;
            dataBlock.rankNames.Add(name);
            dataBlock.rankSprites[name] = child.GetComponent<QuizInsigniaImage>()?.insignia;
            dataBlock.groupOfRank[name] = group;
            if (group > 0)
            {
                if (!dataBlock.rankGroupData.TryGetValue(group, out var members)) dataBlock.rankGroupData[group] = members = new();
                members.Add(name);
            }
        }
        Scene.Destroy(source.Entity);
    }

    /// <summary>The data block of a picture mode: Navy, Branches, anything else Army.</summary>
    public QuizDataBlock DataBlockOf(GameMode mode) => mode switch
    {
        GameMode.Navy => rankDataNavy,
        GameMode.Branches => branchesData,
        _ => rankDataArmy,
    };

    // ---- modes and style ----

    /// <summary>The mode whose name (or number) <paramref name="s"/> is, else Army.</summary>
    public static GameMode GetGameModeByString(string? s) =>
        Enum.TryParse(s, out GameMode mode) && Enum.IsDefined(mode) ? mode : GameMode.Army;

    /// <summary>The picture modes in both styles; the typing mode only in the normal style.</summary>
    public static bool IsGameModeEnabledForStyle(GameMode mode, GameStyle style) => mode switch
    {
        GameMode.Army or GameMode.Navy or GameMode.Branches => true,
        GameMode.ABC => style == GameStyle.Normal,
        _ => false,
    };

    /// <summary>The inverse style when the style field's stored selection is exactly "inverse".</summary>
    public void CheckSelectedGameStyle() =>
        selectedGameStyle = UserData.GetString(StyleSelectionKey) == "inverse" ? GameStyle.Inverse : GameStyle.Normal;

    /// <summary>
    /// Selects a mode (the first one the style allows when it does not), resets the result, stores its name
    /// and redraws the menu: behind a fade unless <paramref name="instant"/>.
    /// </summary>
    public void SwitchGameMode(GameMode newGameMode, bool instant)
    {
        if (!IsGameModeEnabledForStyle(newGameMode, selectedGameStyle))
        {
            newGameMode = GameMode.Army;
            foreach (var mode in Enum.GetValues<GameMode>())
                if (IsGameModeEnabledForStyle(mode, selectedGameStyle)) { newGameMode = mode; break; }
        }
        selectedGameMode = newGameMode;
        score = -1;
        newBest = false;
        UserData.SetString(SelectedModeKey, newGameMode.ToString());
        RunModeChange(instant);
    }

    public void GameModeButtonPressed(string s) => GameModeButtonPressed(GetGameModeByString(s));

    public void GameModeButtonPressed(GameMode gameMode)
    {
        if (gameMode != selectedGameMode) SwitchGameMode(gameMode, false);
    }

    // ---- texts, time and choices ----

    /// <summary>The praise texts: the "correct_comments" text split at every ";" (empty parts kept).</summary>
    public void FetchCorrectAnswerComments() => correctAnswerComments = Texts.Get(StringTable, "correct_comments").Split(';');

    /// <summary>A random praise text; "Oikein!" when none has been fetched.</summary>
    public string GetCorrectAnswerComment() =>
        correctAnswerComments is { Length: > 0 } comments ? comments[Rand.Range(0, comments.Length)] : DefaultCorrectComment;

    /// <summary>Seconds for a question at <paramref name="score"/>: 16 at 0, falling towards 3.</summary>
    public static float GetRoundTime(int score) => 13f / MathF.Pow(1.035f, score) + 3f;

    /// <summary>Choices of a question at <paramref name="score"/>: 2 below 2, 3 at 2 and 3, 4 from 4 on.</summary>
    public static int GetNumberOfChoices(int score) => score < 2 ? 2 : score < 4 ? 3 : 4;

    /// <summary>Takes the choice while a question waits, none is made and answers are accepted.</summary>
    public bool ChoiceButtonClicked(int choiceIndex)
    {
        if (!roundActive || selectedChoiceIndex != -1 || !clickable) return false;
        selectedChoiceIndex = choiceIndex;
        if (UIManager.INSTANCE?.buttonSwitchSound is { } click) AudioPlayer.INSTANCE?.PlayClip(click, 0.3f, 1f, 0f, "");
        return true;
    }

    public void ABCFieldValueChanged(string value) => abcInputFieldValue = value ?? "";

    /// <summary>The typed text equals the word, letter case aside.</summary>
    public bool IsABCInputCorrect(string correctChoice) =>
        string.Equals(abcInputFieldValue, correctChoice, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Draws the choices of a picture question into <see cref="currentChoices"/>: distinct names, the correct
    /// one never the previous correct answer, and with <see cref="groupChoiceProbability"/> a look-alike of the
    /// correct answer in another slot. Returns the correct slot.
    /// </summary>
    public int DrawChoices(QuizDataBlock block, int count)
    {
        var names = block.rankNames;
        currentChoices.Clear();
        drawPool.Clear();
        foreach (var name in names)
            if (!drawPool.Contains(name)) drawPool.Add(name);
        count = Math.Min(count, drawPool.Count);
        if (count == 0) return 0;
        int correctIndex = Rand.Range(0, count);
        // The answer is drawn first, from every name but the previous answer while another is left; the other
        // slots then take the names still free, so the draw always ends.
        if (drawPool.Count > 1) drawPool.Remove(prevCorrect);
        string answer = drawPool[Rand.Range(0, drawPool.Count)];
        drawPool.Clear();
        foreach (var name in names)
            if (name != answer && !drawPool.Contains(name)) drawPool.Add(name);
        for (int slot = 0; slot < count; slot++)
        {
            if (slot == correctIndex) { currentChoices.Add(answer); continue; }
            int pick = Rand.Range(0, drawPool.Count);
            currentChoices.Add(drawPool[pick]);
            drawPool.RemoveAt(pick);
        }
        string correct = currentChoices[correctIndex];
        if (block.groupOfRank.TryGetValue(correct, out int group) && group > 0 && count >= groupChoiceMinChoiceCount
            && Rand.Value <= groupChoiceProbability
            && block.rankGroupData.TryGetValue(group, out var members))
        {
            drawPool.Clear();
            foreach (var member in members)
                if (member != correct) drawPool.Add(member);
            if (drawPool.Count > 0)
            {
                string lookAlike = drawPool[Rand.Range(0, drawPool.Count)];
                if (!currentChoices.Contains(lookAlike))
                {
                    int slot = Rand.Range(0, count - 1);
                    if (slot >= correctIndex) slot++;
                    currentChoices[slot] = lookAlike;
                }
            }
        }
        return correctIndex;
    }

    // ---- lifecycle ----

    public override void GameOpen(bool restart)
    {
        base.GameOpen(restart);
        if (!restart)
        {
            newBest = false;
            score = -1;
        }
        FetchCorrectAnswerComments();
        CheckSelectedGameStyle();
        if (!IsGameModeEnabledForStyle(selectedGameMode, selectedGameStyle)) selectedGameMode = GameMode.Army;
        foreach (var button in gameModeButtons) button?.SetEnabled(IsGameModeEnabledForStyle(button.gameMode, selectedGameStyle));
        RunModeChange(true);
    }

    public override void GameStart()
    {
        if (gameOn || !IsGameModeEnabledForStyle(selectedGameMode, selectedGameStyle)) return;
        base.GameStart();
        SetScreenInteractibility(playScreen);
        UIManager.INSTANCE?.EnableTouchBlockerForInterval(0.8f);
        score = 0;
        newBest = false;
        prevCorrect = "";
        // The status lines belong to the last play's final answer.
        if (statusText2 != null) statusText2.Text = "";
        UpdateScoreText();
        CheckSelectedGameStyle();
        playRoutine.Stop();
        playRoutine = StartRoutine(selectedGameMode == GameMode.ABC ? PlayABC() : PlayPictures(selectedGameMode));
        ShowPlayScreen();
    }

    public override void GamePause() => base.GamePause();

    public override void GameContinue() => base.GameContinue();

    /// <summary>Ends the questions at once as a time-out when one is waiting.</summary>
    public override void ApplicationFocusLoss()
    {
        base.ApplicationFocusLoss();
        if (roundActive) timer = 0f;
    }

    /// <summary>
    /// Ends a play (also at every close and on quit, whether or not a play ran): posts the score, settles the
    /// base, asks for an interstitial, raises the stored bests, reports the task score and shows the menu.
    /// </summary>
    public override void GameEnd()
    {
        prevResult = score;
        var boards = LeaderboardManager.INSTANCE;
        boards?.PostToLeaderboard(gameId, selectedGameMode + "_best", score);
        boards?.PostToLeaderboard(gameId, "total_score", score);
        base.GameEnd();
        if (showInterstitials) InterstitialCheck();
        if (score > UserData.GetInt(BestKey(selectedGameMode), 0)) UserData.SetInt(BestKey(selectedGameMode), score);
        string styleKey = BestKey(selectedGameMode, selectedGameStyle);
        if (score > UserData.GetInt(styleKey, 0)) UserData.SetInt(styleKey, score);
        TaskManager.INSTANCE?.ReportHighScoreTaskPerformance(HighScoreTaskId, score);
        UserData.Save();

        playRoutine.Stop();
        playRoutine = default;
        roundActive = false;
        clickable = false;
        UpdateScoreText();
        HideChoiceButtons();
        SetABCInputFieldVisible(false);
        EnableMainMenu();
        HideHint();
        HideStatusArea();
        CoinManager.INSTANCE?.DisplayCoinViewIfHasNewCoins(false);
        TaskManager.INSTANCE?.QuickItemUIRefresh(gameId, TaskManager.QuickRefreshType.ShowTemp);
        score = 0;
    }

    public override void GameExit()
    {
        base.GameExit();
        KillSelectedGameModeIndicatorAnimation();
        SetRankListScreenEnabled(false);
    }

    // ---- plays ----

    private IEnumerator PlayPictures(GameMode mode)
    {
        int best = UserData.GetInt(BestKey(mode), 0);
        var block = DataBlockOf(mode);
        HideHint();
        var hintImage = HintImageOf(mode);
        yield return Wait.Seconds(0.5f);
        if (block.rankNames.Count == 0)
        {
            Log.Warn("QuizGame", "no entries for the mode " + mode);
            playRoutine = default;
            GameEnd();
            yield break;
        }
        while (true)
        {
            roundActive = true;
            selectedChoiceIndex = -1;
            choiceCount = GetNumberOfChoices(score);
            roundTime = timer = GetRoundTime(score);
            correctChoiceIndex = DrawChoices(block, choiceCount);
            string correct = currentCorrectAnswer = currentChoices[correctChoiceIndex];
            prevCorrect = correct;
            var holder = selectedGameStyle == GameStyle.Normal ? hintImage?.Entity.Parent : inverseHintText?.Entity.Parent;
            if (holder != null) HintImageRefreshTween(holder.Transform);
            yield return Wait.Seconds(0.12f);

            if (selectedGameStyle == GameStyle.Normal) hintImage?.GetComponent<QuizInsigniaImage>()?.Show(block.rankSprites.GetValueOrDefault(correct));
            else if (inverseHintText != null) inverseHintText.Text = correct;
            holder?.SetActive(true);
            yield return Wait.Seconds(0.1f);

            if (selectedGameStyle == GameStyle.Normal) SetupChoiceButtons(currentChoices);
            else
            {
                pictureBuffer.Clear();
                foreach (var name in currentChoices) pictureBuffer.Add(block.rankSprites.GetValueOrDefault(name));
                SetupChoiceButtonsInverse(mode, pictureBuffer);
            }
            yield return Wait.Seconds(0.2f);

            ShowStatusArea();
            yield return Wait.Seconds(0.3f);

            clickable = true;
            while (selectedChoiceIndex == -1 && timer > 0f)
            {
                timer -= Time.DeltaTime;
                UpdateTimeMeter(timer / roundTime);
                yield return null;
            }
            clickable = false;
            bool timedOut = timer <= 0f;
            roundActive = false;
            yield return Wait.Seconds(0.25f);

            if (selectedChoiceIndex == correctChoiceIndex)
            {
                yield return CorrectAnswer(best);
                continue;
            }
            if (selectedGameStyle == GameStyle.Normal) ShowStatusText(timedOut ? StatusTextType.TimeRanOut : StatusTextType.IncorrectAnswer, CorrectAnswerLine(correct));
            else
            {
                ShowStatusText(timedOut ? StatusTextType.TimeRanOut : StatusTextType.IncorrectAnswer, "");
                PunchCorrectPicture(mode, correctChoiceIndex);
            }
            PlayWarning();
            yield return Wait.Seconds(1.9f);
            playRoutine = default;
            GameEnd();
            yield break;
        }
    }

    private IEnumerator PlayABC()
    {
        int best = UserData.GetInt(BestKey(GameMode.ABC), 0);
        HideHint();
        yield return Wait.Seconds(0.5f);
        if (abcData.Count == 0)
        {
            Log.Warn("QuizGame", "no words for the typing mode");
            playRoutine = default;
            GameEnd();
            yield break;
        }
        while (true)
        {
            roundActive = true;
            roundTime = timer = GetRoundTime(score);
            string word;
            // A single word can only repeat itself.
            do word = abcData[Rand.Range(0, abcData.Count)];
            while (abcData.Count > 1 && word == prevCorrect);
            currentCorrectAnswer = prevCorrect = word;
            var holder = abcHintText?.Entity.Parent;
            if (holder != null) HintImageRefreshTween(holder.Transform);
            yield return Wait.Seconds(0.12f);

            if (abcHintText != null) abcHintText.Text = word.Length > 0 ? word[..1].ToUpper(CultureInfo.CurrentCulture) : "";
            holder?.SetActive(true);
            yield return Wait.Seconds(0.1f);
            yield return Wait.Seconds(0.2f);

            ShowStatusArea();
            yield return Wait.Seconds(0.3f);

            clickable = true;
            SetABCInputFieldVisible(true);
            SetABCInputFieldInteractable(true);
            PunchABCField();
            while (!IsABCInputCorrect(word) && timer > 0f)
            {
                timer -= Time.DeltaTime;
                UpdateTimeMeter(timer / roundTime);
                yield return null;
            }
            clickable = false;
            SetABCInputFieldInteractable(false);
            bool timedOut = timer <= 0f;
            roundActive = false;
            yield return Wait.Seconds(0.25f);

            if (!timedOut)
            {
                yield return CorrectAnswer(best);
                continue;
            }
            ShowStatusText(StatusTextType.TimeRanOut, CorrectAnswerLine(word));
            PlayWarning();
            yield return Wait.Seconds(1.9f);
            playRoutine = default;
            GameEnd();
            yield break;
        }
    }

    // The steps of a correct answer, shared by both plays.
    private IEnumerator CorrectAnswer(int best)
    {
        UserData.SetInt(CorrectCountKey, UserData.GetInt(CorrectCountKey, 0) + 1);
        ShowStatusText(StatusTextType.CorrectAnswer, "");
        if (scoreSound != null) AudioPlayer.INSTANCE?.PlayClip(scoreSound, 0.25f, 1f, 0f, "");
        score++;
        if (best < score) newBest = true;
        UpdateScoreText();
        yield return Wait.Seconds(0.2f);
        if (CoinManager.INSTANCE is { } coins && coins.CanGiveIntervalCoin())
        {
            coins.ChangeCoins(1, -1);
            coins.PlayCoinMeshAnimation(1, false);
            yield return Wait.Seconds(0.35f);
        }
        yield return Wait.Seconds(0.6f);
        HideStatusText();
        yield return Wait.Seconds(0.15f);
    }

    private static string CorrectAnswerLine(string answer) => Texts.Get(StringTable, "correct_answer") + ": " + answer;

    private static void PlayWarning()
    {
        if (UIManager.INSTANCE?.warningSound is { } warning) AudioPlayer.INSTANCE?.PlayClip(warning, 0.85f, 1f, 0f, "");
    }
}
