using System.Numerics;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// Where the markers lie: a row of up to three, else a square-ish grid, filled row by row from the far left (+z is
/// far, −z near), in cells as large as the largest marker plus the spacing, centred on the desk.
/// </summary>
internal sealed class DeskLayout
{
    private readonly int _columns;
    private readonly Vector2 _cell;

    public DeskLayout(IReadOnlyList<DeskMarker> markers)
    {
        var count = markers.Count;
        _columns = count <= 3 ? Math.Max(count, 1) : (int)MathF.Ceiling(MathF.Sqrt(count));
        Rows = Math.Max(1, (count + _columns - 1) / _columns);
        var largest = Vector2.Zero;
        foreach (var marker in markers)
        {
            largest = Vector2.Max(largest, marker.Size + new Vector2(2f * VirtualDesk.PaperMargin));
        }

        _cell = largest + new Vector2(VirtualDesk.MarkerSpacing);
        Extent = new Vector2(_columns * _cell.X, Rows * _cell.Y);
    }

    public int Rows { get; }

    /// <summary>The area the markers' cells cover, in metres.</summary>
    public Vector2 Extent { get; }

    /// <summary>The centre of marker <paramref name="index"/> (from 0) on the desk top: x right, y far.</summary>
    public Vector2 CenterOf(int index)
    {
        var column = index % _columns;
        var row = index / _columns;
        return new Vector2(
            ((column + 0.5f) * _cell.X) - (Extent.X / 2f),
            (Extent.Y / 2f) - ((row + 0.5f) * _cell.Y));
    }
}
