using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko;

/// <summary>The pile boosts: the handler with one child per boost, their switches on the prop selection screen and their icons on the main screen.</summary>
public static class PileBoostBuilder
{
    private static readonly (PileBoost.Type Type, string Icon)[] Boosts =
    [
        (PileBoost.Type.UpsideDown, "↕"),
        (PileBoost.Type.ScaleShuffle, "±"),
        (PileBoost.Type.RubberWalls, "◎"),
        (PileBoost.Type.Formation, "≡"),
        (PileBoost.Type.MoonGravity, "☾"),
        (PileBoost.Type.SideSpawn, "⇄"),
    ];

    private const float ButtonSize = 44f;

    public static PileBoostHandler Build(Entity app, Entity mainCanvas, UIManager ui)
    {
        var scene = app.Scene;
        var screen = ui.propSelectScreen ?? throw new InvalidOperationException("The prop selection screen comes before the boosts.");

        // The row tops the column at the foot of the prop screen's display case, over the unlocked count;
        // a screen without the case takes it at its foot.
        var shelf = screen.Entity.FindChild("Body/Display Case/" + PropScreenBuilder.FootName);
        var row = scene.CreateUIEntity("Pile Boost Buttons", shelf ?? screen.Entity);
        row.SetAsFirstSibling(); // the top of the foot's column
        UiFactory.Place(row.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, shelf != null ? 40 : 24),
            new Vector2(shelf != null ? -24 : -2 * SceneStyle.Margin, ButtonSize + 8));
        row.AddComponent(new HorizontalLayoutGroup { Spacing = 6, ChildAlignment = TextAlignment.MiddleCenter, ChildControlCrossSize = false });

        var icons = scene.CreateUIEntity("Pile Boost Icons", mainCanvas);
        UiFactory.Place(icons.RectTransform, Anchor.TopRight, size: new Vector2(40, 220), offset: new Vector2(-SceneStyle.Margin, -110));
        // Under the full screens, which slide over the main screen.
        if (screen.Entity.Parent is { } screens && screens.Parent == mainCanvas) icons.SiblingIndex = screens.SiblingIndex;
        icons.AddComponent(new VerticalLayoutGroup { Spacing = 4, ChildControlCrossSize = false });

        var template = Button(row, icons.Transform);

        var handlerEntity = scene.CreateEntity("PileBoostHandler", app);
        foreach (var (type, icon) in Boosts)
            scene.CreateEntity(type.ToString(), handlerEntity).AddComponent(new PileBoost { type = type, icon = icon });
        return handlerEntity.AddComponent(new PileBoostHandler { buttonPrefab = template, buttonsParent = row.Transform });
    }

    private static PileBoostButton Button(Entity row, Transform iconParent)
    {
        var t = SceneStyle.Theme;
        var face = UiFactory.Panel(row, "Pile Boost Button", SceneStyle.PrimaryBright, 12, t);
        face.RectTransform.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        var cg = face.Entity.AddComponent(new CanvasGroup());
        face.Entity.AddComponent(new Button());

        var icon = SceneStyle.FillLabel(face.Entity, "", 22, true, TextAlignment.MiddleCenter, Color.Black);

        // A bar under the icon marks a boost that is on.
        var halo = UiFactory.Panel(face.Entity, "Selection Halo", t.OnPrimary, 1.5f, t);
        UiFactory.Place(halo.RectTransform, Anchor.BottomCenter, size: new Vector2(22, 3), offset: new Vector2(0, 5));
        halo.RaycastTarget = false;

        var locked = UiFactory.Panel(face.Entity, "Locked", Color.Black with { A = 0.45f }, 12, t);
        UiFactory.Place(locked.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        locked.RaycastTarget = false;
        var threshold = SceneStyle.FillLabel(locked.Entity, "", 15, true, TextAlignment.LowerCenter, Color.White);

        return face.Entity.AddComponent(new PileBoostButton
        {
            cg = cg, icon = icon, body = face, lockedOverlay = locked.Entity, unlockThresholdText = threshold,
            selectionHalo = halo.Entity, mainScreenIconParent = iconParent, mainScreenIconColor = SceneStyle.PrimaryDark,
        });
    }
}
