using System.Collections;
using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.UI;

namespace Varko.Calendar;

/// <summary>
/// The songs that belong to some mornings, downloaded once a run from the maker's file server, and the
/// lookups the main menu's song selector steps through. The file lists the morning counts from the highest
/// to the lowest, and every lookup walks the entries in file order.
/// </summary>
public class TJSongHandler : Component
{
    public static TJSongHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static TJSongHandler? instance;

    public const string FilePath = "/varko_songs.txt";
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(5);
    /// <summary>Seconds before a failed download is tried again the first time; each further failure doubles the wait.</summary>
    public const float RetryDelay = 10f;
    /// <summary>The longest wait between two attempts, in seconds.</summary>
    public const float MaxRetryDelay = 300f;
    /// <summary>Lines of the file read at most; a morning count has one line, and no service is this long.</summary>
    public const int MaxFileLines = 10_000;
    /// <summary>Longest line read; a longer one is a bad line.</summary>
    public const int MaxLineLength = 4096;

    private const string Area = "TJSongHandler";

    /// <summary>Runs the parse of a downloaded file beside the frame loop (a test holds it to see the frames go on).</summary>
    internal static Func<Func<SongFile>, Task<SongFile>> runBesideFrames = static work => Task.Run(work);

    internal static void ResetProcessState() => runBesideFrames = static work => Task.Run(work);

    /// <summary>The links of one morning.</summary>
    public class DaySongs
    {
        public int day;
        public string[] links;

        public DaySongs(int day, string[] links)
        {
            this.day = day;
            this.links = links;
        }
    }

    /// <summary>The entries of the file by morning count, in file order.</summary>
    public OrderedDictionary<int, DaySongs> songs = new();
    public bool songDataLoaded;

    private RoutineHandle? download;
    private float nextRetryDelay = RetryDelay;

    /// <summary>The entries of a song file, and the lines that were left out of them.</summary>
    public sealed record SongFile(OrderedDictionary<int, DaySongs> Songs, SkippedLines Bad, int NotRead);

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        StartDataLoad();
    }

    /// <summary>Stops a running download and starts a new one.</summary>
    public void StartDataLoad()
    {
        download?.Stop();
        download = StartRoutine(Download());
    }

    private IEnumerator Download()
    {
        if (!AppSettings.TryGetAddress(AppSettings.FileServerUrl, FilePath, out var address))
        {
            // Nothing can change the address during a run, so there is nothing to retry.
            Log.Info(Area, "ERROR 1: no file server address set");
            yield break;
        }
        var operation = WebRequest.Get(address.AbsoluteUri).WithTimeout(DownloadTimeout).Send();
        yield return operation;
        var response = operation.Response!;
        if (!response.IsSuccess)
        {
            Log.Warn(Area, $"ERROR 1: {response.ErrorMessage}; tried again in {nextRetryDelay.ToString(CultureInfo.InvariantCulture)} s");
            Invoke(StartDataLoad, nextRetryDelay);
            nextRetryDelay = MathF.Min(nextRetryDelay * 2f, MaxRetryDelay);
            yield break;
        }
        nextRetryDelay = RetryDelay;

        // A large file is read beside the frame loop; the frames go on meanwhile.
        var text = response.Text;
        var parse = runBesideFrames(() => ParseSongs(text));
        while (!parse.IsCompleted) yield return null;
        if (parse.IsFaulted)
        {
            Log.Exception(Area, "song file not read", parse.Exception!.GetBaseException());
            yield break;
        }
        Apply(parse.Result);
        songDataLoaded = true;
        UIManager.INSTANCE?.ResetTJSongSelector();
    }

    /// <summary>
    /// Replaces <see cref="songs"/> with the entries of a song file; bad and repeated lines are left out and
    /// summed up in one log line. White space around each link and at the end of a line is dropped.
    /// </summary>
    public void ReadSongs(string text) => Apply(ParseSongs(text));

    private void Apply(SongFile file)
    {
        songs = file.Songs;
        if (file.Bad.Count == 0 && file.NotRead == 0) return;
        string notRead = file.NotRead == 0 ? "" : $"; {file.NotRead.ToString(CultureInfo.InvariantCulture)} lines past the first {MaxFileLines.ToString(CultureInfo.InvariantCulture)} not read";
        Log.Error(Area, "error adding day songs: " + (file.Bad.Count > 0 ? file.Bad.Summary() : "no bad lines") + notRead);
    }

    /// <summary>The entries of a song file, read within bounds (it may come from anywhere); touches no state, so it may run on any thread.</summary>
    public static SongFile ParseSongs(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var read = DownloadedLines.Read(text, MaxFileLines, MaxLineLength);
        var songs = new OrderedDictionary<int, DaySongs>();
        var bad = read.TooLong;
        foreach (var (number, raw) in read.Lines)
        {
            if (number == 0) continue; // the header line
            // A file saved with CR LF line ends, or with spaces after a comma, still gives links that open.
            string line = raw.TrimEnd();
            if (line.Length == 0) continue;
            string[] fields = line.Split(',');
            if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int day) || songs.ContainsKey(day))
            {
                bad.Add(number, line);
                continue;
            }
            string[] links = fields[1..];
            for (int j = 0; j < links.Length; j++) links[j] = links[j].Trim();
            songs.Add(day, new DaySongs(day, links));
        }
        return new SongFile(songs, bad, read.NotRead);
    }

    public bool IsSongDataLoaded() => songDataLoaded;

    /// <summary>
    /// The links of the morning <paramref name="queryTJ"/>; with <paramref name="lax"/>, of the nearest listed
    /// morning, whose count is then written back into <paramref name="queryTJ"/>. Null before the file is read,
    /// and for an unlisted morning without <paramref name="lax"/>.
    /// </summary>
    public string[]? GetSongLink(ref int queryTJ, bool lax)
    {
        if (!songDataLoaded) return null;
        if (songs.TryGetValue(queryTJ, out var exact)) return exact.links;
        if (!lax) return null;

        DaySongs? above = null;
        DaySongs? answer = null;
        foreach (var entry in songs.Values)
        {
            if (entry.day > queryTJ)
            {
                above = entry;
                continue;
            }
            // Counting down, the latest listed morning already passed is the one above, unless it has no song.
            answer = above != null && queryTJ > 0 && above.links.Length > 0 ? above : entry;
            break;
        }
        answer ??= above;
        if (answer == null)
        {
            queryTJ = 0;
            return null;
        }
        queryTJ = answer.day;
        return answer.links;
    }

    /// <summary>The first listed morning below <paramref name="currentTJ"/>, wrapping to the first of the file; -1 for none.</summary>
    public int GetNextSongTJ(int currentTJ)
    {
        if (!songDataLoaded || songs.Count == 0) return -1;
        foreach (var entry in songs.Values)
            if (entry.day < currentTJ) return entry.day;
        return songs.GetAt(0).Key;
    }

    /// <summary>The listed morning before the first at or below <paramref name="currentTJ"/>, wrapping to the last of the file; -1 for none.</summary>
    public int GetPrevSongTJ(int currentTJ)
    {
        if (!songDataLoaded || songs.Count == 0) return -1;
        for (int i = 0; i < songs.Count; i++)
        {
            if (songs.GetAt(i).Key > currentTJ) continue;
            return i == 0 ? songs.GetAt(songs.Count - 1).Key : songs.GetAt(i - 1).Key;
        }
        return songs.GetAt(songs.Count - 1).Key;
    }
}
