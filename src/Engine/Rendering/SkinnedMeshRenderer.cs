using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// Draws a mesh bent by a skeleton (each vertex follows up to four of <see cref="Bones"/> by
/// <see cref="Mesh.BoneWeights"/>) and by its blend shapes in proportion to the blend weights (0..1 each). The
/// blend shapes are applied here, into <see cref="BlendedMesh"/>; the skeleton is applied by the backend when it draws.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Bounds? _localBounds;
    private Mesh? _sharedMesh;
    private float[] _weights = [];
    private Mesh? _blended;
    private int _blendedFor = -1;
    private int _weightsVersion;
    private Vector3[]? _baseVertices;
    private Vector3[]? _baseNormals;

    // Where each blend is worked out, made once with the copy: a playing morph blends every frame.
    private Vector3[] _blendVertices = [];
    private Vector3[] _blendNormals = [];

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _weights = new float[value?.BlendShapeCount ?? 0];
            EngineObject.Destroy(_blended);
            _blended = null;
            _blendedFor = -1;
            _weightsVersion++;
        }
    }

    /// <summary>The skeleton's transforms, in the order the mesh's bone indices and bind poses use.</summary>
    public Transform[] Bones { get; set; } = [];

    /// <summary>The transform the local bounds are measured in; the renderer's own when none.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>Whether the pose is updated while nothing of it is in view.</summary>
    public bool UpdateWhenOffscreen { get; set; }

    /// <summary>The box the posed mesh stays within, in the root bone's space; the mesh's bounds unless set.</summary>
    public Bounds LocalBounds
    {
        get => _localBounds ?? SharedMesh?.Bounds ?? default;
        set => _localBounds = value;
    }

    /// <summary>
    /// The world box of the drawn mesh. A skinned mesh that updates when off screen measures its current pose (its
    /// bind-space box carried by every joint), so a pose that moves away from the bind pose is still inside it.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            if (SharedMesh is null && _localBounds is null)
            {
                return PointBounds();
            }

            if (!UpdateWhenOffscreen || !IsSkinned || _localBounds is not null)
            {
                return LocalBounds.Transform((RootBone ?? Transform).LocalToWorld);
            }

            var poses = BindPoses();
            var bind = SharedMesh!.Bounds;
            var box = bind.Transform(poses[0] * Bones[0].LocalToWorld);
            for (var j = 1; j < Bones.Length; j++)
            {
                if (Bones[j] is { IsDestroyed: false } bone)
                {
                    box.Encapsulate(bind.Transform(poses[j] * bone.LocalToWorld));
                }
            }

            return box;
        }
    }

    /// <summary>True when the mesh has bones to follow.</summary>
    public bool IsSkinned => Bones.Length > 0 && BindPoses().Length == Bones.Length;

    /// <summary>
    /// Writes each bone's skinning matrix (bind space to world: bind pose × the bone's local-to-world) into
    /// <paramref name="result"/> and returns how many it wrote; as many as fit.
    /// </summary>
    public int GetSkinMatrices(Span<Matrix4x4> result)
    {
        if (!IsSkinned)
        {
            return 0;
        }

        var poses = BindPoses();
        var count = Math.Min(result.Length, Bones.Length);
        for (var j = 0; j < count; j++)
        {
            result[j] = Bones[j] is { IsDestroyed: false } bone ? poses[j] * bone.LocalToWorld : Matrix4x4.Identity;
        }

        return count;
    }

    // The mesh's own bind poses, read in place: its public property hands out copies.
    private ReadOnlySpan<Matrix4x4> BindPoses() => _sharedMesh is { } mesh ? mesh.BindPoseSpan : default;

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    /// <summary>Sets one blend weight; an index the mesh has no shape for is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index < (uint)_weights.Length && _weights[index] != weight)
        {
            _weights[index] = weight;
            _weightsVersion++;
        }
    }

    // The blended copy is this renderer's own: its buffers go with it.
    protected internal override void OnDestroy()
    {
        EngineObject.Destroy(_blended);
        _blended = null;
    }

    /// <summary>
    /// The mesh to draw: the shared mesh when it has no blend shapes, else a copy whose vertices and normals carry
    /// the current weights. The copy keeps its vertex count and triangles, so a backend rewrites its buffers in place.
    /// </summary>
    public Mesh? BlendedMesh
    {
        get
        {
            if (_sharedMesh is not { } source || source.BlendShapeCount == 0)
            {
                return _sharedMesh;
            }

            if (_blended is null)
            {
                _blended = new Mesh(source.Name + " (blended)");
                _blended.Vertices = _baseVertices = source.Vertices;
                _blended.Triangles = source.Triangles;
                _blended.Normals = _baseNormals = source.Normals;
                _blended.Uv = source.Uv;
                _blended.Uv2 = source.Uv2;
                _blended.Colors = source.Colors;
                _blended.Tangents = source.Tangents;
                _blended.BoneWeights = source.BoneWeights;
                _blended.BindPoses = source.BindPoses;
                _blendVertices = new Vector3[_baseVertices.Length];
                _blendNormals = _baseNormals.Length == _baseVertices.Length ? new Vector3[_baseNormals.Length] : [];
                _blendedFor = -1;
            }

            if (_blendedFor != _weightsVersion)
            {
                Blend(source);
                _blendedFor = _weightsVersion;
            }

            return _blended;
        }
    }

    private void Blend(Mesh source)
    {
        var vertices = _blendVertices;
        var normals = _blendNormals;
        _baseVertices!.CopyTo(vertices, 0);
        if (normals.Length != 0)
        {
            _baseNormals!.CopyTo(normals, 0);
        }

        for (var s = 0; s < source.BlendShapeCount; s++)
        {
            var weight = _weights[s];
            if (weight == 0f)
            {
                continue;
            }

            var shape = source.BlendShapes[s];
            for (var i = 0; i < vertices.Length; i++)
            {
                vertices[i] += shape.DeltaVertices[i] * weight;
            }

            if (normals.Length != 0 && shape.DeltaNormals.Length == normals.Length)
            {
                for (var i = 0; i < normals.Length; i++)
                {
                    normals[i] += shape.DeltaNormals[i] * weight;
                }
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : normals[i];
        }

        _blended!.SetBlendedGeometry(vertices, normals);
    }
}
