using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Veltoar.Desktop.Automation;
using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The world's draw phase: cameras with targets, then the screen's cameras, each set by depth; then the canvases of
/// the screen toolkit; then loose labels outside any canvas; then any frame captures; then the frame is shown, and the GPU copies of destroyed
/// textures and meshes are freed.
/// Steady frames allocate nothing: the camera and label lists are kept between frames.
/// </summary>
public sealed class FrameRenderer(RaylibGraphicsDevice device, TextDrawer text) : IFrameCapture
{
    private readonly List<Action<DecodedImage>> _captures = [];
    private readonly List<Action<DecodedImage>> _capturing = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<TextLabel> _labels = [];
    private long _labelCalls;
    private long _labelQuads;

    public void CaptureNextFrame(Action<DecodedImage> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        _captures.Add(onCaptured);
    }

    public CanvasDrawer Canvases { get; } = new(device.Textures, text);

    /// <summary>Draw calls issued since the start: meshes, blits, toolkit quads and text lines.</summary>
    public long DrawCalls => device.DrawCalls + Canvases.DrawCalls + _labelCalls;

    /// <summary>Toolkit quads and glyphs issued since the start.</summary>
    public long Quads => Canvases.Quads + _labelQuads;

    /// <summary>Mesh triangles drawn since the start (two for each blit).</summary>
    public long Triangles => device.Triangles;

    /// <summary>
    /// The <see cref="System.Diagnostics.Stopwatch"/> timestamp taken in the last frame just before it was shown: the
    /// end of the frame's own work, before the buffer swap and the wait for the target rate.
    /// </summary>
    public long PresentTimestamp { get; private set; }

    public void Draw()
    {
        Raylib.BeginDrawing();
        device.Textures.BeginFrame();
        Camera.GetAllCameras(_cameras);

        // A full-window clear costs a software renderer a pass over every sample: skipped when the first camera
        // drawn to the window clears its colour anyway.
        if (!FirstScreenCameraClearsColour())
        {
            Raylib.ClearBackground(Color.Black);
        }

        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is not null)
            {
                device.Render(camera);
            }
        }

        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is null)
            {
                device.Render(camera);
            }
        }

        _cameras.Clear();

        if (World.CurrentOrNull is { } world)
        {
            Canvases.Draw(world);
            DrawLabels(world);
        }

        if (_captures.Count > 0)
        {
            _capturing.AddRange(_captures);
            _captures.Clear();
            var image = ScreenCapture.Capture();
            foreach (var onCaptured in _capturing)
            {
                onCaptured(image);
            }

            _capturing.Clear();
        }

        Rlgl.DrawRenderBatchActive();
        PresentTimestamp = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        device.Textures.Sweep();
        device.Meshes.Sweep();
    }

    private bool FirstScreenCameraClearsColour()
    {
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is null)
            {
                return camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox;
            }
        }

        return false;
    }

    /// <summary>
    /// Labels outside any canvas sit at their position as a screen point: pixels from the window's bottom-left.
    /// Labels on a canvas are the canvas drawer's.
    /// </summary>
    private void DrawLabels(World world)
    {
        var height = Raylib.GetScreenHeight();
        world.Scenes.FindObjectsOfType(_labels);
        foreach (var label in _labels)
        {
            if (label.IsActiveAndEnabled && label.Canvas is null && label.Text.Length > 0)
            {
                var position = label.Transform.Position;
                text.Draw(label.Text, new Vector2(position.X, height - position.Y), label.FontSize, label.Color, label.Alignment);
                _labelCalls++;
                _labelQuads += TextDrawer.GlyphCount(label.Text);
            }
        }

        _labels.Clear();
    }
}
