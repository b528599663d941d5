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
/// the screen toolkit; then loose labels outside any canvas; then any frame captures; then the frame is shown.
/// </summary>
public sealed class FrameRenderer(RaylibGraphicsDevice device, TextDrawer text) : IFrameCapture
{
    private readonly List<Action<DecodedImage>> _captures = [];
    private readonly List<Action<DecodedImage>> _capturing = [];

    public void CaptureNextFrame(Action<DecodedImage> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        _captures.Add(onCaptured);
    }

    public CanvasDrawer Canvases { get; } = new(device.Textures, text);

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var cameras = Camera.AllCameras;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is not null)
            {
                device.Render(camera);
            }
        }

        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null)
            {
                device.Render(camera);
            }
        }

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

        Raylib.EndDrawing();
        device.Textures.Sweep();
    }

    /// <summary>
    /// Labels outside any canvas sit at their position as a screen point: pixels from the window's bottom-left.
    /// Labels on a canvas are the canvas drawer's.
    /// </summary>
    private void DrawLabels(World world)
    {
        var height = Raylib.GetScreenHeight();
        foreach (var label in world.Scenes.FindObjectsOfType<TextLabel>())
        {
            if (label.IsActiveAndEnabled && label.Canvas is null)
            {
                var position = label.Transform.Position;
                text.Draw(label.Text, new Vector2(position.X, height - position.Y), label.FontSize, label.Color, label.Alignment);
            }
        }
    }
}
