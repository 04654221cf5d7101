using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;
using Color = Varko.Engine.Core.Color;
using Kind = Varko.Progression.MilestoneReward.RewardType;

namespace Varko.Progression;

public partial class TaskUI
{
    public const string TasksTable = "tasks_strings", PropNamesTable = "prop_names_strings", SkinNamesTable = "dangler_skin_names_strings";
    /// <summary>How long the new-item presentation waits before collecting, and shows the item after it.</summary>
    public const float PresentationCollectDelay = 0.5f, PresentationShowTime = 3f, PresentationFadeOut = 0.4f;

    public TextLabel? milestoneProgressLabel, milestoneLevelLabel;
    /// <summary>Holder of the next reward's model, and the model in it.</summary>
    public Entity? propParent, propModel;
    public TextLabel? propNameLabel;
    public Image? propBG;
    public Color propBGColor1 = Color.White, propBGColor2 = Color.White;
    public Entity? coinsParent;
    public TextLabel? coinsLabel;
    /// <summary>The fadable group of the new-item presentation, and its parts.</summary>
    public CanvasGroup? newItemView;
    public Entity? newItemBaseModel, newItemHighlight;
    public TextLabel? newItemTitle, newItemName;
    public Image? newItemIconImage;
    public Sprite? propIcon, danglerIcon, coinIcon;

    /// <summary>The sparks played at the next reward when the meter fills.</summary>
    public Varko.Calendar.MeterParticles? propBGSparks;

    /// <summary>The next reward model's local scale, taken from the scene's placeholder model.</summary>
    public Vector3 propScale = Vector3.One;
    public bool milestoneCompleteVisualsOn;
    /// <summary>True while the new-item presentation runs.</summary>
    public bool presentationRunning;

    private void StartMilestoneArea()
    {
        newItemView?.Entity.SetActive(false);
        if (newItemHighlight != null)
            newItemHighlight.Transform.TweenRotateBy(new Vector3(0, 0, 360), 5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        newItemBaseModel?.SetActive(false);
    }

    private void RefreshMilestoneArea()
    {
        if (TaskManager.INSTANCE is not { } tasks) return;
        int threshold = tasks.GetNextMilestoneThreshold(), points = tasks.GetMilestoneProgress();
        int shown = Math.Min(points, threshold);
        if (milestoneProgressLabel != null) milestoneProgressLabel.Text = shown + " / " + threshold;
        if (milestoneLevelLabel != null) milestoneLevelLabel.Text = tasks.GetMilestoneLevel().ToString(CultureInfo.InvariantCulture);
        MilestoneMeter.INSTANCE?.SetProgress(shown, threshold);

        var reward = tasks.GetNextMilestoneReward();
        SetMilestoneRewardModelVisible(reward is { rewardType: Kind.Prop or Kind.Dangler }, 0f);
        switch (reward?.rewardType)
        {
            case Kind.Coins: SetMilestoneRewardCoins(MilestoneRewardPane.TryParseCoins(reward.id, out int c) ? c : 0); break;
            case Kind.Prop: SetMilestoneRewardProp(Varko.Props.PropSelector.INSTANCE?.PropScriptById(reward.id)); break;
            case Kind.Dangler: SetMilestoneRewardDangler(reward); break;
        }
        SetMilestoneCompleteVisualsOn(points >= threshold);
    }

    /// <summary>Scales the next reward's model holder to 1 or 0 over 0.1 s after <paramref name="delay"/> seconds.</summary>
    public void SetMilestoneRewardModelVisible(bool visible, float delay)
    {
        if (propParent == null) return;
        var t = propParent.Transform;
        t.CompleteTweens();
        t.TweenScale(visible ? Vector3.One : Vector3.Zero, 0.1f).SetDelay(delay);
    }

    /// <summary>A prop reward: a still copy of the prop in the holder, and its name, gold for a golden prop.</summary>
    public void SetMilestoneRewardProp(Varko.Props.Prop? prop)
    {
        coinsParent?.SetActive(false);
        if (prop == null) return;
        propParent?.Transform.CompleteTweens();
        if (UIManager.INSTANCE is { } ui && propModel != null)
        {
            propModel = ui.SetNewUIProp(propModel, prop.Entity, Vector3.Zero, Varko.Props.PropSelector.STILL_PROP_EULER, propScale, true, false, false) ?? propModel;
            propModel.SetActive(true);
        }
        if (propNameLabel == null) return;
        propNameLabel.Color = prop.golden && UIManager.INSTANCE is { } colors ? colors.priceAvailableColor : Color.White;
        propNameLabel.Text = prop.GetDisplayName();
    }

    /// <summary>Scale of the next reward's dangler model.</summary>
    public const float DanglerModelScale = 0.22f;
    /// <summary>How much larger than its model the presentation shows a dangler, by its preview adjustments.</summary>
    public const float PresentationDanglerFactor = 1.8f;

    /// <summary>
    /// A dangler skin reward: its name, and a menu copy of its dangler wearing it in place of the earlier
    /// model. Without the skin or a template the earlier model stays hidden.
    /// </summary>
    public void SetMilestoneRewardDangler(MilestoneReward reward)
    {
        coinsParent?.SetActive(false);
        if (propNameLabel != null)
        {
            propNameLabel.Color = Color.White;
            propNameLabel.Text = Texts.Get(SkinNamesTable, reward.id);
        }
        var skin = Varko.Identity.DanglerManager.INSTANCE?.GetDanglerSkinById(reward.id);
        if (skin == null)
        {
            propModel?.SetActive(false);
            return;
        }
        propParent?.Transform.CompleteTweens();
        if (Varko.Identity.DanglerMenuCopy.Make(skin, propParent, DanglerModelScale, 1f) is not { } dangler)
        {
            propModel?.SetActive(false);
            return;
        }
        if (propModel is { IsAlive: true } old) Scene.Destroy(old);
        propModel = dangler.Entity;
    }

    /// <summary>A coin reward: the coin display with "+" and the amount.</summary>
    public void SetMilestoneRewardCoins(int count)
    {
        propModel?.SetActive(false);
        coinsParent?.SetActive(true);
        if (propNameLabel != null) propNameLabel.Text = "";
        if (coinsLabel != null) coinsLabel.Text = "+" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Lights the reward's background while the meter is full.</summary>
    public void SetMilestoneCompleteVisualsOn(bool on)
    {
        if (on && !milestoneCompleteVisualsOn && propBGSparks != null) PlaySparks(propBGSparks, 0.15f);
        milestoneCompleteVisualsOn = on;
        if (propBG != null) propBG.Color = on ? propBGColor2 : propBGColor1;
    }

    /// <summary>The type icon of a reward.</summary>
    public Sprite? GetMilestoneRewardIcon(MilestoneReward reward) => reward.rewardType switch
    {
        Kind.Prop => propIcon,
        Kind.Dangler => danglerIcon,
        _ => coinIcon,
    };

    /// <summary>The next-reward area's tap: collects a full meter, or opens the rewards list.</summary>
    public void MilestoneRewardViewClicked()
    {
        if (TaskManager.INSTANCE is not { } tasks || !tasks.AllowInteraction()) return;
        if (!tasks.IsMilestoneProgressFull())
        {
            PlayUiClip(UIManager.INSTANCE?.buttonSwitchSound, 0.3f);
            SetRewardViewOn();
            return;
        }
        var reward = tasks.GetNextMilestoneReward();
        if (reward is { rewardType: Kind.Prop or Kind.Dangler })
        {
            if (!presentationRunning) StartRoutine(NewItemPresentation(reward));
            return;
        }
        tasks.TryCollectMilestoneLevelUp();
        tasks.UIUpdate();
        tasks.SetNotClickable(0.5f);
        PunchLevelLabel();
    }

    private IEnumerator NewItemPresentation(MilestoneReward reward)
    {
        presentationRunning = true;
        var ui = UIManager.INSTANCE;
        Entity? clone = null;
        ui?.EnableTouchBlocker();
        try
        {
            PlayMilestoneRewardSound();
            bool prop = reward.rewardType == Kind.Prop;
            if (newItemView != null)
            {
                var view = newItemView;
                view.Entity.SetActive(true);
                view.Alpha = 0f;
                Tweens.To(() => view.Alpha, a => view.Alpha = a, 1f, 0.5f).SetTarget(view).SetEase(Ease.Linear);
            }
            if (newItemTitle != null) newItemTitle.Text = Texts.Get(TasksTable, prop ? "new_prop_earned" : "new_dangler_earned");
            if (newItemName != null) newItemName.Text = Texts.Get(prop ? PropNamesTable : SkinNamesTable, reward.id);
            if (newItemIconImage != null) newItemIconImage.Sprite = GetMilestoneRewardIcon(reward);
            clone = FlyNewItemModel(reward);
            SetMilestoneRewardModelVisible(false, 0f);

            yield return Wait.Seconds(PresentationCollectDelay);
            TaskManager.INSTANCE?.TryCollectMilestoneLevelUp();
            yield return Wait.Seconds(PresentationShowTime);
            TaskManager.INSTANCE?.UIUpdate();
            SetMilestoneRewardModelVisible(true, 0f);
            if (newItemView != null)
            {
                var view = newItemView;
                Tweens.To(() => view.Alpha, a => view.Alpha = a, 0f, PresentationFadeOut).SetTarget(view).SetEase(Ease.Linear);
            }
            clone?.Transform.TweenScale(Vector3.Zero, PresentationFadeOut);
            yield return Wait.Seconds(PresentationFadeOut);
            newItemView?.Entity.SetActive(false);
            PunchLevelLabel();
        }
        finally
        {
            if (clone is { IsAlive: true }) Scene.Destroy(clone);
            presentationRunning = false;
            ui?.DisableTouchBlocker();
        }
    }

    /// <summary>The clone of the next reward's model in the presentation, while it runs.</summary>
    public Entity? presentationModel;

    /// <summary>
    /// Copies the next reward's model and flies the copy from where the model stands to the
    /// presentation's place and size over 0.5 s. None without a shown model.
    /// </summary>
    private Entity? FlyNewItemModel(MilestoneReward reward)
    {
        if (propModel is not { IsAlive: true, ActiveSelf: true } model || newItemBaseModel?.Parent is not { } target) return null;
        var clone = Scene.Instantiate(model, model.Parent);
        clone.Name = "New Item Model";
        clone.SetParent(target, true);
        clone.Transform.Position = model.Transform.Position;
        var position = newItemBaseModel.Transform.LocalPosition;
        var scale = newItemBaseModel.Transform.LocalScale;
        // A dangler is sized by its object's own preview adjustments, as hung at the Left spot.
        if (reward.rewardType == Kind.Dangler && Varko.Identity.DanglerManager.INSTANCE is { } danglers
            && danglers.GetDanglerSkinById(reward.id) is { } skin
            && danglers.GetDanglerObjectById(Varko.Identity.DanglerManager.Spot.Left, skin.objectId) is { } hung)
        {
            scale *= PresentationDanglerFactor * hung.GetPreviewScaleAdjustment();
            position += PresentationDanglerFactor * hung.GetPreviewPosAdjustment();
        }
        clone.Transform.TweenLocalPosition(position, 0.5f);
        clone.Transform.TweenScale(scale, 0.5f);
        return presentationModel = clone;
    }

    private void PunchLevelLabel()
    {
        if (milestoneLevelLabel == null) return;
        var t = milestoneLevelLabel.Transform;
        t.CompleteTweens();
        t.PunchScale(t.LocalScale * 0.8f, 0.6f, 10, 1f);
    }
}
