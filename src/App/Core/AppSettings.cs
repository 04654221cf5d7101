using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Core;

/// <summary>
/// Varko's settings: addresses of the maker's servers and pages, values shared with the backend, the ad
/// mode and the developer code's digest. Built-in defaults, then "settings.json" in the data directory,
/// then VARKO_* environment variables. An empty address turns its feature off.
/// </summary>
public static class AppSettings
{
    public const string FileServerUrl = "fileServerUrl";
    public const string WebsiteUrl = "websiteUrl";
    public const string StoreUrl = "storeUrl";
    public const string BackendUrl = "backendUrl";
    /// <summary>The fixed "X-RC-S" value of the reward-code check and redemption: 64 hexadecimal digits, shared with the server.</summary>
    public const string RewardCodeSecret = "rewardCodeSecret";
    /// <summary>The fixed "X-LB-S" value of leaderboard posts: 64 hexadecimal digits, shared with the server.</summary>
    public const string LeaderboardSecret = "leaderboardSecret";
    public const string AdMode = "adMode";
    public const string ContactEmail = "contactEmail";
    public const string DeveloperCodeDigest = "developerCodeDigest";
    /// <summary>Base address of the wiki page of the creature of the day; the creature's name follows it.</summary>
    public const string CreatureWikiUrl = "creatureWikiUrl";
    /// <summary>The caterer's server, whose general menu page the catering list links to when a feed names no page.</summary>
    public const string CateringServerUrl = "cateringServerUrl";
    /// <summary>Production ad unit identifiers, one per format; blank until the build is given its own.</summary>
    public const string BannerAdUnitId = "bannerAdUnitId";
    public const string InterstitialAdUnitId = "interstitialAdUnitId";
    public const string RewardedAdUnitId = "rewardedAdUnitId";

    public static readonly SettingDefinition[] Definitions =
    [
        new(FileServerUrl),
        new(WebsiteUrl),
        new(StoreUrl, "https://play.google.com"),
        new(BackendUrl),
        new(RewardCodeSecret, isSecret: true),
        new(LeaderboardSecret, isSecret: true),
        new(AdMode, "standIn"),
        new(ContactEmail),
        // The digest of a short code is undone at once, so it is shown nowhere either.
        new(DeveloperCodeDigest, isSecret: true),
        new(CreatureWikiUrl, "https://fi.wikipedia.org/wiki/"),
        new(CateringServerUrl),
        new(BannerAdUnitId),
        new(InterstitialAdUnitId),
        new(RewardedAdUnitId),
    ];

    private static Settings? current;

    /// <summary>The settings of this run; until loaded, the built-in defaults.</summary>
    public static Settings Current => current ??= new Settings(Definitions, null, "VARKO_");

    /// <summary>Reads the settings for <paramref name="dataDirectory"/>.</summary>
    public static void Load(string dataDirectory)
    {
        current = Settings.Load(Definitions, dataDirectory, "VARKO_");
        Log.Info("Settings", current.ToString());
    }

    /// <summary>Replaces the settings (tests).</summary>
    public static void Use(Settings settings) => current = settings;

    /// <summary>
    /// An address on one of the configured hosts: <paramref name="key"/>'s base address joined with
    /// <paramref name="path"/>. False (the feature is off) when the base is empty or not a web address.
    /// </summary>
    public static bool TryGetAddress(string key, string path, out Uri address)
    {
        address = null!;
        if (!Current.TryGetUrl(key, out var root)) return false;
        address = new Uri(root.AbsoluteUri.TrimEnd('/') + "/" + path.TrimStart('/'));
        return true;
    }

    /// <summary>Back to the settings read from the environment on first use.</summary>
    internal static void ResetProcessState()
    {
        current = null;
    }
}
