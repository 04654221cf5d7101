/*
 * Lists the props that mini-games hand out, as catalogue entries tied to a game id. Reward fills
 * in what these entries share, and RewardModels returns them in one array, mixing its own entries
 * with a die from the Die helper used by the coin shop. The order of the array carries meaning
 * within a game, while entries of different games may stand between each other.
 */
using Varko.Engine.Rendering;
using Varko.MiniGames;
using Varko.Props;

namespace Varko;

// Props earned by mini-game results; within a game they stand in the order they are earned.
public static partial class PropCatalogueBuilder
{
    /// <summary>
    /// The two fixed values mark the prop as a mini-game reward that is not owned from the start.
    /// Note that gameId comes third here but last in the Model constructor. Behaviour and Rigging
    /// are left unset, so a prop that needs them can't be made through this helper alone.
    /// </summary>
    private static Model Reward(string id, string tags, string gameId, bool golden, Shape collider, System.Numerics.Vector3 size,
        Material[] materials, Part[] parts) =>
        new(id, tags, Prop.UnlockType.MiniGameReward, false, golden, collider, size, materials, parts, gameId);

    /// <summary>
    /// Array order is the earning order inside a game. The shooter's, for instance, is
    /// watermelon_1, watermelon_golden, dice_white, pool_ball_8, although clicker and quiz entries
    /// stand in between. Inserting an entry ahead of another of the same game therefore moves the
    /// later one back.
    /// </summary>
    private static Model[] RewardModels(Kit k)
    {
        var (cyl, box, sphere, torus) = (k.Cyl, k.Box, k.Sphere, k.Torus);
        var steel = k.Steel;
        var rubber = M("#212121", "Tyre Rubber", 0.2f);
        // The ids come from MiniGameManager, so an entry cannot drift from the game's own id
        // through a mistyped string.
        const string car = MiniGameManager.CarGameId, clicker = MiniGameManager.ClickerGameId;
        const string quiz = MiniGameManager.QuizGameId, shooter = MiniGameManager.ShooterGameId;
        // Golden variants have a single gold material, so their parts must all use index 0; the
        // golden claymore's legs switch from 1 to 0 for that reason. Overlapping parts differ
        // slightly in size so that the inner one shows: the wheel's hub is 0.2 thick against 0.18
        // for the tyre and stands out 0.01 on both sides. The melon's three narrow ellipsoids,
        // turned 0, 60 and -60 degrees, break through the rind at both ends, giving six stripes.
        return
        [
            Reward("card_deck_1", "games", car, false, Shape.Box, new(0.26f, 0.1f, 0.36f), [M("#F5F5F5", "Card Face", 0.4f), M("#1565C0", "Card Back", 0.4f)],
                [P(box, new(0, 0, 0), 1, scale: new(0.26f, 0.09f, 0.36f)),
                 P(box, new(0, 0.046f, 0), 0, scale: new(0.24f, 0.005f, 0.34f))]),
            Reward("wheel_1", "vehicle", car, false, Shape.Cylinder, new(0.5f, 0.2f, 0), [rubber, steel],
                [P(cyl, new(0, 0, 0), 0, scale: new(0.5f, 0.18f, 0.5f)),
                 P(cyl, new(0, 0, 0), 1, scale: new(0.3f, 0.2f, 0.3f))]),
            Reward("wheel_golden", "vehicle;treasure", car, true, Shape.Cylinder, new(0.5f, 0.2f, 0), [Gold("Wheel Gold")],
                [P(cyl, new(0, 0, 0), 0, scale: new(0.5f, 0.18f, 0.5f)),
                 P(torus, new(0, 0, 0), 0, scale: new(0.5f, 0.9f, 0.5f))]),
            Reward("watermelon_1", "food", shooter, false, Shape.Sphere, new(0.36f, 0, 0), [M("#2E7D32", "Melon Rind", 0.5f), M("#9CCC65", "Melon Stripe", 0.5f)],
                [P(sphere, new(0, 0, 0), 0, scale: new(0.36f, 0.34f, 0.42f)),
                 P(sphere, new(0, 0, 0), 1, euler: new(0, 0, 0), scale: new(0.1f, 0.345f, 0.425f)),
                 P(sphere, new(0, 0, 0), 1, euler: new(0, 60, 0), scale: new(0.1f, 0.345f, 0.425f)),
                 P(sphere, new(0, 0, 0), 1, euler: new(0, -60, 0), scale: new(0.1f, 0.345f, 0.425f))]),
            Reward("watermelon_golden", "food;treasure", shooter, true, Shape.Sphere, new(0.36f, 0, 0), [Gold("Melon Gold")],
                [P(sphere, new(0, 0, 0), 0, scale: new(0.36f, 0.34f, 0.42f)),
                 P(cyl, new(0, 0.17f, 0), 0, scale: new(0.03f, 0.05f, 0.03f))]),
            Reward("denssi_golden", "treasure", clicker, true, Shape.Box, new(0.3f, 0.06f, 0.2f), [Gold("Badge Gold")],
                [P(box, new(0, 0, 0), 0, scale: new(0.3f, 0.04f, 0.2f)),
                 P(cyl, new(0, 0.03f, 0), 0, scale: new(0.12f, 0.02f, 0.12f))]),
            Reward("cap_denssi", "clothing", clicker, false, Shape.Cylinder, new(0.4f, 0.16f, 0), [k.Olive, M("#C9A227", "Cap Badge", 0.7f, 0.8f)],
                [P(sphere, new(0, 0, 0), 0, scale: new(0.38f, 0.16f, 0.38f)),
                 P(box, new(0, -0.05f, 0.2f), 0, scale: new(0.3f, 0.02f, 0.14f)),
                 P(cyl, new(0, 0.03f, 0.18f), 1, euler: new(-70, 0, 0), scale: new(0.06f, 0.01f, 0.06f))]),
            Reward("vitin_1", "tools", clicker, false, Shape.Capsule, new(0.06f, 0.42f, 0), [M("#6D4C41", "Handle Wood", 0.3f), steel],
                [P(cyl, new(0, -0.05f, 0), 0, scale: new(0.1f, 0.3f, 0.1f)),
                 P(box, new(0, 0.14f, 0), 1, scale: new(0.05f, 0.1f, 0.012f))]),
            Reward("soap_bar_1", "hygiene", clicker, false, Shape.Box, new(0.3f, 0.1f, 0.18f), [M("#F8BBD0", "Soap", 0.8f)],
                [P(box, new(0, 0, 0), 0, scale: new(0.3f, 0.1f, 0.18f))]),
            Reward("watch_91w_1", "tools", quiz, false, Shape.Box, new(0.16f, 0.06f, 0.5f), [M("#263238", "Watch Case", 0.5f), M("#9E9E9E", "Watch Face", 0.8f)],
                [P(box, new(0, 0, 0), 0, scale: new(0.1f, 0.02f, 0.5f)),
                 P(box, new(0, 0.025f, 0), 0, scale: new(0.16f, 0.04f, 0.16f)),
                 P(box, new(0, 0.046f, 0), 1, scale: new(0.12f, 0.005f, 0.1f))]),
            Reward("claymore_green", "explosive;military", quiz, false, Shape.Box, new(0.36f, 0.22f, 0.1f), [k.Olive, steel],
                [P(box, new(0, 0, 0), 0, scale: new(0.36f, 0.2f, 0.08f)),
                 P(cyl, new(-0.1f, -0.14f, 0), 1, scale: new(0.02f, 0.1f, 0.02f)),
                 P(cyl, new(0.1f, -0.14f, 0), 1, scale: new(0.02f, 0.1f, 0.02f))]),
            Reward("claymore_golden", "explosive;military;treasure", quiz, true, Shape.Box, new(0.36f, 0.22f, 0.1f), [Gold("Claymore Gold")],
                [P(box, new(0, 0, 0), 0, scale: new(0.36f, 0.2f, 0.08f)),
                 P(cyl, new(-0.1f, -0.14f, 0), 0, scale: new(0.02f, 0.1f, 0.02f)),
                 P(cyl, new(0.1f, -0.14f, 0), 0, scale: new(0.02f, 0.1f, 0.02f))]),
            Die("dice_white", Prop.UnlockType.MiniGameReward, k.White, M("#1A1A1A", "Pips Black", 0.5f), k, shooter),
            Reward("pool_ball_8", "games", shooter, false, Shape.Sphere, new(0.24f, 0, 0), [M("#111111", "Ball Black", 0.9f), k.White],
                [P(sphere, new(0, 0, 0), 0, scale: new(0.24f, 0.24f, 0.24f)),
                 P(cyl, new(0, 0, -0.105f), 1, euler: new(90, 0, 0), scale: new(0.11f, 0.02f, 0.11f)),
                 P(box, new(0, 0, -0.118f), 0, scale: new(0.025f, 0.05f, 0.004f))]),
        ];
    }
}
