using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Tests.Core;
using Varko.UI;

namespace Varko.Tests.UI;

/// <summary>
/// The app's whole scene, headless, with the stored document in a temporary folder. With
/// <c>datesSet</c> the document already holds service dates, so the app starts on the main screen.
/// </summary>
internal sealed class FrameScene : IDisposable
{
    /// <param name="strings">stored text values, as JSON members ("key":"value",...)</param>
    /// <param name="more">adds objects to the scene after the app's own</param>
    /// <param name="folder">the data folder to use (default a new temporary one)</param>
    /// <param name="arrange">runs once process state is reset, before the scene is built: pins the clock, seeds
    /// the random source, replaces hooks</param>
    public FrameScene(bool datesSet = true, string? extraInts = null, string? strings = null, Action<Scene>? more = null,
        string? folder = null, Action? arrange = null)
    {
        ProcessState.Reset();
        // The app loads its string tables before it builds the scene, and the build checks catalogues against them.
        var texts = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        if (!Engine.Localization.Localizer.Shared.HasTable("game_shootergame_skin_case_names")) Engine.Localization.Localizer.Shared.LoadFolder(texts);
        arrange?.Invoke();
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "varko-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (datesSet || extraInts != null || strings != null)
        {
            string ints = datesSet ? "\"dh_year\":2026,\"dh_month\":7,\"dh_day\":6,\"dh_length\":347" : "";
            if (extraInts != null) ints = ints.Length > 0 ? ints + "," + extraInts : extraInts;
            File.WriteAllText(Path.Combine(Folder, "userData.json"),
                "{\"guid\":\"frame-test\",\"ints\":{" + ints + "},\"longs\":{},\"strings\":{" + strings + "},\"floats\":{}}");
        }
        Host = new HeadlessHost();
        Host.Scene.Build(scene =>
        {
            VarkoScene.Build(scene, Folder);
            more?.Invoke(scene);
        });
        Host.AdvanceFrame();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public UIManager UI => UIManager.INSTANCE!;

    /// <summary>Advances in frames of 1/100 s, so times in tests land within 0.01 s.</summary>
    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds, 0.01);

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
