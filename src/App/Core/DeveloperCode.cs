using Varko.Engine.Core;

namespace Varko.Core;

/// <summary>
/// The developer code typed into the code field: its second ";"-separated field is hashed and compared
/// with the digest in the settings (the code itself is never stored). A match shows the debug objects.
/// </summary>
public static class DeveloperCode
{
    /// <summary>True (and the debug objects shown) when <paramref name="code"/> is the developer code.</summary>
    public static bool TryUnlock(string code)
    {
        string digest = AppSettings.Current.Get(AppSettings.DeveloperCodeDigest).Trim();
        var fields = code.Split(';');
        if (digest.Length == 0 || fields.Length < 2) return false;
        if (!string.Equals(SystemSettings.HashString(fields[1]), digest, StringComparison.OrdinalIgnoreCase)) return false;
        DebugObjectManager.INSTANCE?.ShowAll();
        PlatformCode.ShowToast("showing debug objects", false);
        Log.Info("DeveloperCode", "debug objects shown");
        return true;
    }
}
