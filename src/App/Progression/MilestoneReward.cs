using System.Globalization;
using Varko.Engine.Core;
using Varko.Identity;
using Varko.Props;

namespace Varko.Progression;

/// <summary>
/// The reward of one milestone level: a prop, a dangler skin or coins. Lives on a direct child of the
/// task manager's reward parent; its level is its place in that list.
/// </summary>
public sealed class MilestoneReward : Component
{
    public enum RewardType { Prop = 0, Dangler = 1, Coins = 2 }

    /// <summary>Coins paid by a coin reward whose amount is unreadable.</summary>
    public const int FallbackCoins = 10;

    public RewardType rewardType = RewardType.Coins;
    /// <summary>The prop id, the skin id, or the coin amount as decimal text.</summary>
    public string id = "";
    /// <summary>The level the reward is given for; set at start from the reward's place in the list.</summary>
    public int myLevelReq;

    /// <summary>Whether the user has the reward: the prop or skin is owned, or the level of a coin reward is reached.</summary>
    public bool IsUnlocked() => rewardType switch
    {
        RewardType.Prop => PropSelector.INSTANCE?.IsPropOwned(id) ?? false,
        RewardType.Dangler => DanglerManager.INSTANCE?.IsDanglerSkinUnlocked(id) ?? false,
        _ => (TaskManager.INSTANCE?.GetMilestoneLevel() ?? 1) >= myLevelReq,
    };

    /// <summary>Grants the reward. A prop or skin the catalogue lacks grants nothing; requests no save for coins and skins.</summary>
    public void Unlock()
    {
        switch (rewardType)
        {
            case RewardType.Coins:
                int amount = CoinAmount();
                var coins = CoinManager.INSTANCE;
                if (coins == null) return;
                coins.ChangeCoins(amount, -1);
                coins.PlayCoinMeshAnimation(amount, false);
                coins.DisplayCoinView(false, false);
                break;
            case RewardType.Dangler:
                if (DanglerManager.INSTANCE is { } danglers && danglers.DoesDanglerSkinExist(id))
                    danglers.UnlockDanglerSkin(id);
                break;
            case RewardType.Prop:
                if (PropSelector.INSTANCE is { } props && props.DoesPropExist(id))
                {
                    props.SetPropOwned(id);
                    // A prop that cannot be owned (an unattainable one) is never forced onto the table.
                    if (props.IsPropOwned(id)) props.SetCurrentProp(id);
                }
                break;
        }
    }

    /// <summary>The amount a coin reward pays.</summary>
    public int CoinAmount() =>
        int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount) ? amount : FallbackCoins;
}
