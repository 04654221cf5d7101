/*
 * Describes five prop models as plain data built from the shared kit meshes; nothing is placed in
 * the scene here. Models appends this array last, after the shop, behaviour and reward models, so
 * these entries close both the catalogue and the id list, and their order here is their order
 * there. BuildProp later merges the parts of an entry into one mesh and adds its collider, rigid
 * body and Prop. The medal takes its id from MilestonePropId, so changing that constant renames
 * the prop as well.
 */
using Varko.Props;

namespace Varko;

// Props outside the coin shop: the specials of the buy window, one owned from the first start, and the
// task milestone reward.
public static partial class PropCatalogueBuilder
{
    /// <summary>The prop the task milestones give.</summary>
    public const string MilestonePropId = "service_medal";

    /// <summary>
    /// The number after a part's position is its material slot, an index into the entry's own
    /// material array: the tank's two side boxes use slot 1, which is k.Black. BuildProp reads the
    /// collider size by shape. The kettlebell's 0.32 is a diameter and gives a sphere radius of
    /// 0.16; the medal's 0.22 and 0.04 give a cylinder of radius 0.11 and height 0.04.
    /// </summary>
    private static Model[] SpecialModels(Kit k)
    {
        var (cyl, box, sphere, torus) = (k.Cyl, k.Box, k.Sphere, k.Torus);
        var tankGreen = M("#56632F", "Tank Green", 0.3f);
        return
        [
            new("toy_tank", "vehicle;military", Prop.UnlockType.Undetermined, false, false, Shape.Box, new(0.34f, 0.2f, 0.5f),
                [tankGreen, k.Black],
                [P(box, new(0, -0.03f, 0), 0, scale: new(0.3f, 0.1f, 0.46f)),
                 P(box, new(0.16f, -0.06f, 0), 1, scale: new(0.06f, 0.08f, 0.5f)),
                 P(box, new(-0.16f, -0.06f, 0), 1, scale: new(0.06f, 0.08f, 0.5f)),
                 P(cyl, new(0, 0.05f, -0.02f), 0, scale: new(0.2f, 0.07f, 0.2f)),
                 P(cyl, new(0, 0.06f, 0.17f), 0, euler: new(90, 0, 0), scale: new(0.035f, 0.24f, 0.035f))]),
            new("sauna_ladle", "hygiene", Prop.UnlockType.Undetermined, false, false, Shape.Box, new(0.16f, 0.1f, 0.5f),
                [k.Wood, M("#B0855A", "Ladle Copper", 0.6f, 0.7f)],
                [P(box, new(0, 0, -0.07f), 0, scale: new(0.04f, 0.03f, 0.38f)),
                 P(cyl, new(0, 0.01f, 0.17f), 1, scale: new(0.14f, 0.08f, 0.14f))]),
            new("kettlebell", "games", Prop.UnlockType.Undetermined, false, false, Shape.Sphere, new(0.32f, 0, 0),
                [M("#2B2B2B", "Cast Iron", 0.4f, 0.5f)],
                [P(sphere, new(0, -0.04f, 0), 0, scale: new(0.3f, 0.28f, 0.3f)),
                 P(torus, new(0, 0.13f, 0), 0, euler: new(90, 0, 0), scale: new(0.22f, 0.22f, 0.3f)),
                 P(cyl, new(0, -0.17f, 0), 0, scale: new(0.18f, 0.02f, 0.18f))]),
            new("service_card", "military;office", Prop.UnlockType.OwnedFromStart, false, false, Shape.Box, new(0.34f, 0.02f, 0.22f),
                [M("#ECEFF1", "Card White", 0.5f), M("#1565C0", "Card Blue", 0.5f), M("#8D6E63", "Card Photo", 0.3f)],
                [P(box, new(0, 0, 0), 0, scale: new(0.34f, 0.012f, 0.22f)),
                 P(box, new(0, 0.007f, -0.08f), 1, scale: new(0.34f, 0.002f, 0.05f)),
                 P(box, new(-0.1f, 0.007f, 0.02f), 2, scale: new(0.08f, 0.002f, 0.1f))]),
            new(MilestonePropId, "military;treasure", Prop.UnlockType.TaskMilestoneReward, false, false, Shape.Cylinder, new(0.22f, 0.04f, 0),
                [k.Brass, M("#1E3A8A", "Ribbon Blue", 0.2f), k.White],
                [P(cyl, new(0, 0, 0.06f), 0, scale: new(0.18f, 0.025f, 0.18f)),
                 P(box, new(0, 0, -0.1f), 1, scale: new(0.12f, 0.012f, 0.14f)),
                 P(box, new(0, 0.007f, -0.1f), 2, scale: new(0.03f, 0.002f, 0.14f)),
                 P(torus, new(0, 0, 0.06f), 0, scale: new(0.17f, 0.3f, 0.17f))]),
        ];
    }
}
