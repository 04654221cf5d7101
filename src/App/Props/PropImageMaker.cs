using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Input;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>
/// A developer tool that photographs every prop of the catalogue in turn on a hidden photo set, at three
/// times the window's resolution, into "PropImages/prop_image_&lt;n&gt;_&lt;id&gt;.png" under the data
/// directory. Holding B and pressing N starts a run; a second run waits until the first has ended.
/// </summary>
public class PropImageMaker : Component
{
    public const string Area = "PropImageMaker";
    public const string FolderName = "PropImages";
    /// <summary>How many times the window's size the pictures are.</summary>
    public const int SuperSize = 3;
    /// <summary>Frames a copy stands before and after its picture.</summary>
    public const int FramesAround = 3;

    /// <summary>The photo set's root: camera, light and backdrop; hidden between runs.</summary>
    public Entity? imageScene;
    /// <summary>Its camera, drawing into an off-screen target during a run.</summary>
    public Camera? imageCamera;
    /// <summary>The placeholder whose place, angles and size each photographed prop takes.</summary>
    public Entity? modelProp;
    /// <summary>The render layer the photo set's camera alone sees.</summary>
    public int photoLayer = 22;
    public bool captureGolden;
    public bool makingImages;
    /// <summary>The folder "PropImages" goes in (the app's data directory).</summary>
    public string directory = "";

    /// <summary>Writes the camera's last picture to a file; true when it was written. Replaceable by tests.</summary>
    internal static Func<Scene, RenderTarget, string, bool> capture = DefaultCapture;

    /// <summary>Back to a fresh process: pictures are written by the real capture.</summary>
    internal static void ResetProcessState() => capture = DefaultCapture;

    protected override void OnStart() => imageScene?.SetActive(false);

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        if (input.GetKey(Key.B) && input.GetKeyDown(Key.N)) MakeImages();
    }

    /// <summary>Starts a run; refused while one is under way.</summary>
    public void MakeImages()
    {
        if (makingImages) return;
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        makingImages = true;
        Log.Info(Area, "Making prop images...");
        int count = 0;
        RenderTarget? target = null;
        Entity? copy = null;
        try
        {
            string folder = Path.Combine(directory, FolderName);
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error(Area, $"cannot make the folder {folder}: {e.Message}");
                yield break;
            }
            var screen = Scene.Input.ScreenSize;
            target = new RenderTarget(Math.Clamp((int)screen.X * SuperSize, 1, 16384), Math.Clamp((int)screen.Y * SuperSize, 1, 16384));
            if (imageCamera != null) imageCamera.TargetTexture = target;
            imageScene?.SetActive(true);
            modelProp?.SetActive(false);

            var props = PropSelector.INSTANCE?.propScripts ?? [];
            foreach (var prop in props.ToArray())
            {
                if (!prop.IsAlive || (prop.golden && !captureGolden)) continue;
                copy = Place(prop);
                for (int i = 0; i < FramesAround; i++) yield return null;
                string path = Path.Combine(folder, "prop_image_" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + prop.id + ".png");
                // Only written pictures are counted, so the numbers in the names stay consecutive.
                if (capture(Scene, target, path)) count++;
                else Log.Error(Area, "prop image not written: " + path);
                for (int i = 0; i < FramesAround; i++) yield return null;
                Scene.Destroy(copy);
                copy = null;
            }
        }
        finally
        {
            if (copy is { IsAlive: true }) Scene.Destroy(copy);
            imageScene?.SetActive(false);
            if (imageCamera != null) imageCamera.TargetTexture = null;
            target?.Dispose();
            makingImages = false;
            Log.Info(Area, "Prop image making ended. Amount: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        }
    }

    /// <summary>A still copy of the prop where the placeholder stands, seen only by the photo set's camera.</summary>
    private Entity Place(Prop prop)
    {
        var parent = modelProp?.Parent ?? imageScene;
        var copy = Scene.Instantiate(prop.Entity, parent);
        if (copy.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true; // still until it goes at the frame's end
            Scene.Destroy(body);
        }
        foreach (var collider in copy.GetComponentsInChildren<Collider>(true)) collider.Enabled = false;
        if (!copy.ActiveSelf) copy.SetActive(true);
        if (modelProp != null)
        {
            copy.Transform.Position = modelProp.Transform.Position;
            copy.Transform.LocalEulerAngles = modelProp.Transform.LocalEulerAngles;
            copy.Transform.LocalScale = modelProp.Transform.LocalScale;
        }
        SystemSettings.SetGameObjectLayerRecursively(copy.Transform, photoLayer);
        return copy;
    }

    private static bool DefaultCapture(Scene scene, RenderTarget target, string path) => scene.Drawing && target.SaveAsPng(path);
}
