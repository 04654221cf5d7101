using System.Diagnostics;
using System.Numerics;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Storage;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Backend;

/// <summary>
/// The app's whole scene, headless, pointed at a backend address (our server on loopback, or a fake
/// transport's). The stored document and login token live in the scene's temporary folder. Settings are
/// restored when disposed.
/// </summary>
internal sealed class ClientScene : IDisposable
{
    /// <param name="arrange">runs once process state is reset and the settings are in place, before the scene is
    /// built: pins the clock, replaces hooks</param>
    public ClientScene(string backendUrl, string? token = null, Action<StoredDocumentBuilder>? document = null, IHttpTransport? transport = null,
        string rewardSecret = LocalBackend.RewardSecret, Action? arrange = null)
    {
        // The token is put in place before the scene starts, as a previous run would have left it.
        var folder = Path.Combine(Path.GetTempPath(), "varko-client-" + Guid.NewGuid().ToString("N"));
        if (token != null) new ProtectedStorage(Path.Combine(folder, BackendManager.ProtectedFolder)).Write(BackendManager.LoginTokenEntry, token);
        Frame = new FrameScene(true, document, folder: folder, arrange: () =>
        {
            AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_", name => name switch
            {
                "VARKO_BACKEND_URL" => backendUrl,
                "VARKO_REWARD_CODE_SECRET" => rewardSecret,
                "VARKO_LEADERBOARD_SECRET" => LocalBackend.LeaderboardSecret,
                _ => null,
            }));
            arrange?.Invoke();
        }, more: scene =>
        {
            if (transport != null) scene.AddSystem(new WebRequestSystem(transport));
        });
    }

    public FrameScene Frame { get; }
    public string Folder => Frame.Folder;
    public Scene Scene => Frame.Scene;
    public BackendManager Backend => BackendManager.INSTANCE!;
    public LoginForm Form => LoginForm.INSTANCE!;
    public UIManager UI => UIManager.INSTANCE!;
    public string StoredToken => File.Exists(TokenPath) ? File.ReadAllText(TokenPath) : "";
    public string TokenPath => Path.Combine(Folder, BackendManager.ProtectedFolder, BackendManager.LoginTokenEntry);
    /// <summary>The text of the toast most recently asked for.</summary>
    public string? LastToast => UToast.LastText;

    /// <summary>The stored document as written to disk.</summary>
    public UserDataObject StoredFile() =>
        UserData.UserDataObjectFromJson(File.ReadAllText(Path.Combine(Folder, UserData.FileName)))!;

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    /// <summary>Steps frames of 1/100 s of the manual clock until <paramref name="condition"/> holds, while loopback answers arrive in real time.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 30) throw new TimeoutException("still waiting for: " + what);
            Frame.Host.AdvanceFrame(0.01);
            Thread.Yield();
        }
    }

    /// <summary>
    /// Runs frames of no length until <paramref name="condition"/> holds: answers arriving in real time are
    /// delivered while the scene's clock stands still, so waiting on the machine moves no timer.
    /// </summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 30) throw new TimeoutException("still waiting for: " + what);
            Frame.Host.AdvanceFrame(0);
            Thread.Yield();
        }
    }

    /// <inheritdoc cref="FrameScene.Tap(Entity)"/>
    public void Tap(Entity control) => Frame.Tap(control);

    /// <inheritdoc cref="FrameScene.Tap(Entity, Vector2)"/>
    public void Tap(Entity control, Vector2 screen) => Frame.Tap(control, screen);

    /// <inheritdoc cref="FrameScene.ScrollAndTap(Entity)"/>
    public void ScrollAndTap(Entity control) => Frame.ScrollAndTap(control);

    /// <summary>Waits, with the clock standing still, until no backend request is in flight.</summary>
    public void Settle() =>
        WaitFor(() => Scene.GetSystem<WebRequestSystem>() is not { InFlightCount: > 0 }, "the backend's answers");

    public void Dispose()
    {
        Frame.Dispose();
        AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_", _ => null));
    }
}
