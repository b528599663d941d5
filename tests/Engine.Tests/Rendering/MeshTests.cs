/*
 * Checks the shapes that MeshBuilder produces and the rules that Mesh enforces on its arrays. No
 * world is created, because meshes are built and read here without entities.
 */
using System.Numerics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// "inward sphere" has no arm in the switch below and reaches the default one, so a name added
    /// here without an arm would silently test that sphere again.
    /// </summary>
    public static TheoryData<string> Shapes => ["quad", "plane", "cube", "sphere", "inward sphere"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_meshes_wind_every_triangle_towards_its_normals(string shape)
    {
        var mesh = shape switch
        {
            "quad" => MeshBuilder.Quad(),
            "plane" => MeshBuilder.Plane(4, 2, 3, 2),
            "cube" => MeshBuilder.Cube(2),
            "sphere" => MeshBuilder.Sphere(1, 12, 6),
            _ => MeshBuilder.Sphere(1, 12, 6, inward: true),
        };
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;

        Assert.Equal(vertices.Length, normals.Length);
        Assert.Equal(vertices.Length, mesh.Uv.Length);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            // The cross product of two edges is perpendicular to the triangle and as long as twice
            // its area. Zero length means a collapsed triangle, and a positive dot product with
            // the summed corner normals means the winding agrees with them.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            Assert.True(face.LengthSquared() > 0f, $"triangle {i / 3} is degenerate");
            Assert.True(Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0f, $"triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sphere_normals_point_out_or_in(bool inward)
    {
        var mesh = MeshBuilder.Sphere(2, 8, 4, inward);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;

        for (var i = 0; i < vertices.Length; i++)
        {
            // Dividing by the radius of 2 gives a unit vector from the centre, so its dot product
            // with a unit normal is 1 when that points out and -1 when it points in.
            Assert.Equal(inward ? -1f : 1f, Vector3.Dot(normals[i], vertices[i] / 2f), 4);
        }

        Assert.Equal(new Vector3(4, 4, 4), mesh.Bounds.Size, new Vector3Comparer());
    }

    [Fact]
    public void The_quad_faces_minus_z_with_the_layout_scenes_rely_on()
    {
        var quad = MeshBuilder.Quad();

        Assert.Equal([new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)], quad.Vertices);
        // For 0, 2, 1 the edges run up and then right, and their cross product points along -z,
        // like the normals.
        Assert.Equal([0, 2, 1, 2, 3, 1], quad.Triangles);
        Assert.Equal([new(0, 0), new(1, 0), new(0, 1), new(1, 1)], quad.Uv);
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Vertices_set_the_bounds_and_guard_the_triangles()
    {
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(2, 0, 0), new(0, 4, -2)] };
        mesh.Triangles = [0, 1, 2];
        var version = mesh.Version;

        Assert.Equal(new Vector3(1, 2, -1), mesh.Bounds.Center);
        // Three vertices allow indices 0 to 2, and indices must come in threes. Vertices cannot
        // shrink below what the triangles use, and normals must match the vertex count.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero]);
        Assert.Throws<ArgumentException>(() => mesh.Normals = [Vector3.UnitZ]);

        mesh.RecalculateNormals();
        Assert.True(mesh.Version > version);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
