using System.Collections;
using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>
/// The slots screen's texts: the bet, balance and win fields (the last two count to their targets), the
/// free-spins count and the status line.
/// </summary>
public class SlotsTexts : Component
{
    public static SlotsTexts? INSTANCE { get => Live(instance); set => instance = value; }
    private static SlotsTexts? instance;

    /// <summary>Seconds a count takes per unit of difference, up to <see cref="MaxCountUnits"/> units.</summary>
    public const float CountSecondsPerUnit = 0.08f;
    public const int MaxCountUnits = 10;

    public SlotsTextField? currentBetLabel, currentBalanceLabel, winLabel;
    public int currentBalanceValue, goalBalanceValue, currentWinValue, goalWinValue;
    public TextLabel? freeSpinsLabel, statusLabel;
    private RoutineHandle balanceCount, winCount;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        ResetWinLabelValue();
        SetFreeSpinsLabel(0);
        SetStatusLabel("");
    }

    // ---- balance ----

    public void SetBalanceLabelValueToCurrent()
    {
        currentBalanceValue = goalBalanceValue = SlotMachine.INSTANCE?.GetBalance() ?? 0;
        balanceCount.Stop();
        RefreshBalanceLabel();
    }

    /// <summary>Counts the balance field to <paramref name="target"/>; 0 or less means the machine's balance.</summary>
    public void TweenBalanceLabel(int target)
    {
        if (target <= 0) target = SlotMachine.INSTANCE?.GetBalance() ?? 0;
        goalBalanceValue = target;
        balanceCount.Stop();
        balanceCount = StartRoutine(Count(currentBalanceValue, target, v => { currentBalanceValue = v; RefreshBalanceLabel(); }));
    }

    private void RefreshBalanceLabel() => currentBalanceLabel?.UpdateLabel(currentBalanceValue, SlotsTextField.FlashBehavior.IfIncreased);

    public void FlashBalanceLabel() => currentBalanceLabel?.Flash();

    // ---- win ----

    /// <summary>Counts the win field up by <paramref name="add"/>, flashing on the way when <paramref name="flash"/>.</summary>
    public void AddToWInValue(int add, bool flash)
    {
        goalWinValue = (int)Math.Min(int.MaxValue, (long)goalWinValue + add);
        winCount.Stop();
        winCount = StartRoutine(Count(currentWinValue, goalWinValue, v => { currentWinValue = v; RefreshWinLabel(flash); }));
    }

    public void ResetWinLabelValue()
    {
        currentWinValue = goalWinValue = 0;
        winCount.Stop();
        RefreshWinLabel(false);
    }

    private void RefreshWinLabel(bool flash) =>
        winLabel?.UpdateLabel(currentWinValue, flash ? SlotsTextField.FlashBehavior.IfIncreased : SlotsTextField.FlashBehavior.No);

    public void PulseWinLabel() => winLabel?.StartPulse();

    public void ResetWinLabelFlash() => winLabel?.ResetFlash();

    public int GetWinLabelValue() => winLabel?.GetValue() ?? 0;

    // ---- the rest ----

    public void SetFreeSpinsLabel(int count)
    {
        if (freeSpinsLabel != null) freeSpinsLabel.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void SetStatusLabel(string content)
    {
        if (statusLabel != null) statusLabel.Text = content;
    }

    /// <summary>The bet field flashes on every change.</summary>
    public void SetCurrentBetLabel(int currentBet) => currentBetLabel?.UpdateLabel(currentBet, SlotsTextField.FlashBehavior.Yes);

    /// <summary>Seconds a count from <paramref name="start"/> to <paramref name="end"/> takes: 0.08 s a unit, at most 0.8 s.</summary>
    public static float CountDuration(int start, int end) => Math.Min(Math.Abs((long)start - end), MaxCountUnits) * CountSecondsPerUnit;

    /// <summary>The value a count shows <paramref name="elapsed"/> seconds in.</summary>
    public static int CountValue(int start, int end, float elapsed)
    {
        float duration = CountDuration(start, end);
        if (elapsed >= duration) return end;
        float f = Math.Clamp(elapsed / duration, 0f, 1f);
        return (int)MathF.Round(start + (end - start) * f, MidpointRounding.ToEven);
    }

    private IEnumerator Count(int start, int end, Action<int> show)
    {
        float elapsed = 0f;
        show(start);
        while (true)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            show(CountValue(start, end, elapsed));
            if (elapsed >= CountDuration(start, end)) yield break;
        }
    }
}
