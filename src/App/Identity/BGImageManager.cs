using System.Collections;
using System.Numerics;
using Raylib_cs;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;
using Image = Varko.Engine.UI.Image;

namespace Varko.Identity;

/// <summary>
/// The photo wallpaper behind the main screen: one button picks a picture or removes the one set. Only the
/// picture's path is stored (a local-only key); the file is read and decoded again at every start.
/// </summary>
public class BGImageManager : Component
{
    public static BGImageManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static BGImageManager? instance;

    public const string PathKey = "bg_image_path";
    public const string ToastTable = "toast_strings";
    public const string MiscTable = "misc_strings";
    /// <summary>Longest side a wallpaper is decoded to, in pixels.</summary>
    public const int MaxPictureSide = 2048;

    /// <summary>Asks for (true) or only tests (false) the storage-read permission; the platform's by default.</summary>
    public static Func<bool, bool> hasStorageReadPermission = PlatformCode.HasStorageReadPermission;

    public RawImage? bgImage;
    public RectTransform? bgImageBounds;
    public RawImage? bgImageSettingsPreview;
    public Texture2D bgImagePreviewDefaultTexture;
    public Image? bgImageButton;
    public Sprite? bgImageButtonTextureUpload;
    public Sprite? bgImageButtonTextureRemove;
    /// <summary>True: the wallpaper covers the bounds, cropping; false: it fits inside them.</summary>
    public bool fillBGImage;
    /// <summary>In fit mode, a picture wider than the bounds moves up to their top edge.</summary>
    public bool alignBGImageToTop;

    public RectTransform? bgImageRect;
    public bool permissionRoutineRunning;

    private Texture2D shown;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        bgImageRect = bgImage?.RectTransform;
        string path = StoredPath;
        if (path.Length == 0)
        {
            RemoveBGImage();
            return;
        }
        if (hasStorageReadPermission(false)) SetBGImage(path);
        else
        {
            PlatformCode.ShowToast(Texts.Get(ToastTable, "wallpaper_cant_load"), false);
            RemoveBGImage();
        }
    }

    protected override void OnDestroy() => Release();

    private static string StoredPath => UserData.GetString(PathKey, "");

    /// <summary>The wallpaper button: picks a picture when none is set, else removes it.</summary>
    public void BGImageButtonPressed()
    {
        if (permissionRoutineRunning) return;
        if (bgImageButton != null)
        {
            var t = bgImageButton.Transform;
            t.CompleteTweens();
            t.PunchScale(new Vector3(-0.12f), 0.14f, 10, 1f);
        }
        UIManager.INSTANCE?.PlayTapSound();
        if (StoredPath.Length == 0) PickNewBGImage();
        else RemoveBGImage();
    }

    private void PickNewBGImage()
    {
        if (permissionRoutineRunning) return;
        if (hasStorageReadPermission(false)) OpenBGImagePicker();
        else StartRoutine(PermissionRoutine());
    }

    private IEnumerator PermissionRoutine()
    {
        permissionRoutineRunning = true;
        try
        {
            if (hasStorageReadPermission(true))
            {
                OpenBGImagePicker();
                yield break;
            }
            yield return Wait.Seconds(0.2f);
            if (hasStorageReadPermission(false)) OpenBGImagePicker();
            else
            {
                PlatformCode.ShowToast(Texts.Get(ToastTable, "wallpaper_no_permission"), true);
                RemoveBGImage();
            }
        }
        finally
        {
            permissionRoutineRunning = false;
        }
    }

    private void OpenBGImagePicker()
    {
        try
        {
            var picker = Scene.GetOrAddSystem<PicturePicker>();
            picker.Title = Texts.Get(MiscTable, "bg_image_picker_title");
            picker.Pick(BGImageFetchedCallback);
        }
        catch (Exception e)
        {
            Log.Exception("Wallpaper", "opening the picker", e);
        }
    }

    /// <summary>The picker's answer: a path, or null when the user cancelled.</summary>
    private void BGImageFetchedCallback(string? path)
    {
        if (!IsAlive) return;
        UserData.SetString(PathKey, path ?? "");
        SetBGImage(path);
    }

    private void SetBGImage(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            RemoveBGImage();
            return;
        }
        if (!TryLoad(path, out var texture))
        {
            PlatformCode.ShowToast(Texts.Get(ToastTable, "wallpaper_cant_load"), false);
            UserData.SetString(PathKey, "");
            if (bgImage != null) bgImage.Enabled = false;
            return;
        }
        Release();
        shown = texture;
        float aspect = texture.Width / (float)texture.Height;
        if (bgImage != null)
        {
            bgImage.Texture = texture;
            bgImage.Enabled = true;
        }
        if (bgImageRect != null && bgImageBounds != null)
        {
            var (size, position) = WallpaperLayout.Place(aspect, bgImageBounds.Size, fillBGImage, alignBGImageToTop);
            bgImageRect.SizeDelta = size;
            bgImageRect.AnchoredPosition = position;
        }
        if (bgImageSettingsPreview != null)
        {
            bgImageSettingsPreview.Texture = texture;
            bgImageSettingsPreview.Transform.LocalScale = WallpaperLayout.PreviewScale(aspect);
        }
        if (bgImageButton != null) bgImageButton.Sprite = bgImageButtonTextureRemove;
    }

    private void RemoveBGImage()
    {
        UserData.SetString(PathKey, "");
        if (bgImage != null)
        {
            bgImage.Texture = default;
            bgImage.Enabled = false;
        }
        Release();
        if (bgImageSettingsPreview != null)
        {
            bgImageSettingsPreview.Texture = bgImagePreviewDefaultTexture;
            bgImageSettingsPreview.Transform.LocalScale = Vector3.One;
        }
        if (bgImageButton != null) bgImageButton.Sprite = bgImageButtonTextureUpload;
    }

    /// <summary>Takes the button's looks and the preview's "no wallpaper" picture once pictures can be made.</summary>
    public void ReplaceArt(Sprite upload, Sprite remove, Texture2D previewDefault)
    {
        bool set = shown.Width > 0;
        bgImageButtonTextureUpload = upload;
        bgImageButtonTextureRemove = remove;
        bgImagePreviewDefaultTexture = previewDefault;
        if (bgImageButton != null) bgImageButton.Sprite = set ? remove : upload;
        if (!set && bgImageSettingsPreview != null) bgImageSettingsPreview.Texture = previewDefault;
    }

    /// <summary>
    /// Reads and decodes an allowed picture file. Without a window the texture is a stand-in that only has
    /// the picture's size.
    /// </summary>
    private static bool TryLoad(string path, out Texture2D texture)
    {
        texture = default;
        if (!WallpaperFile.IsAllowed(path)) return false;
        try
        {
            if (PictureLoader.LoadImage(path, MaxPictureSide) is not { } image) return false;
            try
            {
                texture = Raylib.IsWindowReady() ? Raylib.LoadTextureFromImage(image)
                    : new Texture2D { Id = 0, Width = image.Width, Height = image.Height };
            }
            finally { Raylib.UnloadImage(image); }
            return texture.Width > 0 && texture.Height > 0;
        }
        catch (Exception e)
        {
            Log.Exception("Wallpaper", "reading the picture", e);
            return false;
        }
    }

    private void Release()
    {
        if (shown.Id != 0 && Raylib.IsWindowReady()) Raylib.UnloadTexture(shown);
        shown = default;
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        hasStorageReadPermission = PlatformCode.HasStorageReadPermission;
    }
}
