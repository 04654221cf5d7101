using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The skin window's row of case buttons and its scrap mode: one button per kind with unopened cases
/// (every kind in scrap mode, each labelled with what a scrap of the previewed skin yields), an overlay
/// that takes every touch outside the row while scrap mode is on, and drags on a button handed to the
/// row's scroller.
/// </summary>
public partial class WeaponSkinSelector
{
    /// <summary>Space the row's scroll content keeps after its last button.</summary>
    public const float CaseRowTrailingSpace = 80f;

    public SkinCaseButton? skinCaseButtonModel;
    [NotCopied] private readonly List<SkinCaseButton> skinCaseButtons = new();
    public ScrollView? skinCaseButtonsScroller;
    public GridLayoutGroup? skinCaseButtonsParent;
    public TextLabel? noCasesLabel;
    public bool scrapMode;
    public CanvasGroup? scrapFade;

    public List<SkinCaseButton> GetSkinCaseButtons() => skinCaseButtons;

    partial void HideCaseViewsAtStart()
    {
        skinCaseButtonModel?.Entity.SetActive(false);
        PrepareCaseOpeningView();
    }

    partial void ResetCaseViewsOnOpen()
    {
        UpdateCaseButtons("");
        CloseCaseOpeningUI(true);
        SetScrapModeEnabled(false, true, 0f);
        if (skinCaseButtonsScroller != null)
        {
            skinCaseButtonsScroller.StopMovement();
            skinCaseButtonsScroller.HorizontalNormalizedPosition = 0f;
        }
    }

    /// <summary>The shown buttons punch one after another once the window has slid in.</summary>
    partial void PunchCaseButtonsAfterOpening()
    {
        int k = 0;
        foreach (var button in skinCaseButtons)
        {
            if (!button.Entity.ActiveSelf) continue;
            var t = button.Transform;
            t.CompleteTweens();
            t.PunchScale(t.LocalScale * 0.32f, 0.23f, 8, 0.5f).SetDelay(0.1f + 0.12f * k);
            k++;
        }
    }

    /// <summary>Rebuilds the row; the button of <paramref name="bumpIfCaseId"/> bumps.</summary>
    partial void UpdateCaseButtons(string bumpIfCaseId)
    {
        int visible = 0;
        int count = Math.Max(skinCases.Length, skinCaseButtons.Count);
        for (int i = 0; i < count; i++)
        {
            bool shown = false;
            if (i < skinCases.Length)
            {
                var skinCase = skinCases[i];
                int owned = GetSkinCaseOwnedCount(skinCase.id);
                shown = owned > 0 || scrapMode;
                if (shown && EnsureCaseButton(i) is { } button)
                {
                    button.Entity.SetActive(true);
                    button.Set(skinCase, owned, GetSkinsUnlockedFromCaseCount(skinCase.id), GetSkinsInCaseTotalCount(skinCase.id), "", skinCase.id == bumpIfCaseId);
                    visible++;
                }
                else shown = false;
            }
            if (!shown && i < skinCaseButtons.Count) skinCaseButtons[i].Entity.SetActive(false);
        }
        noCasesLabel?.Entity.SetActive(visible == 0);
        if (scrapMode) SetCaseButtonsToScrapMode();
        if (skinCaseButtonsParent != null)
        {
            var content = skinCaseButtonsParent.RectTransform;
            float width = (skinCaseButtonsParent.CellSize.X + skinCaseButtonsParent.Spacing.X) * visible + CaseRowTrailingSpace;
            content.SizeDelta = new Vector2(width, content.SizeDelta.Y);
            skinCaseButtonsParent.RebuildNow();
        }
    }

    /// <summary>The copy for case index <paramref name="index"/>, made (with any before it) from the template when missing.</summary>
    private SkinCaseButton? EnsureCaseButton(int index)
    {
        if (skinCaseButtonModel == null) return null;
        while (skinCaseButtons.Count <= index)
        {
            var parent = skinCaseButtonModel.Entity.Parent;
            var copy = Scene.Instantiate(skinCaseButtonModel.Entity, parent);
            copy.Name = "Case Button " + skinCaseButtons.Count;
            skinCaseButtons.Add(copy.GetComponent<SkinCaseButton>()!);
        }
        return skinCaseButtons[index];
    }

    public void SkinCaseButtonDragBegin(PointerEventData data) => skinCaseButtonsScroller?.OnBeginDrag(data);

    public void SkinCaseButtonDragged(PointerEventData data) => skinCaseButtonsScroller?.OnDrag(data);

    public void SkinCaseButtonDragEnd(PointerEventData data) => skinCaseButtonsScroller?.OnEndDrag(data);

    public void ScrapButtonPressed()
    {
        SetScrapModeEnabled(!scrapMode, false, 0f);
        if (scrapButton != null)
        {
            var t = scrapButton.Transform;
            t.CompleteTweens();
            t.PunchScale(t.LocalScale * -0.25f, 0.2f, 10, 1f);
        }
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void ScrapFadePressed() => SetScrapModeEnabled(false, false, 0f);

    partial void SetScrapModeEnabled(bool enabled, bool instant, float delay)
    {
        scrapMode = enabled;
        float d = instant ? 0f : 0.2f;
        if (instant) delay = 0f;
        if (scrapFade != null)
        {
            if (enabled) scrapFade.Entity.SetActive(true);
            Tweens.Kill(scrapFade);
            if (d <= 0f && delay <= 0f) scrapFade.Alpha = enabled ? 1f : 0f;
            else UiFade.Alpha(scrapFade, enabled ? 1f : 0f, d).SetDelay(delay);
            scrapFade.BlocksRaycasts = enabled;
            scrapFade.Interactable = enabled;
        }
        UpdateCaseButtons("");
        // The row is rebuilt first so that kinds without cases have their buttons to pop in.
        if (enabled) TweenInZeroCountCaseButtons();
    }

    /// <summary>Puts every button in scrap form: its line tells, in the reward green, how many cases a scrap of the previewed skin yields.</summary>
    private void SetCaseButtonsToScrapMode()
    {
        int n = selectedSkinPreview == null ? 0 : GetWeaponSkinRarityScrapCaseCount(selectedSkinPreview.rarity);
        var green = ShooterGame.INSTANCE?.extraRewardGreen ?? Color.FromHex("#4CD964");
        string label = "<color=" + green.ToHex() + ">" + Texts.Get(ShooterGame.StringsTable, "plus_x_cases", n);
        foreach (var button in skinCaseButtons)
        {
            button.Entity.SetActive(true);
            button.SetToScrapMode(label, green);
        }
    }

    private void TweenInZeroCountCaseButtons()
    {
        for (int i = 0; i < skinCases.Length && i < skinCaseButtons.Count; i++)
        {
            if (GetSkinCaseOwnedCount(skinCases[i].id) > 0) continue;
            var t = skinCaseButtons[i].Transform;
            t.CompleteTweens();
            var scale = t.LocalScale == Vector3.Zero ? Vector3.One : t.LocalScale;
            t.LocalScale = Vector3.Zero;
            t.TweenScale(scale, 0.2f);
        }
    }
}
