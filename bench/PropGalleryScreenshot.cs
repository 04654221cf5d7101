using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.Bench;

/// <summary>
/// Lines up one still copy of every catalogue prop in rows before the pile camera of the real scene, with
/// the interface hidden, and writes a PNG: <c>prop-gallery OUT.png [--from N] [--count C]</c>, for looking at the
/// models side by side. Run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class PropGalleryScreenshot : IMeasurement
{
    private const int Columns = 4;
    private const int Rows = 6;

    public string Name => "prop-gallery";
    public string Description => "every catalogue prop side by side before the pile camera, to a PNG (prop-gallery OUT.png [--from N] [--count C])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "prop-gallery.png", "Prop gallery");
        int from = shot.Int("--from", 0), count = shot.Int("--count", Columns * Rows);
        var host = shot.Host;
        host.Scene.Build(s => VarkoScene.Build(s, shot.DataFolder));
        int frame = 0;
        host.AfterDraw += () =>
        {
            if (++frame != 5) return;
            foreach (var canvas in host.Scene.FindObjectsOfType<Canvas>()) canvas.Entity.SetActive(false);
            LineUp(host.Scene, from, count);
        };
        host.Run(30);
        return shot.Finish();
    }

    private static void LineUp(Scene scene, int from, int count)
    {
        var spawner = PropSpawner.INSTANCE!;
        var camera = spawner.propCamera!;
        var props = PropSelector.INSTANCE!.GetPropScripts();
        var t = camera.Transform;
        float distance = 3.2f;
        float halfHeight = distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * camera.Aspect;
        float dx = 2f * halfWidth / Columns, dy = 2f * halfHeight / Rows;
        for (int i = 0; i < count && from + i < props.Length; i++)
        {
            int col = i % Columns, row = i / Columns;
            var copy = scene.Instantiate(props[from + i].Entity, spawner.mainWorldParent);
            copy.SetActive(true);
            if (copy.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            SystemSettings.SetGameObjectLayerRecursively(copy.Transform, PropSpawner.DynamicPropLayer);
            copy.Transform.Position = t.Position + t.Forward * distance
                + t.Right * (-halfWidth + dx * (col + 0.5f)) + t.Up * (halfHeight - dy * (row + 0.5f));
            copy.Transform.Rotation = t.Rotation * EulerAngles.ToQuaternion(-30, 35, 0);
            copy.Transform.LocalScale = new Vector3(1.15f);
        }
    }
}
