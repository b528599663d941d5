using System.Globalization;

namespace VeltoAR;

/// <summary>Vector and quaternion text, and small transform and vector conveniences.</summary>
public static class ValueExtensions
{
    /// <summary>Parses "x,y,z"; exactly three comma-separated decimal numbers (empty pieces count).</summary>
    public static Vector3 ToVector(this string text)
    {
        var pieces = text.Split(',');
        if (pieces.Length != 3)
        {
            throw new FormatException("Vector string does not contain 3 elements");
        }

        return new Vector3(ParsePiece(pieces[0]), ParsePiece(pieces[1]), ParsePiece(pieces[2]));
    }

    /// <summary>Parses "x,y,z,w" as given; the quaternion is not normalised.</summary>
    public static Quaternion ToQuaternion(this string text)
    {
        var pieces = text.Split(',');
        if (pieces.Length != 4)
        {
            throw new FormatException("Quaternion string does not contain 4 elements");
        }

        return new Quaternion(ParsePiece(pieces[0]), ParsePiece(pieces[1]), ParsePiece(pieces[2]), ParsePiece(pieces[3]));
    }

    /// <summary>Sets the local scale so that the world scale becomes <paramref name="globalScale"/>.</summary>
    public static void SetGlobalScale(this Transform transform, Vector3 globalScale)
    {
        transform.LocalScale = Vector3.One;
        var world = transform.LossyScale;
        transform.LocalScale = new Vector3(globalScale.X / world.X, globalScale.Y / world.Y, globalScale.Z / world.Z);
    }

    public static Vector3 Abs(this Vector3 vector) => Vector3.Abs(vector);

    public static bool IsNan(this Vector3 vector) =>
        float.IsNaN(vector.X) || float.IsNaN(vector.Y) || float.IsNaN(vector.Z);

    public static Vector2 xz(this Vector3 vector) => new(vector.X, vector.Z);

    private static float ParsePiece(string piece) =>
        float.Parse(piece, NumberStyles.Float, CultureInfo.InvariantCulture);
}
