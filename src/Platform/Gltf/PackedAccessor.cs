using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// An accessor's components read in place from its buffer view, when they are stored as the type asked for with
/// nothing between them: not sparse, not normalised, no stride beyond the element's size. Anything else is left to
/// the library's element views, which decode every layout one element at a time.
/// </summary>
internal static class PackedAccessor
{
    /// <summary>
    /// The accessor's <c>Count × components of <paramref name="dimensions"/></c> components, or false when they are
    /// not stored packed as <typeparamref name="T"/>.
    /// </summary>
    /// <exception cref="GltfImportException">The accessor reaches past the end of its buffer view.</exception>
    public static bool TryRead<T>(Accessor accessor, DimensionType dimensions, EncodingType encoding, out ReadOnlySpan<T> components)
        where T : unmanaged
    {
        components = default;
        if (!BitConverter.IsLittleEndian || accessor.IsSparse || accessor.Normalized || accessor.Dimensions != dimensions
            || accessor.Encoding != encoding || !accessor.TryGetBufferView(out var view))
        {
            return false;
        }

        var elementSize = Unsafe.SizeOf<T>() * ComponentCount(dimensions);
        if (view.ByteStride != 0 && view.ByteStride != elementSize)
        {
            return false;
        }

        var content = view.Content;
        var length = (long)accessor.Count * elementSize;
        if (accessor.ByteOffset < 0 || accessor.ByteOffset + length > content.Count)
        {
            throw new GltfImportException(
                $"Accessor {accessor.LogicalIndex} reaches past the end of its buffer view: {accessor.Count} values of {elementSize} bytes from byte {accessor.ByteOffset} of {content.Count}.");
        }

        components = MemoryMarshal.Cast<byte, T>(content.AsSpan(accessor.ByteOffset, (int)length));
        return true;
    }

    private static int ComponentCount(DimensionType dimensions) => dimensions switch
    {
        DimensionType.SCALAR => 1,
        DimensionType.VEC2 => 2,
        DimensionType.VEC3 => 3,
        DimensionType.VEC4 => 4,
        DimensionType.MAT2 => 4,
        DimensionType.MAT3 => 9,
        _ => 16,
    };
}
