using System.Collections;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// The settings screen's account tab in a real window, written as a PNG, against the backend that
/// <c>VARKO_BACKEND_URL</c> names:
/// <c>account-tab OUT.png [--data-dir DIR] [--sign-up NAME PASSWORD | --log-in NAME PASSWORD] [--en] [--overlay]
/// [--face sign-up] [--dialog MODE] [--logout-upload-failed]</c>. <c>--face sign-up</c> shows the sign-up face with typed values;
/// <c>--dialog</c> opens the account dialog in that mode once logged in (ChangeEmblem steps to an owned prop);
/// <c>--logout-upload-failed</c> shows the logout dialog as a failed cloud save leaves it.
/// With <c>--overlay</c> the picture is the main screen under the downloading overlay, once it has faded in.
/// With <c>--data-dir</c> the app's data (document and login token) stays in DIR, so a second run starts
/// where the first left off: its stored session is validated and the cloud copy downloaded. The log
/// lines go to the standard error. Run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class AccountTabScreenshot : IMeasurement
{
    public string Name => "account-tab";
    public string Description => "render the account tab, optionally after a sign-up or login (account-tab OUT.png [--data-dir DIR] [--sign-up|--log-in NAME PASSWORD])";

    public int Run(string[] args)
    {
        string? folder = AppWindowShot.OptionIn(args, "--data-dir");
        if (folder != null) Directory.CreateDirectory(folder);
        using var stderr = Log.AddSink((_, line) => Console.Error.WriteLine(line));
        using var shot = new AppWindowShot(args, "account-tab.png", "Account", dataFolder: folder == null ? null : Path.GetFullPath(folder));
        string action = args.Contains("--sign-up") ? "--sign-up" : args.Contains("--log-in") ? "--log-in" : "";
        string name = action.Length > 0 ? AppWindowShot.OptionIn(args, action) ?? "" : "";
        int at = Array.IndexOf(args, action);
        string password = action.Length > 0 && at + 2 < args.Length ? args[at + 2] : "";

        string face = AppWindowShot.OptionIn(args, "--face") ?? "";
        string dialog = AppWindowShot.OptionIn(args, "--dialog") ?? "";
        if (shot.Has("--logout-upload-failed")) dialog = nameof(UserEditView.Mode.LogOut);
        bool uploadFailed = shot.Has("--logout-upload-failed");
        bool finished = shot.RunAppScript(_ => shot.Has("--overlay") ? Overlay() : Drive(action, name, password, face, dialog, uploadFailed), 60 * 12);
        if (!finished) Console.Error.WriteLine("the account did not settle in time");
        Console.Error.WriteLine($"state={LoginForm.INSTANCE?.currentState} user={BackendManager.CurrentSessionData.username} synced={BackendManager.dataSynced}");
        return shot.Finish();
    }

    private static IEnumerator Overlay()
    {
        yield return Wait.Seconds(1f);
        UIManager.INSTANCE?.SetDownloadingDataOverlayMainScreenEnabled(true);
        yield return Wait.Seconds(2.6f);
    }

    /// <summary>The scene reload after a login that takes a cloud copy starts the script again; it acts once.</summary>
    private static bool acted;

    private static IEnumerator Drive(string action, string name, string password, string face, string dialog, bool uploadFailed)
    {
        yield return Wait.Seconds(1f);
        UIManager.INSTANCE?.SetSettingsTabViewEnabled("login");
        if (acted) action = "";
        acted = true;
        if (action == "--sign-up") BackendManager.INSTANCE?.Register(name, password);
        else if (action == "--log-in") BackendManager.INSTANCE?.LoginManual(name, password, false);
        // A login that takes a cloud copy reloads the scene, which ends this script with its scene.
        for (int step = 0; step < 80; step++)
        {
            if (LoginForm.INSTANCE is { currentState: LoginForm.State.LoggedIn } && BackendManager.dataSynced) break;
            yield return Wait.Seconds(0.1f);
        }
        UIManager.INSTANCE?.SetSettingsTabViewEnabled("login");
        if (face == "sign-up" && LoginForm.INSTANCE is { } form)
        {
            form.FunctionButtonPressedSignUp();
            form.nameField!.Text = "Alokas_Virtanen";
            form.passwordField!.Text = form.passwordField2!.Text = "salasana1";
            form.SetErrorText(Varko.Core.Texts.Get(StringValueValidation.ErrorTable, "no_challenge_answer"));
        }
        if (dialog.Length > 0 && UserEditView.INSTANCE is { } edit && Enum.TryParse<UserEditView.Mode>(dialog, out var mode))
        {
            edit.Open(mode);
            if (mode == UserEditView.Mode.ChangeEmblem) edit.IncrementSelectedProp(2);
            if (uploadFailed) edit.LogoutUploadFailed(Varko.Core.Texts.Get("login_strings", "logout_cloud_save_failed"));
        }
        yield return Wait.Seconds(0.8f);
    }
}
