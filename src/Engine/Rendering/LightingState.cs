using System.Numerics;
using Varko.Engine.Rendering.Shaders;

namespace Varko.Engine.Rendering;

/// <summary>The lights of one frame as the lit shader takes them (colours already times intensity).</summary>
internal sealed class LightingState
{
    public Vector3 Direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    public Vector3 DirectionalColor;
    public Vector3 Ambient;
    public int PointCount;
    public readonly Vector4[] PointPositionRange = new Vector4[LitShaderSource.MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[LitShaderSource.MaxPointLights];
}
