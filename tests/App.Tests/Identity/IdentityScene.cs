using Raylib_cs;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Identity;
using Varko.Storage;
using Varko.Tests.Calendar;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Identity;

/// <summary>
/// The app's scene headless, with the emblem handler and the wallpaper manager started. With
/// <c>assets</c> the text assets come from a copy of the packaged ones with those files replaced;
/// <c>permission</c> stands in for the storage-read permission.
/// </summary>
internal sealed class IdentityScene : IDisposable
{
    private readonly string savedAssets = DateHandler.assetDirectory;
    private readonly string? assetCopy;

    public IdentityScene(Action<StoredDocumentBuilder>? document = null, IReadOnlyDictionary<string, string>? assets = null,
        Func<bool, bool>? permission = null)
    {
        ServiceScreensScene.LoadTexts();
        if (assets != null)
        {
            assetCopy = Path.Combine(Path.GetTempPath(), "varko-identity-assets-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(assetCopy);
            foreach (var file in Directory.GetFiles(savedAssets, "*.txt")) File.Copy(file, Path.Combine(assetCopy, Path.GetFileName(file)));
            foreach (var (name, text) in assets) File.WriteAllText(Path.Combine(assetCopy, name + ".txt"), text);
        }
        string? assetFolder = assetCopy;
        Frame = new FrameScene(document: document, arrange: () =>
        {
            if (permission != null) BGImageManager.hasStorageReadPermission = permission;
            if (assetFolder != null) DateHandler.assetDirectory = assetFolder;
        });
        Frame.Seconds(0.1);
    }

    public FrameScene Frame { get; }
    public BGLogoHandler Logo => BGLogoHandler.INSTANCE!;
    public BGImageManager Wallpaper => BGImageManager.INSTANCE!;
    public UIManager UI => Frame.UI;

    /// <summary>Sounds started so far (voices of the app's player).</summary>
    public int Voices => AudioPlayer.INSTANCE!.asArray.Sum(s => s.VoiceCount);

    /// <summary>Opens the settings screen on the customization tab, where the emblem choices sound.</summary>
    public void OpenCustomizationTab() => CustomizationTab.Open(Frame);

    /// <summary>Scrolls the page to <paramref name="control"/> as a person does, taps it, and lets its answer play.</summary>
    public void Tap(Entity control, int times = 1) => CustomizationTab.TapOn(Frame, control, times);

    /// <summary>Picks option <paramref name="index"/> of <paramref name="dropdown"/> by taps.</summary>
    public void Pick(Engine.UI.Dropdown dropdown, int index) => CustomizationTab.Pick(Frame, dropdown, index);

    public void TapRankStyle(int times = 1) => Tap(Logo.rankStyleButtonCG!.Entity, times);

    /// <summary>A size-only picture, as the handler holds without a window.</summary>
    public static Engine.UI.Sprite Sprite(int width, int height) => new(new Texture2D { Width = width, Height = height });

    public void Dispose()
    {
        Frame.Dispose();
        ProcessState.Reset();
        if (assetCopy != null)
        {
            try { Directory.Delete(assetCopy, true); } catch (IOException) { }
        }
    }
}
