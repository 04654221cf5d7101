/*
 * Steps through mornings that have songs and opens their links. Resetting starts from today's
 * count, while the two step buttons ask TJSongHandler for a neighbouring morning; both paths end
 * in SetTJSongSelectorSong, which refills the shared link list and redraws the panel. The click
 * handlers read only that list, so they follow whatever was drawn last. Stepping also plays a
 * slide and a tap sound after the redraw.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

// The main menu's song selector: the song of today's morning, or of the nearest listed one, stepped
// through the listed mornings with the previous and next buttons.
public partial class UIManager
{
    public const string ExtrasTable = "extras_strings";

    public Entity? tjSongSelectorOneSongParent;
    public Entity? tjSongSelectorTwoSongsParent;
    public TextLabel? tjSongSelectorOneSongText;
    public TextLabel? tjSongSelectorTwoSongsText;
    public Entity? tjSongSelectorFullButton;
    public Transform? tjSongSelectorNoteIcon;
    public CanvasGroup? tjSongSelectorInfoParent;
    public Image? tjSongSelectorBG;
    /// <summary>
    /// Refilled in place at each redraw; empty when the morning has no links, and then both click
    /// handlers do nothing.
    /// </summary>
    public List<string> tjSongSelectorCurrentLinks = new();
    public int tjSongSelectorCurrentTJ;
    /// <summary>
    /// The endless note wiggle, kept so that the next redraw can stop it.
    /// </summary>
    public Tween? tjSongSelectorNoteTween;
    /// <summary>The selector's background: normally, and on the song of today's morning.</summary>
    public Color tjSongSelectorColor = Color.FromHex("#3E5F3A");
    public Color tjSongSelectorTodayColor = Color.FromHex("#5E8A57");

    /// <summary>Shows the song of today's morning count, or of the nearest listed morning.</summary>
    public virtual void ResetTJSongSelector() => SetTJSongSelectorSong(true, Math.Max(DateHandler.GetTJ(), 0));

    public void TJSongSelectorNextButtonClicked()
    {
        // The new count is stored before the redraw, so the -1 passed below means "keep the stored
        // count". Without a handler the count becomes -1 and the redraw returns early.
        tjSongSelectorCurrentTJ = TJSongHandler.INSTANCE?.GetNextSongTJ(tjSongSelectorCurrentTJ) ?? -1;
        SetTJSongSelectorSong(false, -1);
        PlayTJSongSelectorSwap(1);
    }

    public void TJSongSelectorPrevButtonClicked()
    {
        tjSongSelectorCurrentTJ = TJSongHandler.INSTANCE?.GetPrevSongTJ(tjSongSelectorCurrentTJ) ?? -1;
        SetTJSongSelectorSong(false, -1);
        PlayTJSongSelectorSwap(-1);
    }

    /// <summary>Opens the first link of the shown morning.</summary>
    public void TJSongSelectorClick1()
    {
        if (tjSongSelectorCurrentLinks.Count > 0) Links.Open(tjSongSelectorCurrentLinks[0]);
    }

    /// <summary>Opens the second link of the shown morning.</summary>
    public void TJSongSelectorClick2()
    {
        if (tjSongSelectorCurrentLinks.Count > 1) Links.Open(tjSongSelectorCurrentLinks[1]);
    }

    /// <summary>
    /// A newTJ of 0 or more replaces the stored count; a negative one keeps it. Until the song data
    /// is loaded nothing is redrawn, so the earlier links and label stay.
    /// </summary>
    private void SetTJSongSelectorSong(bool lax, int newTJ)
    {
        if (TJSongHandler.INSTANCE is not { songDataLoaded: true } songs) return;
        if (newTJ >= 0) tjSongSelectorCurrentTJ = newTJ;
        // The count goes in by reference, so the label and the today check below must read it
        // after this call.
        var links = songs.GetSongLink(ref tjSongSelectorCurrentTJ, lax) ?? [];
        tjSongSelectorCurrentLinks.Clear();
        tjSongSelectorCurrentLinks.AddRange(links);

        tjSongSelectorInfoParent?.Entity.SetActive(true);
        // No links and one link share the single layout; two or more use the double one.
        bool two = links.Length >= 2;
        tjSongSelectorOneSongParent?.SetActive(!two);
        tjSongSelectorFullButton?.SetActive(!two);
        tjSongSelectorTwoSongsParent?.SetActive(two);
        var label = two ? tjSongSelectorTwoSongsText : tjSongSelectorOneSongText;
        if (label != null) label.Text = Texts.Get(ExtrasTable, two ? "tj_songs" : "tj_song") + ": " + tjSongSelectorCurrentTJ;

        tjSongSelectorNoteTween?.Kill(true);
        tjSongSelectorNoteTween = null;
        // Sets the icon upright, so a wiggle stopped midway leaves no tilt for the next one to
        // start from.
        if (tjSongSelectorNoteIcon != null) tjSongSelectorNoteIcon.LocalRotation = Quaternion.Identity;

        // Compares with the unclamped count: at -3 the reset asks for 0, which does not match, so
        // nothing is highlighted.
        bool today = DateHandler.IsServiceActiveOrWillStartTomorrow() && tjSongSelectorCurrentTJ == DateHandler.GetTJ();
        var theme = ThemeManager.INSTANCE?.currentTheme;
        if (tjSongSelectorBG != null)
            tjSongSelectorBG.Color = today ? theme?.brighterColor ?? tjSongSelectorTodayColor : theme?.mainColor ?? tjSongSelectorColor;
        if (today && tjSongSelectorNoteIcon != null)
        {
            // One round lasts 5.1 s: 0.5 waiting, 0.6 wiggling, 4 waiting.
            var sequence = TweenSystem.Of(Scene).NewSequence();
            sequence.AppendInterval(0.5f);
            sequence.Append(tjSongSelectorNoteIcon.PunchRotation(new Vector3(0, 0, 30), 0.6f, 5, 0.5f));
            sequence.AppendInterval(4f);
            sequence.SetLoops(-1);
            tjSongSelectorNoteTween = sequence;
        }
    }

    /// <summary>
    /// With direction 1 the panel slides in from 35 units right, with -1 from 35 units left.
    /// </summary>
    private void PlayTJSongSelectorSwap(int direction)
    {
        if (tjSongSelectorInfoParent is { } panel)
        {
            var rt = panel.Entity.RectTransform;
            // Two kills, because the slide belongs to the transform and the fade is targeted at
            // the panel; a quick second tap would otherwise leave old and new tweens competing.
            Tweens.Kill(rt);
            Tweens.Kill(panel);
            rt.AnchoredPosition = new Vector2(35f * direction, rt.AnchoredPosition.Y);
            rt.TweenAnchoredPositionX(0f, 0.14f);
            panel.Alpha = 0.4f;
            Tweens.To(() => panel.Alpha, a => panel.Alpha = a, 1f, 0.14f).SetTarget(panel);
            if (panel.Entity.Parent is { } parent)
            {
                // Completed rather than killed, so the scale is back at rest before the next punch
                // and quick taps do not shrink the parent step by step.
                Tweens.Complete(parent.Transform);
                parent.Transform.PunchScale(new Vector3(-0.07f), 0.2f, 13, 1f);
            }
        }
        PlayWoodenTapSound(1f, 1f);
    }
}
