using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Device;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Input;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;
using Veltoar.Platform.Tracking.Kit;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// The default camera: a camera over the virtual desk that the user moves with mouse and keys (see
/// <see cref="DeskControls"/>) and scripts move with <see cref="LookAtMarker"/>, <see cref="LookAway"/> and
/// <see cref="Orbit"/>. It knows where every marker truly is, so it reports their exact poses. Each update it also
/// keeps the desk's layer out of the AR camera (<see cref="Camera.Main"/>), so only the picture shows the desk.
/// </summary>
public sealed class VirtualCameraSource : ICameraSource, ITargetCatalog
{
    public const float FieldOfView = 60f;

    /// <summary>Seconds a scripted or keyed move takes.</summary>
    public const float GlideSeconds = 0.5f;

    private readonly VirtualDesk _desk;
    private readonly DeskCamera _camera;
    private readonly DeskControls _controls = new();
    private readonly Dictionary<string, MarkerSighting> _sightings = new(StringComparer.Ordinal);
    private Texture2D? _readBack;
    private long _frame;
    private double _clock;
    private bool _disposed;

    public VirtualCameraSource(VirtualDesk desk)
    {
        ArgumentNullException.ThrowIfNull(desk);
        _desk = desk;
        _camera = new DeskCamera(desk, FieldOfView, StartingView(desk));
    }

    public string Description => "virtual desk";

    public bool IsRunning { get; private set; }

    public Texture? Image => IsRunning ? _camera.Target : null;

    /// <summary>Exact: the desk camera's own field of view over its picture, principal point at the centre.</summary>
    public CameraIntrinsics Intrinsics => CameraIntrinsics.FromVerticalFieldOfView(_camera.Target.Width, _camera.Target.Height, FieldOfView);

    public VirtualDesk Desk => _desk;

    /// <summary>The engine camera that films the desk.</summary>
    public Camera DeskCamera => _camera.Camera;

    /// <summary>Where the camera is now; setting it jumps there at once.</summary>
    public DeskView View
    {
        get => _camera.View;
        set => _camera.View = value;
    }

    /// <summary>
    /// Whether a marker that leaves the view is extended-tracked for a while before it is lost. Off by default, as
    /// in most trackers: with it on, content carried on after the marker left would never be hidden.
    /// </summary>
    public bool ExtendedTracking { get; set; }

    /// <summary>True while a move of <see cref="LookAtMarker"/>, <see cref="LookAway"/>, <see cref="Orbit"/> or a number key is under way.</summary>
    public bool IsMoving => _camera.IsMoving;

    /// <summary>A view over the whole desk from its near side, as someone sitting at it sees it.</summary>
    public static DeskView StartingView(VirtualDesk desk)
    {
        ArgumentNullException.ThrowIfNull(desk);
        var reach = MathF.Max(0.45f, (desk.SurfaceSize.X / 2f) - VirtualDesk.DeskMargin + 0.1f);
        var eye = desk.Center + new Vector3(0f, reach, -reach);
        return DeskView.LookingAt(eye, desk.Center);
    }

    public bool Start()
    {
        if (_disposed || _desk.Root.IsDestroyed)
        {
            return false;
        }

        _camera.Camera.Enabled = true;
        IsRunning = true;
        return true;
    }

    public void Stop()
    {
        IsRunning = false;
        if (!_disposed && !_camera.Camera.IsDestroyed)
        {
            _camera.Camera.Enabled = false;
        }
    }

    public void Update(float deltaSeconds)
    {
        if (!IsRunning)
        {
            return;
        }

        _frame++;
        _clock += Math.Max(deltaSeconds, 0f);
        var world = _desk.Root.World;
        _camera.FollowScreen(world.Services.TryGet<IScreen>(out var screen) ? screen : null);
        Steer(InputState.Of(world), deltaSeconds);
        KeepDeskOutOfArCamera();

        // A still camera over a still desk keeps its last picture.
        _camera.Camera.Enabled = _camera.TakeFrameToDraw();
    }

    public DecodedImage? CaptureFrame(int maxWidth)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxWidth);
        if (!IsRunning)
        {
            return null;
        }

        var picture = _camera.Target;
        var width = Math.Min(maxWidth, picture.Width);
        var height = Math.Max(1, (int)MathF.Round(width * picture.Height / (float)picture.Width));
        var small = RenderTexture.GetTemporary(width, height);
        var active = RenderTexture.Active;
        try
        {
            Graphics.Blit(picture, small);
            RenderTexture.Active = small;
            if (_readBack is null || _readBack.Width != width || _readBack.Height != height)
            {
                if (_readBack is not null)
                {
                    EngineObject.Destroy(_readBack);
                }

                _readBack = new Texture2D(width, height, mipmaps: false) { Name = "Desk camera frame" };
            }

            _readBack.ReadPixels(new Rect(0f, 0f, width, height), 0, 0);
            return new DecodedImage(width, height, _readBack.GetRawRgba());
        }
        finally
        {
            RenderTexture.Active = active;
            RenderTexture.ReleaseTemporary(small);
        }
    }

    public TargetObservation Observe(TrackedTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!IsRunning || _desk.Find(target.Name) is not { } marker)
        {
            return TargetObservation.Unseen;
        }

        if (!_sightings.TryGetValue(target.Name, out var sighting))
        {
            sighting = new MarkerSighting(ExtendedTracking);
            _sightings.Add(target.Name, sighting);
        }

        var status = sighting.Next(MarkerVisibility.Judge(_camera.Camera, marker), _frame, _clock);
        if (status == TrackingStatus.None)
        {
            return TargetObservation.Unseen;
        }

        var view = _camera.View;
        var seen = CameraSpace.FromWorld(new Pose(view.Position, view.Rotation), new Pose(marker.Center, marker.Rotation));
        return new TargetObservation(status, seen.Position, seen.Rotation);
    }

    public Vector2? SizeOf(string name) => _desk.SizeOf(name);

    /// <summary>Glides to the view straight above marker <paramref name="number"/> (desk order, from 1); false when there is none.</summary>
    public bool LookAtMarker(int number)
    {
        if (_desk.MarkerNumber(number) is not { } marker)
        {
            return false;
        }

        GlideTo(DeskViews.Above(marker, FieldOfView, _camera.Camera.Aspect));
        return true;
    }

    /// <summary>Glides round to look at the sky, where no marker is in view.</summary>
    public void LookAway() => GlideTo(DeskViews.Skyward(_camera.View));

    /// <summary>
    /// Swings the camera <paramref name="degrees"/> about the marker it looks at, away from straight above towards
    /// the desk (negative swings back up), keeping its distance; false when it looks at no marker.
    /// </summary>
    public bool Orbit(float degrees)
    {
        if (LookedAt() is not { } marker)
        {
            return false;
        }

        _camera.GlideAlong(DeskViews.Orbit(_camera.View, marker.Center, degrees), GlideSeconds);
        return true;
    }

    /// <summary>
    /// Moves the camera along its line to the marker it looks at until it is <paramref name="factor"/> times as far
    /// from it, keeping its direction; false when it looks at no marker.
    /// </summary>
    public bool Dolly(float factor)
    {
        if (!(factor > 0f) || LookedAt() is not { } marker)
        {
            return false;
        }

        var start = _camera.View;
        var target = start with { Position = marker.Center + ((start.Position - marker.Center) * factor) };
        _camera.GlideAlong(t => start.Towards(target, t), GlideSeconds);
        return true;
    }

    /// <summary>The marker nearest to where the middle of the view meets the desk; none when the view misses the desk.</summary>
    public PlacedMarker? LookedAt()
    {
        var view = _camera.View;
        var forward = view.Forward;
        var height = view.Position.Y - _desk.Center.Y;
        if (forward.Y > -1e-4f || _desk.Markers.Count == 0)
        {
            return null;
        }

        var hit = view.Position + (forward * (height / -forward.Y));
        return _desk.Markers.MinBy(m => Vector3.DistanceSquared(m.Center with { Y = hit.Y }, hit));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        IsRunning = false;
        _camera.Dispose();
        if (_readBack is not null)
        {
            EngineObject.Destroy(_readBack);
        }
    }

    private void GlideTo(DeskView target)
    {
        var start = _camera.View;
        _camera.GlideAlong(t => start.Towards(target, t), GlideSeconds);
    }

    private void Steer(InputState input, float deltaSeconds)
    {
        if (DeskControls.MarkerKey(input) is { } number)
        {
            LookAtMarker(number);
        }

        if (_controls.Steer(input, _camera.View, deltaSeconds) is { } steered)
        {
            _camera.View = steered;
        }
        else
        {
            _camera.Advance(deltaSeconds);
        }
    }

    private void KeepDeskOutOfArCamera()
    {
        var deskBit = 1 << _desk.Layer;
        if (Camera.Main is { } main && !ReferenceEquals(main, _camera.Camera) && (main.CullingMask & deskBit) != 0)
        {
            main.CullingMask &= ~deskBit;
        }
    }
}
