using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Color = Varko.Engine.Core.Color;
using Material = Varko.Engine.Rendering.Material;
using Mesh = Varko.Engine.Rendering.Mesh;

namespace Varko.Bench;

/// <summary>
/// A pile of 1,600 copies of one prop mesh with one material, drawn through the render system with
/// instancing and then one draw call a copy, in one window. Each frame is timed from the start of drawing
/// to the end of the buffer swap, so the GPU's work (under Xvfb: Mesa's software rasteriser, on the CPU)
/// is in it; "submit" is the part before the swap. Runs a box prop and a can prop (body, lid, tab).
/// Where the copies fit in one mesh it also draws them merged into one static mesh: no per-copy cost at
/// all, so <c>merged_ms</c> is the floor of any path on this GL and <c>floor_ratio</c> the best ratio it allows.
/// Needs a display: <c>xvfb-run -a dotnet run -c Release --project bench -- draw-instanced [FRAMES]</c>.
/// </summary>
public sealed class DrawInstancedMeasurement : IMeasurement
{
    private const int Copies = 1600;
    private static double submitMicroseconds;
    private static int submitFrames;

    public string Name => "draw-instanced";
    public string Description => "1,600 copies of one mesh: instanced vs one draw call each (needs a display)";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) && f > 0 ? f : 120;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 480, "draw-instanced");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (run under xvfb-run -a)"); return 1; }
        Raylib.SetTargetFPS(0);
        try
        {
            var (empty, _) = FrameStats.Measure(static () => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); Raylib.EndDrawing(); }, 10, 60);
            Console.WriteLine($"copies={Copies} frames={frames} empty_frame_ms={FrameStats.F(empty / 1000)}");
            Measure("box", Primitives.Box(), frames);
            Measure("can", CanMesh(), frames);
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    private static void Measure(string name, Mesh mesh, int frames)
    {
        var scene = new Scene { Drawing = true };
        Scene.Active = scene;
        scene.Input.ScreenSize = new Vector2(640, 480);
        scene.Build(s => Build(s, mesh));
        var system = scene.GetSystem<RenderSystem>()!;

        system.Instancing = true;
        submitMicroseconds = 0; submitFrames = 0;
        var (instancedUs, instancedAlloc) = FrameStats.Measure(() => Frame(scene), 20, frames);
        double instancedSubmit = submitMicroseconds / submitFrames;
        int instancedCalls = system.Stats.DrawCalls;

        system.Instancing = false;
        submitMicroseconds = 0; submitFrames = 0;
        var (naiveUs, _) = FrameStats.Measure(() => Frame(scene), 20, frames);
        double naiveSubmit = submitMicroseconds / submitFrames;
        int naiveCalls = system.Stats.DrawCalls;

        Console.WriteLine($"mesh={name} vertices={mesh.VertexCount} triangles={mesh.SubMeshes[0].TriangleCount} " +
            $"draw_calls_instanced={instancedCalls} draw_calls_naive={naiveCalls} alloc_bytes_per_frame_instanced={FrameStats.F(instancedAlloc)}");
        Console.WriteLine($"submit_instanced_ms={FrameStats.F(instancedSubmit / 1000)} submit_naive_ms={FrameStats.F(naiveSubmit / 1000)}");
        Console.WriteLine($"instanced_ms={FrameStats.F(instancedUs / 1000)} naive_ms={FrameStats.F(naiveUs / 1000)} ratio={FrameStats.F(naiveUs / instancedUs)}");
        GpuResources.Release(mesh.SubMeshes[0]);

        if (mesh.VertexCount * Copies > SubMesh.MaxVertices) return;
        var merged = MergeCopies(scene, mesh);
        var (mergedUs, _) = FrameStats.Measure(() => Frame(scene), 20, frames);
        Console.WriteLine($"merged_ms={FrameStats.F(mergedUs / 1000)} floor_ratio={FrameStats.F(naiveUs / mergedUs)}");
        GpuResources.Release(merged.SubMeshes[0]);
    }

    /// <summary>Swaps the copies for one renderer of a mesh holding all of them where they stand.</summary>
    private static Mesh MergeCopies(Scene scene, Mesh mesh)
    {
        var builder = new MeshBuilder();
        Material? material = null;
        foreach (var copy in scene.FindObjectsOfType<MeshRenderer>())
        {
            builder.Add(mesh, copy.Transform.LocalToWorld);
            material = copy.Material;
            copy.Enabled = false;
        }
        var merged = builder.Build("Pile");
        var renderer = scene.CreateEntity("Pile").AddComponent<MeshRenderer>();
        renderer.Mesh = merged;
        renderer.Material = material!;
        return merged;
    }

    /// <summary>A can-like prop: a body, a lid and a tab merged into one mesh.</summary>
    private static Mesh CanMesh() => new MeshBuilder()
        .Add(Primitives.Cylinder(0.5f, 1f, 12), Matrix4x4.Identity)
        .Add(Primitives.Cylinder(0.45f, 0.08f, 12), Matrix4x4.CreateTranslation(0f, 0.54f, 0f))
        .Add(Primitives.Box(0.25f, 0.04f, 0.12f), Matrix4x4.CreateTranslation(0.1f, 0.6f, 0f))
        .Build("Can");

    private static void Build(Scene scene, Mesh mesh)
    {
        var cam = scene.CreateEntity("Camera");
        cam.Transform.Position = new Vector3(0f, 30f, -22f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        var sun = scene.CreateEntity("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();
        var material = new Material(new Color(0.9f, 0.3f, 0.2f), "Prop");
        for (int i = 0; i < Copies; i++)
        {
            var e = scene.CreateEntity("Prop");
            e.Transform.Position = new Vector3(i % 40 - 19.5f, (i * 7 % 5) * 0.3f, i / 40 - 19.5f);
            e.Transform.EulerAngles = new Vector3(i * 13 % 90, i * 37 % 360, 0f);
            e.Transform.LocalScale = new Vector3(0.6f);
            var r = e.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
    }

    private static void Frame(Scene scene)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        long start = Stopwatch.GetTimestamp();
        scene.RunFrame(1.0 / 60.0);
        Rlgl.DrawRenderBatchActive();
        submitMicroseconds += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        submitFrames++;
        Raylib.EndDrawing();
    }
}
