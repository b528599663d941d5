using System.Numerics;
using Veltoar.Desktop.Window;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>
/// Where the screens' elements land in a window: they are laid out in canvas units of a 1280×720 design, scaled by
/// the geometric mean of the width and height ratios (the scaler halfway between width and height).
/// </summary>
internal sealed class ReferenceLayout(WindowSize size)
{
    public float Scale { get; } = MathF.Sqrt(size.Width / 1280f * (size.Height / 720f));

    /// <summary>The window in canvas units.</summary>
    public float Width => size.Width / Scale;

    public float Height => size.Height / Scale;

    /// <summary>A canvas point measured from the top-left corner, as a pixel of the shot.</summary>
    public (int X, int Y) FromTopLeft(Vector2 point) => ((int)(point.X * Scale), (int)(point.Y * Scale));

    /// <summary>A canvas point measured from the middle of the bottom edge (x across, y up), as a pixel of the shot.</summary>
    public (int X, int Y) FromBottomCentre(Vector2 point) =>
        ((int)((size.Width / 2f) + (point.X * Scale)), (int)(size.Height - (point.Y * Scale)));

    /// <summary>True inside a page's body text box (560 × 200 about the middle), whose text is not the page's fill.</summary>
    public bool InBody(Vector2 fromTopLeft) =>
        MathF.Abs(fromTopLeft.X - (Width / 2f)) < 290f && MathF.Abs(fromTopLeft.Y - (Height / 2f)) < 110f;
}
