using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

// The prop selection screen: the snapping list of previews, the info texts of the snapped prop, the
// search jumps and the rotation made when the screen closes.
public partial class PropSelector
{
    // ---- scene references of the screen ----
    public ListScroller? scroller;
    public TextLabel? propNameText;
    /// <summary>Shows a prop's name picture in place of its name text.</summary>
    public Image? propNameGraphicImage;
    private Texture? shownNameGraphic;
    public TextLabel? propDescriptionText;
    public TextLabel? propStatsText;
    public Graphic? propDeckIcon;
    public CanvasGroup? infoIndicator;
    public TextLabel? infoIndicatorText;
    public Image? infoIndicatorIconImage;
    public Sprite? infoIndicatorDefaultIcon, infoIndicatorGameIcon, infoIndicatorTaskMilestoneIcon;
    public Entity? merchIndicator;
    public PropScreenMerchButton? merchButton;
    /// <summary>Shown while the list is between props.</summary>
    public Graphic? midArrow;
    public AnimationCurve? propPosCurve;
    public float propPosCurveFactor = 0.01f;
    public float propPosHorizontalFactor = 0.35f;
    public float propPosScaleFactor = 1f;

    // ---- state ----
    public readonly List<PropCellView> propCellViews = new();
    /// <summary>The preview of the cell that snapped last; the inspect view starts its model from there.</summary>
    public Entity? prevSnappedPropGameObjectInstance;
    public bool snapped = true;
    public MerchManager.MerchItem? prevMerchItem;
    public bool propExtraTextsVisible;
    private float propScrollerNumberTextAlpha;

    public const string PropsTable = "props_strings";

    private const float DescriptionAlpha = 160f / 255f;
    private const float StatsAlpha = 75f / 255f;

    public void AddToPropCellViews(PropCellView cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (!propCellViews.Contains(cell)) propCellViews.Add(cell);
    }

    public bool IsScrollerSnapped() => snapped;
    public Prop? GetPrevSnappedProp() => prevSnappedProp;
    public float GetPropScrollerNumberTextAlpha() => propScrollerNumberTextAlpha;

    /// <summary>Cell numbers show faintly only while the list moves.</summary>
    protected override void OnLateUpdate()
    {
        float target = snapped ? 0f : 0.28f;
        float speed = snapped ? 1f : 1f / 1.5f;
        propScrollerNumberTextAlpha = Mathx.MoveTowards(propScrollerNumberTextAlpha, target, speed * Time.DeltaTime);
    }

    /// <summary>The list position of a prop: its catalogue position less the unattainable props before it; 0 when not in the catalogue.</summary>
    public int GetPropIndexInScroller(Prop prop)
    {
        int index = 0;
        foreach (var p in propScripts)
        {
            if (ReferenceEquals(p, prop)) return index;
            if (p.unlockType != Prop.UnlockType.Unattainable) index++;
        }
        return 0;
    }

    /// <summary>Scrolls the list to a prop, the shortest way round; <paramref name="time"/> &lt; 0 means the default 0.25 s.</summary>
    public void MoveToProp(Prop prop, float time)
    {
        ArgumentNullException.ThrowIfNull(prop);
        if (time < 0) time = defaultPropTweenTime;
        if (scroller is { } list && list.ItemCount > 0)
            list.JumpToIndex(GetPropIndexInScroller(prop) % list.ItemCount, time);
        prevSnappedProp = prop;
    }

    /// <summary>The list's snap callback: the cell at rest shows its prop's texts.</summary>
    public void ScrollerSnapped(PropCellView cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.propScript == null) return;
        PropSnapped(cell.propScript, true);
        prevSnappedPropGameObjectInstance = cell.previewProp;
    }

    public void PropSnapped(Prop prop, bool playSound)
    {
        ArgumentNullException.ThrowIfNull(prop);
        prevSnappedProp = prop;
        snapped = true;
        bool owned = IsPropOwned(prop.id);
        var ui = UIManager.INSTANCE;

        var merch = MerchManager.INSTANCE;
        var item = merch?.GetMerchItemById(prop.id);
        var data = merch?.GetMerchDataById(prop.id);
        if (item != null && data != null && owned && data.showPropBuyButton)
        {
            prevMerchItem = item;
            merchButton?.ActivateForItem(item, false);
        }
        else
        {
            prevMerchItem = null;
            merchButton?.Hide(false);
        }

        if (owned)
        {
            EnablePropInfoTexts(prop);
            ui?.SetPropLockButtonEnabled(true, false);
            ui?.SetPropZoomButtonEnabled(true);
            if (IsPropPendingNew(prop.id) && ui != null && ui.IsScreenCurrentlyActive(ui.propSelectScreen))
                ClearPropPendingNew(prop.id);
        }
        else
        {
            EnablePropUnownedNameText();
            SetInfoIndicatorForProp(null);
            if (propDescriptionText != null) propDescriptionText.Text = "";
            if (propStatsText != null) propStatsText.Text = "";
            propExtraTextsVisible = false;
            if (prop.unlockType == Prop.UnlockType.MiniGameReward) SetInfoIndicatorForProp(prop);
        }
        midArrow?.Entity.SetActive(false);
        if (playSound && snapSound != null)
            AudioPlayer.INSTANCE?.PlayClip(snapSound, owned ? 0.16f : 0.14f, owned ? 1.04f : 1f, 0f, "");
    }

    /// <summary>Clears the NEW marker 0.2 s from now; the cell showing the prop fades its label at once.</summary>
    public void ClearPropPendingNew(string id)
    {
        StartRoutine(ClearPendingNewRoutine(id));
        foreach (var cell in propCellViews)
        {
            if (cell.propId != id || !cell.Entity.ActiveInHierarchy) continue;
            cell.RefreshCellView();
            cell.FadeOutNewText();
        }
    }

    private static System.Collections.IEnumerator ClearPendingNewRoutine(string id)
    {
        yield return Wait.Seconds(0.2f);
        UserData.SetInt(NewPendingKey(id), 0);
        UserData.Save();
    }

    private void EnablePropInfoTexts(Prop prop)
    {
        var ui = UIManager.INSTANCE;
        if (prop.nameGraphic != null && propNameGraphicImage != null)
        {
            bool same = propNameGraphicImage.Entity.ActiveSelf && ReferenceEquals(shownNameGraphic, prop.nameGraphic);
            propNameGraphicImage.Entity.SetActive(true);
            shownNameGraphic = prop.nameGraphic;
            if (propNameText != null) propNameText.Text = "";
            if (!same) PropNameEntryTween(propNameGraphicImage.Transform);
        }
        else
        {
            propNameGraphicImage?.Entity.SetActive(false);
            if (propNameText != null)
            {
                string name = prop.GetDisplayName();
                bool changed = propNameText.Text != name;
                propNameText.Text = name;
                propNameText.Color = Color.White;
                if (changed) PropNameEntryTween(propNameText.Transform);
            }
        }
        SetPropExtraTextContent(prop);
        if (propNameText != null) propNameText.Color = prop.golden && ui != null ? ui.priceAvailableColor : Color.White;
        SetInfoIndicatorForProp(prop);
        if (!propExtraTextsVisible)
        {
            if (propNameText != null) { UiFade.Kill(propNameText); UiFade.SetAlpha(propNameText, 1f); }
            if (propNameGraphicImage != null) { UiFade.Kill(propNameGraphicImage); UiFade.SetAlpha(propNameGraphicImage, 1f); }
            if (propDescriptionText != null) UiFade.Alpha(propDescriptionText, DescriptionAlpha, 0.25f).SetDelay(0.3f);
            if (propStatsText != null) UiFade.Alpha(propStatsText, StatsAlpha, 0.45f).SetDelay(0.34f);
            propExtraTextsVisible = true;
        }
    }

    /// <summary>The description, and the unlock date and drop count as one line.</summary>
    private void SetPropExtraTextContent(Prop prop)
    {
        if (propDescriptionText != null) propDescriptionText.Text = prop.GetDescription();
        int count = UserData.GetInt(DroppedKey(prop.id), 0);
        prop.dropCount = count;
        string date = UserData.GetString(UnlockDateKey(prop.id), "");
        if (propStatsText == null) return;
        string stats = "";
        if (date.Length > 0) stats = Texts.Get(PropsTable, "unlocked_on") + " " + date;
        if (count > 0)
        {
            if (stats.Length > 0) stats += "  /  ";
            stats += Texts.Get(PropsTable, "dropped_x_times", UIManager.FormatBigNumber((decimal)count));
        }
        propStatsText.Text = stats;
    }

    private static void PropNameEntryTween(Transform t)
    {
        t.CompleteTweens();
        var scale = t.LocalScale;
        t.LocalScale = scale * 1.25f;
        t.TweenScale(scale, 0.08f).SetEase(Ease.Linear);
    }

    private void EnablePropUnownedNameText()
    {
        if (propNameText == null) return;
        PropNameEntryTween(propNameText.Transform);
        UiFade.Kill(propNameText);
        propNameText.Text = "??";
        propNameText.Color = Color.White with { A = 0.3f };
    }

    /// <summary>The line that tells how a prop is obtained, with its icon; hidden when there is nothing to say.</summary>
    public void SetInfoIndicatorForProp(Prop? prop)
    {
        string text = "";
        var icon = infoIndicatorDefaultIcon;
        if (prop != null)
        {
            switch (prop.unlockType)
            {
                case Prop.UnlockType.MiniGameReward:
                    text = Texts.Get("main_strings", prop.gameId + "_title") + ": " + Texts.Get("prop_game_requirement_strings", prop.id);
                    icon = infoIndicatorGameIcon;
                    break;
                case Prop.UnlockType.TaskMilestoneReward:
                    text = Texts.Get("props_descs_strings", "milestone_reward_template",
                        TaskManager.INSTANCE?.GetMilestoneLevelForRewardProp(prop.id) ?? 0);
                    icon = infoIndicatorTaskMilestoneIcon;
                    break;
                case Prop.UnlockType.Undetermined:
                    text = Texts.Get(PropsTable, "special_reward");
                    break;
            }
        }
        if (infoIndicator != null)
        {
            infoIndicator.Entity.SetActive(text.Length > 0);
            if (infoIndicatorText != null) infoIndicatorText.Text = text;
            if (infoIndicatorIconImage != null) infoIndicatorIconImage.Sprite = icon;
            if (text.Length > 0)
            {
                UiFade.Kill(infoIndicator, true);
                infoIndicator.Alpha = 0.9f;
                UiFade.Alpha(infoIndicator, 0.5f, 0.18f).SetEase(Ease.Linear);
            }
        }
        if (text.Length > 0 || prevMerchItem == null) merchIndicator?.SetActive(false);
        UpdatePropInDeckIcon();
    }

    /// <summary>The deck icon: full when the current deck holds the snapped prop, faint when only another deck does.</summary>
    public void UpdatePropInDeckIcon()
    {
        if (propDeckIcon == null) return;
        var decks = PropDeckHandler.INSTANCE;
        if (prevSnappedProp == null || decks == null || !decks.AnyPropDeckContainsProp(prevSnappedProp))
        {
            propDeckIcon.Entity.SetActive(false);
            return;
        }
        propDeckIcon.Entity.SetActive(true);
        UiFade.SetAlpha(propDeckIcon, decks.CurrentPropDeckContainsProp(prevSnappedProp) ? 1f : 0.22f);
    }

    /// <summary>The list has left its prop: the lock is released and the texts cleared.</summary>
    public void UnsnapScroller()
    {
        snapped = false;
        bool wasLocked = locked;
        if (locked) SetPropLock(false);
        var ui = UIManager.INSTANCE;
        ui?.SetPropLockButtonEnabled(false, wasLocked);
        ui?.SetPropZoomButtonEnabled(false);
        if (propNameText != null)
        {
            UiFade.Kill(propNameText);
            propNameText.Text = "";
            UiFade.SetAlpha(propNameText, 0f);
        }
        if (propExtraTextsVisible)
        {
            if (propNameGraphicImage != null)
            {
                propNameGraphicImage.Entity.SetActive(false);
                UiFade.SetAlpha(propNameGraphicImage, 0f);
            }
            foreach (var label in new[] { propDescriptionText, propStatsText })
                if (label != null) { UiFade.Kill(label); UiFade.SetAlpha(label, 0f); }
        }
        infoIndicator?.Entity.SetActive(false);
        merchIndicator?.SetActive(false);
        propDeckIcon?.Entity.SetActive(false);
        merchButton?.Hide(false);
        midArrow?.Entity.SetActive(true);
        propExtraTextsVisible = false;
    }

    // ---- list input ----

    public void ScrollerPointerDown() => PropSearcher.INSTANCE?.ClearInputField();
    public void ScrollerDrag() { if (snapped) UnsnapScroller(); }
    public void ScrollerPointerUp() { }
    /// <summary>
    /// A tap on the list (no drag) at <paramref name="screen"/>: a prop drawn there that is not the one in the
    /// middle glides into the middle and becomes the selection. The drawn prop is found by its moved content,
    /// not its cell, since cells draw together toward the centre.
    /// </summary>
    public void ScrollerClick(Vector2 screen)
    {
        PropCellView? tapped = null;
        float best = float.MaxValue;
        foreach (var cell in propCellViews)
        {
            if (!cell.Entity.ActiveInHierarchy || cell.propScript == null || cell.contentParent is not { } content) continue;
            if (content.Entity.GetComponentInParent<Canvas>() is not { } canvas) continue;
            var drawn = canvas.ScreenRectOf(content);
            if (!drawn.Contains(screen)) continue;
            float distance = Vector2.DistanceSquared(drawn.Center, screen);
            if (distance < best) { best = distance; tapped = cell; }
        }
        if (tapped?.propScript is not { } prop || (snapped && ReferenceEquals(prop, prevSnappedProp) && IsCentred(tapped))) return;
        MoveToProp(prop, -1f);
    }

    private bool IsCentred(PropCellView cell) =>
        scroller == null || MathF.Abs(cell.Transform.Position.X - scroller.Transform.Position.X) < 1f;

    /// <summary>Moves every list preview to a render layer: 20 normally, 5 while a window covers the list.</summary>
    public void SetScrollerPropsLayer(int layer)
    {
        foreach (var cell in propCellViews)
            if (cell.previewProp != null) SystemSettings.SetGameObjectLayerRecursively(cell.previewProp.Transform, layer);
    }

    public void PropZoomButtonPressed()
    {
        if (snapped && prevSnappedProp is { } prop && IsPropOwned(prop.id)) PropBigView.INSTANCE?.OpenForProp(prop, false);
        UIManager.INSTANCE?.PlayTapSound();
    }

    /// <summary>The list opens on the prop the pile drops now.</summary>
    public void OnPropScreenOpen()
    {
        PropSearcher.INSTANCE?.ClearInputField();
        if (currentProp?.GetComponent<Prop>() is { } prop)
        {
            MoveToProp(prop, defaultPropTweenTime);
            PropSnapped(prop, false);
        }
        PropDeckHandler.INSTANCE?.SendUpdateToUI(true);
    }

    /// <summary>The prop last looked at, when owned (or the locked one), drops next.</summary>
    public void OnPropScreenClose()
    {
        skipNewRotationShuffleCheck = true;
        Entity? first = null;
        if (IsPropLockedAndValid()) first = PropPrefabById(GetLockedPropId());
        else if (prevSnappedProp is { } prop && IsPropOwned(prop.id)) first = prop.Entity;
        if (PropDeckHandler.INSTANCE is { } decks) decks.SetDeckActivated(decks.IsPropDeckActivated());
        GeneratePropRotation(first);
        if (propRotation.Count > 0) currentProp = propRotation[rotationIndex];
        UpdateProp();
        merchButton?.Hide(false);
    }
}
