using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Varko.Engine.Rendering.Shaders;

namespace Varko.Engine.Rendering;

/// <summary>
/// The GPU side of meshes, materials and the lit shaders. Everything here runs on the main thread while
/// a window (GL context) is open; nothing is touched headless. GPU objects are made once a process and
/// belong to the first window's context: a process opens one window (the app, a tool, the bench).
/// </summary>
internal static unsafe class GpuResources
{
    internal sealed class LitShader
    {
        public Shader Shader;
        public int UvTransform, MaterialParams, ViewPos, LightDir, LightColor, Ambient, PointCount, PointPosRange, PointColor;

        public LitShader(string vertex, bool instanced)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, LitShaderSource.Fragment);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile (GL 3.3 needed).");
            if (instanced)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            MaterialParams = Raylib.GetShaderLocation(Shader, "materialParams");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
            PointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            PointPosRange = Raylib.GetShaderLocation(Shader, "pointPosRange");
            PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        }
    }

    private static LitShader? lit;
    private static LitShader? litInstanced;
    private static delegate* unmanaged<uint, void> glClear;

    public static LitShader Lit => lit ??= new LitShader(LitShaderSource.Vertex, instanced: false);
    public static LitShader LitInstanced => litInstanced ??= new LitShader(LitShaderSource.VertexInstanced, instanced: true);

    /// <summary>The raylib mesh of a sub-mesh, uploading it first when new or changed.</summary>
    public static ref Raylib_cs.Mesh Upload(SubMesh sub)
    {
        if (sub.uploaded && !sub.dirty) return ref sub.gpu;
        if (sub.uploaded) Release(sub);
        var m = new Raylib_cs.Mesh(sub.VertexCount, sub.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        sub.Positions.CopyTo(m.VerticesAs<Vector3>());
        sub.Normals.CopyTo(m.NormalsAs<Vector3>());
        sub.Uvs.CopyTo(m.TexCoordsAs<Vector2>());
        sub.Indices.CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        sub.gpu = m;
        sub.uploaded = true;
        sub.dirty = false;
        return ref sub.gpu;
    }

    public static void Release(SubMesh sub)
    {
        if (!sub.uploaded) return;
        Raylib.UnloadMesh(sub.gpu);
        sub.gpu = default;
        sub.uploaded = false;
    }

    /// <summary>The raylib material for drawing <paramref name="material"/>, brought up to date, its uniforms set.</summary>
    public static Raylib_cs.Material Prepare(Material material, bool instanced)
    {
        if (!material.uploaded)
        {
            material.gpu = Raylib.LoadMaterialDefault();
            material.gpu.Shader = Lit.Shader;
            material.gpuInstanced = material.gpu;
            material.gpuInstanced.Shader = LitInstanced.Shader;
            material.uploaded = true;
        }
        var map = &material.gpu.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RenderMath.ToRaylib(material.Color);
        map->Texture = material.Texture?.Gpu() ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var shader = instanced ? LitInstanced : Lit;
        var uv = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
        var param = new Vector4(material.Lit ? 1f : 0f, Math.Clamp(material.Metallic, 0f, 1f), Math.Clamp(material.Smoothness, 0f, 1f), 0f);
        Raylib.SetShaderValue(shader.Shader, shader.UvTransform, &uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader.Shader, shader.MaterialParams, &param, ShaderUniformDataType.Vec4);
        return instanced ? material.gpuInstanced : material.gpu;
    }

    /// <summary>Sets the lights and the eye in both lit shaders, once a camera.</summary>
    public static void SetLighting(in LightingState lighting, Vector3 viewPosition)
    {
        Apply(Lit, lighting, viewPosition);
        Apply(LitInstanced, lighting, viewPosition);
    }

    private static void Apply(LitShader s, in LightingState l, Vector3 eye)
    {
        var dir = l.Direction;
        var color = l.DirectionalColor;
        var ambient = l.Ambient;
        int count = l.PointCount;
        Raylib.SetShaderValue(s.Shader, s.ViewPos, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.LightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.LightColor, &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.Ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.PointCount, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* pr = l.PointPositionRange)
                Raylib.SetShaderValueV(s.Shader, s.PointPosRange, pr, ShaderUniformDataType.Vec4, count);
            fixed (Vector3* pc = l.PointColor)
                Raylib.SetShaderValueV(s.Shader, s.PointColor, pc, ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>Clears only the depth buffer of the current target; rlgl clears colour and depth together.</summary>
    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (glClear == null)
        {
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
                ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glClear", out var fn))
                throw new PlatformNotSupportedException("glClear not found; depth-only clearing is unavailable.");
            glClear = (delegate* unmanaged<uint, void>)fn;
        }
        const uint depthBufferBit = 0x00000100;
        glClear(depthBufferBit);
    }
}
