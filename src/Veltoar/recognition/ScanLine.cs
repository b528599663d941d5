using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// The thin bar that sweeps over the camera image while a scan runs: a child of the AR camera, placed each frame just
/// beyond the near clip plane and moved from the top edge of the view to the bottom edge and back, one sweep per
/// <see cref="mScanDuration"/> seconds of game time. Its renderer is on the same object.
/// </summary>
public sealed class ScanLine : Singleton<ScanLine>
{
    // Just beyond the near plane, so nothing in the scene can come between the camera and the bar.
    private const float NearPlaneFactor = 1.02f;

    // The bar is a little wider than the view, so its ends never show.
    private const float WidthFactor = 1.1f;

    // Height of the bar as a share of its width.
    private const float Thickness = 0.03125f;

    /// <summary>Seconds per sweep.</summary>
    public float mScanDuration = 4f;

    private Renderer? _renderer;

    /// <summary>Seconds into the current sweep.</summary>
    public float mTime { get; private set; }

    public bool mMovingDown { get; private set; } = true;

    public bool scanLineEnabled { get; private set; }

    /// <summary>Switches the line on or off; switching it on starts a new sweep from the top.</summary>
    public void ShowScanLine(bool enable)
    {
        if (scanLineEnabled == enable)
        {
            return;
        }

        if (enable)
        {
            ResetAnimation();
        }

        scanLineEnabled = enable;
    }

    public void ResetAnimation()
    {
        mTime = 0f;
        mMovingDown = true;
    }

    protected override void Start() => _renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        if (scanLineEnabled)
        {
            var f = mTime / mScanDuration;
            mTime += Time.DeltaTime;
            if (f > 1f)
            {
                mTime = 0f;
                mMovingDown = !mMovingDown;
                f = 0f;
            }

            var camera = Camera.Main;
            if (camera is null)
            {
                return;
            }

            Place(camera, f);
        }

        if (_renderer is not null)
        {
            _renderer.Enabled = scanLineEnabled;
        }
    }

    private void Place(Camera camera, float f)
    {
        var distance = camera.NearClipPlane * NearPlaneFactor;
        var h = 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var y = (h * f) - (h / 2f);
        Transform.LocalPosition = new Vector3(0f, mMovingDown ? -y : y, distance);

        // A view of no height has no shape to fill; the bar keeps its last width.
        if (camera.PixelHeight > 0)
        {
            var w = (float)camera.PixelWidth / camera.PixelHeight * h * WidthFactor;
            Transform.LocalScale = new Vector3(w, w * Thickness, 1f);
        }
    }
}
