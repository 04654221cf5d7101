/*
 * Shows the shooter's level and XP, and counts up to new values over several frames. Refresh
 * compares the new values with those last shown, then either sets them at once or starts the
 * Animation routine. That routine moves the level text, the XP text and fill2, and leaves fill
 * behind until FillCatchUp brings it level; canCatchUp tells whether that step is due. The XP
 * sources and levels reached collect in a list beside the bar until ClearXPSourcesList empties it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The shooter's level bar: the level number, the XP within the level, the list of XP sources of the last
/// result with their total and the levels reached, and a fill animation that counts up (one level crossed a
/// frame) with ticks and a level-up sound. <see cref="fill2"/> leads; <see cref="fill"/> catches up afterwards.
/// </summary>
public class LevelMeter : Component
{
    public static LevelMeter? INSTANCE { get => Live(instance); set => instance = value; }
    private static LevelMeter? instance;

    public TextLabel? levelText, xpText, xpListText, xpTotalText;
    public Image? fill, fill2, fill3;
    /// <summary>Full size of <see cref="fill"/>, taken at creation.</summary>
    public Vector2 fillSize;
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AudioClip? countTickSound, levelUpSound;
    /// <summary>Level text colour for each block of ten levels; never empty.</summary>
    public Color[] levelBlockColors = [Color.White];
    public Vector3 visiblePos;
    public Vector3 posMove = new(0f, -140f, 0f);

    public int currentLevel;
    public int currentXP;
    /// <summary>
    /// Written by SetMeterFill for whichever image it is given, so the last call wins. Where both
    /// bars are set, fill comes first and fill2 last, which leaves fill2's value here for the next
    /// Refresh to start from.
    /// </summary>
    public float currentFillProgress;
    public bool showContinuously;
    public List<int> newLevels = new();
    public int listXPTotal;
    /// <summary>
    /// Set once the count has reached its final values; cleared when another animation starts or
    /// when FillCatchUp uses it.
    /// </summary>
    public bool canCatchUp;
    private RoutineHandle animationRoutine;
    private string xpList = "";

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        // Must be read before SetMeterFill first changes a bar's width, since every later width is
        // a share of this size.
        if (fill != null) fillSize = fill.RectTransform.SizeDelta;
        visiblePos = Transform.LocalPosition;
        ClearXPSourcesList();
        if (fill3 != null) fill3.Color = fill3.Color with { A = 0f };
    }

    public bool IsAnimating => animationRoutine.IsRunning;

    /// <summary>
    /// Shows a new level and XP: at once when <paramref name="instant"/> or when the values went down,
    /// otherwise animated. Returns the animation's length, with the level-up sound when a level is crossed.
    /// </summary>
    public float Refresh(int newLevel, int xp, int xpFull, bool instant, bool catchUpImmediately)
    {
        // Stopping first freezes the stored level and fill at what is on screen, so a call in the
        // middle of an animation carries on from there.
        StopAnimation();
        float newFill = xpFull > 0 ? (float)xp / xpFull : 0f;
        // The animation can only count upwards. A lower fill is fine when the level rises: from
        // level 3 at 0.8 to level 4 at 0.2 is a gain of 0.4 levels.
        if (instant || newLevel < currentLevel || (newLevel == currentLevel && newFill < currentFillProgress))
        {
            SetInstant(newLevel, xp, xpFull);
            return 0f;
        }
        float oldFill = currentFillProgress;
        // Unchanged values get a token 0.05 seconds, which also skips the one-second pause that
        // Animation makes for times above 0.1.
        float time = newLevel == currentLevel && MathF.Abs(newFill - oldFill) < 1e-6f
            ? 0.05f
            : GetAnimationLength(currentLevel, newLevel, oldFill, newFill);
        // Copied before the routine starts, because the routine itself changes currentLevel and
        // the comparison below needs the old one.
        int shownLevel = currentLevel;
        animationRoutine = StartRoutine(Animation(shownLevel, newLevel, oldFill, newFill, time, catchUpImmediately, xp, xpFull));
        float total = time;
        if (newLevel > shownLevel && levelUpSound != null) total += levelUpSound.Length;
        return total;
    }

    /// <summary>
    /// 0.35 seconds for each level's worth of progress plus a fixed half second. From level 3 at
    /// 0.8 to level 5 at 0.3 is 1.5 levels, so 1.5 * 0.35 + 0.5 = 1.025 seconds.
    /// </summary>
    public static float GetAnimationLength(int oldLevel, int newLevel, float oldFill, float newFill) =>
        (newFill - oldFill + (newLevel - oldLevel)) * 0.35f + 0.5f;

    /// <summary>Lets <see cref="fill"/> catch up with <see cref="fill2"/>; forced without a finished animation, shows the stored values.</summary>
    public void FillCatchUp(bool instant, bool force)
    {
        if (!canCatchUp && !force) return;
        // A catch-up still running would otherwise keep changing the width set below.
        if (fill != null) Tweens.Kill(fill.RectTransform);
        if (canCatchUp)
        {
            canCatchUp = false;
            if (fill != null && fill2 != null)
            {
                var goal = fill2.RectTransform.SizeDelta;
                if (instant) fill.RectTransform.SizeDelta = goal;
                else fill.RectTransform.TweenSizeDelta(goal, 0.8f).SetDelay(0.2f);
            }
        }
        else
        {
            // The routine has to end before ShooterLevel is asked to set the meter, or it would
            // write over those values on its next frame.
            StopAnimation();
            ShooterLevel.INSTANCE?.SetMeterToNewValues();
        }
    }

    public void SetShowContinuously(bool b)
    {
        showContinuously = b;
        // During an animation the bar is already in view, and the routine reads the flag at its
        // end to decide whether to slide away.
        if (!IsAnimating) SetVisiblePos(b);
    }

    public void ClearXPSourcesList()
    {
        xpList = "";
        if (xpListText != null) xpListText.Text = "";
        if (xpTotalText != null) xpTotalText.Text = "";
        listXPTotal = 0;
        newLevels.Clear();
    }

    /// <summary>
    /// Adds one line such as "name  +120 xp" and raises the total. The line break goes before each
    /// line except the first, so the text never ends in an empty line.
    /// </summary>
    public void AddXPSourceToList(string name, int xp)
    {
        if (xpList.Length > 0) xpList += "\n";
        xpList += name + "  +" + xp.ToString(CultureInfo.InvariantCulture) + " xp";
        if (xpListText != null) xpListText.Text = xpList;
        listXPTotal += xp;
        UpdateXPTotalText();
    }

    public void AddLevelUp(int newLevel)
    {
        newLevels.Add(newLevel);
        UpdateXPTotalText();
    }

    /// <summary>The XP source lines as shown.</summary>
    public string XPSourcesText => xpList;

    public string XPTotalText { get; private set; } = "";

    /// <summary>
    /// Rebuilds the whole text from the total and the levels, so sources and level-ups may arrive
    /// in any order. A total of zero leaves out the XP line, and the levels then start the text.
    /// </summary>
    private void UpdateXPTotalText()
    {
        string text = listXPTotal > 0 ? "+" + listXPTotal.ToString(CultureInfo.InvariantCulture) + " xp" : "";
        foreach (int level in newLevels)
        {
            if (text.Length > 0) text += "\n";
            text += Texts.Get(ShooterGame.StringsTable, "level_x", level);
        }
        XPTotalText = text;
        if (xpTotalText != null) xpTotalText.Text = text;
    }

    private void SetVisiblePos(bool visible)
    {
        Transform.KillTweens();
        var from = visible ? visiblePos + posMove : visiblePos;
        var to = visible ? visiblePos : visiblePos + posMove;
        // Jumps to the opposite end before sliding, so the movement always covers the full
        // distance, wherever a stopped tween left the bar.
        Transform.LocalPosition = from;
        Transform.TweenLocalPosition(to, 0.3f);
    }

    private void SetInstant(int level, int xp, int xpFull)
    {
        StopAnimation();
        SetLevelText(level);
        SetXPText(xp, xpFull);
        float progress = xpFull > 0 ? (float)xp / xpFull : 0f;
        SetMeterFill(fill, progress);
        SetMeterFill(fill2, progress);
        SetColor(level);
        if (fill3 != null) fill3.Color = fill3.Color with { A = 0f };
    }

    private IEnumerator Animation(int oldLevel, int newLevel, float oldFill, float newFill, float time, bool catchUpImmediately, int finalXp, int finalXpFull)
    {
        if (fill != null) Tweens.Kill(fill.RectTransform);
        SetMeterFill(fill, oldFill);
        SetMeterFill(fill2, oldFill);
        canCatchUp = false;
        // Progress to show, measured in levels; the loop hands it out in steps that follow the
        // curve.
        float total = newFill - oldFill + (newLevel - oldLevel);
        int xpToNext = ShooterLevel.GetXPForLevel(oldLevel + 1);
        if (!showContinuously)
        {
            SetVisiblePos(true);
            yield return Wait.Seconds(0.2f);
        }
        float f = 0f, previous = 0f, tickTime = 0f, tickProgress = 0f;
        int levelUps = 0;
        bool lastPass = false;
        while (true)
        {
            // Holding f at time makes the last pass evaluate the curve at its very end, however
            // long the last frame took.
            if (f > time) { f = time; lastPass = true; }
            float v = animationCurve.Evaluate(time > 0f ? f / time : 1f);
            float step = (v - previous) * total;
            tickProgress += step;
            // A tick needs both 0.05 seconds and a hundredth of a level since the last one, so it
            // neither sounds on every frame nor while the bar hardly moves.
            if (tickTime >= 0.05f && tickProgress >= 0.01f)
            {
                tickTime = 0f;
                tickProgress = 0f;
                if (countTickSound != null) AudioPlayer.INSTANCE?.PlayClip(countTickSound, 0.2f, v * (total * 0.5f + 0.07f) + 0.9f, 0f, "minigame_as_1");
            }
            float p = oldFill + step;
            oldFill = p;
            // Carries full levels over: 1.3 becomes the next level at 0.3. The level check keeps
            // rounding errors from going past newLevel.
            while (oldFill >= 1f && oldLevel < newLevel)
            {
                oldLevel++;
                levelUps++;
                oldFill -= 1f;
                SetLevelText(oldLevel);
                SetColor(oldLevel);
                xpToNext = ShooterLevel.GetXPForLevel(oldLevel + 1);
                // The trailing bar showed progress within the level just finished, so it starts
                // empty in the new one.
                SetMeterFill(fill, 0f);
                AddLevelUp(oldLevel);
                if (levelText != null)
                {
                    // Finishes a punch still running from the previous level, so that LocalScale
                    // is read at rest and quick level-ups don't build on each other.
                    levelText.Transform.CompleteTweens();
                    levelText.Transform.PunchScale(levelText.Transform.LocalScale * 2f, 0.5f, 7, 0.6f);
                }
                // Gives each crossed level a frame of its own; f does not advance here, so the
                // count goes on from the same point.
                yield return null;
            }
            SetXPText((int)MathF.Round(oldFill * xpToNext, MidpointRounding.ToEven), xpToNext);
            SetMeterFill(fill2, oldFill);
            previous = v;
            if (lastPass) break;
            yield return null;
            f += Time.DeltaTime;
            tickTime += Time.DeltaTime;
        }
        // Replaces the summed and rounded values with the exact final ones.
        SetLevelText(newLevel);
        SetXPText(finalXp, finalXpFull);
        // Small float errors can leave the sum just short of a full level; the trailing bar is
        // then emptied here instead of in the loop.
        if (oldLevel < newLevel) SetMeterFill(fill, 0f);
        SetMeterFill(fill2, newFill);
        canCatchUp = true;
        if (levelUps > 0)
        {
            if (levelUpSound != null)
            {
                AudioPlayer.INSTANCE?.PlayClip(levelUpSound, 1f, 1f + 0.15f * levelUps, 0f, "minigame_as_2");
                Transform.PunchPosition(new Vector3(0f, 60f, 0f), 0.3f, 3, 0.25f).SetLoops(2 * levelUps);
                yield return Wait.Seconds(levelUpSound.Length);
            }
        }
        if (time > 0.1f) yield return Wait.Seconds(1f);
        // Otherwise fill stays behind and the source list stays readable until a caller invokes
        // FillCatchUp and ClearXPSourcesList.
        if (catchUpImmediately)
        {
            FillCatchUp(false, false);
            ClearXPSourcesList();
        }
        animationRoutine = default;
        if (!showContinuously) SetVisiblePos(false);
    }

    /// <summary>
    /// Leaves everything as last shown. If the count was cut short, canCatchUp is still false, so
    /// FillCatchUp then acts only when forced.
    /// </summary>
    private void StopAnimation()
    {
        animationRoutine.Stop();
        animationRoutine = default;
    }

    private void SetLevelText(int level)
    {
        currentLevel = level;
        if (levelText != null) levelText.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    private void SetXPText(int xp, int nextLevelXP)
    {
        currentXP = xp;
        if (xpText != null) xpText.Text = xp.ToString(CultureInfo.InvariantCulture) + " xp / " + nextLevelXP.ToString(CultureInfo.InvariantCulture) + " xp";
    }

    private void SetMeterFill(Image? image, float progress)
    {
        progress = Mathx.Clamp01(progress);
        currentFillProgress = progress;
        if (image != null) image.RectTransform.SizeDelta = new Vector2(progress * fillSize.X, fillSize.Y);
    }

    private void SetColor(int level)
    {
        if (levelText == null || levelBlockColors.Length == 0) return;
        // Each ten levels share a colour, and the colours repeat when they run out: with three
        // colours, level 27 takes index 2 and level 34 index 0. Negative levels count as 0.
        int block = Math.Max(0, level) / 10 % levelBlockColors.Length;
        levelText.Color = levelBlockColors[block];
    }

    /// <summary>The colour the level text takes at <paramref name="level"/>.</summary>
    public Color ColorForLevel(int level) => levelBlockColors[Math.Max(0, level) / 10 % levelBlockColors.Length];
}
