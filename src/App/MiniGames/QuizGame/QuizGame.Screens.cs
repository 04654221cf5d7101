/*
 * Runs what the quiz shows: menu, play and list screens with their reused buttons and rows. A mode
 * change goes through RunModeChange, with or without a fade, to ApplyModeChange, which refills the
 * list and ends in EnableMainMenu. ShowPlayScreen clears the menu away, and the setup methods then
 * fill choice buttons for a question. CreateViewLists and InitTimeMeter must run before anything
 * animates, because they record the logo's scale and the bar's width that later steps multiply.
 * Mode, style, score and record flag are shared with the rest of the class.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames.QuizGame;

// The quiz's three screens (menu, play, list), the mode change behind the fade, and the view steps the
// plays call: choice buttons, hints, status texts, the score and the time bar.
public partial class QuizGame
{
    /// <summary>
    /// Shared by every entrance made with ButtonEntranceTween, the menu's own buttons included, so
    /// killing by this id stops them all at once.
    /// </summary>
    public const string ChoiceButtonEntranceTweenId = "choice_button_entrance";
    public const string SelectedGameModeIndicatorTweenId = "selected_game_mode_indicator_animation";

    public QuizGameModeButton[] gameModeButtons = [];
    public RectTransform? selectedGameModeIndicator;
    public CanvasGroup? mainScreen, playScreen, listScreen;
    public GridLayoutGroup? rankListLayout;
    public ScrollView? rankListScroller;
    public RectTransform? rankListScrollerContent;
    public RectTransform? rankListScreen;
    public RankListItem? rankListItemPrefab;
    /// <summary>
    /// One pool for all modes; it only grows, and row i shows entry i of the selected mode.
    /// </summary>
    private readonly List<RankListItem> rankListItems = new();
    /// <summary>The choice button's look, plain and picked.</summary>
    public Color buttonBasicColor = Color.White, buttonHighlightedColor = Color.Yellow;
    public QuizChoiceButton? choiceButtonPrefab;
    public RectTransform? choiceButtonsParent;
    /// <summary>
    /// A button's position in this list is also the index of the choice it shows. Buttons are added
    /// and hidden here but not removed.
    /// </summary>
    private List<QuizChoiceButton> choiceButtons = new();
    public RectTransform? inverseChoiceButtonsParent;
    public QuizChoiceButton? inverseChoiceButtonPrefabArmy, inverseChoiceButtonPrefabNavy, inverseChoiceButtonPrefabBranches;
    /// <summary>
    /// One pool per mode, because the modes use different button templates.
    /// </summary>
    private Dictionary<GameMode, List<QuizChoiceButton>> inverseChoiceButtons = new();
    public InputField? abcInputField;
    public RectTransform? statusParent;
    public Image? armyHintImage, navyHintImage, branchesHintImage;
    public TextLabel? inverseHintText, abcHintText;
    public Graphic? bgGraphic;
    public Color bgColorArmy, bgColorNavy, bgColorBranches, bgColorABC;
    public CanvasGroup? gameLogo;
    /// <summary>
    /// The logo's resting scale. Its animations are multiples of this and not of the current scale,
    /// so repeated pops and exits do not add up.
    /// </summary>
    private Vector3 gameLogoScale = Vector3.One;
    public Entity? playButton, listButton, quitButton;
    public TextLabel? mainResultText;
    public Entity? inverseIndicator;
    public RectTransform? timeMeterParent;
    public Image? timeMeter;
    private RectTransform? timeMeterRect;
    private float timeMeterFullWidth;
    public Gradient timeMeterColors = Gradient.Between(Color.Red, Color.Green);
    public TextLabel? scoreText, statusText, statusText2;
    public Color scoreColorNormal = Color.White, scoreColorRecord = Color.Yellow;

    /// <summary>
    /// Seconds of delay per button index. The button at index 3 waits 0.15 s, then grows for 0.2 s
    /// and settles for 0.09 s, so it stands still after 0.44 s.
    /// </summary>
    public readonly float buttonEntranceIncrementalInterval = 0.05f;
    public readonly float buttonEntranceScaleTime1 = 0.2f;
    public readonly float buttonEntranceScaleTime2 = 0.09f;
    public readonly float buttonEntranceScaleOvershoot = 1.15f;
    /// <summary>
    /// Zero cancels the index in the exit delay, so all buttons start leaving together.
    /// </summary>
    public readonly float buttonExitIncrementalInterval = 0f;
    public readonly float buttonExitLength = 0.2f;

    private readonly List<QuizInsignia?> pictureBuffer = new();

    /// <summary>The time bar's full width, taken in the start step.</summary>
    public float TimeMeterFullWidth => timeMeterFullWidth;

    /// <summary>
    /// Has to run while the logo still has its resting scale, since that is the moment the scale is
    /// recorded.
    /// </summary>
    private void CreateViewLists()
    {
        choiceButtons = new();
        inverseChoiceButtons = new();
        if (gameLogo != null) gameLogoScale = gameLogo.Transform.LocalScale;
    }

    /// <summary>
    /// The width is read before the reset, which already multiplies by it. Running this while the
    /// bar is partly empty would record the shortened width as the full one.
    /// </summary>
    private void InitTimeMeter()
    {
        timeMeterRect = timeMeter?.RectTransform;
        if (timeMeterRect != null) timeMeterFullWidth = timeMeterRect.SizeDelta.X;
        ResetTimeMeter();
    }

    // ---- screens and menu ----

    /// <summary>Of the three screens only <paramref name="screen"/> takes touches.</summary>
    public void SetScreenInteractibility(CanvasGroup? screen)
    {
        // Passing null locks all three screens. Blocking raycasts is switched along with
        // interaction, so a locked screen doesn't catch touches meant for another one.
        foreach (var group in new[] { mainScreen, playScreen, listScreen })
        {
            if (group == null) continue;
            bool on = ReferenceEquals(group, screen);
            group.Interactable = on;
            group.BlocksRaycasts = on;
        }
    }

    /// <summary>The menu: its buttons enter, the last result or new record shows, the logo pops in.</summary>
    public void EnableMainMenu()
    {
        SetScreenInteractibility(mainScreen);
        if (mainScreen != null)
        {
            // ShowPlayScreen may still be fading this group out; left running, that tween would
            // pull the alpha back to 0 after it is set here.
            Tweens.Kill(mainScreen);
            mainScreen.Alpha = 1f;
        }
        // The menu buttons settle at the choice template's scale. Their own scale can't serve, as
        // the exit tween leaves it at zero.
        var reference = choiceButtonPrefab?.Transform;
        if (playButton != null) ButtonEntranceTween(playButton.Transform, reference, 2);
        if (listButton != null) ButtonEntranceTween(listButton.Transform, reference, 3);
        if (quitButton != null) ButtonEntranceTween(quitButton.Transform, reference, 4);
        mainResultText?.Entity.SetActive(true);
        HideStatusText();
        SetABCInputFieldVisible(false);
        if (mainResultText != null) mainResultText.Text = MainResultTextValue();
        UpdateGameModeButtonScores();
        if (gameLogo != null)
        {
            var logo = gameLogo.Transform;
            logo.KillTweens();
            Tweens.Kill(gameLogo);
            gameLogo.Alpha = 1f;
            logo.LocalScale = Vector3.Zero;
            // After the wait the logo swells to 1.9 and then 2 times its resting scale before it
            // settles, 0.65 s in all. Making the logo the target lets KillTweens on it stop the
            // whole sequence.
            Tweens.Sequence().AppendInterval(0.2f)
                .Append(logo.TweenScale(gameLogoScale * 1.9f, 0.2f))
                .Append(logo.TweenScale(gameLogoScale * 2f, 0.1f))
                .Append(logo.TweenScale(gameLogoScale, 0.15f))
                .SetTarget(logo);
        }
        inverseIndicator?.SetActive(selectedGameStyle == GameStyle.Inverse);
        // Covers the entrance of the last menu button: index 4 waits 0.2 s and moves for 0.29 s,
        // so it stands after 0.49 s.
        UIManager.INSTANCE?.EnableTouchBlockerForInterval(0.5f);
    }

    /// <summary>The menu's result line: the new record, the last result, or nothing before a play.</summary>
    public string MainResultTextValue()
    {
        // The record is checked first and is read from storage, so it must be stored before the
        // menu opens. A negative score means nothing has been played yet; a result of 0 is still
        // shown.
        if (newBest) return Texts.Get(StringTable, "new_record_x", UserData.GetInt(BestKey(selectedGameMode), 0));
        if (score < 0) return "";
        return Texts.Get(StringTable, "result_x", prevResult);
    }

    // The menu leaves and the play screen takes over.
    private void ShowPlayScreen()
    {
        if (playButton != null) ButtonExitTween(playButton.Transform, 0);
        if (listButton != null) ButtonExitTween(listButton.Transform, 1);
        if (quitButton != null) ButtonExitTween(quitButton.Transform, 2);
        DisableChoiceButtons();
        SetABCInputFieldVisible(false);
        SetABCInputFieldInteractable(false);
        // The mode buttons and the result line would sit under the question.
        if (mainScreen != null)
        {
            // The tween's callbacks hold on to this local, so they keep working on the group that
            // was checked for null even if the field changes.
            var menu = mainScreen;
            Tweens.Kill(menu);
            Tweens.To(() => menu.Alpha, a => menu.Alpha = a, 0f, buttonExitLength).SetTarget(menu);
        }
        if (gameLogo != null)
        {
            var logo = gameLogo.Transform;
            logo.KillTweens();
            Tweens.Kill(gameLogo);
            // Grows while it fades. EnableMainMenu later kills both tweens and sets alpha and
            // scale anew, so nothing is restored here.
            logo.TweenScale(gameLogoScale * 2.5f, 0.45f);
            var group = gameLogo;
            Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.45f).SetTarget(group);
        }
    }

    /// <summary>Opens or closes the list of the selected mode's entries.</summary>
    public void SetRankListScreenEnabled(bool enabled)
    {
        // Opening and closing block touches for exactly as long as the list grows (0.3 s) or
        // shrinks (0.2 s).
        var ui = UIManager.INSTANCE;
        if (enabled)
        {
            if (rankListScreen != null)
            {
                rankListScreen.Entity.SetActive(true);
                rankListScreen.KillTweens();
                rankListScreen.LocalScale = new Vector3(0.01f);
                rankListScreen.TweenScale(1f, 0.3f);
            }
            // Each opening starts from the same scroll position, wherever the list was left last
            // time.
            if (rankListScroller != null) rankListScroller.NormalizedPosition = new Vector2(0, 1);
            SetScreenInteractibility(listScreen);
            ui?.EnableTouchBlockerForInterval(0.3f);
        }
        else
        {
            if (rankListScreen != null)
            {
                // The list is only shrunk to nothing and stays active; handing interaction back to
                // the menu is what takes it out of use.
                rankListScreen.KillTweens();
                rankListScreen.TweenScale(0f, 0.2f);
            }
            SetScreenInteractibility(mainScreen);
            ui?.EnableTouchBlockerForInterval(0.2f);
        }
    }

    // ---- mode buttons and marker ----

    public void SetGameModeButtonHighlight(GameMode mode)
    {
        foreach (var button in gameModeButtons)
        {
            if (button == null) continue;
            bool on = button.gameMode == mode;
            button.SetHighlighted(on);
            // The marker moves only when a button of this mode exists; otherwise it stays where it
            // was.
            if (on) StartSelectedGameModeIndicatorAnimation(button);
        }
    }

    public void StartSelectedGameModeIndicatorAnimation(QuizGameModeButton button)
    {
        // The animation loops without end, so the old one has to go before a new one starts, or
        // both would write the marker's height.
        KillSelectedGameModeIndicatorAnimation();
        if (selectedGameModeIndicator is not { } marker) return;
        var at = button.Entity.RectTransform.AnchoredPosition;
        marker.KillTweens();
        // The marker rests 32 units below its button and bobs by 2.5. For a button at height -100
        // it moves between -132 and -129.5, once every 1.2 s.
        marker.AnchoredPosition = new Vector2(at.X, at.Y - 32f);
        float baseY = marker.AnchoredPosition.Y;
        Tweens.Sequence().AppendInterval(0.05f)
            .Append(marker.TweenAnchoredPositionY(baseY + 2.5f, 0.5f))
            .AppendInterval(0.15f)
            .Append(marker.TweenAnchoredPositionY(baseY, 0.5f))
            .SetLoops(-1)
            .SetId(SelectedGameModeIndicatorTweenId)
            .SetTarget(marker);
    }

    public void KillSelectedGameModeIndicatorAnimation() => Tweens.KillById(SelectedGameModeIndicatorTweenId);

    /// <summary>Each mode button shows the stored best of its mode.</summary>
    public void UpdateGameModeButtonScores()
    {
        foreach (var button in gameModeButtons) button?.SetBestScore(UserData.GetInt(BestKey(button.gameMode), 0));
    }

    // ---- the mode change ----

    private RoutineHandle modeChangeRoutine;

    /// <summary>
    /// The selected mode must be set before this call, because ApplyModeChange reads it when it
    /// runs, which behind a fade is later. A change still under way is stopped first, so that it
    /// can't apply itself as well.
    /// </summary>
    private void RunModeChange(bool instant)
    {
        modeChangeRoutine.Stop();
        if (instant) ApplyModeChange();
        else modeChangeRoutine = StartRoutine(ModeChangeBehindFade());
    }

    /// <summary>
    /// The content is swapped between the two fades, while the screen is black. With no UI manager
    /// it is swapped at once, without fade or touch blocker.
    /// </summary>
    private IEnumerator ModeChangeBehindFade()
    {
        var ui = UIManager.INSTANCE;
        if (ui != null)
        {
            ui.EnableTouchBlocker();
            yield return ui.FadeToBlack();
        }
        ApplyModeChange();
        if (ui != null)
        {
            yield return ui.FadeToClear();
            ui.DisableTouchBlocker();
        }
    }

    // Background, highlight, the list's rows and the menu, for the selected mode.
    private void ApplyModeChange()
    {
        if (bgGraphic != null) bgGraphic.Color = BackgroundColorOf(selectedGameMode);
        SetGameModeButtonHighlight(selectedGameMode);
        // The spelling mode keeps its words in a plain list and has no data block, so it needs its
        // own branch here and in the loop.
        int rows = selectedGameMode == GameMode.ABC ? abcData.Count : DataBlockOf(selectedGameMode).rankNames.Count;
        CreateRankListItemsByCount(rows);
        // All rows are hidden before the needed ones are shown again. Going from 19 entries to 11
        // thus leaves eight rows hidden instead of showing the old mode's names.
        DeactivateAllRankListItems();
        for (int i = 0; i < rows; i++)
        {
            var row = rankListItems[i];
            row.Entity.SetActive(true);
            if (selectedGameMode == GameMode.ABC) row.Set(abcData[i], i, null, GameMode.ABC);
            else
            {
                var block = DataBlockOf(selectedGameMode);
                string name = block.rankNames[i];
                // A name without a picture gives null here instead of throwing.
                row.Set(name, i, block.rankSprites.GetValueOrDefault(name), selectedGameMode);
            }
        }
        // One cell height per entry plus 200 units of spare room: 11 entries of height 100 give
        // 1300. This counts on the layout having a single column.
        if (rankListScrollerContent != null && rankListLayout != null)
            rankListScrollerContent.SizeDelta = new Vector2(rankListScrollerContent.SizeDelta.X, rankListLayout.CellSize.Y * rows + 200f);
        // Comes last, because the menu's result line and indicator are read from the state of the
        // mode just applied.
        EnableMainMenu();
    }

    /// <summary>
    /// The army colour is also the fallback for a mode without a case of its own.
    /// </summary>
    public Color BackgroundColorOf(GameMode mode) => mode switch
    {
        GameMode.Navy => bgColorNavy,
        GameMode.Branches => bgColorBranches,
        GameMode.ABC => bgColorABC,
        _ => bgColorArmy,
    };

    // ---- list rows ----

    public void CreateRankListItemsByCount(int count)
    {
        // Without template or layout no rows are made. Otherwise only missing rows are added, so a
        // smaller count changes nothing.
        if (rankListItemPrefab == null || rankListLayout == null) return;
        while (rankListItems.Count < count)
        {
            var row = Scene.Instantiate(rankListItemPrefab, rankListLayout.Entity);
            rankListItems.Add(row);
        }
    }

    public void DeactivateAllRankListItems()
    {
        foreach (var row in rankListItems) row.Entity.SetActive(false);
    }

    /// <summary>The list rows made so far, in order.</summary>
    public IReadOnlyList<RankListItem> RankListItems => rankListItems;

    // ---- choice buttons ----

    /// <summary>The name choices made so far.</summary>
    public IReadOnlyList<QuizChoiceButton> ChoiceButtons => choiceButtons;

    /// <summary>The picture choices of <paramref name="mode"/> made so far.</summary>
    public IReadOnlyList<QuizChoiceButton> InverseChoiceButtons(GameMode mode) =>
        inverseChoiceButtons.TryGetValue(mode, out var list) ? list : [];

    /// <summary>
    /// Null means template or parent is missing; callers that loop until they have enough buttons
    /// rely on it to stop. A new button starts hidden and goes to the end of the list, which fixes
    /// its index.
    /// </summary>
    public QuizChoiceButton? CreateNewChoiceButton()
    {
        if (choiceButtonPrefab == null || choiceButtonsParent == null) return null;
        var button = Scene.Instantiate(choiceButtonPrefab, choiceButtonsParent.Entity);
        button.Entity.SetActive(false);
        choiceButtons.Add(button);
        return button;
    }

    public QuizChoiceButton? GetInverseChoiceButtonPrefab(GameMode mode) => mode switch
    {
        GameMode.Branches => inverseChoiceButtonPrefabBranches,
        GameMode.Navy => inverseChoiceButtonPrefabNavy,
        _ => inverseChoiceButtonPrefabArmy,
    };

    public QuizChoiceButton? CreateNewChoiceButtonInverse(GameMode mode)
    {
        var prefab = GetInverseChoiceButtonPrefab(mode);
        if (prefab == null || inverseChoiceButtonsParent == null) return null;
        var button = Scene.Instantiate(prefab, inverseChoiceButtonsParent.Entity);
        button.Entity.SetActive(false);
        // The mode's list is made on first use; the double assignment stores it in the dictionary
        // and keeps it at hand for the Add below.
        if (!inverseChoiceButtons.TryGetValue(mode, out var list)) inverseChoiceButtons[mode] = list = new();
        list.Add(button);
        return button;
    }

    /// <summary>
    /// Name i goes to button i, and the button reports that same i when clicked, so the order of
    /// the names must match the order the answer is judged by. With four buttons and three names
    /// the fourth is hidden.
    /// </summary>
    public void SetupChoiceButtons(IReadOnlyList<string> names)
    {
        while (choiceButtons.Count < names.Count) if (CreateNewChoiceButton() == null) return;
        for (int i = 0; i < choiceButtons.Count; i++)
        {
            var button = choiceButtons[i];
            if (i >= names.Count) { button.Entity.SetActive(false); continue; }
            button.Entity.SetActive(true);
            button.SetButtonAsChoice(names[i], i, this);
            ButtonEntranceTween(button.Transform, choiceButtonPrefab?.Transform, i);
        }
    }

    /// <summary>
    /// Touches the pool of this mode only. Picture buttons left over from another mode are hidden
    /// by DisableChoiceButtons when a play starts.
    /// </summary>
    public void SetupChoiceButtonsInverse(GameMode mode, IReadOnlyList<QuizInsignia?> pictures)
    {
        if (!inverseChoiceButtons.TryGetValue(mode, out var list)) inverseChoiceButtons[mode] = list = new();
        while (list.Count < pictures.Count) if (CreateNewChoiceButtonInverse(mode) == null) return;
        var template = GetInverseChoiceButtonPrefab(mode)?.Transform;
        for (int i = 0; i < list.Count; i++)
        {
            var button = list[i];
            if (i >= pictures.Count) { button.Entity.SetActive(false); continue; }
            button.Entity.SetActive(true);
            button.SetButtonAsChoiceInverse(pictures[i], i, this);
            ButtonEntranceTween(button.Transform, template, i);
        }
    }

    /// <summary>Grows a button in from nothing past its template's scale and settles it, after a delay by its index.</summary>
    public void ButtonEntranceTween(Transform button, Transform? template, float buttonIndex)
    {
        var scale = template?.LocalScale ?? Vector3.One;
        // Running tweens are finished first, so that none of them writes the scale after it is set
        // to zero below.
        button.CompleteTweens();
        button.LocalScale = Vector3.Zero;
        Tweens.Sequence().AppendInterval(buttonEntranceIncrementalInterval * buttonIndex)
            .Append(button.TweenScale(scale * buttonEntranceScaleOvershoot, buttonEntranceScaleTime1))
            .Append(button.TweenScale(scale, buttonEntranceScaleTime2))
            .SetId(ChoiceButtonEntranceTweenId)
            .SetTarget(button);
    }

    /// <summary>
    /// Killing leaves each button at the scale it has reached, without jumping to the end.
    /// </summary>
    public void CancelButtonEntranceTweens() => Tweens.KillById(ChoiceButtonEntranceTweenId);

    /// <summary>Shrinks a button to nothing; all leave together.</summary>
    public void ButtonExitTween(Transform button, float buttonIndex)
    {
        button.CompleteTweens();
        Tweens.Sequence().AppendInterval(buttonExitIncrementalInterval * buttonIndex)
            .Append(button.TweenScale(0f, buttonExitLength))
            .SetTarget(button);
    }

    /// <summary>At the end of a play every shown choice leaves; they stay active, shrunk to nothing.</summary>
    public void HideChoiceButtons()
    {
        // A button still waiting for its entrance would otherwise grow back while it is meant to
        // leave.
        CancelButtonEntranceTweens();
        foreach (var button in choiceButtons)
            if (button.Entity.ActiveSelf) ButtonExitTween(button.Transform, button.Index);
        // Picture buttons are numbered across all modes by a running count instead of their own
        // index. While the exit interval is 0, both ways give the same delay.
        int shown = 0;
        foreach (var list in inverseChoiceButtons.Values)
            foreach (var button in list)
                if (button.Entity.ActiveSelf) ButtonExitTween(button.Transform, shown++);
    }

    /// <summary>At the start of a play every choice is hidden.</summary>
    public void DisableChoiceButtons()
    {
        // Ends the half-done state HideChoiceButtons leaves, where buttons are active at scale
        // zero; the next setup activates those it needs and grows them in.
        CancelButtonEntranceTweens();
        foreach (var button in choiceButtons) button.Entity.SetActive(false);
        foreach (var list in inverseChoiceButtons.Values)
            foreach (var button in list) button.Entity.SetActive(false);
    }

    private void PunchCorrectPicture(GameMode mode, int index)
    {
        // A mode without picture buttons or an index outside its list is ignored.
        if (!inverseChoiceButtons.TryGetValue(mode, out var list) || index < 0 || index >= list.Count) return;
        var tr = list[index].Transform;
        // Finishing the entrance first makes the scale read below the resting one; a half-grown
        // button would get too weak a punch.
        tr.CompleteTweens();
        tr.PunchScale(tr.LocalScale * 0.7f, 0.35f, 5, 0.3f).SetDelay(0.2f).SetLoops(2);
    }

    // ---- status, hints, score and time ----

    public void ShowStatusText(StatusTextType type, string text2)
    {
        if (statusText != null)
        {
            statusText.Text = type switch
            {
                StatusTextType.CorrectAnswer => GetCorrectAnswerComment(),
                StatusTextType.IncorrectAnswer => Texts.Get(StringTable, "incorrect"),
                _ => Texts.Get(StringTable, "out_of_time"),
            };
            statusText.Color = type == StatusTextType.CorrectAnswer ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1);
        }
        if (statusText2 != null) statusText2.Text = text2;
        // The time bar gives way to the message. It is scaled to zero at once and refilled only
        // after the text has grown for 0.15 s, so the refill isn't seen; ShowStatusArea brings the
        // bar back. Without a status label the refill still happens.
        timeMeterParent?.KillTweens();
        var line = statusText?.Transform;
        line?.KillTweens();
        if (timeMeterParent != null) timeMeterParent.LocalScale = Vector3.Zero;
        var sequence = Tweens.Sequence();
        if (line != null)
        {
            line.LocalScale = Vector3.Zero;
            sequence.Append(line.TweenScale(1f, 0.15f));
        }
        sequence.AppendCallback(ResetTimeMeter).SetTarget(this);
    }

    /// <summary>
    /// Only the scale goes to zero; the text itself stays until the next message replaces it.
    /// </summary>
    public void HideStatusText()
    {
        if (statusText?.Transform is not { } line) return;
        line.KillTweens();
        line.TweenScale(0f, 0.12f);
    }

    // The status area shows and the time bar bumps: the question is ready.
    private void ShowStatusArea()
    {
        statusParent?.Entity.SetActive(true);
        // The bump ends at scale 1 from any start, which also restores a bar that ShowStatusText
        // had scaled to zero.
        if (timeMeterParent != null) BumpRect(timeMeterParent);
    }

    private void HideStatusArea() => statusParent?.Entity.SetActive(false);

    /// <summary>
    /// Each hint's parent is switched off, so whatever surrounds the hint goes too. All modes are
    /// covered, so the caller need not know which hint was showing.
    /// </summary>
    public void HideHint()
    {
        armyHintImage?.Entity.Parent?.SetActive(false);
        navyHintImage?.Entity.Parent?.SetActive(false);
        branchesHintImage?.Entity.Parent?.SetActive(false);
        inverseHintText?.Entity.Parent?.SetActive(false);
        abcHintText?.Entity.Parent?.SetActive(false);
    }

    /// <summary>The hint picture of a picture mode.</summary>
    public Image? HintImageOf(GameMode mode) => mode switch
    {
        GameMode.Navy => navyHintImage,
        GameMode.Branches => branchesHintImage,
        _ => armyHintImage,
    };

    public void HintImageRefreshTween(Transform holder)
    {
        // Finishing the running tween before reading the scale matters: a refresh caught at 0.4
        // would take that as the resting scale, and the hint would shrink with each call.
        holder.CompleteTweens();
        var scale = holder.LocalScale;
        Tweens.Sequence().Append(holder.TweenScale(scale * 0.4f, 0.12f)).Append(holder.TweenScale(scale, 0.2f)).SetTarget(holder);
    }

    /// <summary>
    /// The targets are fixed numbers, so unlike the hint tween this one can simply kill what runs.
    /// It suits only rects whose resting scale is 1.
    /// </summary>
    public void BumpRect(RectTransform rect)
    {
        rect.KillTweens();
        Tweens.Sequence().Append(rect.TweenScale(1.3f, 0.19f)).Append(rect.TweenScale(1f, 0.19f)).SetTarget(rect);
    }

    public void UpdateScoreText()
    {
        if (scoreText == null) return;
        scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        var colour = newBest ? scoreColorRecord : scoreColorNormal;
        if (scoreText.Color != colour) scoreText.Color = colour;
    }

    /// <summary>The time bar at <paramref name="value"/> (0..1) of its full width, coloured by the share left.</summary>
    public void UpdateTimeMeter(float value)
    {
        // Values outside 0..1 are clamped before use, so width and colour always agree. With a
        // full width of 400, a value of 0.25 gives 100, and the colour is taken a quarter of the
        // way along the gradient.
        value = Mathx.Clamp01(value);
        if (timeMeterRect != null) timeMeterRect.SizeDelta = new Vector2(value * timeMeterFullWidth, timeMeterRect.SizeDelta.Y);
        if (timeMeter != null) timeMeter.Color = timeMeterColors.Evaluate(value);
    }

    public void ResetTimeMeter() => UpdateTimeMeter(1f);

    public void SetABCInputFieldVisible(bool visible)
    {
        if (abcInputField == null) return;
        abcInputField.Entity.SetActive(visible);
        // Showing the field empties it, so the previous answer is gone; hiding leaves the text in
        // place.
        if (visible) abcInputField.Text = "";
    }

    public void SetABCInputFieldInteractable(bool interactable)
    {
        if (abcInputField == null) return;
        // The two branches mirror each other: the field is unlocked before it is given focus, and
        // gives focus up before it is locked.
        if (interactable)
        {
            abcInputField.Interactable = true;
            abcInputField.ActivateInputField();
        }
        else
        {
            abcInputField.DeactivateInputField();
            abcInputField.Interactable = false;
        }
    }

    private void PunchABCField()
    {
        if (abcInputField == null) return;
        var tr = abcInputField.Transform;
        // As with the pictures, running tweens are finished so that the punch is measured from the
        // resting scale.
        tr.CompleteTweens();
        tr.PunchScale(tr.LocalScale * 0.2f, 0.3f, 10, 1f);
    }
}
