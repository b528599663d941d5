using System.Numerics;
using Veltoar.Engine.Device;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// A view of the scene from the entity's position along its forward (+z), with up +y and right +x; the entity's
/// scale is ignored. Spaces: viewport points run from (0, 0) at the bottom-left of the image to (1, 1) at its
/// top-right; screen points are the same in pixels of the target (0 to <see cref="PixelWidth"/>, y upwards);
/// in both, z is the distance in front of the camera along its forward, in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    // Per thread, as the current world is: the scratch list of the lookups below, so per-frame calls allocate nothing.
    [ThreadStatic]
    private static List<Camera>? t_found;

    /// <summary>The first active, enabled camera (in hierarchy order) whose entity is tagged "MainCamera"; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null)
            {
                return null;
            }

            var found = t_found ??= [];
            world.Scenes.FindObjectsOfType(found);
            Camera? main = null;
            foreach (var camera in found)
            {
                if (camera.IsActiveAndEnabled && camera.Entity.CompareTag(MainCameraTag))
                {
                    main = camera;
                    break;
                }
            }

            found.Clear();
            return main;
        }
    }

    /// <summary>The active, enabled cameras of the loaded scenes by <see cref="Depth"/>, lowest first (drawn first); ties keep hierarchy order.</summary>
    public static Camera[] AllCameras
    {
        get
        {
            var cameras = new List<Camera>();
            GetAllCameras(cameras);
            return [.. cameras];
        }
    }

    /// <summary>
    /// Fills <paramref name="cameras"/> (cleared first) with <see cref="AllCameras"/>, without allocating once the
    /// list has grown to fit: the per-frame form.
    /// </summary>
    public static void GetAllCameras(List<Camera> cameras)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        cameras.Clear();
        if (World.CurrentOrNull is not { } world)
        {
            return;
        }

        world.Scenes.FindObjectsOfType(cameras);
        cameras.RemoveAll(static camera => !camera.IsActiveAndEnabled);

        // Insertion sort: stable, so ties keep hierarchy order, and a handful of cameras needs nothing faster.
        for (var i = 1; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > camera.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = camera;
        }
    }

    /// <summary>The vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower first, so higher ones draw over them.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The layers it draws: bit n for layer n; all by default.</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Where it draws; the screen when null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public int PixelWidth => TargetTexture?.Width ?? ScreenSize.Width;

    public int PixelHeight => TargetTexture?.Height ?? ScreenSize.Height;

    /// <summary>Width over height: of the target unless set; <see cref="ResetAspect"/> returns to that.</summary>
    public float Aspect
    {
        get => _aspect ?? (PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f);
        set => _aspect = value;
    }

    /// <summary>World to camera space (row vectors, point × matrix): the inverse of the camera's position and rotation.</summary>
    public Matrix4x4 WorldToCameraMatrix => Matrix4x4.Invert(CameraToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>
    /// Camera space to clip space for row vectors in this left-handed frame: after the divide by w, x and y run
    /// −1..1 from left to right and bottom to top, and depth 0..1 from the near to the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(2f * OrthographicSize * Aspect, 2f * OrthographicSize, NearClipPlane, FarClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathX.Deg2Rad, Aspect, NearClipPlane, FarClipPlane);

    private (int Width, int Height) ScreenSize =>
        World.Services.TryGet<IScreen>(out var screen) ? (screen.Width, screen.Height) : (0, 0);

    public void ResetAspect() => _aspect = null;

    /// <summary>Draws the camera's view into its target once, now.</summary>
    public void Render() => Graphics.Device.Render(this);

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var local = Vector3.Transform(position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var (halfWidth, halfHeight) = HalfExtentsAt(local.Z);
        return new Vector3(0.5f + (local.X / (2f * halfWidth)), 0.5f + (local.Y / (2f * halfHeight)), local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        var local = new Vector3(((viewport.X * 2f) - 1f) * halfWidth, ((viewport.Y * 2f) - 1f) * halfHeight, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    /// <summary>The ray from the near plane through a viewport point (z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ViewportPointToRay(new Vector3(viewport, 0f));

    /// <summary>The ray from the near plane through a screen point in pixels (z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewport(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    private Vector3 ScreenToViewport(Vector3 screen) => new(
        PixelWidth > 0 ? screen.X / PixelWidth : 0f,
        PixelHeight > 0 ? screen.Y / PixelHeight : 0f,
        screen.Z);

    /// <summary>Half the visible width and height at a distance in front of the camera.</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float distance)
    {
        var halfHeight = Orthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        return (halfHeight * Aspect, halfHeight);
    }
}
