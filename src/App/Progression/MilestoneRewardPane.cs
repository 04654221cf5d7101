using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.Props;
using Varko.UI;
using Color = Varko.Engine.Core.Color;
using Kind = Varko.Progression.MilestoneReward.RewardType;

namespace Varko.Progression;

/// <summary>The pane of one milestone reward in the rewards list: its level, the reward and whether it is granted, next or hidden.</summary>
public class MilestoneRewardPane : Component
{
    public enum VisibilityMode { Hidden = 0, Locked = 1, Unlocked = 2 }

    public Image? mainBG;
    public TextLabel? levelLabel;
    public CanvasGroup? levelLabelParent;
    public Entity? lockedParent, completedParent, completedParentBottom, topContentParent, hiddenParent;
    public Entity? propContentParent;
    public TextLabel? propNameLabel;
    /// <summary>The prop's model; it stands in the 3D world over <see cref="propContentParent"/>.</summary>
    [NotCopied] public Entity? propModel;
    /// <summary>The prop the pane shows, for a prop reward.</summary>
    public Prop? myProp;
    /// <summary>Canvas units one model unit spans in a pane.</summary>
    public float modelUnits = 40f;
    public Entity? coinsContentParent;
    public TextLabel? coinsLabel;
    public Entity? danglerParent, repeatIcon, progressArrow;
    public Image? rewardTypeIcon;
    public Sprite? propIcon, danglerIcon;
    /// <summary>The pane's button, bound to <see cref="Clicked"/> when the pane is created.</summary>
    public Button? paneButton;

    public MilestoneReward? reward;
    public int myIndex;
    /// <summary>Whether the pane says that its reward comes again at every later level.</summary>
    public bool repeated;
    public VisibilityMode mode = VisibilityMode.Hidden;

    /// <summary>Reads a coin reward's id as a decimal amount.</summary>
    public static bool TryParseCoins(string id, out int amount) =>
        int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out amount);

    protected override void OnCreate() => paneButton?.OnClick.AddListener(Clicked);

    public MilestoneReward? GetMyReward() => reward;

    /// <summary>Shows <paramref name="newReward"/> as the pane at <paramref name="index"/> of the list.</summary>
    public virtual void Set(MilestoneReward newReward, int index)
    {
        ArgumentNullException.ThrowIfNull(newReward);
        reward = newReward;
        myIndex = index;
        propContentParent?.SetActive(false);
        coinsContentParent?.SetActive(false);
        switch (newReward.rewardType)
        {
            case Kind.Prop:
                if (PropSelector.INSTANCE is { } props && props.DoesPropExist(newReward.id))
                {
                    propContentParent?.SetActive(true);
                    myProp = props.PropScriptById(newReward.id);
                    // The prop's name: an id means nothing to a user.
                    if (propNameLabel != null) propNameLabel.Text = myProp?.GetDisplayName() ?? newReward.id;
                    SetPropModel(myProp);
                    SetIcon(propIcon);
                }
                break;
            case Kind.Dangler:
                if (newReward.id.Length > 0)
                {
                    SetDanglerModel(Varko.Identity.DanglerManager.INSTANCE?.GetDanglerSkinById(newReward.id));
                    SetIcon(danglerIcon);
                }
                break;
            default:
                coinsContentParent?.SetActive(true);
                if (TryParseCoins(newReward.id, out int coins)) { if (coinsLabel != null) coinsLabel.Text = "+" + coins.ToString(CultureInfo.InvariantCulture); }
                else Log.Warn(nameof(MilestoneRewardPane), "failed to parse coin amount");
                SetIcon(null);
                break;
        }
        if (levelLabel != null) levelLabel.Text = newReward.myLevelReq.ToString(CultureInfo.InvariantCulture);
        repeatIcon?.SetActive(false);
        RefreshUnlockedVisuals();
    }

    /// <summary>A still copy of <paramref name="prop"/> over the prop content, in place of the pane's model.</summary>
    private void SetPropModel(Prop? prop)
    {
        if (prop == null || UIManager.INSTANCE is not { } ui || propContentParent == null) return;
        if (propModel is not { IsAlive: true })
        {
            // Copies of the pane share no 3D objects, so each pane makes its own holder.
            var anchor = Scene.CreateEntity("Pane Prop Anchor", ui.uiPropCamera?.Entity);
            anchor.Layer = SceneLayers.UIPropLayer;
            anchor.AddComponent(new UIPropAnchor { target = propContentParent.RectTransform, unitsPerModelUnit = modelUnits, hideWithTarget = true });
            propModel = Scene.CreateEntity("Prop Model", anchor);
            propModel.Transform.LocalPosition = new System.Numerics.Vector3(0, -0.12f, 0); // under the name
        }
        var old = propModel.Transform;
        propModel = ui.SetNewUIProp(propModel, prop.Entity, old.LocalPosition, PropSelector.STILL_PROP_EULER, old.LocalScale, true, false, false) ?? propModel;
    }

    /// <summary>Scale and preview factor of a pane's dangler model.</summary>
    public const float DanglerModelScale = 0.25f, DanglerPreviewFactor = 0.3f;
    /// <summary>Canvas units one unit of a dangler model spans: a rig is small beside a prop.</summary>
    public float danglerModelUnits = 160f;
    [NotCopied] public Varko.Identity.Dangler? danglerModel;

    /// <summary>A menu copy of the skin's dangler over the dangler content; nothing without the skin or a template.</summary>
    private void SetDanglerModel(Varko.Identity.DanglerSkin? skin)
    {
        if (skin == null || UIManager.INSTANCE is not { } ui || danglerParent == null) return;
        if (danglerModel is { IsAlive: true } old)
        {
            var holder = old.Entity.Parent;
            Scene.Destroy(old.Entity);
            danglerModel = Varko.Identity.DanglerMenuCopy.Make(skin, holder, DanglerModelScale, DanglerPreviewFactor);
            return;
        }
        // Copies of the pane share no 3D objects, so each pane makes its own holder.
        var anchor = Scene.CreateEntity("Pane Dangler Anchor", ui.uiPropCamera?.Entity);
        anchor.Layer = SceneLayers.UIPropLayer;
        anchor.AddComponent(new UIPropAnchor { target = danglerParent.RectTransform, unitsPerModelUnit = danglerModelUnits, hideWithTarget = true });
        danglerModel = Varko.Identity.DanglerMenuCopy.Make(skin, anchor, DanglerModelScale, DanglerPreviewFactor);
        if (danglerModel == null) Scene.Destroy(anchor);
    }

    protected override void OnDestroy()
    {
        if (propModel?.Parent is { IsAlive: true } anchor) Scene.Destroy(anchor);
        if (danglerModel?.Entity.Parent is { IsAlive: true } danglerAnchor) Scene.Destroy(danglerAnchor);
    }

    private void SetIcon(Sprite? icon)
    {
        if (rewardTypeIcon == null) return;
        rewardTypeIcon.Sprite = icon;
        rewardTypeIcon.Enabled = icon != null;
        rewardTypeIcon.Transform.LocalScale = new System.Numerics.Vector3(icon != null && ReferenceEquals(icon, danglerIcon) ? 1.2f : 1f);
    }

    /// <summary>Marks the reward as the one given again at every later level.</summary>
    public virtual void MarkAsRepeated()
    {
        repeated = true;
        levelLabelParent?.Entity.SetActive(false);
        repeatIcon?.SetActive(true);
    }

    /// <summary>Sets the mode from the reward and the milestone level: granted, next in line (or reached), or hidden.</summary>
    public void RefreshUnlockedVisuals()
    {
        int level = TaskManager.INSTANCE?.GetMilestoneLevel() ?? 1;
        mode = reward == null ? VisibilityMode.Hidden
            : reward.IsUnlocked() ? VisibilityMode.Unlocked
            : level >= reward.myLevelReq - 1 ? VisibilityMode.Locked
            : VisibilityMode.Hidden;
        hiddenParent?.SetActive(mode == VisibilityMode.Hidden);
        lockedParent?.SetActive(mode != VisibilityMode.Unlocked);
        topContentParent?.SetActive(mode != VisibilityMode.Hidden);
        completedParent?.SetActive(mode == VisibilityMode.Unlocked);
        completedParentBottom?.SetActive(mode == VisibilityMode.Unlocked);
        progressArrow?.SetActive(mode != VisibilityMode.Hidden && level >= myIndex + 1);
        if (levelLabelParent != null) levelLabelParent.Alpha = mode == VisibilityMode.Unlocked ? 1f : 0.55f;
    }

    /// <summary>Whether the arrow that marks the panes up to the current level shows.</summary>
    public bool ArrowShown => progressArrow is { ActiveSelf: true };

    /// <summary>Counts the flashes, for anyone who watches which pane was pointed out.</summary>
    public int flashes;

    /// <summary>Flashes the background to white and back four times, after 0.25 s.</summary>
    public void HighlightFlash()
    {
        flashes++;
        if (mainBG == null) return;
        var graphic = mainBG;
        TweenSystem.Of(Scene).Complete(graphic);
        Tweens.To(() => graphic.Color, c => graphic.Color = c, Color.White, 0.17f)
            .SetTarget(graphic).SetDelay(0.25f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo);
    }

    /// <summary>The pane's tap: an owned prop becomes the current prop and the main screen returns; an unlocked skin shows a hint.</summary>
    public void Clicked()
    {
        var ui = UIManager.INSTANCE;
        if (reward is { rewardType: Kind.Dangler } && DanglerManager.INSTANCE is { } danglers && danglers.IsDanglerSkinUnlocked(reward.id))
            PlatformCode.ShowToast(Texts.Get("toast_strings", "dangler_hint"), false);
        else if (reward is { rewardType: Kind.Prop } && PropSelector.INSTANCE is { } props && props.IsPropOwned(reward.id))
        {
            props.SetCurrentProp(reward.id);
            ui?.SetMainMenuEnabled(false, true);
            ui?.SetGamesScreenEnabled(false);
            ui?.QueueMainPropButtonFlash();
        }
        ui?.PlayTapSound();
    }
}
