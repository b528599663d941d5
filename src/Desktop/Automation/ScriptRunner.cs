using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;
using Veltoar.Desktop.Hosting;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Engine.Sharing;
using Veltoar.Platform.Sharing;
using Veltoar.Platform.Tracking.Virtual;
using VeltoAR;

namespace Veltoar.Desktop.Automation;

/// <summary>
/// Plays a script against a running world, one call of <see cref="Advance"/> before each frame. Steps that finish
/// at once run back to back; waits and screenshots hold the script until they are done. A finished script quits
/// the world with exit status 0; a step that times out or cannot be done logs "Step N failed: STEP: REASON" and
/// quits with status 3.
/// </summary>
public sealed class ScriptRunner
{
    public const int SucceededStatus = 0;
    public const int FailedStatus = 3;

    /// <summary>How long a screenshot may wait for a frame to be drawn.</summary>
    public const double CaptureTimeoutSeconds = 30;

    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly World _world;
    private readonly IFrameCapture? _capture;
    private readonly IImageCodec _codec;
    private readonly SyntheticInput _input;
    private int _index;
    private double _elapsed;
    private bool _started;
    private bool _captureRequested;
    private bool _resizeRequested;
    private DecodedImage? _captured;
    private int _openedSeen;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, World world, IFrameCapture? capture, IImageCodec codec, SyntheticInput input)
    {
        _steps = steps;
        _world = world;
        _capture = capture;
        _codec = codec;
        _input = input;
    }

    /// <summary>Null while the script runs; then 0 or 3.</summary>
    public int? ExitStatus { get; private set; }

    /// <summary>The failure line, when a step failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs what can run before the next frame; <paramref name="seconds"/> is the frame's real duration.</summary>
    public void Advance(float seconds)
    {
        if (ExitStatus is not null)
        {
            return;
        }

        var first = true;
        while (_index < _steps.Count)
        {
            var step = _steps[_index];
            bool done;
            try
            {
                done = Run(step, first && _started ? seconds : 0f);
            }
            catch (StepFailedException failure)
            {
                Fail(step, failure.Message);
                return;
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                Fail(step, $"{exception.GetType().Name}: {exception.Message}");
                return;
            }

            _started = true;
            first = false;
            if (!done)
            {
                return;
            }

            _index++;
            _elapsed = 0;
            _started = false;
            _captureRequested = false;
            _resizeRequested = false;
            _captured = null;
            if (ExitStatus is not null)
            {
                return;
            }
        }

        Finish(SucceededStatus);
    }

    /// <summary>Ends a script that did not finish, for example because the window was closed.</summary>
    public void Abandon(string reason)
    {
        if (ExitStatus is null && _index < _steps.Count)
        {
            Fail(_steps[_index], reason);
        }
    }

    /// <summary>How long a <c>tap-object</c> waits for its object to appear.</summary>
    public const float ObjectWaitSeconds = 20f;

    /// <summary>How long a <c>resize</c> waits for the frame buffer to take the new size.</summary>
    public const float ResizeWaitSeconds = 10f;

    private bool Run(ScriptStep step, float seconds)
    {
        _elapsed += seconds;
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
                return _elapsed >= step.Seconds;
            case ScriptStepKind.WaitView:
                return WaitView(step);
            case ScriptStepKind.LoadScene:
                var content = ContentManager.Instance ?? throw new StepFailedException("there is no ContentManager to load scenes");
                content.LoadScene(step.Argument);
                TrackOnTemplate(step.Argument);
                return true;
            case ScriptStepKind.Tap:
                _input.EnqueueTap(new SyntheticTap(step.X, step.Y));
                return true;
            case ScriptStepKind.TapObject:
                return TapObject(step.Argument);
            case ScriptStepKind.Key:
                _input.EnqueueKey(step.Argument);
                return true;
            case ScriptStepKind.Screenshot:
                return Screenshot(step);
            case ScriptStepKind.Quit:
                Finish(SucceededStatus);
                return true;
            case ScriptStepKind.LookAtMarker:
                return VirtualCamera().LookAtMarker(step.Marker)
                    ? true
                    : throw new StepFailedException($"the desk has no marker {step.Marker}");
            case ScriptStepKind.LookAway:
                VirtualCamera().LookAway();
                return true;
            case ScriptStepKind.CameraOrbit:
                return VirtualCamera().Orbit(step.Degrees)
                    ? true
                    : throw new StepFailedException("the camera looks at no marker to turn about");
            case ScriptStepKind.CameraDistance:
                return VirtualCamera().Dolly(step.Factor)
                    ? true
                    : throw new StepFailedException("the camera looks at no marker to move towards");
            case ScriptStepKind.WaitTracking:
                return WaitTracking(step);
            case ScriptStepKind.Scan:
                var scan = _world.Scenes.FindObjectOfType<ScanManager>() ?? throw new StepFailedException("there is no ScanManager on this screen");
                scan.StartScan();
                return true;
            case ScriptStepKind.TapNode:
                return TapNode(step.Node);
            case ScriptStepKind.WaitVideo:
                return WaitVideo(step);
            case ScriptStepKind.WaitOpened:
                return WaitOpened(step);
            case ScriptStepKind.Resize:
                return Resize(step);
            case ScriptStepKind.SetPreference:
                // Left unsaved on purpose: the app's own save or its quit writes it.
                Veltoar.Engine.Storage.Preferences.SetString(step.Argument, step.Value);
                Log.Info($"Script: the preference {step.Argument} is {step.Value}, not saved yet.");
                return true;
            case ScriptStepKind.LoseFocus or ScriptStepKind.RegainFocus:
                var pause = _world.Services.TryGet<Window.AppPause>(out var found) ? found : throw new StepFailedException("there is no window to take the focus from");
                pause.FocusLostFaked = step.Kind == ScriptStepKind.LoseFocus;
                return true;
            default:
                throw new StepFailedException("this step is not supported");
        }
    }

    private bool WaitView(ScriptStep step)
    {
        var ui = UIManager.Instance;
        if (ui is not null && ui.ViewMode.ToString() == step.Argument)
        {
            return true;
        }

        if (_elapsed >= step.Seconds)
        {
            throw new StepFailedException(ui is null
                ? $"timed out after {step.Seconds:0.###} s: there is no UIManager"
                : $"timed out after {step.Seconds:0.###} s: the view is {ui.ViewMode}");
        }

        return false;
    }

    /// <summary>
    /// What a recognition of <paramref name="sceneId"/> would do to the kit: track that image on the template, so the
    /// scene shows once the camera sees it. A kit without a tracker (the demo world) is left alone.
    /// </summary>
    private void TrackOnTemplate(string sceneId)
    {
        if (_world.Services.TryGet<ITrackingKit>(out var kit)
            && kit.ObjectTracker is { } tracker
            && _world.Scenes.FindObjectOfType<CloudRecoEventHandler>()?.m_ImageTargetTemplate is { } template)
        {
            tracker.TargetFinder.EnableTracking(new TargetSearchResult(sceneId), template.Entity);
        }
    }

    private VirtualCameraSource VirtualCamera() =>
        _world.Services.TryGet<DesktopTracking>(out var tracking) && tracking.VirtualCamera is { } camera
            ? camera
            : throw new StepFailedException("the camera is not the virtual desk");

    /// <summary>The template's tracking status: none while no image is tracked on it.</summary>
    private TrackingStatus CurrentTrackingStatus() =>
        _world.Scenes.FindObjectOfType<TrackedImage>(includeInactive: true)?.Status ?? TrackingStatus.None;

    private bool WaitTracking(ScriptStep step)
    {
        var status = CurrentTrackingStatus();
        if (status == step.Status)
        {
            return true;
        }

        return _elapsed < step.Seconds
            ? false
            : throw new StepFailedException($"timed out after {step.Seconds:0.###} s: the tracking status is {ScriptParser.TrackingStatusNames.First(n => n.Value == status).Key}");
    }

    /// <summary>
    /// Taps the object once it exists and no screen transition is running (the fade overlay would take the tap), so
    /// a script can name a control of a screen that is still on its way.
    /// </summary>
    private bool TapObject(string name)
    {
        var target = _world.Scenes.FindEntity(name);
        if (target is null || SceneLoadManager.IsLoading)
        {
            if (_elapsed < ObjectWaitSeconds)
            {
                return false;
            }

            throw new StepFailedException(target is null
                ? $"there is no active object named \"{name}\""
                : $"a screen transition was still running after {ObjectWaitSeconds:0.###} s");
        }

        _input.EnqueueTap(TapTarget.Aim(_world, target, $"\"{name}\""));
        return true;
    }

    /// <summary>Waits for the video of a scene node to be playing, paused, full screen or back on its surface.</summary>
    private bool WaitVideo(ScriptStep step)
    {
        var controller = SceneData.SceneObjects.TryGetValue(step.Node, out var found) && found.IsAlive()
            ? found.GetComponent<VideoComponent>()?.Controller
            : null;
        var reached = controller is not null && step.Argument switch
        {
            "playing" => controller.IsPlaying,
            "paused" => !controller.IsPlaying,
            "fullscreen" => controller.IsFullscreen && controller.player?.RenderMode != Veltoar.Engine.Video.VideoRenderMode.APIOnly,
            _ => controller.player?.RenderMode == Veltoar.Engine.Video.VideoRenderMode.MaterialOverride,
        };
        if (reached)
        {
            return true;
        }

        if (_elapsed >= step.Seconds)
        {
            throw new StepFailedException(controller is null
                ? $"timed out after {step.Seconds:0.###} s: node {step.Node} has no video"
                : $"timed out after {step.Seconds:0.###} s: the video of node {step.Node} is not {step.Argument}");
        }

        return false;
    }

    /// <summary>Taps a node of the shown scene by its document id, once it is built and active.</summary>
    private bool TapNode(int id)
    {
        var node = SceneData.SceneObjects.TryGetValue(id, out var found) && found.IsAlive() ? found.Entity : null;
        if (node is null || !node.ActiveInHierarchy || SceneLoadManager.IsLoading)
        {
            if (_elapsed < ObjectWaitSeconds)
            {
                return false;
            }

            throw new StepFailedException(node is null
                ? $"the scene has no node {id}"
                : node.ActiveInHierarchy ? $"a screen transition was still running after {ObjectWaitSeconds:0.###} s" : $"node {id} is not shown");
        }

        _input.EnqueueTap(TapTarget.Aim(_world, node, $"node {id} (\"{node.Name}\")"));
        return true;
    }

    /// <summary>
    /// Waits for the app to open (or show) a link that starts with the step's text. Each wait takes the links after
    /// the one the previous wait matched, so two waits for the same prefix need two links.
    /// </summary>
    private bool WaitOpened(ScriptStep step)
    {
        if (!_world.Services.TryGet<IUrlOpener>(out var service) || service is not SystemUrlOpener opener)
        {
            throw new StepFailedException("the app's URL opener does not tell what it opened");
        }

        for (var i = _openedSeen; i < opener.Opened.Count; i++)
        {
            if (opener.Opened[i].StartsWith(step.Argument, StringComparison.Ordinal))
            {
                _openedSeen = i + 1;
                return true;
            }
        }

        if (_elapsed < step.Seconds)
        {
            return false;
        }

        var opened = opener.Opened.Count == _openedSeen ? "nothing" : string.Join(", ", opener.Opened.Skip(_openedSeen));
        throw new StepFailedException($"timed out after {step.Seconds:0.###} s: the app opened {opened}");
    }

    /// <summary>Asks the window for the size once, then holds the script until its frame buffer has that size.</summary>
    private bool Resize(ScriptStep step)
    {
        if (!_world.Services.TryGet<IWindowSizer>(out var window))
        {
            throw new StepFailedException("there is no window to resize");
        }

        if (!_resizeRequested)
        {
            _resizeRequested = true;
            window.RequestSize(step.Width, step.Height);
        }

        var (width, height) = window.FramebufferSize;
        if (width == step.Width && height == step.Height)
        {
            return true;
        }

        return _elapsed < ResizeWaitSeconds
            ? false
            : throw new StepFailedException($"the window is still {width}x{height} after {ResizeWaitSeconds:0.###} s");
    }

    private bool Screenshot(ScriptStep step)
    {
        if (_capture is null)
        {
            throw new StepFailedException("there is no window to capture");
        }

        if (!_captureRequested)
        {
            _captureRequested = true;
            _capture.CaptureNextFrame(image => _captured = image);
            return false;
        }

        if (_captured is null)
        {
            return _elapsed < CaptureTimeoutSeconds ? false : throw new StepFailedException("no frame was drawn to capture");
        }

        var path = Path.GetFullPath(step.Argument);
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        File.WriteAllBytes(path, _codec.EncodePng(_captured));
        return true;
    }

    private void Fail(ScriptStep step, string reason)
    {
        Failure = $"Step {step.Line} failed: {step.Text}: {reason}";
        Log.Error(Failure);
        Finish(FailedStatus);
    }

    private void Finish(int status)
    {
        if (ExitStatus is null)
        {
            ExitStatus = status;
            _world.Quit();
        }
    }
}
