/*
 * Reads the catalogue once and stops at the first fault, since Fail throws. Validate first gathers
 * the described tags, then walks the props, filling an id map and the counters, and finally looks
 * up the reward ids in that map. The counts are returned only when every check has passed.
 */
using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>
/// Checks a catalogue as it loads: every id unique, something owned from the first start, every game
/// reward of the reward table present as a game reward, every tag described, every prop with a model.
/// A fault throws with a message that names the prop or the tag.
/// </summary>
public static class PropCatalogueValidator
{
    /// <summary>
    /// The counts overlap: golden and behaviours are independent of the unlock type, and RateApp,
    /// OwnedFromStart and Unattainable props add to no type counter.
    /// </summary>
    public static PropCatalogueCounts Validate(IReadOnlyList<Prop> props, IReadOnlyList<PropTagData> tagDatas, IReadOnlyList<string> rewardIds)
    {
        if (props.Count == 0) Fail("the catalogue is empty");
        var described = new HashSet<string>(StringComparer.Ordinal);
        foreach (var data in tagDatas)
            if (!described.Add(data.propTag)) Fail($"the tag '{data.propTag}' is described twice");

        // Ordinal keys make ids case-sensitive: "cup" and "Cup" are two props.
        var ids = new Dictionary<string, Prop>(StringComparer.Ordinal);
        bool ownedAtStart = false;
        int shop = 0, golden = 0, rewards = 0, specials = 0, milestone = 0, behaviours = 0;
        foreach (var prop in props)
        {
            if (string.IsNullOrWhiteSpace(prop.id)) Fail("a prop has no id");
            if (!ids.TryAdd(prop.id, prop)) Fail($"the id '{prop.id}' is used twice");
            if (!HasModel(prop)) Fail($"'{prop.id}' has no model");
            // Tags "a;;b" give three entries, the empty one included, and each needs a
            // description; a prop without tags needs one for "misc".
            foreach (var tag in prop.GetTags())
            {
                // Only the prop's tag is converted, so a description must already carry the
                // converted form.
                string folded = PropDeckAnalyzer.ConvertTag(tag);
                if (!described.Contains(folded)) Fail($"'{prop.id}' has the tag '{tag}', which no tag description names");
            }
            // An unattainable prop does not count as owned, even with ownedByDefault set.
            if (prop.unlockType != Prop.UnlockType.Unattainable
                && (prop.ownedByDefault || prop.unlockType == Prop.UnlockType.OwnedFromStart)) ownedAtStart = true;
            if (prop.golden) golden++;
            // The exact type is compared, so any subclass of Prop counts as a behaviour.
            if (prop.GetType() != typeof(Prop)) behaviours++;
            switch (prop.unlockType)
            {
                case Prop.UnlockType.RandomBuyDefault: shop++; break;
                case Prop.UnlockType.MiniGameReward:
                    rewards++;
                    if (prop.gameId.Length == 0) Fail($"the game reward '{prop.id}' names no game");
                    break;
                case Prop.UnlockType.Undetermined: specials++; break;
                case Prop.UnlockType.TaskMilestoneReward: milestone++; break;
            }
        }
        if (!ownedAtStart) Fail("no prop is owned from the first start");
        foreach (var id in rewardIds)
        {
            if (!ids.TryGetValue(id, out var reward)) Fail($"the game reward '{id}' is missing");
            else if (reward.unlockType != Prop.UnlockType.MiniGameReward)
                Fail($"the game reward '{id}' is of type {reward.unlockType}, not {Prop.UnlockType.MiniGameReward}");
        }
        return new PropCatalogueCounts(props.Count, shop, golden, rewards, specials, milestone, behaviours, described.Count);
    }

    /// <summary>
    /// One renderer with a mesh, anywhere under the prop's entity, is enough.
    /// </summary>
    private static bool HasModel(Prop prop)
    {
        foreach (var renderer in prop.Entity.GetComponentsInChildren<MeshRenderer>(true))
            if (renderer.Mesh != null) return true;
        return false;
    }

    private static void Fail(string what) => throw new InvalidOperationException("Prop catalogue: " + what + ".");
}
