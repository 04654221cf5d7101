using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko;

/// <summary>
/// The prop inspect view on the overlay canvas (the dimming background, the touch area, the close and reset
/// buttons and the tap hint) and the 3D holder of its model in front of the interface prop camera.
/// </summary>
public static class PropBigViewBuilder
{
    /// <summary>Distance of the model in front of the interface prop camera, world units.</summary>
    public const float ModelDepth = 9f;
    /// <summary>The model's size over its catalogue size before the screen's aspect factor.</summary>
    public const float ModelBaseScale = 7f;

    public static PropBigView Build(Entity overlay, Entity managers, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var scene = overlay.Scene;
        var main = scene.CreateUIEntity("Prop Inspect View", overlay);
        main.RectTransform.Stretch();
        main.SetAsFirstSibling(); // under the toast and the touch blocker

        var bgImage = scene.CreateUIEntity("Background", main).AddComponent(new Image { Color = Color.FromHex("#0E1410") with { A = 0.9f } });
        bgImage.RectTransform.Stretch();
        var bg = bgImage.Entity.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });

        var content = scene.CreateUIEntity("Content", main);
        content.RectTransform.Stretch();
        var area = scene.CreateUIEntity("Touch Area", content).AddComponent(new Image { Color = Color.Clear });
        area.RectTransform.Stretch();
        var touch = area.Entity.AddComponent<TouchReceiverPropBigView>();

        var hint = UiFactory.Label(content, "", t, 15, true, TextAlignment.MiddleCenter, Color.White with { A = 0.45f }, "Tap Hint");
        UiFactory.Place(hint.RectTransform, Anchor.TopCenter, size: new Vector2(240, 24), offset: new Vector2(0, -150));
        hint.RaycastTarget = false;
        SceneStyle.Localized(hint, PropScreenBuilder.Table, "inspect_tap_hint");

        var close = RoundButton(content, "Close Button", "×", 24);
        UiFactory.Place(close.RectTransform, Anchor.TopRight, size: new Vector2(40, 40), offset: new Vector2(-16, -76));
        var reset = RoundButton(content, "Reset Button", "↺", 26);
        UiFactory.Place(reset.RectTransform, Anchor.BottomCenter, size: new Vector2(56, 56), offset: new Vector2(0, 70));
        var resetGroup = reset.Entity.AddComponent(new CanvasGroup { Alpha = 0f });

        // The model floats in front of the interface camera; its placeholder gives the place and base size.
        var holder = scene.CreateEntity("Inspect View Model", ui.uiPropCamera?.Entity);
        holder.Layer = SceneLayers.UIPropLayer;
        holder.Transform.LocalPosition = new Vector3(0, 0.4f, ModelDepth);
        var placeholder = scene.CreateEntity("Inspect View Prop", holder);
        placeholder.Layer = SceneLayers.UIPropLayer;
        placeholder.Transform.LocalScale = new Vector3(ModelBaseScale);
        ui.bigViewProp = placeholder;

        var view = managers.AddComponent(new PropBigView
        {
            touchReceiver = touch,
            bg = bg,
            mainParent = main,
            mainContentParent = content,
            modelParent = holder,
            resetButton = resetGroup,
            tapExtraIcon = hint,
        });
        touch.pointerClick.AddListener(view.Clicked);
        close.Entity.AddComponent(new Button()).OnClick.AddListener(view.CloseButtonPressed);
        reset.Entity.AddComponent(new Button()).OnClick.AddListener(view.ResetButtonPressed);
        return view;
    }

    private static Image RoundButton(Entity parent, string name, string glyph, float size)
    {
        var button = UiFactory.Panel(parent, name, Color.White with { A = 0.16f }, 28, SceneStyle.Theme);
        var label = SceneStyle.FillLabel(button.Entity, glyph, size, false, TextAlignment.MiddleCenter, Color.White, 0, 0, "Glyph");
        label.RaycastTarget = false;
        return button;
    }
}
