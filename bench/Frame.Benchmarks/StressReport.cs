using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Veltoar.Desktop.Window;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using EngineColor = Veltoar.Engine.Mathematics.Color;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// A stress scene in the real window without a frame-rate cap: 200 lit, opaque meshes of about 1,000 triangles each
/// (every one its own mesh), turning in place, under a directional light, seen by a camera that circles them.
/// Frames are timed as the frame report times them; the p99 whole frame is held against one recorded frame's draws
/// replayed by the bare loop, and against a 60 Hz frame unless frames are rasterised in software and the bare loop
/// misses that too (then it is printed, not held).
/// </summary>
public static class StressReport
{
    public const int Meshes = 200;
    public const int WarmFrames = 120;
    public const int MeasuredFrames = 600;
    public const double FrameTargetMilliseconds = 16.7;

    /// <summary>0 when the frames were measured; 1 without a window.</summary>
    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var world = new World();
        DesktopHost host;
        try
        {
            host = new DesktopHost(world, new WindowOptions { TargetFps = 0, Resizable = false });
        }
        catch (InvalidOperationException exception)
        {
            output.WriteLine($"Stress benchmark: {exception.Message}");
            return 1;
        }

        using (host)
        {
            world.MakeCurrent();
            var (camera, spinning) = Build();
            var renderer = host.Renderer;
            var work = new FrameTimes(MeasuredFrames);
            var whole = new FrameTimes(MeasuredFrames);
            var calls = 0L;
            var triangles = 0L;
            var time = 0f;
            for (var frame = 0; frame < WarmFrames + MeasuredFrames; frame++)
            {
                if (frame == WarmFrames)
                {
                    (calls, triangles) = (renderer.DrawCalls, renderer.Triangles);
                }

                var start = Stopwatch.GetTimestamp();
                time += 1f / 60f;
                Move(camera, spinning, time);
                world.Step(1f / 60f);
                if (frame >= WarmFrames)
                {
                    work.Add(renderer.PresentTimestamp - start);
                    whole.Add(Stopwatch.GetTimestamp() - start);
                }
            }

            calls = (renderer.DrawCalls - calls) / MeasuredFrames;
            triangles = (renderer.Triangles - triangles) / MeasuredFrames;

            // The same frame through the drawing library's own mesh calls, for where the time goes.
            var recorder = new FrameRecorder();
            host.Device.Recorder = recorder;
            world.Step(1f / 60f);
            host.Device.Recorder = null;
            using var replay = new ReplayedFrame(recorder.Draws);
            using var bare = new BareRaylibLoop(replay);
            var bareFrames = new SteadyFrames(MeasuredFrames);
            bare.Run(WarmFrames, 0, 0, new SteadyFrames(WarmFrames));
            bare.Run(MeasuredFrames, 0, 0, bareFrames);
            var figures = Print(output, work, whole, bareFrames.Work, bareFrames.Whole, calls, triangles);
            return figures.All(figure => figure.Met) ? 0 : 1;
        }
    }

    private static (Camera Camera, Transform[] Spinning) Build()
    {
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new EngineColor(0.1f, 0.1f, 0.12f);
        camera.FarClipPlane = 100f;
        var light = new Entity("Sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        // A 20 × 10 grid of spheres of 25 × 21 segments: 1,000 triangles each.
        var spinning = new Transform[Meshes];
        for (var i = 0; i < Meshes; i++)
        {
            var entity = new Entity($"Sphere {i}");
            entity.Transform.Position = new Vector3((i % 20) - 9.5f, (i / 20) - 4.5f, 0f);
            entity.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(0.45f, 25, 21);
            var hue = i / (float)Meshes;
            entity.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Standard"))
            {
                Color = new EngineColor(0.4f + (0.6f * hue), 0.8f - (0.5f * hue), 0.5f),
            };
            spinning[i] = entity.Transform;
        }

        return (camera, spinning);
    }

    private static void Move(Camera camera, Transform[] spinning, float time)
    {
        var angle = time * 0.5f;
        camera.Transform.Position = new Vector3(MathF.Sin(angle) * 6f, 2f, -14f + (MathF.Cos(angle) * 2f));
        camera.Transform.LookAt(Vector3.Zero);
        for (var i = 0; i < spinning.Length; i++)
        {
            spinning[i].EulerAngles = new Vector3(0f, (time * 40f) + i, 0f);
        }
    }

    // The window's own test: no multisampling is asked for exactly when frames are rasterised in software.
    private static bool InSoftware() => !Multisampling.Worthwhile(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), Multisampling.HasRenderNode);

    private static List<TargetFigure> Print(TextWriter output, FrameTimes work, FrameTimes whole, FrameTimes bareWork, FrameTimes bareWhole, long calls, long triangles)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"Stress benchmark: {Meshes} lit opaque meshes, {triangles} triangles and {calls} draw calls a frame, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, no frame-rate cap"));
        output.WriteLine();
        output.WriteLine(string.Create(c, $"{MeasuredFrames} frames after {WarmFrames} to settle"));
        output.WriteLine("| | median ms | p99 ms | max ms |");
        output.WriteLine("|---|---|---|---|");
        output.WriteLine(string.Create(c, $"| work (start to swap) | {work.MedianMilliseconds:0.000} | {work.P99Milliseconds:0.000} | {work.MaxMilliseconds:0.000} |"));
        output.WriteLine(string.Create(c, $"| whole frame (with swap) | {whole.MedianMilliseconds:0.000} | {whole.P99Milliseconds:0.000} | {whole.MaxMilliseconds:0.000} |"));
        output.WriteLine(string.Create(c, $"| the same draws in a bare loop, work | {bareWork.MedianMilliseconds:0.000} | {bareWork.P99Milliseconds:0.000} | {bareWork.MaxMilliseconds:0.000} |"));
        output.WriteLine(string.Create(c, $"| the same draws in a bare loop, whole frame | {bareWhole.MedianMilliseconds:0.000} | {bareWhole.P99Milliseconds:0.000} | {bareWhole.MaxMilliseconds:0.000} |"));
        output.WriteLine();
        List<TargetFigure> figures =
        [
            new("p99 whole frame", whole.P99Milliseconds, FrameTargetMilliseconds, "ms")
            {
                // A software rasteriser pays per triangle on the drawing thread; the drawing library's own calls miss
                // the frame as well there, so only the ratio to them says anything about the app.
                NotHeldBecause = InSoftware() && bareWhole.P99Milliseconds > FrameTargetMilliseconds
                    ? string.Create(c, $"rasterised in software, where the bare loop's p99 is {bareWhole.P99Milliseconds:0.0} ms")
                    : null,
            },
            new("p99 whole frame, 1.5x the bare loop", whole.P99Milliseconds, FrameReport.RatioTarget * bareWhole.P99Milliseconds, "ms"),
        ];
        Targets.Print(output, figures);
        return figures;
    }
}
