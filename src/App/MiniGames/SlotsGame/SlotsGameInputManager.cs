using Varko.Engine.Core;
using Varko.Progression;

namespace Varko.MiniGames;

/// <summary>
/// What the slots screen's buttons call: spin, insert a coin, pay out, clear the balance, change the bet.
/// Every input does nothing while the machine does not accept input, that is while a spin plays. A coin is
/// taken from the wallet one at a time, at most one each 0.3 s and up to a balance of 999.
/// </summary>
public class SlotsGameInputManager : Component
{
    public readonly float addCoinMinInterval = 0.3f;
    /// <summary>The balance up to which a coin may still be inserted.</summary>
    public const int MaxBalanceForInsert = 998;
    public float addCoinCounter;

    protected override void OnUpdate()
    {
        if (addCoinCounter > 0f) addCoinCounter -= Time.DeltaTime;
    }

    private static SlotMachine? Machine => SlotMachine.INSTANCE;

    private static bool Accepting => Machine is { } machine && machine.AcceptInput();

    public void SpinInput()
    {
        if (Accepting) Machine!.TrySpinSlots();
    }

    public void AddCoinInput()
    {
        if (!Accepting) return;
        var machine = Machine!;
        if (machine.GetBalance() > MaxBalanceForInsert) return;
        if (addCoinCounter > float.Epsilon) return;
        if (CoinManager.INSTANCE is not { } coins || !coins.TakeCoins(1)) return;
        machine.ChangeBalance(1, false);
        SlotsTexts.INSTANCE?.SetBalanceLabelValueToCurrent();
        coins.DisplayCoinView(true, true);
        CoinInsertVisualizer.INSTANCE?.PlayAnimation();
        machine.ClearVisuals();
        addCoinCounter = addCoinMinInterval;
    }

    public void PayoutInput()
    {
        if (!Accepting) return;
        Machine!.Payout();
        Machine!.ClearVisuals();
    }

    /// <summary>Discards the machine's credits without paying them out.</summary>
    public void ResetBalanceInput()
    {
        if (!Accepting) return;
        var machine = Machine!;
        machine.DiscardBalance();
        SlotsTexts.INSTANCE?.SetBalanceLabelValueToCurrent();
    }

    public void BetChangeInput()
    {
        if (!Accepting) return;
        Machine!.ChangeBet();
        Machine!.ClearVisuals();
    }
}
