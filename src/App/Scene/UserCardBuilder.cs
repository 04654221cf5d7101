using System.Numerics;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko;

/// <summary>
/// A user card: the emblem slot with its backdrop on the left, the name, the owned-props badge on the
/// right and the title sprite's place under the name. The emblem's placeholder marks a still, slightly
/// turned model.
/// </summary>
public static class UserCardBuilder
{
    public static UserView Build(Entity parent, string name, float height, bool coveredByOverlayWindows)
    {
        var t = SceneStyle.Theme;
        var scene = parent.Scene;
        var card = SceneStyle.Card(parent, name);
        card.RectTransform.SizeDelta = new Vector2(0, height);

        var backdrop = UiFactory.Panel(card.Entity, "Prop Fade", t.Track, height * 0.4f, t);
        UiFactory.Place(backdrop.RectTransform, Anchor.MiddleLeft, size: new Vector2(height - 16, height - 16), offset: new Vector2(8, 0));
        backdrop.RaycastTarget = false;
        var slot = scene.CreateUIEntity("Prop View", card.Entity);
        UiFactory.Place(slot.RectTransform, Anchor.MiddleLeft, size: new Vector2(height - 16, height - 16), offset: new Vector2(8, 0));
        var placeholder = scene.CreateEntity("Prop Model", slot);
        placeholder.Transform.LocalEulerAngles = PropSelector.STILL_PROP_EULER;
        placeholder.Transform.LocalScale = new Vector3(0.8f);
        var propView = slot.AddComponent(new UserPropView { propModel = placeholder, unitsPerModelUnit = (height - 16) * 1.6f, coveredByOverlayWindows = coveredByOverlayWindows });

        var nameLabel = UiFactory.Label(card.Entity, "", t, 16, true, TextAlignment.MiddleLeft, t.Text, "Name");
        UiFactory.Place(nameLabel.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(height + 2, -8), new Vector2(-(height + 2) - 52, 24));
        nameLabel.Wrap = false;
        nameLabel.Overflow = TextOverflow.Ellipsis;

        // The plate under the name: its picture on the left, its quote beside it; hidden until a plate is set.
        var plateSize = new Vector2(120, 22);
        var plate = TitleSpritesBuilder.View(card.Entity, new Vector2(-34, 0), new Vector2(52, 22), 10, plateSize);
        UiFactory.Place(plate.Entity.RectTransform, Anchor.BottomLeft, size: plateSize, offset: new Vector2(height + 2, 6));
        plate.Entity.SetActive(false);
        var titleSprite = card.Entity.AddComponent(new TitleSpriteSlot { view = plate });

        // The ring takes the owned-props colour; the count sits on a white face inside it.
        var ring = UiFactory.Panel(card.Entity, "Props Owned", t.Accent, 17, t);
        UiFactory.Place(ring.RectTransform, Anchor.MiddleRight, size: new Vector2(34, 34), offset: new Vector2(-10, 0));
        ring.RaycastTarget = false;
        var face = UiFactory.Panel(ring.Entity, "Face", t.Panel, 14, t);
        UiFactory.Place(face.RectTransform, Anchor.Center, size: new Vector2(28, 28));
        face.RaycastTarget = false;
        var count = UiFactory.Label(face.Entity, "1", t, 12, true, TextAlignment.MiddleCenter, t.Text, "Count");
        count.RectTransform.Stretch();
        var owned = ring.Entity.AddComponent(new PropsOwnedView { label = count, ring = ring });

        var view = card.Entity.AddComponent(new UserView
        {
            nameLabel = nameLabel,
            propsOwnedView = owned,
            propView = propView,
            propFade = backdrop.Entity,
            titleSpriteView = titleSprite,
        });
        card.Entity.AddComponent(new Button { TargetGraphic = card }).OnClick.AddListener(view.Clicked);
        backdrop.Entity.SetActive(false);
        return view;
    }
}
