using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// A case button: the case's icon, name, colour, the number of cases and how many of its skins are owned,
/// with a line under it for where the case came from or, in scrap mode, what a scrap yields. A press opens
/// a case, or in scrap mode scraps for cases of this kind. A drag that starts on the button scrolls the row
/// it sits in; the click the engine reports when that drag ends is swallowed.
/// </summary>
public class SkinCaseButton : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public const int NoPointer = -2;

    public TextLabel? nameText;
    public TextLabel? skinUnlockCountText;
    public TextLabel? countText;
    public Entity? countIcon;
    public TextLabel? sourceText;
    public Image? bgImage;
    /// <summary>The case's icon glyph.</summary>
    public TextLabel? caseIcon;
    /// <summary>Where the 3D case of the opening view starts its flight.</summary>
    public Entity? exampleCaseMesh;
    public Image? border;
    public string caseId = "";
    [NotCopied] private int dragPointerId = NoPointer;

    public void Set(SkinCase skinCase, int count, int skinsUnlocked, int skinsTotal, string source, bool bump)
    {
        caseId = skinCase.id;
        if (nameText != null) nameText.Text = skinCase.GetDisplayName();
        if (caseIcon != null) caseIcon.Text = skinCase.icon;
        if (countText != null) countText.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
        if (skinUnlockCountText != null)
        {
            skinUnlockCountText.Text = skinsUnlocked.ToString(CultureInfo.InvariantCulture) + "/" + skinsTotal.ToString(CultureInfo.InvariantCulture);
            skinUnlockCountText.Entity.SetActive(skinsTotal > 0);
        }
        countIcon?.SetActive(skinsTotal > 0);
        if (sourceText != null) sourceText.Text = source;
        if (bgImage != null) bgImage.Color = skinCase.buttonColor;
        if (caseIcon != null)
        {
            Tweens.Kill(caseIcon);
            caseIcon.Color = caseIcon.Color with { A = count > 0 ? 1f : 0.6f };
        }
        SetIconEnabled(true);
        SetBorderDisabled();
        if (bump) Bump();
    }

    public void SetToScrapMode(string label, Color borderColor)
    {
        if (sourceText != null) sourceText.Text = label;
        SetBorderEnabled(borderColor);
    }

    public void SetIconEnabled(bool enabled) => caseIcon?.Entity.SetActive(enabled);

    /// <summary>The alpha the icon shows: full for a kind with cases, dimmed for one without.</summary>
    public float IconAlpha => caseIcon?.Color.A ?? 0f;

    public bool BorderShown => border is { Entity.ActiveSelf: true };

    public Color BorderColor => border?.OutlineColor ?? Color.Clear;

    private void Bump()
    {
        Transform.CompleteTweens();
        Transform.PunchScale(Transform.LocalScale * 0.6f, 0.25f, 5, 0.5f);
    }

    private void SetBorderEnabled(Color color)
    {
        if (border == null) return;
        border.Entity.SetActive(true);
        border.OutlineColor = color;
    }

    private void SetBorderDisabled() => border?.Entity.SetActive(false);

    private void OnPress()
    {
        var selector = WeaponSkinSelector.INSTANCE;
        if (selector == null) return;
        if (selector.scrapMode) selector.TryWeaponScrap(caseId);
        else selector.OpenCaseOpeningUI(this, caseId);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void OnBeginDrag(PointerEventData eventData) => WeaponSkinSelector.INSTANCE?.SkinCaseButtonDragBegin(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        WeaponSkinSelector.INSTANCE?.SkinCaseButtonDragged(eventData);
        dragPointerId = eventData.PointerId;
    }

    /// <summary>
    /// The engine reports a drag's click before its end, so the click has been swallowed by now; a drag
    /// released off the button brings no click, and the next real press must not be swallowed for it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        WeaponSkinSelector.INSTANCE?.SkinCaseButtonDragEnd(eventData);
        dragPointerId = NoPointer;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.PointerId != dragPointerId) OnPress();
        else dragPointerId = NoPointer;
    }
}
