using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Progression;

// Collecting a gift: the coins are paid and written at once, then rained onto the table while the
// overlay counts them, and the button moves on to its next face.
public partial class GiftManager
{
    [NotCopied] private RoutineHandle collectionRoutine;

    /// <summary>Whether a collection is running.</summary>
    public bool IsCollecting => collectionRoutine.IsRunning;

    /// <summary>The gift button: collects a due gift, or asks for the gift video while that offer is open.</summary>
    public void CollectGiftButtonPressed()
    {
        if (IsGiftCollectible())
        {
            TryCollectGift();
            UIManager.INSTANCE?.PlayTapSound();
            PunchGiftButtonScale();
        }
        else if (videoOffer)
        {
            RewardAdManager.INSTANCE?.ShowRewardedAdForGift();
            PunchGiftButtonScale();
        }
    }

    /// <summary>Collects a due timed gift: the next time is defined from the new count before the coins are paid.</summary>
    public void TryCollectGift()
    {
        if (!IsGiftCollectible()) return;
        UserData.SetInt("gm_gift_time_set", 0);
        int timed = UserData.GetInt("gm_timed_gifts_collected", UserData.GetInt("gm_gifts_collected", 0));
        UserData.SetInt("gm_timed_gifts_collected", timed + 1);
        DefineNextGiftDateTime();
        GiftCheck();
        GrantGift(false);
    }

    /// <summary>Runs the collection; <paramref name="wasVideoOffer"/> for a gift paid by a watched video.</summary>
    public void GrantGift(bool wasVideoOffer)
    {
        if (!IsAlive || !Entity.ActiveInHierarchy) return;
        collectionRoutine = StartRoutine(CollectionRoutine(wasVideoOffer));
    }

    private IEnumerator CollectionRoutine(bool wasVideoOffer)
    {
        var ui = UIManager.INSTANCE;
        var pile = PropSpawner.INSTANCE;
        bool blocked = false;
        Entity? previousProp = null;
        bool propSwapped = false;
        try
        {
            UserData.SetInt("gm_gifts_collected", UserData.GetInt("gm_gifts_collected", 0) + 1);
            int coins = GetGiftSize();
            coinsPileTime = coins * 0.03f;
            CoinManager.INSTANCE?.ChangeCoins(coins, -1);
            if (!wasVideoOffer) RewardAdManager.INSTANCE?.GrantOffers(rewardAdOffersFromGift);
            UserData.INSTANCE?.SaveRuntimeDataToStorage(true);
            if (ui != null)
            {
                ui.EnableTouchBlocker();
                blocked = true;
                ui.SetFreeSpawnButtonVisible(false);
                ui.SetPileButtonPos(UIManager.PileButtonState.Disabled, false);
                ui.SetTJMeterPulse(false);
                ui.ResetMainTJMeterIfNotInTJMode();
            }
            QuickWindow.INSTANCE?.SetState(QuickWindow.State.Hidden, false, false);
            StopBounce();
            yield return null;

            pile?.ClearProps(true, true);
            SetOverlayAmount(0);
            SetGiftOverlayEnabled(true, false);
            yield return Wait.Seconds(0.5f);

            SetGiftButtonState(GiftButtonState.Disabled, false);
            if (pile != null)
            {
                previousProp = pile.GetProp();
                propSwapped = true;
                pile.SetProp(coinProp);
                pile.SpawnPropsByCount(coins, true);
            }
            ui?.SetPileButtonPos(UIManager.PileButtonState.Disabled, false);
            yield return null;

            // A pile that stops short (cleared under the rain) ends the count instead of holding the
            // touch blocker for good.
            while (pile != null && pile.GetPropCount() < coins && pile.IsSpawning())
            {
                SetOverlayAmount(pile.GetPropCount());
                yield return null;
            }
            SetOverlayAmount(coins);
            yield return Wait.Seconds(0.1f);

            if (giftOverlayCoinTextParent != null)
            {
                giftOverlayCoinTextParent.CompleteTweens();
                giftOverlayCoinTextParent.PunchScale(giftOverlayCoinTextParent.LocalScale * 0.5f, 0.4f, 4, 0.5f);
            }
            if (coinEarnSound != null) Core.AudioPlayer.INSTANCE?.PlayClip(coinEarnSound, 0.9f, 1f, 0f, "");
            yield return Wait.Seconds(0.05f);

            CoinManager.INSTANCE?.DisplayCoinView(false, false);
            while (pile != null && pile.IsSpawning()) yield return null;
            yield return Wait.Seconds(1.85f);

            SetGiftOverlayEnabled(false, false);
            pile?.ClearProps(true, false);
            if (pile != null) pile.SetProp(previousProp);
            propSwapped = false;
            if (blocked) ui?.DisableTouchBlocker();
            blocked = false;
            yield return Wait.Seconds(0.8f);

            int collected = UserData.GetInt("gm_gifts_collected", 0);
            if (wasVideoOffer) videoOffer = false;
            else videoOffer = collected > 1;
            videoOfferCounter = videoOfferLength;
            SetGiftButtonState(!wasVideoOffer && collected >= 2 ? GiftButtonState.Video : GiftButtonState.Disabled, false);
        }
        finally
        {
            // Stopped half-way (the scene going away): give back what the routine holds.
            if (propSwapped) pile?.SetProp(previousProp);
            if (blocked) ui?.DisableTouchBlocker();
        }
    }

    private void SetOverlayAmount(int amount)
    {
        if (giftOverlayCoinText != null) giftOverlayCoinText.Text = "+" + amount;
    }
}
