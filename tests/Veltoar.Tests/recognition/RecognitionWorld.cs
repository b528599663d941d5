using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;

namespace VeltoAR.Tests;

/// <summary>
/// The main screen's stage with the scanning objects added and started: the AR camera with its scan line, the content
/// switchboard, and the scan object carrying the cloud-recognition component, its handler, the tracking manager and
/// the scan controller, all on the scriptable headless kit.
/// </summary>
internal sealed class RecognitionWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public const string SceneId = "a1-b2-c3-d4-e5";

    private readonly SceneWorld _scene = new();

    public RecognitionWorld()
    {
        Stage = _scene.Stage;
        Kit = (HeadlessImageTrackingKit)Stage.Kit;

        var cameraEntity = new Entity("AR Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraEntity.AddComponent<Camera>();
        var line = cameraEntity.CreateChild("Scan line");
        LineRenderer = line.AddComponent<MeshRenderer>();
        Line = line.AddComponent<ScanLine>();

        Content = Stage.UI.Entity.AddComponent<ContentManager>();
        Content.gltfAugmentation = Stage.Lifecycle;

        var scan = new Entity("Scan");
        Cloud = scan.AddComponent<CloudRecognition>();
        Handler = scan.AddComponent<CloudRecoEventHandler>();
        Handler.m_ImageTargetTemplate = Stage.TrackedImage;
        Tracking = scan.AddComponent<ArTrackingManager>();
        Tracking.CloudImageTarget = Stage.TrackedImage;
        Scan = new Entity("Scan controls").AddComponent<ScanManager>();
        Step();
    }

    public HeadlessSceneStage Stage { get; }

    public HeadlessImageTrackingKit Kit { get; }

    public Camera Camera { get; }

    public ScanLine Line { get; }

    public MeshRenderer LineRenderer { get; }

    public ContentManager Content { get; }

    public CloudRecognition Cloud { get; }

    public CloudRecoEventHandler Handler { get; }

    public ArTrackingManager Tracking { get; }

    public ScanManager Scan { get; }

    public eErrorType ShownError => Stage.UI.currentError;

    /// <summary>The kit started and cloud recognition ready.</summary>
    public void Initialise()
    {
        Kit.Initialise();
        Kit.RaiseCloudInitialized();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.World.Step(Frame);
        }
    }

    public void StepSeconds(float seconds)
    {
        for (var t = 0f; t < seconds - (Frame / 2f); t += Frame)
        {
            _scene.World.Step(Frame);
        }
    }

    public void Dispose()
    {
        ContentManager.ShouldLoadMarker = static _ => true;
        _scene.Dispose();
    }
}
