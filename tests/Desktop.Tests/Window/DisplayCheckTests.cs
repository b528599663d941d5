/*
 * Gives DisplayCheck.Problem a made-up environment: on Linux it returns null only when DISPLAY or
 * WAYLAND_DISPLAY holds some text, since empty counts as unset, and elsewhere neither is needed.
 */
using Veltoar.Desktop.Window;

namespace Veltoar.Desktop.Tests.Window;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void A_window_opens_only_where_there_is_a_display(string? display, string? wayland, bool isLinux, bool opens)
    {
        var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null, isLinux);

        Assert.Equal(opens, problem is null);
    }
}
