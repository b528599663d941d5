/*
 * Passes Multisampling.Worthwhile a made-up environment, platform and render-node answer. On Linux
 * a missing node, a forcing LIBGL_ALWAYS_SOFTWARE or a software GALLIUM_DRIVER is each enough to
 * turn smoothing off.
 */
using Veltoar.Desktop.Window;

namespace Veltoar.Desktop.Tests.Window;

public sealed class MultisamplingTests
{
    [Theory]
    [InlineData(null, null, true, true, true)]
    [InlineData(null, null, false, true, false)] // no render node: Mesa rasterises in software
    [InlineData("1", null, true, true, false)]
    [InlineData("true", null, true, true, false)]
    [InlineData("0", null, true, true, true)]
    [InlineData(null, "llvmpipe", true, true, false)]
    [InlineData(null, "softpipe", true, true, false)]
    [InlineData(null, "radeonsi", true, true, true)]
    [InlineData("1", null, false, false, true)] // elsewhere the variables mean nothing
    public void Edges_are_smoothed_only_where_a_graphics_processor_draws(string? forced, string? driver, bool renderNode, bool isLinux, bool smoothed)
    {
        // Returns null for other names, as for an unset variable; "0" is the case that is set but
        // forces nothing.
        string? Variable(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => forced,
            "GALLIUM_DRIVER" => driver,
            _ => null,
        };

        Assert.Equal(smoothed, Multisampling.Worthwhile(Variable, isLinux, () => renderNode));
    }
}
