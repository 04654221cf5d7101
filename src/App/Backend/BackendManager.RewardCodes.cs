using Varko.Core;
using Varko.Progression;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

// The reward-code calls: a moderator generates a code; anyone checks and redeems one with the fixed "X-RC-S" value.
public partial class BackendManager
{
    public const string RewardCodeHeader = BackendHeaders.RewardCodeSecret;
    public const double GenerateTimeout = 4;

    /// <summary>Asks the server whether <paramref name="code"/> is a reward code; false when no request started.</summary>
    public virtual bool CheckRewardCode(string code)
    {
        if (accountProcessOn) return false;
        if (!CodesAvailable()) return false;
        var call = BackendCall.Post("/reward-codes/check-code", new StringContainer(code.ToUpperInvariant()), BackendJson.Wire.StringContainer)
            .WithFixedHeader(RewardCodeHeader, BackendAddress.RewardCodeSecret);
        return Send(call, reply =>
        {
            if (reply.IsSuccess) PromoUnlocks.INSTANCE?.ServerCodeCheckSuccess(code, reply.Text);
            else PromoUnlocks.INSTANCE?.ServerCodeCheckFailure(reply.IsConnectionError);
        });
    }

    /// <summary>Redeems <paramref name="code"/>; false when no request started.</summary>
    public virtual bool RedeemRewardCode(string code)
    {
        if (accountProcessOn) return false;
        if (!CodesAvailable()) return false;
        var call = BackendCall.Post("/reward-codes/redeem", new StringContainer(code), BackendJson.Wire.StringContainer)
            .WithFixedHeader(RewardCodeHeader, BackendAddress.RewardCodeSecret);
        return Send(call, reply =>
        {
            if (!reply.IsSuccess)
            {
                DialogFailed(reply.Text);
                return;
            }
            DialogSucceeded();
            PromoUnlocks.INSTANCE?.ServerCodeRedeemSuccess(reply.Text);
        });
    }

    /// <summary>Asks the server for a code that grants <paramref name="rewardString"/>; false when no request started.</summary>
    public virtual bool GenerateRewardCode(string rewardString)
    {
        if (accountProcessOn || !IsTokenStored() || string.IsNullOrEmpty(rewardString)) return false;
        var call = BackendCall.Get("/reward-codes/generate?rewardString=" + Uri.EscapeDataString(rewardString))
            .WithAuthorization().WithTimeout(GenerateTimeout);
        return Send(call, reply =>
        {
            if (reply.IsSuccess) RewardCodeMaker.INSTANCE?.Success(reply.Text);
            else RewardCodeMaker.INSTANCE?.Failure();
        });
    }

    /// <summary>Server codes need the backend and the fixed value; without them the user is told so.</summary>
    private static bool CodesAvailable()
    {
        if (BackendAddress.IsConfigured && BackendAddress.RewardCodeSecret.Length > 0) return true;
        PlatformCode.ShowToast(Texts.Get("promo_unlock_strings", "codes_not_available"), true);
        UIManager.INSTANCE?.PlayWarningSound();
        return false;
    }
}
