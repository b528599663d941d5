using System.Diagnostics;
using Veltoar.Desktop.Hosting;
using Veltoar.Engine;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Sharing;
using VeltoAR;

namespace Veltoar.Desktop.Check;

/// <summary>
/// Loads one scene the way the app does after recognition — real servers on loopback, real network, real decoding —
/// with the engine stepped at 60 frames per second of game time and a headless stand-in of the tracking kit, and
/// reports what happened.
/// </summary>
public static class CheckRunner
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Checks one scene; <paramref name="stop"/> (a signal) ends the wait early.</summary>
    public static CheckReport Run(CheckOptions options, Action<string, string>? onRequest = null, CancellationToken stop = default) =>
        RunSequence(options, [options.SceneId], onRequest, stop)[0];

    /// <summary>Loads the scenes one after another in one app run, as successive recognitions would.</summary>
    public static IReadOnlyList<CheckReport> RunSequence(CheckOptions options, IReadOnlyList<string> sceneIds, Action<string, string>? onRequest = null, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var contentRoot = Path.GetFullPath(options.ContentRoot);
        if (!Directory.Exists(contentRoot))
        {
            throw new DirectoryNotFoundException($"There is no content folder at {contentRoot}.");
        }

        var servers = EmbeddedApp.StartServers(contentRoot, onRequest);
        try
        {
            return RunScenes(options, sceneIds, servers.BaseAddress, stop);
        }
        finally
        {
            servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static List<CheckReport> RunScenes(CheckOptions options, IReadOnlyList<string> sceneIds, string baseAddress, CancellationToken stop)
    {
        RunState.Forget();
        using var capture = LogCapture.Start();
        using var world = new World();
        using var folders = DesktopServices.RegisterHermetic(world);
        world.Services.Register<IUrlOpener>(new HeadlessUrlOpener());

        EmbeddedApp.AddManagers(baseAddress);

        var stage = HeadlessSceneStage.Build(world);
        var bar = new List<float>();
        stage.Loading.AmountSet += amount =>
        {
            if (bar.Count == 0 || bar[^1] != amount)
            {
                bar.Add(amount);
            }
        };
        var content = stage.UI.Entity.AddComponent<ContentManager>();
        content.gltfAugmentation = stage.Lifecycle;
        TrackableEventHandler.HasTarget = true;

        world.Step(FrameSeconds);
        var reports = new List<CheckReport>();
        foreach (var sceneId in sceneIds)
        {
            capture.Clear();
            bar.Clear();
            reports.Add(LoadOne(world, stage, content, sceneId, options.TimeLimitSeconds, bar, capture, stop));
        }

        return reports;
    }

    private static CheckReport LoadOne(World world, HeadlessSceneStage stage, ContentManager content, string sceneId, float timeLimit, List<float> bar, LogCapture capture, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        var startFrame = world.Time.FrameCount;
        var startTime = world.Time.GameTime;
        content.LoadScene(sceneId);

        // The switchboard ignores texts that are not scene ids; waiting out the time limit would tell the author nothing.
        var started = GLTFMarker.current?.id == sceneId;
        while (started && world.Time.GameTime - startTime < timeLimit && !stop.IsCancellationRequested)
        {
            // Some pictures (a panorama's, a button's animation) load after the scene is shown: the report waits
            // for them too, so that it tells each asset's outcome rather than a moment of its loading.
            if ((IsShown(stage) && !AssetManager.Assets.Values.Any(entry => entry.asset.loadingData)) || stage.UI.IsErrorShown)
            {
                break;
            }

            // Game time may not run ahead of the clock, or the time limit would pass before the network answers.
            var ahead = (world.Time.GameTime - startTime) - clock.Elapsed.TotalSeconds;
            if (ahead > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }

            world.Step(FrameSeconds);
        }

        // Told from where the load ended, not from a moment on the way: a scene shown and then lost is no success.
        var outcome = !started || stage.UI.IsErrorShown ? CheckReport.Failed
            : IsShown(stage) ? CheckReport.Ready
            : CheckReport.Timeout;
        return new CheckReport
        {
            SceneId = sceneId,
            Outcome = outcome,
            Note = started ? null : "No load started: a scene id is five groups joined by \"-\".",
            Error = stage.UI.IsErrorShown ? stage.UI.currentError.ToString() : null,
            ViewMode = stage.UI.ViewMode.ToString(),
            Seconds = world.Time.GameTime - startTime,
            WallSeconds = clock.Elapsed.TotalSeconds,
            Frames = world.Time.FrameCount - startFrame,
            Nodes = SceneData.SceneObjects.Count,
            Components = world.Scenes.FindObjectsOfType<VeltoComponent>(includeInactive: true)
                .GroupBy(component => component.GetType().Name)
                .ToDictionary(group => group.Key, group => group.Count()),
            Assets = AssetManager.Assets
                .Select(pair => new CheckedAsset(pair.Key, pair.Value.asset.ContentType.ToString(), pair.Value.asset.URL, StateOf(pair.Value.asset), pair.Value.asset.Problem))
                .ToList(),
            Models = world.Scenes.FindObjectsOfType<Object3DComponent>(includeInactive: true).Select(CheckedModelOf).ToList(),
            LoadingBar = bar.ToList(),
            Log = capture.Lines.ToList(),
        };
    }

    private static CheckedModel CheckedModelOf(Object3DComponent model)
    {
        var url = AssetManager.GetAsset(model.AssetID)?.URL ?? string.Empty;
        var placed = model.ModelObject is { } link && link.IsAlive();
        var triangles = 0;
        if (placed)
        {
            foreach (var filter in model.ModelObject!.Entity.GetComponentsInChildren<Veltoar.Engine.Rendering.MeshFilter>(includeInactive: true))
            {
                triangles += (filter.SharedMesh?.Triangles.Length ?? 0) / 3;
            }

            foreach (var skinned in model.ModelObject!.Entity.GetComponentsInChildren<Veltoar.Engine.Rendering.SkinnedMeshRenderer>(includeInactive: true))
            {
                triangles += (skinned.SharedMesh?.Triangles.Length ?? 0) / 3;
            }
        }

        var state = placed ? "placed" : model.ImportTime is not null ? "failed" : "loading";
        return new CheckedModel(model.AssetID ?? string.Empty, url, state, model.ImportTime?.TotalMilliseconds, triangles);
    }

    private static bool IsShown(HeadlessSceneStage stage) => GLTFAugmentation.SceneReady && stage.UI.ViewMode == eViewMode.EXPERIENCE;

    private static string StateOf(VeltoAsset asset) =>
        asset.Disposed ? "disposed"
        : asset.loadingData ? "loading"
        : asset.collectedData ? (asset.Problem is null ? "loaded" : "undecodable")
        : asset.Problem is not null ? "failed"
        : "not loaded";
}
