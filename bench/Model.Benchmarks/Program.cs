/*
 * Measures two things in one window, glTF import times and the frame times of a skinned scene, and
 * turns both into the exit code. The import runs come first, because ImportBenchmark steps this
 * same world when it discards a model, so figures already placed would be updated in those steps.
 * The camera, light and figures are then added, the draw phase is wrapped in a timer, and the
 * world is stepped for the measured frames. Both parts add to one list of target figures, from
 * which the closing table and the exit code are made.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltoar.Desktop.Window;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using Veltoar.Model.Benchmarks;
using Camera = Veltoar.Engine.Rendering.Camera;
using Color = Veltoar.Engine.Mathematics.Color;

// Model import against the drawing library's own glTF loader, and frames of ten skinned figures, in a real
// 1280×720 window (run it under xvfb-run on a machine without a display). Exits 1 when a target is missed.
const double ImportRatioTarget = 1.5;
// One frame at 60 a second: 1000 / 60 is about 16.7 ms.
const double FrameTargetMs = 16.7;
const int FrameCount = 600;

// A first argument that is not an existing folder is passed over without a message, and the search
// upwards from the program's folder runs instead.
var models = args.Length > 0 && Directory.Exists(args[0]) ? args[0] : FindFixtures();
var c = CultureInfo.InvariantCulture;
var figures = new List<TargetFigure>();
using var world = new World();
using var host = new DesktopHost(world, new WindowOptions { Resizable = false, TargetFps = 0 });
world.Services.Register<Veltoar.Engine.Imaging.IImageCodec>(new Veltoar.Platform.Imaging.SkiaImageCodec());

Console.WriteLine(string.Create(c, $"## Import (median of {ImportBenchmark.Runs} runs after {ImportBenchmark.WarmupSeconds} s of warm-up, ms)\n"));
Console.WriteLine("| model | parse | build | upload | ours in all | drawing library's loader | mip levels, in our upload (the loader builds none) |");
Console.WriteLine("|---|---|---|---|---|---|---|");
var import = new ImportBenchmark(world, host.Device);
string[] samples = ["Box.glb", "BoxTextured.glb", "BoxAnimated.glb", "AnimatedMorphCube.glb", "RiggedSimple.glb"];
import.WarmUp([.. samples.Select(file => Path.Combine(models, file))]);
foreach (var file in samples)
{
    var measured = import.Measure(Path.Combine(models, file));
    Console.WriteLine(string.Create(c, $"| {file} | {measured.Parse:0.000} | {measured.Build:0.000} | {measured.Upload:0.000} | {measured.Ours:0.000} | {measured.Library:0.000} | {measured.MipLevels:0.000} |"));
    // The limit comes from the loader's median on the same machine and bytes, so it scales with
    // the hardware: a loader time of 2 ms allows 3 ms for parse, build and upload together.
    figures.Add(new TargetFigure($"import {file} (1.5 × the loader's)", measured.Ours, ImportRatioTarget * measured.Library, "ms"));
}

// Ten figures in a row before a camera, one light; every bone moves every frame.
var camera = new Entity("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
camera.ClearFlags = CameraClearFlags.SolidColor;
camera.BackgroundColor = new Color(0.2f, 0.2f, 0.25f);
camera.FieldOfView = 50f;
camera.Transform.Position = new Vector3(0f, 1.2f, -6f);
var light = new Entity("Light").AddComponent<Light>();
light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.8f, 0f);
var mesh = SkinnedFigure.BuildMesh();
var material = SkinnedFigure.Material();
var bend = SkinnedFigure.Bend();
// The FIGURES variable overrides the count; text that is not a whole number makes int.Parse throw
// before any frame is timed.
var count = Environment.GetEnvironmentVariable("FIGURES") is { } n ? int.Parse(n, c) : 10;
for (var i = 0; i < count; i++)
{
    // Figures stand one unit apart from x = -4.5, so ten end at 4.5 and are centred on the camera;
    // other counts still start at -4.5.
    SkinnedFigure.Place(mesh, material, bend, new Vector3(-4.5f + i, 0f, 0f));
}

var times = new List<double>(FrameCount);
var draws = new List<double>(FrameCount);
// Taken before the property is replaced, since the wrapper must call the earlier delegate and not
// itself.
var drawPhase = world.DrawPhase!;
world.DrawPhase = () =>
{
    var drawStart = Stopwatch.GetTimestamp();
    drawPhase();
    draws.Add(Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds);
};
// The first 60 frames run untimed, so start-up costs stay out of the samples.
for (var frame = 0; frame < 60 + FrameCount; frame++)
{
    var start = Stopwatch.GetTimestamp();
    world.Step(1f / 60f);
    if (frame >= 60)
    {
        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}

var triangles = mesh.Triangles.Length / 3;
Console.WriteLine(string.Create(c, $"\n## Frames: 10 skinned figures of {triangles} triangles and {SkinnedFigure.BoneCount} bones each, 1280×720, {FrameCount} frames\n"));
Console.WriteLine(string.Create(c, $"median {Percentile.Of(times, 0.5):0.00} ms, p95 {Percentile.Of(times, 0.95):0.00} ms, p99 {Percentile.Of(times, 0.99):0.00} ms, worst {times.Max():0.00} ms (whole frames: update, draw and swap)"));
// The wrapper also recorded the untimed frames, so the oldest entries go: 660 draws less 600
// leaves 60 to remove, and both lists then cover the same frames.
draws.RemoveRange(0, draws.Count - FrameCount);
Console.WriteLine(string.Create(c, $"of which the draw phase (with the swap): median {Percentile.Of(draws, 0.5):0.00} ms, p99 {Percentile.Of(draws, 0.99):0.00} ms\n"));
// With 600 samples the nearest rank is the 594th smallest, so up to six slower frames do not
// affect this target.
figures.Add(new TargetFigure("frame p99, 10 skinned figures", Percentile.Of(times, 0.99), FrameTargetMs, "ms"));

Console.WriteLine("## Targets\n");
Console.WriteLine("| figure | measured | target | measured / target | |");
Console.WriteLine("|---|---|---|---|---|");
foreach (var figure in figures)
{
    Console.WriteLine(string.Create(c, $"| {figure.Name} | {figure.Measured:0.###} {figure.Unit} | {figure.Target:0.###} {figure.Unit} | {figure.Ratio:0.00} | {(figure.Met ? "met" : "missed")} |"));
}

return figures.All(f => f.Met) ? 0 : 1;

static string FindFixtures()
{
    // Climbs from the build output towards the drive's root, where Parent is null and the loop
    // ends in the exception.
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
    {
        var candidate = Path.Combine(folder.FullName, "tests", "Platform.Tests", "Gltf", "Fixtures");
        if (Directory.Exists(candidate))
        {
            return candidate;
        }
    }

    throw new DirectoryNotFoundException("The sample models were not found; give their folder as the first argument.");
}
