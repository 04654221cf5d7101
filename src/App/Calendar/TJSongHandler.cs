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
    /// <summary>Seconds before a failed download is tried again.</summary>
    public const float RetryDelay = 10f;

    private const string Area = "TJSongHandler";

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
            Log.Warn(Area, "ERROR 1: no file server address set");
            yield break;
        }
        var operation = WebRequest.Get(address.AbsoluteUri).WithTimeout(DownloadTimeout).Send();
        yield return operation;
        var response = operation.Response!;
        if (!response.IsSuccess)
        {
            Log.Warn(Area, "ERROR 1: " + response.ErrorMessage);
            Invoke(StartDataLoad, RetryDelay);
            yield break;
        }
        ReadSongs(response.Text);
        songDataLoaded = true;
        UIManager.INSTANCE?.ResetTJSongSelector();
    }

    /// <summary>Replaces <see cref="songs"/> with the entries of a song file; bad and repeated lines are logged and left out.</summary>
    public void ReadSongs(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        songs = new OrderedDictionary<int, DaySongs>();
        string[] lines = text.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            string[] fields = lines[i].Split(',');
            if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int day) || songs.ContainsKey(day))
            {
                Log.Error(Area, "error adding day songs");
                continue;
            }
            songs.Add(day, new DaySongs(day, fields[1..]));
        }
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
