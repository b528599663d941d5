using System.Runtime.InteropServices;

namespace Veltoar.Platform.Imaging;

/// <summary>Holds a managed array still while native code reads or writes it.</summary>
internal readonly struct PinnedArray : IDisposable
{
    private readonly GCHandle _handle;

    public PinnedArray(byte[] array)
    {
        _handle = GCHandle.Alloc(array, GCHandleType.Pinned);
    }

    public IntPtr Address => _handle.AddrOfPinnedObject();

    public void Dispose() => _handle.Free();
}
