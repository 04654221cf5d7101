using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Core;

/// <summary>Keeps the camera on its object switched on exactly while <see cref="targetCamera"/> is.</summary>
public class CameraStateCopier : Component
{
    public Camera? myCamera;
    public Camera? targetCamera;

    protected override void OnCreate() => myCamera ??= GetComponent<Camera>();

    protected override void OnEndOfFrame()
    {
        if (myCamera == null || targetCamera == null) return;
        bool on = targetCamera.IsActiveAndEnabled;
        if (myCamera.Enabled != on) myCamera.Enabled = on;
    }
}
