/*
 * Describes a rectangle by one corner and a signed size. Width and height may be negative, in
 * which case the stored corner isn't the lowest one. The edge properties sort this out on each
 * read, and Contains relies on them, while equality compares the raw fields.
 */
using System.Globalization;
using System.Numerics;

namespace Veltoar.Engine.Mathematics;

/// <summary>An axis-aligned rectangle: a corner (X, Y) and a width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>
    /// The corner as stored; with a negative size it differs from (XMin, YMin).
    /// </summary>
    public readonly Vector2 Position => new(X, Y);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// With X = 10 and Width = -4 the edges are 6 and 10, whichever corner was stored.
    /// </summary>
    public readonly float XMin => MathF.Min(X, X + Width);

    public readonly float YMin => MathF.Min(Y, Y + Height);

    public readonly float XMax => MathF.Max(X, X + Width);

    public readonly float YMax => MathF.Max(Y, Y + Height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>True for a point inside; the low edges belong to the rectangle, the high edges do not.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>
    /// Two rectangles over the same area can differ: X = 10 with Width = -4 isn't equal to X = 6
    /// with Width = 4.
    /// </summary>
    public readonly bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"Rect(x {X}, y {Y}, width {Width}, height {Height})");
}
