using Varko.Core;
using Varko.Engine.Core;
using Varko.Progression;
using Varko.UI;

namespace Varko.Backend;

/// <summary>
/// The choice among the user-options buttons and its sending: one option is selected at a time, the
/// confirm control shows while one is, and ordinary users wait 4 s of real time between two actions.
/// </summary>
public class UserOptionsManager : Component
{
    public static UserOptionsManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static UserOptionsManager? instance;

    public const float minInterval = 4f;

    /// <summary>Seconds of cooldown left, counted down in real time.</summary>
    public float counter;
    public UserOptionButton? selectedButton;
    public Entity? confirmButton;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        confirmButton?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (counter > 0f) counter -= Time.UnscaledDeltaTime;
    }

    public void OptionButtonClicked(UserOptionButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        selectedButton?.SetSelected(false);
        selectedButton = button;
        button.SetSelected(true);
        confirmButton?.SetActive(true);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void ClearSelectedButton()
    {
        selectedButton?.SetSelected(false);
        selectedButton = null;
        confirmButton?.SetActive(false);
    }

    /// <summary>Sends the selected option and closes the window; a call the backend client refuses says so.</summary>
    public void SendSelectedAction()
    {
        if (counter > 0f || selectedButton == null) return;
        if (selectedButton.targetUserId.Length == 0 || selectedButton.function.Length == 0) return;
        if (BackendManager.CurrentSessionData.access < OfferWindow.AdminAccess) counter = minInterval;
        bool sent = BackendManager.INSTANCE?.PostUserOptionAction(selectedButton.targetUserId, selectedButton.function) == true;
        if (!sent) PlatformCode.ShowToast(Texts.Get("login_strings", "user_option_failed_toast"), false);
        OfferWindow.INSTANCE?.Hide();
        UIManager.INSTANCE?.PlayTapSound();
    }
}
