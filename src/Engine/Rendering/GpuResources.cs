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

    /// <summary>The shader that puts a kept image back: its colour and, as the fragments' depth, its depth.</summary>
    internal sealed class CachedImageShader
    {
        public Shader Shader;
        public int Origin, Color, Depth;

        public CachedImageShader(string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(CachedImageShaderSource.Vertex, fragment);
            // Caught by the cache, which then draws its layers live.
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the cached image shader did not compile");
            Origin = Raylib.GetShaderLocation(Shader, "origin");
            Color = Raylib.GetShaderLocation(Shader, "colorImage");
            Depth = Raylib.GetShaderLocation(Shader, "depthImage");
        }
    }

    private static LitShader? lit;
    private static LitShader? litInstanced;
    private static CachedImageShader? cachedImage, cachedImageMultisample;

    public static LitShader Lit => lit ??= new LitShader(LitShaderSource.Vertex, instanced: false);
    public static LitShader LitInstanced => litInstanced ??= new LitShader(LitShaderSource.VertexInstanced, instanced: true);
    public static CachedImageShader CachedImage => cachedImage ??= new CachedImageShader(CachedImageShaderSource.Fragment);
    public static CachedImageShader CachedImageMultisample => cachedImageMultisample ??= new CachedImageShader(CachedImageShaderSource.FragmentMultisample);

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
        const uint depthBufferBit = 0x00000100;
        Gl.Clear(depthBufferBit);
    }
}

/// <summary>
/// The few GL 1.1 calls rlgl does not wrap, taken from the system's GL library (every platform exports
/// these from it, unlike later ones).
/// </summary>
internal static unsafe class Gl
{
    public const uint Texture2D = 0x0DE1;
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const uint DrawFramebufferBinding = 0x8CA6, Samples = 0x80A9;
    public const uint Texture2DMultisample = 0x9100, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;

    private static nint library;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<uint> glGetError;
    private static delegate* unmanaged<uint, int*, void> glGetIntegerv;
    private static delegate* unmanaged<int, uint*, void> glGenTextures, glDeleteTextures, glDeleteFramebuffers;
    private static delegate* unmanaged<uint, uint, void> glBindTexture;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> glTexImage2D;
    private static delegate* unmanaged<uint, uint, int, void> glTexParameteri;
    private static delegate* unmanaged<uint, int, uint, int, int, byte, void> glTexImage2DMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, int, void> glFramebufferTexture2D;
    private static delegate* unmanaged<uint, void> glActiveTexture;

    public static void Clear(uint mask)
    {
        if (glClear == null) glClear = (delegate* unmanaged<uint, void>)Export("glClear");
        glClear(mask);
    }

    /// <summary>The oldest error not yet read, 0 for none.</summary>
    public static uint Error()
    {
        if (glGetError == null) glGetError = (delegate* unmanaged<uint>)Export("glGetError");
        return glGetError();
    }

    /// <summary>Reads away errors left by earlier calls, so that the next <see cref="Error"/> is about what follows.</summary>
    public static void DrainErrors()
    {
        for (int i = 0; i < 16 && Error() != 0; i++) { }
    }

    public static int GetInteger(uint name)
    {
        if (glGetIntegerv == null) glGetIntegerv = (delegate* unmanaged<uint, int*, void>)Export("glGetIntegerv");
        int value = 0;
        glGetIntegerv(name, &value);
        return value;
    }

    /// <summary>An image texture: 2D (one sample) or multisampled; nearest texels, no mipmaps.</summary>
    public static uint ImageTexture(uint target, uint format, int samples, int width, int height)
    {
        if (glGenTextures == null)
        {
            glGenTextures = (delegate* unmanaged<int, uint*, void>)Export("glGenTextures");
            glDeleteTextures = (delegate* unmanaged<int, uint*, void>)Export("glDeleteTextures");
            glBindTexture = (delegate* unmanaged<uint, uint, void>)Export("glBindTexture");
            glTexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Export("glTexImage2D");
            glTexParameteri = (delegate* unmanaged<uint, uint, int, void>)Export("glTexParameteri");
        }
        uint id = 0;
        glGenTextures(1, &id);
        glBindTexture(target, id);
        if (target == Texture2DMultisample)
        {
            if (glTexImage2DMultisample == null)
                glTexImage2DMultisample = (delegate* unmanaged<uint, int, uint, int, int, byte, void>)Export("glTexImage2DMultisample");
            glTexImage2DMultisample(target, samples, format, width, height, 1);
        }
        else
        {
            const uint rgba = 0x1908, unsignedByte = 0x1401, depthComponent = 0x1902, unsignedInt = 0x1405;
            const uint minFilter = 0x2801, magFilter = 0x2800, nearest = 0x2600;
            bool depth = format == DepthComponent24;
            glTexImage2D(target, 0, (int)format, width, height, 0, depth ? depthComponent : rgba, depth ? unsignedInt : unsignedByte, null);
            glTexParameteri(target, minFilter, (int)nearest);
            glTexParameteri(target, magFilter, (int)nearest);
        }
        glBindTexture(target, 0);
        return id;
    }

    public static void DeleteTexture(uint id)
    {
        if (id != 0 && glDeleteTextures != null) glDeleteTextures(1, &id);
    }

    /// <summary>Attaches a texture to the bound framebuffer.</summary>
    public static void AttachTexture(uint attachment, uint target, uint texture)
    {
        if (glFramebufferTexture2D == null)
            glFramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Export("glFramebufferTexture2D");
        glFramebufferTexture2D(Framebuffer, attachment, target, texture, 0);
    }

    public static void DeleteFramebuffer(uint id)
    {
        if (glDeleteFramebuffers == null) glDeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Export("glDeleteFramebuffers");
        glDeleteFramebuffers(1, &id);
    }

    /// <summary>Binds <paramref name="texture"/> to texture unit <paramref name="unit"/>, then makes unit 0 current again.</summary>
    public static void BindTexture(int unit, uint target, uint texture)
    {
        if (glActiveTexture == null) glActiveTexture = (delegate* unmanaged<uint, void>)Export("glActiveTexture");
        const uint texture0 = 0x84C0;
        glActiveTexture(texture0 + (uint)unit);
        glBindTexture(target, texture);
        glActiveTexture(texture0);
    }

    private static nint Export(string name)
    {
        if (library == 0)
        {
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
                ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out library))
                throw new PlatformNotSupportedException($"{lib} not found.");
        }
        if (NativeLibrary.TryGetExport(library, name, out var fn)) return fn;
        // Windows' GL library exports GL 1.1 only; later calls come from the driver through the context.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(library, "wglGetProcAddress", out var wgl))
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                fn = ((delegate* unmanaged<byte*, nint>)wgl)(p);
                if (fn != 0) return fn;
            }
        }
        throw new PlatformNotSupportedException($"{name} not found in the GL library.");
    }
}
