/*
 * Flips the sound, low-res, extra-allowance and morning-buddy settings, and passes the privacy and
 * feedback links on to PlatformCode. A press handler first has the setting's owner switch it, then
 * redraws by reading the value back, then plays the tap sound; redrawing before the switch would
 * show the old state. No switch value is cached here, so RefreshSettingsSwitches can bring the
 * buttons in line whenever it is called. The three on/off switches share RedrawSwitch, while the
 * morning buddy, with three states and a subtitle, has its own redraw; both end in PunchSwitch.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;
using Varko.Storage;

namespace Varko.UI;

// The settings screen's switches and links. Each switch's value is stored by its owner; these only flip
// it and redraw the button from what is stored.
public partial class UIManager
{
    public Image? soundButton, lowResButton, extraAllowanceButton, morningBuddyButton;
    public Entity? soundCheckmark, lowresCheckmark, extraAllowanceCheckmark;
    public TextLabel? morningBuddyButtonSubtitle;
    public Sprite? soundButtonTextureOn, soundButtonTextureOff;
    public Sprite? lowResButtonTextureOn, lowResButtonTextureOff;
    public Sprite? extraAllowanceOn, extraAllowanceOff;
    public Sprite? morningBuddyButtonTextureOn, morningBuddyButtonTextureAlways, morningBuddyButtonTextureOff;

    public const string SettingsTable = "settings_strings";

    public void SoundButtonPressed()
    {
        SystemSettings.SwitchSoundEnabled();
        UpdateSoundButtonTexture();
        PlayTapSound();
    }

    public void LowResButtonPressed()
    {
        ScreenManager.INSTANCE?.SwitchLowResEnabled();
        UpdateLowResButtonTexture();
        PlayTapSound();
        // Read after the switch, so the hint can only follow a press that leaves the mode on; the
        // stored flag, taken as 0 when missing, keeps later presses from repeating it.
        if (ScreenManager.IsLowResEnabled() && UserData.GetInt("low_res_hint_displayed", 0) == 0)
        {
            PlatformCode.ShowToast(Texts.Get("toast_strings", "performance_mode_info"), true);
            // Written with the next save.
            UserData.SetInt("low_res_hint_displayed", 1);
        }
    }

    public void ExtraAllowanceButtonPressed()
    {
        DateHandler.SwitchExtraAllowanceEnabled();
        UpdateExtraAllowanceButtonTexture();
        PlayTapSound();
    }

    public void MorningBuddyButtonPressed()
    {
        PropSpawner.SwitchMorningBuddyEnabled();
        UpdateMorningBuddyButton();
        PlayTapSound();
    }

    /// <summary>Redraws the four switches from the stored values, as the settings screen opens.</summary>
    public void RefreshSettingsSwitches()
    {
        // Each redraw also punches its button, so the assigned buttons bump here without a press.
        UpdateSoundButtonTexture();
        UpdateMorningBuddyButton();
        UpdateLowResButtonTexture();
        UpdateExtraAllowanceButtonTexture();
    }

    private void UpdateSoundButtonTexture() =>
        RedrawSwitch(soundButton, soundCheckmark, SystemSettings.IsSoundEnabled(), soundButtonTextureOn, soundButtonTextureOff);

    public void UpdateLowResButtonTexture() =>
        RedrawSwitch(lowResButton, lowresCheckmark, ScreenManager.IsLowResEnabled(), lowResButtonTextureOn, lowResButtonTextureOff);

    public void UpdateExtraAllowanceButtonTexture() =>
        RedrawSwitch(extraAllowanceButton, extraAllowanceCheckmark, DateHandler.IsExtraAllowanceEnabled(), extraAllowanceOn, extraAllowanceOff);

    /// <summary>
    /// Always is tested before pile and wins if both hold; with neither, the off picture and its
    /// text are used.
    /// </summary>
    public void UpdateMorningBuddyButton()
    {
        (Sprite? picture, string entry) = PropSpawner.IsMorningBuddyEnabledAlways() ? (morningBuddyButtonTextureAlways, "sun_always_on")
            : PropSpawner.IsMorningBuddyEnabledPile() ? (morningBuddyButtonTextureOn, "sun_when_piling")
            : (morningBuddyButtonTextureOff, "sun_disabled");
        if (morningBuddyButton != null) morningBuddyButton.Sprite = picture;
        if (morningBuddyButtonSubtitle != null) morningBuddyButtonSubtitle.Text = Texts.Get(SettingsTable, entry);
        PunchSwitch(morningBuddyButton);
    }

    /// <summary>
    /// Button and checkmark are handled separately, so either may be unassigned; a null picture is
    /// still assigned and replaces the sprite shown before.
    /// </summary>
    private static void RedrawSwitch(Image? button, Entity? checkmark, bool on, Sprite? onPicture, Sprite? offPicture)
    {
        if (button != null) button.Sprite = on ? onPicture : offPicture;
        PunchSwitch(button);
        checkmark?.SetActive(on);
    }

    private static void PunchSwitch(Image? button)
    {
        if (button == null) return;
        // Finishes a punch still running, so a quick second press does not start from a
        // half-shrunk scale and leave the button the wrong size.
        button.Transform.CompleteTweens();
        button.Transform.PunchScale(new Vector3(-0.12f), 0.14f, 10, 1f);
    }

    public void OpenPrivacyPolicy() => PlatformCode.OpenPrivacyPolicy();

    public void EmailFeedbackButtonClicked() => PlatformCode.SendEmailFeedback();
}
