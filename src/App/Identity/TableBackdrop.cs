using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;

namespace Varko.Identity;

/// <summary>
/// The table behind the background canvas. The table's own surface is not drawn (it would hide what lies
/// under the pile), so the backdrop paints the surface as the lit shader would light a flat, upward
/// facing floor: its colour (a colour theme changes it) times the ambient light plus the sun's share.
/// </summary>
public class TableBackdrop : Component
{
    /// <summary>The table surface's material; without one, the camera's background colour.</summary>
    public Material? floor;
    public Camera? camera;
    /// <summary>The scene's sun; none leaves the ambient light only.</summary>
    public Light? sun;
    public Graphic? backdrop;

    protected override void OnLateUpdate()
    {
        if (backdrop == null) return;
        if (floor == null)
        {
            if (camera != null) backdrop.Color = camera.BackgroundColor;
            return;
        }
        backdrop.Color = floor.Lit ? LitFloor(floor.Color, Scene.GetSystem<RenderSystem>()?.AmbientColor ?? Color.Black, sun) : floor.Color;
    }

    /// <summary>A flat floor's colour under ambient light and one directional light (specular left out).</summary>
    public static Color LitFloor(Color floor, Color ambient, Light? sun)
    {
        var light = new Vector3(ambient.R, ambient.G, ambient.B);
        if (sun != null && sun.Kind == LightKind.Directional && sun.IsActiveAndEnabled)
        {
            float diffuse = MathF.Max(0f, Vector3.Dot(Vector3.UnitY, -sun.Transform.Forward));
            light += new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * MathF.Max(0f, sun.Intensity) * diffuse;
        }
        return new Color(Mathx.Clamp01(floor.R * light.X), Mathx.Clamp01(floor.G * light.Y), Mathx.Clamp01(floor.B * light.Z), floor.A);
    }
}
