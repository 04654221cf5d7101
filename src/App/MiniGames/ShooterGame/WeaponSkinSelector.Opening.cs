using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Props;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The case-opening view: the pressed case flies from its button into the view, the user spins it, and a
/// spin of <see cref="OpenSpinThreshold"/> degrees per second opens it. From then on the draw and every
/// grant are done and stored, the case spins on by itself while the background takes the drawn rarity's
/// colour and the spin sound builds up, and the view gives way to the skin window showing the new skin.
/// Touches are blocked from the threshold to the end; a close while the case still spins uses nothing up.
/// </summary>
public partial class WeaponSkinSelector
{
    /// <summary>Spin, in degrees per second, that opens a case.</summary>
    public const float OpenSpinThreshold = 1900f;
    /// <summary>How far the info group slides out of view, canvas units.</summary>
    private const float InfoSlide = 140f;
    /// <summary>How much the case's scale grows during the build-up, in the view's scale units.</summary>
    public const float CaseSwell = 15f;

    public CanvasGroup? caseOpeningUI;
    public TextLabel? caseOpeningUINameText;
    public TextLabel? casesOpenedCountText;
    /// <summary>Placeholder whose position, scale and angles the case flies to; its parent holds the spun copy.</summary>
    public Entity? caseOpeningExampleMesh;
    public Image? caseOpeningUIBG;
    public ObjectDragToucher? caseDragger;
    public CaseContentsList? caseContentsList;
    public Graphic? caseOpenSwipeHintImage;
    public Entity? caseOpenInfoParent;
    [NotCopied] private Vector3 caseOpenInfoParentBasePos;
    [NotCopied] private RoutineHandle caseOpenRoutineInstance;
    [NotCopied] private CaseMesh? caseOpeningMesh;

    /// <summary>Whether an opening is under way (from the press to the end of the reveal).</summary>
    public bool IsCaseOpening => caseOpenRoutineInstance.IsRunning;

    public CaseMesh? CaseOpeningMesh => caseOpeningMesh;

    /// <summary>Hides the view and remembers where the info group rests; part of the creation step.</summary>
    private void PrepareCaseOpeningView()
    {
        if (caseOpenInfoParent != null) caseOpenInfoParentBasePos = caseOpenInfoParent.Transform.LocalPosition;
        if (caseOpeningUI == null) return;
        caseOpeningUI.Alpha = 0f;
        caseOpeningUI.BlocksRaycasts = false;
        caseOpeningUI.Entity.SetActive(false);
    }

    /// <summary>Opens the view for one case of the kind, the case starting its flight at <paramref name="button"/>.</summary>
    public void OpenCaseOpeningUI(SkinCaseButton button, string skinCaseId)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (GetSkinCaseOwnedCount(skinCaseId) <= 0 || GetSkinCaseById(skinCaseId) is not { } kind) return;
        StopOpening();
        UIManager.INSTANCE?.EnableTouchBlocker();

        if (caseOpeningUINameText != null) caseOpeningUINameText.Text = kind.GetDisplayName();
        if (casesOpenedCountText != null)
            casesOpenedCountText.Text = Texts.Get(ShooterGame.StringsTable, "opened_thus_far") + ": "
                + Storage.UserData.GetInt(SkinKeys.CaseOpenCount(kind.id), 0).ToString(CultureInfo.InvariantCulture) + " kpl";
        if (caseOpeningUIBG != null)
        {
            Tweens.Kill(caseOpeningUIBG);
            caseOpeningUIBG.Color = kind.buttonColor;
        }
        caseContentsList?.Set(kind);

        if (caseOpeningUI != null)
        {
            caseOpeningUI.Entity.SetActive(true);
            Tweens.Kill(caseOpeningUI);
            caseOpeningUI.Alpha = 0f;
            UiFade.Alpha(caseOpeningUI, 1f, 0.4f).SetDelay(0.25f);
            caseOpeningUI.BlocksRaycasts = true;
        }
        if (kind.caseMesh != null && caseOpeningExampleMesh != null)
        {
            var holder = caseOpeningExampleMesh.Parent;
            // The spot follows its place in the view only while shown; it must be in place before the flight is aimed.
            holder?.GetComponent<UIPropAnchor>()?.Follow();
            var copy = Scene.Instantiate(kind.caseMesh.Entity, holder);
            copy.Name = "Opened Case";
            copy.SetActive(true);
            caseOpeningMesh = copy.GetComponent<CaseMesh>();
            FlyCaseIn(copy.Transform, button, caseOpeningExampleMesh.Transform);
        }
        button.SetIconEnabled(false);
        SetWindowModelsShown(false);

        if (caseOpenSwipeHintImage != null)
        {
            Tweens.Kill(caseOpenSwipeHintImage);
            caseOpenSwipeHintImage.Color = new Color(1f, 1f, 1f, 0f);
            UiFade.Alpha(caseOpenSwipeHintImage, 0.35f, 1.5f).SetDelay(2f);
        }
        if (caseOpenInfoParent != null)
        {
            var info = caseOpenInfoParent.Transform;
            info.KillTweens();
            info.LocalPosition = caseOpenInfoParentBasePos with { Y = caseOpenInfoParentBasePos.Y - InfoSlide };
            info.TweenLocalPositionY(caseOpenInfoParentBasePos.Y, 0.3f).SetDelay(0.5f);
        }
        caseOpenRoutineInstance = StartRoutine(CaseOpenRoutine(skinCaseId, 0f));
    }

    /// <summary>
    /// The flight from the button into the view: from the button's example case (its world position and size)
    /// to the view's placeholder, turning to the placeholder's angles with a tilt of 15 to 25 degrees either way.
    /// </summary>
    private static void FlyCaseIn(Transform copy, SkinCaseButton button, Transform example)
    {
        var parentScale = copy.Parent?.LossyScale ?? Vector3.One;
        if (button.exampleCaseMesh is { } start)
        {
            copy.LocalPosition = copy.Parent?.InverseTransformPoint(start.Transform.Position) ?? start.Transform.Position;
            var s = start.Transform.LossyScale;
            copy.LocalScale = new Vector3(Divide(s.X, parentScale.X), Divide(s.Y, parentScale.Y), Divide(s.Z, parentScale.Z));
        }
        else
        {
            copy.LocalPosition = example.LocalPosition;
            copy.LocalScale = Vector3.Zero;
        }
        float tilt = Rand.Range(15f, 25f);
        if (Rand.Range(0f, 1f) < 0.5f) tilt = -tilt;
        var angles = example.LocalEulerAngles;
        copy.LocalEulerAngles = angles;
        copy.TweenLocalPosition(example.LocalPosition, 0.4f);
        copy.TweenScale(example.LocalScale, 0.4f);
        copy.TweenLocalRotation(angles + new Vector3(0f, 0f, tilt), 0.4f);
    }

    private static float Divide(float value, float by) => MathF.Abs(by) > 1e-6f ? value / by : value;

    /// <summary>Closes the view; an opening whose case is not yet used is abandoned and keeps its case.</summary>
    public void CloseCaseOpeningUI(bool instant)
    {
        StopOpening();
        float d = instant ? 0f : 0.25f;
        if (caseOpeningUI != null)
        {
            Tweens.Kill(caseOpeningUI);
            if (d > 0f) UiFade.Alpha(caseOpeningUI, 0f, d);
            else caseOpeningUI.Alpha = 0f;
            caseOpeningUI.BlocksRaycasts = false;
        }
        if (d > 0f) UIManager.INSTANCE?.EnableTouchBlockerForInterval(d);
        SetWindowModelsShown(true);
        UpdateCaseButtons("");
    }

    /// <summary>
    /// The window's 3D weapons draw over every interface canvas, so they are put away while the view covers
    /// the window and come back with the reveal or a close.
    /// </summary>
    private void SetWindowModelsShown(bool shown)
    {
        previewWeaponParent?.Entity.SetActive(shown);
        foreach (var button in weaponButtons) button.previewWeaponParent?.Entity.SetActive(shown);
    }

    /// <summary>Stops a running opening (its clean-up lowers any blocker it holds) and removes the spun case.</summary>
    private void StopOpening()
    {
        if (caseOpenRoutineInstance.IsRunning) caseOpenRoutineInstance.Stop();
        caseOpenRoutineInstance = default;
        DropOpenedCase();
    }

    private void DropOpenedCase()
    {
        if (caseDragger != null)
        {
            caseDragger.ClearTrails();
            caseDragger.SetTarget(null);
            caseDragger.SetTrails([]);
        }
        if (caseOpeningMesh is { IsAlive: true }) Scene.Destroy(caseOpeningMesh.Entity);
        caseOpeningMesh = null;
    }

    /// <summary>The opening: spin until the threshold, then the draw, the build-up and the reveal.</summary>
    private IEnumerator CaseOpenRoutine(string skinCaseId, float caseStartRotation)
    {
        _ = caseStartRotation;
        var ui = UIManager.INSTANCE;
        // OpenCaseOpeningUI raised the blocker for the flight; from here this routine owns it, so a close or
        // a deactivation at any moment lowers exactly what is held.
        bool holding = true;
        try
        {
            yield return Wait.Seconds(0.2f);
            ui?.DisableTouchBlocker();
            holding = false;
            if (caseDragger != null && caseOpeningMesh != null)
            {
                caseDragger.SetTarget(caseOpeningMesh.Entity);
                caseDragger.SetTrails(caseOpeningMesh.trails);
            }
            yield return Wait.Seconds(0.03f);
            while (caseDragger == null || caseDragger.GetCurrentVelocity().Length() < OpenSpinThreshold)
                yield return Wait.Seconds(0.03f);
            ui?.EnableTouchBlocker();
            holding = true;
            caseDragger.SetVelocityLocked(true);
            yield return Wait.Seconds(Rand.Range(0.15f, 0.3f));

            if (OpenSkinCase(skinCaseId) is not { } result)
            {
                // Nothing was used up: the case stays for another try.
                caseOpenRoutineInstance = default;
                CloseCaseOpeningUI(false);
                yield break;
            }
            var skin = result.Skin;
            var rarity = skin.rarity;
            var rarityColor = WeaponSkinRarityToColor(rarity);
            if (caseOpenSwipeHintImage != null)
            {
                Tweens.Kill(caseOpenSwipeHintImage);
                UiFade.Alpha(caseOpenSwipeHintImage, 0f, 0.3f);
            }
            yield return Wait.Seconds(0.5f);

            if (caseOpenInfoParent != null)
            {
                caseOpenInfoParent.Transform.KillTweens();
                caseOpenInfoParent.Transform.TweenLocalPositionY(caseOpenInfoParentBasePos.Y - InfoSlide, 0.3f);
            }
            float buildUp = Rand.Range(2.3f, 2.8f) + ExtraBuildUpSeconds(rarity);
            float soundShare = Rand.Range(0.25f, 0.35f);
            float tintSeconds = Rand.Range(0.8f, 1.1f);
            if (caseOpeningUIBG is { } bg)
                Tweens.To(() => bg.Color, c => bg.Color = c, Color.Lerp(rarityColor, Color.White, 0.35f) with { A = 1f }, tintSeconds)
                    .SetEase(Ease.Linear).SetDelay(buildUp).SetTarget(bg);
            yield return Wait.Seconds(buildUp * soundShare);

            var spinSound = GetSkinRarityCaseSound(rarity);
            ShooterGame.INSTANCE?.PlayClip(spinSound, 1f, 1f, 0f, "minigame_as_1");
            float soundLeft = (spinSound?.Length ?? 0f) - 0.43f;
            yield return Wait.Seconds(buildUp * (1f - soundShare));

            soundLeft -= buildUp * (1f - soundShare);
            if (caseOpeningMesh is { IsAlive: true } mesh)
                mesh.Transform.TweenScale(mesh.Transform.LocalScale.X + CaseSwell, 1.8f);
            yield return Wait.Seconds(tintSeconds);

            soundLeft -= tintSeconds;
            float lead = Math.Clamp(soundLeft, 0f, 0.1f);
            soundLeft -= lead;
            if (soundLeft > 0f) yield return Wait.Seconds(soundLeft);

            if (caseOpeningUIBG is { } flash)
            {
                Tweens.Kill(flash);
                Tweens.To(() => flash.Color, c => flash.Color = c, Color.White, 0.17f).SetTarget(flash);
            }
            if (lead > 0f) yield return Wait.Seconds(lead);

            Reveal(result, rarityColor);
            yield return Wait.Seconds(0.2f * 0.7f);

            if (previewWeaponParent != null)
            {
                previewWeaponParent.CompleteTweens();
                previewWeaponParent.PunchScale(previewWeaponParent.LocalScale * Rand.Range(1.35f, 1.45f), Rand.Range(0.3f, 0.35f), 7, 0.7f);
            }
            yield return Wait.Seconds(0.2f * 0.3f);

            var revealSound = GetSkinRarityUnlockSound(rarity);
            ShooterGame.INSTANCE?.PlayClip(revealSound, 1f, RevealSoundPitch(rarity, result.CommonsInARowBefore), 0f, "minigame_as_2");
            DropOpenedCase();
            caseOpeningUI?.Entity.SetActive(false);
            if (result.Coins > 0 && CoinManager.INSTANCE is { } coins)
            {
                coins.PlayCoinMeshAnimation(result.Coins, false);
                coins.DisplayCoinViewIfHasNewCoins(false);
            }
            TaskManager.INSTANCE?.QuickItemUIRefresh(ShooterGame.INSTANCE?.gameId ?? "shooter_game", TaskManager.QuickRefreshType.ShowTemp);
            yield return Wait.Seconds(0.2f);
        }
        finally
        {
            if (holding) ui?.DisableTouchBlocker();
        }
    }

    /// <summary>The skin window takes over: the drawn skin on its weapon, with the glow, and the view fading away.</summary>
    private void Reveal(OpeningResult result, Color rarityColor)
    {
        var skin = result.Skin;
        SetWindowModelsShown(true);
        SetSelectedWeaponId(skin.weaponId);
        selectedSkinPreview = skin;
        ResetWeaponRotation();
        previewWeaponAutoRotateCurrentVel = 0f;
        UpdateWeaponPreview();
        UpdateCaseButtons("");
        newSkinLabel?.SetActive(result.WasNew);
        if (weaponShine != null)
        {
            Tweens.Kill(weaponShine, true);
            weaponShine.Transform.CompleteTweens();
            weaponShine.Color = Color.Lerp(rarityColor, Color.White, 0.3f) with { A = 40f / 255f };
            var scale = weaponShine.Transform.LocalScale == Vector3.Zero ? Vector3.One : weaponShine.Transform.LocalScale;
            weaponShine.Transform.LocalScale = Vector3.Zero;
            weaponShine.Transform.TweenScale(scale, 0.22f).SetDelay(0.09f);
        }
        if (caseOpeningUI != null)
        {
            Tweens.Kill(caseOpeningUI);
            UiFade.Alpha(caseOpeningUI, 0f, 0.2f);
            caseOpeningUI.BlocksRaycasts = false;
        }
        if (caseOpeningMesh is { IsAlive: true } mesh)
        {
            mesh.Transform.KillTweens();
            mesh.Transform.TweenScale(0f, 0.2f);
        }
    }

    /// <summary>How much longer the build-up runs for a rarer skin.</summary>
    public static float ExtraBuildUpSeconds(WeaponSkin.Rarity rarity) => rarity switch
    {
        WeaponSkin.Rarity.Rare => 0.5f,
        WeaponSkin.Rarity.Epic => 1f,
        _ => 0f,
    };

    /// <summary>Pitch of the reveal sound: each common drawn in a row before this one raises a common's, up to the tenth.</summary>
    public static float RevealSoundPitch(WeaponSkin.Rarity rarity, int commonsInARowBefore) =>
        rarity == WeaponSkin.Rarity.Common ? 0.94f + 0.026f * Math.Min(commonsInARowBefore, 10) : 1f;
}
