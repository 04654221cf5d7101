using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Props;
using Varko.UI;

namespace Varko;

/// <summary>
/// The prop image maker and its photo set, far below the table: a camera over a plain backdrop that sees
/// only the photo layer, and the placeholder each photographed prop stands in. Developer builds only.
/// </summary>
public static class PropImageMakerBuilder
{
    /// <summary>The render layer only the photo set's camera draws.</summary>
    public const int PhotoLayer = 22;

    public static PropImageMaker? Build(Entity parent, UIManager ui, string dataDirectory)
    {
        if (!AppInfo.IsDeveloperBuild) return null;
        var scene = parent.Scene;
        var set = scene.CreateEntity("Prop Image Scene", parent);
        set.Transform.LocalPosition = new Vector3(0, -300, 0);
        var cameraEntity = scene.CreateEntity("Prop Image Camera", set);
        cameraEntity.Transform.LocalPosition = new Vector3(0, 0, -6);
        var camera = cameraEntity.AddComponent(new Camera
        {
            FieldOfView = 30,
            ClearMode = CameraClearMode.Color,
            BackgroundColor = Color.FromHex("#EEEEEA"),
        });
        camera.SetLayers(PhotoLayer);
        var model = scene.CreateEntity("Model Prop", set);
        model.Transform.LocalEulerAngles = new Vector3(20, 30, 0);
        model.Transform.LocalScale = new Vector3(3.5f);
        // The world cameras never see the set.
        if (ui.mainScreenCamera != null) ui.mainScreenCamera.CullingMask &= ~(1u << PhotoLayer);
        return parent.AddComponent(new PropImageMaker
        {
            imageScene = set,
            imageCamera = camera,
            modelProp = model,
            photoLayer = PhotoLayer,
            directory = dataDirectory,
        });
    }
}
