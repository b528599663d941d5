using Veltoar.Engine;
using Veltoar.Engine.Device;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// The camera that films the desk: an engine camera that draws only the desk's layer into a render texture as high
/// as a window and as wide as the screen's aspect asks. The window's backend draws it each frame; headless its
/// picture stays blank.
/// </summary>
internal sealed class DeskCamera : IDisposable
{
    public const int ImageHeight = 480;
    public const float DefaultAspect = 16f / 9f;

    /// <summary>The camera never goes lower than this above the desk top, in metres.</summary>
    public const float LowestHeight = 0.02f;

    public static readonly Color Sky = new(0.62f, 0.72f, 0.82f);

    /// <summary>
    /// Frames the picture is drawn again after the view last changed: the desk is still, so an unchanged view makes
    /// the same picture, but the desk's own pictures may take a few frames to reach the GPU.
    /// </summary>
    public const int FramesAfterChange = 30;

    private readonly VirtualDesk _desk;
    private DeskView _view;
    private DeskGlide? _glide;
    private int _framesToDraw = FramesAfterChange;

    public DeskCamera(VirtualDesk desk, float verticalFieldOfView, DeskView start)
    {
        _desk = desk;
        Entity = desk.Root.CreateChild("Desk camera");
        Entity.Layer = desk.Layer;
        Camera = Entity.AddComponent<Camera>();
        Camera.FieldOfView = verticalFieldOfView;
        Camera.NearClipPlane = 0.01f;
        Camera.FarClipPlane = 20f;
        Camera.ClearFlags = CameraClearFlags.SolidColor;
        Camera.BackgroundColor = Sky;
        Camera.CullingMask = 1 << desk.Layer;
        Camera.Depth = -100f;
        Camera.Enabled = false;
        Target = NewTarget(DefaultAspect);
        Camera.TargetTexture = Target;
        View = start;
    }

    public Entity Entity { get; }

    public Camera Camera { get; }

    public RenderTexture Target { get; private set; }

    public bool IsMoving => _glide is not null;

    /// <summary>True for the frames whose picture must be drawn: those soon after the view or the picture changed.</summary>
    public bool TakeFrameToDraw()
    {
        if (_framesToDraw <= 0)
        {
            return false;
        }

        _framesToDraw--;
        return true;
    }

    /// <summary>Where the camera is; setting it jumps there (kept above the desk) and ends a glide.</summary>
    public DeskView View
    {
        get => _view;
        set
        {
            _glide = null;
            Apply(value);
        }
    }

    public void GlideAlong(Func<float, DeskView> path, float seconds) => _glide = new DeskGlide(path, seconds);

    /// <summary>Moves along the glide under way, if any.</summary>
    public void Advance(float deltaSeconds)
    {
        if (_glide is not { } glide)
        {
            return;
        }

        Apply(glide.Advance(deltaSeconds));
        if (glide.IsDone)
        {
            _glide = null;
        }
    }

    /// <summary>Makes a new picture when the screen's shape has changed, so the picture fills the window without bars.</summary>
    public void FollowScreen(IScreen? screen)
    {
        var aspect = screen is { Width: > 0, Height: > 0 } ? screen.Width / (float)screen.Height : DefaultAspect;
        aspect = Math.Clamp(aspect, 0.25f, 4f);
        if (MathF.Abs(aspect - (Target.Width / (float)Target.Height)) < 0.01f)
        {
            return;
        }

        var old = Target;
        _framesToDraw = FramesAfterChange;
        Target = NewTarget(aspect);
        Camera.TargetTexture = Target;
        EngineObject.Destroy(old);
    }

    public void Dispose()
    {
        EngineObject.Destroy(Entity);
        EngineObject.Destroy(Target);
    }

    // No depth buffer: the desk is flat sheets drawn in queue order, each lying on the one before. Sheets half a
    // millimetre apart are closer than a depth buffer tells apart at this near plane, and the paper cut into the
    // pictures.
    private static RenderTexture NewTarget(float aspect) =>
        new((int)MathF.Round(ImageHeight * aspect), ImageHeight, depth: 0) { Name = "Desk camera picture" };

    private void Apply(DeskView view)
    {
        _framesToDraw = FramesAfterChange;
        var lowest = _desk.Center.Y + LowestHeight;
        var position = view.Position with { Y = MathF.Max(view.Position.Y, lowest) };
        _view = new DeskView(position, Rotations.WrapDegrees(view.Yaw), Math.Clamp(view.Pitch, -89f, 90f));
        Entity.Transform.SetPositionAndRotation(_view.Position, _view.Rotation);
    }
}
