using System.Net;
using System.Text;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Image sniffing, URL encoding, the shared unit quad and mesh attachment.</summary>
public static class Utils
{
    private const int HeaderLength = 8;

    /// <summary>The unit quad shared by every caller; made on first use and again if it was destroyed.</summary>
    public static Mesh? quad { get; private set; }

    /// <summary>The first 8 bytes as 16 upper-case hexadecimal digits.</summary>
    /// <exception cref="ArgumentException">There are fewer than 8 bytes.</exception>
    public static string GetHeaderInfo(byte[] imageData)
    {
        ArgumentNullException.ThrowIfNull(imageData);
        if (imageData.Length < HeaderLength)
        {
            throw new ArgumentException($"An image header needs {HeaderLength} bytes but the data hold {imageData.Length}.", nameof(imageData));
        }

        return Convert.ToHexString(imageData, 0, HeaderLength);
    }

    /// <summary>
    /// The type by magic bytes. Only the JFIF form of JPEG (FF D8 FF E0) counts as JPG; other JPEGs give NONE and are
    /// decoded all the same by the still-texture path.
    /// </summary>
    /// <exception cref="ArgumentException">There are fewer than 8 bytes.</exception>
    public static eImageType GetImageType(byte[] imageData)
    {
        var header = GetHeaderInfo(imageData).ToUpperInvariant();
        return header switch
        {
            _ when header.StartsWith("FFD8FFE0", StringComparison.Ordinal) => eImageType.JPG,
            _ when header.StartsWith("49492A", StringComparison.Ordinal) => eImageType.TIFF,
            _ when header.StartsWith("424D", StringComparison.Ordinal) => eImageType.BMP,
            _ when header.StartsWith("474946", StringComparison.Ordinal) => eImageType.GIF,
            _ when header.StartsWith("89504E470D0A1A0A", StringComparison.Ordinal) => eImageType.PNG,
            _ => eImageType.NONE,
        };
    }

    /// <summary>Percent-encodes UTF-8 text for a URL, spaces as "%20"; the result never holds a "+".</summary>
    public static string URLEncode(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return new StringBuilder(WebUtility.UrlEncode(s)).Replace("+", "%20").ToString();
    }

    /// <summary>
    /// The shared 1 × 1 quad in the x-y plane, centred on the origin: vertices (−0.5, −0.5), (0.5, −0.5), (−0.5, 0.5),
    /// (0.5, 0.5), triangles (0, 2, 1) and (2, 3, 1), texture coordinates at the corners, normals from the triangles.
    /// </summary>
    public static Mesh CreateQuad()
    {
        if (!quad.IsAlive())
        {
            quad = MeshBuilder.Quad(1f, 1f);
        }

        return quad;
    }

    /// <summary>
    /// Gives <paramref name="go"/> the mesh with a new material of <paramref name="shader"/> (the renderer's own), and a
    /// convex mesh collider of the same mesh when asked; reuses a mesh holder and renderer already there.
    /// </summary>
    public static MeshRenderer AddMesh(Entity go, Mesh mesh, Shader shader, bool addCollider)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(shader);
        var filter = AddOrGetComponent<MeshFilter>(go);
        var renderer = AddOrGetComponent<MeshRenderer>(go);
        filter.SharedMesh = mesh;
        renderer.Material = new Material(shader);
        if (addCollider)
        {
            var collider = go.AddComponent<MeshCollider>();
            collider.SharedMesh = mesh;
            collider.Convex = true;
        }

        return renderer;
    }

    /// <summary>The shared quad for <see cref="eMeshType.QUAD"/>; none, and nothing attached, for any other value.</summary>
    public static MeshRenderer? AddMesh(Entity go, eMeshType meshType, Shader shader, bool addCollider) =>
        meshType == eMeshType.QUAD ? AddMesh(go, CreateQuad(), shader, addCollider) : null;

    public static T AddOrGetComponent<T>(Entity go)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }
}
