using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;
using Veltoar.Platform.Tracking.Cloud;
using Veltoar.Platform.Tracking.Kit;

namespace Veltoar.Platform.Tests.Tracking.Kit;

/// <summary>
/// A world with the kit over a fake source and client, an AR camera with its background plane and a scan object
/// whose cloud-recognition component records the events it hears.
/// </summary>
internal sealed class KitRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private Task? _lastWork;
    private int _sent;

    public KitRig(ICameraSource? source = null, Func<string, Vector2?>? sizeOf = null, Func<CloudRecognition, IRecognitionClient>? clients = null, FakeRecognitionClient? client = null)
    {
        World = new World();
        Client = client ?? new FakeRecognitionClient();
        Source = source ?? new FakeCameraSource();
        Kit = new DesktopTrackingKit(Source, clients ?? (_ => Client), Codec, sizeOf);
        World.Services.Register<ITrackingKit>(Kit);

        var camera = new Entity("AR Camera", World) { Tag = Camera.MainCameraTag };
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 0.42f, -0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f));
        ArCamera = camera.AddComponent<Camera>();
        var plane = camera.CreateChild("Camera background");
        plane.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        plane.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad();
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Transparent Color"));
        Background = plane.AddComponent<BackgroundPlane>();
        Template = new Entity("ImageTarget", World);
    }

    public World World { get; }

    public ICameraSource Source { get; }

    public FakeRecognitionClient Client { get; }

    public StubJpegCodec Codec { get; } = new();

    public DesktopTrackingKit Kit { get; }

    public Camera ArCamera { get; }

    public BackgroundPlane Background { get; }

    public Entity Template { get; }

    public List<string> Heard { get; } = [];

    public ITargetFinder Finder => Kit.ObjectTracker!.TargetFinder;

    /// <summary>Adds the scan object; its component attaches to the kit when it starts, on the next frame.</summary>
    public CloudRecognition AddRecognition()
    {
        var recognition = new Entity("Scan", World).AddComponent<CloudRecognition>();
        recognition.SetKeys("access", "secret");
        recognition.Initialized += _ => Heard.Add("initialized");
        recognition.StateChanged += on => Heard.Add($"state {on}");
        recognition.NewSearchResult += r => Heard.Add($"result {r.TargetName} {r.Score}");
        recognition.UpdateError += e => Heard.Add($"error {e}");
        return recognition;
    }

    /// <summary>Initialises the kit, attaches a recognition component and steps until it is told the kit is ready.</summary>
    public CloudRecognition Started()
    {
        Kit.Initialise();
        var recognition = AddRecognition();
        Step(3);
        Heard.Clear();
        return recognition;
    }

    /// <summary>
    /// Steps frames. After each, a query sent in it has reached the client, and one the client answered at once is
    /// queued for the next frame, so runs repeat exactly.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
            if (Kit.QueryInFlight is not { } work)
            {
                continue;
            }

            if (!ReferenceEquals(work, _lastWork))
            {
                _lastWork = work;
                _sent++;
                Assert.True(SpinWait.SpinUntil(() => Client.Queries.Count >= _sent, TimeSpan.FromSeconds(10)), "The query never reached the client.");
            }

            if (!Client.Hold)
            {
                Assert.True(work.Wait(TimeSpan.FromSeconds(10)), "The query never finished.");
            }
        }
    }

    /// <summary>Answers the newest held query and waits until its answer is queued for the main thread.</summary>
    public void Answer(RecognitionAnswer answer, Task? work = null)
    {
        work ??= Kit.QueryInFlight;
        Client.Queries[^1].Pending.SetResult(answer);
        work?.Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose() => World.Dispose();
}
