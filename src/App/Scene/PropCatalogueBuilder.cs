using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.MiniGames;
using Varko.Props;

namespace Varko;

/// <summary>
/// The desk props: each is modelled from the engine's primitives into one mesh with a sub-mesh per
/// material, and every copy of a prop shares that mesh and those materials, so a pile draws instanced.
/// </summary>
public static class PropCatalogueBuilder
{
    private enum Shape { Box, Cylinder, Capsule }

    /// <summary>One primitive of a model: placed, turned (degrees) and scaled, in a material slot.</summary>
    private readonly record struct Part(Mesh Mesh, Vector3 Position, Vector3 Euler, Vector3 Scale, int Slot);

    private sealed record Model(
        string Id, string Tags, Prop.UnlockType Unlock, bool OwnedByDefault, bool Golden,
        Shape Collider, Vector3 ColliderSize, Material[] Materials, Part[] Parts, string GameId = "");

    private static Part P(Mesh mesh, Vector3 position, int slot = 0, Vector3? euler = null, Vector3? scale = null) =>
        new(mesh, position, euler ?? Vector3.Zero, scale ?? Vector3.One, slot);

    private static Material M(string hex, string name, float smoothness = 0.3f, float metallic = 0f) =>
        new(Color.FromHex(hex), name) { Smoothness = smoothness, Metallic = metallic };

    private static Material Gold(string name) => Material.Golden(name);

    /// <summary>Id of the prop dropped after the service, when the morning count is negative.</summary>
    public const string NegativeTJPropId = "civilian_beanie";

    private static Model[] Models()
    {
        var cyl = Primitives.Cylinder(0.5f, 1f, 20);
        var box = Primitives.Box();
        var sphere = Primitives.Sphere(0.5f, 10, 16);
        var capsule = Primitives.Capsule(0.5f, 2f, 14, 4);
        var cone = Primitives.Cone(0.5f, 1f, 16);
        var torus = Primitives.Torus(0.5f, 0.12f, 18, 8);
        var steel = M("#B9C0C7", "Steel", 0.6f, 0.6f);
        var brass = M("#C8A24A", "Brass", 0.7f, 0.8f);

        return
        [
            new("coffee_mug", "caffeine;drink", Prop.UnlockType.RandomBuyDefault, true, false,
                Shape.Cylinder, new(0.26f, 0.3f, 0), [M("#5B6B3A", "Mug Olive", 0.5f), M("#3B2417", "Coffee", 0.8f)],
                [P(cyl, Vector3.Zero, 0, scale: new(0.26f, 0.3f, 0.26f)),
                 P(cyl, new(0, 0.141f, 0), 1, scale: new(0.22f, 0.02f, 0.22f)),
                 P(torus, new(0.15f, 0, 0), 0, euler: new(90, 0, 0), scale: new(0.16f, 0.16f, 0.16f))]),
            new("energy_drink", "caffeine;drink", Prop.UnlockType.RandomBuyDefault, true, false,
                Shape.Cylinder, new(0.2f, 0.36f, 0), [M("#1E88C8", "Can Blue", 0.7f, 0.3f), steel, M("#E53935", "Can Stripe", 0.6f)],
                [P(cyl, Vector3.Zero, 0, scale: new(0.2f, 0.32f, 0.2f)),
                 P(cyl, new(0, 0.17f, 0), 1, scale: new(0.18f, 0.02f, 0.18f)),
                 P(cyl, new(0, -0.17f, 0), 1, scale: new(0.18f, 0.02f, 0.18f)),
                 P(cyl, new(0, 0.02f, 0), 2, scale: new(0.205f, 0.06f, 0.205f))]),
            new("snus_tin", "nicotine", Prop.UnlockType.RandomBuyDefault, true, false,
                Shape.Cylinder, new(0.34f, 0.1f, 0), [M("#2C3E50", "Tin Body", 0.5f, 0.2f), M("#ECEFF1", "Tin Lid", 0.4f)],
                [P(cyl, new(0, -0.01f, 0), 0, scale: new(0.32f, 0.08f, 0.32f)),
                 P(cyl, new(0, 0.035f, 0), 1, scale: new(0.34f, 0.03f, 0.34f))]),
            new("cartridge", "explosive", Prop.UnlockType.RandomBuyDefault, false, false,
                Shape.Capsule, new(0.09f, 0.4f, 0), [brass, M("#B5652B", "Copper", 0.7f, 0.8f)],
                [P(cyl, new(0, -0.04f, 0), 0, scale: new(0.14f, 0.28f, 0.14f)),
                 P(cone, new(0, 0.15f, 0), 1, scale: new(0.12f, 0.13f, 0.12f)),
                 P(cyl, new(0, -0.185f, 0), 0, scale: new(0.16f, 0.02f, 0.16f))]),
            new("beret", "clothing", Prop.UnlockType.RandomBuyDefault, false, false,
                Shape.Cylinder, new(0.44f, 0.12f, 0), [M("#2E5E3B", "Beret Green", 0.1f), M("#C9A227", "Badge", 0.7f, 0.8f)],
                [P(sphere, new(0, 0, 0), 0, scale: new(0.44f, 0.12f, 0.44f)),
                 P(cyl, new(0.1f, 0.02f, -0.16f), 1, euler: new(-70, 0, 0), scale: new(0.08f, 0.02f, 0.08f))]),
            new("dog_tag", "military", Prop.UnlockType.RandomBuyDefault, false, false,
                Shape.Box, new(0.22f, 0.03f, 0.3f), [steel, M("#707B84", "Chain", 0.5f, 0.7f)],
                [P(box, Vector3.Zero, 0, scale: new(0.2f, 0.02f, 0.28f)),
                 P(torus, new(0, 0, 0.16f), 1, scale: new(0.08f, 0.08f, 0.08f))]),
            new("compass", "tools", Prop.UnlockType.RandomBuyDefault, false, false,
                Shape.Cylinder, new(0.3f, 0.1f, 0), [M("#4E5B31", "Compass Case", 0.4f), M("#F5F1E3", "Dial", 0.6f), M("#D32F2F", "Needle", 0.5f)],
                [P(cyl, Vector3.Zero, 0, scale: new(0.3f, 0.08f, 0.3f)),
                 P(cyl, new(0, 0.041f, 0), 1, scale: new(0.24f, 0.005f, 0.24f)),
                 P(box, new(0, 0.046f, 0), 2, scale: new(0.025f, 0.01f, 0.2f))]),
            new("ration_pack", "food", Prop.UnlockType.RandomBuyDefault, false, false,
                Shape.Box, new(0.36f, 0.12f, 0.26f), [M("#6B5E3C", "Ration Bag", 0.2f), M("#2B2B2B", "Ration Label", 0.3f)],
                [P(box, Vector3.Zero, 0, scale: new(0.36f, 0.12f, 0.26f)),
                 P(box, new(0, 0.061f, 0), 1, scale: new(0.2f, 0.005f, 0.12f))]),
            new("wool_sock", "clothing", Prop.UnlockType.RandomBuyDefault, false, false,
                Shape.Capsule, new(0.08f, 0.42f, 0), [M("#8D8478", "Wool", 0.05f), M("#F2EDE4", "Wool Cuff", 0.05f)],
                [P(capsule, new(0, 0, 0), 0, scale: new(0.15f, 0.1f, 0.15f)),
                 P(cyl, new(0, 0.14f, 0), 1, scale: new(0.16f, 0.06f, 0.16f)),
                 P(capsule, new(0, -0.17f, 0.06f), 0, euler: new(90, 0, 0), scale: new(0.14f, 0.06f, 0.14f))]),
            new("spork", "food;tools", Prop.UnlockType.RandomBuyDefault, false, false,
                Shape.Box, new(0.08f, 0.03f, 0.38f), [steel],
                [P(box, new(0, 0, -0.06f), 0, scale: new(0.04f, 0.015f, 0.26f)),
                 P(sphere, new(0, 0.005f, 0.12f), 0, scale: new(0.1f, 0.025f, 0.13f))]),
            new("torch", "tools", Prop.UnlockType.RandomBuyDefault, false, false,
                Shape.Capsule, new(0.07f, 0.4f, 0), [M("#263238", "Torch Body", 0.5f, 0.3f), M("#FFF59D", "Lens", 0.9f)],
                [P(cyl, new(0, -0.04f, 0), 0, scale: new(0.12f, 0.3f, 0.12f)),
                 P(cyl, new(0, 0.14f, 0), 0, scale: new(0.16f, 0.08f, 0.16f)),
                 P(cyl, new(0, 0.181f, 0), 1, scale: new(0.13f, 0.005f, 0.13f))]),
            new("golden_coin", "treasure", Prop.UnlockType.RandomBuyDefault, false, true,
                Shape.Cylinder, new(0.3f, 0.05f, 0), [Gold("Coin Gold")],
                [P(cyl, Vector3.Zero, 0, scale: new(0.3f, 0.04f, 0.3f)),
                 P(torus, new(0, 0, 0), 0, scale: new(0.28f, 0.18f, 0.28f))]),
            new("golden_cartridge", "explosive;treasure", Prop.UnlockType.RandomBuyDefault, false, true,
                Shape.Capsule, new(0.09f, 0.4f, 0), [Gold("Cartridge Gold")],
                [P(cyl, new(0, -0.04f, 0), 0, scale: new(0.14f, 0.28f, 0.14f)),
                 P(cone, new(0, 0.15f, 0), 0, scale: new(0.12f, 0.13f, 0.12f)),
                 P(cyl, new(0, -0.185f, 0), 0, scale: new(0.16f, 0.02f, 0.16f))]),
            .. RewardModels(cyl, box, sphere, torus, steel),
        ];
    }

    /// <summary>Props earned by mini-game results; within a game they stand in the order they are earned.</summary>
    private static Model[] RewardModels(Mesh cyl, Mesh box, Mesh sphere, Mesh torus, Material steel)
    {
        const Prop.UnlockType reward = Prop.UnlockType.MiniGameReward;
        var rubber = M("#212121", "Tyre Rubber", 0.2f);
        var olive = M("#4B5320", "Olive Drab", 0.3f);
        return
        [
            new("card_deck_1", "games", reward, false, false,
                Shape.Box, new(0.26f, 0.1f, 0.36f), [M("#F5F5F5", "Card Face", 0.4f), M("#1565C0", "Card Back", 0.4f)],
                [P(box, Vector3.Zero, 1, scale: new(0.26f, 0.09f, 0.36f)),
                 P(box, new(0, 0.046f, 0), 0, scale: new(0.24f, 0.005f, 0.34f))], MiniGameManager.CarGameId),
            new("wheel_1", "vehicle", reward, false, false,
                Shape.Cylinder, new(0.5f, 0.2f, 0), [rubber, steel],
                [P(cyl, Vector3.Zero, 0, scale: new(0.5f, 0.18f, 0.5f)),
                 P(cyl, Vector3.Zero, 1, scale: new(0.3f, 0.2f, 0.3f))], MiniGameManager.CarGameId),
            new("wheel_golden", "vehicle;treasure", reward, false, true,
                Shape.Cylinder, new(0.5f, 0.2f, 0), [Gold("Wheel Gold")],
                [P(cyl, Vector3.Zero, 0, scale: new(0.5f, 0.18f, 0.5f)),
                 P(torus, Vector3.Zero, 0, scale: new(0.5f, 0.9f, 0.5f))], MiniGameManager.CarGameId),
            new("denssi_golden", "treasure", reward, false, true,
                Shape.Box, new(0.3f, 0.06f, 0.2f), [Gold("Badge Gold")],
                [P(box, Vector3.Zero, 0, scale: new(0.3f, 0.04f, 0.2f)),
                 P(cyl, new(0, 0.03f, 0), 0, scale: new(0.12f, 0.02f, 0.12f))], MiniGameManager.ClickerGameId),
            new("cap_denssi", "clothing", reward, false, false,
                Shape.Cylinder, new(0.4f, 0.16f, 0), [olive, M("#C9A227", "Cap Badge", 0.7f, 0.8f)],
                [P(sphere, Vector3.Zero, 0, scale: new(0.38f, 0.16f, 0.38f)),
                 P(box, new(0, -0.05f, 0.2f), 0, scale: new(0.3f, 0.02f, 0.14f)),
                 P(cyl, new(0, 0.03f, 0.18f), 1, euler: new(-70, 0, 0), scale: new(0.06f, 0.01f, 0.06f))], MiniGameManager.ClickerGameId),
            new("vitin_1", "tools", reward, false, false,
                Shape.Capsule, new(0.06f, 0.42f, 0), [M("#6D4C41", "Handle Wood", 0.3f), steel],
                [P(cyl, new(0, -0.05f, 0), 0, scale: new(0.1f, 0.3f, 0.1f)),
                 P(box, new(0, 0.14f, 0), 1, scale: new(0.05f, 0.1f, 0.012f))], MiniGameManager.ClickerGameId),
            new("soap_bar_1", "hygiene", reward, false, false,
                Shape.Box, new(0.3f, 0.1f, 0.18f), [M("#F8BBD0", "Soap", 0.8f)],
                [P(box, Vector3.Zero, 0, scale: new(0.3f, 0.1f, 0.18f))], MiniGameManager.ClickerGameId),
            new("watch_91w_1", "tools", reward, false, false,
                Shape.Box, new(0.16f, 0.06f, 0.5f), [M("#263238", "Watch Case", 0.5f), M("#9E9E9E", "Watch Face", 0.8f)],
                [P(box, Vector3.Zero, 0, scale: new(0.1f, 0.02f, 0.5f)),
                 P(box, new(0, 0.025f, 0), 0, scale: new(0.16f, 0.04f, 0.16f)),
                 P(box, new(0, 0.046f, 0), 1, scale: new(0.12f, 0.005f, 0.1f))], QuizGameId),
            new("claymore_green", "explosive;military", reward, false, false,
                Shape.Box, new(0.36f, 0.22f, 0.1f), [olive, steel],
                [P(box, Vector3.Zero, 0, euler: new(0, 0, 0), scale: new(0.36f, 0.2f, 0.08f)),
                 P(cyl, new(-0.1f, -0.14f, 0), 1, scale: new(0.02f, 0.1f, 0.02f)),
                 P(cyl, new(0.1f, -0.14f, 0), 1, scale: new(0.02f, 0.1f, 0.02f))], QuizGameId),
            new("claymore_golden", "explosive;military;treasure", reward, false, true,
                Shape.Box, new(0.36f, 0.22f, 0.1f), [Gold("Claymore Gold")],
                [P(box, Vector3.Zero, 0, scale: new(0.36f, 0.2f, 0.08f)),
                 P(cyl, new(-0.1f, -0.14f, 0), 0, scale: new(0.02f, 0.1f, 0.02f)),
                 P(cyl, new(0.1f, -0.14f, 0), 0, scale: new(0.02f, 0.1f, 0.02f))], QuizGameId),
        ];
    }

    private const string QuizGameId = MiniGameManager.QuizGameId;

    private static Model NegativeTJModel() =>
        new(NegativeTJPropId, "clothing", Prop.UnlockType.Unattainable, false, false,
            Shape.Cylinder, new(0.36f, 0.22f, 0), [M("#C62828", "Beanie Red", 0.05f), M("#FAFAFA", "Pompom", 0.05f)],
            [P(Primitives.Sphere(0.5f, 10, 16), new(0, -0.03f, 0), 0, scale: new(0.34f, 0.3f, 0.34f)),
             P(Primitives.Cylinder(0.5f, 1f, 20), new(0, -0.08f, 0), 0, scale: new(0.36f, 0.08f, 0.36f)),
             P(Primitives.Sphere(0.5f, 8, 12), new(0, 0.13f, 0), 1, scale: new(0.1f, 0.1f, 0.1f))]);

    /// <summary>The catalogue's ids in catalogue order.</summary>
    public static IReadOnlyList<string> Ids => Array.ConvertAll(Models(), m => m.Id);

    /// <summary>
    /// Builds the catalogue under an inactive "Props" parent (its objects are templates, never shown
    /// themselves) and the negative-count prop beside it; returns (catalogue parent, negative prop).
    /// </summary>
    public static (Entity Catalogue, Entity NegativeTJProp) Build(Entity parent)
    {
        var scene = parent.Scene;
        var templates = scene.CreateEntity("Prop Templates", parent);
        templates.SetActive(false);
        var catalogue = scene.CreateEntity("Props", templates);
        foreach (var model in Models()) BuildProp(catalogue, model);
        var negative = BuildProp(templates, NegativeTJModel());
        return (catalogue, negative);
    }

    private static Entity BuildProp(Entity parent, Model model)
    {
        var e = parent.Scene.CreateEntity(model.Id, parent);
        var builder = new MeshBuilder();
        foreach (var part in model.Parts)
        {
            var rotation = EulerAngles.ToQuaternion(part.Euler);
            builder.Add(part.Mesh, part.Position, rotation, part.Scale, part.Slot);
        }
        e.AddComponent(new MeshRenderer { Mesh = builder.Build(model.Id), Materials = model.Materials });
        Collider collider = model.Collider switch
        {
            Shape.Box => e.AddComponent(new BoxCollider { Size = model.ColliderSize }),
            Shape.Capsule => e.AddComponent(new CapsuleCollider { Radius = model.ColliderSize.X, Height = model.ColliderSize.Y }),
            _ => e.AddComponent(new CylinderCollider { Radius = model.ColliderSize.X / 2f, Height = model.ColliderSize.Y }),
        };
        e.AddComponent(new Rigidbody { Mass = 0.5f });
        e.AddComponent(new Prop
        {
            id = model.Id,
            tags = model.Tags,
            unlockType = model.Unlock,
            ownedByDefault = model.OwnedByDefault,
            golden = model.Golden,
            gameId = model.GameId,
            myColliders = { collider },
        });
        return e;
    }
}
