using System.Globalization;
using Veltoar.Engine.Rendering;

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

    /// <summary>
    /// A box at the transform's world position grown to hold the world bounds of every renderer on active objects of
    /// its hierarchy; a zero-size box at the position when there are none.
    /// </summary>
    public static Bounds MeasureBounds(this Transform transform)
    {
        var bounds = new Bounds(transform.Position, Vector3.Zero);
        foreach (var renderer in transform.Entity.GetComponentsInChildren<Renderer>())
        {
            bounds.Encapsulate(renderer.Bounds);
        }

        return bounds;
    }

    /// <summary>
    /// A readable copy of any texture, made by drawing it into a temporary target and reading that back. The caller
    /// owns the result.
    /// </summary>
    public static Texture2D Decompress(this Texture source)
    {
        var target = RenderTexture.GetTemporary(source.Width, source.Height, 0, RenderTextureFormat.Default, linear: true);
        Graphics.Blit(source, target);
        var previous = RenderTexture.Active;
        RenderTexture.Active = target;
        try
        {
            var readable = new Texture2D(source.Width, source.Height);
            readable.ReadPixels(new Rect(0, 0, target.Width, target.Height), 0, 0);
            readable.Apply();
            return readable;
        }
        finally
        {
            RenderTexture.Active = previous;
            RenderTexture.ReleaseTemporary(target);
        }
    }
}
