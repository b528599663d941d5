/*
 * Measures how far drawn content lands from the marker, as a share checked against a target.
 * Marker content is written to a temporary folder first, then the app is run through AppRun for
 * the desk tours and once per still picture. Measure turns each pair of screenshots, before and
 * after the content shows, into a result or a failure text. The results are printed as a table at
 * the end, and the exit code is 0 when all are within target, 1 when any is not and 2 for wrong
 * arguments.
 */
using System.Globalization;
using System.Numerics;
using OpenCvSharp;
using Veltoar.Desktop.Tests.Registration;
using Veltoar.Platform.Tracking.Cameras;
using Veltoar.Registration.Benchmarks;

// Where the app draws content against where the camera shows the marker: corner quads of a scene against the
// corner squares of its marker, over a sweep of desk viewpoints and of still pictures taken through the assumed lens.
// No arguments is the same run, as ./veltoar bench starts it.
if (args is not ([] or ["--report"]))
{
    Console.Error.WriteLine("Usage: xvfb-run is used by the benchmark itself: dotnet run -c Release --project bench/Registration.Benchmarks [-- --report]");
    return 2;
}

// Targets are fractions, so 0.01 stands for 1 percent.
const float DeskTarget = 0.01f;
const float StillTarget = 0.02f;
var content = Directory.CreateTempSubdirectory("veltoar-registration-").FullName;
var marker = RegistrationContent.Write(content);
var results = new List<(string Source, string View, RegistrationError? Error, float Target, string? Failure)>();

// Each step moves from the view before it; the same tour is played without and then with the content.
(string Name, string Steps)[] desk =
[
    ("above", ""),
    ("orbit 15°", "camera-orbit 15"),
    ("orbit 30°", "camera-orbit 15"),
    ("orbit 45°", "camera-orbit 15"),
    ("orbit 60°", "camera-orbit 15"),
    ("orbit 60°, near", "camera-distance 0.75"),
    ("orbit 60°, far", "camera-distance 2.7"),
    ("above, near", "look-at-marker 1\nwait 0.8\ncamera-distance 0.55"),
    ("above, far", "camera-distance 4"),
    ("orbit 40°, far", "camera-orbit 40"),
];
// Two sizes of ten views each give 20 results; the stills add six more.
foreach (var (source, size) in new[] { ("desk", "1280x720"), ("desk, portrait", "720x1100") })
{
    // One run plays the whole tour, because each view starts from the one before. The index passed
    // as a view's name is what the screenshot names below are built from, and a failed run fails
    // all ten views.
    var deskRun = AppRun.Play(RegistrationScripts.DeskTour(desk.Select((v, i) => (i.ToString(CultureInfo.InvariantCulture), v.Steps))), "--content", content, "--size", size);
    for (var i = 0; i < desk.Length; i++)
    {
        results.Add(Measure(source, desk[i].Name, deskRun, $"before-{i}.png", $"after-{i}.png", DeskTarget));
    }
}

var lens = CameraLens.Default.For(1280, 720);
(string Name, Vector3 Position, Vector3 Turn)[] stills =
[
    ("facing, 0.30 m", new(0f, 0f, 0.3f), new(0f, 0f, 0f)),
    ("turned 30°, 0.32 m", new(-0.02f, 0.01f, 0.32f), new(0.35f, -0.5f, 0.1f)),
    ("off to a side, 0.45 m", new(0.1f, -0.05f, 0.45f), new(-0.4f, 0.3f, -0.2f)),
    ("tilted 50°, 0.35 m", new(0f, 0.02f, 0.35f), new(0f, -0.87f, 0f)),
    ("small, 0.6 m", new(0.12f, -0.06f, 0.6f), new(-0.4f, 0.3f, -0.2f)),
    ("corner of the view, 0.4 m", new(-0.14f, 0.08f, 0.4f), new(0.2f, 0.2f, 0.3f)),
];
for (var i = 0; i < stills.Length; i++)
{
    var (name, position, turn) = stills[i];
    var picture = Path.Combine(content, $"still-{i}.png");
    // Turn holds yaw, pitch and roll in radians, in that order, not turns about X, Y and Z: the
    // -0.87 of the tilted view is a pitch of about -50 degrees.
    StillPicture.Write(picture, marker, 1280, 720, StillPicture.CornersSeen(lens, position, Quaternion.CreateFromYawPitchRoll(turn.X, turn.Y, turn.Z)));
    var run = AppRun.Play(RegistrationScripts.Still(), "--content", content, "--camera", "file:" + picture);
    results.Add(Measure("still", name, run, "before.png", "after.png", StillTarget));
}

Console.WriteLine("| source | view | max miss px | marker width px | measured | target | ratio |");
Console.WriteLine("|---|---|---:|---:|---:|---:|---:|");
var missed = 0;
foreach (var (source, view, error, target, failure) in results)
{
    // A view that could not be measured counts as missed, so a broken run cannot end with exit
    // code 0.
    if (error is null)
    {
        missed++;
        Console.WriteLine($"| {source} | {view} | — | — | not measured: {failure} | {target:P0} | — |");
        continue;
    }

    // A share equal to the target still meets it. A share of 0.015 against 0.01 prints a ratio of
    // 1.50 and is missed.
    var met = error.Share <= target;
    missed += met ? 0 : 1;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {source} | {view} | {error.MaxPixels:0.0} | {error.MarkerWidthPixels:0} | {error.Share:P2} | {target:P0} | {error.Share / target:0.00}{(met ? string.Empty : " (missed)")} |"));
}

Console.WriteLine(missed == 0 ? "Every view within its target." : $"{missed} of {results.Count} views missed their target.");
return missed == 0 ? 0 : 1;

static (string, string, RegistrationError?, float, string?) Measure(string source, string view, AppRun run, string before, string after, float target)
{
    // Checked before the screenshots are opened, since a run that failed may not have written
    // them.
    if (run.ExitStatus != 0)
    {
        return (source, view, null, target, $"the app exited {run.ExitStatus}");
    }

    try
    {
        // An InvalidOperationException becomes a row in the table, so the other views are still
        // reported; other exceptions end the benchmark.
        return (source, view, RegistrationError.Measure(run.Screenshot(before), run.Screenshot(after)), target, null);
    }
    catch (InvalidOperationException exception)
    {
        return (source, view, null, target, exception.Message);
    }
}
