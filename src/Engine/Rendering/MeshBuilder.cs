using System.Numerics;

namespace Veltoar.Engine.Rendering;

/// <summary>Ready-made meshes, centred on the origin, with normals, texture coordinates and front faces outward.</summary>
public static class MeshBuilder
{
    /// <summary>
    /// A quad in the x-y plane facing −z (towards a camera looking along +z): vertices (−w/2, −h/2), (w/2, −h/2),
    /// (−w/2, h/2), (w/2, h/2); triangles (0, 2, 1) and (2, 3, 1); texture coordinates (0, 0), (1, 0), (0, 1), (1, 1).
    /// </summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var vertices = new List<Vector3>(4);
        var uv = new List<Vector2>(4);
        var triangles = new List<int>(6);
        AddFace(vertices, uv, triangles, Vector3.Zero, Vector3.UnitX * (width / 2f), Vector3.UnitY * (height / 2f));
        return Build("Quad", vertices, uv, triangles);
    }

    /// <summary>A flat grid in the x-z plane facing up (+y); texture u runs along +x, v along +z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segmentsX = 1, int segmentsZ = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsZ, 1);
        var columns = segmentsX + 1;
        var vertices = new Vector3[columns * (segmentsZ + 1)];
        var uv = new Vector2[vertices.Length];
        for (var j = 0; j <= segmentsZ; j++)
        {
            for (var i = 0; i <= segmentsX; i++)
            {
                var u = i / (float)segmentsX;
                var v = j / (float)segmentsZ;
                vertices[(j * columns) + i] = new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth);
                uv[(j * columns) + i] = new Vector2(u, v);
            }
        }

        var triangles = new List<int>(segmentsX * segmentsZ * 6);
        for (var j = 0; j < segmentsZ; j++)
        {
            for (var i = 0; i < segmentsX; i++)
            {
                var a = (j * columns) + i;
                var b = a + columns;
                triangles.AddRange([a, b, a + 1, b, b + 1, a + 1]);
            }
        }

        var mesh = new Mesh("Plane") { Vertices = vertices, Uv = uv };
        mesh.Triangles = [.. triangles];
        mesh.Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
        return mesh;
    }

    /// <summary>A cube of the given edge length with four vertices per face, so each face has flat normals.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var half = size / 2f;
        var vertices = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var triangles = new List<int>(36);
        (Vector3 Normal, Vector3 U)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, -Vector3.UnitX),
            (-Vector3.UnitZ, Vector3.UnitX),
        ];
        foreach (var (normal, u) in faces)
        {
            var v = Vector3.Cross(u, normal);
            AddFace(vertices, uv, triangles, normal * half, u * half, v * half);
        }

        return Build("Cube", vertices, uv, triangles);
    }

    /// <summary>
    /// A sphere of latitude rings and longitude segments. Texture u = 0.5 lies straight ahead (+z) and v = 1 at the
    /// top. With <paramref name="inward"/> the faces and normals point to the centre and u grows to the right of a
    /// viewer inside looking ahead, so a panorama reads the right way round from within.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int longitudeSegments = 32, int latitudeSegments = 16, bool inward = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(longitudeSegments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(latitudeSegments, 2);
        var columns = longitudeSegments + 1;
        var vertices = new Vector3[columns * (latitudeSegments + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];

        // Mirroring the longitude for the inside view also turns the winding, so one index order serves both.
        var turn = inward ? 1f : -1f;
        for (var i = 0; i <= latitudeSegments; i++)
        {
            var theta = MathF.PI * i / latitudeSegments;
            for (var j = 0; j <= longitudeSegments; j++)
            {
                var u = j / (float)longitudeSegments;
                var angle = 2f * MathF.PI * (u - 0.5f) * turn;
                var direction = new Vector3(MathF.Sin(theta) * MathF.Sin(angle), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(angle));
                var index = (i * columns) + j;
                vertices[index] = direction * radius;
                normals[index] = inward ? -direction : direction;
                uv[index] = new Vector2(u, 1f - (i / (float)latitudeSegments));
            }
        }

        var triangles = new List<int>(longitudeSegments * latitudeSegments * 6);
        for (var i = 0; i < latitudeSegments; i++)
        {
            for (var j = 0; j < longitudeSegments; j++)
            {
                var p00 = (i * columns) + j;
                var p10 = p00 + columns;
                if (i > 0)
                {
                    triangles.AddRange([p00, p00 + 1, p10]);
                }

                if (i < latitudeSegments - 1)
                {
                    triangles.AddRange([p00 + 1, p10 + 1, p10]);
                }
            }
        }

        var mesh = new Mesh("Sphere") { Vertices = vertices, Uv = uv, Normals = normals };
        mesh.Triangles = [.. triangles];
        return mesh;
    }

    /// <summary>Adds a quad around <paramref name="center"/> whose front is cross(halfV, halfU), laid out like <see cref="Quad"/>.</summary>
    private static void AddFace(List<Vector3> vertices, List<Vector2> uv, List<int> triangles, Vector3 center, Vector3 halfU, Vector3 halfV)
    {
        var first = vertices.Count;
        vertices.AddRange([center - halfU - halfV, center + halfU - halfV, center - halfU + halfV, center + halfU + halfV]);
        uv.AddRange([new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)]);
        triangles.AddRange([first, first + 2, first + 1, first + 2, first + 3, first + 1]);
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<Vector2> uv, List<int> triangles)
    {
        var mesh = new Mesh(name) { Vertices = [.. vertices], Uv = [.. uv] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateNormals();
        return mesh;
    }
}
