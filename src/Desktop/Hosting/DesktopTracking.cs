using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;
using Veltoar.Platform.Tracking.Cloud;
using Veltoar.Platform.Tracking.Kit;
using Veltoar.Platform.Tracking.Virtual;

namespace Veltoar.Desktop.Hosting;

/// <summary>
/// The tracking kit of the desktop app: the chosen camera (the virtual desk unless a webcam or file is asked for and
/// opens) and recognition by the service at <c>recognitionBase</c>, signed with the keys the app gives the kit.
/// </summary>
public sealed class DesktopTracking : IDisposable
{
    private DesktopTracking(DesktopTrackingKit kit, VirtualCameraSource? virtualCamera)
    {
        Kit = kit;
        VirtualCamera = virtualCamera;
    }

    /// <summary>
    /// The app hides content only when a tracked image is lost outright; carrying a pose on as extended tracking
    /// would keep the content up for ever, so the app's kit does not.
    /// </summary>
    private static readonly ImageTrackerSettings NoExtendedTracking = new() { ExtendedTrackingTime = TimeSpan.Zero };

    public DesktopTrackingKit Kit { get; }

    /// <summary>The virtual desk camera, when it is the camera in use.</summary>
    public VirtualCameraSource? VirtualCamera { get; }

    /// <summary>
    /// Builds the kit in the current world and registers it as the world's <see cref="ITrackingKit"/>, and itself, so
    /// screens and scripts find the virtual camera.
    /// </summary>
    public static DesktopTracking Register(World world, string contentRoot, CameraSourceSpec camera, CameraLens lens, Func<Uri> recognitionBase, IImageCodec codec)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(codec);
        var markers = ContentMarkers.Load(contentRoot, codec);
        var sizes = markers.ToDictionary(marker => marker.Id, marker => marker.Size, StringComparer.Ordinal);

        ICameraSource? source = null;
        if (camera.Kind != CameraSourceKind.Virtual)
        {
            var opened = OpenCvCameraSource.Create(camera, new ImageTracker(id => ContentMarkers.Image(contentRoot, id, codec), NoExtendedTracking));
            opened.Lens = lens;
            if (opened.Start())
            {
                Log.Info($"The camera {opened.Description} is taken to see through {lens.Description}.");
                source = opened;
            }
            else
            {
                Log.Warning($"There is no camera \"{camera}\"; the virtual desk is the camera instead.");
                opened.Dispose();
            }
        }

        VirtualCameraSource? virtualCamera = null;
        if (source is null)
        {
            var desk = VirtualDesk.Build(world, markers.Select(marker => DeskMarker.FromImage(marker.Id, marker.Image, marker.Size)));
            source = virtualCamera = new VirtualCameraSource(desk);
        }

        var kit = new DesktopTrackingKit(
            source,
            recognition => new SignedRecognitionClient(recognitionBase(), recognition.AccessKey, recognition.SecretKey),
            codec,
            id => sizes.TryGetValue(id, out var size) ? size : (Vector2?)null);
        world.Services.Register<ITrackingKit>(kit);
        var tracking = new DesktopTracking(kit, virtualCamera);
        world.Services.Register(tracking);
        return tracking;
    }

    public void Dispose() => Kit.Source.Dispose();
}
