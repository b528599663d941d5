/*
 * Holds a colour as four floats and does its arithmetic channel by channel, alpha included.
 * Nothing here limits a result to 0..1; the clamping happens on conversion to Color32. Lerp clamps
 * only its factor and leaves the mixing to LerpUnclamped. Implicit conversions let a colour stand
 * in for a Vector4 and back, with red, green, blue and alpha as X, Y, Z and W.
 */
using System.Globalization;
using System.Numerics;

namespace Veltoar.Engine.Mathematics;

/// <summary>A colour of four floats, red, green, blue and alpha, each nominally 0 to 1 (values outside are kept).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>Transparent black, all four channels 0.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Full-strength green, which HtmlColor calls "lime"; its "green" is the darker 0, 128, 0.
    /// </summary>
    public static Color Green => new(0f, 1f, 0f, 1f);

    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color Yellow => new(1f, 1f, 0f, 1f);

    public static Color Cyan => new(0f, 1f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f, 1f);

    /// <summary>
    /// Becomes byte 128 in a Color32, since 127.5 rounds to the even neighbour; converting back
    /// gives about 0.502, so the round trip doesn't equal this value.
    /// </summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Interpolates channel by channel; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathX.Clamp01(t));

    /// <summary>
    /// A factor outside 0..1 extrapolates: from 0.2 to 0.6 with t = 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.R + ((b.R - a.R) * t),
        a.G + ((b.G - a.G) * t),
        a.B + ((b.B - a.B) * t),
        a.A + ((b.A - a.A) * t));

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Alpha is subtracted too, so one opaque colour minus another has alpha 0.
    /// </summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>Channel-wise product, as a tint.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha as well: White * 0.5f is half transparent. Follow with WithAlpha to dim a
    /// colour but keep its opacity.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    public static Color operator *(float s, Color a) => a * s;

    /// <summary>
    /// Dividing by zero throws nothing; channels become infinite or NaN.
    /// </summary>
    public static Color operator /(Color a, float s) => new(a.R / s, a.G / s, a.B / s, a.A / s);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);

    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Exact comparison without tolerance; a colour with a NaN channel isn't equal even to itself.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");
}
