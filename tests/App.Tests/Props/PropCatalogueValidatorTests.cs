/*
 * Checks the prop catalogue from two sides: the real one must build and hold enough props of each
 * kind, and small faulty ones must make the validator throw. Each row of Faults pairs the name of
 * a fault with a part of the expected message. The theory builds props a, r and b, valid but for
 * the change that name selects, so a new row also needs a branch there, or nothing is thrown.
 */
using Varko.Engine.Rendering;
using Varko.Props;

namespace Varko.Tests.Props;

public class PropCatalogueValidatorTests
{
    [Fact]
    public void The_real_catalogue_passes_and_holds_enough_props_for_every_rule_that_counts_them()
    {
        using var host = FreshHost.New();
        PropCatalogueCounts counts = default;
        host.Scene.Build(scene => PropCatalogueBuilder.Build(scene.CreateEntity("Root"), out counts));
        // 50 owned open the specials; the last boost unlocks at 45; the deck fill wants 12 distinct props.
        Assert.True(counts.Props >= 60, counts.ToString());
        // The rewards are matched exactly, so adding or removing one means changing this number;
        // the other counts are lower limits.
        Assert.Equal(14, counts.Rewards);
        Assert.True(counts.Specials >= 3, counts.ToString());
        Assert.True(counts.Milestone >= 1, counts.ToString());
        Assert.True(counts.Golden >= 2, counts.ToString());
        // Unattainable props are left out, so a kind of prop that exists only among them does not
        // count as present.
        var props = host.Scene.FindObjectsOfType<Prop>(true).Where(p => p.unlockType != Prop.UnlockType.Unattainable).ToList();
        Assert.Contains(props, p => p.unlockType == Prop.UnlockType.OwnedFromStart);
        Assert.Contains(props, p => p.unlockType == Prop.UnlockType.RandomBuyDefault && p.golden);
        // Types are compared exactly, so a subclass does not stand in for its base, and a prop won
        // as a game reward does not count either.
        foreach (var behaviour in new[] { typeof(CanProp), typeof(CigPackProp), typeof(DiceProp), typeof(LaughEmojiProp), typeof(NadeProp),
                     typeof(PhoneProp), typeof(PropWithTapItems), typeof(RadioPhoneProp), typeof(SaltShakerProp), typeof(ShoeProp), typeof(VapeProp) })
            Assert.Contains(props, p => p.GetType() == behaviour && p.unlockType != Prop.UnlockType.MiniGameReward);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "twice", "the id 'a' is used twice" },
        { "nothing owned", "no prop is owned from the first start" },
        { "reward missing", "the game reward 'r' is missing" },
        { "reward as shop prop", "the game reward 'r' is of type RandomBuyDefault" },
        { "reward without game", "the game reward 'r' names no game" },
        { "undescribed tag", "'b' has the tag 'drink', which no tag description names" },
        { "no model", "'b' has no model" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_catalogue_fails_with_a_message_naming_the_item(string fault, string message)
    {
        using var host = FreshHost.New();
        var props = new List<Prop>();
        var tags = new List<PropTagData>();
        host.Scene.Build(scene =>
        {
            // The defaults give a valid shop prop with a model, a described tag and a game, so
            // each call below names only what differs.
            Prop Add(string id, Prop.UnlockType type = Prop.UnlockType.RandomBuyDefault, bool owned = false, string tag = "stimulant", bool model = true)
            {
                var e = scene.CreateEntity(id);
                if (model) e.AddComponent(new MeshRenderer { Mesh = Primitives.Shared(PrimitiveShape.Box) });
                var p = e.AddComponent(new Prop { id = id, unlockType = type, ownedByDefault = owned, tags = tag, gameId = "game" });
                props.Add(p);
                return p;
            }
            // The only tag description in this catalogue, which is why the tag 'drink' is the one
            // reported.
            tags.Add(scene.CreateEntity("tag").AddComponent(new PropTagData { propTag = "stimulant" }));
            Add("a", owned: fault != "nothing owned");
            // The second 'a' is not owned, but the first still is, so the repeated id is the only
            // fault.
            if (fault == "twice") Add("a");
            if (fault != "reward missing")
            {
                // The shop prop keeps the id 'r', so the reward is found but has the wrong type,
                // unlike in the missing case.
                var r = Add("r", fault == "reward as shop prop" ? Prop.UnlockType.RandomBuyDefault : Prop.UnlockType.MiniGameReward);
                if (fault == "reward without game") r.gameId = "";
            }
            // Caffeine counts as a stimulant, which is described.
            Add("b", tag: fault == "undescribed tag" ? "caffeine;drink" : "caffeine", model: fault != "no model");
        });
        // Validation runs after the scene is built, so the exception must come from Validate. The
        // last argument lists the ids of the rewards that the games expect.
        var e = Assert.Throws<InvalidOperationException>(() => PropCatalogueValidator.Validate(props, tags, ["r"]));
        Assert.Contains(message, e.Message);
    }
}
