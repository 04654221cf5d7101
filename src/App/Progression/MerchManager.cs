using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;

namespace Varko.Progression;

/// <summary>
/// Which merchandise products exist and where they are sold: a scene record per product and a line per
/// product in a list on the maker's file server; only products in both are offered. Also the one-line
/// campaign file behind the pulsing campaign banner, and the start-up promotion of one product on every
/// fifteenth launch (the first time on the fifth). Without a file-server address nothing is downloaded.
/// </summary>
public partial class MerchManager : Component
{
    public static MerchManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static MerchManager? instance;

    public const string ListFile = "merch_data3.txt";
    public const string CampaignFile = "merch_campaign.txt";
    public const string LaunchesKey = "launches_for_merch_promo";
    public const string PromotedKeyPrefix = "merch_item_promoted_";
    public const int FirstPromotionLaunches = 5;
    public const int PromotionLaunches = 15;
    public const int PromotionPicks = 8;
    public const float PromotionTimeFactor = 1.5f;
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(5);
    public const float RetryDelay = 10f;
    /// <summary>Retries back off, doubling from <see cref="RetryDelay"/> up to this.</summary>
    public const float MaxRetryDelay = 300f;
    /// <summary>A product list is read to this many lines, each at most this long.</summary>
    public const int MaxListLines = 2000, MaxLineLength = 2048;
    private const string Area = "MerchManager";

    /// <summary>One downloaded product: its id and shop address.</summary>
    public class MerchItem
    {
        public string id = "";
        public string link = "";
    }

    /// <summary>The downloaded products that have scene records, in the file's order.</summary>
    public List<MerchItem> merchItems = new();
    public List<MerchData> merchDatas = new();
    /// <summary>Ids the start-up promotion may pick.</summary>
    public string[] promoteMerchIds = [];
    public Entity? merchDataParent;
    public CanvasGroup? campaignParent;
    public TextLabel? campaignLabel;
    public string campaignUrl = "";

    private RoutineHandle? listDownload, campaignDownload;
    private readonly Dictionary<string, float> nextRetryDelays = new();
    private Tween? campaignPulse;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        merchDatas = new List<MerchData>();
        if (merchDataParent != null)
            foreach (var child in merchDataParent.Children)
                if (child.ActiveSelf && child.GetComponent<MerchData>() is { } data) merchDatas.Add(data);
        SetCampaignData("", "");
        StartDataLoad();
        StartCampaignDataLoad();

        int launches = UserData.GetInt(LaunchesKey, FirstPromotionLaunches);
        if (launches <= 1)
        {
            StartRoutine(Promotion());
            UserData.SetInt(LaunchesKey, PromotionLaunches);
        }
        else UserData.SetInt(LaunchesKey, launches - 1);
    }

    // ==== lookups ====

    /// <summary>The first downloaded product with exactly that id, or none.</summary>
    public virtual MerchItem? GetMerchItemById(string id)
    {
        foreach (var item in merchItems)
            if (item.id == id) return item;
        return null;
    }

    /// <summary>The first scene record with exactly that id, or none.</summary>
    public virtual MerchData? GetMerchDataById(string id)
    {
        foreach (var data in merchDatas)
            if (data.id == id) return data;
        return null;
    }

    public IReadOnlyList<MerchData> GetMerchDatas() => merchDatas;

    public bool DoesMerchItemExist(string id) => GetMerchItemById(id) != null;

    public bool DoesMerchDataExist(string id) => GetMerchDataById(id) != null;

    // ==== the product list ====

    /// <summary>Stops a running list download and starts a new one; also the retry's delayed call.</summary>
    public void StartDataLoad()
    {
        listDownload?.Stop();
        listDownload = StartRoutine(ListDownload());
    }

    private IEnumerator ListDownload()
    {
        yield return Wait.Seconds(1f);
        string? text = null;
        yield return Download(ListFile, StartDataLoad, nameof(StartDataLoad), t => text = t);
        if (text == null) yield break;
        // A large list is split beside the frame loop; only the short checks against the scene run here.
        var split = Task.Run(() => SplitList(text));
        while (!split.IsCompleted) yield return null;
        if (split.IsFaulted)
        {
            Log.Exception(Area, "product list not read", split.Exception!.GetBaseException());
            yield break;
        }
        merchItems = ReadSplitList(split.Result);
        MerchField.INSTANCE?.AddMerchItems(merchItems);
    }

    /// <summary>
    /// GETs <paramref name="file"/> from the file server and hands its text to <paramref name="read"/>; a
    /// failure is logged and <paramref name="retry"/> runs 10 s later, as the delayed call named
    /// <paramref name="retryName"/>. With no file-server address the
    /// merchandise is off for the run: nothing is asked and there is nothing to retry.
    /// </summary>
    private IEnumerator Download(string file, Action retry, string retryName, Action<string> read)
    {
        if (!AppSettings.TryGetAddress(AppSettings.FileServerUrl, file, out var address)) yield break;
        var operation = WebRequest.Get(address.AbsoluteUri).WithTimeout(DownloadTimeout).Send();
        yield return operation;
        var response = operation.Response!;
        float delay = nextRetryDelays.GetValueOrDefault(retryName, RetryDelay);
        if (response.IsSuccess)
        {
            nextRetryDelays[retryName] = RetryDelay;
            read(response.Text);
            yield break;
        }
        Log.Warn(Area, "ERROR 1: " + response.ErrorMessage + "; tried again in " + delay.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        CancelInvoke(retryName);
        Invoke(retry, delay, retryName);
        nextRetryDelays[retryName] = MathF.Min(delay * 2f, MaxRetryDelay);
    }

    /// <summary>
    /// The products of a list file: a header line, then "switch;id;address" lines. A switch of "0" turns
    /// a line off; ids with no scene record are dropped; a line that lacks a field it needs, or whose
    /// address is not an http or https address, is logged and left out. A trailing carriage return
    /// (Windows line ends) is not part of the address.
    /// </summary>
    public List<MerchItem> ParseList(string text) => ReadSplitList(SplitList(text));

    /// <summary>A list file's lines within bounds, split into fields; touches no state, so it may run on any thread.</summary>
    public sealed record SplitListFile(List<(int Number, string[] Fields)> Lines, SkippedLines Bad, int NotRead);

    public static SplitListFile SplitList(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var read = DownloadedLines.Read(text, MaxListLines, MaxLineLength);
        var lines = new List<(int, string[])>();
        foreach (var (number, raw) in read.Lines)
        {
            if (number == 0) continue; // the header line
            string line = raw.TrimEnd('\r');
            if (line.Length > 0) lines.Add((number, line.Split(';')));
        }
        return new SplitListFile(lines, read.TooLong, read.NotRead);
    }

    private List<MerchItem> ReadSplitList(SplitListFile file)
    {
        var items = new List<MerchItem>();
        var bad = file.Bad;
        foreach (var (number, fields) in file.Lines)
        {
            if (fields[0] == "0") continue;
            if (fields.Length < 2)
            {
                bad.Add(number, string.Join(';', fields));
                continue;
            }
            string id = fields[1];
            if (!DoesMerchDataExist(id)) continue;
            if (fields.Length < 3 || !IsWebAddress(fields[2]))
            {
                bad.Add(number, string.Join(';', fields));
                continue;
            }
            items.Add(new MerchItem { id = id, link = fields[2] });
        }
        // However many lines are bad, the log gets one line about them.
        if (bad.Count > 0 || file.NotRead > 0)
            Log.Error(Area, "error adding merch item: " + (bad.Count > 0 ? bad.Summary() : "no bad lines")
                + (file.NotRead > 0 ? "; " + file.NotRead.ToString(System.Globalization.CultureInfo.InvariantCulture) + " lines past the first "
                    + MaxListLines.ToString(System.Globalization.CultureInfo.InvariantCulture) + " not read" : ""));
        return items;
    }

    /// <summary>An absolute http or https address that the link opener would open.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && Links.IsOpenable(text);

    // ==== the campaign ====

    /// <summary>Hides the banner and downloads the campaign file again; also the retry's delayed call and the focus handler's.</summary>
    public virtual void StartCampaignDataLoad()
    {
        campaignDownload?.Stop();
        campaignDownload = StartRoutine(CampaignDownload());
    }

    private IEnumerator CampaignDownload()
    {
        SetCampaignData("", "");
        yield return Download(CampaignFile, StartCampaignDataLoad, nameof(StartCampaignDataLoad), ReadCampaign);
    }

    /// <summary>Line 2 of a campaign file is "text;address"; anything else leaves the banner hidden.</summary>
    public void ReadCampaign(string text)
    {
        // Only the second line counts; a long file is not split as a whole.
        string? second = null;
        foreach (var (number, raw) in DownloadedLines.Read(text, 2, MaxLineLength).Lines)
            if (number == 1) second = raw;
        if (second == null) return;
        string line = second.TrimEnd('\r');
        if (line.Length <= 1) return;
        string[] fields = line.Split(';');
        if (fields.Length >= 2) SetCampaignData(fields[0], fields[1]);
    }

    /// <summary>
    /// The banner shows <paramref name="label"/> and opens <paramref name="url"/>; it is shown only when
    /// both are longer than 2 characters and the address is an http or https one, and then pulses.
    /// </summary>
    public void SetCampaignData(string label, string url)
    {
        if (campaignLabel != null) campaignLabel.Text = label;
        campaignUrl = url;
        bool shown = label.Length > 2 && url.Length > 2 && IsWebAddress(url);
        if (campaignParent is not { } banner) return;
        campaignPulse?.Kill();
        campaignPulse = null;
        banner.Entity.SetActive(shown);
        if (!shown) return;
        banner.Alpha = 0.6f;
        campaignPulse = Tweens.To(() => banner.Alpha, a => banner.Alpha = a, 0.95f, 1.7f)
            .SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetTarget(banner);
    }

    public bool IsCampaignShown() => campaignParent is { } banner && banner.Entity.ActiveSelf;

    /// <summary>Bound to the banner: opens its address.</summary>
    public void CampaignOpenClick()
    {
        if (campaignUrl.Length > 0 && IsWebAddress(campaignUrl)) Links.Open(campaignUrl);
    }

    // ==== the start-up promotion ====

    /// <summary>Runs the start-up promotion at once, without touching the launch counter.</summary>
    public void StartupPromote() => StartRoutine(Promotion());

    /// <summary>
    /// Picks up to 8 times among the promotable ids for one with a record and a downloaded product that
    /// was never promoted, and opens the pop-up window on it. The picks run from 1.5 s to about 2.6 s
    /// after the start, so only a list that has arrived by then can be promoted.
    /// </summary>
    private IEnumerator Promotion()
    {
        yield return Wait.Seconds(1.5f);
        if (!(AdHandler.INSTANCE?.AreAdsEnabled() ?? false) || promoteMerchIds.Length == 0) yield break;
        for (int pick = 0; pick < PromotionPicks; pick++)
        {
            string id = promoteMerchIds[Rand.Range(0, promoteMerchIds.Length)];
            bool valid = DoesMerchDataExist(id) && DoesMerchItemExist(id) && UserData.GetInt(PromotedKeyPrefix + id, 0) != 1;
            yield return Wait.Seconds(0.15f);
            if (!valid) continue;
            UserData.SetInt(PromotedKeyPrefix + id, 1);
            OfferWindow.INSTANCE?.EnableForMerch(id, Texts.Get("misc_strings", "merch_promo_title"), PromotionTimeFactor);
            yield break;
        }
    }
}
