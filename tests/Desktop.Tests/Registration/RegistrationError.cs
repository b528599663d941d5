using System.Numerics;
using Veltoar.Engine.Imaging;

namespace Veltoar.Desktop.Tests.Registration;

/// <summary>
/// How far the scene's corner quads are drawn from the marker's corner squares: the picture before the content
/// shows the squares, the picture with it the quads, from the same viewpoint.
/// </summary>
internal sealed record RegistrationError(float MaxPixels, float MarkerWidthPixels, Vector2[] Misses)
{
    /// <summary>The largest miss as a share of the marker's width on screen.</summary>
    public float Share => MaxPixels / MarkerWidthPixels;

    public static RegistrationError Measure(DecodedImage before, DecodedImage after)
    {
        var squares = new Vector2[4];
        for (var corner = 0; corner < 4; corner++)
        {
            squares[corner] = CornerBlobs.Find(before, RegistrationContent.Colours[corner], (0, 0, before.Width, before.Height))
                ?? throw new InvalidOperationException($"corner square {corner} is not on the picture without content");
        }

        // The squares' centres sit one square in from the marker's edges.
        var width = Vector2.Distance(squares[0], squares[1]) * RegistrationContent.Width / (RegistrationContent.Width - RegistrationContent.Corner);
        var reach = (int)MathF.Ceiling(width * 0.15f);
        var misses = new Vector2[4];
        for (var corner = 0; corner < 4; corner++)
        {
            var at = squares[corner];
            var box = ((int)at.X - reach, (int)at.Y - reach, (int)at.X + reach, (int)at.Y + reach);
            var quad = CornerBlobs.Find(after, RegistrationContent.QuadColours[corner], box)
                ?? throw new InvalidOperationException($"corner quad {corner} is not drawn within {reach} px of its square at {at}");
            misses[corner] = quad - at;
        }

        return new RegistrationError(misses.Max(m => m.Length()), width, misses);
    }

    public override string ToString() =>
        $"{MaxPixels:0.0} px of a {MarkerWidthPixels:0} px marker ({Share:P2}); misses {string.Join(", ", Misses.Select(m => $"({m.X:0.0}, {m.Y:0.0})"))}";
}
