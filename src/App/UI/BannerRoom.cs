using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;

namespace Varko.UI;

/// <summary>
/// Keeps a full screen's title bar clear of a banner advert at the top edge: while one shows, the header
/// and the body step down by the banner's height (over 0.5 s, as the main screen's top items do), and
/// they take the room back when the banner hides or ads are off. A screen that opens takes its room at once.
/// Items that stand under the top edge on their own (the coin counter over every screen) move with it too.
/// </summary>
public class BannerRoom : Component
{
    public const float MoveTime = 0.5f;

    /// <summary>Moved down by the room: the header, or a holder of items that stand under the top edge.</summary>
    public List<RectTransform> moved = new();
    /// <summary>Its top edge is moved down by the room; the rest of it stays.</summary>
    public RectTransform? body;
    /// <summary>The header's height: the body starts this far below the room.</summary>
    public float headerHeight;

    private readonly List<float> baseY = new();

    private float room;
    private float targetRoom;
    private Canvas? canvas;

    /// <summary>The room applied now, in canvas units.</summary>
    public float Room => room;

    protected override void OnCreate()
    {
        foreach (var item in moved) baseY.Add(item != null ? item.AnchoredPosition.Y : 0f);
    }

    protected override void OnEnable()
    {
        canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        Tweens.Kill(this);
        targetRoom = WantedRoom();
        SetRoom(targetRoom);
    }

    protected override void OnLateUpdate()
    {
        float wanted = WantedRoom();
        if (wanted == targetRoom) return;
        targetRoom = wanted;
        Tweens.Kill(this);
        Tweens.To(() => room, SetRoom, wanted, MoveTime).SetTarget(this);
    }

    /// <summary>The banner's height in this canvas's units while one shows at the top edge, else 0.</summary>
    public float WantedRoom()
    {
        if (AdHandler.INSTANCE is not { } handler || !handler.IsAlive || !handler.AreAdsEnabled()) return 0f;
        var ads = handler.Ads;
        if (!ads.BannerVisible || ads.BannerPosition != BannerPosition.Top) return 0f;
        float scale = canvas?.ScaleFactor ?? 1f;
        return scale > 0f ? ads.BannerPixels(Scene.Input.ScreenSize.Y) / scale : 0f;
    }

    private void SetRoom(float value)
    {
        room = value;
        for (int i = 0; i < moved.Count; i++)
            if (moved[i] is { } item) item.AnchoredPosition = item.AnchoredPosition with { Y = baseY[i] - value };
        if (body != null) body.OffsetMax = body.OffsetMax with { Y = -(headerHeight + value) };
    }
}
