using System.Numerics;
using Veltoar.Engine.Device;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.UI;

/// <summary>
/// The root of a tree of screen elements. Canvas units are window pixels divided by <see cref="ScaleFactor"/>;
/// the origin is the canvas's bottom-left corner and y grows upwards. A canvas below another canvas is only a
/// grouping: it draws and sorts with its root.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _scaleFactor = 1f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases draw in ascending order; the higher order is on top and receives the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera through which a world-space canvas is seen; its pointer rays come from it.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Window pixels per canvas unit; a <see cref="CanvasScaler"/> on the same entity overrides it.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return RenderMode == CanvasRenderMode.ScreenSpaceOverlay && scaler is { Enabled: true }
                ? scaler.ComputeScaleFactor(ScreenPixelSize)
                : _scaleFactor;
        }

        set => _scaleFactor = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor must be positive.");
    }

    public bool IsRootCanvas => Entity.Parent?.GetComponentInParent<Canvas>(includeInactive: true) is null;

    /// <summary>The root canvas this one draws with (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var entity = Entity.Parent; entity is not null; entity = entity.Parent)
            {
                if (entity.GetComponent<Canvas>() is { } canvas)
                {
                    root = canvas;
                }
            }

            return root;
        }
    }

    /// <summary>
    /// The rectangle of the root element in canvas units: the whole window for an overlay, the canvas's own
    /// size about its pivot for a world-space canvas.
    /// </summary>
    public Rect RootRect
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                var scale = ScaleFactor;
                var pixels = ScreenPixelSize;
                return new Rect(0f, 0f, pixels.X / scale, pixels.Y / scale);
            }

            var rect = GetComponent<RectTransform>();
            var size = rect?.SizeDelta ?? new Vector2(100f, 100f);
            var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new Rect(-pivot * size, size);
        }
    }

    private Vector2 ScreenPixelSize =>
        World.Services.TryGet<IScreen>(out var screen) ? new Vector2(screen.Width, screen.Height) : Vector2.Zero;

    /// <summary>
    /// Maps a window point (pixels, bottom-left origin) into canvas units; false when a world-space canvas has no
    /// camera or the ray misses its plane.
    /// </summary>
    public bool TryScreenToCanvasPoint(Vector2 screenPoint, out Vector2 canvasPoint)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            canvasPoint = screenPoint / ScaleFactor;
            return true;
        }

        canvasPoint = default;
        if (WorldCamera is null || !WorldCamera.IsAlive())
        {
            return false;
        }

        var ray = WorldCamera.ScreenPointToRay(screenPoint);
        var normal = Transform.Forward;
        var facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        var distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / facing;
        if (distance < 0f)
        {
            return false;
        }

        var local = Transform.InverseTransformPoint(ray.Origin + (ray.Direction * distance));
        canvasPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the active, enabled graphics of this canvas's tree back to front (depth
    /// first, parents before children, siblings in order), without allocating. The list is cleared first.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Collect(Entity, into);
    }

    /// <summary>Applies the layout groups and aspect fitters of this canvas's tree, parents before children.</summary>
    public void UpdateLayout() => LayoutPass.Run(Entity);

    protected internal override void OnEnable() => CanvasRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => CanvasRegistry.Of(World).Remove(this);

    private static void Collect(Entity entity, List<Graphic> into)
    {
        if (!entity.ActiveInHierarchy)
        {
            return;
        }

        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                into.Add(graphic);
            }
        }

        // A disabled nested canvas hides its subtree.
        if (entity.GetComponent<Canvas>() is { Enabled: false })
        {
            return;
        }

        var children = entity.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].Entity, into);
        }
    }

    protected internal override void LateUpdate()
    {
        // Layout settles before the frame is drawn; the dispatcher runs it again on demand before hit tests.
        if (IsRootCanvas)
        {
            UpdateLayout();
        }
    }
}
