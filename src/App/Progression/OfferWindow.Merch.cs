using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Progression;

// The merchandise panel: the item's name or logo, its description, product pictures that cross-fade
// one into the next, and the buy button, which opens the item's shop page.
public partial class OfferWindow
{
    public const string MerchTitlesTable = "merch_titles";
    public const string MerchDescsTable = "merch_descs";
    public const float MerchScaleFactor = 0.95f;
    public const float PictureLinger = 1.5f;
    public const float PictureFade = 0.6f;

    public Entity? merchParent;
    public TextLabel? merchNameLabel, merchDescLabel;
    public Image? merchLogoImage, merchSquareImage;
    /// <summary>A copy of <see cref="merchSquareImage"/> drawn over it; the two make the cross-fade.</summary>
    [NotCopied] public Image? merchSquareImage2;
    public RectTransform? merchBuyButton;
    /// <summary>The item the merchandise panel was last opened on; the buy button acts on it.</summary>
    public string merchId = "";

    /// <summary>The picture index the cross-fade shows now (tests and the picture tool read it).</summary>
    public int currentPictureIndex { get; private set; } = -1;

    private void CreateSecondSquareImage()
    {
        if (merchSquareImage == null || merchSquareImage2 != null) return;
        var first = merchSquareImage.Entity;
        var copy = Scene.Instantiate(first, first.Parent);
        copy.Name = first.Name + " 2";
        copy.SiblingIndex = first.SiblingIndex + 1;
        merchSquareImage2 = copy.GetComponent<Image>();
        if (merchSquareImage2 != null) merchSquareImage2.RaycastTarget = false;
    }

    /// <summary>
    /// Opens the window on a merchandise item. The carousel and the buttons pass an empty title and 1;
    /// the start-up promotion a title and 1.5, so that window takes longer to appear.
    /// </summary>
    public void EnableForMerch(string merchId, string title, float timeFactor)
    {
        ArgumentNullException.ThrowIfNull(merchId);
        this.merchId = merchId;
        SetVisible(true, false, timeFactor, MerchScaleFactor);
        SetItemsParentEnabled(merchParent, title ?? "");
        var data = MerchManager.INSTANCE?.GetMerchDataById(merchId);
        if (merchNameLabel != null) merchNameLabel.Text = Texts.Get(MerchTitlesTable, merchId);
        if (merchDescLabel != null) merchDescLabel.Text = Texts.Get(MerchDescsTable, merchId);
        var logo = data?.logo;
        if (merchLogoImage != null)
        {
            merchLogoImage.Sprite = logo;
            merchLogoImage.Entity.SetActive(logo != null);
        }
        merchNameLabel?.Entity.SetActive(logo == null);
        if (data == null) return;

        if (merchBuyButton is { } buy)
        {
            buy.CompleteTweens();
            var strength = buy.LocalScale * 0.11f;
            buy.PunchScale(strength, 0.2f, 10, 1f).SetDelay(0.3f).SetLoops(2);
        }
        StopAllRoutines();
        int start = data.squareImages.Count > 0 ? Rand.Range(0, data.squareImages.Count) : 0;
        StartRoutine(CrossFadePictures(data.squareImages, start, 0f));
    }

    /// <summary>Opens the shop page of the item the panel shows. Bound to the buy button.</summary>
    public void BuyClicked()
    {
        UIManager.INSTANCE?.PlayTapSound();
        if (MerchManager.INSTANCE?.GetMerchItemById(merchId) is { } item) Links.Open(item.link);
    }

    /// <summary>
    /// The lower picture shows the current product picture; after a linger the next one fades in over it
    /// and becomes the current one. The first linger is 0.5 to 0.7 s shorter, so the first change comes
    /// 0.8 to 1.0 s after opening and each later one 2.1 s after the one before.
    /// </summary>
    private IEnumerator CrossFadePictures(IReadOnlyList<Sprite?> pictures, int startIndex, float firstDelay)
    {
        var lower = merchSquareImage;
        var upper = merchSquareImage2;
        if (lower == null || upper == null || pictures.Count == 0) yield break;
        int index = Math.Clamp(startIndex, 0, pictures.Count - 1);
        Tweens.Kill(lower);
        Tweens.Kill(upper);
        lower.Sprite = pictures[index];
        upper.Enabled = false;
        currentPictureIndex = index;
        if (firstDelay > 0f) yield return Wait.Seconds(firstDelay);

        float linger = PictureLinger - Rand.Range(0.5f, 0.7f);
        while (true)
        {
            lower.Sprite = pictures[index];
            upper.Enabled = false;
            yield return Wait.Seconds(linger);
            linger = PictureLinger;
            index = (index + 1) % pictures.Count;
            currentPictureIndex = index;
            upper.Sprite = pictures[index];
            upper.Enabled = true;
            upper.Color = upper.Color with { A = 0f };
            Varko.Props.UiFade.Alpha(upper, 1f, PictureFade).SetEase(Ease.Linear);
            yield return Wait.Seconds(PictureFade);
        }
    }
}
