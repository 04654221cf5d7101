using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The main screen's smaller widgets around the pile: the background tint while piling, the free-spawn
/// button with its lever model, the lock and deck icons beside the preview; the drawer's hand and badge;
/// and the lock and zoom buttons and the unlocked count in the prop screen's display case.
/// </summary>
public static class MainScreenWidgetsBuilder
{
    /// <summary>Where the free-spawn button stands when shown: the right edge, above the pile button.</summary>
    public static readonly Vector2 FreeSpawnButtonPos = new(-SceneStyle.Margin, 196);

    /// <summary>The tint over the table while a pile drops: under every widget, catching no touches.</summary>
    public static void BuildBackgroundTint(Entity main, UIManager ui)
    {
        var tint = main.Scene.CreateUIEntity("Background Tint", main).AddComponent(new Image { Color = Color.Black with { A = 0f }, RaycastTarget = false });
        tint.RectTransform.Stretch();
        tint.Entity.SiblingIndex = 1; // just over the table's touch area
        ui.bgCanvasTint = tint;
    }

    /// <summary>The burst of sparks from the pile button's middle as a press drops the daily pile.</summary>
    public static void BuildPileButtonSparks(Entity main, Image pileButton, UIManager ui)
    {
        var sparks = main.Scene.CreateUIEntity("Pile Button Sparks", main);
        var rt = sparks.RectTransform;
        rt.AnchorMin = rt.AnchorMax = pileButton.RectTransform.AnchorMin;
        rt.AnchoredPosition = pileButton.RectTransform.AnchoredPosition + new Vector2(0, pileButton.RectTransform.SizeDelta.Y / 2);
        rt.SizeDelta = Vector2.Zero;
        ui.pileButtonParticles = sparks.AddComponent(new Varko.Calendar.MeterParticles
        {
            rate = 140f, duration = 0.3f, lifetime = 0.5f, minSpeed = 60f, maxSpeed = 150f, spreadDegrees = 180f, minSize = 3f, maxSize = 6f,
        });
    }

    /// <summary>The free-spawn button at the right edge; its lever is a small 3D model drawn by the interface prop camera.</summary>
    public static void BuildFreeSpawnButton(Entity main, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(main, "Free Spawn Button", t.Panel with { A = 0.9f }, 14, t, outline: true);
        // No shadow: a shadow is a sibling that would stay behind as the button slides aside.
        UiFactory.Place(button.RectTransform, Anchor.BottomRight, size: new Vector2(44, 64), offset: FreeSpawnButtonPos);
        button.Entity.AddComponent(new Button { TargetGraphic = button }).OnClick.AddListener(ui.FreeSpawnButtonClicked);
        var slot = UiFactory.Panel(button.Entity, "Slot", t.PanelOutline, 3, t);
        UiFactory.Place(slot.RectTransform, Anchor.BottomCenter, size: new Vector2(22, 6), offset: new Vector2(0, 10));
        slot.RaycastTarget = false;
        ui.freeSpawnButtonParent = button.RectTransform;
        if (ui.uiPropCamera == null) return;

        var anchor = main.Scene.CreateEntity("Free Spawn Lever Anchor", ui.uiPropCamera.Entity);
        anchor.Layer = SceneLayers.UIPropLayer;
        anchor.AddComponent(new UIPropAnchor { target = slot.RectTransform, unitsPerModelUnit = 40f, hideWithTarget = true });
        var pivot = main.Scene.CreateEntity("Free Spawn Lever", anchor);
        pivot.Layer = SceneLayers.UIPropLayer;
        // It starts off: the on pose turned about its own y axis, as the lever's off turn leaves it.
        pivot.Transform.LocalEulerAngles = UIManager.FreeSpawnLeverOnAngles;
        pivot.Transform.Rotate(new Vector3(0, UIManager.FreeSpawnLeverOffTurn, 0));
        var stick = main.Scene.CreateEntity("Stick", pivot);
        stick.Layer = SceneLayers.UIPropLayer;
        stick.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
        stick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        stick.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.07f, 1.2f), Material = new Material(Color.FromHex("#8A8F96"), "Lever Stick") });
        var knob = main.Scene.CreateEntity("Knob", pivot);
        knob.Layer = SceneLayers.UIPropLayer;
        knob.Transform.LocalPosition = new Vector3(0, 0, 1.2f);
        knob.AddComponent(new MeshRenderer { Mesh = Primitives.Sphere(0.2f), Material = new Material(Color.FromHex("#C8423A"), "Lever Knob") });
        ui.freeSpawnLeverMesh = pivot.Transform;
    }

    /// <summary>The lock and deck icons at the sides of the preview badge: shown while a prop is locked or a deck plays.</summary>
    public static void BuildPreviewIcons(Entity main, UIManager ui)
    {
        var lockIcon = Padlock(main, "Prop Lock Icon", closed: true, Color.White, 0.7f);
        UiFactory.Place(lockIcon.RectTransform, Anchor.BottomCenter, size: new Vector2(20, 24), offset: new Vector2(-40, 128));
        lockIcon.Entity.SetActive(false);
        ui.propLockIconMainScreen = lockIcon.Entity;

        var t = SceneStyle.Theme;
        var deck = UiFactory.Panel(main, "Prop Deck Icon", Color.FromHex("#E2B23B"), 3, t, outline: true);
        UiFactory.Place(deck.RectTransform, Anchor.BottomCenter, size: new Vector2(16, 22), offset: new Vector2(40, 128));
        deck.RaycastTarget = false;
        var under = UiFactory.Panel(deck.Entity, "Card Behind", Color.FromHex("#B98A1E"), 3, t);
        UiFactory.Place(under.RectTransform, Anchor.Center, size: new Vector2(16, 22), offset: new Vector2(4, 3));
        under.RaycastTarget = false;
        under.Entity.SetAsFirstSibling();
        deck.Entity.SetActive(false);
        ui.propDeckIconMainScreen = deck.Entity;
    }

    /// <summary>The drawer's waving hand in the head's corner, and the new-game badge on the games button.</summary>
    public static void BuildDrawerParts(Entity head, Entity? gamesRow, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var hand = head.Scene.CreateUIEntity("Hand Icon", head);
        UiFactory.Place(hand.RectTransform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-26, 14), new Vector2(26, 30));
        var palm = UiFactory.Panel(hand, "Palm", Color.FromHex("#F2C9A0"), 6, t);
        UiFactory.Place(palm.RectTransform, Anchor.BottomCenter, size: new Vector2(18, 16));
        for (int i = 0; i < 4; i++)
        {
            var finger = UiFactory.Panel(hand, "Finger", Color.FromHex("#F2C9A0"), 2, t);
            UiFactory.Place(finger.RectTransform, Anchor.BottomCenter, size: new Vector2(4, i is 1 or 2 ? 15 : 12), offset: new Vector2(-6.75f + 4.5f * i, 12));
        }
        var thumb = UiFactory.Panel(hand, "Thumb", Color.FromHex("#F2C9A0"), 2, t);
        UiFactory.Place(thumb.RectTransform, Anchor.BottomCenter, size: new Vector2(8, 4), offset: new Vector2(-11, 6));
        foreach (var image in hand.GetComponentsInChildren<Image>()) image.RaycastTarget = false;
        ui.handIconMenu = hand.Transform;

        if (gamesRow == null) return;
        var badge = UiFactory.Panel(gamesRow, "New Game Badge", Color.FromHex("#D9483B"), 9, t);
        UiFactory.Place(badge.RectTransform, Anchor.MiddleRight, size: new Vector2(48, 18), offset: new Vector2(-12, 0));
        badge.RaycastTarget = false;
        var text = SceneStyle.Localized(SceneStyle.FillLabel(badge.Entity, "", 10, true, TextAlignment.MiddleCenter, Color.White), ScreenBuilder.Table, "new_game_badge");
        text.RaycastTarget = false;
        badge.Entity.SetActive(false);
        ui.mainMenuNewGameText = badge.Entity;
    }

    /// <summary>The menu button's gift icon, shown in place of its three bars when asked.</summary>
    public static void BuildMenuButtonGiftIcon(Entity menuButton, Entity bars, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var gift = UiFactory.Panel(menuButton, "Gift Icon", Color.FromHex("#D9483B"), 3, t);
        UiFactory.Place(gift.RectTransform, Anchor.Center, size: new Vector2(22, 16), offset: new Vector2(0, -2));
        var ribbon = UiFactory.Panel(gift.Entity, "Ribbon", Color.FromHex("#F2D16B"), 0, t);
        UiFactory.Place(ribbon.RectTransform, Anchor.Center, size: new Vector2(4, 16));
        var lid = UiFactory.Panel(gift.Entity, "Lid", Color.FromHex("#B5382C"), 2, t);
        UiFactory.Place(lid.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, -1), new Vector2(26, 6));
        foreach (var image in gift.Entity.GetComponentsInChildren<Image>()) image.RaycastTarget = false;
        gift.RaycastTarget = false;
        gift.Entity.SetActive(false);
        ui.menuButtonGiftIcon = gift.RectTransform;
        ui.menuButtonMenuIcon = bars;
    }

    /// <summary>"Avatut: n" in the foot of the selection screen's display case.</summary>
    public static void BuildPropsUnlockedText(Entity display, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var unlocked = UiFactory.Label(display, "", t, 11, true, TextAlignment.MiddleCenter, Color.White with { A = 0.75f }, "Props Unlocked Text");
        unlocked.RectTransform.SizeDelta = new Vector2(0, 16);
        unlocked.RaycastTarget = false;
        ui.propsUnlockedTextSelector = unlocked;
    }

    /// <summary>
    /// A padlock drawn from two shapes: a body and a shackle, raised to one side when open. Drawn, not a glyph:
    /// the shipped font has no lock character.
    /// </summary>
    internal static Image Padlock(Entity parent, string name, bool closed, Color color, float size)
    {
        var t = SceneStyle.Theme;
        var root = parent.Scene.CreateUIEntity(name, parent).AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        var shackle = UiFactory.Panel(root.Entity, "Shackle", Color.Clear, 6, t);
        UiFactory.Place(shackle.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0), new Vector2(closed ? 0 : 4, closed ? -3 : 1), new Vector2(12 * size, 14 * size));
        shackle.OutlineWidth = 2.5f;
        shackle.OutlineColor = color;
        shackle.RaycastTarget = false;
        var body = UiFactory.Panel(root.Entity, "Body", color, 2.5f, t);
        UiFactory.Place(body.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(18 * size, 13 * size));
        body.RaycastTarget = false;
        return root;
    }
}
