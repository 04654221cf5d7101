/*
 * Covers the custom wallpaper from the file on disk to the picture on screen: layout arithmetic,
 * which paths may be read, loading at start, and picking or removing through the settings button.
 * The scene tests write real image files to a temporary folder, start an IdentityScene, and
 * compare the stored path with what is shown. Prompt must replace the picker's dialog before the
 * button is tapped, so that a queued path answers the question. A path that fails to load is
 * cleared from storage and a toast is shown.
 */
using System.Numerics;
using Raylib_cs;
using Varko.Core;
using Varko.Engine.Platform;
using Varko.Identity;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.Identity;

public sealed class WallpaperTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name gives every
    /// case its own folder and no picture leaks into another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varko-wallpaper-" + Guid.NewGuid().ToString("N"));

    public WallpaperTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // during clean-up is ignored.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string Picture(int width, int height, string name = "photo.png")
    {
        string path = Path.Combine(folder, name);
        // The image lives in native memory that the garbage collector doesn't free, so it is
        // unloaded even when the export fails.
        var image = Raylib.GenImageColor(width, height, Raylib_cs.Color.SkyBlue);
        try { Assert.True(Raylib.ExportImage(image, path)); }
        finally { Raylib.UnloadImage(image); }
        return path;
    }

    /// <summary>
    /// The key is spelled out here while the assertions use PathKey, so renaming the constant's
    /// value would break these tests, as it would lose the path users have stored.
    /// </summary>
    private static Action<StoredDocumentBuilder> StoredPath(string path) => document => document.String("bg_image_path", path);

    private static RecordingPathPrompt Prompt(IdentityScene s)
    {
        var picker = s.Frame.Scene.GetOrAddSystem<PicturePicker>();
        // With no dialog set, the picker puts its question to the prompt. A prompt with no queued
        // answer replies null, which counts as a cancelled pick.
        picker.Dialog = null;
        var prompt = new RecordingPathPrompt();
        picker.Prompt = prompt;
        return prompt;
    }

    [Theory]
    [InlineData(3000, 2000, false, false, 1080, 720, 0)]
    [InlineData(3000, 2000, false, true, 1080, 720, 600)]
    [InlineData(3000, 2000, true, true, 2880, 1920, 0)]
    [InlineData(1000, 2000, false, true, 960, 1920, 0)]
    [InlineData(1000, 2000, true, false, 1080, 2160, 0)]
    public void Layout_FillsOrFitsTheBounds(int w, int h, bool fill, bool top, float width, float height, float up)
    {
        // The bounds are 1080 × 1920. A 3:2 picture fits at 1080 × 720, and aligning it to the top
        // lifts it by (1920 − 720) / 2 = 600. Filling scales it to 2880 × 1920, where no height is
        // left over and the lift is 0.
        var (size, position) = WallpaperLayout.Place(w / (float)h, new Vector2(1080, 1920), fill, top);
        Assert.Equal(width, size.X, 2);
        Assert.Equal(height, size.Y, 2);
        Assert.Equal(new Vector2(0, up), position);
    }

    [Theory]
    [InlineData(3, 2, 1, 0.8333f)]
    [InlineData(1, 2, 0.8f, 1)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 1, 1, 0.8333f)]
    public void PreviewScale_SqueezesOneAxisWithinTheLimits(int w, int h, float x, float y)
    {
        // The longer side stays at 1 and the other shrinks with the ratio down to a limit. 3:2
        // would give a height of 0.667 but stops at 1 / 1.2 = 0.8333, as 4:1 does; 1:2 would give
        // a width of 0.5 but stops at 0.8.
        var scale = WallpaperLayout.PreviewScale(w / (float)h);
        Assert.Equal(x, scale.X, 3);
        Assert.Equal(y, scale.Y, 3);
        Assert.Equal(1f, scale.Z);
    }

    [Fact]
    public void OnlyFullPathsToOrdinaryPictureFiles_MayBeRead()
    {
        string good = Picture(4, 3);
        string empty = Path.Combine(folder, "empty.png");
        File.WriteAllBytes(empty, []);
        string text = Path.Combine(folder, "notes.txt");
        File.WriteAllText(text, "x");
        // A folder may carry a picture's extension, so the name alone can't decide.
        Directory.CreateDirectory(Path.Combine(folder, "dir.png"));

        Assert.True(WallpaperFile.IsAllowed(good));
        Assert.False(WallpaperFile.IsAllowed(""));
        Assert.False(WallpaperFile.IsAllowed("photo.png"));                      // not a full path
        Assert.False(WallpaperFile.IsAllowed(Path.Combine(folder, "gone.png"))); // missing
        Assert.False(WallpaperFile.IsAllowed(empty));
        Assert.False(WallpaperFile.IsAllowed(text));
        Assert.False(WallpaperFile.IsAllowed(Path.Combine(folder, "dir.png")));
        // A null character inside the path makes it end in .png while naming no real file.
        Assert.False(WallpaperFile.IsAllowed(good + "\0.png"));
        // The device path is tested where it exists, which leaves the check out on Windows.
        if (File.Exists("/dev/zero")) Assert.False(WallpaperFile.IsAllowed("/dev/zero"));
    }

    [Fact]
    public void StoredPicture_IsShownAtStart_SizedToItsBounds()
    {
        string path = Picture(30, 20);
        using var s = new IdentityScene(document: StoredPath(path));
        var m = s.Wallpaper;
        Assert.True(m.bgImage!.Enabled);
        Assert.Equal(30, m.bgImage.Texture.Width);
        // 30 × 20 gives the ratio 1.5. The expected layout is computed from the manager's own
        // bounds and flags, so this test holds whatever their defaults are.
        var (size, position) = WallpaperLayout.Place(1.5f, m.bgImageBounds!.Size, m.fillBGImage, m.alignBGImageToTop);
        Assert.Equal(size, m.bgImageRect!.SizeDelta);
        Assert.Equal(position, m.bgImageRect.AnchoredPosition);
        Assert.Equal(1f / 1.2f, m.bgImageSettingsPreview!.Transform.LocalScale.Y, 3);
        Assert.Same(m.bgImageButtonTextureRemove, m.bgImageButton!.Sprite);
        Assert.Equal(path, UserData.GetString(BGImageManager.PathKey));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a picture")]
    [InlineData("no permission")]
    public void UnreadableStoredPicture_ClearsThePath_WithAToast(string fault)
    {
        string path = Path.Combine(folder, "photo.png");
        // Each case breaks one thing: the missing file is simply not written, the text file has a
        // picture's extension, and the refused one is a valid picture, so permission alone can
        // stop it.
        if (fault == "not a picture") File.WriteAllText(path, "these are not the pixels you are looking for");
        else if (fault == "no permission") Picture(8, 8);
        using var s = new IdentityScene(document: StoredPath(path), permission: fault == "no permission" ? _ => false : null);
        Assert.Equal("", UserData.GetString(BGImageManager.PathKey));
        Assert.False(s.Wallpaper.bgImage!.Enabled);
        Assert.Equal(Texts.Get("toast_strings", "wallpaper_cant_load"), UToast.LastText);
    }

    /// <summary>The wallpaper button of the customization tab (its picture is the icon inside it).</summary>
    private static Varko.Engine.Core.Entity Button(IdentityScene s) => s.Wallpaper.bgImageButton!.Entity.Parent!;

    [Fact]
    public void Button_RemovesAWallpaperAtOnce_ThenPicksANewOne()
    {
        string first = Picture(30, 20);
        string second = Picture(10, 20, "tall.png");
        using var s = new IdentityScene(document: StoredPath(first));
        var m = s.Wallpaper;
        var prompt = Prompt(s);
        s.OpenCustomizationTab();

        // Tapping while a wallpaper is set removes it without asking anything, hence the empty
        // list of titles. The next tap finds none set and opens the picker.
        s.Tap(Button(s));
        Assert.Empty(prompt.titles);
        Assert.Equal("", UserData.GetString(BGImageManager.PathKey));
        Assert.False(m.bgImage!.Enabled);
        Assert.Same(m.bgImageButtonTextureUpload, m.bgImageButton!.Sprite);
        Assert.Equal(Vector3.One, m.bgImageSettingsPreview!.Transform.LocalScale);

        prompt.answers.Enqueue(second);
        s.Frame.Seconds(0.3); // past the button's punch
        s.Tap(Button(s));
        Assert.Equal([Texts.Get("misc_strings", "bg_image_picker_title")], prompt.titles);
        Assert.Equal(second, UserData.GetString(BGImageManager.PathKey));
        Assert.True(m.bgImage.Enabled);
        // The second picture is 10 × 20, so its preview width stops at the lower limit of 0.8.
        Assert.Equal(new Vector3(0.8f, 1, 1), m.bgImageSettingsPreview.Transform.LocalScale);
        Assert.Same(m.bgImageButtonTextureRemove, m.bgImageButton.Sprite);
    }

    [Fact]
    public void CancelledPick_LeavesNoWallpaper()
    {
        using var s = new IdentityScene();
        var prompt = Prompt(s);
        prompt.answers.Enqueue(null);
        s.OpenCustomizationTab();
        s.Tap(Button(s));
        // The single title shows that the picker did open, so the empty path comes from the
        // cancelled answer and not from a tap that missed.
        Assert.Single(prompt.titles);
        Assert.Equal("", UserData.GetString(BGImageManager.PathKey));
        Assert.False(s.Wallpaper.bgImage!.Enabled);
    }

    [Theory]
    [InlineData(false, true)]  // granted on the second look
    [InlineData(false, false)] // refused
    public void Permission_IsAskedOnce_AndLookedAtAgainAfterAMoment(bool grantedAtOnce, bool grantedLater)
    {
        using var s = new IdentityScene();
        var prompt = Prompt(s);
        string picture = Picture(12, 12);
        prompt.answers.Enqueue(picture);
        int asks = 0;
        bool granted = grantedAtOnce;
        // The flag tells a request from a plain look: true asks the user, false just reads the
        // state. Both return the captured variable, so changing it later acts as the user's reply.
        BGImageManager.hasStorageReadPermission = ask =>
        {
            if (ask) asks++;
            return granted;
        };

        s.OpenCustomizationTab();
        var button = Button(s);
        // The scene's Tap helper would let time run on and the second look would already be over.
        // This call leaves the routine waiting, so the open question can be observed.
        s.Frame.ScrollAndTap(button);
        Assert.True(s.Wallpaper.permissionRoutineRunning);
        s.Frame.Host.Tap(button); // ignored while the question is open
        Assert.Equal(1, asks);
        // The answer changes while the routine waits, and 0.3 s is long enough for its second
        // look.
        granted = grantedLater;
        s.Frame.Seconds(0.3);
        Assert.False(s.Wallpaper.permissionRoutineRunning);
        if (grantedLater)
        {
            Assert.Single(prompt.titles);
            Assert.Equal(picture, UserData.GetString(BGImageManager.PathKey));
        }
        else
        {
            // A path was queued in this case too, so no title means the picker was never opened.
            Assert.Empty(prompt.titles);
            Assert.Equal(Texts.Get("toast_strings", "wallpaper_no_permission"), UToast.LastText);
            Assert.Equal("", UserData.GetString(BGImageManager.PathKey));
        }
    }

    [Fact]
    public void APickedPathOutsideWhatMayBeRead_IsRefusedLikeAnUnreadableFile()
    {
        using var s = new IdentityScene();
        var prompt = Prompt(s);
        string text = Path.Combine(folder, "secret.txt");
        File.WriteAllText(text, "x");
        // The path is full and the file exists, so the picker hands it over. The refusal has to
        // come from the wallpaper's own check.
        prompt.answers.Enqueue(text);
        s.OpenCustomizationTab();
        s.Tap(Button(s));
        // The picker itself only checks that the file exists; the wallpaper refuses what is no picture.
        Assert.Equal("", UserData.GetString(BGImageManager.PathKey));
        Assert.False(s.Wallpaper.bgImage!.Enabled);
        Assert.Equal(Texts.Get("toast_strings", "wallpaper_cant_load"), UToast.LastText);
    }

    [Fact]
    public void ThePath_StaysOutOfTheCloudCopy()
    {
        string path = Picture(8, 8);
        using var s = new IdentityScene(document: StoredPath(path));
        Assert.Contains(BGImageManager.PathKey, UserData.INSTANCE!.nonCloudStringKeys);
        // The search is for the file name and not the full path, because JSON escapes backslashes
        // and a Windows path would not match as written.
        Assert.DoesNotContain("photo.png", UserData.INSTANCE!.RuntimeDataToJson(true));
    }
}
