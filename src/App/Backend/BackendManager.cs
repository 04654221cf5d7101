using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Backend;

/// <summary>
/// The backend client as far as the stored document needs it: whether a login token is stored,
/// whether this run's cloud copy has been synced, and the upload request. This desktop build has no
/// login yet, so no token is ever stored and saves never wait for a sync.
/// </summary>
public partial class BackendManager : Component
{
    /// <summary>The registered instance, or null when the scene has none.</summary>
    public static BackendManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static BackendManager? instance;

    /// <summary>
    /// True once this run's start-up download of the cloud copy has finished (whatever its outcome).
    /// Process state: survives a scene reload.
    /// </summary>
    public static bool dataSynced;

    /// <summary>Reports whether a non-empty login token is stored; replaceable by tests.</summary>
    internal static Func<bool> tokenProbe = static () => false;

    /// <summary>Receives the cloud copy of an upload; without a login nothing listens.</summary>
    internal static Action<string>? uploadSink;

    /// <summary>True when a non-empty login token is stored.</summary>
    public static bool IsTokenStored() => tokenProbe();

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>
    /// Sends the cloud copy of the live document when a token is stored; otherwise does nothing.
    /// The copy is taken when the request starts.
    /// </summary>
    public void UploadUserData()
    {
        if (!IsTokenStored() || UserData.INSTANCE is not { IsAlive: true } userData) return;
        uploadSink?.Invoke(userData.RuntimeDataToJson(true));
    }

    /// <summary>Back to a fresh process: no sync, no token, no listener.</summary>
    internal static void ResetProcessState()
    {
        INSTANCE = null;
        dataSynced = false;
        tokenProbe = static () => false;
        uploadSink = null;
    }
}
