using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// A tab button of the settings screen, drawn in the theme's brighter colour: the selected tab lighter,
/// raised a little and marked with its arrow; the others darker.
/// </summary>
public class SettingsTabButton : Component
{
    public string id = "";
    public Graphic? bg;
    public Image? arrow;
    public RectTransform? myRT;
    public Vector3 basePos;
    public Vector3 highlightMove = new(0, 3, 0);
    public bool selected;

    /// <summary>The base colour while no theme is current.</summary>
    public Color fallbackColor = Color.FromHex("#5E8A57");

    private static readonly Color OpaqueBlack = new(0, 0, 0, 1);
    private static readonly Color OpaqueWhite = new(1, 1, 1, 1);

    protected override void OnCreate()
    {
        myRT = Entity.RectTransform;
        basePos = new Vector3(myRT.AnchoredPosition, 0);
    }

    /// <summary>The background colour of a tab in the given state.</summary>
    public Color TargetColor(bool isSelected)
    {
        var brighter = ThemeManager.INSTANCE?.currentTheme?.brighterColor ?? fallbackColor;
        var c = Color.Lerp(brighter, OpaqueBlack, 0.1f);
        return isSelected ? c : Color.Lerp(c, OpaqueBlack, 0.3f);
    }

    public void Refresh(bool newSelected)
    {
        bool wasSelected = selected;
        selected = newSelected;
        var target = TargetColor(selected);
        if (bg is { } background)
        {
            Tweens.Kill(background, complete: true);
            // A from-tween ends at the current value, so the target is set first.
            background.Color = target;
            if (selected && !wasSelected)
                Tweens.To(() => background.Color, c => background.Color = c, target, 0.2f)
                    .From(Color.Lerp(target, OpaqueWhite, 0.55f)).SetEase(Ease.Linear).SetTarget(background);
        }
        if (myRT is { } rt)
        {
            rt.CompleteTweens();
            var to = selected ? basePos + highlightMove : basePos;
            rt.TweenAnchoredPosition(new Vector2(to.X, to.Y), 0.07f);
        }
        arrow?.Entity.SetActive(selected);
    }

    /// <summary>Bound to the button: a switch click when it was not yet selected; the page is asked for in any case.</summary>
    public void Clicked()
    {
        var ui = UIManager.INSTANCE;
        if (!selected && ui?.buttonSwitchSound is { } clip) AudioPlayer.INSTANCE?.PlayClip(clip, 0.25f, 1.07f, 0f, "");
        ui?.SetSettingsTabViewEnabled(id);
    }
}
