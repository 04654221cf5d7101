/*
 * Creates GPU objects on first use and keeps them: shaders in static fields, mesh and material
 * handles inside the SubMesh and Material they serve. SetLighting fills the camera-wide uniforms
 * of both lit shaders; Prepare and Upload then supply the material and mesh for a draw. Uniform
 * values live in the shader program, so a draw must come before the next Prepare for the same
 * shader overwrites them. Gl finds GL functions by name and calls them directly, for ClearDepth
 * and for the image LayerCache draws and resolves. Such calls bypass rlgl's batch, so pending
 * geometry has to be flushed first.
 */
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
    /// <summary>
    /// A compiled lit program with its uniform locations. The plain and the instanced variant share
    /// the fragment source and differ in the vertex source and in where the model matrix comes
    /// from.
    /// </summary>
    internal sealed class LitShader
    {
        public Shader Shader;
        /// <summary>
        /// Looked up once by name, so that setting a uniform per draw needs no search. A name the
        /// linked program does not use gives -1, and GL ignores values set there.
        /// </summary>
        public int UvTransform, MaterialParams, ViewPos, LightDir, LightColor, Ambient, PointCount, PointPosRange, PointColor;

        public LitShader(string vertex, bool instanced)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, LitShaderSource.Fragment);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile (GL 3.3 needed).");
            // raylib's instanced drawing feeds the per-copy matrices to the attribute stored in
            // the MatrixModel slot. Without this the slot would not point at instanceTransform,
            // and the copies would not get their own matrices.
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
        /// <summary>
        /// LayerCache.Show sets both before drawing: Origin to the corner of the camera's
        /// rectangle, Depth to the sampler of the kept depth texture.
        /// </summary>
        public int Origin, Depth;

        public CachedImageShader()
        {
            Shader = Raylib.LoadShaderFromMemory(CachedImageShaderSource.Vertex, CachedImageShaderSource.Fragment);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The cached image shader did not compile (GL 3.3 needed).");
            Origin = Raylib.GetShaderLocation(Shader, "origin");
            Depth = Raylib.GetShaderLocation(Shader, "depthTexture");
        }
    }

    private static LitShader? lit;
    private static LitShader? litInstanced;
    private static CachedImageShader? cachedImage;

    /// <summary>
    /// Compiled at the first access, which therefore needs an open GL context. If the constructor
    /// throws, the field stays null and the next access tries again.
    /// </summary>
    public static LitShader Lit => lit ??= new LitShader(LitShaderSource.Vertex, instanced: false);
    public static LitShader LitInstanced => litInstanced ??= new LitShader(LitShaderSource.VertexInstanced, instanced: true);
    public static CachedImageShader CachedImage => cachedImage ??= new CachedImageShader();

    /// <summary>The raylib mesh of a sub-mesh, uploading it first when new or changed.</summary>
    public static ref Raylib_cs.Mesh Upload(SubMesh sub)
    {
        // A clean, uploaded sub-mesh costs only this test. The returned reference points into the
        // sub-mesh itself, so a later Upload or Release changes what it refers to.
        if (sub.uploaded && !sub.dirty) return ref sub.gpu;
        // The old buffers must go before sub.gpu is overwritten, since that field holds the
        // handles needed to free them.
        if (sub.uploaded) Release(sub);
        // The counts size the arrays allocated below: 4 vertices and 2 triangles give room for 4
        // positions, normals and UVs and for 6 indices. Indices are 16-bit, so one sub-mesh can
        // address at most 65536 vertices.
        var m = new Raylib_cs.Mesh(sub.VertexCount, sub.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        sub.Positions.CopyTo(m.VerticesAs<Vector3>());
        sub.Normals.CopyTo(m.NormalsAs<Vector3>());
        sub.Uvs.CopyTo(m.TexCoordsAs<Vector2>());
        sub.Indices.CopyTo(m.IndicesAs<ushort>());
        // False asks for static buffers; changed geometry is handled by releasing and building the
        // mesh again, not by updating it in place.
        Raylib.UploadMesh(ref m, false);
        sub.gpu = m;
        sub.uploaded = true;
        sub.dirty = false;
        return ref sub.gpu;
    }

    /// <summary>
    /// Frees the mesh's GPU buffers and the arrays allocated in Upload. Repeated calls do nothing,
    /// and the next Upload builds the mesh anew whatever its dirty flag says.
    /// </summary>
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
            // Copying the struct copies the pointer to its maps, so both variants share one set of
            // maps and differ only in their shader. That is why the colour and texture are written
            // once below, through gpu, and still reach gpuInstanced.
            material.gpuInstanced = material.gpu;
            material.gpuInstanced.Shader = LitInstanced.Shader;
            material.uploaded = true;
        }
        var map = &material.gpu.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RenderMath.ToRaylib(material.Color);
        // A material without a texture gets raylib's default 1x1 white one, so the sampled colour
        // leaves the material's own colour unchanged.
        map->Texture = material.Texture?.Gpu() ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var shader = instanced ? LitInstanced : Lit;
        var uv = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
        // Packs the switches and surface values into one vector: an unlit material with Metallic
        // 1.4 and Smoothness 0.5 becomes (0, 1, 0.5, 0).
        var param = new Vector4(material.Lit ? 1f : 0f, Math.Clamp(material.Metallic, 0f, 1f), Math.Clamp(material.Smoothness, 0f, 1f), 0f);
        Raylib.SetShaderValue(shader.Shader, shader.UvTransform, &uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader.Shader, shader.MaterialParams, &param, ShaderUniformDataType.Vec4);
        return instanced ? material.gpuInstanced : material.gpu;
    }

    /// <summary>Sets the lights and the eye in both lit shaders, once a camera.</summary>
    public static void SetLighting(in LightingState lighting, Vector3 viewPosition)
    {
        // Uniforms are not shared between programs, so both get the same values; otherwise
        // instanced and single copies could be lit differently under one camera.
        Apply(Lit, lighting, viewPosition);
        Apply(LitInstanced, lighting, viewPosition);
    }

    private static void Apply(LitShader s, in LightingState l, Vector3 eye)
    {
        // Copied to locals because SetShaderValue takes an address here, and a local on the stack
        // needs no pinning.
        var dir = l.Direction;
        var color = l.DirectionalColor;
        var ambient = l.Ambient;
        int count = l.PointCount;
        Raylib.SetShaderValue(s.Shader, s.ViewPos, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.LightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.LightColor, &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.Ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.PointCount, &count, ShaderUniformDataType.Int);
        // With no point lights only the count is sent, and the arrays in the shader keep their
        // earlier values. Otherwise the first count entries of each array go up, pinned while GL
        // reads them, so both arrays must hold at least count elements.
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
        // Draws what rlgl still holds, which would otherwise be drawn after the clear and tested
        // against the emptied depth buffer.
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
    public const uint Renderbuffer = 0x8D41, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x0100;

    /// <summary>
    /// The library handle and the function pointers stay zero until first needed, then are kept for
    /// the life of the process.
    /// </summary>
    private static nint library;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<uint> glGetError;
    private static delegate* unmanaged<uint, int*, void> glGetIntegerv;
    private static delegate* unmanaged<int, uint*, void> glGenRenderbuffers, glDeleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> glBindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> glRenderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> glFramebufferRenderbuffer;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> glTexImage2D;
    private static delegate* unmanaged<uint, uint, void> glBindTexture;
    private static delegate* unmanaged<uint, uint, int, void> glTexParameteri;
    private static delegate* unmanaged<int, uint*, void> glGenTextures;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> glBlitFramebuffer;

    /// <summary>Copies the read framebuffer's whole size into the draw framebuffer's (same size; resolves samples).</summary>
    public static void BlitFramebuffer(int width, int height, uint mask)
    {
        if (glBlitFramebuffer == null)
            glBlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Export("glBlitFramebuffer");
        // GL allows only nearest filtering when the mask includes depth. The caller binds the read
        // and draw framebuffers beforehand, as LayerCache.Render does.
        const uint nearest = 0x2600;
        glBlitFramebuffer(0, 0, width, height, 0, 0, width, height, mask, nearest);
    }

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
        // The limit ends the loop even if GL keeps reporting errors, as it may without a current
        // context.
        for (int i = 0; i < 16 && Error() != 0; i++) { }
    }

    /// <summary>
    /// Only for names that yield a single integer: GL writes straight into the one local, and a
    /// longer answer would run past it. A name GL rejects leaves 0 and records an error.
    /// </summary>
    public static int GetInteger(uint name)
    {
        if (glGetIntegerv == null) glGetIntegerv = (delegate* unmanaged<uint, int*, void>)Export("glGetIntegerv");
        int value = 0;
        glGetIntegerv(name, &value);
        return value;
    }

    /// <summary>A renderbuffer of <paramref name="samples"/> samples a pixel, attached to the bound framebuffer.</summary>
    public static uint AttachMultisampleRenderbuffer(uint attachment, uint format, int samples, int width, int height)
    {
        if (glGenRenderbuffers == null)
        {
            glGenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Export("glGenRenderbuffers");
            glDeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Export("glDeleteRenderbuffers");
            glBindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Export("glBindRenderbuffer");
            glRenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Export("glRenderbufferStorageMultisample");
            glFramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Export("glFramebufferRenderbuffer");
        }
        uint id = 0;
        glGenRenderbuffers(1, &id);
        glBindRenderbuffer(Renderbuffer, id);
        glRenderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        // Unbinding here does not matter to the attachment, which names the renderbuffer by id.
        // The caller owns that id and frees it with DeleteRenderbuffer; failures show up through
        // Error or the framebuffer's completeness check.
        glBindRenderbuffer(Renderbuffer, 0);
        glFramebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        // A null pointer means that no renderbuffer was ever made, so there is nothing to delete.
        // Id 0 is accepted because LayerCache releases its targets without checking which exist.
        if (id != 0 && glDeleteRenderbuffers != null) glDeleteRenderbuffers(1, &id);
    }

    /// <summary>A 24-bit depth texture, sampled texel for texel.</summary>
    public static uint DepthTexture(int width, int height)
    {
        if (glTexImage2D == null)
        {
            glTexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Export("glTexImage2D");
            glBindTexture = (delegate* unmanaged<uint, uint, void>)Export("glBindTexture");
            glTexParameteri = (delegate* unmanaged<uint, uint, int, void>)Export("glTexParameteri");
            glGenTextures = (delegate* unmanaged<int, uint*, void>)Export("glGenTextures");
        }
        const uint depthComponent = 0x1902, unsignedInt = 0x1405;
        const uint minFilter = 0x2801, magFilter = 0x2800, nearest = 0x2600;
        uint id = 0;
        glGenTextures(1, &id);
        glBindTexture(Texture2D, id);
        // Null data reserves storage without filling it. The format equals that of LayerCache's
        // multisampled depth buffer, as GL requires for copying depth from one to the other.
        glTexImage2D(Texture2D, 0, (int)DepthComponent24, width, height, 0, depthComponent, unsignedInt, null);
        // GL's default minifying filter expects mipmaps, and with this single level the texture
        // would be incomplete and could not be sampled properly.
        glTexParameteri(Texture2D, minFilter, (int)nearest);
        glTexParameteri(Texture2D, magFilter, (int)nearest);
        glBindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>
    /// Finds a function's address or throws PlatformNotSupportedException, never returning zero.
    /// LayerCache.Render catches that exception and falls back to drawing live.
    /// </summary>
    private static nint Export(string name)
    {
        if (library == 0)
        {
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
                ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out library))
                throw new PlatformNotSupportedException($"{lib} not found.");
        }
        // The library's own exports come first because wglGetProcAddress does not return the GL
        // 1.1 functions, such as glClear. The fallback needs a current GL context.
        if (NativeLibrary.TryGetExport(library, name, out var fn)) return fn;
        // Windows' GL library exports GL 1.1 only; later calls come from the driver through the context.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(library, "wglGetProcAddress", out var wgl))
        {
            // The native function expects a zero-terminated ASCII string, hence the added
            // terminator; the bytes stay pinned during the call.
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
