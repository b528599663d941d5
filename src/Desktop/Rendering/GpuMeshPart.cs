/*
 * Copies one mesh part's vertices into GL buffers tied to a single vertex array, so a draw needs
 * only that array's id and the index count. Load picks the part's vertices out of the whole mesh's
 * arrays and creates the buffers; Update picks them again through the same source list and
 * overwrites the values that may change. Release frees the GL objects, after which the part can no
 * longer be drawn.
 */
using Raylib_cs;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// One part of a mesh on the GPU: a vertex array with positions (location 0), texture coordinates (1), normals (2)
/// and colours (3) in buffers of their own, and a 16-bit index buffer. Main thread only.
/// </summary>
public sealed class GpuMeshPart
{
    public const uint PositionLocation = 0;
    public const uint UvLocation = 1;
    public const uint NormalLocation = 2;
    public const uint ColorLocation = 3;
    public const uint JointsLocation = 4;
    public const uint WeightsLocation = 5;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>
    /// Mesh vertex numbers in the part's own order, or null when the mesh arrays are used as they
    /// are. With [5, 9], part vertex 0 comes from mesh vertex 5 and part vertex 1 from mesh vertex
    /// 9.
    /// </summary>
    private readonly int[]? _source;
    private uint _positions;
    private uint _uv;
    private uint _normals;
    private uint _colors;
    private uint _joints;
    private uint _weights;
    private uint _indices;

    private GpuMeshPart(MeshPart part)
    {
        _source = part.Source;
        IndexCount = part.Indices.Length;
    }

    public uint VertexArrayId { get; private set; }

    public int IndexCount { get; }

    public static unsafe GpuMeshPart Load(MeshArrays arrays, MeshPart part)
    {
        var gpu = new GpuMeshPart(part);
        gpu.VertexArrayId = Rlgl.LoadVertexArray();
        // Must stay bound until the index buffer is loaded: the vertex array records the attribute
        // layouts and the element buffer set meanwhile.
        Rlgl.EnableVertexArray(gpu.VertexArrayId);
        gpu._positions = Buffer(MeshArrays.Gather(arrays.Positions, part.Source), PositionLocation, 3, GlFloat, normalized: false);
        gpu._uv = Buffer(MeshArrays.Gather(arrays.Uv, part.Source), UvLocation, 2, GlFloat, normalized: false);
        gpu._normals = Buffer(MeshArrays.Gather(arrays.Normals, part.Source), NormalLocation, 3, GlFloat, normalized: false);
        // Normalized bytes reach the shader as 0 to 1, so 255 arrives as 1.0.
        gpu._colors = Buffer(MeshArrays.Gather(arrays.Colors, part.Source), ColorLocation, 4, GlUnsignedByte, normalized: true);
        gpu._joints = Buffer(MeshArrays.Gather(arrays.Joints, part.Source), JointsLocation, 4, GlFloat, normalized: false);
        gpu._weights = Buffer(MeshArrays.Gather(arrays.Weights, part.Source), WeightsLocation, 4, GlFloat, normalized: false);
        fixed (ushort* indices = part.Indices)
        {
            gpu._indices = Rlgl.LoadVertexBufferElement(indices, part.Indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        return gpu;
    }

    /// <summary>Writes new vertex values into the existing buffers: the part's vertices and indices are unchanged.</summary>
    public void Update(MeshArrays arrays)
    {
        // Joints and weights are not rewritten, so new skin data needs a new Load. The vertex
        // count must match the one loaded, as the buffers keep their size.
        Rewrite(_positions, MeshArrays.Gather(arrays.Positions, _source));
        Rewrite(_uv, MeshArrays.Gather(arrays.Uv, _source));
        Rewrite(_normals, MeshArrays.Gather(arrays.Normals, _source));
        Rewrite(_colors, MeshArrays.Gather(arrays.Colors, _source));
    }

    public void Release()
    {
        Rlgl.UnloadVertexArray(VertexArrayId);
        foreach (var buffer in (ReadOnlySpan<uint>)[_positions, _uv, _normals, _colors, _joints, _weights, _indices])
        {
            Rlgl.UnloadVertexBuffer(buffer);
        }

        VertexArrayId = 0;
    }

    private static unsafe uint Buffer<T>(T[] values, uint location, int components, int type, bool normalized)
        where T : unmanaged
    {
        uint id;
        fixed (T* data = values)
        {
            id = Rlgl.LoadVertexBuffer(data, values.Length * sizeof(T), false);
        }

        // Applies to the buffer just loaded, which is still bound; stride 0 means tightly packed
        // values.
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    private static unsafe void Rewrite<T>(uint buffer, T[] values)
        where T : unmanaged
    {
        fixed (T* data = values)
        {
            Rlgl.UpdateVertexBuffer(buffer, data, values.Length * sizeof(T), 0);
        }
    }
}
