using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Props;
using Varko.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko;

/// <summary>
/// The coin wallet with its counter and flying coins, the timed gift button with its overlay and coin
/// model, the coin-video offers, and the code field with its local promo codes and the reward-code
/// generator (a developer tool, shown with the debug objects).
/// </summary>
public static class EconomyBuilder
{
    public const string ManagersName = "Economy";
    public static readonly Color Gold = Color.FromHex("#E2B23B");
    public static readonly Color GoldDark = Color.FromHex("#B8862A");

    /// <summary>
    /// The local promo codes: (kind, prop or skin id, code). The codes are handed out by the maker, so
    /// whoever builds the app fills this in; an empty list leaves only server and developer codes.
    /// </summary>
    public static readonly (UnlockType Type, string Id, string Code)[] PromoCodes =
    [
        // Printed with the star reflector of the merchandise shop.
        (UnlockType.Dangler, "dangler_reflector", "HEIJASTIN"),
    ];

    /// <summary>Height of the gift button's foot over the screen's: lowered while it waits, it still clears the quick window's buttons.</summary>
    private const float GiftButtonBottom = 160f;

    /// <summary>Builds everything into the finished frame of <paramref name="scene"/>; the code field goes on the settings screen's account tab.</summary>
    public static void Build(Scene scene, UIManager ui)
    {
        var tab = ui.GetSettingsTabViewById("login") ?? throw new InvalidOperationException("the settings screen has no account tab");
        // The tab's cards stand in a column; the code cards follow the account's own.
        var codeFieldParent = AccountTabBuilder.Column(tab);
        var app = scene.Find("App") ?? throw new InvalidOperationException("the scene has no App object");
        var mainScreen = ui.mainCanvas?.Entity.FindChild("MainScreen") ?? throw new InvalidOperationException("the scene has no main screen");
        var overlay = ui.overlayCanvas?.Entity ?? throw new InvalidOperationException("the scene has no overlay canvas");
        var managers = scene.CreateEntity(ManagersName, app);

        managers.AddComponent<AdHandler>();
        managers.AddComponent<RewardAdManager>();
        var coins = BuildCoinView(managers, overlay);
        BuildCoinMeshes(coins, ui);
        BuildGift(managers, mainScreen);
        BuildCoinVideoCard(mainScreen, ui);
        BuildCodes(managers, codeFieldParent);
        BuildCodeMaker(codeFieldParent);
    }

    // ==== coin view ====

    private static CoinManager BuildCoinView(Entity managers, Entity overlay)
    {
        var t = SceneStyle.Theme;
        var scene = overlay.Scene;
        // Off the right edge when hidden; the wallet slides it 95 units in. Its holder steps down under a
        // banner, so the counter keeps its place beside the screens' top rows.
        var holder = scene.CreateUIEntity("Coin View Room", overlay);
        holder.RectTransform.Stretch();
        var view = UiFactory.Panel(holder, "Coin View", t.Panel, 14, t, outline: true);
        UiFactory.Place(view.RectTransform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, -64), new Vector2(88, 32));
        view.RaycastTarget = false;
        UnderToast(holder, overlay);
        holder.AddComponent(new BannerRoom { moved = { holder.RectTransform } });
        var icon = CoinIcon(view.Entity, 22);
        UiFactory.Place(icon.RectTransform, Anchor.MiddleLeft, size: new Vector2(22, 22), offset: new Vector2(6, 0));
        var balance = UiFactory.Label(view.Entity, "0", t, 16, true, TextAlignment.MiddleRight, t.Text, "Balance");
        SceneStyle.Fill(balance.RectTransform, 30, 10);
        // Under the counter, so it slides away with it.
        var added = UiFactory.Label(view.Entity, "", t, 13, true, TextAlignment.MiddleRight, GoldDark, "Added");
        UiFactory.Place(added.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(-10, 18));

        // The counter's sparks are the shared first sparks of the particle player.

        var rising = scene.CreateUIEntity("Coins Earned Text", overlay);
        UiFactory.Place(rising.RectTransform, Anchor.Center, size: new Vector2(160, 40), offset: new Vector2(0, 40));
        UnderToast(rising, overlay);
        var group = rising.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        var risingLabel = UiFactory.Label(rising, "", t, 26, true, TextAlignment.MiddleCenter, GoldDark, "Text");
        risingLabel.RectTransform.Stretch();

        return managers.AddComponent(new CoinManager
        {
            coinTickSound = Clip(InterfaceSound.Tap),
            coinEarnSound = Clip(InterfaceSound.Buy),
            coinBGColorNormal = t.Panel,
            coinBGColorHighlight = Color.FromHex("#FFF1C9"),
            coinView = view.RectTransform,
            coinViewParticlesPoint = icon.RectTransform,
            coinViewText = balance,
            coinViewAddText = added,
            coinViewBG = view,
            coinMeshEarnedTextParent = group,
            coinMeshEarnedText = risingLabel,
        });
    }

    /// <summary>
    /// Coins fly in front of the interface prop camera; their parent is scaled so that one of its units is
    /// one canvas unit at the reference height, which is what the flight's spread is measured in.
    /// </summary>
    private static void BuildCoinMeshes(CoinManager coins, UIManager ui)
    {
        if (ui.uiPropCamera is not { } camera) return;
        var scene = camera.Scene;
        int layer = SceneLayers.UIPropLayer;
        var parent = scene.CreateEntity("Coin Meshes", camera.Entity);
        parent.Layer = layer;
        parent.Transform.LocalPosition = new Vector3(0, 0, 10);
        parent.Transform.LocalScale = new Vector3(camera.OrthographicSize * 2f / 660f);
        var start = scene.CreateEntity("Coin Start", parent);
        start.Transform.LocalPosition = new Vector3(0, -40, 0);
        start.Layer = layer;
        var end = scene.CreateEntity("Coin End", parent);
        end.Transform.LocalPosition = new Vector3(92, 250, 0); // the counter's coin icon in the design frame
        end.Layer = layer;

        var coin = scene.CreateEntity("Coin Mesh", parent);
        coin.Layer = layer;
        var model = scene.CreateEntity("Model", coin);
        model.Layer = layer;
        // Face towards the camera; the wallet spins the coin about its vertical axis as it flies.
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        model.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(10f, 2.5f, 20), Material = new Material(Gold, "Coin") });

        coins.coinMesh = coin;
        coins.coinMeshesParent = parent;
        coins.coinMeshStart = start.Transform;
        coins.coinMeshEnd = end.Transform;
    }

    // ==== coin-video offer card ====

    /// <summary>
    /// The card that offers coins for a video, at the left edge over the table; it slides out of view
    /// while no offer is left.
    /// </summary>
    private static void BuildCoinVideoCard(Entity mainScreen, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var visible = new Vector2(SceneStyle.Margin, GiftButtonBottom);
        var card = UiFactory.Panel(mainScreen, "Rewarded Ad Coin Offer", t.Panel, 14, t, outline: true);
        UiFactory.Place(card.RectTransform, Anchor.BottomLeft, size: new Vector2(112, 62), offset: visible);
        UiFactory.Shadow(card, t);
        var press = card.Entity.AddComponent(new Button { TargetGraphic = card });
        var play = UiFactory.Panel(card.Entity, "Play", SceneStyle.PrimaryBright, 13, t);
        UiFactory.Place(play.RectTransform, Anchor.MiddleLeft, size: new Vector2(26, 26), offset: new Vector2(8, 0));
        play.RaycastTarget = false;
        var arrow = UiFactory.Label(play.Entity, "▶", t, 12, true, TextAlignment.MiddleCenter, t.OnPrimary, "Arrow");
        arrow.RectTransform.Stretch();
        var icon = CoinIcon(card.Entity, 16);
        UiFactory.Place(icon.RectTransform, Anchor.TopLeft, size: new Vector2(16, 16), offset: new Vector2(40, -10));
        var coins = UiFactory.Label(card.Entity, "+15", t, 16, true, TextAlignment.MiddleLeft, GoldDark, "Coin Text");
        UiFactory.Place(coins.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(60, -7), new Vector2(-62, 22));
        var count = UiFactory.Label(card.Entity, "x0", t, 12, true, TextAlignment.MiddleLeft, t.MutedText, "Count Text");
        UiFactory.Place(count.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(40, 8), new Vector2(-42, 18));
        var video = UiFactory.Label(card.Entity, "", t, 10, false, TextAlignment.MiddleRight, t.MutedText, "Video Text");
        UiFactory.Place(video.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-8, 8), new Vector2(-70, 18));
        SceneStyle.Localized(video, ScreenBuilder.Table, "coin_video");
        press.OnClick.AddListener(() => RewardAdManager.INSTANCE?.ShowRewardedAdForCoins());

        ui.rewardedAdCoinOfferParent = card.RectTransform;
        ui.rewardedAdCoinOfferCoinText = coins;
        ui.rewardedAdCoinOfferCountText = count;
        ui.rewardedAdCoinOfferVisiblePos = visible;
    }

    // ==== timed gift ====

    private static void BuildGift(Entity managers, Entity mainScreen)
    {
        var t = SceneStyle.Theme;
        var scene = mainScreen.Scene;

        var button = UiFactory.Panel(mainScreen, "Collect Gift Button", SceneStyle.PrimaryBright, 18, t);
        // Above the message-board button in the bottom right corner, its timer above it.
        UiFactory.Place(button.RectTransform, Anchor.BottomRight, size: new Vector2(62, 62), offset: new Vector2(-SceneStyle.Margin, GiftButtonBottom));
        var press = button.Entity.AddComponent(new Button());

        var main = scene.CreateUIEntity("Main Content", button.Entity);
        main.RectTransform.Stretch();
        GiftBox(main);
        var video = scene.CreateUIEntity("Video Content", button.Entity);
        video.RectTransform.Stretch();
        var play = UiFactory.Label(video, "▶", t, 20, true, TextAlignment.MiddleCenter, t.OnPrimary, "Play");
        UiFactory.Place(play.RectTransform, Anchor.Center, size: new Vector2(40, 28), offset: new Vector2(0, 8));
        var seconds = UiFactory.Label(video, "30", t, 13, true, TextAlignment.MiddleCenter, t.OnPrimary, "Seconds");
        UiFactory.Place(seconds.RectTransform, Anchor.BottomCenter, size: new Vector2(50, 18), offset: new Vector2(0, 5));
        video.SetActive(false);

        // The countdown rides on the button, so it stays readable while the button waits moved down; it stands
        // on a plate of its own, as a tall pile reaches up behind it.
        var plate = UiFactory.Panel(button.Entity, "Timer Plate", t.Panel with { A = 0.92f }, 8, t);
        UiFactory.Place(plate.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 3), new Vector2(70, 16));
        plate.RaycastTarget = false;
        var timer = UiFactory.Label(plate.Entity, "", t, 11, true, TextAlignment.MiddleCenter, t.Text, "Timer");
        timer.RectTransform.Stretch();

        var overlay = scene.CreateUIEntity("Gift Overlay", mainScreen);
        overlay.RectTransform.Stretch();
        var group = overlay.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var dim = overlay.AddComponent(new Image { Color = new Color(0, 0, 0, 0.25f), RaycastTarget = false });
        _ = dim;
        var amountParent = scene.CreateUIEntity("Amount", overlay);
        UiFactory.Place(amountParent.RectTransform, Anchor.Center, size: new Vector2(200, 70), offset: new Vector2(0, 60));
        var badge = UiFactory.Panel(amountParent, "Badge", t.Panel, 35, t, outline: true);
        badge.RectTransform.Stretch();
        badge.RaycastTarget = false;
        var icon = CoinIcon(amountParent, 40);
        UiFactory.Place(icon.RectTransform, Anchor.MiddleLeft, size: new Vector2(40, 40), offset: new Vector2(16, 0));
        var amount = UiFactory.Label(amountParent, "+0", t, 32, true, TextAlignment.MiddleCenter, GoldDark, "Coin Text");
        SceneStyle.Fill(amount.RectTransform, 56, 12);

        var gift = managers.AddComponent(new GiftManager
        {
            coinEarnSound = Clip(InterfaceSound.Buy),
            giftOverlay = group,
            giftOverlayCoinText = amount,
            giftOverlayCoinTextParent = amountParent.Transform,
            coinProp = BuildGiftCoinProp(managers),
            collectGiftButton = button.RectTransform,
            collectGiftButtonMainContent = main,
            collectGiftButtonVideoAdContent = video,
            giftButtonVideoTimeText = seconds,
            timerText = timer,
            themeMainColor = t.Primary,
            themeBrighterColor = SceneStyle.PrimaryBright,
        });
        press.OnClick.AddListener(gift.CollectGiftButtonPressed);
    }

    /// <summary>A wrapped present drawn from panels: box, lid and ribbon.</summary>
    private static void GiftBox(Entity parent)
    {
        var t = SceneStyle.Theme;
        var box = UiFactory.Panel(parent, "Box", t.Accent, 3, t);
        UiFactory.Place(box.RectTransform, Anchor.Center, size: new Vector2(30, 22), offset: new Vector2(0, -5));
        var lid = UiFactory.Panel(parent, "Lid", GoldDark, 3, t);
        UiFactory.Place(lid.RectTransform, Anchor.Center, size: new Vector2(36, 9), offset: new Vector2(0, 9));
        var ribbon = UiFactory.Panel(parent, "Ribbon", Color.White, 1, t);
        UiFactory.Place(ribbon.RectTransform, Anchor.Center, size: new Vector2(6, 32), offset: new Vector2(0, -1));
        foreach (var image in new[] { box, lid, ribbon }) image.RaycastTarget = false;
    }

    /// <summary>The coin that the gift's rain drops: a model with a body, a collider and a prop of its own.</summary>
    private static Entity BuildGiftCoinProp(Entity managers)
    {
        var scene = managers.Scene;
        var coin = scene.CreateEntity("Gift Coin Prop", managers);
        coin.SetActive(false);
        coin.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.22f, 0.05f, 20), Material = new Material(Gold, "Gift Coin") });
        coin.AddComponent(new CylinderCollider { Radius = 0.22f, Height = 0.05f });
        coin.AddComponent(new Rigidbody { Mass = 0.05f });
        coin.AddComponent(new Prop { id = "gift_coin" });
        return coin;
    }

    // ==== codes ====

    private static void BuildCodes(Entity managers, Entity parent)
    {
        var t = SceneStyle.Theme;
        var scene = parent.Scene;
        var codes = scene.CreateEntity("Promo Unlocks", managers);
        foreach (var (type, id, code) in PromoCodes)
            scene.CreateEntity("Promo " + id, codes).AddComponent(new PromoUnlockData { unlockType = type, unlockId = id, unlockCode = code });

        var card = SceneStyle.Card(parent, "Code Card");
        card.RectTransform.SizeDelta = new Vector2(0, 92);
        var row = card.Entity;
        var title = UiFactory.Label(row, "", t, 13, true, TextAlignment.MiddleLeft, t.MutedText, "Title");
        SceneStyle.TopBand(title.RectTransform, 12, 18, 16);
        SceneStyle.Localized(title, PromoUnlocks.Table, "code_field_title");
        var field = UiFactory.InputField(row, Texts.Get(PromoUnlocks.Table, "code_field_placeholder"), t);
        UiFactory.Place(field.Entity.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(16, 14), new Vector2(-96, 40));
        field.CharacterLimit = 40;
        if (field.Placeholder != null) SceneStyle.Localized(field.Placeholder, PromoUnlocks.Table, "code_field_placeholder");
        var send = UiFactory.Button(row, "", t);
        UiFactory.Place(send.Entity.RectTransform, Anchor.BottomRight, size: new Vector2(56, 40), offset: new Vector2(-16, 14));
        if (send.GetComponentInChildren<TextLabel>() is { } sendLabel) SceneStyle.Localized(sendLabel, PromoUnlocks.Table, "code_send");

        var promo = codes.AddComponent(new PromoUnlocks
        {
            codeField = field,
            unlockSound = Clip(InterfaceSound.Buy),
            fieldEditedSound = Clip(InterfaceSound.Click),
        });
        field.OnSubmit.AddListener(_ => promo.CodeInputed());
        send.OnClick.AddListener(promo.CodeInputed);
    }

    /// <summary>
    /// The reward-code generator: a panel on the account tab under the code field, off until an
    /// administrator's control switches it on (only the server can make codes, and only for them).
    /// </summary>
    private static void BuildCodeMaker(Entity tab)
    {
        var t = SceneStyle.Theme;
        var panel = SceneStyle.Card(tab, "Reward Code Maker");
        panel.RectTransform.SizeDelta = new Vector2(0, 120);
        var input = UiFactory.InputField(panel.Entity, "coins;15", t);
        UiFactory.PlaceAcross(input.Entity.RectTransform, Anchor.TopCenter, height: 34, margin: 10, offset: new Vector2(0, -10));
        var error = UiFactory.Label(panel.Entity, "", t, 11, false, TextAlignment.MiddleLeft, SceneStyle.Theme.Accent, "Error");
        UiFactory.PlaceAcross(error.RectTransform, Anchor.TopCenter, height: 16, margin: 10, offset: new Vector2(0, -46));
        var code = UiFactory.Label(panel.Entity, "", t, 16, true, TextAlignment.MiddleLeft, t.Text, "Generated Code");
        UiFactory.Place(code.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(10, 12), new Vector2(-150, 34));
        var send = UiFactory.Button(panel.Entity, "Send", t);
        UiFactory.Place(send.Entity.RectTransform, Anchor.BottomRight, size: new Vector2(62, 34), offset: new Vector2(-76, 12));
        var copy = UiFactory.Button(panel.Entity, "Copy", t, secondary: true);
        UiFactory.Place(copy.Entity.RectTransform, Anchor.BottomRight, size: new Vector2(62, 34), offset: new Vector2(-10, 12));

        var maker = panel.Entity.AddComponent(new RewardCodeMaker
        {
            rewardStringInputField = input,
            generatedCodeLabel = code,
            errorLabel = error,
            sendButton = send.Entity,
            copyButton = copy.Entity,
        });
        input.OnEndEdit.AddListener(maker.RewardStringInputFieldEndEdit);
        send.OnClick.AddListener(maker.SendClicked);
        copy.OnClick.AddListener(maker.CopyGeneratedCodeToClipboard);
        panel.Entity.SetActive(false);
    }

    // ==== shared ====

    private static Image CoinIcon(Entity parent, float size)
    {
        var coin = UiFactory.Panel(parent, "Coin Icon", Gold, size / 2f, SceneStyle.Theme);
        coin.OutlineWidth = Math.Max(1.5f, size * 0.08f);
        coin.OutlineColor = GoldDark;
        coin.RaycastTarget = false;
        return coin;
    }

    /// <summary>Keeps a new overlay item under the toast and the touch blocker, which must stay on top.</summary>
    private static void UnderToast(Entity item, Entity overlay)
    {
        if (overlay.FindChild("Toast") is { } toast) item.SiblingIndex = toast.SiblingIndex;
    }

    private static AudioClip Clip(InterfaceSound sound)
    {
        var library = AudioClipLibrary.Shared;
        return library.TryGet(SoundSynthesizer.NameOf(sound), out var clip) ? clip : library.Add(SoundSynthesizer.Create(sound));
    }
}
