using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RaylibApi = Raylib_cs.Raylib;

namespace Veltoar.Model.Benchmarks;

/// <summary>
/// Serves the drawing library's file reads from bytes in memory through its own file-data hook, so its loader starts
/// where our importer does (the downloaded bytes) instead of paying for a disk read ours never makes.
/// </summary>
internal static unsafe class LoaderFiles
{
    private static byte[]? s_bytes;

    public static void Serve(byte[] bytes)
    {
        s_bytes = bytes;
        RaylibApi.SetLoadFileDataCallback(&Load);
    }

    public static void Stop()
    {
        RaylibApi.SetLoadFileDataCallback(null);
        s_bytes = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static byte* Load(sbyte* fileName, int* size)
    {
        var bytes = s_bytes!;

        // The library frees what it is given with free(); NativeMemory.Alloc is malloc.
        var copy = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(copy, bytes.Length));
        *size = bytes.Length;
        return copy;
    }
}
