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
            case Kind.Dangler or Kind.Prop: SetMilestoneRewardNamed(reward); break;
        }
        SetMilestoneCompleteVisualsOn(points >= threshold);
    }

    /// <summary>Scales the next reward's model holder to 1 or 0 over 0.1 s after <paramref name="delay"/> seconds.</summary>
    public void SetMilestoneRewardModelVisible(bool visible, float delay)
    {
        if (propParent == null) return;
        var t = propParent.Transform;
        t.CompleteTweens();
        t.TweenScale(visible ? propScale : Vector3.Zero, 0.1f).SetDelay(delay);
    }

    /// <summary>A prop or skin reward: its name under the holder, gold for a golden prop.</summary>
    private void SetMilestoneRewardNamed(MilestoneReward reward)
    {
        coinsParent?.SetActive(false);
        if (propNameLabel == null) return;
        bool prop = reward.rewardType == Kind.Prop;
        bool golden = prop && Varko.Props.PropSelector.INSTANCE?.PropScriptById(reward.id) is { golden: true };
        propNameLabel.Color = golden && UIManager.INSTANCE is { } ui ? ui.priceAvailableColor : Color.White;
        propNameLabel.Text = Texts.Get(prop ? PropNamesTable : SkinNamesTable, reward.id);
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
            yield return Wait.Seconds(PresentationFadeOut);
            newItemView?.Entity.SetActive(false);
            PunchLevelLabel();
        }
        finally
        {
            presentationRunning = false;
            ui?.DisableTouchBlocker();
        }
    }

    private void PunchLevelLabel()
    {
        if (milestoneLevelLabel == null) return;
        var t = milestoneLevelLabel.Transform;
        t.CompleteTweens();
        t.PunchScale(t.LocalScale * 0.8f, 0.6f, 10, 1f);
    }
}
