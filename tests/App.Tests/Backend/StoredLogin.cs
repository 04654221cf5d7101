using Varko.Backend;
using Varko.Engine.Platform;

namespace Varko.Tests.Backend;

/// <summary>Puts a login token into the protected storage of a data folder, as a login would have left it.</summary>
internal static class StoredLogin
{
    public static void Store(string dataFolder, string token = "test-token")
    {
        string folder = Path.Combine(dataFolder, BackendManager.ProtectedFolder);
        new ProtectedStorage(folder).Write(BackendManager.LoginTokenEntry, token);
        BackendManager.UseProtectedStorage(folder);
    }
}
