namespace Varko.Props;

/// <summary>What a checked catalogue holds: all props, those sold for coins, golden ones, game rewards, specials, milestone rewards, props with an item behaviour, and tag descriptions.</summary>
public readonly record struct PropCatalogueCounts(
    int Props, int Shop, int Golden, int Rewards, int Specials, int Milestone, int Behaviours, int Tags)
{
    public override string ToString() =>
        $"props={Props} shop={Shop} golden={Golden} rewards={Rewards} specials={Specials} milestone={Milestone} behaviours={Behaviours} tags={Tags}";
}
