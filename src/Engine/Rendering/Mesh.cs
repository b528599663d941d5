using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// Triangle geometry in local space. Arrays are copied in and out; <see cref="Version"/> grows at every change so a
/// backend rebuilds its buffers only then. Per-vertex arrays (normals, texture coordinates, colours, bone weights)
/// are empty or one entry per vertex; a change of the vertex count drops those of the old count. A triangle's front
/// is the side its normal, cross(b − a, c − a), points to. Texture coordinate (0, 0) is the image's bottom-left.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Vector4[] _tangents = [];
    private readonly List<BlendShape> _blendShapes = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindPoses = [];
    private string _name;

    public Mesh(string name = "Mesh") => _name = name;

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Vertex positions; setting them recalculates <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var index in _triangles)
            {
                if (index >= value.Length)
                {
                    throw new ArgumentException($"The triangles use vertex {index} but only {value.Length} vertices were given; set the triangles first or clear the mesh.", nameof(value));
                }
            }

            if (value.Length != _vertices.Length)
            {
                _normals = DropIfMismatched(_normals, value.Length);
                _uv = DropIfMismatched(_uv, value.Length);
                _uv2 = DropIfMismatched(_uv2, value.Length);
                _tangents = DropIfMismatched(_tangents, value.Length);
                _blendShapes.Clear();
                _colors = DropIfMismatched(_colors, value.Length);
                _boneWeights = DropIfMismatched(_boneWeights, value.Length);
            }

            _vertices = (Vector3[])value.Clone();
            RecalculateBounds();
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => _normals = PerVertex(value, nameof(Normals));
    }

    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set => _uv = PerVertex(value, nameof(Uv));
    }

    /// <summary>The second texture coordinate set; empty or one per vertex.</summary>
    public Vector2[] Uv2
    {
        get => (Vector2[])_uv2.Clone();
        set => _uv2 = PerVertex(value, nameof(Uv2));
    }

    /// <summary>Tangents (x, y, z) with the bitangent's sign in w; empty or one per vertex.</summary>
    public Vector4[] Tangents
    {
        get => (Vector4[])_tangents.Clone();
        set => _tangents = PerVertex(value, nameof(Tangents));
    }

    /// <summary>Morph targets: offsets added to the vertices in proportion to a renderer's weights.</summary>
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>Adds a morph target of one offset per vertex; normal offsets may be empty.</summary>
    public void AddBlendShape(BlendShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.DeltaVertices.Length != _vertices.Length || (shape.DeltaNormals.Length != 0 && shape.DeltaNormals.Length != _vertices.Length))
        {
            throw new ArgumentException($"A blend shape needs one offset per vertex ({_vertices.Length}); set the vertices first.", nameof(shape));
        }

        _blendShapes.Add(shape);
        Version++;
    }

    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set => _colors = PerVertex(value, nameof(Colors));
    }

    public BoneWeight[] BoneWeights
    {
        get => (BoneWeight[])_boneWeights.Clone();
        set => _boneWeights = PerVertex(value, nameof(BoneWeights));
    }

    /// <summary>For each bone, the inverse of its local-to-mesh matrix at binding time.</summary>
    public Matrix4x4[] BindPoses
    {
        get => (Matrix4x4[])_bindPoses.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _bindPoses = (Matrix4x4[])value.Clone();
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException($"Triangles need three indices each; {value.Length} is not a multiple of 3.", nameof(value));
            }

            foreach (var index in value)
            {
                if ((uint)index >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"Triangle index {index} is outside the {_vertices.Length} vertices; set the vertices first.", nameof(value));
                }
            }

            _triangles = (int[])value.Clone();
            Version++;
        }
    }

    /// <summary>The local-space box around the vertices; set when the vertices are, or by hand.</summary>
    public Bounds Bounds { get; set; }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    internal ReadOnlySpan<int> TriangleSpan => _triangles;

    internal ReadOnlySpan<Matrix4x4> BindPoseSpan => _bindPoses;

    /// <summary>
    /// Writes new positions and normals (none: the normals stay) over the mesh's own, keeping its vertex count, and
    /// recalculates the bounds: for a copy whose shape changes every frame, without the setters' copies and checks.
    /// </summary>
    internal void SetBlendedGeometry(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals)
    {
        if (vertices.Length != _vertices.Length || (normals.Length != 0 && normals.Length != _normals.Length))
        {
            throw new ArgumentException("Blended geometry keeps the mesh's vertex count.");
        }

        vertices.CopyTo(_vertices);
        normals.CopyTo(_normals);
        RecalculateBounds();
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _uv2 = [];
        _tangents = [];
        _blendShapes.Clear();
        _colors = [];
        _triangles = [];
        _boneWeights = [];
        _bindPoses = [];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            Bounds = Bounds.FromMinMax(min, max);
        }

        Version++;
    }

    /// <summary>Each vertex's normal becomes the area-weighted mean of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.Zero;
        }

        _normals = normals;
        Version++;
    }

    private static T[] DropIfMismatched<T>(T[] values, int count) => values.Length == count ? values : [];

    private protected override void DestroyCore()
    {
        IsDestroyed = true;
        Clear();
    }

    private T[] PerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != _vertices.Length)
        {
            throw new ArgumentException($"{what} needs one entry per vertex ({_vertices.Length}) but got {value.Length}.", nameof(value));
        }

        Version++;
        return (T[])value.Clone();
    }
}
