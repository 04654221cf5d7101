using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.Props;

namespace Varko.Progression;

/// <summary>
/// The reward-code generator: a reward string typed in is sent to the backend, which makes a code for
/// it; the code can be copied to the clipboard. A string that looks wrong is warned about but may
/// still be sent (the server has the last word).
/// </summary>
public class RewardCodeMaker : Component
{
    public static RewardCodeMaker? INSTANCE { get => Live(instance); set => instance = value; }
    private static RewardCodeMaker? instance;

    public const string Table = "login_strings";

    public InputField? rewardStringInputField;
    public TextLabel? generatedCodeLabel, errorLabel;
    public Entity? sendButton, copyButton;
    /// <summary>Where copied codes go; the system clipboard unless a test gives another.</summary>
    public IClipboard clipboard = SystemClipboard.Instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        sendButton?.SetActive(false);
        copyButton?.SetActive(false);
        if (generatedCodeLabel != null) generatedCodeLabel.Text = "";
        if (errorLabel != null) errorLabel.Text = "";
    }

    /// <summary>Shows the send button for any text and the warning for a string that looks wrong.</summary>
    public void RewardStringInputFieldEndEdit(string value)
    {
        sendButton?.SetActive(value.Length > 0);
        if (errorLabel == null) return;
        errorLabel.Text = value.Length == 0 || CheckIfRewardStringsSeemsValid(value) ? "" : Texts.Get(Table, "reward_string_invalid_warning");
    }

    /// <summary>Exactly two fields; coins with an amount the app would grant, a known prop or skin; any other kind passes.</summary>
    public static bool CheckIfRewardStringsSeemsValid(string value)
    {
        var fields = value.Split(';');
        if (fields.Length != 2) return false;
        return fields[0] switch
        {
            RewardString.Coins => RewardString.TryGrantableAmount(value, out _),
            RewardString.Prop => PropSelector.INSTANCE?.DoesPropExist(fields[1]) ?? false,
            RewardString.Dangler => DanglerManager.INSTANCE?.DoesDanglerSkinExist(fields[1]) ?? false,
            _ => true,
        };
    }

    public void SendClicked()
    {
        if (rewardStringInputField != null) BackendManager.INSTANCE?.GenerateRewardCode(rewardStringInputField.Text);
    }

    /// <summary>The backend made a code: show it and offer the copy.</summary>
    public void Success(string code)
    {
        if (generatedCodeLabel != null) generatedCodeLabel.Text = code;
        copyButton?.SetActive(true);
    }

    public void Failure() => PlatformCode.ShowToast(Texts.Get(Table, "code_generation_failed_toast"), false);

    public void CopyGeneratedCodeToClipboard()
    {
        clipboard.SetText(generatedCodeLabel?.Text ?? "");
        PlatformCode.ShowToast(Texts.Get(Table, "code_copied"), false);
    }
}
