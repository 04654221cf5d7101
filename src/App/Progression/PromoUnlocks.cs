using Varko.Backend;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Progression;

/// <summary>
/// The code field: a server reward code (two or three groups of four letters or digits joined by "-")
/// goes to the backend for a check and, once confirmed in the account dialog, is redeemed and granted
/// here; a developer code shows the debug objects; anything else is matched against the local promo
/// codes kept on this object's children.
/// </summary>
public class PromoUnlocks : Component
{
    public static PromoUnlocks? INSTANCE { get => Live(instance); set => instance = value; }
    private static PromoUnlocks? instance;

    public const string Table = "promo_unlock_strings";
    public const string PropNamesTable = "prop_names_strings";
    public const string SkinNamesTable = "dangler_skin_names_strings";

    public InputField? codeField;
    public AudioClip? unlockSound, fieldEditedSound;
    /// <summary>The local promo codes, read from the active children at the start.</summary>
    public List<PromoUnlockData> datas = new();
    /// <summary>The server code last checked successfully; the account dialog redeems it.</summary>
    public string checkedServerCode = "";
    private bool busy;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        datas = new List<PromoUnlockData>();
        foreach (var child in Entity.Children)
            if (child.ActiveSelf && child.GetComponent<PromoUnlockData>() is { } data) datas.Add(data);
    }

    /// <summary>Handles the typed code, unless a submission is already being handled.</summary>
    public void CodeInputed()
    {
        if (busy || codeField == null) return;
        string input = codeField.Text;
        if (input.Length == 0) return;
        // The invariant culture: under some locales (Turkish "i") the current one would change the code.
        input = input.ToUpperInvariant();
        Play(fieldEditedSound);
        busy = true;
        var ui = UIManager.INSTANCE;
        ui?.EnableTouchBlocker();
        try
        {
            if (IsServerCode(input))
            {
                if (!AppSettings.Current.TryGetUrl(AppSettings.BackendUrl, out _)) IncorrectCodeEffects(true);
                else if (BackendManager.INSTANCE?.CheckRewardCode(input) ?? false) ui?.EnableTouchBlocker();
            }
            else if (IsDeveloperCodeForm(input))
            {
                if (!DeveloperCode.TryUnlock(input)) IncorrectCodeEffects(false);
            }
            else if (!TryLocalUnlock(input)) IncorrectCodeEffects(false);
        }
        finally
        {
            busy = false;
            codeField.Text = "";
            ui?.DisableTouchBlocker();
        }
    }

    /// <summary>Two or three "-"-separated groups of exactly four letters or digits (any script).</summary>
    public static bool IsServerCode(string input)
    {
        var groups = input.Split('-');
        if (groups.Length is < 2 or > 3) return false;
        foreach (var group in groups)
        {
            if (group.Length != 4) return false;
            foreach (char c in group)
                if (!char.IsLetterOrDigit(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// "DEV;" and the secret: only this exact form is taken for the developer code, so local promo codes
    /// that merely contain the letters DEV still reach their records.
    /// </summary>
    public static bool IsDeveloperCodeForm(string input) => input.StartsWith(DeveloperCodePrefix, StringComparison.Ordinal);

    public const string DeveloperCodePrefix = "DEV;";

    /// <summary>The "incorrect code" (or "no connection") toast and the warning sound.</summary>
    public void IncorrectCodeEffects(bool connectionError)
    {
        PlatformCode.ShowToast(Texts.Get(Table, connectionError ? "no_connection" : "incorrect_code"), true);
        UIManager.INSTANCE?.PlayWarningSound();
    }

    /// <summary>Unlocks every record whose code matches; true when any matched (already unlocked ones included).</summary>
    public bool TryLocalUnlock(string input)
    {
        if (input.Length == 0) return false;
        bool matched = false, unlocked = false;
        foreach (var data in datas)
        {
            // The typed code is upper case in the invariant culture; it must equal the code made so, exactly.
            string code = data.unlockCode.ToUpperInvariant();
            if (!string.Equals(input, code, StringComparison.Ordinal)) continue;
            matched = true;
            bool prop = data.unlockType == UnlockType.Prop;
            if (data.IsUnlocked())
            {
                PlatformCode.ShowToast(Texts.Get(Table, prop ? "prop_already_redeemed" : "dangler_already_redeemed"), true);
                continue;
            }
            data.Unlock();
            unlocked = true;
            BrightToast(Texts.Get(Table, prop ? "new_prop_unlocked" : "new_dangler_unlocked", data.GetDisplayName()));
        }
        if (unlocked) Play(unlockSound);
        return matched;
    }

    // ==== server codes ====

    /// <summary>The server knows the code: remember it, then warn of a redundant reward or open the dialog to confirm.</summary>
    public void ServerCodeCheckSuccess(string code, string rewardString)
    {
        checkedServerCode = code;
        // Refused before the dialog, so the code is not spent on a reward that would not be paid.
        if (HasUngrantableCoinAmount(rewardString))
        {
            checkedServerCode = "";
            RefuseReward(rewardString, "reward_invalid");
        }
        else if (NamesUnknownItem(rewardString))
        {
            checkedServerCode = "";
            RefuseReward(rewardString, "reward_unknown");
        }
        else if (IsRewardRedundant(rewardString)) DisplayRedundantRewardToast(rewardString);
        else
        {
            SendRewardLabelToUserEditView(rewardString);
            UserEditView.INSTANCE?.Open(UserEditView.Mode.CheckRedeemCode);
        }
        UIManager.INSTANCE?.DisableTouchBlocker();
    }

    public void ServerCodeCheckFailure(bool connectionError)
    {
        IncorrectCodeEffects(connectionError);
        UIManager.INSTANCE?.DisableTouchBlocker();
    }

    /// <summary>
    /// A coin reward whose amount is a number the wallet must not pay: 0 or below, or above
    /// <see cref="RewardString.MaxCoinAmount"/>. An amount that is no number at all is left to the steps
    /// that log it.
    /// </summary>
    public static bool HasUngrantableCoinAmount(string rewardString)
    {
        var fields = rewardString.Split(';');
        if (fields.Length < 2 || fields[0] != RewardString.Coins) return false;
        return IsIntegerText(fields[1]) && !RewardString.TryGrantableAmount(rewardString, out _);
    }

    /// <summary>A prop or skin reward naming an item this app does not have, which redemption would refuse.</summary>
    private static bool NamesUnknownItem(string rewardString)
    {
        var fields = rewardString.Split(';');
        if (fields.Length < 2) return false;
        return fields[0] switch
        {
            RewardString.Prop => PropSelector.INSTANCE is not { } props || !props.DoesPropExist(fields[1]),
            RewardString.Dangler => DanglerManager.INSTANCE is not { } danglers || !danglers.DoesDanglerSkinExist(fields[1]),
            _ => false,
        };
    }

    /// <summary>An optional sign and decimal digits, of any length.</summary>
    private static bool IsIntegerText(string text)
    {
        if (text.Length == 0) return false;
        int start = text[0] is '-' or '+' ? 1 : 0;
        if (start == text.Length) return false;
        for (int i = start; i < text.Length; i++)
            if (text[i] is < '0' or > '9') return false;
        return true;
    }

    /// <summary>A reward that is not granted: logged, and the user told with <paramref name="entry"/> and the warning sound.</summary>
    private static void RefuseReward(string rewardString, string entry)
    {
        Log.Warn(nameof(PromoUnlocks), "reward not granted: " + rewardString);
        BrightToast(Texts.Get(Table, entry));
        UIManager.INSTANCE?.PlayWarningSound();
    }

    /// <summary>A prop already owned or a skin already unlocked; coins and other kinds never are.</summary>
    public bool IsRewardRedundant(string rewardString)
    {
        try
        {
            return RewardString.Kind(rewardString) switch
            {
                RewardString.Prop => PropSelector.INSTANCE?.IsPropOwned(RewardString.Value(rewardString)) ?? false,
                RewardString.Dangler => DanglerManager.INSTANCE?.IsDanglerSkinUnlocked(RewardString.Value(rewardString)) ?? false,
                _ => false,
            };
        }
        catch (Exception)
        {
            Log.Info(nameof(PromoUnlocks), "error checking reward redundancy");
            return false;
        }
    }

    private void DisplayRedundantRewardToast(string rewardString)
    {
        try
        {
            string kind = RewardString.Kind(rewardString);
            if (kind == RewardString.Prop)
                BrightToast(Texts.Get(Table, "prop_aready_owned", PropName(RewardString.Value(rewardString))));
            else if (kind == RewardString.Dangler)
                BrightToast(Texts.Get(Table, "dangler_already_owned", SkinName(RewardString.Value(rewardString))));
            else return;
            UIManager.INSTANCE?.PlayWarningSound();
        }
        catch (Exception)
        {
            Log.Info(nameof(PromoUnlocks), "error displaying redundant reward toast");
        }
    }

    private static void SendRewardLabelToUserEditView(string rewardString)
    {
        try
        {
            string label = RewardString.Kind(rewardString) switch
            {
                RewardString.Coins => Texts.Get(Table, "reward_label_coins", RewardString.Amount(rewardString)),
                RewardString.Prop => Texts.Get(Table, "reward_label_prop", PropName(RewardString.Value(rewardString))),
                RewardString.Dangler => Texts.Get(Table, "reward_label_dangler", SkinName(RewardString.Value(rewardString))),
                _ => "",
            };
            if (label.Length > 0) UserEditView.INSTANCE?.SetRedeemCodeRewardLabel(label);
        }
        catch (Exception)
        {
            Log.Info(nameof(PromoUnlocks), "error sending reward info to user edit view");
        }
    }

    /// <summary>The server redeemed the checked code: grant its reward, write the document at once and upload it.</summary>
    public void ServerCodeRedeemSuccess(string rewardString)
    {
        checkedServerCode = "";
        try
        {
            string text = "";
            string kind = RewardString.Kind(rewardString);
            if (kind == RewardString.Coins)
            {
                if (HasUngrantableCoinAmount(rewardString))
                {
                    RefuseReward(rewardString, "reward_invalid");
                    return;
                }
                int amount = RewardString.Amount(rewardString);
                var coins = CoinManager.INSTANCE;
                coins?.ChangeCoins(amount, -1);
                coins?.PlayCoinMeshAnimation(amount, false);
                coins?.DisplayCoinView(false, false);
                text = Texts.Get(Table, "reward_code_coins_toast", amount);
            }
            else if (kind == RewardString.Prop)
            {
                string id = RewardString.Value(rewardString);
                var props = PropSelector.INSTANCE;
                if (props == null || !props.DoesPropExist(id))
                {
                    RefuseReward(rewardString, "reward_unknown");
                    return;
                }
                props.SetPropOwned(id);
                props.SetCurrentProp(id);
                text = Texts.Get(Table, "new_prop_unlocked", PropName(id));
                Play(unlockSound);
            }
            else if (kind == RewardString.Dangler)
            {
                string id = RewardString.Value(rewardString);
                var danglers = DanglerManager.INSTANCE;
                if (danglers == null || !danglers.DoesDanglerSkinExist(id))
                {
                    RefuseReward(rewardString, "reward_unknown");
                    return;
                }
                danglers.UnlockDanglerSkin(id);
                DanglerUI.INSTANCE?.UIUpdate();
                text = Texts.Get(Table, "new_dangler_unlocked", SkinName(id));
                Play(unlockSound);
            }
            else RefuseReward(rewardString, "reward_unknown");
            if (text.Length > 0) BrightToast(text);
            UserData.INSTANCE?.SaveRuntimeDataToStorage(true);
            BackendManager.INSTANCE?.UploadUserData();
        }
        catch (Exception)
        {
            Log.Info(nameof(PromoUnlocks), "error granting code reward");
        }
    }

    private static string PropName(string id) => Texts.Get(PropNamesTable, id);

    private static string SkinName(string id) => Texts.Get(SkinNamesTable, id);

    private static void BrightToast(string text) => UToast.Show(text, UToast.Length.Long, UToast.Background.ThemeBright);

    private static void Play(AudioClip? clip)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, 1f, 1f, 0f, "");
    }
}
