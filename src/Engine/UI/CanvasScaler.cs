using System.Numerics;

namespace Veltoar.Engine.UI;

/// <summary>
/// Scales an overlay canvas so that a layout made for <see cref="ReferenceResolution"/> fits any window:
/// the scale follows the width (match 0), the height (match 1) or a blend between them in log space.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ComputeScaleFactor(Vector2 screenPixels)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenPixels.X <= 0f || screenPixels.Y <= 0f)
        {
            return 1f;
        }

        // Averaging in log space keeps the scale symmetric: twice as wide and half as high gives 1 at match 0.5.
        var widthLog = MathF.Log2(screenPixels.X / ReferenceResolution.X);
        var heightLog = MathF.Log2(screenPixels.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, widthLog + ((heightLog - widthLog) * match));
    }
}
