using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Storage;

namespace Varko.Tests.Storage;

/// <summary>
/// A headless scene with the stored document in a fresh temporary folder, a clock whose "now" is the
/// scene's real time (so each write's "saved_at" tells when it happened), and the log captured.
/// Process state of the document and the backend seam is reset on both ends.
/// </summary>
internal sealed class StoredDocumentScene : IDisposable
{
    public const long EpochMs = 1_700_000_000_000;

    private readonly IDisposable logSink;

    public StoredDocumentScene()
    {
        ProcessState.Reset();
        Folder = Path.Combine(Path.GetTempPath(), "varko-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost();
        AppClock.Pin(() => DateTime.UnixEpoch.AddMilliseconds(EpochMs + Math.Round(Host.Scene.Clock.UnscaledTime * 1000)));
        logSink = Log.AddSink((_, line) => { lock (LogLines) LogLines.Add(line); });
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public List<string> LogLines { get; } = new();
    public string FilePath => Path.Combine(Folder, UserData.FileName);
    public UserData Component => UserData.INSTANCE!;
    public double Now => Host.Scene.Clock.UnscaledTime;
    /// <summary>The backend of a scene started with one: it records the cloud copies it is asked to upload.</summary>
    public RecordingUploads? Uploads { get; private set; }

    /// <summary>Builds the scene: the document first, then the backend seam when asked for.</summary>
    public StoredDocumentScene Start(bool withBackend = false)
    {
        Host.Scene.Build(scene =>
        {
            scene.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = Folder });
            if (withBackend) Uploads = scene.CreateEntity("Backend").AddComponent(new RecordingUploads { clock = () => Now });
        });
        return this;
    }

    /// <summary>Seconds of scene time at which the file was written, as read from its "saved_at".</summary>
    public double? FileWrittenAt()
    {
        if (!File.Exists(FilePath)) return null;
        var doc = UserData.UserDataObjectFromJson(File.ReadAllText(FilePath))!;
        return (doc.GetLong("saved_at", 0) - EpochMs) / 1000.0;
    }

    /// <summary>Runs frames for <paramref name="seconds"/>, calling <paramref name="eachFrame"/> first in each, and lists the times of new writes.</summary>
    public List<double> RunAndRecordWrites(double seconds, Action? eachFrame = null, double frameLength = 1.0 / 60.0)
    {
        var writes = new List<double>();
        double? last = FileWrittenAt();
        double end = Now + seconds - 1e-9;
        while (Now < end)
        {
            eachFrame?.Invoke();
            Host.AdvanceFrame(frameLength);
            double? at = FileWrittenAt();
            if (at != last && at != null) writes.Add(at.Value);
            last = at;
        }
        return writes;
    }

    public void Dispose()
    {
        logSink.Dispose();
        Host.Dispose();
        ProcessState.Reset();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
