using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.UI;

namespace Varko.Core;

/// <summary>The platform calls other parts of the app make: toasts, the store page, the privacy page, feedback mail, permissions.</summary>
public static class PlatformCode
{
    /// <summary>The app's id on the store page.</summary>
    public const string StoreAppId = "com.Quillmoor.Varko";

    /// <summary>The feedback mail address, from the settings.</summary>
    public static string contactEmail => AppSettings.Current.Get(AppSettings.ContactEmail);

    public static void ShowToast(string text, bool longLength) =>
        UToast.Show(text, longLength ? UToast.Length.Medium : UToast.Length.Short, UToast.Background.Default);

    public static void TryKillCurrentToast() => UToast.KillCurrent();

    public static void OpenStorePage()
    {
        if (AppSettings.TryGetAddress(AppSettings.StoreUrl, "/store/apps/details?id=" + StoreAppId, out var address))
            Links.Open(address.AbsoluteUri);
        else Log.Info("PlatformCode", "no store address set");
    }

    public static void OpenPrivacyPolicy()
    {
        if (AppSettings.TryGetAddress(AppSettings.WebsiteUrl, "/varko-android-privacy-policy.html", out var address))
            Links.Open(address.AbsoluteUri);
        else Log.Info("PlatformCode", "no web site address set");
    }

    /// <summary>Opens a new feedback mail with the app, the platform and the version in its subject.</summary>
    public static void SendEmailFeedback()
    {
        var link = FeedbackMailLink(contactEmail, AppInfo.Version);
        if (link == null) Log.Info("PlatformCode", "no feedback address set");
        else Links.Open(link);
    }

    internal static string? FeedbackMailLink(string address, string version)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        string subject = AppInfo.ProductName + " – käyttäjäpalaute (" + PlatformWord + ", v" + version + ")";
        static string Escape(string s) => UrlEscaping.EscapeForm(s).Replace("+", "%20");
        return "mailto:" + address.Trim() + "?subject=" + Escape(subject) + "&body=" + Escape("");
    }

    /// <summary>The platform's name as the feedback subject gives it.</summary>
    public static string PlatformWord => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Desktop";

    /// <summary>Reading pictures needs no permission on the desktop.</summary>
    public static bool HasStorageReadPermission(bool askIfFalse) => true;
}
