using System.Reflection;
using System.Runtime.InteropServices;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The few calls of the system's GL library that the drawing library does not offer, on the context it made current.
/// The library's name differs by platform; it is resolved once, here. Main thread only.
/// </summary>
internal static unsafe partial class GlNative
{
    public const uint Texture2D = 0x0DE1;
    public const uint DepthBufferBit = 0x00000100;
    public const int Rgba8 = 0x8058;
    public const uint Rgba = 0x1908;
    public const uint UnsignedByte = 0x1401;

    private const string Library = "veltoar-system-gl";

    static GlNative() => NativeLibrary.SetDllImportResolver(typeof(GlNative).Assembly, Resolve);

    /// <summary>True when the GL library was found and has the calls; false after a call found it missing.</summary>
    public static bool Available { get; private set; } = true;

    /// <summary>Runs <paramref name="calls"/>; false, and <see cref="Available"/> false from then on, when the library cannot be reached.</summary>
    public static bool TryRun(Action calls)
    {
        if (!Available)
        {
            return false;
        }

        try
        {
            calls();
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Available = false;
            return false;
        }
    }

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(uint target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static partial void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glTexSubImage2D")]
    public static partial void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }

        var system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(system, assembly, searchPath, out var handle) ? handle : IntPtr.Zero;
    }
}
