/*
 * Shows one pile boost as a switch and mirrors it as a small icon on the main screen. OnCreate
 * hooks the click and builds that icon, and Configure then binds the button to a boost. A click
 * changes nothing here: it goes to PileBoostHandler, which updates the stored state and calls Set
 * on its buttons. Set redraws from the values passed in and compares them with the last drawn ones
 * to pick an animation.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Props;

/// <summary>The switch of one pile boost on the prop selection screen, with its icon on the main screen.</summary>
public class PileBoostButton : Component
{
    public PileBoost.Type type;
    public CanvasGroup? cg;
    public TextLabel? icon;
    public Image? body;
    public Entity? lockedOverlay;
    public TextLabel? unlockThresholdText;
    public Entity? selectionHalo;
    public Transform? mainScreenIconParent;
    public TextLabel? myMainScreenIcon;
    /// <summary>
    /// With active, the state last drawn by Set, not the stored one. Both start true, so a first
    /// Set(true, true, false) punches nothing.
    /// </summary>
    public bool unlocked = true;
    public bool active = true;

    /// <summary>The colour of the main-screen icon, set in the scene to stand out from what is behind it.</summary>
    public Color mainScreenIconColor = Color.White;

    /// <summary>The icon's colour on a boost that cannot be on together with one that is.</summary>
    public static readonly Color ExcludedIconColor = new(0.9f, 0f, 0f, 1f);

    protected override void OnCreate()
    {
        Entity.GetComponent<Button>()?.OnClick.AddListener(Clicked);
        if (mainScreenIconParent == null) return;
        var iconEntity = Scene.CreateUIEntity("Icon", mainScreenIconParent.Entity);
        myMainScreenIcon = iconEntity.AddComponent(new TextLabel
        {
            FontSize = icon?.FontSize ?? 22, Alignment = TextAlignment.MiddleCenter, RaycastTarget = false, Color = mainScreenIconColor,
        });
        iconEntity.RectTransform.SizeDelta = new Vector2(30, 30);
        iconEntity.SetActive(false);
    }

    /// <summary>
    /// The main-screen label gets its text only if OnCreate has already made it.
    /// </summary>
    public void Configure(PileBoost boost)
    {
        type = boost.type;
        if (icon != null) icon.Text = boost.icon;
        if (myMainScreenIcon != null) myMainScreenIcon.Text = boost.icon;
    }

    public void Clicked()
    {
        PileBoostHandler.INSTANCE?.PileBoostButtonClicked(this);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void SetUnlockThreshold(int value)
    {
        if (unlockThresholdText != null) unlockThresholdText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Set(bool active, bool unlocked, bool excluded)
    {
        if (cg != null) cg.Alpha = active ? 1f : unlocked ? 0.8f : 0.7f;
        if (body != null && ThemeManager.INSTANCE?.currentTheme is { } theme) body.Color = theme.brighterColor;
        // Red needs an unlocked boost and wins over white; a locked excluded one stays black.
        if (icon != null) icon.Color = unlocked && excluded ? ExcludedIconColor : active ? Color.White : Color.Black;
        myMainScreenIcon?.Entity.SetActive(active);
        selectionHalo?.SetActive(active);
        lockedOverlay?.SetActive(!unlocked);

        // Finishes a running punch first, so the scale read next is not one caught mid-punch.
        Tweens.Complete(Transform);
        var scale = Transform.LocalScale;
        // Unlocking takes precedence over a switch in the same call.
        if (!this.unlocked && unlocked)
            Transform.PunchScale(scale * 1.4f, 0.35f, 3, 1f).SetLoops(3).SetDelay(2.5f);
        else if (active && !this.active)
            Transform.PunchScale(scale * 0.3f, 0.2f, 7, 1f);
        else if (!active && this.active)
            Transform.PunchScale(scale * -0.2f, 0.15f, 7, 1f);
        // Stored last, because the branches above need the previous values.
        this.active = active;
        this.unlocked = unlocked;
    }
}
