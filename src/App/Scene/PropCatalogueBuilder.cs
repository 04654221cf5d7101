using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Props;

namespace Varko;

/// <summary>
/// The desk props: each is modelled from the engine's primitives into one mesh with a sub-mesh per
/// material, and every copy of a prop shares that mesh and those materials, so a pile draws instanced.
/// Props with an item behaviour get their moving parts as child objects, and the parts they lend out
/// (tap items, particles, a crushed can) as templates beside the catalogue. The catalogue is checked
/// as it is built and a fault stops the build with a message naming the prop.
/// </summary>
public static partial class PropCatalogueBuilder
{
    private enum Shape { Box, Cylinder, Capsule, Sphere }

    /// <summary>One primitive of a model: placed, turned (degrees) and scaled, in a material slot.</summary>
    private readonly record struct Part(Mesh Mesh, Vector3 Position, Vector3 Euler, Vector3 Scale, int Slot);

    /// <summary>Fits an item behaviour onto a built prop: its child objects and the templates under <paramref name="parts"/>.</summary>
    private delegate void Rig(Entity prop, Prop behaviour, Entity parts, Kit kit);

    private sealed record Model(
        string Id, string Tags, Prop.UnlockType Unlock, bool OwnedByDefault, bool Golden,
        Shape Collider, Vector3 ColliderSize, Material[] Materials, Part[] Parts, string GameId = "")
    {
        /// <summary>Makes the prop's behaviour; a plain <see cref="Prop"/> when none.</summary>
        public Func<Prop>? Behaviour { get; init; }
        public Rig? Rigging { get; init; }
        /// <summary>The model goes on a child "Mesh" (a behaviour moves or mirrors it).</summary>
        public bool MeshOnChild { get; init; }
    }

    /// <summary>The primitives and the common materials every model is made of.</summary>
    private sealed class Kit
    {
        public readonly Mesh Cyl = Primitives.Cylinder(0.5f, 1f, 20);
        public readonly Mesh Box = Primitives.Box();
        public readonly Mesh Sphere = Primitives.Sphere(0.5f, 10, 16);
        public readonly Mesh Capsule = Primitives.Capsule(0.5f, 2f, 14, 4);
        public readonly Mesh Cone = Primitives.Cone(0.5f, 1f, 16);
        public readonly Mesh Torus = Primitives.Torus(0.5f, 0.12f, 18, 8);
        public readonly Material Steel = M("#B9C0C7", "Steel", 0.6f, 0.6f);
        public readonly Material Brass = M("#C8A24A", "Brass", 0.7f, 0.8f);
        public readonly Material Olive = M("#4B5320", "Olive Drab", 0.3f);
        public readonly Material Black = M("#212121", "Black Plastic", 0.35f);
        public readonly Material White = M("#F5F5F5", "White", 0.4f);
        public readonly Material Paper = M("#EFE8D6", "Paper", 0.1f);
        public readonly Material Wood = M("#8D6E4A", "Wood", 0.25f);
        public readonly Material Red = M("#C62828", "Red", 0.45f);
    }

    private static Part P(Mesh mesh, Vector3 position, int slot = 0, Vector3? euler = null, Vector3? scale = null) =>
        new(mesh, position, euler ?? Vector3.Zero, scale ?? Vector3.One, slot);

    private static Material M(string hex, string name, float smoothness = 0.3f, float metallic = 0f) =>
        new(Color.FromHex(hex), name) { Smoothness = smoothness, Metallic = metallic };

    private static Material Gold(string name) => Material.Golden(name);

    /// <summary>Id of the prop dropped after the service, when the morning count is negative.</summary>
    public const string NegativeTJPropId = "civilian_beanie";

    private static Model[] Models(Kit k) =>
    [
        .. ShopModels(k),
        .. BehaviourShopModels(k),
        .. RewardModels(k),
        .. SpecialModels(k),
    ];

    private static Model NegativeTJModel(Kit k) =>
        new(NegativeTJPropId, "clothing", Prop.UnlockType.Unattainable, false, false,
            Shape.Cylinder, new(0.36f, 0.22f, 0), [M("#C62828", "Beanie Red", 0.05f), M("#FAFAFA", "Pompom", 0.05f)],
            [P(k.Sphere, new(0, -0.03f, 0), 0, scale: new(0.34f, 0.3f, 0.34f)),
             P(k.Cyl, new(0, -0.08f, 0), 0, scale: new(0.36f, 0.08f, 0.36f)),
             P(k.Sphere, new(0, 0.13f, 0), 1, scale: new(0.1f, 0.1f, 0.1f))]);

    /// <summary>The catalogue's ids in catalogue order.</summary>
    public static IReadOnlyList<string> Ids => Array.ConvertAll(Models(new Kit()), m => m.Id);

    /// <summary>
    /// Builds the catalogue under an inactive "Props" parent (its objects are templates, never shown
    /// themselves), the behaviours' part templates and the negative-count prop beside it, and the tag
    /// descriptions under <paramref name="parent"/>; checks the catalogue and returns (catalogue parent, negative prop).
    /// </summary>
    public static (Entity Catalogue, Entity NegativeTJProp) Build(Entity parent) => Build(parent, out _);

    /// <summary>As <see cref="Build(Entity)"/>, also giving what the checked catalogue holds.</summary>
    public static (Entity Catalogue, Entity NegativeTJProp) Build(Entity parent, out PropCatalogueCounts counts)
    {
        var scene = parent.Scene;
        var kit = new Kit();
        var templates = scene.CreateEntity("Prop Templates", parent);
        templates.SetActive(false);
        var catalogue = scene.CreateEntity("Props", templates);
        var parts = scene.CreateEntity("Prop Parts", templates);
        var props = new List<Prop>();
        var rewardsPerGame = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var model in Models(kit))
        {
            var prop = BuildProp(catalogue, parts, kit, model);
            // A game's rewards are earned in catalogue order.
            if (prop.unlockType == Prop.UnlockType.MiniGameReward)
            {
                prop.gameUnlockOrderIndex = rewardsPerGame.GetValueOrDefault(prop.gameId);
                rewardsPerGame[prop.gameId] = prop.gameUnlockOrderIndex + 1;
            }
            props.Add(prop);
        }
        var negative = BuildProp(templates, parts, kit, NegativeTJModel(kit));
        var tags = PropTagCatalogue.Build(parent);
        counts = PropCatalogueValidator.Validate(props, tags, MinigamePropUnlockManager.RewardPropIds);
        return (catalogue, negative.Entity);
    }

    private static Prop BuildProp(Entity parent, Entity parts, Kit kit, Model model)
    {
        var e = parent.Scene.CreateEntity(model.Id, parent);
        if (model.Parts.Length > 0)
        {
            var holder = model.MeshOnChild ? parent.Scene.CreateEntity("Mesh", e) : e;
            AddMesh(holder, model.Id, model.Materials, model.Parts);
        }
        Collider collider = model.Collider switch
        {
            Shape.Box => e.AddComponent(new BoxCollider { Size = model.ColliderSize }),
            Shape.Capsule => e.AddComponent(new CapsuleCollider { Radius = model.ColliderSize.X, Height = model.ColliderSize.Y }),
            Shape.Sphere => e.AddComponent(new SphereCollider { Radius = model.ColliderSize.X / 2f }),
            _ => e.AddComponent(new CylinderCollider { Radius = model.ColliderSize.X / 2f, Height = model.ColliderSize.Y }),
        };
        e.AddComponent(new Rigidbody { Mass = 0.5f });
        var prop = model.Behaviour?.Invoke() ?? new Prop();
        prop.id = model.Id;
        prop.tags = model.Tags;
        prop.unlockType = model.Unlock;
        prop.ownedByDefault = model.OwnedByDefault;
        prop.golden = model.Golden;
        prop.gameId = model.GameId;
        prop.myColliders.Add(collider);
        // Golden props ring like coins as they land and when tapped.
        if (model.Golden) prop.spawnSound = VarkoScene.Clip(Engine.Audio.InterfaceSound.Coin);
        e.AddComponent(prop);
        model.Rigging?.Invoke(e, prop, parts, kit);
        return prop;
    }

    /// <summary>Merges <paramref name="parts"/> into one mesh on <paramref name="holder"/>, a sub-mesh per material slot.</summary>
    private static MeshRenderer AddMesh(Entity holder, string name, Material[] materials, Part[] parts)
    {
        var builder = new MeshBuilder();
        foreach (var part in parts)
            builder.Add(part.Mesh, part.Position, EulerAngles.ToQuaternion(part.Euler), part.Scale, part.Slot);
        return holder.AddComponent(new MeshRenderer { Mesh = builder.Build(name), Materials = materials });
    }

    /// <summary>A child object of <paramref name="parent"/> carrying its own merged mesh.</summary>
    private static MeshRenderer MeshChild(Entity parent, string name, Material[] materials, params Part[] parts) =>
        AddMesh(parent.Scene.CreateEntity(name, parent), parent.Name + " " + name, materials, parts);
}
