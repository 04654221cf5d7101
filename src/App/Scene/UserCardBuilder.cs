using System.Numerics;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko;

/// <summary>
/// A user card: the emblem slot with its backdrop on the left, the name, the owned-props badge on the
/// right and the title sprite's place under the name. The emblem's placeholder marks a still, slightly
/// turned model.
/// </summary>
public static class UserCardBuilder
{
    public static UserView Build(Entity parent, string name, float height)
    {
        var t = SceneStyle.Theme;
        var scene = parent.Scene;
        var card = SceneStyle.Card(parent, name);
        card.RectTransform.SizeDelta = new Vector2(0, height);

        float slotSize = height - 16;
        var (propView, backdrop) = EmblemSlot(card.Entity, slotSize, Anchor.MiddleLeft, new Vector2(8, 0));

        var nameLabel = UiFactory.Label(card.Entity, "", t, 16, true, TextAlignment.MiddleLeft, t.Text, "Name");
        UiFactory.Place(nameLabel.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(height + 2, -8), new Vector2(-(height + 2) - 52, 24));
        nameLabel.Wrap = false;
        nameLabel.Overflow = TextOverflow.Ellipsis;

        // The plate under the name: its picture on the left, its quote beside it; hidden until a plate is set.
        var titleSprite = TitleSprite(card.Entity, Anchor.BottomLeft, new Vector2(120, 22), new Vector2(height + 2, 6));
        var owned = PropsOwned(card.Entity, 34, 12, Anchor.MiddleRight, new Vector2(-10, 0));

        var view = card.Entity.AddComponent(new UserView
        {
            nameLabel = nameLabel,
            propsOwnedView = owned,
            propView = propView,
            propFade = backdrop,
            titleSpriteView = titleSprite,
        });
        card.Entity.AddComponent(new Button { TargetGraphic = card }).OnClick.AddListener(view.Clicked);
        return view;
    }

    /// <summary>
    /// The emblem slot of <paramref name="size"/> with its backdrop, hidden until an emblem is set; with
    /// <paramref name="scaledByTrigger"/> (cards of a scrolling list) the emblem shows only inside the list's trigger volume.
    /// </summary>
    public static (UserPropView View, Entity Backdrop) EmblemSlot(Entity parent, float size, Anchor anchor, Vector2 offset,
        bool scaledByTrigger = false)
    {
        var t = SceneStyle.Theme;
        var backdrop = UiFactory.Panel(parent, "Prop Fade", t.Track, size * 0.4f, t);
        UiFactory.Place(backdrop.RectTransform, anchor, size: new Vector2(size, size), offset: offset);
        backdrop.RaycastTarget = false;
        var slot = parent.Scene.CreateUIEntity("Prop View", parent);
        UiFactory.Place(slot.RectTransform, anchor, size: new Vector2(size, size), offset: offset);
        var placeholder = parent.Scene.CreateEntity("Prop Model", slot);
        placeholder.Transform.LocalEulerAngles = PropSelector.STILL_PROP_EULER;
        placeholder.Transform.LocalScale = new Vector3(0.8f);
        var view = slot.AddComponent(new UserPropView
        {
            propModel = placeholder, unitsPerModelUnit = size * 1.6f, scaledByTrigger = scaledByTrigger,
        });
        backdrop.Entity.SetActive(false);
        return (view, backdrop.Entity);
    }

    /// <summary>The title sprite's plate (its picture on the left, its quote beside it), hidden until a title is set.</summary>
    public static TitleSpriteSlot TitleSprite(Entity parent, Anchor anchor, Vector2 size, Vector2 offset)
    {
        var picture = new Vector2(size.Y * 52f / 22f, size.Y);
        var plate = TitleSpritesBuilder.View(parent, new Vector2(-size.X / 2f + picture.X / 2f, 0), picture, MathF.Round(size.Y * 0.45f), size);
        UiFactory.Place(plate.Entity.RectTransform, anchor, size: size, offset: offset);
        plate.Entity.SetActive(false);
        return parent.AddComponent(new TitleSpriteSlot { view = plate });
    }

    /// <summary>The owned-props badge: the ring takes the owned-props colour; the count sits on a white face inside it.</summary>
    public static PropsOwnedView PropsOwned(Entity parent, float size, float fontSize, Anchor anchor, Vector2 offset)
    {
        var t = SceneStyle.Theme;
        var ring = UiFactory.Panel(parent, "Props Owned", t.Accent, size / 2, t);
        UiFactory.Place(ring.RectTransform, anchor, size: new Vector2(size, size), offset: offset);
        ring.RaycastTarget = false;
        float faceSize = size - 6;
        var face = UiFactory.Panel(ring.Entity, "Face", t.Panel, faceSize / 2, t);
        UiFactory.Place(face.RectTransform, Anchor.Center, size: new Vector2(faceSize, faceSize));
        face.RaycastTarget = false;
        var count = UiFactory.Label(face.Entity, "1", t, fontSize, true, TextAlignment.MiddleCenter, t.Text, "Count");
        count.RectTransform.Stretch();
        return ring.Entity.AddComponent(new PropsOwnedView { label = count, ring = ring });
    }
}
