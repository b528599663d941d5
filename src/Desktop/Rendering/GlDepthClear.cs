using System.Runtime.InteropServices;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, which the drawing library cannot do alone: cameras that clear depth draw over the
/// colours of the cameras before them. Where the GL library cannot be reached, depth is left as it is.
/// </summary>
public static partial class GlDepthClear
{
    private const uint DepthBufferBit = 0x00000100;

    private static bool s_unavailable;

    public static void Clear()
    {
        if (s_unavailable)
        {
            return;
        }

        try
        {
            if (OperatingSystem.IsWindows())
            {
                WindowsClear(DepthBufferBit);
            }
            else if (OperatingSystem.IsMacOS())
            {
                MacClear(DepthBufferBit);
            }
            else
            {
                LinuxClear(DepthBufferBit);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void LinuxClear(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void WindowsClear(uint mask);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")]
    private static partial void MacClear(uint mask);
}
